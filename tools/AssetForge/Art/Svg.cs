/*
 * Builds SVG as plain strings: the shape and text methods return fragments, which the caller joins
 * and passes to Doc as the body. Gradients belong in Doc's defs and are used through their id, as
 * in url(#id). Label escapes its text; colours, ids and fragments are inserted as given, so they
 * must already be valid in XML.
 */
using System.Globalization;
using System.Security;

namespace AssetForge.Art;

/// <summary>Small SVG builders for our own drawings: cards, discs, buttons, labels.</summary>
public static class Svg
{
    /// <summary>
    /// The viewBox equals the width and height, so one drawing unit is one pixel at natural size,
    /// and a rasteriser can still scale the whole drawing.
    /// </summary>
    public static string Doc(int w, int h, string body, string defs = "") =>
        $"<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"{w}\" height=\"{h}\" viewBox=\"0 0 {w} {h}\"><defs>{defs}</defs>{body}</svg>";

    /// <summary>
    /// Keeps at most two decimals and always uses a point, since a comma from the machine's culture
    /// would split or break an SVG number: 12.5 gives 12.5, 3.0 gives 3 and 0.126 gives 0.13.
    /// </summary>
    public static string F(double v) => v.ToString("0.##", CultureInfo.InvariantCulture);

    /// <summary>
    /// Coordinates from 0 to 1 are fractions of the painted shape's box by default, so the blend
    /// runs from its top to its bottom whatever its size.
    /// </summary>
    public static string LinearGradient(string id, string top, string bottom) =>
        $"<linearGradient id=\"{id}\" x1=\"0\" y1=\"0\" x2=\"0\" y2=\"1\"><stop offset=\"0\" stop-color=\"{top}\"/><stop offset=\"1\" stop-color=\"{bottom}\"/></linearGradient>";

    /// <summary>
    /// One colour at each stop, with only the opacity falling, lets the glow fade out at the rim
    /// without shifting hue.
    /// </summary>
    public static string RadialGlow(string id, string colour) =>
        $"<radialGradient id=\"{id}\"><stop offset=\"0\" stop-color=\"{colour}\" stop-opacity=\"0.95\"/><stop offset=\"0.55\" stop-color=\"{colour}\" stop-opacity=\"0.55\"/><stop offset=\"1\" stop-color=\"{colour}\" stop-opacity=\"0\"/></radialGradient>";

    /// <summary>A rounded card with a darker base edge under it, the game's "pressable" look.</summary>
    public static string Card(double x, double y, double w, double h, double r, string face, string edge, double depth = 12, string? stroke = null) =>
        $"<rect x=\"{F(x)}\" y=\"{F(y + depth)}\" width=\"{F(w)}\" height=\"{F(h - depth)}\" rx=\"{F(r)}\" fill=\"{edge}\"/>" +
        $"<rect x=\"{F(x)}\" y=\"{F(y)}\" width=\"{F(w)}\" height=\"{F(h - depth)}\" rx=\"{F(r)}\" fill=\"{face}\"" +
        (stroke != null ? $" stroke=\"{stroke}\" stroke-width=\"6\"" : "") + "/>" +
        $"<rect x=\"{F(x + r * 0.6)}\" y=\"{F(y + 10)}\" width=\"{F(w - r * 1.2)}\" height=\"{F(Math.Min(26, h * 0.08))}\" rx=\"{F(Math.Min(13, h * 0.04))}\" fill=\"#FFFFFF\" opacity=\"0.35\"/>";

    /// <summary>A round button face with its base edge and a highlight.</summary>
    public static string Disc(double cx, double cy, double r, string face, string edge, double depth = 10) =>
        $"<circle cx=\"{F(cx)}\" cy=\"{F(cy + depth)}\" r=\"{F(r)}\" fill=\"{edge}\"/>" +
        $"<circle cx=\"{F(cx)}\" cy=\"{F(cy)}\" r=\"{F(r)}\" fill=\"{face}\"/>" +
        $"<ellipse cx=\"{F(cx)}\" cy=\"{F(cy - r * 0.55)}\" rx=\"{F(r * 0.55)}\" ry=\"{F(r * 0.2)}\" fill=\"#FFFFFF\" opacity=\"0.35\"/>";

    /// <summary>Bold rounded text with a white fill and a thick ink outline, readable on any picture.</summary>
    public static string Label(double cx, double cy, double size, string text, string fill = "#FFFFFF", string outline = Palette.Ink, double outlineWidth = 0) =>
        $"<text x=\"{F(cx)}\" y=\"{F(cy + size * 0.36)}\" font-family=\"Nunito\" font-weight=\"800\" font-size=\"{F(size)}\" text-anchor=\"middle\" " +
        $"fill=\"{fill}\" stroke=\"{outline}\" stroke-width=\"{F(outlineWidth > 0 ? outlineWidth : size * 0.16)}\" stroke-linejoin=\"round\" paint-order=\"stroke\">{SecurityElement.Escape(text)}</text>";
}
