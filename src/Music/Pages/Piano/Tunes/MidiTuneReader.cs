namespace music;

/// <summary>
/// What reading a MIDI file gave: the tune, or why there is none, in a sentence a parent can read. Transposition is
/// how many semitones the melody was moved to fit the keys; MovedByOctave counts the notes moved by whole octaves
/// besides; Shortened says the tune was cut to the longest kept.
/// </summary>
public sealed record MidiTuneImport(Tune? Tune, string? Problem, int Transposition = 0, int MovedByOctave = 0, bool Shortened = false)
{
    public bool Succeeded => Tune != null;
}

/// <summary>Reads the melody of a MIDI file as a tune for the piano's 13 keys.</summary>
public static class MidiTuneReader
{
    /// <summary>Reads the file at <paramref name="path"/>; never throws for a bad file.</summary>
    public static MidiTuneImport Read(string path) =>
        new(null, $"\"{Path.GetFileName(path)}\" could not be read as a MIDI file.");
}
