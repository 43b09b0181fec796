using music;
using NAudio.Midi;
using NAudio.Sequencing;
using static Music.Tests.MidiBytes;

namespace Music.Tests;

/// <summary>
/// MIDI files as a parent brings them: real songs other people wrote (folk tunes made by abc2midi from abcmidi's
/// examples, and mma's example arrangements), and small files built to show one fault each, read through the path the
/// parents' corner and --add-song use.
/// </summary>
public sealed class MidiTuneReaderTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("doremi-midi-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private static string Fixture(string name) => Repository.Path("tests", "Music.Tests", "Fixtures", "Midi", name);

    private string Write(string name, byte[] bytes)
    {
        var path = Path.Combine(_folder, name);
        File.WriteAllBytes(path, bytes);
        return path;
    }

    private static string Keys(Tune tune, int count) => string.Join(" ", tune.Notes.Take(count).Select(n => n.Key));

    private static void AssertOneKeyAtATime(Tune tune)
    {
        for (var i = 0; i + 1 < tune.Notes.Count; i++)
        {
            Assert.True(tune.Notes[i].Start < tune.Notes[i + 1].Start, $"note {i} does not start before the next");
            Assert.True(tune.Notes[i].Start + tune.Notes[i].Length <= tune.Notes[i + 1].Start + 1e-9, $"note {i} sounds into the next");
            Assert.True(tune.Notes[i].Length >= 0, $"note {i} has a negative length");
        }
    }

    // What each real file gives. The keys are the first eight of the tune, after the move to fit the keys.
    [Theory]
    // abc2midi, format 1: the tune on its own track; chords and bass share the next, two drum tracks follow.
    [InlineData("coleraine.mid", "Coleraine", 166, 40.56, -4, 10, false, "do do fa fa fa sol solBlack sol")]
    // abc2midi, format 0, one track; the tune spans exactly the 13 keys once moved down a tone.
    [InlineData("horses-branle.mid", "Horses Branle", 188, 45.35, -2, 0, false, "fa sol la la laBlack la sol laBlack")]
    // abc2midi, four voices of a hymn of equal length: the soprano's (the highest) is the tune; its pickup D moves up.
    [InlineData("candlemas-eve.mid", "Candlemas Eve", 63, 19.20, -4, 1, false, "laBlack reBlack reBlack sol reBlack do re reBlack")]
    // abc2midi, two tempos on the first tick (the later, 80, holds); cut at 300 notes.
    [InlineData("baym-rebin.mid", "Baym Rebin's Sude", 300, 134.81, -4, 6, true, "doBlack do si do doBlack doBlack doBlack doBlack")]
    // mma: a track named "Solo" that plays in thirds, beside chords: the top of each pair.
    [InlineData("smile.mid", "smile", 11, 10.84, -5, 0, false, "fa la fa doBlack si do2 sol fa")]
    // mma: "Solo" wins over an arpeggio with twice its notes ("Mary had a little lamb" in F).
    [InlineData("solo.mid", "solo", 78, 37.89, 0, 0, false, "la sol fa sol la la la sol")]
    // mma: eight tempo changes; no tune track, so the one-note-at-a-time arpeggio is taken, and many notes move.
    [InlineData("deep-river.mid", "deep-river", 154, 106.85, -9, 56, false, "do reBlack do solBlack do reBlack solBlack solBlack")]
    // mma: bass, drums and chords only: the top notes of the chords.
    [InlineData("twinkle.mid", "twinkle", 214, 45.96, -2, 8, false, "do do do do fa fa fa fa")]
    public void A_real_file_gives_its_tune(string file, string title, int notes, double seconds, int transposition,
        int moved, bool shortened, string firstKeys)
    {
        var import = MidiTuneReader.Read(Fixture(file));

        Assert.Null(import.Problem);
        var tune = Assert.IsType<Tune>(import.Tune);
        Assert.Equal((title, TuneOrigin.MidiFile, notes), (tune.Title, tune.Origin, tune.Notes.Count));
        Assert.Equal(seconds, tune.Length, 0.01);
        Assert.Equal((transposition, moved, shortened), (import.Transposition, import.MovedByOctave, import.Shortened));
        Assert.Equal(firstKeys, Keys(tune, 8));
        Assert.Equal(0, tune.Notes[0].Start);
        AssertOneKeyAtATime(tune);
        Assert.Equal(shortened || moved > 0.2 * notes, import.Notice != null);
    }

    [Fact]
    public void Every_note_of_a_file_with_eight_tempo_changes_is_where_naudios_own_sequencer_puts_it()
    {
        // NAudio's sequencing core builds its own tempo map from the file: ours must agree with it at every event.
        var file = new MidiFile(Fixture("deep-river.mid"), false);
        var sequence = MidiFileSequence.FromMidiFile(file);
        var map = MidiTuneReader.TempoMapOf(file)!;
        Assert.True(file.Events[0].OfType<TempoEvent>().Select(t => t.Tempo).Distinct().Count() >= 6);
        var scale = MusicalTime.CanonicalPpq / (double)file.DeltaTicksPerQuarterNote;
        foreach (var e in file.Events.SelectMany(track => track))
        {
            var expected = sequence.TempoMap.SecondsFromTicks((long)Math.Round(e.AbsoluteTime * scale));
            Assert.Equal(expected, map.Seconds(e.AbsoluteTime), 1e-6);
        }
    }

    public static TheoryData<string, byte[], string> BadFiles()
    {
        var whole = File.ReadAllBytes(Fixture("candlemas-eve.mid"));
        var notes = Track(Line(1, 96, 60, 62, 64));
        return new()
        {
            { "empty.mid", [], "\"empty.mid\" is empty." },
            { "letter.mid", "Dear Grandma, here is the song we sang."u8.ToArray(), "\"letter.mid\" is not a MIDI file." },
            { "ab.mid", "ab"u8.ToArray(), "\"ab.mid\" is not a MIDI file." },
            { "sound.wav", [.. "RIFF"u8.ToArray(), 36, 0, 0, 0, .. "WAVEfmt "u8.ToArray()], "\"sound.wav\" is not a MIDI file." },
            { "song.mid.png", [0x89, .. "PNG\r\n\u001a\n"u8.ToArray(), 0, 0, 0, 13], "\"song.mid.png\" is not a MIDI file." },
            { "half.mid", whole[..(whole.Length / 2)], "\"half.mid\" is cut short (truncated)." },
            { "header.mid", whole[..14], "\"header.mid\" is cut short (truncated)." },
            { "mthd.mid", "MTh"u8.ToArray(), "\"mthd.mid\" is cut short (truncated)." },
            { "missing-track.mid", Midi(1, 96, notes)[..^3], "\"missing-track.mid\" is cut short (truncated)." },
            { "three-said.mid", [.. Midi(1, 96, notes, notes)[..8], 0, 1, 0, 3, 0, 96, .. notes, .. notes], "\"three-said.mid\" is cut short (truncated)." },
            { "blank-header.mid", [.. "MThd"u8.ToArray(), 0, 0, 0, 0, .. notes], "\"blank-header.mid\" is damaged and cannot be read as a MIDI file." },
            { "alien.mid", [.. Midi(0, 96, []), .. "MTrX"u8.ToArray(), .. notes[4..]], "\"alien.mid\" has no notes." },
            { "no-tracks.mid", Midi(1, 96), "\"no-tracks.mid\" has no notes." },
            { "suite.mid", Midi(2, 96, notes, notes), "\"suite.mid\" is a format-2 file (several separate songs), which the piano cannot play." },
            { "future.mid", Midi(3, 96, notes), "\"future.mid\" is a kind of MIDI file the piano cannot read (format 3)." },
            { "silent.mid", Midi(1, 96, Track(Name("Silent night"), Tempo(0, 90)), Track(Name("Piano"))), "\"silent.mid\" has no notes." },
            { "beat.mid", Midi(0, 96, Track(Line(10, 48, 36, 38, 36, 38))), "\"beat.mid\" has only drums, no tune the piano can play." },
            { "no-time.mid", Midi(0, 0, notes), "\"no-time.mid\" is damaged and cannot be read as a MIDI file." },
            { "frames.mid", Midi(0, 0xE000 | 40, notes), "\"frames.mid\" is damaged and cannot be read as a MIDI file." },
        };
    }

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_bad_file_gives_no_tune_and_says_why_naming_the_file(string name, byte[] bytes, string problem)
    {
        var import = MidiTuneReader.Read(Write(name, bytes));

        Assert.Equal(problem, import.Problem);
        Assert.Null(import.Tune);
        Assert.False(import.Succeeded);
        Assert.DoesNotContain(_folder, import.Problem);
        Assert.Null(import.Notice);
    }

    [Fact]
    public void A_file_over_the_cap_a_folder_and_a_missing_file_are_refused_without_reading()
    {
        // 20 MB that begin like a MIDI file, sparse on disk: refused from its size alone.
        var big = Path.Combine(_folder, "concert.mid");
        using (var stream = File.Create(big))
        {
            stream.Write(Midi(0, 96, Track(Line(1, 96, 60))));
            stream.SetLength(20 * 1024 * 1024);
        }

        Assert.Equal("\"concert.mid\" is too big for a song (20 MB; the piano reads files up to 4 MB).", MidiTuneReader.Read(big).Problem);
        Directory.CreateDirectory(Path.Combine(_folder, "Songs.mid"));
        Assert.Equal("\"Songs.mid\" is a folder, not a MIDI file.", MidiTuneReader.Read(Path.Combine(_folder, "Songs.mid")).Problem);
        Assert.Equal("\"Songs.mid\" is a folder, not a MIDI file.", MidiTuneReader.Read(Path.Combine(_folder, "Songs.mid") + "/").Problem);
        Assert.Equal("\"gone.mid\" cannot be found.", MidiTuneReader.Read(Path.Combine(_folder, "gone.mid")).Problem);
        Assert.Equal("No file was chosen.", MidiTuneReader.Read("").Problem);

        // Just under the cap is read.
        var large = Midi(0, 96, Track(Line(1, 96, 60)));
        var padded = Path.Combine(_folder, "large.mid");
        using (var stream = File.Create(padded))
        {
            stream.Write(large);
            stream.Write(new byte[MidiTuneReader.MaxFileBytes - large.Length]);
        }

        Assert.True(MidiTuneReader.Read(padded).Succeeded);
    }

    [Fact]
    public void A_pipe_is_refused_without_waiting_for_a_writer()
    {
        if (OperatingSystem.IsWindows())
        {
            return;
        }

        var pipe = Path.Combine(_folder, "pipe.mid");
        using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", [pipe]))
        {
            mkfifo.WaitForExit();
            Assert.Equal(0, mkfifo.ExitCode);
        }

        var import = MidiTuneReader.Read(pipe);

        Assert.Equal("\"pipe.mid\" is empty.", import.Problem);
    }

    [Fact]
    public void Running_status_reads_like_the_same_notes_written_out()
    {
        // After one note-on status byte, every later event of the channel gives only its data; velocity 0 ends a note.
        var running = Midi(0, 96, Track(
            On(0, 1, 60), Running(96, 60, 0), Running(0, 62, 100), Running(96, 62, 0), Running(48, 64, 90), Running(48, 64, 0)));
        var written = Midi(0, 96, Track(On(0, 1, 60), Off(96, 1, 60), On(0, 1, 62), Off(96, 1, 62), On(48, 1, 64), Off(48, 1, 64)));

        var a = MidiTuneReader.Read(Write("running.mid", running)).Tune!;
        var b = MidiTuneReader.Read(Write("written.mid", written)).Tune!;

        Assert.Equal(b.Notes, a.Notes);
        Assert.Equal(
            new TuneNote[] { new(PianoNotes.@do, 0, 0.5), new(PianoNotes.re, 0.5, 0.5), new(PianoNotes.mi, 1.25, 0.25) },
            a.Notes);
    }

    [Fact]
    public void A_file_wrapped_in_riff_as_rmid_reads_as_the_file_inside()
    {
        var inner = Midi(0, 96, Track(Line(1, 96, 60, 64, 67)));
        byte[] rmid = [.. "RIFF"u8.ToArray(), .. BitConverter.GetBytes(inner.Length + 12), .. "RMIDdata"u8.ToArray(), .. BitConverter.GetBytes(inner.Length), .. inner];
        Assert.Equal(MidiTuneReader.Read(Write("inner.mid", inner)).Tune!.Notes, MidiTuneReader.Read(Write("wrapped.rmi", rmid)).Tune!.Notes);
    }

    [Fact]
    public void Tempo_changes_and_frame_timing_turn_ticks_into_seconds()
    {
        // 120 beats a minute, then 60 from the third beat, then 240 from the fifth; the later of two changes on one tick holds.
        var tempoTrack = Track(Tempo(0, 90), Tempo(0, 120), Tempo(192, 60), Tempo(192, 240));
        var tune = MidiTuneReader.Read(Write("tempo.mid", Midi(1, 96, tempoTrack, Track(Line(1, 96, 60, 62, 64, 65, 67, 69))))).Tune!;
        Assert.Equal([0, 0.5, 1, 2, 3, 3.25], tune.Notes.Select(n => Math.Round(n.Start, 9)));
        Assert.Equal([0.5, 0.5, 1, 1, 0.25, 0.25], tune.Notes.Select(n => Math.Round(n.Length, 9)));

        // A zero tempo is no tempo: it is skipped.
        var zero = Track([.. Delta(0), 0xFF, 0x51, 0x03, 0, 0, 0]);
        Assert.Equal(1.5, MidiTuneReader.Read(Write("zero.mid", Midi(1, 96, zero, Track(Line(1, 96, 60, 62, 64))))).Tune!.Length, 9);

        // 25 frames a second of 40 ticks: a thousand ticks a second, whatever the tempo says.
        var frames = Midi(0, 0xE700 | 40, Track([Tempo(0, 30), .. Line(1, 500, 60, 62)]));
        Assert.Equal([(0.0, 0.5), (0.5, 0.5)], MidiTuneReader.Read(Write("frames.mid", frames)).Tune!.Notes.Select(n => (n.Start, n.Length)));
    }

    [Fact]
    public void Notes_that_never_end_stop_at_the_next_note_or_the_tracks_end_and_are_held_two_seconds_at_most()
    {
        var tune = MidiTuneReader.Read(Write("stuck.mid", Midi(0, 96, Track(
            [On(0, 1, 60), On(96, 1, 62), On(96 * 8, 1, 64), Off(96, 1, 64), On(0, 1, 65)], endDelta: 96)))).Tune!;

        // do ends where re starts; re would sound until mi, four seconds on; fa, open, ends with its track.
        Assert.Equal([(0.0, 0.5), (0.5, 2.0), (4.5, 0.5), (5.0, 0.5)], tune.Notes.Select(n => (n.Start, n.Length)));

        var last = MidiTuneReader.Read(Write("last.mid", Midi(0, 96, Track(On(0, 1, 60), Off(96, 1, 60), On(0, 1, 62))))).Tune!;
        Assert.Equal((0.5, 2.0), (last.Notes[1].Start, last.Notes[1].Length));
    }

    [Fact]
    public void An_hour_long_tune_keeps_its_first_three_minutes_and_a_long_run_of_short_notes_its_first_300()
    {
        // An hour of two-second notes after ten seconds of silence: the notes that start within 180 s of the first are kept.
        var hour = Midi(0, 96, Track([Tempo(96 * 20, 120), .. Line(1, 384, Enumerable.Range(0, 1800).Select(i => 60 + i % 12).ToArray())]));
        var slow = MidiTuneReader.Read(Write("hour.mid", hour));
        Assert.True(slow.Shortened);
        Assert.Equal((90, 180.0), (slow.Tune!.Notes.Count, slow.Tune.Length));
        Assert.Equal("\"hour.mid\" is long: the piano keeps its first 3 minutes.", slow.Notice);

        var quick = MidiTuneReader.Read(Write("reel.mid", Midi(0, 96, Track(Line(1, 24, Enumerable.Range(0, 2000).Select(i => 60 + i % 12).ToArray())))));
        Assert.True(quick.Shortened);
        Assert.Equal(300, quick.Tune!.Notes.Count);
        Assert.Equal("\"reel.mid\" is long: the piano keeps its first 300 notes.", quick.Notice);

        var whole = MidiTuneReader.Read(Write("short.mid", Midi(0, 96, Track(Line(1, 24, Enumerable.Repeat(64, 300).ToArray())))));
        Assert.False(whole.Shortened);
        Assert.Null(whole.Notice);
    }

    [Fact]
    public void A_tune_that_had_many_notes_moved_by_an_octave_says_it_does_not_fit()
    {
        // Three octaves of C: the middle two Cs fit, the others move; 2 of 4 moved is more than one in five.
        var wide = MidiTuneReader.Read(Write("wide.mid", Midi(0, 96, Track(Line(1, 96, 48, 60, 72, 84)))));
        Assert.Equal((0, 2), (wide.Transposition, wide.MovedByOctave));
        Assert.Equal([PianoNotes.@do, PianoNotes.@do, PianoNotes.do2, PianoNotes.do2], wide.Tune!.Notes.Select(n => n.Key));
        Assert.Equal("\"wide.mid\" does not fit the piano's keys: 2 of 4 notes were moved by an octave to reach them.", wide.Notice);

        // Both at once: two sentences.
        var both = MidiTuneReader.Read(Write("both.mid", Midi(0, 96, Track(Line(1, 24, Enumerable.Range(0, 400).Select(i => 36 + i % 48).ToArray())))));
        Assert.Equal(
            "\"both.mid\" is long: the piano keeps its first 300 notes. \"both.mid\" does not fit the piano's keys: 210 of 300 notes were moved by an octave to reach them.",
            both.Notice);

        // One in five moved is not yet said.
        var fits = MidiTuneReader.Read(Write("fits.mid", Midi(0, 96, Track(Line(1, 96, 60, 62, 64, 65, 88)))));
        Assert.Equal(1, fits.MovedByOctave);
        Assert.Null(fits.Notice);
    }

    [Theory]
    [InlineData("Twinkle Twinkle", "x.mid", "Twinkle Twinkle")]
    [InlineData("  Au clair\tde la\r\nlune ", "x.mid", "Au clair de la lune")]
    [InlineData("", "My Song.MID", "My Song")]
    [InlineData("Untitled", "lullaby.mid", "lullaby")]
    [InlineData("Track 1", "lullaby.mid", "lullaby")]
    [InlineData("Sequence #2", "lullaby.mid", "lullaby")]
    [InlineData("---", "lullaby.mid", "lullaby")]
    [InlineData("Bad \uFFFD text", "lullaby.mid", "lullaby")]
    [InlineData(null, ".mid", ".mid")]
    [InlineData("Sonata 1", "x.mid", "Sonata 1")]
    [InlineData("Row\u0001Row\u0000Row", "x.mid", "Row Row Row")]
    [InlineData("Sixty Characters Exactly In This Title For The Boundary Test", "x.mid",
        "Sixty Characters Exactly In This Title For The Boundary Test")]
    [InlineData("Twinkle Twinkle Little Star And Other Songs For The Very Youngest Children", "x.mid",
        "Twinkle Twinkle Little Star And Other Songs For The Very…")]
    [InlineData("Supercalifragilisticexpialidocious-and-another-very-long-hyphenated-word-title", "x.mid",
        "Supercalifragilisticexpialidocious-and-another-very-long-hy…")]
    public void The_title_is_the_files_own_name_for_itself_when_it_has_a_sensible_one(string? name, string file, string title) =>
        Assert.Equal(title, MidiTuneReader.TitleOf(name, file));

    [Fact]
    public void A_name_written_in_utf8_or_latin1_reads_as_written()
    {
        var notes = Line(1, 96, 60).ToArray();
        var utf8 = MidiTuneReader.Read(Write("a.mid", Midi(0, 96, Track([Name("Frère Jacques"), .. notes]))));
        var latin1 = MidiTuneReader.Read(Write("b.mid", Midi(0, 96, Track([Name(System.Text.Encoding.Latin1.GetBytes("Frère Jacques")), .. notes]))));
        Assert.Equal(("Frère Jacques", "Frère Jacques"), (utf8.Tune!.Title, latin1.Tune!.Title));
    }
}
