/*
 * Turns queued raw events into pointer, key and text state that changes only in Poll. Enqueue just
 * stores an event; Poll drops released pointers and clears the last frame's edges, replays
 * deferred and then queued events in order, and finally computes deltas and text. The getters read
 * what that left behind, so a frame's reads belong after its Poll.
 */
using System.Collections.Concurrent;
using System.Numerics;

namespace Doremi.Engine;

/// <summary>
/// Per-frame input state, fed by a backend (or a script) through a thread-safe queue and polled once at the start of
/// each frame. A pointer that goes down and up within one frame shows both; a second press of the same pointer after its
/// release waits for the next frame, so no press is lost.
/// </summary>
public sealed class InputSystem
{
    public const int MousePointerId = -1;

    private readonly ConcurrentQueue<InputEvent> _queue = new();
    private readonly List<InputEvent> _deferred = new();
    private readonly List<InputEvent> _pending = new();
    private readonly HashSet<int> _finishedThisFrame = new();
    /// <summary>
    /// Holds the same objects as _pointerList; add and remove in both together, or GetPointer and
    /// Pointers will disagree.
    /// </summary>
    private readonly Dictionary<int, PointerState> _pointers = new();
    private readonly List<PointerState> _pointerList = new();
    private readonly HashSet<Key> _held = new();
    private readonly HashSet<Key> _down = new();
    private readonly HashSet<Key> _up = new();
    private readonly System.Text.StringBuilder _text = new();

    /// <summary>
    /// Touches nothing but the concurrent queue, so other threads may call it; the remaining state
    /// sits in plain collections that Poll rewrites without a lock.
    /// </summary>
    public void Enqueue(InputEvent e) => _queue.Enqueue(e);

    /// <summary>
    /// This is the live list: the next Poll changes both it and its PointerState objects, so copy
    /// values that must outlast the frame.
    /// </summary>
    public IReadOnlyList<PointerState> Pointers => _pointerList;

    public PointerState? GetPointer(int id) => _pointers.GetValueOrDefault(id);

    public bool GetKey(Key key) => _held.Contains(key);

    public bool GetKeyDown(Key key) => _down.Contains(key);

    public bool GetKeyUp(Key key) => _up.Contains(key);

    /// <summary>Text typed this frame.</summary>
    public string TextThisFrame { get; private set; } = string.Empty;

    /// <summary>
    /// Poll never resets this, unlike the per-frame state; EngineApp.Quit sets it.
    /// </summary>
    public bool QuitRequested { get; internal set; }

    /// <summary>Focus changes that arrived this frame, in order.</summary>
    internal List<bool> FocusChanges { get; } = new();

    internal List<bool> PauseChanges { get; } = new();

    internal List<Vector2> Resizes { get; } = new();

