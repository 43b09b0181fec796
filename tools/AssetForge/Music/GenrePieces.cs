/*
 * Composes the looping genre scores. Build seeds a random generator and picks a genre method,
 * which parses a chord progression, gets a Score and its Groove from Start, sets up channels, lays
 * the accompaniment bar by bar and adds a tune from MelodyMaker over the same chords. The piece
 * number counts from one and selects the progression and tonic, while bars and beats count from
 * zero. The generator is handed only to MelodyMaker, so editing an accompaniment leaves its draws
 * alone.
 */
using AssetForge.Audio;

namespace AssetForge.Music;

/// <summary>
/// The genre pieces. Each genre is a groove written once (its rhythm section, instruments and
/// harmony); each piece of it gets its own key, progression and melody from its own seed.
/// Every piece is a whole number of bars and loops.
/// </summary>
public static class GenrePieces
{
    /// <summary>
    /// Each stem must match a case in Build, and Count must not exceed the length of that genre's
    /// tables. The genre methods index them with n - 1, so number 0 or Count + 1 throws.
    /// </summary>
    public static readonly (string Stem, string Folder, int Count)[] Genres =
    [
        ("blues", "Blues", 4), ("chechetka", "Chechetka", 3), ("classical", "Classical", 4), ("country", "Country", 4),
        ("jazz", "Jazz", 4), ("marsh", "Marsh", 4), ("polka", "Polka", 4), ("reggae", "Reggae", 4),
        ("rnr", "Rnr", 4), ("tango", "Tango", 4), ("vals", "Vals", 4),
    ];

    /// <summary>
    /// Percussion keys for Groove.Hit. All but Castanets lie in the General MIDI percussion range
    /// of 35 to 81; 85 is above it, so whether it sounds depends on the sound font's kit.
    /// </summary>
    private const int Kick = 36, Stick = 37, Snare = 38, HatClosed = 42, HatPedal = 44,
        Crash = 49, Ride = 51, Claves = 75, WoodHigh = 76, WoodLow = 77, Castanets = 85;

    /// <summary>
    /// Stem and number together form the seed text, such as "jazz2", so a piece can be rebuilt
    /// alone and in any order with the same tune. Renaming a stem changes its melodies. An unknown
    /// stem throws.
    /// </summary>
    public static Score Build(string stem, int number)
    {
        var rng = new Random(StableHash.Seed(stem + number));
        return stem switch
        {
            "blues" => Blues(number, rng),
            "chechetka" => TapDance(number, rng),
            "classical" => Classical(number, rng),
            "country" => Country(number, rng),
            "jazz" => Jazz(number, rng),
            "marsh" => March(number, rng),
            "polka" => Polka(number, rng),
            "reggae" => Reggae(number, rng),
            "rnr" => RockAndRoll(number, rng),
            "tango" => Tango(number, rng),
            "vals" => Waltz(number, rng),
            _ => throw new ArgumentException(stem),
        };
    }

    /// <summary>
    /// Length is a whole number of bars, the point where ScoreRenderer folds the ringing tail back
    /// onto the start. Tail gives 3 seconds of ringing to fold, in place of the score's default
    /// 2.5. Callers add notes through the Groove and return the Score it was built on.
    /// </summary>
    private static (Score, Groove) Start(double bpm, int barBeats, int bars, double swing = 0.5)
    {
        var s = new Score { Loop = true, Tail = 3 };
        var g = new Groove(s, bpm, barBeats, swing);
        s.Length = g.BarsSeconds(bars);
        return (s, g);
    }

    /// <summary>The scale note <paramref name="steps"/> scale steps below <paramref name="key"/>.</summary>
    private static int DiatonicBelow(int key, int tonic, int[] scale, int steps)
    {
        int k = key;
        // Walks down a semitone at a time and counts only notes in the scale. In a major scale on
        // 62, two steps below 69 skips 68, counts 67 and then 66, and returns 66. The double
        // remainder keeps the pitch class in 0 to 11 when k is below the tonic. The scale must
        // hold a value in that range or the loop does not end.
        while (steps > 0) { k--; if (scale.Contains(((k - tonic) % 12 + 12) % 12)) steps--; }
        return k;
    }

    /// <summary>
    /// Symbols are matched exactly and case matters: "vi" is a minor chord 9 semitones up, "VI7" a
    /// dominant seventh on the same root, but "VI" a major chord 8 up, for minor keys. Symbols are
    /// split at single spaces, so a doubled space yields an empty one and throws, as does an
    /// unlisted symbol.
    /// </summary>
    private static Chord[] Parse(string roman) => roman.Split(' ').Select(r => r switch
    {
        "I" => Chord.Major(0),
        "I7" => Chord.Dom7(0),
        "Imaj7" => Chord.Maj7(0),
        "ii" => Chord.Minor(2),
        "ii7" => Chord.Min7(2),
        "iii" => Chord.Minor(4),
        "IV" => Chord.Major(5),
        "IV7" => Chord.Dom7(5),
        "V" => Chord.Major(7),
        "V7" => Chord.Dom7(7),
        "vi" => Chord.Minor(9),
        "vi7" => Chord.Min7(9),
        "VI7" => Chord.Dom7(9),
        "II7" => Chord.Dom7(2),
        "i" => Chord.Minor(0),
        "iv" => Chord.Minor(5),
        "VI" => Chord.Major(8),
        "III" => Chord.Major(3),
        "VII" => Chord.Major(10),
        _ => throw new ArgumentException(r),
    }).ToArray();

