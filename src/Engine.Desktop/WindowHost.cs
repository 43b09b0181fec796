using System.Diagnostics;
using SDL;

namespace Doremi.Engine.Desktop;

/// <summary>
/// Runs a game in a desktop window: resizable, F11 for full screen, closing it quits. Each frame polls SDL's events into
/// the engine's input, runs the engine's frame on the real clock and, when its draw list would change a pixel on the
/// screen (<see cref="FrameChangeDetector"/>), draws and presents it; a still page presents nothing and the loop sleeps
/// in SDL's event wait between frames, paced by a <see cref="FramePacer"/> to the target frame rate without vertical
/// sync. F3 shows the <see cref="DebugOverlay"/>.
/// </summary>
public static unsafe class WindowHost
{
    public const int ExitOk = 0;
    public const int ExitScreenshotFailed = 2;
    public const int ExitNoDisplay = 3;

    /// <summary>Runs until the window closes or the game quits; returns the process exit code.</summary>
    public static int Run(GameDefinition game, EngineOptions engineOptions, WindowOptions options, TextWriter error)
    {
        ArgumentNullException.ThrowIfNull(game);
        ArgumentNullException.ThrowIfNull(engineOptions);
        ArgumentNullException.ThrowIfNull(options);
        if (!options.Offscreen && !SdlVideo.HasDisplay())
        {
            error.WriteLine("No display found (neither DISPLAY nor WAYLAND_DISPLAY is set). Run with --offscreen to draw without one, or --headless.");
            return ExitNoDisplay;
        }
        var initError = SdlVideo.Init(options.Offscreen);
        if (initError != null)
        {
            error.WriteLine($"Cannot start the display: {initError}");
            return ExitNoDisplay;
        }
        var (w, h) = options.Offscreen ? (options.Width, options.Height) : FitToDisplay(options.Width, options.Height);
        // The real window draws and presents on a render thread (OpenGL); --offscreen, DOREMI_RENDER_THREAD=0, or a driver
        // without OpenGL draw with SDL's renderer on this thread between frames.
        var threaded = !options.Offscreen && Environment.GetEnvironmentVariable("DOREMI_RENDER_THREAD") != "0";
        IntPtr windowPtr, rendererPtr;
        GlFrameTarget? glTarget = null;
        string? createError;
        if (threaded) (windowPtr, glTarget, rendererPtr, createError) = SdlVideo.CreateGlWindow(options.Title, w, h, resizable: true);
        else (windowPtr, rendererPtr, createError) = SdlVideo.CreateWindow(options.Title, w, h, options.Offscreen, resizable: true);
        if (createError != null)
        {
            error.WriteLine(createError);
            SDL3.SDL_QuitSubSystem(SDL_InitFlags.SDL_INIT_VIDEO);
            return ExitNoDisplay;
        }
        var window = (SDL_Window*)windowPtr;
        var sdlRenderer = (SDL_Renderer*)rendererPtr;
        SDL3.SDL_SetWindowMinimumSize(window, Math.Min(w, options.MinWidth), Math.Min(h, options.MinHeight));
        if (options.IconPath != null) SdlVideo.SetIcon(window, options.IconPath);
        var splash = Path.Combine(engineOptions.ResourcesPath, SplashPicture);
        RenderThread? renderThread = null;
        if (glTarget != null)
        {
            renderThread = new RenderThread(glTarget, splash) { ReleaseAfterUpload = true, SlowFrameMs = SlowFrameMs() };
            if (!renderThread.WaitStarted())
            {
                // The context would not go current on the render thread: SDL's renderer on this one, as without OpenGL.
                renderThread.Dispose();
                renderThread = null;
                var (_, r, rendererError) = SdlVideo.CreateRendererFor(window);
                if (rendererError != null)
                {
                    error.WriteLine(rendererError);
                    SDL3.SDL_DestroyWindow(window);
                    SDL3.SDL_QuitSubSystem(SDL_InitFlags.SDL_INIT_VIDEO);
                    return ExitNoDisplay;
                }
                sdlRenderer = (SDL_Renderer*)r;
            }
        }
        Log.Info($"window {w}×{h}, video driver {SDL3.SDL_GetCurrentVideoDriver()}, "
            + (renderThread != null ? "OpenGL on the render thread" : $"renderer {SDL3.SDL_GetRendererName(sdlRenderer)}"));
        // No vertical sync: presenting would block the main thread for most of every frame, and a press arriving then would
        // wait for it. The frame pacer keeps the frame rate instead, and a frame that changes nothing is not presented at all.
        if (sdlRenderer != null) SDL3.SDL_SetRenderVSync(sdlRenderer, 0);
        const bool vsync = false;
        SDL3.SDL_StartTextInput(window);

        int pw, ph;
        SDL3.SDL_GetWindowSizeInPixels(window, &pw, &ph);
        if (!options.Offscreen && renderThread == null) PresentSplash(sdlRenderer, splash, pw, ph);
        var renderer = sdlRenderer != null ? new SdlRenderer(sdlRenderer) { ReleaseAfterUpload = true } : null;
        Func<DrawList, DrawList?, (int Width, int Height, byte[] Rgba)?> readFrame = renderThread != null
            ? renderThread.Screenshot
            : (frame, over) =>
            {
                renderer!.Draw(frame);
                if (over != null) renderer.DrawOver(over);
                return renderer.ReadPixels();
            };
        GameEngine? started = null;
        var code = ExitOk;
        try
        {
            var engine = started = EngineBootstrap.Start(game, engineOptions with
            {
                Headless = false,
                ScreenWidth = pw,
                ScreenHeight = ph,
                HostModules = [.. engineOptions.HostModules, new LiveFrameCapture(readFrame)],
            });
            var translator = new SdlInputTranslator(engine.Input)
            {
                WindowPixelSize = new System.Numerics.Vector2(pw, ph),
                PixelDensity = SDL3.SDL_GetWindowPixelDensity(window) is var d && d > 0 ? d : 1f,
            };
            var ui = UiSystem.Of(engine);
            var firstFrame = true;
            var quit = false;
            var overlay = new DebugOverlay();
            var changes = new FrameChangeDetector();
            // Returns true for a press (pointer or key down), which should not wait for the next frame's time.
            bool Handle(in SDL_Event e)
            {
                translator.Translate(e, out var action);
                switch (action)
                {
                    case WindowAction.Quit:
                        quit = true;
                        break;
                    case WindowAction.ToggleFullScreen:
                        var full = (SDL3.SDL_GetWindowFlags(window) & SDL_WindowFlags.SDL_WINDOW_FULLSCREEN) != 0;
                        SDL3.SDL_SetWindowFullscreen(window, !full);
                        engine.Screen.FullScreen = !full;
                        break;
                    case WindowAction.ToggleDebugOverlay:
                        overlay.Toggle();
                        break;
                    case WindowAction.Resized:
                        translator.PixelDensity = SDL3.SDL_GetWindowPixelDensity(window) is var pd && pd > 0 ? pd : 1f;
                        changes.Invalidate();
                        break;
                }
                if (e.Type is SDL_EventType.SDL_EVENT_WINDOW_EXPOSED or SDL_EventType.SDL_EVENT_RENDER_TARGETS_RESET or SDL_EventType.SDL_EVENT_RENDER_DEVICE_RESET)
                    changes.Invalidate();
                return IsPress(e.Type);
            }

            bool WaitForEvent(int milliseconds)
            {
                SDL_Event e;
                return SDL3.SDL_WaitEventTimeout(&e, milliseconds) && Handle(e);
            }

            // One delegate each for the pacing wait, not new ones every frame.
            var pacer = new FramePacer(WaitForEvent, vsync, options.DefaultFrameRate);
            Func<bool> quitting = () => quit || options.Stop.IsCancellationRequested;
            var lastFrameStart = Stopwatch.GetTimestamp();
            // DOREMI_SLOW_FRAME_MS=N logs every frame whose main-thread work (frame, drawing, presenting) passes N ms (benchmarks;
            // the screenshot's frame, which writes the file, is left out).
            var slowFrameMs = SlowFrameMs();
            while (!quit)
            {
                SDL_Event e;
                while (SDL3.SDL_PollEvent(&e)) Handle(e);
                if (quit || options.Stop.IsCancellationRequested) break;
                if (options.TakeRaiseRequest?.Invoke() == true) Raise(window);

                var frameStart = Stopwatch.GetTimestamp();
                // Pictures the render thread has put on the GPU let their pixels go, even while nothing new is drawn.
                renderThread?.ApplyUploads();
                engine.Frame();
                if (overlay.Visible) overlay.Build(engine);
                // The first frames may come before anything is built; --after 0 means the first frame with the game on it.
                var shotDue = options.ScreenshotPath != null && engine.TimeState.UnscaledTime >= options.ScreenshotAfterSeconds
                    && (ui.DrawList.Quads.Count > 0 || engine.TimeState.UnscaledTime >= options.ScreenshotAfterSeconds + 1);
                // A frame that would show the same pixels as the one on screen is neither drawn nor presented.
                var over = overlay.Visible ? overlay.DrawList : null;
                var draw = shotDue || changes.Changed(ui.DrawList, over);
                var shown = draw;
                if (shotDue)
                {
                    code = SaveScreenshot(readFrame(ui.DrawList, over), options.ScreenshotPath!, error);
                    quit = true;
                    // The render thread has drawn and presented it; this thread draws it itself below.
                    draw = renderThread == null;
                }
                else if (draw && renderThread != null)
                {
                    // Drawn and presented on the render thread while this one goes on with its next frame.
                    renderThread.Submit(ui.DrawList, over);
                    changes.Presented(ui.DrawList, over);
                    draw = false;
                }
                else if (draw)
                {
                    renderer!.Draw(ui.DrawList);
                    if (over != null) renderer.DrawOver(over);
                    changes.Presented(ui.DrawList, over);
                }
                overlay.Record(Milliseconds(frameStart - lastFrameStart), Milliseconds(Stopwatch.GetTimestamp() - frameStart));
                lastFrameStart = frameStart;
                // A press that came in while this frame ran is taken before presenting: the present can hold the main thread
                // for several milliseconds (longer under a software renderer), and the press's sound should not wait for it.
                if (draw && !quit && PressWaiting())
                {
                    changes.Invalidate();
                    continue;
                }
                if (draw) SDL3.SDL_RenderPresent(sdlRenderer);
                if (slowFrameMs > 0 && !shotDue && Milliseconds(Stopwatch.GetTimestamp() - frameStart) is var took && took > slowFrameMs)
                    Log.For("Window").Info($"slow frame {engine.TimeState.FrameCount}: {took:0.0} ms on the main thread, drawn {shown}, page {engine.Scenes.ActiveScene?.Name ?? "none"}");
                if (firstFrame && draw && renderThread == null)
                {
                    firstFrame = false;
                    // The wall-clock time lets a launcher measure start to first frame from outside (the process's own start
                    // time is only known to the second on Linux).
                    Log.Info($"first frame presented at unix time {DateTimeOffset.UtcNow.ToUnixTimeMilliseconds()} ms");
                }
                if (engine.Input.QuitRequested) quit = true;
                pacer.Wait(engine.TargetFrameRate, quitting);
            }
        }
        finally
        {
            if (started != null) EngineBootstrap.Shutdown(started);
            // Joins the render thread, which frees its textures and its OpenGL context there.
            renderThread?.Dispose();
            renderer?.Dispose();
            SDL3.SDL_StopTextInput(window);
            if (sdlRenderer != null) SDL3.SDL_DestroyRenderer(sdlRenderer);
            SDL3.SDL_DestroyWindow(window);
            SDL3.SDL_QuitSubSystem(SDL_InitFlags.SDL_INIT_VIDEO);
        }
        return code;
    }

