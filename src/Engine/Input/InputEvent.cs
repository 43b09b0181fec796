using System.Numerics;

namespace Doremi.Engine;

public enum InputEventKind
{
    PointerDown,
    PointerMove,
    PointerUp,
    PointerCancel,
    KeyDown,
    KeyUp,
    Text,
    Focus,
    Pause,
    Resize,
}

/// <summary>
/// One raw input event from a backend or a script. Positions are screen pixels, origin top-left, y down.
/// <see cref="Timestamp"/> is a Stopwatch timestamp (for latency measurements); 0 when unknown.
/// </summary>
public readonly record struct InputEvent(
    InputEventKind Kind,
    int PointerId = 0,
    Vector2 Position = default,
    Key Key = Key.None,
    string? Text = null,
    bool Flag = false,
    bool IsMouse = false,
    long Timestamp = 0);
