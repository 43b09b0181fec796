using System.Collections.Concurrent;

namespace Doremi.Engine.Desktop;

/// <summary>
/// What the render thread draws with: a GPU context that is current on that thread alone. Every call comes from the
/// render thread, <see cref="Start"/> first and <see cref="IDisposable.Dispose"/> last.
/// </summary>
internal interface IFrameTarget : IDisposable
{
    /// <summary>Makes the context current on the calling thread; false (logged) when it cannot.</summary>
    bool Start();

    /// <summary>A GPU texture of the given size; 0 when none could be made (logged).</summary>
    nint CreateTexture(int width, int height);

    /// <summary>Replaces a texture's pixels (premultiplied RGBA rows) and sets its filtering.</summary>
    void UpdateTexture(nint texture, int width, int height, ReadOnlySpan<byte> premultiplied, bool linear);

    void DeleteTexture(nint texture);

    /// <summary>Clears to the snapshot's colour and draws its quads, each with its slot's texture (0: not drawn).</summary>
    void Draw(FrameSnapshot frame);

    /// <summary>The pixels drawn so far, as opaque RGBA rows top to bottom.</summary>
    (int Width, int Height, byte[] Rgba)? ReadPixels(int width, int height);

    void Present();
}

/// <summary>
/// Draws and presents the window's frames on a thread of its own, so that presenting (which can hold a thread for
/// several milliseconds, longer under a software GL) never delays the game's thread taking a press. The game's thread
/// hands over an immutable copy of each frame to draw (<see cref="Submit"/>); the latest copy wins, so the render
/// thread never works through a backlog. Textures are uploaded on the render thread from the pixels taken with the
/// snapshot, and reported back: the game's thread, in <see cref="ApplyUploads"/>, lets a texture's pixels go once the
/// version it still has is on the GPU. Screenshots are read back on the render thread from the frame asked for.
/// </summary>
internal sealed class RenderThread : IDisposable
{
    /// <summary>Frames between sweeps for GPU copies of textures that are gone.</summary>
    internal const int SweepEveryFrames = 120;

    /// <summary>The largest premultiplying buffer kept from one frame's uploads to the next (a glyph page's).</summary>
    private const int KeptBufferBytes = 4 << 20;

    private readonly IFrameTarget _target;
    private readonly object _identity = new();
    private readonly Thread _thread;
    private readonly SemaphoreSlim _wake = new(0);
    private readonly ConcurrentBag<FrameSnapshot> _free = new();
    private readonly ConcurrentQueue<(TextureSlot Slot, int Version)> _uploaded = new();
    private readonly object _gate = new();
    private readonly string? _splashPath;
    private readonly ManualResetEventSlim _startDecided = new();
    private bool _started;

    // Render thread only.
    private readonly List<TextureSlot> _slots = new();
    private byte[] _premultiplied = Array.Empty<byte>();
    private int _framesSinceSweep;
    private bool _firstFrameLogged;

    private FrameSnapshot? _pending;
    private long _serial;
    private volatile bool _stopping;
    private volatile bool _stopped;
    private long _presented;
    private long _uploads;

    /// <param name="target">The context to draw with; the render thread owns it from here and disposes it.</param>
    /// <param name="splashPath">A PNG presented before any frame (null or missing: none).</param>
    public RenderThread(IFrameTarget target, string? splashPath = null)
    {
        _target = target;
        _splashPath = splashPath;
        _thread = new Thread(Run) { Name = "render", IsBackground = true };
        _thread.Start();
    }

    /// <summary>Let each texture's pixels go once they are on the GPU (the window); tests that look at them keep them.</summary>
    public bool ReleaseAfterUpload { get; init; }

    /// <summary>Frames presented so far (the splash included).</summary>
    public long PresentedCount => Interlocked.Read(ref _presented);

    /// <summary>Pixel uploads to the GPU so far.</summary>
    public long UploadCount => Interlocked.Read(ref _uploads);

    /// <summary>Logs every frame whose uploading, drawing and presenting on the render thread pass this many milliseconds (0: none).</summary>
    public double SlowFrameMs { get; init; }

    /// <summary>Called on the render thread after each present with the snapshot's frame number (tests and diagnostics).</summary>
    public Action<long>? Presented { get; init; }

    /// <summary>GPU copies held now (render thread's count; read after the thread has stopped, or in tests between frames).</summary>
    internal int GpuTextureCount
    {
        get
        {
            lock (_slots) return _slots.Count(s => s.Handle != 0);
        }
    }

    /// <summary>Waits until the render thread's context is current there; false when it could not be made so (the thread has ended).</summary>
    public bool WaitStarted()
    {
        _startDecided.Wait();
        return _started;
    }

    /// <summary>True once the thread has ended (after <see cref="Dispose"/>, or when its context could not start).</summary>
    public bool Stopped => _stopped;

    /// <summary>
    /// Hands a frame to draw (with the overlay, if any, drawn over it) to the render thread; replaces one it has not
    /// started yet. Called on the game's thread.
    /// </summary>
    public void Submit(DrawList frame, DrawList? overlay = null) => Publish(Take(frame, overlay, null));

