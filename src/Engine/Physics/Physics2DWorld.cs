using System.Numerics;

namespace Doremi.Engine;

/// <summary>
/// The 2D physics of one engine: enabled bodies and springs, stepped once per fixed step after the fixed-step callbacks
/// and routines. Springs are solved implicitly (a damped spring integrated backwards in time), so they stay stable
/// at any stiffness the 0.02 s step meets.
/// </summary>
public sealed class Physics2DWorld
{
    private readonly List<Rigidbody2D> _bodies = new();
    private readonly List<SpringJoint2D> _joints = new();

    private Physics2DWorld()
    {
    }

    /// <summary>World units per second squared; zero by default (the game's world has no "down" that matters).</summary>
    public Vector2 Gravity { get; set; }

    public IReadOnlyList<Rigidbody2D> Bodies => _bodies;

    /// <summary>The world of an engine (installed by <see cref="PhysicsModule"/>).</summary>
    public static Physics2DWorld For(GameEngine engine) => engine.Services.Get<Physics2DWorld>();

    /// <summary>Gives the engine its world, stepped at each fixed step.</summary>
    public static Physics2DWorld Install(GameEngine engine)
    {
        if (engine.Services.TryGet<Physics2DWorld>() is { } existing) return existing;
        var world = new Physics2DWorld();
        engine.Services.Set(world);
        engine.AddPhaseHandler(FramePhase.FixedStep, () => world.Step(Time.FixedDeltaTime));
        return world;
    }

    internal void Add(Rigidbody2D body)
    {
        if (!_bodies.Contains(body)) _bodies.Add(body);
    }

    internal void Remove(Rigidbody2D body) => _bodies.Remove(body);

    internal void Add(SpringJoint2D joint)
    {
        if (!_joints.Contains(joint)) _joints.Add(joint);
    }

    internal void Remove(SpringJoint2D joint) => _joints.Remove(joint);

    /// <summary>One step of <paramref name="dt"/> seconds: springs change velocities, then bodies move.</summary>
    public void Step(float dt)
    {
        if (dt <= 0) return;
        foreach (var joint in _joints.ToArray())
        {
            if (joint.IsActiveAndEnabled) Solve(joint, dt);
        }
        foreach (var body in _bodies.ToArray())
        {
            if (!body.IsActiveAndEnabled) continue;
            var v = body.Velocity;
            if (body.BodyType == RigidbodyType2D.Dynamic)
            {
                v += (Gravity * body.GravityScale + body.Force / body.Mass) * dt;
                v /= 1 + body.Drag * dt;
            }
            body.Force = Vector2.Zero;
            body.Velocity = v;
            if (v != Vector2.Zero) body.Position += v * dt;
        }
    }

    private static void Solve(SpringJoint2D joint, float dt)
    {
        var a = joint.GetComponent<Rigidbody2D>();
        var b = joint.ConnectedBody;
        bool aMoves = a is { IsActiveAndEnabled: true, BodyType: RigidbodyType2D.Dynamic };
        bool bMoves = b is { IsActiveAndEnabled: true, BodyType: RigidbodyType2D.Dynamic };
        if ((!aMoves && !bMoves) || joint.Frequency <= 0) return;

        float invA = aMoves ? 1 / a!.Mass : 0, invB = bMoves ? 1 / b!.Mass : 0;
        float mass = 1 / (invA + invB);
        float omega = 2 * MathF.PI * joint.Frequency;
        float k = mass * omega * omega;
        float c = 2 * mass * joint.DampingRatio * omega;

        var d = joint.WorldConnectedAnchor - joint.WorldAnchor;
        var relative = (bMoves ? b!.Velocity : Vector2.Zero) - (aMoves ? a!.Velocity : Vector2.Zero);
        float denominator = 1 + dt * c / mass + dt * dt * k / mass;
        Vector2 change;
        float length = d.Length();
        if (joint.Distance <= 0 || length < 1e-6f)
        {
            // A spring of rest length zero pulls the same in every direction.
            var target = (relative - dt * k / mass * d) / denominator;
            change = target - relative;
        }
        else
        {
            var n = d / length;
            float along = Vector2.Dot(relative, n);
            float stretch = length - joint.Distance;
            float target = (along - dt * k / mass * stretch) / denominator;
            change = (target - along) * n;
        }
        // Share the change of relative velocity by inverse mass, so momentum between two bodies is kept.
        if (bMoves) b!.Velocity += change * (mass * invB);
        if (aMoves) a!.Velocity -= change * (mass * invA);
    }
}
