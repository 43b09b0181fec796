using System.Numerics;

namespace Doremi.Engine;

/// <summary>
/// Keyframed position, scale, rotation, opacity and sprite frames of an object and its children, plus named events
/// at points in time (the hand hint's "Appeared", "Finished"). Built in code:
/// <c>new AnimationClip("hand_Taps").Scale("", (0, one), (0.2f, small)).Event(0.8f, "Finished")</c>.
/// </summary>
public sealed class AnimationClip
{
    private readonly List<AnimationTrack> _tracks = new();
    private readonly List<(float Time, string Name)> _events = new();
    private float? _length;

    public AnimationClip(string name)
    {
        Name = name;
    }

    public string Name { get; }

    /// <summary>Starts again from the beginning when it reaches its end.</summary>
    public bool Loop { get; set; }

    /// <summary>Seconds: the last key or event unless set.</summary>
    public float Length
    {
        get => _length ?? Math.Max(_tracks.Count == 0 ? 0 : _tracks.Max(t => t.End), _events.Count == 0 ? 0 : _events[^1].Time);
        set => _length = Math.Max(0, value);
    }

    internal IReadOnlyList<AnimationTrack> Tracks => _tracks;

    /// <summary>Events in time order.</summary>
    internal IReadOnlyList<(float Time, string Name)> Events => _events;

    public AnimationClip Position(string path, params (float Time, Vector3 Value)[] keys) => Add(path, AnimationProperty.LocalPosition, keys);

    public AnimationClip Scale(string path, params (float Time, Vector3 Value)[] keys) => Add(path, AnimationProperty.LocalScale, keys);

    public AnimationClip Rotation(string path, params (float Time, float Degrees)[] keys) =>
        Add(path, AnimationProperty.LocalRotation, keys.Select(k => (k.Time, new Vector3(k.Degrees, 0, 0))).ToArray());

    public AnimationClip Alpha(string path, params (float Time, float Alpha)[] keys) =>
        Add(path, AnimationProperty.Alpha, keys.Select(k => (k.Time, new Vector3(k.Alpha, 0, 0))).ToArray());

    /// <summary>Sprite frames: each shows from its time until the next.</summary>
    public AnimationClip Sprites(string path, params (float Time, Sprite? Sprite)[] keys)
    {
        var sorted = Sorted(keys.Select(k => k.Time).ToArray(), out var order);
        _tracks.Add(new AnimationTrack(path, AnimationProperty.Sprite, sorted, new Vector3[sorted.Length], order.Select(i => keys[i].Sprite).ToArray()));
        return this;
    }

    /// <summary>Raises <paramref name="name"/> on the animator when the clip passes <paramref name="time"/>.</summary>
    public AnimationClip Event(float time, string name)
    {
        _events.Add((Math.Max(0, time), name));
        _events.Sort((a, b) => a.Time.CompareTo(b.Time));
        return this;
    }

    private AnimationClip Add(string path, AnimationProperty property, (float Time, Vector3 Value)[] keys)
    {
        var sorted = Sorted(keys.Select(k => k.Time).ToArray(), out var order);
        _tracks.Add(new AnimationTrack(path, property, sorted, order.Select(i => keys[i].Value).ToArray(), null));
        return this;
    }

    private static float[] Sorted(float[] times, out int[] order)
    {
        if (times.Length == 0) throw new ArgumentException("a track needs at least one key");
        order = Enumerable.Range(0, times.Length).OrderBy(i => times[i]).ToArray();
        return order.Select(i => Math.Max(0, times[i])).ToArray();
    }
}
