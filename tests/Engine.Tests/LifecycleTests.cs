/*
 * Checks the order in which components get their callbacks, and how activation, destruction,
 * exceptions and focus affect it. Most tests attach a Recorder, which adds entries such as
 * "R:start" to a journal list, then step the host and compare the journal. The scene delegate
 * given to TestGame.Start runs before the first host.Step, so created and enabled entries can come
 * ahead of every frame.
 */
using Doremi.Engine;

namespace Engine.Tests;

public class LifecycleTests
{
    /// <summary>
    /// In the expected text each "|" opens a frame, R entries come from the recorder, and P and E
    /// entries are added by the test itself. The "destroyed" row ends in a bare "|" because nothing
    /// is left to call in the second frame.
    /// </summary>
    public static TheoryData<string, string> Scenarios => new()
    {
        // name, expected journal over boot + two frames (fixed steps left out)
        { "active", "R:created R:enabled | R:start R:update R:late | R:update R:late" },
        { "inactive then activated before frame 1", "| P:activate R:created R:enabled R:start R:update R:late | R:update R:late" },
        { "enabled mid-frame by another", "R:created R:enabled R:disabled | E:enable R:enabled | R:start R:update R:late" },
        { "destroyed in its own update", "R:created R:enabled | R:start R:update R:late R:disabled R:destroyed |" },
        { "parent deactivated and reactivated", "R:created R:enabled | R:start R:update R:late P:off R:disabled | P:on R:enabled R:update R:late" },
    };

    [Theory]
    [MemberData(nameof(Scenarios))]
    public void Callbacks_come_in_frame_order(string scenario, string expected)
    {
        var journal = new List<string>();
        Recorder? recorder = null;
        SceneObject? parent = null;
        // The enabler's closure reads this same variable, so it sees the number of the frame being
        // stepped; it is 0 while the scene is built.
        var frame = 0;
        using var host = TestGame.Start(scene =>
        {
            parent = new SceneObject("Parent");
            var child = new SceneObject("Child", parent.Transform);
            // Has to come before AddComponent: on an active object the recorder would be created
            // and enabled at once, and entries would appear ahead of the first "|".
            if (scenario.StartsWith("inactive")) parent.SetActive(false);
            recorder = child.AddComponent(new Recorder { Journal = journal });
            if (scenario.StartsWith("enabled mid-frame"))
            {
                // The recorder is already awake when switched off, which gives "R:enabled
                // R:disabled" during boot and puts off its OnStart.
                recorder.Enabled = false;
                // Writes to a list of its own, so its callbacks do not mix with the journal under
                // test.
                var enabler = new SceneObject("Enabler").AddComponent(new Recorder { Journal = new List<string>(), RecordFrames = false });
                enabler.OnUpdateAction = _ =>
                {
                    if (frame != 1) return;
                    journal.Add("E:enable");
                    // OnEnable runs at once inside this update, but start and update wait for the
                    // next frame.
                    recorder.Enabled = true;
                };
            }
            if (scenario.StartsWith("destroyed"))
            {
                recorder.OnUpdateAction = r =>
                {
                    // Destruction is put off: the late update of this frame still runs, and only
                    // then come disabled and destroyed.
                    SceneObject.Destroy(r.SceneObject);
                    Assert.True(r); // still alive until the end of the frame
                };
            }
        });
        for (frame = 1; frame <= 2; frame++)
        {
            journal.Add("|");
            if (scenario.StartsWith("inactive") && frame == 1)
            {
                journal.Add("P:activate");
                parent!.SetActive(true);
            }
            if (scenario.StartsWith("parent deactivated") && frame == 2)
            {
                journal.Add("P:on");
                // Coming back gives a second "R:enabled" but no second "R:start", since OnStart
                // runs once for a component.
                parent!.SetActive(true);
            }
            host.Step();
            // Switched off after the step, so "R:disabled" lands behind the late update of frame 1
            // and before the next "|".
            if (scenario.StartsWith("parent deactivated") && frame == 1)
            {
                journal.Add("P:off");
                parent!.SetActive(false);
            }
        }
        Assert.Equal(expected, string.Join(' ', journal.Where(j => j != "R:fixed")).Replace("  ", " ").Trim());
        if (scenario.StartsWith("destroyed"))
        {
            // The variable still holds the object; a destroyed component converts to false, as a
            // live one converts to true.
            Assert.False(recorder);
            Assert.False(parent!.Transform.ChildCount > 0);
        }
    }

