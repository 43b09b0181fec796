using System.Text.Json.Nodes;
using Doremi.Engine;
using VantrelLib;

namespace music;

/// <summary>
/// Plays the host product for one module run: the game starts as the host starts it (the module starter prepares
/// the application: no splash), the activity's page is the first page and gets the host's task manager, and every
/// hook the page calls is written to the log as "host: NAME args". The host's home and repeat buttons are real
/// buttons on a canvas of their own over the page; home leaves the module, which ends the run.
/// </summary>
public sealed class TessaroHostSimulator : ITessaroHost
{
    public const string CanvasName = "Tessaro Host";
    public const string HomeButtonName = "Home";
    public const string RepeatButtonName = "Repeat";
    public const int CanvasSortOrder = 100;

    /// <summary>The host's buttons: big squares at the screen place the page asks for.</summary>
    public const float ButtonSize = 200;
    public const float ButtonInset = 150;

    private readonly PageRow _row;
    private readonly ModuleActivity _activity;
    private readonly JsonObject? _parameters;
    private readonly ModuleStarter _starter = new();
    private MusicTaskManagerBase? _tasksManager;
    private Button? _repeatButton;

    /// <param name="row">The activity's page: a catalogue row that names its module.</param>
    /// <param name="parameters">The module's parameters, as the host passes them.</param>
    public TessaroHostSimulator(PageRow row, JsonObject? parameters)
    {
        _row = row;
        _activity = row.Module ?? throw new ArgumentException($"the {row.SceneName} page is no module", nameof(row));
        _parameters = parameters;
    }

    /// <summary>The game as the host runs it with this module.</summary>
    public GameDefinition Definition => DoremiGame.Definition with { Configure = Configure };

    public static GameDefinition For(PageRow row, JsonObject? parameters) => new TessaroHostSimulator(row, parameters).Definition;

    private void Configure(GameEngine engine)
    {
        DoremiGame.Definition.Configure(engine);
        engine.Scenes.Register(DoremiGame.ApplicationSceneName, ApplicationScene.Builder(app =>
        {
            _starter.PrepareApp(app);
            app.StartPage = _row.Link;
            _starter.StartModule(app.ShortName, _activity.Name, _parameters);
        }));
        engine.Scenes.Register(new SceneDefinition(_row.SceneName, scene =>
        {
            _row.Build(scene);
            HandOverTasksManager(scene);
        })
        { Preload = _row.Preload });
    }

    /// <summary>The host gives the page its manager before the page is shown.</summary>
    private void HandOverTasksManager(Scene scene)
    {
        // A row names a module only for a page that is one.
        var page = NavigationController.FindPageBase(scene)!;
        var module = (IModule)page;
        _tasksManager ??= _activity.CreateTasksManager(_parameters);
        _tasksManager.Host = this;
        _tasksManager.SetPageBase(page);
        Log.Info($"host: SetTasksManager {_tasksManager.GetType().Name}");
        module.SetTasksManager(_tasksManager);
    }

    public void InitHomeButton(Scene? scene, Position buttonPosition)
    {
        Log.Info($"host: InitHomeButton {scene?.Name ?? "none"} {buttonPosition}");
        var home = HostButton(scene, HomeButtonName, "Home", buttonPosition);
        home.Click += _ =>
        {
            Log.Info("host: home pressed; the module ends");
            EngineApp.Quit();
        };
    }

    public void InitRepeatAssignmentButton(Action action, Scene? scene, Position buttonPosition)
    {
        Log.Info($"host: InitRepeatAssignmentButton {scene?.Name ?? "none"} {buttonPosition}");
        _repeatButton = HostButton(scene, RepeatButtonName, "Repeat", buttonPosition);
        // Asleep until the page says the assignment can be repeated.
        _repeatButton.Interactable = false;
        _repeatButton.Click += _ =>
        {
            Log.Info("host: repeat pressed");
            action();
        };
    }

    public void RepeatAssignmentInteractable(bool interactable)
    {
        Log.Info($"host: RepeatAssignmentInteractable {interactable}");
        if (_repeatButton) _repeatButton!.Interactable = interactable;
    }

    public void CompleteExercise() => Log.Info("host: CompleteExercise");

    public void OnGameFinish() => Log.Info("host: OnGameFinish");

    /// <summary>A host button on the host's canvas in the page's scene (the canvas is made with the first one).</summary>
    private static Button HostButton(Scene? scene, string name, string caption, Position position)
    {
        var canvas = FindCanvas(scene) ?? Canvas.Create(CanvasName, CanvasSortOrder).SceneObject;
        var t = canvas.Transform;
        // Asked again (the page was entered afresh): the new button replaces the old one.
        if (t.Find(name) is { } old) SceneObject.Destroy(old.SceneObject);
        var button = t.Button<Button>(name, Place(position), "Pages/Shared/answer_card");
        button.Transform.Text("Caption", new Spot(ButtonSize / 2, ButtonSize / 2 - 10, ButtonSize, ButtonSize / 2), caption, 48f,
            new Color(0.2f, 0.25f, 0.5f, 1f));
        button.Transform.Text("Host", new Spot(ButtonSize / 2, ButtonSize - 40, ButtonSize, 40), "host", 26f, new Color(0.45f, 0.5f, 0.7f, 1f));
        return button;
    }

    private static SceneObject? FindCanvas(Scene? scene) =>
        (scene ?? SceneManager.ActiveScene)?.RootObjects.FirstOrDefault(o => o.Name == CanvasName);

    /// <summary>The spot of a host button at a screen place, measured from that place's corner or edge.</summary>
    public static Spot Place(Position position) => position switch
    {
        Position.LeftTop => Spot.Square(ButtonInset, ButtonInset, ButtonSize, Anchor.TopLeft),
        Position.RightTop => Spot.Square(-ButtonInset, ButtonInset, ButtonSize, Anchor.TopRight),
        Position.LeftBottom => Spot.Square(ButtonInset, -ButtonInset, ButtonSize, Anchor.BottomLeft),
        Position.RightBottom => Spot.Square(-ButtonInset, -ButtonInset, ButtonSize, Anchor.BottomRight),
        Position.LeftMiddle => Spot.Square(ButtonInset, 0, ButtonSize, Anchor.Left),
        _ => Spot.Square(-ButtonInset, 0, ButtonSize, Anchor.Right),
    };
}
