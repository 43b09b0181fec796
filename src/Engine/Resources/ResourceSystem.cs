using System.Collections.Concurrent;

namespace Doremi.Engine;

/// <summary>
/// Packaged resources under one root folder, looked up by path without extension ("Sounds/Piano/Notes/do").
/// Loaders are registered per asset type and file extension. Loaded assets are cached, so asking twice gives the same
/// object. Safe to call from the scene-decoding thread.
/// </summary>
public sealed class ResourceSystem
{
    private readonly record struct Loader(Type Type, string[] Extensions, Func<ResourceFile, EngineObject?> Load);

    private readonly List<Loader> _loaders = new();
    private readonly ConcurrentDictionary<(Type, string), Lazy<EngineObject?>> _cache = new();
    private readonly ConcurrentDictionary<(Type, string), WeakReference<EngineObject>> _released = new();
    private readonly object _indexGate = new();
    private Dictionary<string, List<string>>? _index;
    private readonly Func<IEnumerable<Component>> _liveComponents;

    public static readonly string[] TextExtensions = { ".txt", ".json", ".bytes", ".xml", ".csv", ".md", ".yaml", ".html" };
    public static readonly string[] ImageExtensions = { ".png", ".jpg", ".jpeg" };

    internal ResourceSystem(string root, Func<IEnumerable<Component>> liveComponents)
    {
        Root = Path.GetFullPath(root);
        _liveComponents = liveComponents;
        RegisterLoader(ImageExtensions, f => Texture2D.Decode(f.ReadAllBytes(), f.Name));
        RegisterLoader(TextExtensions, f => new TextAsset(f.ReadAllBytes(), f.Name));
    }

    public string Root { get; }

    /// <summary>Raised after each file is decoded, on the thread that decoded it (a scene's preload runs off the main thread).</summary>
    public event Action<ResourceDecode>? Decoded;

    /// <summary>Registers a loader for assets of type <typeparamref name="T"/> stored in files with these extensions.</summary>
    public void RegisterLoader<T>(string[] extensions, Func<ResourceFile, T?> load) where T : EngineObject
    {
        var exts = extensions.Select(e => (e.StartsWith('.') ? e : "." + e).ToLowerInvariant()).ToArray();
        lock (_loaders) _loaders.Add(new Loader(typeof(T), exts, f => load(f)));
    }

    public T? Load<T>(string path) where T : EngineObject => (T?)Load(typeof(T), path, warnIfMissing: true);

    /// <summary>Like Load, but quiet when nothing is there (for optional assets).</summary>
    public T? TryLoad<T>(string path) where T : EngineObject => (T?)Load(typeof(T), path, warnIfMissing: false);

    public bool Exists(string path)
    {
        var key = Normalise(path);
        return key != null && Index.ContainsKey(key);
    }

    /// <summary>
    /// Decodes bytes that did not come from this folder (an asset bundle's file) with the loader registered for the
    /// file name's extension and the asset type; null when no loader reads them, or they do not decode (logged).
    /// </summary>
    public EngineObject? DecodeBytes(Type type, string fileName, byte[] bytes, string path)
    {
        var ext = Path.GetExtension(fileName).ToLowerInvariant();
        Loader[] loaders;
        lock (_loaders) loaders = _loaders.Where(l => type.IsAssignableFrom(l.Type) && l.Extensions.Contains(ext)).ToArray();
        return loaders.Length == 0 ? null : Decode(loaders[0], fileName, path, bytes);
    }

    /// <summary>The file at exactly this relative path (with its extension), if there is one.</summary>
    private string? RawFile(string key)
    {
        var dot = key.LastIndexOf('.');
        if (dot <= key.LastIndexOf('/') + 1) return null;
        if (!Index.TryGetValue(key[..dot], out var files)) return null;
        var full = Path.Combine(Root, key);
        return files.FirstOrDefault(f => string.Equals(f, full, StringComparison.Ordinal));
    }

