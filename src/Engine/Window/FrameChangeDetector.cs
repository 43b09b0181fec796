using System.Numerics;

namespace Doremi.Engine;

/// <summary>What a frame changes on the screen against the one presented last.</summary>
public enum FrameChange
{
    /// <summary>The same pixels: nothing to draw or present.</summary>
    None,

    /// <summary>Only the pixels in <see cref="FrameChangeDetector.Damage"/> differ.</summary>
    Partial,

    /// <summary>The whole window is to be drawn (nothing presented yet, a new size or clear colour, or a large change).</summary>
    Full,
}

/// <summary>
/// Tells a window which pixels a frame's draw list would change against the one it presented last. The same quads in the
/// same order (texture, the texture's pixel version, source, corners, tint, clip), the same clear colour and the same size
/// draw the same picture; where quads differ, only the pixels they cover (where they were and where they are) can
/// differ, as every other pixel is painted by the very same quads in the very same order. Those rectangles are the
/// frame's damage. Comparing is one pass over the quads against a copy kept from the last presented frame; nothing is
/// allocated once the copy has grown.
/// </summary>
public sealed class FrameChangeDetector
{
    /// <summary>Damage covering more than this share of the window is drawn as a whole frame: one pass is cheaper than many.</summary>
    public const double FullRedrawShare = 0.5;

    /// <summary>The most separate rectangles kept; beyond, the closest are merged.</summary>
    public const int MaxRectangles = 8;

    /// <summary>Rectangles this close are merged into one (a pass each costs more than the few pixels between).</summary>
    private const int MergeGap = 8;

    private readonly record struct Kept(DrawQuad Quad, int Version, bool Destroyed);

    private readonly List<PixelRect> _damage = new(MaxRectangles + 1);
    private Kept[] _kept = Array.Empty<Kept>();
    private int _count;
    private int _width;
    private int _height;
    private Color _clear;
    private bool _valid;

    /// <summary>The rectangles that differ, after <see cref="Compare"/> answered <see cref="FrameChange.Partial"/> (none otherwise).</summary>
    public IReadOnlyList<PixelRect> Damage => _damage;

    /// <summary>Forgets the last presented frame, so the next one is drawn whole (the window was exposed, resized, or lost its picture).</summary>
    public void Invalidate() => _valid = false;

    /// <summary>True when <paramref name="frame"/> (with <paramref name="overlay"/> drawn over it, if any) differs from the last frame presented.</summary>
    public bool Changed(DrawList frame, DrawList? overlay = null) => Compare(frame, overlay) != FrameChange.None;

    /// <summary>
    /// What <paramref name="frame"/> (with <paramref name="overlay"/> drawn over it, if any) changes against the last frame
    /// presented; for <see cref="FrameChange.Partial"/>, the rectangles in <see cref="Damage"/>.
    /// </summary>
    public FrameChange Compare(DrawList frame, DrawList? overlay = null)
    {
        ArgumentNullException.ThrowIfNull(frame);
        _damage.Clear();
        if (!_valid || frame.Width != _width || frame.Height != _height || frame.ClearColor != _clear) return FrameChange.Full;
        var quads = frame.Quads;
        var extra = overlay?.Quads;
        var n = quads.Count + (extra?.Count ?? 0);
        DrawQuad At(int i) => i < quads.Count ? quads[i] : extra![i - quads.Count];

        // The quads alike at both ends paint the same; between them, quads at the same place in both lists are compared one
        // by one when the two runs are as long, and otherwise all of them count, where they were and where they are.
        var prefix = 0;
        var shorter = Math.Min(n, _count);
        while (prefix < shorter && Same(At(prefix), _kept[prefix])) prefix++;
        if (prefix == n && n == _count) return FrameChange.None;
        var suffix = 0;
        while (suffix < shorter - prefix && Same(At(n - 1 - suffix), _kept[_count - 1 - suffix])) suffix++;
        var window = new PixelRect(0, 0, frame.Width, frame.Height);
        if (n == _count)
        {
            for (var i = prefix; i < n - suffix; i++)
            {
                var q = At(i);
                if (Same(q, _kept[i])) continue;
                Add(Bounds(q).Intersect(window));
                Add(Bounds(_kept[i].Quad).Intersect(window));
            }
        }
        else
        {
            for (var i = prefix; i < n - suffix; i++) Add(Bounds(At(i)).Intersect(window));
            for (var i = prefix; i < _count - suffix; i++) Add(Bounds(_kept[i].Quad).Intersect(window));
        }
        if (_damage.Count == 0) return FrameChange.None; // what changed lies wholly outside the window
        long area = 0;
        foreach (var r in _damage) area += r.Area;
        if (area > FullRedrawShare * window.Area)
        {
            _damage.Clear();
            return FrameChange.Full;
        }
        return FrameChange.Partial;
    }

