/*
 * Runs storyboard animations on a headless host with a fixed frame length and checks the values
 * delivered frame by frame, and when the board completes or is removed. A test calls Start for the
 * host, then Run, which begins a board and returns lists that go on filling as the test steps the
 * host. Since time moves only with those steps, the expected values follow from frame length and
 * duration alone. The quaternion test wires up its own board, because Run records only floats and
 * the X of vectors.
 */
using System.Numerics;
using Doremi.Engine;
using VantrelLib;

namespace Framework.Tests;

public class AnimationTests
{
    /// <summary>
    /// The first frame runs before the frame length is set, and before a test has made its board,
    /// so it takes nothing off an animation's time.
    /// </summary>
    private static HeadlessHost Start(double frameSeconds)
    {
        var host = HeadlessHost.StartHeadless(new GameDefinition("App", e => e.Scenes.Register("App", _ => { })), new HeadlessOptions { RunFirstFrame = true });
        host.FrameSeconds = frameSeconds;
        return host;
    }

    /// <summary>
    /// The event text holds the number of values delivered so far: "completed@4" means that
    /// Completed came after the fourth value.
    /// </summary>
    private static (Storyboard board, List<float> values, List<string> events) Run(SimpleAnimationBase animation, bool destroyOnStop = true)
    {
        var values = new List<float>();
        var events = new List<string>();
        animation.Tick += v => values.Add(v is float f ? f : ((Vector3)v).X);
        var board = new SceneObject("Anim").AddComponent<Storyboard>();
        board.IsDestroyOnStop = destroyOnStop;
        board.Children.Add(animation);
        board.Completed += (s, _) => events.Add($"completed@{values.Count}");
        board.Begin();
        return (board, values, events);
    }

    [Fact]
    public void A_linear_run_delivers_each_step_then_exactly_To_and_completes_the_frame_after()
    {
        using var host = Start(0.25);
        var (board, values, events) = Run(new DoubleAnimation { From = 0, To = 10, Duration = TimeSpan.FromSeconds(1) });
        // A quarter of a second is a quarter of the way, 2.5 a frame. The fourth frame lands on To
        // but raises nothing yet.
        host.Step(4);
        Assert.Equal(new[] { 2.5f, 5f, 7.5f, 10f }, values);
        Assert.Empty(events);
        host.Step();
        Assert.Equal(new[] { "completed@4" }, events);
        host.Step();
        Assert.False(board); // removed itself
    }

    [Theory]
    // begin time (s): a negative one delays the run, a positive one starts it part-way
    [InlineData(-0.5, "-,0,2.5,5,7.5,10")]
    [InlineData(0.5, "7.5,10")]
    public void The_begin_time_delays_or_skips_ahead(double begin, string delivered)
    {
        // At -0.5 the first frame is still inside the delay and the second reaches time zero,
        // which delivers From. At 0.5 the run starts half-way, so its first frame is at 0.75 and
        // gives 7.5.
        using var host = Start(0.25);
        var (_, values, _) = Run(new DoubleAnimation { From = 0, To = 10, Duration = TimeSpan.FromSeconds(1), BeginTime = TimeSpan.FromSeconds(begin) });
        var seen = new List<string>();
        // One step for each expected entry, with "-" standing for a frame that delivered no value.
        for (var i = 0; i < delivered.Split(',').Length; i++)
        {
            var before = values.Count;
            host.Step();
            seen.Add(values.Count > before ? values[^1].ToString(System.Globalization.CultureInfo.InvariantCulture) : "-");
        }
        Assert.Equal(delivered, string.Join(',', seen));
    }

    [Fact]
    public void A_zero_duration_delivers_To_on_the_first_frame()
    {
        using var host = Start(0.1);
        // Duration is left unset here, which the animation takes as zero.
        var (_, values, events) = Run(new DoubleAnimation { From = 3, To = 7 });
        host.Step(2);
        Assert.Equal(new[] { 7f }, values);
        Assert.Single(events);
    }

