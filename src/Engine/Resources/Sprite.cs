using System.Numerics;

namespace Doremi.Engine;

/// <summary>
/// A rectangle of a texture, with a pivot and a pixels-per-unit figure. <see cref="Rect"/> is in texture pixels from the
/// top-left corner; <see cref="Border"/> (left, bottom, right, top, in pixels) marks the stretchable centre for nine-slicing.
/// </summary>
public sealed class Sprite : EngineObject
{
    public Sprite(Texture2D texture, RectF rect, Vector2 pivot, float pixelsPerUnit = 100f, Vector4 border = default, string? name = null)
    {
        Texture = texture ?? throw new ArgumentNullException(nameof(texture));
        Rect = rect;
        Pivot = pivot;
        PixelsPerUnit = pixelsPerUnit <= 0 ? 100f : pixelsPerUnit;
        Border = border;
        Name = name ?? texture.Name;
    }

    /// <summary>A sprite covering the whole texture, pivot in the centre.</summary>
    public static Sprite Create(Texture2D texture, string? name = null) =>
        new(texture, new RectF(0, 0, texture.Width, texture.Height), new Vector2(0.5f, 0.5f), 100f, default, name);

    public Texture2D Texture { get; }

    public RectF Rect { get; }

    public Vector2 Pivot { get; }

    public float PixelsPerUnit { get; }

    public Vector4 Border { get; }

    public Vector2 Size => new(Rect.Width, Rect.Height);
}
