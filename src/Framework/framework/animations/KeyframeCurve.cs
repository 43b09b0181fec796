/*
 * Sorts its keys by time once, at construction, then finds the segment that holds a time by a
 * linear scan; with no keys it yields 0.
 */
namespace VantrelLib;

/// <summary>A curve through (time, value) keys, evaluated linearly between them.</summary>
public sealed class KeyframeCurve
{
    private readonly List<(float Time, float Value)> _keys = new();

    public KeyframeCurve(params (float Time, float Value)[] keys)
    {
        // OrderBy is stable, so of two keys at one time the first given wins at exactly that time.
        _keys.AddRange(keys.OrderBy(k => k.Time));
    }

    public static KeyframeCurve Linear() => new((0f, 0f), (1f, 1f));

    public IReadOnlyList<(float Time, float Value)> Keys => _keys;

    public float Evaluate(float time)
    {
        if (_keys.Count == 0) return 0f;
        if (time <= _keys[0].Time) return _keys[0].Value;
        for (var i = 1; i < _keys.Count; i++)
        {
            var (t1, v1) = _keys[i];
            if (time > t1) continue;
            // The time now lies after key i - 1 and no later than key i: between (0, 0) and (2,
            // 10), time 0.5 gives 2.5.
            var (t0, v0) = _keys[i - 1];
            var span = t1 - t0;
            return span <= 0 ? v1 : v0 + (v1 - v0) * ((time - t0) / span);
        }
        return _keys[^1].Value;
    }
}
