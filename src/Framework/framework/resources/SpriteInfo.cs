using Doremi.Engine;

namespace VantrelLib;

/// <summary>One sprite of a sprite sheet as its meta text lists it: name, rectangle (whole pixels) and pixels per unit (0 until set).</summary>
public sealed class SpriteInfo
{
    public string Name = string.Empty;
    public RectF Rect;
    public float Size;
}
