/*
 * Ease-in by a settable power; Power starts at 0, which gives 1 for every progress, so set it
 * before use.
 */
namespace VantrelLib;

public sealed class PowerEase : EasingFunctionBase
{
    public float Power { get; set; }

    public override float Function(float timeProgress) => MathF.Pow(timeProgress, Power);
}
