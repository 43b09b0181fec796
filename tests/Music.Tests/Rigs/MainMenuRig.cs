using Doremi.Engine;
using music;
using VantrelLib;

namespace Music.Tests;

/// <summary>
/// The real game on a headless host, started on its main menu. Pointer moves are in reference pixels (the headless
/// screen is 1920×1080, so also screen pixels); under the menu's camera a pixel of drag moves the strip half a world unit.
/// </summary>
internal sealed class MainMenuRig : PageRig
{
    public const float UnitsPerPixel = 0.5f;

    private MainMenuRig(HeadlessHost host) : base(host)
    {
    }

    public MenuStrip Strip => MenuScriptCommands.FindStrip()!;

    public MainMenuPage Page => (MainMenuPage)EntryPointBase.NavigationController!.ActivPage()!;

    public float ContentX => Strip.ContentTransform!.Position.X;

    public string Centred => Strip.center ? Strip.center!.SceneObject.Name : "nothing";

    public string Shown => ((NavigationController)EntryPointBase.NavigationController!).CurrentPage!.SceneObject.Scene!.Name;

    /// <param name="setUp">Runs after the game's own scenes are registered (to replace one).</param>
    public static MainMenuRig Start(Action<Application>? configure = null, Action<GameEngine>? setUp = null)
    {
        var game = DoremiGame.Definition with
        {
            Configure = e =>
            {
                DoremiGame.Definition.Configure(e);
                if (configure != null) e.Scenes.Register(DoremiGame.ApplicationSceneName, ApplicationScene.Builder(configure));
                setUp?.Invoke(e);
            },
        };
        var rig = new MainMenuRig(HeadlessHost.StartHeadless(game));
        rig.Settle();
        return rig;
    }

    /// <summary>Runs until no page change is under way and the shown page has loaded (and, on the menu, the strip reacts).</summary>
    public void Settle() =>
        Assert.True(Host.RunUntil(() =>
            EntryPointBase.NavigationController is NavigationController { IsNavigationRan: false, CurrentPage.IsActiv: true } nav
            && (nav.CurrentPage is not MainMenuPage || MenuScriptCommands.FindStrip() is { Interactible: true })), "the page did not settle");

    /// <summary>Presses, moves by <paramref name="dx"/> pixels in 20-pixel frames and releases (the release frame runs too).</summary>
    public void Drag(float dx, float x = 960, float y = 560)
    {
        Host.PointerDown(0, x, y);
        Host.Step();
        var moved = 0f;
        while (MathF.Abs(moved) < MathF.Abs(dx))
        {
            moved += MathF.Sign(dx) * MathF.Min(20f, MathF.Abs(dx) - MathF.Abs(moved));
            Host.PointerMove(0, x + moved, y);
            Host.Step();
        }
        Host.PointerUp(0);
        Host.Step();
    }

    /// <summary>Drags the strip by <paramref name="units"/> world units and runs until it is at rest.</summary>
    public void Swipe(float units)
    {
        Drag(units / UnitsPerPixel);
        RunMotion();
    }

    /// <summary>Taps an arrow (or button) and runs until the strip is at rest and turns are allowed again.</summary>
    public void Turn(string path)
    {
        Tap(path);
        RunMotion();
        Host.RunFor(0.3);
    }

    /// <summary>The content's x after each frame until the strip is at rest.</summary>
    public List<float> RunMotion()
    {
        var xs = new List<float>();
        for (var i = 0; i < 200 && Strip.IsMoving; i++)
        {
            Host.Step();
            xs.Add(ContentX);
        }
        Assert.False(Strip.IsMoving, "the strip did not come to rest");
        return xs;
    }

    /// <summary>Taps a canvas element at its centre (canvas world units are reference pixels about the screen centre).</summary>
    public void Tap(string path)
    {
        var at = ScreenState.ReferencePoint(Find(path).Transform.Position);
        Host.Tap(at.X, at.Y);
    }

    /// <summary>What the script's <c>sounds</c> prints: the sources playing or about to start, one a line.</summary>
    public string Sounds()
    {
        var output = new StringWriter();
        Assert.Equal(ScriptRunner.ExitOk, ScriptRunner.Run(Host, ["sounds"], output, TextWriter.Null));
        return output.ToString();
    }

    public SceneObject Find(string path)
    {
        foreach (var scene in SceneManager.LoadedScenes)
            foreach (var root in scene.RootObjects)
            {
                var first = path.Split('/')[0];
                if (root.Name != first) continue;
                var rest = path.Length > first.Length ? path[(first.Length + 1)..] : "";
                var found = rest.Length == 0 ? root : root.FindChild(rest);
                if (found != null) return found;
            }
        throw new InvalidOperationException("no object at " + path);
    }

}
