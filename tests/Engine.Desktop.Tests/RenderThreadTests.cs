using System.Numerics;
using Doremi.Engine;
using Doremi.Engine.Desktop;

namespace Engine.Desktop.Tests;

/// <summary>
/// The hand-over of frames to the render thread, on a recording target in place of OpenGL: which frames are drawn,
/// which pixels reach the GPU and when a texture's own are let go, what a screenshot reads, and how the thread ends.
/// </summary>
public sealed class RenderThreadTests : IDisposable
{
    private const int Size = 8;

    // Waits only guard against a hung thread; nothing here depends on how long anything takes.
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(30);

    private readonly HeadlessHost _host = HeadlessHost.StartHeadless(new GameDefinition("Empty", e => e.Scenes.Register("Empty", _ => { })));

    public void Dispose() => _host.Dispose();

    [Fact]
    public void FramesHandedOverWhileOneIsPresentedGiveWayToTheLatest()
    {
        var target = new RecordingTarget();
        target.HoldPresents();
        var presented = new FrameWaiter();
        using var thread = new RenderThread(target) { Presented = presented.Note };
        Assert.True(thread.WaitStarted());
        var texture = Texture2D.CreateSolid(2, 2, 255, 0, 0);

        thread.Submit(Frame(1, texture));
        Assert.True(target.Presenting.Wait(Patience), "frame 1 never reached its present");
        for (var frame = 2; frame <= 5; frame++) thread.Submit(Frame(frame, texture));
        target.ReleasePresents();

        presented.WaitFor(5);
        Assert.Equal([1, 5], presented.Frames());
        Assert.Equal(2, target.FramesDrawn);
        Assert.Equal(1, thread.UploadCount);
    }

    // The frame drawn stands for the one it replaced: what that one changed is drawn too, over the frame drawn before.
    [Fact]
    public void AFrameThatReplacesOneNeverDrawnDrawsWhatBothChanged()
    {
        var target = new RecordingTarget();
        target.HoldPresents();
        var presented = new FrameWaiter();
        using var thread = new RenderThread(target) { Presented = presented.Note };
        var red = Texture2D.CreateSolid(2, 2, 255, 0, 0);
        var green = Texture2D.CreateSolid(2, 2, 0, 255, 0);
        var blue = Texture2D.CreateSolid(2, 2, 0, 0, 255);
        var left = new PixelRect(0, 0, Size / 2, Size);
        var right = new PixelRect(Size / 2, 0, Size / 2, Size);

        thread.Submit(Frame(1, red));
        Assert.True(target.Presenting.Wait(Patience), "frame 1 never reached its present");
        thread.Submit(Half(Frame(2, red), green, left), null, new FrameInfo([left]));
        thread.Submit(Half(Half(Frame(3, red), green, left), blue, right), null, new FrameInfo([right]));
        target.ReleasePresents();
        presented.WaitFor(3);

        Assert.Equal([1, 3], presented.Frames());
        Assert.Equal((0, 255, 0), target.Pixel(0, 0));
        Assert.Equal((0, 0, 255), target.Pixel(Size - 1, 0));
        Assert.Equal(2, thread.Figures.Read().Count); // the dropped frame is not counted as presented
    }

    private static DrawList Half(DrawList list, Texture2D texture, PixelRect area)
    {
        list.Add(new DrawQuad(texture, new RectF(0, 0, texture.Width, texture.Height), new Vector2(area.X, area.Y), new Vector2(area.Right, area.Y),
            new Vector2(area.Right, area.Bottom), new Vector2(area.X, area.Bottom), Color.White, new RectF(0, 0, Size, Size), null));
        return list;
    }

    [Fact]
    public void NewPixelsAreUploadedAgainAndATexturesPixelsGoOnlyOnceTheirOwnVersionIsOnTheGpu()
    {
        var target = new RecordingTarget();
        var presented = new FrameWaiter();
        using var thread = new RenderThread(target) { ReleaseAfterUpload = true, Presented = presented.Note };
        var texture = Texture2D.CreateSolid(2, 2, 255, 0, 0);

        thread.Submit(Frame(1, texture));
        presented.WaitFor(1);
        // The game changed the pixels after the frame was handed over: the report of the red upload must not let the
        // green pixels go, which are not on the GPU yet.
        texture.SetPixels(Texture2D.CreateSolid(2, 2, 0, 255, 0).GetPixelsCopy());
        // Called on the test's thread, after the wait, so that the upload report of frame 1 is
        // there to be applied.
        thread.ApplyUploads();
        Assert.False(texture.PixelsReleased);
        // Still red, since no frame has been drawn since the pixels changed.
        Assert.Equal((255, 0, 0), target.Centre());

        thread.Submit(Frame(2, texture));
        presented.WaitFor(2);
        thread.ApplyUploads();
        Assert.True(texture.PixelsReleased);
        Assert.Equal((0, 255, 0), target.Centre());

        // Released pixels stay on the GPU: later frames draw them without uploading.
        thread.Submit(Frame(3, texture));
        presented.WaitFor(3);
        // One upload for red and one for green; frame 3 added none.
        Assert.Equal(2, thread.UploadCount);
        Assert.Equal((0, 255, 0), target.Centre());
    }

