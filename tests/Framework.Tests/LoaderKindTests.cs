/*
 * Exercises the resource loaders against files that the constructor generates for each test:
 * pictures, a text file and two sounds in a resources folder, plus a bundle packed from that
 * folder. A test first adds any meta text or extra bundle it needs, then starts a headless host on
 * both folders and creates a loader. One theory runs the same requests through three loader kinds;
 * the other tests cover sheet cutting, wrap modes, bundle order and unloading. Expected log
 * messages are announced to the host, and Log.Capture collects the entries a test counts. Dispose
 * deletes the whole folder.
 */
using Doremi.Engine;
using StbImageWriteSharp;
using VantrelLib;

namespace Framework.Tests;

/// <summary>
/// The three loaders over one set of packaged files: a resources folder with pictures, a data file and sounds, and the
/// same files as asset bundles in a streaming-assets folder.
/// </summary>
public sealed class LoaderKindTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each theory row as well as each fact, so the random name
    /// keeps their files apart.
    /// </summary>
    private readonly string _root = Path.Combine(Path.GetTempPath(), "doremi-kinds-" + Guid.NewGuid().ToString("N"));
    private string Resources => Path.Combine(_root, "Resources");
    private string Streaming => Path.Combine(_root, "StreamingAssets");

    /// <summary>
    /// The order matters: folders first, because Write does not create them, and the bundle last,
    /// because it packs the files present at that moment. Meta texts that tests write later
    /// therefore exist in the resources folder but not in test.bundle.
    /// </summary>
    public LoaderKindTests()
    {
        Directory.CreateDirectory(Path.Combine(Resources, "Pages/Test"));
        Directory.CreateDirectory(Path.Combine(Resources, "Sounds"));
        Directory.CreateDirectory(Path.Combine(Resources, "Data"));
        Write("Pages/Test/bg.png", Png(3, 2));
        Write("Pages/Test/photo.jpg", Png(2, 2)); // PNG bytes under a .jpg name: the decoder reads either
        Write("Pages/Test/sheet.png", Png(64, 32));
        Write("Pages/Test/junk.png", "not a picture"u8.ToArray());
        Write("Data/info.json", "{\"info\":1}"u8.ToArray());
        // The two sounds differ in length so that a test can tell which was loaded, and "do" is
        // also the beginning of "dog", which the bundle lookup test relies on.
        Write("Sounds/do.wav", Wav(100));
        Write("Sounds/dog.wav", Wav(200));
        // Assets are named by their path relative to the resources folder, extension included,
        // such as Pages/Test/bg.png.
        AssetBundleWriter.Write(Path.Combine(Streaming, "test.bundle"), Directory
            .EnumerateFiles(Resources, "*", SearchOption.AllDirectories)
            .Select(f => new AssetBundleWriter.Asset(Path.GetRelativePath(Resources, f), f)));
    }

    private void Write(string path, byte[] bytes) => File.WriteAllBytes(Path.Combine(Resources, path), bytes);

    /// <summary>
    /// Four bytes per pixel, left at zero, make a fully transparent picture; the tests look at its
    /// size, not its colours.
    /// </summary>
    private static byte[] Png(int w, int h)
    {
        using var png = new MemoryStream();
        new ImageWriter().WritePng(new byte[w * h * 4], w, h, ColorComponents.RedGreenBlueAlpha, png);
        return png.ToArray();
    }

    /// <summary>A mono 16-bit WAV of that many silent frames at 48 kHz.</summary>
    private static byte[] Wav(int frames) => SoundFolder.Wav(frames, _ => 0);

    /// <summary>
    /// The scene is empty, so the loaders find no helper objects in it.
    /// </summary>
    private HeadlessHost Start() => HeadlessHost.StartHeadless(new GameDefinition("App", e => e.Scenes.Register("App", _ => { })),
        new HeadlessOptions { ResourcesPath = Resources, StreamingAssetsPath = Streaming });

    /// <summary>
    /// Any kind other than "default" and "bytes" yields the bundle loader. That one warns from its
    /// constructor, so the host is told to expect the warning before the loader is made.
    /// </summary>
    private static ResourcesLoaderBase Make(string kind, HeadlessHost host)
    {
        switch (kind)
        {
            case "default":
                return new ResourcesLoaderDefault();
            case "bytes":
                return new ResourcesLoaderBytes();
            default:
                // No helper in this bare scene (its warning is expected): the test loads the bundle itself.
                host.ExpectLog(LogLevel.Warning, "Can't find StreamingAssetsHelper.");
                using (Log.Capture())
                {
                    var loader = new ResourcesLoaderStreamingAssets();
                    loader.LoadBundles(["test.bundle"], false);
                    return loader;
                }
        }
    }

    /// <summary>Per loader: the error for a missing picture (none: the load gives none), and whether unloading a picture frees it.</summary>
    public static TheoryData<string, string?, bool> Kinds => new()
    {
        { "default", null, true },
        { "bytes", "Incorrect asset name:Pages/Test/missing", true },
        // A bundle's pictures live as long as the bundle: unloading one only sweeps what nothing uses.
        { "bundles", "Incorrect asset name:assets/resources/pages/test/missing", false },
    };

    /// <summary>
    /// The same requests must give equal results from folder and bundle. Load takes the path
    /// without an extension, while ExtractSprites is given one here. A picture without sheet data
    /// becomes one sprite of its full size that shares the loaded texture, not a copy.
    /// </summary>
    [Theory]
    [MemberData(nameof(Kinds))]
    public void Every_loader_serves_the_same_pictures_data_and_sounds(string kind, string? missing, bool unloadFrees)
    {
        using var host = Start();
        var loader = Make(kind, host);
        var texture = loader.Load<Texture2D>("Pages/Test/bg")!;
        Assert.Equal((3, 2, "bg"), (texture.Width, texture.Height, texture.Name));
        var sprite = Assert.Single(loader.ExtractSprites("Pages/Test/bg.png", texture));
        Assert.Equal(("bg", new RectF(0, 0, 3, 2)), (sprite.Name, sprite.Rect));
        Assert.Same(texture, sprite.Texture);
        Assert.Equal("{\"info\":1}", loader.Load<TextAsset>("Data/info")!.Text);
        Assert.Equal(100, loader.Load<AudioClip>("Sounds/do")!.Samples);

        using (var log = Log.Capture())
        {
            // A null message marks the loader that returns null with a warning. The other two
            // throw ArgumentException; the bundle loader's message shows the path it searched,
            // lower-cased and under assets/resources/.
            if (missing == null)
            {
                host.ExpectLog(LogLevel.Warning, "nothing at 'Pages/Test/missing' for Texture2D");
                Assert.Null(loader.Load<Texture2D>("Pages/Test/missing"));
            }
            else
            {
                var e = Assert.Throws<ArgumentException>(() => loader.Load<Texture2D>("Pages/Test/missing"));
                Assert.Equal(missing, e.Message);
            }
        }

        // Unloading comes last because the texture may be destroyed by it.
        loader.Unload(texture);
        Assert.Equal(unloadFrees, texture.IsDestroyed);
    }

    [Fact]
    public void The_raw_file_loader_cuts_sheets_by_their_meta_text_and_leaves_out_rectangles_outside_the_picture()
    {
        // Describes two sprites on the 64 by 32 sheet. "left" fits; "off" starts at x = 60 and is
        // 16 wide, so it would end at 76, past the right edge. The bad entry must be reported and
        // dropped without losing the good one.
        File.WriteAllText(Path.Combine(Resources, "Pages/Test/sheet.png.meta"),
            "TextureImporter:\n  textureSettings:\n    wrapMode: 0\n  spriteSheet:\n    sprites:\n" +
            "    - name: left\n      rect:\n        x: 0\n        y: 8\n        width: 16\n        height: 24\n      spritePixelsToUnits: 50\n" +
            "    - name: off\n      rect:\n        x: 60\n        y: 0\n        width: 16\n        height: 16\n");
        using var host = Start();
        host.ExpectLog(LogLevel.Error, "Pages/Test/sheet.png.meta: sprite 'off' (60, 0, 16 x 16) is not inside the 64 x 32 picture");
        var loader = new ResourcesLoaderBytes();
        var texture = loader.Load<Texture2D>("Pages/Test/sheet")!;
        Assert.Equal(TextureWrapMode.Repeat, texture.WrapMode);
        // Opened after the texture was loaded, so the single error counted below comes from
        // cutting the sheet.
        using var log = Log.Capture();
        var sprites = loader.ExtractSprites("Pages/Test/sheet", texture);
        var left = Assert.Single(sprites);
        // The meta counts rows from the bottom: 8 up from the bottom of a 32-high picture, 24 high, is the top 0.
        Assert.Equal(("left", new RectF(0, 0, 16, 24)), (left.Name, left.Rect));
        Assert.Contains("sprite 'off'", Assert.Single(log.Messages(LogLevel.Error)));

        // Asked again, the cut sheet comes from the cache, even once the meta text is gone.
        File.Delete(Path.Combine(Resources, "Pages/Test/sheet.png.meta"));
        Assert.Same(sprites, loader.ExtractSprites("Pages/Test/sheet", texture));
        loader.Unload(texture);
        // A texture converts to bool, and is false once it has been destroyed.
        Assert.False(texture);
    }

    /// <summary>
    /// The bounds are inclusive at the edges: 56 + 8 = 64 and 24 + 8 = 32 still fit, while 57 + 8 =
    /// 65 and 25 + 8 = 33 are one pixel too far. A zero width or height and a negative start are
    /// refused too.
    /// </summary>
    [Theory]
    // x, y, width, height on the 64 × 32 picture; whether it is cut
    [InlineData(0, 0, 64, 32, true)] // the whole picture
    [InlineData(56, 24, 8, 8, true)] // the top right corner, to its edges
    [InlineData(0, 0, 0, 8, false)]
    [InlineData(0, 0, 8, 0, false)]
    [InlineData(-1, 0, 8, 8, false)]
    [InlineData(0, -1, 8, 8, false)]
    [InlineData(57, 0, 8, 8, false)]
    [InlineData(0, 25, 8, 8, false)]
    public void A_sheets_rectangle_is_cut_only_when_it_lies_inside_the_picture(int x, int y, int width, int height, bool cut)
    {
        File.WriteAllText(Path.Combine(Resources, "Pages/Test/sheet.png.meta"),
            "TextureImporter:\n  spriteSheet:\n    sprites:\n" +
            $"    - name: s\n      rect:\n        x: {x}\n        y: {y}\n        width: {width}\n        height: {height}\n");
        using var host = Start();
        if (!cut) host.ExpectLog(LogLevel.Error, $"sprite 's' ({x}, {y}, {width} x {height}) is not inside the 64 x 32 picture");
        var loader = new ResourcesLoaderBytes();
        var sprites = loader.ExtractSprites("Pages/Test/sheet", loader.Load<Texture2D>("Pages/Test/sheet")!);
        // The expected y is turned from bottom-up to top-down: for y = 24 and height 8 it is 32 -
        // 24 - 8 = 0. A refused rectangle leaves an empty list; the loader does not fall back to
        // the whole picture.
        Assert.Equal(cut ? [new RectF(x, 32 - y - height, width, height)] : [], sprites.Select(s => s.Rect));
    }

    /// <summary>
    /// Without meta text the mode is Clamp. With meta text that has no wrapMode entry it is Repeat,
    /// the same as for wrapMode 0.
    /// </summary>
    [Theory]
    [InlineData("bg", null, TextureWrapMode.Clamp)]
    [InlineData("bg", "    wrapMode: 0\n", TextureWrapMode.Repeat)]
    [InlineData("bg", "    filterMode: 1\n", TextureWrapMode.Repeat)]
    [InlineData("photo", "    wrapMode: 0\n", TextureWrapMode.Clamp)] // a .jpg takes the .png name's meta text
    public void The_wrap_mode_comes_from_the_png_name_s_meta_text(string picture, string? meta, TextureWrapMode expected)
    {
        // The text goes beside the .jpg name for either picture, and beside the .png name for bg
        // alone. The photo row thus has meta text on disk under photo.jpg.meta and still gets
        // Clamp, which shows that name is not read.
        if (meta != null) File.WriteAllText(Path.Combine(Resources, $"Pages/Test/{picture}.jpg.meta"), meta);
        if (meta != null && picture == "bg") File.WriteAllText(Path.Combine(Resources, "Pages/Test/bg.png.meta"), meta);
        using var host = Start();
        Assert.Equal(expected, new ResourcesLoaderBytes().Load<Texture2D>("Pages/Test/" + picture)!.WrapMode);
    }

    /// <summary>
    /// Unreadable bytes are handled differently from a missing file: this loader throws for a
    /// missing picture, but here it logs one error and returns null.
    /// </summary>
    [Fact]
    public void Raw_bytes_that_are_not_a_picture_give_none_and_one_error()
    {
        using var host = Start();
        host.ExpectLog(LogLevel.Error, "Pages/Test/junk: the packaged bytes are not an image");
        using var log = Log.Capture();
        Assert.Null(new ResourcesLoaderBytes().Load<Texture2D>("Pages/Test/junk"));
        Assert.Contains("Pages/Test/junk", Assert.Single(log.Messages(LogLevel.Error)));
    }

    [Fact]
    public void A_whole_picture_takes_its_pixels_per_unit_from_its_own_meta_text()
    {
        // The text has no sprite list, so the picture stays one sprite, yet its pixels-per-unit
        // value is still applied.
        File.WriteAllText(Path.Combine(Resources, "Pages/Test/bg.png.meta"), "  spritePixelsToUnits: 25\n");
        using var host = Start();
        var loader = new ResourcesLoaderBytes();
        var texture = loader.Load<Texture2D>("Pages/Test/bg")!;
        Assert.Equal(25, Assert.Single(loader.ExtractSprites("Pages/Test/bg.png", texture)).PixelsPerUnit);
    }

    /// <summary>
    /// "Sounds/do" begins both Sounds/do.wav (100 frames) and Sounds/dog.wav (200 frames). With
    /// test.bundle alone, the exact name wins and gives 100. With dog.bundle loaded first, its only
    /// sound already matches by prefix, so the search ends there with 200 although the later bundle
    /// holds the exact name.
    /// </summary>
    [Fact]
    public void The_bundle_lookup_takes_the_first_name_that_begins_with_the_path_in_load_order()
    {
        AssetBundleWriter.Write(Path.Combine(Streaming, "dog.bundle"), [new("Sounds/dog.wav", Path.Combine(Resources, "Sounds/dog.wav"))]);
        using var host = Start();
        host.ExpectLog(LogLevel.Warning, "Can't find StreamingAssetsHelper.");
        using var log = Log.Capture();
        var loader = new ResourcesLoaderStreamingAssets();
        // Within a bundle, exact names come first; across bundles the load order decides.
        loader.LoadBundles(["test.bundle"], false);
        Assert.Equal(100, loader.Load<AudioClip>("Sounds/do")!.Samples);
        // Taken out before the second round; a bundle already loaded would keep its earlier place
        // and dog.bundle would not come first.
        loader.UnloadBundle("test.bundle", true);
        loader.LoadBundles(["dog.bundle", "test.bundle"], false);
        Assert.Equal(200, loader.Load<AudioClip>("Sounds/do")!.Samples);
    }

    /// <summary>
    /// A missing bundle keeps a null entry in the list, which is how the second LoadBundles call
    /// knows not to try it again. Code that walks GetLoadedAssetBundles must therefore expect
    /// nulls.
    /// </summary>
    [Fact]
    public void Bundles_load_once_each_and_a_missing_one_is_tried_once()
    {
        using var host = Start();
        host.ExpectLog(LogLevel.Warning, "Can't find StreamingAssetsHelper.");
        host.ExpectLog(LogLevel.Error, "bundle gone.bundle: no such file");
        using var log = Log.Capture();
        var loader = new ResourcesLoaderStreamingAssets();
        Assert.Equal("Can't find StreamingAssetsHelper.", Assert.Single(log.Messages(LogLevel.Warning)));
        loader.LoadBundles(["test.bundle", "gone.bundle"], false);
        // Kept to compare by reference after the repeated call: the bundle must be the same
        // object, not a fresh load.
        var first = loader.GetLoadedAssetBundles()[0];
        loader.LoadBundles(["test.bundle", "gone.bundle"], false);
        Assert.Equal(2, loader.GetLoadedAssetBundles().Count);
        Assert.Same(first, loader.GetLoadedAssetBundles()[0]);
        Assert.Null(loader.GetLoadedAssetBundles()[1]);
        Assert.Single(log.Messages(LogLevel.Error), m => m.Contains("gone.bundle"));
        // Still served by the bundle that did load.
        Assert.NotNull(loader.Load<Texture2D>("Pages/Test/bg"));

        // Unloading the bundle removes its entry and destroys it. The one entry left is the null
        // of gone.bundle.
        loader.Unload(first!);
        Assert.Single(loader.GetLoadedAssetBundles());
        Assert.False(first);
    }

    /// <summary>
    /// This loader is handed bundles that were opened elsewhere and finds them by file name, with
    /// case mattering. FindAssetByFullPath lower-cases its argument, so "Pages/X" is reported as
    /// pages/x.
    /// </summary>
    [Fact]
    public void The_outside_bundle_loader_serves_resources_and_its_path_lookups_fail()
    {
        using var host = Start();
        var loader = new ResourcesLoaderFromAssetBundle();
        var bundle = AssetBundle.LoadFromFile(Path.Combine(Streaming, "test.bundle"))!;
        loader.SetAssetBundles([bundle]);
        Assert.True(loader.IsAssetBundleLoaded("test.bundle"));
        Assert.False(loader.IsAssetBundleLoaded("Test.bundle"));
        Assert.NotNull(loader.Load<Texture2D>("Pages/Test/bg"));
        Assert.Equal("Incorrect asset name:pages/x", Assert.Throws<ArgumentException>(() => loader.FindAssetByFullPath<Texture2D>("Pages/X")).Message);
        // The loader also destroys bundles it was given, so the caller's own reference is dead
        // afterwards.
        loader.UnloadAllAssetBundles();
        Assert.False(loader.IsAssetBundleLoaded("test.bundle"));
        Assert.False(bundle);
    }

    public void Dispose()
    {
        // The hosts are declared with using inside the tests, so they are closed before their
        // folder is deleted.
        if (Directory.Exists(_root)) Directory.Delete(_root, true);
    }
}
