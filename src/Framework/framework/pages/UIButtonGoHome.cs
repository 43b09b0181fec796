namespace VantrelLib;

/// <summary>Goes to the start page when clicked.</summary>
public class UIButtonGoHome : UIButtonNavigationBase
{
    protected override void OnStart()
    {
        base.OnStart();
        Click += OnGoHomeClick;
    }

    private void OnGoHomeClick(object? sender, EventArgs e) => EntryPointBase.NavigationController?.GoToStartPage(LoadType);
}
