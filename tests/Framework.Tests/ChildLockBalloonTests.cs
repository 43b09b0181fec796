/*
 * Tests the countdown balloon that a child-locked button shows while it is held: its placement,
 * size, count, fading and reuse. Rig builds a canvas with a guarded button A whose template comes
 * from Balloon; a test then presses, waits and releases through the host. The live balloon is read
 * from the static UIButtonLockableBase._currentBanner, which a completed hold or a finished fade
 * sets to null. A hold completes a little after two seconds. After an early release the balloon is
 * still opaque at about 1.9 s, partly faded at 2.4 s and gone by 2.9 s.
 */
using System.Numerics;
using Doremi.Engine;
using VantrelLib;

namespace Framework.Tests;

public class ChildLockBalloonTests
{
    /// <summary>
    /// The width grows with the name, so "one" is 7 pixels wide and "seconds" 11; the checks tell
    /// sprites apart by name.
    /// </summary>
    private static Sprite Named(string name) => new(new Texture2D(4 + name.Length, 4, name: name), new RectF(0, 0, 4 + name.Length, 4), new Vector2(0.5f, 0.5f), name: name);

    /// <summary>A balloon with digit and suffix sprites, a body that would take touches and (unless told) a canvas group.</summary>
    private static Prefab Balloon(bool withGroup = true) => new("Balloon", () =>
    {
        var root = SceneObject.CreateUI("Balloon");
        // The pivot is the middle of the top edge, so the balloon's position is the point it hangs
        // from and its body extends 200 units below, before scaling.
        root.RectTransform!.SetAnchorsAndSize(new Vector2(0.5f, 0.5f), new Vector2(150, 200), pivot: new Vector2(0.5f, 1));
        if (withGroup) root.AddComponent<CanvasGroup>();
        var body = SceneObject.CreateUI("Body", root.Transform);
        body.RectTransform!.Stretch();
        body.AddComponent<Image>();
        var text = SceneObject.CreateUI("Text", root.Transform);
        var seconds = SceneObject.CreateUI("Seconds", text.Transform).AddComponent<Image>();
        var suffix = SceneObject.CreateUI("Suffix", text.Transform).AddComponent<Image>();
        var balloon = root.AddComponent<UIChildLockBannerBalloon>();
        balloon.Text = text.Transform;
        balloon.Seconds = seconds;
        balloon.Suffix = suffix;
        // Listed from one upwards although the count runs down, so the first image shown is the
        // last in the list.
        balloon.SecondImages = new List<Sprite> { Named("one"), Named("two"), Named("three") };
        balloon.SingularSuffix = Named("second");
        balloon.PluralSuffix = Named("seconds");
        return root;
    });

    /// <summary>
    /// Configure runs after the lock and template are set and can override them; more adds further
    /// elements to the same canvas after A. The caller owns the rig and disposes it.
    /// </summary>
    private static ButtonRig Rig(float x, float y, Action<UIButtonLockable>? configure = null, int width = 1920, int height = 1080, Action<ButtonRig, Transform>? more = null, bool withGroup = true)
    {
        var rig = ButtonRig.Start((r, canvas) =>
        {
            r.Add<UIButtonLockable>(canvas, "A", x, y, b =>
            {
                b.UseChildLock = true;
                b.ChildLockTemplate = Balloon(withGroup);
                configure?.Invoke(b);
            });
            more?.Invoke(r, canvas);
        });
        // The size changes after the first frame but before any press, so a balloon shown later
        // must use the current screen.
        rig.Host.Engine.Screen.SetSize(width, height);
        return rig;
    }

    /// <summary>
    /// A null banner passes through the cast and stays null, while a banner of another type would
    /// throw. Tests keep the result in a local when they need the balloon after it has gone.
    /// </summary>
    private static UIChildLockBannerBalloon Current => (UIChildLockBannerBalloon)UIButtonLockableBase._currentBanner!;

