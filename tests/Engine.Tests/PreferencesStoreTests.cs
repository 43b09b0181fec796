/*
 * Covers the normal life of a PreferenceStore: set typed entries, save, then build a second store
 * on the same path and read them back. The constructor loads the file, and changes stay in memory
 * until Save writes them, so reading from the first store would prove nothing about the file.
 * Other tests pin the JSON layout, two stores on one path, links as the file path, and the
 * clearing of temporary files at load. Where Log.Capture is used, an empty log shows that loading
 * found nothing to report.
 */
using System.Text.Json;
using Doremi.Engine;

namespace Engine.Tests;

public class PreferencesStoreTests
{
    // Keys and texts that a naive writer or reader gets wrong: case, quotes, escapes, newlines,
    // control characters, non-Latin scripts and characters outside the basic plane.
    private static readonly (string Key, string Value)[] UnicodeCases =
    [
        ("StickerName", "plain"),
        ("stickername", "differs only in case"),
        ("", "empty key"),
        ("ключ", "значение"),
        ("音符 🎵", "ド レ ミ 🎹🥁"),
        ("quote \" back \\ slash", "line one\nline two\r\n\ttab \"quoted\" \\ end"),
        ("control \u0001 \u0000", "\u0000\u001f\u007f\u2028\u2029"),
        ("{\"Items\":[]}", "{\"Items\":[{\"Name\":\"Bee\",\"X\":1.5}]}"),
    ];

    [Fact]
    public void EachTypeSurvivesSaveAndReload()
    {
        using var folder = new PreferencesTempFolder();
        var path = folder.File("prefs.json");
        var store = new PreferenceStore(path);
        store.SetInt("LaunchCountValue", 2);
        // int.MinValue has no positive counterpart, which catches code that reads the digits first
        // and negates afterwards.
        store.SetInt("Min", int.MinValue);
        store.SetFloat("Volume", 0.75f);
        store.SetString("LaunchCountType", "Int");
        store.SetString("Empty", "");
        // Two of these keys differ in case alone; a store that ignored case would overwrite the
        // first and fail the comparison below.
        foreach (var (key, value) in UnicodeCases) store.SetString(key, value);
        Assert.True(store.Save());

        var loaded = new PreferenceStore(path);
        Assert.Equal(2, loaded.GetInt("LaunchCountValue"));
        Assert.Equal(int.MinValue, loaded.GetInt("Min"));
        Assert.Equal(0.75f, loaded.GetFloat("Volume"));
        Assert.Equal("Int", loaded.GetString("LaunchCountType"));
        // An empty text must be told apart from a missing key, so the default passed is not empty.
        Assert.True(loaded.HasKey("Empty"));
        Assert.Equal("", loaded.GetString("Empty", "default"));
        foreach (var (key, value) in UnicodeCases) Assert.Equal(value, loaded.GetString(key));
        Assert.Equal(store.Count, loaded.Count);
        Assert.Equal(path, loaded.FilePath);
    }

    /// <summary>
    /// The refusal must come before anything changes: the earlier "Bee" survives a null for the
    /// same key, and "Other" is not created.
    /// </summary>
    [Fact]
    public void A_null_text_is_refused_and_the_saved_file_still_reads_whole()
    {
        using var folder = new PreferencesTempFolder();
        var path = folder.File("prefs.json");
        var store = new PreferenceStore(path);
        store.SetString("Name", "Bee");
        Assert.Throws<ArgumentNullException>(() => store.SetString("Name", null!));
        Assert.Throws<ArgumentNullException>(() => store.SetString("Other", null!));
        Assert.True(store.Save());
        using var log = Log.Capture();
        var loaded = new PreferenceStore(path);
        Assert.Equal(("Bee", false), (loaded.GetString("Name"), loaded.HasKey("Other")));
        Assert.Empty(log.Entries);
    }

    [Fact]
    public void FloatsReadBackBitForBit()
    {
        using var folder = new PreferencesTempFolder();
        var path = folder.File("prefs.json");
        // Values near the edges: both zeros, the smallest subnormals, the extremes, the smallest
        // normal number beside the largest subnormal, and 16777217, which is 2^24 + 1 and which
        // float rounds to 16777216.
        float[] special =
        [
            0.1f, 1f / 3f, -0f, 0f, float.Epsilon, -float.Epsilon, float.MaxValue, float.MinValue,
            16777217f, 1.17549435E-38f, 1.1754942E-38f, float.PositiveInfinity, float.NegativeInfinity,
        ];
        var random = new System.Random(7);
        // Next() gives 31 bits without a sign; XOR with a second draw shifted left by one also
        // fills the sign bit, so negative floats occur. NaN patterns are filtered out, as NaN is
        // checked separately by kind and not by bits.
        var floats = special.Concat(Enumerable.Range(0, 5000).Select(_ => BitConverter.Int32BitsToSingle(random.Next() ^ (random.Next() << 1))))
            .Where(f => !float.IsNaN(f)).ToArray();
        var store = new PreferenceStore(path);
        for (var i = 0; i < floats.Length; i++) store.SetFloat($"f{i}", floats[i]);
        store.SetFloat("nan", float.NaN);
        Assert.True(store.Save());

        var loaded = new PreferenceStore(path);
        for (var i = 0; i < floats.Length; i++)
        {
            // Comparing bits tells -0 from 0, which float equality does not, and the default 12345
            // exposes an entry that went missing.
            Assert.Equal(BitConverter.SingleToInt32Bits(floats[i]), BitConverter.SingleToInt32Bits(loaded.GetFloat($"f{i}", 12345f)));
        }
        Assert.True(float.IsNaN(loaded.GetFloat("nan")));
    }

