/*
 * Copies the text one character at a time and adds line breaks after openers and commas, line
 * breaks before closers, and a space after colons. Characters inside string literals are copied
 * without additions. Nothing is removed, so whitespace already in the input stays and adds to the
 * new layout.
 */
using System.Text;

namespace VantrelLib;

/// <summary>Indents JSON text for people to read; the text is not parsed, so it need not be valid.</summary>
public static class JsonBeautifier
{
    public const string INDENT_STRING = "    ";

    public static string FormatJson(string str)
    {
        var result = new StringBuilder();
        var depth = 0;
        var quoted = false;
        for (var i = 0; i < str.Length; i++)
        {
            var ch = str[i];
            switch (ch)
            {
                case '{' or '[':
                    result.Append(ch);
                    // The depth rises before the break, so the contents sit one level deeper; an
                    // empty {} therefore still spreads over three lines, the middle one only
                    // indentation.
                    if (!quoted) NewLine(result, ++depth);
                    break;
                case '}' or ']':
                    if (!quoted) NewLine(result, --depth);
                    result.Append(ch);
                    break;
                case '"':
                    result.Append(ch);
                    if (!IsEscaped(str, i)) quoted = !quoted;
                    break;
                case ',':
                    result.Append(ch);
                    if (!quoted) NewLine(result, depth);
                    break;
                case ':':
                    result.Append(ch);
                    if (!quoted) result.Append(' ');
                    break;
                default:
                    result.Append(ch);
                    break;
            }
        }
        return result.ToString();
    }

    /// <summary>A quote preceded by an odd number of backslashes is part of the literal.</summary>
    private static bool IsEscaped(string str, int quote)
    {
        // Backslashes escape each other in pairs: after one the quote belongs to the literal,
        // after two it ends it.
        var backslashes = 0;
        for (var j = quote - 1; j >= 0 && str[j] == '\\'; j--) backslashes++;
        return backslashes % 2 == 1;
    }

    private static void NewLine(StringBuilder result, int depth)
    {
        result.Append(Environment.NewLine);
        // A surplus closer makes the depth negative; the loop then adds no indentation and nothing
        // throws.
        for (var i = 0; i < depth; i++) result.Append(INDENT_STRING);
    }
}
