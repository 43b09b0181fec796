/*
 * Checks the countdown of DispatcherTimer against counted fixed steps on a headless host. Start
 * hands each test a host, a timer and the list of ticks; the test sets an interval, calls Begin
 * and steps the host. One frame equals one fixed step, so Step(n) advances the countdown n times.
 * The list holds the number of the step in which each tick came, counted from 1 after Start
 * returns. Disposing the host is left to the test.
 */
using Doremi.Engine;
using VantrelLib;

namespace Framework.Tests;

public class DispatcherTimerTests
{
    private static (HeadlessHost host, DispatcherTimer timer, List<int> ticks) Start(float fixedStep = 0.02f)
    {
        var host = HeadlessHost.StartHeadless(new GameDefinition("App", e => e.Scenes.Register("App", _ => { })), new HeadlessOptions { RunFirstFrame = true });
        Time.FixedDeltaTime = fixedStep;
        host.FrameSeconds = fixedStep; // one fixed step a frame
        var timer = new SceneObject("Timer").AddComponent<DispatcherTimer>();
        var ticks = new List<int>();
        var step = 0;
        // The counter goes up after the timer has run in the same step, so a tick in the first
        // step still sees 0 and the handler adds 1.
        host.Engine.AddPhaseHandler(FramePhase.FixedStep, () => step++);
        timer.Tick += (_, _) => ticks.Add(step + 1);
        // One step passes with the new timer idle; the counter is then set back so that a test's
        // own steps start at 1.
        host.Step();
        step = 0;
        return (host, timer, ticks);
    }

    /// <summary>
    /// 0.125 and 0.25 are exact in binary, so the second row really reaches zero instead of missing
    /// it by a rounding error. Six steps run past the firing step, so a second tick would show up
    /// in the list.
    /// </summary>
    [Theory]
    [InlineData(0.03f, 0.1, 4)] // 0.1 - 4 × 0.03 < 0
    [InlineData(0.125f, 0.25, 3)] // two steps reach zero exactly: that is not yet below
    public void Fires_once_the_countdown_goes_below_zero_not_at_zero(float fixedStep, double seconds, int firingStep)
    {
        var (host, timer, ticks) = Start(fixedStep);
        using var _ = host;
        timer.Interval = TimeSpan.FromSeconds(seconds);
        timer.Begin();
        host.Step(6);
        Assert.Equal(new[] { firingStep }, ticks);
        Assert.False(timer.IsEnabled);
    }

    /// <summary>
    /// An interval that is set wins: 100 with 250 milliseconds stays 100. With both at zero the
    /// timer still fires on the first step, because 0 - 0.02 is below zero.
    /// </summary>
    [Theory]
    [InlineData(0, 250, 250)]
    [InlineData(100, 250, 100)]
    [InlineData(0, 1, 1)]
    [InlineData(0, 0, 0)]
    public void Milliseconds_are_used_only_without_an_interval(int intervalMs, int milliseconds, int expectedMs)
    {
        var (host, timer, ticks) = Start();
        using var _ = host;
        timer.Interval = TimeSpan.FromMilliseconds(intervalMs);
        timer.IntervalMilliseconds = milliseconds;
        timer.Begin();
        Assert.Equal(expectedMs, timer.Interval.TotalMilliseconds);
        host.Step(1);
        Assert.Equal(expectedMs < 20 ? 1 : 0, ticks.Count); // an interval under the 20 ms step fires on the first step
    }

    /// <summary>
    /// After one step 0.1 - 0.03 leaves 0.07. Five more steps would finish that countdown, so an
    /// empty list shows that enabling the timer again does not resume it.
    /// </summary>
    [Fact]
    public void A_new_timer_stops_when_disabled_and_describes_its_countdown()
    {
        var (host, timer, ticks) = Start(0.03f);
        using var _ = host;
        timer.Interval = TimeSpan.FromSeconds(0.1);
        Assert.Equal("stopped", timer.DescribeState());
        timer.Begin();
        host.Step();
        Assert.Equal("counting 0.07s of 0.1s", timer.DescribeState());
        timer.Enabled = false;
        timer.Enabled = true;
        host.Step(5);
        Assert.Empty(ticks);
        Assert.Equal("stopped", timer.DescribeState());
    }

    [Fact]
    public void A_looped_timer_drops_the_overshoot_and_runs_until_stopped()
    {
        var (host, timer, ticks) = Start(0.03f);
        using var _ = host;
        timer.Interval = TimeSpan.FromSeconds(0.05);
        timer.IsLooped = true;
        timer.Begin();
        host.Step(9);
        // If the overshoot were carried over, the fourth tick would come in step 7 (0.21 s passed,
        // 0.20 s due) and not in step 8.
        Assert.Equal(new[] { 2, 4, 6, 8 }, ticks); // each countdown restarts from the full 0.05 s
        timer.Stop();
        host.Step(4);
        Assert.Equal(4, ticks.Count);
    }

    /// <summary>
    /// The interval is shorter than a step, so a restart that held would tick in each of the five
    /// steps. A single tick shows that the one-shot stop wins over a Begin made inside the handler.
    /// </summary>
    [Fact]
    public void A_one_shot_handler_that_begins_again_is_overridden()
    {
        var (host, timer, ticks) = Start();
        using var _ = host;
        timer.Interval = TimeSpan.FromSeconds(0.01);
        timer.Tick += (_, _) => timer.Begin();
        timer.Begin();
        host.Step(5);
        Assert.Single(ticks);
        Assert.False(timer.IsEnabled);
    }

    /// <summary>
    /// 0.05 s takes three steps of 0.02 s: one runs before the timer is disabled, and a timer that
    /// resumes needs two more of the last five.
    /// </summary>
    [Theory]
    [InlineData(true, false, false)]
    [InlineData(false, false, true)]
    [InlineData(false, true, false)]
    public void Disabling_stops_keeps_or_destroys(bool stopOnDisable, bool destroyOnDisable, bool resumes)
    {
        var (host, timer, ticks) = Start();
        using var _ = host;
        timer.StopOnDisable = stopOnDisable;
        timer.DestroyOnDisable = destroyOnDisable;
        timer.Interval = TimeSpan.FromSeconds(0.05);
        timer.Begin();
        host.Step();
        timer.Enabled = false;
        host.Step(5);
        Assert.Empty(ticks);
        // A destroyed component converts to false, so !timer tells whether disabling destroyed it.
        Assert.Equal(destroyOnDisable, !timer);
        if (!destroyOnDisable) timer.Enabled = true;
        host.Step(5);
        Assert.Equal(resumes ? 1 : 0, ticks.Count);
    }
}
