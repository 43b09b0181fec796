/*
 * Checks the songs' tables and the parsing of their entries. Each timed entry is a text holding a
 * name, a start and an end, which Split cuts into fields; the plain note list of a song must give
 * the same names in the same order.
 */
using music;

namespace Music.Tests;

public class PianoMusicDataTests
{
    [Theory]
    [InlineData(PianoTutorialSoundType.star, 42)]
    [InlineData(PianoTutorialSoundType.lamb, 26)]
    [InlineData(PianoTutorialSoundType.happy, 49)]
    [InlineData(PianoTutorialSoundType.bus, 25)]
    [InlineData(PianoTutorialSoundType.farm, 25)]
    [InlineData(PianoTutorialSoundType.boat, 27)]
    public void A_songs_note_list_is_its_timed_lists_names_and_the_recordings_times_are_the_keys_times(PianoTutorialSoundType song, int count)
    {
        var (notes, timings) = new PianoMusicData().Song(song);
        // The fixed count catches a note lost from both lists at once, which comparing them with
        // each other would not.
        Assert.Equal(count, timings.Count);
        var timed = timings.Select(PianoMusicData.Split).ToArray();
        Assert.Equal(timed.Select(n => n.Name), notes);
        Assert.All(notes, n => Assert.True(Enum.TryParse<PianoNotes>(n, out var note) && note != PianoNotes.EMPTY, n));
        // The recordings are rendered from the same entries read in double precision: narrowed, those are the piano's times.
        var rendered = timings.Select(PianoMusicData.Split<double>).Select(n => (n.Name, (float)n.Start, (float)n.End));
        Assert.Equal(timed, rendered);
        // Each note ends after it starts, and none starts before the one before it.
        Assert.All(timed, n => Assert.True(n.Start < n.End, $"{n}"));
        // Pairs each note with the next one. The comparison is strict, so two notes starting
        // together fail as well.
        Assert.All(timed.Zip(timed.Skip(1)), p => Assert.True(p.First.Start < p.Second.Start, $"{p.Second}"));
    }

    /// <summary>
    /// Spaces, dashes and underscores all separate, and a run of them counts once: "laBlack__8.50
    /// -_ 8.625" still gives three fields.
    /// </summary>
    [Theory]
    [InlineData("do – 0.00 – 0.75", "do", 0f, 0.75f)]
    [InlineData("la_0.00 – 0.428", "la", 0f, 0.428f)]
    [InlineData("do_0.00–0.454", "do", 0f, 0.454f)]
    [InlineData("mi - 3.00 – 3.50", "mi", 3f, 3.5f)]
    [InlineData("laBlack__8.50 -_ 8.625", "laBlack", 8.5f, 8.625f)]
    public void A_timed_entry_splits_on_any_run_of_its_separators(string entry, string name, float start, float end) =>
        Assert.Equal((name, start, end), PianoMusicData.Split(entry));

    /// <summary>
    /// This entry has a name and one time but no end, so it must throw rather than yield a note
    /// with a made-up time.
    /// </summary>
    [Fact]
    public void An_entry_without_three_fields_is_refused() =>
        Assert.Throws<FormatException>(() => PianoMusicData.Split("do 0.5"));
}
