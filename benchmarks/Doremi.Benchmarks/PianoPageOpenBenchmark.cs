using System.Diagnostics;
using BenchmarkDotNet.Attributes;
using Doremi.Engine;
using music;
using VantrelLib;

namespace Doremi.Benchmarks;

/// <summary>
/// Opening the piano from the main menu, as a child does: the game runs on the real clock in a 60 Hz frame loop (the
/// window's loop without drawing), the menu settles, and the Play button is tapped with the piano centred. From that
/// tap to the piano's first frame shown (the loading screen gone), every frame's main-thread work is timed; the page's
/// load work is its preloads decoding on the thread pool plus its builder on the main thread. Each run boots a new
/// engine; the first run of the process pays the code's first compilation and is reported apart.
/// </summary>
[SimpleJob(launchCount: 1, warmupCount: 0, iterationCount: 1, invocationCount: 1)]
public class PianoPageOpenBenchmark
{
    private const int Runs = 9;

    /// <summary>One run: the longest frame and the frames' count, the preloads' wall time, the build's, and the frames holding the build and after it.</summary>
    public readonly record struct Run(double LongestFrameMs, int Frames, double PreloadMs, double BuildMs, double BuildFrameMs, double FrameAfterBuildMs)
    {
        public double LoadMs => PreloadMs + BuildMs;
    }

    [Benchmark]
    public void TapToFirstFrame()
    {
        Log.ConsoleEnabled = false;
        var runs = Enumerable.Range(0, Runs).Select(_ => Measure()).ToArray();
        var first = runs[0];
        var warm = runs[1..];
        Console.WriteLine($"// piano page open, tap to first frame, {warm.Length} runs: longest frame median {Median(warm, r => r.LongestFrameMs):0.0} ms " +
            $"(max {warm.Max(r => r.LongestFrameMs):0.0}), load work median {Median(warm, r => r.LoadMs):0.0} ms " +
            $"(preload {Median(warm, r => r.PreloadMs):0.0} ms off the main thread, build {Median(warm, r => r.BuildMs):0.0} ms), " +
            $"the build's frame {Median(warm, r => r.BuildFrameMs):0.0} ms, the next {Median(warm, r => r.FrameAfterBuildMs):0.0} ms, {Median(warm, r => r.Frames):0} frames; " +
            $"first run of the process: longest frame {first.LongestFrameMs:0.0} ms, preload {first.PreloadMs:0.0} ms, build {first.BuildMs:0.0} ms, " +
            $"the next frame {first.FrameAfterBuildMs:0.0} ms");
    }

    public static Run Measure()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        AudioSystem.DeviceOutputFactory = _ => new NullAudioOutput();
        var engine = EngineBootstrap.Start(DoremiGame.Definition, new EngineOptions
        {
            ResourcesPath = RepositoryRoot.Resources,
            LogToFile = false,
        });
        var loop = new Loop(engine);
        try
        {
            loop.RunUntil(() => EntryPointBase.NavigationController is NavigationController { IsNavigationRan: false, CurrentPage: MainMenuPage { IsActiv: true } }
                && MenuScriptCommands.FindStrip() is { Interactible: true });
            loop.RunFor(0.5);

            SceneLoadOperation? load = null;
            var builtAtFrame = -1;
            engine.Scenes.LoadFinished += op =>
            {
                load = op;
                builtAtFrame = loop.Frames.Count;
            };
            var play = ((MainMenuPage)EntryPointBase.NavigationController!.ActivPage()!).PlayButton!.Rect().WorldRect.Center;
            var at = engine.Screen.ReferenceToScreen(new(play.X + ScreenState.ReferenceWidth / 2, ScreenState.ReferenceHeight / 2 - play.Y));

            loop.Frames.Clear();
            engine.Input.Enqueue(new InputEvent(InputEventKind.PointerDown, 0, at, Timestamp: Stopwatch.GetTimestamp()));
            loop.Frame();
            engine.Input.Enqueue(new InputEvent(InputEventKind.PointerUp, 0, at, Timestamp: Stopwatch.GetTimestamp()));
            loop.RunUntil(() => EntryPointBase.NavigationController is NavigationController { IsNavigationRan: false, CurrentPage: PlayPianoPage { IsActiv: true } });
            loop.Frame();
            if (load == null) throw new InvalidOperationException("the piano was not loaded in the background");
            var frames = loop.Frames;
            return new Run(frames.Max(), frames.Count, load.PrepareTime.TotalMilliseconds, load.BuildTime.TotalMilliseconds,
                frames[builtAtFrame], frames[builtAtFrame + 1]);
        }
        finally
        {
            EngineBootstrap.Shutdown(engine);
            AudioSystem.DeviceOutputFactory = null;
        }
    }

    private static double Median<T>(T[] items, Func<T, double> of)
    {
        var sorted = items.Select(of).Order().ToArray();
        return sorted.Length % 2 == 1 ? sorted[sorted.Length / 2] : (sorted[sorted.Length / 2 - 1] + sorted[sorted.Length / 2]) / 2;
    }


    /// <summary>The window's frame pacer around the engine's frame, drawing nothing; each frame's work is timed.</summary>
    private sealed class Loop(GameEngine engine)
    {
        private readonly FramePacer _pacer = new(static milliseconds =>
        {
            if (milliseconds > 0) Thread.Sleep(milliseconds);
            return false;
        }, vsync: false);

        /// <summary>Milliseconds of work of each frame since the list was last cleared.</summary>
        public List<double> Frames { get; } = new();

        public void Frame()
        {
            var started = Stopwatch.GetTimestamp();
            engine.Frame();
            Frames.Add(Stopwatch.GetElapsedTime(started).TotalMilliseconds);
            _pacer.Wait(engine.TargetFrameRate, static () => false);
        }

        public void RunFor(double seconds)
        {
            var end = Stopwatch.GetTimestamp() + (long)(seconds * Stopwatch.Frequency);
            while (Stopwatch.GetTimestamp() < end) Frame();
        }

        public void RunUntil(Func<bool> condition, double timeoutSeconds = 20)
        {
            var end = Stopwatch.GetTimestamp() + (long)(timeoutSeconds * Stopwatch.Frequency);
            while (!condition())
            {
                if (Stopwatch.GetTimestamp() > end) throw new TimeoutException("the page did not come up");
                Frame();
            }
        }
    }
}
