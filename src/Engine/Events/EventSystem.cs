using System.Numerics;

namespace Doremi.Engine;

/// <summary>
/// Turns each pointer's frame into events on canvas elements. Every pointer (the mouse, each finger) has its own
/// state, so two fingers press two buttons at once. Per pointer and frame: the topmost raycast target under it is
/// found; a press sends enter (for a finger) then down to the first object up the hierarchy that handles it; movement
/// updates enter and exit, starts a drag past <see cref="DragThreshold"/> and sends drag; the release sends up to the
/// pressed object, click when it is still the object under the pointer, and end-drag. A drag handled by another object
/// than the pressed one ends the press (up, and no click). Runs in <see cref="FramePhase.EventDispatch"/>.
/// </summary>
public sealed class EventSystem
{
    private readonly GameEngine _engine;
    private readonly UiSystem _ui;
    private readonly Dictionary<int, PointerEventData> _pointers = new();
    private readonly List<int> _stale = new();
    private readonly List<SceneObject> _chain = new();
    private readonly List<SceneObject> _leaving = new();
    private SceneObject? _selected;

    internal EventSystem(GameEngine engine, UiSystem ui)
    {
        _engine = engine;
        _ui = ui;
    }

    /// <summary>The event system of the running game.</summary>
    public static EventSystem Current => UiSystem.Of(GameEngine.Current).Events;

    /// <summary>Window pixels a press must move before it becomes a drag.</summary>
    public float DragThreshold { get; set; } = 10f;

    /// <summary>The object last selected (a pressed button, a focused input field), or null.</summary>
    public SceneObject? SelectedObject => _selected is { IsDestroyed: false } ? _selected : null;

    public void SetSelectedObject(SceneObject? obj)
    {
        var old = SelectedObject;
        if (old == obj) return;
        _selected = obj;
        if (old != null) Execute<ISelectHandler>(old, null!, static (h, _) => h.OnDeselect());
        if (obj != null) Execute<ISelectHandler>(obj, null!, static (h, _) => h.OnSelect());
    }

    /// <summary>The state of a pointer the event system follows, or null.</summary>
    public PointerEventData? GetPointerData(int pointerId) => _pointers.GetValueOrDefault(pointerId);

    public IEnumerable<PointerEventData> ActivePointers => _pointers.Values;

    /// <summary>The topmost raycast target at a window point, or null.</summary>
    public Graphic? Raycast(Vector2 screen) => _ui.Raycast(screen);

    // ---- delivering events by hand ----

    /// <summary>
    /// Calls <paramref name="call"/> on every active, enabled component of <paramref name="target"/> that implements
    /// <typeparamref name="T"/>; true if there was one.
    /// </summary>
    public static bool Execute<T>(SceneObject? target, PointerEventData data, Action<T, PointerEventData> call) where T : class
    {
        if (target == null || target.IsDestroyed || !target.ActiveInHierarchy) return false;
        var components = target.Components;
        var count = components.Count;
        if (count == 0) return false;
        var found = false;
        T[]? handlers = null;
        var n = 0;
        for (var i = 0; i < count; i++)
        {
            if (components[i] is T h && components[i].IsActiveAndEnabled)
            {
                handlers ??= new T[count];
                handlers[n++] = h;
            }
        }
        for (var i = 0; i < n; i++)
        {
            var c = (Component)(object)handlers![i];
            if (!c.IsActiveAndEnabled) continue;
            found = true;
            try
            {
                call(handlers[i], data);
            }
            catch (Exception e)
            {
                Log.Error($"{typeof(T).Name} handler on {target.Name} failed: {e}");
            }
        }
        return found;
    }

    public static bool SendPointerDown(SceneObject? target, PointerEventData data) =>
        Execute<IPointerDownHandler>(target, data, static (h, d) => h.OnPointerDown(d));

    public static bool SendPointerUp(SceneObject? target, PointerEventData data) =>
        Execute<IPointerUpHandler>(target, data, static (h, d) => h.OnPointerUp(d));

    public static bool SendPointerClick(SceneObject? target, PointerEventData data) =>
        Execute<IPointerClickHandler>(target, data, static (h, d) => h.OnPointerClick(d));

    /// <summary>The first object from <paramref name="start"/> up through its parents that handles <typeparamref name="T"/>.</summary>
    public static SceneObject? GetEventHandler<T>(SceneObject? start) where T : class
    {
        for (var t = start?.Transform; t != null; t = t.Parent)
        {
            var o = t.SceneObject;
            if (o.IsDestroyed || !o.ActiveInHierarchy) continue;
            foreach (var c in o.Components)
            {
                if (c is T && c.IsActiveAndEnabled) return o;
            }
        }
        return null;
    }

    private static SceneObject? ExecuteHierarchy<T>(SceneObject? start, PointerEventData data, Action<T, PointerEventData> call) where T : class
    {
        var handler = GetEventHandler<T>(start);
        if (handler != null) Execute(handler, data, call);
        return handler;
    }

    // ---- the frame ----