    private static Transform ButtonA(ButtonRig rig) => SceneDump.Find(rig.Host.Engine, "Canvas/A")!.Transform;

    private static string Count(UIChildLockBannerBalloon b) => $"{b.Seconds!.Sprite?.Name} {b.Suffix!.Sprite?.Name}";

    // Reference pixels, top-left origin, y down: the screen's middle is (960, 540). Buttons are 200×100.
    [Theory]
    [InlineData(400, 300, "1 1 0", "bottom")]
    [InlineData(1500, 300, "-1 1 0", "bottom")]
    [InlineData(960, 540, "-1 1 0", "bottom")] // the middle counts as right and top
    [InlineData(400, 800, "1 -1 0", "top")]
    [InlineData(1500, 800, "1 1 180", "top")]
    public void The_balloon_sits_on_the_edge_facing_the_middle_turned_by_the_buttons_quarter_with_its_text_turned_alike(
        float x, float y, string turn, string edge)
    {
        using var rig = Rig(x, y);
        rig.Host.PointerDown(0, x, y);
        rig.Host.Step();
        var balloon = Current;
        // Takes the signs of the scale, not its size, because the size depends on the screen's
        // width.
        static string Turn(Transform t) => $"{MathF.Sign(t.LocalScale.X)} {MathF.Sign(t.LocalScale.Y)} {t.LocalRotation}";
        Assert.Equal(turn, Turn(balloon.Transform));
        // The text repeats the balloon's own turn, so the two cancel: mirrored twice, or 180 + 180
        // degrees, leaves it readable.
        Assert.Equal(turn, Turn(balloon.Text!));
        // Converts top-left, y-down pixels to centre-origin, y-up units. For (400, 300) that gives
        // (-560, 240), and the bottom edge, half of the height of 100 lower, is at y 190.
        var centre = new Vector2(x - 960, 540 - y);
        var expected = new Vector2(centre.X, centre.Y + (edge == "top" ? 50 : -50));
        var at = balloon.Transform.Position;
        Assert.Equal(expected.X, at.X, 2);
        Assert.Equal(expected.Y, at.Y, 2);
        Assert.Same(ButtonA(rig), balloon.Transform.Parent);
        Assert.Equal(0, balloon.Transform.SiblingIndex);
    }

    /// <summary>
    /// The shift is multiplied by the button's size: 0.5 × 200 moves the balloon 100 right and 1 ×
    /// 100 moves it 100 up, from (-560, 190) to (-460, 290).
    /// </summary>
    [Fact]
    public void The_shift_moves_the_balloon_by_fractions_of_the_button()
    {
        using var rig = Rig(400, 300, b => b.ChildLockBannerShift = new Vector2(0.5f, 1));
        rig.Host.PointerDown(0, 400, 300);
        rig.Host.Step();
        var at = Current.Transform.Position;
        Assert.Equal(400 - 960 + 100, at.X, 2);
        Assert.Equal(540 - 300 - 50 + 100, at.Y, 2);
    }

    /// <summary>
    /// At the reference size the factor is 0.98. Widening the screen alone to 2400 multiplies it by
    /// 2400 / 1920 = 1.25, giving 1.225, while halving both sides leaves it unchanged.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080, 0.98f)]
    [InlineData(960, 540, 0.98f)] // the same screen, smaller: the same size on it
    [InlineData(2400, 1080, 1.225f)] // a wider screen: bigger, by its width
    public void The_balloon_is_sized_by_the_screens_width(int width, int height, float scale)
    {
        using var rig = Rig(400, 300, width: width, height: height);
        rig.Host.PointerDown(0, 400, 300);
        rig.Host.Step();
        var s = Current.Transform.LocalScale;
        Assert.Equal(scale, s.X, 3);
        Assert.Equal(scale, MathF.Abs(s.Y), 3);
    }

