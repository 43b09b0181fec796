using Doremi.Engine;
using VantrelLib;

namespace music;

/// <summary>
/// The application scene: the entry object with the music <see cref="Application"/> and its settings. The entry
/// object is built inactive and switched on last, so the application wakes with its settings and children in place,
/// as it would from a saved scene.
/// </summary>
public static class ApplicationScene
{
    public const string EntryObjectName = "Application";

    /// <summary>The builder, with a hook that adjusts the settings (tests use their own pages).</summary>
    public static Action<Scene> Builder(Action<Application>? configure = null) => scene => Build(configure);

    private static void Build(Action<Application>? configure)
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
        app.ShortName = "doremi-den";
        app.BuildName = "desktop";
        // The desktop build has no store to send a parent to, so the menu shows no link to the outside.
        app.ShowExternalLinks = false;
        configure?.Invoke(app);
        entry.SetActive(true);
    }
}
