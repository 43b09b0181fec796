/*
 * Checks how a command line is read, why a bad one is refused, and that the usage text, the
 * documentation and the parser agree on options and exit codes. Most tests call CommandLine.Parse
 * directly: a good line gives an object and a null error, a bad one gives null and a reason.
 * Describe flattens a parsed line into a short string, so that one table row can state the whole
 * expected result. The last tests start the built program through RunProgram and compare its exit
 * code and both output streams with what Parse and Usage give in this process.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;

namespace Doremi.Tests;

public sealed class CommandLineTests
{
    /// <summary>
    /// The expected text follows the order in Describe, not the order of the arguments. The rows
    /// also hold rules of the parser: --script alone implies headless, a screenshot without --after
    /// gets 1, and the x in a size may be upper case.
    /// </summary>
    public static TheoryData<string[], string> GoodLines() => new()
    {
        { [], "window" },
        { ["--headless"], "headless" },
        { ["--script", "-"], "headless script=-" },
        { ["--script", "play.txt", "--seed", "-7", "--data-dir", "my data"], "headless script=play.txt seed=-7 data=my data" },
        { ["--offscreen", "--screenshot", "shot.png"], "window offscreen shot=shot.png after=1" },
        { ["--after", "0", "--screenshot", "shot.png"], "window shot=shot.png after=0" },
        { ["--screenshot", "shot.png", "--after", "2.5"], "window shot=shot.png after=2.5" },
        { ["--help"], "window help" },
        { ["-h"], "window help" },
        { ["--offscreen", "--size", "1080x1920"], "window offscreen size=1080x1920" },
        { ["--script", "-", "--size", "2560X1080"], "headless script=- size=2560x1080" },
    };

    [Theory]
    [MemberData(nameof(GoodLines))]
    public void Parses(string[] args, string expected)
    {
        // A decimal comma on the machine must not change how "2.5" reads.
        var culture = CultureInfo.CurrentCulture;
        // In German the dot separates thousands, so a parse that followed the culture could read
        // "2.5" as 25.
        CultureInfo.CurrentCulture = new CultureInfo("de-DE");
        try
        {
            var c = CommandLine.Parse(args, out var error);
            Assert.Null(error);
            Assert.NotNull(c);
            Assert.Equal(expected, Describe(c));
        }
        finally
        {
            // Restored even when an assertion throws, so that the German culture does not leak
            // into other code on this thread.
            CultureInfo.CurrentCulture = culture;
        }
    }

    /// <summary>
    /// Some rows look valid at first: 99999999999 is whole but too large for a 32-bit integer, NaN
    /// and 1e999 (infinity) both parse as a double, "Bytes" differs from a loader's name only by
    /// case, and 10x10 is well formed but still refused.
    /// </summary>
    public static TheoryData<string[], string> BadLines() => new()
    {
        { ["--bogus"], "unknown option '--bogus'" },
        { ["play.txt"], "unknown option 'play.txt'" },
        { ["--script"], "--script needs a file" },
        { ["--script", ""], "--script needs a file" },
        { ["--data-dir"], "--data-dir needs a folder" },
        { ["--data-dir", " "], "--data-dir needs a folder" },
        { ["--seed"], "--seed needs a whole number" },
        { ["--seed", "ten"], "--seed needs a whole number" },
        { ["--seed", "1.5"], "--seed needs a whole number" },
        { ["--seed", "99999999999"], "--seed needs a whole number" },
        { ["--screenshot"], "--screenshot needs a file" },
        { ["--screenshot", "a.png", "--after"], "--after needs a number of seconds" },
        { ["--screenshot", "a.png", "--after", "-1"], "--after needs a number of seconds" },
        { ["--screenshot", "a.png", "--after", "NaN"], "--after needs a number of seconds" },
        { ["--screenshot", "a.png", "--after", "1e999"], "--after needs a number of seconds" },
        { ["--after", "1"], "--after goes with --screenshot FILE" },
        { ["--headless", "--offscreen"], "do not go with --headless or --script" },
        { ["--script", "-", "--screenshot", "a.png"], "do not go with --headless or --script" },
        { ["--loader"], "--loader needs one of: default, bytes, bundles" },
        { ["--loader", "Bytes"], "--loader needs one of: default, bytes, bundles" },
        { ["--size"], "--size needs a width and a height" },
        { ["--size", "1024"], "--size needs a width and a height" },
        { ["--size", "1024x-768"], "--size needs a width and a height" },
        { ["--size", "10x10"], "--size needs a width and a height" },
    };

    [Theory]
    [MemberData(nameof(BadLines))]
    public void RefusesWithAReason(string[] args, string reason)
    {
        Assert.Null(CommandLine.Parse(args, out var error));
        Assert.NotNull(error);
        Assert.Contains(reason, error);
    }

    [Fact]
    public void EveryOptionInTheUsageIsOneTheParserKnows()
    {
        // An option is found only where whitespace stands before its dashes, which keeps hyphens
        // inside words out of the list.
        var options = Regex.Matches(CommandLine.Usage, @"(?<=\s)--?[a-z][a-z-]*").Select(m => m.Value).Distinct().ToList();
        // Without this, a pattern that matched nothing would let the loop pass with no option
        // checked.
        Assert.Contains("--screenshot", options);
        foreach (var option in options)
        {
            // The "1" serves as a value for options that take one. Other refusals are fine:
            // "--after 1" is told it goes with --screenshot, which shows that the parser knows it.
            CommandLine.Parse([option, "1"], out var error);
            Assert.True(error != $"unknown option '{option}'", $"the usage lists {option}, which the parser does not know");
        }
    }

    [Fact]
    public void TheDocsTableListsEveryFlagWithItsWordAndNoOther()
    {
        var documented = ReadmeTables.CommandLineTable().Select(r => r.Usage).Order(StringComparer.Ordinal);
        // Both sides are sorted, so the order of the table is free, but a missing, extra or
        // reworded row fails.
        Assert.Equal(CommandLine.Options.Select(o => o.Synopsis).Order(StringComparer.Ordinal), documented);
    }

    [Fact]
    public void TheUsageAndTheDocsListTheSameExitCodes()
    {
        // Takes a single digit that follows a colon, semicolon or comma and a space, and has a
        // space after it; digits elsewhere in the prose are passed over.
        static List<string> Codes(string text) => Regex.Matches(text, @"(?<=[:;,] )\d(?= )").Select(m => m.Value).ToList();
        // The exit codes must stay on the last line of the usage, with no newline after it.
        var usage = CommandLine.Usage.Split('\n')[^1];
        Assert.StartsWith("exit codes: ", usage);
        Assert.Equal(["0", "1", "2", "3", "4", "5"], Codes(usage));
        Assert.Equal(Codes(usage), Codes(ReadmeTables.ExitCodes()));
    }

    // The program as a launcher runs it: a bad line is exit code 2 with the reason and the usage on standard error, and
    // nothing else happens (no window, no data folder).
    [Theory]
    [InlineData("--bogus")]
    [InlineData("--seed", "ten")]
    [InlineData("--script", "")]
    public void TheProgramExitsWithTwoOnABadLine(params string[] args)
    {
        var (code, stdout, stderr) = RunProgram(args);
        // Assert.True is used for its message: a wrong code then shows what the program wrote.
        Assert.True(code == 2, $"exit code {code}, standard error:\n{stderr}");
        CommandLine.Parse(args, out var error);
        Assert.StartsWith(error! + Environment.NewLine + CommandLine.Usage, stderr.TrimStart());
        Assert.Equal("", stdout);
    }

    [Fact]
    public void TheProgramPrintsTheUsageForHelp()
    {
        var (code, stdout, stderr) = RunProgram("--help");
        Assert.Equal(0, code);
        Assert.Equal(CommandLine.Usage + Environment.NewLine, stdout);
        Assert.Equal("", stderr);
    }

    /// <summary>
    /// Only values that are set are written, so a row also proves that the options described here
    /// and absent from it stayed unset.
    /// </summary>
    private static string Describe(CommandLine c)
    {
        var parts = new List<string> { c.Headless ? "headless" : "window" };
        if (c.ScriptPath != null) parts.Add($"script={c.ScriptPath}");
        if (c.Seed != null) parts.Add($"seed={c.Seed}");
        if (c.DataDir != null) parts.Add($"data={c.DataDir}");
        if (c.Offscreen) parts.Add("offscreen");
        // Formatted invariantly because Parses runs this under a German culture, where 2.5 would
        // become "2,5". Without a screenshot the delay does not show in the text, so it is
        // asserted to be 0 instead.
        if (c.ScreenshotPath != null) parts.Add($"shot={c.ScreenshotPath} after={c.ScreenshotAfter.ToString(CultureInfo.InvariantCulture)}");
        else Assert.Equal(0, c.ScreenshotAfter);
        if (c.Help) parts.Add("help");
        if (c.Size is { } size) parts.Add($"size={size.Width}x{size.Height}");
        return string.Join(' ', parts);
    }

    private static (int Code, string Stdout, string Stderr) RunProgram(params string[] args)
    {
        var start = ProgramProcess.StartInfo(args);
        // A bad line must be refused before anything else starts; should it not be, it must not find a display either.
        start.Environment["DISPLAY"] = "";
        start.Environment["WAYLAND_DISPLAY"] = "";
        start.Environment["DOREMI_DATA_DIR"] = Path.Combine(Path.GetTempPath(), "doremi-cli-test-unused");
        using var p = Process.Start(start)!;
        p.StandardInput.Close();
        // Both reads start before the wait; a program blocked on a full pipe would never exit.
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(TimeSpan.FromSeconds(60)))
        {
            p.Kill(entireProcessTree: true);
            Assert.Fail($"Doremi {string.Join(' ', args)} did not exit within a minute");
        }
        // The process has ended by now, so these wait only for the last of its output.
        return (p.ExitCode, stdout.Result, stderr.Result);
    }
}
