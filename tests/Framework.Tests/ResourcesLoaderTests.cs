/*
 * Checks that images and sounds are looked up by resource path in a real folder, through
 * ResourcesLoaderDefault and the static ResourcesWrapper. The constructor writes the folder, Start
 * points a headless host at it, and Dispose deletes it. xUnit makes a new instance for each test,
 * so each one gets its own folder.
 */
using Doremi.Engine;
using StbImageWriteSharp;
using VantrelLib;

namespace Framework.Tests;

public sealed class ResourcesLoaderTests : IDisposable
{
    /// <summary>
    /// The GUID keeps tests that run at the same time out of each other's folders.
    /// </summary>
    private readonly string _root = Path.Combine(Path.GetTempPath(), "doremi-loader-" + Guid.NewGuid().ToString("N"));

    public ResourcesLoaderTests()
    {
        Directory.CreateDirectory(Path.Combine(_root, "Pages"));
        using var png = new MemoryStream();
        // Four bytes a pixel for 3 by 2 pixels, 24 in all; the unequal sides would expose a
        // swapped width and height.
        new ImageWriter().WritePng(new byte[3 * 2 * 4], 3, 2, ColorComponents.RedGreenBlueAlpha, png);
        File.WriteAllBytes(Path.Combine(_root, "Pages", "bg.png.bytes"), png.ToArray());
        File.WriteAllBytes(Path.Combine(_root, "Pages", "star.png"), png.ToArray());
        File.WriteAllText(Path.Combine(_root, "Pages", "junk.bytes"), "not an image");
    }

    private HeadlessHost Start() =>
        HeadlessHost.StartHeadless(new GameDefinition("App", e => e.Scenes.Register("App", _ => { })), new HeadlessOptions { ResourcesPath = _root });

    [Fact]
    public void The_default_loader_loads_cuts_sprites_and_destroys_components_it_is_given()
    {
        using var host = Start();
        var loader = new ResourcesLoaderDefault();
        host.ExpectLog(LogLevel.Warning, "nothing at 'Sounds/Shared/none' for AudioClip");
        Assert.Null(loader.Load<AudioClip>("Sounds/Shared/none"));
        var texture = loader.Load<Texture2D>("Pages/star")!;
        Assert.Equal(new[] { "star" }, loader.ExtractSprites("Pages/star.png", texture).Select(s => s.Name));
        var holder = new SceneObject("H").AddComponent<Storyboard>();
        loader.Unload(holder);
        // The component is checked after a frame has run, while the texture in the other test
        // reads as destroyed straight after UnloadAsset.
        host.Step();
        Assert.False(holder);
        Assert.True(holder.SceneObject); // only the component went
    }

    [Fact]
    public void Raw_image_bytes_become_textures_that_unload_by_destruction()
    {
        using var host = Start();
        using var log = Log.Capture();
        host.ExpectLog(LogLevel.Error, "ResourcesWrapper: 'Pages/junk' is not an image");
        // The path carries no extension, yet finds bg.png.bytes; 'Pages/junk' likewise finds
        // junk.bytes and fails only on decoding.
        var texture = ResourcesWrapper.LoadBytes("Pages/bg", TextureFormat.RGBA32, FilterMode.Point)!;
        Assert.Equal((3, 2, FilterMode.Point), (texture.Width, texture.Height, texture.FilterMode));
        Assert.Null(ResourcesWrapper.LoadBytes("Pages/missing", TextureFormat.RGBA32, FilterMode.Bilinear));
        Assert.Null(ResourcesWrapper.LoadBytes("Pages/junk", TextureFormat.RGBA32, FilterMode.Bilinear));
        Assert.Single(log.Messages(LogLevel.Error), m => m.Contains("Pages/junk"));
        ResourcesWrapper.UnloadAsset(texture);
        Assert.False(texture);
    }

    public void Dispose()
    {
        if (Directory.Exists(_root)) Directory.Delete(_root, true);
    }
}