    private static void Raise(SDL_Window* window)
    {
        if ((SDL3.SDL_GetWindowFlags(window) & SDL_WindowFlags.SDL_WINDOW_MINIMIZED) != 0) SDL3.SDL_RestoreWindow(window);
        // The window manager may still keep the focus where it is (focus-stealing prevention): then the window is at
        // least shown and, on most desktops, marked as wanting attention.
        SDL3.SDL_RaiseWindow(window);
        Log.Info("the game was started again on this data folder: its window is brought to the front");
    }

    /// <summary>The picture the window shows while the engine starts, under the resources folder.</summary>
    internal const string SplashPicture = "Pages/Shared/splash.png";

    /// <summary>
    /// Presents the splash picture (fitted to the window, letterboxed in black) before the engine starts, so that the very
    /// first frame the window shows is the game's picture rather than a black one. SDL decodes it, in native code, in a
    /// few milliseconds; without the file the window stays black until the engine's first frame.
    /// </summary>
    private static void PresentSplash(SDL_Renderer* renderer, string path, int width, int height)
    {
        var surface = File.Exists(path) ? SDL3.SDL_LoadPNG(path) : null;
        if (surface == null)
        {
            Log.Warning($"no splash picture at {path}: {SDL3.SDL_GetError()}");
            return;
        }
        var texture = SDL3.SDL_CreateTextureFromSurface(renderer, surface);
        var (w, h) = (surface->w, surface->h);
        SDL3.SDL_DestroySurface(surface);
        if (texture == null) return;
        var k = Math.Min(width / (float)w, height / (float)h);
        var dst = new SDL_FRect { w = w * k, h = h * k, x = (width - w * k) / 2, y = (height - h * k) / 2 };
        SDL3.SDL_SetRenderDrawColor(renderer, 0, 0, 0, 255);
        SDL3.SDL_RenderClear(renderer);
        SDL3.SDL_RenderTexture(renderer, texture, null, &dst);
        SDL3.SDL_RenderPresent(renderer);
        SDL3.SDL_DestroyTexture(texture);
        Log.Info($"splash presented at unix time {DateTimeOffset.UtcNow.ToUnixTimeMilliseconds()} ms");
    }

