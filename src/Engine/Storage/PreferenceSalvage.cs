using System.Text.Json;

namespace Doremi.Engine;

/// <summary>
/// Saves what can be saved of a preferences file the JSON reader refuses as a whole because of one entry's value: a
/// value nested deeper than the reader goes, or holding a word JSON does not have (the NaN or Infinity some tools
/// write). Only the file's two outer levels (the root object and its "entries" object) are scanned, by brackets and
/// quotes; each entry's value is then read on its own, and those the reader refuses are replaced by null, which the
/// store drops like any other entry that is not a typed value.
/// </summary>
internal static class PreferenceSalvage
{
    private static ReadOnlySpan<byte> EntriesKey => "\"entries\""u8;

    /// <summary>
    /// The text with every refused entry value replaced by null, and why each was refused by its position among the
    /// entries (from 1); null when the outer levels do not hold together (a file cut short) or no entry value is refused.
    /// </summary>
    public static (byte[] Text, Dictionary<int, string> Refused)? Patch(ReadOnlySpan<byte> json, int maxDepth)
    {
        var values = new List<(int Start, int End, int Depth)>();
        var pos = 0;
        if (!SkipRoot(json, ref pos, values) || SkipWhitespace(json, pos) != json.Length) return null;
        var refused = new Dictionary<int, string>();
        var text = new List<byte>(json.Length);
        var copied = 0;
        for (var i = 0; i < values.Count; i++)
        {
            var (start, end, depth) = values[i];
            // The entry's value sits two levels down: inside the root object and the entries object.
            string? why = depth + 2 > maxDepth ? $"it is nested deeper than {maxDepth} levels" : null;
            if (why == null)
            {
                try
                {
                    using var _ = JsonDocument.Parse(json[start..end].ToArray(), new JsonDocumentOptions { MaxDepth = maxDepth });
                }
                catch (JsonException)
                {
                    why = "it is not valid JSON";
                }
            }
            if (why == null) continue;
            refused[i + 1] = why;
            text.AddRange(json[copied..start]);
            text.AddRange("null"u8);
            copied = end;
        }
        if (refused.Count == 0) return null;
        text.AddRange(json[copied..]);
        return (text.ToArray(), refused);
    }

    /// <summary>The root object; the value spans of its "entries" object's members go into <paramref name="entries"/>.</summary>
    private static bool SkipRoot(ReadOnlySpan<byte> json, ref int pos, List<(int, int, int)> entries)
    {
        pos = SkipWhitespace(json, pos);
        if (pos >= json.Length || json[pos] != '{') return false;
        pos = SkipWhitespace(json, pos + 1);
        if (pos < json.Length && json[pos] == '}')
        {
            pos++;
            return true;
        }
        while (true)
        {
            var keyStart = pos;
            if (!SkipString(json, ref pos)) return false;
            var isEntries = json[keyStart..pos].SequenceEqual(EntriesKey);
            pos = SkipWhitespace(json, pos);
            if (pos >= json.Length || json[pos] != ':') return false;
            pos = SkipWhitespace(json, pos + 1);
            if (isEntries && pos < json.Length && json[pos] == '{')
            {
                if (!SkipMembers(json, ref pos, entries)) return false;
            }
            else if (!SkipValue(json, ref pos, out _))
            {
                return false;
            }
            pos = SkipWhitespace(json, pos);
            if (pos >= json.Length) return false;
            if (json[pos++] == '}') return true;
            if (json[pos - 1] != ',') return false;
            pos = SkipWhitespace(json, pos);
        }
    }

    /// <summary>An object whose members' value spans (start, end, nesting depth) are listed.</summary>
    private static bool SkipMembers(ReadOnlySpan<byte> json, ref int pos, List<(int, int, int)> members)
    {
        pos = SkipWhitespace(json, pos + 1);
        if (pos < json.Length && json[pos] == '}')
        {
            pos++;
            return true;
        }
        while (true)
        {
            if (!SkipString(json, ref pos)) return false;
            pos = SkipWhitespace(json, pos);
            if (pos >= json.Length || json[pos] != ':') return false;
            pos = SkipWhitespace(json, pos + 1);
            var start = pos;
            if (!SkipValue(json, ref pos, out var depth)) return false;
            members.Add((start, pos, depth));
            pos = SkipWhitespace(json, pos);
            if (pos >= json.Length) return false;
            if (json[pos++] == '}') return true;
            if (json[pos - 1] != ',') return false;
            pos = SkipWhitespace(json, pos);
        }
    }

    /// <summary>One value by its brackets and quotes alone; <paramref name="depth"/> is how deep its brackets go.</summary>
    private static bool SkipValue(ReadOnlySpan<byte> json, ref int pos, out int depth)
    {
        depth = 0;
        if (pos >= json.Length) return false;
        if (json[pos] == '"') return SkipString(json, ref pos);
        if (json[pos] is (byte)'{' or (byte)'[')
        {
            var open = 0;
            while (pos < json.Length)
            {
                switch (json[pos])
                {
                    case (byte)'"':
                        if (!SkipString(json, ref pos)) return false;
                        continue;
                    case (byte)'{' or (byte)'[':
                        depth = Math.Max(depth, ++open);
                        break;
                    case (byte)'}' or (byte)']':
                        if (--open == 0)
                        {
                            pos++;
                            return true;
                        }
                        break;
                }
                pos++;
            }
            return false;
        }
        var start = pos;
        while (pos < json.Length && json[pos] is not ((byte)',' or (byte)'}' or (byte)']' or (byte)' ' or (byte)'\t' or (byte)'\r' or (byte)'\n'))
            pos++;
        return pos > start;
    }

    private static bool SkipString(ReadOnlySpan<byte> json, ref int pos)
    {
        if (pos >= json.Length || json[pos] != '"') return false;
        for (pos++; pos < json.Length; pos++)
        {
            if (json[pos] == '\\') pos++;
            else if (json[pos] == '"')
            {
                pos++;
                return true;
            }
        }
        return false;
    }

    private static int SkipWhitespace(ReadOnlySpan<byte> json, int pos)
    {
        while (pos < json.Length && json[pos] is (byte)' ' or (byte)'\t' or (byte)'\r' or (byte)'\n') pos++;
        return pos;
    }
}
