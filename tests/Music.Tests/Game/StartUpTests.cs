/*
 * Starts the game or the small TestApp headless and checks what start-up leaves behind: the static
 * EntryPointBase context, saved preferences, quality level, resource loader and first page.
 * TestApp.Start takes hooks (configure, setUp, buildApp, options) through which a test changes the
 * conditions. Much of what is asserted is static state, read while the host of that test is still
 * alive. Timing checks use the host's clock and allow two and a half frames of 1/60 s.
 */
using Doremi.Engine;
using music;
using VantrelLib;

namespace Music.Tests;

public class StartUpTests
{
    [Fact]
    public void The_game_starts_on_its_start_page_with_the_context_filled()
    {
        using var host = HeadlessHost.StartHeadless(DoremiGame.Definition);
        Assert.True(host.RunUntil(() => EntryPointBase.NavigationController?.ActivPage() is { IsActiv: true }));

        Assert.IsType<Application>(EntryPointBase.Current);
        Assert.IsType<OptionsProvider>(EntryPointBase.Options);
        // Notifications must share the very same options object, not an equal one.
        Assert.Same(EntryPointBase.Options, NotificationBase.Options);
        Assert.IsType<MediaPlayer>(EntryPointBase.MediaPlayer);
        Assert.Same(EntryPointBase.Current!.SceneObject, EntryPointBase.MediaPlayer!.Root);
        Assert.Equal("Sounds/", EntryPointBase.MediaPlayer.SoundsPath);
        Assert.Equal(60, EngineApp.TargetFrameRate);
        Assert.Equal(PageCatalogue.MainMenu.SceneName, EntryPointBase.NavigationController!.ActivPage()!.SceneObject.Scene!.Name);
        var loading = EntryPointBase.Loading!;
        Assert.Equal("Loading Page", loading.Name);
        Assert.Same(EntryPointBase.Current.SceneObject.Transform, loading.Transform.Parent);
        Assert.False(loading.ActiveSelf);
        // The news joins its parts as they stand, and only the promotion queue carries it.
        Assert.Equal(EntryPointBase.DefaultNewsUrl + "/desktop/doremi-den/notification.json", EntryPointBase.Current.NewsDescriptionUrl);
        Assert.Equal(new NotifyHelperBase[] { NewsHelper.Instance }, EntryPointBase.Current.PromoNotifyManager!.Notifies);
        Assert.Empty(EntryPointBase.Current.InitAppNotifyManager!.Notifies);
    }

