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
    // A frame drawn but not presented, to take a press first, is owed: the next pass presents, changed or not, and its
    // time counts from the start of the first pass given up.
    private bool _presentOwed;
    private long _heldPassStart;
    private int _heldPasses;
    // DOREMI_SLOW_FRAME_MS=N: the presenter logs every frame whose time from its pass's start to its present passes N ms;
    // here, a pass that takes as long and presents nothing (benchmarks; the screenshot's pass, which writes the file, is
    // left out).
    private readonly double _slowFrameMs = SlowFrameMs();
    // DOREMI_PARTIAL_REDRAW=0 draws every frame whole (to measure what drawing only the changes saves).
    private readonly bool _partialRedraw = Environment.GetEnvironmentVariable("DOREMI_PARTIAL_REDRAW") != "0";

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
                HostModules = [.. engineOptions.HostModules, new LiveFrameCapture(this, _presenter)],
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
                // A frame's time counts from here: the events it answers are part of it.
                var passStart = Stopwatch.GetTimestamp();
                PollEvents();
                if (quitting()) break;
                if (_options.TakeRaiseRequest?.Invoke() == true) Raise();
                // A press that came in while the frame was drawn is taken before it is presented, and the next frame presented.
                if (!RunFrame(engine, error, passStart)) continue;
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

    /// <summary>One frame: the engine's, then drawing what changed (or the screenshot's); false when its present was held for a press.</summary>
    private bool RunFrame(GameEngine engine, TextWriter error, long passStart)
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
        // A frame that would show the same pixels as the one on screen is neither drawn nor presented; one that changes a
        // few rectangles has only those drawn again.
        var over = _overlay.Visible ? _overlay.DrawList : null;
        var change = shotDue ? FrameChange.Full : _changes.Compare(ui.DrawList, over);
        var draw = shotDue || change != FrameChange.None || _presentOwed;
        var presented = true;
        var page = engine.Scenes.ActiveScene?.Name;
        if (shotDue)
        {
            _exitCode = SaveScreenshot(_presenter.Screenshot(ui.DrawList, over), _options.ScreenshotPath!, error);
            _quit = true;
        }
        else if (draw)
        {
            var info = new FrameInfo(change == FrameChange.Full || !_partialRedraw ? null : _changes.Damage, _heldPassStart != 0 ? _heldPassStart : passStart, _heldPasses, page);
            // On the render thread, drawn and presented while this one goes on with its next frame.
            presented = _presenter.Submit(ui.DrawList, over, info);
            // Drawn, even when held: the frame buffer holds it, and the next frame is drawn over it.
            _changes.Presented(ui.DrawList, over);
        }
        _overlay.Record(Milliseconds(frameStart - _lastFrameStart), Milliseconds(Stopwatch.GetTimestamp() - frameStart));
        _lastFrameStart = frameStart;
        if (!presented)
        {
            _presentOwed = true;
            if (_heldPassStart == 0) _heldPassStart = passStart;
            _heldPasses++;
            return false;
        }
        if (draw)
        {
            _presentOwed = false;
            _heldPassStart = 0;
            _heldPasses = 0;
        }
        else if (_slowFrameMs > 0 && !shotDue && Milliseconds(Stopwatch.GetTimestamp() - passStart) is var took && took > _slowFrameMs)
        {
            Log.For("Window").Info($"slow pass {engine.TimeState.FrameCount}: {took:0.0} ms on the main thread, nothing changed on the screen, page {page ?? "none"}");
        }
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
    private sealed class LiveFrameCapture(GameWindow window, FramePresenter presenter) : IFrameCapture, IEngineModule
    {
        public void Install(GameEngine engine) => engine.Services.Set<IFrameCapture>(this);

        public void SavePng(DrawList frame, string path)
        {
            // The screenshot's frame is drawn whole into the frame buffer: the next frame is drawn whole too.
            window._changes.Invalidate();
            var f = presenter.Screenshot(frame) ?? throw new IOException("cannot read the frame back");
            PngFile.Write(path, f.Width, f.Height, f.Rgba);
        }
    }
}
