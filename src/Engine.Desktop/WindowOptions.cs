namespace Doremi.Engine.Desktop;

/// <summary>
/// How to open the game's window. On Linux without a Wayland display the window asks SDL for X11 itself (SDL would try
/// Wayland first, and libwayland complain on the terminal).
/// </summary>
public sealed class WindowOptions
{
    public string Title { get; init; } = "Doremi Den";

    /// <summary>
    /// The identifier the desktop matches the window to its menu entry by (the <c>.desktop</c> file's name), given to SDL
    /// with <see cref="Title"/> and <see cref="Version"/> before its video starts.
    /// </summary>
    public string? AppId { get; init; }

    public string? Version { get; init; }

    /// <summary>The window's first size in pixels; shrunk to fit the display when it is smaller.</summary>
    public int Width { get; init; } = 1280;

    public int Height { get; init; } = 720;

    /// <summary>Draw with SDL's offscreen video driver and the software renderer (no display needed).</summary>
    public bool Offscreen { get; init; }

    /// <summary>When set, the frame drawn once <see cref="ScreenshotAfterSeconds"/> have passed is written here and the run ends.</summary>
    public string? ScreenshotPath { get; init; }

    public double ScreenshotAfterSeconds { get; init; }

    /// <summary>The smallest the window may be made; every page stays usable at this size.</summary>
    public int MinWidth { get; init; } = 800;

    public int MinHeight { get; init; } = 450;

    /// <summary>A PNG for the window's icon (none: the desktop's default).</summary>
    public string? IconPath { get; init; }

    /// <summary>Ends the run as closing the window does (the program cancels it on SIGINT and SIGTERM).</summary>
    public CancellationToken Stop { get; init; }

    /// <summary>
    /// Asked on the main thread once a frame; true brings the window to the front (restored if minimised), as when
    /// the game is started again on the data folder this one uses.
    /// </summary>
    public Func<bool>? TakeRaiseRequest { get; init; }

    /// <summary>Frames a second when the game sets no target frame rate.</summary>
    public int DefaultFrameRate { get; init; } = 60;
}
