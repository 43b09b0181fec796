namespace AssetForge.Audio;

/// <summary>
/// Levels every sound the same way: a gated RMS loudness brought to a target,
/// then a look-ahead peak limiter, so a quiet harp and a loud march meet the ear alike.
/// </summary>
public static class Mastering
{
    public const double Ceiling = 0.89; // about -1 dBFS

    /// <summary>Cuts a looped render to its loop length, adding what rings past the end onto the start.</summary>
    public static StereoBuffer FoldLoop(StereoBuffer input, int loopSamples)
    {
        var l = new float[loopSamples];
        var r = new float[loopSamples];
        for (int i = 0; i < input.Length; i++)
        {
            int j = i % loopSamples;
            l[j] += input.Left[i];
            r[j] += input.Right[i];
        }
        return new StereoBuffer(l, r, input.SampleRate);
    }

    /// <summary>
    /// Loudness in dB, close to LUFS: the signal is first weighted like the ear (a high-pass at
    /// 60 Hz and a +4 dB shelf above 1.5 kHz, the shape of the broadcast K-weighting), then its
    /// mean square is taken over 100 ms windows, ignoring windows 40 dB below the loudest.
    /// </summary>
    public static double GatedLoudness(StereoBuffer b)
    {
        var l = Weight(b.Left, b.SampleRate);
        var r = b.Left == b.Right ? l : Weight(b.Right, b.SampleRate);
        int win = b.SampleRate / 10;
        var energies = new List<double>();
        for (int s = 0; s + win <= b.Length; s += win)
        {
            double e = 0;
            for (int i = s; i < s + win; i++) e += 0.5 * (l[i] * l[i] + r[i] * r[i]);
            energies.Add(e / win);
        }
        if (energies.Count == 0) return -120;
        double max = energies.Max();
        if (max <= 0) return -120;
        var kept = energies.Where(e => e > max * 1e-4).ToList();
        double mean = kept.Average();
        return 10 * Math.Log10(Math.Max(mean, 1e-12));
    }

    private static double[] Weight(float[] x, int rate)
    {
        var y = Biquad(x.Select(v => (double)v).ToArray(), HighPass(60, 0.5, rate));
        return Biquad(y, HighShelf(1500, 4, rate));
    }

    private static double[] Biquad(double[] x, (double b0, double b1, double b2, double a1, double a2) c)
    {
        var y = new double[x.Length];
        double x1 = 0, x2 = 0, y1 = 0, y2 = 0;
        for (int i = 0; i < x.Length; i++)
        {
            double v = c.b0 * x[i] + c.b1 * x1 + c.b2 * x2 - c.a1 * y1 - c.a2 * y2;
            x2 = x1; x1 = x[i]; y2 = y1; y1 = v; y[i] = v;
        }
        return y;
    }

    // Audio EQ cookbook coefficients, normalised by a0.
    private static (double, double, double, double, double) HighPass(double f, double q, int rate)
    {
        double w = 2 * Math.PI * f / rate, alpha = Math.Sin(w) / (2 * q), cos = Math.Cos(w), a0 = 1 + alpha;
        return ((1 + cos) / 2 / a0, -(1 + cos) / a0, (1 + cos) / 2 / a0, -2 * cos / a0, (1 - alpha) / a0);
    }

    private static (double, double, double, double, double) HighShelf(double f, double gainDb, int rate)
    {
        double a = Math.Pow(10, gainDb / 40), w = 2 * Math.PI * f / rate, cos = Math.Cos(w);
        double alpha = Math.Sin(w) / 2 * Math.Sqrt(2), sq = 2 * Math.Sqrt(a) * alpha;
        double a0 = (a + 1) - (a - 1) * cos + sq;
        return (a * ((a + 1) + (a - 1) * cos + sq) / a0, -2 * a * ((a - 1) + (a + 1) * cos) / a0, a * ((a + 1) + (a - 1) * cos - sq) / a0,
                2 * ((a - 1) - (a + 1) * cos) / a0, ((a + 1) - (a - 1) * cos - sq) / a0);
    }

