/*
 * Checks the text of log lines, the handling of categories, the rotation of the log file by size,
 * and the guard that fails a run on errors and warnings nobody named. The rotation and guard cases
 * are written as short strings which the test bodies take apart, so rows and parsing have to
 * change together. Rotation is tested on a RotatingLogFile of its own in a fresh temporary folder,
 * while the category test goes through the process-wide Log. The guard is tested directly first,
 * then through the Dispose of a game host.
 */
using Doremi.Engine;

namespace Engine.Tests;

// One opens the log file of the process, which the log file tests open and close too.
[Collection(nameof(LogFileCollection))]
public class LogTests
{
    /// <summary>
    /// A fixed time, so that whole lines can be compared; its one-digit minute and second show the
    /// zero padding.
    /// </summary>
    private static readonly DateTime At = new(2026, 12, 23, 14, 5, 9, 120);

    // A line without a category reads exactly as it always has; a category goes in brackets before the message.
    [Theory]
    [InlineData(LogLevel.Info, null, "m", "2026-12-23 14:05:09.120 Info    m", "info: m")]
    [InlineData(LogLevel.Warning, null, "[Warning] m", "2026-12-23 14:05:09.120 Warning m", "warning: m")]
    [InlineData(LogLevel.Error, null, "[Error] m", "2026-12-23 14:05:09.120 Error   m", "error: m")]
    [InlineData(LogLevel.Info, "Audio", "[Audio] m", "2026-12-23 14:05:09.120 Info    [Audio] m", "info [Audio]: m")]
    [InlineData(LogLevel.Warning, "Audio", "[Warning] [Audio] m", "2026-12-23 14:05:09.120 Warning [Audio] m", "warning [Audio]: m")]
    [InlineData(LogLevel.Error, "Preferences", "[Error] [Preferences] m", "2026-12-23 14:05:09.120 Error   [Preferences] m", "error [Preferences]: m")]
    public void Lines_show_the_category_in_brackets_before_the_message(
        LogLevel level, string? category, string console, string file, string script)
    {
        // The file line pads the level to seven characters so that messages line up, the console
        // line leaves out the time and the Info level, and the script line has the level in lower
        // case.
        var entry = new LogEntry(At, level, "m", category);
        Assert.Equal(console, entry.ConsoleLine);
        Assert.Equal(file, entry.FileLine);
        Assert.Equal(script, entry.ScriptLine);
    }

    [Fact]
    public void A_category_is_kept_apart_from_the_message_and_written_to_the_file()
    {
        var path = Path.Combine(Path.GetTempPath(), $"doremi-log-{Guid.NewGuid():N}.log");
        try
        {
            using (var log = Log.Capture())
            {
                Log.OpenFile(path);
                Log.For("Storage").Warning("disk full");
                Log.Error("plain");
                // Closed before the file is read back below.
                Log.CloseFile();

                // The message must come back as "disk full", without the "[Storage]" that only the
                // written line carries.
                Assert.Equal(
                    [(LogLevel.Warning, "Storage", "disk full"), (LogLevel.Error, null, "plain")],
                    log.Entries.Select(e => (e.Level, e.Category, e.Message)));
            }
            var lines = File.ReadAllLines(path);
            // Only the end is compared, because the line starts with the time it was logged.
            Assert.Contains(lines, l => l.EndsWith(" Warning [Storage] disk full", StringComparison.Ordinal));
            Assert.Contains(lines, l => l.EndsWith(" Error   plain", StringComparison.Ordinal));
        }
        finally
        {
            File.Delete(path);
        }
    }

    [Theory]
    [InlineData("")]
    [InlineData(" ")]
    public void A_category_has_a_name(string name)
    {
        // Assert.Throws takes the exact type, so an exception derived from ArgumentException would
        // fail this too.
        Assert.Throws<ArgumentException>(() => Log.For(name));
    }

