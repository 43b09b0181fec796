using System.Numerics;
using Doremi.Engine;

namespace VantrelLib;

/// <summary>
/// Serves pictures packaged as raw image files: the bytes of "P.png" (or .jpg, .jpeg, .bmp, .tif, .tga, .psd) read as a
/// data file and decoded at load time, the wrap mode and the sprite rectangles read from the meta text beside it
/// ("P.png.meta"). Cut sprite sheets are kept in a cache shared by every such loader of the game. Everything that is not
/// a texture comes from the packaged resources as the default loader serves it.
/// </summary>
/// <remarks>
/// Bad packaging never stops a page: bytes that are not an image give no texture, a sheet's sprite whose rectangle is
/// not inside the picture is left out, each with one log line. A picture missing under every extension is an error of
/// the load that asked ("Incorrect asset name:" and the path).
/// </remarks>
public class ResourcesLoaderBytes : ResourcesLoaderBase
{
    /// <summary>The extensions tried for a picture's bytes, in order.</summary>
    public static readonly string[] ImageExtensions = [".png", ".jpg", ".jpeg", ".bmp", ".tif", ".tga", ".psd"];

    private const string MetaExtension = ".meta";

    private static readonly LogCategory Logger = Log.For("Resources");

    private sealed class Sheets
    {
        public readonly Dictionary<string, (Texture2D Texture, List<Sprite> Sprites)> ByPath = new(StringComparer.Ordinal);
    }

    /// <summary>Cut sprite sheets by the path they were asked for (class-wide: one cache for the game).</summary>
    private static Dictionary<string, (Texture2D Texture, List<Sprite> Sprites)> _texturesFromBytes => PerEngine<Sheets>.Value.ByPath;

    public override T? Load<T>(string path) where T : class
    {
        if (typeof(T) != typeof(Texture2D)) return Resources.Load<T>(path);
        if (_texturesFromBytes.TryGetValue(path, out var cut) && cut.Texture) return cut.Texture as T;
        TextAsset? bytes = null;
        foreach (var extension in ImageExtensions)
        {
            bytes = Resources.TryLoad<TextAsset>(path + extension);
            if (bytes != null) break;
        }
        if (bytes == null) throw new ArgumentException("Incorrect asset name:" + path);
        var wrapMode = ReadWrapModeFromMeta(path + ".png" + MetaExtension);
        Texture2D texture;
        try
        {
            texture = Texture2D.Decode(bytes.Bytes, FileName(path));
        }
        catch (InvalidDataException e)
        {
            Logger.Error($"{path}: the packaged bytes are not an image ({e.Message})");
            return null;
        }
        finally
        {
            // The bytes are not needed once decoded.
            Resources.UnloadAsset(bytes);
        }
        texture.FilterMode = FilterMode.Bilinear;
        texture.WrapMode = wrapMode;
        return texture as T;
    }

    /// <summary>The texture is destroyed, and its cut sprites forgotten; anything else given is destroyed as it is.</summary>
    public override void Unload(EngineObject asset)
    {
        if (asset == null) return;
        foreach (var (path, entry) in _texturesFromBytes)
        {
            if (!ReferenceEquals(entry.Texture, asset)) continue;
            _texturesFromBytes.Remove(path);
            SceneObject.DestroyImmediate(entry.Texture);
            return;
        }
        if (asset is SceneObject or Component) SceneObject.Destroy(asset);
        else SceneObject.DestroyImmediate(asset);
    }

    public override List<Sprite> ExtractSprites(string path, Texture2D texture)
    {
        if (_texturesFromBytes.TryGetValue(path, out var cut) && cut.Texture) return cut.Sprites;
        List<SpriteInfo>? sheet = null;
        var sheetPath = string.Empty;
        foreach (var extension in ImageExtensions)
        {
            sheetPath = path + extension + MetaExtension;
            sheet = ReadMeta(sheetPath);
            if (sheet != null) break;
        }
        var sprites = new List<Sprite>();
        var centre = new Vector2(0.5f, 0.5f);
        if (sheet != null)
        {
            foreach (var info in sheet)
            {
                var r = info.Rect;
                if (r.Width <= 0 || r.Height <= 0 || r.X < 0 || r.Y < 0 || r.X + r.Width > texture.Width || r.Y + r.Height > texture.Height)
                {
                    Logger.Error($"{sheetPath}: sprite '{info.Name}' ({r.X}, {r.Y}, {r.Width} x {r.Height}) is not inside the {texture.Width} x {texture.Height} picture; left out");
                    continue;
                }
                // Meta rectangles count rows from the bottom; sprites count them from the top.
                var rect = new RectF(r.X, texture.Height - r.Y - r.Height, r.Width, r.Height);
                sprites.Add(new Sprite(texture, rect, centre, info.Size, default, info.Name));
            }
        }
        else
        {
            var size = ReadSpriteSizeFromMeta(path + MetaExtension);
            sprites.Add(new Sprite(texture, new RectF(0, 0, texture.Width, texture.Height), centre, size, default, FileName(path)));
        }
        _texturesFromBytes[path] = (texture, sprites);
        return sprites;
    }

    public override void SetNavigationController(NavigationControllerBase navigationController)
    {
    }

    private static List<SpriteInfo>? ReadMeta(string path) => MetaText(path) is { } text ? YAMLParser.ParseSpritesRect(text) : null;

    private static TextureWrapMode ReadWrapModeFromMeta(string path) => MetaText(path) is { } text ? YAMLParser.ParseWrapMode(text) : TextureWrapMode.Clamp;

    private static float ReadSpriteSizeFromMeta(string path) => MetaText(path) is { } text ? YAMLParser.ParseSpriteSize(text) : 100f;

    private static string? MetaText(string path)
    {
        var asset = Resources.TryLoad<TextAsset>(path);
        if (asset == null) return null;
        var text = asset.Text;
        Resources.UnloadAsset(asset);
        return text;
    }

    /// <summary>The file name without its extension: "bg" for "Pages/Menu/bg" and for "Pages/Menu/bg.png".</summary>
    private static string FileName(string path) => System.IO.Path.GetFileNameWithoutExtension(path.Replace('\\', '/').Split('/')[^1]);
}
