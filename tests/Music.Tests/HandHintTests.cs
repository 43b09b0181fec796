/*
 * Runs the tap, swipe and drag hand hints headlessly and checks where the hand stands, which
 * animation state it is in and which callbacks its owner gets. Start builds a scene with a canvas
 * and a HandHintFactory holding the three templates; a test then asks the factory for a hint,
 * gives it its places through Init, plays it and advances the clock with RunFor or RunUntil. The
 * hand's place is read from the hint's parent transform, its turn and mirroring from the hint's
 * own. Whoever calls Start owns the returned host and disposes it.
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
    /// The factory and canvas are captured from inside the scene callback, so both are set only
    /// once the scene has been built; the null-forgiving return relies on that having happened
    /// during StartHeadless.
    /// </summary>
    private static (GameHost Host, HandHintFactory Factory, Transform Canvas) Start()
    {
        HandHintFactory? factory = null;
        Transform? canvas = null;
        var host = GameHost.StartHeadless(new GameDefinition("Test", e => e.Scenes.Register("Test", _ =>
        {
            canvas = Canvas.Create().Transform;
            factory = SceneObject.CreateUI("Hints", canvas).AddComponent(new HandHintFactory { HintsTemplates = [HandHintPrefabs.Tap, HandHintPrefabs.Swipe, HandHintPrefabs.Drag] });
            // Off the canvas's origin, so a hint's own (local) place and its place on the screen differ.
            factory.Transform.LocalPosition = new Vector3(100, 50, 0);
        })), new HostOptions { RunFirstFrame = true });
        return (host, factory!, canvas!);
    }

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
            // The place is given in screen terms, so the hand must start at (-400, 100) and not
            // shifted by the factory's (100, 50). The target (999, 999) is a decoy that
            // TargetObject must override.
            hint.Init(new Vector2(-400, 100), new Vector2(999, 999), TimeSpan.FromSeconds(1), isLocalPosition: false);
            hint.TargetObject = target;
            hint.Play();
            var root = hint.Transform.Parent!;
            Assert.True(hint.IsAnimating);
            Assert.Equal("hand_Appears", hint.Animator!.CurrentStateName);
            Assert.Equal(new Vector2(-400, 100), At(root));
            // Half of the one-second move has passed after the appearance; the next 0.6 s takes it
            // to 1.1 s, just past arrival, when the taps have begun.
            host.RunFor(HandHintPrefabs.Layout.AppearSeconds + 0.5);
            Assert.InRange(At(root).X, -400 + 1, 300 - 1); // on its way
            host.RunFor(0.6);
            Assert.Equal(new Vector2(300, -200), At(root)); // the object's place, not the position given
            Assert.Equal("hand_Taps", hint.Animator.CurrentStateName);
            Assert.True(host.RunUntil(() => !hint.IsAnimating, 2));
            Assert.Equal("hand_Idle", hint.Animator.CurrentStateName);
        }
    }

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
            // The first play leaves the hand turned by 90 degrees, so the second play passes only
            // if it sets rotation and scale anew. Right to left is a mirror (X scale -1) with no
            // turn.
            hint.Init(Vector2.Zero, SwipeDirection.BottomToTop, isLocalPosition: true);
            hint.Play();
            host.RunFor(0.2);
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
            hint.Init(new Vector2(-500, -300), new Vector2(200, 100), TimeSpan.FromSeconds(1), sticker, needMoveBack: true,
                TimeSpan.FromSeconds(0.5), new Vector2(20, -30), isLocalPosition: true);
            hint.Play();
            var root = hint.Transform.Parent!;
            // The hand is held off the object by (20, -30): it starts at (-500 + 20, -300 - 30)
            // and ends at (200 + 20, 100 - 30), while the sticker itself starts at the plain
            // position.
            Assert.Equal(new Vector3(-480, -330, 0), root.LocalPosition);
            Assert.Equal(new Vector3(-500, -300, 0), sticker.LocalPosition);
            // Press time plus the one-second drag, with 0.05 s to spare; the object is not yet let
            // go, so only "pressed" has been called.
            host.RunFor(HandHintPrefabs.Layout.PressSeconds + 1.05);
            Assert.Equal(["pressed"], calls);
            Assert.Equal(new Vector3(220, 70, 0), root.LocalPosition);
            // Covers the 0.5 s move back with the same small margin.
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
            var hint = factory.CreateHint<DragHandHint>()!;
            var stopped = 0;
            hint.Stopped = () => stopped++;
            // The hint has had neither Init nor Play, yet Stop must call Stopped exactly once and
            // leave it not animating.
            hint.Stop();
            Assert.Equal(1, stopped);
            Assert.False(hint.IsAnimating);

            // With only the swipe template left, asking for a tap hint returns null and logs an
            // error instead of throwing.
            factory.HintsTemplates = [HandHintPrefabs.Swipe];
            host.ExpectLog(LogLevel.Error, "HandHintFactory: no template of a TapHandHint");
            using var log = Log.Capture();
            Assert.Null(factory.CreateHint<TapHandHint>());
            Assert.Contains("HandHintFactory: no template of a TapHandHint", log.Messages(LogLevel.Error));
        }
    }
}
