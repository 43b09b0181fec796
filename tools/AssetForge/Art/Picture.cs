namespace AssetForge.Art;

/// <summary>
/// One picture: its resource path without ".png", pixel size and where its parts come from, drawn either as SVG text
/// (rasterised and squeezed) or, for a shape whose exact pixels matter, as straight RGBA bytes written as they are.
/// </summary>
public sealed record Picture(string Name, int Width, int Height, Func<string>? Svg, string Source)
{
    /// <summary>The picture's RGBA pixels, rows top to bottom, when it is drawn pixel by pixel instead of as SVG.</summary>
    public Func<byte[]>? Pixels { get; init; }
}
