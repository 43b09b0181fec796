/*
 * Drives the navigation controller through TestApp, whose pages include A, B and C, and judges
 * page changes by their visible effects. A test usually starts the app, settles it so that the
 * start page is in, asks for a change and runs frames until it is over. It then reads the page
 * shown, the history, the journal of page calls and the page scenes still loaded. History lists
 * the pages and, after the @, the zero-based index of the current one: A,B,C@2 means C is shown.
 * Expected log messages are registered before the action that logs them.
 */
using Doremi.Engine;
using music;
using VantrelLib;

namespace Music.Tests;

/// <summary>The page change as seen from outside: its hooks, its overloads, its arguments and the pages it cannot find.</summary>
public class PageChangeTests
{
    [Theory]
    [InlineData("forward")]
    [InlineData("back")]
    [InlineData("start")]
    public void Every_overload_with_a_load_type_changes_the_page_like_the_plain_one(string how)
    {
        // Each case starts from A,B,C@2, where the three moves give different results: forward
        // appends a second A at index 3, back drops C and lands on index 1, and start cuts the
        // history down to A at index 0.
        using var app = TestApp.Start();
        app.Settle();
        app.GoTo("B");
        app.GoTo("C");
        switch (how)
        {
            case "forward":
                app.Nav.NavitageTo(TestApp.Link("A"), "again", EntryPointBase.LoadPage.LoadingPage);
                break;
            case "back":
                app.Nav.GoBack("return", EntryPointBase.LoadPage.LoadingPage);
                break;
            default:
                app.Nav.GoToStartPage(EntryPointBase.LoadPage.LoadingPage);
                break;
        }
        app.Settle();
        var (shown, history, entered) = how switch
        {
            "forward" => ("A", "A,B,C,A@3", "to(again)"),
            "back" => ("B", "A,B@1", "to(return)"),
            _ => ("A", "A@0", "to(none)"),
        };
        Assert.Equal((shown, history), (app.Shown, app.History));
        // The last entry call in the whole journal must belong to this move, so its argument shows
        // whether the overload passed it on; a page entered without one records to(none).
        Assert.Equal(entered, app.Journal.Last(c => c.What.StartsWith("to(", StringComparison.Ordinal)).What);
        Assert.Equal(new[] { shown }, app.LoadedPageScenes);
    }

    [Fact]
    public void The_scene_hooks_hear_the_page_left_and_the_page_asked_for_once_the_old_scene_is_gone()
    {
        using var app = TestApp.Start();
        app.Settle();
        var heard = new List<string>();
        // The loaded scenes are listed at the moment the hook runs: the empty brackets expected
        // below prove that the old scene is already gone and the new one not yet loaded.
        app.Nav.OnUnloadScene += (from, to) => heard.Add($"unload {from?.SceneName}>{to?.SceneName} [{string.Join(",", app.LoadedPageScenes)}]");
        app.Nav.OnLoadScene += (from, to) => heard.Add($"load {from?.SceneName}>{to?.SceneName}");
        app.GoTo("B");
        app.Nav.GoBack();
        app.Settle();
        Assert.Equal(new[] { "unload A>B []", "load A>B", "unload B>A []", "load B>A" }, heard);
    }

    [Fact]
    public void A_start_page_missing_from_the_page_list_shows_nothing_and_says_so()
    {
        // Scene A exists, so only the unknown guid can make this link fail: a page is looked up in
        // the list by its guid, not by its scene name.
        using var app = TestApp.Start(configure: a => a.StartPage = new PageBaseLink { SceneTitle = "Ghost", SceneName = "A", SceneGuid = "guid-ghost" });
        app.Host.ExpectLog(LogLevel.Error, "the start page 'Ghost' (scene A, guid guid-ghost) is not in PageLinkList; no page is shown");
        app.Host.ExpectLog(LogLevel.Warning, "navigation to 'Page B' (scene B, guid guid-B) ignored: no page is shown");
        app.Host.RunFor(2);
        Assert.Equal("none", app.Shown);
        Assert.Empty(app.LoadedPageScenes);
        Assert.Empty(app.Journal);
        Assert.False(app.Nav.CanGoBack());
        // With no page shown there is nothing to leave, so even a link that is in the list is
        // ignored with a warning.
        app.Nav.NavitageTo(TestApp.Link("B"));
        app.Host.RunFor(1);
        Assert.Equal("none", app.Shown);
    }

    [Fact]
    public void A_shown_page_dropped_from_the_page_list_still_has_its_scene_unloaded_when_left()
    {
        // B is taken off the list while it is shown. Leaving it can no longer go by its list
        // entry, so the scene the page itself belongs to is unloaded; B still keeps its place in
        // the history.
        using var app = TestApp.Start();
        app.Settle();
        app.GoTo("B");
        ((ApplicationBase)EntryPointBase.Current!).PageLinkList.RemoveAll(l => l.SceneGuid == "guid-B");
        app.Host.ExpectLog(LogLevel.Error, "the page being left, 'Page B' (scene B, guid guid-B), is not in PageLinkList; unloading its own scene");
        app.GoTo("C");
        Assert.Equal(("C", "A,B,C@2"), (app.Shown, app.History));
        Assert.Equal(new[] { "C" }, app.LoadedPageScenes);
    }