    [Fact]
    public void AScreenshotReadsTheFrameItAsksForWithTheOverlayOverIt()
    {
        var target = new RecordingTarget();
        using var thread = new RenderThread(target);
        thread.Submit(Frame(1, Texture2D.CreateSolid(2, 2, 255, 0, 0)));
        thread.Submit(Frame(2, Texture2D.CreateSolid(2, 2, 0, 255, 0)));

        var plain = thread.Screenshot(Frame(3, Texture2D.CreateSolid(2, 2, 0, 0, 255)));
        // The overlay is opaque and covers the whole frame, so the centre reads 9, 9, 9 only if it
        // is drawn after the blue one.
        var overlaid = thread.Screenshot(Frame(4, Texture2D.CreateSolid(2, 2, 0, 0, 255)), Frame(4, Texture2D.CreateSolid(2, 2, 9, 9, 9)));

        Assert.Equal((0, 0, 255), Centre(plain));
        Assert.Equal((9, 9, 9), Centre(overlaid));
    }

    [Fact]
    public void StoppingJoinsTheThreadWhichFreesItsTexturesAndContextThere()
    {
        var target = new RecordingTarget();
        var presented = new FrameWaiter();
        // Not a using declaration, because the stop itself is under test and the state after it is
        // read below.
        var thread = new RenderThread(target) { Presented = presented.Note };
        thread.Submit(Frame(1, Texture2D.CreateSolid(2, 2), Texture2D.CreateSolid(3, 3)));
        presented.WaitFor(1);
        Assert.Equal(2, thread.GpuTextureCount);

        thread.Dispose();

        Assert.True(thread.Stopped);
        Assert.True(target.Disposed);
        Assert.Empty(target.LiveTextures());
        // A GL context belongs to the thread it is current on, so start and disposal must share
        // one thread, and that must not be the test's.
        Assert.Equal(target.StartThread, target.DisposeThread);
        Assert.NotEqual(Environment.CurrentManagedThreadId, target.DisposeThread);
        // Asking for a screenshot of a stopped thread fails instead of waiting for ever.
        Assert.Null(thread.Screenshot(Frame(2, Texture2D.CreateSolid(2, 2))));
    }

    [Fact]
    public void AContextThatCannotStartEndsTheThreadAndSaysSo()
    {
        var target = new RecordingTarget { StartFails = true };
        using var thread = new RenderThread(target);

        Assert.False(thread.WaitStarted());
        // Waits for the thread to end before Disposed is read. The using declaration disposes a
        // second time, so Dispose must bear being called twice.
        thread.Dispose();
        Assert.True(target.Disposed);
    }

    // The page closes while a frame that still shows its picture waits for the render thread: that frame is drawn with
    // the picture, and its GPU copy goes with the next frame drawn.
    [Fact]
    public void ATextureDestroyedWhileAFrameThatDrawsItWaitsIsDrawnAndFreedWithTheNextFrame()
    {
        var target = new RecordingTarget();
        target.HoldPresents();
        var presented = new FrameWaiter();
        using var thread = new RenderThread(target) { Presented = presented.Note };
        var menu = Texture2D.CreateSolid(2, 2, 0, 0, 255, name: "menu");
        var page = Texture2D.CreateSolid(2, 2, 255, 0, 0, name: "closed page");
        thread.Submit(Frame(1, menu, page));
        Assert.True(target.Presenting.Wait(Patience), "frame 1 never reached its present");

        thread.Submit(Frame(2, menu, page));
        SceneObject.DestroyImmediate(page);
        target.ReleasePresents();
        presented.WaitFor(2);
        Assert.Equal((255, 0, 0), target.PresentedPixels()[^1].Right);
        Assert.Equal(2, thread.GpuTextureCount);

        thread.Submit(Frame(3, menu, page));
        presented.WaitFor(3);
        Assert.Equal((0, 0, 255), target.PresentedPixels()[^1].Right);
        Assert.Equal(1, thread.GpuTextureCount);
        Assert.Single(target.LiveTextures());
        Assert.Equal(2, thread.UploadCount); // the menu's copy was kept, not made again
    }

