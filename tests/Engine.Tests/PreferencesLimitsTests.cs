/*
 * Drives PreferenceStore, and once DataFolder, to the edges of what the file system and the format
 * allow, with real files in a temporary folder. Most tests prepare a file, load it and compare the
 * log messages with what is left on disk. The aside names come from the fixed Now, so tests can
 * occupy them in advance. Captured messages build up over a test, which is why later checks skip
 * the earlier ones.
 */
using Doremi.Engine;

namespace Engine.Tests;

/// <summary>The preference file at its limits: its exact text, names with no room left, taken names, its largest size, open files.</summary>
public class PreferencesLimitsTests
{
    private static readonly DateTime Now = new(2026, 12, 22, 21, 57, 0);

    [Fact]
    public void The_file_is_indented_sorted_and_keeps_text_readable()
    {
        using var folder = new PreferencesTempFolder();
        var path = folder.File("prefs.json");
        var store = new PreferenceStore(path);
        // Set out of order on purpose, since the file is expected in key order. JSON has no number
        // for negative infinity, so it is stored as text, and the Cyrillic letters are not
        // escaped. The expected text gets \n endings because a raw literal takes those of its
        // source file.
        store.SetString("Name", "Ёжик \"Bee\"");
        store.SetInt("LaunchCountValue", 2);
        store.SetFloat("Volume", float.NegativeInfinity);
        Assert.True(store.Save());

        Assert.Equal("""
            {
              "version": 1,
              "entries": {
                "LaunchCountValue": {
                  "type": "int",
                  "value": 2
                },
                "Name": {
                  "type": "string",
                  "value": "Ёжик \"Bee\""
                },
                "Volume": {
                  "type": "float",
                  "value": "-Infinity"
                }
              }
            }
            """.ReplaceLineEndings("\n"), File.ReadAllText(path));
    }

    /// <summary>A file name so long that the names made from it (aside copies, temporary files) do not fit in a folder.</summary>
    [Fact]
    public void A_name_with_no_room_for_aside_copies_or_temporary_files_costs_only_those()
    {
        using var folder = new PreferencesTempFolder();
        // An aside name adds 24 characters, as in .corrupt-20261222-215700, and 264 is over the
        // 255 bytes that common file systems allow for a name, while 240 still fits.
        var path = folder.File(new string('p', 240));
        using var log = Log.Capture();

        File.WriteAllText(path, "not json");
        var store = new PreferenceStore(path, () => Now);
        Assert.Equal(0, store.Count);
        var error = Assert.Single(log.Messages(LogLevel.Error));
        Assert.Contains("is not valid JSON", error);
        Assert.Contains("it could not be moved aside", error);
        Assert.Contains("the next save replaces it", error);
        // A file that could not be moved is left where it was, unchanged.
        Assert.Equal("not json", File.ReadAllText(path));

        // Now the other route: one good entry and one bad, so the store copies instead of moving.
        // The failed copy and the dropped entry are warned of separately, in that order.
        File.WriteAllText(path, """{"version":1,"entries":{"a":{"type":"int","value":1},"b":{"type":"bool","value":true}}}""");
        store = new PreferenceStore(path, () => Now);
        Assert.Equal((1, 1), (store.Count, store.GetInt("a")));
        var warnings = log.Messages(LogLevel.Warning).ToArray();
        Assert.Equal(2, warnings.Length);
        Assert.Contains($"could not copy {path} aside", warnings[0]);
        Assert.Contains("unreadable entry \"b\"", warnings[1]);
        Assert.Contains("the original could not be copied aside", warnings[1]);

        var errors = log.Messages(LogLevel.Error).Count();
        Assert.False(store.Save());
        Assert.Contains("the preferences are kept in memory", log.Messages(LogLevel.Error).Skip(errors).Single());
        // Skips the two warnings from loading, leaving the one from the save. Its temporary name
        // is too long even to delete, and the last check shows that no such file was made.
        Assert.Contains("could not delete the temporary file", log.Messages(LogLevel.Warning).Skip(2).Single());
        Assert.Equal(new[] { path }, Directory.GetFiles(folder.Path));
    }

