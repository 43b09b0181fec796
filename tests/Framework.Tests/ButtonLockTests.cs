/*
 * Presses, holds and releases two lockable buttons on a headless host and checks which clicks and
 * banner events follow, and in what order. TwoLocked builds the rig with buttons A and B; a test
 * then drives the pointer, lets frames run so that the game sees it, and compares the rig's
 * journal. The current banner, its owner and the pressed button are static fields of
 * UIButtonLockableBase, shared by the buttons, which is how one button can take over the other's
 * banner or be ignored while the other is held. With the lock on, a click takes a hold of about
 * two seconds.
 */
using Doremi.Engine;
using VantrelLib;

namespace Framework.Tests;

public class ButtonLockTests
{
    // Button A is centred at (400, 300), B at (1000, 300); both 200×100.
    private static ButtonRig TwoLocked(Action<UIButtonLockable>? a = null, Action<UIButtonLockable, ButtonRig>? b = null, bool useChildLock = true) =>
        ButtonRig.Start((rig, canvas) =>
        {
            rig.Add<UIButtonLockable>(canvas, "A", 400, 300, x =>
            {
                x.UseChildLock = useChildLock;
                x.ChildLockTemplate = rig.Banner<BannerX>();
                // Runs after the defaults above, so a test can replace or clear the template.
                a?.Invoke(x);
            });
            rig.Add<UIButtonLockable>(canvas, "B", 1000, 300, x =>
            {
                x.UseChildLock = useChildLock;
                x.ChildLockTemplate = rig.Banner<BannerX>();
                // Also gets the rig, which a test needs to make a banner of another kind for B.
                b?.Invoke(x, rig);
            });
        });

    /// <summary>
    /// Read afresh at each use, like the two below. A test that wants to look at a banner after its
    /// removal has to keep it in a local first.
    /// </summary>
    private static SceneObject? Banner => UIButtonLockableBase._currentBanner?.SceneObject;

    private static string? Owner => UIButtonLockableBase._ownerOfBanner?.Name;

    private static string? Pressed => UIButtonLockableBase._pressedButton?.Name;

    [Fact]
    public void Without_the_lock_a_completed_tap_clicks_once_and_a_press_or_a_release_alone_does_nothing()
    {
        using var rig = TwoLocked(useChildLock: false);
        var host = rig.Host;
        host.PointerDown(0, 400, 300);
        // Longer than the two-second hold, so a lock that was still working would show here.
        host.RunFor(3);
        Assert.Empty(rig.Journal); // held long: still nothing, and no banner
        // The move gets a frame of its own, so the pointer is already outside A (x 300 to 500, y
        // 250 to 350) when it is released.
        host.PointerMove(0, 1500, 800);
        host.Step();
        host.PointerUp(0, 1500, 800); // released off the button: no tap
        host.Step();
        Assert.Empty(rig.Journal);

        host.Tap(400, 300);
        Assert.Equal(new[] { "click A" }, rig.Journal);
        Assert.Null(Banner);
    }

    [Fact]
    public void With_the_lock_a_tap_does_nothing_and_a_hold_clicks_once_at_the_hold_time_however_long_it_lasts()
    {
        using var rig = TwoLocked();
        var host = rig.Host;
        // Far shorter than the hold time: the press shows the banner, the release makes it finish,
        // and nothing clicks.
        host.Tap(400, 300);
        Assert.Equal(new[] { "BannerX show A", "BannerX finish" }, rig.Journal);
        Assert.Empty(rig.Clicks);

        rig.Journal.Clear();
        host.PointerDown(0, 400, 300);
        host.Step();
        // Taken after the frame that handled the press, so the wait measured below starts with the
        // hold.
        var pressedAt = host.Clock.NowSeconds;
        var banner = Banner;
        Assert.NotNull(banner);
        Assert.Equal(("A", "A"), (Owner, Pressed));
        double? clickedAt = null;
        // The ??= keeps the time of the first click only, and the run ends as soon as there is
        // one, or after five seconds without.
        host.RunUntil(() => (clickedAt ??= rig.Clicks.Count > 0 ? host.Clock.NowSeconds : null) != null, 5);
        // A click can only fall on a frame, hence the small margin above two seconds.
        Assert.InRange(clickedAt!.Value - pressedAt, 2.0, 2.05);
        Assert.True(banner!.IsDestroyed); // removed at once, with no finish
        Assert.Null(Banner);

        host.RunFor(6); // the finger stays down
        host.PointerUp(0, 400, 300);
        host.Step();
        // The banner of the earlier tap was still there, so this press restarts it instead of
        // showing a new one. Six more seconds of holding add no second click.
        Assert.Equal(new[] { "BannerX restart A", "click A" }, rig.Journal);
        Assert.Null(Pressed);
    }

