using System.Numerics;

namespace VantrelLib;

/// <summary>Small maths of the widgets.</summary>
public static class QuorvMath
{
    /// <summary>
    /// The fraction of the remaining distance a spring of <paramref name="strength"/> closes in
    /// <paramref name="deltaTime"/>: stepped per whole millisecond, so it is the same at any frame rate.
    /// </summary>
    public static float SpringLerp(float strength, float deltaTime)
    {
        if (deltaTime > 1f) deltaTime = 1f;
        var ms = (int)MathF.Round(deltaTime * 1000f, MidpointRounding.ToEven);
        if (ms < 1) return 0f;
        var factor = Math.Clamp(strength * 0.001f, 0f, 1f);
        var c = 0f;
        for (var i = 0; i < ms; i++) c += (1f - c) * factor;
        return c;
    }

    public static Vector3 SpringLerp(Vector3 from, Vector3 to, float strength, float deltaTime) =>
        from + (to - from) * SpringLerp(strength, deltaTime);
}
