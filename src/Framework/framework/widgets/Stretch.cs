using System.Numerics;
using Doremi.Engine;

namespace VantrelLib;

/// <summary>Uniform scale factors that fit or fill one size into another, and the screen size taken at first use.</summary>
public static class Stretch
{
    /// <summary>The screen in pixels, taken the first time it is asked for in this run and kept.</summary>
    public static Vector2 ScreenSize => PerEngine<Captured>.Value.Size ??= new Vector2(Screen.Width, Screen.Height);

    /// <summary>The largest uniform factor at which the child still fits in the parent.</summary>
    public static float FindScaleCoefficientUniform(Vector2 parentSize, Vector2 childSize) =>
        MathF.Min(parentSize.Y / childSize.Y, parentSize.X / childSize.X);

    /// <summary>The smallest uniform factor at which the child covers the parent.</summary>
    public static float FindScaleCoefficientUniformToFill(Vector2 parentSize, Vector2 childSize) =>
        MathF.Max(parentSize.Y / childSize.Y, parentSize.X / childSize.X);

    public static float FindLayoutScaleCoefficient(Vector2 layout) => FindScaleCoefficientUniform(ScreenSize, layout);

    /// <summary>
    /// The canvas's scale factor: window pixels per canvas unit. Every canvas here lays the 1920×1080 reference screen
    /// into the window, so it is the window's scale.
    /// </summary>
    public static float CanvasScaleFactor => GameEngine.Current.Screen.Scale;

    private sealed class Captured
    {
        public Vector2? Size;
    }
}
