/*
 * Ease-in that swings around zero with growing amplitude until it reaches 1.
 */
namespace VantrelLib;

public sealed class ElasticEase : EasingFunctionBase
{
    private const float Period = 0.3f;
    private const float Phase = 0.075f;

    public override float Function(float timeProgress)
    {
        // Returned directly so that the end is exact, without rounding from the sine.
        if (timeProgress == 1f) return 1f;
        var t = timeProgress - 1f;
        return -(MathF.Pow(2f, 10f * t) * MathF.Sin((t - Phase) * 6.2831855f / Period));
    }
}
