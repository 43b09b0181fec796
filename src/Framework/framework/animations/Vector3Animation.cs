using System.Numerics;

namespace VantrelLib;

public sealed class Vector3Animation : SimpleAnimationBase
{
    public Vector3 From;
    public Vector3 To;
    private Vector3 _deltaValue;

    public override void InitAnimation()
    {
        base.InitAnimation();
        _deltaValue = To - From;
        EnableIfInRange();
    }

    protected override object InternalTick()
    {
        var to = To;
        if (EndOfRun(() => (From, To) = (To, From))) return to;
        return From + EasedProgress() * _deltaValue;
    }
}
