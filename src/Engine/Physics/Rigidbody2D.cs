using System.Numerics;

namespace Doremi.Engine;

/// <summary>
/// A body in the plane, stepped on the fixed step: dynamic bodies feel springs, gravity and drag; kinematic ones
/// only move by their velocity. Position is the object's world position (x, y); rotation is not simulated.
/// </summary>
public sealed class Rigidbody2D : Behaviour
{
    private float _mass = 1f;

    public RigidbodyType2D BodyType { get; set; } = RigidbodyType2D.Dynamic;

    public bool IsKinematic
    {
        get => BodyType == RigidbodyType2D.Kinematic;
        set => BodyType = value ? RigidbodyType2D.Kinematic : RigidbodyType2D.Dynamic;
    }

    public float Mass
    {
        get => _mass;
        set => _mass = value > 0 && float.IsFinite(value) ? value : throw new ArgumentOutOfRangeException(nameof(value), "mass must be positive");
    }

    /// <summary>World units per second.</summary>
    public Vector2 Velocity { get; set; }

    /// <summary>Linear drag: velocity falls by the factor 1 / (1 + drag × dt) each step.</summary>
    public float Drag { get; set; }

    /// <summary>Multiplies <see cref="Physics2DWorld.Gravity"/> (zero unless a scene sets it).</summary>
    public float GravityScale { get; set; } = 1f;

    public Vector2 Position
    {
        get => new(Transform.Position.X, Transform.Position.Y);
        set => Transform.Position = new Vector3(value, Transform.Position.Z);
    }

    /// <summary>Force accumulated for the next step (cleared by it).</summary>
    internal Vector2 Force;

    public void AddForce(Vector2 force) => Force += force;

    protected internal override void OnEnabled() => Physics2DWorld.For(SceneObject.Engine).Add(this);

    protected internal override void OnDisabled() => Physics2DWorld.For(SceneObject.Engine).Remove(this);
}
