using System.Collections.Concurrent;
using System.Numerics;

namespace Doremi.Engine;

/// <summary>
/// Turns a decoder's PCM into mixer PCM: at most two channels, at <see cref="AudioMixer.SampleRate"/>,
/// through a polyphase windowed-sinc resampler (Kaiser window, 32 taps when upsampling).
/// Every output frame is computed from absolute input positions alone, so reading the whole clip at once,
/// in small blocks, or after a seek gives exactly the same samples: decoded and streamed clips agree bit for bit. The
/// samples come out rounded to 16 bits, the precision decoded clips are kept at.
/// </summary>
internal sealed class ClipReader : IDisposable
{
    private const int HalfTaps = 16;
    private const double KaiserBeta = 8.0;
    private const double Cutoff = 0.92;
    private const int MaxPhases = 4096;
    private const int DecodeBlock = 4096;

    // Filter tables depend only on the rate pair; streamed clips make a reader per play, so share them.
    private static readonly ConcurrentDictionary<(int, int), float[]> Tables = new();

    private readonly IPcmDecoder _decoder;
    private readonly int _inChannels;
    private readonly long _inFrames;
    private readonly bool _passthrough;

    // Rational step: output frame k reads input position k * _step / _phasesExact.
    private readonly long _phasesExact;
    private readonly long _step;
    private readonly int _phases;
    private readonly int _taps;
    private readonly int _half;
    private readonly float[] _table = Array.Empty<float>();

    // Deinterleaved input window: frames [_bufStart, _bufStart + _bufCount), zero outside the file.
    private readonly float[][] _buf;
    private long _bufStart;
    private int _bufCount;
    private readonly float[] _decodeScratch;
    private long _decoderPos;

    private long _outPos;

    public ClipReader(IPcmDecoder decoder)
    {
        _decoder = decoder;
        _inChannels = decoder.Channels;
        Channels = Math.Min(2, _inChannels);
        _inFrames = decoder.TotalFrames;
        int inRate = decoder.SampleRate;
        int outRate = AudioMixer.SampleRate;
        _passthrough = inRate == outRate;
        long g = Gcd(inRate, outRate);
        _phasesExact = outRate / g;
        _step = inRate / g;
        TotalFrames = (_inFrames * _phasesExact + _step - 1) / _step;
        _decodeScratch = new float[DecodeBlock * _inChannels];
        _buf = new float[Channels][];

        if (_passthrough)
        {
            for (int c = 0; c < Channels; c++) _buf[c] = Array.Empty<float>();
            return;
        }

        double fc = Cutoff * Math.Min(1.0, (double)outRate / inRate);
        // Downsampling widens the kernel in input samples so the filter stays as sharp in output terms.
        _half = (int)Math.Ceiling(HalfTaps / Math.Min(1.0, (double)outRate / inRate));
        _taps = RoundUp(2 * _half, Vector<float>.Count);
        _phases = (int)Math.Min(_phasesExact, MaxPhases);
        _table = Tables.GetOrAdd((inRate, outRate), _ => BuildTable(_phases, _taps, _half, fc));
        int cap = _taps + DecodeBlock * 2;
        for (int c = 0; c < Channels; c++) _buf[c] = new float[cap];
        Seek(0);
    }

    /// <summary>1 or 2.</summary>
    public int Channels { get; }

    /// <summary>Frames at the mixer rate.</summary>
    public long TotalFrames { get; }

    public long Position => _outPos;

    /// <summary>Reads up to <paramref name="frames"/> interleaved frames; fewer only at the end of the clip.</summary>
    /// <summary>
    /// Reads up to <paramref name="frames"/> frames; every sample lies on the 16-bit grid (a multiple of 1/32767), the
    /// precision decoded clips are kept at, so streamed and decoded clips still agree bit for bit.
    /// </summary>
    public int Read(Span<float> output, int frames)
    {
        var n = ReadExact(output, frames);
        var samples = output[..(n * Channels)];
        for (var i = 0; i < samples.Length; i++) samples[i] = MathF.Round(Math.Clamp(samples[i], -1f, 1f) * 32767f) * AudioClip.FromPcm16;
        return n;
    }

