/*
 * Checks look-ups in the application catalogue: ids by edition and store, lists of related apps,
 * and what is logged when a look-up or the reading of the file fails. A CatalogueRig comes first
 * in each test, because it puts the catalogue text in place and sets the build and short name that
 * calls such as GetId and GetRelatedApps answer for. Where messages are compared, one capture
 * collects them for the whole test, so the order of the calls decides the order of the expected
 * lines.
 */
using Doremi.Engine;
using VantrelLib;

namespace Framework.Tests;

public class AppsCatalogueTests
{
    /// <summary>
    /// Gaps here are deliberate inputs: ghost is listed but has no entry, b has only a full edition
    /// for Google Play and nothing for Amazon, a has an empty default, and the Amazon pair has no
    /// free build. Filling one in changes what the tests expect.
    /// </summary>
    private const string Catalogue = """
        {
          "buldsRelations": [
            { "full": "googlePlayFull", "free": "googlePlayFree", "platform": "android", "storeName": "Google Play" },
            { "full": "amazonFull", "platform": "android", "storeName": "Amazon" }
          ],
          "apps": [
            {
              "shortName": "me",
              "default": { "name": "Me", "icon": "me_icon", "relatedApps": ["a", "b", "ghost"], "otherApps": ["b"], "promo": ["a"] },
              "googlePlayFull": { "id": "me.full", "name": "Me Full" },
              "googlePlayFree": { "id": "me.free", "redirectId": "me.free.redirect", "relatedApps": [] },
              "amazonFull": { "id": "me.amazon", "relatedApps": ["b"] }
            },
            {
              "shortName": "a",
              "default": {},
              "googlePlayFull": { "id": "a.full", "name": "A full", "icon": "a_full" },
              "googlePlayFree": { "id": "a.free", "name": "A free", "icon": "a_free" }
            },
            { "shortName": "b", "default": { "name": "B", "icon": "b" }, "googlePlayFull": { "id": "b.full" } }
          ]
        }
        """;

    /// <summary>
    /// Keeps a null list ("none") apart from an empty one (""), a difference the failure tests rely
    /// on.
    /// </summary>
    private static string Describe(List<AppBuildData>? apps) =>
        apps == null ? "none" : string.Join(" ", apps.Select(a => $"{a.Id}|{a.Name}|{a.Icon}"));

    [Theory]
    [InlineData("googlePlayFull")]
    [InlineData("googlePlayFree")]
    public void Ids_and_listed_apps_within_a_store_pair(string build)
    {
        using var rig = new CatalogueRig(Catalogue, build);
        using var log = Log.Capture();
        rig.Host.ExpectLog(LogLevel.Error, "Can not find app: ghost");
        // b has no free edition, and the any-version look-up tries the other stores' builds in turn.
        rig.Host.AllowLog(LogLevel.Warning, "Can not find build ");

        // The only id here that follows the running build; the look-ups below give the same answer
        // for both.
        Assert.Equal(build == "googlePlayFull" ? "me.full" : "me.free", AppData.GetId());
        // The free edition's redirect id stands for it; an app with only a full edition answers with that.
        Assert.Equal("me.free.redirect", AppData.GetFreeVersionId("me"));
        Assert.Equal("me.full", AppData.GetFullVersionId("me"));
        // a has both editions, and the free one is the answer even when the full build is running.
        Assert.Equal("a.free", AppData.GetAnyVersionId("a"));
        Assert.Equal("b.full", AppData.GetAnyVersionId("b"));

        // The store entry's empty list gives way to the default's; the id comes from the free edition, the name and
        // icon from the default before the full edition; an unknown name is skipped with an error.
        Assert.Equal("a.free|A full|a_full b.full|B|b", Describe(AppData.GetRelatedApps()));
        // Neither Google Play entry of me has otherApps, so both builds use the default's list.
        Assert.Equal("b.full|B|b", Describe(AppData.GetOtherApps()));
        // A single error, because ghost stands in relatedApps only and the call for the other apps
        // does not meet it.
        Assert.Equal(new[] { "Can not find app: ghost" }, log.Messages(LogLevel.Error));
        Assert.Equal(new[] { "a" }, AppData.GetAllApps()[0].DefaultData.Promo);
    }

