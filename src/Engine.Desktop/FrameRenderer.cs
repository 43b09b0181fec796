using System.Diagnostics;
using SDL;

namespace Doremi.Engine.Desktop;

/// <summary>
/// The drawing half of the frame hand-over, on the thread that owns the target (the render thread, or the game's own
/// where there is none): puts a snapshot's pictures on the GPU, draws it, reads a screenshot back before presenting,
/// presents, and keeps the GPU copies, freeing each once its texture is gone and no frame left to draw can use it.
/// Uploads are reported to its <see cref="FramePresenter"/>, whose game-thread half lets the pixels go.
/// </summary>
internal sealed class FrameRenderer
{
    /// <summary>The largest premultiplying buffer kept from one frame's uploads to the next (a glyph page's).</summary>
    private const int KeptBufferBytes = 4 << 20;

    private readonly IFrameTarget _target;
    private readonly FramePresenter _presenter;
    private readonly HashSet<TextureSlot> _slots = new();
    private byte[] _premultiplied = Array.Empty<byte>();
    private SnapshotQuad[] _touching = new SnapshotQuad[256];
    private bool _bufferHoldsLast;
    private readonly List<PixelRect> _drawn = new();
    private bool _firstFrameLogged;
    private long _presented;
    private long _uploads;

    public FrameRenderer(IFrameTarget target, FramePresenter presenter)
    {
        _target = target;
        _presenter = presenter;
    }

    /// <summary>Frames presented so far (the splash included).</summary>
    public long PresentedCount => Interlocked.Read(ref _presented);

    /// <summary>Pixel uploads to the GPU so far.</summary>
    public long UploadCount => Interlocked.Read(ref _uploads);

    /// <summary>GPU copies held now (read after the drawing thread has stopped, or in tests between frames).</summary>
    public int GpuTextureCount
    {
        get
        {
            lock (_slots) return _slots.Count(s => s.Handle != 0);
        }
    }

    /// <summary>
    /// Uploads, draws and (unless <paramref name="present"/> is false or <paramref name="holdPresent"/>, asked once the
    /// frame is drawn, says to hold it) presents a snapshot, reading it back first when it asks for a screenshot. True
    /// when the frame was presented.
    /// </summary>
    public bool Render(FrameSnapshot s, bool present = true, Func<bool>? holdPresent = null)
    {
        var begin = Stopwatch.GetTimestamp();
        // Before the uploads, so that a new page's pictures can take the memory of the old one's.
        FreeRetired(s.Retired);
        var uploads = UploadCount;
        foreach (var up in s.Uploads) Upload(up);
        // The premultiplying buffer is as big as the largest picture of a page: not kept between page changes.
        if (_premultiplied.Length > KeptBufferBytes) _premultiplied = Array.Empty<byte>();
        var uploaded = Stopwatch.GetTimestamp();
        var whole = DrawFrame(s);
        s.Screenshot?.Complete(_target.ReadPixels(s.Width, s.Height));
        if (present && s.Screenshot == null && holdPresent?.Invoke() == true) present = false;
        var drawn = Stopwatch.GetTimestamp();
        if (present)
        {
            _target.Present(whole ? null : _drawn);
            Interlocked.Increment(ref _presented);
        }
        if (present)
        {
            var end = Stopwatch.GetTimestamp();
            // The frame's time counts from the start of the game's pass that made it; without one, from here.
            var from = s.PassStart != 0 ? Math.Min(s.PassStart, begin) : begin;
            var took = Milliseconds(end - from);
            var thread = Thread.CurrentThread.Name ?? "main";
            _presenter.Figures.Record(thread, s.Frame, took, s.Superseded, s.Page);
            var slowMs = _presenter.SlowFrameMs;
            if (slowMs > 0 && took > slowMs)
            {
                var handed = s.HandedOver != 0 && s.HandedOver >= from ? s.HandedOver : begin;
                var drawing = whole ? "whole" : $"{_drawn.Count} rectangles, {Share(_drawn, s):P1} of the window,";
                var superseded = s.Superseded > 0 ? $", standing for {s.Superseded} frames before it" : "";
                Log.For("Window").Info($"slow frame {s.Frame}: {took:0.0} ms from its pass's start to its present on the {thread} thread "
                    + $"(game's thread {Milliseconds(handed - from):0.0} ms, waiting {Milliseconds(begin - handed):0.0} ms, "
                    + $"{UploadCount - uploads} uploads {Milliseconds(uploaded - begin):0.0} ms, drawing {drawing} {Milliseconds(drawn - uploaded):0.0} ms, "
                    + $"presenting {Milliseconds(end - drawn):0.0} ms{superseded}), page {s.Page ?? "none"}");
            }
            _presenter.Presented?.Invoke(s.Frame);
            if (!_firstFrameLogged)
            {
                _firstFrameLogged = true;
                // The wall-clock time lets a launcher measure start to first frame from outside (the process's own start
                // time is only known to the second on Linux).
                Log.Info($"first frame presented at unix time {DateTimeOffset.UtcNow.ToUnixTimeMilliseconds()} ms");
            }
        }
        return present;
    }

