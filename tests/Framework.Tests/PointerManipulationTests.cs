/*
 * Drives a PointerManipulationReporter with scripted mouse and touch input, frame by frame, and
 * compares what it reports as text. Start puts the reporter on a panel and hooks its Manipulated
 * event to a Recorder. Recorder.Frame steps the host and returns just the reports added by that
 * step, so input set before the call is what the frame sees.
 */
using System.Numerics;
using Doremi.Engine;
using VantrelLib;

namespace Framework.Tests;

/// <summary>The reporter over a 1000×500 area in the middle of the screen: x 460 to 1460, y 290 to 790 (reference pixels, y down).</summary>
public class PointerManipulationTests
{
    /// <summary>
    /// The mouse's pointer id, apart from the touches, which are numbered 0 and 1 here.
    /// </summary>
    private const int Mouse = -1;

    private sealed class Recorder : IDisposable
    {
        public readonly List<string> Reports = new();
        /// <summary>
        /// Set by Start after construction, because the event handler built inside WidgetRig.Start
        /// already captures the recorder. Host can't be used before that.
        /// </summary>
        public WidgetRig Rig = null!;

        public HeadlessHost Host => Rig.Host;

        /// <summary>Runs a frame and returns what it reported ("-" for nothing, "empty" for an empty report).</summary>
        public string Frame()
        {
            // Two reports in one frame would be joined by "; " and so fail an exact comparison.
            var before = Reports.Count;
            Host.Step();
            return Reports.Count == before ? "-" : string.Join("; ", Reports.Skip(before));
        }

        public void Dispose() => Rig.Dispose();
    }

    private static Recorder Start()
    {
        var recorder = new Recorder();
        recorder.Rig = WidgetRig.Start(canvas =>
        {
            var o = SceneObject.CreateUI("Panel", canvas);
            o.RectTransform!.SetAnchorsAndSize(new Vector2(0.5f, 0.5f), new Vector2(1000, 500));
            var reporter = o.AddComponent<PointerManipulationReporter>();
            reporter.Manipulated += (_, pointers) =>
                recorder.Reports.Add(pointers.Count == 0 ? "empty" : string.Join(", ", pointers.Select(Describe)));
        });
        // Anything reported during this first frame stays out of the tests, since Frame counts
        // from its own start.
        recorder.Host.Step();
        return recorder;
    }

    /// <summary>
    /// Coordinates are rounded to whole pixels, in the invariant culture so that the text is the
    /// same on every machine.
    /// </summary>
    private static string Describe(Pointer p) => FormattableString.Invariant($"{p.Id} {p.Action} {p.Position.X:0} {p.Position.Y:0} d{p.Delta.X:0},{p.Delta.Y:0}");

    [Fact]
    public void A_mouse_press_goes_down_moves_every_frame_while_held_goes_up_and_then_reports_once_empty()
    {
        using var r = Start();
        r.Host.PointerDown(Mouse, 600, 400);
        Assert.Equal("-1 Down 600 400 d0,0", r.Frame());
        Assert.Equal("-1 Move 600 400 d0,0", r.Frame());
        r.Host.PointerMove(Mouse, 630, 390);
        // The delta is the way since the last frame: 630 - 600 = 30 and 390 - 400 = -10.
        Assert.Equal("-1 Move 630 390 d30,-10", r.Frame());
        r.Host.PointerUp(Mouse, 630, 390);
        Assert.Equal("-1 Up 630 390 d0,0", r.Frame());
        Assert.Equal("empty", r.Frame());
        Assert.Equal("-", r.Frame());
    }

    [Fact]
    public void A_press_from_outside_counts_from_where_it_enters_and_one_dragged_out_ends_at_the_first_point_outside()
    {
        using var r = Start();
        r.Host.PointerDown(Mouse, 100, 400);
        Assert.Equal("-", r.Frame());
        r.Host.PointerMove(Mouse, 500, 400);
        Assert.Equal("-1 Down 500 400 d0,0", r.Frame());
        r.Host.PointerMove(Mouse, 1500, 400);
        // 1500 lies beyond the right edge at 1460. The Up carries that outside position, but a
        // delta of 0 despite the jump of 1000.
        Assert.Equal("-1 Up 1500 400 d0,0", r.Frame());
        Assert.Equal("empty", r.Frame());
    }

    [Fact]
    public void Touches_inside_come_first_and_still_ones_move_while_touches_outside_leave_the_frame_to_the_mouse()
    {
        using var r = Start();
        r.Host.PointerDown(Mouse, 600, 400);
        r.Host.PointerDown(0, 700, 500);
        Assert.Equal("0 Down 700 500 d0,0", r.Frame());
        Assert.Equal("0 Move 700 500 d0,0", r.Frame());
        r.Host.PointerUp(0, 700, 500);
        Assert.Equal("0 Up 700 500 d0,0", r.Frame());
        // The only touch now lies outside: the held mouse is reported instead.
        r.Host.PointerDown(1, 100, 100);
        // The mouse has been held since the start but was left out while the touch was reported,
        // so its first report is a Down and not a Move.
        Assert.Equal("-1 Down 600 400 d0,0", r.Frame());
    }
}
