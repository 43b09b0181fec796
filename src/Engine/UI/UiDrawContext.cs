using System.Numerics;

namespace Doremi.Engine;

/// <summary>
/// What a graphic draws into: quads in its own local space (reference pixels, y up), mapped to window pixels through
/// its transform, tinted by the group alpha above it and clipped by the masks above it.
/// </summary>
public sealed class UiDrawContext
{
    private readonly DrawList _list;
    private readonly HashSet<GlyphAtlas> _atlases = new();
    private readonly HashSet<Font> _fonts = new();
    private Vector2 _offset;
    private float _scale;

    internal UiDrawContext(DrawList list)
    {
        _list = list;
    }

    /// <summary>Window pixels per reference pixel.</summary>
    public float ScreenScale => _scale;

    /// <summary>The product of the canvas groups' alphas above the graphic being drawn.</summary>
    public float Alpha { get; private set; } = 1f;

    internal RectF Clip { get; private set; }

    internal Component? Owner { get; private set; }

    internal Matrix3x2 Matrix { get; private set; }

    internal void BeginFrame(ScreenState screen)
    {
        _offset = screen.Offset + new Vector2(ScreenState.ReferenceWidth / 2f, ScreenState.ReferenceHeight / 2f) * screen.Scale;
        _scale = screen.Scale;
    }

    internal void Set(Component owner, Matrix3x2 matrix, float alpha, RectF clip)
    {
        Owner = owner;
        Matrix = matrix;
        Alpha = alpha;
        Clip = clip;
    }

    /// <summary>World (reference pixels, y up) to window pixels.</summary>
    public Vector2 WorldToWindow(Vector2 world) => new(_offset.X + world.X * _scale, _offset.Y - world.Y * _scale);

    /// <summary>
    /// Adds a quad covering <paramref name="local"/> (in the graphic's local space) with part of a texture. An
    /// axis-aligned quad has its edges put on whole window pixels, so neighbouring quads (nine-slices) meet without a
    /// seam; with <paramref name="keepSize"/> it is moved whole instead, so a glyph's bitmap maps pixel for pixel.
    /// </summary>
    public void AddQuad(Texture2D texture, RectF source, RectF local, Color color, bool keepSize = false)
    {
        var a = color.A * Alpha;
        if (a <= 0f || local.Width == 0 || local.Height == 0) return;
        var m = Matrix;
        var tl = WorldToWindow(Vector2.Transform(new Vector2(local.XMin, local.YMax), m));
        var tr = WorldToWindow(Vector2.Transform(new Vector2(local.XMax, local.YMax), m));
        var br = WorldToWindow(Vector2.Transform(new Vector2(local.XMax, local.YMin), m));
        var bl = WorldToWindow(Vector2.Transform(new Vector2(local.XMin, local.YMin), m));
        if (MathF.Abs(tl.Y - tr.Y) < 0.01f && MathF.Abs(tl.X - bl.X) < 0.01f)
        {
            // A mirrored picture is drawn as an upright quad whose texture runs backwards: some renderers take a quad
            // whose corners go round the other way as opaque.
            if (tl.X > tr.X)
            {
                (tl, tr, bl, br) = (tr, tl, br, bl);
                source = new RectF(source.XMax, source.Y, -source.Width, source.Height);
            }
            if (tl.Y > bl.Y)
            {
                (tl, tr, bl, br) = (bl, br, tl, tr);
                source = new RectF(source.X, source.YMax, source.Width, -source.Height);
            }
            if (keepSize)
            {
                var d = new Vector2(MathF.Round(tl.X) - tl.X, MathF.Round(tl.Y) - tl.Y);
                tl += d;
                tr += d;
                br += d;
                bl += d;
            }
            else
            {
                float x0 = MathF.Round(tl.X), y0 = MathF.Round(tl.Y), x1 = MathF.Round(br.X), y1 = MathF.Round(br.Y);
                tl = new Vector2(x0, y0);
                tr = new Vector2(x1, y0);
                br = new Vector2(x1, y1);
                bl = new Vector2(x0, y1);
            }
        }
        AddScreenQuad(texture, source, tl, tr, br, bl, color, Owner, a);
    }

    internal void AddScreenQuad(Texture2D texture, RectF source, Vector2 tl, Vector2 tr, Vector2 br, Vector2 bl, Color color, Component? owner, float alpha = -1)
    {
        var c = alpha >= 0 ? color with { A = alpha } : color;
        if (c.A <= 0f) return;
        var minX = MathF.Min(MathF.Min(tl.X, tr.X), MathF.Min(br.X, bl.X));
        var maxX = MathF.Max(MathF.Max(tl.X, tr.X), MathF.Max(br.X, bl.X));
        var minY = MathF.Min(MathF.Min(tl.Y, tr.Y), MathF.Min(br.Y, bl.Y));
        var maxY = MathF.Max(MathF.Max(tl.Y, tr.Y), MathF.Max(br.Y, bl.Y));
        var clip = Clip;
        if (maxX <= clip.XMin || minX >= clip.XMax || maxY <= clip.YMin || minY >= clip.YMax) return;
        _list.Add(new DrawQuad(texture, source, tl, tr, br, bl, c, clip, owner));
    }

    internal void SetClipOnly(RectF clip)
    {
        Clip = clip;
        Alpha = 1f;
        Owner = null;
    }

    internal void UsedAtlas(GlyphAtlas atlas) => _atlases.Add(atlas);

    /// <summary>Uploads the glyphs new this frame, and ends the frame for every font drawn so far (see <see cref="Font.EndFrame"/>).</summary>
    internal void FlushAtlases()
    {
        foreach (var a in _atlases)
        {
            a.Flush();
            _fonts.Add(a.Font);
        }
        _atlases.Clear();
        foreach (var f in _fonts) f.EndFrame();
    }
}
