/*
 * Checks the native plug-ins: the Android one, the desktop default, the editor one and the factory
 * that picks between them. Each test starts a rig with a catalogue and a build name, as the store
 * method and the app's own id depend on both. Fakes for the bridge and the activity record calls
 * as text and answer from a table, so a test fills in the answers first, calls the plug-in and
 * then compares the recorded calls in order. Calls that leave the game get through while the
 * external links are unlocked, which is why many of them stand inside a using block.
 */
using Doremi.Engine;
using VantrelLib;

namespace Framework.Tests;

public class NativePluginTests
{
    /// <summary>
    /// The one app, "me", has ids for four builds and none for "desktop", Nook, Samsung or Fuhu, so
    /// the cases cover both found and missing ids.
    /// </summary>
    private const string Catalogue = """
        {
          "buldsRelations": [ { "full": "amazonFull", "free": "amazonFree", "platform": "android", "storeName": "Amazon" } ],
          "apps": [ { "shortName": "me", "default": {}, "googlePlayFull": { "id": "me.google" }, "amazonFull": { "id": "me.amazon" },
                      "amazonFree": { "id": "me.amazon.free" }, "amazonUnderground": { "id": "me.underground" } } ]
        }
        """;

    /// <summary>
    /// The build name selects the store, with full and free builds of one store sharing a method. A
    /// null method means that the build has no store page to open.
    /// </summary>
    [Theory]
    [InlineData("googlePlayFull", "openAppInGooglePlay")]
    [InlineData("googlePlayFree", "openAppInGooglePlay")]
    [InlineData("nookFree", "openAppInNookStore")]
    [InlineData("amazonFull", "openAppInAmazonStore")]
    [InlineData("amazonUnderground", "openAppInAmazonStore")]
    [InlineData("samsungFull", "openAppInSamsungStore")]
    [InlineData("fuhuFull", "openAppInFuhuStore")]
    [InlineData("desktop", null)]
    public void Store_pages_open_through_the_build_s_store_method(string build, string? method)
    {
        using var rig = new CatalogueRig(Catalogue, build);
        // The catalogue lists "me" for the Google and Amazon builds only: the others' own id is not found.
        if (!build.StartsWith("amazon", StringComparison.Ordinal) && build != "googlePlayFull") rig.Host.ExpectLog(LogLevel.Warning, "Can not find build " + build);
        var bridge = new FakeAndroidBridge();
        var plugin = new AndroidNativePlugin(bridge);

        using (ExternalLinks.Unlock())
        {
            plugin.ShowOtherApp("other.app");
            plugin.RateThisApp();
            plugin.OpenAppPage();
            // This call names its build, which decides the store in place of the running one. It
            // is therefore expected for "desktop" too, where the three calls before it record
            // nothing.
            plugin.ShowAppForCurrentStore("x", "samsungFull");
        }

        // The expected id comes from the same catalogue lookup for every case, so builds without
        // an entry need no id written out here.
        var ownId = AppData.GetIdOrRedirectId("me", build);
        var expected = method == null
            ? new List<string>()
            : new List<string> { $"{method}(other.app)", $"{method}({ownId})", $"{method}({ownId})" };
        expected.Add("openAppInSamsungStore(x)");
        Assert.Equal(expected, bridge.Activity!.Calls);
    }

    /// <summary>
    /// The two Amazon builds put their own catalogue id into the link. The Underground build gets
    /// the market search instead, although it has an id and its store pages open through the Amazon
    /// method.
    /// </summary>
    [Theory]
    [InlineData("googlePlayFull", "market://search?q=pub:Vantrel Educational Games for Kids")]
    [InlineData("amazonFull", "amzn://apps/android?p=me.amazon&showAll=1")]
    [InlineData("amazonFree", "amzn://apps/android?p=me.amazon.free&showAll=1")]
    [InlineData("amazonUnderground", "market://search?q=pub:Vantrel Educational Games for Kids")]
    public void The_publisher_s_apps_open_as_a_link(string build, string address)
    {
        using var rig = new CatalogueRig(Catalogue, build);
        using var log = Log.Capture();
        using (ExternalLinks.Unlock()) new AndroidNativePlugin(new FakeAndroidBridge()).ShowPublisherApps();
        Assert.Equal(new[] { address }, rig.Host.Platform!.OpenedUrls);
        Assert.Contains("Showing MoreGames. URL=" + address, log.Messages(LogLevel.Info));
    }

