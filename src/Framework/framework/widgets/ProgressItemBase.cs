using Doremi.Engine;

namespace VantrelLib;

/// <summary>One star of a progress bar: reached or not, and how it becomes reached.</summary>
public abstract class ProgressItemBase : Behaviour
{
    protected bool _isFirst;
    protected bool _isLast;

    public abstract void SetFill();

    /// <summary>Becomes reached with a flourish.</summary>
    public abstract void AnimateFill();

    public abstract void SetEmpty();

    public abstract int GetWidth();

    public abstract int GetHeight();

    public virtual bool IsFirst
    {
        set => _isFirst = value;
    }

    public virtual bool IsLast
    {
        set => _isLast = value;
    }
}