    [Theory]
    // where the finger lets go of the press on A, and after how long
    [InlineData(400, 300, 1.9)] // on the button, just before the hold time
    [InlineData(800, 700, 1.0)] // slid off the button first
    public void A_hold_let_go_before_its_time_or_slid_off_clicks_nothing_and_lets_the_banner_finish(int x, int y, double heldFor)
    {
        using var rig = TwoLocked();
        var host = rig.Host;
        host.PointerDown(0, 400, 300);
        host.Step();
        // For the second row the pointer leaves A at once and spends the whole second outside it;
        // for the first it stays where it is.
        host.PointerMove(0, x, y);
        host.RunFor(heldFor);
        host.PointerUp(0, x, y);
        host.Step();
        // Long enough for a hold timer that had survived the release to run out and click.
        host.RunFor(5);
        Assert.Equal(new[] { "BannerX show A", "BannerX finish" }, rig.Journal);
        Assert.Null(Pressed);
        Assert.NotNull(Banner); // winding down is the banner's own business
    }

    [Fact]
    public void Losing_focus_during_a_hold_clicks_nothing_and_removes_the_banner_at_once()
    {
        using var rig = TwoLocked();
        var host = rig.Host;
        host.PointerDown(0, 400, 300);
        host.RunFor(1);
        var banner = Banner!;
        host.SetFocus(false);
        host.Step();
        Assert.True(banner.IsDestroyed);
        Assert.Null(Pressed);
        // With the second before it this makes four, past the hold time, so a hold that merely
        // went on without focus would have clicked.
        host.RunFor(3);
        host.SetFocus(true);
        host.PointerUp(0, 400, 300);
        host.Step();
        Assert.Equal(new[] { "BannerX show A", "BannerX finish" }, rig.Journal); // finished, then removed
    }

    [Fact]
    public void While_A_is_held_a_press_on_B_is_ignored_and_A_still_unlocks()
    {
        using var rig = TwoLocked();
        var host = rig.Host;
        host.PointerDown(0, 400, 300);
        host.RunFor(0.5);
        host.PointerDown(1, 1000, 300);
        host.RunFor(0.5);
        host.PointerUp(1, 1000, 300); // B's release must not end A's hold
        // 0.5 + 0.5 + 1.1 = 2.1 seconds since A was pressed, just past the hold time. Had B's
        // press or release restarted A's timer, there would be no click yet.
        host.RunFor(1.1);
        Assert.Equal(new[] { "BannerX show A", "click A" }, rig.Journal);
        host.PointerUp(0, 400, 300);
        host.RunFor(3);
        Assert.Single(rig.Clicks); // B never started a timer of its own
    }

    [Theory]
    [InlineData(false, new[] { "BannerX show A", "BannerX finish", "BannerX reattach B" })]
    [InlineData(true, new[] { "BannerX show A", "BannerX finish", "BannerY show B" })]
    public void The_next_button_takes_over_a_banner_of_its_own_kind_and_replaces_one_of_another(bool otherKind, string[] expected)
    {
        using var rig = TwoLocked(b: (b, r) =>
        {
            // Comes after TwoLocked's default, so B ends up with the other kind; otherwise both
            // buttons share one.
            if (otherKind) b.ChildLockTemplate = r.Banner<BannerY>();
        });
        var host = rig.Host;
        host.Tap(400, 300);
        var first = Banner!;
        host.PointerDown(0, 1000, 300);
        host.Step();
        Assert.Equal(expected, rig.Journal);
        Assert.Equal(("B", "B"), (Owner, Pressed));
        // A banner of the same kind lives on and is moved to B, while one of another kind is
        // destroyed and a new one made under B.
        Assert.Equal(otherKind, first.IsDestroyed);
        Assert.Equal(otherKind ? typeof(BannerY) : typeof(BannerX), UIButtonLockableBase._currentBanner!.GetType());
        if (otherKind) Assert.Equal("B", Banner!.Transform.Parent!.SceneObject.Name);
    }

    [Fact]
    public void The_banner_of_another_kind_is_replaced_also_once_its_kind_is_known()
    {
        using var rig = TwoLocked(b: (b, r) => b.ChildLockTemplate = r.Banner<BannerY>());
        var host = rig.Host;
        host.Tap(400, 300);
        host.Tap(1000, 300);
        // From this tap on both kinds have been shown before, so the choice must also hold for a
        // banner that is not new.
        host.Tap(400, 300);
        host.Tap(1000, 300);
        Assert.Equal(
            new[] { "BannerX show A", "BannerX finish", "BannerY show B", "BannerY finish", "BannerX show A", "BannerX finish", "BannerY show B", "BannerY finish" },
            rig.Journal);
        // Looks under the parent of the last banner: the one B showed two taps earlier must not
        // have been left there.
        Assert.Single(UIButtonLockableBase._currentBanner!.SceneObject.Transform.Parent!.SceneObject.GetComponentsInChildren<JournalBanner>());
    }

