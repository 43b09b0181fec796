/*
 * Plays tap, swipe and drag hand hints in a one-scene headless game and checks their places,
 * animator states, callbacks and IsAnimating. Each test calls Start, disposes the returned host
 * through a using block, asks the factory for a hint, then goes through Init, Play and a run of
 * the clock. The hint's parent, called root in the tests, is what travels across the screen, while
 * the hint's own transform is turned or mirrored. Waits are built from the layout's appear or
 * press time plus the travel time given to Init, so a change to the layout's timings moves the
 * checks along with it.
 */
using System.Numerics;
using Doremi.Engine;
using music;
using VantrelLib;

namespace Music.Tests;

/// <summary>The game's hand hints, made by a factory on a canvas (100, 50 from its middle), played on the virtual clock.</summary>
public class HandHintTests
{
    /// <summary>
    /// The scene callback fills the two captured locals, and RunFirstFrame makes it run before
    /// StartHeadless returns. Without that first frame both would still be null at the return. The
    /// caller owns the host and must dispose it.
    /// </summary>
    private static (HeadlessHost Host, HandHintFactory Factory, Transform Canvas) Start()
    {
        HandHintFactory? factory = null;
        Transform? canvas = null;
        var host = HeadlessHost.StartHeadless(new GameDefinition("Test", e => e.Scenes.Register("Test", _ =>
        {
            canvas = Canvas.Create().Transform;
            factory = SceneObject.CreateUI("Hints", canvas).AddComponent(new HandHintFactory { HintsTemplates = [HandHintPrefabs.Tap, HandHintPrefabs.Swipe, HandHintPrefabs.Drag] });
            // Off the canvas's origin, so a hint's own (local) place and its place on the screen differ.
            factory.Transform.LocalPosition = new Vector3(100, 50, 0);
        })), new HeadlessOptions { RunFirstFrame = true });
        return (host, factory!, canvas!);
    }

    /// <summary>
    /// Gives the place on the screen, not the local one, and drops Z so that it compares directly
    /// with a Vector2.
    /// </summary>
    private static Vector2 At(Transform t) => new(t.Position.X, t.Position.Y);

    [Fact]
    public void A_tap_hint_appears_moves_to_its_target_objects_place_taps_and_ends()
    {
        var (host, factory, canvas) = Start();
        using (host)
        {
            var target = SceneObject.CreateUI("Target", canvas);
            target.Transform.Position = new Vector3(300, -200, 0);
            var hint = factory.CreateHint<TapHandHint>()!;
            // The target (999, 999) is a decoy. TargetObject, set on the next line, must win over
            // it, so a hand that ends there shows that the object was ignored.
            hint.Init(new Vector2(-400, 100), new Vector2(999, 999), TimeSpan.FromSeconds(1), isLocalPosition: false);
            hint.TargetObject = target;
            hint.Play();
            var root = hint.Transform.Parent!;
            Assert.True(hint.IsAnimating);
            Assert.Equal("hand_Appears", hint.Animator!.CurrentStateName);
            Assert.Equal(new Vector2(-400, 100), At(root));
            // Half a second into a travel of one second, so the hand must be strictly between its
            // start at -400 and its target at 300, by at least one unit on either side.
            host.RunFor(HandHintPrefabs.Layout.AppearSeconds + 0.5);
            Assert.InRange(At(root).X, -400 + 1, 300 - 1); // on its way
            // Brings the travel to 1.1 s, just past its one second, so the hand has arrived and
            // the tap is still playing.
            host.RunFor(0.6);
            Assert.Equal(new Vector2(300, -200), At(root)); // the object's place, not the position given
            Assert.Equal("hand_Taps", hint.Animator.CurrentStateName);
            Assert.True(host.RunUntil(() => !hint.IsAnimating, 2));
            Assert.Equal("hand_Idle", hint.Animator.CurrentStateName);
        }
    }

