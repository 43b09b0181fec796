/*
 * Checks when ResourcesLoaderSettingsCanvas loads a page's images and materials, where it puts
 * them and when it hands them back. The constructor writes two small PNG files to a temporary
 * folder, Start runs a host on that folder with a CountingLoader, and Page builds an inactive page
 * with the settings on it. Start comes before Page in each test. Switching the page on and off, or
 * calling the settings directly, then drives the loader, and its Calls list shows what was asked
 * for and in which order.
 */
using Doremi.Engine;
using StbImageWriteSharp;
using VantrelLib;

namespace Framework.Tests;

public sealed class ResourcesLoaderSettingsTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so the random name gives each test a
    /// folder of its own.
    /// </summary>
    private readonly string _root = Path.Combine(Path.GetTempPath(), "doremi-settings-" + Guid.NewGuid().ToString("N"));

    private sealed class Holder : Behaviour
    {
        public Texture2D? Picture;

        /// <summary>
        /// The name registered here must match the FieldName that Page uses for its holder.
        /// </summary>
        static Holder() => ImageFields.Register<Holder>("Picture", ImageFieldKind.Texture, h => h.Picture, (h, v) => h.Picture = (Texture2D?)v);
    }

    /// <summary>Counts what it is asked to load and unload, passing everything to the default loader.</summary>
    private sealed class CountingLoader : ResourcesLoaderDefault
    {
        /// <summary>
        /// Loads are noted by path without extension and unloads by asset name, in the order they
        /// come.
        /// </summary>
        public readonly List<string> Calls = new();

        /// <summary>
        /// An override has to repeat the class constraint; without it the compiler would read T? as
        /// a nullable value type and find nothing to override.
        /// </summary>
        public override T? Load<T>(string path) where T : class
        {
            Calls.Add("load " + path);
            return base.Load<T>(path);
        }

        public override void Unload(EngineObject asset)
        {
            // The name is noted first, while the asset has not yet been unloaded.
            Calls.Add("unload " + asset.Name);
            base.Unload(asset);
        }
    }

    public ResourcesLoaderSettingsTests()
    {
        Directory.CreateDirectory(Path.Combine(_root, "Pages"));
        foreach (var name in new[] { "star", "bg" })
        {
            using var f = File.Create(Path.Combine(_root, "Pages", name + ".png"));
            // 16 bytes make 2 × 2 pixels of four channels. The using closes each file at the end
            // of its turn, before a host reads it.
            new ImageWriter().WritePng(new byte[16], 2, 2, ColorComponents.RedGreenBlueAlpha, f);
        }
    }

    private (HeadlessHost Host, CountingLoader Loader) Start()
    {
        var host = HeadlessHost.StartHeadless(new GameDefinition("App", e => e.Scenes.Register("App", _ => { })), new HeadlessOptions { ResourcesPath = _root });
        var loader = new CountingLoader();
        EntryPointBase.ResourcesLoader = loader;
        return (host, loader);
    }

    /// <summary>A page object, inactive, with an image, a holder and the settings; switched on by the test.</summary>
    private static (SceneObject Page, ResourcesLoaderSettingsCanvas Settings, Image Image, Holder Holder, Material Material) Page()
    {
        var page = new SceneObject("Page");
        // Switched off before the settings are added, so that nothing loads while the lists are
        // still being filled.
        page.SetActive(false);
        var image = new SceneObject("Image", page.Transform).AddComponent<Image>();
        var holder = new SceneObject("Holder", page.Transform).AddComponent<Holder>();
        var material = new Material("m");
        var settings = page.AddComponent<ResourcesLoaderSettingsCanvas>();
        // One entry with two places: the image takes a sprite by name, the holder the texture
        // itself, and the file is loaded once for both.
        settings.ImagesToLoad.Add(new AssetToLoad
        {
            Path = "Pages/star.png",
            ObjectsToLoading = [new ObjectToAttach { Component = image, SpriteName = "star" }, new ObjectToAttach { Component = holder, FieldName = "Picture" }],
        });
        // A null entry must be passed over by loading, by unloading and by the rules text.
        settings.ImagesToLoad.Add(null);
        settings.ImagesToLoad.Add(new AssetToLoad { Path = "Pages/bg.png" }); // no places: neither loaded nor unloaded
        settings.MaterialsToLoad.Add(new AssetToLoad { Path = "Pages/bg.png" }); // a material entry without places is loaded
        settings.MaterialsToLoad.Add(new AssetToLoad { Path = "Pages/bg.png", ObjectsToLoading = [new ObjectToAttach { Material = material }] });
        return (page, settings, image, holder, material);
    }

    [Fact]
    public void With_the_default_flags_a_page_has_its_images_while_it_is_active_and_hands_them_back_when_not()
    {
        var (host, loader) = Start();
        using var _ = host;
        var (page, settings, image, holder, material) = Page();
        var events = new List<string>();
        settings.LoadStarted += () => events.Add("load started");
        settings.LoadFinished += () => events.Add("load finished");
        settings.UnloadStarted += () => events.Add("unload started");
        settings.UnloadFinished += () => events.Add("unload finished");

        page.SetActive(true);
        // Materials go first, and both of their entries load, which gives two calls for bg. The
        // star follows, while the image entry without places adds no call.
        Assert.Equal(new[] { "load Pages/bg", "load Pages/bg", "load Pages/star" }, loader.Calls);
        Assert.Equal("star", image.Sprite!.Name);
        Assert.Same(image.Sprite.Texture, holder.Picture);
        Assert.Equal("bg", material.MainTexture!.Name);

        loader.Calls.Clear();
        page.SetActive(false);
        Assert.Equal(new[] { "unload bg", "unload bg", "unload star" }, loader.Calls);
        Assert.Null(image.Sprite);
        Assert.Null(holder.Picture);
        Assert.Null(material.MainTexture);
        // The null entry passes through the "?.". For the others the reference to the texture must
        // be dropped along with the texture.
        Assert.All(settings.ImagesToLoad.Concat(settings.MaterialsToLoad), e => Assert.Null(e?.LoadedTexture));

        page.SetActive(true);
        Assert.Equal("star", image.Sprite!.Name);
        // The conversion to bool asks whether the texture is still alive, so a sprite left over
        // from before the unloading would not do.
        Assert.True(image.Sprite.Texture);
        Assert.Equal(new[] { "load started", "load finished", "unload started", "unload finished", "load started", "load finished" }, events);
    }

    [Fact]
    public void A_material_place_without_its_material_is_logged_and_the_rest_still_loads()
    {
        var (host, _) = Start();
        using var __ = host;
        host.ExpectLog(LogLevel.Error, "Missing material! Pages/star.png");
        var (page, settings, image, _, material) = Page();
        // Put in front, so the entries after it load only if the missing material does not stop
        // the run.
        settings.MaterialsToLoad.Insert(0, new AssetToLoad { Path = "Pages/star.png", ObjectsToLoading = [new ObjectToAttach()] });
        using var log = Log.Capture();
        page.SetActive(true);
        page.SetActive(false);
        // One message comes from loading and one from unloading. The list is compared before the
        // page is switched on again, so a third would not count.
        Assert.Equal(new[] { "Missing material! Pages/star.png", "Missing material! Pages/star.png" }, log.Messages(LogLevel.Error));
        page.SetActive(true);
        Assert.NotNull(material.MainTexture);
        Assert.NotNull(image.Sprite);
    }

    [Fact]
    public void Loading_twice_keeps_only_the_newer_texture_to_hand_back()
    {
        var (host, loader) = Start();
        using var _ = host;
        var (page, settings, _, _, _) = Page();
        // Leaves handing back to the explicit UnloadAssets calls below.
        settings.UnloadOnDisable = false;
        page.SetActive(true);
        var first = settings.ImagesToLoad[0]!.LoadedTexture!;
        // Goes past the counting loader, so this unload does not appear in Calls.
        Resources.UnloadAsset(first); // the default loader's next load is a fresh texture
        settings.LoadAssets();
        Assert.NotSame(first, settings.ImagesToLoad[0]!.LoadedTexture);
        loader.Calls.Clear();
        settings.UnloadAssets();
        // Three calls and not six, although two rounds were loaded: an entry remembers one
        // texture, and the second load replaced the first.
        Assert.Equal(new[] { "unload bg", "unload bg", "unload star" }, loader.Calls);
        settings.UnloadAssets();
        Assert.Equal(3, loader.Calls.Count); // nothing loaded: nothing handed back
    }

    [Fact]
    public void The_rules_list_every_image_beside_its_meta_text_and_removing_safely_leaves_the_images()
    {
        var (host, _) = Start();
        using var _ = host;
        var (page, settings, image, _, _) = Page();
        var n = Environment.NewLine;
        // Material entries come before image entries, as in loading. Here the image entry without
        // places is listed too, although it is never loaded, and the null entry leaves no line.
        // Every path starts on a new line, so the text opens with a line break.
        Assert.Equal($"{n}Assets/Resources/Pages/bg.png{n}Assets/Resources/Pages/bg.png.meta{n}Assets/Resources/Pages/bg.png{n}Assets/Resources/Pages/bg.png.meta" +
            $"{n}Assets/Resources/Pages/star.png{n}Assets/Resources/Pages/star.png.meta{n}Assets/Resources/Pages/bg.png{n}Assets/Resources/Pages/bg.png.meta",
            settings.GetLoadUnloadRules());
        // With loading on enable turned off, switching the page on assigns nothing, so the sprite
        // found at the end comes from RemoveSafely.
        settings.LoadOnEnable = false;
        page.SetActive(true);
        settings.RemoveSafely();
        Assert.False(settings);
        // The settings are gone by now, so switching the page off no longer takes the sprite away.
        page.SetActive(false);
        Assert.NotNull(image.Sprite);
    }

    /// <summary>
    /// xUnit calls this after each test, when the host declared with using in the test body has
    /// already been disposed.
    /// </summary>
    public void Dispose()
    {
        if (Directory.Exists(_root)) Directory.Delete(_root, true);
    }
}
