using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Doremi.Benchmarks;

/// <summary>What the probe hears the game play: a device's output as it arrives.</summary>
internal interface IGameEar : IDisposable
{
    /// <summary>Returns once nothing has sounded for <paramref name="run"/> (and at least <paramref name="minimumRun"/> has passed), or at the timeout.</summary>
    void WaitForSilence(TimeSpan run, TimeSpan timeout, TimeSpan minimumRun = default);

    /// <summary>Forgets what has been heard so far: only sound from now on answers <see cref="WaitForSound"/>.</summary>
    void Skip();

    /// <summary>The Stopwatch timestamp at which the first sound since <see cref="Skip"/> came out of the device, or null at the timeout.</summary>
    long? WaitForSound(TimeSpan timeout);
}

/// <summary>
/// A PulseAudio server of the probe's own, as a desktop's sound server: no user configuration, no login session, a null
/// sink as its only output (it plays at the real-time rate, to nothing) and a socket in a temporary folder. Processes
/// given <see cref="Environment"/> play to it.
/// </summary>
internal sealed class PrivatePulse : IDisposable
{
    public const string Install = "apt-get install -y pulseaudio pulseaudio-utils";

    private readonly string _dir;
    private readonly Process _server;

    private PrivatePulse(string dir, Process server)
    {
        _dir = dir;
        _server = server;
    }

    /// <summary>For a child process: where the server is, and SDL told to use it.</summary>
    public IReadOnlyDictionary<string, string> Environment => new Dictionary<string, string>
    {
        ["PULSE_SERVER"] = $"unix:{Socket}",
        ["SDL_AUDIO_DRIVER"] = "pulseaudio",
    };

    private string Socket => Path.Combine(_dir, "native");

    /// <summary>Starts the server; null, with what to install printed, when pulseaudio or its tools are missing.</summary>
    public static PrivatePulse? Start()
    {
        if (!OnPath("pulseaudio") || !OnPath("parec") || !OnPath("pactl"))
        {
            Console.Error.WriteLine($"the sound-server probe needs PulseAudio and its tools: {Install}");
            return null;
        }
        var dir = Directory.CreateTempSubdirectory("doremi-pulse-").FullName;
        var start = new ProcessStartInfo("pulseaudio") { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { "-n", "--daemonize=no", "--exit-idle-time=-1", "-L", "module-null-sink sink_name=probe",
            "-L", $"module-native-protocol-unix socket={Path.Combine(dir, "native")} auth-anonymous=1" })
            start.ArgumentList.Add(a);
        start.Environment["PULSE_RUNTIME_PATH"] = dir;
        start.Environment["HOME"] = dir;
        var server = Process.Start(start)!;
        server.OutputDataReceived += (_, _) => { };
        server.ErrorDataReceived += (_, _) => { };
        server.BeginOutputReadLine();
        server.BeginErrorReadLine();
        var pulse = new PrivatePulse(dir, server);
        var watch = Stopwatch.StartNew();
        while (!File.Exists(pulse.Socket) && watch.Elapsed < TimeSpan.FromSeconds(10) && !server.HasExited) Thread.Sleep(50);
        if (File.Exists(pulse.Socket)) return pulse;
        Console.Error.WriteLine("the private PulseAudio server did not start");
        pulse.Dispose();
        return null;
    }

    /// <summary>A tool of the server's (parec, pactl) started against it.</summary>
    public ProcessStartInfo Tool(string name, params string[] arguments)
    {
        var start = new ProcessStartInfo(name) { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in arguments) start.ArgumentList.Add(a);
        start.Environment["PULSE_SERVER"] = $"unix:{Socket}";
        return start;
    }

    /// <summary>Streams playing to the server now (the game's stream while its device is open).</summary>
    public int PlayingStreams()
    {
        using var pactl = Process.Start(Tool("pactl", "list", "short", "sink-inputs"))!;
        var lines = pactl.StandardOutput.ReadToEnd().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        pactl.WaitForExit();
        return lines.Length;
    }

