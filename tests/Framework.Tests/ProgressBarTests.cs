/*
 * Checks the layout, the filling and the star states of a ProgressBar built from two prefabs.
 * Start sets the number of steps, calls DrawProgressItems, which makes one star more than there
 * are segments, and runs a frame. The tests then call FillProgress and step the host, because
 * segment widths change over frames. Fills, Reached and Zooms read the outcome back by casting the
 * bar's items to the component types the prefabs attach.
 */
using System.Numerics;
using Doremi.Engine;
using VantrelLib;

namespace Framework.Tests;

public class ProgressBarTests
{
    /// <summary>
    /// Counts the calls of AnimateFill and passes them on, so the star still animates as usual.
    /// </summary>
    private sealed class CountingStar : ProgressStar
    {
        public int Zooms;

        public override void AnimateFill()
        {
            Zooms++;
            base.AnimateFill();
        }
    }

    /// <summary>
    /// The two sprites differ by name, which is how the tests tell the picture of the last star
    /// from that of the others.
    /// </summary>
    private static readonly Sprite Unreached = new(new Texture2D(2, 2), new RectF(0, 0, 2, 2), Vector2.Zero, name: "unreached");
    private static readonly Sprite LastUnreached = new(new Texture2D(2, 2), new RectF(0, 0, 2, 2), Vector2.Zero, name: "last unreached");

    /// <summary>
    /// The factory builds a new object with its own images and counter, while the two sprites are
    /// shared by the stars. The images come first because the component takes them in its
    /// initializer.
    /// </summary>
    private static readonly Prefab Star = new("Star", () =>
    {
        var o = SceneObject.CreateUI("Star");
        o.RectTransform!.SetAnchorsAndSize(new Vector2(0.5f, 0.5f), new Vector2(100, 100));
        var back = SceneObject.CreateUI("Back", o.Transform).AddComponent<Image>();
        back.Rect.SetAnchorsAndSize(new Vector2(0.5f, 0.5f), new Vector2(100, 100));
        var front = SceneObject.CreateUI("Front", o.Transform).AddComponent<Image>();
        o.AddComponent(new CountingStar { Background = back, Foreground = front, UnmarkedStarSprite = Unreached, LastUnmarkedStarSprite = LastUnreached });
        return o;
    });

    private static readonly Prefab Segment = new("Segment", () =>
    {
        var o = SceneObject.CreateUI("Segment");
        var unmarked = SceneObject.CreateUI("Unmarked", o.Transform).AddComponent<Image>();
        // The 160 is the template's own width; the bar sets another when it lays the segments out,
        // 64 for four steps.
        unmarked.Rect.SetAnchorsAndSize(new Vector2(0.5f, 0.5f), new Vector2(160, 40));
        var marked = SceneObject.CreateUI("Marked", o.Transform).AddComponent<Image>();
        // The pivot on the left edge makes the fill grow to the right as its width rises from 0.
        // With a centred pivot it would spread both ways.
        marked.Rect.SetAnchorsAndSize(new Vector2(0.5f, 0.5f), new Vector2(0, 40), pivot: new Vector2(0, 0.5f));
        o.AddComponent(new ProgressSegment { Marked = marked, Unmarked = unmarked });
        return o;
    });

    /// <summary>
    /// The rig is handed to the caller, who must dispose it.
    /// </summary>
    private static (WidgetRig Rig, ProgressBar Bar) Start(int steps)
    {
        ProgressBar? bar = null;
        var rig = WidgetRig.Start(canvas =>
        {
            var container = SceneObject.CreateUI("Bar", canvas);
            bar = container.AddComponent(new ProgressBar
            {
                Container = container.RectTransform,
                ItemsCount = steps,
                ProgressItemTemplate = Star,
                ProgressSegmentTemplate = Segment,
            });
        });
        // The bar is assigned inside the callback, so this relies on WidgetRig.Start having run it
        // before returning.
        bar!.DrawProgressItems();
        rig.Host.Step();
        return (rig, bar);
    }