    /// <summary>
    /// Each case gives a direction with the rotation and X scale it must produce. Right to left is
    /// made by mirroring (X scale -1) without a turn, while the vertical directions turn the hand
    /// by 90 degrees either way and keep its scale.
    /// </summary>
    [Theory]
    [InlineData(SwipeDirection.LeftToRight, 0f, 1f)]
    [InlineData(SwipeDirection.RightToLeft, 0f, -1f)]
    [InlineData(SwipeDirection.BottomToTop, 90f, 1f)]
    [InlineData(SwipeDirection.TopToBottom, -90f, 1f)]
    public void A_swipe_hint_turns_or_mirrors_its_hand_afresh_each_play(SwipeDirection direction, float rotation, float scaleX)
    {
        var (host, factory, _) = Start();
        using (host)
        {
            var hint = factory.CreateHint<SwipeHandHint>()!;
            // The first play goes bottom to top and leaves the hand turned by 90 degrees. The
            // second play must replace that: left to right expects rotation 0, and would fail if
            // the turn were kept or added to.
            hint.Init(Vector2.Zero, SwipeDirection.BottomToTop, isLocalPosition: true);
            hint.Play();
            host.RunFor(0.2);
            // Changed in the middle of a swipe and followed by Play without a new Init, so Play
            // itself has to read the direction and restart the animation.
            hint.Direction = direction;
            hint.Play();
            Assert.Equal(rotation, hint.Transform.LocalRotation);
            Assert.Equal(new Vector3(scaleX, 1, 1), hint.Transform.LocalScale);
            Assert.Equal("hand_swipe", hint.Animator!.CurrentStateName);
            Assert.True(host.RunUntil(() => !hint.IsAnimating, 2));
            Assert.Equal("Idle", hint.Animator.CurrentStateName);
        }
    }

    [Fact]
    public void A_drag_hint_carries_the_object_lets_go_and_sends_it_back_while_the_hand_stays()
    {
        var (host, factory, canvas) = Start();
        using (host)
        {
            var sticker = SceneObject.CreateUI("Sticker", canvas).Transform;
            var hint = factory.CreateHint<DragHandHint>()!;
            var calls = new List<string>();
            hint.Onpressed = () => calls.Add("pressed");
            hint.Unpressed = () => calls.Add("unpressed");
            hint.Stopped = () => calls.Add("stopped");
            // The last vector keeps the hand beside the object by (20, -30). The hand therefore
            // starts at (-500 + 20, -300 - 30) = (-480, -330) and ends at (200 + 20, 100 - 30) =
            // (220, 70), while the sticker itself goes from (-500, -300) to (200, 100).
            hint.Init(new Vector2(-500, -300), new Vector2(200, 100), TimeSpan.FromSeconds(1), sticker, needMoveBack: true,
                TimeSpan.FromSeconds(0.5), new Vector2(20, -30), isLocalPosition: true);
            hint.Play();
            var root = hint.Transform.Parent!;
            Assert.Equal(new Vector3(-480, -330, 0), root.LocalPosition);
            Assert.Equal(new Vector3(-500, -300, 0), sticker.LocalPosition);
            host.RunFor(HandHintPrefabs.Layout.PressSeconds + 0.5);
            Assert.InRange(sticker.LocalPosition.X, -500 + 1, 200 - 1); // carried along with the hand
            // Checked in mid-travel to show that the 20 units between hand and object hold on the
            // way, not just at the ends. The comparison is rounded to one decimal.
            Assert.Equal(sticker.LocalPosition.X + 20, root.LocalPosition.X, 1);
            // Now 1.05 s after the press, so the carry of one second is over, but the object has
            // not been let go: only "pressed" has been recorded.
            host.RunFor(0.55);
            Assert.Equal(["pressed"], calls);
            Assert.Equal(new Vector3(220, 70, 0), root.LocalPosition);
            // At 1.6 s after the press both the carry of 1 s and the return of 0.5 s have run out.
            // The sticker is home again, and the release has been reported exactly once.
            host.RunFor(0.55);
            Assert.Equal(new Vector3(-500, -300, 0), sticker.LocalPosition); // back where it was taken
            Assert.Equal(new Vector3(220, 70, 0), root.LocalPosition); // the hand stayed at the target
            Assert.Equal(["pressed", "unpressed"], calls);
            Assert.True(host.RunUntil(() => !hint.IsAnimating, 2));
        }
    }

    [Fact]
    public void Stopping_a_drag_hint_tells_its_owner_even_when_it_was_not_playing_and_a_missing_kind_is_reported()
    {
        var (host, factory, _) = Start();
        using (host)
        {
            // The hint gets neither Init nor Play before Stop, so Stop has to work on one with no
            // object or places set, and must still call Stopped once.
            var hint = factory.CreateHint<DragHandHint>()!;
            var stopped = 0;
            hint.Stopped = () => stopped++;
            hint.Stop();
            Assert.Equal(1, stopped);
            Assert.False(hint.IsAnimating);

            // Leaves the factory with a swipe template alone, so the request for a tap hint finds
            // no match. The result is null with an error in the log, not an exception, and callers
            // have to check for it.
            factory.HintsTemplates = [HandHintPrefabs.Swipe];
            host.ExpectLog(LogLevel.Error, "HandHintFactory: no template of a TapHandHint");
            using var log = Log.Capture();
            Assert.Null(factory.CreateHint<TapHandHint>());
            Assert.Contains("HandHintFactory: no template of a TapHandHint", log.Messages(LogLevel.Error));
        }
    }