    /// <summary>Draws the frame on the render thread, reads it back before presenting and returns its pixels (null: failed).</summary>
    public (int Width, int Height, byte[] Rgba)? Screenshot(DrawList frame, DrawList? overlay = null)
    {
        var request = new ScreenshotRequest();
        Publish(Take(frame, overlay, request));
        // The request completes when the frame is read, or with null if the thread stops first.
        if (_stopped) request.Complete(null);
        return request.Wait();
    }

    /// <summary>Takes the render thread's upload reports: a texture whose reported version is still its own lets its pixels go.</summary>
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

    private FrameSnapshot Take(DrawList frame, DrawList? overlay, ScreenshotRequest? request)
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
        s.Screenshot = request;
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

    private TextureSlot SlotOf(Texture2D texture)
    {
        if (texture.RendererData is TextureSlot slot && ReferenceEquals(slot.Owner, _identity)) return slot;
        slot = new TextureSlot { Owner = _identity, Texture = new WeakReference<Texture2D>(texture) };
        texture.RendererData = slot;
        return slot;
    }

    private void Publish(FrameSnapshot s)
    {
        FrameSnapshot? dropped;
        lock (_gate)
        {
            dropped = _pending;
            _pending = s;
        }
        // A frame the render thread never started is simply not drawn; its uploads are listed again by the next one.
        // A screenshot's frame is never dropped: the game's thread waits for it before it takes another.
        if (dropped != null) Recycle(dropped);
        _wake.Release();
    }

    private void Recycle(FrameSnapshot s)
    {
        s.Screenshot?.Complete(null);
        s.Clear();
        _free.Add(s);
    }

    private void Run()
    {
        var started = false;
        try
        {
            try
            {
                started = _started = _target.Start();
            }
            finally
            {
                _startDecided.Set();
            }
            if (started)
            {
                if (_splashPath != null) PresentSplash(_splashPath);
                while (true)
                {
                    _wake.Wait();
                    FrameSnapshot? s;
                    lock (_gate)
                    {
                        s = _pending;
                        _pending = null;
                    }
                    if (s != null)
                    {
                        try
                        {
                            Render(s);
                        }
                        catch (Exception e)
                        {
                            Log.Error($"the render thread could not draw frame {s.Frame}: {e}");
                        }
                        Recycle(s);
                    }
                    if (_stopping)
                    {
                        lock (_gate)
                        {
                            if (_pending == null) break;
                        }
                    }
                }
            }
        }
        finally
        {
            _stopped = true;
            lock (_gate)
            {
                if (_pending != null) Recycle(_pending);
                _pending = null;
            }
            if (started) ReleaseAll();
            _target.Dispose();
        }
    }

    private void Render(FrameSnapshot s)
    {
        var begin = System.Diagnostics.Stopwatch.GetTimestamp();
        var uploads = _uploads;
        foreach (var up in s.Uploads) Upload(up);
        // The premultiplying buffer is as big as the largest picture of a page: not kept between page changes.
        if (_premultiplied.Length > KeptBufferBytes) _premultiplied = Array.Empty<byte>();
        var uploaded = System.Diagnostics.Stopwatch.GetTimestamp();
        _target.Draw(s);
        if (s.Screenshot != null) s.Screenshot.Complete(_target.ReadPixels(s.Width, s.Height));
        _target.Present();
        Interlocked.Increment(ref _presented);
        if (SlowFrameMs > 0 && Milliseconds(System.Diagnostics.Stopwatch.GetTimestamp() - begin) is var took && took > SlowFrameMs)
            Log.For("Window").Info($"slow render-thread frame {s.Frame}: {took:0.0} ms ({_uploads - uploads} uploads {Milliseconds(uploaded - begin):0.0} ms, drawing and presenting the rest)");
        Presented?.Invoke(s.Frame);
        if (!_firstFrameLogged)
        {
            _firstFrameLogged = true;
            // The wall-clock time lets a launcher measure start to first frame from outside.
            Log.Info($"first frame presented at unix time {DateTimeOffset.UtcNow.ToUnixTimeMilliseconds()} ms");
        }
        if (++_framesSinceSweep >= SweepEveryFrames)
        {
            _framesSinceSweep = 0;
            ReleaseUnused();
        }
    }

    private static double Milliseconds(long ticks) => ticks * 1000.0 / System.Diagnostics.Stopwatch.Frequency;

    private void Upload(in PendingUpload up)
    {
        var slot = up.Slot;
        if (slot.GpuVersion == up.Version && slot.Handle != 0) return;
        if (slot.Handle != 0 && (slot.GpuWidth != up.Width || slot.GpuHeight != up.Height))
        {
            _target.DeleteTexture(slot.Handle);
            slot.Handle = 0;
        }
        if (slot.Handle == 0)
        {
            slot.Handle = _target.CreateTexture(up.Width, up.Height);
            if (slot.Handle == 0)
            {
                Log.Error($"cannot make a texture for {up.Name} ({up.Width}×{up.Height})");
                return;
            }
            slot.GpuWidth = up.Width;
            slot.GpuHeight = up.Height;
            lock (_slots) _slots.Add(slot);
        }
        if (_premultiplied.Length < up.Pixels.Length) _premultiplied = new byte[up.Pixels.Length];
        var into = _premultiplied.AsSpan(0, up.Pixels.Length);
        SdlRenderer.Premultiply(up.Pixels, into);
        _target.UpdateTexture(slot.Handle, up.Width, up.Height, into, up.Linear);
        slot.GpuVersion = up.Version;
        Interlocked.Increment(ref _uploads);
        if (slot.Texture != null) _uploaded.Enqueue((slot, up.Version));
    }