    [Fact]
    public void Auto_reverse_runs_back_once_and_leaves_From_and_To_swapped()
    {
        using var host = Start(0.25);
        var a = new DoubleAnimation { From = 0, To = 1, Duration = TimeSpan.FromSeconds(1), AutoReverse = true };
        var (_, values, events) = Run(a);
        // Four frames out, four back and one to complete. The turning value 1 comes once, not
        // twice.
        host.Step(9);
        Assert.Equal(new[] { 0.25f, 0.5f, 0.75f, 1f, 0.75f, 0.5f, 0.25f, 0f }, values);
        // The run changes the animation object itself, so its ends are not as they were set.
        Assert.Equal((1f, 0f), (a.From, a.To));
        Assert.Single(events);
    }

    [Fact]
    public void Repeat_forever_swings_until_stopped_and_stop_does_not_complete()
    {
        using var host = Start(0.25);
        var (board, values, events) = Run(new DoubleAnimation { From = 0, To = 1, Duration = TimeSpan.FromSeconds(1), AutoReverse = true, RepeatForever = true });
        // Twenty frames are five seconds, two and a half swings out and back, with one value in
        // each frame.
        host.Step(20);
        Assert.Equal(20, values.Count);
        Assert.Empty(events);
        board.Stop();
        host.Step();
        Assert.False(board);
        Assert.Empty(events);
    }

    [Fact]
    public void A_stopped_board_that_stays_can_begin_again_but_a_completed_one_is_gone()
    {
        using var host = Start(0.25);
        var a = new DoubleAnimation { From = 0, To = 1, Duration = TimeSpan.FromSeconds(1) };
        var (board, values, events) = Run(a, destroyOnStop: false);
        host.Step(2);
        board.Stop();
        host.Step(2);
        Assert.True(board);
        Assert.Equal(2, values.Count);
        board.Begin();
        // Begin starts over from From, giving 0.25 again and not 0.75. Four frames deliver values,
        // the fifth completes and the sixth sees the board gone.
        host.Step(6);
        Assert.Equal(new[] { 0.25f, 0.5f, 0.25f, 0.5f, 0.75f, 1f }, values);
        Assert.Single(events);
        Assert.False(board); // completion removes it whatever IsDestroyOnStop says
    }

    [Fact]
    public void Back_ease_out_overshoots_To_and_settles_on_it()
    {
        using var host = Start(0.05);
        var (_, values, _) = Run(new Vector3Animation { From = Vector3.Zero, To = new Vector3(100, 0, 0), Duration = TimeSpan.FromSeconds(1), EasingFunction = new BackEase { EasingMode = EasingMode.EaseOut } });
        // Twenty frames of 0.05 s fill the second; the step after them must not move the value off
        // To.
        host.Step(21);
        Assert.True(values.Max() > 105);
        Assert.Equal(100f, values[^1]);
    }

    [Fact]
    public void A_quaternion_with_back_ease_rotates_past_To_and_ends_on_it()
    {
        using var host = Start(0.05);
        var to = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2);
        var angles = new List<float>();
        var a = new QuaternionAnimation { From = Quaternion.Identity, To = to, Duration = TimeSpan.FromSeconds(1), EasingFunction = new BackEase { EasingMode = EasingMode.EaseOut } };
        // A turn about Z by angle t has Z = sin(t/2) and W = cos(t/2), so twice their arctangent
        // is the angle. For To both are about 0.707, which gives 45 degrees, doubled to 90.
        a.Tick += v => angles.Add(2 * MathF.Atan2(((Quaternion)v).Z, ((Quaternion)v).W) * 180 / MathF.PI);
        var board = new SceneObject("Q").AddComponent<Storyboard>();
        board.Children.Add(a);
        board.Begin();
        host.Step(21);
        Assert.True(angles.Max() > 95);
        Assert.Equal(90f, angles[^1], 3);
    }

    [Fact]
    public void A_board_on_an_inactive_object_waits_where_it_was()
    {
        using var host = Start(0.25);
        var (board, values, _) = Run(new DoubleAnimation { From = 0, To = 1, Duration = TimeSpan.FromSeconds(1) });
        host.Step();
        board.SceneObject.SetActive(false);
        // If these three frames counted, the next value would be 1 instead of 0.5.
        host.Step(3);
        board.SceneObject.SetActive(true);
        host.Step();
        Assert.Equal(new[] { 0.25f, 0.5f }, values);
    }
}
