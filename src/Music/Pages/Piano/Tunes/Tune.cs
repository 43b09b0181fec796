namespace music;

/// <summary>One note of a tune: the key, when it starts and how long it sounds, in seconds from the tune's start.</summary>
public readonly record struct TuneNote(PianoNotes Key, double Start, double Length);

/// <summary>Where a tune came from.</summary>
public enum TuneOrigin
{
    /// <summary>The child played it on the piano.</summary>
    Recorded,

    /// <summary>A parent added it from a MIDI file.</summary>
    MidiFile,
}

/// <summary>
/// A tune the piano demonstrates and practises beside its six songs: one the child played, or a song read from a MIDI
/// file. Its notes are in the order they start.
/// </summary>
public sealed record Tune(string Title, TuneOrigin Origin, IReadOnlyList<TuneNote> Notes)
{
    /// <summary>Seconds from the start to the end of the last note to stop sounding.</summary>
    public double Length => Notes.Count == 0 ? 0 : Notes.Max(n => n.Start + n.Length);
}

/// <summary>The piano's 13 keys as semitones above its low do.</summary>
public static class PianoKeys
{
    /// <summary>Semitones 0 (the low do) to 12 (the high do).</summary>
    public const int Count = 13;

    private static readonly PianoNotes[] BySemitone =
    {
        PianoNotes.@do, PianoNotes.doBlack, PianoNotes.re, PianoNotes.reBlack, PianoNotes.mi, PianoNotes.fa,
        PianoNotes.faBlack, PianoNotes.sol, PianoNotes.solBlack, PianoNotes.la, PianoNotes.laBlack, PianoNotes.si,
        PianoNotes.do2,
    };

    /// <summary>The key <paramref name="semitone"/> semitones above the low do (0..12).</summary>
    public static PianoNotes FromSemitone(int semitone) =>
        semitone is >= 0 and < Count ? BySemitone[semitone] : throw new ArgumentOutOfRangeException(nameof(semitone));

    /// <summary>How many semitones above the low do a key is.</summary>
    public static int SemitoneOf(PianoNotes key)
    {
        var index = Array.IndexOf(BySemitone, key);
        return index >= 0 ? index : throw new ArgumentOutOfRangeException(nameof(key));
    }
}
