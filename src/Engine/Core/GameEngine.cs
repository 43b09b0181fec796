namespace Doremi.Engine;

/// <summary>
/// One running game: its clock, scenes, components, routines, input, resources and services. All of it lives on one
/// thread (the main thread); the static facades (<see cref="Time"/>, <see cref="Input"/>, <see cref="Resources"/>, ...)
/// reach the engine of the calling thread, so headless tests can run several games side by side.
/// </summary>
public sealed class GameEngine
{
    [ThreadStatic] private static GameEngine? _current;

    private readonly Dictionary<FramePhase, List<Action>> _phaseHandlers = new();
    private bool _booted;

    public GameEngine(EngineOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        Clock = options.Clock;
        IsHeadless = options.Headless;
        DataPath = options.DataPath ?? throw new ArgumentException("an engine needs a data folder", nameof(options));
        StreamingAssetsPath = options.StreamingAssetsPath;
        try
        {
            Directory.CreateDirectory(DataPath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The game runs on without its data folder: saves fail and say so, nothing else needs it.
            Log.Error($"Data folder {DataPath} cannot be created ({e.Message}); preferences and the log are not kept");
        }
        if (options.LogToFile) Log.OpenFile(Path.Combine(DataPath, LogFileName));
        Random = options.Seed is { } seed ? new System.Random(seed) : new System.Random();
        Platform = options.Platform ?? (options.Headless ? new HeadlessPlatformServices() : new DesktopPlatformServices());
        Screen.SetSize(options.ScreenWidth, options.ScreenHeight);
        Lifecycle = new Lifecycle();
        Routines = new RoutineScheduler(this);
        Scenes = new SceneSystem(this);
        Resources = new ResourceSystem(options.ResourcesPath, LiveComponents);
        if (options.CompactAfterLoads) Compaction = new SettledCompaction(this);
        TimeState.StartSeconds = Clock.NowSeconds;
        TimeState.LastFrameSeconds = TimeState.StartSeconds;
        MakeCurrent();
    }

    public const string LogFileName = "doremi.log";

    /// <summary>The engine of the calling thread.</summary>
    public static GameEngine Current => _current ?? throw new InvalidOperationException("no game engine runs on this thread");

    public static GameEngine? CurrentOrNull => _current;

    public IClock Clock { get; }

    public bool IsHeadless { get; }

    public string DataPath { get; }

    public string StreamingAssetsPath { get; }

    public TimeState TimeState { get; } = new();

    public ScreenState Screen { get; } = new();

    public InputSystem Input { get; } = new();

    public SceneSystem Scenes { get; }

    public ResourceSystem Resources { get; }

    public ServiceRegistry Services { get; } = new();

    /// <summary>The automation commands of this engine: its own and its modules'.</summary>
    public ScriptCommandSet Commands { get; internal init; } = new();

    /// <summary>The modules installed on this engine, in the order they were installed (shut down in reverse).</summary>
    internal List<IEngineModule> InstalledModules { get; } = new();

    internal bool OwnsDataPath { get; init; }

    internal bool IsShutDown { get; set; }

    public IPlatformServices Platform { get; }

    public System.Random Random { get; set; }

    public int TargetFrameRate { get; set; } = -1;

    public int QualityLevel { get; set; } = Quality.Names.Length - 1;

    public bool IsFocused { get; private set; } = true;

    public long FixedStepCount { get; private set; }

    private PreferenceStore? _preferences;

    /// <summary>The preference store, opened on first use.</summary>
    public PreferenceStore Preferences => _preferences ??= new PreferenceStore(Path.Combine(DataPath, Doremi.Engine.Preferences.FileName));

    internal Lifecycle Lifecycle { get; }

    internal RoutineScheduler Routines { get; }

    /// <summary>The heap's compaction once a loaded page has settled; null when the options turn it off.</summary>
    internal SettledCompaction? Compaction { get; }

    public void MakeCurrent() => _current = this;

    public static void ClearCurrent() => _current = null;

    public void AddPhaseHandler(FramePhase phase, Action handler)
    {
        if (!_phaseHandlers.TryGetValue(phase, out var list)) _phaseHandlers[phase] = list = new List<Action>();
        list.Add(handler);
    }

    /// <summary>Builds the application scene; the first frame follows.</summary>
    public void Boot(string applicationScene)
    {
        if (_booted) throw new InvalidOperationException("the engine has already booted");
        _booted = true;
        MakeCurrent();
        Scenes.LoadApplicationScene(applicationScene);
    }

    /// <summary>
    /// One frame, in this order: poll input → fixed steps (fixed callbacks, fixed-step routines, physics) → OnStart of new
    /// components → event dispatch → OnUpdate → routines (next frame, seconds, until) → OnLateUpdate → finish scene loads
    /// that are done → draw → end-of-frame routines → destroy what was destroyed this frame.
    /// </summary>
    public void Frame()
    {
        MakeCurrent();
        var t = TimeState;
        var now = Clock.NowSeconds;
        var unscaledDelta = Math.Max(0, now - t.LastFrameSeconds);
        t.LastFrameSeconds = now;
        t.FrameCount++;
        t.UnscaledDeltaTime = (float)unscaledDelta;
        t.UnscaledTime = now - t.StartSeconds;
        var delta = Math.Min(unscaledDelta, TimeState.MaximumDeltaTime) * t.TimeScale;
        t.DeltaTime = (float)delta;
        t.Elapsed += delta;

        Input.Poll();
        DeliverWindowEvents();
        RunPhase(FramePhase.Input);

        var fixedDelta = (double)t.FixedDeltaTime;
        while (fixedDelta > 0 && t.FixedTime + fixedDelta <= t.Elapsed + 1e-9)
        {
            t.FixedTime += fixedDelta;
            FixedStepCount++;
            t.InFixedStep = true;
            try
            {
                Lifecycle.RunStarts();
                Lifecycle.RunFixedUpdates();
                Routines.RunFixedPass(FixedStepCount);
                RunPhase(FramePhase.FixedStep);
            }
            finally
            {
                t.InFixedStep = false;
            }
        }

        Lifecycle.RunStarts();
        RunPhase(FramePhase.EventDispatch);
        Lifecycle.RunUpdates();
        RunPhase(FramePhase.Update);
        Routines.RunFramePass();
        Lifecycle.RunLateUpdates();
        RunPhase(FramePhase.LateUpdate);
        Scenes.FinishLoads();
        RunPhase(FramePhase.Draw);
        Routines.RunEndOfFramePass();
        Lifecycle.FlushDestroyed();
        Lifecycle.Compact();
        RunPhase(FramePhase.FrameEnd);
    }

    private void DeliverWindowEvents()
    {
        foreach (var size in Input.Resizes) Screen.SetSize((int)size.X, (int)size.Y);
        foreach (var focused in Input.FocusChanges)
        {
            IsFocused = focused;
            Lifecycle.Broadcast(c => c.OnFocusChanged(focused), "OnFocusChanged");
        }
        foreach (var paused in Input.PauseChanges)
            Lifecycle.Broadcast(c => c.OnPauseChanged(paused), "OnPauseChanged");
    }

    private void RunPhase(FramePhase phase)
    {
        if (!_phaseHandlers.TryGetValue(phase, out var list)) return;
        for (var i = 0; i < list.Count; i++)
        {
            try
            {
                list[i]();
            }
            catch (Exception e)
            {
                Log.Error($"{phase} handler failed: {e}");
            }
        }
    }

    /// <summary>Every component on the loaded scenes' objects, active or not.</summary>
    public IEnumerable<Component> LiveComponents()
    {
        foreach (var scene in Scenes.LoadedScenes.ToArray())
        {
            foreach (var root in scene.RootList.ToArray())
            {
                foreach (var c in root.GetComponentsInChildren<Component>(includeInactive: true)) yield return c;
            }
        }
    }
}
