/*
 * Starts a small test application with one fault in its page setup, navigates into the fault, and
 * checks the log, the shown page and the history. Each test declares the messages it expects
 * through ExpectLog before it triggers them. Faulty links are refused before the shown page is
 * left. A scene that turns out to have no page fails later, after the shown page was left, so that
 * page has to be brought back.
 */
using Doremi.Engine;
using VantrelLib;

namespace Music.Tests;

/// <summary>Links and scenes the application cannot use are refused with an error, and the shown page stays usable.</summary>
public class BadConfigurationTests
{
    [Theory]
    [InlineData("forward")]
    [InlineData("back")]
    [InlineData("start")]
    public void A_link_missing_from_the_page_list_is_refused_and_names_itself(string how)
    {
        using var log = Log.Capture();
        using var app = TestApp.Start(pages: new[] { "A", "B", "C" });
        app.Settle();
        app.GoTo("B");
        var list = ((ApplicationBase)EntryPointBase.Current!).PageLinkList;
        // The ghost link names scene C, which exists, so only its unknown guid can cause the
        // refusal. Going back and going to the start both lead from B to A, so they share A's
        // link.
        var missing = how switch
        {
            "forward" => new PageBaseLink { SceneTitle = "Ghost", SceneName = "C", SceneGuid = "guid-ghost" },
            _ => TestApp.Link("A"),
        };
        // A is removed only after it has been visited, so the history still points at a page the
        // list no longer holds.
        if (how != "forward") list.RemoveAll(l => l.SceneGuid == "guid-A");
        app.Host.ExpectLog(LogLevel.Error, $"(scene {missing.SceneName}, guid {missing.SceneGuid}) refused: its SceneGuid is not in PageLinkList");
        // Drops the calls made while reaching B, so an empty journal later proves that the refused
        // navigation called no page.
        app.Journal.Clear();

        switch (how)
        {
            case "forward":
                app.Nav.NavitageTo(missing);
                break;
            case "back":
                app.Nav.GoBack();
                break;
            default:
                app.Nav.GoToStartPage();
                break;
        }
        app.Host.RunFor(1);

        Assert.Contains(log.Messages(LogLevel.Error), m => m.Contains(missing.SceneGuid) && m.Contains("PageLinkList"));
        // Refused before anything happened: the shown page was never left, nor loaded again.
        Assert.Empty(app.Journal);
        // History lists the visited pages and, after the @, the index of the current one: still B
        // at 1.
        Assert.Equal(("B", "A,B@1"), (app.Shown, app.History));
        Assert.False(app.Nav.IsNavigationRan);
        Assert.False(app.LoadingShown);
        // A normal navigation must still work, which shows that the refusal left no navigation
        // pending.
        app.GoTo("C");
        Assert.Equal("C", app.Shown);
    }

    [Fact]
    public void A_link_to_a_scene_missing_from_the_catalogue_is_refused()
    {
        using var log = Log.Capture();
        // The link is in the page list, so the guid check passes and the missing scene is what
        // causes the refusal.
        using var app = TestApp.Start(configure: a => a.PageLinkList.Add(new PageBaseLink { SceneName = "Nowhere", SceneGuid = "guid-nowhere" }));
        app.Settle();
        app.Host.ExpectLog(LogLevel.Error, "refused: scene Nowhere is not in the scene catalogue");
        // The link carries only a guid, so the scene name in the message must come from the list's
        // entry. The checks follow without running the host, so the refusal has to happen within
        // this call.
        app.Nav.NavitageTo(new PageBaseLink { SceneGuid = "guid-nowhere" });
        Assert.Contains(log.Messages(LogLevel.Error), m => m.Contains("Nowhere"));
        Assert.Equal(("A", "A@0"), (app.Shown, app.History));
        Assert.False(app.Nav.IsNavigationRan);
    }

    [Fact]
    public void A_scene_without_a_page_is_unloaded_and_the_page_that_was_left_comes_back()
    {
        using var log = Log.Capture();
        using var app = TestApp.Start(hasPage: name => name != "C");
        app.Settle();
        // B is opened with a parameter so that the test can see whether the same one is handed
        // over again on return.
        app.GoTo("B", "LearnMode");
        app.Journal.Clear();
        app.Host.ExpectLog(LogLevel.Error, "scene C has no PageBase component on its root objects");
        app.Host.ExpectLog(LogLevel.Error, "navigation to 'Page C' (scene C, guid guid-C) failed; returning to 'Page B'");

        app.Nav.NavitageTo(TestApp.Link("C"));
        app.Settle();

        Assert.Contains(log.Messages(LogLevel.Error), m => m.Contains("scene C") && m.Contains("PageBase"));
        Assert.Equal(("B", "A,B@1"), (app.Shown, app.History));
        Assert.Equal(new[] { "B" }, app.LoadedPageScenes);
        // The order matters: B is first left completely, then entered again with its old parameter
        // and completed as on a normal visit.
        Assert.Equal(new[] { "from", "fromCompleted", "to(LearnMode)", "completed", "loaded" }, app.Calls("B"));
        Assert.False(app.LoadingShown);
        // Going back from B must reach A, which shows that the failed visit to C left no entry in
        // the history.
        app.Nav.GoBack();
        app.Settle();
        Assert.Equal(("A", "A@0"), (app.Shown, app.History));
    }

    [Fact]
    public void A_start_scene_without_a_page_logs_and_shows_nothing()
    {
        using var log = Log.Capture();
        using var app = TestApp.Start(hasPage: name => name != "A");
        app.Host.ExpectLog(LogLevel.Error, "scene A has no PageBase component on its root objects");
        // This warning belongs to the later call to NavitageTo, while the error above comes from
        // the start itself.
        app.Host.ExpectLog(LogLevel.Warning, "navigation to 'Page B' (scene B, guid guid-B) ignored: no page is shown");
        app.Host.RunFor(2);
        Assert.Contains(log.Messages(LogLevel.Error), m => m.Contains("scene A") && m.Contains("PageBase"));
        Assert.Equal("none", app.Shown);
        // B is a sound page, yet the request is ignored, because navigation needs a shown page to
        // leave from.
        app.Nav.NavitageTo(TestApp.Link("B"));
        app.Host.RunFor(1);
        Assert.Equal("none", app.Shown);
    }
}