    [Fact]
    public void EntriesAreTypedHasDeleteAndDeleteAll()
    {
        using var folder = new PreferencesTempFolder();
        var path = folder.File("prefs.json");
        // Opened before the first store and checked again at the end, so the whole sequence of
        // calls must log nothing.
        using var log = Log.Capture();
        var store = new PreferenceStore(path);
        Assert.Empty(log.Entries); // a missing file is a fresh install, not an error
        Assert.False(File.Exists(path));

        store.SetInt("n", 5);
        store.SetFloat("f", 2.5f);
        store.SetString("s", "7");
        // A read of another type than the one stored gives the caller's default, as for a missing key.
        Assert.Equal(-1f, store.GetFloat("n", -1f));
        Assert.Equal("none", store.GetString("n", "none"));
        Assert.Equal(-1, store.GetInt("f", -1));
        Assert.Equal(-1, store.GetInt("s", -1));
        Assert.Equal(9, store.GetInt("missing", 9));
        Assert.Equal(0, store.GetInt("missing"));
        Assert.Equal("", store.GetString("missing"));
        Assert.True(store.HasKey("n") && store.HasKey("f") && store.HasKey("s"));
        Assert.False(store.HasKey("N"));

        // Setting another type replaces the entry, type included.
        store.SetString("n", "five");
        Assert.Equal(0, store.GetInt("n"));
        Assert.Equal("five", store.GetString("n"));

        store.DeleteKey("f");
        store.DeleteKey("never there");
        Assert.False(store.HasKey("f"));
        Assert.True(store.Save());
        var reloaded = new PreferenceStore(path);
        Assert.False(reloaded.HasKey("f"));
        Assert.Equal("five", reloaded.GetString("n"));

        // DeleteAll empties the store in memory; the file follows at the next Save, and an empty
        // store is saved as a valid file that loads without a message.
        reloaded.DeleteAll();
        Assert.False(reloaded.HasKey("n") || reloaded.HasKey("s"));
        Assert.True(reloaded.Save());
        Assert.Equal(0, new PreferenceStore(path).Count);
        Assert.Empty(log.Entries);
    }

    [Fact]
    public void FileIsTheDocumentedJsonAndAHandWrittenOneLoads()
    {
        using var folder = new PreferencesTempFolder();
        var path = folder.File("prefs.json");
        var store = new PreferenceStore(path);
        // The keys are set as b, a, c, d, while the file must list them as a, b, c, d, so saving
        // has to sort them.
        store.SetInt("b", 2);
        store.SetFloat("a", 0.1f);
        store.SetString("c", "ü\n");
        store.SetFloat("d", float.NegativeInfinity);
        Assert.True(store.Save());

        var text = File.ReadAllText(path);
        Assert.Contains("\"ü\\n\"", text); // non-ASCII stays readable
        using (var document = JsonDocument.Parse(text))
        {
            var root = document.RootElement;
            Assert.Equal(1, root.GetProperty("version").GetInt32());
            var entries = root.GetProperty("entries");
            Assert.Equal(["a", "b", "c", "d"], entries.EnumerateObject().Select(e => e.Name));
            Assert.Equal("float", entries.GetProperty("a").GetProperty("type").GetString());
            // The raw text shows that the float is written as 0.1 and not widened to a double
            // first, which would print 0.10000000149011612.
            Assert.Equal("0.1", entries.GetProperty("a").GetProperty("value").GetRawText());
            Assert.Equal("int", entries.GetProperty("b").GetProperty("type").GetString());
            Assert.Equal(2, entries.GetProperty("b").GetProperty("value").GetInt32());
            Assert.Equal("string", entries.GetProperty("c").GetProperty("type").GetString());
            // JSON has no number for infinity, so it is kept as a string under the type float.
            Assert.Equal("-Infinity", entries.GetProperty("d").GetProperty("value").GetString());
        }

        // As a person might write it: another layout, a byte-order mark, members in another order.
        File.WriteAllText(path, """
            {"entries": {"LaunchCountValue": {"value": 3, "type": "int"},
                         "Volume": {"type": "float", "value": 5e-1},
                         "Odd": {"type": "float", "value": "NaN"},
                         "RewardsDataValue": {"type": "string", "value": "{\"Items\":[]}"}},
             "version": 1}
            """, new System.Text.UTF8Encoding(encoderShouldEmitUTF8Identifier: true));
        // Neither the byte-order mark nor a version that comes after the entries may cause a
        // message; 5e-1 reads as 0.5.
        using var log = Log.Capture();
        var loaded = new PreferenceStore(path);
        Assert.Empty(log.Entries);
        Assert.Equal(3, loaded.GetInt("LaunchCountValue"));
        Assert.Equal(0.5f, loaded.GetFloat("Volume"));
        Assert.True(float.IsNaN(loaded.GetFloat("Odd")));
        Assert.Equal("{\"Items\":[]}", loaded.GetString("RewardsDataValue"));
    }

