using Doremi.Engine;

namespace VantrelLib;

/// <summary>One bar segment of a progress bar, between two stars; it fills from its left end.</summary>
public abstract class ProgressSegmentBase : Behaviour
{
    /// <summary>The segment's index: the number of steps before it.</summary>
    public float CountMarketStarsBefore;

    public abstract void SetEmpty();

    /// <summary>Fills to the part of <paramref name="progress"/> (in steps) that falls on this segment; <paramref name="callback"/> runs when the fill has ended.</summary>
    public abstract void FillProgress(float progress, Action? callback, bool animate);

    public abstract void SetWidth(int width);
}
