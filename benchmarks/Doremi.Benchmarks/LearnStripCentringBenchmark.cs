using System.Diagnostics;
using BenchmarkDotNet.Attributes;
using Doremi.Engine;
using music;
using VantrelLib;
using BlockLog = Doremi.Benchmarks.PianoKeyPressBenchmark.BlockLog;
using FrameLoop = Doremi.Benchmarks.PianoKeyPressBenchmark.FrameLoop;

namespace Doremi.Benchmarks;

/// <summary>
/// Centring a picture on a quiz's learn strip to the sound of it, end to end: the whole game on the real clock in a
/// 60 Hz frame loop, its mixer pulled by a sound device thread (SDL's dummy driver, or a simulated device with the same
/// schedule), as in <see cref="PianoKeyPressBenchmark"/>. An arrow is tapped; the strip glides to the next picture and
/// announces it; the measured figure runs from that announcement (the centring) to the moment the device buffer holding
/// the first sample of what the page starts has been handed to the device: an instrument's recording, or a genre's
/// spoken name (its piece follows the name by design). The first visit to each picture is reported apart.
/// </summary>
[SimpleJob(launchCount: 1, warmupCount: 0, iterationCount: 1, invocationCount: 1)]
public class LearnStripCentringBenchmark
{
    private const int Turns = 40;
    private const int BufferFrames = 256;

    [Params("instruments", "genres")]
    public string Quiz { get; set; } = "instruments";

    [Params("sdl-dummy", "simulated")]
    public string Device { get; set; } = "sdl-dummy";

    [Benchmark]
    public void CentringToDeviceBuffer()
    {
        Log.ConsoleEnabled = false;
        var (first, again, description) = Measure(Device, Quiz == "instruments" ? PageCatalogue.Instruments : PageCatalogue.Genres, Turns);
        Array.Sort(again);
        Console.WriteLine($"// {Quiz} learn strip, centring to device buffer, {description}: median {Pct(again, 50):0.00} ms, " +
            $"p95 {Pct(again, 95):0.00} ms, max {again[^1]:0.00} ms ({again.Length} centrings); first visit of each picture " +
            $"median {Median(first):0.00} ms, max {first.Max():0.00} ms; managed heap {GC.GetTotalMemory(false) / (1 << 20)} MB");
    }

    public static (double[] First, double[] Again, string Description) Measure(string device, PageRow quiz, int turns)
    {
        var blocks = new BlockLog();
        var output = PianoKeyPressBenchmark.DeviceOutput(device, BufferFrames, blocks);
        AudioSystem.DeviceOutputFactory = _ => output;
        var engine = EngineBootstrap.Start(DoremiGame.Definition, new EngineOptions
        {
            ResourcesPath = RepositoryRoot.Resources,
            LogToFile = false,
        });
        var loop = new FrameLoop(engine);
        try
        {
            // From the menu into learn mode, as the Learn button goes, and on through the intro until the strip reacts.
            loop.RunUntil(() => EntryPointBase.NavigationController is NavigationController { IsNavigationRan: false, CurrentPage.IsActiv: true });
            EntryPointBase.NavigationController!.NavitageTo(quiz.Link, Application.LearnModeArg);
            loop.RunUntil(() => EntryPointBase.NavigationController.ActivPage() is StripQuizPageBase { MenuStrip.Interactible: true });
            var strip = ((StripQuizPageBase)EntryPointBase.NavigationController.ActivPage()!).MenuStrip!;
            long centredAt = 0;
            // Ahead of the page's own handler, so that the page's work is measured.
            strip.OnTargetItemChanged = (Action<MenuStripItemBase>)(_ => centredAt = Stopwatch.GetTimestamp()) + strip.OnTargetItemChanged;
            loop.RunFor(0.5);

            var mixer = AudioSystem.For(engine).Mixer;
            var first = new List<double>();
            var again = new List<double>();
            var visited = new HashSet<int> { strip.PackCurrent };
            var rng = new Random(7);
            var forward = true;
            for (var i = 0; i < turns; i++)
            {
                if (strip.PackCurrent == strip.PackAvailable) forward = false;
                if (strip.PackCurrent == 1) forward = true;
                var arrow = forward ? strip.ScrollLeftButton! : strip.ScrollRightButton!;
                var starts = mixer.Voices.ToDictionary(v => v, v => v.LastStartFrameForMeasurement);
                centredAt = 0;
                Tap(engine, loop, arrow.SceneObject);
                var watch = Stopwatch.StartNew();
                MixerVoice? started = null;
                while (started == null)
                {
                    if (watch.Elapsed.TotalSeconds > 3) throw new InvalidOperationException($"nothing started after turn {i}");
                    loop.Turn();
                    if (centredAt == 0) continue;
                    started = mixer.Voices.FirstOrDefault(v =>
                        v.LastStartFrameForMeasurement >= 0 && (!starts.TryGetValue(v, out var was) || was != v.LastStartFrameForMeasurement));
                }
                var queued = blocks.QueuedAt(started.LastStartFrameForMeasurement, loop);
                (visited.Add(strip.PackCurrent) ? first : again).Add((queued - centredAt) * 1000.0 / Stopwatch.Frequency);
                // Arrow turns are refused for a quarter second after one; a child takes longer still.
                loop.RunFor(0.3 + rng.NextDouble() * 0.4);
            }
            return (first.ToArray(), again.ToArray(), output.Description);
        }
        finally
        {
            EngineBootstrap.Shutdown(engine);
            AudioSystem.DeviceOutputFactory = null;
        }
    }

    /// <summary>A finger down and up on a canvas element's centre, a frame apart.</summary>
    private static void Tap(GameEngine engine, FrameLoop loop, SceneObject target)
    {
        var centre = target.RectTransform!.WorldRect.Center;
        var screen = engine.Screen.ReferenceToScreen(new System.Numerics.Vector2(
            centre.X + ScreenState.ReferenceWidth / 2, ScreenState.ReferenceHeight / 2 - centre.Y));
        engine.Input.Enqueue(new InputEvent(InputEventKind.PointerDown, 0, screen, Timestamp: Stopwatch.GetTimestamp()));
        loop.Turn();
        engine.Input.Enqueue(new InputEvent(InputEventKind.PointerUp, 0, screen, Timestamp: Stopwatch.GetTimestamp()));
        loop.Turn();
    }

    private static double Pct(double[] sorted, double p) => sorted[Math.Min(sorted.Length - 1, (int)Math.Ceiling(p / 100 * sorted.Length) - 1)];

    private static double Median(IReadOnlyCollection<double> values)
    {
        if (values.Count == 0) return double.NaN;
        var sorted = values.OrderBy(v => v).ToArray();
        return sorted[sorted.Length / 2];
    }
}
