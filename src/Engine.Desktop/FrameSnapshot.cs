using System.Numerics;

namespace Doremi.Engine.Desktop;

/// <summary>
/// A texture's place on a presenter's GPU, kept in the texture's <see cref="Texture2D.RendererData"/>. The game's
/// thread writes <see cref="ConfirmedVersion"/> (what the drawing side reported uploaded) and nothing else; the drawing
/// thread writes <see cref="Handle"/> and <see cref="GpuVersion"/> and nothing else.
/// </summary>
internal sealed class TextureSlot
{
    /// <summary>The texture, or null for a picture of the drawing side's own (the splash).</summary>
    public WeakReference<Texture2D>? Texture { get; init; }

    public required object Owner { get; init; }

    /// <summary>Game thread: the pixel version the drawing side has reported on the GPU; -1 before the first.</summary>
    public int ConfirmedVersion = -1;

    /// <summary>Game thread: the snapshot that last listed this texture's upload (one entry a snapshot).</summary>
    public long ListedIn;

    /// <summary>Drawing side: the GPU texture (0: none).</summary>
    public nint Handle;

    /// <summary>Drawing side: the pixel version <see cref="Handle"/> holds; -1 before the first.</summary>
    public int GpuVersion = -1;

    public int GpuWidth;

    public int GpuHeight;
}

/// <summary>One quad of a snapshot: the draw list's quad with its texture's slot and size taken on the game's thread.</summary>
internal readonly record struct SnapshotQuad(
    TextureSlot Slot,
    int TextureWidth,
    int TextureHeight,
    RectF Source,
    Vector2 TopLeft,
    Vector2 TopRight,
    Vector2 BottomRight,
    Vector2 BottomLeft,
    Color Color,
    RectF Clip);

/// <summary>
/// Pixels the drawing side is to put on the GPU: the array and its version as they were when the snapshot was taken.
/// A change of pixels gives the texture an array (<see cref="Texture2D.SetPixels"/>), so a later version or the pixels'
/// release cannot change what the drawing side reads. The one writer into a given array, the glyph atlas, only adds
/// glyphs where the page is empty and then bumps the version: a glyph copied half-drawn is uploaded whole next frame.
/// </summary>
internal readonly record struct PendingUpload(TextureSlot Slot, int Version, byte[] Pixels, int Width, int Height, bool Linear, string Name);

/// <summary>A screenshot asked of the drawing side: the frame is read back after drawing, before it is presented.</summary>
internal sealed class ScreenshotRequest
{
    private readonly TaskCompletionSource<(int Width, int Height, byte[] Rgba)?> _done = new(TaskCreationOptions.RunContinuationsAsynchronously);

    public void Complete((int Width, int Height, byte[] Rgba)? frame) => _done.TrySetResult(frame);

    /// <summary>Blocks until the drawing side has read the frame (null: it could not, or it stopped first).</summary>
    public (int Width, int Height, byte[] Rgba)? Wait() => _done.Task.GetAwaiter().GetResult();
}

/// <summary>
/// Everything the drawing side needs to draw one frame, copied from the draw list on the game's thread so that the
/// game can build its next frame meanwhile: the quads (the overlay's after <see cref="OverlayStart"/>, drawn over
/// without clearing), the uploads they need, and a screenshot request if any. Snapshots are reused from a small pool.
/// </summary>
internal sealed class FrameSnapshot
{
    private SnapshotQuad[] _quads = new SnapshotQuad[256];

    public int Width { get; set; }

    public int Height { get; set; }

    public Color ClearColor { get; set; }

    /// <summary>The engine's frame number of the draw list (the splash: 0).</summary>
    public long Frame { get; set; }

    /// <summary>Numbers the snapshots taken, from 1.</summary>
    public long Serial { get; set; }

    public int Count { get; private set; }

    /// <summary>Index of the first quad of the overlay (<see cref="Count"/> when there is none).</summary>
    public int OverlayStart { get; set; }

    public ReadOnlySpan<SnapshotQuad> Quads => _quads.AsSpan(0, Count);

    public List<PendingUpload> Uploads { get; } = new();

