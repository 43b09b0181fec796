using System.Diagnostics;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Doremi.Engine;
using Doremi.Engine.Desktop;
using music;
using VantrelLib;

namespace Doremi.Benchmarks;

/// <summary>
/// Key press to sound on the real piano page, end to end: the whole game runs on the real clock in the window's frame
/// loop (its own <see cref="FramePacer"/> at 60 Hz, without drawing) with its mixer pulled by a sound device thread
/// (SDL's dummy driver, which paces itself like a real device, or a simulated device with the same schedule). Presses
/// come at random moments of the frame period, mostly while the pacer waits for its events; each carries the Stopwatch
/// timestamp of that moment. As in the window, a press ends the pacer's wait and its frame runs at once; the other
/// case, where the press waits for the next frame's time, shows what that saves. From the frame's input poll the press
/// goes through the event system, the key's event trigger, OnPianoButtonPress and the media player to the mixer; the
/// measured figure ends when the device buffer holding the note's first sample has been handed to the device. Each key
/// is pressed once before measuring; those first presses are reported apart.
/// </summary>
[SimpleJob(launchCount: 1, warmupCount: 0, iterationCount: 1, invocationCount: 1)]
public class PianoKeyPressBenchmark
{
    private const int Presses = 300;
    private const int BufferFrames = 256;

    [Params("sdl-dummy", "simulated")]
    public string Device { get; set; } = "sdl-dummy";

    /// <summary>A press ends the frame loop's wait (as the window does), or waits for the next frame.</summary>
    [Params(true, false)]
    public bool PressWakesLoop { get; set; } = true;

    [Benchmark]
    public void KeyPressToDeviceBuffer()
    {
        Log.ConsoleEnabled = false;
        var (cold, warm, description) = Measure(Device, PressWakesLoop, Presses);
        Array.Sort(warm);
        var wake = PressWakesLoop ? "press runs its frame at once" : "press waits for the next 60 Hz frame";
        Console.WriteLine($"// piano key press to device buffer, {description}, {wake}: median {Pct(warm, 50):0.00} ms, p95 {Pct(warm, 95):0.00} ms, " +
            $"p99 {Pct(warm, 99):0.00} ms, max {warm[^1]:0.00} ms ({warm.Length} presses); first press of each key median {Median(cold):0.00} ms, max {cold.Max():0.00} ms");
    }

    public static (double[] Cold, double[] Warm, string Description) Measure(string device, bool wakes, int presses)
    {
        var blocks = new BlockLog();
        var output = DeviceOutput(device, BufferFrames, blocks);
        AudioSystem.DeviceOutputFactory = _ => output;
        // The game as it ships, but starting on the piano rather than the main menu.
        var game = DoremiGame.Definition with
        {
            Configure = e =>
            {
                DoremiGame.Definition.Configure(e);
                e.Scenes.Register(DoremiGame.ApplicationSceneName, ApplicationScene.Builder(app => app.StartPage = PageCatalogue.Piano.Link));
            },
        };
        var engine = EngineBootstrap.Start(game, new EngineOptions
        {
            ResourcesPath = RepositoryRoot.Resources,
            LogToFile = false,
        });
        var loop = new FrameLoop(engine);
        try
        {
            // The page up; the intro skipped (the blocker taken away, the intro stopped) so that keys take presses.
            loop.RunUntil(() => EntryPointBase.NavigationController?.ActivPage() is PlayPianoPage { IsActiv: true, PianoManager.PianoButtons.Length: 13 });
            loop.RunFor(1.5);
            var page = (PlayPianoPage)EntryPointBase.NavigationController!.ActivPage()!;
            page.UIBlockObject!.SetActive(false);
            EntryPointBase.MediaPlayer!.StopAllSounds();
            loop.RunFor(0.2);

            var notes = Enum.GetValues<PianoNotes>().Where(n => n != PianoNotes.EMPTY).ToArray();
            var rng = new Random(7);
            var cold = notes.Select(n => PressOnce(loop, engine, blocks, n, wakes, rng)).ToArray();
            var warm = new double[presses];
            for (var i = 0; i < presses; i++) warm[i] = PressOnce(loop, engine, blocks, notes[rng.Next(notes.Length)], wakes, rng);
            return (cold, warm, output.Description);
        }
        finally
        {
            EngineBootstrap.Shutdown(engine);
            AudioSystem.DeviceOutputFactory = null;
        }
    }