    private static float[] Fills(ProgressBar bar) => bar.ProgressSegments!.Select(s => ((ProgressSegment)s).MarkedWidth).ToArray();

    private static bool[] Reached(ProgressBar bar) => bar.ProgressItems!.Select(s => ((ProgressStar)s).IsFilled).ToArray();

    private static int[] Zooms(ProgressBar bar) => bar.ProgressItems!.Select(s => ((CountingStar)s).Zooms).ToArray();

    [Fact]
    public void Four_steps_lay_five_stars_and_four_segments_out_centred_with_the_first_star_reached()
    {
        var (rig, bar) = Start(4);
        // A deconstructed tuple can't be declared with using, so the rig gets a second variable
        // that disposes it at the end of the test.
        using var _ = rig;
        // Star centres lie 140 apart around 0. A segment sits midway between two of them: (-280 +
        // -140) / 2 = -210.
        Assert.Equal([-280f, -140f, 0f, 140f, 280f], bar.ProgressItems!.Select(s => s.Transform.LocalPosition.X));
        Assert.All(bar.ProgressItems!, s => Assert.Equal(-50f, s.Transform.LocalPosition.Y));
        Assert.Equal([-210f, -70f, 70f, 210f], bar.ProgressSegments!.Select(s => s.Transform.LocalPosition.X));
        Assert.All(bar.ProgressSegments!, s => Assert.Equal(64f, ((ProgressSegment)s).Unmarked!.Rect.Width));
        Assert.Equal([true, false, false, false, false], Reached(bar));
        Assert.Equal([0f, 0f, 0f, 0f], Fills(bar));
        // The bar hangs from a point near the top edge.
        Assert.Equal(new Vector2(0.5f, 0.98f), bar.Container!.AnchorMin);
    }

    [Fact]
    public void No_steps_is_refused_and_leaves_an_empty_bar()
    {
        // The capture opens before Start, because the error is logged while the bar is set up
        // there.
        using var log = Log.Capture();
        var (rig, bar) = Start(0);
        using var _ = rig;
        rig.Host.ExpectLog(LogLevel.Error, ProgressBarBase.IncorrectItemsCountMessage);
        Assert.Contains(log.Messages(LogLevel.Error), m => m.StartsWith(ProgressBarBase.IncorrectItemsCountMessage, StringComparison.Ordinal));
        Assert.Equal(0, bar.Container!.ChildCount);
        // There is nothing to assert: the test passes if filling a bar without items does not
        // throw.
        bar.FillProgress(0.5f, true);
    }

    /// <summary>
    /// Progress is a share of all steps. With four, 0.125 is half a step, so the first segment
    /// fills to 32 of 64 and no new star lights up; 0.5 is two steps, which fills two segments and
    /// lights stars 0 to 2.
    /// </summary>
    [Theory]
    [InlineData(0f, new[] { 0f, 0f, 0f, 0f }, new[] { true, false, false, false, false })]
    [InlineData(0.125f, new[] { 32f, 0f, 0f, 0f }, new[] { true, false, false, false, false })]
    [InlineData(0.5f, new[] { 64f, 64f, 0f, 0f }, new[] { true, true, true, false, false })]
    [InlineData(1f, new[] { 64f, 64f, 64f, 64f }, new[] { true, true, true, true, true })]
    public void Segments_fill_from_the_left_and_the_stars_reached_light_up(float progress, float[] fills, bool[] reached)
    {
        var (rig, bar) = Start(4);
        using var _ = rig;
        bar.FillProgress(progress, false);
        rig.Host.Step(3);
        Assert.Equal(fills, Fills(bar));
        Assert.Equal(reached, Reached(bar));
        // Without animation the stars light up but do not zoom.
        Assert.Equal([0, 0, 0, 0, 0], Zooms(bar));
        // Each fill lies over its own bar from that bar's left end.
        foreach (var segment in bar.ProgressSegments!.Cast<ProgressSegment>())
            Assert.Equal(segment.Unmarked!.Rect.WorldRect.XMin, segment.Marked!.Rect.WorldRect.XMin, 2);
    }