    [Fact]
    public void Failed_look_ups_say_why_and_answer_none_or_empty()
    {
        using var rig = new CatalogueRig(Catalogue, "amazonFull");
        using var log = Log.Capture();
        rig.Host.ExpectLog(LogLevel.Warning, "Can not find build nookFull");
        rig.Host.ExpectLog(LogLevel.Warning, "Can not find app in AppData.");
        rig.Host.ExpectLog(LogLevel.Warning, "Incorrect app data: icon=b");
        rig.Host.ExpectLog(LogLevel.Error, "Can not find application:'nobody'");
        rig.Host.ExpectLog(LogLevel.Error, "Insert correct store name for Application.");
        rig.Host.ExpectLog(LogLevel.Error, "Can not find store: nookFull");

        // The store entry's own list names b, which is not published in the Amazon pair.
        Assert.Equal("", Describe(AppData.GetRelatedApps()));
        // The Amazon pair names no free build. The answer is empty and no warning is logged: the
        // list below goes from the icon=b line straight to nookFull.
        Assert.Equal("", AppData.GetFreeVersionId("me"));
        // A build data look-up answers null when the build or the app is unknown, while the id
        // look-ups below answer an empty string.
        Assert.Null(AppData.GetAppBuildData("me", "nookFull"));
        Assert.Null(AppData.GetAppBuildData("nobody", "amazonFull"));
        Assert.Equal("", AppData.GetIdOrRedirectId("me", ""));
        Assert.Equal("", AppData.GetIdByShortName("nobody"));
        // The whole list is compared, so an extra, missing or reordered warning fails too.
        Assert.Equal(new[]
        {
            "Incorrect app data: icon=b id= name=B Maybe this application is not published in this store.",
            "Can not find build nookFull",
            "Can not find app in AppData.",
            "Can not find app in AppData.",
        }, log.Messages(LogLevel.Warning));

        // An unknown app or an empty build name gives null, but a build name that no pair holds
        // gives an empty list. Each of the three calls logs one error, in this order.
        Assert.Null(AppData.GetApps("nobody", "amazonFull", d => d.RelatedApps));
        Assert.Null(AppData.GetApps("me", "", d => d.RelatedApps));
        Assert.Equal("", Describe(AppData.GetApps("me", "nookFull", d => d.OtherApps)));
        Assert.Equal(new[]
        {
            "Can not find application:'nobody' Insert correct shortName for Application.",
            "Insert correct store name for Application.",
            "Can not find store: nookFull",
        }, log.Messages(LogLevel.Error));
    }

    [Fact]
    public void A_build_outside_every_pair_has_no_edition_ids()
    {
        // desktop is in neither pair, so no edition can be chosen although me has three ids in the
        // catalogue.
        using var rig = new CatalogueRig(Catalogue, "desktop");
        Assert.Equal("", AppData.GetAnyVersionId("me"));
    }

    /// <summary>
    /// The relations are read before the apps. In the third row the second relation has no full
    /// build: x is kept, but the sound app a is not reached. In the fifth row b has no default: a
    /// is kept, and c after it is lost.
    /// </summary>
    public static TheoryData<string?, string, string> BadFiles => new()
    {
        // file, apps kept, builds kept
        { null, "", "" },
        { "not json", "", "" },
        { """{ "buldsRelations": [ { "full": "x", "platform": "p", "storeName": "s" }, { "free": "x", "platform": "p", "storeName": "s" } ], "apps": [ { "shortName": "a", "default": {} } ] }""", "", "x" },
        { """{ "buldsRelations": [ { "full": "x", "storeName": "s" } ], "apps": [] }""", "", "" },
        { """{ "buldsRelations": [], "apps": [ { "shortName": "a", "default": {} }, { "shortName": "b" }, { "shortName": "c", "default": {} } ] }""", "a", "" },
        { """{ "buldsRelations": [], "apps": [ { "shortName": "a", "default": { "id": 5 } } ] }""", "", "" },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_bad_file_keeps_what_came_before_the_fault_and_is_read_again_while_it_has_no_apps(string? file, string apps, string builds)
    {
        using var rig = new CatalogueRig(file, "x", "a");
        using var log = Log.Capture();
        rig.Host.ExpectLog(LogLevel.Error, "AppsData");
        Assert.Equal(apps, string.Join(",", AppData.GetAllApps().Select(a => a.ShortName)));
        // Looked at after GetAllApps has read the file. It does not cause another read, as the
        // single error below shows.
        Assert.Equal(builds, string.Join(",", BuildsRelation.AllBuilds.Keys));
        Assert.Single(log.Messages(LogLevel.Error));
        if (file == null) Assert.Equal("Can not find AppsDataJson:AppsData", log.Messages(LogLevel.Error).First());

        AppData.GetAllApps();
        // With no apps kept, the second call reads the file again and logs a second error; in the
        // row that keeps a, the first result stands and the count stays at 1.
        Assert.Equal(apps.Length == 0 ? 2 : 1, log.Messages(LogLevel.Error).Count());
    }
}
