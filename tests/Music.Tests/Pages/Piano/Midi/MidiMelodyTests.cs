using music;
using static Music.Tests.MidiBytes;

namespace Music.Tests;

/// <summary>Which voice of a file is the tune, how it is taken one note at a time, and how it is fitted to the 13 keys.</summary>
public sealed class MidiMelodyTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("doremi-melody-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private Tune Read(params byte[][] tracks) => ReadFormat(tracks.Length == 1 ? 0 : 1, tracks);

    private Tune ReadFormat(int format, params byte[][] tracks)
    {
        var path = Path.Combine(_folder, "song.mid");
        File.WriteAllBytes(path, Midi(format, 96, tracks));
        var import = MidiTuneReader.Read(path);
        Assert.Null(import.Problem);
        return import.Tune!;
    }

    private static string Keys(Tune tune) => string.Join(" ", tune.Notes.Select(n => n.Key));

    // do re mi fa sol as note numbers.
    private static readonly int[] Tune5 = [60, 62, 64, 65, 67];

    [Fact]
    public void The_tune_is_the_single_line_in_the_singing_range_not_the_drums_the_chords_or_a_busier_bass()
    {
        // One format-0 track: drums with the most notes, a bass with twice the tune's notes, chords of three, the tune.
        byte[][] events =
        [
            .. Line(10, 24, Enumerable.Repeat(36, 20).ToArray()),
            .. Line(3, 48, 36, 38, 40, 41, 43, 41, 40, 38, 36, 36),
        ];
        var chords = Enumerable.Range(0, 5).SelectMany(i => new[]
        {
            On(0, 2, 55), On(0, 2, 59), On(0, 2, 62), Off(96, 2, 55), Off(0, 2, 59), Off(0, 2, 62),
        });
        var track = Track([.. Line(1, 96, Tune5), .. chords, .. events]);

        // In one track, each channel is a voice of its own; in three tracks, each track.
        Assert.Equal("do re mi fa sol", Keys(Read(track)));
        Assert.Equal("do re mi fa sol", Keys(Read(Track(Line(3, 48, 36, 38, 40, 41, 43, 41, 40, 38, 36, 36)), Track(chords), Track(Line(1, 96, Tune5)))));
    }

    [Fact]
    public void A_track_named_like_the_tune_wins_over_a_busier_one_and_one_named_like_the_accompaniment_loses()
    {
        // The unnamed line has twice the notes; the named one is the tune.
        var busy = Track(Line(1, 48, 72, 71, 72, 71, 72, 71, 72, 71, 72, 71));
        Assert.Equal("do re mi fa sol", Keys(Read(busy, Track([Name("Lead Vocal"), .. Line(2, 96, Tune5)]))));
        Assert.Equal("do re mi fa sol", Keys(Read(Track([Name("Melody"), .. Line(2, 96, Tune5)]), busy)));

        // A line named "Strings" or "Bass" is taken only when it is far the busier.
        var few = Track(Line(1, 96, 64, 65, 67));
        Assert.Equal(3, Read(few, Track([Name("Strings"), .. Line(2, 96, Tune5)])).Notes.Count);
        Assert.Equal(5, Read(Track(Line(1, 96, 64)), Track([Name("Bass"), .. Line(2, 96, Tune5)])).Notes.Count);

        // Both kinds of word in one name count as neither: "Solo Harmony" is an unnamed line.
        Assert.Equal(1, MidiMelody.NameWeight("Solo-Harmony"));
        Assert.Equal(1, MidiMelody.NameWeight("Harp"));
        Assert.Equal(3, MidiMelody.NameWeight("Voice 2"));
    }

    [Fact]
    public void Of_two_equal_voices_the_higher_is_the_tune_and_of_two_identical_the_first_track()
    {
        var low = Track(Line(1, 96, Tune5.Select(n => n - 5).ToArray()));
        var high = Track(Line(2, 96, Tune5));
        Assert.Equal("do re mi fa sol", Keys(Read(low, high)));

        // A whistle far above the singing range, with twice the notes, is not the tune (which moves down to fit).
        var whistle = Track(Line(1, 48, Enumerable.Repeat(100, 10).ToArray()));
        Assert.Equal("fa sol la laBlack do2", Keys(Read(whistle, Track(Line(2, 96, Tune5.Select(n => n + 12).ToArray())))));

        // Identical but for the notes' lengths, which the choice does not weigh.
        var first = Read(Track(Line(1, 96, 60, 62)), Track(Line(1, 48, 60, 62)));
        Assert.Equal((2, 0.5), (first.Notes.Count, first.Notes[0].Length));
    }

    [Fact]
    public void A_chord_gives_its_top_note_when_its_notes_start_within_30_ms_and_notes_further_apart_are_each_kept()
    {
        // 96 ticks a beat at 120: 1 tick is 5.2 ms. A strum: the top note comes 5 ticks (26 ms) after the first.
        var strum = Track(
            On(0, 1, 60), On(2, 1, 64), On(3, 1, 67), Off(91, 1, 60), Off(0, 1, 64), Off(0, 1, 67),
            On(0, 1, 62), On(7, 1, 65), Off(89, 1, 62), Off(0, 1, 65));
        var tune = Read(strum);

        // The first chord gives sol at its own start; re and fa, 7 ticks (36 ms) apart, are two notes.
        Assert.Equal("sol re fa", Keys(tune));
        Assert.Equal((96 - 5) / 192.0, tune.Notes[1].Start, 9);
        Assert.Equal((96 - 5) / 192.0, tune.Notes[0].Length, 9);
        Assert.Equal(7 / 192.0, tune.Notes[1].Length, 9);
    }

    [Fact]
    public void Overlapping_notes_are_cut_where_the_next_begins_and_short_gaps_stay()
    {
        // Legato written as overlaps; then a gap of one tick (5 ms); then a repeated note with no gap at all.
        var track = Track(
            On(0, 1, 60), On(96, 1, 62), Off(24, 1, 60), On(72, 1, 64), Off(24, 1, 62), Off(71, 1, 64),
            On(1, 1, 64), Off(96, 1, 64), On(0, 1, 64), Off(96, 1, 64));
        var tune = Read(track);

        Assert.Equal(
            new[] { (0, 96), (96, 96), (192, 95), (288, 96), (384, 96) },
            tune.Notes.Select(n => ((int)Math.Round(n.Start * 192), (int)Math.Round(n.Length * 192))));
    }

    [Fact]
    public void The_tune_starts_at_its_first_note()
    {
        var tune = Read(Track([On(96 * 8, 1, 60), Off(96, 1, 60), On(0, 1, 62), Off(96, 1, 62)]));
        Assert.Equal([0, 0.5], tune.Notes.Select(n => n.Start));
    }

    // Note numbers → the move, how many moved by an octave, and the keys (semitones above the low do) they end on.
    [Theory]
    // An octave of mi to si fits as written: the smallest move is none.
    [InlineData(new[] { 64, 65, 67, 69, 71 }, 0, 0, new[] { 4, 5, 7, 9, 11 })]
    // High notes come down by the least that fits them all.
    [InlineData(new[] { 76, 79, 83 }, -11, 0, new[] { 5, 8, 12 })]
    // Down or up three both fit two notes: down, which puts the tune's middle nearer the keys' middle.
    [InlineData(new[] { 57, 58, 75, 75 }, -3, 2, new[] { 6, 7, 12, 12 })]
    // Up or down three both fit two notes: up, for the same reason.
    [InlineData(new[] { 57, 57, 74, 75 }, 3, 2, new[] { 0, 0, 5, 6 })]
    // One high note: the least move down puts it on the top key.
    [InlineData(new[] { 80 }, -8, 0, new[] { 12 })]
    // Perfectly balanced: the lower move.
    [InlineData(new[] { 57, 75 }, -3, 1, new[] { 6, 12 })]
    // The far notes move by as many octaves as it takes, and no more.
    [InlineData(new[] { 60, 47, 96, 72 }, 0, 2, new[] { 0, 11, 12, 12 })]
    [InlineData(new[] { 60, 61, 62, 35, 110 }, 0, 2, new[] { 0, 1, 2, 11, 2 })]
    public void A_melody_is_moved_to_put_the_most_notes_on_the_keys_and_the_rest_by_octaves(
        int[] pitches, int transposition, int moved, int[] semitones)
    {
        var fit = MidiKeyFit.Fit(pitches);
        Assert.Equal((transposition, moved), (fit.Transposition, fit.MovedByOctave));
        Assert.Equal(semitones, fit.Semitones);
    }
}