    internal void Poll()
    {
        // Forget pointers that went up last frame; clear edges.
        for (var i = _pointerList.Count - 1; i >= 0; i--)
        {
            var p = _pointerList[i];
            // A released mouse is dropped too, so its id is unknown until its next move or press;
            // a mouse that only hovers stays. Walking backwards keeps RemoveAt from skipping
            // entries.
            if (p.Up || (!p.Held && !p.IsMouse))
            {
                _pointers.Remove(p.Id);
                _pointerList.RemoveAt(i);
                continue;
            }
            p.Down = false;
            p.FrameStartPosition = p.Position;
        }
        _down.Clear();
        _up.Clear();
        _text.Clear();
        FocusChanges.Clear();
        PauseChanges.Clear();
        Resizes.Clear();

        // Reused every frame: polling allocates nothing.
        _pending.Clear();
        // Deferred events are older than anything still queued, so they go first. The list must be
        // emptied before the loop below, which may defer events again.
        _pending.AddRange(_deferred);
        _deferred.Clear();
        while (_queue.TryDequeue(out var e)) _pending.Add(e);
        _finishedThisFrame.Clear();
        foreach (var e in _pending)
        {
            var isPointer = e.Kind is InputEventKind.PointerDown or InputEventKind.PointerMove or InputEventKind.PointerUp or InputEventKind.PointerCancel;
            if (isPointer && _finishedThisFrame.Contains(e.PointerId))
            {
                // Moves and releases wait along with the press, keeping their order. With down,
                // up, down, up queued for one finger, this frame shows Down and Up with Held
                // false, and the second pair plays next frame on a new PointerState.
                _deferred.Add(e);
                continue;
            }
            switch (e.Kind)
            {
                case InputEventKind.PointerDown:
                {
                    if (!_pointers.TryGetValue(e.PointerId, out var p))
                    {
                        p = new PointerState(e.PointerId, e.IsMouse || e.PointerId == MousePointerId);
                        _pointers[e.PointerId] = p;
                        _pointerList.Add(p);
                        // A new pointer starts with no movement; a hovering mouse keeps its
                        // earlier start, so Delta includes its travel to the press.
                        p.FrameStartPosition = e.Position;
                    }
                    else if (p.Held)
                    {
                        break; // already down: a duplicate press
                    }
                    p.Position = e.Position;
                    p.PressPosition = e.Position;
                    p.Down = true;
                    p.Held = true;
                    p.Up = false;
                    p.DownTimestamp = e.Timestamp;
                    break;
                }
                case InputEventKind.PointerMove:
                {
                    // A move for an unknown finger is ignored, since only a press starts a
                    // contact.
                    if (_pointers.TryGetValue(e.PointerId, out var p)) p.Position = e.Position;
                    else if (e.IsMouse || e.PointerId == MousePointerId)
                    {
                        // A hovering mouse: known but not held.
                        p = new PointerState(e.PointerId, true) { Position = e.Position, FrameStartPosition = e.Position };
                        _pointers[e.PointerId] = p;
                        _pointerList.Add(p);
                    }
                    break;
                }
                case InputEventKind.PointerUp:
                case InputEventKind.PointerCancel:
                {
                    if (_pointers.TryGetValue(e.PointerId, out var p) && p.Held)
                    {
                        // A cancel keeps the last known position; the event's own is not used.
                        if (e.Kind == InputEventKind.PointerUp) p.Position = e.Position;
                        p.Held = false;
                        p.Up = true;
                        p.Cancelled = e.Kind == InputEventKind.PointerCancel;
                        _finishedThisFrame.Add(e.PointerId);
                    }
                    break;
                }
                case InputEventKind.KeyDown:
                    // Add returns false for a key already held, so repeated KeyDown events give
                    // one edge. A key tapped within one frame reports both edges, though GetKey is
                    // false.
                    if (_held.Add(e.Key)) _down.Add(e.Key);
                    break;
                case InputEventKind.KeyUp:
                    if (_held.Remove(e.Key)) _up.Add(e.Key);
                    break;
                case InputEventKind.Text:
                    _text.Append(e.Text);
                    break;
                case InputEventKind.Focus:
                    FocusChanges.Add(e.Flag);
                    // Releases keys only. A KeyUp arriving later finds the key no longer held and
                    // adds no second edge.
                    if (!e.Flag) ReleaseAll();
                    break;
                case InputEventKind.Pause:
                    PauseChanges.Add(e.Flag);
                    break;
                case InputEventKind.Resize:
                    Resizes.Add(e.Position);
                    break;
            }
        }
        // Runs after all events, so Delta is the net movement: from x 10 to 14 and back to 12
        // gives 2.
        foreach (var p in _pointerList) p.Delta = p.Position - p.FrameStartPosition;
        TextThisFrame = _text.ToString();
    }

    /// <summary>Pointers that are real contacts (held, or released this frame): hovering mice are left out.</summary>
    public IEnumerable<PointerState> Contacts => _pointerList.Where(p => p.Held || p.Up);

    private void ReleaseAll()
    {
        foreach (var k in _held) _up.Add(k);
        _held.Clear();
    }
}
