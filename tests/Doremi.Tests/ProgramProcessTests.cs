/*
 * Starts the built game as a process of its own and judges it by its exit code, its two output
 * streams and the files it leaves: log, preferences and screenshot. Start gives each process a
 * dummy audio driver and an input that is already closed. Runs with --screenshot or --version end
 * by themselves; the signal and second-start tests need a live game, so they read its output up to
 * "first frame presented" before they act. That line reaches standard output through --verbose, so
 * those runs depend on the flag. Standard error is mostly read in the background, which keeps its
 * pipe from filling while the other stream is followed.
 */
using System.Diagnostics;
using System.Runtime.InteropServices;
using System.Text.RegularExpressions;

namespace Doremi.Tests;

/// <summary>The built program as a user or a desktop starts it: its terminal, its version, and the signals that end it.</summary>
public sealed partial class ProgramProcessTests : IDisposable
{
    /// <summary>
    /// Each row of a theory gets a new instance as well, so no row finds the data folder of the one
    /// before.
    /// </summary>
    private readonly string _work = Path.Combine(Path.GetTempPath(), $"doremi-process-{Guid.NewGuid():N}");

    public void Dispose()
    {
        if (Directory.Exists(_work)) Directory.Delete(_work, recursive: true);
    }

    [Fact]
    public void Version_prints_the_one_set_for_the_build()
    {
        var props = File.ReadAllText(Repository.Path("Directory.Build.props"));
        // A failed match has an empty group, so a missing Version element is caught by the next
        // line and not compared as an empty version.
        var version = Regex.Match(props, "<Version>([^<]+)</Version>").Groups[1].Value;
        Assert.NotEqual("", version);

        using var p = Start("--version");
        var stdout = p.StandardOutput.ReadToEnd();
        Assert.True(p.WaitForExit(TimeSpan.FromSeconds(60)));
        Assert.Equal(0, p.ExitCode);
        Assert.Equal($"Doremi Den {version}" + Environment.NewLine, stdout);
    }

    // Quiet, the terminal shows only where the log is (a healthy start has no warning); --verbose shows every line. The
    // file keeps every line either way.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task The_terminal_shows_warnings_and_the_log_and_verbose_shows_everything(bool verbose)
    {
        var data = Path.Combine(_work, "data");
        var shot = Path.Combine(_work, "shot.png");
        string[] args = ["--offscreen", "--screenshot", shot, "--after", "0", "--data-dir", data];
        using var p = Start(verbose ? [.. args, "--verbose"] : args);
        var errors = p.StandardError.ReadToEndAsync();
        // Blocks until the game closes its output, which is why the read of standard error was
        // started first.
        var stdout = p.StandardOutput.ReadToEnd();
        Assert.True(p.WaitForExit(TimeSpan.FromSeconds(60)), "the screenshot run did not end");
        var stderr = await errors;
        Assert.True(p.ExitCode == 0, $"exit code {p.ExitCode}; standard error:\n{stderr}");

        var logLine = $"log: {Path.Combine(data, "doremi.log")}";
        var log = File.ReadAllText(Path.Combine(data, "doremi.log"));
        Assert.Contains("START Load Async", log);
        Assert.Contains("screenshot written to", log);
        if (verbose)
        {
            Assert.StartsWith(logLine + Environment.NewLine, stdout);
            Assert.Contains("START Load Async", stdout);
            Assert.Contains("screenshot written to", stdout);
        }
        else
        {
            // Equal and not StartsWith: one more line on a quiet start is a failure.
            Assert.Equal(logLine + Environment.NewLine, stdout);
            Assert.Equal("", stderr);
        }
    }

    // The user named FILE; the message names it too, never the writer's temporary file beside it. A named pipe stays one.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task An_unwritable_screenshot_names_its_file(bool namedPipe)
    {
        Directory.CreateDirectory(_work);
        // A plain file where the path needs a folder makes the write fail whatever rights the user
        // running the tests has.
        File.WriteAllText(Path.Combine(_work, "not a folder"), "");
        var shot = namedPipe ? Path.Combine(_work, "pipe.png") : Path.Combine(_work, "not a folder", "shot.png");
        if (namedPipe)
        {
            // mkfifo is a Unix command, so this row needs such a system. The path goes in as a
            // separate argument and needs no quoting.
            using var mkfifo = Process.Start("mkfifo", [shot])!;
            Assert.True(mkfifo.WaitForExit(10_000) && mkfifo.ExitCode == 0, "mkfifo failed");
        }
        using var p = Start("--offscreen", "--screenshot", shot, "--after", "0", "--data-dir", Path.Combine(_work, "data"));
        var errors = p.StandardError.ReadToEndAsync();
        p.StandardOutput.ReadToEnd();
        Assert.True(p.WaitForExit(TimeSpan.FromSeconds(60)), "the screenshot run did not end");
        var stderr = await errors;
        Assert.Equal(2, p.ExitCode);
        // The reason after the colon is pinned only for the pipe; for the other row just the start
        // of the message is checked.
        Assert.StartsWith($"cannot write the screenshot {shot}: " + (namedPipe ? $"{shot} is not a regular file" : ""), stderr);
        // Each quoted name in the message must be the user's file. A message with no quotes
        // passes.
        Assert.All(Regex.Matches(stderr, "'([^']*)'"), m => Assert.Equal(shot, m.Groups[1].Value));
        // A pipe reports length 0, while a picture moved into its place would not.
        if (namedPipe) Assert.Equal(0, new FileInfo(shot).Length);
    }