    // A shuffle: walking boogie bass, a guitar riff on the fifth and sixth, harmonica or guitar singing the blues scale.
    private static Score Blues(int n, Random rng)
    {
        // One chord per bar: each string needs at least the 8 chords that the loop reads through
        // prog[bar]. They end on V7, which leads back to the I7 of the first bar when the piece
        // loops.
        string[] progs = ["I7 IV7 I7 I7 V7 IV7 I7 V7", "I7 I7 IV7 IV7 I7 V7 I7 V7", "I7 IV7 I7 I7 IV7 IV7 I7 V7", "I7 IV7 I7 V7 IV7 IV7 I7 V7"];
        var prog = Parse(progs[n - 1]);
        var (s, g) = Start(128 + n * 2, 4, 8, 0.67);
        int tonic = new[] { 52, 55, 57, 50 }[n - 1];
        int lead = new[] { 22, 27, 22, 26 }[n - 1];
        s.Channel(0, lead, volume: 115, pan: 60, reverb: 40).Channel(1, 33, volume: 81, pan: 64).Channel(2, 27, volume: 98, pan: 84, reverb: 30)
         .Channel(3, 0, volume: 114, pan: 40, reverb: 35).Channel(9, 0, volume: 113, reverb: 25);
        // Semitones above the chord root, one per half beat: up through third, fifth and sixth to
        // the flat seventh, then back down. The third is the major one, which suits the dominant
        // chords used here.
        int[] walk = [0, 4, 7, 9, 10, 9, 7, 4];
        for (int bar = 0; bar < 8; bar++)
        {
            var ch = prog[bar];
            // Bass moves the root by octaves into 38 to 49, so the line stays low whatever the
            // chord. With tonic 57, the V7 root starts at 45 + 7 = 52 and drops to 40.
            int root = ch.Bass(tonic - 12, 38);
            for (int e = 0; e < 8; e++) g.Note(1, root + walk[e], 96, bar, e * 0.5, 0.5, 0.85);
            // The lower string repeats the root while the upper goes fifth, fifth, sixth, sixth,
            // twice a bar, since e % 4 is below 2 for the first two of each four.
            for (int e = 0; e < 8; e++) { g.Note(2, root + 12, 72, bar, e * 0.5, 0.5, 0.7); g.Note(2, root + 12 + (e % 4 < 2 ? 7 : 9), 72, bar, e * 0.5, 0.5, 0.7); }
            g.Chord(3, ch.Voicing(tonic, 60).Select(k => k), 56, bar, 1.5, 0.5, 0.6);
            g.Chord(3, ch.Voicing(tonic, 60), 56, bar, 3.5, 0.5, 0.6);
            for (int e = 0; e < 8; e++) g.Hit(HatClosed, e % 2 == 0 ? 80 : 60, bar, e * 0.5);
            g.Hit(Kick, 95, bar, 0); g.Hit(Kick, 85, bar, 2); g.Hit(Snare, 100, bar, 1); g.Hit(Snare, 100, bar, 3);
        }
        // The absolute values in each rhythm cell add up to the 4 beats of the bar, as in 1 + 0.5
        // + 0.5 + 1 + 1. Keep that when editing cells; the other inline cell lists in this class
        // also add up to their own bar length.
        var mel = new MelodyMaker(rng, tonic + 12, Scales.Blues, 62, 84).Make(prog, 4, [[1, 0.5, 0.5, -1, 1], [0.5, 0.5, 0.5, 0.5, 2], [-1, 1, 1, 1], [1.5, 0.5, 2]], 2);
        g.Melody(0, mel, 92, 0.92);
        return s;
    }

