using System.Numerics;

namespace Doremi.Engine;

/// <summary>
/// A damped spring from a point on this object (<see cref="Anchor"/>, local) to a point on
/// <see cref="ConnectedBody"/> (<see cref="ConnectedAnchor"/>, local to that body's object), pulling them to
/// <see cref="Distance"/> apart. Stiffness is given as a frequency and a damping ratio, so the feel does not depend on
/// the body's mass: 1 Hz with damping 1 settles in about a second without overshoot. This object's own body, if any and
/// dynamic, is pulled too; without one the anchor is fixed in the world.
/// </summary>
public sealed class SpringJoint2D : Behaviour
{
    public Rigidbody2D? ConnectedBody { get; set; }

    public Vector2 Anchor { get; set; }

    public Vector2 ConnectedAnchor { get; set; }

    public float Distance { get; set; }

    /// <summary>Oscillation frequency in hertz (0 makes the spring slack).</summary>
    public float Frequency { get; set; } = 1f;

    /// <summary>0 bounces for ever, 1 is critically damped.</summary>
    public float DampingRatio { get; set; }

    public Vector2 WorldAnchor => Transform.TransformPoint(Anchor);

    public Vector2 WorldConnectedAnchor => ConnectedBody is { } b ? b.Transform.TransformPoint(ConnectedAnchor) : ConnectedAnchor;

    protected internal override void OnEnabled() => Physics2DWorld.For(SceneObject.Engine).Add(this);

    protected internal override void OnDisabled() => Physics2DWorld.For(SceneObject.Engine).Remove(this);
}
