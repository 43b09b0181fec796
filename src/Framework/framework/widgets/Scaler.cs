/*
 * Sizes are read in Init, turned into one factor by the static helpers, and written to the local
 * scale by Scale, which runs at start once both transforms are found. A container size of zero
 * doubles as the mark for "not measured yet" and makes ScaledSize call Init again. Init also
 * re-reads SourceSize from the element, so a value assigned from outside lasts only until the next
 * Init.
 */
using System.Numerics;
using Doremi.Engine;

namespace VantrelLib;

/// <summary>Scales its element uniformly so that it covers its container (a backdrop over a screen of any shape).</summary>
public class Scaler : Behaviour
{
    public SceneObject? Container;

    /// <summary>Kept for the settings; the scale covers the container either way.</summary>
    public bool IsUniform;

    public Vector2 SourceSize;
    public Vector2 WorkareaSize;
    private Vector2 _containerSize;
    private RectTransform? _cashedConteinerTransform;
    private Transform? _cashedTransform;

    protected override void OnStart()
    {
        Init();
        if (_cashedConteinerTransform != null && _cashedTransform != null) Scale();
    }

    public void Init()
    {
        _cashedConteinerTransform = Container ? Container!.RectTransform : null;
        _cashedTransform = Transform;
        _containerSize = _cashedConteinerTransform?.Size ?? Vector2.Zero;
        SourceSize = RectTransform?.Size ?? Vector2.Zero;
    }

    public Vector3 ScaledSize()
    {
        if (_containerSize == Vector2.Zero) Init();
        var c = GetSmartScaleCoefficient(false, IsUniform, _containerSize, SourceSize, WorkareaSize);
        return new Vector3(c, c, c);
    }

    public void Scale()
    {
        var v = ScaledSize();
        // A 2400×1080 container over a 1920×1080 source gives max(1, 1.25) = 1.25. Factors below
        // 0.1, such as the 0 of an unmeasured container, fall back to one so that the element does
        // not vanish; a NaN from 0/0 fails the comparison and ends the same way.
        Transform.LocalScale = v.X >= 0.1f ? v : Vector3.One;
    }

    /// <summary>Takes the container's size again and rescales (after the window changed shape).</summary>
    public void Rescale()
    {
        _containerSize = Vector2.Zero;
        Scale();
    }

    public static float GetSmartScaleCoefficient(bool isSmartScaler, bool isUniform, Vector2 containerSize, Vector2 sourceSize, Vector2 workareaSize)
    {
        var g = GraphicCoefficient.GetCoefficient();
        if (!isSmartScaler) return GetSimpleScaleCoefficient(false, containerSize, sourceSize);
        var screen = new Vector2(Screen.Width, Screen.Height);
        var source = sourceSize * g;
        var workarea = workareaSize * g;
        // The coefficient is used alone when the scaled source overflows the screen on both axes
        // while the scaled work area still fits; otherwise the container decides.
        if (source.X > screen.X && source.Y > screen.Y && workarea.X <= screen.X && workarea.Y <= screen.Y) return g;
        return GetSimpleScaleCoefficient(isUniform, containerSize, sourceSize);
    }

    public static float GetSimpleScaleCoefficient(bool isUniform, Vector2 containerSize, Vector2 sourceSize) =>
        isUniform ? Stretch.FindScaleCoefficientUniform(containerSize, sourceSize) : Stretch.FindScaleCoefficientUniformToFill(containerSize, sourceSize);

    public override string DescribeState() => FormattableString.Invariant($"scale {Transform.LocalScale.X:0.###}");
}
