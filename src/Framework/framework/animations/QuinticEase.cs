/*
 * Ease-in by the fifth power of progress: half the time gives 0.03125.
 */
namespace VantrelLib;

public sealed class QuinticEase : EasingFunctionBase
{
    public override float Function(float timeProgress) =>
        timeProgress * timeProgress * timeProgress * timeProgress * timeProgress;
}
