using StbTrueTypeSharp;

namespace Doremi.Engine;

/// <summary>
/// A TrueType font. Sizes are em sizes in reference pixels. Metrics are linear in the size, so text measures the same
/// at any window size, headless or not; glyph bitmaps are rasterised per on-screen pixel size by <see cref="GlyphAtlas"/>.
/// </summary>
public sealed class Font : EngineObject
{
    private readonly StbTrueType.stbtt_fontinfo _info;
    private readonly Dictionary<int, GlyphMetrics> _metrics = new();
    private readonly Dictionary<(int, int), float> _kerning = new();
    private readonly Dictionary<int, GlyphAtlas> _atlases = new();
    private readonly object _gate = new();
    private long _frame;

    public Font(byte[] data, string name = "")
    {
        ArgumentNullException.ThrowIfNull(data);
        _info = StbTrueType.CreateFont(data, 0) ?? throw new InvalidDataException($"'{name}' is not a TrueType font");
        Name = name;
        int ascent, descent, lineGap;
        unsafe
        {
            StbTrueType.stbtt_GetFontVMetrics(_info, &ascent, &descent, &lineGap);
        }
        UnitsPerEm = 1f / StbTrueType.stbtt_ScaleForMappingEmToPixels(_info, 1f);
        Ascent = ascent / UnitsPerEm;
        Descent = descent / UnitsPerEm;
        LineGap = lineGap / UnitsPerEm;
    }

    /// <summary>Loads a font file (.ttf or .otf).</summary>
    public static Font FromFile(string path) => new(File.ReadAllBytes(path), Path.GetFileNameWithoutExtension(path));

    internal StbTrueType.stbtt_fontinfo Info => _info;

    internal object Gate => _gate;

    public float UnitsPerEm { get; }

    /// <summary>Height above the baseline, in ems.</summary>
    public float Ascent { get; }

    /// <summary>Depth below the baseline, in ems (negative).</summary>
    public float Descent { get; }

    public float LineGap { get; }

    /// <summary>Baseline-to-baseline distance at a size, in reference pixels.</summary>
    public float LineHeight(float size) => (Ascent - Descent + LineGap) * size;

    public bool HasGlyph(int codepoint) => Metrics(codepoint).GlyphIndex != 0;

    /// <summary>The advance of a character at size 1 (ems).</summary>
    internal GlyphMetrics Metrics(int codepoint)
    {
        lock (_gate)
        {
            if (_metrics.TryGetValue(codepoint, out var m)) return m;
            var glyph = StbTrueType.stbtt_FindGlyphIndex(_info, codepoint);
            int advance, lsb;
            unsafe
            {
                StbTrueType.stbtt_GetGlyphHMetrics(_info, glyph, &advance, &lsb);
            }
            m = new GlyphMetrics(glyph, advance / UnitsPerEm);
            _metrics[codepoint] = m;
            return m;
        }
    }

    /// <summary>The kerning between two glyphs at size 1 (ems).</summary>
    internal float Kerning(int glyph1, int glyph2)
    {
        if (glyph1 == 0 || glyph2 == 0) return 0;
        lock (_gate)
        {
            if (_kerning.TryGetValue((glyph1, glyph2), out var k)) return k;
            k = StbTrueType.stbtt_GetGlyphKernAdvance(_info, glyph1, glyph2) / UnitsPerEm;
            _kerning[(glyph1, glyph2)] = k;
            return k;
        }
    }

    /// <summary>The atlas of glyph bitmaps rasterised at a whole number of window pixels per em.</summary>
    internal GlyphAtlas Atlas(int pixelSize)
    {
        lock (_gate)
        {
            if (!_atlases.TryGetValue(pixelSize, out var atlas)) _atlases[pixelSize] = atlas = new GlyphAtlas(this, pixelSize);
            atlas.LastUsedFrame = _frame;
            return atlas;
        }
    }

    /// <summary>
    /// Frames an atlas may go undrawn before it is let go. A text grows through every pixel size while a pop-up scales
    /// in, and every window size has sizes of its own: kept for good, those atlases held hundreds of megabytes after an
    /// afternoon of play. Two seconds keeps the sizes of a page's own animations that come round again.
    /// </summary>
    internal const int KeepUnusedFrames = 120;

    /// <summary>Frames a drawn frame may wait for the render thread: an atlas drawn that recently is never dropped.</summary>
    private const int InFlightFrames = 3;

    /// <summary>The most the atlases of one font may hold; beyond it the longest unused go first, even before their time.</summary>
    internal const long MaxAtlasBytes = 24L << 20;

    /// <summary>Atlases held now, by pixel size (for tests and measurements).</summary>
    internal IReadOnlyCollection<int> AtlasSizes
    {
        get
        {
            lock (_gate) return _atlases.Keys.ToArray();
        }
    }

    /// <summary>Bytes of glyph pages held now, over every size.</summary>
    internal long AtlasBytes
    {
        get
        {
            lock (_gate) return _atlases.Values.Sum(a => a.Bytes);
        }
    }

    /// <summary>
    /// Ends a drawn frame: atlases not drawn for <see cref="KeepUnusedFrames"/> frames are dropped, and while the rest
    /// hold more than <see cref="MaxAtlasBytes"/> the longest unused of those not drawn in the last few frames go too. A dropped
    /// atlas's pages are destroyed, so the renderer frees their GPU copies at once; a size drawn again is rasterised anew.
    /// </summary>
    internal void EndFrame()
    {
        lock (_gate)
        {
            var drawn = _frame++;
            if (_atlases.Count == 0) return;
            List<GlyphAtlas>? drop = null;
            long bytes = 0;
            foreach (var atlas in _atlases.Values)
            {
                if (drawn - atlas.LastUsedFrame >= KeepUnusedFrames) (drop ??= []).Add(atlas);
                else bytes += atlas.Bytes;
            }
            if (bytes > MaxAtlasBytes)
            {
                foreach (var atlas in _atlases.Values.Where(a => drawn - a.LastUsedFrame is >= InFlightFrames and < KeepUnusedFrames).OrderBy(a => a.LastUsedFrame))
                {
                    if (bytes <= MaxAtlasBytes) break;
                    (drop ??= []).Add(atlas);
                    bytes -= atlas.Bytes;
                }
            }
            if (drop == null) return;
            foreach (var atlas in drop)
            {
                _atlases.Remove(atlas.PixelSize);
                atlas.Release();
            }
        }
    }

    internal readonly record struct GlyphMetrics(int GlyphIndex, float Advance);
}
