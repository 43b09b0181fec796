using System.Numerics;

namespace Doremi.Engine;

/// <summary>
/// One textured, tinted quad of the frame. Corners and the clip rectangle are window pixels (top-left origin, y down);
/// <see cref="Source"/> is the part of the texture in texture pixels from its top-left corner. <see cref="Owner"/> is the
/// component that drew it (for tests and diagnostics).
/// </summary>
public readonly record struct DrawQuad(
    Texture2D Texture,
    RectF Source,
    Vector2 TopLeft,
    Vector2 TopRight,
    Vector2 BottomRight,
    Vector2 BottomLeft,
    Color Color,
    RectF Clip,
    Component? Owner);