    [Fact]
    public void Half_way_fills_two_segments_in_half_a_second_and_each_zooms_the_new_stars_then_repeating_changes_nothing()
    {
        var (rig, bar) = Start(4);
        using var _ = rig;
        bar.FillProgress(0.5f, true);
        rig.Host.RunFor(0.25);
        var midway = Fills(bar);
        // Both segments are part way at the same moment, so they fill together and not one after
        // the other.
        Assert.InRange(midway[0], 1f, 63f);
        Assert.InRange(midway[1], 1f, 63f);
        Assert.Equal([0, 0, 0, 0, 0], Zooms(bar));
        // Brings the total to 0.65 s, past the half second that the fill takes.
        rig.Host.RunFor(0.4);
        Assert.Equal([64f, 64f, 0f, 0f], Fills(bar));
        // Both filled segments report their end, so stars 1 and 2 zoom twice.
        Assert.Equal([0, 2, 2, 0, 0], Zooms(bar));
        // Counts steps, so the first star, reached from the start, is not included.
        Assert.Equal(2, bar.ItemsAlreadyMarked);

        // The whole number 2 means two steps, the same point as 0.5 of four, so no segment starts
        // to fill and no star zooms again.
        bar.FillProgress(2, true);
        Assert.All(bar.ProgressSegments!, s => Assert.False(((ProgressSegment)s).IsFilling));
        rig.Host.RunFor(0.6);
        Assert.Equal([0, 2, 2, 0, 0], Zooms(bar));
    }

    [Fact]
    public void Less_progress_than_before_empties_the_stars_beyond_it_at_once_and_shrinks_the_segments()
    {
        var (rig, bar) = Start(4);
        using var _ = rig;
        bar.FillProgress(1f, false);
        rig.Host.Step(2);
        bar.FillProgress(0.25f, true);
        // Checked before a frame has run: 0.25 of four is one step, so stars 0 and 1 stay lit and
        // the rest go out within the call. The widths need the half second that follows.
        Assert.Equal([true, true, false, false, false], Reached(bar));
        rig.Host.RunFor(0.6);
        Assert.Equal([64f, 0f, 0f, 0f], Fills(bar));
        Assert.Equal(1, bar.ItemsAlreadyMarked);
    }

    [Fact]
    public void An_unreached_star_shows_its_picture_the_last_one_its_own_a_reached_one_hides_it_and_a_new_bar_replaces_the_old()
    {
        var (rig, bar) = Start(4);
        using var _ = rig;
        // These are the stars of the first bar. Drawing again replaces them, so Backs, which gives
        // null for a background that is switched off, is used before that point.
        var stars = bar.ProgressItems!.Cast<ProgressStar>().ToList();
        (string?, bool)[] Backs() => stars.Select(s => (s.Background!.Enabled ? s.Background.Sprite?.Name : null, s.IsFilled)).ToArray();
        Assert.Equal([(null, true), ("unreached", false), ("unreached", false), ("unreached", false), ("last unreached", false)], Backs());
        Assert.Equal(["reached", "unreached", "unreached", "unreached", "unreached"], stars.Select(s => s.DescribeState()));
        // The text counts steps and not stars, hence 4 for a bar of five stars.
        Assert.Equal("0/4", bar.DescribeState());

        bar.FillProgress(1f, false);
        rig.Host.Step(2);
        Assert.All(Backs(), b => Assert.Equal((null, true), b));
        Assert.Equal("4/4", bar.DescribeState());

        bar.ItemsCount = 2;
        // Drawing again also starts the progress afresh: the bar goes from "4/4" to "0/2".
        bar.DrawProgressItems();
        rig.Host.Step();
        Assert.Equal(3 + 2, bar.Container!.ChildCount); // three stars and two segments, none of the old bar's
        Assert.Equal("0/2", bar.DescribeState());
    }
}
