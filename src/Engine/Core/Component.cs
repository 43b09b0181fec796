using System.Collections;

namespace Doremi.Engine;

/// <summary>
/// A piece of behaviour or data on a scene object. The engine calls the lifecycle methods in this order:
/// OnCreated (when the object is first active), OnEnabled, OnStart (before its first update), then every frame
/// OnFixedUpdate (per fixed step), OnUpdate, OnLateUpdate; OnDisabled when it or its object is switched off;
/// OnDestroyed at the end of the frame in which it was destroyed.
/// </summary>
public abstract class Component : EngineObject
{
    private SceneObject? _sceneObject;

    internal bool Created;
    internal bool Started;
    internal bool StartQueued;
    internal bool EnabledCalled;
    internal int UpdateSlot = -1;

    public SceneObject SceneObject => _sceneObject ?? throw new InvalidOperationException("component is not attached");

    internal SceneObject? SceneObjectOrNull => _sceneObject;

    public Transform Transform => SceneObject.Transform;

    public RectTransform? RectTransform => SceneObject.Transform as RectTransform;

    internal void Attach(SceneObject owner)
    {
        _sceneObject = owner;
        Name = owner.Name;
    }

    /// <summary>True when this component is enabled (always, for non-behaviours) and its object is active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => _sceneObject is { ActiveInHierarchy: true } && !IsDestroyed && IsSelfEnabled;

    internal virtual bool IsSelfEnabled => true;

    protected internal virtual void OnCreated()
    {
    }

    protected internal virtual void OnEnabled()
    {
    }

    protected internal virtual void OnStart()
    {
    }

    protected internal virtual void OnUpdate()
    {
    }

    protected internal virtual void OnFixedUpdate()
    {
    }

    protected internal virtual void OnLateUpdate()
    {
    }

    protected internal virtual void OnDisabled()
    {
    }

    protected internal virtual void OnDestroyed()
    {
    }

    protected internal virtual void OnFocusChanged(bool hasFocus)
    {
    }

    protected internal virtual void OnPauseChanged(bool paused)
    {
    }

    // ---- routines ----

    /// <summary>
    /// Starts a routine owned by this component. It runs at once up to its first yield, and ends unfinished when this
    /// component's object is deactivated or destroyed.
    /// </summary>
    public Routine StartRoutine(IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        var engine = SceneObject.Engine;
        if (!SceneObject.ActiveInHierarchy || IsDestroyed)
        {
            Log.Warning($"routine not started: {SceneObject.Name} is inactive");
            return Routine.Finished(this);
        }
        return engine.Routines.Start(this, routine);
    }

    public void StopRoutine(Routine? routine)
    {
        if (routine == null || routine.Owner != this) return;
        routine.Stop();
    }

    public void StopAllRoutines() => _sceneObject?.Engine.Routines.StopAll(this);

    // ---- look-ups ----

    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();

    public List<T> GetComponents<T>() where T : class => SceneObject.GetComponents<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class =>
        SceneObject.GetComponentInChildren<T>(includeInactive);

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class =>
        SceneObject.GetComponentsInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class =>
        SceneObject.GetComponentInParent<T>(includeInactive);

    /// <summary>A short description of this component's state for the automation dump; empty for none.</summary>
    public virtual string DescribeState() => string.Empty;
}
