using System.IO.Compression;
using System.Text.Json;

namespace Doremi.Engine;

/// <summary>
/// Writes an asset bundle: a zip archive with one entry per asset file, at the asset's path under the resources folder
/// ("Pages/Piano/bg.png"), and "manifest.json" first:
/// <code>
/// { "format": "doremi-asset-bundle", "version": 1,
///   "assets": [ { "name": "assets/resources/pages/piano/bg.png", "file": "Pages/Piano/bg.png" }, ... ] }
/// </code>
/// Each asset's name is its full project path in lower case; the list is in the order the bundle is searched.
/// Pictures and sounds are stored as they are (already compressed), other files deflated. Entry times are fixed, so the
/// same files always give the same bytes.
/// </summary>
public static class AssetBundleWriter
{
    /// <summary>The project folder that asset names start with (lower-cased in the manifest).</summary>
    public const string ProjectResources = "Assets/Resources/";

    private static readonly DateTimeOffset EntryTime = new(2000, 1, 1, 0, 0, 0, TimeSpan.Zero);
    private static readonly string[] Stored = [".png", ".jpg", ".jpeg", ".ogg", ".wav"];

    /// <summary>One asset: its path under the resources folder (with extension) and the file to take its bytes from.</summary>
    public readonly record struct Asset(string ResourcePath, string SourceFile);

    /// <summary>
    /// Writes the bundle to <paramref name="bundlePath"/>. Assets are listed by path without extension first, so an
    /// exact name comes before any longer name it is the beginning of ("sounds/do.ogg" before "sounds/do2.ogg").
    /// </summary>
    public static void Write(string bundlePath, IEnumerable<Asset> assets)
    {
        var ordered = assets
            .Select(a => a with { ResourcePath = a.ResourcePath.Replace('\\', '/') })
            .OrderBy(a => Stem(a.ResourcePath), StringComparer.Ordinal)
            .ThenBy(a => a.ResourcePath, StringComparer.Ordinal)
            .ToList();
        foreach (var a in ordered)
        {
            if (!AssetBundle.IsInside(a.ResourcePath)) throw new ArgumentException($"'{a.ResourcePath}' is not a path inside the resources folder");
            // A bundle is never written with an asset that the reader would refuse.
            var size = new FileInfo(a.SourceFile).Length;
            if (size > AssetBundle.MaxEntryBytes) throw new ArgumentException($"'{a.ResourcePath}' holds {size} bytes, more than the {AssetBundle.MaxEntryBytes} a bundle's asset may hold");
        }
        var directory = Path.GetDirectoryName(Path.GetFullPath(bundlePath));
        if (directory != null) Directory.CreateDirectory(directory);
        var temporary = bundlePath + ".partial";
        using (var file = File.Create(temporary))
        using (var archive = new ZipArchive(file, ZipArchiveMode.Create))
        {
            var manifest = archive.CreateEntry(AssetBundle.ManifestEntry, CompressionLevel.Optimal);
            manifest.LastWriteTime = EntryTime;
            using (var stream = manifest.Open())
            using (var json = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
            {
                json.WriteStartObject();
                json.WriteString("format", AssetBundle.Format);
                json.WriteNumber("version", AssetBundle.Version);
                json.WriteStartArray("assets");
                foreach (var a in ordered)
                {
                    json.WriteStartObject();
                    json.WriteString("name", (ProjectResources + a.ResourcePath).ToLowerInvariant());
                    json.WriteString("file", a.ResourcePath);
                    json.WriteEndObject();
                }
                json.WriteEndArray();
                json.WriteEndObject();
            }
            foreach (var a in ordered)
            {
                var level = Stored.Contains(Path.GetExtension(a.ResourcePath).ToLowerInvariant()) ? CompressionLevel.NoCompression : CompressionLevel.Optimal;
                var entry = archive.CreateEntry(a.ResourcePath, level);
                entry.LastWriteTime = EntryTime;
                using var output = entry.Open();
                using var input = File.OpenRead(a.SourceFile);
                input.CopyTo(output);
            }
        }
        File.Move(temporary, bundlePath, overwrite: true);
    }

    private static string Stem(string path)
    {
        var dot = path.LastIndexOf('.');
        return dot > path.LastIndexOf('/') ? path[..dot] : path;
    }
}
