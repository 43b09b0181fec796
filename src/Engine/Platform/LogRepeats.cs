using System.Text;

namespace Doremi.Engine;

/// <summary>
/// Keeps one kind of line from filling the log (bad data read in a loop, a handler failing every frame): after
/// <see cref="MaxRepeats"/> lines of one shape from one source (level and category) within <see cref="WindowSeconds"/>,
/// the rest of that stretch are only counted, and the count is written with the next line of that shape after it, or
/// when the log closes. A line that comes back now and then (a page settling, a slow frame) is never left out. A line's
/// shape is its message with numbers and quoted text masked, so "no sticker is named "owl"" and "no sticker is named
/// "fox"" are one shape. Not thread-safe: <see cref="Log"/> calls it under its lock.
/// </summary>
internal sealed class LogRepeats
{
    public const int MaxRepeats = 20;

    /// <summary>The stretch of time over which <see cref="MaxRepeats"/> lines of a shape are written.</summary>
    public const double WindowSeconds = 60;

    // Bounds the room the counts take: lines of further shapes are written as they come.
    private const int MaxShapes = 1024;

    // How much of a message makes its shape.
    private const int ShapeChars = 200;

    private readonly Dictionary<(LogLevel Level, string? Category, string Shape), Stretch> _counts = new();

    private sealed class Stretch(double start)
    {
        public double Start = start;
        public int Count;
    }

    /// <summary>
    /// What to write for this line, at <paramref name="seconds"/> on a steady clock: the line left-out count of an
    /// earlier stretch of its shape (or null), and the message itself, with a note on the last one of its stretch
    /// written, or null when it is one too many.
    /// </summary>
    public (string? LeftOut, string? Message) Admit(LogLevel level, string? category, string message, double seconds)
    {
        var shape = ShapeOf(message);
        var key = (level, category, shape);
        string? leftOut = null;
        if (!_counts.TryGetValue(key, out var stretch))
        {
            if (_counts.Count >= MaxShapes) return (null, message);
            _counts[key] = stretch = new Stretch(seconds);
        }
        else if (seconds - stretch.Start >= WindowSeconds)
        {
            if (stretch.Count > MaxRepeats) leftOut = LeftOut(stretch.Count - MaxRepeats, shape);
            stretch.Start = seconds;
            stretch.Count = 0;
        }
        var count = ++stretch.Count;
        if (count < MaxRepeats) return (leftOut, message);
        return (leftOut, count == MaxRepeats ? $"{message} (logged {MaxRepeats} times: more lines like it are left out)" : null);
    }

    /// <summary>A line for each shape that had lines left out in its last stretch, saying how many; the counts start again.</summary>
    public List<(LogLevel Level, string? Category, string Message)> TakeSummaries()
    {
        var lines = _counts.Where(c => c.Value.Count > MaxRepeats)
            .Select(c => (c.Key.Level, c.Key.Category, LeftOut(c.Value.Count - MaxRepeats, c.Key.Shape)))
            .ToList();
        _counts.Clear();
        return lines;
    }

    private static string LeftOut(int count, string shape) => $"Left out: {count} more lines like \"{shape}\"";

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
