namespace Doremi.Engine;

/// <summary>Pixel layouts callers may ask for; textures are always kept as RGBA in memory.</summary>
public enum TextureFormat
{
    RGBA32,
    ARGB32,
    RGB24,
}
