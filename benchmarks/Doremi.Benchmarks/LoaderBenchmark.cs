using BenchmarkDotNet.Attributes;
using Doremi.Engine;
using music;
using VantrelLib;

namespace Doremi.Benchmarks;

/// <summary>
/// The piano page's pictures through each resource loader: cold (a fresh loader, nothing decoded yet: every picture
/// loaded and cut into its sprite) and warm (the same again on a loader that has served them), and the bundle swap of
/// a page change (the menu's bundle unloaded with its objects, the piano's loaded, and back). The bundles are written
/// from assets/Resources into a temporary folder as the build writes them.
/// </summary>
[MemoryDiagnoser]
public class LoaderBenchmark
{
    private static readonly string Resources = RepositoryRoot.Resources;
    private static readonly string[] PianoPictures = Directory.EnumerateFiles(Path.Combine(Resources, "Pages", "Piano"), "*.png")
        .Select(f => "Pages/Piano/" + Path.GetFileName(f)).Order(StringComparer.Ordinal).ToArray();

    private string _streaming = string.Empty;
    private HeadlessHost? _host;
    private ResourcesLoaderBase? _warm;

    [Params("default", "bytes", "bundles")]
    public string Kind { get; set; } = "default";

    [GlobalSetup]
    public void SetUp()
    {
        Log.ConsoleEnabled = false;
        _streaming = Path.Combine(Path.GetTempPath(), "doremi-bench-bundles-" + Guid.NewGuid().ToString("N"));
        BundleLayout.WriteBundles(Resources, _streaming);
        _host = HeadlessHost.StartHeadless(new GameDefinition("App", e => e.Scenes.Register("App", _ => { })),
            new HeadlessOptions { ResourcesPath = Resources, StreamingAssetsPath = _streaming });
        _warm = Make();
        LoadAll(_warm);
    }

    [GlobalCleanup]
    public void CleanUp()
    {
        _host?.Dispose();
        Directory.Delete(_streaming, true);
    }

    private ResourcesLoaderBase Make()
    {
        switch (Kind)
        {
            case "default":
                return new ResourcesLoaderDefault();
            case "bytes":
                return new ResourcesLoaderBytes();
            default:
                var loader = new ResourcesLoaderStreamingAssets();
                loader.LoadBundles([BundleLayout.Shared, BundleLayout.Piano], false);
                return loader;
        }
    }

    private static List<Texture2D> LoadAll(ResourcesLoaderBase loader)
    {
        var textures = new List<Texture2D>();
        foreach (var picture in PianoPictures)
        {
            var texture = loader.Load<Texture2D>(picture[..^4])!;
            loader.ExtractSprites(picture, texture);
            textures.Add(texture);
        }
        return textures;
    }

    [Benchmark]
    public int Cold()
    {
        var loader = Make();
        var textures = LoadAll(loader);
        // Hand everything back, so the next call decodes afresh.
        foreach (var texture in textures) loader.Unload(texture);
        if (loader is ResourcesLoaderStreamingAssets bundles)
        {
            bundles.UnloadBundle(BundleLayout.Piano, true);
            bundles.UnloadBundle(BundleLayout.Shared, true);
        }
        else
        {
            Doremi.Engine.Resources.UnloadUnusedAssets();
        }
        return textures.Count;
    }

    [Benchmark]
    public int Warm() => LoadAll(_warm!).Count;

    /// <summary>A page change's bundle work there and back: menu → piano → menu (only meaningful for the bundle loader).</summary>
    [Benchmark]
    public int BundleSwap()
    {
        if (_warm is not ResourcesLoaderStreamingAssets loader) return 0;
        loader.UnloadBundle(BundleLayout.Piano, true);
        loader.LoadBundles([BundleLayout.Menu], false);
        loader.UnloadBundle(BundleLayout.Menu, true);
        loader.LoadBundles([BundleLayout.Piano], false);
        return loader.GetLoadedAssetBundles().Count;
    }
}
