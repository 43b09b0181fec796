/*
 * Builds a four-bar looping Score for one of nine pitched stems, or a two-bar one for the drum
 * stem, from a stem name and a phrase number. Build seeds a Random from the two and hands it to
 * Pitched or Drums. Pitched derives metre, tempo, key and chords, has MelodyMaker write a tune
 * within the voice's range, then lays it down with any accompaniment that stem gets. Drums walks
 * through eighth notes and ends all but one pattern with a fill. The same Groove that places the
 * notes also gives the score its length, so the two share one tempo.
 */
using AssetForge.Audio;

namespace AssetForge.Music;

/// <summary>
/// Nine short phrases for each instrument, each the instrument alone. Every phrase has its own
/// seed, so the melodies differ; the instrument's range, articulation and figures keep its character.
/// </summary>
public static class InstrumentPhrases
{
    /// <summary>
    /// Nine of these have an entry in Voices. "ustanovka" has none, because Build sends it to Drums
    /// before any lookup; a new pitched stem without an entry makes Pitched throw.
    /// </summary>
    public static readonly string[] Stems =
        ["arfa", "fleita", "guitar", "piano", "saksofon", "skripka", "trombon", "truba", "ustanovka", "violonchel"];

    /// <summary>
    /// Low and High are inclusive MIDI keys that bound the generated tune, though accompaniment and
    /// octave shifts may leave them. Gate multiplies a note's length, so a value above 1 rings over
    /// what follows: at 84 bpm a half-beat harp note of 0.357 s lasts 0.571 s with gate 1.6.
    /// </summary>
    private sealed record Voice(int Program, int Low, int High, int Velocity, double Gate, int Reverb, double[] Tempos);

    private static readonly Dictionary<string, Voice> Voices = new()
    {
        ["arfa"] = new(46, 48, 84, 96, 1.6, 55, [84, 96, 108]),
        ["fleita"] = new(73, 72, 93, 92, 0.95, 45, [84, 96, 108]),
        ["guitar"] = new(27, 45, 76, 96, 1.3, 35, [84, 96, 108]),
        ["piano"] = new(0, 55, 84, 92, 1.0, 35, [90, 100, 112]),
        ["saksofon"] = new(65, 56, 80, 96, 0.9, 35, [96, 108, 120]),
        ["skripka"] = new(40, 67, 91, 94, 0.97, 50, [84, 92, 104]),
        ["trombon"] = new(57, 43, 67, 96, 0.92, 40, [84, 92, 104]),
        ["truba"] = new(56, 60, 82, 100, 0.85, 40, [96, 108, 120]),
        ["violonchel"] = new(42, 38, 64, 96, 0.98, 50, [84, 90, 100]),
    };

    /// <summary>
    /// Phrase numbers start at 1, since both branches index their tempos with number - 1. Pitched
    /// wraps larger numbers round, while Drums has nine tempos and throws beyond 9.
    /// </summary>
    public static Score Build(string stem, int number)
    {
        var rng = new Random(StableHash.Seed(stem + number));
        return stem == "ustanovka" ? Drums(number, rng) : Pitched(stem, number, rng);
    }

