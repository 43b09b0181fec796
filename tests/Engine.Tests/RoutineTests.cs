/*
 * Pins down when routines start, resume and end, measured in frame numbers. Start gives a host
 * that has already run frame 1 and a behaviour to own the routines. Record writes the current
 * frame to a list at its beginning and after each yield, so the tests step the host and compare
 * that list. The caller of Start must dispose the host.
 */
using System.Collections;
using Doremi.Engine;

namespace Engine.Tests;

public class RoutineTests
{
    private sealed class Host : Behaviour
    {
    }

    private static (HeadlessHost host, Host owner) Start()
    {
        var host = TestGame.Start(options: new HeadlessOptions { RunFirstFrame = true });
        var owner = new SceneObject("Owner").AddComponent<Host>();
        return (host, owner);
    }

    /// <summary>
    /// For n yields a full run leaves n + 1 entries, so a list with one entry means the routine
    /// began but never resumed.
    /// </summary>
    private static IEnumerator Record(List<string> log, params object?[] yields)
    {
        log.Add($"begin@{Time.FrameCount}");
        foreach (var y in yields)
        {
            yield return y;
            log.Add($"resume@{Time.FrameCount}");
        }
    }

    [Fact]
    public void Yields_resume_at_their_point_in_the_frame()
    {
        var (host, owner) = Start();
        using var _ = host;
        var log = new List<string>();
        owner.StartRoutine(Record(log, null, Wait.EndOfFrame, Wait.Seconds(0.1), Wait.FixedStep));
        Assert.Equal(new[] { "begin@1" }, log); // runs at once up to its first yield
        host.Step(); // frame 2: next frame, then the end of that same frame
        Assert.Equal(new[] { "begin@1", "resume@2", "resume@2" }, log);
        // The wait starts in frame 2 and 0.1 s is six frames of 1/60 s, so it ends in frame 2 + 6
        // = 8 and nothing may be added before that.
        host.Step(5); // frames 3..7: 0.1 s at 60 fps passes during frame 8
        Assert.Equal(3, log.Count);
        host.Step(); // frame 8: seconds wait ends; then the next fixed step (frame 9)
        Assert.Equal("resume@8", log[3]);
        host.Step();
        Assert.Equal("resume@9", log[4]);
    }

    [Fact]
    public void Seconds_count_scaled_game_time()
    {
        var (host, owner) = Start();
        using var _ = host;
        var log = new List<string>();
        Time.TimeScale = 0.5f;
        owner.StartRoutine(Record(log, Wait.Seconds(0.5)));
        // At half speed 0.9 s is only 0.45 s of game time, short of the 0.5 s wait; the further
        // 0.2 s brings it to 0.55 s.
        host.RunFor(0.9);
        Assert.Single(log);
        host.RunFor(0.2);
        Assert.Equal(2, log.Count);
    }

    [Fact]
    public void Until_nested_routines_and_awaited_routines()
    {
        var (host, owner) = Start();
        using var _ = host;
        var flag = false;
        var log = new List<string>();
        IEnumerator Inner()
        {
            log.Add("inner");
            yield return Wait.Until(() => flag);
            log.Add("inner done");
        }
        IEnumerator Outer()
        {
            // Yielding an enumerator runs it as a nested routine, while the yield of "other" below
            // waits for a routine that was started on its own.
            yield return Inner();
            log.Add("outer after inner");
            var other = owner.StartRoutine(Record(log, null, null));
            yield return other;
            log.Add("outer after other");
        }
        owner.StartRoutine(Outer());
        host.Step(3);
        Assert.Equal(new[] { "inner" }, log);
        flag = true;
        // This is frame 5. The inner routine's end, the outer one's continuation and the start of
        // Record must all happen within it, with no frame lost between them.
        host.Step();
        Assert.Equal(new[] { "inner", "inner done", "outer after inner", "begin@5" }, log);
        // Record's two null yields end in frame 7; stepping to frame 8 leaves the waiting routine
        // a frame to notice.
        host.Step(3);
        Assert.Equal("outer after other", log[^1]);
    }

    [Theory]
    [InlineData("stop one")]
    [InlineData("stop all")]
    [InlineData("deactivate")]
    [InlineData("destroy")]
    [InlineData("disable keeps it")]
    public void A_routine_ends_with_its_owner(string how)
    {
        var (host, owner) = Start();
        using var _ = host;
        var log = new List<string>();
        var routine = owner.StartRoutine(Record(log, null, null));
        switch (how)
        {
            case "stop one": owner.StopRoutine(routine); break;
            case "stop all": owner.StopAllRoutines(); break;
            case "deactivate": owner.SceneObject.SetActive(false); break;
            case "destroy": SceneObject.Destroy(owner.SceneObject); break;
            case "disable keeps it": owner.Enabled = false; break;
        }
        if (how == "deactivate")
        {
            host.Step();
            owner.SceneObject.SetActive(true); // reactivating does not bring it back
        }
        host.Step(3);
        if (how == "disable keeps it")
        {
            // Disabling the behaviour does not stop its routine: the beginning and two resumes
            // make three entries. In the other cases only the beginning is logged, so the routine
            // has to end before its first resume.
            Assert.Equal(3, log.Count);
            Assert.True(routine.IsFinished);
        }
        else
        {
            Assert.Single(log);
            Assert.False(routine.IsRunning);
        }
    }

    [Fact]
    public void An_inactive_object_cannot_start_a_routine()
    {
        var (host, owner) = Start();
        using var _ = host;
        using var log = Log.Capture();
        host.ExpectLog(LogLevel.Warning, "routine not started: Owner is inactive");
        owner.SceneObject.SetActive(false);
        // The explicit array passes one null yield; a bare null would be taken as the params array
        // itself and make the foreach throw. StartRoutine still returns a routine object here,
        // already finished.
        var r = owner.StartRoutine(Record(new List<string>(), new object?[] { null }));
        Assert.True(r.IsFinished);
        Assert.True(log.Contains("inactive"));
    }
}
