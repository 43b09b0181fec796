namespace Doremi.Engine;

/// <summary>A rectangle of whole window pixels: left and top (top-left origin, y down), width and height.</summary>
public readonly record struct PixelRect(int X, int Y, int Width, int Height)
{
    public int Right => X + Width;

    public int Bottom => Y + Height;

    public bool IsEmpty => Width <= 0 || Height <= 0;

    public long Area => IsEmpty ? 0 : (long)Width * Height;

    /// <summary>The pixels the area touches: every pixel whose square meets it, so every pixel centre inside it is in.</summary>
    public static PixelRect Covering(float xMin, float yMin, float xMax, float yMax)
    {
        var x0 = (int)MathF.Floor(xMin);
        var y0 = (int)MathF.Floor(yMin);
        return FromEdges(x0, y0, (int)MathF.Ceiling(xMax), (int)MathF.Ceiling(yMax));
    }

    /// <summary>The rectangle between the edges; empty (at the left and top edges) when they cross.</summary>
    public static PixelRect FromEdges(int left, int top, int right, int bottom) =>
        new(left, top, Math.Max(0, right - left), Math.Max(0, bottom - top));

    public PixelRect Intersect(PixelRect o) =>
        FromEdges(Math.Max(X, o.X), Math.Max(Y, o.Y), Math.Min(Right, o.Right), Math.Min(Bottom, o.Bottom));

    /// <summary>The smallest rectangle holding both (an empty one adds nothing).</summary>
    public PixelRect Union(PixelRect o)
    {
        if (o.IsEmpty) return this;
        if (IsEmpty) return o;
        return FromEdges(Math.Min(X, o.X), Math.Min(Y, o.Y), Math.Max(Right, o.Right), Math.Max(Bottom, o.Bottom));
    }

    /// <summary>True when the two share a pixel.</summary>
    public bool Overlaps(PixelRect o) => !IsEmpty && !o.IsEmpty && o.X < Right && X < o.Right && o.Y < Bottom && Y < o.Bottom;

    /// <summary>True when the two share a pixel or come within <paramref name="gap"/> pixels of each other.</summary>
    public bool Near(PixelRect o, int gap) =>
        !IsEmpty && !o.IsEmpty && o.X < Right + gap && X < o.Right + gap && o.Y < Bottom + gap && Y < o.Bottom + gap;
}
