using Doremi.Engine;

namespace PreferencesCrashChild;

/// <summary>
/// The two store contents the crash child alternates between. Large enough that a save takes a
/// while, with the same keys holding different values so that a file mixing the two would show.
/// </summary>
public static class CrashContents
{
    private const int Stickers = 1500;

    /// <summary>Stickers on each generation's board.</summary>
    public const int BoardStickers = 300;

    /// <summary>The sticker board as the game stores it (the rewards option: its value and its type name).</summary>
    public static string Board(int generation) =>
        "{\"Items\":[" + string.Join(",", Enumerable.Range(0, BoardStickers + generation)
            .Select(i => $"{{\"Sticker\":\"sticker-{generation}-{i}\",\"X\":{i * 7 % 1920},\"Y\":{i * 13 % 1080}}}")) + "]}";

    public static IEnumerable<(string Key, object Value)> Entries(int generation)
    {
        yield return ("generation", generation);
        yield return ("RewardsDataValue", Board(generation));
        yield return ("RewardsDataType", "String");
        yield return ($"only-in-{generation}", "é\n\"");
        for (var i = 0; i < Stickers; i++)
        {
            yield return ($"count{i}", generation * 100_000 + i);
            yield return ($"float{i}", generation + i / 7f);
            yield return ($"sticker{i}", new string((char)('a' + generation), 400) + i);
        }
    }

    public static void Fill(PreferenceStore store, int generation)
    {
        store.DeleteAll();
        foreach (var (key, value) in Entries(generation))
        {
            switch (value)
            {
                case int number: store.SetInt(key, number); break;
                case float number: store.SetFloat(key, number); break;
                case string text: store.SetString(key, text); break;
            }
        }
    }
}
