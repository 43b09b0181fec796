namespace VantrelLib;

/// <summary>Animates a 32-bit float (the name is historical).</summary>
public sealed class DoubleAnimation : SimpleAnimationBase
{
    private float _deltaValue;
    public float From;
    public float To;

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
