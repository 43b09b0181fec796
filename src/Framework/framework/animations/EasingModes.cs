/*
 * Builds the four eased curves from one ease-in function by mirroring it and joining half-size
 * copies, so a curve has to define only its ease-in shape.
 */
namespace VantrelLib;

/// <summary>The four ways of composing a base (ease-in) curve.</summary>
public static class EasingModes
{
    public static float EaseIn(float timeProgress, Func<float, float> function) => function(timeProgress);

    public static float EaseOut(float timeProgress, Func<float, float> function) => 1f - function(1f - timeProgress);

    /// <summary>
    /// Each half is stretched to 0..1, eased, then halved: with a quadratic curve, 0.25 gives 0.125
    /// and 0.75 gives 0.875.
    /// </summary>
    public static float EaseInOut(float timeProgress, Func<float, float> function) =>
        timeProgress < 0.5f
            ? EaseIn(timeProgress * 2f, function) * 0.5f
            : EaseOut((timeProgress - 0.5f) * 2f, function) * 0.5f + 0.5f;

    public static float EaseOutIn(float timeProgress, Func<float, float> function) =>
        timeProgress < 0.5f
            ? EaseOut(timeProgress * 2f, function) * 0.5f
            : EaseIn((timeProgress - 0.5f) * 2f, function) * 0.5f + 0.5f;
}
