using AssetForge.Audio;

namespace AssetForge.Music;

/// <summary>
/// The major and minor pieces. Piece k is written once, in major; its minor twin is the very same
/// score with the third, sixth and seventh lowered (the seventh kept raised over the dominant, as
/// harmonic minor does). Same tempo, same piano, same notes otherwise: only the mode differs.
/// </summary>
public static class TonePieces
{
    public static readonly int[] MajorNumbers = [2, 3, 4, 5, 6, 7, 8, 9, 10];
    public static readonly int[] MinorNumbers = [2, 5, 6, 7, 8, 9];

    private const double Bpm = 100;

    public static Score Build(int number, bool major)
    {
        var rng = new Random(StableHash.Seed("tones" + number));
        int tonic = 60 + new[] { 0, 2, -3, 5, -1, 3, 4, -2, 1 }[number - 2];
        bool triple = number % 3 == 1;
        int beats = triple ? 3 : 4;
        int bars = triple ? 8 : 6;
        string[] progs = ["I IV V I vi IV V I", "I vi IV V I V I I", "I IV I V I IV V I", "I ii V I IV V I I"];
        var prog = progs[number % progs.Length].Split(' ').Take(bars - 1).Append("I").Select(r => r switch
        {
            "I" => Chord.Major(0),
            "ii" => Chord.Minor(2),
            "IV" => Chord.Major(5),
            "V" => Chord.Major(7),
            "vi" => Chord.Minor(9),
            _ => throw new ArgumentException(r),
        }).ToArray();

        var score = new Score { Loop = true, Tail = 3 };
        score.Channel(0, 0, volume: 110, reverb: 45);
        var g = new Groove(score, Bpm * (triple ? 1.3 : 1), beats);
        score.Length = g.BarsSeconds(bars);
        var cells = triple ? Progressions.CellsThree : Progressions.CellsFour;
        var mel = new MelodyMaker(rng, tonic, Scales.Major, 64, 84).Make(prog, beats, cells, beats - 1);
        g.Melody(0, mel.Select(m => m with { Key = m.Key }), 90, 0.95);
        for (int bar = 0; bar < bars; bar++)
        {
            var keys = prog[bar].Voicing(tonic - 12, 48);
            int bass = prog[bar].Bass(tonic - 24, 36);
            switch (number % 3)
            {
                case 0: // broken chords
                    for (int i = 0; i < beats * 2; i++) g.Note(0, i == 0 ? bass : keys[(i - 1) % keys.Length], 62, bar, i * 0.5, 0.5, 1.5);
                    break;
                case 1: // bass and chord
                    g.Note(0, bass, 72, bar, 0, 1, 1);
                    for (int b = 1; b < beats; b++) g.Chord(0, keys, 56, bar, b, 1, 0.8);
                    break;
                default: // held chords
                    g.Note(0, bass, 70, bar, 0, beats, 0.98);
                    g.Chord(0, keys, 58, bar, 0, beats, 0.98);
                    break;
            }
        }

        if (!major)
        {
            // The bar's chord tells whether the leading tone stays raised (dominant) or not.
            double barSeconds = g.BarsSeconds(1);
            var minor = new Score { Loop = true, Tail = score.Tail, Length = score.Length };
            minor.Channels.AddRange(score.Channels);
            foreach (var note in score.Notes)
            {
                int bar = Math.Min(bars - 1, (int)(note.Start / barSeconds + 1e-6));
                bool dominant = prog[bar].Root == 7;
                minor.Notes.Add(note with { Key = ToMinor(note.Key, tonic, dominant) });
            }
            return minor;
        }
        return score;
    }

    private static int ToMinor(int key, int tonic, bool dominant)
    {
        int pc = ((key - tonic) % 12 + 12) % 12;
        return pc switch { 4 => key - 1, 9 => key - 1, 11 when !dominant => key - 1, _ => key };
    }
}
