/*
 * Ease-in by the fourth power of progress: half the time gives 0.0625.
 */
namespace VantrelLib;

public sealed class QuarticEase : EasingFunctionBase
{
    public override float Function(float timeProgress) => timeProgress * timeProgress * timeProgress * timeProgress;
}
