/*
 * Plays the game on headless hosts with each way of loading resources and checks what the pages
 * load and let go. A fixture writes the bundles to a temporary folder once, and the tests only
 * read them, through the host's streaming assets path. One theory runs the same script under each
 * loader; the other tests cover the command line's choice, the bundles held on each page, and the
 * match between the bundles and the resource folder.
 */
using Doremi.Engine;
using music;
using VantrelLib;

namespace Music.Tests;

/// <summary>The game's bundles, written once for the class from the packaged resources, as the build writes them.</summary>
public sealed class GameBundles : IDisposable
{
    /// <summary>
    /// Folder already has its value here, since property initialisers run before the constructor's
    /// body.
    /// </summary>
    public GameBundles() => BundleLayout.WriteBundles(Path.Combine(AppContext.BaseDirectory, "Resources"), Folder);

    /// <summary>
    /// The fresh GUID keeps test runs on the same machine out of each other's folder.
    /// </summary>
    public string Folder { get; } = Path.Combine(Path.GetTempPath(), "doremi-game-bundles-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(Folder)) Directory.Delete(Folder, true);
    }
}

public sealed class LoaderKindGameTests(GameBundles bundles) : IClassFixture<GameBundles>
{
    /// <summary>
    /// The kinds the theory below plays; a kind added to the enum is not played until it is listed
    /// here.
    /// </summary>
    public static TheoryData<EntryPointBase.ResourcesLoadType> Kinds => new()
    {
        EntryPointBase.ResourcesLoadType.Default,
        EntryPointBase.ResourcesLoadType.Bytes,
        EntryPointBase.ResourcesLoadType.StreamingAssets,
    };

    private HeadlessHost Start(EntryPointBase.ResourcesLoadType kind) =>
        HeadlessHost.StartHeadless(LoaderChoice.Apply(DoremiGame.Definition, kind), new HeadlessOptions { StreamingAssetsPath = bundles.Folder });

    /// <summary>
    /// The script has to end on the piano page, because the test looks up the piano's backdrop
    /// right after it.
    /// </summary>
    private static string[] SmokeScript() => File.ReadAllLines(Repository.Path("tests", "smoke", "menu-piano-back.script"));

    private static Image Background(string page) => SceneDump.Find(GameEngine.Current, page + "/Background")!.GetComponent<Image>()!;

    [Theory]
    [MemberData(nameof(Kinds))]
    public void The_menu_piano_and_back_play_the_same_with_every_loader_and_the_pages_hand_their_pictures_back(EntryPointBase.ResourcesLoadType kind)
    {
        // Opened before the host, so that the two checks at the end also cover what is logged
        // during the start.
        using var log = Log.Capture();
        using var host = Start(kind);
        Assert.Equal(kind, EntryPointBase.Current!.LoadType);
        var error = new StringWriter();
        Assert.True(ScriptRunner.ExitOk == ScriptRunner.Run(host, SmokeScript(), TextWriter.Null, error), error.ToString());

        // Kept across the page change, so that its texture can still be asked about once the page
        // is gone.
        var piano = Background("Piano Page").Sprite!;
        Assert.Equal(("bg", 1920f), (piano.Name, piano.Rect.Width));
        Assert.Equal(ScriptRunner.ExitOk, ScriptRunner.Run(host, ["back", "wait 3", "expect page MainMenu"], TextWriter.Null, error));
        // An engine object that has been destroyed reads as false.
        Assert.False(piano.Texture, "the piano's backdrop is still held after the page was left");
        Assert.Equal("bg", Background("Main Menu").Sprite!.Name);

        // Another visit reuses the media player's sources, though (with bundles) their clips went with the piano's bundle.
        var sources = EntryPointBase.MediaPlayer!.Root.GetComponents<AudioSource>().Count;
        // This visit ends on the menu like the first one, so both source counts are taken in the
        // same place.
        Assert.Equal(ScriptRunner.ExitOk, ScriptRunner.Run(host,
            ["tap \"Main Menu/Controls/Buttons/Play\"", "wait 12", "piano do", "expect playing Piano/Notes/do", "piano re", "back", "wait 3"], TextWriter.Null, error));
        Assert.Equal(sources, EntryPointBase.MediaPlayer!.Root.GetComponents<AudioSource>().Count);

        Assert.Empty(log.Messages(LogLevel.Error));
        Assert.Empty(log.Messages(LogLevel.Warning));
    }

