using System.Numerics;

namespace Doremi.Engine;

/// <summary>One pointer (the mouse, or one finger) as seen this frame.</summary>
public sealed class PointerState
{
    internal PointerState(int id, bool isMouse)
    {
        Id = id;
        IsMouse = isMouse;
    }

    /// <summary>The mouse is -1; fingers count up from 0.</summary>
    public int Id { get; }

    public bool IsMouse { get; }

    /// <summary>Screen pixels, origin top-left, y down.</summary>
    public Vector2 Position { get; internal set; }

    /// <summary>Movement since the previous frame.</summary>
    public Vector2 Delta { get; internal set; }

    public Vector2 PressPosition { get; internal set; }

    /// <summary>Went down this frame.</summary>
    public bool Down { get; internal set; }

    /// <summary>Is down now (or went down this frame).</summary>
    public bool Held { get; internal set; }

    /// <summary>Went up this frame (or was cancelled).</summary>
    public bool Up { get; internal set; }

    public bool Cancelled { get; internal set; }

    /// <summary>Stopwatch timestamp of the press that started this contact.</summary>
    public long DownTimestamp { get; internal set; }

    internal Vector2 FrameStartPosition;

    public override string ToString() => $"pointer {Id} at {Position} down={Down} held={Held} up={Up}";
}
