/*
 * Parses a packaged JSON catalogue into app entries and build pairs, then answers lookups by short
 * name and build name. App lookups go through Find, which calls GetAllApps, which triggers
 * ReadAddsData while the app list is empty. Reading fills two shared stores,
 * BuildsRelation.AllBuilds first and the app list second. GetAppBuildData and GetIdOrRedirectId
 * need an entry for the exact build, while GetVersionId and GetApps go through the build's
 * full/free pair. Failed lookups give null or an empty string, and malformed content becomes a
 * private exception that ReadAddsData catches and logs.
 */
using System.Text.Json;
using Doremi.Engine;

namespace VantrelLib;

/// <summary>
/// The catalogue of the maker's apps, read from the packaged "AppsData" text on first use: each app's id, name and
/// icon per build, and the store pairs of builds. Tells this app's id in the current build, another app's id in the
/// free or full edition of the current store, and which related or other apps to list.
/// </summary>
public sealed class AppData
{
    public const string AppsDataJson = "AppsData";

    /// <summary>
    /// Keyed by build name; Read fills it from every property of the app's object except
    /// "shortName" and "default".
    /// </summary>
    public Dictionary<string, AppBuildData> StoreDatas = new();
    public string ShortName = string.Empty;
    /// <summary>
    /// GetApps takes names and icons from here first and lists from here last; the id given here is
    /// not used by any lookup.
    /// </summary>
    public AppBuildData DefaultData = new();

    /// <summary>All apps in file order; per running game, empty until the catalogue is read.</summary>
    public static List<AppData> AllAppsData => PerEngine<Catalogue>.Value.Apps;

    /// <summary>
    /// Empty when no application is current, so lookups by build then normally find nothing.
    /// </summary>
    private static string BuildName => EntryPointBase.Current?.BuildName ?? string.Empty;

    private static string CurrentShortName => EntryPointBase.Current?.ShortName ?? string.Empty;

    public static List<AppData> GetAllApps()
    {
        // An empty list is the sign of "not read yet", so a catalogue that yields no apps is read,
        // and its error logged, again on the next call.
        if (AllAppsData.Count == 0) ReadAddsData();
        return AllAppsData;
    }

    public static AppBuildData? GetAppBuildData(string shortName) => GetAppBuildData(shortName, BuildName);

    public static AppBuildData? GetAppBuildData(string shortName, string buildName)
    {
        var app = Find(shortName);
        // Needs an entry for this very build; DefaultData is not a fallback here.
        if (app != null && app.StoreDatas.TryGetValue(buildName, out var data)) return data;
        Log.Warning(app != null ? "Can not find build " + buildName : "Can not find app in AppData.");
        return null;
    }

    /// <summary>
    /// Gives the entry's own id even when it has a redirect, unlike GetIdOrRedirectId.
    /// </summary>
    public static string GetIdByShortName(string shortName) => GetAppBuildData(shortName)?.Id ?? string.Empty;

    /// <summary>This app's id in the current build.</summary>
    public static string GetId() => GetIdByShortName(CurrentShortName);

    public static string GetIdOrRedirectId(string appShortName, string buildName)
    {
        var app = Find(appShortName);
        // Misses are silent here, because an edition that does not exist is an ordinary answer for
        // GetVersionId and GetAnyVersionId.
        if (app == null || string.IsNullOrEmpty(buildName) || !app.StoreDatas.TryGetValue(buildName, out var data)) return string.Empty;
        return data.RedirectId.Length > 0 ? data.RedirectId : data.Id;
    }

    /// <summary>The app's id in the edition that <paramref name="relation"/> picks from the current build's pair.</summary>
    public static string GetVersionId(string appShortName, Func<BuildsRelation, string> relation)
    {
        // The pairs are filled only as part of reading the catalogue, so without this a call made
        // before any app lookup would find no pair.
        if (BuildsRelation.AllBuilds.Count == 0) GetAllApps();
        return BuildsRelation.AllBuilds.TryGetValue(BuildName, out var pair) ? GetIdOrRedirectId(appShortName, relation(pair)) : string.Empty;
    }

    public static string GetFullVersionId(string appShortName) => GetVersionId(appShortName, r => r.Full);

    public static string GetFreeVersionId(string appShortName) => GetVersionId(appShortName, r => r.Free);

    public static string GetAnyVersionId(string appShortName)
    {
        var free = GetFreeVersionId(appShortName);
        // Empty covers both a pair without a free edition and an app without an entry for it. With
        // Free "" and Full "b", the free lookup gives "" and the id comes from "b".
        return free.Length > 0 ? free : GetFullVersionId(appShortName);
    }

    public static List<AppBuildData>? GetRelatedApps() => GetApps(CurrentShortName, BuildName, d => d.RelatedApps);

