/*
 * Checks how script text becomes lines, words and commands, and what those commands then do to a
 * headless game. The parsing tests need no game: ScriptRunner.Parse takes a command set and lines,
 * and reports a bad one by throwing ScriptLineException. The running tests start a TestGame, hand
 * lines to ScriptRunner.Run and afterwards read the frame count, pointer, log or dump. Script time
 * is counted in frames, 60 to the second, and the expected numbers rest on that.
 */
using Doremi.Engine;

namespace Engine.Tests;

public class ScriptTests
{
    [Theory]
    [InlineData("wait", 1, "expected: wait SECONDS")]
    [InlineData("frames 2\nwait -1", 2, "must not be negative")]
    [InlineData("\n# a comment\njump 1 2", 3, "unknown command 'jump'")]
    [InlineData("down 0 10", 1, "expected: down ID X Y")]
    [InlineData("tap ten 20", 1, "X must be a number")]
    [InlineData("key Hyper", 1, "unknown key")]
    [InlineData("focus maybe", 1, "on or off")]
    [InlineData("tap \"unclosed 2", 1, "unclosed quote")]
    [InlineData("expect nonsense", 1, "unknown expectation")]
    [InlineData("frames 1\nwait 1e308", 2, "SECONDS must be at most 86400 (a day)")]
    [InlineData("wait 86400.001", 1, "SECONDS must be at most 86400")]
    [InlineData("wait NaN", 1, "SECONDS must be a number, got 'NaN'")]
    [InlineData("wait Infinity", 1, "SECONDS must be a number, got 'Infinity'")]
    [InlineData("wait 1e400", 1, "SECONDS must be a number")]
    [InlineData("frames 2147483647", 1, "N must be at most 5184000")]
    [InlineData("frames 5184001", 1, "N must be at most 5184000")]
    [InlineData("frames 99999999999", 1, "N must be a whole number")]
    [InlineData("wait 1\n\ndrag 10 10 to 20 20 over 1e308", 3, "SECONDS must be at most 86400")]
    [InlineData("drag 10 10 to 20 20 over -Infinity", 1, "SECONDS must be a number")]
    [InlineData("tap NaN 20", 1, "X must be a number, got 'NaN'")]
    [InlineData("tap \"a\\", 1, "unclosed quote")]
    [InlineData("tap \"a\\\"", 1, "unclosed quote")]
    [InlineData("frames", 1, "expected: frames N")]
    [InlineData("frames 1 2", 1, "expected: frames N")]
    [InlineData("move 0 1 2 3", 1, "expected: move ID X Y")]
    [InlineData("up", 1, "expected: up ID")]
    [InlineData("up 0 1", 1, "expected: up ID")]
    [InlineData("quit now", 1, "expected: quit")]
    [InlineData("dump all", 1, "expected: dump")]
    [InlineData("key", 1, "expected: key NAME")]
    [InlineData("key a b", 1, "expected: key NAME")]
    [InlineData("focus", 1, "expected: focus on|off")]
    [InlineData("log all", 1, "expected: log")]
    [InlineData("help me", 1, "expected: help")]
    [InlineData("expect", 1, "expect needs what to expect: active, interactable, playing, silent, text")]
    [InlineData("expect colour red", 1, "unknown expectation 'colour'; known: active, interactable, playing, silent, text")]
    [InlineData("down one 1 2", 1, "ID must be a whole number, got 'one'")]
    [InlineData("down 0 x 2", 1, "X must be a number, got 'x'")]
    [InlineData("move 0 1 y", 1, "Y must be a number, got 'y'")]
    [InlineData("up one", 1, "ID must be a whole number, got 'one'")]
    [InlineData("frames -1", 1, "N must not be negative")]
    public void A_bad_line_is_reported_with_its_number_before_anything_runs(string script, int line, string problem)
    {
        // No game exists here, so the error can come from parsing alone, even where valid lines
        // stand before the bad one.
        var e = Assert.Throws<ScriptLineException>(() => ScriptRunner.Parse(ScriptCommandSet.For(EngineModules.Standard), script.Split('\n')));
        Assert.Equal(line, e.Line);
        Assert.Contains(problem, e.Message);
        Assert.StartsWith($"line {line}:", e.Message);
    }

    [Fact]
    public void A_day_is_the_longest_a_line_may_run()
    {
        // The limits are inclusive, and both say the same: 86400 seconds at 60 frames each are
        // 5184000 frames. Zero is allowed too. The test passes by not throwing.
        ScriptRunner.Parse(ScriptCommandSet.For(EngineModules.Standard), ["wait 86400", "frames 5184000", "drag 1 1 to 2 2 over 86400", "wait 0", "frames 0"]);
    }

