using SDL;

namespace Doremi.Engine.Desktop;

/// <summary>
/// The game's window and how it draws. This part opens it (SDL's video, the window, the frame target and the splash)
/// and closes it; <c>GameWindow.Events.cs</c> turns SDL's events into the engine's input and the window's own actions;
/// <c>GameWindow.Loop.cs</c> runs the game's frames in it. The real window draws and presents on a render thread
/// (OpenGL); <c>--offscreen</c>, <c>DOREMI_RENDER_THREAD=0</c> or a driver without OpenGL draw with SDL's renderer on
/// this thread, through the same hand-over of frames (<see cref="FramePresenter"/>).
/// </summary>
internal sealed unsafe partial class GameWindow : IDisposable
{
    private readonly WindowOptions _options;
    private readonly SDL_Window* _window;
    private readonly FramePresenter _presenter;
    private bool _closed;

    private GameWindow(WindowOptions options, SDL_Window* window, FramePresenter presenter)
    {
        _options = options;
        _window = window;
        _presenter = presenter;
    }

    /// <summary>Opens the window and presents the splash; null, with the reason written to <paramref name="error"/>, when it cannot.</summary>
    public static GameWindow? Open(WindowOptions options, string splashPath, TextWriter error)
    {
        var initError = StartVideo(options);
        if (initError != null)
        {
            error.WriteLine($"Cannot start the display: {initError}");
            return null;
        }
        var (w, h) = options.Offscreen ? (options.Width, options.Height) : FitToDisplay(options.Width, options.Height);
        var window = CreateWindow(options, w, h, splashPath, out var presenter, error);
        if (window == null)
        {
            SDL3.SDL_QuitSubSystem(SDL_InitFlags.SDL_INIT_VIDEO);
            return null;
        }
        return new GameWindow(options, window, presenter!);
    }

    private static string? StartVideo(WindowOptions options)
    {
        // The desktop matches the window to its menu entry by its identifier.
        SDL3.SDL_SetAppMetadata(options.Title, options.Version, options.AppId);
        // Without a Wayland display SDL would still try one first, and libwayland complains on the terminal. Windows and
        // macOS have a video driver of their own and no X11 in SDL's build.
        if (!options.Offscreen && OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
            SDL3.SDL_SetHint(SDL3.SDL_HINT_VIDEO_DRIVER, "x11");
        return SdlVideo.Init(options.Offscreen);
    }

    /// <summary>The window with its presenter: OpenGL on a render thread where it starts, else SDL's renderer on this thread.</summary>
    private static SDL_Window* CreateWindow(WindowOptions options, int w, int h, string splashPath, out FramePresenter? presenter, TextWriter error)
    {
        presenter = null;
        // DOREMI_FRAME_TIMES=FILE writes every presented frame's figure there (benchmarks).
        var figures = new FrameFigures(Environment.GetEnvironmentVariable("DOREMI_FRAME_TIMES"));
        var threaded = !options.Offscreen && Environment.GetEnvironmentVariable("DOREMI_RENDER_THREAD") != "0";
        IntPtr windowPtr, rendererPtr;
        GlFrameTarget? glTarget = null;
        string? createError;
        if (threaded) (windowPtr, glTarget, rendererPtr, createError) = SdlVideo.CreateGlWindow(options.Title, w, h, resizable: true);
        else (windowPtr, rendererPtr, createError) = SdlVideo.CreateWindow(options.Title, w, h, options.Offscreen, resizable: true);
        if (createError != null)
        {
            figures.Dispose();
            error.WriteLine(createError);
            return null;
        }
        var window = (SDL_Window*)windowPtr;
        SDL3.SDL_SetWindowMinimumSize(window, Math.Min(w, options.MinWidth), Math.Min(h, options.MinHeight));
        if (options.IconPath != null) SdlVideo.SetIcon(window, options.IconPath);
        if (glTarget != null)
        {
            var renderThread = new RenderThread(glTarget, splashPath) { ReleaseAfterUpload = true, SlowFrameMs = SlowFrameMs(), Figures = figures };
            if (renderThread.WaitStarted())
            {
                presenter = renderThread;
            }
            else
            {
                // The context would not go current on the render thread: SDL's renderer on this one, as without OpenGL.
                renderThread.Dispose();
                var (_, r, rendererError) = SdlVideo.CreateRendererFor(window);
                if (rendererError != null)
                {
                    figures.Dispose();
                    error.WriteLine(rendererError);
                    SDL3.SDL_DestroyWindow(window);
                    return null;
                }
                rendererPtr = r;
            }
        }
        var renderer = (SDL_Renderer*)rendererPtr;
        Log.Info($"window {w}×{h}, video driver {SDL3.SDL_GetCurrentVideoDriver()}, "
            + (presenter != null ? "OpenGL on the render thread" : $"renderer {SDL3.SDL_GetRendererName(renderer)}"));
        SDL3.SDL_StartTextInput(window);
        // No vertical sync on either target: presenting would block the drawing thread for most of every frame (this one,
        // where a press arriving then would wait for it). The frame pacer keeps the frame rate instead, and a frame that
        // changes nothing is not presented at all.
        presenter ??= new SynchronousPresenter(new SdlFrameTarget(renderer), options.Offscreen ? null : splashPath)
        {
            ReleaseAfterUpload = true,
            HoldPresent = PressWaiting,
            SlowFrameMs = SlowFrameMs(),
            Figures = figures,
        };
        return window;
    }

    /// <summary>The requested size, shrunk to 90% of the primary display's usable area when that is smaller.</summary>
    private static (int, int) FitToDisplay(int width, int height)
    {
        var display = SDL3.SDL_GetPrimaryDisplay();
        SDL_Rect usable;
        if (display == 0 || !SDL3.SDL_GetDisplayUsableBounds(display, &usable) || usable.w <= 0 || usable.h <= 0) return (width, height);
        var k = Math.Min(1.0, Math.Min(usable.w * 0.9 / width, usable.h * 0.9 / height));
        return ((int)(width * k), (int)(height * k));
    }

    // DOREMI_SLOW_FRAME_MS=N logs every frame whose time from its pass's start to its present passes N ms, on either
    // thread (benchmarks).
    private static double SlowFrameMs() =>
        double.TryParse(Environment.GetEnvironmentVariable("DOREMI_SLOW_FRAME_MS"), System.Globalization.CultureInfo.InvariantCulture, out var slow) ? slow : 0;

    private (int Width, int Height) PixelSize()
    {
        int pw, ph;
        SDL3.SDL_GetWindowSizeInPixels(_window, &pw, &ph);
        return (pw, ph);
    }

    private float PixelDensity() => SDL3.SDL_GetWindowPixelDensity(_window) is var d && d > 0 ? d : 1f;

    /// <summary>Stops drawing (the render thread frees its textures and its OpenGL context there), then closes the window and SDL's video.</summary>
    public void Dispose()
    {
        if (_closed) return;
        _closed = true;
        _presenter.Dispose();
        _presenter.Figures.Dispose();
        SDL3.SDL_StopTextInput(_window);
        SDL3.SDL_DestroyWindow(_window);
        SDL3.SDL_QuitSubSystem(SDL_InitFlags.SDL_INIT_VIDEO);
    }
}
