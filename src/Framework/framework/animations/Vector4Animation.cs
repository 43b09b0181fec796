/*
 * Moves four components by one shared eased progress, so they keep their proportions along the
 * whole way.
 */
using System.Numerics;

namespace VantrelLib;

public sealed class Vector4Animation : InterpolatedAnimation<Vector4>
{
    private protected override Vector4 Difference(Vector4 to, Vector4 from) => to - from;

    private protected override Vector4 At(Vector4 from, Vector4 to, Vector4 delta, float eased) => from + eased * delta;
}
