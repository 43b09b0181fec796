/*
 * Feeds PreferenceStore files it cannot read in full and paths it cannot use, and checks what it
 * keeps, logs and leaves on disk. An unusable file is moved aside and the store starts empty; a
 * file with one bad entry loses that entry alone, with a copy of the original set aside. Loading
 * happens in the constructor, so where messages matter Log.Capture is opened before it. A fixed
 * clock passed to the constructor makes the name of the set-aside file predictable. Saving and
 * reloading afterwards shows that the store still works.
 */
using System.Text;
using Doremi.Engine;

namespace Engine.Tests;

public class PreferencesCorruptionTests
{
    /// <summary>
    /// Half of this text, cut off in mid-document, serves as the truncated case.
    /// </summary>
    private const string Valid = """{"version":1,"entries":{"LaunchCountValue":{"type":"int","value":2},"Name":{"type":"string","value":"Bee"}}}""";

    /// <summary>
    /// Pairs a label for failure messages with the file's bytes. The rows fail as a whole for
    /// different reasons: not JSON, a root that is not an object, a version that is not the whole
    /// number 1, or entries missing or not an object.
    /// </summary>
    public static readonly TheoryData<string, byte[]> Unusable = new()
    {
        { "garbage bytes", [0x00, 0xFF, 0xFE, 0x13, 0x37, 0x80, 0xC3] },
        { "empty file", [] },
        { "only white space", "  \n"u8.ToArray() },
        { "truncated JSON", Encoding.UTF8.GetBytes(Valid[..(Valid.Length / 2)]) },
        { "an array", "[1,2,3]"u8.ToArray() },
        { "no version", """{"entries":{}}"""u8.ToArray() },
        { "a later version", """{"version":2,"entries":{}}"""u8.ToArray() },
        { "entries not an object", """{"version":1,"entries":[]}"""u8.ToArray() },
        { "the version as text", """{"version":"1","entries":{}}"""u8.ToArray() },
        { "a fractional version", """{"version":1.5,"entries":{}}"""u8.ToArray() },
        { "a huge version", """{"version":99999999999,"entries":{}}"""u8.ToArray() },
        { "a null version", """{"version":null,"entries":{}}"""u8.ToArray() },
        { "no entries", """{"version":1}"""u8.ToArray() },
        { "a bare number", "1"u8.ToArray() },
        { "a bare text", "\"version\""u8.ToArray() },
        { "null", "null"u8.ToArray() },
        // Only an entry's own value can be given up; what holds the entries must read.
        { "a NaN in a file cut short", "{\"version\":1,\"entries\":{\"k\":{\"type\":\"float\",\"value\":NaN}"u8.ToArray() },
        { "a NaN as the version", "{\"version\":NaN,\"entries\":{}}"u8.ToArray() },
    };

    /// <summary>
    /// The file must vanish from its path and reappear byte for byte under the timestamped name,
    /// with a single error naming both paths.
    /// </summary>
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

