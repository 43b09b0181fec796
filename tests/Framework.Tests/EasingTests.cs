/*
 * Checks easing curves against fixed numbers. Make builds a curve from a short name, so the test
 * data can stay plain values. Two data-driven tests set a mode on a new curve and compare
 * FunctionAndMode with the expected value: one takes inline rows with special points, the other
 * the EveryCurveEveryMode table. Two further tests cover the starting mode, the half-way point and
 * the amplitude of BackEase. FunctionAndMode depends on the curve's current EasingMode, so the
 * mode has to be set before the call.
 */
using VantrelLib;

namespace Framework.Tests;

/// <summary>
/// With f as the ease-in curve, the expected values follow four rules. EaseIn is f(t). EaseOut is 1
/// - f(1 - t). EaseInOut is f(2t) / 2 up to the middle and 1 - f(2 - 2t) / 2 after it. EaseOutIn is
/// (1 - f(1 - 2t)) / 2 up to the middle and (1 + f(2t - 1)) / 2 after it. For Quadratic at 0.25,
/// EaseOutIn gives (1 - 0.25) / 2 = 0.375.
/// </summary>
public class EasingTests
{
    /// <summary>
    /// Returns a new object on each call, because the tests change EasingMode and a shared curve
    /// would carry one case's mode into the next. Power0 is PowerEase with its default power, for
    /// which the rows expect 1 even at t = 0. An unknown name throws, so a misspelt data row fails
    /// instead of testing another curve.
    /// </summary>
    private static EasingFunctionBase Make(string name) => name switch
    {
        "Linear" => new Linear(),
        "Quadratic" => new QuadraticEase(),
        "Cubic" => new CubicEase(),
        "Quartic" => new QuarticEase(),
        "Quintic" => new QuinticEase(),
        "Power3" => new PowerEase { Power = 3 },
        "Power0" => new PowerEase(),
        "Sine" => new SineEase(),
        "Circle" => new CircleEase(),
        "Exponential" => new ExponentialEase(),
        "Elastic" => new ElasticEase(),
        "Back" => new BackEase(),
        "Back0" => new BackEase { Amplitude = 0 },
        "Bounce" => new BounceEase(),
        "Curve" => new CurveEase(),
        _ => throw new ArgumentException(name),
    };

    // curve, mode, t, expected (computed by hand from the curve definitions)
    [Theory]
    [InlineData("Linear", EasingMode.EaseIn, 0.3f, 0.3f)]
    [InlineData("Linear", EasingMode.EaseOutIn, 0.25f, 0.25f)]
    [InlineData("Quadratic", EasingMode.EaseIn, 0.5f, 0.25f)]
    [InlineData("Quadratic", EasingMode.EaseOut, 0.5f, 0.75f)]
    [InlineData("Quadratic", EasingMode.EaseInOut, 0.25f, 0.125f)]
    [InlineData("Quadratic", EasingMode.EaseOutIn, 0.25f, 0.375f)]
    [InlineData("Quadratic", EasingMode.EaseOutIn, 0.75f, 0.625f)]
    [InlineData("Cubic", EasingMode.EaseIn, 0.5f, 0.125f)]
    [InlineData("Cubic", EasingMode.EaseInOut, 0.75f, 0.9375f)]
    [InlineData("Quartic", EasingMode.EaseOut, 0.5f, 0.9375f)]
    [InlineData("Quintic", EasingMode.EaseIn, 0.5f, 0.03125f)]
    [InlineData("Power3", EasingMode.EaseIn, 0.5f, 0.125f)]
    [InlineData("Power0", EasingMode.EaseIn, 0f, 1f)]
    [InlineData("Power0", EasingMode.EaseIn, 0.7f, 1f)]
    [InlineData("Sine", EasingMode.EaseIn, 1f, 1f)]
    [InlineData("Sine", EasingMode.EaseOut, 0.5f, 0.70710677f)]
    [InlineData("Circle", EasingMode.EaseIn, 0.6f, 0.2f)]
    [InlineData("Exponential", EasingMode.EaseIn, 0f, 0f)]
    [InlineData("Exponential", EasingMode.EaseIn, 1f, 1f)]
    [InlineData("Exponential", EasingMode.EaseIn, 0.9f, 0.5f)]
    [InlineData("Elastic", EasingMode.EaseIn, 1f, 1f)]
    [InlineData("Elastic", EasingMode.EaseIn, 0f, -0.00049f)]
    [InlineData("Back", EasingMode.EaseIn, 0.5f, -0.0876975f)]
    [InlineData("Back", EasingMode.EaseOut, 0.5f, 1.0876975f)]
    [InlineData("Bounce", EasingMode.EaseIn, 0f, 0f)]
    [InlineData("Bounce", EasingMode.EaseIn, 1f, 1f)]
    [InlineData("Bounce", EasingMode.EaseOut, 0.2f, 0.3025f)]
    [InlineData("Bounce", EasingMode.EaseOut, 0.5f, 0.765625f)]
    [InlineData("Bounce", EasingMode.EaseOut, 0.8f, 0.94f)]
    [InlineData("Bounce", EasingMode.EaseOut, 0.95f, 0.984531f)]
    [InlineData("Curve", EasingMode.EaseIn, 0.4f, 0.4f)]
    public void Curves_in_each_mode(string curve, EasingMode mode, float t, float expected)
    {
        // Some rows pin points where the formula alone is not enough. Exponential follows 2^(10(t
        // - 1)), so 0.9 gives 0.5, but at 0 that would be 0.00098 where the row wants 0. Elastic
        // keeps its small remainder at 0. The Bounce ease-out rows at 0.2, 0.5, 0.8 and 0.95 fall
        // in four different arcs; the first is 7.5625 * 0.2 * 0.2 = 0.3025.
        var f = Make(curve);
        f.EasingMode = mode;
        // Both numbers are rounded to four decimals before they are compared, which absorbs float
        // error but still tells Elastic's -0.0005 at t = 0 from 0.
        Assert.Equal(expected, f.FunctionAndMode(t), 4);
    }

