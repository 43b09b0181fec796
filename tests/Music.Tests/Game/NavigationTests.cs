/*
 * Drives a small app with pages A, B and C through its navigation controller and checks the
 * history, the order of the pages' callbacks, the loading screen's timing and what Back does. The
 * pages write their calls to a journal, which the tests read with Calls and Last. A request made
 * on the controller only begins a page change, so a test must let the host run, mostly with
 * Settle, before it looks at the outcome. Times are taken from the host's own clock.
 */
using Doremi.Engine;
using VantrelLib;

namespace Music.Tests;

public class NavigationTests
{
    /// <summary>
    /// The slack in the time checks, which are met only to within a frame or so.
    /// </summary>
    private const double Frame = 1.0 / 60;

    [Fact]
    public void The_history_follows_forward_back_repeats_and_the_start_page()
    {
        using var app = TestApp.Start();
        app.Settle();

        app.GoTo("B");
        app.GoTo("C");
        // The history reads as the visited links in order, then the index of the current one,
        // counted from 0. Going back drops the page that was left: A,B,C@2 becomes A,B@1.
        Assert.Equal("A,B,C@2", app.History);
        app.Nav.GoBack();
        app.Settle();
        Assert.Equal(("B", "A,B@1"), (app.Shown, app.History));

        // The same link twice: Back returns to the earlier copy of A.
        app.GoTo("A");
        app.GoTo("B");
        // Back must take off only the last entry and land on index 2; a search for the first A
        // would have ended at index 0.
        Assert.Equal("A,B,A,B@3", app.History);
        app.Nav.GoBack();
        app.Settle();
        Assert.Equal(("A", "A,B,A@2"), (app.Shown, app.History));

        app.GoTo("C");
        app.Nav.GoToStartPage();
        app.Settle();
        Assert.Equal(("A", "A@0"), (app.Shown, app.History));
        Assert.Equal(new[] { "A" }, app.LoadedPageScenes);
    }

    [Fact]
    public void The_start_page_is_loaded_afresh_even_when_shown()
    {
        using var app = TestApp.Start();
        app.Settle();
        // Held to show that the shown page is replaced: afterwards it must be destroyed and
        // another object be in its place.
        var first = app.Page;
        app.Nav.GoToStartPage();
        app.Settle();
        Assert.NotSame(first, app.Page);
        Assert.True(first.IsDestroyed);
        Assert.Equal("A@0", app.History);
    }

    [Fact]
    public void A_page_change_runs_in_order_and_keeps_the_loading_screen_up_for_the_minimum_time()
    {
        using var log = Log.Capture();
        using var app = TestApp.Start();
        app.Settle();
        // Drops the calls made during the start, so that A's list below holds only those of
        // leaving it.
        app.Journal.Clear();
        var a = app.Page;
        Assert.True(a.IsActiv);

        var requested = app.Host.Clock.NowSeconds;
        app.Nav.NavitageTo(TestApp.Link("B"), "LearnMode");
        // No frame has run since the request: A has been told and made inactive and the loading
        // screen is up, yet A is still the page shown.
        Assert.Equal(new[] { "from", "fromCompleted" }, app.Calls("A"));
        Assert.False(a.IsActiv);
        Assert.True(app.LoadingShown);
        Assert.Equal("A", app.Shown);

        app.Settle();
        Assert.Equal(new[] { "to(LearnMode)", "completed", "loaded" }, app.Calls("B"));
        var completed = app.Last("B", "completed");
        // The load itself is short, so the minimum of 0.75 seconds decides, with one and a half
        // frames of slack: 0.75 to 0.775.
        Assert.InRange(completed.Time - requested, 0.75, 0.75 + 1.5 * Frame);
        Assert.False(app.LoadingShown);
        Assert.Equal(new[] { "B" }, app.LoadedPageScenes);
        Assert.Same(SceneManager.GetSceneByName("B"), SceneManager.ActiveScene);
        // The log was opened before the app started, so A's first load is in it along with B's.
        // The strict alternation shows that one load ended before the next began.
        var messages = log.Messages(LogLevel.Info).Where(m => m.EndsWith(" Async")).ToArray();
        Assert.Equal(new[] { "START Load Async", "YEAH Loaded Async", "START Load Async", "YEAH Loaded Async" }, messages);
    }

