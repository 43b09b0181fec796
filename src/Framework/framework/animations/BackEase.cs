/*
 * Cubic ease-in that first dips below zero: at the default Amplitude, 0.5 gives about -0.088.
 */
namespace VantrelLib;

public sealed class BackEase : EasingFunctionBase
{
    public float Amplitude = 1.70158f;

    public override float Function(float timeProgress) =>
        timeProgress * timeProgress * ((Amplitude + 1f) * timeProgress - Amplitude);
}
