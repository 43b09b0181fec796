using Doremi.Engine;

namespace VantrelLib;

/// <summary>One image of a page and the places that receive it.</summary>
public sealed class AssetToLoad
{
    public List<ObjectToAttach> ObjectsToLoading = new();
    public List<SceneObject> AdditionalSceneObjects = new();

    /// <summary>The image's path relative to the resources root, with its extension.</summary>
    public string Path = string.Empty;

    public Texture2D? LoadedTexture;
    public bool IsExpandedInInspector;

    /// <summary>The directory, "/", and the file name without extension, with '/' separators ("/bg" for a bare "bg.png").</summary>
    public string PathWithoutExtension
    {
        get
        {
            var normal = Path.Replace('\\', '/');
            var slash = normal.LastIndexOf('/');
            var dir = slash >= 0 ? normal[..slash] : string.Empty;
            var file = slash >= 0 ? normal[(slash + 1)..] : normal;
            return dir + "/" + System.IO.Path.GetFileNameWithoutExtension(file);
        }
    }
}
