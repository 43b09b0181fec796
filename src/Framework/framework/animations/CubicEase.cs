/*
 * Ease-in by the cube of progress: half the time gives 0.125.
 */
namespace VantrelLib;

public sealed class CubicEase : EasingFunctionBase
{
    public override float Function(float timeProgress) => timeProgress * timeProgress * timeProgress;
}
