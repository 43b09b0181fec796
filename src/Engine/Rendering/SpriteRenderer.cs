using System.Numerics;

namespace Doremi.Engine;

/// <summary>
/// A sprite in the world (particles, effects), drawn through the main camera. Its size is the sprite's size in pixels
/// at 100 pixels per unit (one reference pixel per pixel), times the transform's scale; the sprite's pivot sits on the
/// transform's position.
/// </summary>
public sealed class SpriteRenderer : Behaviour, IAssetUser
{
    public Sprite? Sprite { get; set; }

    public Color Color { get; set; } = Color.White;

    public bool FlipX { get; set; }

    public bool FlipY { get; set; }

    /// <summary>
    /// Place among canvases and other sprites: lower draws first. At equal order, world sprites draw below canvases.
    /// </summary>
    public int SortingOrder { get; set; }

    /// <summary>The size in world units before the transform's scale.</summary>
    public Vector2 Size => Sprite == null ? Vector2.Zero : Sprite.Size * (100f / Sprite.PixelsPerUnit);

    protected internal override void OnEnabled() => UiSystem.Of(SceneObject.Engine).AddSprite(this);

    protected internal override void OnDisabled() => UiSystem.Of(SceneObject.Engine).RemoveSprite(this);

    internal void Draw(UiDrawContext ctx, Camera? camera)
    {
        var sprite = Sprite;
        if (sprite == null || sprite.Texture.IsDestroyed || Color.A <= 0) return;
        var size = Size;
        var min = -sprite.Pivot * size;
        var local = new RectF(min.X, min.Y, size.X, size.Y);
        var m = Transform.WorldMatrix;
        Vector2 Map(float x, float y)
        {
            var w = Vector2.Transform(new Vector2(x, y), m);
            return camera != null ? camera.WorldToScreenPoint(w) : SceneObject.Engine.Screen.WorldToScreen(w);
        }
        var src = sprite.Rect;
        if (FlipX) src = new RectF(src.XMax, src.Y, -src.Width, src.Height);
        if (FlipY) src = new RectF(src.X, src.YMax, src.Width, -src.Height);
        ctx.AddScreenQuad(sprite.Texture, src,
            Map(local.XMin, local.YMax), Map(local.XMax, local.YMax), Map(local.XMax, local.YMin), Map(local.XMin, local.YMin),
            Color, this);
    }

    public void CollectAssets(ICollection<EngineObject> assets)
    {
        if (Sprite != null) assets.Add(Sprite);
    }
}
