/*
 * Runs the game headless with the chosen resource loader and changes pages back and forth inside
 * one benchmark call, waiting after each change until navigation has settled. The bundles live in
 * a temporary folder that is deleted at the end. Timers wrapped round the navigation controller's
 * two scene hooks share one list, and the memory samples are kept as text until a single line is
 * printed after the last change.
 */
using System.Diagnostics;
using BenchmarkDotNet.Attributes;
using Doremi.Engine;
using music;
using VantrelLib;

namespace Doremi.Benchmarks;

/// <summary>
/// Memory over 200 page changes (menu → piano → menu …) of the headless game with each resource loader: the managed
/// heap after a full collection and the process's resident set, after 10, 100 and 200 changes. Flat figures mean the
/// pages hand their pictures back; each change's main-thread time at the scene hooks (the bundle swap) is reported too.
/// </summary>
[SimpleJob(launchCount: 1, warmupCount: 0, iterationCount: 1, invocationCount: 1)]
public class LoaderMemoryBenchmark
{
    private const int Changes = 200;

    [Params(EntryPointBase.ResourcesLoadType.Default, EntryPointBase.ResourcesLoadType.Bytes, EntryPointBase.ResourcesLoadType.StreamingAssets)]
    public EntryPointBase.ResourcesLoadType Kind { get; set; }

    [Benchmark]
    public void PageChanges()
    {
        Log.ConsoleEnabled = false;
        var root = RepositoryRoot.Find();
        var resources = Path.Combine(root, "assets", "Resources");
        var streaming = Path.Combine(Path.GetTempPath(), "doremi-bench-memory-" + Guid.NewGuid().ToString("N"));
        BundleLayout.WriteBundles(resources, streaming);
        try
        {
            using var host = HeadlessHost.StartHeadless(LoaderChoice.Apply(DoremiGame.Definition, Kind),
                new HeadlessOptions { ResourcesPath = resources, StreamingAssetsPath = streaming });
            static bool Settled() => EntryPointBase.NavigationController is NavigationController { IsNavigationRan: false, CurrentPage.IsActiv: true };
            host.RunUntil(Settled, 30);
            var navigation = (NavigationController)EntryPointBase.NavigationController!;
            var swap = new List<double>();
            var unload = navigation.OnUnloadScene;
            var load = navigation.OnLoadScene;
            // Both hooks have to be set; otherwise the list stays empty and the report says there
            // were no bundle swaps.
            if (unload != null && load != null)
            {
                navigation.OnUnloadScene = (a, b) => swap.Add(Time(() => unload(a, b)));
                // Adds to the entry the unload wrapper has just appended, so unload must run
                // before load: 2 ms and then 3 ms make one entry of 5 ms. With no entry yet, the
                // index would throw.
                navigation.OnLoadScene = (a, b) => swap[^1] += Time(() => load(a, b));
            }
            var report = new List<string>();
            for (var i = 1; i <= Changes; i++)
            {
                // Odd changes open the piano and even ones go back, so the samples at 10, 100 and
                // 200 are all taken after a return and compare like with like.
                if (i % 2 == 1) navigation.NavitageTo(PageCatalogue.Piano.Link, string.Empty);
                else navigation.GoBack();
                if (!host.RunUntil(Settled, 30)) throw new InvalidOperationException($"page change {i} did not settle");
                if (i is 10 or 100 or Changes)
                {
                    // The second collection frees objects whose finalizers the wait let finish.
                    GC.Collect();
                    GC.WaitForPendingFinalizers();
                    GC.Collect();
                    report.Add($"{i}: sources {EntryPointBase.MediaPlayer!.Root.GetComponents<AudioSource>().Count}, heap {GC.GetTotalMemory(true) / 1048576.0:0.0} MB, resident {Process.GetCurrentProcess().WorkingSet64 / 1048576.0:0} MB");
                }
            }
            var swaps = swap.Count == 0 ? "no bundle swaps" :
                $"bundle swap per change median {swap.Order().ElementAt(swap.Count / 2):0.00} ms, max {swap.Max():0.00} ms";
            Console.WriteLine($"// {Kind}, {Changes} page changes: {string.Join("; ", report)}; {swaps}");
        }
        finally
        {
            // The host is declared inside the try, so it is disposed before its bundle folder
            // goes.
            Directory.Delete(streaming, true);
        }
    }

    private static double Time(Action action)
    {
        var started = Stopwatch.GetTimestamp();
        action();
        return Stopwatch.GetElapsedTime(started).TotalMilliseconds;
    }
}
