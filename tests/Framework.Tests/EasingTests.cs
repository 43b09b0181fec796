using VantrelLib;

namespace Framework.Tests;

public class EasingTests
{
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
        var f = Make(curve);
        f.EasingMode = mode;
        Assert.Equal(expected, f.FunctionAndMode(t), 4);
    }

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
        Assert.Equal(EasingMode.EaseIn, f.EasingMode);
        f.EasingMode = EasingMode.EaseInOut;
        Assert.Equal(0.5f, f.FunctionAndMode(0.5f), 5);
    }

    [Fact]
    public void Back_with_no_amplitude_is_cubic_and_the_default_overshoots()
    {
        var back = new BackEase { Amplitude = 0 };
        var cubic = new CubicEase();
        foreach (var t in new[] { 0.1f, 0.5f, 0.9f }) Assert.Equal(cubic.Function(t), back.Function(t), 6);
        var outBack = new BackEase { EasingMode = EasingMode.EaseOut };
        var peak = Enumerable.Range(0, 101).Max(i => outBack.FunctionAndMode(i / 100f));
        Assert.InRange(peak, 1.09f, 1.11f);
    }
}
