using System.Numerics;

namespace VantrelLib;

public sealed class Vector4Animation : SimpleAnimationBase
{
    public Vector4 From;
    public Vector4 To;
    private Vector4 _deltaValue;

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
