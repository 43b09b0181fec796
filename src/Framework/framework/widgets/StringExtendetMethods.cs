using System.Text;

namespace VantrelLib;

public static class StringExtendetMethods
{
    public static readonly string Newline = Environment.NewLine;

    /// <summary>Breaks each line at the last whitespace that fits in <paramref name="width"/>; a longer word is cut.</summary>
    public static string WordWrap(this string text, int width)
    {
        if (width < 1) return text;
        var result = new StringBuilder();
        foreach (var line in text.Split(Newline))
        {
            if (line.Length == 0)
            {
                result.Append(Newline);
                continue;
            }
            var pos = 0;
            while (pos < line.Length)
            {
                var length = line.Length - pos;
                if (length > width) length = BreakLine(line, pos, width);
                result.Append(line, pos, length).Append(Newline);
                pos += length;
                while (pos < line.Length && char.IsWhiteSpace(line[pos])) pos++;
            }
        }
        return result.ToString().Trim();
    }

    /// <summary>How many of the <paramref name="max"/> characters from <paramref name="pos"/> go on this line.</summary>
    public static int BreakLine(string text, int pos, int max)
    {
        var i = max - 1;
        while (i >= 0 && !char.IsWhiteSpace(text[pos + i])) i--;
        if (i < 0) return max;
        while (i >= 0 && char.IsWhiteSpace(text[pos + i])) i--;
        return i + 1;
    }
}