    /// <summary>
    /// Frees the GPU copies of textures that were destroyed or collected: pages unload their images when they close and
    /// load new textures when they open again, so without this every visit would keep its old copies for good.
    /// </summary>
    private void ReleaseUnused()
    {
        lock (_slots)
        {
            for (var i = _slots.Count - 1; i >= 0; i--)
            {
                var slot = _slots[i];
                if (slot.Texture != null && slot.Texture.TryGetTarget(out var texture) && !texture.IsDestroyed && ReferenceEquals(texture.RendererData, slot)) continue;
                Free(slot);
                _slots[i] = _slots[^1];
                _slots.RemoveAt(_slots.Count - 1);
            }
        }
    }

    private void ReleaseAll()
    {
        lock (_slots)
        {
            foreach (var slot in _slots) Free(slot);
            _slots.Clear();
        }
    }

    private void Free(TextureSlot slot)
    {
        if (slot.Handle != 0) _target.DeleteTexture(slot.Handle);
        slot.Handle = 0;
        slot.GpuVersion = -1;
    }

    /// <summary>
    /// Presents the splash picture (fitted to the window, letterboxed in black) before the engine's first frame, so that
    /// the very first frame the window shows is the game's picture rather than a black one. SDL decodes it in a few
    /// milliseconds; without the file the window stays black until the engine's first frame.
    /// </summary>
    private unsafe void PresentSplash(string path)
    {
        var surface = File.Exists(path) ? SDL.SDL3.SDL_LoadPNG(path) : null;
        var rgba = surface == null ? null : SDL.SDL3.SDL_ConvertSurface(surface, SDL.SDL_PixelFormat.SDL_PIXELFORMAT_ABGR8888);
        if (surface != null) SDL.SDL3.SDL_DestroySurface(surface);
        if (rgba == null)
        {
            Log.Warning($"no splash picture at {path}: {SDL.SDL3.SDL_GetError()}");
            return;
        }
        var slot = new TextureSlot { Owner = _identity };
        try
        {
            // Premultiplied by SDL in native code: the first frame should not wait for managed code's first compilation.
            int w = rgba->w, h = rgba->h, row = w * 4;
            SDL.SDL3.SDL_PremultiplySurfaceAlpha(rgba, false);
            slot.Handle = _target.CreateTexture(w, h);
            if (slot.Handle == 0) return;
            if (rgba->pitch == row)
            {
                _target.UpdateTexture(slot.Handle, w, h, new ReadOnlySpan<byte>((void*)rgba->pixels, row * h), true);
            }
            else
            {
                var pixels = new byte[row * h];
                for (var y = 0; y < h; y++) System.Runtime.InteropServices.Marshal.Copy(rgba->pixels + y * rgba->pitch, pixels, y * row, row);
                _target.UpdateTexture(slot.Handle, w, h, pixels, true);
            }
            var (width, height) = _target is ISizedTarget sized ? sized.PixelSize() : (w, h);
            var s = new FrameSnapshot { Width = width, Height = height, ClearColor = Color.Black };
            var k = Math.Min(width / (float)w, height / (float)h);
            float x0 = (width - w * k) / 2, y0 = (height - h * k) / 2, x1 = x0 + w * k, y1 = y0 + h * k;
            s.Add(new SnapshotQuad(slot, w, h, new RectF(0, 0, w, h), new(x0, y0), new(x1, y0), new(x1, y1), new(x0, y1), Color.White,
                new RectF(0, 0, width, height)));
            s.OverlayStart = s.Count;
            _target.Draw(s);
            _target.Present();
            Interlocked.Increment(ref _presented);
            Log.Info($"splash presented at unix time {DateTimeOffset.UtcNow.ToUnixTimeMilliseconds()} ms");
        }
        finally
        {
            SDL.SDL3.SDL_DestroySurface(rgba);
            Free(slot);
        }
    }

    /// <summary>Stops the thread after the frame it is drawing, frees its GPU textures and its context there, and joins it.</summary>
    public void Dispose()
    {
        if (_stopping) return;
        _stopping = true;
        _wake.Release();
        _thread.Join();
        // The semaphore and the event stay usable (they hold no kernel handle): a late Submit or Screenshot just finds
        // the thread stopped.
    }
}

/// <summary>A target that knows its drawable's size in pixels (the window's), for pictures drawn before any frame.</summary>
internal interface ISizedTarget
{
    (int Width, int Height) PixelSize();
}
