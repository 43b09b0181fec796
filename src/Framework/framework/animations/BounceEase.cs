/*
 * Bounce ease-in, made by mirroring the private ease-out in both time and value.
 */
namespace VantrelLib;

public sealed class BounceEase : EasingFunctionBase
{
    public override float Function(float timeProgress) => 1f - Bounce(1f - timeProgress);

    /// <summary>The bouncing ease-out.</summary>
    private static float Bounce(float u)
    {
        if (u < 0.36363637f) return u * (u * 7.5625f);
        if (u < 0.72727275f)
        {
            // Each later arc is centred on its own u and lifted to meet its neighbour: at u =
            // 0.72727 both sides give 1.
            var v = u - 0.54545456f;
            return v * (v * 7.5625f) + 0.75f;
        }
        if ((double)u < 0.9090909090909091)
        {
            var v = u - 0.8181818f;
            return v * (v * 7.5625f) + 0.9375f;
        }
        var w = u - 0.95454544f;
        return w * (w * 7.5625f) + 0.984375f;
    }
}