    /// <summary>
    /// The random source reaches only MelodyMaker, so key, tempo, chords and accompaniment pattern
    /// follow from the stem and number alone.
    /// </summary>
    private static Score Pitched(string stem, int number, Random rng)
    {
        var v = Voices[stem];
        bool triple = number % 3 == 0;
        int barBeats = triple ? 3 : 2;
        // Each voice lists three tempos, so the three-beat phrases (3, 6, 9) land on the last one,
        // then run 1.45 times faster: piano phrase 3 plays at 112 * 1.45 = 162.4 bpm.
        double bpm = v.Tempos[(number - 1) % v.Tempos.Length] * (triple ? 1.45 : 1);
        var score = new Score { Loop = true, Tail = 3 };
        score.Channel(0, v.Program, volume: 110, reverb: v.Reverb);
        bool swing = stem == "saksofon" && number % 2 == 0;
        var g = new Groove(score, bpm, barBeats, swing ? 0.64 : 0.5);
        // Stepping by 5 modulo 6 visits all six offsets before repeating: phrase 1 takes index 5
        // (key 63), phrase 2 index 4 (key 57), and phrase 7 is back at 63.
        int tonic = 60 + new[] { 0, 2, 5, 7, -3, 3 }[(number * 5) % 6];
        // The progression must hold four chords, because the loops below read prog[bar] for each
        // bar. Stems with names of equal length, such as "fleita" and "guitar", share chords at
        // the same number.
        var prog = Progressions.FourBar[(number * 7 + stem.Length) % Progressions.FourBar.Length];
        var cells = triple ? Progressions.CellsThree : Progressions.CellsTwo;
        int bars = 4;
        score.Length = g.BarsSeconds(bars);

        var maker = new MelodyMaker(rng, tonic, Scales.Major, v.Low, v.High);
        // The closing tonic is capped at half a beat less than a bar, and MelodyMaker also cuts it
        // at the bar's end: in three-beat time, one starting on beat 1 gets min(2.5, 2) = 2 beats.
        var melody = maker.Make(prog, barBeats, cells, endLength: barBeats - 0.5);

        switch (stem)
        {
            case "arfa":
                // Rolling arpeggios under a plucked tune; some phrases open with a glissando.
                for (int bar = 0; bar < bars; bar++)
                {
                    // Two voicings an octave apart form one ladder of keys. Even phrases climb it
                    // and odd ones descend, with the modulo wrapping when a bar has more steps
                    // than the ladder has keys.
                    var keys = prog[bar].Voicing(tonic - 12, v.Low).Concat(prog[bar].Voicing(tonic, v.Low + 12)).ToArray();
                    int steps = barBeats * 2;
                    for (int i = 0; i < steps; i++)
                        g.Note(0, keys[(number % 2 == 0 ? i : steps - 1 - i) % keys.Length], 70, bar, i * 0.5, 1.5, 1);
                }
                // Ten notes 0.05 beat apart all start by beat 0.45, ahead of the second arpeggio
                // note at 0.5. At i = 7 the scale index wraps and i / 7 adds an octave.
                if (number % 3 == 1)
                    for (int i = 0; i < 10; i++) g.Note(0, tonic - 12 + Scales.Major[i % 7] + 12 * (i / 7), 62, 0, i * 0.05, 1.0, 1); // a glissando up the key's scale
                // Up to phrase 5 every second melody note is dropped; the rest keep their own
                // beats, so the tune thins out without shifting.
                g.Melody(0, melody.Where((_, i) => i % 2 == 0 || number > 5), v.Velocity, v.Gate);
                break;
            case "guitar":
                // Finger-picked patterns: bass on the beat, chord tones between.
                for (int bar = 0; bar < bars; bar++)
                {
                    var ch = prog[bar];
                    var tones = ch.Voicing(tonic, 55);
                    int bass = ch.Bass(tonic - 12, 40);
                    if (number <= 4)
                    {
                        for (int beat = 0; beat < barBeats; beat++)
                        {
                            // Odd beats take the key a fifth (7 semitones) above the bass, so the
                            // bass line alternates.
                            g.Note(0, beat % 2 == 0 ? bass : bass + 7, 88, bar, beat, 1, 1.2);
                            g.Note(0, tones[(beat + bar) % tones.Length] + 12, 70, bar, beat + 0.5, 0.5, 1.4);
                        }
                    }
                    else
                    {
                        // Strums: the chord's strings one after another, down and up.
                        for (int beat = 0; beat < barBeats; beat++)
                        {
                            // Strings are staggered in seconds, not beats, so these notes go
                            // straight to the score and bypass Groove.Note with its velocity
                            // wobble. String s starts s * 14 ms late and 3 * s softer.
                            var strum = new[] { bass }.Concat(tones).Concat(new[] { tones[0] + 12 }).ToArray();
                            for (int s = 0; s < strum.Length; s++)
                                score.Add(0, strum[s], 80 - s * 3, g.Time(bar * barBeats + beat) + s * 0.014, g.BeatSeconds * 0.9);
                            // Even phrases answer half a beat later with a softer upstroke, which
                            // runs from the top string down and stops at index 1, leaving the bass
                            // out.
                            if (number % 2 == 0)
                                for (int s = strum.Length - 1; s >= 1; s--)
                                    score.Add(0, strum[s], 60, g.Time(bar * barBeats + beat + 0.5) + (strum.Length - 1 - s) * 0.012, g.BeatSeconds * 0.4);
                        }
                    }
                }
                // Only phrases 3, 6 and 9 carry the tune, raised an octave to sit above the
                // picking or strums.
                if (number % 3 == 0) g.Melody(0, melody.Select(n => n with { Key = n.Key + 12 }), v.Velocity - 8, v.Gate);
                break;
            case "piano":
                g.Melody(0, melody.Select(n => n with { Key = n.Key + 12 }), v.Velocity, v.Gate);
                for (int bar = 0; bar < bars; bar++)
                {
                    var keys = prog[bar].Voicing(tonic - 12, 48);
                    // The figure plays lowest, third, second, third, so the voicing needs at least
                    // three keys. In three-beat time it restarts after four eighths and plays 0,
                    // 2, 1, 2, 0, 2.
                    if (number % 2 == 0)
                        for (int i = 0; i < barBeats * 2; i++) // Alberti figure
                            g.Note(0, keys[new[] { 0, 2, 1, 2 }[i % 4]], 66, bar, i * 0.5, 0.5);
                    else
                        for (int beat = 0; beat < barBeats; beat++)
                            if (beat == 0) g.Note(0, prog[bar].Bass(tonic - 24, 36), 74, bar, 0, 1);
                            else g.Chord(0, keys, 60, bar, beat, 1, 0.8);
                }
                break;
            default:
                // Wind and bowed instruments: the tune alone, legato, with a breath between phrases.
                g.Melody(0, melody, v.Velocity, v.Gate);
                break;
        }
        return score;
    }