    // Tap dance: a bright stride piano and brushes under the clicks and scrapes of tapping feet.
    private static Score TapDance(int n, Random rng)
    {
        var prog = Parse(new[] { "I VI7 II7 V7 I VI7 II7 V7", "I I IV IV I V7 I V7", "I vi ii V7 I vi ii V7" }[n - 1]);
        var (s, g) = Start(172, 4, 8, 0.62);
        int tonic = new[] { 60, 58, 62 }[n - 1];
        s.Channel(0, 0, volume: 101, pan: 50, reverb: 30).Channel(1, 32, volume: 73, pan: 64).Channel(2, n == 2 ? 71 : 59, volume: 85, pan: 78, reverb: 40)
         .Channel(9, 40, volume: 127, reverb: 20);
        // Tap positions in beats, in steps of a quarter beat. The tests in the loop below rely on
        // these being exact in binary, so thirds of a beat would not suit them.
        var taps = new[]
        {
            new[] { 0.0, 0.5, 1.0, 1.25, 1.5, 2.5, 3.0, 3.5, 3.75 },
            new[] { 0.0, 0.25, 0.5, 1.5, 2.0, 2.25, 2.5, 3.0, 3.5 },
            new[] { 0.0, 0.5, 0.75, 1.0, 2.0, 2.5, 2.75, 3.0, 3.5, 3.75 },
        };
        for (int bar = 0; bar < 8; bar++)
        {
            var ch = prog[bar];
            int root = ch.Bass(tonic - 24, 36);
            g.Note(0, root, 80, bar, 0, 1); g.Note(0, root + 7, 76, bar, 2, 1);
            g.Chord(0, ch.Voicing(tonic, 55), 64, bar, 1, 1, 0.5); g.Chord(0, ch.Voicing(tonic, 55), 64, bar, 3, 1, 0.5);
            // The bass takes the root an octave up on beats 0 and 2 and the fifth above that on 1
            // and 3.
            for (int b = 0; b < 4; b++) g.Note(1, b % 2 == 0 ? root + 12 : root + 19, 84, bar, b, 1, 0.8);
            // Adding the piece number shifts the rotation, so pieces open on different patterns:
            // piece 1 runs 1, 2, 0 and piece 2 runs 2, 0, 1.
            var pattern = taps[(bar + n) % 3];
            foreach (var t in pattern)
            {
                // Only whole beats with an odd index are accented, that is 1.0 and 3.0; 2.0 and
                // 2.5 are not.
                bool accent = t == Math.Floor(t) && (int)t % 2 == 1;
                g.Hit(Castanets, accent ? 120 : 96, bar, t);
                // Every third quarter-beat step gets a clave as well, provided the pattern has a
                // tap there. The first pattern is doubled at 0, 1.5, 3 and 3.75, steps 0, 6, 12
                // and 15.
                if ((int)(t * 4) % 3 == 0) g.Hit(Claves, 80, bar, t);
            }
            // The low block falls on 3.5 in even bars and moves to 3.25 in odd ones, making room
            // for the closing fill at 3.75 and 3.875.
            g.Hit(WoodLow, 90, bar, 3.5 - (bar % 2) * 0.25);
            if (bar % 2 == 1) { g.Hit(WoodHigh, 110, bar, 3.75); g.Hit(Castanets, 127, bar, 3.875); }
            g.Hit(HatPedal, 70, bar, 1); g.Hit(HatPedal, 70, bar, 3);
            g.Hit(Snare, 40, bar, 1); g.Hit(Snare, 40, bar, 3);
        }
        // A short call over the taps, leaving space in every other bar for the feet.
        var mel = new MelodyMaker(rng, tonic, Scales.MajorPentatonic, 64, 84).Make(prog, 4, [[1, 1, 0.5, 0.5, -1], [-2, 0.5, 0.5, 1], [1.5, 0.5, -2]], 2);
        g.Melody(2, mel, 84, 0.8);
        return s;
    }

    // A string quartet: cello bass, viola and second violin filling the harmony, first violin singing.
    private static Score Classical(int n, Random rng)
    {
        string[] progs = ["I vi IV V7 I IV V7 I", "I V7 I IV I ii V7 I", "I IV V7 I vi ii V7 I", "I iii IV V7 I vi V7 I"];
        // Even-numbered pieces are in three and odd ones in four. The bar length, tempo, cello
        // pattern and melody cells all follow this choice and have to agree.
        bool waltzy = n % 2 == 0;
        int beats = waltzy ? 3 : 4;
        var prog = Parse(progs[n - 1]);
        var (s, g) = Start(waltzy ? 132 : 136, beats, 8);
        int tonic = new[] { 62, 67, 60, 65 }[n - 1];
        s.Channel(0, 40, volume: 110, pan: 44, reverb: 60).Channel(1, 40, volume: 127, pan: 56, reverb: 60)
         .Channel(2, 41, volume: 127, pan: 74, reverb: 60).Channel(3, 42, volume: 96, pan: 86, reverb: 60);
        for (int bar = 0; bar < 8; bar++)
        {
            var ch = prog[bar];
            var tones = ch.Voicing(tonic, 55);
            // The cello's two notes fill the bar between them: 1 + 2 beats in three, or 2 + 2 in
            // four, with the fifth above the bass second.
            g.Note(3, ch.Bass(tonic - 24, 36), 84, bar, 0, beats == 3 ? 1 : 2, 0.95);
            g.Note(3, ch.Bass(tonic - 24, 36) + 7, 76, bar, beats == 3 ? 1 : 2, beats == 3 ? 2 : 2, 0.95);
            // The first two pieces have moving eighths, the others held chords. The index reads as
            // 1 + (e % 2 % Length), so the second violin alternates between the chord's third and
            // fifth over the viola's root.
            if (n <= 2)
                for (int e = 0; e < beats * 2; e++) { g.Note(2, tones[0], 60, bar, e * 0.5, 0.5, 0.7); g.Note(1, tones[1 + e % 2 % tones.Length], 58, bar, e * 0.5, 0.5, 0.7); }
            else
            {
                g.Note(2, tones[0], 62, bar, 0, beats, 0.98);
                g.Note(1, tones[2 % tones.Length], 60, bar, 0, beats, 0.98);
            }
        }
        var cells = waltzy ? Progressions.CellsThree : Progressions.CellsFour;
        var mel = new MelodyMaker(rng, tonic, Scales.Major, 67, 91).Make(prog, beats, cells, beats - 1);
        g.Melody(0, mel, 90, 0.97);
        return s;
    }

