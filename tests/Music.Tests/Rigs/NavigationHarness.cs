using Doremi.Engine;
using music;
using VantrelLib;

namespace Music.Tests;

/// <summary>One lifecycle call a test page received: which page, what, and when on the virtual clock.</summary>
internal readonly record struct PageCall(string Page, string What, double Time, int Frame);

/// <summary>A small page that writes its lifecycle calls to a shared journal.</summary>
internal sealed class TestPage : PageBase
{
    public required List<PageCall> Journal { get; init; }

    /// <summary>Runs while the page loads its textures (a test can advance the clock here to make it slow).</summary>
    public Action? LoadingTextures { get; set; }

    private void Note(string what)
    {
        var engine = GameEngine.Current;
        var page = PageBaseLink.SceneName.Length > 0 ? PageBaseLink.SceneName : SceneObject.Name;
        Journal.Add(new PageCall(page, what, engine.Clock.NowSeconds, engine.TimeState.FrameCount));
    }

    public override void OnNavigatedTo(object? arg)
    {
        base.OnNavigatedTo(arg);
        Note($"to({arg ?? "none"})");
    }

    public override void OnNavigatedToCompleted()
    {
        base.OnNavigatedToCompleted();
        Note("completed");
    }

    public override void OnNavigatedFrom()
    {
        base.OnNavigatedFrom();
        Note("from");
    }

    public override void OnNavigatedFromCompleted()
    {
        base.OnNavigatedFromCompleted();
        Note("fromCompleted");
    }

    protected override void OnOnPageLoaded()
    {
        Note("loaded");
        base.OnOnPageLoaded();
    }

    protected override void LoadTexturesAndMaterials()
    {
        base.LoadTexturesAndMaterials();
        LoadingTextures?.Invoke();
    }
}

/// <summary>A pop-up that closes at once, for Back to close.</summary>
internal sealed class TestPopUp : TextPopUpBase
{
    public override void OnTick(object value)
    {
    }
}

/// <summary>
/// The real music application on a headless host, with small test pages "A", "B", "C" (or others) instead of the
/// game's own. The first page is the start page.
/// </summary>
internal sealed class TestApp : IDisposable
{
    public static readonly Prefab PopUpTemplate = new("PopUp", () =>
    {
        var o = new SceneObject("PopUp");
        o.AddComponent<TestPopUp>();
        return o;
    });

    private TestApp(HeadlessHost host, List<PageCall> journal)
    {
        Host = host;
        Journal = journal;
    }

    public HeadlessHost Host { get; }

    public List<PageCall> Journal { get; }

    public static PageBaseLink Link(string page) => new() { SceneTitle = "Page " + page, SceneName = page, SceneGuid = "guid-" + page };

    /// <param name="loadSeconds">Per page, how long its scene takes to load at least.</param>
    /// <param name="buildApp">Runs in the application scene after the entry object is built (to load stray scenes).</param>
    public static TestApp Start(
        string[]? pages = null,
        Action<Application>? configure = null,
        Action<GameEngine>? setUp = null,
        HeadlessOptions? options = null,
        IReadOnlyDictionary<string, double>? loadSeconds = null,
        Action<GameEngine>? buildApp = null,
        Func<string, bool>? hasPage = null)
    {
        pages ??= new[] { "A", "B", "C" };
        var journal = new List<PageCall>();
        var appBuilder = ApplicationScene.Builder(app =>
        {
            app.PageLinkList = pages.Select(Link).ToList();
            app.StartPage = Link(pages[0]);
            app.PopUpTemplate = PopUpTemplate;
            configure?.Invoke(app);
        });
        var game = new GameDefinition("App", engine =>
        {
            engine.Scenes.Register("App", scene =>
            {
                appBuilder(scene);
                buildApp?.Invoke(engine);
            });
            foreach (var name in pages)
            {
                var page = name;
                engine.Scenes.Register(new SceneDefinition(page, _ =>
                {
                    var root = new SceneObject(page + " Page");
                    if (hasPage?.Invoke(page) ?? true) root.AddComponent(new TestPage { PageBaseLink = Link(page), Journal = journal });
                })
                {
                    MinimumLoadSeconds = loadSeconds != null && loadSeconds.TryGetValue(page, out var s) ? s : 0,
                });
            }
            setUp?.Invoke(engine);
        })
        {
            ScriptCommands = [new NavigationScriptCommands()],
        };
        return new TestApp(HeadlessHost.StartHeadless(game, options), journal);
    }

    public NavigationController Nav => (NavigationController)EntryPointBase.NavigationController!;

    public TestPage Page => (TestPage)Nav.CurrentPage!;

    public string Shown => Nav.CurrentPage ? Nav.CurrentPage!.SceneObject.Scene!.Name : "none";

    /// <summary>The history as "A,B,C@2".</summary>
    public string History =>
        string.Join(",", NavigationControllerBase.Pages.Select(p => ((PageBaseLink)p).SceneName)) + "@" + NavigationControllerBase.CurrentPageIndex;

    public bool LoadingShown => EntryPointBase.Loading is { ActiveSelf: true };

    public string[] LoadedPageScenes => SceneManager.LoadedScenes.Where(s => s != SceneManager.ApplicationScene).Select(s => s.Name).ToArray();

    /// <summary>Runs until no page change is under way and the shown page has reported itself loaded.</summary>
    public void Settle()
    {
        Assert.True(
            Host.RunUntil(() => EntryPointBase.NavigationController is NavigationController { IsNavigationRan: false, CurrentPage.IsActiv: true }),
            "the page change did not finish");
    }

    public void GoTo(string page, object? args = null)
    {
        Nav.NavitageTo(Link(page), args);
        Settle();
    }

    public IEnumerable<string> Calls(string page) => Journal.Where(c => c.Page == page).Select(c => c.What);

    public PageCall Last(string page, string what) => Journal.Last(c => c.Page == page && c.What == what);

    public void Dispose() => Host.Dispose();
}
