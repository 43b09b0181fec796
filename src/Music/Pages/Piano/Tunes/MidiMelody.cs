namespace music;

/// <summary>
/// Finds the tune in a MIDI file's voices and takes it one note at a time.
/// <para>
/// Notes of a voice that start within <see cref="ChordWindowSeconds"/> of the first of them sound together (a chord,
/// or a strum); the highest of them is the one the melody keeps. A voice scores
/// <c>onsets × (0.25 + 0.75 × single) × register × name</c>: onsets is how many times it starts a note or chord (the
/// notes its melody would have); single is the share of those that are one note alone, so a line of single notes
/// counts four times a run of chords; register favours the singing range: 1 at middle C, rising evenly to 2 two
/// octaves above it, then falling by 1 an octave, and below middle C falling evenly to 0.1 (the least) at 38; name is
/// 3 for a track named like a tune (melody, tune, vocal, voice, lead, solo, soprano, singer, theme) and 0.5 for one
/// named like an accompaniment (bass, drum, chord, accompaniment, harmony, pad, rhythm, arpeggio, strings, backing),
/// 1 when it is both or neither. The highest score wins; on a tie, the earlier track, then the lower channel.
/// </para>
/// </summary>
internal static class MidiMelody
{
    /// <summary>Notes whose starts are this close, in seconds, are one chord.</summary>
    public const double ChordWindowSeconds = 0.03;

    private static readonly string[] TuneWords =
        ["melod", "mélod", "tune", "vocal", "voice", "vox", "lead", "solo", "soprano", "sing", "theme"];

    private static readonly string[] AccompanimentWords =
        ["bass", "drum", "chord", "accomp", "harmon", "pad", "rhythm", "arp", "string", "backing", "perc"];

    /// <summary>The voice that carries the tune, or null when there is none.</summary>
    public static MidiVoice? Choose(IReadOnlyList<MidiVoice> voices)
    {
        MidiVoice? best = null;
        var bestScore = 0.0;
        foreach (var voice in voices)
        {
            var score = Score(voice);
            if (best == null || score > bestScore)
            {
                (best, bestScore) = (voice, score);
            }
        }

        return best;
    }

    /// <summary>How much a voice looks like the tune (see the class).</summary>
    public static double Score(MidiVoice voice)
    {
        var onsets = Onsets(voice.Notes);
        if (onsets.Count == 0)
        {
            return 0;
        }

        var single = onsets.Count(o => o.Count == 1) / (double)onsets.Count;
        var register = Register(onsets.Average(o => o.Max(n => n.Pitch)));
        return onsets.Count * (0.25 + 0.75 * single) * register * NameWeight(voice.Names);
    }

    /// <summary>
    /// The voice one note at a time: the top note of every chord, at its own start, each cut where the next begins so
    /// that one key sounds at a time. A gap between two notes, however short, stays a gap.
    /// </summary>
    public static List<MidiNote> Line(MidiVoice voice)
    {
        var line = Onsets(voice.Notes)
            .Select(chord => chord.OrderByDescending(n => n.Pitch).ThenByDescending(n => n.End - n.Start).First())
            .ToList();
        for (var i = 0; i + 1 < line.Count; i++)
        {
            if (line[i].End > line[i + 1].Start)
            {
                line[i] = line[i] with { End = Math.Max(line[i].Start, line[i + 1].Start) };
            }
        }

        return line;
    }

    internal static double Register(double meanPitch) =>
        meanPitch <= 84 ? Math.Max(0.1, 1 + (meanPitch - 60) / 24) : Math.Max(0.1, 2 - (meanPitch - 84) / 12);

    internal static double NameWeight(string names)
    {
        var words = names.ToLowerInvariant().Split(
            [' ', '-', '_', '.', ',', '(', ')', '/', ':', '\t', '0', '1', '2', '3', '4', '5', '6', '7', '8', '9'],
            StringSplitOptions.RemoveEmptyEntries);
        var tune = words.Any(w => TuneWords.Any(w.StartsWith));
        var accompaniment = words.Any(w => AccompanimentWords.Any(w.StartsWith));
        return (tune, accompaniment) switch
        {
            (true, false) => 3,
            (false, true) => 0.5,
            _ => 1,
        };
    }

    /// <summary>The notes grouped by start: each group begins with a note and holds those within the chord window of it.</summary>
    private static List<List<MidiNote>> Onsets(IReadOnlyList<MidiNote> notes)
    {
        var onsets = new List<List<MidiNote>>();
        foreach (var note in notes)
        {
            if (onsets.Count > 0 && note.Start - onsets[^1][0].Start <= ChordWindowSeconds)
            {
                onsets[^1].Add(note);
            }
            else
            {
                onsets.Add([note]);
            }
        }

        return onsets;
    }
}
