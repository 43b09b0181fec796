/*
 * Moves components through creation, enabling, start, frame passes and destruction, with flags on
 * each component recording how far it has come. SceneObject and Behaviour report activity changes
 * here, which lead to Enable or Disable; Enable appends the component to the update list and
 * queues its start. GameEngine.Frame calls RunStarts ahead of the update passes, and
 * FlushDestroyed followed by Compact after them. Disabling only nulls a list slot, so the indexes
 * used by a running pass and by UpdateSlot stay valid until Compact closes the gaps.
 */
namespace Doremi.Engine;

/// <summary>
/// Drives component callbacks: creation, enabling, start, the per-frame lists, disabling and deferred destruction.
/// A callback that throws is logged and the frame carries on: one broken component never takes the game down.
/// </summary>
internal sealed class Lifecycle
{
    private readonly List<Component?> _updating = new();
    private readonly List<Component> _startQueue = new();
    private readonly List<EngineObject> _destroyQueue = new();
    /// <summary>
    /// Number of null entries in _updating: RemoveUpdating raises it, Compact resets it.
    /// </summary>
    private int _holes;

    public int UpdatingCount => _updating.Count - _holes;

    // ---- activation ----

    public void Create(Component c)
    {
        if (c.Created || c.IsDestroyed) return;
        // Set before the callback, so a change of Enabled made inside OnCreated already reaches
        // Enable or Disable. The check after the callback then skips a component that was enabled
        // there or switched itself off.
        c.Created = true;
        Invoke(c, static x => x.OnCreated(), "OnCreated");
        if (c.IsActiveAndEnabled && !c.EnabledCalled) Enable(c);
    }

    public void Enable(Component c)
    {
        if (c.EnabledCalled || c.IsDestroyed) return;
        c.EnabledCalled = true;
        AddUpdating(c);
        // A started component is never queued again, and StartQueued prevents a second entry when
        // it is switched off and on before its start.
        if (!c.Started && !c.StartQueued)
        {
            c.StartQueued = true;
            _startQueue.Add(c);
        }
        Invoke(c, static x => x.OnEnabled(), "OnEnabled");
    }

    public void Disable(Component c)
    {
        if (!c.EnabledCalled) return;
        c.EnabledCalled = false;
        RemoveUpdating(c);
        Invoke(c, static x => x.OnDisabled(), "OnDisabled");
    }

    /// <summary>The object became active in the hierarchy: create what was never created, enable what is enabled.</summary>
    public void Activated(SceneObject o)
    {
        foreach (var c in o.Components.ToArray())
        {
            // A callback of an earlier component may have deactivated the object again; the
            // remaining ones are then left alone.
            if (!o.ActiveInHierarchy) return;
            if (!c.Created) Create(c);
            else if (c.IsActiveAndEnabled) Enable(c);
        }
    }

    /// <summary>The object went inactive: disable its components and end their routines.</summary>
    public void Deactivated(SceneObject o)
    {
        foreach (var c in o.Components.ToArray())
        {
            o.Engine.Routines.StopAll(c);
            if (o.ActiveInHierarchy) return;
            Disable(c);
        }
    }

    // ---- the frame's passes ----

    public void RunStarts()
    {
        // Count is read on every turn, so components enabled by an OnStart are started in this
        // same pass.
        for (var i = 0; i < _startQueue.Count; i++)
        {
            var c = _startQueue[i];
            if (c.IsDestroyed || c.Started)
            {
                c.StartQueued = false;
                continue;
            }
            // Remains queued with StartQueued still set, so it starts in a later pass once it is
            // active and enabled again.
            if (!c.IsActiveAndEnabled) continue;
            c.Started = true;
            c.StartQueued = false;
            Invoke(c, static x => x.OnStart(), "OnStart");
        }
        _startQueue.RemoveAll(static c => !c.StartQueued);
    }

    public void RunUpdates() => RunPass(static c => c.OnUpdate(), "OnUpdate");

    public void RunFixedUpdates() => RunPass(static c => c.OnFixedUpdate(), "OnFixedUpdate");

    public void RunLateUpdates() => RunPass(static c => c.OnLateUpdate(), "OnLateUpdate");

    /// <summary>
    /// Unlike RunPass, this also reaches enabled components whose OnStart has not run yet.
    /// </summary>
    public void Broadcast(Action<Component> call, string what)
    {
        var count = _updating.Count;
        for (var i = 0; i < count; i++)
        {
            var c = _updating[i];
            if (c == null || !c.EnabledCalled) continue;
            Invoke(c, call, what);
        }
    }

