using Doremi.Engine;
using VantrelLib;

namespace music;

/// <summary>
/// How the game's resources are packaged as asset bundles for the bundle loader: which resource folders each bundle
/// file holds, and which bundles each page needs. The build writes the bundles from these tables
/// (<see cref="WriteBundles"/>); the application scene's <see cref="StreamingAssetsHelper"/> takes its rules from
/// <see cref="Rules"/>.
/// </summary>
public static class BundleLayout
{
    public const string Shared = "shared.bundle", Menu = "menu.bundle", Piano = "piano.bundle", Notes = "notes.bundle",
        Tones = "tones.bundle", Rewards = "rewards.bundle", Instruments = "instruments.bundle", Genres = "genres.bundle";

    /// <summary>Each page bundle with the resource folders and files (paths without extension) it holds.</summary>
    public static IReadOnlyList<(string Bundle, string[] Contents)> PageBundles { get; } =
    [
        (Menu, ["Pages/Menu"]),
        (Piano, ["Pages/Piano", "Sounds/Piano", .. PianoPageScene.SongRecordings]),
        (Notes, ["Pages/Notes", "Sounds/Notes"]),
        (Tones, ["Pages/Tones", "Sounds/Tones"]),
        (Rewards, ["Pages/Rewards", "Sounds/Rewards"]),
        (Instruments, ["Pages/Instruments", "Sounds/MusicInstruments"]),
        (Genres, ["Pages/Genres", "Sounds/MusicStyle"]),
    ];

    /// <summary>
    /// The pages' rules, as the streaming-assets helper keeps them, derived from the page catalogue: a page needs the
    /// shared bundle and the bundles that hold what it preloads (and a page preloads everything it shows and plays).
    /// </summary>
    public static List<LoadingRules> Rules() =>
        PageCatalogue.Rows.Select(r => new LoadingRules
        {
            Page = r.Link,
            Bundles = [Shared, .. r.Preload.Select(BundleOf).Where(b => b != Shared).Distinct()],
        }).ToList();

    /// <summary>Puts the helper that follows page changes with the bundles on the application's entry object.</summary>
    public static void AddHelper(SceneObject entry) => entry.AddComponent(new StreamingAssetsHelper { Rules = Rules() });

    /// <summary>The bundle that holds the resource at this path (relative, with extension).</summary>
    public static string BundleOf(string resourcePath)
    {
        var stem = Path.ChangeExtension(resourcePath, null)!.Replace('\\', '/');
        foreach (var (bundle, contents) in PageBundles)
        {
            if (contents.Any(c => stem == c || stem.StartsWith(c + "/", StringComparison.Ordinal))) return bundle;
        }
        return Shared;
    }

    /// <summary>Writes every bundle of the resources folder into <paramref name="streamingAssets"/>; returns the files written.</summary>
    public static IReadOnlyList<string> WriteBundles(string resourcesRoot, string streamingAssets)
    {
        var byBundle = new Dictionary<string, List<AssetBundleWriter.Asset>>(StringComparer.Ordinal);
        foreach (var file in Directory.EnumerateFiles(resourcesRoot, "*", SearchOption.AllDirectories))
        {
            var relative = Path.GetRelativePath(resourcesRoot, file).Replace('\\', '/');
            if (relative.EndsWith(".meta", StringComparison.Ordinal)) continue;
            var bundle = BundleOf(relative);
            if (!byBundle.TryGetValue(bundle, out var assets)) byBundle[bundle] = assets = new List<AssetBundleWriter.Asset>();
            assets.Add(new AssetBundleWriter.Asset(relative, file));
        }
        var written = new List<string>();
        foreach (var (bundle, assets) in byBundle.OrderBy(b => b.Key, StringComparer.Ordinal))
        {
            var path = Path.Combine(streamingAssets, bundle);
            AssetBundleWriter.Write(path, assets);
            written.Add(path);
        }
        return written;
    }

    /// <summary>
    /// Writes the meta text the raw-file loader reads beside every picture ("bg.png.meta" beside "bg.png") into
    /// <paramref name="outputRoot"/>: the whole picture is one sprite of 100 pixels a unit, clamped at its edges.
    /// </summary>
    public static int WriteMetaTexts(string resourcesRoot, string outputRoot)
    {
        var count = 0;
        foreach (var file in Directory.EnumerateFiles(resourcesRoot, "*", SearchOption.AllDirectories))
        {
            if (!ResourcesLoaderBytes.ImageExtensions.Contains(Path.GetExtension(file).ToLowerInvariant())) continue;
            var target = Path.Combine(outputRoot, Path.GetRelativePath(resourcesRoot, file)) + ".meta";
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.WriteAllText(target, MetaText);
            count++;
        }
        return count;
    }

    /// <summary>The meta text of a picture that is one sprite.</summary>
    public const string MetaText = """
        fileFormatVersion: 2
        TextureImporter:
          textureSettings:
            filterMode: 1
            wrapMode: 1
          spriteMode: 1
          spritePixelsToUnits: 100
          spriteSheet:
            sprites: []

        """;
}
