using System.Numerics;
using System.Runtime.CompilerServices;
using Doremi.Engine;
using Doremi.Engine.Desktop;
using Xunit.Abstractions;

namespace Engine.Desktop.Tests;

/// <summary>
/// The frame hand-over run on the calling thread over SDL's software renderer, as <c>--offscreen</c> and the headless
/// screenshots draw: GPU copies made once, refreshed when the pixels change and freed; presents held for a press; the
/// splash.
/// </summary>
[Collection(SdlCollection.Name)]
public sealed unsafe class SdlFrameTargetTests : IClassFixture<SdlVideoFixture>, IDisposable
{
    private const int Size = SdlVideoFixture.Size;

    private readonly SdlVideoFixture _video;
    private readonly ITestOutputHelper _output;

    // Destroying a texture goes through an engine, as a page's unloading does.
    private readonly HeadlessHost _host = HeadlessHost.StartHeadless(new GameDefinition("Empty", e => e.Scenes.Register("Empty", _ => { })));

    public SdlFrameTargetTests(SdlVideoFixture video, ITestOutputHelper output)
    {
        _video = video;
        _output = output;
    }

    public void Dispose() => _host.Dispose();

    private SynchronousPresenter Presenter(bool releaseAfterUpload = false, Func<bool>? holdPresent = null, string? splash = null) =>
        new(new SdlFrameTarget(_video.NewRenderer()), splash) { ReleaseAfterUpload = releaseAfterUpload, HoldPresent = holdPresent };

    [Fact]
    public void UploadsOnceAndAgainOnlyWhenThePixelsChange()
    {
        using var presenter = Presenter();
        var texture = Texture2D.CreateSolid(4, 4, 255, 0, 0);
        var frame = Frame(texture);

        for (var i = 0; i < 3; i++) presenter.Submit(frame);
        Assert.Equal(1, presenter.UploadCount);
        Assert.Equal((255, 0, 0), Centre(presenter, frame));

        texture.SetPixels(Texture2D.CreateSolid(4, 4, 0, 0, 255).GetPixelsCopy());
        presenter.Submit(frame);
        presenter.Submit(frame);
        Assert.Equal(2, presenter.UploadCount);
        Assert.Equal(1, presenter.GpuTextureCount);
        Assert.Equal((0, 0, 255), Centre(presenter, frame));
        Assert.False(texture.PixelsReleased);
    }

    [Fact]
    public void InTheWindowThePixelsGoOnceOnTheGpuAndNewPixelsAreUploadedAgain()
    {
        using var presenter = Presenter(releaseAfterUpload: true);
        var texture = Texture2D.CreateSolid(4, 4, 255, 0, 0);
        var frame = Frame(texture);

        presenter.Submit(frame);
        Assert.True(texture.PixelsReleased);
        Assert.Equal(0, texture.Pixels.Length);
        presenter.Submit(frame);
        Assert.Equal(1, presenter.UploadCount);
        Assert.Equal((255, 0, 0), Centre(presenter, frame));

        texture.SetPixels(Texture2D.CreateSolid(4, 4, 0, 255, 0).GetPixelsCopy());
        Assert.False(texture.PixelsReleased);
        presenter.Submit(frame);
        Assert.Equal(2, presenter.UploadCount);
        Assert.Equal((0, 255, 0), Centre(presenter, frame));
        Assert.True(texture.PixelsReleased);
    }

    [Fact]
    public void TheOverlayIsDrawnOverTheFrameWithoutClearingIt()
    {
        using var presenter = Presenter();
        var half = new DrawList { Width = Size, Height = Size, ClearColor = new Color(0, 0, 1f, 1f) };
        var white = Texture2D.CreateSolid(2, 2);
        half.Add(new DrawQuad(white, new RectF(0, 0, 2, 2), Vector2.Zero, new Vector2(Size, 0), new Vector2(Size, Size / 2),
            new Vector2(0, Size / 2), new Color(1f, 0, 0, 1f), new RectF(0, 0, Size, Size), null));

        var shot = presenter.Screenshot(Frame(), half) ?? throw new InvalidOperationException("the frame could not be read back");

        Assert.Equal((255, 0, 0), Pixel(shot, Size / 2, 1));
        Assert.Equal((0, 0, 0), Pixel(shot, Size / 2, Size - 2));
    }