    private static int SaveScreenshot((int Width, int Height, byte[] Rgba)? frame, string path, TextWriter error)
    {
        if (frame is not { } f)
        {
            error.WriteLine("cannot read the frame for the screenshot");
            return ExitScreenshotFailed;
        }
        try
        {
            PngFile.Write(path, f.Width, f.Height, f.Rgba);
            Log.Info($"screenshot written to {path}");
            return ExitOk;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The writer's message may name its temporary file; the user gave FILE.
            Log.Info($"screenshot {path} not written: {e.Message}");
            error.WriteLine($"cannot write the screenshot {path}: {WhyNotWritten(e, path)}");
            return ExitScreenshotFailed;
        }
    }

    // The system's reason, with the path it quotes (the writer's temporary file) put back to the one asked for.
    private static string WhyNotWritten(Exception e, string path) =>
        System.Text.RegularExpressions.Regex.Replace(e.Message, "'[^']*'", $"'{path}'");

    private static double SlowFrameMs() =>
        double.TryParse(Environment.GetEnvironmentVariable("DOREMI_SLOW_FRAME_MS"), System.Globalization.CultureInfo.InvariantCulture, out var slow) ? slow : 0;

    private static double Milliseconds(long ticks) => ticks * 1000.0 / Stopwatch.Frequency;