    [Fact]
    public void A_huge_line_is_cut_short_in_its_error()
    {
        var word = new string('x', 10_000_000);
        // The long word stands in turn as command, number, later argument and expectation name,
        // since each position leads to a different error message that has to be cut.
        foreach (var line in new[] { word, "wait " + word, "tap 1 " + word, "expect " + word })
        {
            var e = Assert.Throws<ScriptLineException>(() => ScriptRunner.Parse(ScriptCommandSet.For(EngineModules.Standard), [line]));
            Assert.StartsWith("line 1: " + line[..100], e.Message);
            Assert.True(e.Message.Length < 2_000, $"{e.Message.Length} characters: {e.Message[..300]}");
            // The length reported is that of the word, not of the line: "wait " and the word
            // together would be 10000005 characters.
            Assert.Contains("(10000000 characters)", e.Message);
        }
    }

    /// <summary>
    /// The lines are joined with a bar for comparison. A carriage return is dropped only directly
    /// before a line feed, so a lone one stays inside its line, even at the end of the text. A
    /// final line feed adds no empty line, but leading ones do, as "||x" shows.
    /// </summary>
    [Theory]
    [InlineData("a\nb", "a|b")]
    [InlineData("a\r\nb\r\n", "a|b")]
    [InlineData("frames 1\rwait 2\nquit", "frames 1\rwait 2|quit")]
    [InlineData("a\r", "a\r")]
    [InlineData("\n\nx", "||x")]
    [InlineData("", "")]
    public void Lines_end_at_line_feeds_only(string text, string lines)
    {
        Assert.Equal(lines, string.Join('|', ScriptRunner.SplitLines(text)));
    }

    [Fact]
    public void The_log_command_shows_what_start_up_logged_when_given_the_start_up_capture()
    {
        // Must be opened before the game starts, or the warning written by the configure callback
        // would be missing from it.
        using var startUp = Log.Capture();
        using var host = TestGame.Start(configure: _ => Log.Warning("written while the game starts"));
        host.ExpectLog(LogLevel.Warning, "written while the game starts");
        var output = new StringWriter();

        // The second "log" must not show the start-up entry again, which is why the count below is
        // exactly 1.
        Assert.Equal(ScriptRunner.ExitOk, ScriptRunner.Run(host, ["log", "log"], output, new StringWriter(), startUp));

        Assert.Equal(1, output.ToString().Split('\n').Count(l => l == "warning: written while the game starts"));
    }

    [Fact]
    public void A_script_drives_the_game_and_dumps_it()
    {
        using var host = TestGame.Start(scene => new SceneObject("Root").AddComponent(new Recorder { RecordFrames = false }));
        var output = new StringWriter();
        var error = new StringWriter();
        // The "quit" leaves "wait 100" unrun and the result is still 0, because the script asked
        // for the end itself.
        var code = ScriptRunner.Run(host, new[] { "frames 3", "down 0 100 200", "move 0 150 200", "up 0", "wait 0.5", "dump", "quit", "wait 100" }, output, error);
        Assert.Equal(0, code);
        Assert.Equal("", error.ToString());
        var dump = System.Text.Json.JsonDocument.Parse(output.ToString()).RootElement;
        Assert.Equal(36, dump.GetProperty("frame").GetInt32()); // 3 + 1 + 1 + 1 + 30
        Assert.Equal(36, host.Engine.TimeState.FrameCount); // quit stopped the last wait
        var root = dump.GetProperty("scenes")[0].GetProperty("objects")[0];
        Assert.Equal("Root", root.GetProperty("path").GetString());
        Assert.Contains(root.GetProperty("components").EnumerateArray(), c => c.GetProperty("type").GetString() == "Recorder");
    }

    /// <summary>
    /// Each frame is a sixtieth of a second, so 1.3 seconds are 78 frames. Values such as 0.1 have
    /// no exact binary form, and careless rounding or adding up of time would show here as one
    /// frame too many or too few.
    /// </summary>
    [Theory]
    [InlineData("0.1", 6)]
    [InlineData("0.3", 18)]
    [InlineData("0.5", 30)]
    [InlineData("1.3", 78)]
    public void Wait_runs_exactly_the_frames_its_seconds_hold(string seconds, int frames)
    {
        using var host = TestGame.Start(scene => new SceneObject("Root"));
        var before = host.Engine.TimeState.FrameCount;
        var code = ScriptRunner.Run(host, new[] { "wait " + seconds }, new StringWriter(), new StringWriter());
        Assert.Equal(0, code);
        Assert.Equal(frames, host.Engine.TimeState.FrameCount - before);
    }