    [Fact]
    public void The_other_operations_call_the_activity_and_return_its_answers()
    {
        using var rig = new CatalogueRig(Catalogue, "googlePlayFull");
        var bridge = new FakeAndroidBridge();
        var activity = bridge.Activity!;
        // The fake casts the stored object to the type asked for, so a value must be boxed as
        // exactly that type, and a query without an entry here would throw. Calls without a result
        // need no entry.
        activity.Results["getNumberOfInstalledApps"] = 2;
        activity.Results["isInstalled"] = true;
        activity.Results["getCountry"] = "NZ";
        activity.Results["getLanguage"] = "mi";
        var plugin = new AndroidNativePlugin(bridge);

        plugin.Vibrate(250L);
        using (ExternalLinks.Unlock()) plugin.RunOtherApp("other.app");
        Assert.Equal(2, plugin.CountInstalledApps(new[] { "a", "b", "c" }));
        Assert.True(plugin.IsAppInstalled("a"));
        Assert.Equal(("NZ", "mi"), (plugin.Country(), plugin.Language()));
        // The fake writes an array argument in brackets, which shows that the three names went
        // over in one call and not in three.
        Assert.Equal(new[]
        {
            "vibrate(250)", "startAnotherAppAndFinishCurrent(other.app)", "getNumberOfInstalledApps([a,b,c])", "isInstalled(a)",
            "getCountry()", "getLanguage()",
        }, activity.Calls);

        // A failed call on the Android side reaches the caller.
        activity.Failing = "isInstalled";
        // The answer stored above is still true, so the exception can come only from the failing
        // call. Unlike the free space query, this one does not turn a failure into a default
        // value.
        Assert.Throws<InvalidOperationException>(() => plugin.IsAppInstalled("a"));
    }

    [Fact]
    public void Without_a_parent_s_hold_nothing_leaves_the_game()
    {
        using var rig = new CatalogueRig(Catalogue, "googlePlayFull");
        using var log = Log.Capture();
        rig.Host.ExpectLog(LogLevel.Warning, "not leaving the game for ");
        var bridge = new FakeAndroidBridge();
        var plugin = new AndroidNativePlugin(bridge);

        plugin.ShowOtherApp("other.app");
        plugin.RateThisApp();
        plugin.OpenAppPage();
        plugin.RunOtherApp("other.app");
        plugin.ShowPublisherApps();
        plugin.ShowAppForCurrentStore("x", "samsungFull");
        Assert.False(ExternalLinks.Open("https://example.org/"));
        // The queries stay open: they do not leave the game.
        bridge.Activity!.Results["isInstalled"] = false;
        // The answer must be set before this call, as the fake looks it up even when the caller
        // drops the result.
        plugin.IsAppInstalled("a");

        // The fake records a call before it does anything else, so a single entry proves that the
        // six refused operations never reached the activity.
        Assert.Equal(new[] { "isInstalled(a)" }, bridge.Activity.Calls);
        Assert.Empty(rig.Host.Platform!.OpenedUrls);
        // Six plug-in calls and one direct Open were refused, one warning each: 6 + 1 = 7. The
        // query adds none.
        Assert.Equal(7, log.Messages(LogLevel.Warning).Count(m => m.StartsWith("not leaving the game for", StringComparison.Ordinal)));

        // The gate is open only while the hold's click runs.
        using (ExternalLinks.Unlock()) Assert.True(ExternalLinks.Open("https://example.org/"));
        // Disposing the unlock closes the gate again, so code that needs it must do its work
        // inside the using block.
        Assert.False(ExternalLinks.IsUnlocked);
        Assert.Equal(new[] { "https://example.org/" }, rig.Host.Platform.OpenedUrls);
    }

    [Fact]
    public void Without_an_activity_nothing_is_called_and_the_queries_answer_nothing()
    {
        using var rig = new CatalogueRig(Catalogue, "googlePlayFull");
        // The bridge itself is present but has no current activity. Nothing may throw then, and
        // the queries fall back to 0, false or null.
        var plugin = new AndroidNativePlugin(new FakeAndroidBridge { Activity = null });
        plugin.Vibrate(10);
        plugin.RunOtherApp("a");
        plugin.ShowOtherApp("a");
        plugin.RateThisApp();
        Assert.Equal(0, plugin.CountInstalledApps(new[] { "a" }));
        Assert.False(plugin.IsAppInstalled("a"));
        Assert.Null(plugin.Country());
        Assert.Null(plugin.Language());
    }

