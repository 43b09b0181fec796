using System.Numerics;

namespace Doremi.Engine;

/// <summary>
/// An axis-aligned box on the object, for bounds and hit-testing (the item strip measures its items with it).
/// Bodies do not collide with each other: nothing in the game needs contacts.
/// </summary>
public sealed class BoxCollider2D : Behaviour
{
    /// <summary>Size in the object's local units.</summary>
    public Vector2 Size { get; set; } = Vector2.One;

    /// <summary>Centre relative to the object, local units.</summary>
    public Vector2 Offset { get; set; }

    /// <summary>The box in world space (centre and size, scaled by the object's scale).</summary>
    public RectF Bounds
    {
        get
        {
            var centre = Transform.TransformPoint(Offset);
            var scale = Transform.LossyScale;
            var size = new Vector2(MathF.Abs(Size.X * scale.X), MathF.Abs(Size.Y * scale.Y));
            return new RectF(centre.X - size.X / 2, centre.Y - size.Y / 2, size.X, size.Y);
        }
    }

    public bool OverlapPoint(Vector2 world) => Bounds.Contains(world);
}