    // The log's file opened at 100 bytes a file with KEPT old files beside it; BEFORE are the files there already (a
    // name's suffix, "log" the current file, and its one line), then LINES lines of 35 bytes are written ("n1", "n2", …).
    // The folder then holds, oldest first, each file with its lines.
    [Theory]
    [InlineData(2, "", 2, "log:n1,n2")]
    [InlineData(2, "", 3, ".1:n1,n2,n3 log:")]
    [InlineData(2, "", 7, ".2:n1,n2,n3 .1:n4,n5,n6 log:n7")]
    [InlineData(2, "", 10, ".2:n4,n5,n6 .1:n7,n8,n9 log:n10")]
    [InlineData(0, "", 7, "log:n7")]
    [InlineData(2, "log:A", 1, "log:A,n1")]
    [InlineData(2, "log:A+ .1:B .2:C", 1, ".2:B .1:A log:n1")]
    [InlineData(2, "log:A+ .2:C", 1, ".1:A log:n1")]
    [InlineData(0, "log:A+", 1, "log:n1")]
    public void The_file_is_rotated_when_full_keeping_the_newest(int kept, string before, int lines, string after)
    {
        // "A+" is a file already at the size limit.
        var folder = Path.Combine(Path.GetTempPath(), $"doremi-log-{Guid.NewGuid():N}");
        Directory.CreateDirectory(folder);
        var path = Path.Combine(folder, "doremi.log");
        try
        {
            foreach (var file in before.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            {
                // Split at the first colon: "log:A+" gives the suffix "log" and the token "A+",
                // and ".1:B" goes to the path with ".1" appended.
                var (suffix, token) = (file[..file.IndexOf(':')], file[(file.IndexOf(':') + 1)..]);
                var full = token.EndsWith('+');
                // A full file is 100 dots, a space, the name and a newline: 103 bytes for "A+",
                // past the limit before anything is logged. The space lets the name be read back
                // as the line's last word.
                var line = (full ? new string('.', 100) : "") + " " + token.TrimEnd('+');
                File.WriteAllText(suffix == "log" ? path : path + suffix, line + "\n");
            }
            using (var log = new RotatingLogFile(path, maxBytes: 100, keptOldFiles: kept))
            {
                // 31 dots, a space, "n1" and a newline make 35 bytes. Two lines (70) stay in the
                // file, and the third (105) reaches the limit and rotates it at once, which is why
                // three lines leave an empty "log:". With ten lines there are three rotations, and
                // n1 to n3 fall off the end.
                for (var i = 1; i <= lines; i++) log.WriteLine($"{new string('.', 31)} n{i}");
            }
            // Sorting by falling number, with the current file as 0, puts the oldest first. Each
            // line is reduced to its last word.
            var described = Directory.GetFiles(folder)
                .Select(f => Path.GetFileName(f) == "doremi.log" ? "log" : Path.GetFileName(f)["doremi.log".Length..])
                .OrderByDescending(s => s == "log" ? 0 : int.Parse(s[1..], System.Globalization.CultureInfo.InvariantCulture))
                .Select(s => $"{s}:{string.Join(",", File.ReadAllLines(s == "log" ? path : path + s).Select(l => l.Split(' ')[^1]))}");
            Assert.Equal(after, string.Join(" ", described));
            // A file below 100 bytes may still take one whole line, so it stays under 135; cases
            // that start with an oversized file are exempt.
            Assert.All(Directory.GetFiles(folder), f => Assert.True(new FileInfo(f).Length < 100 + 35 || before.Contains('+'), $"{f} grew past one line over the limit"));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}

/// <summary>
/// A named line is matched by its level and by a part of its text: "od" covers "odd", but a
/// warning's name does not excuse an error with the same text.
/// </summary>
public class LogGuardTests
{
    [Theory]
    // what the run logs, what the test names ("!" for a line that must come, "?" for one that may), the problems
    [InlineData("info:fine", "", "")]
    [InlineData("error:broke", "", "unexpected error: broke")]
    [InlineData("warning:odd", "", "unexpected warning: odd")]
    [InlineData("warning:odd", "!warning:od", "")]
    [InlineData("error:odd", "!warning:odd", "unexpected error: odd|expected a warning containing 'odd', none was logged")]
    [InlineData("", "!error:gone", "expected a error containing 'gone', none was logged")]
    [InlineData("", "?warning:maybe", "")]
    [InlineData("warning:maybe 1,warning:maybe 2", "?warning:maybe", "")]
    public void A_run_fails_on_an_error_or_a_warning_it_did_not_name(string logged, string named, string problems)
    {
        // Made before the lines are logged, so that it is there to see them.
        using var guard = new LogGuard();
        foreach (var line in logged.Split(',', StringSplitOptions.RemoveEmptyEntries))
        {
            var (level, text) = (Enum.Parse<LogLevel>(line[..line.IndexOf(':')], ignoreCase: true), line[(line.IndexOf(':') + 1)..]);
            Log.Write(level, text);
        }
        // The names are given only after the logging, so the guard has to judge when Problems is
        // called and not as each line arrives.
        foreach (var name in named.Split(',', StringSplitOptions.RemoveEmptyEntries))
        {
            // The range starts at 1 to skip the mark: "!warning:od" gives Warning and "od".
            var (level, text) = (Enum.Parse<LogLevel>(name[1..name.IndexOf(':')], ignoreCase: true), name[(name.IndexOf(':') + 1)..]);
            if (name[0] == '!') guard.Expect(level, text);
            else guard.Allow(level, text);
        }
        Assert.Equal(problems, string.Join('|', guard.Problems()));
        // Without problems the using's Dispose must pass quietly. Otherwise the explicit Dispose
        // below has to throw, and the second one at the end of the using must not throw again.
        if (problems.Length == 0) return;
        var e = Assert.Throws<LogGuardException>(guard.Dispose);
        Assert.Contains(problems.Split('|')[0], e.Message);
    }

    [Fact]
    public void A_host_fails_its_dispose_on_a_line_logged_by_a_scene_s_background_preparation()
    {
        // No using here, since the Dispose is expected to throw and is called in the assertion.
        var host = TestGame.Start(configure: engine => engine.Scenes.Register(new SceneDefinition("P", _ => new SceneObject("P1"))
        {
            Prepare = () => Log.Error("prepared badly"),
        }));
        SceneManager.LoadSceneAsync("P");
        // The steps give the load time to run Prepare before the host is disposed.
        host.Step(3);
        var e = Assert.Throws<LogGuardException>(host.Dispose);
        Assert.Contains("unexpected error: prepared badly", e.Message);
    }
}
