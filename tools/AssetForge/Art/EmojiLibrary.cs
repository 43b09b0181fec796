using System.Text.RegularExpressions;

namespace AssetForge.Art;

/// <summary>
/// Fluent Emoji (flat) SVGs, placed inside our own pictures as nested SVG elements. Ids are
/// prefixed per placement so two emojis in one picture never share a gradient by accident.
/// </summary>
public sealed partial class EmojiLibrary(string folder)
{
    private int _placements;

    public string Place(string emoji, double x, double y, double size, double rotate = 0) => Place(emoji, x, y, size, rotate, []);

    /// <summary>The emoji with some of its colours swapped (each pair: its own colour, case-insensitive, and ours).</summary>
    public string Place(string emoji, double x, double y, double size, double rotate, (string From, string To)[] colours)
    {
        string path = Path.Combine(folder, emoji + ".svg");
        if (!File.Exists(path)) throw new FileNotFoundException($"emoji not found: {emoji}", path);
        string svg = File.ReadAllText(path);
        var open = OpenTag().Match(svg);
        string viewBox = ViewBox().Match(open.Value).Groups[1].Value;
        string inner = svg[(open.Index + open.Length)..svg.LastIndexOf("</svg>", StringComparison.Ordinal)];
        foreach (var (from, to) in colours) inner = Regex.Replace(inner, Regex.Escape(from), to, RegexOptions.IgnoreCase);
        string prefix = $"e{Interlocked.Increment(ref _placements)}_";
        inner = IdAttr().Replace(inner, m => $"id=\"{prefix}{m.Groups[1].Value}\"");
        inner = UrlRef().Replace(inner, m => $"url(#{prefix}{m.Groups[1].Value})");
        inner = HrefRef().Replace(inner, m => $"{m.Groups[1].Value}=\"#{prefix}{m.Groups[2].Value}\"");
        string nested = $"<svg x=\"{x:0.##}\" y=\"{y:0.##}\" width=\"{size:0.##}\" height=\"{size:0.##}\" viewBox=\"{viewBox}\" fill=\"none\">{inner}</svg>";
        return rotate == 0 ? nested : $"<g transform=\"rotate({rotate:0.##} {x + size / 2:0.##} {y + size / 2:0.##})\">{nested}</g>";
    }

    [GeneratedRegex("<svg[^>]*>")] private static partial Regex OpenTag();
    [GeneratedRegex("viewBox=\"([^\"]+)\"")] private static partial Regex ViewBox();
    [GeneratedRegex("id=\"([^\"]+)\"")] private static partial Regex IdAttr();
    [GeneratedRegex("url\\(#([^)]+)\\)")] private static partial Regex UrlRef();
    [GeneratedRegex("(href|xlink:href)=\"#([^\"]+)\"")] private static partial Regex HrefRef();
}
