/*
 * Feeds hand-built SDL events through an SdlInputTranslator and compares what comes out with a
 * table of cases. Each entry of Cases builds its SDL events, the engine events expected and the
 * window actions expected; Translates looks an entry up by name, runs its events in order through
 * one new translator and compares both lists whole. The builders at the end fill the SDL_Event
 * union for one kind of event each. State carries over between the events of a case, such as which
 * fingers are down and the window's pixel size, so their order matters.
 */
using System.Numerics;
using System.Text;
using Doremi.Engine;
using Doremi.Engine.Desktop;
using SDL;

namespace Engine.Desktop.Tests;

/// <summary>SDL events in, engine input events and window actions out, for a window of a given size and pixel density.</summary>
public sealed unsafe class SdlInputTranslatorTests
{
    /// <summary>
    /// The default devices of the builders. They must differ from the ids SDL reserves for touch
    /// and pen, since mouse events under those ids are expected to be dropped.
    /// </summary>
    private const SDL_MouseID Mouse = (SDL_MouseID)1;
    private const SDL_TouchID Screen = (SDL_TouchID)7;

    /// <summary>A window 800×600 in window coordinates, 1600×1200 pixels.</summary>
    private const float Density = 2f;

    /// <summary>
    /// The window's 800 by 600 times Density. The two must agree, because mouse positions are
    /// scaled by the density and finger positions by this size.
    /// </summary>
    private static readonly Vector2 PixelSize = new(1600, 1200);

    /// <summary>
    /// Only the names go through xunit as theory data, so each case is reported under its own name
    /// and its events are built when it runs.
    /// </summary>
    public static TheoryData<string> CaseNames() => new(Cases.Keys);

    [Theory]
    [MemberData(nameof(CaseNames))]
    public void Translates(string name)
    {
        var (events, expected, actions) = Cases[name]();
        var got = new List<InputEvent>();
        // New for each case, so finger ids start from 0 again and a resize in one case does not
        // reach the next.
        var translator = new SdlInputTranslator(got.Add) { WindowPixelSize = PixelSize, PixelDensity = Density };
        var gotActions = new List<WindowAction>();
        foreach (var e in events)
        {
            translator.Translate(e, out var action);
            // Most events ask nothing of the window, so None is left out and a case lists only
            // real actions. Actions are gathered apart from the input events, so the order between
            // the two lists is not checked.
            if (action != WindowAction.None) gotActions.Add(action);
        }

        // The builders leave the SDL timestamp at 0, so a time above 0 has to be supplied by the
        // translator.
        Assert.All(got, e => Assert.True(e.Timestamp > 0, $"{e.Kind} has no timestamp"));
        // The time differs from run to run, so it is zeroed in a copy, which then matches the
        // expected events that leave it at its default.
        Assert.Equal(expected, got.Select(e => e with { Timestamp = 0 }));
        Assert.Equal(actions, gotActions);
    }

    /// <summary>
    /// A case is a function rather than a value, so that the native memory Text allocates is only
    /// taken when the case runs.
    /// </summary>
    private delegate (SDL_Event[] Events, InputEvent[] Expected, WindowAction[] Actions) CaseBuilder();

