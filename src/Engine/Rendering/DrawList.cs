namespace Doremi.Engine;

/// <summary>
/// Everything one frame draws, back to front, built by the engine at the draw phase. A backend replays it; headless
/// tests read it.
/// </summary>
public sealed class DrawList
{
    private readonly List<DrawQuad> _quads = new();

    public IReadOnlyList<DrawQuad> Quads => _quads;

    /// <summary>Window size in pixels the list was built for.</summary>
    public int Width { get; internal set; }

    public int Height { get; internal set; }

    /// <summary>The colour behind everything (the letterbox bars too).</summary>
    public Color ClearColor { get; set; } = Color.Black;

    /// <summary>Frame number the list was built in; 0 before the first draw.</summary>
    public long Frame { get; internal set; }

    internal void Clear() => _quads.Clear();

    internal void Add(in DrawQuad quad) => _quads.Add(quad);

    /// <summary>The owners of the quads in drawing order, each once (the order objects appear on screen, back to front).</summary>
    public List<Component> OwnersInOrder()
    {
        var list = new List<Component>();
        var seen = new HashSet<Component>(ReferenceEqualityComparer.Instance);
        foreach (var q in _quads)
        {
            if (q.Owner != null && seen.Add(q.Owner)) list.Add(q.Owner);
        }
        return list;
    }
}
