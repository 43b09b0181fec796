namespace Doremi.Engine;

public enum FilterMode
{
    Point,
    Bilinear,
}

/// <summary>
/// An image in memory: straight (not premultiplied) RGBA, 8 bits a channel, rows top to bottom. The renderer uploads it on
/// first use and again whenever <see cref="Version"/> changes.
/// </summary>
public sealed class Texture2D : EngineObject, IDestroyable
{
    private byte[] _pixels;

    public Texture2D(int width, int height, byte[]? rgba = null, string name = "")
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "a texture needs a size");
        Width = width;
        Height = height;
        _pixels = rgba ?? new byte[width * height * 4];
        if (_pixels.Length != width * height * 4) throw new ArgumentException("pixel buffer does not match the size", nameof(rgba));
        Name = name;
    }

    public int Width { get; }

    public int Height { get; }

    public FilterMode FilterMode { get; set; } = FilterMode.Bilinear;

    /// <summary>Bumped on every change to the pixels.</summary>
    public int Version { get; private set; }

    /// <summary>Whatever the renderer keeps for this texture (a GPU texture handle); the renderer owns it.</summary>
    internal object? RendererData { get; set; }

    public ReadOnlySpan<byte> Pixels => _pixels;

    /// <summary>
    /// The pixel array itself, for a renderer that uploads on a thread of its own: taken on the game's thread together
    /// with <see cref="Version"/>, it stays the pixels of that version even if <see cref="SetPixels"/> or
    /// <see cref="ReleasePixels"/> replace it meanwhile.
    /// </summary>
    internal byte[] PixelArray => _pixels;

    /// <summary>
    /// The pixels were let go after the renderer copied them to the GPU (<see cref="ReleasePixels"/>): <see cref="Pixels"/>
    /// is empty until <see cref="SetPixels"/> gives new ones.
    /// </summary>
    public bool PixelsReleased { get; private set; }

    /// <summary>Lets go of the pixels once the GPU holds a copy, so a page's pictures are not kept twice.</summary>
    internal void ReleasePixels()
    {
        _pixels = Array.Empty<byte>();
        PixelsReleased = true;
    }

    public byte[] GetPixelsCopy() => (byte[])_pixels.Clone();

    public void SetPixels(byte[] rgba)
    {
        if (rgba.Length != Width * Height * 4) throw new ArgumentException("pixel buffer does not match the size", nameof(rgba));
        _pixels = rgba;
        PixelsReleased = false;
        Version++;
    }

    public (byte R, byte G, byte B, byte A) GetPixel(int x, int y)
    {
        var i = (y * Width + x) * 4;
        return (_pixels[i], _pixels[i + 1], _pixels[i + 2], _pixels[i + 3]);
    }

    /// <summary>Decodes PNG or JPEG bytes; throws when they are not an image.</summary>
    public static Texture2D Decode(byte[] data, string name = "")
    {
        try
        {
            var image = StbImageSharp.ImageResult.FromMemory(data, StbImageSharp.ColorComponents.RedGreenBlueAlpha);
            return new Texture2D(image.Width, image.Height, image.Data, name);
        }
        catch (Exception e) when (e is not InvalidDataException)
        {
            throw new InvalidDataException($"not a PNG or JPEG image: {e.Message}", e);
        }
    }

    /// <summary>
    /// Decodes a PNG or JPEG file, named after the file. It is read only when it is a regular file (a link to one counts)
    /// of at most <paramref name="maxBytes"/>; may run off the main thread.
    /// </summary>
    /// <exception cref="IOException">The file is missing, unreadable, not a regular file or too large.</exception>
    /// <exception cref="UnauthorizedAccessException">The file may not be read.</exception>
    /// <exception cref="InvalidDataException">The file holds no PNG or JPEG image.</exception>
    public static Texture2D DecodeFile(string path, long maxBytes) =>
        Decode(RegularFile.ReadAll(path, maxBytes), Path.GetFileNameWithoutExtension(path));

    /// <summary>A plain white texture, handy for solid panels and tests.</summary>
    public static Texture2D CreateSolid(int width, int height, byte r = 255, byte g = 255, byte b = 255, byte a = 255, string name = "solid")
    {
        var px = new byte[width * height * 4];
        for (var i = 0; i < px.Length; i += 4)
        {
            px[i] = r;
            px[i + 1] = g;
            px[i + 2] = b;
            px[i + 3] = a;
        }
        return new Texture2D(width, height, px, name);
    }

    public void OnDestroyedAsset()
    {
        _pixels = Array.Empty<byte>();
        Version++;
    }
}
