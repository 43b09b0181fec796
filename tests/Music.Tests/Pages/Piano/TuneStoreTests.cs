/*
 * Tests the store of kept tunes directly on a temporary folder, without a piano. The usual path is
 * to open a store, keep recordings or add songs, change the files by hand where the test calls for
 * it, and then open a second store on the same folder. What the second store lists shows what
 * really reached the disk. The captured log tells apart damage that has to be reported from
 * leftovers that are cleared silently.
 */
using Doremi.Engine;
using music;

namespace Music.Tests;

/// <summary>The kept tunes' folder: what survives a bad file, a killed write, and what is refused.</summary>
public sealed class TuneStoreTests : IDisposable
{
    private readonly string _data = Path.Combine(Path.GetTempPath(), "doremi-tunestore-" + Guid.NewGuid().ToString("N"));
    private readonly LogCapture _log = Log.Capture();

    public void Dispose()
    {
        _log.Dispose();
        if (Directory.Exists(_data)) Directory.Delete(_data, recursive: true);
    }

    /// <summary>
    /// The store's own folder inside the data folder, used to plant and inspect files behind its
    /// back.
    /// </summary>
    private string Tunes => Path.Combine(_data, TuneStore.FolderName);

    private static readonly TuneNote[] Notes = [new(PianoNotes.@do, 0, 0.5), new(PianoNotes.re, 0.5, 0.5)];

    /// <summary>
    /// Notes start every half second and last 0.4 s, so three of them start at 0, 0.5 and 1.0.
    /// Passing 0 gives a tune without notes, which the store has to refuse.
    /// </summary>
    private static Tune Song(string title, int notes = 3) =>
        new(title, TuneOrigin.MidiFile, Enumerable.Range(0, notes).Select(i => new TuneNote(PianoNotes.sol, i * 0.5, 0.4)).ToArray());

