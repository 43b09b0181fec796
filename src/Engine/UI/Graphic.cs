using System.Numerics;

namespace Doremi.Engine;

/// <summary>
/// A visible canvas element: a colour with alpha and whether it catches pointers. Drawn in hierarchy order inside its
/// canvas; needs a <see cref="RectTransform"/>.
/// </summary>
public abstract class Graphic : Behaviour
{
    public Color Color { get; set; } = Color.White;

    /// <summary>Whether pointers hit it (and so whatever handles events on it or above it).</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>A tint applied over <see cref="Color"/> by the selectable that uses this graphic (pressed, disabled).</summary>
    public Color Tint { get; set; } = Color.White;

    public RectTransform Rect => RectTransform ?? throw new InvalidOperationException($"{SceneObject.Name}: a graphic needs a RectTransform");

    /// <summary>The colour it draws with: its own, tinted.</summary>
    protected Color DrawColor => Color * Tint;

    /// <summary>Adds this graphic's quads, in its local space.</summary>
    protected internal abstract void Populate(UiDrawContext ctx);

    /// <summary>Whether a world point hits this graphic; the rectangle by default.</summary>
    public virtual bool HitTest(Vector2 world) => RectTransform is { } rt && rt.ContainsWorldPoint(world);

    /// <summary>The canvas it belongs to, if any.</summary>
    public Canvas? Canvas => GetComponentInParent<Canvas>();
}
