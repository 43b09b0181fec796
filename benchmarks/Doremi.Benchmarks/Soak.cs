using System.Globalization;
using Doremi.Engine;
using music;

namespace Doremi.Benchmarks;

/// <summary>
/// Memory round by round over a soak of the headless game (virtual clock, null audio output, no window), in this
/// process and set up as <c>Doremi --script</c> sets up the game: the C heap returning large blocks, the heap compacted
/// once a loaded page has settled, the script runner's log capture. The game starts on the piano and runs ROUNDS rounds
/// of the headless soak's round (the rewards board, Back, two key presses, half a second). After the first round, the
/// tenth and every EVERY-th it prints, first as the process stands, the resident set and the managed heap's committed
/// memory; then, after a full compacting collection, what is live: managed bytes and their generations, the C heap's
/// blocks in use, the resident set split into anonymous and file-backed memory, threads, the engine's scene objects and
/// cached resources, the log capture's lines, and what the rounds allocated and how many collections ran.
/// DOREMI_SOAK_NO_COMPACTION=1 and DOREMI_SOAK_KEEP_MALLOC=1 turn the two settings off, for comparison.
/// Usage: Doremi.Benchmarks soak [ROUNDS] [EVERY]
/// </summary>
internal static class Soak
{
    private static readonly string[] Round =
        ["rewards", "expect page Rewards", "back", "wait 2", "expect page Piano", "piano do", "piano mi", "wait 0.5"];

    public static int Run(string[] args)
    {
        var rounds = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 500;
        var every = args.Length > 2 ? int.Parse(args[2], CultureInfo.InvariantCulture) : 50;
        Log.ConsoleEnabled = false;
        var returnsBlocks = Environment.GetEnvironmentVariable("DOREMI_SOAK_KEEP_MALLOC") == null && NativeHeap.ReturnLargeBlocks();
        var compacts = Environment.GetEnvironmentVariable("DOREMI_SOAK_NO_COMPACTION") == null;
        var data = Path.Combine(Path.GetTempPath(), "doremi-soak-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var log = Log.Capture();
            log.CaptureAllThreads = true;
            var game = SceneGallery.OpeningOn(SceneGallery.Find(PageCatalogue.Piano.SceneName)!, null);
            using var host = HeadlessHost.StartHeadless(game, new HeadlessOptions
            {
                DataPath = data,
                LogToFile = true,
                ResourcesPath = RepositoryRoot.Resources,
                CompactAfterLoads = compacts,
            });
            Console.WriteLine($"// soak, {rounds} rounds: C heap returns large blocks {returnsBlocks}, compaction after loads {compacts}, " +
                $"server GC {System.Runtime.GCSettings.IsServerGC}, load average {File.ReadAllText("/proc/loadavg").Split(' ')[0]}");
            Console.WriteLine("round  rss MB  committed MB | after a full collection: live MB  gen0/1/2/LOH/POH MB    C heap MB  rss MB  anon MB  file MB  threads  objects  cached  log lines  allocated MB  collections 0/1/2");
            for (var i = 1; i <= rounds; i++)
            {
                if (ScriptRunner.Run(host, Round, TextWriter.Null, Console.Error, log) != ScriptRunner.ExitOk)
                    throw new InvalidOperationException($"round {i} failed");
                if (i % every == 0 || i is 1 or 10) Report(i, host, log);
            }
            return 0;
        }
        finally
        {
            Log.CloseFile();
            if (Directory.Exists(data)) Directory.Delete(data, true);
        }
    }

    private static void Report(int round, HeadlessHost host, LogCapture log)
    {
        var rss = ReadKb("/proc/self/smaps_rollup")["Rss"];
        var committed = GC.GetGCMemoryInfo(GCKind.Any).TotalCommittedBytes;
        var collections = $"{GC.CollectionCount(0)}/{GC.CollectionCount(1)}/{GC.CollectionCount(2)}";
        System.Runtime.GCSettings.LargeObjectHeapCompactionMode = System.Runtime.GCLargeObjectHeapCompactionMode.CompactOnce;
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
        GC.WaitForPendingFinalizers();
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
        var live = GC.GetTotalMemory(false);
        var info = GC.GetGCMemoryInfo(GCKind.Any);
        var generations = string.Join("/", info.GenerationInfo.ToArray().Select(g => (g.SizeAfterBytes / 1e6).ToString("0.0", CultureInfo.InvariantCulture)));
        var after = ReadKb("/proc/self/smaps_rollup");
        var threads = ReadKb("/proc/self/status")["Threads"];
        var objects = host.Engine.Scenes.LoadedScenes.Sum(s => s.RootList.Sum(r => r.GetComponentsInChildren<Transform>(includeInactive: true).Count()));
        var cHeap = NativeHeap.Usage() is { } heap ? (heap.InUse + heap.Mapped) / 1e6 : double.NaN;
        Console.WriteLine($"{round,5} {rss / 1024,7} {committed / 1e6,13:0.0} | {live / 1e6,31:0.0}  {generations,-22} {cHeap,9:0.0} " +
            $"{after["Rss"] / 1024,7} {after["Anonymous"] / 1024,8} {(after["Rss"] - after["Anonymous"]) / 1024,8} {threads,8} {objects,8} " +
            $"{host.Engine.Resources.CachedCount,7} {log.Entries.Count,10} {GC.GetTotalAllocatedBytes() / 1e6,13:0} {collections,18}");
    }

    private static Dictionary<string, long> ReadKb(string path)
    {
        var values = new Dictionary<string, long>();
        foreach (var line in File.ReadLines(path))
        {
            var colon = line.IndexOf(':');
            if (colon < 0) continue;
            var words = line[(colon + 1)..].Split(' ', StringSplitOptions.RemoveEmptyEntries);
            if (words.Length > 0 && long.TryParse(words[0], out var v)) values[line[..colon]] = v;
        }
        return values;
    }
}
