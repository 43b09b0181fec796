using System.Numerics;
using System.Runtime.CompilerServices;
using Doremi.Engine;
using Doremi.Engine.Desktop;

namespace Engine.Desktop.Tests;

/// <summary>GPU copies of textures on SDL's software renderer: made once, refreshed when the pixels change, and freed.</summary>
public sealed unsafe class SdlRendererTextureTests : IClassFixture<SdlVideoFixture>, IDisposable
{
    private const int Size = SdlVideoFixture.Size;

    private readonly SdlVideoFixture _video;

    // Destroying a texture goes through an engine, as a page's unloading does.
    private readonly GameHost _host = GameHost.StartHeadless(new GameDefinition("Empty", e => e.Scenes.Register("Empty", _ => { })));

    public SdlRendererTextureTests(SdlVideoFixture video)
    {
        _video = video;
    }

    public void Dispose() => _host.Dispose();

    [Fact]
    public void UploadsOnceAndAgainOnlyWhenThePixelsChange()
    {
        using var renderer = new SdlRenderer(_video.Require());
        var texture = Texture2D.CreateSolid(4, 4, 255, 0, 0);
        var frame = Frame(texture);

        for (var i = 0; i < 3; i++) renderer.Draw(frame);
        Assert.Equal(1, renderer.UploadCount);
        Assert.Equal((255, 0, 0), Centre(renderer));

        texture.SetPixels(Texture2D.CreateSolid(4, 4, 0, 0, 255).GetPixelsCopy());
        renderer.Draw(frame);
        renderer.Draw(frame);
        Assert.Equal(2, renderer.UploadCount);
        Assert.Equal(1, renderer.GpuTextureCount);
        Assert.Equal((0, 0, 255), Centre(renderer));
    }

    [Fact]
    public void InTheWindowThePixelsGoOnceOnTheGpuAndNewPixelsAreUploadedAgain()
    {
        using var renderer = new SdlRenderer(_video.Require()) { ReleaseAfterUpload = true };
        var texture = Texture2D.CreateSolid(4, 4, 255, 0, 0);
        var frame = Frame(texture);

        renderer.Draw(frame);
        Assert.True(texture.PixelsReleased);
        Assert.Equal(0, texture.Pixels.Length);
        renderer.Draw(frame);
        Assert.Equal(1, renderer.UploadCount);
        Assert.Equal((255, 0, 0), Centre(renderer));

        texture.SetPixels(Texture2D.CreateSolid(4, 4, 0, 255, 0).GetPixelsCopy());
        Assert.False(texture.PixelsReleased);
        renderer.Draw(frame);
        Assert.Equal(2, renderer.UploadCount);
        Assert.Equal((0, 255, 0), Centre(renderer));
        Assert.True(texture.PixelsReleased);
    }

    [Fact]
    public void FreesTheCopyOfADestroyedTextureAndKeepsTheOthers()
    {
        using var renderer = new SdlRenderer(_video.Require());
        var gone = Texture2D.CreateSolid(4, 4, name: "closed page");
        var kept = Texture2D.CreateSolid(4, 4, name: "menu");
        renderer.Draw(Frame(gone, kept));
        Assert.Equal(2, renderer.GpuTextureCount);

        SceneObject.DestroyImmediate(gone);
        Sweep(renderer, Frame(kept));

        Assert.Equal(1, renderer.GpuTextureCount);
        Assert.Equal(2, renderer.UploadCount); // the one still shown was not uploaded again
        renderer.Draw(Frame(gone));
        Assert.Equal(1, renderer.GpuTextureCount); // nor is a destroyed one brought back by a stale draw list
    }

    [Fact]
    public void FreesTheCopyOfACollectedTexture()
    {
        using var renderer = new SdlRenderer(_video.Require());
        DrawAndForget(renderer);
        Assert.Equal(1, renderer.GpuTextureCount);

        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        Sweep(renderer, Frame());

        Assert.Equal(0, renderer.GpuTextureCount);
    }

    // The offscreen capture makes a new renderer when the frame's size changes, and SDL may hand back the same address:
    // the new renderer must still own (and free) the copies it makes, not take over the old one's freed records.
    [Fact]
    public void ANewRendererOwnsItsCopiesEvenAtTheOldOnesAddress()
    {
        var sdl = _video.Require();
        var texture = Texture2D.CreateSolid(4, 4);
        using (var first = new SdlRenderer(sdl)) first.Draw(Frame(texture));

        using var second = new SdlRenderer(sdl);
        second.Draw(Frame(texture));

        Assert.Equal(1, second.GpuTextureCount);
        Assert.Equal(1, second.UploadCount);
        SceneObject.DestroyImmediate(texture);
        Sweep(second, Frame());
        Assert.Equal(0, second.GpuTextureCount);
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static void DrawAndForget(SdlRenderer renderer) => renderer.Draw(Frame(Texture2D.CreateSolid(4, 4, name: "dropped")));

    /// <summary>Draws until the renderer has looked for copies of textures that are gone.</summary>
    private static void Sweep(SdlRenderer renderer, DrawList frame)
    {
        for (var i = 0; i < SdlRenderer.SweepEveryDraws; i++) renderer.Draw(frame);
    }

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

    private static (int R, int G, int B) Centre(SdlRenderer renderer)
    {
        var f = renderer.ReadPixels() ?? throw new InvalidOperationException("the frame could not be read back");
        var i = ((f.Height / 2) * f.Width + f.Width / 2) * 4;
        return (f.Rgba[i], f.Rgba[i + 1], f.Rgba[i + 2]);
    }
}
