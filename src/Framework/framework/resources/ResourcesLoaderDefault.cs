using Doremi.Engine;

namespace VantrelLib;

/// <summary>Loads from the packaged resources through the engine.</summary>
public class ResourcesLoaderDefault : ResourcesLoaderBase
{
    public override T? Load<T>(string path) where T : class => Resources.Load<T>(path);

    /// <summary>Scene objects and components are destroyed; other assets are let go of.</summary>
    public override void Unload(EngineObject asset)
    {
        if (asset is SceneObject or Component) SceneObject.Destroy(asset);
        else Resources.UnloadAsset(asset);
    }

    public override List<Sprite> ExtractSprites(string path, Texture2D texture)
    {
        var withoutExtension = Path.ChangeExtension(path, null)?.Replace('\\', '/') ?? path;
        return Resources.LoadAll<Sprite>(withoutExtension);
    }

    public override void SetNavigationController(NavigationControllerBase navigationController)
    {
    }
}
