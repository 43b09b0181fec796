namespace AssetForge.Music;

/// <summary>
/// Writes singable melodies over a chord per bar: chord tones on strong beats, steps between,
/// rhythms reused in an A A' B A plan so a phrase sounds composed rather than random.
/// </summary>
public sealed class MelodyMaker
{
    private readonly Random _rng;
    private readonly int _tonic;
    private readonly int[] _pitches;
    private readonly int[] _scale;
    private readonly int _scaleLength;

    public MelodyMaker(Random rng, int tonic, int[] scale, int low, int high)
    {
        _rng = rng;
        _scale = scale;
        _scaleLength = scale.Length;
        _tonic = tonic;
        _pitches = Enumerable.Range(low, high - low + 1).Where(k => scale.Contains(Mod12(k - tonic))).ToArray();
    }

    /// <param name="cells">rhythm cells, one bar each: note lengths in beats, negative for a rest</param>
    public List<MelodyNote> Make(IReadOnlyList<Chord> chords, int barBeats, IReadOnlyList<double[]> cells, double endLength = 0)
    {
        int bars = chords.Count;
        var plan = new int[bars];
        int a = _rng.Next(cells.Count), b = _rng.Next(cells.Count), c = _rng.Next(cells.Count);
        for (int i = 0; i < bars; i++)
        {
            int slot = (i / Math.Max(1, bars / 4)) % 4;
            plan[i] = slot switch { 0 => i % 2 == 0 ? a : b, 1 => i % 2 == 0 ? a : c, 2 => i % 2 == 0 ? c : b, _ => i % 2 == 0 ? a : b };
        }

        var notes = new List<MelodyNote>();
        // A bar whose rhythm came before repeats that bar's tune, moved to its own chord
        // (a sequence): motifs that come back are what make a tune sound written.
        var motifs = new Dictionary<int, (int Root, List<int> Indices)>();
        int idx = NearestIndex(_tonic + 12 * ((Middle() - _tonic) / 12) + (chords[0].Root));
        int dir = _rng.Next(2) == 0 ? 1 : -1;
        for (int bar = 0; bar < bars; bar++)
        {
            var chord = chords[bar];
            double pos = 0;
            var cell = cells[plan[bar]];
            bool lastBar = bar == bars - 1;
            if (!lastBar && motifs.TryGetValue(plan[bar], out var motif))
            {
                int shift = Degree(chord.Root) - Degree(motif.Root);
                if (shift > 3) shift -= _scaleLength;
                if (shift < -3) shift += _scaleLength;
                double at = 0;
                int k = 0;
                foreach (var len in cell)
                {
                    if (len < 0) { at -= len; continue; }
                    idx = Math.Clamp(motif.Indices[k++] + shift, 0, _pitches.Length - 1);
                    bool onBeat = Math.Abs(at - Math.Round(at)) < 1e-6 && ((int)Math.Round(at) % 2 == 0 || barBeats == 3 && at == 0);
                    notes.Add(new MelodyNote(bar * barBeats + at, len, _pitches[idx], onBeat));
                    at += len;
                }
                continue;
            }
            var played = new List<int>();
            for (int n = 0; n < cell.Length; n++)
            {
                double len = cell[n];
                if (len < 0) { pos -= len; continue; }
                bool strong = Math.Abs(pos - Math.Round(pos)) < 1e-6 && ((int)Math.Round(pos) % 2 == 0 || barBeats == 3 && pos == 0);
                if (lastBar && endLength > 0 && (n > 0 || cell.Length == 1))
                {
                    // The last bar closes on the tonic and holds it to the bar's end, never past it:
                    // a looped piece must not ring into its own first bar.
                    idx = NearestWhere(idx, k => Mod12(k - _tonic) == 0);
                    notes.Add(new MelodyNote(bar * barBeats + pos, Math.Min(endLength, barBeats - pos), _pitches[idx], true));
                    break;
                }
                if (strong)
                {
                    // Strong beats lean towards the phrase's arch: up through the middle, home at the end.
                    int probe = Math.Clamp((idx + Target(bar, bars, pos / barBeats)) / 2 + _rng.Next(-2, 3), 0, _pitches.Length - 1);
                    idx = NearestWhere(probe, k => chord.Contains(k - _tonic));
                }
                else
                {
                    double r = _rng.NextDouble();
                    int target = Target(bar, bars, pos / barBeats);
                    if (target != idx && _rng.NextDouble() < 0.6) dir = Math.Sign(target - idx);
                    else if (_rng.NextDouble() < 0.3) dir = -dir;
                    int step = r < 0.65 ? 1 : r < 0.92 ? 2 : 0;
                    idx += dir * step;
                    if (idx < 1) { idx = 1; dir = 1; }
                    if (idx > _pitches.Length - 2) { idx = _pitches.Length - 2; dir = -1; }
                }
                notes.Add(new MelodyNote(bar * barBeats + pos, len, _pitches[idx], strong));
                played.Add(idx);
                pos += len;
            }
            if (!lastBar) motifs[plan[bar]] = (chord.Root, played);
        }
        return notes;
    }

    private int Middle() => _pitches[_pitches.Length / 2];

    /// <summary>The arch a phrase follows, as an index into the playable notes.</summary>
    private int Target(int bar, int bars, double within)
    {
        double t = (bar + within) / bars;
        double low = _pitches.Length * 0.3, high = _pitches.Length * 0.8;
        return (int)Math.Round(low + (high - low) * Math.Sin(Math.PI * Math.Min(1, t * 1.15)));
    }

    /// <summary>Scale step of a pitch class (the nearest scale note at or below it).</summary>
    private int Degree(int pitchClass)
    {
        int pc = Mod12(pitchClass);
        int d = 0;
        for (int i = 0; i < _scale.Length; i++) if (_scale[i] <= pc) d = i;
        return d;
    }

    private int NearestIndex(int key)
    {
        int best = 0;
        for (int i = 1; i < _pitches.Length; i++)
            if (Math.Abs(_pitches[i] - key) < Math.Abs(_pitches[best] - key)) best = i;
        return best;
    }

    private int NearestWhere(int from, Func<int, bool> ok)
    {
        for (int d = 0; d < _pitches.Length; d++)
        {
            int up = from + d, down = from - d;
            bool preferUp = _rng.Next(2) == 0;
            foreach (var i in preferUp ? new[] { up, down } : new[] { down, up })
                if (i >= 0 && i < _pitches.Length && ok(_pitches[i])) return i;
        }
        return Math.Clamp(from, 0, _pitches.Length - 1);
    }

    private static int Mod12(int v) => ((v % 12) + 12) % 12;
}
