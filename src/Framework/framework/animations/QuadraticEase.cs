/*
 * Ease-in by the square of progress: half the time gives 0.25.
 */
namespace VantrelLib;

public sealed class QuadraticEase : EasingFunctionBase
{
    public override float Function(float timeProgress) => timeProgress * timeProgress;
}
