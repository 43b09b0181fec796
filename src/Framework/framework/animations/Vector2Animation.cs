/*
 * Moves both components along a straight line, scaling the difference taken at the run's start by
 * the eased progress.
 */
using System.Numerics;

namespace VantrelLib;

public sealed class Vector2Animation : InterpolatedAnimation<Vector2>
{
    private protected override Vector2 Difference(Vector2 to, Vector2 from) => to - from;

    private protected override Vector2 At(Vector2 from, Vector2 to, Vector2 delta, float eased) => from + eased * delta;
}