    [Theory]
    [InlineData("back", "B")]
    [InlineData("start", "A")]
    public void A_failed_Back_or_Home_puts_the_history_back_and_keeps_the_cover_until_the_page_left_is_entered_again(string how, string broken)
    {
        // The lambda reads this variable each time it is asked, so the empty name lets all pages
        // build at first, and setting it later breaks only scenes built from then on.
        var brokenPage = "";
        using var app = TestApp.Start(hasPage: name => name != brokenPage);
        app.Settle();
        app.GoTo("B");
        app.GoTo("C", "LearnMode");
        brokenPage = broken;
        app.Host.ExpectLog(LogLevel.Error, $"scene {broken} has no PageBase component on its root objects");
        app.Host.ExpectLog(LogLevel.Error, $"navigation to 'Page {broken}' (scene {broken}, guid guid-{broken}) failed; returning to 'Page C'");
        // C was already entered with LearnMode on the way here. Without clearing the journal, the
        // wait below would be satisfied at once by that earlier call.
        app.Journal.Clear();
        if (how == "back") app.Nav.GoBack();
        else app.Nav.GoToStartPage();

        // The wait stops as soon as C is entered again with its old argument, which is the moment
        // when the cover must still be up and the navigation still running.
        Assert.True(app.Host.RunUntil(() => app.Calls("C").Contains("to(LearnMode)"), 5));
        Assert.True(app.LoadingShown && app.Nav.IsNavigationRan, "the cover lifted before the page came back");
        app.Settle();
        Assert.Equal(("C", "A,B,C@2"), (app.Shown, app.History));
        Assert.Contains("completed", app.Calls("C"));
        Assert.False(app.LoadingShown);
    }

    [Theory]
    [InlineData("has lost its page")]
    [InlineData("has left the page list")]
    public void When_neither_the_next_page_nor_the_one_left_can_be_found_the_change_ends_and_the_cover_lifts(string what)
    {
        var broken = false;
        // Once broken is set, only A still builds with a page, so going to C fails, and so does
        // returning to B if its scene is loaded again.
        using var app = TestApp.Start(hasPage: name => !broken || name == "A");
        app.Settle();
        app.GoTo("B");
        broken = true;
        var left = what == "has lost its page";
        if (!left) ((ApplicationBase)EntryPointBase.Current!).PageLinkList.RemoveAll(l => l.SceneGuid == "guid-B");
        app.Host.ExpectLog(LogLevel.Error, "scene C has no PageBase component on its root objects");
        app.Host.ExpectLog(LogLevel.Error, "navigation to 'Page C' (scene C, guid guid-C) failed; returning to 'Page B'");
        // The return to B fails in one of two ways: its scene loads but holds no page, or its link
        // is no longer in the list and the scene load itself fails.
        if (left)
        {
            app.Host.ExpectLog(LogLevel.Error, "scene B has no PageBase component on its root objects");
        }
        else
        {
            app.Host.ExpectLog(LogLevel.Error, "the page being left, 'Page B' (scene B, guid guid-B), is not in PageLinkList");
            app.Host.ExpectLog(LogLevel.Error, "Scene '' couldn't be loaded because it has not been added to the scene catalogue");
        }
        app.Nav.NavitageTo(TestApp.Link("C"));
        // Waiting on the flag with a limit of 5 seconds turns a change that hangs into a failure
        // with a message.
        Assert.True(app.Host.RunUntil(() => !app.Nav.IsNavigationRan, 5), "the page change never ended");
        Assert.False(app.LoadingShown);
        // The history goes back to B although no page scene is left loaded.
        Assert.Equal("A,B@1", app.History);
        Assert.Empty(app.LoadedPageScenes);
    }