    public static StereoBuffer Normalise(StereoBuffer b, double targetDb)
    {
        double gain = Math.Pow(10, (targetDb - GatedLoudness(b)) / 20);
        var l = new float[b.Length];
        var r = b.Left == b.Right ? l : new float[b.Length];
        for (int i = 0; i < b.Length; i++) { l[i] = (float)(b.Left[i] * gain); r[i] = (float)(b.Right[i] * gain); }
        var result = new StereoBuffer(l, r, b.SampleRate);
        Limit(result);
        return result;
    }

    /// <summary>Look-ahead limiter: 5 ms attack that sees peaks coming, 120 ms release.</summary>
    public static void Limit(StereoBuffer b)
    {
        int n = b.Length, look = b.SampleRate / 200;
        var need = new float[n];
        for (int i = 0; i < n; i++)
        {
            double p = Math.Max(Math.Abs(b.Left[i]), Math.Abs(b.Right[i]));
            need[i] = p > Ceiling ? (float)(Ceiling / p) : 1f;
        }
        // Running minimum over the look-ahead window, then a smooth release.
        var gain = new float[n];
        var window = new LinkedList<int>();
        for (int i = n - 1; i >= 0; i--)
        {
            while (window.Count > 0 && need[window.Last!.Value] >= need[i]) window.RemoveLast();
            window.AddLast(i);
            while (window.First!.Value > i + look) window.RemoveFirst();
            gain[i] = need[window.First.Value];
        }
        double release = Math.Exp(-1.0 / (0.12 * b.SampleRate));
        double attack = Math.Exp(-1.0 / (0.0015 * b.SampleRate));
        double g = 1;
        bool shared = b.Left == b.Right;
        for (int i = 0; i < n; i++)
        {
            double target = gain[i];
            g = target < g ? target + (g - target) * attack : target + (g - target) * release;
            double applied = Math.Min(g, target);
            b.Left[i] = (float)(b.Left[i] * applied);
            if (!shared) b.Right[i] = (float)(b.Right[i] * applied);
        }
    }

    /// <summary>Drops trailing near-silence and fades the last 30 ms so nothing clicks.</summary>
    public static StereoBuffer TrimTail(StereoBuffer b, double thresholdDb = -60, double keepSeconds = 0.05)
    {
        double thr = Math.Pow(10, thresholdDb / 20);
        int end = b.Length;
        while (end > 0 && Math.Abs(b.Left[end - 1]) < thr && Math.Abs(b.Right[end - 1]) < thr) end--;
        end = Math.Min(b.Length, end + (int)(keepSeconds * b.SampleRate));
        var l = b.Left[..end];
        var r = b.Left == b.Right ? l : b.Right[..end];
        int fade = Math.Min(end, (int)(0.03 * b.SampleRate));
        for (int i = 0; i < fade; i++)
        {
            float k = (float)i / fade;
            l[end - 1 - i] *= k;
            if (r != l) r[end - 1 - i] *= k;
        }
        return new StereoBuffer(l, r, b.SampleRate);
    }

    /// <summary>From sample <paramref name="from"/> the level falls evenly in decibels to 60 dB down at <paramref name="to"/>; silence after.</summary>
    public static void DecayAway(StereoBuffer b, int from, int to)
    {
        bool shared = b.Left == b.Right;
        int span = Math.Max(1, to - from);
        for (int i = Math.Max(0, from); i < b.Length; i++)
        {
            float k = i >= to ? 0f : (float)Math.Pow(10, -3.0 * (i - from) / span);
            b.Left[i] *= k;
            if (!shared) b.Right[i] *= k;
        }
    }

    public static StereoBuffer FadeOut(StereoBuffer b, double seconds)
    {
        int fade = Math.Min(b.Length, (int)(seconds * b.SampleRate));
        bool shared = b.Left == b.Right;
        for (int i = 0; i < fade; i++)
        {
            float k = (float)i / fade;
            b.Left[b.Length - 1 - i] *= k;
            if (!shared) b.Right[b.Length - 1 - i] *= k;
        }
        return b;
    }

    public static StereoBuffer PadFront(StereoBuffer b, double seconds)
    {
        int pad = (int)(seconds * b.SampleRate);
        var l = new float[b.Length + pad];
        Array.Copy(b.Left, 0, l, pad, b.Length);
        float[] r;
        if (b.Left == b.Right) r = l;
        else { r = new float[b.Length + pad]; Array.Copy(b.Right, 0, r, pad, b.Length); }
        return new StereoBuffer(l, r, b.SampleRate);
    }
}
