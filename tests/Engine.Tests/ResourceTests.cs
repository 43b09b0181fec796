/*
 * Tests loading, caching and releasing of assets through Resources against real files. The
 * constructor writes a small folder of pictures, text and raw bytes under a unique name, and Start
 * points a headless host at it. Tests compare object identity to tell a cached asset from a
 * reloaded one, and an object's truth value to tell a live asset from a destroyed one. Dispose
 * deletes the folder after the test.
 */
using Doremi.Engine;
using StbImageWriteSharp;

namespace Engine.Tests;

public sealed class ResourceTests : IDisposable
{
    private readonly string _root = Path.Combine(Path.GetTempPath(), "doremi-res-" + Guid.NewGuid().ToString("N"));

    public ResourceTests()
    {
        Directory.CreateDirectory(Path.Combine(_root, "Pics/Stickers"));
        WritePng("Pics/star.png", 4, 2);
        // Written before a.png, so the order of creation differs from the name order that the
        // LoadAll test expects.
        WritePng("Pics/Stickers/b.png", 2, 2);
        WritePng("Pics/Stickers/a.png", 3, 3);
        // The leading U+FEFF is stored as a byte order mark; the load test expects Text to begin
        // at the brace, without it.
        File.WriteAllText(Path.Combine(_root, "Data.json"), "\uFEFF{\"x\":1}");
        File.WriteAllBytes(Path.Combine(_root, "Pics/bg.png.bytes"), new byte[] { 1, 2, 3 });
        File.WriteAllText(Path.Combine(_root, "Pics/broken.png"), "not a png");
    }

    private void WritePng(string rel, int w, int h)
    {
        var px = new byte[w * h * 4];
        // The first pixel becomes 0, 7, 14, 21, so its green is the 7 read at (0, 0). A vertically
        // flipped 4x2 picture would give 17 * 7 = 119 there instead.
        for (var i = 0; i < px.Length; i++) px[i] = (byte)(i * 7);
        using var f = File.Create(Path.Combine(_root, rel));
        new ImageWriter().WritePng(px, w, h, ColorComponents.RedGreenBlueAlpha, f);
    }

    private HeadlessHost Start() => TestGame.Start(options: new HeadlessOptions { ResourcesPath = _root });

    [Fact]
    public void Loads_by_path_without_extension_and_caches()
    {
        using var host = Start();
        var tex = Resources.Load<Texture2D>("Pics/star")!;
        Assert.Equal((4, 2), (tex.Width, tex.Height));
        Assert.Equal((byte)7, tex.GetPixel(0, 0).G);
        Assert.Same(tex, Resources.Load<Texture2D>("Pics/star"));
        var sprite = Resources.Load<Sprite>("Pics/star")!;
        Assert.Same(tex, sprite.Texture);
        Assert.Equal("star", sprite.Name);
        Assert.Equal("{\"x\":1}", Resources.Load<TextAsset>("Data")!.Text);
        Assert.Equal(new byte[] { 1, 2, 3 }, Resources.Load<TextAsset>("Pics/bg.png")!.Bytes);
    }

    [Theory]
    [InlineData("Pics/nothing")]
    [InlineData("../etc/passwd")]
    [InlineData("/etc/passwd")]
    [InlineData("Pics/Stickers")] // a folder is not an asset
    public void Missing_or_outside_paths_give_none_and_a_warning(string path)
    {
        using var host = Start();
        using var log = Log.Capture();
        // The expected text leaves out a leading slash, so "/etc/passwd" is looked for as
        // "etc/passwd".
        host.ExpectLog(LogLevel.Warning, path.TrimStart('/'));
        Assert.Null(Resources.Load<Texture2D>(path));
        Assert.Single(log.Messages(LogLevel.Warning));
    }

    [Fact]
    public void A_corrupt_file_gives_none_and_an_error()
    {
        using var host = Start();
        using var log = Log.Capture();
        host.ExpectLog(LogLevel.Error, "cannot load 'Pics/broken'");
        Assert.Null(Resources.Load<Sprite>("Pics/broken"));
        Assert.Contains(log.Messages(LogLevel.Error), m => m.Contains("Pics/broken"));
    }

    [Fact]
    public void LoadAll_takes_a_folder_in_name_order_or_one_file()
    {
        using var host = Start();
        Assert.Equal(new[] { "a", "b" }, Resources.LoadAll<Sprite>("Pics/Stickers").Select(s => s.Name));
        Assert.Single(Resources.LoadAll<Sprite>("Pics/star"));
    }

    private sealed class Holder : Behaviour, IAssetUser
    {
        public Sprite? Sprite { get; set; }

        /// <summary>
        /// Names only the sprite, not its texture, so the release test also proves that a used
        /// sprite keeps its texture alive.
        /// </summary>
        public void CollectAssets(ICollection<EngineObject> assets)
        {
            if (Sprite != null) assets.Add(Sprite);
        }
    }

    [Fact]
    public void Unused_assets_are_released_and_used_ones_kept()
    {
        using var host = Start();
        var held = Resources.Load<Sprite>("Pics/star")!;
        new SceneObject("H").AddComponent(new Holder { Sprite = held });
        Resources.Load<Texture2D>("Pics/Stickers/a");
        var released = Resources.UnloadUnusedAssets();
        Assert.Equal(1, released); // the sticker texture; the held sprite keeps its texture
        Assert.Same(held, Resources.Load<Sprite>("Pics/star"));

        // An explicit unload ignores use: the texture dies although the held sprite refers to it,
        // and the next load must build a new object.
        Resources.UnloadAsset(held.Texture);
        Assert.False(held.Texture);
        var again = Resources.Load<Texture2D>("Pics/star")!;
        Assert.True(again);
        Assert.NotSame(held.Texture, again);
    }

    [Fact]
    public void A_sprite_loaded_after_its_texture_was_unloaded_or_destroyed_has_a_live_texture()
    {
        using var host = Start();
        var first = Resources.Load<Sprite>("Pics/star")!;
        // The texture is lost in two ways: here through Resources, below by destroying it
        // directly. After either, a cached sprite with a dead texture must not come back.
        Resources.UnloadAsset(first.Texture);
        var second = Resources.Load<Sprite>("Pics/star")!;
        Assert.True(second.Texture);
        SceneObject.DestroyImmediate(second.Texture);
        var third = Resources.Load<Sprite>("Pics/star")!;
        Assert.True(third.Texture);
        Assert.Same(third.Texture, Resources.Load<Texture2D>("Pics/star"));
    }

    public void Dispose()
    {
        try
        {
            // A folder that is still in use or already gone raises an IOException, which is
            // swallowed so that cleanup cannot fail a test.
            Directory.Delete(_root, true);
        }
        catch (IOException)
        {
        }
    }
}
