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

    public MelodyMaker(Random rng, int tonic, int[] scale, int low, int high)
    {
        _rng = rng;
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
        int idx = NearestIndex(_tonic + 12 * ((Middle() - _tonic) / 12) + (chords[0].Root));
        int dir = _rng.Next(2) == 0 ? 1 : -1;
        for (int bar = 0; bar < bars; bar++)
        {
            var chord = chords[bar];
            double pos = 0;
            var cell = cells[plan[bar]];
            bool lastBar = bar == bars - 1;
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
                    int probe = Math.Clamp(idx + _rng.Next(-2, 3), 0, _pitches.Length - 1);
                    idx = NearestWhere(probe, k => chord.Contains(k - _tonic));
                }
                else
                {
                    double r = _rng.NextDouble();
                    if (_rng.NextDouble() < 0.35) dir = -dir;
                    int step = r < 0.7 ? 1 : r < 0.9 ? 2 : 0;
                    idx += dir * step;
                    if (idx < 1) { idx = 1; dir = 1; }
                    if (idx > _pitches.Length - 2) { idx = _pitches.Length - 2; dir = -1; }
                }
                notes.Add(new MelodyNote(bar * barBeats + pos, len, _pitches[idx], strong));
                pos += len;
            }
        }
        return notes;
    }

    private int Middle() => _pitches[_pitches.Length / 2];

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
