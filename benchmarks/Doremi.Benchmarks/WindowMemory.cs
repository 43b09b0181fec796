using System.Globalization;
using System.Text.RegularExpressions;

namespace Doremi.Benchmarks;

/// <summary>
/// What the real window's process holds on the piano page, split by who holds it. Starts the built game (or
/// EXECUTABLE) on the piano under the X display this runs on (Xvfb from <c>xvfb-run -a</c>) with SDL's disk audio
/// driver, waits SETTLE seconds (the intro voice over, the page settled and compacted), then reads the process's
/// /proc/PID/smaps and sums each mapping's resident size into: the managed heap (the collector's reserved range), the C
/// heap's heaps (the main one and the threads' own), other anonymous memory (the C heap's large blocks, which hold the
/// GL driver's copies of the textures, and thread stacks), the GL driver's code (Mesa: libLLVM, the dri driver,
/// libgallium), the .NET runtime's code (runtime, JIT, framework assemblies, JIT-compiled code) or the natively compiled
/// game, SDL, X's shared memory and the rest; and the log's lines on the heap's compaction after the load (its pause).
/// Usage: Doremi.Benchmarks window-memory [SETTLE] [EXECUTABLE]
/// </summary>
internal static partial class WindowMemory
{
    public static int Run(string[] args)
    {
        var settle = args.Length > 1 ? double.Parse(args[1], CultureInfo.InvariantCulture) : 14;
        if (BuiltGame.Find(args.Length > 2 ? args[2] : null) is not { } exe) return 2;
        if (Environment.GetEnvironmentVariable("DISPLAY") == null)
        {
            Console.Error.WriteLine("no X display: run under xvfb-run -a");
            return 2;
        }
        var work = Directory.CreateTempSubdirectory("doremi-window-memory-").FullName;
        using var game = BuiltGame.Start(exe, ["--page", "Piano", "--data-dir", Path.Combine(work, "data")],
            new Dictionary<string, string> { ["SDL_AUDIO_DRIVER"] = "disk", ["SDL_AUDIO_DISK_OUTPUT_FILE"] = Path.Combine(work, "audio.raw") });
        try
        {
            Thread.Sleep(TimeSpan.FromSeconds(settle));
            if (game.HasExited)
            {
                Console.Error.WriteLine($"the game stopped early (exit code {game.ExitCode})");
                return 1;
            }
            var maps = ReadSmaps($"/proc/{game.Id}/smaps");
            var threads = Directory.GetDirectories($"/proc/{game.Id}/task").Length;
            var groups = Classify(maps);
            var total = maps.Sum(m => m.RssKb);
            Console.WriteLine($"// piano page in the window, {settle:0} s after start, {Path.GetFileName(Path.GetDirectoryName(exe))}/{Path.GetFileName(exe)}: " +
                $"resident {total / 1024.0:0} MB, {threads} threads, load average {File.ReadAllText("/proc/loadavg").Split(' ')[0]}");
            foreach (var (name, kb) in groups.OrderByDescending(g => g.Value))
                Console.WriteLine($"{kb / 1024.0,8:0.0} MB  {name}");
            var log = Path.Combine(work, "data", "doremi.log");
            if (File.Exists(log))
            {
                foreach (var line in File.ReadLines(log).Where(l => l.Contains("heap compacted", StringComparison.Ordinal)))
                    Console.WriteLine("// " + line[(line.IndexOf("heap compacted", StringComparison.Ordinal))..]);
            }
            return 0;
        }
        finally
        {
            game.Kill();
            game.WaitForExit();
            Directory.Delete(work, recursive: true);
        }
    }

    internal sealed record Mapping(ulong Start, ulong End, string Permissions, string Name)
    {
        public long RssKb { get; set; }

        public ulong Size => End - Start;

        public bool Anonymous => Name.Length == 0;
    }

