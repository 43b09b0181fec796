using System.Diagnostics;

namespace Faults.Tests;

/// <summary>The program as a launcher or a shell runs it: odd scripts, names, shared folders and runtime files.</summary>
public class ProgramFaultTests
{
    public static readonly TheoryData<string, string[], int, string> BadInput = new()
    {
        { "", ["--script", ""], 2, "--script needs a file" },
        { "", ["--script", "no\0such"], 2, "cannot read script" },
        { "", ["--script", "/"], 2, "cannot read script /" },
        { "", ["--script", "/dev/zero"], 2, "cannot read script /dev/zero: the script is longer than 64 MB" },
        { "screenshot \"\"\n", ["--script", "-"], 2, "line 1: screenshot \"\": screenshot needs a file name" },
        { "frames 1\nscreenshot \"a\0b\"\n", ["--script", "-"], 2, "line 2: screenshot \"a\0b\": a file name cannot hold a NUL character" },
        // Not even root may make files in /sys: the folder answers "access denied".
        { "screenshot /sys/shot.png\n", ["--script", "-"], 1, "line 1: screenshot /sys/shot.png: screenshot /sys/shot.png failed: Access to the path" },
        { "wait 1e308\n", ["--script", "-"], 2, "line 1: wait 1e308: SECONDS must be at most 86400 (a day)" },
        // Back on the start page quits the game: the expectation after it never ran, so the run cannot pass.
        { "wait 4\nback\nexpect page Piano\n", ["--script", "-"], 1, "line 3: expect page Piano: not run: the game quit at line 2" },
        // A news file that cannot be had is a bad line; only a regular file is read, so a device or a folder is never read.
        { "frames 1\nnews /no/such/news.json\n", ["--script", "-"], 2, "line 2: news /no/such/news.json: cannot read /no/such/news.json: no file" },
        { "news /\n", ["--script", "-"], 2, "line 1: news /: cannot read /: / is not a regular file" },
        { "news /dev/zero\n", ["--script", "-"], 2, "line 1: news /dev/zero: cannot read /dev/zero: /dev/zero is not a regular file" },
        // A lone carriage return is no line break: line 1 holds both words, as an editor shows it.
        { "frames 1\rbogus\nquit\n", ["--script", "-"], 2, "line 1: frames 1\rbogus: expected: frames N" },
        { new string('x', 10_000_000) + "\n", ["--script", "-"], 2, "line 1: xxxxxxxxxx" },
    };

    [Theory]
    [MemberData(nameof(BadInput))]
    public void BadInputIsAClearMessageAndAnExitCode(string stdin, string[] args, int code, string message)
    {
        using var data = new TempFolder();
        var run = GameProcess.Run(stdin, [.. args, "--data-dir", data.Path]);
        Assert.False(run.HasTrace, run.ToString()[..Math.Min(2000, run.ToString().Length)]);
        Assert.Equal(code, run.Code);
        Assert.Contains(message, run.Stderr);
        Assert.True(run.Stderr.Length < 5000, $"standard error is {run.Stderr.Length} characters long");
    }

    // A launcher that closed the game's standard output or error, or pointed them at a full disk (as a shell
    // redirection leaves them; "@" is the data folder): what cannot be printed is dropped and the run ends with the
    // code it gives anyway. Without a display the window says so and exits 3.
    public static readonly TheoryData<string, string, string[], int> UnwritableConsole = new()
    {
        { ">/dev/full", "", ["--version"], 0 },
        { ">&-", "", ["--version"], 0 },
        { ">/dev/full", "", ["--list-pages"], 0 },
        { ">&-", "", ["--list-pages"], 0 },
        { ">/dev/full", "frames 1\ndump\nlog\nquit\n", ["--script", "-"], 0 },
        { ">&-", "frames 1\ndump\nquit\n", ["--script", "-"], 0 },
        { "2>/dev/full", "bogus\n", ["--script", "-"], 2 },
        { "2>&-", "expect page NoSuchPage\n", ["--script", "-"], 1 },
        { ">/dev/full 2>/dev/full", "", [], 3 },
        { ">&- 2>&-", "", ["--offscreen", "--verbose", "--screenshot", "@/shot.png"], 0 },
        { ">/dev/full 2>/dev/full", "", ["--offscreen", "--verbose", "--screenshot", "@/shot.png"], 0 },
    };

    [Theory]
    [MemberData(nameof(UnwritableConsole))]
    public void AConsoleThatCannotBeWrittenToIsNoReasonToStop(string redirect, string stdin, string[] args, int code)
    {
        using var data = new TempFolder();
        var start = GameProcess.StartInfo([.. args.Select(a => a.Replace("@", data.Path, StringComparison.Ordinal)), "--data-dir", data.Path]);
        var run = GameProcess.Run(stdin, GameProcess.ThroughShell(start, redirect));
        Assert.False(run.HasTrace, run.ToString());
        Assert.True(run.Code == code, run.ToString());
    }