    private int ReadExact(Span<float> output, int frames)
    {
        frames = (int)Math.Min(frames, TotalFrames - _outPos);
        if (frames <= 0) return 0;
        if (_passthrough) return ReadDirect(output, frames);

        int ch = Channels;
        for (int n = 0; n < frames; n++)
        {
            long k = _outPos + n;
            long pos = k * _step;
            long i = pos / _phasesExact;
            long p = pos - i * _phasesExact;
            int phase = _phases == _phasesExact ? (int)p : (int)(p * _phases / _phasesExact);
            long first = i - _half + 1;
            EnsureWindow(first, first + _taps);
            int at = (int)(first - _bufStart);
            var taps = new ReadOnlySpan<float>(_table, phase * _taps, _taps);
            for (int c = 0; c < ch; c++) output[n * ch + c] = Dot(new ReadOnlySpan<float>(_buf[c], at, _taps), taps);
        }
        _outPos += frames;
        return frames;
    }

    public void Seek(long outputFrame)
    {
        _outPos = Math.Clamp(outputFrame, 0, TotalFrames);
        if (_passthrough)
        {
            _decoder.Seek(_outPos);
            _decoderPos = _outPos;
            return;
        }
        long first = _outPos * _step / _phasesExact - _half + 1;
        _bufStart = first;
        _bufCount = 0;
        long from = Math.Max(0, first);
        _decoder.Seek(from);
        _decoderPos = from;
    }

    /// <summary>
    /// Decodes and resamples a whole clip into 16-bit PCM, a block at a time, so no float copy of the whole clip is made
    /// (it took twice the clip's room on the managed heap, garbage as soon as the clip was made).
    /// </summary>
    public short[] ReadAllPcm16()
    {
        Seek(0);
        var all = new short[checked((int)(TotalFrames * Channels))];
        var block = new float[DecodeBlock * Channels];
        long done = 0;
        while (done < TotalFrames)
        {
            int n = Read(block, (int)Math.Min(DecodeBlock, TotalFrames - done));
            if (n == 0) break;
            var into = all.AsSpan(checked((int)(done * Channels)), n * Channels);
            for (var i = 0; i < into.Length; i++) into[i] = (short)MathF.Round(block[i] * 32767f);
            done += n;
        }
        return all;
    }

    public void Dispose() => _decoder.Dispose();

    private int ReadDirect(Span<float> output, int frames)
    {
        int done = 0;
        while (done < frames)
        {
            int want = Math.Min(DecodeBlock, frames - done);
            int got = _decoder.Read(_decodeScratch, want);
            if (got <= 0) break;
            CopyChannels(_decodeScratch, got, output[(done * Channels)..]);
            done += got;
        }
        // A decoder that ends early (a stream shorter than its header says) pads with silence to the stated length.
        output.Slice(done * Channels, (frames - done) * Channels).Clear();
        _decoderPos += done;
        _outPos += frames;
        return frames;
    }

    private void CopyChannels(float[] src, int frames, Span<float> dst)
    {
        int ic = _inChannels;
        if (ic == Channels)
        {
            src.AsSpan(0, frames * ic).CopyTo(dst);
            return;
        }
        // More than two channels: keep front left and right.
        for (int f = 0; f < frames; f++)
        {
            dst[f * 2] = src[f * ic];
            dst[f * 2 + 1] = src[f * ic + 1];
        }
    }

