using System.Text;

namespace Doremi.Engine;

/// <summary>
/// Text broken into lines and glyph positions, in reference pixels from the start of each line's baseline. Wrapping
/// breaks after runs of blanks; a word longer than the width is cut between characters; "\n" always breaks.
/// Blanks at the end of a wrapped line neither count towards its width nor move to the next line.
/// </summary>
public sealed class TextLayout
{
    private readonly List<PlacedGlyph> _glyphs = new();
    private readonly List<Line> _lines = new();

    public readonly record struct PlacedGlyph(int Codepoint, int GlyphIndex, float X);

    /// <summary>A line: a range of <see cref="Glyphs"/> and its width.</summary>
    public readonly record struct Line(int Start, int Count, float Width);

    public IReadOnlyList<PlacedGlyph> Glyphs => _glyphs;

    public IReadOnlyList<Line> Lines => _lines;

    public float Size { get; private set; }

    /// <summary>Baseline-to-baseline distance.</summary>
    public float LineHeight { get; private set; }

    /// <summary>The widest line.</summary>
    public float Width { get; private set; }

    /// <summary>All lines, each a full line height.</summary>
    public float Height => _lines.Count * LineHeight;

    /// <summary>The text of one line as laid out (for tests and diagnostics).</summary>
    public string LineText(int index)
    {
        var line = _lines[index];
        var sb = new StringBuilder();
        for (var i = line.Start; i < line.Start + line.Count; i++) sb.Append(char.ConvertFromUtf32(_glyphs[i].Codepoint));
        return sb.ToString();
    }

    public static TextLayout Build(Font font, string text, float size, float maxWidth = float.PositiveInfinity, bool wrap = false, float lineSpacing = 1f)
    {
        var layout = new TextLayout();
        layout.Rebuild(font, text, size, maxWidth, wrap, lineSpacing);
        return layout;
    }

    /// <summary>No text: no lines at all.</summary>
    internal void Reset(float size)
    {
        _glyphs.Clear();
        _lines.Clear();
        Size = size;
        LineHeight = size;
        Width = 0;
    }

    internal void Rebuild(Font font, string text, float size, float maxWidth, bool wrap, float lineSpacing)
    {
        _glyphs.Clear();
        _lines.Clear();
        Size = size;
        LineHeight = font.LineHeight(size) * lineSpacing;
        Width = 0;
        if (!wrap || maxWidth <= 0 || float.IsNaN(maxWidth)) maxWidth = float.PositiveInfinity;
        const float slack = 0.01f;

        var lineStart = 0;
        var x = 0f;
        var prevGlyph = 0;
        var prevWasSpace = false;
        var inkEnd = 0; // index after the last non-blank glyph of the line
        var inkWidth = 0f;
        var breakAt = -1; // first glyph after the last blank run of the line
        var breakInkEnd = 0;
        var breakWidth = 0f;

        void EndLine(int count, float width)
        {
            _lines.Add(new Line(lineStart, count, width));
            if (width > Width) Width = width;
        }

        foreach (var rune in text.EnumerateRunes())
        {
            var cp = rune.Value;
            if (cp == '\n')
            {
                EndLine(inkEnd - lineStart, inkWidth);
                lineStart = inkEnd = _glyphs.Count;
                x = inkWidth = 0;
                prevGlyph = 0;
                prevWasSpace = false;
                breakAt = -1;
                continue;
            }
            if (cp == '\r') continue;
            var m = font.Metrics(cp);
            var kern = font.Kerning(prevGlyph, m.GlyphIndex) * size;
            var advance = m.Advance * size;
            var isSpace = Rune.IsWhiteSpace(rune);
            var index = _glyphs.Count;

            if (!isSpace)
            {
                if (prevWasSpace && inkEnd > lineStart)
                {
                    breakAt = index;
                    breakInkEnd = inkEnd;
                    breakWidth = inkWidth;
                }
                while (x + kern + advance > maxWidth + slack && inkEnd > lineStart)
                {
                    if (breakAt > lineStart && breakAt <= index)
                    {
                        // Wrap at the last blank run: the word in progress moves down.
                        EndLine(breakInkEnd - lineStart, breakWidth);
                        if (breakAt < index)
                        {
                            var shift = _glyphs[breakAt].X;
                            for (var i = breakAt; i < index; i++) _glyphs[i] = _glyphs[i] with { X = _glyphs[i].X - shift };
                            x -= shift;
                            inkWidth -= shift;
                        }
                        else
                        {
                            x = inkWidth = 0;
                            kern = 0;
                        }
                        lineStart = breakAt;
                        if (inkEnd < lineStart) inkEnd = lineStart;
                        breakAt = -1;
                    }
                    else
                    {
                        // One word wider than the line: cut it here.
                        EndLine(inkEnd - lineStart, inkWidth);
                        lineStart = inkEnd = index;
                        x = inkWidth = 0;
                        kern = 0;
                        breakAt = -1;
                    }
                }
            }

            _glyphs.Add(new PlacedGlyph(cp, m.GlyphIndex, x + kern));
            x += kern + advance;
            if (!isSpace)
            {
                inkEnd = _glyphs.Count;
                inkWidth = x;
            }
            prevGlyph = m.GlyphIndex;
            prevWasSpace = isSpace;
        }
        // A text of blanks only keeps them, so a caret after them lands in the right place.
        if (inkEnd == lineStart && _glyphs.Count > lineStart)
        {
            inkEnd = _glyphs.Count;
            inkWidth = x;
        }
        EndLine(inkEnd - lineStart, inkWidth);
    }
}