    private void RunPass(Action<Component> call, string what)
    {
        // Components enabled during the pass join from the next frame; their OnStart comes first.
        var count = _updating.Count;
        for (var i = 0; i < count; i++)
        {
            var c = _updating[i];
            if (c == null || !c.Started || !c.EnabledCalled) continue;
            Invoke(c, call, what);
        }
    }

    private void AddUpdating(Component c)
    {
        // Transforms get no slot; their UpdateSlot stays -1, which makes RemoveUpdating return
        // early.
        if (c is Transform) return;
        // A component that is switched off and on again gets a new slot at the end, so it moves
        // behind the others in update order.
        c.UpdateSlot = _updating.Count;
        _updating.Add(c);
    }

    private void RemoveUpdating(Component c)
    {
        if (c.UpdateSlot < 0) return;
        _updating[c.UpdateSlot] = null;
        c.UpdateSlot = -1;
        _holes++;
    }

    /// <summary>Closes the holes left by disabled components, keeping the order of the rest.</summary>
    public void Compact()
    {
        // Waits until at least a quarter of the slots are empty: of 100 slots, 24 holes give 96
        // and are left, 25 give 100 and are closed.
        if (_holes == 0 || _holes * 4 < _updating.Count) return;
        var w = 0;
        for (var r = 0; r < _updating.Count; r++)
        {
            var c = _updating[r];
            if (c == null) continue;
            c.UpdateSlot = w;
            _updating[w++] = c;
        }
        _updating.RemoveRange(w, _updating.Count - w);
        _holes = 0;
    }

    // ---- destruction ----

    public void RequestDestroy(EngineObject obj)
    {
        if (obj.IsDestroyPending) return;
        obj.IsDestroyPending = true;
        _destroyQueue.Add(obj);
    }

    public void FlushDestroyed()
    {
        // Destruction callbacks may destroy more; those go in the same flush.
        for (var i = 0; i < _destroyQueue.Count; i++) DestroyNow(_destroyQueue[i]);
        _destroyQueue.Clear();
    }

    public void DestroyNow(EngineObject obj)
    {
        if (obj.IsDestroyed) return;
        switch (obj)
        {
            case SceneObject o:
                DestroyObject(o);
                break;
            case Transform t:
                // Destroying a transform destroys its whole object, children included.
                DestroyObject(t.SceneObject);
                break;
            case Component c:
                DestroyComponent(c);
                // Only a component destroyed alone is taken off its object's list; DestroyTree
                // leaves the list as it is.
                c.SceneObjectOrNull?.RemoveComponentDirect(c);
                break;
            default:
                obj.IsDestroyed = true;
                obj.IsDestroyPending = false;
                (obj as IDestroyable)?.OnDestroyedAsset();
                break;
        }
    }

    private void DestroyObject(SceneObject o)
    {
        // Leave the hierarchy first so nothing below sees a half-destroyed parent.
        var t = o.Transform;
        if (t.Parent != null) t.DetachFromParentDirect();
        else o.Scene?.RootList.Remove(o);
        DestroyTree(o);
    }

    private void DestroyTree(SceneObject o)
    {
        if (o.IsDestroyed) return;
        // Works on a copy because OnDisabled and OnDestroyed may change the list. An object's
        // components go before those of its children.
        foreach (var c in o.Components.ToArray())
            if (!c.IsDestroyed) DestroyComponent(c);
        o.IsDestroyed = true;
        o.IsDestroyPending = false;
        foreach (var child in o.Transform.Children.ToArray()) DestroyTree(child.SceneObject);
        o.SetSceneDirect(null);
    }

    private void DestroyComponent(Component c)
    {
        var engine = c.SceneObjectOrNull?.Engine;
        engine?.Routines.StopAll(c);
        // Must come before IsDestroyed is set, because Invoke skips destroyed components and
        // OnDisabled would be lost.
        Disable(c);
        var wasCreated = c.Created;
        c.IsDestroyed = true;
        c.IsDestroyPending = false;
        // A component that was never created, because its object was never active, gets no
        // OnDestroyed either.
        if (wasCreated) Invoke(c, static x => x.OnDestroyed(), "OnDestroyed", evenIfDestroyed: true);
    }

    // ---- safety ----

    public static void Invoke(Component c, Action<Component> call, string what, bool evenIfDestroyed = false)
    {
        if (c.IsDestroyed && !evenIfDestroyed) return;
        try
        {
            call(c);
        }
        catch (Exception e)
        {
            var path = c.SceneObjectOrNull?.Path ?? "?";
            Log.Error($"{c.GetType().Name}.{what} on {path} failed: {e}");
        }
    }
}