    /// <summary>Makes the window hold input frames [from, to).</summary>
    private void EnsureWindow(long from, long to)
    {
        long end = _bufStart + _bufCount;
        if (from >= _bufStart && to <= end) return;
        if (from < _bufStart || from > end)
        {
            // Only a jump backwards or far ahead gets here (seeks handle the usual case).
            _bufStart = from;
            _bufCount = 0;
            long seekTo = Math.Clamp(from, 0, _inFrames);
            _decoder.Seek(seekTo);
            _decoderPos = seekTo;
            end = from;
        }
        else
        {
            int drop = (int)(from - _bufStart);
            if (drop > 0)
            {
                for (int c = 0; c < Channels; c++) Array.Copy(_buf[c], drop, _buf[c], 0, _bufCount - drop);
                _bufStart = from;
                _bufCount -= drop;
            }
        }
        while (_bufStart + _bufCount < to) Fill(to);
    }

    private void Fill(long to)
    {
        long end = _bufStart + _bufCount;
        int cap = _buf[0].Length;
        int room = cap - _bufCount;
        if (end < 0)
        {
            // Before the first sample of the file: silence.
            int zeros = (int)Math.Min(room, -end);
            for (int c = 0; c < Channels; c++) Array.Clear(_buf[c], _bufCount, zeros);
            _bufCount += zeros;
            return;
        }
        if (end >= _inFrames || _decoderPos >= _inFrames)
        {
            int zeros = (int)Math.Min(room, Math.Max(to - end, DecodeBlock));
            for (int c = 0; c < Channels; c++) Array.Clear(_buf[c], _bufCount, zeros);
            _bufCount += zeros;
            return;
        }
        int want = (int)Math.Min(Math.Min(room, DecodeBlock), _inFrames - _decoderPos);
        int got = _decoder.Read(_decodeScratch, want);
        if (got <= 0)
        {
            // Shorter than its header: the rest is silence.
            _decoderPos = _inFrames;
            return;
        }
        int ic = _inChannels;
        for (int c = 0; c < Channels; c++)
        {
            var dst = _buf[c];
            for (int f = 0; f < got; f++) dst[_bufCount + f] = _decodeScratch[f * ic + c];
        }
        _bufCount += got;
        _decoderPos += got;
    }

    private static float Dot(ReadOnlySpan<float> a, ReadOnlySpan<float> b)
    {
        int w = Vector<float>.Count;
        var acc = Vector<float>.Zero;
        for (int j = 0; j < a.Length; j += w) acc += new Vector<float>(a[j..]) * new Vector<float>(b[j..]);
        return Vector.Sum(acc);
    }

    private static float[] BuildTable(int phases, int taps, int half, double fc)
    {
        var table = new float[phases * taps];
        for (int p = 0; p < phases; p++)
        {
            double frac = (double)p / phases;
            double sum = 0;
            var row = new double[taps];
            for (int j = 0; j < 2 * half; j++)
            {
                // Tap j reads input i - half + 1 + j, which lies at (j - half + 1 - frac) from the output position.
                double t = j - half + 1 - frac;
                double x = fc * t;
                double sinc = Math.Abs(x) < 1e-12 ? 1.0 : Math.Sin(Math.PI * x) / (Math.PI * x);
                double r = t / half;
                double win = Math.Abs(r) >= 1 ? 0 : BesselI0(KaiserBeta * Math.Sqrt(1 - r * r)) / BesselI0(KaiserBeta);
                row[j] = fc * sinc * win;
                sum += row[j];
            }
            // Unity gain at DC for every phase, so a constant stays constant.
            for (int j = 0; j < taps; j++) table[p * taps + j] = (float)(row[j] / sum);
        }
        return table;
    }

    private static double BesselI0(double x)
    {
        double sum = 1, term = 1, q = x * x / 4;
        for (int k = 1; k < 50; k++)
        {
            term *= q / (k * k);
            sum += term;
            if (term < sum * 1e-17) break;
        }
        return sum;
    }

    private static long Gcd(long a, long b)
    {
        while (b != 0) (a, b) = (b, a % b);
        return a;
    }

    private static int RoundUp(int v, int m) => (v + m - 1) / m * m;
}
