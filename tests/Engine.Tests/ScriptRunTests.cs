/*
 * Runs short scripts through ScriptRunner.Run against headless games and checks the exit code, the
 * error text and what reached the game or the output. The games carry the Probe module, whose
 * extra commands trigger situations the tests need, such as quitting the game from inside or
 * failing while a line runs. A few tests skip the game and call ScriptRunner.Parse,
 * BuiltInScriptCommands.ParseKey or a ScriptCommandSet directly, since names, messages and null
 * checks need no frames. Line numbers in expected messages start at 1.
 */
using Doremi.Engine;

namespace Engine.Tests;

/// <summary>The engine's own script commands as a script meets them: keys by name, focus, the log, and what a run owns.</summary>
public class ScriptRunTests
{
    /// <summary>A module whose commands reach what a built-in command does not: another thread, a new object, a late parse error.</summary>
    private sealed class Probe : IEngineModule
    {
        public void Install(GameEngine engine) { }

        public void Shutdown(GameEngine engine) { }

        /// <summary>
        /// Each command is given as two nested functions: the outer one takes the words when the
        /// script is parsed, the inner one does the work when the line's turn comes. The place of a
        /// statement therefore decides its timing: "late" throws from the inner function, so its
        /// line gets through parsing and fails during the run.
        /// </summary>
        public void RegisterCommands(ScriptCommandSet commands)
        {
            commands.Add("worker", "worker", "log a line from another thread", _ => _ =>
            {
                // A thread of its own: a task waited on may run inline on the waiting thread.
                var worker = new Thread(() => Log.Info("from a worker"));
                worker.Start();
                // Waiting here puts the worker's log entry in place before the script goes on to
                // its next line.
                worker.Join();
            });
            commands.Add("make", "make NAME", "make an object in the running game", a => c => { _ = new SceneObject(a[0]); });
            commands.Add("late", "late", "find the line bad only when it runs", _ => _ => throw new ScriptParseException("found bad late"));
            commands.Add("leave", "leave", "make the game quit, as Back on the start page does", _ => _ => EngineApp.Quit());
        }
    }

    /// <summary>
    /// Goes to HeadlessHost directly because TestGame.Start has no way to pass modules, and scripts
    /// find the Probe commands only on a host started with that module.
    /// </summary>
    private static HeadlessHost Start(Action<Scene>? build = null) =>
        HeadlessHost.StartHeadless(new GameDefinition("App", e => e.Scenes.Register("App", s => build?.Invoke(s))) { Modules = [new Probe()] });

    /// <summary>
    /// A null key means the name must be refused. Letter case does not matter, "Back" is a second
    /// name for Escape, and a single digit means the digit key, so "5" gives D5. Enum parsing in
    /// .NET also accepts numbers and the member None, so "12", "-1" and "None" guard against
    /// handing the name straight to it.
    /// </summary>
    [Theory]
    [InlineData("a", Key.A)]
    [InlineData("A", Key.A)]
    [InlineData("0", Key.D0)]
    [InlineData("5", Key.D5)]
    [InlineData("F11", Key.F11)]
    [InlineData("escape", Key.Escape)]
    [InlineData("Back", Key.Escape)]
    [InlineData("back", Key.Escape)]
    [InlineData("Left", Key.Left)]
    [InlineData("None", null)]
    [InlineData("12", null)]
    [InlineData("-1", null)]
    [InlineData("", null)]
    [InlineData("Hyper", null)]
    public void Key_names_are_letters_digits_and_the_keys_own_names_but_not_their_numbers(string name, Key? key)
    {
        if (key is { } k) Assert.Equal(k, BuiltInScriptCommands.ParseKey(name));
        else Assert.Equal($"unknown key '{name}'", Assert.Throws<ScriptParseException>(() => BuiltInScriptCommands.ParseKey(name)).Message);
    }

    [Fact]
    public void A_word_of_eighty_characters_is_quoted_whole_in_an_error_and_a_longer_one_is_cut()
    {
        var commands = new ScriptCommandSet();
        // One unknown word serves as the whole script; the callers compare just the end of the
        // message because the line number and the line itself come before it.
        string Problem(string word) => Assert.Throws<ScriptLineException>(() => ScriptRunner.Parse(commands, [word])).Message;
        var eighty = new string('x', 80);
        Assert.EndsWith($"unknown command '{eighty}'", Problem(eighty));
        // The limit is inclusive: 80 characters pass whole, while 81 keep the first 80 and gain an
        // ellipsis and the full length.
        Assert.EndsWith($"unknown command '{eighty}… (81 characters)'", Problem(eighty + "x"));
    }

    [Fact]
    public void Focus_off_and_on_reach_the_game_each_on_its_own_frame()
    {
        // With frame notes off, the last journal entry after a run is the focus callback and not
        // an update of the same frame.
        var recorder = new Recorder { RecordFrames = false };
        using var host = Start(_ => new SceneObject("Root").AddComponent(recorder));
        host.Step();
        var frame = host.Engine.TimeState.FrameCount;
        Assert.Equal(ScriptRunner.ExitOk, ScriptRunner.Run(host, ["focus off"], TextWriter.Null, TextWriter.Null));
        Assert.Equal((frame + 1, "R:blur"), (host.Engine.TimeState.FrameCount, recorder.Journal[^1]));
        Assert.Equal(ScriptRunner.ExitOk, ScriptRunner.Run(host, ["focus on"], TextWriter.Null, TextWriter.Null));
        Assert.Equal((frame + 2, "R:focus"), (host.Engine.TimeState.FrameCount, recorder.Journal[^1]));
    }