    public static List<AppBuildData>? GetOtherApps() => GetApps(CurrentShortName, BuildName, d => d.OtherApps);

    /// <summary>The apps that <paramref name="byRaletions"/> lists for <paramref name="currentApp"/>, with id, name and icon in <paramref name="store"/>'s pair.</summary>
    public static List<AppBuildData>? GetApps(string currentApp, string store, Func<AppBuildData, List<string>?> byRaletions)
    {
        var app = Find(currentApp);
        if (app == null)
        {
            Log.Error("Can not find application:'" + currentApp + "' Insert correct shortName for Application.");
            return null;
        }
        if (string.IsNullOrEmpty(store))
        {
            Log.Error("Insert correct store name for Application.");
            return null;
        }
        var names = byRaletions(app.DefaultData) ?? new List<string>();
        // A build's list replaces the default one and is not merged with it: default [a, b] with
        // build [c] gives [c], while an empty or absent build list leaves [a, b].
        if (app.StoreDatas.TryGetValue(store, out var storeData) && byRaletions(storeData) is { Count: > 0 } storeNames) names = storeNames;

        var result = new List<AppBuildData>();
        foreach (var name in names)
        {
            var other = Find(name);
            if (other == null)
            {
                Log.Error("Can not find app: " + name);
                continue;
            }
            // Find has already loaded the catalogue, so the pairs are filled by now. An unknown
            // store is logged once per known app and ends in an empty list, not null.
            if (!BuildsRelation.AllBuilds.TryGetValue(store, out var pair))
            {
                Log.Error("Can not find store: " + store);
                continue;
            }
            var id = other.IdInPair(pair);
            var title = other.PickInPair(pair, d => d.Name);
            var icon = other.PickInPair(pair, d => d.Icon);
            // An app with no entry in either build of the pair gets an empty id and is left out
            // here.
            if (id.Length == 0 || title.Length == 0 || icon.Length == 0)
            {
                Log.Warning("Incorrect app data: icon=" + icon + " id=" + id + " name=" + title + " Maybe this application is not published in this store.");
                continue;
            }
            // Id already has any redirect applied, so RedirectId stays empty in the result.
            result.Add(new AppBuildData { Id = id, Name = title, Icon = icon });
        }
        return result;
    }

    // The free edition's entry wins for the id.
    private string IdInPair(BuildsRelation pair)
    {
        AppBuildData? entry = null;
        // The choice is made on the entry's presence, not on its id: a free entry whose id and
        // redirect are both empty still hides the full one, and the result is empty.
        if (pair.Free.Length > 0 && StoreDatas.TryGetValue(pair.Free, out var free)) entry = free;
        else if (StoreDatas.TryGetValue(pair.Full, out var full)) entry = full;
        if (entry == null) return string.Empty;
        return entry.RedirectId.Length > 0 ? entry.RedirectId : entry.Id;
    }

    // The default wins, then the full edition, then the free one.
    private string PickInPair(BuildsRelation pair, Func<AppBuildData, string> field)
    {
        // Unlike the id, an empty field falls through to the next source. With default "", full
        // "Chess" and free "Chess Lite" the result is "Chess".
        if (field(DefaultData).Length > 0) return field(DefaultData);
        if (StoreDatas.TryGetValue(pair.Full, out var full) && field(full).Length > 0) return field(full);
        return StoreDatas.TryGetValue(pair.Free, out var free) ? field(free) : string.Empty;
    }

    /// <summary>
    /// The match is case-sensitive, and the first in file order wins, since repeated short names
    /// are not rejected.
    /// </summary>
    private static AppData? Find(string shortName) => GetAllApps().FirstOrDefault(a => a.ShortName == shortName);

