using SDL;

namespace Doremi.Engine.Desktop;

/// <summary>The window's events: SDL's queue read into the engine's input, and what they ask of the window itself.</summary>
internal sealed unsafe partial class GameWindow
{
    /// <summary>Takes every event waiting.</summary>
    private void PollEvents()
    {
        SDL_Event e;
        while (SDL3.SDL_PollEvent(&e)) Handle(e);
    }

    /// <summary>The frame pacer's wait: sleeps in SDL's event wait; true when the event that ended it was a press.</summary>
    private bool WaitForEvent(int milliseconds)
    {
        SDL_Event e;
        return SDL3.SDL_WaitEventTimeout(&e, milliseconds) && Handle(e);
    }

    // Returns true for a press (pointer or key down), which should not wait for the next frame's time.
    private bool Handle(in SDL_Event e)
    {
        var translator = _translator!;
        translator.Translate(e, out var action);
        switch (action)
        {
            case WindowAction.Quit:
                _quit = true;
                break;
            case WindowAction.ToggleFullScreen:
                var full = (SDL3.SDL_GetWindowFlags(_window) & SDL_WindowFlags.SDL_WINDOW_FULLSCREEN) != 0;
                SDL3.SDL_SetWindowFullscreen(_window, !full);
                _engine!.Screen.FullScreen = !full;
                break;
            case WindowAction.ToggleDebugOverlay:
                _overlay.Toggle();
                break;
            case WindowAction.Resized:
                translator.PixelDensity = PixelDensity();
                _changes.Invalidate();
                break;
        }
        if (e.Type is SDL_EventType.SDL_EVENT_WINDOW_EXPOSED or SDL_EventType.SDL_EVENT_RENDER_TARGETS_RESET or SDL_EventType.SDL_EVENT_RENDER_DEVICE_RESET)
            _changes.Invalidate();
        return IsPress(e.Type);
    }

    private static bool IsPress(SDL_EventType type) =>
        type is SDL_EventType.SDL_EVENT_MOUSE_BUTTON_DOWN or SDL_EventType.SDL_EVENT_FINGER_DOWN or SDL_EventType.SDL_EVENT_KEY_DOWN;

    /// <summary>Reads the display's pending events into SDL's queue; true when a press is among them.</summary>
    private static bool PressWaiting()
    {
        SDL3.SDL_PumpEvents();
        return SDL3.SDL_HasEvent(SDL_EventType.SDL_EVENT_MOUSE_BUTTON_DOWN) || SDL3.SDL_HasEvent(SDL_EventType.SDL_EVENT_FINGER_DOWN)
            || SDL3.SDL_HasEvent(SDL_EventType.SDL_EVENT_KEY_DOWN);
    }

    /// <summary>Brings the window to the front, restored if minimised, as when the game is started again on its data folder.</summary>
    private void Raise()
    {
        if ((SDL3.SDL_GetWindowFlags(_window) & SDL_WindowFlags.SDL_WINDOW_MINIMIZED) != 0) SDL3.SDL_RestoreWindow(_window);
        // The window manager may still keep the focus where it is (focus-stealing prevention): then the window is at
        // least shown and, on most desktops, marked as wanting attention.
        SDL3.SDL_RaiseWindow(_window);
        Log.Info("the game was started again on this data folder: its window is brought to the front");
    }
}