    [Fact]
    public void Without_a_start_up_capture_the_log_shows_what_the_run_logged_on_any_thread_once()
    {
        using var host = Start();
        var output = new StringWriter();
        // The first log must print the worker's line and the second must not repeat it, although
        // no capture is handed to the run.
        Assert.Equal(ScriptRunner.ExitOk, ScriptRunner.Run(host, ["worker", "log", "log"], output, TextWriter.Null));
        // Other tests log in this process meanwhile; the worker's line is there, and only once.
        Assert.Single(output.ToString().Split(Environment.NewLine), l => l == "info: from a worker");
    }

    [Fact]
    public void Each_line_runs_against_its_own_game_when_another_game_started_later()
    {
        using var first = Start();
        // Started last, so anything that falls back on the most recent game would pick this one.
        // SceneObject is created without naming a game; if "make" put it in the second, "expect
        // active Made" would fail in the first.
        using var second = Start();
        var error = new StringWriter();
        Assert.Equal(ScriptRunner.ExitOk, ScriptRunner.Run(first, ["make Made", "expect active Made"], TextWriter.Null, error));
        Assert.Equal("", error.ToString());
    }

    [Fact]
    public void A_line_found_bad_only_while_it_runs_ends_the_run_with_its_number_and_exit_code_2()
    {
        using var host = Start();
        var error = new StringWriter();
        Assert.Equal(ScriptRunner.ExitBadScript, ScriptRunner.Run(host, ["frames 1", "late", "quit"], TextWriter.Null, error));
        Assert.Equal("line 2: late: found bad late" + Environment.NewLine, error.ToString());
    }

    public static readonly TheoryData<string[], int, string> QuitWithLinesLeft = new()
    {
        { ["frames 1", "leave", "frames 2", "frames 3"], ScriptRunner.ExitExpectationFailed, "line 3: frames 2: not run: the game quit at line 2" + Environment.NewLine },
        // Comments and blank lines are no lines to run.
        { ["leave", "# done", "", "help"], ScriptRunner.ExitExpectationFailed, "line 4: help: not run: the game quit at line 1" + Environment.NewLine },
        { ["frames 1", "leave", "# done", ""], ScriptRunner.ExitOk, "" },
        { ["leave", "quit"], ScriptRunner.ExitOk, "" },
        { ["quit", "frames 1"], ScriptRunner.ExitOk, "" },
    };

    [Theory]
    [MemberData(nameof(QuitWithLinesLeft))]
    public void The_game_quitting_with_lines_left_fails_the_run_at_the_first_line_not_run(string[] lines, int exit, string message)
    {
        using var host = Start();
        var error = new StringWriter();
        Assert.Equal(exit, ScriptRunner.Run(host, lines, TextWriter.Null, error));
        Assert.Equal(message, error.ToString());
    }

    /// <summary>Remembers the frame at each flush: what a script prints reaches a pipe before its next line runs.</summary>
    private sealed class FlushLog(HeadlessHost host) : StringWriter
    {
        public List<(long Frame, string Text)> Flushes { get; } = new();

        public override void Flush()
        {
            base.Flush();
            // Stores all the text written so far, not just what was added since the flush before.
            Flushes.Add((host.Engine.TimeState.FrameCount, ToString()));
        }
    }

    [Fact]
    public void What_a_line_prints_is_flushed_before_the_next_line_runs()
    {
        using var host = Start();
        host.Step();
        var output = new FlushLog(host);
        Assert.Equal(ScriptRunner.ExitOk, ScriptRunner.Run(host, ["help", "frames 5"], output, TextWriter.Null));
        var (frame, text) = output.Flushes[0];
        // The run ends five frames after the help line, so the first flush must carry a frame
        // number five lower than the final one; a flush left to the end of the run would show the
        // final number.
        Assert.Equal(host.Engine.TimeState.FrameCount - 5, frame);
        Assert.StartsWith("commands:", text);
    }

    [Fact]
    public void Null_is_refused_where_a_command_or_a_script_is_expected()
    {
        var commands = new ScriptCommandSet();
        // The refusal has to come from the call that received the null, so the mistake shows there
        // and not later when a script is parsed.
        Assert.Throws<ArgumentNullException>(() => commands.Add(null!));
        Assert.Throws<ArgumentNullException>(() => commands.Replace(null!));
        Assert.Throws<ArgumentNullException>(() => commands.AddExpectation(null!));
        Assert.Throws<ArgumentNullException>(() => commands.ReplaceExpectation(null!));
        Assert.Throws<ArgumentNullException>(() => ScriptRunner.SplitLines(null!));
    }

    [Fact]
    public void Registering_a_name_twice_or_replacing_what_is_not_registered_names_it()
    {
        var commands = new ScriptCommandSet();
        // A new set already holds "wait", so a single Add is a duplicate, whereas "colours" has to
        // be registered once by the test first. Commands and expectations report with their own
        // wording.
        Assert.Equal("the script command 'wait' is registered twice; replace it explicitly if that is meant",
            Assert.Throws<InvalidOperationException>(() => commands.Add("wait", "wait", "", _ => _ => { })).Message);
        commands.AddExpectation("colours", "expect colours", "", _ => _ => { });
        Assert.Equal("the expectation 'colours' is registered twice; replace it explicitly if that is meant",
            Assert.Throws<InvalidOperationException>(() => commands.AddExpectation("colours", "expect colours", "", _ => _ => { })).Message);
        Assert.Equal("there is no script command 'jump' to replace",
            Assert.Throws<InvalidOperationException>(() => commands.Replace(new ScriptCommand("jump", "jump", "", _ => _ => { }))).Message);
        Assert.Equal("there is no expectation 'colour' to replace",
            Assert.Throws<InvalidOperationException>(() => commands.ReplaceExpectation(new ScriptCommand("colour", "expect colour", "", _ => _ => { }))).Message);
    }
}
