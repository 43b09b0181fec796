/*
 * Covers what surrounds a page while it is shown: loading and unloading its assets, creating
 * pop-ups, the action run on return from the store, and the promotion queue. The asset test calls
 * the navigation methods of a hand-built page directly, in the order entered, left, left
 * completed. The others start the application through TestApp and act on its current page or entry
 * point.
 */
using Doremi.Engine;
using VantrelLib;

namespace Music.Tests;

public class PageLifecycleTests
{
    /// <summary>
    /// Records the calls instead of touching assets, so a test can check both their number and
    /// their order.
    /// </summary>
    private sealed class RecordingSettings : ResourcesLoaderSettingsBase
    {
        public List<string> Calls { get; } = new();

        public override void LoadAssets() => Calls.Add("load");

        public override void UnloadAssets() => Calls.Add("unload");
    }

    /// <summary>
    /// The flag moves the single unload from leaving the page to the later completed call; the step
    /// that does not unload must record nothing.
    /// </summary>
    [Theory]
    [InlineData(false, "unload", "")]
    [InlineData(true, "", "unload")]
    public void A_page_unloads_its_textures_once_when_its_settings_say(bool afterLoadingScreen, string onLeaving, string afterLoadingScreenShown)
    {
        using var app = TestApp.Start();
        app.Settle();
        var o = new SceneObject("Spawned");
        var page = o.AddComponent(new TestPage { Journal = app.Journal });
        // Added after the page, as a builder may do: the page still finds them.
        var settings = o.AddComponent(new RecordingSettings
        {
            LoadOnEnable = false,
            UnloadOnDisable = false,
            UnloadOnNavigateFromCompleted = afterLoadingScreen,
        });

        page.OnNavigatedTo(null);
        Assert.Equal(new[] { "load" }, settings.Calls);
        settings.Calls.Clear();
        page.OnNavigatedFrom();
        Assert.Equal(onLeaving, string.Join(",", settings.Calls));
        settings.Calls.Clear();
        page.OnNavigatedFromCompleted();
        Assert.Equal(afterLoadingScreenShown, string.Join(",", settings.Calls));
    }

    [Fact]
    public void A_pop_up_template_without_its_component_yields_no_pop_up()
    {
        using var log = Log.Capture();
        using var app = TestApp.Start(configure: a => a.PopUpTemplate = new Prefab("Empty", () => new SceneObject("Empty")));
        app.Settle();
        app.Host.ExpectLog(LogLevel.Error, "pop-up template Empty has no TextPopUpBase");
        Assert.Null(app.Page.CreatePopUp());
        Assert.Empty(app.Page.PopUps);
        Assert.Contains(log.Messages(LogLevel.Error), m => m.Contains("TextPopUpBase"));
        app.Host.Step();
        // The instance made from the faulty template must not stay behind under the page; a frame
        // is run first so that its removal can take effect.
        Assert.Equal(0, app.Page.SceneObject.Transform.ChildCount);
    }

    [Fact]
    public void Focus_regained_twice_in_a_frame_runs_the_return_action_once()
    {
        using var app = TestApp.Start();
        app.Settle();
        var runs = 0;
        EntryPointBase.Current!.SetReturnFromStoreAction(() => runs++);
        // Leaving for the store is not coming back from it.
        app.Host.SetFocus(false);
        app.Host.Step(2);
        Assert.Equal(0, runs);
        // Both focus events arrive before the next frame, yet the action runs once and is then
        // cleared, so regaining focus later leaves the count at 1.
        app.Host.SetFocus(false);
        app.Host.SetFocus(true);
        app.Host.SetFocus(true);
        app.Host.Step();
        Assert.Equal(1, runs);
        Assert.Null(EntryPointBase.Current.ReturnFromStoreAction);
        app.Host.SetFocus(true);
        app.Host.Step();
        Assert.Equal(1, runs);
    }

    [Fact]
    public void Without_news_the_promotion_queue_stays_empty()
    {
        using var app = TestApp.Start(configure: a => a.NewsNotify = false);
        app.Settle();
        Assert.Empty(EntryPointBase.Current!.PromoNotifyManager!.Notifies);
    }
}