    [Fact]
    public void Components_on_an_object_that_was_never_active_are_not_created()
    {
        var journal = new List<string>();
        using var host = TestGame.Start(scene =>
        {
            var parent = new SceneObject("Parent");
            parent.SetActive(false);
            new SceneObject("Child", parent.Transform).AddComponent(new Recorder { Journal = journal });
            SceneObject.Destroy(parent);
        });
        host.Step();
        Assert.Empty(journal); // never woke, so neither disabled nor destroyed callbacks
    }

    [Fact]
    public void Fixed_steps_follow_game_time_and_start_comes_before_the_first_fixed_update()
    {
        var journal = new List<string>();
        using var host = TestGame.Start(scene => new SceneObject("A").AddComponent(new Recorder { Journal = journal }));
        host.FrameSeconds = 0.05; // 2.5 fixed steps a frame
        host.Step(4);
        // Entries 0 and 1 are created and enabled, so start is the first thing a frame adds.
        Assert.Equal("R:start", journal[2]);
        Assert.Equal("R:fixed", journal[3]);
        // Each frame leaves half a step over, which has to carry on to the next: two steps, then
        // three, and so on. Dropping the rest would give 8.
        Assert.Equal(10, journal.Count(j => j == "R:fixed")); // 0.2 s of 0.02 s steps
        Assert.Equal(4, journal.Count(j => j == "R:update"));
    }

    [Fact]
    public void Frame_phases_run_in_the_documented_order()
    {
        var order = new List<string>();
        using var host = TestGame.Start(configure: engine =>
        {
            foreach (var phase in Enum.GetValues<FramePhase>()) engine.AddPhaseHandler(phase, () => order.Add(phase.ToString()));
        });
        // The frame lasts one fixed step of 0.02 s, so FixedStep is expected once.
        host.FrameSeconds = 0.02;
        host.Step();
        Assert.Equal(new[] { "Input", "FixedStep", "EventDispatch", "Update", "LateUpdate", "Draw", "FrameEnd" }, order);
    }

    [Fact]
    public void A_throwing_callback_is_logged_and_the_others_still_run()
    {
        var journal = new List<string>();
        using var log = Log.Capture();
        using var host = TestGame.Start(scene =>
        {
            new SceneObject("Bad").AddComponent(new Recorder { Journal = new List<string>(), OnUpdateAction = _ => throw new InvalidOperationException("boom") });
            new SceneObject("Good").AddComponent(new Recorder { Journal = journal, Tag = "G" });
        });
        // Names the error beforehand; a host fails its dispose on an error that no test named.
        host.ExpectLog(LogLevel.Error, "Recorder.OnUpdate on Bad failed: System.InvalidOperationException: boom");
        host.Step(2);
        Assert.Equal(2, journal.Count(j => j == "G:update"));
        Assert.Contains(log.Messages(LogLevel.Error), m => m.Contains("boom") && m.Contains("Bad"));
    }

    [Fact]
    public void Focus_changes_reach_enabled_components()
    {
        var journal = new List<string>();
        // RecordFrames off keeps the update entries out of the journal, while start is still
        // recorded.
        using var host = TestGame.Start(scene => new SceneObject("A").AddComponent(new Recorder { Journal = journal, RecordFrames = false }));
        host.SetFocus(false);
        host.Step();
        host.SetFocus(true);
        host.Step();
        // Focus is delivered before OnStart in its frame: every enabled component hears it.
        Assert.Equal(new[] { "R:created", "R:enabled", "R:blur", "R:start", "R:focus" }, journal);
    }

    [Fact]
    public void Lookups_find_components_in_children_and_parents_honouring_inactive_objects()
    {
        using var host = TestGame.Start();
        var root = new SceneObject("Root");
        var mid = new SceneObject("Mid", root.Transform);
        var leaf = new SceneObject("Leaf", mid.Transform);
        var rootRec = root.AddComponent(new Recorder());
        var leafRec = leaf.AddComponent(new Recorder());
        // Only mid is switched off; leaf counts as inactive through its parent.
        mid.SetActive(false);

        // The search includes root itself, so Skip(1) passes over its recorder, and null shows
        // that the one on leaf was left out.
        Assert.Null(root.GetComponentsInChildren<Recorder>().Skip(1).FirstOrDefault());
        Assert.Equal(new[] { rootRec, leafRec }, root.GetComponentsInChildren<Recorder>(includeInactive: true));
        Assert.Same(rootRec, leaf.GetComponentInParent<Recorder>()); // the inactive leaf and mid are skipped
        Assert.Same(leafRec, leaf.GetComponentInParent<Recorder>(includeInactive: true));
        // Asking an object for its own component does not look at whether it is active.
        Assert.Same(leafRec, leaf.GetComponent<Recorder>());
        Assert.Null(leaf.GetComponentInChildren<Recorder>()); // leaf itself is inactive
    }
}