    /// <summary>
    /// Both stores load before either saves, so the second knows nothing of the key "first". Its
    /// save replaces the whole file with its own entries instead of merging, which leaves one
    /// entry.
    /// </summary>
    [Fact]
    public void TwoInstancesLastWriterWinsWithNoMixedFile()
    {
        using var folder = new PreferencesTempFolder();
        var path = folder.File("prefs.json");
        var first = new PreferenceStore(path);
        var second = new PreferenceStore(path);
        first.SetInt("first", 1);
        first.SetString("shared", "from first");
        second.SetString("shared", "from second");
        Assert.True(first.Save());
        Assert.True(second.Save());

        var loaded = new PreferenceStore(path);
        Assert.Equal("from second", loaded.GetString("shared"));
        Assert.False(loaded.HasKey("first"));
        Assert.Equal(1, loaded.Count);
        Assert.Empty(folder.Others(path));
    }

    public static readonly TheoryData<string> Links = new() { "a link", "a relative link", "a link to a link", "a link to no file yet" };

    /// <summary>A preferences file linked in from elsewhere (a dotfiles folder) stays a link; its target takes the saves.</summary>
    [Theory]
    [MemberData(nameof(Links))]
    public void ALinkStaysALinkAndItsTargetIsSavedAtomically(string kind)
    {
        using var data = new PreferencesTempFolder();
        using var dotfiles = new PreferencesTempFolder();
        var path = data.File("prefs.json");
        var target = dotfiles.File("doremi.json");
        if (kind != "a link to no file yet")
        {
            var first = new PreferenceStore(target);
            first.SetInt("x", 1);
            Assert.True(first.Save());
        }
        // The chain is prefs.json to between.json to the target; the relative name resolves from
        // the data folder, where both links lie.
        if (kind == "a link to a link") File.CreateSymbolicLink(data.File("between.json"), target);
        File.CreateSymbolicLink(path, kind switch
        {
            "a relative link" => Path.GetRelativePath(data.Path, target),
            "a link to a link" => "between.json",
            _ => target,
        });
        // The link's own text is recorded before the save; a save that replaced the link with a
        // regular file would make it null.
        var link = new FileInfo(path).LinkTarget;

        var store = new PreferenceStore(path);
        Assert.Equal(kind == "a link to no file yet" ? 0 : 1, store.GetInt("x"));
        store.SetInt("x", 2);
        Assert.True(store.Save());

        Assert.Equal(link, new FileInfo(path).LinkTarget);
        Assert.Equal(2, new PreferenceStore(target).GetInt("x"));
        Assert.Equal([target], Directory.GetFileSystemEntries(dotfiles.Path));
    }

    /// <summary>
    /// The number after prefs.json in a temporary file's name is taken as the id of the saving
    /// process. Loading deletes the file when that process is gone or is this one, and keeps it
    /// when the process may still be saving.
    /// </summary>
    [Fact]
    public void TempFilesOfDeadSavesAreRemovedOnLoadAndOthersKept()
    {
        using var folder = new PreferencesTempFolder();
        var path = folder.File("prefs.json");
        var saved = new PreferenceStore(path);
        saved.SetInt("x", 1);
        Assert.True(saved.Save());
        var dead = folder.File($"prefs.json.{int.MaxValue}.0123abcd.tmp"); // no process can have this id
        var ours = folder.File($"prefs.json.{Environment.ProcessId}.0123abcd.tmp"); // we are not saving now
        var running = folder.File("prefs.json.1.0123abcd.tmp"); // process 1 always runs: maybe its save in progress
        var unrelated = folder.File("prefs.json.backup");
        // The name belongs to another store's file, so the load must leave it whatever its id.
        var otherStore = folder.File("other.json.99999999.0123abcd.tmp");
        foreach (var file in new[] { dead, ours, running, unrelated, otherStore }) File.WriteAllText(file, "{");

        var loaded = new PreferenceStore(path);

        Assert.Equal(1, loaded.GetInt("x"));
        Assert.Equal(new[] { otherStore, running, unrelated }.Order(StringComparer.Ordinal), folder.Others(path));
    }
}
