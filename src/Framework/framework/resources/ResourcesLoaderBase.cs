using Doremi.Engine;

namespace VantrelLib;

/// <summary>The one asset loader of the application. Callers ask by path and type and never know which variant serves them.</summary>
public abstract class ResourcesLoaderBase
{
    public abstract T? Load<T>(string path) where T : EngineObject;

    public abstract void Unload(EngineObject asset);

    /// <summary>The sprites of the image at <paramref name="path"/> (given with its extension).</summary>
    public abstract List<Sprite> ExtractSprites(string path, Texture2D texture);

    /// <summary>Given once the controller exists, so a loader can follow page changes.</summary>
    public abstract void SetNavigationController(NavigationControllerBase navigationController);
}
