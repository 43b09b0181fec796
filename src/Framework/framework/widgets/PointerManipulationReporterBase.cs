using System.Numerics;
using Doremi.Engine;

namespace VantrelLib;

/// <summary>
/// Turns each frame's touches (or, when no touch lies in the area, the primary mouse button) into one list of pointers
/// going down, moving and going up over an area, and reports it; after the last pointer has gone, one empty report.
/// </summary>
public abstract class PointerManipulationReporterBase : Behaviour
{
    private bool _wasLMBDown;
    private bool _pointsCountEqualZero;
    private Vector3 _lastMousePosition;

    public event ManipulatedEventHandler? Manipulated;

    /// <summary>Whether a screen point (window pixels, y down) lies in the area.</summary>
    public abstract bool IsPointInner(Vector3 point);

    protected virtual void OnManipulated(List<Pointer> args) => Manipulated?.Invoke(this, args);

    protected override void OnEnabled() => _pointsCountEqualZero = true;

    protected override void OnUpdate()
    {
        var list = TouchList();
        if (list.Count == 0) list = MouseList();
        if (list.Count > 0)
        {
            _pointsCountEqualZero = false;
            OnManipulated(list);
        }
        else if (!_pointsCountEqualZero)
        {
            OnManipulated(list);
            _pointsCountEqualZero = true;
        }
    }

    private List<Pointer> TouchList()
    {
        var list = new List<Pointer>();
        foreach (var touch in Input.Pointers)
        {
            if (touch.IsMouse || !(touch.Held || touch.Up)) continue;
            var position = new Vector3(touch.Position, 0f);
            if (!IsPointInner(position)) continue;
            var action = touch.Up || touch.Cancelled ? PointerActionEnum.Up
                : touch.Down ? PointerActionEnum.Down
                : PointerActionEnum.Move;
            list.Add(new Pointer(touch.Id, action, position, touch.Delta));
        }
        return list;
    }

    private List<Pointer> MouseList()
    {
        var list = new List<Pointer>();
        var mouse = Input.GetPointer(InputSystem.MousePointerId);
        var held = mouse is { Held: true, Up: false };
        if (!held && !_wasLMBDown) return list;
        var p = new Vector3(mouse?.Position ?? Vector2.Zero, 0f);
        var inside = IsPointInner(p);
        if (_wasLMBDown && (!held || !inside))
        {
            list.Add(new Pointer(-1, PointerActionEnum.Up, p, Vector2.Zero));
            _wasLMBDown = false;
        }
        else if (held && inside && !_wasLMBDown)
        {
            list.Add(new Pointer(-1, PointerActionEnum.Down, p, Vector2.Zero));
            _lastMousePosition = p;
            _wasLMBDown = true;
        }
        else if (held && inside)
        {
            list.Add(new Pointer(-1, PointerActionEnum.Move, p, new Vector2(p.X - _lastMousePosition.X, p.Y - _lastMousePosition.Y)));
            _lastMousePosition = p;
        }
        return list;
    }
}
