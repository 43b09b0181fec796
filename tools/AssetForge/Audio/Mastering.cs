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

    /// <summary>Loudness in dBFS: RMS over 100 ms windows, ignoring windows 40 dB below the loudest.</summary>
    public static double GatedLoudness(StereoBuffer b)
    {
        int win = b.SampleRate / 10;
        var energies = new List<double>();
        for (int s = 0; s + win <= b.Length; s += win)
        {
            double e = 0;
            for (int i = s; i < s + win; i++) e += 0.5 * (b.Left[i] * b.Left[i] + b.Right[i] * b.Right[i]);
            energies.Add(e / win);
        }
        if (energies.Count == 0) return -120;
        double max = energies.Max();
        if (max <= 0) return -120;
        var kept = energies.Where(e => e > max * 1e-4).ToList();
        double mean = kept.Average();
        return 10 * Math.Log10(Math.Max(mean, 1e-12));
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
