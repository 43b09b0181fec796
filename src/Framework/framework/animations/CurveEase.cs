namespace VantrelLib;

/// <summary>An easing that follows a keyframed curve (linear between keys; flat before the first and after the last).</summary>
public sealed class CurveEase : EasingFunctionBase
{
    public KeyframeCurve Curve = KeyframeCurve.Linear();

    public override float Function(float timeProgress) => Curve.Evaluate(timeProgress);
}
