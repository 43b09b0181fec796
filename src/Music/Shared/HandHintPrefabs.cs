/*
 * Builds the object trees and animation state machines behind three hand hints: tap, swipe and
 * drag. One static controller per kind holds its clips, and each prefab's delegate calls Build,
 * which hands that shared controller to the animator of the new tree. Clips find the picture by
 * its child name, so the tree and the clips must agree on it. Named events mark the moments when a
 * phase ends, and looping states hold the hand visible between phases.
 */
using System.Numerics;
using Doremi.Engine;
using VantrelLib;

namespace music;

/// <summary>
/// The hand hints' templates: a pointing hand that fades in, taps twice and fades; one that sweeps across; one that
/// presses, carries and lets go. Each is the hand's root (moved by the hint) with the hint and its animator on "Hint"
/// and the picture on "Hint/Hand" (which the clips pulse, fade and sweep).
/// </summary>
public static class HandHintPrefabs
{
    public static class Layout
    {
        public const string Picture = "Pages/Shared/hand";
        public const float Size = 200;

        /// <summary>The fingertip is near the picture's top-left; the hand hangs below and right of the point it shows.</summary>
        public static readonly Vector3 FingerOffset = new(60, -70, 0);

        public const float AppearSeconds = 0.3f;
        /// <summary>
        /// One press and release; the whole tap clip lasts 2.5 times this, 0.875 s.
        /// </summary>
        public const float TapSeconds = 0.35f;
        public const float SwipeSeconds = 0.9f;
        /// <summary>
        /// Centred on FingerOffset: the picture's x runs from 60 - 200 = -140 to 60 + 200 = 260.
        /// </summary>
        public const float SwipeLength = 400;
        /// <summary>
        /// Letting go takes twice this, 0.5 s, because the fade outlasts the return to full size.
        /// </summary>
        public const float PressSeconds = 0.25f;
        public const float PressedScale = 0.85f;
    }

    /// <summary>
    /// Both the picture's object name and the target name in the clips; the two must stay equal or
    /// the clips lose their picture.
    /// </summary>
    private const string Hand = "Hand";

    /// <summary>
    /// Appearing leads by itself into the hand_Moving loop, but no entry here leads on to
    /// hand_Taps: it has to be started from outside the controller.
    /// </summary>
    private static readonly AnimatorController TapController = new AnimatorController()
        .AddState("hand_Idle", new AnimationClip("hand_Idle").Alpha(Hand, (0, 0)))
        .AddState("hand_Appears", new AnimationClip("hand_Appears").Alpha(Hand, (0, 0), (Layout.AppearSeconds, 1)).Event(Layout.AppearSeconds, "Appeared"), next: "hand_Moving")
        .AddState("hand_Moving", new AnimationClip("hand_Moving") { Loop = true }.Alpha(Hand, (0, 1)))
        .AddState("hand_Taps", Taps(), next: "hand_Idle");

    /// <summary>
    /// The hand is fully visible from 0.15 s to 0.75 s of the 0.9 s sweep, so it fades while still
    /// moving.
    /// </summary>
    private static readonly AnimatorController SwipeController = new AnimatorController()
        .AddState("Idle", new AnimationClip("Idle").Alpha(Hand, (0, 0)))
        .AddState("hand_swipe", new AnimationClip("hand_swipe")
            .Alpha(Hand, (0, 0), (0.15f, 1), (Layout.SwipeSeconds - 0.15f, 1), (Layout.SwipeSeconds, 0))
            .Position(Hand, (0, Layout.FingerOffset - new Vector3(Layout.SwipeLength / 2, 0, 0)), (Layout.SwipeSeconds, Layout.FingerOffset + new Vector3(Layout.SwipeLength / 2, 0, 0)))
            .Event(Layout.SwipeSeconds, "Finished"), next: "Idle");