    public ScreenshotRequest? Screenshot { get; set; }

    /// <summary>
    /// True: the whole frame is drawn. False: only <see cref="Damage"/> differs from the frame drawn before it, and only
    /// those pixels are drawn again, over the drawing side's copy of that frame.
    /// </summary>
    public bool Whole { get; set; } = true;

    /// <summary>The rectangles to draw again when the frame is not drawn whole (window pixels).</summary>
    public List<PixelRect> Damage { get; } = new();

    /// <summary>
    /// When the game's pass that made this frame began (<see cref="System.Diagnostics.Stopwatch"/> ticks), its event
    /// polling included; for a frame that stands for earlier ones (given up for a press, or replaced before they were
    /// drawn), when the first of those began. 0: not known (the splash, tests).
    /// </summary>
    public long PassStart { get; set; }

    /// <summary>When the game's thread handed the frame over (Stopwatch ticks).</summary>
    public long HandedOver { get; set; }

    /// <summary>Earlier frames this one stands for: passes given up for a press, and frames replaced before they were drawn.</summary>
    public int Superseded { get; set; }

    /// <summary>The page shown when the frame was made (for the frame figures).</summary>
    public string? Page { get; set; }

    /// <summary>
    /// Slots whose textures were gone (destroyed, collected, or taken over by another presenter) when this frame was
    /// taken: no frame from this one on can draw them, and every frame before it has been drawn or dropped by the time
    /// this one is drawn, so the drawing side frees their GPU copies then.
    /// </summary>
    public List<TextureSlot> Retired { get; } = new();

    public void Clear()
    {
        // Drop the slots' references, so a snapshot in the pool keeps no texture alive.
        Array.Clear(_quads, 0, Count);
        Count = 0;
        OverlayStart = 0;
        Uploads.Clear();
        Screenshot = null;
        Whole = true;
        Damage.Clear();
        PassStart = 0;
        HandedOver = 0;
        Superseded = 0;
        Page = null;
        Retired.Clear();
    }

    /// <summary>
    /// Makes this frame, taken after <paramref name="earlier"/>, stand for both, as when the earlier one is dropped
    /// before it was drawn: what either changed is drawn, and its time counts from the earlier one's pass.
    /// </summary>
    public void Absorb(FrameSnapshot earlier)
    {
        Superseded += earlier.Superseded + 1;
        // The earlier frame is never drawn: the copies it was to free are freed with this one.
        Retired.AddRange(earlier.Retired);
        if (earlier.PassStart != 0 && (PassStart == 0 || earlier.PassStart < PassStart)) PassStart = earlier.PassStart;
        if (Whole) return;
        if (earlier.Whole || Damage.Count + earlier.Damage.Count > 2 * FrameChangeDetector.MaxRectangles)
        {
            Whole = true;
            Damage.Clear();
            return;
        }
        Damage.AddRange(earlier.Damage);
    }

    public void Add(in SnapshotQuad quad)
    {
        if (Count == _quads.Length) Array.Resize(ref _quads, _quads.Length * 2);
        _quads[Count++] = quad;
    }

    /// <summary>The quads in runs that share a texture and a clip, each drawn with one call; runs whose texture is not on the GPU are left out.</summary>
    public QuadBatches Batches() => new(Quads);
}

/// <summary>Runs of a snapshot's quads drawn together (<see cref="FrameSnapshot.Batches"/>).</summary>
internal ref struct QuadBatches(ReadOnlySpan<SnapshotQuad> quads)
{
    private readonly ReadOnlySpan<SnapshotQuad> _quads = quads;
    private int _start;
    private int _end;

    public readonly QuadBatches GetEnumerator() => this;

    public readonly ReadOnlySpan<SnapshotQuad> Current => _quads[_start.._end];

    public bool MoveNext()
    {
        while (_end < _quads.Length)
        {
            _start = _end;
            var first = _quads[_start];
            _end = _start + 1;
            while (_end < _quads.Length && ReferenceEquals(_quads[_end].Slot, first.Slot) && _quads[_end].Clip == first.Clip) _end++;
            if (first.Slot.Handle != 0) return true;
        }
        return false;
    }
}