    /// <summary>
    /// Draws the snapshot into the target's frame buffer and puts it on the window: the whole frame, or, when the snapshot
    /// says only some rectangles changed and the buffer still holds the frame drawn before, just those: each cleared and
    /// drawn again by the quads that touch it, in order, scissored to it. The rectangles drawn are kept in <c>_drawn</c>
    /// for the present; true when the frame was drawn whole.
    /// </summary>
    private bool DrawFrame(FrameSnapshot s)
    {
        int w = Math.Max(1, s.Width), h = Math.Max(1, s.Height);
        var kept = _target.BeginFrame(w, h) && _bufferHoldsLast;
        // Until this frame is drawn to the end, the buffer holds no frame that a later one could be drawn over.
        _bufferHoldsLast = false;
        var window = new PixelRect(0, 0, w, h);
        _drawn.Clear();
        var whole = s.Whole || !kept;
        if (whole)
        {
            _target.Clear(window, s.ClearColor);
            foreach (var batch in s.Batches()) DrawBatch(batch, window);
        }
        else
        {
            foreach (var damaged in s.Damage)
            {
                var area = damaged.Intersect(window);
                if (area.IsEmpty) continue;
                _drawn.Add(area);
                _target.Clear(area, s.ClearColor);
                var touching = 0;
                foreach (var q in s.Quads)
                {
                    if (!FrameChangeDetector.Bounds(q.TopLeft, q.TopRight, q.BottomRight, q.BottomLeft, q.Clip).Overlaps(area)) continue;
                    if (touching == _touching.Length) Array.Resize(ref _touching, _touching.Length * 2);
                    _touching[touching++] = q;
                }
                foreach (var batch in new QuadBatches(_touching.AsSpan(0, touching))) DrawBatch(batch, area);
                Array.Clear(_touching, 0, touching);
            }
        }
        _target.EndFrame();
        _bufferHoldsLast = true;
        return whole;
    }

    private static double Share(List<PixelRect> areas, FrameSnapshot s)
    {
        long sum = 0;
        foreach (var a in areas) sum += a.Area;
        return sum / Math.Max(1.0, (double)s.Width * s.Height);
    }

    // Each run of quads within its clip's whole pixels (as it was always drawn) and the area being drawn.
    private void DrawBatch(ReadOnlySpan<SnapshotQuad> batch, PixelRect area)
    {
        var clip = batch[0].Clip;
        var scissor = PixelRect.Covering(clip.XMin, clip.YMin, clip.XMax, clip.YMax).Intersect(area);
        if (!scissor.IsEmpty) _target.DrawBatch(batch, scissor);
    }

    private static double Milliseconds(long ticks) => ticks * 1000.0 / Stopwatch.Frequency;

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
                var why = _target.LastError is { Length: > 0 } reason ? ": " + reason : "";
                Log.Error($"cannot make a texture for {up.Name} ({up.Width}×{up.Height}){why}");
                return;
            }
            slot.GpuWidth = up.Width;
            slot.GpuHeight = up.Height;
            lock (_slots) _slots.Add(slot);
        }
        if (_premultiplied.Length < up.Pixels.Length) _premultiplied = new byte[up.Pixels.Length];
        var into = _premultiplied.AsSpan(0, up.Pixels.Length);
        Premultiply(up.Pixels, into);
        _target.UpdateTexture(slot.Handle, up.Width, up.Height, into, up.Linear);
        slot.GpuVersion = up.Version;
        Interlocked.Increment(ref _uploads);
        if (slot.Texture != null) _presenter.ReportUpload(slot, up.Version);
    }

    /// <summary>
    /// Premultiplies straight-alpha RGBA rows, so that transparent edges blend without dark fringes and the targets
    /// blend with (1, 1 − source alpha).
    /// </summary>
    internal static void Premultiply(ReadOnlySpan<byte> straight, Span<byte> into)
    {
        for (var i = 0; i < straight.Length; i += 4)
        {
            var a = straight[i + 3];
            into[i] = (byte)((straight[i] * a + 127) / 255);
            into[i + 1] = (byte)((straight[i + 1] * a + 127) / 255);
            into[i + 2] = (byte)((straight[i + 2] * a + 127) / 255);
            into[i + 3] = a;
        }
    }

    /// <summary>
    /// Frees the GPU copies of textures that are gone (<see cref="FrameSnapshot.Retired"/>): pages unload their images
    /// when they close and load new textures when they open again, so every visit would otherwise keep its old copies,
    /// and freed only now and then, a page change would hold both pages' copies at once.
    /// </summary>
    private void FreeRetired(List<TextureSlot> retired)
    {
        if (retired.Count == 0) return;
        lock (_slots)
        {
            foreach (var slot in retired)
            {
                if (_slots.Remove(slot)) Free(slot);
            }
        }
    }

    /// <summary>Frees every GPU copy (the target is about to go).</summary>
    public void ReleaseAll()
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
    public unsafe void PresentSplash(string path)
    {
        var surface = File.Exists(path) ? SDL3.SDL_LoadPNG(path) : null;
        var rgba = surface == null ? null : SDL3.SDL_ConvertSurface(surface, SDL_PixelFormat.SDL_PIXELFORMAT_ABGR8888);
        if (surface != null) SDL3.SDL_DestroySurface(surface);
        if (rgba == null)
        {
            Log.Warning($"no splash picture at {path}: {SDL3.SDL_GetError()}");
            return;
        }
        var slot = new TextureSlot { Owner = _presenter };
        try
        {
            // Premultiplied by SDL in native code: the first frame should not wait for managed code's first compilation.
            int w = rgba->w, h = rgba->h, row = w * 4;
            SDL3.SDL_PremultiplySurfaceAlpha(rgba, false);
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
            DrawFrame(s);
            _target.Present(null);
            Interlocked.Increment(ref _presented);
            Log.Info($"splash presented at unix time {DateTimeOffset.UtcNow.ToUnixTimeMilliseconds()} ms");
        }
        finally
        {
            SDL3.SDL_DestroySurface(rgba);
            Free(slot);
        }
    }
}
