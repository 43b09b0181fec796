using System.Numerics;

namespace music;

/// <summary>
/// Where an element stands: its centre and size in reference pixels, x to the right and y down from a point of its
/// parent (its top-left corner unless said otherwise), the way scripts and screenshots read the screen. A spot measured
/// from another corner keeps its distance to that corner when the parent's shape changes.
/// </summary>
public readonly record struct Spot(float X, float Y, float Width, float Height, Anchor From = Anchor.TopLeft)
{
    /// <summary>The whole reference screen.</summary>
    public static Spot FullScreen { get; } = new(ReferenceWidth / 2, ReferenceHeight / 2, ReferenceWidth, ReferenceHeight);

    public const float ReferenceWidth = 1920f;
    public const float ReferenceHeight = 1080f;

    public Vector2 Centre => new(X, Y);

    public Vector2 Size => new(Width, Height);

    /// <summary>A square of side <paramref name="size"/> centred on (x, y).</summary>
    public static Spot Square(float x, float y, float size, Anchor from = Anchor.TopLeft) => new(x, y, size, size, from);

    /// <summary>The same size, moved by (dx, dy) (y down).</summary>
    public Spot Offset(float dx, float dy) => this with { X = X + dx, Y = Y + dy };

    /// <summary>The point of the parent the spot is measured from, as an anchor of the parent's rectangle (y up).</summary>
    internal Vector2 AnchorPoint => From switch
    {
        Anchor.TopLeft => new Vector2(0f, 1f),
        Anchor.Top => new Vector2(0.5f, 1f),
        Anchor.TopRight => new Vector2(1f, 1f),
        Anchor.Left => new Vector2(0f, 0.5f),
        Anchor.Middle => new Vector2(0.5f, 0.5f),
        Anchor.Right => new Vector2(1f, 0.5f),
        Anchor.BottomLeft => new Vector2(0f, 0f),
        Anchor.Bottom => new Vector2(0.5f, 0f),
        _ => new Vector2(1f, 0f),
    };
}