    internal void Process()
    {
        var input = _engine.Input;
        var screen = _engine.Screen;
        // Indexed: a foreach over the read-only list would box its enumerator every frame.
        var pointers = input.Pointers;
        for (var i = 0; i < pointers.Count; i++)
        {
            var p = pointers[i];
            if (!_pointers.TryGetValue(p.Id, out var data))
            {
                if (!p.Held && !p.Up && !p.IsMouse) continue;
                _pointers[p.Id] = data = new PointerEventData(p.Id);
            }
            data.Position = p.Position;
            data.Delta = p.Delta;
            data.WorldPosition = screen.ScreenToWorld(p.Position);
            data.WorldDelta = new Vector2(p.Delta.X, -p.Delta.Y) / screen.Scale;
            data.Used = false;
            var hit = _ui.Raycast(p.Position)?.SceneObject;
            data.ObjectUnderPointer = hit;

            if (p.Down) Press(data, hit);
            if (p.Up)
            {
                Release(data, hit, p.Cancelled);
                if (!p.IsMouse)
                {
                    UpdateHover(data, null);
                    _pointers.Remove(p.Id);
                }
                else
                {
                    UpdateHover(data, hit);
                }
                continue;
            }
            if (p.IsMouse || p.Held) UpdateHover(data, hit);
            if (p.Held) Drag(data);
        }

        // Pointers the input system has forgotten without a release (the window lost them): end them quietly.
        _stale.Clear();
        foreach (var id in _pointers.Keys)
        {
            if (input.GetPointer(id) == null) _stale.Add(id);
        }
        foreach (var id in _stale)
        {
            var data = _pointers[id];
            Release(data, null, cancelled: true);
            UpdateHover(data, null);
            _pointers.Remove(id);
        }
    }

    private void Press(PointerEventData data, SceneObject? hit)
    {
        data.IsPressed = true;
        data.EligibleForClick = true;
        data.Dragging = false;
        data.PressPosition = data.Position;
        data.PressWorldPosition = data.WorldPosition;
        data.PointerPress = null;
        data.PointerDrag = null;

        var selectable = GetEventHandler<ISelectHandler>(hit);
        if (selectable != SelectedObject) SetSelectedObject(null);

        UpdateHover(data, hit);

        var pressed = ExecuteHierarchy<IPointerDownHandler>(hit, data, static (h, d) => h.OnPointerDown(d))
                      ?? GetEventHandler<IPointerClickHandler>(hit);
        data.PointerPress = pressed;
        data.RawPointerPress = hit;
        data.PointerDrag = GetEventHandler<IDragHandler>(hit);
    }

    private void Drag(PointerEventData data)
    {
        if (data.PointerDrag == null || !data.IsPressed) return;
        if (!data.Dragging)
        {
            if (Vector2.Distance(data.Position, data.PressPosition) < DragThreshold) return;
            data.Dragging = true;
            Execute<IBeginDragHandler>(data.PointerDrag, data, static (h, d) => h.OnBeginDrag(d));
        }
        if (data.Delta == Vector2.Zero) return;
        if (data.PointerPress != null && data.PointerPress != data.PointerDrag)
        {
            SendPointerUp(data.PointerPress, data);
            data.EligibleForClick = false;
            data.PointerPress = null;
            data.RawPointerPress = null;
        }
        Execute<IDragHandler>(data.PointerDrag, data, static (h, d) => h.OnDrag(d));
    }

    private void Release(PointerEventData data, SceneObject? hit, bool cancelled)
    {
        if (!data.IsPressed) return;
        data.IsPressed = false;
        var pressed = data.PointerPress;
        if (pressed != null) SendPointerUp(pressed, data);
        var clickHandler = GetEventHandler<IPointerClickHandler>(hit);
        if (!cancelled && pressed != null && pressed == clickHandler && data.EligibleForClick) SendPointerClick(pressed, data);
        if (data.Dragging && data.PointerDrag != null)
            Execute<IEndDragHandler>(data.PointerDrag, data, static (h, d) => h.OnEndDrag(d));
        data.Dragging = false;
        data.PointerPress = null;
        data.RawPointerPress = null;
        data.PointerDrag = null;
    }

    /// <summary>Sends exit to the objects the pointer left and enter to those it came into, up to their common parent.</summary>
    private void UpdateHover(PointerEventData data, SceneObject? target)
    {
        if (data.PointerEnter == target && (target == null || !target.IsDestroyed)) return;
        _chain.Clear();
        for (var t = target?.Transform; t != null; t = t.Parent) _chain.Add(t.SceneObject);

        // Leave everything that is not an ancestor of the new target, innermost first.
        _leaving.Clear();
        for (var i = data.Hovered.Count - 1; i >= 0; i--)
        {
            var o = data.Hovered[i];
            if (_chain.Contains(o) && !o.IsDestroyed) continue;
            data.Hovered.RemoveAt(i);
            _leaving.Add(o);
        }
        _leaving.Sort(static (x, y) => Depth(y).CompareTo(Depth(x)));
        foreach (var o in _leaving) Execute<IPointerExitHandler>(o, data, static (h, d) => h.OnPointerExit(d));
        data.PointerEnter = target;
        // Enter the new ones, innermost first.
        foreach (var o in _chain)
        {
            if (data.Hovered.Contains(o)) continue;
            data.Hovered.Add(o);
            Execute<IPointerEnterHandler>(o, data, static (h, d) => h.OnPointerEnter(d));
        }
    }

    private static int Depth(SceneObject o)
    {
        var d = 0;
        for (var t = o.Transform.Parent; t != null; t = t.Parent) d++;
        return d;
    }
}