    // A banjo two-step: bass on one and three, guitar on the off-beats, banjo rolling, fiddle on top.
    private static Score Country(int n, Random rng)
    {
        string[] progs = ["I I IV I I I V7 I", "I IV I V7 I IV V7 I", "I I V7 V7 I I IV I", "I IV I I V7 V7 I I"];
        var prog = Parse(progs[n - 1]);
        var (s, g) = Start(176, 4, 8);
        int tonic = new[] { 55, 57, 62, 60 }[n - 1];
        s.Channel(0, n % 2 == 1 ? 110 : 105, volume: 110, pan: 60, reverb: 30).Channel(1, 32, volume: 88).Channel(2, 25, volume: 97, pan: 84, reverb: 25)
         .Channel(3, 105, volume: 115, pan: 40, reverb: 25).Channel(9, 40, volume: 108, reverb: 20);
        // Indexes into the banjo voicing, grouped three, three and two across the eight half
        // beats.
        int[] roll = [0, 1, 2, 0, 1, 2, 0, 1];
        for (int bar = 0; bar < 8; bar++)
        {
            var ch = prog[bar];
            int root = ch.Bass(tonic - 24, 36);
            g.Note(1, root, 100, bar, 0, 1, 0.7); g.Note(1, root + 7, 95, bar, 2, 1, 0.7);
            g.Chord(2, ch.Voicing(tonic, 55), 70, bar, 1, 0.5, 0.6); g.Chord(2, ch.Voicing(tonic, 55), 70, bar, 3, 0.5, 0.6);
            var bt = ch.Voicing(tonic + 12, 62);
            // The accents at e = 0, 3 and 6 are where the roll returns to the chord's root, which
            // brings out the 3-3-2 grouping. The index check falls back to the root if a chord had
            // too few notes. The seventh of V7, at index 3, is not reached by this roll.
            for (int e = 0; e < 8; e++) g.Note(3, roll[e] < bt.Length ? bt[roll[e]] : bt[0], e % 3 == 0 ? 80 : 66, bar, e * 0.5, 0.5, 1.2);
            g.Hit(Snare, 70, bar, 1); g.Hit(Snare, 70, bar, 3);
            // These soft strokes fall a quarter beat after each half beat, filling the gaps
            // between the main hits.
            for (int e = 0; e < 8; e++) g.Hit(Snare, 34, bar, e * 0.5 + 0.25);
            g.Hit(Kick, 85, bar, 0); g.Hit(Kick, 80, bar, 2);
        }
        var mel = new MelodyMaker(rng, tonic + 12, Scales.MajorPentatonic, 67, 88).Make(prog, 4, Progressions.CellsFour, 2);
        // Odd pieces play the tune as made. Even ones use another lead program and take it an
        // octave lower, through copies that leave the original notes unchanged.
        if (n % 2 == 1) g.Melody(0, mel, 90, 0.9);
        else g.Melody(0, mel.Select(m => m with { Key = m.Key - 12 }), 96, 0.8);
        return s;
    }

