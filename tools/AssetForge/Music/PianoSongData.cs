using music;

namespace AssetForge.Music;

/// <summary>
/// The six piano songs as the recordings are rendered from them: the game's own song table (<see cref="PianoMusicData"/>),
/// its titles (<see cref="SoundNames.PianoTutorialsDictionary"/>, the recordings' sound names) and the very timed notes
/// the piano lights its keys by, read in double precision.
/// </summary>
public static class PianoSongData
{
    /// <summary>
    /// End is a point in time, not a length. The score builder subtracts Start from it, so 0.454 to
    /// 0.909 becomes a note of 0.455 s.
    /// </summary>
    public sealed record TimedNote(string Name, double Start, double End);

    public sealed record Song(string Key, string Title, IReadOnlyList<TimedNote> Notes);

    /// <summary>In the songs' own order: star, lamb, happy, bus, farm, boat.</summary>
    public static readonly Song[] Songs = FromTheGame();

    private static Song[] FromTheGame()
    {
        var data = new PianoMusicData();
        return Enum.GetValues<PianoTutorialSoundType>().Where(s => s != PianoTutorialSoundType.EMPTY)
            .Select(s => new Song(s.ToString(), SoundNames.PianoTutorialsDictionary[s],
                data.Song(s).Timings.Select(PianoMusicData.Split<double>).Select(n => new TimedNote(n.Name, n.Start, n.End)).ToArray()))
            .ToArray();
    }

    /// <summary>The piano key's MIDI number: do is C4.</summary>
    public static int KeyOf(string note) => note switch
    {
        "do" => 60,
        "doBlack" => 61,
        "re" => 62,
        "reBlack" => 63,
        "mi" => 64,
        "fa" => 65,
        "faBlack" => 66,
        "sol" => 67,
        "solBlack" => 68,
        "la" => 69,
        "laBlack" => 70,
        "si" => 71,
        "do2" => 72,
        _ => throw new ArgumentException($"not a piano key: {note}"),
    };

    /// <summary>
    /// The same thirteen names that KeyOf accepts, white keys first and then black, so an index
    /// here doesn't follow pitch: "do2" (72) at index 7 comes before "doBlack" (61) at index 8.
    /// </summary>
    public static readonly string[] PianoNotes =
        ["do", "re", "mi", "fa", "sol", "la", "si", "do2", "doBlack", "reBlack", "faBlack", "solBlack", "laBlack"];
}