    [Fact]
    public void The_count_runs_down_three_two_one_and_stays_at_one_while_the_button_grows()
    {
        using var rig = Rig(400, 300);
        var host = rig.Host;
        var button = ButtonA(rig);
        host.PointerDown(0, 400, 300);
        host.Step();
        var balloon = Current;
        var seen = new List<string> { Count(balloon) };
        var scales = new List<float>();
        for (var t = 0; t < 130; t++) // 2.17 s
        {
            host.Step();
            // Adds a count when it changes, so the list holds the sequence without repeats. The
            // loop runs on past the end of the hold, reading the destroyed balloon's images, which
            // must still show the last count.
            if (seen[^1] != Count(balloon)) seen.Add(Count(balloon));
            // Ten frames after the press, about 0.17 s, the growth must already be complete; the
            // sample near one second shows that it holds.
            if (t == 8) scales.Add(button.LocalScale.X);
            if (Math.Abs(host.Clock.NowSeconds - 1.0) < 0.01) scales.Add(button.LocalScale.X);
        }
        Assert.Equal(new[] { "three seconds", "two seconds", "one second" }, seen);
        Assert.Equal(new[] { 1.15f, 1.15f }, scales);
        Assert.Equal(new[] { "click A" }, rig.Journal); // the hold completed: the balloon is gone at once...
        Assert.True(balloon.SceneObject.IsDestroyed);
        Assert.Equal(Vector3.One, button.LocalScale); // ...and the button is back to its own scale
    }

    [Fact]
    public void Released_early_the_count_resets_the_button_shrinks_and_the_balloon_waits_fades_and_goes()
    {
        // An own scale other than 1 separates the two stages: the shrink ends at exactly 1, and
        // 0.9 returns when the balloon goes.
        using var rig = Rig(400, 300, b => b.Transform.LocalScale = new Vector3(0.9f, 0.9f, 1));
        var host = rig.Host;
        var button = ButtonA(rig);
        host.PointerDown(0, 400, 300);
        host.RunFor(1.0);
        var balloon = Current;
        Assert.Equal("two seconds", Count(balloon));
        host.PointerUp(0, 400, 300);
        host.Step();
        Assert.Equal("three seconds", Count(balloon));
        host.RunFor(0.12);
        Assert.Equal(1f, button.LocalScale.X, 3); // the grow and the shrink set the scale outright
        host.RunFor(1.8);
        Assert.Equal(1f, balloon.alphaGroup!.Alpha);
        host.RunFor(0.5);
        Assert.InRange(balloon.alphaGroup.Alpha, 0.05f, 0.95f); // fading
        host.RunFor(0.5);
        Assert.True(balloon.SceneObject.IsDestroyed);
        Assert.Null(UIButtonLockableBase._currentBanner);
        Assert.Equal(0.9f, button.LocalScale.X, 3); // the button's scale from before the press
        Assert.Empty(rig.Clicks);
    }

    /// <summary>
    /// The two delays after the tap fall in the wait and in the fade. The second press must keep
    /// the same balloon, reset it to three and make it opaque.
    /// </summary>
    [Theory]
    [InlineData(1.0)] // while it waits
    [InlineData(2.3)] // while it fades
    public void Pressing_the_same_button_again_restarts_the_count_and_cancels_the_fade(double after)
    {
        using var rig = Rig(400, 300);
        var host = rig.Host;
        host.Tap(400, 300);
        var balloon = Current;
        host.RunFor(after);
        host.PointerDown(0, 400, 300);
        host.Step();
        Assert.Same(balloon, Current);
        Assert.Equal("three seconds", Count(balloon));
        Assert.Equal(1f, balloon.alphaGroup!.Alpha);
        // Short of a full hold, yet long enough for an uncancelled fade to show: 1.0 + 1.5 s after
        // the first tap would be mid-fade, and 2.3 + 1.5 s past its end.
        host.RunFor(1.5);
        Assert.Equal(1f, balloon.alphaGroup.Alpha);
        Assert.False(balloon.SceneObject.IsDestroyed);
    }