    // A swing combo: walking bass, ride cymbal, piano comping on the off-beats, a horn or vibes leading.
    private static Score Jazz(int n, Random rng)
    {
        string[] progs = ["ii7 V7 Imaj7 VI7 ii7 V7 Imaj7 Imaj7", "Imaj7 vi7 ii7 V7 Imaj7 vi7 ii7 V7", "ii7 V7 Imaj7 Imaj7 ii7 V7 Imaj7 VI7", "Imaj7 VI7 ii7 V7 iii vi7 ii7 V7"];
        var prog = Parse(progs[n - 1]);
        var (s, g) = Start(150, 4, 8, 0.66);
        int tonic = new[] { 58, 53, 60, 63 }[n - 1];
        int lead = new[] { 66, 59, 11, 71 }[n - 1];
        s.Channel(0, lead, volume: 108, pan: 56, reverb: 45).Channel(1, 32, volume: 84).Channel(2, 0, volume: 108, pan: 80, reverb: 40)
         .Channel(9, 32, volume: 127, reverb: 30);
        for (int bar = 0; bar < 8; bar++)
        {
            var ch = prog[bar];
            // The remainder makes the last bar look ahead to the first, so the walking bass also
            // connects across the loop point.
            var next = prog[(bar + 1) % 8];
            int root = ch.Bass(tonic - 24, 38);
            int third = root + ch.Intervals[1], fifth = root + ch.Intervals[2];
            int target = next.Bass(tonic - 24, 38);
            // The fourth note sits a semitone from the next bar's root, below it if that root is
            // above the current fifth, otherwise above it. In piece 1, ii7 gives 48, 51, 55; the
            // V7 root is 41, so the walk ends on 42 and steps down to 41.
            int[] walk = [root, third, fifth, target > fifth ? target - 1 : target + 1];
            for (int b = 0; b < 4; b++) g.Note(1, walk[b], 92 + (b == 0 ? 8 : 0), bar, b, 1, 0.9);
            // The comping chord leaves out the root, which the bass plays, and folds each note by
            // an octave into 58 to 72. On tonic 58, V7 gives 69, 72 and 75, and the last becomes
            // 63. One shift is enough for the tonics and chords used here; a wider range would
            // need a loop.
            var shell = ch.Intervals.Skip(1).Select(i => tonic + ch.Root + i).Select(k => k < 58 ? k + 12 : k > 72 ? k - 12 : k).ToArray();
            // The chord rhythm alternates over two bars: beats 0 and 1.5, then 1.5 and 3.5.
            double[] comp = bar % 2 == 0 ? [0, 1.5] : [1.5, 3.5];
            foreach (var t in comp) g.Chord(2, shell, 62, bar, t, 0.5, 0.8);
            g.Hit(Ride, 90, bar, 0); g.Hit(Ride, 96, bar, 1); g.Hit(Ride, 70, bar, 1.5); g.Hit(Ride, 90, bar, 2); g.Hit(Ride, 96, bar, 3); g.Hit(Ride, 70, bar, 3.5);
            g.Hit(HatPedal, 80, bar, 1); g.Hit(HatPedal, 80, bar, 3);
            g.Hit(Kick, 40, bar, 0); g.Hit(Kick, 40, bar, 2);
            if (bar % 4 == 3) g.Hit(Snare, 60, bar, 3.5);
        }
        var mel = new MelodyMaker(rng, tonic + 12, Scales.Major, 62, 84).Make(prog, 4, [[-0.5, 0.5, 0.5, 0.5, 1, 1], [1.5, 0.5, 1, 1], [0.5, 0.5, 0.5, 0.5, -1, 1], [-1, 1.5, 0.5, 1]], 2);
        g.Melody(0, mel, 88, 0.85, 14);
        return s;
    }

    // A brass march in two: tuba oom-pah, brass chords on the off-beats, trumpet tune, snare and bass drum.
    private static Score March(int n, Random rng)
    {
        string[] progs = ["I I V7 I I IV V7 I I I V7 V7 I IV V7 I", "I V7 I I IV I V7 I I V7 I I IV I V7 I",
            "I I IV IV V7 V7 I I I I IV IV V7 V7 I I", "I IV I V7 I IV V7 I I IV I V7 I IV V7 I"];
        var prog = Parse(progs[n - 1]);
        var (s, g) = Start(132, 2, 16);
        int tonic = new[] { 58, 63, 60, 65 }[n - 1];
        // Channel 3 has volume 0 in odd pieces, which mutes the octave doubling of the tune added
        // at the end. Its notes are still written, so the note list has the same layers in each
        // march.
        s.Channel(0, 56, volume: 108, pan: 58, reverb: 40).Channel(1, 58, volume: 88).Channel(2, 61, volume: 120, pan: 80, reverb: 40)
         .Channel(3, 9, volume: n % 2 == 0 ? 80 : 0, pan: 40, reverb: 50).Channel(9, 48, volume: 100, reverb: 35);
        for (int bar = 0; bar < 16; bar++)
        {
            var ch = prog[bar];
            int root = ch.Bass(tonic - 24, 34);
            g.Note(1, root, 100, bar, 0, 1, 0.6); g.Note(1, root + 7 > 52 ? root - 5 : root + 7, 92, bar, 1, 1, 0.6);
            g.Chord(2, ch.Voicing(tonic, 53), 72, bar, 0.5, 0.5, 0.5); g.Chord(2, ch.Voicing(tonic, 53), 72, bar, 1.5, 0.5, 0.5);
            g.Hit(Kick, 100, bar, 0); g.Hit(Kick, 90, bar, 1);
            g.Hit(Snare, 85, bar, 0.5); g.Hit(Snare, 60, bar, 0.75); g.Hit(Snare, 85, bar, 1.5);
            // Every second bar adds strokes at 1.25 and 1.75, turning the snare's second beat into
            // a short roll.
            if (bar % 2 == 1) { g.Hit(Snare, 60, bar, 1.25); g.Hit(Snare, 65, bar, 1.75); }
            if (bar % 4 == 0) g.Hit(57, 80, bar, 0);
        }
        var mel = new MelodyMaker(rng, tonic + 12, Scales.Major, 65, 84).Make(prog, 2, [[0.75, 0.25, 1], [0.5, 0.5, 0.5, 0.5], [1, 1], [1.5, 0.5]], 1.5);
        g.Melody(0, mel, 96, 0.8);
        g.Melody(3, mel.Select(m => m with { Key = m.Key + 12 }), 80, 0.5);
        return s;
    }

