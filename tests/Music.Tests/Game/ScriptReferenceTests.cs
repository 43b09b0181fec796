/*
 * Holds the automation script commands against their documentation, their help text and the real
 * game. The command set comes from EngineBootstrap.CommandsFor, so a new command or expectation is
 * checked without being listed here. Other tests run a script to pin the wording of a failed sound
 * expectation, and open activity pages to find elements whose missing name would leave a gap in a
 * script's path. The tests that open pages wait for navigation to settle before they act.
 */
using Doremi.Engine;
using Doremi.Tests;
using music;
using VantrelLib;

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
        // Both sides are sorted ordinally, so the order of rows is free, but a missing, extra or
        // repeated row fails.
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
    [Fact]
    public void The_script_help_gives_every_command_and_expectation_of_the_game_a_line_of_its_own()
    {
        var commands = EngineBootstrap.CommandsFor(DoremiGame.Definition);
        var help = commands.HelpText();
        foreach (var c in commands.Commands.Concat(commands.Expectations))
        {
            Assert.False(string.IsNullOrWhiteSpace(c.Help), $"{c.Usage} has no help");
            // The space after the usage is part of the match, so a usage standing at the very end
            // of a help line would not be found.
            Assert.Contains(c.Usage.PadRight(1) + " ", help);
            Assert.Contains(c.Help, help);
        }
    }

    /// <summary>The path of each element below the root that has no name.</summary>
    private static IEnumerable<string> Unnamed(Transform root, string path)
    {
        foreach (var child in root.Children.ToArray())
        {
            var at = path + "/" + child.SceneObject.Name;
            // An unnamed child gives a path ending in a slash, and the walk still goes on below
            // it, so one run reports nested gaps too.
            if (string.IsNullOrWhiteSpace(child.SceneObject.Name)) yield return at;
            foreach (var below in Unnamed(child, at)) yield return below;
        }
    }

    [Theory]
    [InlineData("Notes", "")]
    [InlineData("Notes", "LearnMode")]
    [InlineData("Instruments", "")]
    [InlineData("Instruments", "LearnMode")]
    [InlineData("Genres", "")]
    [InlineData("Genres", "LearnMode")]
    [InlineData("Tones", "")]
    [InlineData("Tones", "LearnMode")]
    public void Every_element_of_an_activity_page_has_a_name_for_a_scripts_path(string page, string arg)
    {
        using var host = HeadlessHost.StartHeadless(DoremiGame.Definition, new HeadlessOptions { Seed = 1 });
        // Reads the static controller afresh on each call, so the same condition serves before and
        // after the navigation.
        bool Settled() => EntryPointBase.NavigationController is NavigationController { IsNavigationRan: false, CurrentPage.IsActiv: true };
        Assert.True(host.RunUntil(Settled));
        var row = PageCatalogue.Rows.Single(r => r.SceneName == page);
        EntryPointBase.NavigationController!.NavitageTo(row.Link, arg);
        // The scene name is checked as well, since Settled by itself would also accept the page
        // being left.
        Assert.True(host.RunUntil(() => Settled() && EntryPointBase.NavigationController!.ActivPage()!.SceneObject.Scene?.Name == page));
        var root = EntryPointBase.NavigationController!.ActivPage()!.Transform;
        Assert.Empty(Unnamed(root, root.SceneObject.Name));
    }
}
