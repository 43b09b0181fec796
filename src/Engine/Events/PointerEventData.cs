using System.Numerics;

namespace Doremi.Engine;

/// <summary>
/// One pointer's state as the event system sees it. Screen positions are window pixels (top-left origin, y down); world
/// positions are reference pixels (origin at the centre, y up), which is what canvas elements and world objects move in.
/// </summary>
public sealed class PointerEventData
{
    public PointerEventData(int pointerId)
    {
        PointerId = pointerId;
    }

    /// <summary>The mouse is -1; fingers count up from 0.</summary>
    public int PointerId { get; }

    public bool IsMouse => PointerId == InputSystem.MousePointerId;

    public Vector2 Position { get; set; }

    /// <summary>Movement since the previous frame, window pixels.</summary>
    public Vector2 Delta { get; set; }

    public Vector2 PressPosition { get; set; }

    public Vector2 WorldPosition { get; set; }

    /// <summary>Movement since the previous frame in world units: add it to a world position to follow the pointer.</summary>
    public Vector2 WorldDelta { get; set; }

    public Vector2 PressWorldPosition { get; set; }

    /// <summary>The object that handled the press (it gets the pointer-up and the click), or null.</summary>
    public SceneObject? PointerPress { get; set; }

    /// <summary>The object hit when the press started, whether or not it handles presses.</summary>
    public SceneObject? RawPointerPress { get; set; }

    /// <summary>The topmost raycast target under the pointer this frame.</summary>
    public SceneObject? ObjectUnderPointer { get; set; }

    /// <summary>The object the pointer last entered.</summary>
    public SceneObject? PointerEnter { get; set; }

    /// <summary>The object that receives the drag events of this press.</summary>
    public SceneObject? PointerDrag { get; set; }

    public bool Dragging { get; set; }

    /// <summary>False once the press was handed to a drag on another object: its release is no click.</summary>
    public bool EligibleForClick { get; set; }

    /// <summary>True while the pointer is pressed (between its down and its up).</summary>
    public bool IsPressed { get; set; }

    /// <summary>Every object the pointer is inside of, from the entered one up through its parents.</summary>
    public List<SceneObject> Hovered { get; } = new();

    /// <summary>Set by a handler that wants no one else to act on this event.</summary>
    public bool Used { get; set; }

    public override string ToString() =>
        $"pointer {PointerId} at {Position} press={PointerPress?.Name} under={ObjectUnderPointer?.Name} drag={(Dragging ? PointerDrag?.Name : "-")}";
}
