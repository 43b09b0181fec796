namespace Doremi.Engine.Desktop;

/// <summary>
/// What the game's thread knows of a frame it hands over besides its draw list: the rectangles that differ from the
/// frame handed over before (null: draw it whole), when the pass that made it began (Stopwatch ticks; 0: not known),
/// how many passes before it were given up for a press, and the page shown.
/// </summary>
internal readonly record struct FrameInfo(IReadOnlyList<PixelRect>? Damage, long PassStart = 0, int Superseded = 0, string? Page = null);