    /// <summary>
    /// Keyed by the name shown in the test report; entries are set by indexer, so a repeated name
    /// would silently replace the earlier case. Expected positions are worked out by hand. Mouse:
    /// (10, 20) times density 2 gives (20, 40). Finger: (0.5, 0.25) of 1600 by 1200 gives (800,
    /// 300), and after a resize to 1000 by 500, (0.5, 0.5) gives (500, 250). Finger ids: 100 takes
    /// 0 and 200 takes 1; lifting 100 frees 0, which 300 then takes, so 400 gets 2.
    /// </summary>
    private static readonly Dictionary<string, CaseBuilder> Cases = new()
    {
        ["left button: pointer -1, window coordinates scaled to pixels"] = () => (
            [Button(true, 10, 20), Motion(15, 25), Button(false, 15, 25)],
            [
                new(InputEventKind.PointerDown, InputSystem.MousePointerId, new Vector2(20, 40), IsMouse: true),
                new(InputEventKind.PointerMove, InputSystem.MousePointerId, new Vector2(30, 50), IsMouse: true),
                new(InputEventKind.PointerUp, InputSystem.MousePointerId, new Vector2(30, 50), IsMouse: true),
            ],
            []),
        ["right and middle buttons are not pointers"] = () => (
            [Button(true, 10, 20, button: 3), Button(false, 10, 20, button: 3), Button(true, 1, 1, button: 2)],
            [],
            []),
        ["mouse events made up from touches are dropped"] = () => (
            [Button(true, 10, 20, SDL3.SDL_TOUCH_MOUSEID), Motion(11, 21, SDL3.SDL_TOUCH_MOUSEID), Button(false, 11, 21, SDL3.SDL_TOUCH_MOUSEID)],
            [],
            []),
        // A pen sends touches and, by default, mouse events too: a tap must press once, as a finger.
        ["a pen tap is one finger press, its mouse events dropped"] = () => (
            [
                Finger(SDL_EventType.SDL_EVENT_FINGER_DOWN, 1, 0.5f, 0.5f, SDL3.SDL_PEN_TOUCHID),
                Button(true, 400, 300, SDL3.SDL_PEN_MOUSEID),
                Motion(401, 300, SDL3.SDL_PEN_MOUSEID),
                Button(false, 401, 300, SDL3.SDL_PEN_MOUSEID),
                Finger(SDL_EventType.SDL_EVENT_FINGER_UP, 1, 0.5f, 0.5f, SDL3.SDL_PEN_TOUCHID),
            ],
            [
                new(InputEventKind.PointerDown, 0, new Vector2(800, 600)),
                new(InputEventKind.PointerUp, 0, new Vector2(800, 600)),
            ],
            []),
        ["fingers: normalised positions to pixels, the lowest free id from 0, ids reused"] = () => (
            [
                Finger(SDL_EventType.SDL_EVENT_FINGER_DOWN, 100, 0.5f, 0.25f),
                Finger(SDL_EventType.SDL_EVENT_FINGER_DOWN, 200, 0.25f, 0.5f),
                Finger(SDL_EventType.SDL_EVENT_FINGER_UP, 100, 0.5f, 0.25f),
                Finger(SDL_EventType.SDL_EVENT_FINGER_DOWN, 300, 1f, 1f),
                Finger(SDL_EventType.SDL_EVENT_FINGER_MOTION, 200, 0f, 0f),
                Finger(SDL_EventType.SDL_EVENT_FINGER_DOWN, 400, 0.5f, 0.5f),
            ],
            [
                new(InputEventKind.PointerDown, 0, new Vector2(800, 300)),
                new(InputEventKind.PointerDown, 1, new Vector2(400, 600)),
                new(InputEventKind.PointerUp, 0, new Vector2(800, 300)),
                new(InputEventKind.PointerDown, 0, new Vector2(1600, 1200)),
                new(InputEventKind.PointerMove, 1, new Vector2(0, 0)),
                new(InputEventKind.PointerDown, 2, new Vector2(800, 600)),
            ],
            []),
        // SDL numbers fingers per device, and a pen's touches are always finger 1 of their own device.
        ["fingers of different devices with the same number are different pointers"] = () => (
            [
                Finger(SDL_EventType.SDL_EVENT_FINGER_DOWN, 1, 0.25f, 0.25f),
                Finger(SDL_EventType.SDL_EVENT_FINGER_DOWN, 1, 0.5f, 0.5f, SDL3.SDL_PEN_TOUCHID),
                Finger(SDL_EventType.SDL_EVENT_FINGER_UP, 1, 0.25f, 0.25f),
                Finger(SDL_EventType.SDL_EVENT_FINGER_UP, 1, 0.5f, 0.5f, SDL3.SDL_PEN_TOUCHID),
            ],
            [
                new(InputEventKind.PointerDown, 0, new Vector2(400, 300)),
                new(InputEventKind.PointerDown, 1, new Vector2(800, 600)),
                new(InputEventKind.PointerUp, 0, new Vector2(400, 300)),
                new(InputEventKind.PointerUp, 1, new Vector2(800, 600)),
            ],
            []),
        ["a cancelled finger is cancelled and frees its id"] = () => (
            [
                Finger(SDL_EventType.SDL_EVENT_FINGER_DOWN, 5, 0.1f, 0.1f),
                Finger(SDL_EventType.SDL_EVENT_FINGER_CANCELED, 5, 0.1f, 0.1f),
                Finger(SDL_EventType.SDL_EVENT_FINGER_DOWN, 6, 0.5f, 0.5f),
            ],
            [
                new(InputEventKind.PointerDown, 0, new Vector2(160, 120)),
                new(InputEventKind.PointerCancel, 0, new Vector2(160, 120)),
                new(InputEventKind.PointerDown, 0, new Vector2(800, 600)),
            ],
            []),
        ["motion and lifts of fingers never seen going down are ignored"] = () => (
            [Finger(SDL_EventType.SDL_EVENT_FINGER_MOTION, 9, 0.5f, 0.5f), Finger(SDL_EventType.SDL_EVENT_FINGER_UP, 9, 0.5f, 0.5f)],
            [],
            []),
        ["a new pixel size resizes, and fingers land on the new size"] = () => (
            [Window(SDL_EventType.SDL_EVENT_WINDOW_PIXEL_SIZE_CHANGED, 1000, 500), Finger(SDL_EventType.SDL_EVENT_FINGER_DOWN, 1, 0.5f, 0.5f)],
            [
                new(InputEventKind.Resize, Position: new Vector2(1000, 500)),
                new(InputEventKind.PointerDown, 0, new Vector2(500, 250)),
            ],
            [WindowAction.Resized]),
        ["a held key's repeats are dropped; its release passes"] = () => (
            [Key(true, SDL_Keycode.SDLK_A), Key(true, SDL_Keycode.SDLK_A, repeat: true), Key(true, SDL_Keycode.SDLK_A, repeat: true), Key(false, SDL_Keycode.SDLK_A)],
            [new(InputEventKind.KeyDown, Key: Doremi.Engine.Key.A), new(InputEventKind.KeyUp, Key: Doremi.Engine.Key.A)],
            []),
        ["F11 toggles full screen once however long it is held"] = () => (
            [Key(true, SDL_Keycode.SDLK_F11), Key(true, SDL_Keycode.SDLK_F11, repeat: true), Key(false, SDL_Keycode.SDLK_F11)],
            [new(InputEventKind.KeyDown, Key: Doremi.Engine.Key.F11), new(InputEventKind.KeyUp, Key: Doremi.Engine.Key.F11)],
            [WindowAction.ToggleFullScreen]),
        ["keys the game does not read are dropped"] = () => (
            [Key(true, SDL_Keycode.SDLK_PRINTSCREEN), Key(false, SDL_Keycode.SDLK_PRINTSCREEN)],
            [],
            []),
        ["typed text passes as UTF-8"] = () => (
            [Text("é♪"), Text("")],
            [new(InputEventKind.Text, Text: "é♪")],
            []),
        ["focus, minimising and the background become focus and pause changes"] = () => (
            [
                Window(SDL_EventType.SDL_EVENT_WINDOW_FOCUS_LOST),
                Window(SDL_EventType.SDL_EVENT_WINDOW_MINIMIZED),
                Window(SDL_EventType.SDL_EVENT_WINDOW_RESTORED),
                Window(SDL_EventType.SDL_EVENT_WINDOW_FOCUS_GAINED),
                Common(SDL_EventType.SDL_EVENT_DID_ENTER_BACKGROUND),
                Common(SDL_EventType.SDL_EVENT_DID_ENTER_FOREGROUND),
            ],
            [
                new(InputEventKind.Focus, Flag: false),
                new(InputEventKind.Pause, Flag: true),
                new(InputEventKind.Pause, Flag: false),
                new(InputEventKind.Focus, Flag: true),
                new(InputEventKind.Pause, Flag: true),
                new(InputEventKind.Pause, Flag: false),
            ],
            []),
        ["quitting and closing the window ask the window to quit"] = () => (
            [Common(SDL_EventType.SDL_EVENT_QUIT), Window(SDL_EventType.SDL_EVENT_WINDOW_CLOSE_REQUESTED)],
            [],
            [WindowAction.Quit, WindowAction.Quit]),
    };

