using Doremi.Engine;

namespace Engine.Tests;

/// <summary>Tests that open the one log file of the process run one at a time.</summary>
[CollectionDefinition(nameof(LogFileCollection))]
public sealed class LogFileCollection;

[Collection(nameof(LogFileCollection))]
public class LogFileTests
{
    [Fact]
    public void LinesWrittenByAnotherInstanceMeanwhileAreKept()
    {
        using var folder = new PreferencesTempFolder();
        var path = folder.File("doremi.log");
        try
        {
            Log.OpenFile(path);
            Log.Info("first line of this instance");
            // Another instance sharing the data folder appends its own line in between.
            File.AppendAllText(path, "a line of another instance\n");
            Log.Info("second line of this instance");
        }
        finally
        {
            Log.CloseFile();
        }
        var lines = File.ReadAllLines(path);
        Assert.Contains(lines, l => l.EndsWith("first line of this instance", StringComparison.Ordinal));
        Assert.Contains("a line of another instance", lines);
        Assert.Contains(lines, l => l.EndsWith("second line of this instance", StringComparison.Ordinal));
    }

    [Fact]
    public void AFullDiskNeitherFailsALogLineNorClosingTheLog()
    {
        // /dev/full answers every write with "no space left on device".
        if (!File.Exists("/dev/full")) return;
        Log.OpenFile("/dev/full");
        Log.Error("this line does not fit on the disk");
        Log.Info("nor does this one");
        var close = Record.Exception(Log.CloseFile);
        Assert.Null(close);
    }

    [Fact]
    public void ANamedPipeInTheLogsPlaceDoesNotHoldUpTheGame()
    {
        if (!OperatingSystem.IsLinux()) return;
        using var folder = new PreferencesTempFolder();
        var path = folder.File("doremi.log");
        using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", [path])!)
        {
            Assert.True(mkfifo.WaitForExit(10_000) && mkfifo.ExitCode == 0);
        }
        // On a thread of its own, so that an open that blocks fails the test instead of hanging it.
        var open = new Thread(() =>
        {
            Log.OpenFile(path);
            Log.Info("nobody reads this");
        })
        { IsBackground = true };
        open.Start();
        Assert.True(open.Join(TimeSpan.FromSeconds(30)), "opening the log waited for a reader");
        Log.CloseFile();
    }

    // A link in the log's place names a file the game does not own (TARGET: "" none there, "small" a file of a line,
    // "full" one at the size limit): it is neither written through, nor made, nor moved aside, and the run says so.
    [Theory]
    [InlineData("")]
    [InlineData("small")]
    [InlineData("full")]
    public void A_symbolic_link_in_the_logs_place_is_not_followed(string target)
    {
        using var folder = new PreferencesTempFolder();
        var path = folder.File("doremi.log");
        var other = folder.File("not-the-games");
        var content = target switch { "small" => "a line\n", "full" => new string('x', 99) + "\n", _ => null };
        if (content != null) File.WriteAllText(other, content);
        File.CreateSymbolicLink(path, other);

        var e = Assert.Throws<IOException>(() => new RotatingLogFile(path, maxBytes: 100));
        Assert.Contains("symbolic link", e.Message);
        try
        {
            Log.OpenFile(path, maxBytes: 100);
            for (var i = 0; i < 5; i++) Log.Info($"{new string('.', 40)} line {i}");
        }
        finally
        {
            Log.CloseFile();
        }
        Assert.Equal(content, File.Exists(other) ? File.ReadAllText(other) : null);
        Assert.Equal(other, new FileInfo(path).LinkTarget);
        // Nothing else beside them: no rotated copy of either.
        Assert.Equal(content == null ? ["doremi.log"] : ["doremi.log", "not-the-games"],
            Directory.GetFileSystemEntries(folder.Path).Select(Path.GetFileName).Order(StringComparer.Ordinal));
    }

    [Fact]
    public void A_flood_of_one_kind_of_line_is_cut_to_a_few_and_a_count_and_a_long_line_to_its_start()
    {
        using var folder = new PreferencesTempFolder();
        var path = folder.File("doremi.log");
        // A category of its own keeps out what other tests log meanwhile.
        var flood = Log.For("FloodTest");
        using var capture = Log.Capture();
        try
        {
            Log.OpenFile(path);
            for (var i = 0; i < 500; i++)
            {
                flood.Warning($"no sticker is named \"n{i}\" at {i}, {i * 7}");
                if (i % 100 == 0) flood.Warning($"a line of its own {(char)('A' + i / 100)}");
            }
            flood.Error(new string('x', 7_000_000));
        }
        finally
        {
            Log.CloseFile();
        }

        var lines = File.ReadAllLines(path).Where(l => l.Contains(" [FloodTest] ", StringComparison.Ordinal)).ToList();
        Assert.All(lines, l => Assert.Matches(@"^\d{4}-\d\d-\d\d \d\d:\d\d:\d\d\.\d{3} (Warning|Error  ) \[FloodTest\] [a-zA-Z]", l));
        var named = lines.Where(l => l.Contains("no sticker is named \"n", StringComparison.Ordinal)).ToList();
        Assert.Equal(LogRepeats.MaxRepeats, named.Count);
        Assert.EndsWith("(logged 20 times: more lines like it are left out)", named[^1]);
        Assert.Equal(5, lines.Count(l => l.Contains("a line of its own", StringComparison.Ordinal)));
        Assert.Single(lines, l => l.EndsWith("Warning [FloodTest] Left out: 480 more lines like \"no sticker is named \"…\" at #, #\"", StringComparison.Ordinal));
        var cut = Assert.Single(lines, l => l.Contains("xxx", StringComparison.Ordinal));
        Assert.EndsWith("… (cut: 7000000 characters in all)", cut);
        Assert.True(cut.Length < Log.MaxMessageChars + 100, $"a line of {cut.Length} characters");
        // The captures, which tests and the script's log read, still see every line whole.
        Assert.Equal(506, capture.Entries.Count(e => e.Category == "FloodTest"));
        Assert.Contains(capture.Entries, e => e.Message.Length == 7_000_000);
    }

    [Fact]
    public void A_line_that_comes_back_now_and_then_is_never_left_out_and_a_flood_is_counted_when_its_shape_comes_again()
    {
        var repeats = new LogRepeats();
        // A page settling every ten seconds for an afternoon: every line is written.
        for (var i = 0; i < 300; i++)
            Assert.Equal((null, $"heap compacted: {i} MB"), repeats.Admit(LogLevel.Info, "Memory", $"heap compacted: {i} MB", i * 10.0));

        // A burst past the cap is cut; the same shape a minute later is written again, after the count of the burst.
        var written = Enumerable.Range(0, 25).Select(i => repeats.Admit(LogLevel.Warning, null, $"bad entry {i}", 1.0)).ToList();
        Assert.Equal(LogRepeats.MaxRepeats, written.Count(w => w.Message != null));
        var later = repeats.Admit(LogLevel.Warning, null, "bad entry 99", 1.0 + LogRepeats.WindowSeconds);
        Assert.Equal(("Left out: 5 more lines like \"bad entry #\"", "bad entry 99"), later);
        Assert.Empty(repeats.TakeSummaries());
    }
}
