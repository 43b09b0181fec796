using AssetForge.Audio;

namespace AssetForge.Music;

/// <summary>
/// The six song recordings: the melody on piano at exactly its timed notes, over a soft bass and
/// string pad that change chord at hand-picked times (chords sit below the melody so the lit keys
/// are what the child hears on top).
/// </summary>
public static class PianoSongs
{
    private static readonly Dictionary<string, (double At, Chord Chord)[]> Harmony = new()
    {
        // Keys: star and boat in C, lamb, happy and bus in F, farm in G (chord roots from the tonic).
        ["star"] = Bars(1.818, 0, "I I", "IV I", "IV I", "V I", "I V", "I V", "I V", "I V", "I I", "IV I", "IV I", "V I"),
        ["lamb"] = Bars(1.714, 0, "I", "I", "V", "I", "I", "I", "V", "I"),
        ["happy"] = [(0.5, Chord.Major(0)), (2.5, Chord.Dom7(7)), (4.5, Chord.Dom7(7)), (6.5, Chord.Major(0)),
            (8.5, Chord.Major(5)), (10.5, Chord.Major(0)), (12.5, Chord.Dom7(7)), (14.5, Chord.Major(0))],
        ["bus"] = [(0.39, Chord.Major(0)), (3.178, Chord.Dom7(7)), (4.571, Chord.Major(0)), (8.785, Chord.Dom7(7)), (10.25, Chord.Major(0))],
        ["farm"] = [(0.0, Chord.Major(0)), (1.25, Chord.Major(5)), (1.875, Chord.Major(0)), (3.125, Chord.Dom7(7)), (3.812, Chord.Major(0)),
            (6.125, Chord.Major(5)), (6.812, Chord.Major(0)), (8.062, Chord.Dom7(7)), (8.687, Chord.Major(0))],
        ["boat"] = [(0.0, Chord.Major(0)), (4.5, Chord.Major(0)), (9.0, Chord.Dom7(7)), (9.75, Chord.Major(0)), (10.25, Chord.Dom7(7)), (10.5, Chord.Major(0))],
    };

    private static readonly Dictionary<string, int> Tonic = new()
    {
        ["star"] = 48, ["lamb"] = 53, ["happy"] = 53, ["bus"] = 53, ["farm"] = 55, ["boat"] = 48,
    };

    public static Score Build(PianoSongData.Song song)
    {
        var notes = song.Notes;
        double end = notes[^1].End;
        // The demonstration stops the recording at its last note's timed end: by then the music has died away. The
        // last note rings fully for a while after its strike, then everything decays to silence 20 ms before the end.
        var last = notes[^1];
        double decayFrom = last.Start + Math.Max(0.08, (last.End - last.Start) * 0.35);
        var score = new Score { Length = end, Tail = 0.2, DecayBy = (decayFrom, end - 0.02) };
        score.Channel(0, 0, volume: 112, pan: 64, reverb: 35);   // melody: grand piano
        score.Channel(1, 32, volume: 84, pan: 54, reverb: 25);   // acoustic bass
        score.Channel(2, 49, volume: 62, pan: 76, reverb: 55);   // slow strings, a soft bed

        foreach (var n in notes)
            score.Add(0, PianoSongData.KeyOf(n.Name), 96, n.Start, n.End - n.Start);

        var chords = Harmony[song.Key];
        int tonic = Tonic[song.Key];
        for (int i = 0; i < chords.Length; i++)
        {
            double from = chords[i].At, to = i + 1 < chords.Length ? chords[i + 1].At : end + 0.3;
            if (to - from < 0.05) continue;
            var ch = chords[i].Chord;
            score.Add(1, ch.Bass(tonic - 12, 36), 80, from, Math.Min(to - from, 1.6) * 0.9);
            foreach (var k in ch.Voicing(tonic, 48).Take(3).Select(k => k >= 58 ? k - 12 : k)) score.Add(2, k, 55, from, (to - from) * 0.98);
        }
        return score;
    }

    private static (double, Chord)[] Bars(double bar, double offset, params string[] bars)
    {
        var list = new List<(double, Chord)>();
        for (int b = 0; b < bars.Length; b++)
        {
            var parts = bars[b].Split(' ');
            for (int p = 0; p < parts.Length; p++)
            {
                var chord = parts[p] switch { "I" => Chord.Major(0), "IV" => Chord.Major(5), "V" => Chord.Dom7(7), _ => throw new ArgumentException(parts[p]) };
                list.Add((offset + b * bar + p * bar / parts.Length, chord));
            }
        }
        return list.ToArray();
    }
}
