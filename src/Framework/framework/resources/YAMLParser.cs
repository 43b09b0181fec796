using System.Globalization;
using Doremi.Engine;

namespace VantrelLib;

/// <summary>
/// Reads the few things the raw-file loader needs from an image's meta text: the sprite rectangles, the pixels per unit
/// and the wrap mode. A line scanner with fixed markers, not a YAML reader: a value is the first run of characters of
/// its line that are not in the marker ("  width: 64" gives "64").
/// </summary>
/// <remarks>
/// Never throws. A value that is not a number counts as 0; the first such line of a text is logged, with how many more
/// there were, so a damaged meta file shows as one warning.
/// </remarks>
public static class YAMLParser
{
    // The markers keep the names the meta format's readers have always used.
#pragma warning disable IDE1006
    public const string spritesParseRule = "sprites:";
    public const string spritesArrayParseRule = "[]";
    public const string spritesNameRule = "- name: ";
    public const string spritesSize = "spritePixelsToUnits: ";
    public const string xParseRule = "  x: ";
    public const string yParseRule = "  y: ";
    public const string widthParseRule = "  width: ";
    public const string heightParseRule = "  height: ";
    public const string wrapModeParseRule = "    wrapMode: ";
#pragma warning restore IDE1006

    private static readonly LogCategory Logger = Log.For("Meta");

    /// <summary>The sprites listed after the "sprites:" line; none when that line says "[]" (no sheet).</summary>
    public static List<SpriteInfo>? ParseSpritesRect(string yamlText)
    {
        var result = new List<SpriteInfo>();
        var current = new SpriteInfo();
        var inside = false;
        var bad = new BadValues();
        foreach (var line in Lines(yamlText))
        {
            if (!inside)
            {
                if (!line.Contains(spritesParseRule, StringComparison.Ordinal)) continue;
                if (line.Contains(spritesArrayParseRule, StringComparison.Ordinal)) return bad.Report<List<SpriteInfo>?>(null);
                inside = true;
                continue;
            }
            if (line.Contains(spritesSize, StringComparison.Ordinal))
            {
                current.Size = Decimal(line, spritesSize, bad);
                Logger.Info(current.Size.ToString(CultureInfo.InvariantCulture));
            }
            else if (line.Contains(spritesNameRule, StringComparison.Ordinal))
            {
                current.Name = line[(line.IndexOf(spritesNameRule, StringComparison.Ordinal) + spritesNameRule.Length)..];
            }
            else if (line.Contains(xParseRule, StringComparison.Ordinal))
            {
                current.Rect = current.Rect with { X = Integer(line, xParseRule, bad) };
            }
            else if (line.Contains(yParseRule, StringComparison.Ordinal))
            {
                current.Rect = current.Rect with { Y = Integer(line, yParseRule, bad) };
            }
            else if (line.Contains(widthParseRule, StringComparison.Ordinal))
            {
                current.Rect = current.Rect with { Width = Integer(line, widthParseRule, bad) };
            }
            else if (line.Contains(heightParseRule, StringComparison.Ordinal))
            {
                current.Rect = current.Rect with { Height = Integer(line, heightParseRule, bad) };
                result.Add(current);
                current = new SpriteInfo();
            }
            else if (line.Contains(spritesParseRule, StringComparison.Ordinal) && line.Contains(spritesArrayParseRule, StringComparison.Ordinal))
            {
                return bad.Report<List<SpriteInfo>?>(null);
            }
        }
        return bad.Report(result);
    }

    /// <summary>Clamp when the first wrap-mode line's value is not 0, repeat when it is 0 or there is no such line.</summary>
    public static TextureWrapMode ParseWrapMode(string yamlText)
    {
        foreach (var line in Lines(yamlText))
        {
            if (!line.Contains(wrapModeParseRule, StringComparison.Ordinal)) continue;
            var bad = new BadValues();
            var value = Integer(line, wrapModeParseRule, bad);
            bad.Report(0);
            return value != 0 ? TextureWrapMode.Clamp : TextureWrapMode.Repeat;
        }
        return TextureWrapMode.Repeat;
    }

    /// <summary>The first pixels-per-unit line's value; 100 when the text has none.</summary>
    public static float ParseSpriteSize(string yamlText)
    {
        foreach (var line in Lines(yamlText))
        {
            if (!line.Contains(spritesSize, StringComparison.Ordinal)) continue;
            var bad = new BadValues();
            var value = Decimal(line, spritesSize, bad);
            bad.Report(0);
            return value;
        }
        return 100f;
    }

    private static IEnumerable<string> Lines(string? text) =>
        (text ?? string.Empty).Split(['\r', '\n'], StringSplitOptions.RemoveEmptyEntries);

    /// <summary>The first piece of the line once every character of the marker is taken as a separator; empty when none.</summary>
    private static string Value(string line, string marker)
    {
        foreach (var piece in line.Split(marker.Distinct().ToArray(), StringSplitOptions.RemoveEmptyEntries)) return piece;
        return string.Empty;
    }

    private static int Integer(string line, string marker, BadValues bad)
    {
        var value = Value(line, marker);
        if (value.Length == 0) return 0;
        if (int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var number)) return number;
        bad.Add(line);
        return 0;
    }

    private static float Decimal(string line, string marker, BadValues bad)
    {
        var value = Value(line, marker);
        if (value.Length == 0) return 0;
        if (float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out var number) && float.IsFinite(number)) return number;
        bad.Add(line);
        return 0;
    }

    /// <summary>Lines whose value was not a number, logged once per text.</summary>
    private sealed class BadValues
    {
        private string? _first;
        private int _count;

        public void Add(string line)
        {
            _first ??= line;
            _count++;
        }

        public T Report<T>(T result)
        {
            if (_first == null) return result;
            var more = _count > 1 ? $" (and {_count - 1} more)" : string.Empty;
            Logger.Warning($"meta text: '{Shorten(_first)}' has no number; read as 0{more}");
            return result;
        }

        private static string Shorten(string line) => line.Length <= 80 ? line : line[..80] + "…";
    }
}
