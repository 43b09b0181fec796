using System.Numerics;

namespace Doremi.Engine.Desktop;

/// <summary>
/// A texture's place on the render thread's GPU, kept in the texture's <see cref="Texture2D.RendererData"/>. The game's
/// thread writes <see cref="ConfirmedVersion"/> (what the render thread reported uploaded) and nothing else; the render
/// thread writes <see cref="Handle"/> and <see cref="GpuVersion"/> and nothing else.
/// </summary>
internal sealed class TextureSlot
{
    /// <summary>The texture, or null for a picture of the render thread's own (the splash).</summary>
    public WeakReference<Texture2D>? Texture { get; init; }

    public required object Owner { get; init; }

    /// <summary>Game thread: the pixel version the render thread has reported on the GPU; -1 before the first.</summary>
    public int ConfirmedVersion = -1;

    /// <summary>Game thread: the snapshot that last listed this texture's upload (one entry a snapshot).</summary>
    public long ListedIn;

    /// <summary>Render thread: the GPU texture (0: none).</summary>
    public nint Handle;

    /// <summary>Render thread: the pixel version <see cref="Handle"/> holds; -1 before the first.</summary>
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
/// Pixels the render thread is to put on the GPU: the array and its version as they were when the snapshot was taken.
/// A change of pixels gives the texture an array (<see cref="Texture2D.SetPixels"/>), so a later version or the pixels'
/// release cannot change what the render thread reads. The one writer into a given array, the glyph atlas, only adds
/// glyphs where the page is empty and then bumps the version: a glyph copied half-drawn is uploaded whole next frame.
/// </summary>
internal readonly record struct PendingUpload(TextureSlot Slot, int Version, byte[] Pixels, int Width, int Height, bool Linear, string Name);

/// <summary>A screenshot asked of the render thread: the frame is read back after drawing, before it is presented.</summary>
internal sealed class ScreenshotRequest
{
    private readonly TaskCompletionSource<(int Width, int Height, byte[] Rgba)?> _done = new(TaskCreationOptions.RunContinuationsAsynchronously);

    public void Complete((int Width, int Height, byte[] Rgba)? frame) => _done.TrySetResult(frame);

    /// <summary>Blocks until the render thread has read the frame (null: it could not, or it stopped first).</summary>
    public (int Width, int Height, byte[] Rgba)? Wait() => _done.Task.GetAwaiter().GetResult();
}

/// <summary>
/// Everything the render thread needs to draw one frame, copied from the draw list on the game's thread so that the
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

    public void Clear()
    {
        // Drop the slots' references, so a snapshot in the pool keeps no texture alive.
        Array.Clear(_quads, 0, Count);
        Count = 0;
        OverlayStart = 0;
        Uploads.Clear();
        Screenshot = null;
    }

    public void Add(in SnapshotQuad quad)
    {
        if (Count == _quads.Length) Array.Resize(ref _quads, _quads.Length * 2);
        _quads[Count++] = quad;
    }
}
