namespace Doremi.Engine.Desktop;

/// <summary>What an SDL event asks of the window itself.</summary>
internal enum WindowAction
{
    None,
    Quit,
    ToggleFullScreen,
    ToggleDebugOverlay,
    Resized,
}
