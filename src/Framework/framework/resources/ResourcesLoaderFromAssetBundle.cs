using Doremi.Engine;

namespace VantrelLib;

/// <summary>
/// A loader over bundles handed to it from outside. It serves every request from the packaged resources; its lookups by
/// full path always fail. The application does not make one.
/// </summary>
public class ResourcesLoaderFromAssetBundle : ResourcesLoaderBase
{
    private List<AssetBundle> _assetBundles = new();
    private string _appName = string.Empty;

    public void SetAssetBundles(List<AssetBundle> assetBundles) => _assetBundles = assetBundles;

    public void SetAppName(string appName) => _appName = appName;

    public string AppName => _appName;

    public override T? Load<T>(string path) where T : class => Resources.Load<T>(path);

    public override void Unload(EngineObject asset)
    {
    }

    public override List<Sprite> ExtractSprites(string path, Texture2D texture) => new ResourcesLoaderDefault().ExtractSprites(path, texture);

    public override void SetNavigationController(NavigationControllerBase navigationController)
    {
    }

    public void UnloadAllAssetBundles()
    {
        foreach (var bundle in _assetBundles) bundle.Unload(true);
        _assetBundles.Clear();
    }

    public bool IsAssetBundleLoaded(string assetBundleName) => _assetBundles.Any(b => b.Name == assetBundleName);

    public T FindAssetByFullPath<T>(string assetName) where T : EngineObject =>
        throw new ArgumentException("Incorrect asset name:" + assetName.ToLowerInvariant());

    public List<T> FindAssetsByFullPath<T>(string assetName) where T : EngineObject =>
        throw new ArgumentException("Incorrect asset name:" + assetName.ToLowerInvariant());
}