    // Ctrl+C in the terminal and SIGTERM from a session's end quit as closing the window does: exit code 0, the
    // preferences written, the reason in the log.
    [Theory]
    [InlineData(PosixSignal.SIGTERM, 15)]
    [InlineData(PosixSignal.SIGINT, 2)]
    public async Task A_signal_quits_cleanly(PosixSignal signal, int number)
    {
        var data = Path.Combine(_work, "data");
        using var p = Start("--offscreen", "--data-dir", data, "--verbose");
        var errors = p.StandardError.ReadToEndAsync();
        var seen = new List<string>();
        // ReadLine gives null when the game ends early, so the loop cannot hang on a dead process;
        // the lines are kept for the failure message.
        while (p.StandardOutput.ReadLine() is { } line)
        {
            seen.Add(line);
            if (line.StartsWith("first frame presented", StringComparison.Ordinal)) break;
        }
        if (seen.Count == 0 || !seen[^1].StartsWith("first frame", StringComparison.Ordinal))
        {
            // Killed before the errors are awaited, because that read ends only once the stream is
            // closed.
            p.Kill(entireProcessTree: true);
            Assert.Fail($"the game did not show a frame:\n{string.Join('\n', seen)}\n{await errors}");
        }

        // The system's own number is passed because the values of PosixSignal are not those
        // numbers. A result of 0 means the signal was sent.
        Assert.Equal(0, kill(p.Id, number));
        // Carries on from the line where the loop stopped, and keeps the pipe drained while the
        // game quits.
        var rest = p.StandardOutput.ReadToEndAsync();
        if (!p.WaitForExit(TimeSpan.FromSeconds(30)))
        {
            p.Kill(entireProcessTree: true);
            Assert.Fail($"{signal} did not end the game");
        }
        Assert.True(p.ExitCode == 0, $"exit code {p.ExitCode} after {signal}; standard error:\n{await errors}");
        Assert.Contains($"{signal} received: quitting", await rest);
        Assert.Contains("\"LaunchCountValue\"", File.ReadAllText(Path.Combine(data, "preferences.json")));
        Assert.Contains($"{signal} received: quitting", File.ReadAllText(Path.Combine(data, "doremi.log")));
    }

    // A second start on the folder of a running window leaves at once, and the running game brings its window forward.
    [Fact]
    public async Task A_second_start_on_the_data_folder_brings_the_running_window_forward()
    {
        var data = Path.Combine(_work, "data");
        using var running = Start("--offscreen", "--data-dir", data, "--verbose");
        var errors = running.StandardError.ReadToEndAsync();
        try
        {
            if (!ReadUntil(running, "first frame presented")) Assert.Fail($"the game did not show a frame:\n{await StopAndRead(running, errors)}");

            using var second = Start("--offscreen", "--data-dir", data);
            var said = second.StandardError.ReadToEndAsync();
            var printed = second.StandardOutput.ReadToEndAsync();
            if (!second.WaitForExit(TimeSpan.FromSeconds(60))) second.Kill(entireProcessTree: true);
            Assert.True(second.HasExited, $"the second start ran beside the first:\n{await printed}");
            // Not even the "log:" line that a quiet start prints may appear.
            Assert.Equal("", await printed);
            Assert.Equal(4, second.ExitCode);
            Assert.StartsWith($"Doremi Den is already running on the data folder {data} (process {running.Id}): its window is brought to the front.",
                await said);

            // Reads on from where the first ReadUntil stopped, so the message must come after the
            // first frame.
            if (!ReadUntil(running, "its window is brought to the front")) Assert.Fail($"the running game was not asked:\n{await StopAndRead(running, errors)}");
        }
        finally
        {
            // The first game would otherwise run on after a passing test. After StopAndRead it may
            // already have ended, and then Kill does nothing.
            running.Kill(entireProcessTree: true);
            // Kill returns before the process is gone; Dispose should not delete the folder while
            // the game still has files there.
            running.WaitForExit();
        }
    }

    /// <summary>Reads the process's output up to a line holding <paramref name="text"/>; false when it ends or a minute passes first.</summary>
    private static bool ReadUntil(Process p, string text)
    {
        // One deadline covers the whole search, so a game that keeps printing other lines cannot
        // extend it.
        var deadline = DateTime.UtcNow.AddMinutes(1);
        while (DateTime.UtcNow < deadline)
        {
            var line = p.StandardOutput.ReadLineAsync();
            // After a timeout the read is still pending, so the caller should stop the process and
            // not read its output again.
            if (!line.Wait(deadline - DateTime.UtcNow) || line.Result == null) return false;
            if (line.Result.Contains(text, StringComparison.Ordinal)) return true;
        }
        return false;
    }

    /// <summary>
    /// Ends the game first: the errors task completes only when standard error closes, which a
    /// running game would not do.
    /// </summary>
    private static async Task<string> StopAndRead(Process p, Task<string> errors)
    {
        p.Kill(entireProcessTree: true);
        return await errors;
    }

    private static Process Start(params string[] args)
    {
        var start = ProgramProcess.StartInfo(args);
        // No sound card on CI, and no noise from looking for one.
        start.Environment["SDL_AUDIO_DRIVER"] = "dummy";
        var p = Process.Start(start)!;
        p.StandardInput.Close();
        return p;
    }

    /// <summary>
    /// Process.Kill ends a process by force and gives it no chance to quit cleanly, so the signal
    /// goes through the C library.
    /// </summary>
    [LibraryImport("libc", SetLastError = true)]
    private static partial int kill(int pid, int signal);
}