    public EngineObject? Load(Type type, string path, bool warnIfMissing = true)
    {
        var key = Normalise(path);
        if (key == null)
        {
            Log.For("Resources").Warning($"'{path}' is not a valid resource path");
            return null;
        }
        if (type == typeof(Sprite))
        {
            return GetOrCreate(typeof(Sprite), key, () =>
            {
                var texture = (Texture2D?)Load(typeof(Texture2D), key, warnIfMissing);
                return texture == null ? null : Sprite.Create(texture, texture.Name);
            });
        }
        var file = FindFile(type, key);
        if (file == null && type == typeof(TextAsset) && RawFile(key) is { } raw)
        {
            // A path that names a file with its extension ("Pages/bg.png") reads that file's bytes as a data file.
            return GetOrCreate(typeof(TextAsset), key, () => Decode(new Loader(typeof(TextAsset), [], f => new TextAsset(f.ReadAllBytes(), f.Name + f.Extension)), raw, key));
        }
        if (file == null)
        {
            if (warnIfMissing) Log.For("Resources").Warning($"nothing at '{key}' for {type.Name}");
            return null;
        }
        return GetOrCreate(file.Value.loader.Type, key, () => Decode(file.Value.loader, file.Value.path, key));
    }

    /// <summary>Every asset of the type at a path: the file's own, or those of every file in the folder and below.</summary>
    public List<T> LoadAll<T>(string path) where T : EngineObject
    {
        var key = Normalise(path) ?? string.Empty;
        var result = new List<T>();
        var index = Index;
        if (index.ContainsKey(key))
        {
            if (Load(typeof(T), key, warnIfMissing: false) is T one) result.Add(one);
            return result;
        }
        var prefix = key.Length == 0 ? string.Empty : key + "/";
        foreach (var entry in index.Keys.Where(k => k.StartsWith(prefix, StringComparison.Ordinal)).OrderBy(k => k, StringComparer.Ordinal))
        {
            if (Load(typeof(T), entry, warnIfMissing: false) is T asset) result.Add(asset);
        }
        return result;
    }

    /// <summary>
    /// Decodes whatever the registered loaders make of the files at this path, into the cache; a folder's path preloads
    /// everything below it. A path with nothing there is logged: a preload list must name what the page uses.
    /// </summary>
    public void Preload(string path) => Preload([path]);

    /// <summary>Preloads every path, the files decoded side by side on the thread pool; returns when all are in the cache.</summary>
    public void Preload(IEnumerable<string> paths)
    {
        var entries = new List<(string Key, string File, Loader Loader)>();
        foreach (var path in paths)
        {
            var found = PreloadEntries(path);
            if (found.Count == 0) Log.Warning($"Resources: nothing to preload at '{path}'");
            entries.AddRange(found);
        }
        // The biggest files first, so that one long decode does not start last and hold the rest up.
        var biggestFirst = entries.OrderByDescending(e => new FileInfo(e.File).Length).ToArray();
        Parallel.ForEach(biggestFirst, e => GetOrCreate(e.Loader.Type, e.Key, () => Decode(e.Loader, e.File, e.Key)));
    }

    /// <summary>The files at a path (or below a folder's path), each with every loader that reads its extension.</summary>
    private List<(string Key, string File, Loader Loader)> PreloadEntries(string path)
    {
        var result = new List<(string, string, Loader)>();
        var key = Normalise(path);
        if (key == null) return result;
        var index = Index;
        var prefix = key.Length == 0 ? string.Empty : key + "/";
        var keys = index.ContainsKey(key) ? [key] : index.Keys.Where(k => k.StartsWith(prefix, StringComparison.Ordinal)).ToArray();
        Loader[] loaders;
        lock (_loaders) loaders = _loaders.ToArray();
        foreach (var entry in keys)
        {
            foreach (var full in index[entry])
            {
                var ext = Path.GetExtension(full).ToLowerInvariant();
                foreach (var l in loaders.Where(l => l.Extensions.Contains(ext))) result.Add((entry, full, l));
            }
        }
        return result;
    }

    /// <summary>Drops the asset from the cache and frees it.</summary>
    public void Unload(EngineObject? asset)
    {
        if (asset == null) return;
        foreach (var pair in _cache)
        {
            if (pair.Value.IsValueCreated && ReferenceEquals(pair.Value.Value, asset)) _cache.TryRemove(pair.Key, out _);
        }
        if (asset is SceneObject or Component)
        {
            Log.For("Resources").Warning("Resources.Unload is for assets, not scene objects");
            return;
        }
        GameEngine.CurrentOrNull?.Lifecycle.DestroyNow(asset);
        asset.IsDestroyed = true;
    }

    /// <summary>
    /// Lets go of every cached asset that no live component uses. Assets still held elsewhere stay alive (and are found
    /// again by the next load); the rest are left to the garbage collector. Returns how many were released.
    /// </summary>
    public int UnloadUnusedAssets()
    {
        var used = new HashSet<EngineObject>(ReferenceEqualityComparer.Instance);
        foreach (var c in _liveComponents())
        {
            if (c is IAssetUser user) user.CollectAssets(used);
        }
        foreach (var s in used.OfType<Sprite>().ToList()) used.Add(s.Texture);
        var released = 0;
        foreach (var pair in _cache)
        {
            if (!pair.Value.IsValueCreated) continue;
            var asset = pair.Value.Value;
            if (asset != null && used.Contains(asset)) continue;
            if (_cache.TryRemove(pair.Key, out _))
            {
                if (asset != null) _released[pair.Key] = new WeakReference<EngineObject>(asset);
                released++;
            }
        }
        return released;
    }

