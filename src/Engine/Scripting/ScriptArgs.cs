using System.Globalization;

namespace Doremi.Engine;

/// <summary>Argument helpers for script command parsers.</summary>
public static class ScriptArgs
{
    public static float Float(string text, string what)
    {
        if (!float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) || !float.IsFinite(v))
            throw new ScriptParseException($"{what} must be a number, got '{Excerpt(text)}'");
        return v;
    }

    /// <summary>The longest stretch of virtual time one line may run: a day. Anything longer is a typo, not a test.</summary>
    public const double MaxSeconds = 24 * 60 * 60;

    /// <summary>The most frames one line may run: a day at 60 frames a second.</summary>
    public const int MaxFrames = (int)MaxSeconds * 60;

    /// <summary>Seconds of virtual time, from 0 to <see cref="MaxSeconds"/>.</summary>
    public static double NonNegativeSeconds(string text, string what)
    {
        // Read as a double: a float's rounding ("0.1" is 0.1000000015) would run a frame past a whole number of frames.
        if (!double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) || !double.IsFinite(v))
            throw new ScriptParseException($"{what} must be a number, got '{Excerpt(text)}'");
        if (v < 0) throw new ScriptParseException($"{what} must not be negative, got '{Excerpt(text)}'");
        if (v > MaxSeconds) throw new ScriptParseException($"{what} must be at most {MaxSeconds:0} (a day), got '{Excerpt(text)}'");
        return v;
    }

    /// <summary>A frame count, from 0 to <see cref="MaxFrames"/>.</summary>
    public static int Frames(string text, string what)
    {
        var n = Int(text, what);
        if (n < 0) throw new ScriptParseException($"{what} must not be negative");
        if (n > MaxFrames) throw new ScriptParseException($"{what} must be at most {MaxFrames} (a day of frames), got {n}");
        return n;
    }

    /// <summary>
    /// The text of a local file a script line names, read only when it is a regular file of at most
    /// <paramref name="maxBytes"/> (a folder, a device or a named pipe is refused, not read). A file that cannot be had
    /// makes the line a bad one.
    /// </summary>
    public static string ReadTextFile(string path, long maxBytes) => ReadFile(path, p =>
    {
        // As File.ReadAllText reads: UTF-8, a byte-order mark dropped.
        using var reader = new StreamReader(new MemoryStream(RegularFile.ReadAll(p, maxBytes)), System.Text.Encoding.UTF8, detectEncodingFromByteOrderMarks: true);
        return reader.ReadToEnd();
    });

    /// <summary>What <paramref name="read"/> makes of a local file a script line names; a file that cannot be had, or does not hold what it should, makes the line a bad one.</summary>
    public static T ReadFile<T>(string path, Func<string, T> read)
    {
        ArgumentNullException.ThrowIfNull(read);
        try
        {
            if (path.Length == 0 || path.Contains('\0')) throw new IOException("not a usable file name");
            return read(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            throw new ScriptParseException($"cannot read {Excerpt(path, 200)}: {e.Message}");
        }
    }

    /// <summary>Text to quote in a message: cut to its start when long, so a huge line is not echoed whole.</summary>
    public static string Excerpt(string text, int max = 80) =>
        text.Length <= max ? text : string.Concat(text.AsSpan(0, max), $"… ({text.Length} characters)");

    public static int Int(string text, string what)
    {
        if (!int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v))
            throw new ScriptParseException($"{what} must be a whole number, got '{Excerpt(text)}'");
        return v;
    }

    /// <summary>Splits a line into words; double quotes group words with spaces ("Major 2"); # starts a comment.</summary>
    public static string[] Tokenise(string line)
    {
        var words = new List<string>();
        var current = new System.Text.StringBuilder();
        var inQuotes = false;
        var hasWord = false;
        for (var i = 0; i < line.Length; i++)
        {
            var ch = line[i];
            if (inQuotes)
            {
                if (ch == '"') inQuotes = false;
                else if (ch == '\\' && i + 1 < line.Length && line[i + 1] is '"' or '\\') current.Append(line[++i]);
                else current.Append(ch);
                continue;
            }
            if (ch == '#') break;
            if (ch == '"')
            {
                inQuotes = true;
                hasWord = true;
                continue;
            }
            if (char.IsWhiteSpace(ch))
            {
                if (hasWord) words.Add(current.ToString());
                current.Clear();
                hasWord = false;
                continue;
            }
            current.Append(ch);
            hasWord = true;
        }
        if (inQuotes) throw new ScriptParseException("unclosed quote");
        if (hasWord) words.Add(current.ToString());
        return words.ToArray();
    }
}