    /// <summary>
    /// The first half of ease-in-out is the curve at double speed and half height, so t = 0.5 gives
    /// f(1) / 2. That is 0.5 for a curve that ends at 1, even for Back and Elastic, which leave the
    /// range 0 to 1 on the way.
    /// </summary>
    [Theory]
    [InlineData("Linear")]
    [InlineData("Cubic")]
    [InlineData("Sine")]
    [InlineData("Back")]
    [InlineData("Bounce")]
    [InlineData("Elastic")]
    public void Every_curve_starts_in_ease_in_and_meets_half_way_in_in_out(string curve)
    {
        var f = Make(curve);
        // Read before the mode is set below, since it checks the mode a new curve starts with.
        Assert.Equal(EasingMode.EaseIn, f.EasingMode);
        f.EasingMode = EasingMode.EaseInOut;
        Assert.Equal(0.5f, f.FunctionAndMode(0.5f), 5);
    }

    /// <summary>Every curve in every mode at two points, against values worked out independently in double precision.</summary>
    public static TheoryData<string, EasingMode, float, float> EveryCurveEveryMode => new()
    {
        { "Quadratic", EasingMode.EaseIn, 0.2f, 0.040000f },
        { "Quadratic", EasingMode.EaseIn, 0.7f, 0.490000f },
        { "Quadratic", EasingMode.EaseOut, 0.2f, 0.360000f },
        { "Quadratic", EasingMode.EaseOut, 0.7f, 0.910000f },
        { "Quadratic", EasingMode.EaseInOut, 0.2f, 0.080000f },
        { "Quadratic", EasingMode.EaseInOut, 0.7f, 0.820000f },
        { "Quadratic", EasingMode.EaseOutIn, 0.2f, 0.320000f },
        { "Quadratic", EasingMode.EaseOutIn, 0.7f, 0.580000f },
        { "Cubic", EasingMode.EaseIn, 0.2f, 0.008000f },
        { "Cubic", EasingMode.EaseIn, 0.7f, 0.343000f },
        { "Cubic", EasingMode.EaseOut, 0.2f, 0.488000f },
        { "Cubic", EasingMode.EaseOut, 0.7f, 0.973000f },
        { "Cubic", EasingMode.EaseInOut, 0.2f, 0.032000f },
        { "Cubic", EasingMode.EaseInOut, 0.7f, 0.892000f },
        { "Cubic", EasingMode.EaseOutIn, 0.2f, 0.392000f },
        { "Cubic", EasingMode.EaseOutIn, 0.7f, 0.532000f },
        { "Quartic", EasingMode.EaseIn, 0.2f, 0.001600f },
        { "Quartic", EasingMode.EaseIn, 0.7f, 0.240100f },
        { "Quartic", EasingMode.EaseOut, 0.2f, 0.590400f },
        { "Quartic", EasingMode.EaseOut, 0.7f, 0.991900f },
        { "Quartic", EasingMode.EaseInOut, 0.2f, 0.012800f },
        { "Quartic", EasingMode.EaseInOut, 0.7f, 0.935200f },
        { "Quartic", EasingMode.EaseOutIn, 0.2f, 0.435200f },
        { "Quartic", EasingMode.EaseOutIn, 0.7f, 0.512800f },
        { "Quintic", EasingMode.EaseIn, 0.2f, 0.000320f },
        { "Quintic", EasingMode.EaseIn, 0.7f, 0.168070f },
        { "Quintic", EasingMode.EaseOut, 0.2f, 0.672320f },
        { "Quintic", EasingMode.EaseOut, 0.7f, 0.997570f },
        { "Quintic", EasingMode.EaseInOut, 0.2f, 0.005120f },
        { "Quintic", EasingMode.EaseInOut, 0.7f, 0.961120f },
        { "Quintic", EasingMode.EaseOutIn, 0.2f, 0.461120f },
        { "Quintic", EasingMode.EaseOutIn, 0.7f, 0.505120f },
        { "Power3", EasingMode.EaseIn, 0.2f, 0.008000f },
        { "Power3", EasingMode.EaseIn, 0.7f, 0.343000f },
        { "Power3", EasingMode.EaseOut, 0.2f, 0.488000f },
        { "Power3", EasingMode.EaseOut, 0.7f, 0.973000f },
        { "Power3", EasingMode.EaseInOut, 0.2f, 0.032000f },
        { "Power3", EasingMode.EaseInOut, 0.7f, 0.892000f },
        { "Power3", EasingMode.EaseOutIn, 0.2f, 0.392000f },
        { "Power3", EasingMode.EaseOutIn, 0.7f, 0.532000f },
        { "Sine", EasingMode.EaseIn, 0.2f, 0.048943f },
        { "Sine", EasingMode.EaseIn, 0.7f, 0.546010f },
        { "Sine", EasingMode.EaseOut, 0.2f, 0.309017f },
        { "Sine", EasingMode.EaseOut, 0.7f, 0.891007f },
        { "Sine", EasingMode.EaseInOut, 0.2f, 0.095492f },
        { "Sine", EasingMode.EaseInOut, 0.7f, 0.793893f },
        { "Sine", EasingMode.EaseOutIn, 0.2f, 0.293893f },
        { "Sine", EasingMode.EaseOutIn, 0.7f, 0.595492f },
        { "Circle", EasingMode.EaseIn, 0.2f, 0.020204f },
        { "Circle", EasingMode.EaseIn, 0.7f, 0.285857f },
        { "Circle", EasingMode.EaseOut, 0.2f, 0.600000f },
        { "Circle", EasingMode.EaseOut, 0.7f, 0.953939f },
        { "Circle", EasingMode.EaseInOut, 0.2f, 0.041742f },
        { "Circle", EasingMode.EaseInOut, 0.7f, 0.900000f },
        { "Circle", EasingMode.EaseOutIn, 0.2f, 0.400000f },
        { "Circle", EasingMode.EaseOutIn, 0.7f, 0.541742f },
        { "Exponential", EasingMode.EaseIn, 0.2f, 0.003906f },
        { "Exponential", EasingMode.EaseIn, 0.7f, 0.125000f },
        { "Exponential", EasingMode.EaseOut, 0.2f, 0.750000f },
        { "Exponential", EasingMode.EaseOut, 0.7f, 0.992188f },
        { "Exponential", EasingMode.EaseInOut, 0.2f, 0.007812f },
        { "Exponential", EasingMode.EaseInOut, 0.7f, 0.968750f },
        { "Exponential", EasingMode.EaseOutIn, 0.2f, 0.468750f },
        { "Exponential", EasingMode.EaseOutIn, 0.7f, 0.507812f },
        { "Elastic", EasingMode.EaseIn, 0.2f, -0.001953f },
        { "Elastic", EasingMode.EaseIn, 0.7f, 0.125000f },
        { "Elastic", EasingMode.EaseOut, 0.2f, 1.125000f },
        { "Elastic", EasingMode.EaseOut, 0.7f, 1.003906f },
        { "Elastic", EasingMode.EaseInOut, 0.2f, 0.007812f },
        { "Elastic", EasingMode.EaseInOut, 0.7f, 1.015625f },
        { "Elastic", EasingMode.EaseOutIn, 0.2f, 0.515625f },
        { "Elastic", EasingMode.EaseOutIn, 0.7f, 0.507812f },
        { "Back", EasingMode.EaseIn, 0.2f, -0.046451f },
        { "Back", EasingMode.EaseIn, 0.7f, 0.092868f },
        { "Back", EasingMode.EaseOut, 0.2f, 0.705802f },
        { "Back", EasingMode.EaseOut, 0.7f, 1.080200f },
        { "Back", EasingMode.EaseInOut, 0.2f, -0.049676f },
        { "Back", EasingMode.EaseInOut, 0.7f, 1.014514f },
        { "Back", EasingMode.EaseOutIn, 0.2f, 0.514514f },
        { "Back", EasingMode.EaseOutIn, 0.7f, 0.450324f },
        { "Bounce", EasingMode.EaseIn, 0.2f, 0.060000f },
        { "Bounce", EasingMode.EaseIn, 0.7f, 0.319375f },
        { "Bounce", EasingMode.EaseOut, 0.2f, 0.302500f },
        { "Bounce", EasingMode.EaseOut, 0.7f, 0.930625f },
        { "Bounce", EasingMode.EaseInOut, 0.2f, 0.113750f },
        { "Bounce", EasingMode.EaseInOut, 0.7f, 0.955000f },
        { "Bounce", EasingMode.EaseOutIn, 0.2f, 0.455000f },
        { "Bounce", EasingMode.EaseOutIn, 0.7f, 0.613750f },
        { "Linear", EasingMode.EaseIn, 0.2f, 0.200000f },
        { "Linear", EasingMode.EaseIn, 0.7f, 0.700000f },
        { "Linear", EasingMode.EaseOut, 0.2f, 0.200000f },
        { "Linear", EasingMode.EaseOut, 0.7f, 0.700000f },
        { "Linear", EasingMode.EaseInOut, 0.2f, 0.200000f },
        { "Linear", EasingMode.EaseInOut, 0.7f, 0.700000f },
        { "Linear", EasingMode.EaseOutIn, 0.2f, 0.200000f },
        { "Linear", EasingMode.EaseOutIn, 0.7f, 0.700000f },
    };