    [Fact]
    public void Pressing_the_banners_own_button_again_restarts_it()
    {
        using var rig = TwoLocked();
        rig.Host.Tap(400, 300);
        rig.Host.Tap(400, 300);
        // A finished banner stays for a while, so the second tap finds it and restarts it.
        Assert.Equal(new[] { "BannerX show A", "BannerX finish", "BannerX restart A", "BannerX finish" }, rig.Journal);
    }

    [Theory]
    [InlineData(false, true)] // banner switched off
    [InlineData(true, false)] // no template on the button nor the application
    public void Without_a_banner_the_hold_still_unlocks_and_the_button_becomes_the_owner(bool showBanner, bool withTemplate)
    {
        using var rig = TwoLocked(a: a =>
        {
            a.ShowBanner = showBanner;
            if (!withTemplate) a.ChildLockTemplate = null;
        });
        var host = rig.Host;
        host.PointerDown(0, 400, 300);
        host.Step();
        Assert.Null(Banner);
        // Ownership comes from the press, not from a banner being there.
        Assert.Equal("A", Owner);
        host.RunFor(2.1);
        Assert.Equal(new[] { "click A" }, rig.Journal);
    }

    [Fact]
    public void A_template_without_a_banner_component_is_reported_and_the_hold_still_unlocks()
    {
        // Captured before the rig starts and, as using runs in reverse, let go after the rig is
        // disposed.
        using var log = Log.Capture();
        using var rig = TwoLocked(a: a => a.ChildLockTemplate = new Prefab("Plain", () => SceneObject.CreateUI("Plain")));
        rig.Host.ExpectLog(LogLevel.Error, "Plain has no UIChildLockBannerBase");
        rig.Host.PointerDown(0, 400, 300);
        rig.Host.RunFor(2.1);
        Assert.Equal(new[] { "click A" }, rig.Journal);
        Assert.Contains(log.Messages(LogLevel.Error), m => m.Contains("Plain has no UIChildLockBannerBase", StringComparison.Ordinal));
        Assert.Null(Banner);
    }

    [Fact]
    public void Switching_off_the_held_button_ends_its_hold_but_switching_off_another_leaves_the_hold_alone()
    {
        // Filled in by the callbacks while the rig is built, so both are set before they are used
        // below.
        UIButtonLockable a = null!, b = null!;
        using var rig = TwoLocked(x => a = x, (x, _) => b = x);
        var host = rig.Host;
        host.PointerDown(0, 400, 300);
        host.RunFor(0.5);
        b.SceneObject.SetActive(false);
        host.Step();
        Assert.Equal(("A", "A"), (Pressed, Owner));
        Assert.NotNull(Banner);
        // With the half second before it this passes the two seconds counted from A's press, so
        // switching off B neither ended nor restarted the hold.
        host.RunFor(1.6);
        Assert.Equal(new[] { "BannerX show A", "click A" }, rig.Journal);
        host.PointerUp(0, 400, 300);
        host.Step();

        rig.Journal.Clear();
        host.PointerDown(0, 400, 300);
        host.RunFor(0.5);
        var banner = Banner!;
        // Only the component is switched off this time, not its scene object as with B above; the
        // hold has to end all the same.
        a.Enabled = false;
        host.Step();
        Assert.True(banner.IsDestroyed);
        Assert.Null(Pressed);
        host.RunFor(2);
        Assert.Equal(new[] { "BannerX show A", "BannerX finish" }, rig.Journal); // finished, then removed
    }

    [Fact]
    public void A_subscriber_that_throws_does_not_make_the_button_click_again()
    {
        using var log = Log.Capture();
        using var rig = TwoLocked(a: a => a.Click += (_, _) => throw new InvalidOperationException("boom"));
        var host = rig.Host;
        host.ExpectLog(LogLevel.Error, "failed: System.InvalidOperationException: boom");
        host.PointerDown(0, 400, 300);
        // More than three hold times, so a button that stayed pressed after the exception would
        // have clicked again. The banner must be gone although the handler failed.
        host.RunFor(6.5);
        Assert.Equal(new[] { "BannerX show A", "click A" }, rig.Journal);
        Assert.Null(Banner);
    }
}
