namespace AssetForge.Art;

/// <summary>One picture: its resource path without ".png", pixel size, SVG text and where its parts come from.</summary>
public sealed record Picture(string Name, int Width, int Height, Func<string> Svg, string Source);
