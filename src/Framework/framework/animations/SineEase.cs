/*
 * Ease-in along a quarter cosine wave: half the time gives about 0.293.
 */
namespace VantrelLib;

public sealed class SineEase : EasingFunctionBase
{
    public override float Function(float timeProgress) => 1f - MathF.Cos(timeProgress * 1.5707964f);
}