    [Fact]
    public void Launches_are_counted_across_runs()
    {
        // A fresh folder name makes the count begin at 1, and both runs use it so that the second
        // finds what the first saved.
        var data = Path.Combine(Path.GetTempPath(), "doremi-launch-" + Guid.NewGuid().ToString("N"));
        try
        {
            for (var run = 1; run <= 2; run++)
            {
                // Disposed at the end of each pass, so the first run is over before the second
                // starts on the same data.
                using var app = TestApp.Start(options: new HeadlessOptions { DataPath = data });
                Assert.Equal(run, EntryPointBase.Options!.LaunchCount);
                // Opens the file anew while the app still runs, which shows that the count is
                // written during start-up and not on exit.
                var store = new PreferenceStore(Path.Combine(data, Preferences.FileName));
                Assert.Equal(run, store.GetInt("LaunchCountValue"));
                Assert.Equal("Int", store.GetString("LaunchCountType"));
            }
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    [Theory]
    [InlineData(800, 1)]
    [InlineData(801, 2)]
    public void Narrow_screens_draw_one_quality_step_lower(int width, int level)
    {
        // Pins three quality names, so level 2 is the highest: a width of 801 gets it, and 800
        // falls to level 1.
        Assert.Equal(2, Quality.Names.Length - 1);
        using var app = TestApp.Start(options: new HeadlessOptions { ScreenWidth = width, ScreenHeight = 600 });
        Assert.Equal(level, Quality.Level);
    }

    /// <summary>
    /// The last row casts 7, a value outside the named load types used above it, and expects the
    /// default loader.
    /// </summary>
    [Theory]
    [InlineData(EntryPointBase.ResourcesLoadType.Default, typeof(ResourcesLoaderDefault))]
    [InlineData(EntryPointBase.ResourcesLoadType.Bytes, typeof(ResourcesLoaderBytes))]
    [InlineData(EntryPointBase.ResourcesLoadType.StreamingAssets, typeof(ResourcesLoaderStreamingAssets))]
    [InlineData((EntryPointBase.ResourcesLoadType)7, typeof(ResourcesLoaderDefault))]
    public void The_load_type_picks_the_loader(EntryPointBase.ResourcesLoadType loadType, Type expected)
    {
        using var app = TestApp.Start(configure: a => a.LoadType = loadType);
        Assert.Equal(expected, EntryPointBase.ResourcesLoader!.GetType());
    }

    [Fact]
    public void A_loader_that_already_exists_stays()
    {
        var existing = new ResourcesLoaderBytes();
        // The load type asks for a different loader than the existing one, so the check would fail
        // if start-up replaced it.
        using var app = TestApp.Start(configure: a => a.LoadType = EntryPointBase.ResourcesLoadType.StreamingAssets, setUp: _ => EntryPointBase.ResourcesLoader = existing);
        Assert.Same(existing, EntryPointBase.ResourcesLoader);
    }

    [Fact]
    public void Pages_beneath_the_entry_object_are_hidden_on_creation()
    {
        using var app = TestApp.Start(configure: a =>
        {
            var child = new SceneObject("Overlay Page", a.SceneObject.Transform);
            child.AddComponent(new TestPage { Journal = new List<PageCall>() });
        });
        var overlay = EntryPointBase.Current!.SceneObject.FindChild("Overlay Page")!;
        // Nothing in the test deactivates the child, so its hidden state comes from start-up.
        Assert.False(overlay.ActiveSelf);
    }

    [Fact]
    public void The_start_page_is_entered_then_completes_when_the_application_starts()
    {
        using var app = TestApp.Start();
        var started = 0;
        // One step gets the start under way, and the page's one second of loading leaves time to
        // attach AppStarted before it is called.
        app.Host.Step();
        EntryPointBase.Current!.AppStarted = () => started++;
        app.Settle();

        Assert.Equal(new[] { "to(none)", "loaded", "completed" }, app.Calls("A"));
        // The page's own load wait of one second decides when the application starts.
        var entered = app.Last("A", "to(none)");
        var loaded = app.Last("A", "loaded");
        Assert.InRange(loaded.Time - entered.Time, 1.0, 1.0 + 2.5 / 60);
        // Completion follows loading within the same frame, with no extra step between them.
        Assert.Equal(loaded.Frame, app.Last("A", "completed").Frame);
        Assert.Equal(1, started);
        Assert.Equal("A@0", app.History);
        Assert.False(app.LoadingShown);
        Assert.False(app.Nav.IsNavigationRan);
    }

    [Fact]
    public void Stray_page_scenes_are_unloaded_and_a_loaded_start_scene_is_used_as_it_is()
    {
        using var log = Log.Capture();
        using var app = TestApp.Start(buildApp: engine =>
        {
            // The start scene A is loaded between two strays, so being first or last loaded cannot
            // be what saves it.
            engine.Scenes.LoadSceneNow("B");
            engine.Scenes.LoadSceneNow("A");
            engine.Scenes.LoadSceneNow("C");
        });
        app.Settle();

        Assert.Equal(new[] { "A" }, app.LoadedPageScenes);
        Assert.Equal("A", app.Shown);
        Assert.Same(SceneManager.GetSceneByName("A"), SceneManager.ActiveScene);
        // No asynchronous load may be logged, as A is already there and must be used as it stands.
        Assert.False(log.Contains("START Load Async"));
        Assert.Equal(new[] { "to(none)", "loaded", "completed" }, app.Calls("A"));
    }

    [Fact]
    public void A_splash_screen_holds_the_start_until_its_show_time_is_over()
    {
        var splash = new Prefab("Splash", () =>
        {
            var o = new SceneObject("Splash");
            o.AddComponent<TestSplash>();
            return o;
        });
        using var app = TestApp.Start(configure: a =>
        {
            a.ShowSplashScreen = true;
            a.SplashScreenTemplate = splash;
        });
        // The app settles while the splash is still up, so the page must not have completed yet.
        app.Settle();
        Assert.DoesNotContain("completed", app.Calls("A"));
        Assert.True(app.Host.RunUntil(() => app.Calls("A").Contains("completed")));
        // The accepted window runs from 3.5 s to about 3.542 s; the tiny lower allowance absorbs
        // rounding in the summed clock.
        Assert.InRange(app.Last("A", "completed").Time, 3.5 - 1e-9, 3.5 + 2.5 / 60);
    }

    /// <summary>
    /// Overrides nothing and sets no show time, so the test measures the behaviour of the base
    /// class.
    /// </summary>
    private sealed class TestSplash : SplashScreenPageBase
    {
    }
}