        // The path is free after the move, so a save creates a new file there; loading that one
        // adds no second error.
        store.SetInt("LaunchCountValue", 1);
        Assert.True(store.Save());
        Assert.Equal(1, new PreferenceStore(path).GetInt("LaunchCountValue"));
        Assert.Single(log.Messages(LogLevel.Error));
    }

    // Each bad entry sits between two good ones: the launch count before it and the sticker board after it.
    public static readonly TheoryData<string, byte[], string> OneBadEntry = new()
    {
        { "unknown entry type", Between("""{"type":"bool","value":true}"""u8), "\"k\" (its type \"bool\" is not one this version knows)" },
        { "int holding a fraction", Between("""{"type":"int","value":1.5}"""u8), "\"k\" (its value is not a valid int)" },
        { "int out of range", Between("""{"type":"int","value":99999999999}"""u8), "\"k\" (its value is not a valid int)" },
        { "float out of range", Between("""{"type":"float","value":1e39}"""u8), "\"k\" (its value is not a valid float)" },
        { "float holding a word", Between("""{"type":"float","value":"many"}"""u8), "\"k\" (its value is not a valid float)" },
        { "string holding a number", Between("""{"type":"string","value":3}"""u8), "\"k\" (its value is not a valid string)" },
        { "entry without a value", Between("""{"type":"int"}"""u8), "\"k\" (it is not an object with a type and a value)" },
        { "entry that is a number", Between("7"u8), "\"k\" (it is not an object with a type and a value)" },
        { "a bare NaN", Between("{\"type\":\"float\",\"value\":NaN}"u8), "\"k\" (it is not valid JSON)" },
        { "a bare Infinity beside brackets in a text", Between("{\"type\":\"float\",\"value\":-Infinity,\"note\":\"}]\\\"}\"}"u8), "\"k\" (it is not valid JSON)" },
        // Inside the file's two levels, 63 brackets are one more than the reader goes.
        { "nested one level too deep", Between(Encoding.UTF8.GetBytes(new string('[', 63) + new string(']', 63))), "\"k\" (it is nested deeper than 64 levels)" },
        { "invalid UTF-8 inside a string", Between([.. "{\"type\":\"string\",\"value\":\""u8, 0xC3, 0x28, .. "\"}"u8]), "\"k\" (its text is not valid UTF-8)" },
        { "invalid UTF-8 in a key", [.. "{\"version\":1,\"entries\":{\"LaunchCountValue\":{\"type\":\"int\",\"value\":2},\""u8, 0xFF,
            .. "\":{\"type\":\"int\",\"value\":1},\"RewardsDataValue\":{\"type\":\"string\",\"value\":\"board\"}}}"u8], "number 2 (its name is not valid UTF-8)" },
        // Names are quoted up to 100 characters: a key of exactly 100 whole, a type of 101 cut short.
        { "long key and type", Between(Encoding.UTF8.GetBytes($"{{\"type\":\"{new string('t', 101)}\",\"value\":1}}"), new string('k', 100)),
            $"\"{new string('k', 100)}\" (its type \"{new string('t', 100)}…\" is not one this version knows)" },
    };

    /// <summary>
    /// Splices the bad bytes into an otherwise valid file, as bytes so that invalid UTF-8 and
    /// broken JSON can pass through. The key is not escaped, so it must be one that needs no
    /// escaping. Between("7"u8) yields the launch count, then "k":7, then the board text.
    /// </summary>
    private static byte[] Between(ReadOnlySpan<byte> bad, string key = "k") =>
        [.. "{\"version\":1,\"entries\":{\"LaunchCountValue\":{\"type\":\"int\",\"value\":2},\""u8, .. Encoding.UTF8.GetBytes(key), .. "\":"u8, .. bad,
            .. ",\"RewardsDataValue\":{\"type\":\"string\",\"value\":\"board\"}}}"u8];

    /// <summary>
    /// Unlike an unusable file, this one stays at its path and is copied, not moved, and the loss
    /// is a warning, not an error. The message must name the entry with its reason, the file and
    /// the copy.
    /// </summary>
    [Theory]
    [MemberData(nameof(OneBadEntry))]
    public void OneBadEntryIsDroppedWithAWarningTheOthersKeptAndTheOriginalCopiedAside(string why, byte[] content, string named)
    {
        using var folder = new PreferencesTempFolder();
        var path = folder.File("prefs.json");
        File.WriteAllBytes(path, content);
        using var log = Log.Capture();

        var store = new PreferenceStore(path, () => new DateTime(2026, 12, 22, 21, 57, 0));

        Assert.Equal(2, store.GetInt("LaunchCountValue"));
        Assert.Equal("board", store.GetString("RewardsDataValue"));
        Assert.Equal(2, store.Count);
        var aside = folder.File("prefs.json.corrupt-20261222-215700");
        Assert.Equal(content, File.ReadAllBytes(aside));
        Assert.Equal(content, File.ReadAllBytes(path)); // untouched until the next save
        Assert.Empty(log.Messages(LogLevel.Error));
        var warning = Assert.Single(log.Messages(LogLevel.Warning));
        Assert.Contains(path, warning);
        Assert.Contains(named, warning);
        Assert.Contains(aside, warning);

        // The save writes the two entries that were kept, so the reload finds nothing wrong and
        // the count of warnings stays at one.
        Assert.True(store.Save(), why);
        var reloaded = new PreferenceStore(path);
        Assert.Equal(2, reloaded.Count);
        Assert.Equal("board", reloaded.GetString("RewardsDataValue"));
        Assert.Single(log.Messages(LogLevel.Warning));
    }

    /// <summary>
    /// These strings choose the branch of the switch below as well as the expected message; "too
    /// large" is the one that falls to default.
    /// </summary>
    public static readonly TheoryData<string> NotRegular = new() { "named pipe", "link to /dev/zero", "link to /dev/null", "link to itself", "too large" };

    [Theory]
    [MemberData(nameof(NotRegular))]
    public void OnlyARegularFileOfASaneSizeIsRead(string kind)
    {
        using var folder = new PreferencesTempFolder();
        var path = folder.File("prefs.json");
        switch (kind)
        {
            case "named pipe":
                // Outside Linux this case ends here, with nothing checked.
                if (!OperatingSystem.IsLinux()) return;
                using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", [path])!)
                {
                    Assert.True(mkfifo.WaitForExit(10_000) && mkfifo.ExitCode == 0, "mkfifo failed");
                }
                break;
            case "link to /dev/zero":
                File.CreateSymbolicLink(path, "/dev/zero");
                break;
            case "link to /dev/null":
                File.CreateSymbolicLink(path, "/dev/null");
                break;
            case "link to itself":
                File.CreateSymbolicLink(path, path);
                break;
            default:
                using (var big = new FileStream(path, FileMode.CreateNew))
                {
                    // SetLength extends a short valid document to one byte over the limit; the
                    // message checked below confirms that size was the reason for refusal.
                    big.Write("{\"version\":1,\"entries\":{}}"u8);
                    big.SetLength(PreferenceStore.MaxFileBytes + 1);
                }
                break;
        }
        PreferenceStore? store = null;
        string[] errors = [];
        // On a thread of its own, so that a read that blocks fails the test instead of hanging it.
        var load = new Thread(() =>
        {
            // The capture ends with this lambda, so the messages are copied to an array for the
            // test's own thread. That thread reads store and errors after Join, when both have
            // been set.
            using var log = Log.Capture();
            store = new PreferenceStore(path, () => new DateTime(2026, 12, 22, 21, 57, 0));
            errors = log.Messages(LogLevel.Error).ToArray();
        })
        { IsBackground = true };
        // A blocked read would leave this thread running; as a background thread it does not keep
        // the test process alive.
        load.Start();
        Assert.True(load.Join(TimeSpan.FromSeconds(30)), $"reading a {kind} did not return");

        Assert.Equal(0, store!.Count);
        var error = Assert.Single(errors);
        // A link to itself cannot be resolved, so opening fails before the kind of file can be
        // judged; the pipe and both devices are refused for what they are.
        Assert.Contains(kind switch { "too large" => "is larger than", "link to itself" => "cannot be opened", _ => "is not a regular file" }, error);
        Assert.Contains("moved it aside to " + folder.File("prefs.json.corrupt-20261222-215700"), error);
        store.SetInt("LaunchCountValue", 1);
        Assert.True(store.Save());
        Assert.Equal(1, new PreferenceStore(path).GetInt("LaunchCountValue"));
    }

    /// <summary>
    /// Three loads under one frozen clock want the same name; the later two get -2 and -3 instead
    /// of overwriting. The second comparison pairs the copies with their contents in order, so
    /// swapped copies would fail.
    /// </summary>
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

    /// <summary>
    /// Either the file's own path is taken by a folder, or its parent folder is a regular file.
    /// </summary>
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
            // The inner folder makes the blocker non-empty, so its removal below has to be
            // recursive.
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

        // Loading may already have logged an error, so the count is taken before Save and skipped
        // after it, which leaves the one that Save wrote.
        var errorsBefore = log.Messages(LogLevel.Error).Count();
        // A folder in the file's place is named as such on loading, and left where it is.
        if (blocked == "file is a folder") Assert.Contains($"{path} is a folder, not a file", Assert.Single(log.Messages(LogLevel.Error)));
        Assert.False(store.Save());

        var error = log.Messages(LogLevel.Error).Skip(errorsBefore).Single();
        Assert.Contains(path, error);
        Assert.Equal("stickers", store.GetString("RewardsDataValue"));
        Assert.Equal(new[] { blocker }, folder.Others(""));  // no temp file left behind

        // The same store saves its kept entries once the way is clear; where the parent was a
        // file, Save also has to create the folder.
        if (Directory.Exists(blocker)) Directory.Delete(blocker, recursive: true);
        else File.Delete(blocker);
        Assert.True(store.Save());
        Assert.Equal("stickers", new PreferenceStore(path).GetString("RewardsDataValue"));
    }
}
