using System.Numerics;

namespace Doremi.Engine;

/// <summary>Keyframes of one property of one object, in time order. Values between keys are linear; sprites are held.</summary>
internal sealed class AnimationTrack
{
    public AnimationTrack(string path, AnimationProperty property, float[] times, Vector3[] values, Sprite?[]? sprites)
    {
        Path = path;
        Property = property;
        Times = times;
        Values = values;
        Sprites = sprites;
    }

    /// <summary>Child path from the animator's object ("" for the object itself, "Hand/Finger" below it).</summary>
    public string Path { get; }

    public AnimationProperty Property { get; }

    public float[] Times { get; }

    public Vector3[] Values { get; }

    public Sprite?[]? Sprites { get; }

    public float End => Times.Length == 0 ? 0 : Times[^1];

    public Vector3 Sample(float t)
    {
        var times = Times;
        if (t <= times[0]) return Values[0];
        if (t >= times[^1]) return Values[^1];
        int i = Array.BinarySearch(times, t);
        if (i >= 0) return Values[i];
        i = ~i;
        float a = times[i - 1], b = times[i];
        return Vector3.Lerp(Values[i - 1], Values[i], (t - a) / (b - a));
    }

    public Sprite? SampleSprite(float t)
    {
        int i = Array.BinarySearch(Times, t);
        if (i < 0) i = ~i - 1;
        return Sprites![Math.Clamp(i, 0, Sprites.Length - 1)];
    }
}
