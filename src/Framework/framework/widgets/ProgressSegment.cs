/*
 * Draws one step's share of the bar's progress by changing the width of the marked image. The full
 * length is read from the unmarked image, so SetWidth has to run before a fill. Every change of
 * fill goes through a storyboard, whose completion runs the callback that lights up stars.
 */
using System.Numerics;
using Doremi.Engine;

namespace VantrelLib;

/// <summary>A segment of the canvas progress bar: the whole bar behind, the filled part over it growing from the left end.</summary>
public class ProgressSegment : ProgressSegmentBase
{
    public const float FillSeconds = 0.5f;

    public Image? Marked;
    public Image? Unmarked;

    private Storyboard? _storyboard;

    /// <summary>The filled width now.</summary>
    public float MarkedWidth => Marked ? Marked!.Rect.Width : 0f;

    public override void SetEmpty() => SetMarkedWidth(0f);

    public override void FillProgress(float progress, Action? callback, bool animate)
    {
        if (!Marked || !Unmarked) return;
        // At progress 1.5, segment 0 gets 1, segment 1 gets 0.5 and segment 2 gets 0.
        var f = Math.Clamp(progress - CountMarketStarsBefore, 0f, 1f);
        var target = Unmarked!.Rect.Width * f;
        var from = MarkedWidth;
        // A segment already at its target starts nothing and does not run the callback.
        if (MathF.Abs(from - target) <= 0.001f) return;
        // Two running storyboards would both write the width; the new one starts from the width
        // reached so far.
        if (_storyboard) _storyboard!.Stop();
        var animation = new DoubleAnimation
        {
            From = from,
            To = target,
            Duration = animate ? TimeSpan.FromSeconds(FillSeconds) : TimeSpan.Zero,
        };
        animation.Tick += v => SetMarkedWidth((float)v);
        _storyboard = SceneObject.AddComponent<Storyboard>();
        _storyboard.Children.Add(animation);
        if (callback != null) _storyboard.Completed += (_, _) => callback();
        _storyboard.Begin();
    }

    public override void SetWidth(int width)
    {
        if (Unmarked) Unmarked!.Rect.SetSize(new Vector2(width, Unmarked.Rect.Height));
        if (Marked)
        {
            var p = Marked!.Transform.LocalPosition;
            // Moves the filled part to the left end, -32 for a width of 64; its own width stays
            // until the next fill.
            Marked.Transform.LocalPosition = new Vector3(-width / 2f, p.Y, p.Z);
        }
    }

    /// <summary>Whether a fill is running.</summary>
    public bool IsFilling => _storyboard && _storyboard!.IsEnabled;

    private void SetMarkedWidth(float width)
    {
        if (Marked) Marked!.Rect.SetSize(new Vector2(width, Marked.Rect.Height));
    }

    public override string DescribeState() => FormattableString.Invariant($"filled {MarkedWidth:0.#}");
}