    [Fact]
    public void A_slow_load_completes_the_entry_as_soon_as_the_page_is_found()
    {
        // B takes 2 seconds to load, well past the 0.75-second minimum, so the minimum must add
        // nothing to the wait.
        using var app = TestApp.Start(loadSeconds: new Dictionary<string, double> { ["B"] = 2 });
        app.Settle();
        var requested = app.Host.Clock.NowSeconds;
        app.Nav.NavitageTo(TestApp.Link("B"));

        Assert.True(app.Host.RunUntil(() => app.Calls("B").Any()));
        var entered = app.Last("B", "to(none)");
        Assert.InRange(entered.Time - requested, 2, 2 + 3 * Frame);
        // Entry and completion fall in the same frame, which shows that no further wait comes
        // between them.
        Assert.Equal(entered.Frame, app.Last("B", "completed").Frame);
        Assert.False(app.LoadingShown);
        Assert.False(app.Nav.IsNavigationRan);
    }

    [Fact]
    public void Requests_during_a_page_change_are_dropped_and_later_ones_are_carried_out()
    {
        using var app = TestApp.Start();
        app.Settle();
        app.Nav.NavitageTo(TestApp.Link("B"));
        // Half a second is still within the minimum loading time, so the next three requests all
        // arrive during the change to B.
        app.Host.RunFor(0.5);
        app.Nav.NavitageTo(TestApp.Link("C"));
        app.Nav.GoBack();
        app.Nav.GoToStartPage();
        app.Settle();
        Assert.Equal(("B", "A,B@1"), (app.Shown, app.History));
        // C was dropped and not put off: it gets no call even after the change to B has settled.
        Assert.Empty(app.Calls("C"));

        Assert.True(app.Host.RunUntil(() => app.Calls("B").Contains("completed")));
        app.GoTo("C");
        Assert.Equal(("C", "A,B,C@2"), (app.Shown, app.History));
    }

    [Fact]
    public void A_link_with_a_stale_scene_name_still_loads_the_scene_of_its_guid()
    {
        using var app = TestApp.Start();
        app.Settle();
        var stale = TestApp.Link("B");
        // Only the name is changed, so arriving at B shows that the scene was not looked up by it.
        stale.SceneName = "Old B";
        app.Nav.NavitageTo(stale);
        app.Settle();
        Assert.Equal("B", app.Shown);
    }

    /// <summary>
    /// A negative wait time is replaced by 1 second on entry, as reading the property back shows,
    /// while 0.25 is kept.
    /// </summary>
    [Theory]
    [InlineData(-2f, 1.0)]
    [InlineData(0.25f, 0.25)]
    public void The_loading_phase_lasts_the_pages_wait_time(float waitTime, double expected)
    {
        using var app = TestApp.Start(configure: _ => { });
        app.Settle();
        app.Host.RunFor(1);
        var page = SpawnPage(app, waitTime);
        var entered = app.Host.Clock.NowSeconds;
        // The page is entered directly, without the controller, so only its own loading phase is
        // timed.
        page.OnNavigatedTo(null);
        Assert.Equal(expected, page.WaitTimeLoadScreen, 3);
        Assert.True(app.Host.RunUntil(() => page.IsActiv));
        Assert.InRange(app.Host.Clock.NowSeconds - entered, expected - 1e-9, expected + 2 * Frame);
    }

    [Fact]
    public void Slow_texture_loading_leaves_no_wait_the_page_reports_loaded_at_the_end_of_the_next_frame()
    {
        using var app = TestApp.Start();
        app.Settle();
        var page = SpawnPage(app, 1);
        // Loading the textures moves the clock on by 1.5 seconds, more than the page's wait of 1
        // second, so nothing of the wait is left.
        page.LoadingTextures = () => app.Host.Clock.Advance(1.5);
        var frame = GameEngine.Current.TimeState.FrameCount;
        page.OnNavigatedTo(null);
        Assert.False(page.IsActiv);
        app.Host.Step();
        Assert.True(page.IsActiv);
        Assert.Equal(frame + 1, app.Last("Spawned", "loaded").Frame);
    }