    private static Score Drums(int number, Random rng)
    {
        const int Kick = 36, Snare = 38, Stick = 37, HatClosed = 42, HatPedal = 44, HatOpen = 46, Crash = 49, Ride = 51,
            TomHigh = 50, TomMid = 47, TomLow = 45, TomFloor = 41, Clap = 39;
        double[] tempos = [100, 112, 132, 96, 110, 92, 120, 104, 124];
        // Swing moves the off-beat eighths in patterns 3 and 4: beat 1.5 sounds at 1.66.
        double swing = number is 3 or 4 ? 0.66 : 0.5;
        var score = new Score { Loop = true, Tail = 2.5 };
        score.Channel(9, 0, volume: 115, reverb: 30);
        var g = new Groove(score, tempos[number - 1], 4, swing);
        int bars = 2;
        score.Length = g.BarsSeconds(bars);
        for (int bar = 0; bar < bars; bar++)
        {
            bool fillBar = bar == bars - 1;
            for (int e = 0; e < 8; e++)
            {
                double beat = e * 0.5;
                // The last two eighths of the final bar are left empty for the tom fill below.
                // Pattern 5 keeps playing, as it has its own rolls there.
                bool fill = fillBar && beat >= 3 && number != 5;
                if (fill) continue;
                switch (number)
                {
                    case 1: // straight rock
                        g.Hit(HatClosed, e % 2 == 0 ? 90 : 70, bar, beat);
                        if (e is 0 or 5) g.Hit(Kick, 110, bar, beat);
                        if (e is 2 or 6) g.Hit(Snare, 110, bar, beat);
                        break;
                    case 2: // four on the floor with open hats
                        if (e % 2 == 0) g.Hit(Kick, 112, bar, beat);
                        g.Hit(e % 2 == 1 ? HatOpen : HatClosed, e % 2 == 1 ? 80 : 60, bar, beat);
                        if (e is 2 or 6) g.Hit(Clap, 100, bar, beat);
                        break;
                    case 3: // swing ride
                        if (e is 0 or 2 or 3 or 4 or 6 or 7) g.Hit(Ride, e % 2 == 0 ? 95 : 70, bar, beat);
                        if (e is 2 or 6) g.Hit(HatPedal, 80, bar, beat);
                        if (e is 0 or 4) g.Hit(Kick, 70, bar, beat);
                        if (e == 7) g.Hit(Stick, 60, bar, beat);
                        break;
                    case 4: // shuffle
                        g.Hit(HatClosed, e % 2 == 0 ? 92 : 68, bar, beat);
                        if (e is 0 or 3 or 4) g.Hit(Kick, 105, bar, beat);
                        if (e is 2 or 6) g.Hit(Snare, 112, bar, beat);
                        break;
                    case 5: // marching snare with rolls
                        g.Hit(Snare, e % 2 == 0 ? 110 : 70, bar, beat);
                        if (e % 4 == 0) g.Hit(Kick, 100, bar, beat);
                        // With the main hit above, each roll is four snare strokes an eighth of a
                        // beat apart, at velocities 70, 60, 65 and 70 before the wobble.
                        if (e == 7 || e == 3) { g.Hit(Snare, 60, bar, beat + 0.125); g.Hit(Snare, 65, bar, beat + 0.25); g.Hit(Snare, 70, bar, beat + 0.375); }
                        if (e == 0 && bar == 0) g.Hit(Crash, 90, bar, beat);
                        break;
                    case 6: // funk sixteenths
                        g.Hit(HatClosed, 75, bar, beat); g.Hit(HatClosed, 50, bar, beat + 0.25);
                        // The kick on e = 3 is pushed a quarter beat late, from 1.5 to 1.75, to
                        // fall between the eighths.
                        if (e is 0 or 3 or 5) g.Hit(Kick, 110, bar, beat + (e == 3 ? 0.25 : 0));
                        if (e is 2 or 6) g.Hit(Snare, 115, bar, beat);
                        if (e == 7) g.Hit(Snare, 50, bar, beat + 0.25);
                        break;
                    case 7: // tom groove
                        g.Hit(e % 2 == 0 ? TomLow : TomMid, e % 2 == 0 ? 105 : 80, bar, beat);
                        if (e % 4 == 0) g.Hit(Kick, 100, bar, beat);
                        if (e is 3 or 7) g.Hit(TomHigh, 85, bar, beat + 0.25);
                        break;
                    case 8: // half-time
                        g.Hit(HatClosed, 70, bar, beat);
                        if (e is 0 or 3) g.Hit(Kick, 110, bar, beat);
                        // One backbeat per bar, on beat 2, where pattern 1 has two (beats 1 and
                        // 3), makes the bar feel half as fast.
                        if (e == 4) g.Hit(Snare, 120, bar, beat);
                        break;
                    // Only 9 gets here, since the tempo lookup has already rejected anything above
                    // it.
                    default: // disco-samba mix with cowbell
                        g.Hit(e % 2 == 0 ? Kick : HatClosed, e % 2 == 0 ? 105 : 70, bar, beat);
                        if (e is 1 or 4 or 6) g.Hit(56, 75, bar, beat);
                        if (e is 2 or 7) g.Hit(Snare, 90, bar, beat);
                        break;
                }
            }
            if (fillBar && number != 5)
            {
                int[] toms = (number % 2 == 0) ? [TomHigh, TomHigh, TomMid, TomMid, TomLow, TomLow, TomFloor, TomFloor] : [Snare, Snare, Snare, TomHigh, TomMid, TomMid, TomLow, TomFloor];
                // Eight strokes fill the last beat from 3 to 3.875, rising in velocity from 80 to
                // 108 and leading into the loop's start.
                for (int i = 0; i < 8; i++) g.Hit(toms[i], 80 + i * 4, bar, 3 + i * 0.125);
            }
        }
        g.Hit(Crash, 100, 0, 0);
        _ = rng;
        return score;
    }
}
