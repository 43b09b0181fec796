/*
 * Checks an Animator's state graph, clip sampling and events inside a headless game. Start builds
 * a root object with a child named "Hand", gives the root's Animator the DragHint graph and
 * collects raised events in the caller's list. Each test then sets triggers or plays a state,
 * steps the host by frames or seconds, and reads the result from the Animator or the child. Frames
 * are a sixtieth of a second, which the expected values rely on.
 */
using System.Numerics;
using Doremi.Engine;

namespace Engine.Tests;

public class AnimationTests
{
    private sealed class Fader : Behaviour, IAnimatedAlpha, IAnimatedSprite
    {
        /// <summary>
        /// Starts at 1, so a reading of 0 can only have come from a clip.
        /// </summary>
        public float AnimatedAlpha { get; set; } = 1f;

        public Sprite? AnimatedSprite { get; set; }
    }

    /// <summary>
    /// Press and Unpress move on by themselves through next when their clips end, while Held has no
    /// clip and stays until the Unpress trigger. The transition with a null source names no state
    /// to leave, which is how Press is reached from Idle. Clips find their target by the child's
    /// name, so "Hand" must match the object made in Start.
    /// </summary>
    private static AnimatorController DragHint() => new AnimatorController()
        .AddState("Idle", new AnimationClip("idle") { Loop = true }.Scale("Hand", (0, Vector3.One), (0.5f, new Vector3(1.1f)), (1, Vector3.One)))
        .AddState("Press", new AnimationClip("press")
            .Position("Hand", (0, Vector3.Zero), (0.4f, new Vector3(0, -40, 0)))
            .Alpha("Hand", (0, 0f), (0.2f, 1f))
            .Event(0, "Started")
            .Event(0.4f, "Taken"), next: "Held")
        .AddState("Held", null)
        .AddState("Unpress", new AnimationClip("unpress").Event(0.1f, "VisualUnpressed").Event(0.3f, "UnpressFinished"), next: "Idle")
        .AddTransition("Held", "Unpress", "Unpress")
        .AddTransition(null, "Press", "Press");

    private static (HeadlessHost Host, Animator Animator, Transform Hand) Start(List<string> events)
    {
        // Filled in by the scene callback while the host starts, so they are set before the
        // return.
        Animator animator = null!;
        Transform hand = null!;
        var host = TestGame.Start(_ =>
        {
            var root = new SceneObject("hint");
            hand = new SceneObject("Hand", root.Transform).Transform;
            hand.SceneObject.AddComponent<Fader>();
            animator = root.AddComponent<Animator>();
            animator.Controller = DragHint();
            animator.EventRaised += events.Add;
        }, options: new HeadlessOptions { RunFirstFrame = true });
        return (host, animator, hand);
    }

    [Fact]
    public void A_trigger_moves_to_its_state_once_and_is_used_up()
    {
        var events = new List<string>();
        var (host, animator, _) = Start(events);
        using (host)
        {
            Assert.Equal("Idle", animator.CurrentStateName);
            animator.SetTrigger("Press");
            host.Step();
            Assert.Equal("Press", animator.CurrentStateName);
            Assert.False(animator.IsTriggerSet("Press"));

            // No transition takes "Unpress" out of "Press": it waits for "Held", which has one.
            animator.SetTrigger("Unpress");
            var seen = new List<string> { animator.CurrentStateName! };
            // One second of frames is enough for 0.4 s of Press and 0.3 s of Unpress with the
            // waiting trigger used in between. Only changes of state are recorded, so the exact
            // frame of each change does not matter.
            for (int i = 0; i < 60; i++)
            {
                host.Step();
                if (seen[^1] != animator.CurrentStateName) seen.Add(animator.CurrentStateName!);
            }
            Assert.Equal(new[] { "Press", "Held", "Unpress", "Idle" }, seen);
            Assert.Equal(new[] { "Started", "Taken", "VisualUnpressed", "UnpressFinished" }, events);
        }
    }

    [Fact]
    public void A_reset_trigger_does_nothing()
    {
        var (host, animator, _) = Start(new List<string>());
        using (host)
        {
            animator.SetTrigger("Press");
            animator.ResetTrigger("Press");
            host.Step(5);
            Assert.Equal("Idle", animator.CurrentStateName);
        }
    }

    [Fact]
    public void Clips_drive_position_and_alpha_of_children_between_keys()
    {
        var (host, animator, hand) = Start(new List<string>());
        using (host)
        {
            animator.Play("Press");
            // Read before any step: Play applies the clip's first key at once.
            Assert.Equal(0f, hand.GetComponent<Fader>()!.AnimatedAlpha);
            host.Step(6); // 0.1 s
            // A quarter of the way to the key at 0.4 s gives -40 × 0.25 = -10; alpha is halfway to
            // its key at 0.2 s.
            Assert.Equal(-10f, hand.LocalPosition.Y, 0.01f);
            Assert.Equal(0.5f, hand.GetComponent<Fader>()!.AnimatedAlpha, 0.01f);
            host.Step(60);
            // Press has ended by now, and Held has no clip to move the hand, so the last key's
            // position remains.
            Assert.Equal(-40f, hand.LocalPosition.Y, 0.01f);
        }
    }

    [Fact]
    public void A_looping_clip_wraps_and_named_handlers_run_on_their_events()
    {
        var (host, animator, hand) = Start(new List<string>());
        using (host)
        {
            int taken = 0;
            animator.On("Taken", () => taken++);
            host.RunFor(1.25);
            Assert.Equal("Idle", animator.CurrentStateName);
            // 1.25 s wraps to 0.25 s, halfway from scale 1 to 1.1; the tolerance also covers a
            // frame's difference.
            Assert.Equal(1.05f, hand.LocalScale.X, 0.01f);

            animator.SetTrigger("Press");
            host.RunFor(1);
            Assert.Equal(1, taken);
        }
    }

    [Fact]
    public void Sprite_frames_hold_until_the_next_key()
    {
        var texture = new Texture2D(2, 2, null, "t");
        var a = Sprite.Create(texture, "a");
        var b = Sprite.Create(texture, "b");
        var (host, animator, hand) = Start(new List<string>());
        using (host)
        {
            // The new controller starts in its only state without a trigger. The event at 1 s lies
            // beyond both readings, taken at 0.4 s and 0.6 s, either side of the key at 0.5 s.
            animator.Controller = new AnimatorController()
                .AddState("Star", new AnimationClip("zoom").Sprites("Hand", (0, a), (0.5f, b)).Event(1, "end"));
            host.RunFor(0.4);
            Assert.Same(a, hand.GetComponent<Fader>()!.AnimatedSprite);
            host.RunFor(0.2);
            Assert.Same(b, hand.GetComponent<Fader>()!.AnimatedSprite);
        }
    }
}