    [Theory]
    [InlineData(new string[0], typeof(ResourcesLoaderDefault))]
    [InlineData(new[] { "--loader", "default" }, typeof(ResourcesLoaderDefault))]
    [InlineData(new[] { "--loader", "bytes" }, typeof(ResourcesLoaderBytes))]
    [InlineData(new[] { "--loader", "bundles", "--page", "Piano" }, typeof(ResourcesLoaderStreamingAssets))]
    public void The_command_line_chooses_the_loader_of_the_game_it_starts(string[] args, Type loader)
    {
        // The game is built from the parsed arguments alone; no loader kind is handed to the host.
        var game = Doremi.GameChoice.For(Doremi.CommandLine.Parse(args, out _)!);
        using var host = HeadlessHost.StartHeadless(game, new HeadlessOptions { StreamingAssetsPath = bundles.Folder });
        Assert.IsType(loader, EntryPointBase.ResourcesLoader);
    }

    [Fact]
    public void The_bundles_follow_the_page_keeping_the_shared_one()
    {
        using var host = Start(EntryPointBase.ResourcesLoadType.StreamingAssets);
        var loader = (ResourcesLoaderStreamingAssets)EntryPointBase.ResourcesLoader!;
        // Asks the loader afresh on each call and keeps its order, in which the shared bundle must
        // come first.
        string[] Loaded() => loader.GetLoadedAssetBundles().Select(b => b!.Name).ToArray();
        Assert.Equal(new[] { BundleLayout.Shared, BundleLayout.Menu }, Loaded());
        // Both bundles are held to tell keeping from reloading: after the page change the shared
        // one must be the very same object, and the menu's must read as false.
        var shared = loader.GetLoadedAssetBundles()[0];
        var menu = loader.GetLoadedAssetBundles()[1];

        Assert.Equal(ScriptRunner.ExitOk, ScriptRunner.Run(host, ["wait 2", "tap \"Main Menu/Controls/Buttons/Play\"", "wait 3", "expect page Piano"], TextWriter.Null, TextWriter.Null));
        Assert.Equal(new[] { BundleLayout.Shared, BundleLayout.Piano }, Loaded());
        Assert.Same(shared, loader.GetLoadedAssetBundles()[0]);
        Assert.False(menu);

        Assert.Equal(ScriptRunner.ExitOk, ScriptRunner.Run(host, ["back", "wait 3", "expect page MainMenu"], TextWriter.Null, TextWriter.Null));
        Assert.Equal(new[] { BundleLayout.Shared, BundleLayout.Menu }, Loaded());
    }

    [Fact]
    public void Every_resource_is_in_exactly_one_bundle_and_every_page_has_a_rule()
    {
        var names = Directory.EnumerateFiles(bundles.Folder)
            .SelectMany(f =>
            {
                // Each bundle is opened under a bare engine with one empty scene, and its names
                // are taken before it is unloaded.
                using var host = HeadlessHost.StartHeadless(new GameDefinition("App", e => e.Scenes.Register("App", _ => { })));
                var bundle = AssetBundle.LoadFromFile(f)!;
                var all = bundle.GetAllAssetNames();
                bundle.Unload(true);
                return all;
            }).ToList();
        var resources = Path.Combine(AppContext.BaseDirectory, "Resources");
        // Writes each file's path the way the bundles name it: Pages\Instruments\truba.png becomes
        // assets/resources/pages/instruments/truba.png.
        var files = Directory.EnumerateFiles(resources, "*", SearchOption.AllDirectories)
            .Select(f => ("assets/resources/" + Path.GetRelativePath(resources, f).Replace('\\', '/')).ToLowerInvariant()).ToList();
        // Sorted lists are compared, not sets, so a file that is in two bundles fails just as a
        // missing one does.
        Assert.Equal(files.Order(StringComparer.Ordinal), names.Order(StringComparer.Ordinal));
        var ruled = BundleLayout.Rules().Select(r => r.Page.SceneName).ToHashSet();
        Assert.All(PageCatalogue.Rows, row => Assert.Contains(row.SceneName, ruled));
    }
}