    // The first frame after a page closes is replaced before it is drawn: the one drawn in its place frees the copies.
    [Fact]
    public void CopiesAreFreedEvenWhenTheFirstFrameAfterThePageClosedIsReplacedUndrawn()
    {
        var target = new RecordingTarget();
        target.HoldPresents();
        var presented = new FrameWaiter();
        using var thread = new RenderThread(target) { Presented = presented.Note };
        var page = Texture2D.CreateSolid(2, 2, 255, 0, 0, name: "closed page");
        var next = Texture2D.CreateSolid(2, 2, 0, 255, 0, name: "next page");
        thread.Submit(Frame(1, page));
        Assert.True(target.Presenting.Wait(Patience), "frame 1 never reached its present");

        SceneObject.DestroyImmediate(page);
        thread.Submit(Frame(2, next));
        thread.Submit(Frame(3, next));
        target.ReleasePresents();
        presented.WaitFor(3);

        Assert.Equal([1, 3], presented.Frames());
        Assert.Equal(1, thread.GpuTextureCount);
        Assert.Single(target.LiveTextures());
    }

    // Every frame brings a page of its own on the left and still shows the one before on the right, and that one is
    // closed as soon as the frame is handed over, as fast as the game's thread can go: closings land while the frame
    // that shows the page waits, while it is drawn and after. No frame presented lacks a picture, and once the game
    // stops, one more frame leaves only what it shows on the GPU.
    [Fact]
    public void PagesClosedWhileTheirLastFrameWaitsAreDrawnInItAndFreedAfter()
    {
        var target = new RecordingTarget();
        var presented = new FrameWaiter();
        using var thread = new RenderThread(target) { Presented = presented.Note };
        var left = new PixelRect(0, 0, Size / 2, Size);
        var right = new PixelRect(Size / 2, 0, Size / 2, Size);
        static (int R, int G, int B) Colour(long frame) => ((int)(frame % 256), (int)(frame / 256), 7);
        Texture2D? before = null;
        const int frames = 300;
        for (var frame = 1; frame <= frames; frame++)
        {
            var (r, g, b) = Colour(frame);
            var page = Texture2D.CreateSolid(2, 2, (byte)r, (byte)g, (byte)b, name: $"page {frame}");
            var list = Half(Frame(frame), page, left);
            thread.Submit(before == null ? list : Half(list, before, right));
            if (before != null) SceneObject.DestroyImmediate(before);
            before = page;
        }
        presented.WaitFor(frames);
        SceneObject.DestroyImmediate(before!);
        var last = Texture2D.CreateSolid(2, 2, 1, 2, 3, name: "last");
        thread.Submit(Frame(frames + 1, last));
        presented.WaitFor(frames + 1);

        var shown = presented.Frames();
        var pixels = target.PresentedPixels();
        Assert.Equal(shown.Count, pixels.Count);
        for (var i = 0; i < shown.Count - 1; i++)
        {
            Assert.Equal(Colour(shown[i]), pixels[i].Left);
            if (shown[i] > 1) Assert.Equal(Colour(shown[i] - 1), pixels[i].Right);
        }
        Assert.Equal(((1, 2, 3), (1, 2, 3)), pixels[^1]);
        Assert.Equal(1, thread.GpuTextureCount);
        Assert.Single(target.LiveTextures());
    }

    /// <summary>Each texture drawn over the whole frame, in order.</summary>
    private static DrawList Frame(long number, params Texture2D[] textures)
    {
        var list = new DrawList { Width = Size, Height = Size, Frame = number };
        var all = new RectF(0, 0, Size, Size);
        foreach (var t in textures)
        {
            list.Add(new DrawQuad(t, new RectF(0, 0, t.Width, t.Height), Vector2.Zero, new Vector2(Size, 0), new Vector2(Size, Size),
                new Vector2(0, Size), Color.White, all, null));
        }
        return list;
    }

    private static (int R, int G, int B) Centre((int Width, int Height, byte[] Rgba)? frame)
    {
        var f = frame ?? throw new InvalidOperationException("the frame could not be read back");
        // Four bytes a pixel, row by row: for 8 by 8 this is (4 * 8 + 4) * 4 = 144.
        var i = ((f.Height / 2) * f.Width + f.Width / 2) * 4;
        return (f.Rgba[i], f.Rgba[i + 1], f.Rgba[i + 2]);
    }

    /// <summary>Lets a test wait until the render thread has presented a given frame.</summary>
    private sealed class FrameWaiter
    {
        private readonly object _gate = new();
        private readonly List<long> _frames = new();
        private long _last;

        public void Note(long frame)
        {
            lock (_gate)
            {
                _last = frame;
                _frames.Add(frame);
                Monitor.PulseAll(_gate);
            }
        }

        public List<long> Frames()
        {
            lock (_gate) return [.. _frames];
        }

        public void WaitFor(long frame)
        {
            lock (_gate)
            {
                // Checked before waiting, so a frame noted earlier returns at once, and again
                // after each pulse, which may be for an earlier frame. A later frame satisfies the
                // wait too. Each wait gets the full patience anew.
                while (_last < frame)
                {
                    if (!Monitor.Wait(_gate, Patience)) Assert.Fail($"frame {frame} was never presented (last {_last})");
                }
            }
        }
    }

