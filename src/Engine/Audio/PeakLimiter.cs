namespace Doremi.Engine;

/// <summary>
/// Output stage: headroom gain, then a peak limiter with instant attack and a smooth release, so that many
/// voices at once get quieter instead of clipping. The output never leaves [-<see cref="Ceiling"/>, +<see cref="Ceiling"/>].
/// </summary>
internal sealed class PeakLimiter
{
    public const float Ceiling = 0.89f; // about -1 dBFS

    private const double ReleaseSeconds = 0.15;

    private readonly float _release;
    private float _gain = 1f;

    public PeakLimiter(int sampleRate)
    {
        _release = (float)(1 - Math.Exp(-1.0 / (ReleaseSeconds * sampleRate)));
    }

    /// <summary>Current limiter gain (1 when idle).</summary>
    public float Gain => _gain;

    public void Process(ReadOnlySpan<float> mix, Span<float> output, float headroom)
    {
        float gain = _gain;
        for (int i = 0; i < mix.Length; i += 2)
        {
            float l = mix[i] * headroom;
            float r = mix[i + 1] * headroom;
            float peak = MathF.Max(MathF.Abs(l), MathF.Abs(r));
            float need = peak > Ceiling ? Ceiling / peak : 1f;
            if (need < gain) gain = need;
            else gain += (need - gain) * _release;
            // NaN from a broken clip must not reach the device.
            output[i] = float.IsFinite(l) ? Math.Clamp(l * gain, -Ceiling, Ceiling) : 0f;
            output[i + 1] = float.IsFinite(r) ? Math.Clamp(r * gain, -Ceiling, Ceiling) : 0f;
        }
        _gain = gain;
    }
}
