namespace VantrelLib;

/// <summary>The shared run of the value kinds: From to To, the end of a run delivering exactly To.</summary>
public abstract class InterpolatedAnimation<T> : SimpleAnimationBase where T : struct
{
    public T From;
    public T To;
    private T _deltaValue;

    /// <summary>To − From, taken when a run starts.</summary>
    private protected abstract T Difference(T to, T from);

    /// <summary>The value at eased progress <paramref name="eased"/> (not clamped).</summary>
    private protected abstract T At(T from, T to, T delta, float eased);

    public override void InitAnimation()
    {
        base.InitAnimation();
        _deltaValue = Difference(To, From);
        EnableIfInRange();
    }

    protected override object InternalTick()
    {
        var to = To;
        if (EndOfRun(() => (From, To) = (To, From))) return to;
        return At(From, To, _deltaValue, EasedProgress());
    }
}