    public void Dispose()
    {
        if (!_server.HasExited) _server.Kill();
        _server.WaitForExit();
        _server.Dispose();
        Directory.Delete(_dir, recursive: true);
    }

    private static bool OnPath(string tool) =>
        (System.Environment.GetEnvironmentVariable("PATH") ?? "").Split(':').Any(d => d.Length > 0 && File.Exists(Path.Combine(d, tool)));
}

/// <summary>
/// The null sink's monitor read as the device's output: parec records what the sink plays, in fragments of about a
/// millisecond, and a reader thread stamps each fragment as it arrives. A sound's time is its fragment's arrival less the
/// samples that follow it in the fragment (they were played after it), so it is when the sink played it, give or take
/// parec's own delivery (the same for every press).
/// </summary>
internal sealed class MonitorTail : IGameEar
{
    private const float Silence = 1e-4f;
    private const double FramesPerSecond = 48000;

    private readonly Process _parec;
    private readonly Thread _reader;
    private long _lastSound;
    private long _heard;
    private long _since = long.MaxValue;

    public MonitorTail(PrivatePulse pulse)
    {
        _parec = Process.Start(pulse.Tool("parec", "-d", "probe.monitor", "--latency-msec=1", "--format=float32le", "--channels=2",
            "--rate=48000", "--raw"))!;
        _parec.ErrorDataReceived += (_, _) => { };
        _parec.BeginErrorReadLine();
        _lastSound = Stopwatch.GetTimestamp();
        _reader = new Thread(Read) { IsBackground = true, Name = "monitor reader", Priority = ThreadPriority.Highest };
        _reader.Start();
    }

    private void Read()
    {
        var stream = _parec.StandardOutput.BaseStream;
        var chunk = new byte[1 << 14];
        int carry = 0;
        while (true)
        {
            int n;
            try
            {
                n = stream.Read(chunk, carry, chunk.Length - carry);
            }
            catch (IOException)
            {
                return;
            }
            if (n <= 0) return;
            long arrived = Stopwatch.GetTimestamp();
            int whole = (carry + n) & ~7;
            var samples = MemoryMarshal.Cast<byte, float>(chunk.AsSpan(0, whole));
            for (var i = 0; i < samples.Length; i++)
            {
                if (MathF.Abs(samples[i]) <= Silence) continue;
                Volatile.Write(ref _lastSound, arrived);
                if (Volatile.Read(ref _heard) == 0 && arrived >= Volatile.Read(ref _since))
                {
                    double after = (samples.Length - i) / 2 / FramesPerSecond;
                    Volatile.Write(ref _heard, arrived - (long)(after * Stopwatch.Frequency));
                }
                break;
            }
            carry = carry + n - whole;
            if (carry > 0) Array.Copy(chunk, whole, chunk, 0, carry);
        }
    }

    public void WaitForSilence(TimeSpan run, TimeSpan timeout, TimeSpan minimumRun = default)
    {
        var watch = Stopwatch.StartNew();
        while (watch.Elapsed < timeout)
        {
            if (Stopwatch.GetElapsedTime(Volatile.Read(ref _lastSound)) >= run && watch.Elapsed >= minimumRun) return;
            Thread.Sleep(2);
        }
    }

    public void Skip()
    {
        Volatile.Write(ref _heard, 0);
        Volatile.Write(ref _since, Stopwatch.GetTimestamp());
    }

    public long? WaitForSound(TimeSpan timeout)
    {
        var watch = Stopwatch.StartNew();
        while (watch.Elapsed < timeout)
        {
            if (Volatile.Read(ref _heard) is var heard and not 0) return heard;
            Thread.SpinWait(50);
        }
        return null;
    }

    public void Dispose()
    {
        if (!_parec.HasExited) _parec.Kill();
        _parec.WaitForExit();
        _reader.Join(TimeSpan.FromSeconds(2));
        _parec.Dispose();
    }
}
