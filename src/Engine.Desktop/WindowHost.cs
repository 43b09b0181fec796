namespace Doremi.Engine.Desktop;

/// <summary>
/// Runs a game in a desktop window (<see cref="GameWindow"/>): resizable, F11 for full screen, closing it quits, F3 for
/// the <see cref="DebugOverlay"/>; or in SDL's offscreen one, with no display.
/// </summary>
public static class WindowHost
{
    public const int ExitOk = 0;
    public const int ExitScreenshotFailed = 2;
    public const int ExitNoDisplay = 3;

    /// <summary>The picture the window shows while the engine starts, under the resources folder.</summary>
    internal const string SplashPicture = "Pages/Shared/splash.png";

    /// <summary>Runs until the window closes or the game quits; returns the process exit code.</summary>
    public static int Run(GameDefinition game, EngineOptions engineOptions, WindowOptions options, TextWriter error)
    {
        ArgumentNullException.ThrowIfNull(game);
        ArgumentNullException.ThrowIfNull(engineOptions);
        ArgumentNullException.ThrowIfNull(options);
        if (!options.Offscreen && !SdlVideo.HasDisplay())
        {
            error.WriteLine("No display found (neither DISPLAY nor WAYLAND_DISPLAY is set). Run with --offscreen to draw without one, or --headless.");
            return ExitNoDisplay;
        }
        using var window = GameWindow.Open(options, Path.Combine(engineOptions.ResourcesPath, SplashPicture), error);
        return window?.Run(game, engineOptions, error) ?? ExitNoDisplay;
    }
}
