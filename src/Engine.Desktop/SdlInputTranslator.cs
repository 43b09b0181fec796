using System.Diagnostics;
using System.Numerics;
using System.Runtime.InteropServices;
using SDL;

namespace Doremi.Engine.Desktop;

/// <summary>
/// SDL events to the engine's input events: the left mouse button is pointer -1, each finger gets the lowest free id
/// from 0 (positions in window pixels), mouse events that SDL makes up from touches and pens are dropped (both arrive as
/// fingers too), keys and typed text pass through, focus and minimising become focus and pause changes, size changes
/// become resizes.
/// </summary>
internal sealed unsafe class SdlInputTranslator
{
    /// <summary>Pointer ids of the fingers down, by device and finger: SDL numbers fingers per device.</summary>
    private readonly Dictionary<(SDL_TouchID, SDL_FingerID), int> _fingers = new();
    private readonly Action<InputEvent> _enqueue;

    public SdlInputTranslator(InputSystem input)
        : this(input.Enqueue)
    {
    }

    /// <summary>Hands each engine event to <paramref name="enqueue"/> instead of an input system.</summary>
    internal SdlInputTranslator(Action<InputEvent> enqueue)
    {
        _enqueue = enqueue;
    }

    public Vector2 WindowPixelSize { get; set; }

    /// <summary>Pixels per window coordinate (above 1 on high-density displays).</summary>
    public float PixelDensity { get; set; } = 1f;

    /// <summary>Feeds the event to the input; what the window itself must act on (quit, F11, F3, a resize) comes back in <paramref name="action"/>.</summary>
    public void Translate(in SDL_Event e, out WindowAction action)
    {
        action = WindowAction.None;
        var now = Stopwatch.GetTimestamp();
        switch (e.Type)
        {
            case SDL_EventType.SDL_EVENT_QUIT:
            case SDL_EventType.SDL_EVENT_WINDOW_CLOSE_REQUESTED:
                action = WindowAction.Quit;
                break;
            case SDL_EventType.SDL_EVENT_MOUSE_MOTION:
                if (MadeUp(e.motion.which)) break;
                _enqueue(new InputEvent(InputEventKind.PointerMove, InputSystem.MousePointerId, Mouse(e.motion.x, e.motion.y), IsMouse: true, Timestamp: now));
                break;
            case SDL_EventType.SDL_EVENT_MOUSE_BUTTON_DOWN:
            case SDL_EventType.SDL_EVENT_MOUSE_BUTTON_UP:
                if (MadeUp(e.button.which) || e.button.button != 1) break;
                _enqueue(new InputEvent(e.Type == SDL_EventType.SDL_EVENT_MOUSE_BUTTON_DOWN ? InputEventKind.PointerDown : InputEventKind.PointerUp,
                    InputSystem.MousePointerId, Mouse(e.button.x, e.button.y), IsMouse: true, Timestamp: now));
                break;
            case SDL_EventType.SDL_EVENT_FINGER_DOWN:
            {
                var id = FreeFingerId();
                _fingers[(e.tfinger.touchID, e.tfinger.fingerID)] = id;
                _enqueue(new InputEvent(InputEventKind.PointerDown, id, Finger(e.tfinger.x, e.tfinger.y), Timestamp: now));
                break;
            }
            case SDL_EventType.SDL_EVENT_FINGER_MOTION:
                if (_fingers.TryGetValue((e.tfinger.touchID, e.tfinger.fingerID), out var moving))
                    _enqueue(new InputEvent(InputEventKind.PointerMove, moving, Finger(e.tfinger.x, e.tfinger.y), Timestamp: now));
                break;
            case SDL_EventType.SDL_EVENT_FINGER_UP:
            case SDL_EventType.SDL_EVENT_FINGER_CANCELED:
                if (_fingers.Remove((e.tfinger.touchID, e.tfinger.fingerID), out var lifted))
                {
                    var kind = e.Type == SDL_EventType.SDL_EVENT_FINGER_UP ? InputEventKind.PointerUp : InputEventKind.PointerCancel;
                    _enqueue(new InputEvent(kind, lifted, Finger(e.tfinger.x, e.tfinger.y), Timestamp: now));
                }
                break;
            case SDL_EventType.SDL_EVENT_KEY_DOWN:
            case SDL_EventType.SDL_EVENT_KEY_UP:
            {
                var key = SdlKeys.Map(e.key.key);
                var down = e.Type == SDL_EventType.SDL_EVENT_KEY_DOWN;
                if (down && key == Key.F11 && !e.key.repeat) action = WindowAction.ToggleFullScreen;
                if (down && key == Key.F3 && !e.key.repeat) action = WindowAction.ToggleDebugOverlay;
                if (key != Key.None && !(down && e.key.repeat))
                    _enqueue(new InputEvent(down ? InputEventKind.KeyDown : InputEventKind.KeyUp, Key: key, Timestamp: now));
                break;
            }
            case SDL_EventType.SDL_EVENT_TEXT_INPUT:
            {
                var text = Marshal.PtrToStringUTF8((IntPtr)e.text.text);
                if (!string.IsNullOrEmpty(text)) _enqueue(new InputEvent(InputEventKind.Text, Text: text, Timestamp: now));
                break;
            }
            case SDL_EventType.SDL_EVENT_WINDOW_FOCUS_GAINED:
            case SDL_EventType.SDL_EVENT_WINDOW_FOCUS_LOST:
                _enqueue(new InputEvent(InputEventKind.Focus, Flag: e.Type == SDL_EventType.SDL_EVENT_WINDOW_FOCUS_GAINED, Timestamp: now));
                break;
            case SDL_EventType.SDL_EVENT_WINDOW_MINIMIZED:
            case SDL_EventType.SDL_EVENT_DID_ENTER_BACKGROUND:
                _enqueue(new InputEvent(InputEventKind.Pause, Flag: true, Timestamp: now));
                break;
            case SDL_EventType.SDL_EVENT_WINDOW_RESTORED:
            case SDL_EventType.SDL_EVENT_DID_ENTER_FOREGROUND:
                _enqueue(new InputEvent(InputEventKind.Pause, Flag: false, Timestamp: now));
                break;
            case SDL_EventType.SDL_EVENT_WINDOW_PIXEL_SIZE_CHANGED:
                WindowPixelSize = new Vector2(e.window.data1, e.window.data2);
                _enqueue(new InputEvent(InputEventKind.Resize, Position: WindowPixelSize, Timestamp: now));
                action = WindowAction.Resized;
                break;
        }
    }

    /// <summary>Mouse events SDL makes up from a touch or a pen, which also arrive as finger events.</summary>
    private static bool MadeUp(SDL_MouseID which) => which == SDL3.SDL_TOUCH_MOUSEID || which == SDL3.SDL_PEN_MOUSEID;

    private Vector2 Mouse(float x, float y) => new(x * PixelDensity, y * PixelDensity);

    private Vector2 Finger(float x, float y) => new(x * WindowPixelSize.X, y * WindowPixelSize.Y);

    private int FreeFingerId()
    {
        var id = 0;
        while (_fingers.ContainsValue(id)) id++;
        return id;
    }
}