    /// <summary>
    /// Position in window coordinates, before the density is applied.
    /// </summary>
    private static SDL_Event Motion(float x, float y, SDL_MouseID which = Mouse)
    {
        // SDL_Event is a union whose members share their first bytes, the type among them, so one
        // member is set whole over a zeroed event and its type tells the translator which member
        // to read.
        SDL_Event e = default;
        e.motion = new SDL_MouseMotionEvent { type = SDL_EventType.SDL_EVENT_MOUSE_MOTION, which = which, x = x, y = y };
        return e;
    }

    /// <summary>
    /// SDL numbers the buttons 1 for left, 2 for middle and 3 for right; only the left one is
    /// expected to become a pointer.
    /// </summary>
    private static SDL_Event Button(bool down, float x, float y, SDL_MouseID which = Mouse, byte button = 1)
    {
        SDL_Event e = default;
        e.button = new SDL_MouseButtonEvent
        {
            type = down ? SDL_EventType.SDL_EVENT_MOUSE_BUTTON_DOWN : SDL_EventType.SDL_EVENT_MOUSE_BUTTON_UP,
            which = which,
            button = button,
            down = down,
            x = x,
            y = y,
        };
        return e;
    }

    /// <summary>
    /// Position as a fraction of the window, 0 to 1 on each axis. A finger's number counts only
    /// together with its device, so two devices may both use 1.
    /// </summary>
    private static SDL_Event Finger(SDL_EventType type, ulong finger, float x, float y, SDL_TouchID device = Screen)
    {
        SDL_Event e = default;
        e.tfinger = new SDL_TouchFingerEvent { type = type, touchID = device, fingerID = (SDL_FingerID)finger, x = x, y = y, pressure = 1 };
        return e;
    }