    /// <summary>
    /// Each row is a label and the whole text of a file. The label also matters to the test, which
    /// damages the bytes of the row called "not UTF-8"; a renamed label would leave that file
    /// readable.
    /// </summary>
    public static TheoryData<string, string> BadFiles => new()
    {
        { "not JSON", "{\"version\":1,\"origin\":" },
        { "another version", """{"version":2,"origin":"Recorded","title":"My tune 2","number":2,"notes":[["do",0,1]]}""" },
        { "no key", """{"version":1,"origin":"Recorded","title":"My tune 2","number":2,"notes":[["EMPTY",0,1]]}""" },
        { "a key by number", """{"version":1,"origin":"Recorded","title":"My tune 2","number":2,"notes":[["3",0,1]]}""" },
        { "a negative start", """{"version":1,"origin":"Recorded","title":"My tune 2","number":2,"notes":[["do",-1,1]]}""" },
        { "a note of no length", """{"version":1,"origin":"Recorded","title":"My tune 2","number":2,"notes":[["do",0,0]]}""" },
        { "past an hour", """{"version":1,"origin":"MidiFile","title":"Long","notes":[["do",99999,1]]}""" },
        { "no notes", """{"version":1,"origin":"MidiFile","title":"Empty","notes":[]}""" },
        { "no number", """{"version":1,"origin":"Recorded","title":"My tune 2","notes":[["do",0,1]]}""" },
        { "not UTF-8", "{\"version\":1,\"origin\":\"MidiFile\",\"title\":\"\u00ff\",\"notes\":[[\"do\",0,1]]}" },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_tune_file_that_does_not_read_costs_only_itself_and_is_kept_aside(string what, string text)
    {
        // Three tunes are kept so that the damaged one has a good neighbour on each side.
        var store = TuneStore.Open(_data);
        var first = store.KeepRecording(Notes)!;
        store.KeepRecording(Notes);
        var third = store.KeepRecording(Notes)!;
        var bad = Path.Combine(Tunes, "tune-0002.json");
        var bytes = System.Text.Encoding.UTF8.GetBytes(text);
        // The title's character is encoded as the bytes C3 BF. Changing C3 to FF breaks the
        // encoding, because FF cannot occur in UTF-8.
        if (what == "not UTF-8") bytes = bytes.Select(b => b == 0xC3 ? (byte)0xFF : b).ToArray();
        File.WriteAllBytes(bad, bytes);

        var reopened = TuneStore.Open(_data);
        Assert.Equal([first.Title, third.Title], reopened.Tunes.Select(t => t.Title));
        Assert.False(File.Exists(bad));
        // The file is set aside under a new name with the very same bytes, so its content is not
        // lost.
        Assert.Equal(bytes, File.ReadAllBytes(bad + ".corrupt"));
        Assert.Contains(_log.Messages(LogLevel.Warning), m => m.Contains("tune-0002.json") && m.Contains("the other tunes are kept"));
        // The next tune takes the free number, and a later start reads the same.
        Assert.Equal("My tune 2", reopened.KeepRecording(Notes)!.Title);
        // Number 2 is used again but comes last, so the list follows the order of keeping and not
        // the numbers.
        Assert.Equal(["My tune 1", "My tune 3", "My tune 2"], TuneStore.Open(_data).Tunes.Select(t => t.Title));
    }

    [Fact]
    public void A_write_killed_before_its_rename_leaves_only_a_temporary_file_which_the_next_start_removes()
    {
        var store = TuneStore.Open(_data);
        store.KeepRecording(Notes);
        // What a kill in the middle of a write leaves: a half-written temporary file of a process that is gone.
        var leftover = Path.Combine(Tunes, "tune-0002.json.999999999.0123456789abcdef.tmp");
        File.WriteAllText(leftover, "{\"version\":1,\"ori");
        var reopened = TuneStore.Open(_data);
        Assert.Single(reopened.Tunes);
        Assert.False(File.Exists(leftover));
        // Clearing the leftover is routine, so unlike a damaged file it must not raise a warning.
        Assert.Empty(_log.Messages(LogLevel.Warning));
    }

    [Fact]
    public void A_song_from_a_file_is_kept_with_its_title_and_a_refused_one_changes_nothing()
    {
        var store = TuneStore.Open(_data);
        // Stands in for the MIDI reader and picks the outcome by file name, so the paths below
        // need not exist.
        store.ReadMidi = path => Path.GetFileName(path) switch
        {
            "good.mid" => new MidiTuneImport(Song("  Frère Jacques "), null, Transposition: -5, MovedByOctave: 2),
            "untitled.mid" => new MidiTuneImport(Song(""), null),
            "empty.mid" => new MidiTuneImport(Song("Empty", 0), null),
            "throws.mid" => throw new InvalidDataException("a reader's bug"),
            _ => new MidiTuneImport(null, "\"bad.mid\" is not a MIDI file."),
        };
        var good = store.AddSong("/somewhere/good.mid");
        Assert.True(good.Succeeded);
        // The reader gave the title with spaces around it; the store trims them.
        Assert.Equal("Frère Jacques", good.Song!.Title);
        Assert.Equal(-5, good.Import!.Transposition);
        // An empty title is replaced by the file's name without its extension.
        Assert.Equal("untitled", store.AddSong("/x/untitled.mid").Song!.Title);

        // Three ways to be refused: the reader's own message is passed on unchanged, while a song
        // with no notes and a reader that throws get a message from the store.
        foreach (var (file, problem) in new[] { ("bad.mid", "\"bad.mid\" is not a MIDI file."), ("empty.mid", "\"empty.mid\" has no notes to play."),
                     ("throws.mid", "\"throws.mid\" could not be read as a MIDI file.") })
        {
            var refused = store.AddSong("/x/" + file);
            Assert.False(refused.Succeeded);
            Assert.Equal(problem, refused.Problem);
        }
        // The exception's text goes to the log and not into the problem shown. Single throws
        // unless exactly one error matches.
        _log.Messages(LogLevel.Error).Single(m => m.Contains("a reader's bug"));
        Assert.Equal(["Frère Jacques", "untitled"], TuneStore.Open(_data).FromFiles.Select(t => t.Title));
        // Two files for two songs: the refused ones left nothing behind, not even a temporary
        // file.
        Assert.Equal(2, Directory.GetFiles(Tunes).Length);
    }

    [Fact]
    public void At_most_twenty_four_songs_and_twelve_tunes_are_kept_and_delete_all_empties_one_kind()
    {
        var store = TuneStore.Open(_data);
        // Every song has the same title, so this also shows that equal titles are kept side by
        // side.
        store.ReadMidi = _ => new MidiTuneImport(Song("Song"), null);
        for (var i = 0; i < TuneStore.MaxFromFiles; i++) Assert.True(store.AddSong("s.mid").Succeeded);
        var refused = store.AddSong("s.mid");
        Assert.Equal("24 songs are kept already: delete one in the parents' corner first.", refused.Problem);
        // The songs are at their limit by now, yet all the recordings still fit: the two kinds are
        // counted apart.
        for (var i = 0; i < TuneStore.MaxRecorded; i++) Assert.NotNull(store.KeepRecording(Notes));
        Assert.Null(store.KeepRecording(Notes));
        Assert.Null(store.KeepRecording([]));

        // DeleteAll returns how many it removed. The store opened next confirms that the songs are
        // gone from the disk and the recordings untouched.
        Assert.Equal(TuneStore.MaxFromFiles, store.DeleteAll(TuneOrigin.MidiFile));
        var reopened = TuneStore.Open(_data);
        Assert.Empty(reopened.FromFiles);
        Assert.Equal(TuneStore.MaxRecorded, reopened.Recorded.Count());
    }
}
