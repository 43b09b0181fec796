namespace Doremi.Engine;

/// <summary>
/// Base of everything the engine owns: scene objects, components, assets.
/// A destroyed object tests as false, so callers may keep stale references and test them.
/// </summary>
public abstract class EngineObject
{
    private string _name = string.Empty;

    public string Name
    {
        get => _name;
        set => _name = value ?? string.Empty;
    }

    /// <summary>True once destruction has taken effect (at the end of the frame it was requested in).</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>True between Destroy() and the end of that frame.</summary>
    public bool IsDestroyPending { get; internal set; }

    public static implicit operator bool(EngineObject? obj) => obj is not null && !obj.IsDestroyed;

    /// <summary>True when the reference is null or points at a destroyed object.</summary>
    public static bool IsNone(EngineObject? obj) => obj is null || obj.IsDestroyed;

    public override string ToString() => $"{Name} ({GetType().Name})";
}