    /// <summary>
    /// The result is blocks times block size, divided by 1,048,576 and rounded down: 1,000,000 *
    /// 4096 / 1,048,576 = 3906.25 gives 3906, and one byte short of a mebibyte gives 0. Versions 17
    /// and 18 sit on either side of the change from 32-bit to 64-bit counts.
    /// </summary>
    [Theory]
    [InlineData(30, 1_000_000L, 4096L, 3906)]
    [InlineData(17, 1_000_000L, 4096L, 3906)]
    // Older systems answer in 32-bit counts whose product would overflow: 8 GB free is still 7812 MiB.
    [InlineData(17, 2_000_000L, 4096L, 7812)]
    [InlineData(18, 1L, 1_048_575L, 0)]
    public void Free_space_is_whole_mebibytes_of_the_data_folder(int sdk, long blocks, long blockSize, int expected)
    {
        using var rig = new CatalogueRig(Catalogue, "googlePlayFull");
        var bridge = new FakeAndroidBridge { Sdk = sdk };
        var older = sdk < 18;
        // The cast to object keeps the older answer a boxed int. Without it the conditional would
        // widen both branches to long, and the fake's cast to int would throw.
        bridge.Stat.Results[older ? "getAvailableBlocks" : "getAvailableBlocksLong"] = older ? (object)(int)blocks : blocks;
        bridge.Stat.Results[older ? "getBlockSize" : "getBlockSizeLong"] = older ? (object)(int)blockSize : blockSize;
        Assert.Equal(expected, new AndroidNativePlugin(bridge).FreeSpace());
        // The folder is asked about once, and by the engine's data path.
        Assert.Equal(new[] { EngineApp.PersistentDataPath }, bridge.StatPaths);
    }

    [Fact]
    public void Free_space_is_zero_when_the_platform_fails()
    {
        using var rig = new CatalogueRig(Catalogue, "googlePlayFull");
        rig.Host.ExpectLog(LogLevel.Warning, "FreeSpace failed: no such folder");
        // The bridge throws an IOException here; the plug-in turns it into 0 and puts its message
        // into the warning expected above.
        Assert.Equal(0, new AndroidNativePlugin(new FakeAndroidBridge { StatFails = true }).FreeSpace());
    }

    [Fact]
    public void The_factory_picks_by_platform_and_keeps_its_plug_in()
    {
        using var rig = new CatalogueRig(Catalogue, "desktop");
        var factory = new NativePluginFactory();
        var plugin = factory.GetNativePlugin();
        Assert.IsType<DefaultNativePlugin>(plugin);
        // The factory keeps its first choice, so the platform changes below need a new factory
        // each time.
        Assert.Same(plugin, factory.GetNativePlugin());

        rig.Host.Platform!.Platform = RuntimePlatform.Editor;
        Assert.IsType<EditorNativePlugin>(new NativePluginFactory().GetNativePlugin());

        rig.Host.Platform.Platform = RuntimePlatform.Android;
        // The Android plug-in works through a bridge, so one is registered with the engine's
        // services before the factory is asked.
        rig.Host.Engine.Services.Set<IAndroidBridge>(new FakeAndroidBridge());
        Assert.IsType<AndroidNativePlugin>(new NativePluginFactory().GetNativePlugin());
    }

    [Fact]
    public void The_default_plug_in_opens_nothing_and_the_editor_one_logs()
    {
        using var rig = new CatalogueRig(Catalogue, "desktop");
        var plugin = new DefaultNativePlugin();
        plugin.ShowPublisherApps();
        plugin.ShowOtherApp("a");
        plugin.RateThisApp();
        Assert.Empty(rig.Host.Platform!.OpenedUrls);
        Assert.Equal(("US", "en", 0, false), (plugin.Country(), plugin.Language(), plugin.CountInstalledApps(new[] { "a" }), plugin.IsAppInstalled("a")));
        Assert.Throws<NotImplementedException>(() => plugin.FreeSpace());

        // The capture starts after the default plug-in's calls, so the list compared below holds
        // the editor's lines alone.
        using var log = Log.Capture();
        var editor = new EditorNativePlugin();
        editor.ShowPublisherApps();
        editor.Vibrate(5);
        Assert.Equal(("US", "en", 1000), (editor.Country(), editor.Language(), editor.FreeSpace()));
        // The order follows the calls above, with the tuple's parts evaluated from left to right.
        // A further log line at this level would fail the comparison.
        Assert.Equal(new[] { "EditorNativePlugin.ShowPublisherApps(Vantrel)", "EditorNativePlugin.Vibrate(5)", "EditorNativePlugin.Country", "EditorNativePlugin.Language", "FreeSpace" },
            log.Messages(LogLevel.Info));
        Assert.Empty(rig.Host.Platform.OpenedUrls);
    }
}
