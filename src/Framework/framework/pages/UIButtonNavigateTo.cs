namespace VantrelLib;

/// <summary>Goes to <see cref="TargetPage"/> when clicked.</summary>
public class UIButtonNavigateTo : UIButtonNavigationBase
{
    public PageBaseLink? TargetPage;

    protected override void OnStart()
    {
        Click += OnNavigateClick;
        base.OnStart();
    }

    /// <summary>Navigates to the target page with no page argument; without a target page it does nothing.</summary>
    public void Navigate()
    {
        if (TargetPage == null) return;
        EntryPointBase.NavigationController?.NavitageTo(TargetPage, null, LoadType);
    }

    private void OnNavigateClick(object? sender, EventArgs e) => Navigate();
}
