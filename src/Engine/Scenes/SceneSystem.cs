using System.Diagnostics;

namespace Doremi.Engine;

/// <summary>
/// The scene catalogue and the loaded scenes. The application scene is built first and never unloaded; page scenes are
/// loaded additively: their assets are decoded off the main thread, their objects built on it in the frame's
/// finish-loads step, and the load reports done from then on.
/// </summary>
public sealed class SceneSystem
{
    private readonly GameEngine _engine;
    private readonly Dictionary<string, SceneDefinition> _catalogue = new(StringComparer.Ordinal);
    private readonly List<Scene> _loaded = new();
    private readonly List<SceneLoadOperation> _pending = new();
    private Scene? _active;
    private Scene? _building;
    private SceneObject? _staging;
    private int _prefabDepth;
    private int _nextHandle = 1;

    internal SceneSystem(GameEngine engine)
    {
        _engine = engine;
    }

    public Scene? ApplicationScene { get; private set; }

    public Scene? ActiveScene => _active;

    public IReadOnlyList<Scene> LoadedScenes => _loaded;

    internal Scene? TargetSceneForNewObjects => _building ?? _active ?? ApplicationScene;

    internal Transform? StagingParent => _prefabDepth > 0 ? _staging!.Transform : null;

    public void Register(SceneDefinition definition)
    {
        ArgumentNullException.ThrowIfNull(definition);
        _catalogue[definition.Name] = definition;
    }

    public void Register(string name, Action<Scene> build) => Register(new SceneDefinition(name, build));

    public bool IsRegistered(string name) => _catalogue.ContainsKey(name);

    /// <summary>The registered scenes' names, in the order they were first registered.</summary>
    public IEnumerable<string> RegisteredNames => _catalogue.Keys;

    /// <summary>Raised on the main thread when a background load has built its scene (before its own Completed).</summary>
    public event Action<SceneLoadOperation>? LoadFinished;

    /// <summary>Builds the application scene at once and makes it active. Called once, at boot.</summary>
    public Scene LoadApplicationScene(string name)
    {
        if (ApplicationScene != null) throw new InvalidOperationException("the application scene is already loaded");
        var scene = LoadSceneNow(name) ?? throw new InvalidOperationException($"no scene named {name} in the catalogue");
        ApplicationScene = scene;
        return scene;
    }

    /// <summary>Loads a scene synchronously and additively; null (and an error) when the catalogue has no such scene.</summary>
    public Scene? LoadSceneNow(string name)
    {
        if (!_catalogue.TryGetValue(name, out var def))
        {
            Log.Error($"Scene '{name}' couldn't be loaded because it has not been added to the scene catalogue");
            return null;
        }
        _engine.Resources.Preload(def.Preload);
        def.Prepare?.Invoke();
        return Build(def);
    }

    /// <summary>Starts an additive background load. Null (and an error) when the catalogue has no such scene.</summary>
    public SceneLoadOperation? LoadSceneAsync(string name)
    {
        if (!_catalogue.TryGetValue(name, out var def))
        {
            Log.Error($"Scene '{name}' couldn't be loaded because it has not been added to the scene catalogue");
            return null;
        }
        var op = new SceneLoadOperation(name)
        {
            ReadyAtSeconds = _engine.Clock.NowSeconds + def.MinimumLoadSeconds,
        };
        var resources = _engine.Resources;
        op.Background = Task.Run(() =>
        {
            var started = Stopwatch.GetTimestamp();
            resources.Preload(def.Preload);
            def.Prepare?.Invoke();
            op.PrepareTime = Stopwatch.GetElapsedTime(started);
        });
        op.StartFrame = _engine.TimeState.FrameCount;
        _pending.Add(op);
        return op;
    }

    /// <summary>The frame's finish-loads step: builds every scene whose background work is done.</summary>
    internal void FinishLoads()
    {
        if (_pending.Count == 0) return;
        var now = _engine.Clock.NowSeconds;
        for (var i = 0; i < _pending.Count; i++)
        {
            var op = _pending[i];
            if (op.StartFrame >= _engine.TimeState.FrameCount) continue;
            if (!op.AllowSceneActivation) continue;
            if (op.Background is { IsCompleted: false })
            {
                // Headless runs wait for the decode so that every run takes the same frames.
                if (!_engine.IsHeadless) continue;
                // Waits without rethrowing: a failed preparation is logged below and the scene is built anyway, as in the window.
                ((IAsyncResult)op.Background).AsyncWaitHandle.WaitOne();
            }
            if (now < op.ReadyAtSeconds) continue;
            if (op.Background is { IsFaulted: true })
                Log.Error($"preparing scene {op.SceneName} failed: {op.Background.Exception?.GetBaseException()}");
            _pending.RemoveAt(i--);
            var started = Stopwatch.GetTimestamp();
            op.Scene = Build(_catalogue[op.SceneName]);
            op.BuildTime = Stopwatch.GetElapsedTime(started);
            op.IsDone = true;
            LoadFinished?.Invoke(op);
            try
            {
                op.RaiseCompleted();
            }
            catch (Exception e)
            {
                Log.Error($"scene load callback for {op.SceneName} failed: {e}");
            }
        }
    }

    private Scene Build(SceneDefinition def)
    {
        var scene = new Scene(def.Name, _nextHandle++);
        _loaded.Add(scene);
        var previous = _building;
        _building = scene;
        try
        {
            def.Build(scene);
        }
        catch (Exception e)
        {
            Log.Error($"building scene {def.Name} failed: {e}");
        }
        finally
        {
            _building = previous;
        }
        scene.IsLoaded = true;
        _active ??= scene;
        return scene;
    }

    /// <summary>Unloads the first loaded scene with this name, destroying its objects now. The application scene stays.</summary>
    public bool UnloadScene(string name)
    {
        var scene = _loaded.FirstOrDefault(s => s.Name == name && s != ApplicationScene);
        if (scene == null)
        {
            if (ApplicationScene?.Name == name) Log.Warning($"the application scene {name} is never unloaded");
            else Log.Warning($"Scene '{name}' is not loaded and cannot be unloaded");
            return false;
        }
        UnloadScene(scene);
        return true;
    }

    public void UnloadScene(Scene scene)
    {
        if (scene == ApplicationScene || !_loaded.Contains(scene)) return;
        foreach (var root in scene.RootList.ToArray()) _engine.Lifecycle.DestroyNow(root);
        scene.RootList.Clear();
        scene.IsLoaded = false;
        _loaded.Remove(scene);
        if (_active == scene) _active = ApplicationScene ?? _loaded.FirstOrDefault();
    }

    public Scene? GetSceneByName(string name) => _loaded.FirstOrDefault(s => s.Name == name);

    public bool SetActiveScene(Scene scene)
    {
        if (!_loaded.Contains(scene)) return false;
        _active = scene;
        return true;
    }

    /// <summary>Builds a prefab under a hidden, inactive holder so that nothing wakes before it is placed.</summary>
    internal SceneObject BuildPrefab(Prefab prefab)
    {
        if (_staging == null || _staging.IsDestroyed)
        {
            _staging = new SceneObject("(prefab staging)");
            _staging.Scene?.RootList.Remove(_staging);
            _staging.SetSceneDirect(null);
            _staging.SetActive(false);
        }
        _prefabDepth++;
        SceneObject built;
        try
        {
            built = prefab.Build();
        }
        finally
        {
            _prefabDepth--;
        }
        if (built == null) throw new InvalidOperationException($"prefab {prefab.Name} built nothing");
        return built;
    }
}
