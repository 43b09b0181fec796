/*
 * Turns the inherited click, a tap or a completed child-lock hold, into the navigation
 * controller's GoBack, if there is one.
 */
namespace VantrelLib;

/// <summary>Goes back one page when clicked.</summary>
public class UIButtonGoBack : UIButtonNavigationBase
{
    protected override void OnStart()
    {
        base.OnStart();
        Click += OnGoBackClick;
    }

    private void OnGoBackClick(object? sender, EventArgs e) => EntryPointBase.NavigationController?.GoBack(null, LoadType);
}
