/*
 * Runs the script command help in a headless game and holds what it prints against the command and
 * expectation tables of the automation reference. The output is cut into two sections and each
 * line parsed into usage and text; alignment, order and documentation are then checked in turn. A
 * printed usage needs a matching table row, and the commands of a fresh ScriptCommandSet must
 * repeat that row's text as well.
 */
using System.Text.RegularExpressions;
using Doremi.Engine;
using Doremi.Tests;

namespace Engine.Tests;

/// <summary>What `help` prints is what the automation script reference's tables say: the engine's own commands word for word.</summary>
public class ScriptHelpTests
{
    /// <summary>
    /// Single blanks belong to the usage and the first run of two or more ends it, so "  wait
    /// SECONDS   some text" gives the usage "wait SECONDS".
    /// </summary>
    private static readonly Regex HelpLine = new(@"^  (?<usage>\S+(?: \S+)*)  +(?<text>\S.*)$", RegexOptions.Compiled);

    [Fact]
    public void Help_lists_every_command_then_every_expectation_with_the_readmes_usage_and_the_engines_own_with_its_words()
    {
        using var host = TestGame.Start();
        var output = new StringWriter();
        Assert.Equal(ScriptRunner.ExitOk, ScriptRunner.Run(host, ["help"], output, TextWriter.Null));
        var lines = output.ToString().Split(Environment.NewLine);
        // The output ends with a newline, so the split leaves an empty last entry, which the
        // ranges below drop with ^1.
        Assert.Equal("", lines[^1]);
        var expectationsAt = Array.IndexOf(lines, "expectations:");
        Assert.Equal("commands:", lines[0]);
        Assert.True(expectationsAt > 0, "no expectations heading");

        (string Usage, string Text) Read(string line)
        {
            var m = HelpLine.Match(line);
            Assert.True(m.Success, $"not a help line: '{line}'");
            return (m.Groups["usage"].Value, m.Groups["text"].Value);
        }
        var commands = lines[1..expectationsAt].Select(Read).ToList();
        var expectations = lines[(expectationsAt + 1)..^1].Select(Read).ToList();
        // One column: every text starts where the longest usage ends, two blanks on.
        var column = commands.Concat(expectations).Max(c => c.Usage.Length) + 4;
        // With a longest usage of 20 characters the texts must start at offset 24: two blanks of
        // indent, the usage, two blanks of gap.
        Assert.All(lines[1..^1].Where(l => l != "expectations:"), l => Assert.Equal(column, l.Length - HelpLine.Match(l).Groups["text"].Value.Length));
        Assert.Equal(commands.Select(c => c.Usage).Order(StringComparer.Ordinal), commands.Select(c => c.Usage));

        var readme = ReadmeTables.ScriptTable("| command |").Concat(ReadmeTables.ScriptTable("| expectation |")).ToList();
        (string Usage, string Text) Row(string usage) =>
            readme.SingleOrDefault(r => r.Usage == usage) is { Usage: not null } row ? row : throw new Xunit.Sdk.XunitException($"'{usage}' is not in {ReadmeTables.AutomationDoc}");
        // "tap X Y | tap PATH" is one command with a row for each form.
        foreach (var (usage, _) in commands.Concat(expectations))
            foreach (var form in usage.Split(" | ")) Row(form);
        var own = new ScriptCommandSet().Commands.Select(c => c.Usage).ToHashSet();
        // Checked before the texts, because the next assertion looks at printed commands and would
        // pass over one that help left out.
        Assert.Empty(own.Except(commands.Select(c => c.Usage)));
        Assert.All(commands.Where(c => own.Contains(c.Usage)), c => Assert.Equal(Row(c.Usage).Text, c.Text));
    }
}