    /// <summary>
    /// SDL reports a held key as further key-down events with repeat set, so repeat goes with down.
    /// This method's name hides the engine's Key type inside the class, which is why the cases
    /// write that type out in full.
    /// </summary>
    private static SDL_Event Key(bool down, SDL_Keycode key, bool repeat = false)
    {
        SDL_Event e = default;
        e.key = new SDL_KeyboardEvent
        {
            type = down ? SDL_EventType.SDL_EVENT_KEY_DOWN : SDL_EventType.SDL_EVENT_KEY_UP,
            key = key,
            down = down,
            repeat = repeat,
        };
        return e;
    }

    /// <summary>Typed text; the bytes live as long as the test process, as SDL's own would until the next poll.</summary>
    private static SDL_Event Text(string text)
    {
        // SDL's text is a C string, so a closing zero byte is added: "é♪" takes 2 + 3 bytes of
        // UTF-8 and the zero, 6 in all.
        var bytes = Encoding.UTF8.GetBytes(text + "\0");
        // Native memory, because the event keeps a bare pointer after this method returns; the
        // garbage collector could move or collect a managed array under it. It is not freed.
        var p = (byte*)System.Runtime.InteropServices.NativeMemory.Alloc((nuint)bytes.Length);
        bytes.CopyTo(new Span<byte>(p, bytes.Length));
        SDL_Event e = default;
        e.text = new SDL_TextInputEvent { type = SDL_EventType.SDL_EVENT_TEXT_INPUT, text = p };
        return e;
    }

    /// <summary>
    /// The two data fields carry the new width and height for a pixel size change; the other window
    /// events in the cases leave them at 0.
    /// </summary>
    private static SDL_Event Window(SDL_EventType type, int data1 = 0, int data2 = 0)
    {
        SDL_Event e = default;
        e.window = new SDL_WindowEvent { type = type, data1 = data1, data2 = data2 };
        return e;
    }

    /// <summary>
    /// For events told by their type alone, such as quitting or entering the background. The
    /// union's own type field is a plain uint, hence the cast.
    /// </summary>
    private static SDL_Event Common(SDL_EventType type)
    {
        SDL_Event e = default;
        e.type = (uint)type;
        return e;
    }
}