    /// <summary>Reads the display's pending events into SDL's queue; true when a press is among them.</summary>
    private static bool PressWaiting()
    {
        SDL3.SDL_PumpEvents();
        return SDL3.SDL_HasEvent(SDL_EventType.SDL_EVENT_MOUSE_BUTTON_DOWN) || SDL3.SDL_HasEvent(SDL_EventType.SDL_EVENT_FINGER_DOWN)
            || SDL3.SDL_HasEvent(SDL_EventType.SDL_EVENT_KEY_DOWN);
    }

    private static bool IsPress(SDL_EventType type) =>
        type is SDL_EventType.SDL_EVENT_MOUSE_BUTTON_DOWN or SDL_EventType.SDL_EVENT_FINGER_DOWN or SDL_EventType.SDL_EVENT_KEY_DOWN;

    /// <summary>The requested size, shrunk to 90% of the primary display's usable area when that is smaller.</summary>
    private static (int, int) FitToDisplay(int width, int height)
    {
        var display = SDL3.SDL_GetPrimaryDisplay();
        SDL_Rect usable;
        if (display == 0 || !SDL3.SDL_GetDisplayUsableBounds(display, &usable) || usable.w <= 0 || usable.h <= 0) return (width, height);
        var k = Math.Min(1.0, Math.Min(usable.w * 0.9 / width, usable.h * 0.9 / height));
        return ((int)(width * k), (int)(height * k));
    }

    /// <summary>Screenshots from the running window: the last draw list replayed and read back.</summary>
    private sealed class LiveFrameCapture(Func<DrawList, DrawList?, (int Width, int Height, byte[] Rgba)?> readFrame) : IFrameCapture, IEngineModule
    {
        public void Install(GameEngine engine) => engine.Services.Set<IFrameCapture>(this);

        public void SavePng(DrawList frame, string path)
        {
            var f = readFrame(frame, null) ?? throw new IOException("cannot read the frame back");
            PngFile.Write(path, f.Width, f.Height, f.Rgba);
        }
    }
}
