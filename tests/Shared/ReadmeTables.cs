using System.Text.RegularExpressions;

namespace Doremi.Tests;

/// <summary>The repository's documentation, found from the test's build folder upwards: the tables its tests hold the code to.</summary>
internal static class ReadmeTables
{
    private static readonly Regex Row = new(@"^\| `(?<usage>(?:[^`])+)` \| (?<text>.*) \|$", RegexOptions.Compiled);

    public static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Doremi.sln"))) return dir.FullName;
        throw new DirectoryNotFoundException("no Doremi.sln above " + AppContext.BaseDirectory);
    }

    /// <summary>The automation script's reference, relative to the repository's root.</summary>
    public const string ScriptDoc = "docs/automation.md";

    /// <summary>
    /// The rows of the table under <paramref name="header"/> in the automation script's reference: the usage in
    /// the first cell, and the second cell as a reader sees it (backquotes dropped, "\|" read as "|").
    /// </summary>
    public static List<(string Usage, string Text)> ScriptTable(string header)
    {
        var readme = File.ReadAllLines(Path.Combine(RepositoryRoot(), ScriptDoc));
        var start = Array.FindIndex(readme, l => l.StartsWith(header, StringComparison.Ordinal));
        if (start < 0) throw new InvalidDataException($"{ScriptDoc} has no table {header}");
        var rows = new List<(string, string)>();
        for (var i = start + 2; i < readme.Length && readme[i].StartsWith('|'); i++)
        {
            var m = Row.Match(readme[i]);
            if (!m.Success) throw new InvalidDataException($"{ScriptDoc} line {i + 1} is not a row of a `usage` and its text");
            rows.Add((Plain(m.Groups["usage"].Value), Plain(m.Groups["text"].Value)));
        }
        return rows;
    }

    private static string Plain(string cell) => cell.Replace("\\|", "|").Replace("`", "");
}
