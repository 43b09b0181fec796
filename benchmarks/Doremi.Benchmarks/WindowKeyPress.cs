using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Doremi.Benchmarks;

/// <summary>
/// Key press to sound in the real window, as a child's press travels: the built game runs on its own (a separate
/// process, the piano page, under the X display this runs on, Xvfb from <c>xvfb-run -a</c>) with SDL's disk audio
/// driver writing every device buffer to a file as it hands it over. Each press is an XTest key event (the white keys'
/// letters "a" to "k" in turn) sent to the X server; the measure starts just before the event is flushed to the server and stops when the first
/// non-silent sample appears in the driver's file (polled continuously), so it holds the X server's delivery, the wait
/// for the game's main thread (whatever it was doing: waiting, drawing, presenting), the frame, the mixer's pick-up
/// and the buffer being rendered, but not the device's own playing out of the buffer (at most 5.3 ms at 256 frames).
/// The driver's file is written through C's buffered output, which holds each buffer back until the next write; the
/// figure is taken back to the hand-over of the buffer holding the sound (see <see cref="AudioTail.WaitForSound"/>).
/// Before each press the file has been silent for 60 ms. With <c>busy</c> the debug overlay is on, so every frame is
/// drawn and presented (the renderer is never idle); without it the page is still between presses.
/// <para>
/// As <c>window-keypress-sink</c> the game plays to a sound server instead, as on a desktop: a private PulseAudio with a
/// null sink (<see cref="PrivatePulse"/>), whose monitor is read as the device's output (<see cref="MonitorTail"/>), so
/// the measure stops when the sink plays the first sound. Then come presses after a long silence (<c>--after-silence
/// COUNT</c>, 3 unless given; <c>--silence SECONDS</c>, 30), by which time the game has closed its device: each of
/// those measures the device opening again as well.
/// </para>
/// </summary>
internal static unsafe class WindowKeyPress
{
    private const float Silence = 1e-4f;
    private const int BufferBytes = 256 * 2 * 4;
    private const double BytesPerSecond = 48000 * 2 * 4;

    public static int Run(string[] args)
    {
        var sink = args.FirstOrDefault() == "window-keypress-sink";
        var presses = args.Length > 1 && int.TryParse(args[1], out var p) ? p : 60;
        var busy = args.Contains("busy");
        var longPresses = Option(args, "--after-silence") ?? (sink ? 3 : 0);
        var silence = TimeSpan.FromSeconds(Option(args, "--silence") ?? 30);
        if (BuiltGame.Find() is not { } exe) return 2;
        var display = X11.XOpenDisplay(null);
        if (display == IntPtr.Zero)
        {
            Console.Error.WriteLine("no X display: run under xvfb-run -a");
            return 2;
        }
        var work = Directory.CreateTempSubdirectory("doremi-keypress-").FullName;
        var raw = Path.Combine(work, "audio.raw");
        PrivatePulse? pulse = null;
        if (sink && (pulse = PrivatePulse.Start()) == null) return 2;
        IGameEar? audio = null;
        using var game = BuiltGame.Start(exe, ["--page", "Piano", "--data-dir", Path.Combine(work, "data")],
            pulse?.Environment ?? new Dictionary<string, string> { ["SDL_AUDIO_DRIVER"] = "disk", ["SDL_AUDIO_DISK_OUTPUT_FILE"] = raw });
        try
        {
            // The white keys in turn, so each press starts its note afresh rather than restarting one still ringing.
            var keys = "asdfghjk".Select(c => X11.XKeysymToKeycode(display, X11.XStringToKeysym(c.ToString()))).ToArray();
            var keyF3 = X11.XKeysymToKeycode(display, X11.XStringToKeysym("F3"));
            audio = pulse != null ? new MonitorTail(pulse) : new AudioTail(raw);
            // The page up and its intro voice over.
            audio.WaitForSilence(TimeSpan.FromSeconds(3), TimeSpan.FromSeconds(30), minimumRun: TimeSpan.FromSeconds(6));
            X11.XTestFakeMotionEvent(display, -1, 960, 540, 0);
            X11.XFlush(display);
            if (busy) Tap(display, keyF3);
            var times = new List<double>();
            for (var i = 0; i < presses; i++)
            {
                audio.WaitForSilence(TimeSpan.FromMilliseconds(60), TimeSpan.FromSeconds(6));
                Thread.Sleep(Random.Shared.Next(0, 17));
                if (Press(display, keys[i % keys.Length], audio) is { } ms) times.Add(ms);
            }
            times.Sort();
            if (times.Count == 0)
            {
                Console.Error.WriteLine("no press was heard");
                return 1;
            }
            double P(double p) => times[Math.Min(times.Count - 1, (int)Math.Ceiling(p / 100 * times.Count) - 1)];
            var where = sink ? "the sound server's sink playing the first sound" : "the disk driver's first non-silent buffer";
            Console.WriteLine($"window key press to {where}, {(busy ? "every frame presented (overlay on)" : "still page")}: " +
                $"median {P(50):0.0} ms, p95 {P(95):0.0} ms, p99 {P(99):0.0} ms, max {times[^1]:0.0} ms ({times.Count} of {presses} presses heard)");
            if (longPresses > 0)
            {
                var after = new List<string>();
                for (var i = 0; i < longPresses; i++)
                {
                    audio.WaitForSilence(silence, silence + TimeSpan.FromSeconds(30));
                    var streams = pulse?.PlayingStreams();
                    var ms = Press(display, keys[i % keys.Length], audio);
                    after.Add((ms is { } m ? $"{m:0.0} ms" : "not heard") + (streams is { } n ? $" ({(n == 0 ? "device closed" : "device open")})" : ""));
                }
                Console.WriteLine($"first press after {silence.TotalSeconds:0} s of silence: {string.Join(", ", after)}");
            }
            return 0;
        }
        finally
        {
            if (!game.HasExited) game.Kill();
            game.WaitForExit();
            audio?.Dispose();
            pulse?.Dispose();
            X11.XCloseDisplay(display);
            Directory.Delete(work, recursive: true);
        }
    }