    /// <summary>
    /// The points 0.2 and 0.7 lie on either side of the middle, so both halves of the two combined
    /// modes are run. Sine in EaseInOut gives f(0.4) / 2 = 0.0955 at 0.2 and 1 - f(0.6) / 2 =
    /// 0.7939 at 0.7.
    /// </summary>
    [Theory]
    [MemberData(nameof(EveryCurveEveryMode))]
    public void Every_curve_in_every_mode(string curve, EasingMode mode, float t, float expected)
    {
        var f = Make(curve);
        f.EasingMode = mode;
        Assert.Equal(expected, f.FunctionAndMode(t), 4);
    }

    /// <summary>
    /// The expected values for Back fit t * t * ((s + 1) * t - s) with s = 1.70158 by default: at
    /// 0.5 that is 0.25 * (1.35079 - 1.70158) = -0.0877. With s = 0 it reduces to t * t * t, hence
    /// the comparison with CubicEase.
    /// </summary>
    [Fact]
    public void Back_with_no_amplitude_is_cubic_and_the_default_overshoots()
    {
        var back = new BackEase { Amplitude = 0 };
        var cubic = new CubicEase();
        foreach (var t in new[] { 0.1f, 0.5f, 0.9f }) Assert.Equal(cubic.Function(t), back.Function(t), 6);
        var outBack = new BackEase { EasingMode = EasingMode.EaseOut };
        // Takes the highest of 101 samples, 0.01 apart. The top lies near t = 0.58, where 1 -
        // f(0.42) is about 1.1, an overshoot of a tenth; the range below leaves room for the
        // sampling step.
        var peak = Enumerable.Range(0, 101).Max(i => outBack.FunctionAndMode(i / 100f));
        Assert.InRange(peak, 1.09f, 1.11f);
    }
}