    [Fact]
    public void Back_closes_pop_ups_newest_first_then_leaves_then_quits_on_the_start_page()
    {
        using var log = Log.Capture();
        using var app = TestApp.Start();
        app.Settle();
        app.GoTo("B");
        var first = app.Page.CreatePopUp()!;
        var second = app.Page.CreatePopUp()!;
        // The list runs from oldest to newest, and Back takes pop-ups from its end.
        Assert.Equal(new PopUpBase[] { first, second }, app.Page.PopUps);
        Assert.True(app.Nav.CanGoBack());

        app.Host.PressKey(Key.Escape);
        Assert.True(second.IsDestroyed);
        Assert.False(first.IsDestroyed);
        app.Host.PressKey(Key.Escape);
        Assert.True(first.IsDestroyed);
        Assert.Equal("B", app.Shown);
        // Closing a pop-up must not begin a page change; only the third Escape, with no pop-up
        // left, goes back to A.
        Assert.False(app.Nav.IsNavigationRan);

        app.Host.PressKey(Key.Escape);
        app.Settle();
        Assert.Equal(("A", "A@0"), (app.Shown, app.History));

        // On the start page a pop-up still counts as somewhere to go back to.
        var onStart = app.Page.CreatePopUp()!;
        Assert.True(app.Nav.CanGoBack());
        app.Host.PressKey(Key.Escape);
        Assert.True(onStart.IsDestroyed);
        Assert.False(app.Host.QuitRequested);
        // With the pop-up gone and the history at its first entry, Back has nowhere to go and asks
        // the host to quit.
        app.Host.PressKey(Key.Escape);
        Assert.True(app.Host.QuitRequested);
        Assert.Contains("quit", log.Messages(LogLevel.Info));
        Assert.Equal("A", app.Shown);
        Assert.Empty(log.Messages(LogLevel.Error));
    }

    [Fact]
    public void A_pop_up_closed_by_its_own_button_only_loses_its_entry_to_Back()
    {
        using var app = TestApp.Start();
        app.Settle();
        app.GoTo("B");
        var popUp = app.Page.CreatePopUp()!;
        // Destroyed without going through Back. The first Escape below is used up on clearing its
        // entry and leaves B in place; the second one leaves the page.
        SceneObject.Destroy(popUp.SceneObject);
        app.Host.Step();
        app.Host.PressKey(Key.Escape);
        Assert.Empty(app.Page.PopUps);
        Assert.Equal(("B", "A,B@1"), (app.Shown, app.History));
        app.Host.PressKey(Key.Escape);
        app.Settle();
        Assert.Equal("A", app.Shown);
    }

    [Fact]
    public void With_the_promotion_on_and_nothing_to_offer_Back_on_the_start_page_still_quits()
    {
        // The promotion is switched on, yet Escape must still work as Back on B and quit on A.
        using var app = TestApp.Start(configure: a => a.ShowPromotion = true);
        app.Settle();
        app.GoTo("B");
        app.Host.PressKey(Key.Escape);
        app.Settle();
        Assert.Equal("A", app.Shown);

        // No app of the promotion list is in this build's catalogue: Back goes on as without promotions.
        app.Host.PressKey(Key.Escape);
        Assert.True(app.Host.QuitRequested);
        Assert.True(EntryPointBase.Current!.BackNavigationByEscape);
    }

    /// <summary>
    /// Makes a page outside the controller that writes to the app's journal, where its calls are
    /// found under the object's name, Spawned. It is not entered here: the caller sets what it
    /// needs and then calls OnNavigatedTo.
    /// </summary>
    private static TestPage SpawnPage(TestApp app, float waitTime)
    {
        var o = new SceneObject("Spawned");
        var page = o.AddComponent(new TestPage { Journal = app.Journal, WaitTimeLoadScreen = waitTime });
        o.Transform.SetParent(null);
        return page;
    }
}
