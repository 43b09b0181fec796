using Doremi.Engine;
using music;
using VantrelLib;

namespace Music.Tests;

/// <summary>
/// What every page rig shares: the real game on the headless host, and the ways a rig puts its page in:
/// a page built with a test's adjustment (its preloads kept, as the catalogue's row has them), a stand-in page that
/// notes its visits, and entering a page from the menu as the menu's buttons do.
/// </summary>
internal abstract class PageRig(HeadlessHost host) : IDisposable
{
    public HeadlessHost Host { get; } = host;

    public virtual void Dispose() => Host.Dispose();

    /// <summary>The catalogue's page with another builder (a test's adjustment of the page before it wakes).</summary>
    public static SceneDefinition Built(PageRow row, Action<Scene> build) => (row with { Build = build }).Definition;

    /// <summary>A stand-in for the page of <paramref name="row"/>: a small page that writes its visits to <paramref name="journal"/>.</summary>
    public static SceneDefinition StandIn(PageRow row, List<PageCall> journal) =>
        new(row.SceneName, _ => new SceneObject(row.SceneName).AddComponent(new TestPage { PageBaseLink = row.Link, Journal = journal }));

    /// <summary>
    /// The game as it ships but for the page of <paramref name="row"/>, made by <paramref name="build"/>, and the board,
    /// a stand-in that writes its visits to <paramref name="rewards"/>: a quiz page's own rig.
    /// </summary>
    public static GameDefinition WithPageAndBoardStandIn(PageRow row, Action<Scene> build, List<PageCall> rewards) => DoremiGame.Definition with
    {
        Configure = engine =>
        {
            DoremiGame.Definition.Configure(engine);
            engine.Scenes.Register(Built(row, build));
            engine.Scenes.Register(StandIn(PageCatalogue.Rewards, rewards));
        },
    };

    /// <summary>Waits for the start page to settle, then enters the page of <paramref name="row"/> as its menu button does.</summary>
    protected void EnterFromMenu(PageRow row, bool learn, Action? beforeEntering = null)
    {
        Assert.True(Host.RunUntil(() => EntryPointBase.NavigationController is NavigationController { IsNavigationRan: false, CurrentPage.IsActiv: true }),
            "the start page did not settle");
        beforeEntering?.Invoke();
        EntryPointBase.NavigationController!.NavitageTo(row.Link, learn ? Application.LearnModeArg : string.Empty);
    }
}
