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
        return AddRenderer(window, offscreen);
    }

    /// <summary>
    /// A window drawn with OpenGL from a render thread (<see cref="GlFrameTarget"/>); when the driver gives it no OpenGL
    /// context, SDL's renderer on the calling thread instead (the renderer is then set and the target null).
    /// </summary>
    public static (IntPtr Window, GlFrameTarget? Target, IntPtr Renderer, string? Error) CreateGlWindow(string title, int width, int height, bool resizable)
    {
        var flags = SDL_WindowFlags.SDL_WINDOW_OPENGL | (resizable ? SDL_WindowFlags.SDL_WINDOW_RESIZABLE : 0);
        var window = SDL3.SDL_CreateWindow(title, width, height, flags);
        if (window == null) return (IntPtr.Zero, null, IntPtr.Zero, "cannot open a window: " + SDL3.SDL_GetError());
        var target = GlFrameTarget.Create(window, out var glError);
        if (target != null) return ((IntPtr)window, target, IntPtr.Zero, null);
        Log.Warning($"no OpenGL context for the window ({glError}): drawing with SDL's renderer on the main thread");
        var (w, renderer, error) = AddRenderer(window, offscreen: false);
        return (w, null, renderer, error);
    }

    /// <summary>SDL's renderer for a window that has none yet (the window is left as it is on failure).</summary>
    public static (IntPtr Window, IntPtr Renderer, string? Error) CreateRendererFor(SDL_Window* window)
    {
        var renderer = SDL3.SDL_CreateRenderer(window, (byte*)null);
        if (renderer == null) renderer = SDL3.SDL_CreateRenderer(window, "software");
        if (renderer == null) return ((IntPtr)window, IntPtr.Zero, "cannot make a renderer: " + SDL3.SDL_GetError());
        return ((IntPtr)window, (IntPtr)renderer, null);
    }

    private static (IntPtr Window, IntPtr Renderer, string? Error) AddRenderer(SDL_Window* window, bool offscreen)
    {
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