    // A polka: accordion tune and off-beat accordion chords over a tuba, a hop in two.
    private static Score Polka(int n, Random rng)
    {
        string[] progs = ["I I V7 V7 V7 V7 I I I I V7 V7 V7 V7 I I", "I V7 V7 I I IV V7 I I V7 V7 I I IV V7 I",
            "I I IV IV V7 V7 I I I I IV IV V7 V7 I I", "I V7 I V7 I IV V7 I I V7 I V7 I IV V7 I"];
        var prog = Parse(progs[n - 1]);
        var (s, g) = Start(132, 2, 16);
        int tonic = new[] { 62, 60, 65, 67 }[n - 1];
        // Channel 3, the second voice under the tune, is heard only in pieces 3 and 4; earlier
        // ones set its volume to 0.
        s.Channel(0, 21, volume: 108, pan: 60, reverb: 35).Channel(1, 58, volume: 91).Channel(2, 21, volume: 114, pan: 78, reverb: 30)
         .Channel(3, 71, volume: n >= 3 ? 70 : 0, pan: 44, reverb: 35).Channel(9, 0, volume: 107, reverb: 25);
        for (int bar = 0; bar < 16; bar++)
        {
            var ch = prog[bar];
            int root = ch.Bass(tonic - 24, 36);
            // The second tuba note is the fifth, below the root where that stays at 33 or higher,
            // otherwise above. Root 38 goes down to 33, while root 37 would reach 32 and so goes
            // up to 44.
            g.Note(1, root, 98, bar, 0, 0.5, 0.8); g.Note(1, root - 5 < 33 ? root + 7 : root - 5, 92, bar, 1, 0.5, 0.8);
            g.Chord(2, ch.Voicing(tonic, 57), 78, bar, 0.5, 0.5, 0.4); g.Chord(2, ch.Voicing(tonic, 57), 78, bar, 1.5, 0.5, 0.4);
            g.Hit(Kick, 95, bar, 0); g.Hit(Kick, 90, bar, 1); g.Hit(Snare, 70, bar, 0.5); g.Hit(Snare, 70, bar, 1.5);
        }
        var mel = new MelodyMaker(rng, tonic + 12, Scales.Major, 67, 88).Make(prog, 2, [[0.5, 0.5, 0.5, 0.5], [0.25, 0.25, 0.5, 1], [0.5, 0.5, 1], [0.25, 0.25, 0.25, 0.25, 1]], 1.5);
        g.Melody(0, mel, 96, 0.75);
        // Only notes marked Strong are harmonised, two scale steps down, so the interval is a
        // major or minor third as the key requires. On tonic 62, 78 is joined by 74.
        g.Melody(3, mel.Where(m => m.Strong).Select(m => m with { Key = DiatonicBelow(m.Key, tonic, Scales.Major, 2) }), 70, 0.7);
        return s;
    }

