using Doremi.Engine;
using VantrelLib;

namespace music;

/// <summary>
/// Every page and prefab, for opening one on its own (the executable's <c>--page</c>) and for checks that build each.
/// The pages are the catalogue's; a page is opened the way the menu opens it, from the start page, with its argument.
/// </summary>
public static class SceneGallery
{
    /// <summary>The scene names of the catalogue's pages, in catalogue order.</summary>
    public static IReadOnlyList<string> PageNames { get; } = PageCatalogue.Rows.Select(r => r.SceneName).ToArray();

    /// <summary>The prefabs the game builds from templates (the pages' own, such as the piano's particles, come with their page).</summary>
    public static IReadOnlyList<Prefab> Prefabs { get; } =
        [LoadingScreenPrefab.Template, ChildLockBalloonPrefab.Template, ChildLockBalloonPrefab.InPanel, SplashScreenPrefab.Template, PopUpPrefabs.Text, PopUpPrefabs.Input, PopUpPrefabs.Image,
            HandHintPrefabs.Tap, HandHintPrefabs.Swipe, HandHintPrefabs.Drag];

    /// <summary>The page of a scene name, none when the catalogue has no such page.</summary>
    public static PageRow? Find(string sceneName) => PageCatalogue.Rows.FirstOrDefault(r => r.SceneName == sceneName);

    /// <summary>
    /// The game as it ships, going to <paramref name="page"/> as soon as its start page is up, with <paramref name="arg"/>
    /// (default: the empty argument the menu's Play button gives). The start page with no argument is simply shown. A
    /// page the catalogue does not hold (a test's own) joins the game for this run: its scene and its link.
    /// </summary>
    public static GameDefinition OpeningOn(PageRow page, string? arg) => DoremiGame.Definition with
    {
        Configure = engine =>
        {
            DoremiGame.Definition.Configure(engine);
            if (page.Guid == PageCatalogue.MainMenu.Guid && arg == null) return;
            var own = PageCatalogue.Rows.All(r => r.Guid != page.Guid);
            if (own) engine.Scenes.Register(page.Definition);
            engine.Scenes.Register(DoremiGame.ApplicationSceneName, ApplicationScene.Builder(app =>
            {
                if (own) app.PageLinkList.Add(page.Link);
                app.SceneObject.AddComponent(new Opener { Page = page.Link, Arg = arg ?? string.Empty });
            }));
        },
    };

    /// <summary>Waits for the start page to be shown, then goes to the page, once.</summary>
    private sealed class Opener : Behaviour
    {
        public PageBaseLink Page = new();
        public string Arg = string.Empty;

        protected override void OnUpdate()
        {
            if (EntryPointBase.NavigationController is not NavigationController { IsNavigationRan: false, CurrentPage.IsActiv: true } navigation) return;
            navigation.NavitageTo(Page, Arg);
            Enabled = false;
        }
    }
}
