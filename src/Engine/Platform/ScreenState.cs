using System.Numerics;

namespace Doremi.Engine;

/// <summary>
/// The window (or the virtual screen) and the mapping between its pixels and the 1920×1080 reference space: the
/// reference screen is fitted inside the window, centred, with bars where the shapes differ.
/// </summary>
public sealed class ScreenState
{
    public const float ReferenceWidth = 1920f;
    public const float ReferenceHeight = 1080f;

    /// <summary>
    /// A point of the reference canvas (origin at the centre, y up, as objects stand on it) in reference pixels
    /// (origin top-left, y down, as a person reads a screenshot and the script's coordinates are given).
    /// </summary>
    public static Vector2 ReferencePoint(Vector3 canvas) => new(canvas.X + ReferenceWidth / 2f, ReferenceHeight / 2f - canvas.Y);

    /// <inheritdoc cref="ReferencePoint(Vector3)"/>
    public static Vector2 ReferencePoint(Vector2 canvas) => ReferencePoint(new Vector3(canvas, 0));

    public int Width { get; internal set; } = 1920;
    public int Height { get; internal set; } = 1080;
    public float Dpi { get; set; } = 96f;
    public ScreenOrientation Orientation { get; set; } = ScreenOrientation.Landscape;

    /// <summary>Seconds of no input before the device may sleep; negative means never.</summary>
    public int SleepTimeout { get; set; } = -2;

    public bool FullScreen { get; set; }

    /// <summary>The bars' colour where the window's shape differs from the reference screen's, unless a camera sets its own.</summary>
    public Color LetterboxColor { get; set; } = Color.Black;

    public void SetSize(int width, int height)
    {
        Width = Math.Max(1, width);
        Height = Math.Max(1, height);
    }

    /// <summary>Window pixels per reference pixel.</summary>
    public float Scale => MathF.Min(Width / ReferenceWidth, Height / ReferenceHeight);

    /// <summary>Where the reference screen's top-left corner lands in the window.</summary>
    public Vector2 Offset => new((Width - ReferenceWidth * Scale) / 2f, (Height - ReferenceHeight * Scale) / 2f);

    /// <summary>Reference pixels (top-left origin, y down) to window pixels.</summary>
    public Vector2 ReferenceToScreen(Vector2 reference) => Offset + reference * Scale;

    public Vector2 ScreenToReference(Vector2 screen) => (screen - Offset) / Scale;

    /// <summary>Window pixels to world units (reference pixels, origin at the centre, y up).</summary>
    public Vector2 ScreenToWorld(Vector2 screen)
    {
        var r = ScreenToReference(screen);
        return new Vector2(r.X - ReferenceWidth / 2f, ReferenceHeight / 2f - r.Y);
    }

    public Vector2 WorldToScreen(Vector2 world) =>
        ReferenceToScreen(new Vector2(world.X + ReferenceWidth / 2f, ReferenceHeight / 2f - world.Y));
}