    // Reggae: one-drop drums, a guitar skank on two and four, an organ bubble, a deep bass that leaves holes.
    private static Score Reggae(int n, Random rng)
    {
        string[] progs = ["I IV I V", "I vi IV V", "ii V I I", "I V vi IV"];
        var prog = Parse(progs[n - 1]);
        var (s, g) = Start(76, 4, 4, 0.56);
        int tonic = new[] { 57, 55, 60, 62 }[n - 1];
        s.Channel(0, n % 2 == 1 ? 61 : 17, volume: 70, pan: 56, reverb: 45).Channel(1, 33, volume: 107, reverb: 10).Channel(2, 27, volume: 110, pan: 86, reverb: 35)
         .Channel(3, 17, volume: 84, pan: 36, reverb: 30).Channel(9, 0, volume: 127, reverb: 30);
        for (int bar = 0; bar < 4; bar++)
        {
            var ch = prog[bar];
            int root = ch.Bass(tonic - 24, 33);
            g.Note(1, root, 110, bar, 0, 1.5, 0.9);
            g.Note(1, root + 7, 96, bar, 1.75, 0.5, 0.8);
            g.Note(1, root + 12, 90, bar, 2.5, 0.5, 0.8);
            // The third is taken from the chord, so it is 3 semitones on ii and vi and 4 on the
            // major chords. The fixed + 7 elsewhere works because the chords used here have a
            // perfect fifth.
            g.Note(1, root + ch.Intervals[1] + 12, 92, bar, 3, 0.5, 0.8);
            g.Note(1, root + 7, 90, bar, 3.5, 0.5, 0.8);
            var v = ch.Voicing(tonic, 60);
            g.Chord(2, v, 88, bar, 1, 0.25, 0.6); g.Chord(2, v, 88, bar, 3, 0.25, 0.6);
            // The organ plays only the odd half beats, 0.5, 1.5, 2.5 and 3.5, an octave under the
            // guitar voicing so that the two stay apart.
            for (int e = 0; e < 8; e++) if (e % 2 == 1) g.Chord(3, v.Select(k => k - 12), 60, bar, e * 0.5, 0.25, 0.5);
            for (int e = 0; e < 8; e++) g.Hit(HatClosed, e % 2 == 0 ? 70 : 55, bar, e * 0.5);
            // The kick and stick land together on the third beat and nothing but the hat marks the
            // first, which gives the one-drop feel.
            g.Hit(Kick, 110, bar, 2); g.Hit(Stick, 105, bar, 2);
            if (bar == 3) { g.Hit(Snare, 80, bar, 3.5); g.Hit(Snare, 90, bar, 3.75); }
        }
        var mel = new MelodyMaker(rng, tonic + 12, Scales.MajorPentatonic, 64, 81).Make(prog, 4, [[-1, 0.5, 0.5, 1, 1], [0.5, 0.5, 0.5, 0.5, 2], [-0.5, 0.5, 1, 1.5, 0.5], [2, 1, 1]], 2);
        g.Melody(0, mel, 92, 0.85);
        return s;
    }

    // Rock and roll: a boogie piano left hand, the five-six guitar riff, a honking sax, a hard backbeat.
    private static Score RockAndRoll(int n, Random rng)
    {
        string[] progs = ["I I IV I V7 IV I V7", "I IV I I IV IV I V7", "I I I I IV IV I V7", "I IV I V7 IV IV I V7"];
        var prog = Parse(progs[n - 1]);
        var (s, g) = Start(168, 4, 8, 0.62);
        int tonic = new[] { 57, 52, 55, 60 }[n - 1];
        s.Channel(0, n % 2 == 1 ? 66 : 29, volume: 96, pan: 56, reverb: 30).Channel(1, 0, volume: 103, pan: 40, reverb: 25).Channel(2, 29, volume: 99, pan: 88, reverb: 20)
         .Channel(3, 33, volume: 86).Channel(9, 0, volume: 106, reverb: 25);
        int[] boogie = [0, 4, 7, 9, 10, 9, 7, 4];
        for (int bar = 0; bar < 8; bar++)
        {
            var ch = prog[bar];
            // The root is kept in 40 to 51, which leaves room for the bass on channel 3 to double
            // the piano figure an octave lower.
            int root = ch.Bass(tonic - 12, 40);
            for (int e = 0; e < 8; e++) g.Note(1, root + boogie[e], 84, bar, e * 0.5, 0.5, 0.8);
            for (int e = 0; e < 8; e++) g.Note(3, root - 12 + boogie[e], 90, bar, e * 0.5, 0.5, 0.8);
            for (int e = 0; e < 8; e++) { g.Note(2, root + 12, 70, bar, e * 0.5, 0.5, 0.6); g.Note(2, root + 12 + (e % 4 < 2 ? 7 : 9), 70, bar, e * 0.5, 0.5, 0.6); }
            g.Chord(1, ch.Voicing(tonic + 12, 67), 70, bar, 1.5, 0.5, 0.5); g.Chord(1, ch.Voicing(tonic + 12, 67), 70, bar, 3.5, 0.5, 0.5);
            for (int e = 0; e < 8; e++) g.Hit(HatClosed, e % 2 == 0 ? 90 : 70, bar, e * 0.5);
            g.Hit(Kick, 110, bar, 0); g.Hit(Kick, 100, bar, 2); g.Hit(Snare, 120, bar, 1); g.Hit(Snare, 120, bar, 3);
            // The crash is added during the last pass but placed in bar 0, so it sounds once, at
            // the start of the loop. The extra snare at 3.5 leads into it.
            if (bar == 7) { g.Hit(Snare, 90, bar, 3.5); g.Hit(Crash, 100, 0, 0); }
        }
        var mel = new MelodyMaker(rng, tonic + 12, Scales.Blues, 62, 81).Make(prog, 4, [[1, 1, 1, 1], [0.5, 0.5, 0.5, 0.5, 2], [1.5, 0.5, -1, 1], [-0.5, 0.5, 0.5, 0.5, 2]], 2);
        g.Melody(0, mel, 100, 0.8);
        return s;
    }

