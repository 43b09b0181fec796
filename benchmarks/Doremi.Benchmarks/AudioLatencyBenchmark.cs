using System.Diagnostics;
using BenchmarkDotNet.Attributes;
using Doremi.Engine;

namespace Doremi.Benchmarks;

/// <summary>
/// Key-press latency: from the timestamp of a pointer-down to the moment the buffer holding the first sample of the
/// clip it starts is handed to the device. A simulated device thread pulls 256-frame buffers from the mixer on a
/// real-time schedule, the way SDL's audio thread does (SDL's dummy driver paces itself the same way). Presses come at
/// random moments, so their phase against the device is random. Two cases: the press is handled when it arrives
/// (input read at once), and the press waits for the next input poll of a 60 Hz frame loop.
/// One invocation runs the whole measurement and prints median, 95th and 99th percentiles.
/// </summary>
[SimpleJob(launchCount: 1, warmupCount: 0, iterationCount: 1, invocationCount: 1)]
public class AudioLatencyBenchmark
{
    private const int Presses = 400;
    private const int BufferFrames = 256;

    [Params(256, 512)]
    public int DeviceBuffer { get; set; } = BufferFrames;

    [Benchmark]
    public void PressToDeviceBuffer()
    {
        Log.ConsoleEnabled = false;
        foreach (bool framePoll in new[] { false, true })
        {
            var ms = Measure(DeviceBuffer, framePoll, Presses, out long underruns);
            Array.Sort(ms);
            Console.WriteLine($"// audio latency, {DeviceBuffer}-frame buffer, {(framePoll ? "press waits for a 60 Hz input poll" : "press handled on arrival")}: " +
                $"median {Pct(ms, 50):0.00} ms, p95 {Pct(ms, 95):0.00} ms, p99 {Pct(ms, 99):0.00} ms, max {ms[^1]:0.00} ms ({ms.Length} presses, {underruns} late buffers)");
        }
    }

    public static double[] Measure(int bufferFrames, bool framePoll, int presses, out long lateBuffers)
    {
        var mixer = new AudioMixer();
        var voices = Enumerable.Range(0, 13).Select(i =>
        {
            var v = mixer.CreateVoice($"key{i}");
            var pcm = new float[AudioMixer.SampleRate / 2];
            for (int n = 0; n < pcm.Length; n++) pcm[n] = (float)(0.3 * Math.Sin(2 * Math.PI * (261.6 * Math.Pow(2, i / 12.0)) * n / AudioMixer.SampleRate));
            mixer.SetClip(v, AudioClip.Create($"key{i}", pcm, 1, AudioMixer.SampleRate));
            return v;
        }).ToArray();

        using var device = new SimulatedDevice(mixer, bufferFrames);
        device.Start();
        Thread.Sleep(100);
        var rng = new Random(11);
        var result = new double[presses];
        double frameTicks = Stopwatch.Frequency / 60.0;
        long loopStart = Stopwatch.GetTimestamp();
        for (int i = 0; i < presses; i++)
        {
            Thread.Sleep(rng.Next(2, 25));
            long pressed = Stopwatch.GetTimestamp();
            if (framePoll)
            {
                // The next frame's input poll.
                long next = loopStart + (long)(Math.Ceiling((pressed - loopStart) / frameTicks) * frameTicks);
                while (Stopwatch.GetTimestamp() < next) Thread.SpinWait(20);
            }
            var voice = voices[i % voices.Length];
            long before = voice.LastStartFrameForMeasurement;
            mixer.Play(voice, 0, 0);
            long started;
            while ((started = voice.LastStartFrameForMeasurement) == before) Thread.SpinWait(20);
            long queued = device.QueuedAt(started);
            result[i] = (queued - pressed) * 1000.0 / Stopwatch.Frequency;
        }
        lateBuffers = device.LateBuffers;
        return result;
    }

    private static double Pct(double[] sorted, double p) => sorted[Math.Min(sorted.Length - 1, (int)Math.Ceiling(p / 100 * sorted.Length) - 1)];

    /// <summary>A device thread: every buffer period it renders one buffer and records when it was handed over.</summary>
    private sealed class SimulatedDevice(AudioMixer mixer, int bufferFrames) : IDisposable
    {
        private readonly float[] _buffer = new float[bufferFrames * 2];
        private readonly long[] _blockStart = new long[1 << 12];
        private readonly long[] _blockQueued = new long[1 << 12];
        private long _blocks;
        private volatile bool _stop;
        private Thread? _thread;

        public long LateBuffers { get; private set; }

        public void Start()
        {
            _thread = new Thread(Run) { IsBackground = true, Priority = ThreadPriority.Highest, Name = "simulated audio device" };
            _thread.Start();
        }

        /// <summary>When the buffer holding mixer frame <paramref name="frame"/> was handed over (waits for it).</summary>
        public long QueuedAt(long frame)
        {
            while (true)
            {
                long count = Volatile.Read(ref _blocks);
                for (long b = count - 1; b >= Math.Max(0, count - _blockStart.Length + 1); b--)
                {
                    int slot = (int)(b & (_blockStart.Length - 1));
                    if (_blockStart[slot] <= frame && frame < _blockStart[slot] + bufferFrames) return _blockQueued[slot];
                }
                Thread.SpinWait(20);
            }
        }

        private void Run()
        {
            double period = bufferFrames * (double)Stopwatch.Frequency / AudioMixer.SampleRate;
            long origin = Stopwatch.GetTimestamp();
            for (long k = 0; !_stop; k++)
            {
                long due = origin + (long)(k * period);
                long now = Stopwatch.GetTimestamp();
                if (now > due + period) LateBuffers++;
                while ((now = Stopwatch.GetTimestamp()) < due)
                {
                    if (due - now > Stopwatch.Frequency / 1000) Thread.Sleep(0);
                    else Thread.SpinWait(20);
                }
                long first = mixer.FramesMixed;
                mixer.Render(_buffer);
                int slot = (int)(k & (_blockStart.Length - 1));
                _blockStart[slot] = first;
                _blockQueued[slot] = Stopwatch.GetTimestamp();
                Volatile.Write(ref _blocks, k + 1);
            }
        }

        public void Dispose()
        {
            _stop = true;
            _thread?.Join();
        }
    }
}
