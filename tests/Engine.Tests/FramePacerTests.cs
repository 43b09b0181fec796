/*
 * Runs FramePacer on a fake clock and a fake event wait, so its timing can be checked without
 * sleeping. Loop holds both: the pacer reads Now through a delegate and calls Loop.Wait, which
 * moves Now on by the time asked for or stops early at PressAt and returns true. The tests then
 * read Now, NextFrameAt and the recorded Waits.
 */
using System.Diagnostics;
using Doremi.Engine;

namespace Engine.Tests;

/// <summary>The window's frame pacer on a stepped clock: each wait for an event moves the time on.</summary>
public class FramePacerTests
{
    /// <summary>
    /// Stopwatch ticks in a millisecond; Now, PressAt and NextFrameAt are in ticks, while Waits
    /// holds milliseconds.
    /// </summary>
    private static readonly long Ms = Stopwatch.Frequency / 1000;

    private sealed class Loop
    {
        public long Now;
        public long? PressAt;
        public readonly List<int> Waits = new();

        public FramePacer Pacer(bool vsync = false) => new(Wait, vsync, 60, () => Now);

        private bool Wait(int ms)
        {
            Waits.Add(ms);
            var until = Now + ms * Ms;
            if (PressAt is { } at && at <= until)
            {
                // A press that is already past must not turn the clock back.
                Now = Math.Max(Now, at);
                PressAt = null;
                return true;
            }
            Now = until;
            return false;
        }
    }

    [Fact]
    public void Frames_come_a_period_apart_and_a_press_ends_the_wait_at_once()
    {
        var loop = new Loop();
        var pacer = loop.Pacer();
        var period = Stopwatch.Frequency / 60;

        Assert.False(pacer.Wait(0, () => false));
        // Waits are whole milliseconds, so a period of 16.67 ms ends at about 17; hence the 1 ms
        // of slack.
        Assert.InRange(loop.Now, period, period + Ms);

        var start = loop.Now = pacer.NextFrameAt + 3 * Ms; // the frame took 3 ms
        loop.PressAt = start + 5 * Ms;
        Assert.True(pacer.Wait(0, () => false));
        Assert.Equal(start + 5 * Ms, loop.Now);
        Assert.Equal(loop.Now, pacer.NextFrameAt);

        // The next frame is a whole period after the press's frame, not sooner.
        var pressFrame = loop.Now;
        Assert.False(pacer.Wait(0, () => false));
        Assert.InRange(loop.Now, pressFrame + period, pressFrame + period + Ms);
    }

    [Fact]
    public void With_vertical_sync_only_a_target_frame_rate_waits()
    {
        var loop = new Loop();
        var pacer = loop.Pacer(vsync: true);
        Assert.False(pacer.Wait(0, () => false));
        Assert.Empty(loop.Waits);
        Assert.Equal(0, pacer.FrameRate(0));

        // A target of 30 makes the pacer wait even with vertical sync on, where 0 did not.
        Assert.False(pacer.Wait(30, () => false));
        Assert.InRange(loop.Now, Stopwatch.Frequency / 30, Stopwatch.Frequency / 30 + Ms);
    }

    [Fact]
    public void After_a_stall_it_does_not_rush_to_catch_up_and_quitting_ends_the_wait()
    {
        var loop = new Loop();
        var pacer = loop.Pacer();
        // About thirty periods are missed here, and the second wait below must still last a whole
        // one.
        loop.Now += 500 * Ms; // a long frame
        Assert.False(pacer.Wait(0, () => false));
        Assert.Empty(loop.Waits); // late: the next frame runs now
        var resumed = loop.Now;
        Assert.False(pacer.Wait(0, () => false));
        Assert.InRange(loop.Now, resumed + Stopwatch.Frequency / 60, resumed + Stopwatch.Frequency / 60 + Ms);

        loop.Waits.Clear();
        var quit = false;
        loop.PressAt = null;
        // Answers false when first asked and true from then on, which leaves room for one wait;
        // quitting returns false, as no press came.
        Assert.False(pacer.Wait(0, () =>
        {
            var was = quit;
            quit = true;
            return was;
        }));
        Assert.Single(loop.Waits);
    }
}
