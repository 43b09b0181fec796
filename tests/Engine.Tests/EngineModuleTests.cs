/*
 * Checks how an engine takes on the modules named in a game definition, from their installation
 * and script commands to their shutdown. The Journalled module writes each call into a list that
 * the test shares between modules, so the list shows the order across them, and it registers one
 * command under its own name. Game wraps such modules in a definition with a single empty scene,
 * which the tests start on a headless host. Commands are then tried through ScriptRunner or on a
 * ScriptCommandSet directly.
 */
using Doremi.Engine;

namespace Engine.Tests;

public class EngineModuleTests
{
    private sealed class Journalled(string name, List<string> journal, bool failShutdown = false) : IEngineModule
    {
        /// <summary>
        /// The entry also tells whether the audio system was there yet, which shows that the
        /// engine's own modules went first.
        /// </summary>
        public void Install(GameEngine engine) => journal.Add($"{name}:install:{engine.Services.TryGet<AudioSystem>() != null}");

        public void Shutdown(GameEngine engine)
        {
            // Written before the throw, so a shutdown that fails still leaves its entry.
            journal.Add($"{name}:shutdown");
            if (failShutdown) throw new InvalidOperationException("stuck");
        }

        /// <summary>
        /// The outer lambda only returns the action; the text is written when the script runs it.
        /// </summary>
        public void RegisterCommands(ScriptCommandSet commands) =>
            commands.Add(name, name, "say " + name, _ => c => c.Output.WriteLine(name));
    }

    private static GameDefinition Game(params IEngineModule[] modules) =>
        new("App", e => e.Scenes.Register("App", _ => { })) { Modules = modules };

    [Fact]
    public void Modules_install_after_the_engines_own_and_shut_down_newest_first_even_when_one_fails()
    {
        var journal = new List<string>();
        using var log = Log.Capture();
        var host = HeadlessHost.StartHeadless(Game(new Journalled("a", journal, failShutdown: true), new Journalled("b", journal)));
        Assert.Equal(["a:install:True", "b:install:True"], journal);
        host.ExpectLog(LogLevel.Error, "shutting down Journalled failed: stuck");
        // Kept now, because the directory is looked for after the host is gone.
        var data = host.DataPath;

        host.Dispose();
        // The second call must do nothing: the journal below still has one shutdown for each
        // module.
        host.Dispose();
        Assert.Equal(["a:install:True", "b:install:True", "b:shutdown", "a:shutdown"], journal);
        Assert.Contains(log.Messages(LogLevel.Error), m => m.Contains("Journalled") && m.Contains("stuck"));
        // Module a fails after b has shut down, so what its failure could cut short is the
        // engine's own shutdown. The missing audio system shows that this went on.
        Assert.Null(host.Engine.Services.TryGet<AudioSystem>());
        Assert.False(Directory.Exists(data));
    }

    [Fact]
    public void Each_engine_has_only_its_own_games_commands()
    {
        var journal = new List<string>();
        // Both hosts are alive together, so a command table shared between engines would let "a"
        // run on the plain one.
        using var withA = HeadlessHost.StartHeadless(Game(new Journalled("a", journal)));
        using var plain = HeadlessHost.StartHeadless(Game());
        var output = new StringWriter();
        Assert.Equal(ScriptRunner.ExitOk, ScriptRunner.Run(withA, ["a"], output, TextWriter.Null));
        Assert.Equal("a" + Environment.NewLine, output.ToString());
        var error = new StringWriter();
        Assert.Equal(ScriptRunner.ExitBadScript, ScriptRunner.Run(plain, ["a"], TextWriter.Null, error));
        Assert.Contains("unknown command 'a'", error.ToString());
    }

    [Fact]
    public void A_name_registered_twice_is_an_error_unless_it_is_replaced_on_purpose()
    {
        var journal = new List<string>();
        // Two modules of the same name both add the command "a".
        var twice = Game(new Journalled("a", journal), new Journalled("a", journal));
        var e = Assert.Throws<InvalidOperationException>(() => HeadlessHost.StartHeadless(twice));
        Assert.Contains("'a' is registered twice", e.Message);
        Assert.Empty(journal); // nothing was installed

        // The standard set already holds "wait" and "silent", so adding either collides, while
        // replacing works only for a name that exists.
        var commands = ScriptCommandSet.For(EngineModules.Standard);
        Assert.Throws<InvalidOperationException>(() => commands.Add("wait", "wait", "", _ => _ => { }));
        Assert.Throws<InvalidOperationException>(() => commands.AddExpectation("silent", "expect silent", "", _ => _ => { }));
        Assert.Throws<InvalidOperationException>(() => commands.Replace(new ScriptCommand("nothing", "nothing", "", _ => _ => { })));
        commands.ReplaceExpectation(new ScriptCommand("silent", "expect silent", "mine", _ => _ => { }));
        Assert.True(commands.TryGetExpectation("silent", out var silent));
        Assert.Equal("mine", silent.Help);
    }

    [Fact]
    public void Help_lists_every_command_and_expectation_with_its_usage()
    {
        using var host = HeadlessHost.StartHeadless(Game());
        var output = new StringWriter();
        Assert.Equal(ScriptRunner.ExitOk, ScriptRunner.Run(host, ["help"], output, TextWriter.Null));
        var lines = output.ToString().Split(Environment.NewLine);
        // Each line must hold the usage, at least two spaces, and end with the help text.
        // Indentation is ignored.
        foreach (var c in host.Engine.Commands.Commands.Concat(host.Engine.Commands.Expectations))
            Assert.Contains(lines, l => l.TrimStart().StartsWith(c.Usage + "  ", StringComparison.Ordinal) && l.EndsWith(c.Help, StringComparison.Ordinal));
        // The loop compares help with the command set itself; these two pin down literal usage
        // text.
        Assert.Contains(lines, l => l.Contains("tap X Y | tap PATH"));
        Assert.Contains(lines, l => l.Contains("expect playing NAME"));
    }
}