    [Fact]
    public void A_tap_hint_reads_its_start_and_target_objects_as_it_plays_and_a_stop_leaves_the_hand_where_it_is()
    {
        var (host, factory, canvas) = Start();
        using (host)
        {
            // Sets the place on the screen, not the local one, to match hints initialised with
            // isLocalPosition false.
            SceneObject Place(string name, float x, float y)
            {
                var o = SceneObject.CreateUI(name, canvas);
                o.Transform.Position = new Vector3(x, y, 0);
                return o;
            }
            var start = Place("Start", -300, 0);
            var first = Place("First", 300, -200);
            var second = Place("Second", 0, 300);
            var hint = factory.CreateHint<TapHandHint>()!;
            // Both positions are decoys which the start and target objects set below must
            // override. Init alone leaves the hint still: IsAnimating stays false until Play.
            hint.Init(new Vector2(999, 999), new Vector2(888, 888), TimeSpan.FromSeconds(1), isLocalPosition: false);
            Assert.False(hint.IsAnimating);
            hint.InitObject = start;
            hint.TargetObject = first;
            hint.Play();
            var root = hint.Transform.Parent!;
            Assert.Equal(new Vector2(-300, 0), At(root));
            // Another target while the hand appears is where it goes; its start stays where the start object was at play.
            start.Transform.Position = new Vector3(-350, 0, 0);
            hint.TargetObject = second;
            host.Step();
            // Read when given: moved afterwards, it is not followed.
            second.Transform.Position = new Vector3(0, 320, 0);
            // One frame of 1/60 s has already run, so it is taken off to land exactly half way
            // through the travel. From (-300, 0) to (0, 300) the middle is (-150, 150). Each axis
            // moves 300 units a second, or 5 a frame, so the tolerance of 8 allows for less than
            // two frames of drift.
            host.RunFor(HandHintPrefabs.Layout.AppearSeconds + 0.5 - 1.0 / 60);
            Assert.InRange(At(root).X, -150 - 8, -150 + 8);
            Assert.InRange(At(root).Y, 150 - 8, 150 + 8);
            host.RunFor(0.6);
            // Y is 300 and not 320, which shows that the second object's place was read once, in
            // the frame stepped before it moved.
            Assert.Equal(new Vector2(0, 300), At(root));

            Assert.True(host.RunUntil(() => !hint.IsAnimating, 2));
            hint.Play();
            // Stops the replay 0.3 s into its travel, so the place kept below is one on the way
            // and not an end point.
            host.RunFor(HandHintPrefabs.Layout.AppearSeconds + 0.3);
            hint.Stop();
            var stopped = At(root);
            host.RunFor(1);
            Assert.Equal(stopped, At(root));
            Assert.False(hint.IsAnimating);
            Assert.Equal("hand_Idle", hint.Animator!.CurrentStateName);
        }
    }

