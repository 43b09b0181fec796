using System.Numerics;

namespace Doremi.Engine;

/// <summary>
/// Text in its rectangle: a font (the default one when none is set), an em size in reference pixels, a colour,
/// an alignment, optional word wrapping at the rectangle's width, and a line spacing. Any character the font has is
/// drawn, Cyrillic included. Layout depends only on the font's metrics, so it is the same headless and in the window.
/// </summary>
public sealed class Label : Graphic, IAssetUser
{
    private readonly TextLayout _layout = new();
    private string _text = string.Empty;
    private LayoutKey _key;
    private bool _hasLayout;

    private readonly record struct LayoutKey(string Text, Font? Font, float Size, float Width, bool Wrap, float Spacing);

    public string Text
    {
        get => _text;
        set => _text = value ?? string.Empty;
    }

    /// <summary>The font; null for the game's default font.</summary>
    public Font? Font { get; set; }

    public float FontSize { get; set; } = 36f;

    public TextAnchor Alignment { get; set; } = TextAnchor.UpperLeft;

    /// <summary>Break lines to fit the rectangle's width (otherwise only at "\n").</summary>
    public bool WordWrap { get; set; } = true;

    public float LineSpacing { get; set; } = 1f;

    /// <summary>
    /// The width of a ring drawn round every letter under the text, in the same units as <see cref="FontSize"/>; 0 for
    /// none. The ring is the text itself drawn in <see cref="OutlineColor"/>, moved round a circle of that radius.
    /// </summary>
    public float OutlineWidth { get; set; }

    public Color OutlineColor { get; set; } = Color.Black;

    /// <summary>How many copies of the text make the outline's ring.</summary>
    public const int OutlineCopies = 16;

    /// <summary>The font the label draws with: its own or the default.</summary>
    public Font? ResolvedFont => Font ?? DefaultFont.Resolve(SceneObject.Engine.Resources);

    /// <summary>The text laid out at the rectangle's current width (empty when there is no font).</summary>
    public TextLayout Layout
    {
        get
        {
            var font = ResolvedFont;
            var width = RectTransform?.Width ?? float.PositiveInfinity;
            var key = new LayoutKey(_text, font, FontSize, WordWrap ? width : float.PositiveInfinity, WordWrap, LineSpacing);
            if (_hasLayout && key == _key) return _layout;
            _key = key;
            _hasLayout = true;
            if (font == null) _layout.Reset(FontSize);
            else _layout.Rebuild(font, _text, FontSize, key.Width, WordWrap, LineSpacing);
            return _layout;
        }
    }

    /// <summary>The width the text needs on one line per paragraph (no wrapping).</summary>
    public float PreferredWidth
    {
        get
        {
            var font = ResolvedFont;
            return font == null ? 0 : TextLayout.Build(font, _text, FontSize, lineSpacing: LineSpacing).Width;
        }
    }

    /// <summary>The height the text needs at the rectangle's width.</summary>
    public float PreferredHeight => Layout.Height;

    /// <summary>Where a line's baseline starts, in local space.</summary>
    public Vector2 LineOrigin(int line)
    {
        var layout = Layout;
        var font = ResolvedFont;
        var rect = Rect.Rect;
        var ascent = (font?.Ascent ?? 0.8f) * FontSize;
        var block = layout.Height;
        var col = (int)Alignment % 3;
        var row = (int)Alignment / 3;
        var top = row switch
        {
            0 => rect.YMax,
            1 => rect.Center.Y + block / 2f,
            _ => rect.YMin + block,
        };
        var width = line < layout.Lines.Count ? layout.Lines[line].Width : 0;
        var x = col switch
        {
            0 => rect.XMin,
            1 => rect.Center.X - width / 2f,
            _ => rect.XMax - width,
        };
        return new Vector2(x, top - ascent - line * layout.LineHeight);
    }

    protected internal override void Populate(UiDrawContext ctx)
    {
        var font = ResolvedFont;
        if (font == null || _text.Length == 0) return;
        var layout = Layout;
        var m = ctx.Matrix;
        var yScale = MathF.Sqrt(m.M21 * m.M21 + m.M22 * m.M22);
        var pixelSize = (int)MathF.Round(FontSize * yScale * ctx.ScreenScale);
        if (pixelSize < 1) return;
        pixelSize = Math.Min(pixelSize, 400);
        var atlas = font.Atlas(pixelSize);
        ctx.UsedAtlas(atlas);
        var unit = FontSize / pixelSize; // local units per atlas pixel
        var color = DrawColor;
        if (OutlineWidth > 0)
        {
            // The ring first, all of it, so that no letter's ring covers its neighbour's fill.
            var outline = OutlineColor * Tint;
            for (var k = 0; k < OutlineCopies; k++)
            {
                var angle = k * 2 * MathF.PI / OutlineCopies;
                AddGlyphs(ctx, atlas, layout, unit, outline, new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * OutlineWidth);
            }
        }
        AddGlyphs(ctx, atlas, layout, unit, color, Vector2.Zero);
    }

    private void AddGlyphs(UiDrawContext ctx, GlyphAtlas atlas, TextLayout layout, float unit, Color color, Vector2 offset)
    {
        for (var li = 0; li < layout.Lines.Count; li++)
        {
            var line = layout.Lines[li];
            var origin = LineOrigin(li) + offset;
            for (var i = line.Start; i < line.Start + line.Count; i++)
            {
                var g = layout.Glyphs[i];
                var bitmap = atlas.Get(g.GlyphIndex);
                if (bitmap.Page == null) continue;
                var left = origin.X + g.X + bitmap.X0 * unit;
                var top = origin.Y - bitmap.Y0 * unit;
                var h = bitmap.Height * unit;
                ctx.AddQuad(bitmap.Page, bitmap.Source, new RectF(left, top - h, bitmap.Width * unit, h), color, keepSize: true);
            }
        }
    }

    public void CollectAssets(ICollection<EngineObject> assets)
    {
        if (Font != null) assets.Add(Font);
    }

    public override string DescribeState() => "text \"" + _text.Replace("\n", "\\n") + "\"";
}