    /// <summary>Records <paramref name="frame"/> (and its overlay) as what the screen now shows.</summary>
    public void Presented(DrawList frame, DrawList? overlay = null)
    {
        ArgumentNullException.ThrowIfNull(frame);
        var quads = frame.Quads;
        var extra = overlay?.Quads;
        var n = quads.Count + (extra?.Count ?? 0);
        if (_kept.Length < n) _kept = new Kept[Math.Max(n, _kept.Length * 2)];
        for (var i = 0; i < quads.Count; i++) _kept[i] = Keep(quads[i]);
        if (extra != null)
        {
            for (var i = 0; i < extra.Count; i++) _kept[quads.Count + i] = Keep(extra[i]);
        }
        // Drop the references beyond the new end, so a texture no longer drawn is not kept alive by the copy.
        if (n < _count) Array.Clear(_kept, n, _count - n);
        _count = n;
        _width = frame.Width;
        _height = frame.Height;
        _clear = frame.ClearColor;
        _valid = true;
    }

    /// <summary>
    /// The pixels a quad can paint: its corners' box within its clip, as the targets scissor it (the clip's pixels, whole),
    /// with a pixel more on each side for rasterisers that round an edge outwards.
    /// </summary>
    public static PixelRect Bounds(in DrawQuad q) => Bounds(q.TopLeft, q.TopRight, q.BottomRight, q.BottomLeft, q.Clip);

    /// <summary>The pixels a quad with these corners and clip can paint (<see cref="Bounds(in DrawQuad)"/>).</summary>
    public static PixelRect Bounds(Vector2 topLeft, Vector2 topRight, Vector2 bottomRight, Vector2 bottomLeft, RectF clip)
    {
        var xMin = MathF.Min(MathF.Min(topLeft.X, topRight.X), MathF.Min(bottomRight.X, bottomLeft.X));
        var xMax = MathF.Max(MathF.Max(topLeft.X, topRight.X), MathF.Max(bottomRight.X, bottomLeft.X));
        var yMin = MathF.Min(MathF.Min(topLeft.Y, topRight.Y), MathF.Min(bottomRight.Y, bottomLeft.Y));
        var yMax = MathF.Max(MathF.Max(topLeft.Y, topRight.Y), MathF.Max(bottomRight.Y, bottomLeft.Y));
        var scissor = PixelRect.Covering(Limit(clip.XMin), Limit(clip.YMin), Limit(clip.XMax), Limit(clip.YMax));
        // A corner that is not a number could paint anywhere in its clip.
        if (!(float.IsFinite(xMin) && float.IsFinite(xMax) && float.IsFinite(yMin) && float.IsFinite(yMax))) return scissor;
        var box = PixelRect.Covering(Limit(xMin), Limit(yMin), Limit(xMax), Limit(yMax));
        if (box.IsEmpty) return default;
        return PixelRect.FromEdges(box.X - 1, box.Y - 1, box.Right + 1, box.Bottom + 1).Intersect(scissor);
    }

    // Far beyond any window, but still a whole number of pixels an int can hold.
    private static float Limit(float v) => float.IsNaN(v) ? 0 : Math.Clamp(v, -1e7f, 1e7f);

    private static Kept Keep(in DrawQuad q) => new(q, q.Texture.Version, q.Texture.IsDestroyed);

    // A rectangle joins the one it touches or nearly touches (and then whatever that grown one touches); past the limit,
    // it joins the one that grows least by it.
    private void Add(PixelRect r)
    {
        if (r.IsEmpty) return;
        for (var i = 0; i < _damage.Count; i++)
        {
            if (!_damage[i].Near(r, MergeGap)) continue;
            r = r.Union(_damage[i]);
            _damage.RemoveAt(i);
            i = -1;
        }
        if (_damage.Count < MaxRectangles)
        {
            _damage.Add(r);
            return;
        }
        var best = 0;
        var growth = long.MaxValue;
        for (var i = 0; i < _damage.Count; i++)
        {
            var g = _damage[i].Union(r).Area - _damage[i].Area;
            if (g >= growth) continue;
            growth = g;
            best = i;
        }
        r = r.Union(_damage[best]);
        _damage.RemoveAt(best);
        Add(r);
    }

    private static bool Same(in DrawQuad q, in Kept k)
    {
        var p = k.Quad;
        // A texture destroyed since is no longer drawn, though its quad is the same.
        return ReferenceEquals(q.Texture, p.Texture) && q.Texture.Version == k.Version && q.Texture.IsDestroyed == k.Destroyed
            && q.Source == p.Source && q.TopLeft == p.TopLeft && q.TopRight == p.TopRight && q.BottomRight == p.BottomRight
            && q.BottomLeft == p.BottomLeft && q.Color == p.Color && q.Clip == p.Clip;
    }
}
