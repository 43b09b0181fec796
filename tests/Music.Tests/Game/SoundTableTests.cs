
/*
 * Compares two text files of the repository, the voice script (name|text lines) and the sounds
 * table in the activities guide, as lists of name and text pairs. No game is started. Both paths
 * hang off Repository.Root, and the guide's header line must match exactly for the table to be
 * found.
 */
namespace Music.Tests;

/// <summary>The activities guide lists every voice line of the game, as the asset tool's script has it.</summary>
public class SoundTableTests
{
    private const string Guide = "docs/activities.md";
    private const string Header = "| page | sound | when | says |";

    [Fact]
    public void The_table_of_sounds_lists_every_voice_line_with_what_it_says()
    {
        var root = Repository.Root;
        var script = File.ReadAllLines(Path.Combine(root, "tools", "AssetForge", "Voices", "voice-script.txt"))
            .Where(l => l.Trim().Length > 0 && !l.StartsWith('#'))
            .Select(l => l.Split('|', 2))
            .Select(p => (Name: p[0].Trim(), Text: p[1].Trim()))
            .ToList();
        var guide = File.ReadAllLines(Path.Combine(root, Guide));
        var start = Array.IndexOf(guide, Header);
        Assert.True(start >= 0, $"{Guide} has no table {Header}");
        // Skips the header and the separator row beneath it; the table ends at the first line that
        // does not begin with a bar.
        var table = guide.Skip(start + 2).TakeWhile(l => l.StartsWith('|'))
            .Select(l => l.Trim('|').Split('|').Select(c => c.Trim()).ToArray())
            .Select(c => (Name: c[1].Trim('`'), Text: c[3]))
            .ToList();
        // Sorting frees the row order, yet a line repeated on one side only still fails.
        Assert.Equal(script.Order(), table.Order());
        // Every page that speaks has its rows.
        Assert.Subset(guide.Skip(start + 2).TakeWhile(l => l.StartsWith('|')).Select(l => l.Split('|')[1].Trim()).ToHashSet(),
            new HashSet<string> { "Main menu", "Piano", "Notes", "Instruments", "Genres", "Major and minor", "Sticker board" });
    }
}