    /// <summary>
    /// B has a template of its own, but the balloon still fading from A is reparented to B, with
    /// its count, turn and opacity set afresh.
    /// </summary>
    [Fact]
    public void Another_guarded_button_held_while_the_balloon_fades_takes_it_with_a_fresh_count()
    {
        using var rig = Rig(400, 300, more: (r, canvas) => r.Add<UIButtonLockable>(canvas, "B", 1500, 800, b =>
        {
            b.UseChildLock = true;
            b.ChildLockTemplate = Balloon();
        }));
        var host = rig.Host;
        host.Tap(400, 300);
        var balloon = Current;
        host.RunFor(2.3);
        host.PointerDown(0, 1500, 800);
        host.Step();
        Assert.Same(balloon, Current); // the same kind of balloon: moved, not replaced
        Assert.Equal("B", balloon.Transform.Parent!.SceneObject.Name);
        Assert.Equal("three seconds", Count(balloon));
        Assert.Equal(180, balloon.Transform.LocalRotation); // B is right and bottom
        Assert.Equal(1f, balloon.alphaGroup!.Alpha);
    }

    [Fact]
    public void A_touch_on_the_balloon_reaches_the_button_beneath_it()
    {
        // C lies right under A's balloon, which hangs from A's bottom edge (y 350) about 196 pixels down.
        using var rig = Rig(400, 300, more: (r, canvas) => r.Add<UIButtonSimple>(canvas, "C", 400, 450));
        var host = rig.Host;
        // Too short to pass the lock, so it leaves the balloon hanging over C without a click from
        // A.
        host.Tap(400, 300);
        Assert.NotNull(Current);
        host.Tap(400, 450);
        Assert.Equal(new[] { "click C" }, rig.Journal);
    }

    /// <summary>
    /// The second press starts while the button is still larger than its own size. Were that
    /// passing scale remembered as the one to restore, the last check would not find exactly 1.
    /// </summary>
    [Fact]
    public void A_quick_second_press_during_the_shrink_still_restores_the_buttons_own_scale()
    {
        using var rig = Rig(400, 300);
        var host = rig.Host;
        var button = ButtonA(rig);
        host.PointerDown(0, 400, 300);
        host.RunFor(0.5);
        host.PointerUp(0, 400, 300);
        host.Step(3); // half way through the shrink
        Assert.InRange(button.LocalScale.X, 1.01f, 1.14f);
        host.PointerDown(0, 400, 300);
        host.RunFor(2.2);
        Assert.Equal(new[] { "click A" }, rig.Journal);
        Assert.Equal(Vector3.One, button.LocalScale);
    }

    [Fact]
    public void Without_a_canvas_group_the_balloon_says_so_and_the_lock_still_works()
    {
        using var log = Log.Capture();
        using var rig = Rig(400, 300, withGroup: false);
        var host = rig.Host;
        host.ExpectLog(LogLevel.Error, "UIChildLockBannerBalloon: no group-alpha component");
        host.Tap(400, 300);
        // Longer than the three seconds or so in which a balloon with a canvas group would have
        // waited, faded and gone.
        host.RunFor(4);
        Assert.Contains(log.Messages(LogLevel.Error), m => m.Contains("UIChildLockBannerBalloon: no group-alpha component", StringComparison.Ordinal));
        Assert.NotNull(Current); // no timer to fade it: it stays until the next hold ends it
        host.PointerDown(0, 400, 300);
        host.RunFor(2.1);
        Assert.Equal(new[] { "click A" }, rig.Journal);
        Assert.Null(UIButtonLockableBase._currentBanner);
        // The missing group may be reported more than once, but no other error may appear during
        // either press.
        Assert.DoesNotContain(log.Messages(LogLevel.Error), m => !m.Contains("group-alpha", StringComparison.Ordinal));
    }
}
