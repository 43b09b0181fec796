using Doremi.Engine;
using Doremi.Tests;
using music;

namespace Music.Tests;

/// <summary>The automation script reference's tables list exactly the game's commands and expectations, with their usage.</summary>
public class ScriptReferenceTests
{
    private static List<string> Table(string header) => ReadmeTables.ScriptTable(header).Select(r => r.Usage).ToList();

    [Fact]
    public void The_readme_documents_every_command_and_expectation_of_the_game_and_no_other()
    {
        var commands = EngineBootstrap.CommandsFor(DoremiGame.Definition);
        // "tap X Y | tap PATH" is one command with two forms, a row each.
        var usages = commands.Commands.SelectMany(c => c.Usage.Split(" | ")).Order(StringComparer.Ordinal).ToList();
        Assert.Equal(usages, Table("| command |").Order(StringComparer.Ordinal).ToList());
        var expectations = commands.Expectations.Select(e => e.Usage).Order(StringComparer.Ordinal).ToList();
        Assert.Equal(expectations, Table("| expectation |").Order(StringComparer.Ordinal).ToList());
    }

    [Theory]
    [InlineData("nothing-like-this", "expected 'nothing-like-this' to be playing; ")]
    [InlineData("Shared/win", "expected 'Shared/win' to be playing; ")]
    public void A_sound_that_is_not_playing_is_reported_in_one_wording(string name, string wording)
    {
        using var host = HeadlessHost.StartHeadless(DoremiGame.Definition, new HeadlessOptions { RunFirstFrame = true });
        var error = new StringWriter();
        Assert.Equal(ScriptRunner.ExitExpectationFailed, ScriptRunner.Run(host, ["wait 0.1", "expect playing " + name], TextWriter.Null, error));
        Assert.StartsWith($"line 2: expect playing {name}: {wording}", error.ToString());
    }
}
