using System.Numerics;

namespace VantrelLib;

public sealed class Vector2Animation : SimpleAnimationBase
{
    public Vector2 From;
    public Vector2 To;
    private Vector2 _deltaValue;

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