    public int CachedCount => _cache.Count(p => p.Value.IsValueCreated && p.Value.Value != null);

    /// <summary>The assets loaded and cached now (for measurements).</summary>
    internal IEnumerable<EngineObject> Cached() =>
        _cache.Values.Where(v => v.IsValueCreated && v.Value != null).Select(v => v.Value!);

    private EngineObject? GetOrCreate(Type type, string key, Func<EngineObject?> make)
    {
        var cacheKey = (type, key);
        if (_released.TryRemove(cacheKey, out var weak) && weak.TryGetTarget(out var alive) && !IsGone(alive))
        {
            _cache.TryAdd(cacheKey, new Lazy<EngineObject?>(alive));
        }
        var lazy = _cache.GetOrAdd(cacheKey, _ => new Lazy<EngineObject?>(make, LazyThreadSafetyMode.ExecutionAndPublication));
        var value = lazy.Value;
        if (value == null || IsGone(value))
        {
            // Failed loads are not cached: the file may be fixed, and a destroyed asset must be reloaded.
            _cache.TryRemove(new KeyValuePair<(Type, string), Lazy<EngineObject?>>(cacheKey, lazy));
            if (value != null) return GetOrCreate(type, key, make);
        }
        return value;
    }

    /// <summary>Destroyed, or a sprite whose texture was: either must be loaded afresh.</summary>
    private static bool IsGone(EngineObject asset) => asset.IsDestroyed || asset is Sprite { Texture.IsDestroyed: true };

    private EngineObject? Decode(Loader loader, string fullPath, string key, byte[]? bytes = null)
    {
        var started = System.Diagnostics.Stopwatch.GetTimestamp();
        try
        {
            var asset = loader.Load(new ResourceFile(fullPath, key, bytes));
            Decoded?.Invoke(new ResourceDecode(key, loader.Type, Environment.CurrentManagedThreadId,
                System.Diagnostics.Stopwatch.GetElapsedTime(started).TotalMilliseconds));
            return asset;
        }
        catch (Exception e)
        {
            Log.For("Resources").Error($"cannot load '{key}' as {loader.Type.Name}: {e.Message}");
            return null;
        }
    }

    private (Loader loader, string path)? FindFile(Type type, string key)
    {
        if (!Index.TryGetValue(key, out var files)) return null;
        Loader[] loaders;
        lock (_loaders) loaders = _loaders.Where(l => type.IsAssignableFrom(l.Type)).ToArray();
        foreach (var l in loaders)
        {
            foreach (var f in files)
            {
                if (l.Extensions.Contains(Path.GetExtension(f).ToLowerInvariant())) return (l, f);
            }
        }
        return null;
    }

    /// <summary>Resource paths are relative, '/'-separated and stay inside the root.</summary>
    internal static string? Normalise(string path)
    {
        if (path == null) return null;
        var p = path.Replace('\\', '/').Trim().Trim('/');
        if (p.Length == 0) return string.Empty;
        foreach (var part in p.Split('/'))
        {
            if (part is "" or "." or "..") return null;
        }
        if (Path.IsPathRooted(p) || p.Contains(':')) return null;
        return p;
    }

    private Dictionary<string, List<string>> Index
    {
        get
        {
            if (_index != null) return _index;
            lock (_indexGate)
            {
                if (_index != null) return _index;
                var index = new Dictionary<string, List<string>>(StringComparer.Ordinal);
                if (Directory.Exists(Root))
                {
                    foreach (var full in Directory.EnumerateFiles(Root, "*", SearchOption.AllDirectories).OrderBy(f => f, StringComparer.Ordinal))
                    {
                        var rel = Path.GetRelativePath(Root, full).Replace('\\', '/');
                        var dot = rel.LastIndexOf('.');
                        var slash = rel.LastIndexOf('/');
                        var key = dot > slash + 0 && dot > 0 ? rel[..dot] : rel;
                        if (!index.TryGetValue(key, out var list)) index[key] = list = new List<string>();
                        list.Add(full);
                    }
                }
                return _index = index;
            }
        }
    }
}
