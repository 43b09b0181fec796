namespace music;

/// <summary>
/// Fits a melody's note numbers to the piano's 13 keys. Middle C (60) is the low do as written; the whole melody is
/// moved by the number of semitones that puts the most of its notes on the keys (on a tie, the smallest move; then the
/// one that puts the melody's average nearest the middle key; then the lower); each note still off the keys is then
/// moved by as few whole octaves as bring it on.
/// </summary>
internal static class MidiKeyFit
{
    /// <summary>The note number that is the low do before any move.</summary>
    public const int LowDo = 60;

    /// <summary>The move in semitones, each note's key as semitones above the low do, and how many moved by octaves.</summary>
    public static (int Transposition, int[] Semitones, int MovedByOctave) Fit(IReadOnlyList<int> pitches)
    {
        if (pitches.Count == 0)
        {
            return (0, [], 0);
        }

        var low = pitches.Min() - LowDo;
        var high = pitches.Max() - LowDo;
        var middle = (PianoKeys.Count - 1) / 2.0;
        var mean = pitches.Average() - LowDo;
        var best = 0;
        var bestOn = -1;
        for (var shift = -high; shift <= PianoKeys.Count - 1 - low; shift++)
        {
            var on = 0;
            foreach (var pitch in pitches)
            {
                if (OnKeys(pitch - LowDo + shift))
                {
                    on++;
                }
            }

            if (on > bestOn || (on == bestOn && Better(shift, best)))
            {
                (best, bestOn) = (shift, on);
            }
        }

        var semitones = new int[pitches.Count];
        var moved = 0;
        for (var i = 0; i < pitches.Count; i++)
        {
            var s = pitches[i] - LowDo + best;
            if (!OnKeys(s))
            {
                moved++;
                s = s < 0 ? s + 12 * ((-s + 11) / 12) : s - 12 * ((s - (PianoKeys.Count - 1) + 11) / 12);
            }

            semitones[i] = s;
        }

        return (best, semitones, moved);

        bool Better(int shift, int than)
        {
            if (Math.Abs(shift) != Math.Abs(than))
            {
                return Math.Abs(shift) < Math.Abs(than);
            }

            var distance = Math.Abs(mean + shift - middle);
            var thanDistance = Math.Abs(mean + than - middle);
            return distance != thanDistance ? distance < thanDistance : shift < than;
        }
    }

    private static bool OnKeys(int semitone) => semitone is >= 0 and < PianoKeys.Count;
}
