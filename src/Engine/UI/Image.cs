using System.Numerics;

namespace Doremi.Engine;

/// <summary>A sprite (or a plain colour when there is none) filling its rectangle.</summary>
public sealed class Image : Graphic, IAssetUser
{
    public Sprite? Sprite { get; set; }

    /// <summary>Shown instead of <see cref="Sprite"/> while set (a button's pressed or disabled look).</summary>
    public Sprite? OverrideSprite { get; set; }

    public ImageType Type { get; set; } = ImageType.Simple;

    /// <summary>Keep the sprite's shape: fit it inside the rectangle, placed by the pivot.</summary>
    public bool PreserveAspect { get; set; }

    /// <summary>Nine-slice only: whether the centre is drawn.</summary>
    public bool FillCenter { get; set; } = true;

    /// <summary>Nine-slice only: larger values make the borders thinner.</summary>
    public float PixelsPerUnitMultiplier { get; set; } = 1f;

    public Sprite? ActiveSprite => OverrideSprite ?? Sprite;

    /// <summary>The sprite's size in reference pixels (one per pixel at 100 pixels per unit).</summary>
    public Vector2 NativeSize => ActiveSprite is { } s ? s.Size * (100f / s.PixelsPerUnit) : Vector2.Zero;

    /// <summary>Sizes the rectangle to the sprite.</summary>
    public void SetNativeSize()
    {
        if (ActiveSprite == null) return;
        Rect.SetSize(NativeSize);
    }

    protected internal override void Populate(UiDrawContext ctx)
    {
        var sprite = ActiveSprite;
        var texture = sprite?.Texture ?? UiSystem.WhiteTexture;
        if (texture.IsDestroyed) return;
        var source = sprite?.Rect ?? new RectF(0, 0, texture.Width, texture.Height);
        var rect = Rect.Rect;
        var color = DrawColor;
        if (sprite != null && Type == ImageType.Sliced && sprite.Border != Vector4.Zero)
        {
            PopulateSliced(ctx, texture, sprite, rect, color);
            return;
        }
        if (PreserveAspect && sprite != null && source.Width > 0 && source.Height > 0) rect = Fit(rect, source.Width / source.Height, Rect.Pivot);
        ctx.AddQuad(texture, source, rect, color);
    }

    private static RectF Fit(RectF rect, float aspect, Vector2 pivot)
    {
        var w = rect.Width;
        var h = rect.Height;
        if (w / h > aspect)
        {
            var nw = h * aspect;
            return new RectF(rect.X + (w - nw) * pivot.X, rect.Y, nw, h);
        }
        var nh = w / aspect;
        return new RectF(rect.X, rect.Y + (h - nh) * pivot.Y, w, nh);
    }

    private void PopulateSliced(UiDrawContext ctx, Texture2D texture, Sprite sprite, RectF rect, Color color)
    {
        var src = sprite.Rect;
        var b = sprite.Border; // left, bottom, right, top in sprite pixels
        var unit = 100f / sprite.PixelsPerUnit / Math.Max(0.0001f, PixelsPerUnitMultiplier);
        float l = b.X * unit, bo = b.Y * unit, r = b.Z * unit, t = b.W * unit;
        // A rectangle smaller than its borders shrinks them in proportion.
        if (l + r > rect.Width && l + r > 0)
        {
            var k = rect.Width / (l + r);
            l *= k;
            r *= k;
        }
        if (bo + t > rect.Height && bo + t > 0)
        {
            var k = rect.Height / (bo + t);
            bo *= k;
            t *= k;
        }
        Span<float> sx = stackalloc float[] { src.XMin, src.XMin + b.X, src.XMax - b.Z, src.XMax };
        Span<float> sy = stackalloc float[] { src.YMin, src.YMin + b.W, src.YMax - b.Y, src.YMax }; // texture rows, top first
        Span<float> dx = stackalloc float[] { rect.XMin, rect.XMin + l, rect.XMax - r, rect.XMax };
        Span<float> dy = stackalloc float[] { rect.YMax, rect.YMax - t, rect.YMin + bo, rect.YMin }; // local, top first
        for (var row = 0; row < 3; row++)
        {
            for (var col = 0; col < 3; col++)
            {
                if (row == 1 && col == 1 && !FillCenter) continue;
                var w = dx[col + 1] - dx[col];
                var h = dy[row] - dy[row + 1];
                if (w <= 0 || h <= 0) continue;
                var s = new RectF(sx[col], sy[row], sx[col + 1] - sx[col], sy[row + 1] - sy[row]);
                ctx.AddQuad(texture, s, new RectF(dx[col], dy[row + 1], w, h), color);
            }
        }
    }

    public void CollectAssets(ICollection<EngineObject> assets)
    {
        if (Sprite != null) assets.Add(Sprite);
        if (OverrideSprite != null) assets.Add(OverrideSprite);
    }

    public override string DescribeState() => ActiveSprite is { } s ? $"sprite {s.Name}" : string.Empty;
}
