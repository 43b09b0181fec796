using System.IO.Compression;
using System.Text.Json;

namespace Doremi.Engine;

/// <summary>
/// A packaged group of assets read from one file in the streaming-assets folder: a zip archive holding the assets'
/// files and a manifest ("manifest.json") that lists each asset under its full project path, in lower case, with the
/// archive entry that holds it (see <see cref="AssetBundleWriter"/> for the exact layout). Assets are decoded on first
/// load with the loaders the resource system has for their extensions and kept until the bundle is unloaded.
/// </summary>
/// <remarks>
/// A bundle that is missing, empty, not an archive, truncated or without a readable manifest does not load: one log
/// line says why and <see cref="LoadFromFile"/> returns none. A manifest entry that names a file outside the archive's
/// own tree, or one it does not hold, is left out with one log line; the bundle's other assets still load. An entry is
/// read only up to the size the archive declares for it, and no entry may declare more than <see cref="MaxEntryBytes"/>
/// (the manifest no more than <see cref="MaxManifestBytes"/>): a small archive can inflate to gigabytes, so an asset
/// over its limit loads as none, and a bundle whose manifest is over its limit does not load, each with one log line,
/// instead of filling memory.
/// </remarks>
public sealed class AssetBundle : EngineObject
{
    public const string ManifestEntry = "manifest.json";
    public const string Format = "doremi-asset-bundle";
    public const int Version = 1;

    /// <summary>The most bytes one asset may unpack to: far above any picture or sound the game ships.</summary>
    public const long MaxEntryBytes = 64 << 20;

    /// <summary>The most bytes the manifest may unpack to.</summary>
    public const long MaxManifestBytes = 4 << 20;

    private static readonly LogCategory Logger = Log.For("AssetBundle");

    private readonly ZipArchive _archive;
    private readonly string[] _names;
    private readonly Dictionary<string, ZipArchiveEntry> _entries;
    private readonly Dictionary<(string, Type), EngineObject?> _loaded = new();

    private AssetBundle(string name, ZipArchive archive, List<(string Name, ZipArchiveEntry Entry)> assets)
    {
        Name = name;
        _archive = archive;
        _names = assets.Select(a => a.Name).ToArray();
        _entries = new Dictionary<string, ZipArchiveEntry>(StringComparer.Ordinal);
        foreach (var (assetName, entry) in assets) _entries.TryAdd(assetName, entry);
    }

    /// <summary>Opens the bundle file; the bundle's name is its file name. None (logged) when it cannot be read.</summary>
    public static AssetBundle? LoadFromFile(string path)
    {
        var name = System.IO.Path.GetFileName(path);
        FileStream? stream = null;
        try
        {
            if (!File.Exists(path))
            {
                Logger.Error($"bundle {name}: no such file ({path})");
                return null;
            }
            stream = File.OpenRead(path);
            if (stream.Length == 0)
            {
                Logger.Error($"bundle {name}: the file is empty");
                stream.Dispose();
                return null;
            }
            var archive = new ZipArchive(stream, ZipArchiveMode.Read, leaveOpen: false);
            var assets = ReadManifest(name, archive);
            if (assets == null)
            {
                archive.Dispose();
                return null;
            }
            return new AssetBundle(name, archive, assets);
        }
        catch (Exception e) when (e is InvalidDataException or IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            Logger.Error($"bundle {name}: not a readable bundle archive ({e.Message})");
            stream?.Dispose();
            return null;
        }
    }

    /// <summary>The assets' names (full project paths, lower case, with extensions) in the manifest's order.</summary>
    public string[] GetAllAssetNames() => (string[])_names.Clone();

    public bool Contains(string assetName) => _entries.ContainsKey(assetName.ToLowerInvariant());

    /// <summary>The asset of that exact name as <typeparamref name="T"/>; none when the bundle has no such asset of that type.</summary>
    public T? LoadAsset<T>(string assetName) where T : EngineObject => (T?)LoadAsset(assetName, typeof(T));

    /// <summary>The asset with its sub-assets of type <typeparamref name="T"/> (a picture's sprite); empty when there are none.</summary>
    public List<T> LoadAssetWithSubAssets<T>(string assetName) where T : EngineObject
    {
        var result = new List<T>();
        if (LoadAsset<T>(assetName) is { } asset) result.Add(asset);
        return result;
    }

    /// <summary>Closes the bundle; with <paramref name="unloadAllLoadedObjects"/> every asset loaded from it is destroyed too.</summary>
    public void Unload(bool unloadAllLoadedObjects)
    {
        if (IsDestroyed) return;
        _archive.Dispose();
        if (unloadAllLoadedObjects)
        {
            foreach (var asset in _loaded.Values)
            {
                if (asset == null || asset.IsDestroyed) continue;
                GameEngine.CurrentOrNull?.Lifecycle.DestroyNow(asset);
                asset.IsDestroyed = true;
            }
        }
        _loaded.Clear();
        IsDestroyed = true;
    }

