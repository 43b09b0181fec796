using System.Numerics;
using Doremi.Engine;

namespace VantrelLib;

/// <summary>Pins a canvas element into a corner of its parent with a margin, with a touch area that may reach beyond it.</summary>
public abstract class UICornerLayoutBase : Behaviour
{
    public Position PositionLayout = Position.LeftBottom;
    public Vector2 DefaultMarginSize = new(10, 10);
    public BoxColliderExtension ColliderExtensionMode = BoxColliderExtension.None;
    public float BoxColliderExtensionPart = 0.1f;
    public bool RunOnlyOnce = true;

    protected override void OnStart() => Redraw();

    public abstract void Redraw();
}
