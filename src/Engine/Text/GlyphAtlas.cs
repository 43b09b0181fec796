using System.Runtime.InteropServices;
using StbTrueTypeSharp;

namespace Doremi.Engine;

/// <summary>
/// Glyph bitmaps of one font at one pixel size, packed on shelves into white RGBA pages whose alpha is the coverage.
/// Glyphs are rasterised on first use; a full page starts another. A page's side grows with the pixel size, so the
/// many small sizes a scaling text passes through cost kilobytes, not four megabytes each.
/// </summary>
internal sealed class GlyphAtlas
{
    /// <summary>The largest page side; a text's own sizes (up to 400 pixels) fit a glyph or more on it.</summary>
    public const int MaxPageSize = 1024;
    private const int MinPageSize = 64;
    private const int Padding = 1;

    private readonly Font _font;
    private readonly float _scale;
    private readonly Dictionary<int, Glyph> _glyphs = new();
    private readonly List<Page> _pages = new();

    public GlyphAtlas(Font font, int pixelSize)
    {
        _font = font;
        PixelSize = pixelSize;
        _scale = StbTrueType.stbtt_ScaleForMappingEmToPixels(font.Info, pixelSize);
        PageSize = PageSizeFor(pixelSize);
    }

    public int PixelSize { get; }

    public Font Font => _font;

    /// <summary>The side of this atlas's pages, in pixels.</summary>
    public int PageSize { get; }

    public int PageCount => _pages.Count;

    /// <summary>Bytes its pages hold.</summary>
    public long Bytes => (long)_pages.Count * PageSize * PageSize * 4;

    /// <summary>The frame of its font that last drew from it (see <see cref="Font.EndFrame"/>).</summary>
    public long LastUsedFrame { get; set; }

    /// <summary>
    /// Eight ems or more a side, so a page holds the few dozen characters a page's texts use at that size (more start
    /// another page); a power of two from 64 to 1024.
    /// </summary>
    public static int PageSizeFor(int pixelSize) =>
        (int)Math.Clamp(System.Numerics.BitOperations.RoundUpToPowerOf2((uint)Math.Max(1, pixelSize) * 8), MinPageSize, MaxPageSize);

    /// <summary>Destroys the pages: the renderer frees their GPU copies, and nothing draws from them again.</summary>
    public void Release()
    {
        foreach (var p in _pages)
        {
            p.Texture.IsDestroyed = true;
            p.Texture.OnDestroyedAsset();
        }
        _pages.Clear();
        _glyphs.Clear();
    }

    /// <summary>A glyph's bitmap: its page, its rectangle there and its box relative to the pen on the baseline (y down).</summary>
    public readonly record struct Glyph(Texture2D? Page, RectF Source, int X0, int Y0, int Width, int Height);

    public Glyph Get(int glyphIndex)
    {
        lock (_font.Gate)
        {
            if (_glyphs.TryGetValue(glyphIndex, out var g)) return g;
            g = Rasterise(glyphIndex);
            _glyphs[glyphIndex] = g;
            return g;
        }
    }

    /// <summary>Makes the pages' new glyphs visible to the renderer (one texture version bump per page per frame).</summary>
    public void Flush()
    {
        lock (_font.Gate)
        {
            foreach (var p in _pages)
            {
                if (!p.Dirty) continue;
                p.Texture.SetPixels(p.Pixels);
                p.Dirty = false;
            }
        }
    }

    private unsafe Glyph Rasterise(int glyphIndex)
    {
        int x0, y0, x1, y1;
        StbTrueType.stbtt_GetGlyphBitmapBox(_font.Info, glyphIndex, _scale, _scale, &x0, &y0, &x1, &y1);
        var w = x1 - x0;
        var h = y1 - y0;
        if (w <= 0 || h <= 0) return new Glyph(null, default, 0, 0, 0, 0);
        if (w + 2 * Padding > PageSize || h + 2 * Padding > PageSize) return new Glyph(null, default, 0, 0, 0, 0);
        var coverage = new byte[w * h];
        fixed (byte* p = coverage) StbTrueType.stbtt_MakeGlyphBitmap(_font.Info, p, w, h, w, _scale, _scale, glyphIndex);

        var (page, px, py) = Place(w + 2 * Padding, h + 2 * Padding);
        var pixels = page.Pixels;
        for (var row = 0; row < h; row++)
        {
            var dst = ((py + Padding + row) * PageSize + px + Padding) * 4;
            for (var col = 0; col < w; col++)
            {
                pixels[dst + col * 4 + 3] = coverage[row * w + col];
            }
        }
        page.Dirty = true;
        return new Glyph(page.Texture, new RectF(px + Padding, py + Padding, w, h), x0, y0, w, h);
    }

    private (Page page, int x, int y) Place(int w, int h)
    {
        var page = _pages.Count > 0 ? _pages[^1] : null;
        if (page != null)
        {
            if (page.ShelfX + w > PageSize)
            {
                page.ShelfY += page.ShelfHeight;
                page.ShelfX = 0;
                page.ShelfHeight = 0;
            }
            if (page.ShelfY + h > PageSize) page = null;
        }
        if (page == null)
        {
            page = new Page(_font.Name, PixelSize, _pages.Count, PageSize);
            _pages.Add(page);
        }
        var pos = (page, page.ShelfX, page.ShelfY);
        page.ShelfX += w;
        page.ShelfHeight = Math.Max(page.ShelfHeight, h);
        return pos;
    }

    private sealed class Page
    {
        public Page(string font, int size, int index, int side)
        {
            // White with no coverage, written a pixel at a time as whole words: a new page comes in the frame that first
            // draws a text at a new size, and filling its 4 MB byte by byte took some 4 ms of that frame.
            Pixels = GC.AllocateUninitializedArray<byte>(side * side * 4);
            MemoryMarshal.Cast<byte, uint>(Pixels.AsSpan()).Fill(BitConverter.IsLittleEndian ? 0x00FF_FFFFu : 0xFFFF_FF00u);
            Texture = new Texture2D(side, side, Pixels, $"{font} {size}px glyphs {index}");
        }

        public byte[] Pixels { get; }

        public Texture2D Texture { get; }

        public int ShelfX;
        public int ShelfY;
        public int ShelfHeight;
        public bool Dirty;
    }
}
