using AssetForge.Audio;

namespace AssetForge.Music;

/// <summary>
/// Places notes by bar and beat on a score, with swing: an off-beat eighth lands at
/// <see cref="Swing"/> of the beat instead of half of it.
/// </summary>
public sealed class Groove(Score score, double bpm, int barBeats, double swing = 0.5)
{
    public Score Score { get; } = score;
    public double BeatSeconds { get; } = 60.0 / bpm;
    public int BarBeats { get; } = barBeats;
    public double Swing { get; } = swing;

    public double Time(double beat)
    {
        double whole = Math.Floor(beat + 1e-9), frac = beat - whole;
        double warped = frac < 0.5 ? frac * (Swing / 0.5) : Swing + (frac - 0.5) * ((1 - Swing) / 0.5);
        return (whole + warped) * BeatSeconds;
    }

    public void Note(int channel, int key, int velocity, int bar, double beat, double lengthBeats, double gate = 0.92)
    {
        double start = bar * BarBeats + beat;
        double t0 = Time(start), t1 = Time(start + lengthBeats);
        Score.Add(channel, key, velocity + Humanise(channel, key, start), t0, Math.Max(0.03, (t1 - t0) * gate));
    }

    /// <summary>A small fixed velocity wobble (±5) per note, so repeated parts do not sound stamped out.</summary>
    private static int Humanise(int channel, int key, double beat)
    {
        uint h = (uint)(channel * 73856093) ^ (uint)(key * 19349663) ^ (uint)Math.Round(beat * 960) * 83492791u;
        h ^= h >> 13;
        h *= 0x5bd1e995;
        return (int)(h % 11) - 5;
    }

    public void Chord(int channel, IEnumerable<int> keys, int velocity, int bar, double beat, double lengthBeats, double gate = 0.92)
    {
        foreach (var k in keys) Note(channel, k, velocity, bar, beat, lengthBeats, gate);
    }

    public void Hit(int key, int velocity, int bar, double beat) => Note(9, key, velocity, bar, beat, 0.25, 1);

    public void Melody(int channel, IEnumerable<MelodyNote> notes, int velocity, double gate = 0.9, int accent = 10)
    {
        foreach (var n in notes)
        {
            double t0 = Time(n.Beat), t1 = Time(n.Beat + n.Length);
            Score.Add(channel, n.Key, velocity + (n.Strong ? accent : 0), t0, Math.Max(0.04, (t1 - t0) * gate));
        }
    }

    public double BarsSeconds(int bars) => bars * BarBeats * BeatSeconds;
}
