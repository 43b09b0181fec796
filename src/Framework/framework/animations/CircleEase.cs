/*
 * Quarter-circle ease-in; progress must stay within -1 to 1, or the root gives NaN.
 */
namespace VantrelLib;

public sealed class CircleEase : EasingFunctionBase
{
    public override float Function(float timeProgress) => 1f - MathF.Sqrt(1f - timeProgress * timeProgress);
}