    [Fact]
    public void Down_move_and_up_press_move_and_release_the_pointer_each_on_its_own_frame()
    {
        using var host = TestGame.Start(scene => new SceneObject("Root"));
        // Looks the pointer up again on each call, so the assertions see its state after the
        // latest line. It may be null once the pointer is released.
        PointerState? Finger() => host.Engine.Input.GetPointer(3);
        var frame = host.Engine.TimeState.FrameCount;
        void Run(string line) => Assert.Equal(ScriptRunner.ExitOk, ScriptRunner.Run(host, [line], TextWriter.Null, TextWriter.Null));

        Run("down 3 960 540");
        // Down is true just on the frame of the press, while Held lasts until the release; the
        // move below therefore expects false and true.
        Assert.Equal((frame + 1, true, true), (host.Engine.TimeState.FrameCount, Finger()!.Down, Finger()!.Held));
        // Scripts give positions in the game's reference coordinates, whereas the input system
        // holds window positions, so the expected value goes through ToScreen.
        Assert.Equal(host.ToScreen(new(960, 540)), Finger()!.Position);
        Run("move 3 1000 600");
        Assert.Equal((frame + 2, false, true), (host.Engine.TimeState.FrameCount, Finger()!.Down, Finger()!.Held));
        Assert.Equal(host.ToScreen(new(1000, 600)), Finger()!.Position);
        Run("up 3");
        Assert.Equal(frame + 3, host.Engine.TimeState.FrameCount);
        // Passes both when the pointer is gone and when it is still listed but no longer held.
        Assert.False(Finger() is { Held: true });
    }

    [Fact]
    public void Quoted_words_keep_their_spaces()
    {
        // Quotes group words and are removed, a backslash keeps a quote as a character, and the
        // text from # on is dropped.
        Assert.Equal(new[] { "expect", "text", "Menu/Title", "Major 2", "a\"b" }, ScriptArgs.Tokenise("expect text Menu/Title \"Major 2\" \"a\\\"b\" # note"));
    }

    /// <summary>
    /// The words after the command's name are counted, and for an expectation the leading "expect"
    /// is left out as well. A bar inside a word lists choices for one word, but a bar between
    /// blanks separates whole forms: "tap X Y" takes 2 and "tap PATH" takes 1, giving 1 to 2.
    /// Brackets make a word optional. An ellipsis removes both bounds, so even the NAME in "expect
    /// answers NAME …" is not demanded.
    /// </summary>
    [Theory]
    [InlineData("dump", "dump", 0, 0)]
    [InlineData("down", "down ID X Y", 3, 3)]
    [InlineData("focus", "focus on|off", 1, 1)]
    [InlineData("rewards", "rewards [new]", 0, 1)]
    [InlineData("news", "news FILE [PICTURE]", 1, 2)]
    [InlineData("tap", "tap X Y | tap PATH", 1, 2)]
    [InlineData("silent", "expect silent", 0, 0)]
    [InlineData("lit", "expect lit KEY green|yellow|none", 2, 2)]
    [InlineData("expect", "expect WHAT …", 0, int.MaxValue)]
    [InlineData("answers", "expect answers NAME …", 0, int.MaxValue)]
    public void A_usage_line_shows_how_many_words_its_command_takes(string name, string usage, int min, int max)
    {
        Assert.Equal(new ScriptArity(min, max), ScriptArity.Of(name, usage));
    }

    /// <summary>
    /// Each form between bars has to begin with the name, so "tap X Y | PATH" is refused for its
    /// second half. For an expectation the name follows "expect".
    /// </summary>
    [Theory]
    [InlineData("wait", "pause SECONDS")]
    [InlineData("tap", "tap X Y | PATH")]
    [InlineData("lit", "expect KEY")]
    [InlineData("dump", "")]
    public void A_usage_that_does_not_start_with_its_name_is_refused_when_the_command_is_made(string name, string usage)
    {
        Assert.Throws<ArgumentException>(() => new ScriptCommand(name, usage, "", _ => _ => { }));
    }

    [Fact]
    public void The_count_is_checked_before_the_parser_sees_the_words_and_a_declared_count_wins_over_the_usage()
    {
        var seen = new List<int>();
        var commands = new ScriptCommandSet();
        commands.Add("pair", "pair A B", "", a =>
        {
            seen.Add(a.Length);
            return _ => { };
        });
        // The usage shows two names, but the arity passed at the end allows one or two, and that
        // is what has to count.
        commands.AddExpectation("some", "expect some NAME NAME", "", a =>
        {
            seen.Add(a.Length);
            return _ => { };
        }, new ScriptArity(1, 2));
        foreach (var (line, problem) in new[] { ("pair 1", "expected: pair A B"), ("pair 1 2 3", "expected: pair A B"), ("expect some", "expected: expect some NAME NAME"), ("expect some a b c", "expected: expect some NAME NAME") })
        {
            var e = Assert.Throws<ScriptLineException>(() => ScriptRunner.Parse(commands, [line]));
            Assert.Equal($"line 1: {line}: {problem}", e.Message);
        }
        // Still empty after four lines with a wrong count, which proves that neither parser was
        // called for them.
        Assert.Empty(seen);
        ScriptRunner.Parse(commands, ["pair 1 2", "expect some a", "expect some a b"]);
        // The counts leave out the command words: "pair 1 2" gives 2, "expect some a" gives 1 and
        // "expect some a b" gives 2.
        Assert.Equal([2, 1, 2], seen);
    }
}
