using System.Text.RegularExpressions;

namespace Doremi.Tests;

/// <summary>The repository's docs, read from the test's build folder upwards: the tables their tests hold the code to.</summary>
internal static class ReadmeTables
{
    /// <summary>The file that documents the command line (its flag table and exit codes).</summary>
    public const string CommandLineDoc = "docs/command-line.md";

    /// <summary>The file that documents the automation script (its command and expectation tables).</summary>
    public const string AutomationDoc = "docs/automation.md";

    private static readonly Regex Row = new(@"^\| `(?<usage>(?:[^`])+)` \| (?<text>.*) \|$", RegexOptions.Compiled);


    /// <summary>
    /// The rows of the table under <paramref name="header"/> in the automation script's section: the usage in the first
    /// cell, and the second cell as a reader sees it (backquotes dropped, "\|" read as "|").
    /// </summary>
    public static List<(string Usage, string Text)> ScriptTable(string header) => Table(AutomationDoc, "Automation script", header);

    /// <summary>
    /// The rows of the command line's flag table, as <see cref="ScriptTable"/> reads them: the flag with its word
    /// (<c>--seed N</c>) and its meaning. The row for running with no flags is left out.
    /// </summary>
    public static List<(string Usage, string Text)> CommandLineTable() => Table(CommandLineDoc, "Command line", "| flag |", skip: "| (none) |");

    /// <summary>The command line section's paragraph that starts "Exit codes:", its lines joined.</summary>
    public static string ExitCodes()
    {
        var (lines, section, file) = Section(CommandLineDoc, "Command line");
        var start = Array.FindIndex(lines, section, l => l.StartsWith("Exit codes:", StringComparison.Ordinal));
        if (start < 0) throw new InvalidDataException($"{file} has no paragraph of exit codes");
        return string.Join(' ', lines[start..].TakeWhile(l => l.Length > 0));
    }

    private static List<(string Usage, string Text)> Table(string file, string section, string header, string? skip = null)
    {
        var (lines, at, _) = Section(file, section);
        var start = Array.FindIndex(lines, at, l => l.StartsWith(header, StringComparison.Ordinal));
        if (start < 0) throw new InvalidDataException($"{file} has no table {header}");
        var rows = new List<(string, string)>();
        for (var i = start + 2; i < lines.Length && lines[i].StartsWith('|'); i++)
        {
            if (skip != null && lines[i].StartsWith(skip, StringComparison.Ordinal)) continue;
            var m = Row.Match(lines[i]);
            if (!m.Success) throw new InvalidDataException($"{file} line {i + 1} is not a row of a `usage` and its text");
            rows.Add((Plain(m.Groups["usage"].Value), Plain(m.Groups["text"].Value)));
        }
        return rows;
    }

    /// <summary>The file's lines and where the heading named <paramref name="title"/> (at any level) stands.</summary>
    private static (string[] Lines, int At, string File) Section(string file, string title)
    {
        var lines = File.ReadAllLines(Repository.Path(file));
        var at = Array.FindIndex(lines, l => l.StartsWith('#') && l.TrimStart('#') == " " + title);
        if (at < 0) throw new InvalidDataException($"{file} has no section {title}");
        return (lines, at, file);
    }

    private static string Plain(string cell) => cell.Replace("\\|", "|").Replace("`", "");
}
