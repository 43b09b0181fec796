using System.Numerics;

namespace VantrelLib;

/// <summary>Rotates by spherical interpolation; the eased progress is not clamped, so a back ease rotates past To.</summary>
public sealed class QuaternionAnimation : InterpolatedAnimation<Quaternion>
{
    public QuaternionAnimation()
    {
        From = Quaternion.Identity;
        To = Quaternion.Identity;
    }

    private protected override Quaternion Difference(Quaternion to, Quaternion from) => Quaternion.Identity;

    private protected override Quaternion At(Quaternion from, Quaternion to, Quaternion delta, float eased) => SlerpUnclamped(from, to, eased);

    /// <summary>Spherical interpolation that extrapolates for t outside [0, 1] along the same great circle.</summary>
    public static Quaternion SlerpUnclamped(Quaternion a, Quaternion b, float t)
    {
        var dot = Quaternion.Dot(a, b);
        if (dot < 0f)
        {
            b = -b;
            dot = -dot;
        }
        if (dot > 0.9995f) return Quaternion.Normalize(a + (b - a) * t);
        var theta = MathF.Acos(Math.Clamp(dot, -1f, 1f));
        var sin = MathF.Sin(theta);
        var wa = MathF.Sin((1f - t) * theta) / sin;
        var wb = MathF.Sin(t * theta) / sin;
        return a * wa + b * wb;
    }
}
