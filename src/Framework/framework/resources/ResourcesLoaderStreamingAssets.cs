using Doremi.Engine;

namespace VantrelLib;

/// <summary>
/// Serves assets from the asset bundles in the streaming-assets folder, looked up by full project path
/// ("Assets/Resources/" + the path): the first asset, in bundle load order and then in each bundle's own order, whose
/// lower-cased name begins with the lower-cased path. A path without extension therefore matches any extension. Which
/// bundles are loaded follows the page, through the <see cref="StreamingAssetsHelperBase"/> of the application scene.
/// </summary>
public class ResourcesLoaderStreamingAssets : ResourcesLoaderBase
{
    private static readonly LogCategory Logger = Log.For("Resources");

    private readonly List<AssetBundle?> _loadedAssetBundles;
    private readonly List<string> _loadedAssetBundlesFileNames;
    private readonly StreamingAssetsHelperBase? _helper;

    public ResourcesLoaderStreamingAssets()
    {
        _loadedAssetBundles = new List<AssetBundle?>();
        _loadedAssetBundlesFileNames = new List<string>();
        _helper = FindHelper();
        if (_helper == null)
        {
            Logger.Warning("Can't find StreamingAssetsHelper.");
            return;
        }
        _helper.Init(this);
    }

    public override T? Load<T>(string path) where T : class => FindAssetByFullPath<T>(AssetBundleWriter.ProjectResources + path);

    public override void Unload(EngineObject asset)
    {
        var index = asset is AssetBundle bundle ? _loadedAssetBundles.IndexOf(bundle) : -1;
        if (index >= 0)
        {
            _loadedAssetBundles[index]!.Unload(false);
            _loadedAssetBundles.RemoveAt(index);
            _loadedAssetBundlesFileNames.RemoveAt(index);
        }
        Resources.UnloadUnusedAssets();
    }

    /// <summary>The sprites of the picture at <paramref name="path"/>, found by full project path like every other asset.</summary>
    public override List<Sprite> ExtractSprites(string path, Texture2D texture) =>
        FindAssetsByFullPath<Sprite>(AssetBundleWriter.ProjectResources + WithoutExtension(path)) ?? new List<Sprite>();

    public override void SetNavigationController(NavigationControllerBase navigationController) =>
        _helper?.InitNavigationControllerActions(navigationController);

    /// <summary>
    /// Loads each named bundle file not loaded yet, in order. A file that cannot be read (logged by the bundle) is
    /// recorded under its name all the same, so it is not tried again. Loads are synchronous either way.
    /// </summary>
    public void LoadBundles(List<string> loadPaths, bool isLoadAsync)
    {
        foreach (var name in loadPaths)
        {
            if (_loadedAssetBundlesFileNames.Contains(name)) continue;
            var bundle = AssetBundle.LoadFromFile(EngineApp.StreamingAssetsPath + "/" + name);
            _loadedAssetBundlesFileNames.Add(name);
            _loadedAssetBundles.Add(bundle);
        }
    }

    public void UnloadBundle(string name, bool isUnloadAllLoadedObjects)
    {
        var index = _loadedAssetBundles.FindIndex(b => b != null && b.Name == name);
        if (index < 0) return;
        var bundle = _loadedAssetBundles[index]!;
        Logger.Info("Unloading Bundle " + bundle.Name);
        bundle.Unload(isUnloadAllLoadedObjects);
        _loadedAssetBundles.RemoveAt(index);
        _loadedAssetBundlesFileNames.RemoveAt(index);
    }

    /// <summary>The loaded bundles in load order (none where a file could not be read).</summary>
    public List<AssetBundle?> GetLoadedAssetBundles() => _loadedAssetBundles;

    private T FindAssetByFullPath<T>(string assetName) where T : EngineObject
    {
        var name = assetName.ToLowerInvariant();
        foreach (var bundle in _loadedAssetBundles)
        {
            if (bundle == null) continue;
            foreach (var candidate in bundle.GetAllAssetNames())
            {
                if (!candidate.StartsWith(name, StringComparison.Ordinal)) continue;
                if (bundle.LoadAsset<T>(candidate) is { } asset) return asset;
            }
        }
        throw new ArgumentException("Incorrect asset name:" + name);
    }

    private List<T>? FindAssetsByFullPath<T>(string assetName) where T : EngineObject
    {
        var name = assetName.ToLowerInvariant();
        foreach (var bundle in _loadedAssetBundles)
        {
            if (bundle == null) continue;
            foreach (var candidate in bundle.GetAllAssetNames())
            {
                if (!candidate.StartsWith(name, StringComparison.Ordinal)) continue;
                var assets = bundle.LoadAssetWithSubAssets<T>(candidate);
                if (assets.Count > 0) return assets;
            }
        }
        return null;
    }

    private static StreamingAssetsHelperBase? FindHelper()
    {
        foreach (var scene in SceneManager.LoadedScenes)
        {
            foreach (var root in scene.RootObjects)
            {
                var helper = root.GetComponentsInChildren<StreamingAssetsHelperBase>(includeInactive: true).FirstOrDefault();
                if (helper != null) return helper;
            }
        }
        return null;
    }

    /// <summary>The directory, "/", and the file name without extension.</summary>
    private static string WithoutExtension(string path)
    {
        var normal = path.Replace('\\', '/');
        var slash = normal.LastIndexOf('/');
        var dir = slash >= 0 ? normal[..slash] : string.Empty;
        return dir + "/" + System.IO.Path.GetFileNameWithoutExtension(normal[(slash + 1)..]);
    }
}