    [Fact]
    public void A_request_without_a_link_is_refused_and_says_so()
    {
        using var app = TestApp.Start();
        app.Settle();
        app.Host.ExpectLog(LogLevel.Error, "navigation to (no link) refused: its SceneGuid is not in PageLinkList");
        app.Nav.NavitageTo(null!);
        // No frame has run since the request, so the refusal must happen inside the call itself.
        Assert.False(app.Nav.IsNavigationRan);
        Assert.Equal(("A", "A@0"), (app.Shown, app.History));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_start_scene_without_a_page_says_no_page_is_shown(bool loadedBeforeStart)
    {
        // The start scene can be in place before the application starts or be loaded by it; both
        // ways end in the same error, but only the second passes through the scene loader, which
        // logs one of its own.
        using var app = TestApp.Start(hasPage: name => name != "A", buildApp: engine =>
        {
            if (loadedBeforeStart) engine.Scenes.LoadSceneNow("A");
        });
        app.Host.ExpectLog(LogLevel.Error, "scene A has no PageBase component on its root objects; no page is shown");
        // Loading it, the scene loader says so first.
        if (!loadedBeforeStart) app.Host.ExpectLog(LogLevel.Error, "scene A has no PageBase component on its root objects");
        app.Host.RunFor(1);
        Assert.Equal("none", app.Shown);
        Assert.Empty(app.Journal);
    }

    [Fact]
    public void A_second_copy_of_the_start_scene_loaded_before_the_start_is_unloaded()
    {
        // The start must settle on one of the two copies: the page shown has to live in the scene
        // found by name, and A is entered only once.
        using var app = TestApp.Start(buildApp: engine =>
        {
            engine.Scenes.LoadSceneNow("A");
            engine.Scenes.LoadSceneNow("A");
        });
        app.Settle();
        Assert.Equal(new[] { "A" }, app.LoadedPageScenes);
        Assert.Same(SceneManager.GetSceneByName("A"), app.Page.SceneObject.Scene);
        Assert.Single(app.Calls("A"), "to(none)");
    }

    [Fact]
    public void Back_with_the_shown_page_destroyed_from_outside_is_ignored_even_with_pop_ups_left_on_its_list()
    {
        using var app = TestApp.Start();
        app.Settle();
        app.GoTo("B");
        // The reference outlives the scene object, so the list of pop-ups can still be read after
        // the page is destroyed. Back normally closes a pop-up first; here the list must stay at
        // one.
        var page = app.Page;
        page.CreatePopUp();
        SceneObject.Destroy(page.SceneObject);
        app.Host.Step();
        app.Host.ExpectLog(LogLevel.Warning, "navigation to 'Page A' (scene A, guid guid-A) ignored: no page is shown");
        app.Nav.GoBack();
        Assert.Single(page.PopUps);
        Assert.Equal("A,B@1", app.History);
        Assert.False(app.Nav.IsNavigationRan);
    }

    [Fact]
    public void Back_hides_the_newest_pop_up_at_once()
    {
        using var app = TestApp.Start();
        app.Settle();
        var popUp = app.Page.CreatePopUp()!;
        app.Nav.GoBack();
        // Hiding takes effect within the call, while the destruction is seen only after the next
        // frame.
        Assert.False(popUp.SceneObject.ActiveSelf);
        app.Host.Step();
        Assert.True(popUp.IsDestroyed);
    }

    [Theory]
    [InlineData(0.0)] // the page is ready before the splash's time is over
    [InlineData(3.0)] // the page is ready after it
    public void Behind_a_splash_screen_the_application_starts_once(double sceneLoad)
    {
        // With a splash of 2 seconds, a scene load of 0 seconds finishes before it and one of 3
        // seconds after it, so either side can be the last to arrive.
        using var app = TestApp.Start(configure: a => ShowSplash(a, 2f), loadSeconds: new Dictionary<string, double> { ["A"] = sceneLoad });
        var started = 0;
        EntryPointBase.Current!.AppStarted = () => started++;
        var page = EntryPointBase.Current.SplashScreen!;
        Assert.True(app.Host.RunUntil(() => !page.SceneObject, 10), "the splash never went");
        // The extra half second gives a second start time to show up before the count is read.
        app.Host.RunFor(0.5);
        Assert.Equal(1, started);
        Assert.Single(app.Calls("A"), "completed");
    }

    [Fact]
    public void The_first_page_component_among_the_roots_is_the_scenes_page()
    {
        using var app = TestApp.Start();
        app.Settle();
        Assert.Null(NavigationController.FindPageBase(null));
        var scene = SceneManager.GetSceneByName("A")!;
        Assert.Same(app.Page, NavigationController.FindPageBase(scene));
        // The application scene has no page on its roots, so the search returns null, as it does
        // for a null scene.
        Assert.Null(NavigationController.FindPageBase(SceneManager.ApplicationScene));
    }

    [Fact]
    public void Without_a_minimum_loading_time_the_page_completes_as_soon_as_it_is_entered()
    {
        using var app = TestApp.Start();
        app.Settle();
        app.Nav.MinTimePageLoading = TimeSpan.Zero;
        app.Journal.Clear();
        app.Nav.NavitageTo(TestApp.Link("B"));
        Assert.True(app.Host.RunUntil(() => app.Calls("B").Contains("completed"), 2));
        // Equal frame numbers show that completion followed the entry without waiting for another
        // frame.
        Assert.Equal(app.Last("B", "to(none)").Frame, app.Last("B", "completed").Frame);
        Assert.False(app.Nav.IsNavigationRan);
        Assert.False(app.LoadingShown);
    }

    /// <summary>The game's splash screen, shown for <paramref name="seconds"/>.</summary>
    private static void ShowSplash(ApplicationBase app, float seconds)
    {
        // Must run while the application is being configured. The template wraps the game's own
        // splash prefab and sets the time on each new instance, leaving the shared prefab
        // untouched.
        app.ShowSplashScreen = true;
        app.SplashScreenTemplate = new Prefab("Short Splash", () =>
        {
            var o = SceneObject.Instantiate(SplashScreenPrefab.Template);
            o.GetComponent<SplashScreenPage>()!.TimeToShowSeconds = seconds;
            return o;
        });
    }
}