    /// <summary>One key pressed and released; milliseconds from the press reaching the X server to the sound, or null when none came.</summary>
    private static double? Press(IntPtr display, byte key, IGameEar audio)
    {
        audio.Skip();
        X11.XTestFakeKeyEvent(display, key, 1, 0);
        var pressed = Stopwatch.GetTimestamp();
        X11.XFlush(display);
        var heard = audio.WaitForSound(TimeSpan.FromSeconds(2));
        X11.XTestFakeKeyEvent(display, key, 0, 0);
        X11.XFlush(display);
        return heard is { } at ? (at - pressed) * 1000.0 / Stopwatch.Frequency : null;
    }

    private static int? Option(string[] args, string name)
    {
        var i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length && int.TryParse(args[i + 1], out var v) ? v : null;
    }

    private static void Tap(IntPtr display, byte key)
    {
        X11.XTestFakeKeyEvent(display, key, 1, 0);
        X11.XTestFakeKeyEvent(display, key, 0, 0);
        X11.XFlush(display);
    }

    /// <summary>The driver's file as it grows: 32-bit float stereo samples.</summary>
    private sealed class AudioTail(string path) : IGameEar
    {
        private FileStream? _file;
        private readonly byte[] _chunk = new byte[1 << 16];

        private FileStream? File => _file ??= System.IO.File.Exists(path) ? new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite) : null;

        private long _offset;

        /// <summary>File offset of the first sound in the last read, or -1.</summary>
        public long SoundAt { get; private set; } = -1;

        /// <summary>The file's length after the last read.</summary>
        public long Length => _offset;

        /// <summary>Reads what has arrived; true when any of it was sound.</summary>
        private bool ReadNew(out bool any)
        {
            any = false;
            SoundAt = -1;
            if (File is not { } f) return false;
            int n;
            while ((n = f.Read(_chunk, 0, _chunk.Length & ~3)) > 0)
            {
                any = true;
                var samples = MemoryMarshal.Cast<byte, float>(_chunk.AsSpan(0, n & ~3));
                for (var i = 0; i < samples.Length && SoundAt < 0; i++)
                    if (MathF.Abs(samples[i]) > Silence) SoundAt = _offset + i * 4;
                _offset += n;
            }
            return SoundAt >= 0;
        }

        public void Skip() => ReadNew(out _);

        public void WaitForSilence(TimeSpan run, TimeSpan timeout, TimeSpan minimumRun = default)
        {
            var watch = Stopwatch.StartNew();
            var quietSince = Stopwatch.StartNew();
            while (watch.Elapsed < timeout)
            {
                if (ReadNew(out _) || File == null) quietSince.Restart();
                if (quietSince.Elapsed >= run && watch.Elapsed >= minimumRun) return;
                Thread.Sleep(2);
            }
        }

        /// <summary>
        /// Spins until a non-silent sample arrives; the Stopwatch timestamp at which the device buffer holding it was handed
        /// over. The driver writes each buffer with C's buffered file output (a 4096-byte buffer here, two device buffers):
        /// a write that exactly fills that buffer stays in it, and the next write pushes it out before taking its own
        /// place. So what arrives together was handed over one buffer duration before it arrived (the driver hands one
        /// over per buffer duration) for the last buffer in it, and a buffer duration more for each buffer before it.
        /// </summary>
        public long? WaitForSound(TimeSpan timeout)
        {
            var watch = Stopwatch.StartNew();
            while (watch.Elapsed < timeout)
            {
                if (ReadNew(out _))
                {
                    var arrived = Stopwatch.GetTimestamp();
                    var bufferEnd = (SoundAt / BufferBytes + 1) * BufferBytes;
                    var later = Math.Max(0, _offset - bufferEnd) + BufferBytes;
                    return arrived - (long)(later / BytesPerSecond * Stopwatch.Frequency);
                }
                Thread.SpinWait(50);
            }
            return null;
        }

        public void Dispose() => _file?.Dispose();
    }
}
