/*
 * Returns progress unchanged, so the value moves at constant speed.
 */
namespace VantrelLib;

public sealed class Linear : EasingFunctionBase
{
    public override float Function(float timeProgress) => timeProgress;
}
