namespace Doremi.Engine;

/// <summary>
/// Tells a window whether a frame's draw list would put different pixels on the screen than the one it presented last:
/// the same quads in the same order (texture, the texture's pixel version, source, corners, tint, clip), the same clear
/// colour and the same size draw the same picture, so such a frame need not be drawn or presented. Comparing is one pass
/// over the quads against a copy kept from the last presented frame; nothing is allocated once the copy has grown.
/// </summary>
public sealed class FrameChangeDetector
{
    private readonly record struct Kept(DrawQuad Quad, int Version);

    private Kept[] _kept = Array.Empty<Kept>();
    private int _count;
    private int _width;
    private int _height;
    private Color _clear;
    private bool _extra;
    private bool _valid;

    /// <summary>Forgets the last presented frame, so the next one is drawn (the window was exposed, resized, or lost its picture).</summary>
    public void Invalidate() => _valid = false;

    /// <summary>True when <paramref name="frame"/> (with <paramref name="overlay"/> drawn over it, if any) differs from the last frame presented.</summary>
    public bool Changed(DrawList frame, DrawList? overlay = null)
    {
        ArgumentNullException.ThrowIfNull(frame);
        if (!_valid || frame.Width != _width || frame.Height != _height || frame.ClearColor != _clear || _extra != (overlay != null)) return true;
        var quads = frame.Quads;
        var extra = overlay?.Quads;
        if (quads.Count + (extra?.Count ?? 0) != _count) return true;
        for (var i = 0; i < quads.Count; i++)
        {
            if (!Same(quads[i], _kept[i])) return true;
        }
        if (extra != null)
        {
            for (var i = 0; i < extra.Count; i++)
            {
                if (!Same(extra[i], _kept[quads.Count + i])) return true;
            }
        }
        return false;
    }

    /// <summary>Records <paramref name="frame"/> (and its overlay) as what the screen now shows.</summary>
    public void Presented(DrawList frame, DrawList? overlay = null)
    {
        ArgumentNullException.ThrowIfNull(frame);
        var quads = frame.Quads;
        var extra = overlay?.Quads;
        var n = quads.Count + (extra?.Count ?? 0);
        if (_kept.Length < n) _kept = new Kept[Math.Max(n, _kept.Length * 2)];
        for (var i = 0; i < quads.Count; i++) _kept[i] = new Kept(quads[i], quads[i].Texture.Version);
        if (extra != null)
        {
            for (var i = 0; i < extra.Count; i++) _kept[quads.Count + i] = new Kept(extra[i], extra[i].Texture.Version);
        }
        // Drop the references beyond the new end, so a texture no longer drawn is not kept alive by the copy.
        if (n < _count) Array.Clear(_kept, n, _count - n);
        _count = n;
        _width = frame.Width;
        _height = frame.Height;
        _clear = frame.ClearColor;
        _extra = overlay != null;
        _valid = true;
    }

    private static bool Same(in DrawQuad q, in Kept k)
    {
        var p = k.Quad;
        return ReferenceEquals(q.Texture, p.Texture) && q.Texture.Version == k.Version && q.Source == p.Source
            && q.TopLeft == p.TopLeft && q.TopRight == p.TopRight && q.BottomRight == p.BottomRight && q.BottomLeft == p.BottomLeft
            && q.Color == p.Color && q.Clip == p.Clip;
    }
}
