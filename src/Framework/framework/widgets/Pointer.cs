using System.Numerics;

namespace VantrelLib;

/// <summary>One pointer of one frame's report: a finger (its number) or the mouse (−1), in screen pixels.</summary>
public sealed class Pointer
{
    public Pointer(int id, PointerActionEnum action, Vector3 position, Vector2 delta)
    {
        Id = id;
        Action = action;
        Position = position;
        Delta = delta;
    }

    public int Id { get; }

    public PointerActionEnum Action { get; }

    public Vector3 Position { get; }

    /// <summary>Movement since the previous report.</summary>
    public Vector2 Delta { get; }

    public override string ToString() => FormattableString.Invariant($"{Id} {Action} ({Position.X:0.#}, {Position.Y:0.#}) Δ({Delta.X:0.#}, {Delta.Y:0.#})");
}

/// <summary>The pointers of one frame, reported by <paramref name="sender"/>.</summary>
public delegate void ManipulatedEventHandler(object sender, List<Pointer> pointers);
