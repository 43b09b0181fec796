using SDL;

namespace Doremi.Engine.Desktop;

/// <summary>Starting SDL's video: the display check, the offscreen driver, and one window with a renderer.</summary>
internal static unsafe class SdlVideo
{
    /// <summary>True when a display is reachable (X11 or Wayland on Linux; always elsewhere).</summary>
    public static bool HasDisplay()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return true;
        return !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
               || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));
    }

    /// <summary>Starts the video subsystem; null on success, else why not.</summary>
    public static string? Init(bool offscreen)
    {
        if (offscreen) SDL3.SDL_SetHint(SDL3.SDL_HINT_VIDEO_DRIVER, "offscreen");
        // Fingers are fingers: no mouse events made up from touches, and no touches made up from the mouse.
        SDL3.SDL_SetHint(SDL3.SDL_HINT_TOUCH_MOUSE_EVENTS, "0");
        SDL3.SDL_SetHint(SDL3.SDL_HINT_MOUSE_TOUCH_EVENTS, "0");
        try
        {
            if (!SDL3.SDL_InitSubSystem(SDL_InitFlags.SDL_INIT_VIDEO)) return SDL3.SDL_GetError();
        }
        catch (DllNotFoundException e)
        {
            return "the SDL3 library could not be loaded: " + e.Message;
        }
        return null;
    }

    public static (IntPtr Window, IntPtr Renderer, string? Error) CreateWindow(string title, int width, int height, bool offscreen, bool resizable)
    {
        var flags = resizable ? SDL_WindowFlags.SDL_WINDOW_RESIZABLE : 0;
        var window = SDL3.SDL_CreateWindow(title, width, height, flags);
        if (window == null) return (IntPtr.Zero, IntPtr.Zero, "cannot open a window: " + SDL3.SDL_GetError());
        var renderer = offscreen ? SDL3.SDL_CreateRenderer(window, "software") : SDL3.SDL_CreateRenderer(window, (byte*)null);
        if (renderer == null && !offscreen) renderer = SDL3.SDL_CreateRenderer(window, "software");
        if (renderer == null)
        {
            var error = SDL3.SDL_GetError();
            SDL3.SDL_DestroyWindow(window);
            return (IntPtr.Zero, IntPtr.Zero, "cannot make a renderer: " + error);
        }
        return ((IntPtr)window, (IntPtr)renderer, null);
    }

    /// <summary>Gives the window its icon; a missing or unreadable picture leaves the desktop's default (logged).</summary>
    public static void SetIcon(SDL_Window* window, string pngPath)
    {
        var icon = SDL3.SDL_LoadPNG(pngPath);
        if (icon == null)
        {
            Log.Info($"no window icon from {pngPath}: {SDL3.SDL_GetError()}");
            return;
        }
        SDL3.SDL_SetWindowIcon(window, icon);
        SDL3.SDL_DestroySurface(icon);
    }
}
