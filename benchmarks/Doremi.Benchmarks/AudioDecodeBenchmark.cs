using System.Diagnostics;
using BenchmarkDotNet.Attributes;
using Doremi.Engine;

namespace Doremi.Benchmarks;

/// <summary>
/// Decoding a 20 s stereo 44.1 kHz OGG Vorbis file to mixer PCM (decode plus resampling to 48 kHz), as a short clip
/// would be, and reading it through a stream as a long clip is while it plays. The file is made at set-up: a chord
/// written to WAV here and encoded with oggenc (Debian's vorbis-tools).
/// </summary>
[MemoryDiagnoser]
public class AudioDecodeBenchmark
{
    private byte[] _ogg = Array.Empty<byte>();
    private readonly float[] _block = new float[4096 * 2];

    [GlobalSetup]
    public void Setup()
    {
        Log.ConsoleEnabled = false;
        const int rate = 44100, seconds = 20;
        var pcm = new short[rate * seconds * 2];
        for (int n = 0; n < rate * seconds; n++)
        {
            double t = n / (double)rate;
            double v = 0.2 * (Math.Sin(2 * Math.PI * 261.6 * t) + Math.Sin(2 * Math.PI * 329.6 * t) + Math.Sin(2 * Math.PI * 392.0 * t));
            pcm[n * 2] = pcm[n * 2 + 1] = (short)(v * 32767 * Math.Exp(-(t % 1.0) * 2));
        }
        string dir = Path.Combine(Path.GetTempPath(), "doremi-bench-" + Environment.ProcessId);
        Directory.CreateDirectory(dir);
        string wav = Path.Combine(dir, "chord.wav"), ogg = Path.Combine(dir, "chord.ogg");
        using (var w = new BinaryWriter(File.Create(wav)))
        {
            w.Write("RIFF"u8);
            w.Write(36 + pcm.Length * 2);
            w.Write("WAVEfmt "u8);
            w.Write(16);
            w.Write((short)1);
            w.Write((short)2);
            w.Write(rate);
            w.Write(rate * 4);
            w.Write((short)4);
            w.Write((short)16);
            w.Write("data"u8);
            w.Write(pcm.Length * 2);
            foreach (var s in pcm) w.Write(s);
        }
        var psi = new ProcessStartInfo("oggenc") { ArgumentList = { "-Q", "-q", "4", "-o", ogg, wav }, UseShellExecute = false };
        using (var p = Process.Start(psi) ?? throw new InvalidOperationException("oggenc did not start"))
        {
            p.WaitForExit();
            if (p.ExitCode != 0) throw new InvalidOperationException("oggenc failed (apt-get install vorbis-tools)");
        }
        _ogg = File.ReadAllBytes(ogg);
        Directory.Delete(dir, recursive: true);
    }

    [Benchmark(Description = "decode 20 s OGG to 48 kHz PCM")]
    public long DecodeWhole() => AudioClip.Decode("chord", _ogg, stream: false)!.MixFrames;

    [Benchmark(Description = "stream 20 s OGG through a reader")]
    public long StreamWhole()
    {
        var clip = AudioClip.Decode("chord", _ogg, stream: true)!;
        using var reader = clip.OpenStream();
        long total = 0;
        int n;
        while ((n = reader.Read(_block, 4096)) > 0) total += n;
        return total;
    }
}
