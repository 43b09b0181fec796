using AssetForge.Music;
using music;

namespace Music.Tests;

public class PianoMusicDataTests
{
    [Fact]
    public void The_song_table_holds_exactly_the_timings_the_recordings_were_rendered_from()
    {
        var data = new PianoMusicData();
        foreach (var song in PianoSongData.Songs)
        {
            var type = Enum.Parse<PianoTutorialSoundType>(song.Key);
            Assert.Equal(song.Title, SoundNames.PianoTutorialsDictionary[type]);
            var expected = PianoSongData.Parse(song.Timings).Select(n => (n.Name, (float)n.Start, (float)n.End)).ToArray();
            Assert.Equal(expected, data.Song(type).Timings.Select(PianoMusicData.Split).ToArray());
            // The note list is the timed list's names, and every name is a key of the piano.
            Assert.Equal(expected.Select(n => n.Name), data.Song(type).Notes);
            Assert.All(data.Song(type).Notes, n => Assert.True(Enum.TryParse<PianoNotes>(n, out var note) && note != PianoNotes.EMPTY, n));
        }
    }

    [Theory]
    [InlineData("do – 0.00 – 0.75", "do", 0f, 0.75f)]
    [InlineData("la_0.00 – 0.428", "la", 0f, 0.428f)]
    [InlineData("do_0.00–0.454", "do", 0f, 0.454f)]
    [InlineData("mi - 3.00 – 3.50", "mi", 3f, 3.5f)]
    [InlineData("laBlack__8.50 -_ 8.625", "laBlack", 8.5f, 8.625f)]
    public void A_timed_entry_splits_on_any_run_of_its_separators(string entry, string name, float start, float end) =>
        Assert.Equal((name, start, end), PianoMusicData.Split(entry));

    [Fact]
    public void An_entry_without_three_fields_is_refused() =>
        Assert.Throws<FormatException>(() => PianoMusicData.Split("do 0.5"));
}
