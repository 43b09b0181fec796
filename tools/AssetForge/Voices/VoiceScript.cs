/*
 * Parses the prompt file into name and text pairs in file order, skipping blank and comment lines.
 */
namespace AssetForge.Voices;

/// <summary>Reads the prompt list: "name | text" lines, '#' starts a comment.</summary>
public static class VoiceScript
{
    public static List<(string Name, string Text)> Read(string path) =>
        File.ReadAllLines(path)
            .Select(l => l.Trim())
            .Where(l => l.Length > 0 && !l.StartsWith('#'))
            .Select(l =>
            {
                // Only the first bar splits, so "a | b | c" gives name "a" and text "b | c".
                int bar = l.IndexOf('|');
                if (bar < 0) throw new FormatException($"voice line without '|': {l}");
                return (l[..bar].Trim(), l[(bar + 1)..].Trim());
            })
            .ToList();
}
