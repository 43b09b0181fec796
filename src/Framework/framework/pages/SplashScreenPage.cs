using Doremi.Engine;

namespace VantrelLib;

/// <summary>
/// The canvas splash screen: its artwork under <see cref="AlphaGroup"/>, which the fade takes to transparent. When its
/// show time is over it waits for the start page as well (the navigation controller's start-page locker), so a start
/// page slower than the show time is entered and completed before the splash lets the game be seen.
/// </summary>
public class SplashScreenPage : SplashScreenPageBase
{
    /// <summary>The group over the splash artwork; without one the splash goes without a visible fade.</summary>
    public CanvasGroup? AlphaGroup;

    public SplashScreenPage() => AnimationTick += OnTick;

    public override void StartHide() => StartShowTimer(() =>
    {
        if (EntryPointBase.NavigationController is NavigationController controller)
        {
            controller.StartPageLocker(true, Fade);
            return;
        }
        // No controller to wait for (a game without pages): nothing else would ever lift the splash.
        Log.For("Splash").Warning("no navigation controller to wait for; fading now");
        Fade();
    });

    private void OnTick(object value)
    {
        if (AlphaGroup != null && value is float alpha) AlphaGroup.Alpha = alpha;
    }

    public override string DescribeState() => AlphaGroup != null ? FormattableString.Invariant($"splash alpha {AlphaGroup.Alpha:0.##}") : "splash";
}