    [Fact]
    public void A_drag_hint_not_asked_to_send_the_object_back_leaves_it_at_its_target_and_a_stop_ends_it_at_once()
    {
        var (host, factory, canvas) = Start();
        using (host)
        {
            var sticker = SceneObject.CreateUI("Sticker", canvas).Transform;
            var shelf = SceneObject.CreateUI("Shelf", canvas);
            shelf.Transform.Position = new Vector3(-400, -200, 0);
            var place = SceneObject.CreateUI("Place", canvas);
            place.Transform.Position = new Vector3(200, 100, 0);
            var other = SceneObject.CreateUI("Other", canvas);
            other.Transform.Position = new Vector3(-100, 250, 0);
            var hint = factory.CreateHint<DragHandHint>()!;
            var calls = new List<string>();
            hint.Onpressed = () => calls.Add("pressed");
            hint.Stopped = () => calls.Add("stopped");
            // needMoveBack is left out here, which is what keeps the object at its target. The two
            // positions give way to the shelf and the place set next.
            hint.Init(new Vector2(-500, -300), Vector2.Zero, TimeSpan.FromSeconds(1), sticker, isLocalPosition: false);
            hint.InitObject = shelf;
            hint.TargetObject = place;
            hint.Play();
            Assert.Equal(new Vector3(-400, -200, 0), sticker.Position); // taken at the start object's place
            Assert.Equal(new Vector3(-400, -200, 0), hint.Transform.Parent!.Position);
            // Well past the one second of travel, with time to spare in which a return would have
            // shown itself.
            host.RunFor(HandHintPrefabs.Layout.PressSeconds + 1.6);
            Assert.Equal(new Vector3(200, 100, 0), sticker.Position); // the target object's place, and it stays there

            // Another target given while it presses is where it carries the object.
            hint.Play();
            host.Step();
            hint.TargetObject = other;
            // The hint reads its target in this frame, so the place has to be moved after it and
            // not before. The carry then ends at Y 250, while the next play, which reads the
            // target again, ends at 270.
            host.Step();
            other.Transform.Position = new Vector3(-100, 270, 0); // read when given: not followed
            host.RunFor(HandHintPrefabs.Layout.PressSeconds + 1.6);
            Assert.Equal(new Vector3(-100, 250, 0), sticker.Position);
            // Played again, it reads where its target is now.
            hint.Play();
            host.RunFor(HandHintPrefabs.Layout.PressSeconds + 1.6);
            Assert.Equal(new Vector3(-100, 270, 0), sticker.Position);
            Assert.True(host.RunUntil(() => !hint.IsAnimating, 2));

            // Stopped in the frame it began: its press never happens.
            calls.Clear();
            // The list was cleared first because the earlier plays had already written to it. No
            // frame runs between this Play and the Stop, so "stopped" is all that may be recorded.
            hint.Play();
            hint.Stop();
            host.RunFor(1);
            Assert.Equal(["stopped"], calls);
            Assert.Equal("Idle", hint.Animator!.CurrentStateName);

            // Stopped while carrying: hand and object stay where they were.
            hint.Play();
            // Stops 0.4 s into the one second of carrying, so the object is held part of the way
            // along. A second more must not move it.
            host.RunFor(HandHintPrefabs.Layout.PressSeconds + 0.4);
            hint.Stop();
            var at = sticker.Position;
            host.RunFor(1);
            Assert.Equal(at, sticker.Position);
            Assert.Equal("Idle", hint.Animator.CurrentStateName);
            Assert.False(hint.IsAnimating);
        }
    }

    [Fact]
    public void A_swipe_hint_starts_at_its_own_place_or_its_start_objects_and_a_stop_hides_it()
    {
        var (host, factory, canvas) = Start();
        using (host)
        {
            var hint = factory.CreateHint<SwipeHandHint>()!;
            // Being local, (50, 20) is measured from the factory, which itself stands at (100,
            // 50). That is why root's LocalPosition is compared here and not its place on the
            // screen.
            hint.Init(new Vector2(50, 20), SwipeDirection.LeftToRight, isLocalPosition: true);
            hint.Play();
            var root = hint.Transform.Parent!;
            Assert.Equal(new Vector3(50, 20, 0), root.LocalPosition);
            host.RunFor(0.3);
            hint.Stop();
            Assert.Equal("Idle", hint.Animator!.CurrentStateName);
            Assert.False(hint.IsAnimating);

            var start = SceneObject.CreateUI("Start", canvas);
            start.Transform.Position = new Vector3(-200, 40, 0);
            // Switches the same hint to screen positions and a start object without another Init.
            // Play must read both settings afresh, or root would start at the old local place.
            hint.IsLocalPosition = false;
            hint.InitObject = start;
            hint.Play();
            Assert.Equal(new Vector2(-200, 40), At(root));
        }
    }

    [Fact]
    public void A_factory_makes_each_kind_again_and_again_and_keeps_only_the_hints_it_handed_out()
    {
        var (host, factory, _) = Start();
        using (host)
        {
            // Kinds are repeated and mixed, so a factory that handed out a template itself, or the
            // same copy twice, would fail the checks below.
            var made = new List<HandHintBase>
            {
                factory.CreateHint<TapHandHint>()!, factory.CreateHint<TapHandHint>()!, factory.CreateHint<DragHandHint>()!,
                factory.CreateHint<SwipeHandHint>()!, factory.CreateHint<DragHandHint>()!,
            };
            Assert.Equal([typeof(TapHandHint), typeof(TapHandHint), typeof(DragHandHint), typeof(SwipeHandHint), typeof(DragHandHint)], made.Select(h => h.GetType()));
            // The copies made only to learn a template's kind are switched off at once and gone after the frame.
            Assert.Equal(made.Count, factory.Transform.Children.Count(c => c.SceneObject.ActiveSelf));
            // Removal of the switched-off copies takes effect when the frame runs. After it, the
            // factory's children must be exactly the roots of the hints handed out, in the order
            // they were made.
            host.Step();
            Assert.Equal(made.Select(h => h.Transform.Parent!), factory.Transform.Children);
        }
    }
}
