/*
 * Checks how text is broken into lines, measured and placed, first on TextLayout directly and then
 * through a Label drawn on a canvas. Expected widths are built from glyph advances measured with
 * the same font, so no font metric is hard-coded. The label tests start a UI host, let it lay the
 * label out, and read the resulting lines, quads and origins.
 */
using Doremi.Engine;

namespace Engine.Tests;

public class TextLayoutTests
{
    private static readonly Font F = UiTestHost.Font;
    private const float Size = 40;

    /// <summary>
    /// Measures one character by laying it out alone, which ties the expected widths to the layout
    /// code's own measure.
    /// </summary>
    private static float Advance(char c) => TextLayout.Build(F, c.ToString(), Size).Width;

    private static string[] Lines(TextLayout layout) => Enumerable.Range(0, layout.Lines.Count).Select(layout.LineText).ToArray();

    [Fact]
    public void Wrapping_breaks_after_blanks_cuts_overlong_words_and_keeps_hard_breaks()
    {
        var a = Advance('a');
        // The blank is measured between two letters, as the width left once both are subtracted,
        // because a blank at a line's end may not count.
        var space = TextLayout.Build(F, "a a", Size).Width - 2 * a;

        // "aaa aaa" fits exactly; the third word goes down, and the blank before it neither counts nor moves
        var width = 6 * a + space + 0.5f;
        // The limit is six letters, one blank and half a unit of slack, so rounding can't push the
        // second word down. A third word would need three more letters and a blank.
        var wrapped = TextLayout.Build(F, "aaa aaa aaa", Size, width, wrap: true);
        Assert.Equal(new[] { "aaa aaa", "aaa" }, Lines(wrapped));
        Assert.Equal(6 * a + space, wrapped.Lines[0].Width, 2);
        Assert.Equal(3 * a, wrapped.Lines[1].Width, 2);

        // a word wider than the line is cut between characters
        Assert.Equal(new[] { "aaaa", "aaaa", "aa" }, Lines(TextLayout.Build(F, "aaaaaaaaaa", Size, 4.5f * a, wrap: true)));

        // "\n" breaks even without wrapping; an empty line is a line; blanks at the end of a wrapped line are dropped
        Assert.Equal(new[] { "one", "", "two" }, Lines(TextLayout.Build(F, "one\n\ntwo", Size)));
        // Six blanks follow the first word, far more than the single letter of room left in a
        // width of four. They neither form a line of their own nor indent the second word.
        Assert.Equal(new[] { "aaa", "aaa" }, Lines(TextLayout.Build(F, "aaa      aaa", Size, 4 * a, wrap: true)));

        // without wrapping nothing breaks however narrow
        Assert.Single(TextLayout.Build(F, "aaa aaa aaa", Size, a, wrap: false).Lines);
    }

    [Fact]
    public void Measurement_is_linear_in_the_size_and_lines_stack_by_the_line_height()
    {
        var small = TextLayout.Build(F, "Doremi Den", 20);
        var large = TextLayout.Build(F, "Doremi Den", 40);
        Assert.True(small.Width > 0);
        Assert.Equal(small.Width * 2, large.Width, 3);
        var three = TextLayout.Build(F, "a\nb\nc", 40, lineSpacing: 1.5f);
        // Three lines at 1.5 spacing count as three full spaced heights; the last line's extra
        // spacing is included.
        Assert.Equal(3 * F.LineHeight(40) * 1.5f, three.Height, 3);
    }

    [Fact]
    public void Labels_lay_out_the_same_at_any_window_size_and_draw_cyrillic()
    {
        const string text = "Привет, мир! Hello world, this wraps.";
        (string[] lines, int glyphQuads, float firstX) Run(int w, int h)
        {
            Label? label = null;
            using var host = UiTestHost.Start(() =>
            {
                var canvas = Canvas.Create();
                label = UiTestHost.Element("Label", canvas.Transform, 960, 540, 300, 200).AddComponent<Label>();
                label.Text = text;
                label.FontSize = 32;
                label.Alignment = TextAnchor.MiddleCenter;
            }, w, h);
            var quads = UiSystem.Of(host.Engine).DrawList.Quads.Where(q => q.Owner == label).ToList();
            // Window pixels are scaled by 1920 / w back to reference units, so at 1280 wide an x
            // of 200 becomes 300 and the two runs can be compared.
            return (Lines(label!.Layout), quads.Count, quads[0].TopLeft.X * 1920f / w);
        }
        var big = Run(1920, 1080);
        var small = Run(1280, 720);
        Assert.Equal(big.lines, small.lines);
        Assert.True(big.lines.Length >= 2);
        Assert.Equal("Привет, мир!", big.lines[0].TrimEnd());
        Assert.True(F.HasGlyph('П'));
        // Blanks produce no quads, so the quad count equals the number of visible characters. This
        // also shows that none was lost in wrapping.
        Assert.Equal(text.Count(c => !char.IsWhiteSpace(c)), big.glyphQuads);
        Assert.InRange(small.firstX - big.firstX, -2f, 2f); // the same place, give or take pixel snapping
    }

    [Fact]
    public void Alignment_places_lines_in_the_rectangle()
    {
        Label? label = null;
        using var host = UiTestHost.Start(() =>
        {
            var canvas = Canvas.Create();
            label = UiTestHost.Element("Label", canvas.Transform, 960, 540, 400, 200).AddComponent<Label>();
            label.Text = "Hi";
            label.FontSize = 50;
        });
        var width = label!.Layout.Width;
        // The rectangle is 400×200 about its centre with y upwards, so its edges are at ±200 and
        // ±100. Each baseline is the top of the line minus the ascent: the top is 100 for upper,
        // half a line height for middle, and one line height above -100 for lower.
        var cases = new (TextAnchor anchor, float x, float baseline)[]
        {
            (TextAnchor.UpperLeft, -200, 100 - F.Ascent * 50),
            (TextAnchor.MiddleCenter, -width / 2, F.LineHeight(50) / 2 - F.Ascent * 50),
            (TextAnchor.LowerRight, 200 - width, -100 + F.LineHeight(50) - F.Ascent * 50),
        };
        foreach (var (anchor, x, baseline) in cases)
        {
            label.Alignment = anchor;
            // Read straight after the change with no frame between, so a new alignment has to show
            // at once.
            var origin = label.LineOrigin(0);
            Assert.Equal(x, origin.X, 2);
            Assert.Equal(baseline, origin.Y, 2);
        }
        Assert.Equal(F.LineHeight(50), label.PreferredHeight, 3);
        Assert.Equal(width, label.PreferredWidth, 3);
    }
}
