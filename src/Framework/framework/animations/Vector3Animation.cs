/*
 * Moves a three-component value along a straight line; eased progress above 1 carries it past To
 * on that line.
 */
using System.Numerics;

namespace VantrelLib;

public sealed class Vector3Animation : InterpolatedAnimation<Vector3>
{
    private protected override Vector3 Difference(Vector3 to, Vector3 from) => to - from;

    private protected override Vector3 At(Vector3 from, Vector3 to, Vector3 delta, float eased) => from + eased * delta;
}