    /// <summary>The sound device: SDL's dummy driver ("sdl-dummy"), or a simulated device on its schedule.</summary>
    internal static IAudioOutput DeviceOutput(string device, int bufferFrames, BlockLog blocks)
    {
        if (device != "sdl-dummy") return new SimulatedDeviceOutput(bufferFrames, blocks);
        SDL.SDL3.SDL_SetHint("SDL_AUDIO_DRIVER", "dummy");
        return new SdlAudioOutput(bufferFrames) { BlockQueued = blocks.Record };
    }

    /// <summary>One press at a random moment; milliseconds from its timestamp to the device taking the note's first sample.</summary>
    private static double PressOnce(FrameLoop loop, GameEngine engine, BlockLog blocks, PianoNotes note, bool wakes, Random rng)
    {
        var at = (int)note < 8 ? PianoPageScene.WhiteKeyLowPoint(note) : PianoPageScene.KeyCentre(note);
        var screen = engine.Screen.ReferenceToScreen(at);
        var player = EntryPointBase.MediaPlayer!;
        var name = SoundNames.PianoNotesPath + note;
        var mixer = AudioSystem.For(engine).Mixer;
        var before = VoiceOf(player, mixer, name)?.LastStartFrameForMeasurement ?? -1;

        // The press comes at a random point of a frame period, while the loop waits in the pacer (or, when it falls in
        // the frame's own work, is there for the pacer's first look at its events).
        loop.Arm(screen, wakes, rng.NextDouble());
        while (!loop.PressQueued) loop.Turn();
        engine.Frame();
        engine.Input.Enqueue(new InputEvent(InputEventKind.PointerUp, 0, screen, Timestamp: Stopwatch.GetTimestamp()));
        loop.WaitForNextFrame();
        var pressAt = loop.PressedAt;

        long started;
        var watch = Stopwatch.StartNew();
        while ((started = VoiceOf(player, mixer, name)?.LastStartFrameForMeasurement ?? -1) == before)
        {
            if (watch.Elapsed.TotalSeconds > 2) throw new InvalidOperationException($"{note} never started");
            loop.Turn();
        }
        var queued = blocks.QueuedAt(started, loop);
        loop.RunFor(rng.Next(20, 120) / 1000.0);
        return (queued - pressAt) * 1000.0 / Stopwatch.Frequency;
    }

    private static MixerVoice? VoiceOf(MediaPlayerBase player, AudioMixer mixer, string name)
    {
        if (!player.NameSoundMap.TryGetValue(name, out var source) || source.Clip == null) return null;
        foreach (var voice in mixer.Voices)
            if (voice.ClipMain == source.Clip) return voice;
        return null;
    }

    private static double Pct(double[] sorted, double p) => sorted[Math.Min(sorted.Length - 1, (int)Math.Ceiling(p / 100 * sorted.Length) - 1)];

    private static double Median(double[] values)
    {
        var sorted = values.OrderBy(v => v).ToArray();
        return sorted[sorted.Length / 2];
    }


    /// <summary>
    /// The window's main loop without drawing: a frame, then the window's own <see cref="FramePacer"/> waiting for the
    /// next at 60 frames a second. Its events are the presses the benchmark arms: one arrives at its moment during a
    /// wait and, when presses wake the loop, ends that wait as a press from SDL would.
    /// </summary>
    internal sealed class FrameLoop
    {
        private static readonly long Period = Stopwatch.Frequency / 60;
        private readonly GameEngine _engine;
        private readonly FramePacer _pacer;
        private bool _armed;
        private bool _wakes;
        private double _fraction;
        private Vector2 _screen;
        private long _pressAt = -1;

        public FrameLoop(GameEngine engine)
        {
            _engine = engine;
            _pacer = new FramePacer(WaitForEvent, vsync: false);
        }

        public bool PressQueued { get; private set; }

        /// <summary>The armed press's moment, its event's timestamp.</summary>
        public long PressedAt { get; private set; }

        /// <summary>A press at <paramref name="screen"/>, <paramref name="fraction"/> of a period after the next frame starts.</summary>
        public void Arm(Vector2 screen, bool wakes, double fraction)
        {
            (_screen, _wakes, _fraction) = (screen, wakes, fraction);
            _armed = true;
            PressQueued = false;
        }