    internal static List<Mapping> ReadSmaps(string path)
    {
        var maps = new List<Mapping>();
        foreach (var line in File.ReadLines(path))
        {
            var m = MappingLine().Match(line);
            if (m.Success)
            {
                maps.Add(new Mapping(ulong.Parse(m.Groups[1].Value, NumberStyles.HexNumber), ulong.Parse(m.Groups[2].Value, NumberStyles.HexNumber),
                    m.Groups[3].Value, m.Groups[4].Value.Trim()));
            }
            else if (line.StartsWith("Rss:", StringComparison.Ordinal) && maps.Count > 0)
            {
                maps[^1].RssKb = long.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries)[1], CultureInfo.InvariantCulture);
            }
        }
        maps.Sort((a, b) => a.Start.CompareTo(b.Start));
        return maps;
    }

    internal static Dictionary<string, long> Classify(List<Mapping> maps)
    {
        var kind = new string?[maps.Count];
        // The collector reserves one large range up front (tens of gigabytes, inaccessible) and commits regions in it.
        var reserve = Enumerable.Range(0, maps.Count).Where(i => maps[i].Anonymous && maps[i].Permissions == "---p").MaxBy(i => maps[i].Size);
        for (var i = reserve; i >= 0 && maps[i].Anonymous && (i == reserve || maps[i].End == maps[i + 1].Start); i--) kind[i] = "managed heap";
        for (var i = reserve + 1; i < maps.Count && maps[i].Anonymous && maps[i].Start == maps[i - 1].End; i++) kind[i] = "managed heap";
        // glibc gives each thread that allocates a heap of its own, 64 MB aligned, grown from its start.
        const ulong arena = 64UL << 20;
        for (var i = 0; i < maps.Count; i++)
        {
            if (kind[i] != null || !maps[i].Anonymous || maps[i].Start % arena != 0) continue;
            for (var j = i; j < maps.Count && maps[j].Anonymous && kind[j] == null && maps[j].Start < maps[i].Start + arena; j++) kind[j] = "C heap: the threads' heaps";
        }
        var groups = new Dictionary<string, long>();
        for (var i = 0; i < maps.Count; i++)
        {
            var group = kind[i] ?? Group(maps[i].Name);
            groups[group] = groups.GetValueOrDefault(group) + maps[i].RssKb;
        }
        return groups;
    }

    private static string Group(string name)
    {
        if (name.Length == 0) return "other anonymous: the C heap's large blocks (the GL driver's textures), thread stacks";
        if (name == "[heap]") return "C heap: the main heap";
        if (name.Contains("doublemapper", StringComparison.Ordinal)) return ".NET: JIT-compiled code";
        var file = Path.GetFileName(name);
        if (file.StartsWith("libLLVM", StringComparison.Ordinal) || file.Contains("_dri", StringComparison.Ordinal) ||
            file.StartsWith("libgallium", StringComparison.Ordinal) || file.StartsWith("libGL", StringComparison.Ordinal) ||
            file.StartsWith("libEGL", StringComparison.Ordinal) || file.StartsWith("libglapi", StringComparison.Ordinal) ||
            name.Contains("mesa_shader_cache", StringComparison.Ordinal))
            return "GL driver's code and files (Mesa)";
        if (file.StartsWith("libcoreclr", StringComparison.Ordinal) || file.StartsWith("libclrjit", StringComparison.Ordinal) ||
            file.StartsWith("System.", StringComparison.Ordinal) || file.StartsWith("Microsoft.", StringComparison.Ordinal) ||
            file.StartsWith("libSystem.", StringComparison.Ordinal) || file.StartsWith("libhostfxr", StringComparison.Ordinal) ||
            file.StartsWith("libhostpolicy", StringComparison.Ordinal))
            return ".NET: runtime, JIT and framework";
        if (file is "Doremi" || file.StartsWith("Doremi.", StringComparison.Ordinal) || file is "Framework.dll" or "Music.dll" ||
            file.StartsWith("NVorbis", StringComparison.Ordinal) || file.StartsWith("Stb", StringComparison.Ordinal) ||
            file.StartsWith("MeltySynth", StringComparison.Ordinal) || file.StartsWith("SDL3-CS", StringComparison.Ordinal))
            return "the game's code (the natively compiled program, or its assemblies)";
        if (file.StartsWith("libSDL3", StringComparison.Ordinal)) return "SDL";
        if (file.StartsWith("SYSV", StringComparison.Ordinal)) return "X shared memory";
        return "other libraries and files";
    }

    [GeneratedRegex(@"^([0-9a-f]+)-([0-9a-f]+) (\S+) \S+ \S+ \S+\s*(.*)$")]
    private static partial Regex MappingLine();
}
