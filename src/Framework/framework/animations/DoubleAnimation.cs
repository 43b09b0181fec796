namespace VantrelLib;

/// <summary>Animates a 32-bit float (the name is historical).</summary>
public sealed class DoubleAnimation : InterpolatedAnimation<float>
{
    private protected override float Difference(float to, float from) => to - from;

    private protected override float At(float from, float to, float delta, float eased) => from + eased * delta;
}
