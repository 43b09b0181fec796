using System.Numerics;
using Doremi.Engine;

namespace VantrelLib;

/// <summary>One item of an item strip: reports its presses and drags to the strip's manager.</summary>
public abstract class StripItemBase : Behaviour
{
    public sealed class DragEventArgs : EventArgs
    {
        /// <summary>The pointer's movement since the last report, screen pixels.</summary>
        public Vector3 DeltaPosition { get; set; }
    }

    public sealed class PressEventArgs : EventArgs
    {
        public bool IsDown { get; set; }
    }

    public event EventHandler<DragEventArgs>? DragEvent;

    public event EventHandler<PressEventArgs>? PressEvent;

    /// <summary>The item's width in the row's local units.</summary>
    public abstract float Width { get; }

    protected virtual void OnDragEvent(Vector3 deltaPosition) => DragEvent?.Invoke(this, new DragEventArgs { DeltaPosition = deltaPosition });

    protected virtual void OnPressEvent(bool isDown) => PressEvent?.Invoke(this, new PressEventArgs { IsDown = isDown });

    protected virtual void OnDrag(Vector2 delta) => OnDragEvent(new Vector3(delta.X, delta.Y, 0f));

    protected virtual void OnPress(bool isDown) => OnPressEvent(isDown);
}
