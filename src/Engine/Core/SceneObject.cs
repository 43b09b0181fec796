namespace Doremi.Engine;

/// <summary>
/// An object in a scene: a name, a transform, a layer, an active flag and a list of components. New objects are created
/// active, as roots of the scene being built (or the active scene), or under the given parent.
/// </summary>
public sealed class SceneObject : EngineObject
{
    private readonly List<Component> _components = new();
    private bool _activeSelf = true;
    private bool _activeInHierarchy;
    private Scene? _scene;

    public SceneObject(string name = "SceneObject", Transform? parent = null)
        : this(name, parent, new Transform())
    {
    }

    private SceneObject(string name, Transform? parent, Transform transform)
    {
        Engine = GameEngine.Current;
        Name = name;
        Transform = transform;
        transform.Attach(this);
        _components.Add(transform);
        transform.Created = true;

        parent ??= Engine.Scenes.StagingParent;
        if (parent != null)
        {
            Transform.AttachToParentDirect(parent);
            _scene = parent.SceneObject._scene;
            Layer = parent.SceneObject.Layer;
            _activeInHierarchy = parent.SceneObject._activeInHierarchy;
        }
        else
        {
            _scene = Engine.Scenes.TargetSceneForNewObjects;
            _scene?.RootList.Add(this);
            _activeInHierarchy = true;
        }
    }

    /// <summary>Creates an object whose transform is a <see cref="RectTransform"/> (canvas elements).</summary>
    public static SceneObject CreateUI(string name, Transform? parent = null) => new(name, parent, new RectTransform());

    internal GameEngine Engine { get; }

    public Transform Transform { get; }

    public RectTransform? RectTransform => Transform as RectTransform;

    /// <summary>The drawing and raycast layer, inherited from the parent when created.</summary>
    public int Layer { get; set; }

    public string Tag { get; set; } = "Untagged";

    public Scene? Scene => _scene;

    public bool ActiveSelf => _activeSelf;

    public bool ActiveInHierarchy => _activeInHierarchy && !IsDestroyed;

    public IReadOnlyList<Component> Components => _components;

    public void SetActive(bool value)
    {
        if (_activeSelf == value || IsDestroyed) return;
        _activeSelf = value;
        RefreshActiveInHierarchy();
    }

    internal void RefreshActiveInHierarchy()
    {
        var parent = Transform.Parent;
        var now = _activeSelf && (parent == null || parent.SceneObject._activeInHierarchy);
        if (now == _activeInHierarchy) return;
        _activeInHierarchy = now;
        if (now) Engine.Lifecycle.Activated(this);
        else Engine.Lifecycle.Deactivated(this);
        foreach (var child in Transform.Children.ToArray())
        {
            if (child.Parent != Transform) continue;
            child.SceneObject.RefreshActiveInHierarchy();
        }
    }

    internal void SetSceneRecursive(Scene? scene)
    {
        _scene = scene;
        foreach (var c in Transform.Children) c.SceneObject.SetSceneRecursive(scene);
    }

    internal void SetSceneDirect(Scene? scene) => _scene = scene;

    // ---- components ----

    public T AddComponent<T>() where T : Component, new() => AddComponent(new T());

    /// <summary>Adds a component made by the caller (for components without a parameterless constructor).</summary>
    public T AddComponent<T>(T component) where T : Component
    {
        if (IsDestroyed) throw new InvalidOperationException($"cannot add a component to destroyed {Name}");
        if (component is Transform) throw new InvalidOperationException("an object has exactly one transform");
        component.Attach(this);
        _components.Add(component);
        if (_activeInHierarchy) Engine.Lifecycle.Create(component);
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed) list.Add(t);
        return list;
    }

    /// <summary>Depth-first from this object; inactive objects are skipped unless asked for.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        foreach (var child in Transform.Children)
        {
            var found = child.SceneObject.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list;
    }

    private void CollectInChildren<T>(List<T> list, bool includeInactive) where T : class
    {
        if (IsDestroyed || (!includeInactive && !ActiveInHierarchy)) return;
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed) list.Add(t);
        foreach (var child in Transform.Children) child.SceneObject.CollectInChildren(list, includeInactive);
    }

    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class
    {
        for (var t = Transform; t != null; t = t.Parent)
        {
            var o = t.SceneObject;
            if (!includeInactive && !o.ActiveInHierarchy) continue;
            var found = o.GetComponent<T>();
            if (found != null) return found;
        }
        return null;
    }

    public List<T> GetComponentsInParent<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        for (var t = Transform; t != null; t = t.Parent)
        {
            var o = t.SceneObject;
            if (!includeInactive && !o.ActiveInHierarchy) continue;
            list.AddRange(o.GetComponents<T>());
        }
        return list;
    }

    internal void RemoveComponentDirect(Component c) => _components.Remove(c);

    /// <summary>The path of names from the scene root down to this object, joined by '/'.</summary>
    public string Path
    {
        get
        {
            var names = new Stack<string>();
            for (var t = Transform; t != null; t = t.Parent) names.Push(t.SceneObject.Name);
            return string.Join('/', names);
        }
    }

    /// <summary>Finds a descendant by a '/'-separated path of names relative to this object.</summary>
    public SceneObject? FindChild(string path)
    {
        var current = Transform;
        foreach (var part in path.Split('/', StringSplitOptions.RemoveEmptyEntries))
        {
            var next = current.Find(part);
            if (next == null) return null;
            current = next;
        }
        return current.SceneObject;
    }

    // ---- creation and destruction ----

    /// <summary>Builds a fresh copy of the prefab and places it under <paramref name="parent"/> (or at the root).</summary>
    public static SceneObject Instantiate(Prefab prefab, Transform? parent = null, bool worldPositionStays = false)
    {
        ArgumentNullException.ThrowIfNull(prefab);
        var engine = GameEngine.Current;
        var built = engine.Scenes.BuildPrefab(prefab);
        built.Transform.SetParent(parent, worldPositionStays);
        if (parent == null)
        {
            built.Transform.MarkDirty();
        }
        return built;
    }

    /// <summary>Destroys an object (with its children) or a component at the end of this frame.</summary>
    public static void Destroy(EngineObject? obj)
    {
        if (obj == null || obj.IsDestroyed) return;
        GameEngine.Current.Lifecycle.RequestDestroy(obj);
    }

    /// <summary>Destroys now. Used by scene unloading; game code should prefer <see cref="Destroy"/>.</summary>
    public static void DestroyImmediate(EngineObject? obj)
    {
        if (obj == null || obj.IsDestroyed) return;
        GameEngine.Current.Lifecycle.DestroyNow(obj);
    }
}