    /// <summary>
    /// hand_Held loops until "Unpress". The release clip starts at the pressed scale and full
    /// alpha, where the press ended, so the hand does not jump.
    /// </summary>
    private static readonly AnimatorController DragController = new AnimatorController()
        .AddState("Idle", new AnimationClip("Idle").Alpha(Hand, (0, 0)))
        .AddState("hand_Press", new AnimationClip("hand_Press")
            .Alpha(Hand, (0, 0), (Layout.PressSeconds, 1))
            .Scale(Hand, (0, Vector3.One), (Layout.PressSeconds, new Vector3(Layout.PressedScale, Layout.PressedScale, 1)))
            .Event(Layout.PressSeconds, "Taken"), next: "hand_Held")
        .AddState("hand_Held", new AnimationClip("hand_Held") { Loop = true }.Alpha(Hand, (0, 1)))
        .AddState("hand_Unpress", new AnimationClip("hand_Unpress")
            .Scale(Hand, (0, new Vector3(Layout.PressedScale, Layout.PressedScale, 1)), (Layout.PressSeconds, Vector3.One))
            .Alpha(Hand, (0, 1), (Layout.PressSeconds * 2, 0))
            .Event(Layout.PressSeconds / 2, "VisualUnpressed")
            .Event(Layout.PressSeconds * 2, "UnpressFinished"), next: "Idle")
        .AddTransition(null, "Press", "hand_Press")
        .AddTransition(null, "Unpress", "hand_Unpress");

    /// <summary>
    /// IdleTapHint lists this as its template and asks for a TapHandHint, so the type built here
    /// must match.
    /// </summary>
    public static Prefab Tap { get; } = new("Tap Hint", () => Build<TapHandHint>("Tap Hint", TapController));

    public static Prefab Swipe { get; } = new("Swipe Hint", () => Build<SwipeHandHint>("Swipe Hint", SwipeController));

    public static Prefab Drag { get; } = new("Drag Hint", () => Build<DragHandHint>("Drag Hint", DragController));

    /// <summary>Two presses of the finger, then the hand fades.</summary>
    private static AnimationClip Taps()
    {
        var t = Layout.TapSeconds;
        var pressed = new Vector3(Layout.PressedScale, Layout.PressedScale, 1);
        // With t = 0.35 the finger is down at 0.175 s and 0.525 s, up at 0.35 s and 0.7 s, and
        // gone at 0.875 s.
        return new AnimationClip("hand_Taps")
            .Scale(Hand, (0, Vector3.One), (t / 2, pressed), (t, Vector3.One), (t * 1.5f, pressed), (t * 2, Vector3.One))
            .Alpha(Hand, (0, 1), (t * 2, 1), (t * 2.5f, 0))
            .Event(t * 2.5f, "Finished");
    }

    private static SceneObject Build<T>(string name, AnimatorController controller) where T : HandHintBase, new()
    {
        var root = SceneObject.CreateUI(name);
        // Zero size makes the root a bare point: the place the finger shows.
        root.Rect().SetAnchorsAndSize(new Vector2(0.5f, 0.5f), Vector2.Zero);
        var hint = SceneObject.CreateUI("Hint", root.Transform);
        hint.Rect().SetAnchorsAndSize(new Vector2(0.5f, 0.5f), Vector2.Zero);
        // Spot counts y downwards while FingerOffset counts it upwards, hence the minus: -70
        // becomes 70, and Place turns it back.
        var hand = hint.Transform.Picture(Hand, new Spot(Layout.FingerOffset.X, -Layout.FingerOffset.Y, Layout.Size, Layout.Size, Anchor.Middle), Layout.Picture);
        // Hidden until its clip fades it in.
        hand.SceneObject.AddComponent<CanvasGroup>().Alpha = 0;
        hand.SceneObject.AddComponent<AnimatedOpacity>();
        hint.AddComponent(new Animator { Controller = controller });
        hint.AddComponent<T>();
        return root;
    }
}
