using Doremi.Engine;

namespace VantrelLib;

/// <summary>Loads textures from packaged resources or, for the raw-file build, from image bytes kept as data files.</summary>
public static class ResourcesWrapper
{
    private sealed class Made
    {
        public readonly List<Texture2D> Textures = new();
    }

    private static List<Texture2D> TexturesFromBytes => PerEngine<Made>.Value.Textures;

    public static Texture2D? Load(string path, TextureFormat textureFormat, FilterMode filterMode)
    {
        if (EntryPointBase.Current?.LoadType == EntryPointBase.ResourcesLoadType.Bytes) return LoadBytes(path, textureFormat, filterMode);
        return Resources.Load<Texture2D>(path);
    }

    /// <summary>Decodes the data file at the path (or the path + ".png") into a new texture; none when neither exists.</summary>
    public static Texture2D? LoadBytes(string path, TextureFormat textureFormat, FilterMode filterMode)
    {
        var asset = Resources.TryLoad<TextAsset>(path) ?? Resources.TryLoad<TextAsset>(path + ".png");
        if (asset == null) return null;
        try
        {
            var texture = Texture2D.Decode(asset.Bytes, asset.Name);
            texture.FilterMode = filterMode;
            TexturesFromBytes.Add(texture);
            return texture;
        }
        catch (InvalidDataException e)
        {
            Log.Error($"ResourcesWrapper: '{path}' is not an image: {e.Message}");
            return null;
        }
    }

    public static void UnloadAsset(EngineObject? assetToUnload)
    {
        if (assetToUnload == null) return;
        if (assetToUnload is Texture2D t && TexturesFromBytes.Remove(t))
        {
            SceneObject.DestroyImmediate(t);
            return;
        }
        Resources.UnloadAsset(assetToUnload);
    }
}
