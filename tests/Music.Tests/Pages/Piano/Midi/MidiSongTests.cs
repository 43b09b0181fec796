/*
 * Checks that songs read from MIDI files survive being stored and can be learnt on the piano. Each
 * test adds files through a TuneStore opened on a temporary folder. One test opens a second store
 * on that folder to compare what was kept, and another starts a headless piano on it and plays a
 * song through. The song has to be stored before the rig starts, because the test expects its
 * button to be there already.
 */
using music;
using static Music.Tests.MidiBytes;

namespace Music.Tests;

/// <summary>Songs from real MIDI files, end to end: read by the maintained reader, kept in the data folder, and learnt on the piano.</summary>
public sealed class MidiSongTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so no test sees songs another one
    /// stored.
    /// </summary>
    private readonly string _data = Directory.CreateTempSubdirectory("doremi-midi-songs-").FullName;

    public void Dispose() => Directory.Delete(_data, recursive: true);

    private static string Fixture(string name) => Repository.Path("tests", "Music.Tests", "Fixtures", "Midi", name);

    [Fact]
    public void Every_real_file_is_kept_as_read_and_reads_back_the_same_after_a_restart()
    {
        var files = Directory.GetFiles(Repository.Path("tests", "Music.Tests", "Fixtures", "Midi"), "*.mid").Order().ToArray();
        var store = TuneStore.Open(_data);
        foreach (var file in files)
        {
            var added = store.AddSong(file);
            Assert.True(added.Succeeded, $"{Path.GetFileName(file)}: {added.Problem}");
            // The file is read a second time on its own, so the store is held to the reader's note
            // count and not just to success.
            Assert.Equal(MidiTuneReader.Read(file).Tune!.Notes.Count, added.Song!.Tune.Notes.Count);
        }
        Assert.Contains(store.Tunes, t => t.Title == "deep-river");
        // Songs that fit badly or were cut are among those added above, so neither condition may
        // stop a file from being kept.
        Assert.True(MidiTuneReader.Read(Fixture("deep-river.mid")).FitsBadly);
        Assert.True(MidiTuneReader.Read(Fixture("baym-rebin.mid")).Shortened);
        var again = TuneStore.Open(_data);
        // Comparing the titles first also proves the counts equal; the Zip below would silently
        // stop at the shorter list.
        Assert.Equal(store.Tunes.Select(t => t.Title), again.Tunes.Select(t => t.Title));
        foreach (var (kept, read) in store.Tunes.Zip(again.Tunes))
        {
            Assert.Equal(kept.Tune.Notes.Select(n => n.Key), read.Tune.Notes.Select(n => n.Key));
            Assert.Equal(kept.Tune.Length, read.Tune.Length, 3);
        }
    }

    [Fact]
    public void A_file_whose_notes_end_where_they_start_is_kept_with_each_note_heard_for_a_moment()
    {
        // Note-offs on the note-on's own tick, as drum-like and some generated files write them.
        byte[][] events = [On(0, 1, 60), Off(0, 1, 60), On(96, 1, 62), Off(0, 1, 62), On(96, 1, 64), Off(0, 1, 64)];
        var path = Path.Combine(_data, "clicks.mid");
        File.WriteAllBytes(path, Midi(0, 96, Track(events)));
        var added = TuneStore.Open(_data).AddSong(path);
        Assert.True(added.Succeeded, added.Problem);
        // The file gives each note zero ticks, starting at 0, 0.5 and 1 second, so this length can
        // only come from the reader.
        Assert.All(added.Song!.Tune.Notes, n => Assert.Equal(MidiTuneReader.ShortestNoteSeconds, n.Length, 6));
    }

    [Fact]
    public void A_song_from_a_file_is_shown_on_the_piano_and_practised_to_the_celebration()
    {
        var added = TuneStore.Open(_data).AddSong(Fixture("solo.mid"));
        Assert.True(added.Succeeded, added.Problem);
        var notes = added.Song!.Tune.Notes;

        using var rig = PianoRig.Start(options: new Doremi.Engine.HeadlessOptions { DataPath = _data });
        var strip = rig.Manager.TutorialsController!;
        // Single holds because the data folder contains just the one added song.
        var button = Assert.Single(strip.TuneButtons);
        // It waits after the six songs: the arrow brings it into view.
        rig.Tap(strip.RightScrollArrow!.SceneObject);
        rig.Host.RunFor(1);
        rig.Tap(button.ItemButton!.SceneObject);
        Assert.True(button.IsActive);
        // The demonstration lights the keys in the song's order (a key repeated lights again).
        var lit = new List<PianoNotes>();
        var wasLit = PianoNotes.EMPTY;
        // The condition also does the sampling: each call records a key when the yellow light
        // changes, until practice waits for a note. The wait is bounded by the song's length plus
        // three seconds.
        Assert.True(rig.Host.RunUntil(() =>
        {
            var now = rig.Manager.PianoButtons.FirstOrDefault(k => k.Lit == "yellow")?.Note ?? PianoNotes.EMPTY;
            if (now != wasLit && now != PianoNotes.EMPTY) lit.Add(now);
            wasLit = now;
            return rig.Manager.CurrentNote != PianoNotes.EMPTY && !rig.Manager.IsTutorialRun;
        }, added.Song.Tune.Length + 3), $"practice did not begin: lit {lit.Count}, run {rig.Manager.IsTutorialRun}, note {rig.Manager.CurrentNote}, tune {rig.Manager.CurrentTune?.Title}, active {button.IsActive}, t {rig.Now}");
        Assert.Equal(notes.Select(n => n.Key).Take(8), lit.Take(8));

        foreach (var note in notes)
        {
            Assert.Equal(note.Key, rig.Manager.CurrentNote);
            rig.TapKey(note.Key);
        }
        Assert.True(rig.Host.RunUntil(() => rig.Manager.CurrentCelebration != null, 1));
        Assert.True(rig.Playing(SoundNames.WinSound));

        // What a parent is told about files that needed more than a move: many notes by an octave, or a cut.
        foreach (var (file, fitsBadly, shortened) in new[] { ("deep-river.mid", true, false), ("baym-rebin.mid", false, true), ("coleraine.mid", false, false) })
        {
            // The flags follow from the reader's figures: deep-river moves 56 of 154 notes, over a
            // fifth; baym-rebin is cut at 300 but moves only 6; coleraine moves 10 of 166, under a
            // fifth, and is whole.
            var told = ParentsCornerPage.AddResultMessage(TuneStore.Current.AddSong(Fixture(file)));
            Assert.Equal(fitsBadly, told.Contains(GameTexts.FitsBadly.English));
            Assert.Equal(shortened, told.Contains(GameTexts.Shortened.English));
        }
    }
}