    [Fact]
    public void FreesTheCopyOfADestroyedTextureAndKeepsTheOthers()
    {
        using var presenter = Presenter();
        var gone = Texture2D.CreateSolid(4, 4, name: "closed page");
        var kept = Texture2D.CreateSolid(4, 4, name: "menu");
        presenter.Submit(Frame(gone, kept));
        Assert.Equal(2, presenter.GpuTextureCount);

        SceneObject.DestroyImmediate(gone);
        presenter.Submit(Frame(kept));

        Assert.Equal(1, presenter.GpuTextureCount);
        Assert.Equal(2, presenter.UploadCount); // the one still shown was not uploaded again
        presenter.Submit(Frame(gone));
        Assert.Equal(1, presenter.GpuTextureCount); // nor is a destroyed one brought back by a stale draw list
    }

    // On both real targets: the first frame of the new page, drawn on the render thread with OpenGL or at once with
    // SDL's renderer, frees the closed page's copies before it draws and shows the new page whole.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void APageChangeFreesTheClosedPagesCopiesWithTheNewPagesFirstFrame(bool openGl)
    {
        FramePresenter presenter;
        if (openGl)
        {
            if (_video.NewGlTarget(Size, Size, out var reason) is not { } gl)
            {
                _output.WriteLine($"not checked: no OpenGL through SDL's offscreen driver here ({reason})");
                return;
            }
            presenter = new RenderThread(gl);
            Assert.True(presenter.WaitStarted(), "the OpenGL context did not start");
        }
        else
        {
            presenter = Presenter();
        }
        using var owned = presenter;
        Texture2D[] closed = [Texture2D.CreateSolid(4, 4, 255, 0, 0), Texture2D.CreateSolid(4, 4, 0, 255, 0), Texture2D.CreateSolid(2, 2, 0, 0, 255)];
        Texture2D[] opened = [Texture2D.CreateSolid(4, 4, 90, 90, 90), Texture2D.CreateSolid(2, 2, 200, 100, 0)];
        Assert.Equal((0, 0, 255), Pixel(Shot(presenter.Screenshot(Frame(closed))), Size / 2, Size / 2));
        Assert.Equal(3, presenter.GpuTextureCount);

        foreach (var t in closed) SceneObject.DestroyImmediate(t);
        var shot = Shot(presenter.Screenshot(Frame([.. closed, .. opened])));

        Assert.Equal(2, presenter.GpuTextureCount);
        Assert.Equal((200, 100, 0), Pixel(shot, Size / 2, Size / 2));
    }

    [Fact]
    public void FreesTheCopyOfACollectedTexture()
    {
        using var presenter = Presenter();
        DrawAndForget(presenter);
        Assert.Equal(1, presenter.GpuTextureCount);

        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        presenter.Submit(Frame());

        Assert.Equal(0, presenter.GpuTextureCount);
    }

    // The offscreen capture makes a new renderer when the frame's size changes, and SDL may hand back the same address:
    // the new presenter must still own (and free) the copies it makes, not take over the old one's freed records.
    [Fact]
    public void ANewPresenterOwnsItsCopiesEvenAtTheOldOnesAddress()
    {
        var texture = Texture2D.CreateSolid(4, 4);
        using (var first = Presenter()) first.Submit(Frame(texture));

        using var second = Presenter();
        second.Submit(Frame(texture));

        Assert.Equal(1, second.GpuTextureCount);
        Assert.Equal(1, second.UploadCount);
        SceneObject.DestroyImmediate(texture);
        second.Submit(Frame());
        Assert.Equal(0, second.GpuTextureCount);
    }

