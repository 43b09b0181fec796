using Doremi.Engine;

namespace music;

/// <summary>
/// The application scene: the entry object with the music <see cref="Application"/> and its settings. The entry
/// object is built inactive and switched on last, so the application wakes with its settings and children in place,
/// as it would from a saved scene.
/// </summary>
public static class ApplicationScene
{
    public const string EntryObjectName = "Application";

    /// <summary>The covers' pictures, decoded at boot, before the first frame, so the first page change does not wait for them.</summary>
    public static IReadOnlyList<string> Covers { get; } = [LoadingScreenPrefab.Layout.Picture, SplashScreenPrefab.Layout.Picture];

    /// <summary>
    /// The builder, with a hook that adjusts the settings (tests use their own pages). The game as it ships opens with
    /// its splash screen (<paramref name="splash"/>); rigs that test a page start without one.
    /// </summary>
    public static Action<Scene> Builder(Action<Application>? configure = null, bool splash = false) => scene => Build(configure, splash);

    private static void Build(Action<Application>? configure, bool splash)
    {
        var entry = new SceneObject(EntryObjectName);
        entry.SetActive(false);
        var app = entry.AddComponent<Application>();
        entry.AddComponent<GameLocalizer>();
        app.PageLinkList = PageCatalogue.Links();
        app.StartPage = PageCatalogue.MainMenu.Link;
        app.RewardsPage = PageCatalogue.Rewards.Link;
        app.LoadType = LoaderChoice.Of(GameEngine.Current);
        BundleLayout.AddHelper(entry);
        app.LoadingSplashScreenTemplate = LoadingScreenPrefab.Template;
        app.ChildLockTemplate = ChildLockBalloonPrefab.Template;
        app.PopUpTemplate = PopUpPrefabs.Text;
        app.InputPopUpTemplate = PopUpPrefabs.Input;
        app.ImagePopUpTemplate = PopUpPrefabs.Image;
        app.ShowSplashScreen = splash;
        app.SplashScreenTemplate = SplashScreenPrefab.Template;
        app.ShortName = "doremi-den";
        app.BuildName = "desktop";
        // The desktop build has no store to send a parent to, so the menu shows no link to the outside.
        app.ShowExternalLinks = false;
        configure?.Invoke(app);
        entry.SetActive(true);
    }
}
