using System.Diagnostics;

namespace Doremi.Engine.Desktop;

/// <summary>
/// The window's frames. Each polls SDL's events into the engine's input, runs the engine's frame on the real clock and,
/// when its draw list would change a pixel on the screen (<see cref="FrameChangeDetector"/>), hands it to the presenter
/// to draw and present; a still page presents nothing and the loop sleeps in SDL's event wait between frames, paced by
/// a <see cref="FramePacer"/> to the target frame rate without vertical sync.
/// </summary>
internal sealed partial class GameWindow
{
    private readonly DebugOverlay _overlay = new();
    private readonly FrameChangeDetector _changes = new();
    private GameEngine? _engine;
    private SdlInputTranslator? _translator;
    private UiSystem? _ui;
    private bool _quit;
    private int _exitCode = WindowHost.ExitOk;
    private long _lastFrameStart;
    // DOREMI_SLOW_FRAME_MS=N logs every frame whose main-thread work (frame, drawing, presenting) passes N ms (benchmarks;
    // the screenshot's frame, which writes the file, is left out).
    private readonly double _slowFrameMs = SlowFrameMs();

    /// <summary>Starts the game in the window and runs it until the window closes or the game quits; returns the exit code.</summary>
    public int Run(GameDefinition game, EngineOptions engineOptions, TextWriter error)
    {
        GameEngine? started = null;
        try
        {
            var (pw, ph) = PixelSize();
            var engine = _engine = started = EngineBootstrap.Start(game, engineOptions with
            {
                Headless = false,
                ScreenWidth = pw,
                ScreenHeight = ph,
                HostModules = [.. engineOptions.HostModules, new LiveFrameCapture(_presenter)],
            });
            _ui = UiSystem.Of(engine);
            _translator = new SdlInputTranslator(engine.Input)
            {
                WindowPixelSize = new System.Numerics.Vector2(pw, ph),
                PixelDensity = PixelDensity(),
            };
            const bool vsync = false;
            // One delegate each for the pacing wait, not new ones every frame.
            var pacer = new FramePacer(WaitForEvent, vsync, _options.DefaultFrameRate);
            Func<bool> quitting = () => _quit || _options.Stop.IsCancellationRequested;
            _lastFrameStart = Stopwatch.GetTimestamp();
            while (!_quit)
            {
                PollEvents();
                if (quitting()) break;
                if (_options.TakeRaiseRequest?.Invoke() == true) Raise();
                // A press that came in while the frame was drawn is taken before it is presented, and the frame drawn again.
                if (!RunFrame(engine, error)) continue;
                if (engine.Input.QuitRequested) _quit = true;
                pacer.Wait(engine.TargetFrameRate, quitting);
            }
        }
        finally
        {
            if (started != null) EngineBootstrap.Shutdown(started);
        }
        return _exitCode;
    }

    /// <summary>One frame: the engine's, then drawing it if it changed (or the screenshot's); false when its present was held for a press.</summary>
    private bool RunFrame(GameEngine engine, TextWriter error)
    {
        var ui = _ui!;
        var frameStart = Stopwatch.GetTimestamp();
        // Pictures the presenter has put on the GPU let their pixels go, even while nothing new is drawn.
        _presenter.ApplyUploads();
        engine.Frame();
        if (_overlay.Visible) _overlay.Build(engine);
        // The first frames may come before anything is built; --after 0 means the first frame with the game on it.
        var shotDue = _options.ScreenshotPath != null && engine.TimeState.UnscaledTime >= _options.ScreenshotAfterSeconds
            && (ui.DrawList.Quads.Count > 0 || engine.TimeState.UnscaledTime >= _options.ScreenshotAfterSeconds + 1);
        // A frame that would show the same pixels as the one on screen is neither drawn nor presented.
        var over = _overlay.Visible ? _overlay.DrawList : null;
        var draw = shotDue || _changes.Changed(ui.DrawList, over);
        var presented = true;
        if (shotDue)
        {
            _exitCode = SaveScreenshot(_presenter.Screenshot(ui.DrawList, over), _options.ScreenshotPath!, error);
            _quit = true;
        }
        else if (draw)
        {
            // On the render thread, drawn and presented while this one goes on with its next frame.
            presented = _presenter.Submit(ui.DrawList, over);
            _changes.Presented(ui.DrawList, over);
        }
        _overlay.Record(Milliseconds(frameStart - _lastFrameStart), Milliseconds(Stopwatch.GetTimestamp() - frameStart));
        _lastFrameStart = frameStart;
        if (!presented)
        {
            _changes.Invalidate();
            return false;
        }
        if (_slowFrameMs > 0 && !shotDue && Milliseconds(Stopwatch.GetTimestamp() - frameStart) is var took && took > _slowFrameMs)
            Log.For("Window").Info($"slow frame {engine.TimeState.FrameCount}: {took:0.0} ms on the main thread, drawn {draw}, page {engine.Scenes.ActiveScene?.Name ?? "none"}");
        return true;
    }

    private static int SaveScreenshot((int Width, int Height, byte[] Rgba)? frame, string path, TextWriter error)
    {
        if (frame is not { } f)
        {
            error.WriteLine("cannot read the frame for the screenshot");
            return WindowHost.ExitScreenshotFailed;
        }
        try
        {
            PngFile.Write(path, f.Width, f.Height, f.Rgba);
            Log.Info($"screenshot written to {path}");
            return WindowHost.ExitOk;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The writer's message may name its temporary file; the user gave FILE.
            Log.Info($"screenshot {path} not written: {e.Message}");
            error.WriteLine($"cannot write the screenshot {path}: {WhyNotWritten(e, path)}");
            return WindowHost.ExitScreenshotFailed;
        }
    }

    // The system's reason, with the path it quotes (the writer's temporary file) put back to the one asked for.
    private static string WhyNotWritten(Exception e, string path) =>
        System.Text.RegularExpressions.Regex.Replace(e.Message, "'[^']*'", $"'{path}'");

    private static double Milliseconds(long ticks) => ticks * 1000.0 / Stopwatch.Frequency;

    /// <summary>Screenshots from the running window: the last draw list replayed and read back.</summary>
    private sealed class LiveFrameCapture(FramePresenter presenter) : IFrameCapture, IEngineModule
    {
        public void Install(GameEngine engine) => engine.Services.Set<IFrameCapture>(this);

        public void SavePng(DrawList frame, string path)
        {
            var f = presenter.Screenshot(frame) ?? throw new IOException("cannot read the frame back");
            PngFile.Write(path, f.Width, f.Height, f.Rgba);
        }
    }
}