    /// <summary>
    /// A GPU in memory: textures are byte arrays, and drawing paints each quad's texture's first pixel over its box within
    /// the scissor (enough for the solid, upright textures here). Counts the frames drawn and records the
    /// thread of each call.
    /// </summary>
    private sealed class RecordingTarget : IFrameTarget
    {
        private readonly object _gate = new();
        private readonly Dictionary<nint, byte[]> _textures = new();
        private readonly ManualResetEventSlim _presentsAllowed = new(true);
        private readonly byte[] _screen = new byte[Size * Size * 4];
        private readonly List<((int R, int G, int B) Left, (int R, int G, int B) Right)> _presented = new();
        private nint _next = 1;
        private int _framesDrawn;

        public bool StartFails { get; init; }

        /// <summary>
        /// Set at the first present and not reset, so it can only be used to wait for the first
        /// one.
        /// </summary>
        public ManualResetEventSlim Presenting { get; } = new();

        public int StartThread { get; private set; }

        public int DisposeThread { get; private set; }

        public bool Disposed { get; private set; }

        public int FramesDrawn
        {
            get
            {
                lock (_gate) return _framesDrawn;
            }
        }

        public void HoldPresents() => _presentsAllowed.Reset();

        public void ReleasePresents() => _presentsAllowed.Set();

        public List<nint> LiveTextures()
        {
            lock (_gate) return [.. _textures.Keys];
        }

        public (int R, int G, int B) Pixel(int x, int y)
        {
            lock (_gate) return (_screen[(y * Size + x) * 4], _screen[(y * Size + x) * 4 + 1], _screen[(y * Size + x) * 4 + 2]);
        }

        public (int R, int G, int B) Centre()
        {
            lock (_gate) return RenderThreadTests.Centre((Size, Size, _screen));
        }

        /// <summary>A pixel of the left half and one of the right half of each frame presented, in order.</summary>
        public List<((int R, int G, int B) Left, (int R, int G, int B) Right)> PresentedPixels()
        {
            lock (_gate) return [.. _presented];
        }

        public bool Start()
        {
            StartThread = Environment.CurrentManagedThreadId;
            return !StartFails;
        }

        public nint CreateTexture(int width, int height)
        {
            lock (_gate)
            {
                var handle = _next++;
                _textures[handle] = new byte[width * height * 4];
                return handle;
            }
        }

        public void UpdateTexture(nint texture, int width, int height, ReadOnlySpan<byte> premultiplied, bool linear)
        {
            // The span is only good during the call, so its bytes are copied. The size and filter
            // are not recorded.
            lock (_gate) _textures[texture] = premultiplied.ToArray();
        }

        public void DeleteTexture(nint texture)
        {
            lock (_gate) _textures.Remove(texture);
        }

        public bool BeginFrame(int width, int height)
        {
            lock (_gate) _framesDrawn++;
            return true;
        }

        public void Clear(PixelRect area, Color color) => Fill(area, [(byte)(color.R * 255), (byte)(color.G * 255), (byte)(color.B * 255), 255]);

        public void DrawBatch(ReadOnlySpan<SnapshotQuad> quads, PixelRect scissor)
        {
            foreach (var q in quads)
            {
                byte[]? pixels;
                lock (_gate)
                {
                    if (!_textures.TryGetValue(q.Slot.Handle, out pixels)) continue;
                }
                var box = PixelRect.Covering(q.TopLeft.X, q.TopLeft.Y, q.BottomRight.X, q.BottomRight.Y);
                Fill(box.Intersect(scissor), pixels.AsSpan(0, 4).ToArray());
            }
        }

        private void Fill(PixelRect area, byte[] pixel)
        {
            lock (_gate)
            {
                for (var y = Math.Max(0, area.Y); y < Math.Min(Size, area.Bottom); y++)
                    for (var x = Math.Max(0, area.X); x < Math.Min(Size, area.Right); x++) pixel.CopyTo(_screen, (y * Size + x) * 4);
            }
        }

        public void EndFrame()
        {
        }

        public (int Width, int Height, byte[] Rgba)? ReadPixels(int width, int height)
        {
            lock (_gate) return (Size, Size, (byte[])_screen.Clone());
        }

        public void Present(IReadOnlyList<PixelRect>? changed)
        {
            lock (_gate) _presented.Add((Pixel(0, Size / 2), Pixel(Size - 1, Size / 2)));
            Presenting.Set();
            _presentsAllowed.Wait(Patience);
        }

        public void Dispose()
        {
            // Leaves the textures in place, so an empty LiveTextures after a stop shows that the
            // thread deleted each one itself.
            DisposeThread = Environment.CurrentManagedThreadId;
            Disposed = true;
        }
    }
}