    /// <summary>Reads the packaged catalogue. A malformed entry stops the reading there; what came before it stays.</summary>
    public static void ReadAddsData()
    {
        var asset = Resources.TryLoad<TextAsset>(AppsDataJson);
        // A missing asset or invalid JSON returns before Read, so the lists keep what they held.
        if (asset == null)
        {
            Log.Error("Can not find AppsDataJson:" + AppsDataJson);
            return;
        }
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(asset.Text);
        }
        catch (JsonException e)
        {
            Log.Error($"{AppsDataJson} is not JSON: {e.Message}");
            return;
        }
        // Elements are only valid while the document is open; Read keeps just strings taken from
        // them, so nothing outlives the disposal.
        using (document)
        {
            try
            {
                Read(document.RootElement);
            }
            catch (MalformedCatalogueException e)
            {
                Log.Error($"{AppsDataJson} is malformed, reading stopped: {e.Message}");
            }
        }
    }

    private static void Read(JsonElement root)
    {
        if (root.ValueKind != JsonValueKind.Object) throw new MalformedCatalogueException("the catalogue is not an object");
        var builds = BuildsRelation.AllBuilds;
        // A reading that fails among the pairs leaves the app list untouched, and if that is empty
        // the next lookup reads again; without clearing, Register would then refuse the pairs kept
        // from the first try.
        builds.Clear();
        foreach (var item in Array(root, "buldsRelations"))
        {
            var relation = new BuildsRelation();
            // One relation object is registered under both names, so either build leads to the
            // whole pair. {"full":"a","free":"b"} gives two keys with the same value; an entry
            // with neither name adds nothing.
            if (OptionalText(item, "full") is { } full)
            {
                relation.Full = full;
                relation.Platform = RequiredText(item, "platform");
                relation.StoreName = RequiredText(item, "storeName");
                Register(builds, full, relation);
            }
            if (OptionalText(item, "free") is { } free)
            {
                relation.Free = free;
                relation.Platform = RequiredText(item, "platform");
                relation.StoreName = RequiredText(item, "storeName");
                Register(builds, free, relation);
            }
        }

        var apps = AllAppsData;
        apps.Clear();
        foreach (var item in Array(root, "apps"))
        {
            var app = new AppData { ShortName = RequiredText(item, "shortName") };
            if (!item.TryGetProperty("default", out var defaults)) throw new MalformedCatalogueException($"app {app.ShortName} has no \"default\"");
            app.DefaultData = ReadBuildData(defaults);
            foreach (var property in item.EnumerateObject())
            {
                // Any other key is taken as a build name, so an extra property whose value is not
                // an object stops the reading.
                if (property.Name is "shortName" or "default") continue;
                app.StoreDatas[property.Name] = ReadBuildData(property.Value);
            }
            // Added only once complete, so a malformed app leaves no half-filled entry behind.
            apps.Add(app);
        }
    }

    private static void Register(Dictionary<string, BuildsRelation> builds, string name, BuildsRelation relation)
    {
        if (!builds.TryAdd(name, relation)) throw new MalformedCatalogueException($"build {name} is given twice");
    }

    private static AppBuildData ReadBuildData(JsonElement e)
    {
        if (e.ValueKind != JsonValueKind.Object) throw new MalformedCatalogueException("build data is not an object");
        return new AppBuildData
        {
            Id = OptionalText(e, "id") ?? string.Empty,
            Icon = OptionalText(e, "icon") ?? string.Empty,
            Name = OptionalText(e, "name") ?? string.Empty,
            RedirectId = OptionalText(e, "redirectId") ?? string.Empty,
            OtherApps = Texts(e, "otherApps"),
            RelatedApps = Texts(e, "relatedApps"),
            Promo = Texts(e, "promo"),
        };
    }

    private static IEnumerable<JsonElement> Array(JsonElement e, string key)
    {
        // An absent key counts as an empty list, which lets GetApps fall back to the default's
        // names. System.Array is spelled out because this method hides the short name.
        if (!e.TryGetProperty(key, out var value)) return System.Array.Empty<JsonElement>();
        if (value.ValueKind != JsonValueKind.Array) throw new MalformedCatalogueException($"\"{key}\" is not an array");
        return value.EnumerateArray().ToList();
    }

    private static string? OptionalText(JsonElement e, string key)
    {
        // Must come before TryGetProperty, which throws InvalidOperationException on a non-object,
        // and ReadAddsData does not catch that.
        if (e.ValueKind != JsonValueKind.Object) throw new MalformedCatalogueException("an entry is not an object");
        if (!e.TryGetProperty(key, out var value)) return null;
        // A JSON null is not a string either, so it is refused rather than read as absent.
        return value.ValueKind == JsonValueKind.String ? value.GetString()! : throw new MalformedCatalogueException($"\"{key}\" is not a string");
    }

    /// <summary>
    /// Only an absent key fails; an empty string is accepted.
    /// </summary>
    private static string RequiredText(JsonElement e, string key) =>
        OptionalText(e, key) ?? throw new MalformedCatalogueException($"\"{key}\" is missing");

    private static List<string> Texts(JsonElement e, string key)
    {
        var list = new List<string>();
        foreach (var item in Array(e, key))
            list.Add(item.ValueKind == JsonValueKind.String ? item.GetString()! : throw new MalformedCatalogueException($"\"{key}\" holds a non-string"));
        return list;
    }

    private sealed class Catalogue
    {
        public readonly List<AppData> Apps = new();
    }

    /// <summary>
    /// A type of its own lets ReadAddsData catch catalogue errors alone and let other exceptions
    /// through.
    /// </summary>
    private sealed class MalformedCatalogueException(string message) : Exception(message);
}