    private EngineObject? LoadAsset(string assetName, Type type)
    {
        if (IsDestroyed) return null;
        var key = assetName.ToLowerInvariant();
        if (_loaded.TryGetValue((key, type), out var known) && !IsNone(known)) return known;
        if (!_entries.TryGetValue(key, out var entry)) return null;
        EngineObject? asset;
        if (type == typeof(Sprite))
        {
            var texture = (Texture2D?)LoadAsset(key, typeof(Texture2D));
            asset = texture == null ? null : Sprite.Create(texture, texture.Name);
        }
        else
        {
            var bytes = ReadEntry(entry, key);
            asset = bytes == null ? null : Decode(type, key, bytes);
        }
        _loaded[(key, type)] = asset;
        return asset;
    }

    private static EngineObject? Decode(Type type, string key, byte[] bytes) =>
        GameEngine.Current.Resources.DecodeBytes(type, System.IO.Path.GetFileName(key), bytes, key);

    private byte[]? ReadEntry(ZipArchiveEntry entry, string assetName)
    {
        try
        {
            return ReadBounded(entry, MaxEntryBytes);
        }
        catch (Exception e) when (e is InvalidDataException or IOException or NotSupportedException)
        {
            Logger.Error($"bundle {Name}: cannot read {assetName} ({e.Message})");
            return null;
        }
    }

    /// <summary>The manifest's assets that the archive holds, in order; none (logged) when there is no usable manifest.</summary>
    private static List<(string, ZipArchiveEntry)>? ReadManifest(string name, ZipArchive archive)
    {
        var manifestEntry = archive.GetEntry(ManifestEntry);
        if (manifestEntry == null)
        {
            Logger.Error($"bundle {name}: no {ManifestEntry} in the archive");
            return null;
        }
        JsonElement assets;
        try
        {
            using var document = JsonDocument.Parse(ReadBounded(manifestEntry, MaxManifestBytes));
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("format", out var format) || format.ValueKind != JsonValueKind.String
                || format.GetString() != Format || !root.TryGetProperty("assets", out assets) || assets.ValueKind != JsonValueKind.Array)
            {
                Logger.Error($"bundle {name}: {ManifestEntry} is not a {Format} manifest");
                return null;
            }
            assets = assets.Clone();
        }
        catch (Exception e) when (e is JsonException or InvalidDataException or IOException or NotSupportedException)
        {
            Logger.Error($"bundle {name}: {ManifestEntry} cannot be read ({e.Message})");
            return null;
        }
        var result = new List<(string, ZipArchiveEntry)>();
        var index = 0;
        foreach (var asset in assets.EnumerateArray())
        {
            index++;
            if (asset.ValueKind != JsonValueKind.Object || !asset.TryGetProperty("name", out var n) || n.ValueKind != JsonValueKind.String
                || !asset.TryGetProperty("file", out var f) || f.ValueKind != JsonValueKind.String || string.IsNullOrEmpty(n.GetString()))
            {
                Logger.Error($"bundle {name}: manifest asset {index} has no name and file; left out");
                continue;
            }
            var assetName = n.GetString()!.ToLowerInvariant();
            var file = f.GetString()!;
            if (!IsInside(file))
            {
                Logger.Error($"bundle {name}: {assetName} points outside the bundle ({file}); left out");
                continue;
            }
            var entry = archive.GetEntry(file);
            if (entry == null)
            {
                Logger.Error($"bundle {name}: {assetName} names {file}, which the archive does not hold; left out");
                continue;
            }
            result.Add((assetName, entry));
        }
        return result;
    }

    /// <summary>
    /// The entry's bytes, exactly as many as the archive declares for it (the archive's reader stops there) and at most
    /// <paramref name="max"/>: an entry that declares more, or unpacks to fewer bytes than it declares, is refused.
    /// </summary>
    private static byte[] ReadBounded(ZipArchiveEntry entry, long max)
    {
        var declared = entry.Length;
        if (declared < 0 || declared > max) throw new InvalidDataException($"{entry.FullName} declares {declared} bytes, more than the {max} an entry may hold");
        var bytes = new byte[declared];
        using var stream = entry.Open();
        var read = 0;
        while (read < bytes.Length)
        {
            var n = stream.Read(bytes, read, bytes.Length - read);
            if (n == 0) throw new InvalidDataException($"{entry.FullName} holds {read} bytes, fewer than the {declared} it declares");
            read += n;
        }
        return bytes;
    }

    /// <summary>A relative path of plain names inside the archive: no root, drive, backslash, "." or ".." step.</summary>
    public static bool IsInside(string entryPath)
    {
        if (string.IsNullOrEmpty(entryPath) || entryPath.Contains('\\') || entryPath.Contains(':') || entryPath.Contains('\0')) return false;
        if (entryPath.StartsWith('/') || System.IO.Path.IsPathRooted(entryPath)) return false;
        foreach (var part in entryPath.Split('/'))
        {
            if (part is "" or "." or "..") return false;
        }
        return true;
    }
}
