using System.Text;
using Doremi.Engine;

namespace Engine.Tests;

public class PreferencesCorruptionTests
{
    private const string Valid = """{"version":1,"entries":{"LaunchCountValue":{"type":"int","value":2},"Name":{"type":"string","value":"Bee"}}}""";

    public static readonly TheoryData<string, byte[]> Unusable = new()
    {
        { "garbage bytes", [0x00, 0xFF, 0xFE, 0x13, 0x37, 0x80, 0xC3] },
        { "empty file", [] },
        { "only white space", "  \n"u8.ToArray() },
        { "truncated JSON", Encoding.UTF8.GetBytes(Valid[..(Valid.Length / 2)]) },
        { "invalid UTF-8 inside a string", [.. "{\"version\":1,\"entries\":{\"k\":{\"type\":\"string\",\"value\":\""u8, 0xC3, 0x28, .. "\"}}}"u8] },
        { "invalid UTF-8 in a key", [.. "{\"version\":1,\"entries\":{\""u8, 0xFF, .. "\":{\"type\":\"int\",\"value\":1}}}"u8] },
        { "an array", "[1,2,3]"u8.ToArray() },
        { "no version", """{"entries":{}}"""u8.ToArray() },
        { "a later version", """{"version":2,"entries":{}}"""u8.ToArray() },
        { "entries not an object", """{"version":1,"entries":[]}"""u8.ToArray() },
        { "unknown entry type", """{"version":1,"entries":{"k":{"type":"bool","value":true}}}"""u8.ToArray() },
        { "int holding a fraction", """{"version":1,"entries":{"k":{"type":"int","value":1.5}}}"""u8.ToArray() },
        { "float holding a word", """{"version":1,"entries":{"k":{"type":"float","value":"many"}}}"""u8.ToArray() },
        { "string holding a number", """{"version":1,"entries":{"k":{"type":"string","value":3}}}"""u8.ToArray() },
        { "entry without a value", """{"version":1,"entries":{"k":{"type":"int"}}}"""u8.ToArray() },
    };

    [Theory]
    [MemberData(nameof(Unusable))]
    public void UnusableFileIsMovedAsideLoggedAndTheStoreStartsEmpty(string why, byte[] content)
    {
        using var folder = new PreferencesTempFolder();
        var path = folder.File("prefs.json");
        File.WriteAllBytes(path, content);
        using var log = Log.Capture();

        var store = new PreferenceStore(path, () => new DateTime(2026, 12, 22, 21, 57, 0));

        Assert.Equal(0, store.Count);
        Assert.False(File.Exists(path), why);
        var aside = folder.File("prefs.json.corrupt-20261222-215700");
        Assert.Equal(content, File.ReadAllBytes(aside));
        var error = Assert.Single(log.Messages(LogLevel.Error));
        Assert.Contains(path, error);
        Assert.Contains(aside, error);

        store.SetInt("LaunchCountValue", 1);
        Assert.True(store.Save());
        Assert.Equal(1, new PreferenceStore(path).GetInt("LaunchCountValue"));
        Assert.Single(log.Messages(LogLevel.Error));
    }

    [Fact]
    public void CorruptionsInTheSameSecondKeepEveryCopy()
    {
        using var folder = new PreferencesTempFolder();
        var path = folder.File("prefs.json");
        var now = new DateTime(2026, 12, 22, 21, 57, 0);
        string[] contents = ["first", "second", "third"];
        foreach (var content in contents)
        {
            File.WriteAllText(path, content);
            _ = new PreferenceStore(path, () => now);
        }

        var stem = folder.File("prefs.json.corrupt-20261222-215700");
        Assert.Equal(new[] { stem, stem + "-2", stem + "-3" }, folder.Others(path));
        Assert.Equal(contents, folder.Others(path).Select(File.ReadAllText));
    }

    public static readonly TheoryData<string> Unwritable = new() { "file is a folder", "folder is a file" };

    [Theory]
    [MemberData(nameof(Unwritable))]
    public void FailedSaveLogsKeepsTheEntriesAndWorksOnceThePathIsFree(string blocked)
    {
        using var folder = new PreferencesTempFolder();
        string path, blocker;
        if (blocked == "file is a folder")
        {
            path = blocker = folder.File("prefs.json");
            Directory.CreateDirectory(Path.Combine(path, "inside"));
        }
        else
        {
            blocker = folder.File("data");
            path = Path.Combine(blocker, "prefs.json");
            File.WriteAllText(blocker, "not a folder");
        }
        using var log = Log.Capture();
        var store = new PreferenceStore(path);
        store.SetString("RewardsDataValue", "stickers");

        var errorsBefore = log.Messages(LogLevel.Error).Count();
        Assert.False(store.Save());

        var error = log.Messages(LogLevel.Error).Skip(errorsBefore).Single();
        Assert.Contains(path, error);
        Assert.Equal("stickers", store.GetString("RewardsDataValue"));
        Assert.Equal(new[] { blocker }, folder.Others(""));  // no temp file left behind

        if (Directory.Exists(blocker)) Directory.Delete(blocker, recursive: true);
        else File.Delete(blocker);
        Assert.True(store.Save());
        Assert.Equal("stickers", new PreferenceStore(path).GetString("RewardsDataValue"));
    }
}
