using System.Collections.Concurrent;

namespace Doremi.Engine.Desktop;

/// <summary>
/// Hands the window's frames to a frame target. The game's thread copies each frame's draw list into an immutable
/// snapshot (<see cref="Submit"/>, <see cref="Screenshot"/>) with the pixels of the textures the target does not hold
/// yet; a <see cref="FrameRenderer"/> uploads, draws and presents it on the thread that owns the target, and reports each
/// upload back, so that the game's thread, in <see cref="ApplyUploads"/>, lets a texture's pixels go once the version it
/// still has is on the GPU. <see cref="RenderThread"/> draws on a thread of its own; <see cref="SynchronousPresenter"/>
/// draws at once on the calling thread.
/// </summary>
internal abstract class FramePresenter : IDisposable
{
    private readonly ConcurrentBag<FrameSnapshot> _free = new();
    private readonly ConcurrentQueue<(TextureSlot Slot, int Version)> _uploaded = new();
    // Game thread: this presenter's slots whose textures may still be drawn.
    private readonly List<TextureSlot> _live = new();
    private long _serial;

    /// <param name="target">The target to draw with; the presenter owns it from here and disposes it.</param>
    protected FramePresenter(IFrameTarget target)
    {
        Target = target;
        Renderer = new FrameRenderer(target, this);
    }

    protected IFrameTarget Target { get; }

    protected FrameRenderer Renderer { get; }

    /// <summary>Let each texture's pixels go once they are on the GPU (the window); tests that look at them keep them.</summary>
    public bool ReleaseAfterUpload { get; init; }

    /// <summary>Logs every frame whose time from its pass's start to its present passes this many milliseconds (0: none).</summary>
    public double SlowFrameMs { get; init; }

    /// <summary>Every presented frame's time from the start of the game's pass that made it to its present.</summary>
    public FrameFigures Figures { get; init; } = new();

    /// <summary>Called on the drawing thread after each present with the snapshot's frame number (tests and diagnostics).</summary>
    public Action<long>? Presented { get; init; }

    /// <summary>Frames presented so far (the splash included).</summary>
    public long PresentedCount => Renderer.PresentedCount;

    /// <summary>Pixel uploads to the GPU so far.</summary>
    public long UploadCount => Renderer.UploadCount;

    /// <summary>GPU copies held now (read after drawing has stopped, or in tests between frames).</summary>
    internal int GpuTextureCount => Renderer.GpuTextureCount;

    /// <summary>Waits until the target is ready to draw; false when it could not be made so (nothing will be drawn).</summary>
    public abstract bool WaitStarted();

    /// <summary>
    /// Hands a frame to draw (with the overlay, if any, drawn over it) and present. False when it was drawn but not
    /// presented, to let a press waiting be taken first: the frame is to be handed over again.
    /// </summary>
    public abstract bool Submit(DrawList frame, DrawList? overlay = null, in FrameInfo info = default);

    /// <summary>
    /// Draws the frame (whole, unless <paramref name="info"/> names the rectangles that changed), reads it back before
    /// presenting it and returns its pixels (null: failed).
    /// </summary>
    public abstract (int Width, int Height, byte[] Rgba)? Screenshot(DrawList frame, DrawList? overlay = null, in FrameInfo info = default);

    /// <summary>Takes the drawing side's upload reports: a texture whose reported version is still its own lets its pixels go.</summary>
    public void ApplyUploads()
    {
        while (_uploaded.TryDequeue(out var done))
        {
            var slot = done.Slot;
            if (done.Version > slot.ConfirmedVersion) slot.ConfirmedVersion = done.Version;
            if (!ReleaseAfterUpload || slot.Texture == null || !slot.Texture.TryGetTarget(out var texture)) continue;
            if (texture.Version == done.Version && !texture.PixelsReleased && ReferenceEquals(texture.RendererData, slot)) texture.ReleasePixels();
        }
    }

    /// <summary>Called on the drawing thread when a texture's pixels of the given version are on the GPU.</summary>
    internal void ReportUpload(TextureSlot slot, int version) => _uploaded.Enqueue((slot, version));

    /// <summary>A snapshot of the frame and overlay, with the uploads they need (game's thread).</summary>
    protected FrameSnapshot Take(DrawList frame, DrawList? overlay, ScreenshotRequest? request, in FrameInfo info = default)
    {
        ArgumentNullException.ThrowIfNull(frame);
        ApplyUploads();
        if (!_free.TryTake(out var s)) s = new FrameSnapshot();
        s.Clear();
        s.Serial = ++_serial;
        s.Width = frame.Width;
        s.Height = frame.Height;
        s.ClearColor = frame.ClearColor;
        s.Frame = frame.Frame;
        Copy(frame, s);
        s.OverlayStart = s.Count;
        if (overlay != null) Copy(overlay, s);
        Retire(s);
        s.Screenshot = request;
        if (info.Damage != null)
        {
            s.Whole = false;
            s.Damage.AddRange(info.Damage);
        }
        s.PassStart = info.PassStart;
        s.Superseded = info.Superseded;
        s.Page = info.Page;
        s.HandedOver = System.Diagnostics.Stopwatch.GetTimestamp();
        return s;
    }

    private void Copy(DrawList list, FrameSnapshot s)
    {
        foreach (var q in list.Quads)
        {
            var texture = q.Texture;
            if (texture.IsDestroyed) continue;
            var slot = SlotOf(texture);
            if (slot.ConfirmedVersion != texture.Version && slot.ListedIn != s.Serial)
            {
                slot.ListedIn = s.Serial;
                var pixels = texture.PixelArray;
                if (pixels.Length == texture.Width * texture.Height * 4)
                    s.Uploads.Add(new PendingUpload(slot, texture.Version, pixels, texture.Width, texture.Height, texture.FilterMode != FilterMode.Point, texture.Name));
            }
            s.Add(new SnapshotQuad(slot, texture.Width, texture.Height, q.Source, q.TopLeft, q.TopRight, q.BottomRight, q.BottomLeft, q.Color, q.Clip));
        }
    }

    // A texture drawn by another presenter before (the headless capture's previous size) gets a slot of this one's.
    private TextureSlot SlotOf(Texture2D texture)
    {
        if (texture.RendererData is TextureSlot slot && ReferenceEquals(slot.Owner, this)) return slot;
        slot = new TextureSlot { Owner = this, Texture = new WeakReference<Texture2D>(texture) };
        texture.RendererData = slot;
        _live.Add(slot);
        return slot;
    }

    /// <summary>
    /// Lists in the snapshot the slots whose textures are gone: a destroyed texture is left out of every snapshot from
    /// now on, a collected one is in no draw list, and a slot another presenter's replaced is never handed out again, so
    /// only frames taken before this one can draw them. Freeing their GPU copies when this frame is drawn frees a closed
    /// page's pictures within a frame of its closing, never under a frame still waiting to be drawn.
    /// </summary>
    private void Retire(FrameSnapshot s)
    {
        for (var i = _live.Count - 1; i >= 0; i--)
        {
            var slot = _live[i];
            if (slot.Texture!.TryGetTarget(out var texture) && !texture.IsDestroyed && ReferenceEquals(texture.RendererData, slot)) continue;
            s.Retired.Add(slot);
            _live[i] = _live[^1];
            _live.RemoveAt(_live.Count - 1);
        }
    }

    /// <summary>Gives a snapshot back to the pool; a screenshot it still owed is answered with null.</summary>
    protected void Recycle(FrameSnapshot s)
    {
        s.Screenshot?.Complete(null);
        s.Clear();
        _free.Add(s);
    }

    public abstract void Dispose();
}
