namespace music;

/// <summary>The point of the parent a <see cref="Spot"/> is measured from: a corner, an edge's middle or the middle.</summary>
public enum Anchor
{
    TopLeft,
    Top,
    TopRight,
    Left,
    Middle,
    Right,
    BottomLeft,
    Bottom,
    BottomRight,
}
