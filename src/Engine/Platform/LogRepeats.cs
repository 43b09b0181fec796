using System.Text;

namespace Doremi.Engine;

/// <summary>
/// Keeps one kind of line from filling the log (bad data read in a loop, a handler failing every frame): after
/// <see cref="MaxRepeats"/> lines of one shape from one source (level and category) the rest are only counted, and
/// the count is written once, when the log closes. A line's shape is its message with numbers and quoted text masked,
/// so "no sticker is named "owl"" and "no sticker is named "fox"" are one shape. Not thread-safe: <see cref="Log"/>
/// calls it under its lock.
/// </summary>
internal sealed class LogRepeats
{
    public const int MaxRepeats = 20;

    // Bounds the room the counts take: lines of further shapes are written as they come.
    private const int MaxShapes = 1024;

    // How much of a message makes its shape.
    private const int ShapeChars = 200;

    private readonly Dictionary<(LogLevel Level, string? Category, string Shape), int> _counts = new();

    /// <summary>
    /// The message to write for this line: the message itself, with a note on the last one of its shape written, or
    /// null when it is one too many.
    /// </summary>
    public string? Admit(LogLevel level, string? category, string message)
    {
        var key = (level, category, ShapeOf(message));
        if (!_counts.TryGetValue(key, out var count) && _counts.Count >= MaxShapes) return message;
        _counts[key] = ++count;
        if (count < MaxRepeats) return message;
        return count == MaxRepeats ? $"{message} (logged {MaxRepeats} times: more lines like it are left out)" : null;
    }

    /// <summary>A line for each shape that had lines left out, saying how many; the counts start again.</summary>
    public List<(LogLevel Level, string? Category, string Message)> TakeSummaries()
    {
        var lines = _counts.Where(c => c.Value > MaxRepeats)
            .Select(c => (c.Key.Level, c.Key.Category, $"Left out: {c.Value - MaxRepeats} more lines like \"{c.Key.Shape}\""))
            .ToList();
        _counts.Clear();
        return lines;
    }

    /// <summary>The message's first characters with each run of digits as <c>#</c> and each double-quoted text as <c>"…"</c>.</summary>
    internal static string ShapeOf(string message)
    {
        var shape = new StringBuilder();
        var rest = message.AsSpan();
        while (rest.Length > 0 && shape.Length < ShapeChars)
        {
            int skip;
            if (rest[0] == '"')
            {
                var close = rest[1..].IndexOf('"');
                shape.Append("\"…\"");
                skip = close < 0 ? rest.Length : close + 2;
            }
            else if (char.IsAsciiDigit(rest[0]))
            {
                var end = rest.IndexOfAnyExceptInRange('0', '9');
                shape.Append('#');
                skip = end < 0 ? rest.Length : end;
            }
            else
            {
                shape.Append(rest[0]);
                skip = 1;
            }
            rest = rest[skip..];
        }
        return shape.ToString();
    }
}
