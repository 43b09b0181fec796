/*
 * Exponential ease-in; zero is handled apart because the formula would give about 0.001 there.
 */
namespace VantrelLib;

public sealed class ExponentialEase : EasingFunctionBase
{
    public override float Function(float timeProgress) =>
        timeProgress == 0f ? 0f : MathF.Pow(2f, 10f * (timeProgress - 1f));
}