        /// <summary>A frame, then the wait for the next.</summary>
        public void Turn()
        {
            var start = Stopwatch.GetTimestamp();
            _engine.Frame();
            if (_armed && _pressAt < 0) _pressAt = start + (long)(_fraction * Period);
            WaitForNextFrame();
        }

        public void WaitForNextFrame() => _pacer.Wait(_engine.TargetFrameRate, static () => false);

        public void RunFor(double seconds)
        {
            var end = Stopwatch.GetTimestamp() + (long)(seconds * Stopwatch.Frequency);
            while (Stopwatch.GetTimestamp() < end) Turn();
        }

        public void RunUntil(Func<bool> condition, double timeoutSeconds = 20)
        {
            var end = Stopwatch.GetTimestamp() + (long)(timeoutSeconds * Stopwatch.Frequency);
            while (!condition())
            {
                if (Stopwatch.GetTimestamp() > end) throw new TimeoutException("the piano page did not come up");
                Turn();
            }
        }

        /// <summary>The pacer's wait for one event: the armed press if it comes within the time, else nothing.</summary>
        private bool WaitForEvent(int milliseconds)
        {
            var until = Stopwatch.GetTimestamp() + milliseconds * Stopwatch.Frequency / 1000;
            if (_pressAt < 0 || _pressAt > until)
            {
                Thread.Sleep(milliseconds);
                return false;
            }
            while (Stopwatch.GetTimestamp() < _pressAt) Thread.SpinWait(20);
            _engine.Input.Enqueue(new InputEvent(InputEventKind.PointerDown, 0, _screen, Timestamp: _pressAt));
            PressedAt = _pressAt;
            _pressAt = -1;
            _armed = false;
            PressQueued = true;
            return _wakes;
        }
    }

    /// <summary>Which mixer frames went to the device in which buffer, and when (written on the device thread).</summary>
    internal sealed class BlockLog
    {
        private const int Size = 1 << 12;
        private readonly long[] _first = new long[Size];
        private readonly int[] _length = new int[Size];
        private readonly long[] _queued = new long[Size];
        private long _count;

        public void Record(long first, int length)
        {
            var slot = (int)(_count & (Size - 1));
            _first[slot] = first;
            _length[slot] = length;
            _queued[slot] = Stopwatch.GetTimestamp();
            Volatile.Write(ref _count, _count + 1);
        }

        /// <summary>When the buffer holding mixer frame <paramref name="frame"/> was handed over; the game loop keeps running meanwhile.</summary>
        public long QueuedAt(long frame, FrameLoop loop)
        {
            while (true)
            {
                var count = Volatile.Read(ref _count);
                for (var b = count - 1; b >= Math.Max(0, count - Size + 1); b--)
                {
                    var slot = (int)(b & (Size - 1));
                    if (_first[slot] <= frame && frame < _first[slot] + _length[slot]) return _queued[slot];
                }
                loop.Turn();
            }
        }
    }

    /// <summary>A device thread on the dummy driver's schedule: one buffer rendered and handed over every buffer period.</summary>
    internal sealed class SimulatedDeviceOutput(int bufferFrames, BlockLog blocks) : IAudioOutput
    {
        private volatile bool _stop;
        private Thread? _thread;

        public string Description => $"simulated device, {bufferFrames}-frame buffer";

        public bool IsDevice => true;

        public int BufferFrames => bufferFrames;

        public bool Start(AudioMixer mixer)
        {
            var buffer = new float[bufferFrames * AudioMixer.ChannelCount];
            _thread = new Thread(() =>
            {
                var period = bufferFrames * (double)Stopwatch.Frequency / AudioMixer.SampleRate;
                var origin = Stopwatch.GetTimestamp();
                for (long k = 0; !_stop; k++)
                {
                    var due = origin + (long)(k * period);
                    long now;
                    while ((now = Stopwatch.GetTimestamp()) < due)
                    {
                        if (due - now > Stopwatch.Frequency / 1000) Thread.Sleep(0);
                        else Thread.SpinWait(20);
                    }
                    var first = mixer.FramesMixed;
                    mixer.Render(buffer);
                    blocks.Record(first, bufferFrames);
                }
            })
            { IsBackground = true, Priority = ThreadPriority.Highest, Name = "simulated audio device" };
            _thread.Start();
            return true;
        }

        public void Update(double clockSeconds)
        {
        }

        public void Dispose()
        {
            _stop = true;
            _thread?.Join();
        }
    }
}