    // A press that arrives while a frame is drawn is taken before that frame is presented; the game hands it over again.
    [Fact]
    public void AFrameHeldForAPressIsNotPresentedAndTheFirstOnePresentedIsLoggedOnce()
    {
        var pressWaiting = true;
        using var log = Log.Capture();
        using var presenter = Presenter(holdPresent: () => pressWaiting);
        var frame = Frame(Texture2D.CreateSolid(4, 4, 0, 255, 0));

        Assert.False(presenter.Submit(frame));
        Assert.Equal(0, presenter.PresentedCount);
        Assert.DoesNotContain(log.Messages(LogLevel.Info), m => m.StartsWith("first frame presented", StringComparison.Ordinal));
        // A screenshot is never held: it is the run's last frame.
        Assert.Equal((0, 255, 0), Centre(presenter, frame));
        Assert.Equal(1, presenter.PresentedCount);

        pressWaiting = false;
        // The frame presented at last counts from the start of the pass given up (here, 40 ms before).
        var passStart = System.Diagnostics.Stopwatch.GetTimestamp() - System.Diagnostics.Stopwatch.Frequency * 40 / 1000;
        Assert.True(presenter.Submit(frame, null, new FrameInfo(null, passStart, Superseded: 1)));
        Assert.Equal(2, presenter.PresentedCount);
        var (count, over, longest) = presenter.Figures.Read();
        Assert.Equal((2, 1), (count, over)); // the screenshot's frame, and this one: the held one is not a frame presented
        Assert.InRange(longest, 40, 10_000);
        Assert.Single(log.Messages(LogLevel.Info), m => m.StartsWith("first frame presented", StringComparison.Ordinal));
        Assert.Equal(1, presenter.UploadCount);
    }

    [Fact]
    public void TheSplashIsPresentedBeforeAnyFrameAndAMissingOneIsSaid()
    {
        var dir = Directory.CreateTempSubdirectory("doremi-splash-").FullName;
        try
        {
            var splash = Path.Combine(dir, "splash.png");
            var pixels = Texture2D.CreateSolid(8, 4, 200, 100, 0).GetPixelsCopy();
            PngFile.Write(splash, 8, 4, pixels);
            using var log = Log.Capture();

            using (var shown = Presenter(splash: splash)) Assert.Equal(1, shown.PresentedCount);
            Assert.Contains(log.Messages(LogLevel.Info), m => m.StartsWith("splash presented at unix time", StringComparison.Ordinal));

            _host.ExpectLog(LogLevel.Warning, $"no splash picture at {Path.Combine(dir, "none.png")}");
            using (var missing = Presenter(splash: Path.Combine(dir, "none.png"))) Assert.Equal(0, missing.PresentedCount);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static void DrawAndForget(SynchronousPresenter presenter) => presenter.Submit(Frame(Texture2D.CreateSolid(4, 4, name: "dropped")));

    /// <summary>Each texture drawn over the whole window, in order.</summary>
    private static DrawList Frame(params Texture2D[] textures)
    {
        var list = new DrawList { Width = Size, Height = Size };
        var window = new RectF(0, 0, Size, Size);
        foreach (var t in textures)
        {
            list.Add(new DrawQuad(t, new RectF(0, 0, t.Width, t.Height), Vector2.Zero, new Vector2(Size, 0), new Vector2(Size, Size),
                new Vector2(0, Size), Color.White, window, null));
        }
        return list;
    }

    private static (int R, int G, int B) Centre(SynchronousPresenter presenter, DrawList frame) => Pixel(Shot(presenter.Screenshot(frame)), Size / 2, Size / 2);

    private static (int Width, int Height, byte[] Rgba) Shot((int Width, int Height, byte[] Rgba)? shot) =>
        shot ?? throw new InvalidOperationException("the frame could not be read back");

    private static (int R, int G, int B) Pixel((int Width, int Height, byte[] Rgba) f, int x, int y)
    {
        var i = (y * f.Width + x) * 4;
        return (f.Rgba[i], f.Rgba[i + 1], f.Rgba[i + 2]);
    }
}
