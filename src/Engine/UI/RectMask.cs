namespace Doremi.Engine;

/// <summary>Clips everything below it to its rectangle (drawing and pointer hits); meant for unrotated rectangles.</summary>
public sealed class RectMask : Behaviour
{
}
