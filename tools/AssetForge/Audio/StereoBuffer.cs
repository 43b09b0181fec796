namespace AssetForge.Audio;

/// <summary>Two float channels at <see cref="SampleRate"/>; mono sounds use the same array twice.</summary>
public sealed class StereoBuffer(float[] left, float[] right, int sampleRate)
{
    public float[] Left { get; } = left;
    public float[] Right { get; } = right;
    public int SampleRate { get; } = sampleRate;
    public int Length => Left.Length;
    public double Seconds => (double)Length / SampleRate;

    public StereoBuffer ToMono()
    {
        var m = new float[Length];
        for (int i = 0; i < m.Length; i++) m[i] = 0.5f * (Left[i] + Right[i]);
        return new StereoBuffer(m, m, SampleRate);
    }
}