    [Fact]
    public void TheScriptsLogShowsWhatStartUpLogged()
    {
        using var data = new TempFolder();
        File.WriteAllText(data.File("preferences.json"), "{ not json");
        var run = GameProcess.Script("log\nquit\n", data.Path);
        Assert.Equal(0, run.Code);
        Assert.Contains($"error [Preferences]: {data.File("preferences.json")} is not valid JSON", run.Stdout);
    }

    [Fact]
    public async Task InstancesStartedAtOnceOnOneDataFolderRunOneAtATimeAndKeepEveryLogLine()
    {
        using var data = new TempFolder();
        // A folder in the preferences' place: every instance logs that it cannot read and cannot save them (and the pages it loads).
        Directory.CreateDirectory(data.File("preferences.json"));
        var log = data.File("doremi.log");
        const string Script = "frames 30\nquit\n";
        Assert.Equal(0, GameProcess.Script(Script, data.Path).Code);
        var perRun = File.ReadAllLines(log).Length;
        Assert.True(perRun >= 2, $"a run logged {perRun} lines");
        File.Delete(log);

        // Those that find another running say so and leave the folder, its log included, alone.
        const int Instances = 4;
        var runs = await Task.WhenAll(Enumerable.Range(0, Instances).Select(_ => Task.Run(() => GameProcess.Script(Script, data.Path))));
        Assert.All(runs, run => Assert.True(run.Code == 0 || (run.Code == 4 && run.Stderr.Contains("already running", StringComparison.Ordinal)), run.ToString()));
        var ran = runs.Count(run => run.Code == 0);
        Assert.True(ran >= 1);
        var lines = File.ReadAllLines(log);
        Assert.Equal(ran * perRun, lines.Length);
        Assert.All(lines, l => Assert.Matches(@"^\d{4}-\d\d-\d\d \d\d:\d\d:\d\d\.\d{3} (Info   |Error  ) (\[[A-Za-z]+\] \S|[A-Z])", l));
    }

    /// <summary>A second game on a data folder in use is refused, and saves nothing; a killed game keeps no one out.</summary>
    [Fact]
    public void OneGameAtATimeOnADataFolderAndAKilledOneLocksNoOneOut()
    {
        using var temp = new TempFolder();
        using var data = new TempFolder();
        var script = temp.File("long.txt");
        File.WriteAllText(script, "history\nwait 86400\n");
        using var first = Process.Start(GameProcess.StartInfo(["--script", script, "--data-dir", data.Path]))!;
        try
        {
            Assert.NotNull(first.StandardOutput.ReadLine());
            var second = GameProcess.Script("quit\n", data.Path);
            Assert.Equal(4, second.Code);
            Assert.Contains($"Doremi Den is already running on the data folder {data.Path} (process {first.Id})", second.Stderr);
            Assert.Equal("", second.Stdout);
        }
        finally
        {
            first.Kill(entireProcessTree: true);
            first.WaitForExit();
        }
        Assert.Equal(1, LaunchCount(data.Path));

        var third = GameProcess.Script("quit\n", data.Path);
        Assert.True(third.Code == 0, third.ToString());
        Assert.Equal(2, LaunchCount(data.Path));
    }

    private static int LaunchCount(string dataDir) =>
        new Doremi.Engine.PreferenceStore(Path.Combine(dataDir, "preferences.json")).GetInt("LaunchCountValue");

    [Fact]
    public void TheGameLeavesNoDiagnosticsSocketUnlessADeveloperAsks()
    {
        Assert.Empty(RuntimeFilesWhileRunning(developerAsks: false));
        // The check can see them: with the switch set they are there.
        Assert.Contains(RuntimeFilesWhileRunning(developerAsks: true), f => f.StartsWith("dotnet-diagnostic-", StringComparison.Ordinal));
    }

    /// <summary>The runtime's files of a running game in its temporary folder, looked at while it runs a long script.</summary>
    private static List<string> RuntimeFilesWhileRunning(bool developerAsks)
    {
        using var temp = new TempFolder();
        using var data = new TempFolder();
        var script = temp.File("long.txt");
        File.WriteAllText(script, "history\nwait 86400\n");
        var environment = new Dictionary<string, string?> { ["TMPDIR"] = temp.Path };
        if (developerAsks) environment["DOTNET_EnableDiagnostics"] = "1";
        using var p = Process.Start(GameProcess.StartInfo(["--script", script, "--data-dir", data.Path], environment))!;
        try
        {
            // Its first line of output: the game is past start-up and inside the script.
            Assert.NotNull(p.StandardOutput.ReadLine());
            return Directory.GetFileSystemEntries(temp.Path)
                .Select(f => Path.GetFileName(f)!)
                .Where(f => f.Contains($"-{p.Id}-", StringComparison.Ordinal))
                .ToList();
        }
        finally
        {
            p.Kill(entireProcessTree: true);
            p.WaitForExit();
        }
    }
}