    /// <summary>Aside names already taken, by a file or by a folder, are skipped: for a file moved aside and for one copied aside.</summary>
    [Theory]
    [InlineData("not json", false)]
    [InlineData("not json", true)]
    [InlineData("""{"version":1,"entries":{"b":{"type":"bool","value":true}}}""", false)]
    [InlineData("""{"version":1,"entries":{"b":{"type":"bool","value":true}}}""", true)]
    public void A_taken_aside_name_is_skipped_for_the_next_number(string content, bool takenByFolder)
    {
        using var folder = new PreferencesTempFolder();
        var path = folder.File("prefs.json");
        var stem = folder.File("prefs.json.corrupt-20261222-215700");
        // A folder in the way may fail differently from a file, so both have to lead to the next
        // number.
        if (takenByFolder) Directory.CreateDirectory(stem);
        else File.WriteAllText(stem, "older");
        File.WriteAllText(path, content);
        using var log = Log.Capture();

        _ = new PreferenceStore(path, () => Now);

        Assert.Equal(content, File.ReadAllText(stem + "-2"));
        // The content decides the route: "not json" is moved aside with an error, the other text
        // is copied aside with a warning.
        Assert.Contains(stem + "-2", log.Messages(content == "not json" ? LogLevel.Error : LogLevel.Warning).Single());
        Assert.Equal(takenByFolder, Directory.Exists(stem));
    }

    [Fact]
    public void With_every_aside_name_of_that_second_taken_the_copy_is_given_up_and_said_so()
    {
        using var folder = new PreferencesTempFolder();
        var path = folder.File("prefs.json");
        var stem = folder.File("prefs.json.corrupt-20261222-215700");
        File.WriteAllText(stem, "older");
        // Takes -2 to -999, which with the plain name makes 999 taken names. Together with
        // prefs.json that is the 1000 files counted at the end, so no further copy was made.
        for (var n = 2; n < 1000; n++) File.WriteAllText($"{stem}-{n}", "older");
        File.WriteAllText(path, """{"version":1,"entries":{"a":{"type":"int","value":1},"b":{"type":"bool","value":true}}}""");
        using var log = Log.Capture();

        Assert.Equal(1, new PreferenceStore(path, () => Now).GetInt("a"));
        Assert.Contains("the original could not be copied aside", Assert.Single(log.Messages(LogLevel.Warning)));
        Assert.Equal(1000, Directory.GetFiles(folder.Path).Length);
    }

    [Fact]
    public void A_file_of_exactly_the_largest_size_is_read()
    {
        using var folder = new PreferencesTempFolder();
        var path = folder.File("prefs.json");
        var json = """{"version":1,"entries":{"n":{"type":"int","value":7}}}"""u8.ToArray();
        using (var file = new FileStream(path, FileMode.CreateNew))
        {
            file.Write(json);
            // JSON allows white space after the value, so spaces bring the file to exactly
            // MaxFileBytes without changing its meaning.
            file.Write(Enumerable.Repeat((byte)' ', (int)PreferenceStore.MaxFileBytes - json.Length).ToArray());
        }
        using var log = Log.Capture();
        Assert.Equal(7, new PreferenceStore(path).GetInt("n"));
        Assert.Empty(log.Entries);
    }

    /// <summary>A game saves after every change: loads and saves, good files and refused ones, leave no file open.</summary>
    [Fact]
    public void Loads_and_saves_leave_no_file_open()
    {
        if (!OperatingSystem.IsLinux()) return;
        using var folder = new PreferencesTempFolder();
        var path = folder.File("prefs.json");
        var link = folder.File("link.json");
        var seconds = 0;
        using var log = Log.Capture();
        // Listing the folder opens a descriptor too, but it is there in both counts and cancels
        // out.
        int Open() => Directory.GetFileSystemEntries("/proc/self/fd").Length; // a folder held open shows as a link to a folder
        // Saves once before the first count, so that whatever the first use opens for good is not
        // taken for a leak.
        new PreferenceStore(path).Save();
        var before = Open();
        // One descriptor leaked per round would add about 300, well over the 100 allowed below.
        const int Rounds = 300;
        for (var i = 0; i < Rounds; i++)
        {
            var store = new PreferenceStore(path);
            store.SetInt("n", i);
            Assert.True(store.Save());
            // Creating a link fails if the name exists, so the loop relies on the load moving the
            // previous one aside. The clock advances a second at a time, giving each moved link a
            // fresh name without numbering.
            File.CreateSymbolicLink(link, "/dev/null");
            _ = new PreferenceStore(link, () => Now.AddSeconds(seconds++));
        }
        // Other tests running meanwhile hold a few files of their own.
        Assert.InRange(Open() - before, -Rounds, Rounds / 3);
        Assert.Equal(Rounds - 1, new PreferenceStore(path).GetInt("n"));
    }

    [Fact]
    public void A_data_folder_that_cannot_be_made_is_logged_and_still_given()
    {
        using var temp = new PreferencesTempFolder();
        var file = temp.File("not-a-folder");
        File.WriteAllText(file, "x");
        var wanted = Path.Combine(file, "data");
        using var log = Log.Capture();

        // The path comes back although it could not be created, so the caller has to cope with a
        // folder that does not exist.
        Assert.Equal(wanted, DataFolder.Resolve(wanted));
        Assert.Contains($"the data folder {wanted} cannot be created", Assert.Single(log.Messages(LogLevel.Error)));
    }
}