    // A tango: the habanera rhythm in bass and bandoneon, staccato, minor, with a violin line on top.
    private static Score Tango(int n, Random rng)
    {
        string[] progs = ["i i iv V7 i iv V7 i", "i V7 V7 i iv i V7 i", "i iv V7 i VI iv V7 i", "i i V7 V7 iv iv V7 i"];
        var prog = Parse(progs[n - 1]);
        var (s, g) = Start(132, 4, 8);
        int tonic = new[] { 62, 57, 64, 60 }[n - 1];
        s.Channel(0, n % 2 == 1 ? 40 : 23, volume: 104, pan: 56, reverb: 40).Channel(1, 23, volume: 113, pan: 80, reverb: 35)
         .Channel(2, 0, volume: 106, pan: 40, reverb: 35).Channel(3, 43, volume: 119, reverb: 30);
        // Beat offsets within half a bar. The loop plays them from beat 0 and again from beat 2,
        // giving 0, 0.75, 1, 1.5, 2, 2.75, 3 and 3.5.
        double[] habanera = [0, 0.75, 1, 1.5];
        for (int bar = 0; bar < 8; bar++)
        {
            var ch = prog[bar];
            int root = ch.Bass(tonic - 24, 36);
            foreach (var half in new[] { 0.0, 2.0 })
                for (int i = 0; i < habanera.Length; i++)
                {
                    // The last hit of each half rises to the fifth, 38 to 45 for a root of 38. The
                    // first hit is the loudest in all three parts.
                    int key = i == 3 ? root + 7 : root;
                    g.Note(3, key, i == 0 ? 110 : 90, bar, half + habanera[i], 0.25, 0.9);
                    g.Note(2, key + 12, i == 0 ? 96 : 78, bar, half + habanera[i], 0.25, 0.6);
                    g.Chord(1, ch.Voicing(tonic, 57), i == 0 ? 90 : 72, bar, half + habanera[i], 0.25, 0.6);
                }
        }
        // The last bar ends "chan-chan": the dominant, then the tonic, both short.
        var mel = new MelodyMaker(rng, tonic + 12, Scales.HarmonicMinor, 64, 86).Make(prog, 4, [[1.5, 0.5, 1, 1], [0.75, 0.25, 0.5, 0.5, 2], [2, 0.5, 0.5, 1], [1, 1, 1.5, 0.5]], 2);
        g.Melody(0, mel, 94, n % 2 == 1 ? 0.95 : 0.7);
        return s;
    }

    // A waltz in three: a strong bass on one, soft chords on two and three, a gliding tune.
    private static Score Waltz(int n, Random rng)
    {
        string[] progs = ["I I V7 V7 V7 V7 I I I I IV IV I V7 I I", "I IV V7 I I vi ii V7 I IV V7 I I ii V7 I",
            "I I ii V7 V7 V7 I I I I IV IV I V7 I I", "I vi IV V7 I vi ii V7 I I IV IV I V7 I I"];
        var prog = Parse(progs[n - 1]);
        var (s, g) = Start(196, 3, 16);
        int tonic = new[] { 60, 62, 65, 55 }[n - 1];
        s.Channel(0, n % 2 == 1 ? 40 : 73, volume: 96, pan: 56, reverb: 60).Channel(1, 42, volume: 124, pan: 80, reverb: 55)
         .Channel(2, 48, volume: 64, pan: 40, reverb: 60).Channel(3, 45, volume: 96, pan: 72, reverb: 50)
         .Channel(4, 43, volume: 110, pan: 70, reverb: 50);
        for (int bar = 0; bar < 16; bar++)
        {
            var ch = prog[bar];
            g.Note(1, ch.Bass(tonic - 24, 36), 112, bar, 0, 1, 0.7);
            // Channel 4 doubles the bass of channel 1 on the same key, so a change to one root has
            // to be made in both.
            g.Note(4, ch.Bass(tonic - 24, 36), 104, bar, 0, 1, 0.6);
            var v = ch.Voicing(tonic, 55);
            g.Chord(3, v, 76, bar, 1, 1, 0.5); g.Chord(3, v, 70, bar, 2, 1, 0.5);
            // This soft layer holds the chord through beats 1 and 2 while channel 3 strikes it on
            // each, leaving beat 0 to the bass.
            g.Chord(2, v, 50, bar, 1, 2, 0.9);
        }
        var mel = new MelodyMaker(rng, tonic + 12, Scales.Major, 67, 88).Make(prog, 3, [[2, 1], [3], [1, 1, 1], [1.5, 0.5, 1]], 3);
        g.Melody(0, mel, 92, 0.97);
        return s;
    }
}
