namespace VantrelLib;

/// <summary>
/// A base curve (its ease-in shape) from time progress to value progress, and the mode that composes it. Neither input nor
/// output is clamped: back and elastic curves overshoot on purpose.
/// </summary>
public abstract class EasingFunctionBase
{
    public static readonly Dictionary<EasingMode, Func<float, Func<float, float>, float>> ModesMap = new()
    {
        [EasingMode.EaseIn] = EasingModes.EaseIn,
        [EasingMode.EaseOut] = EasingModes.EaseOut,
        [EasingMode.EaseInOut] = EasingModes.EaseInOut,
        [EasingMode.EaseOutIn] = EasingModes.EaseOutIn,
    };

    private EasingMode _easingMode = EasingMode.EaseIn;
    private Func<float, float>? _function;

    public EasingMode EasingMode
    {
        get => _easingMode;
        set => _easingMode = value;
    }

    /// <summary>The base curve alone.</summary>
    public abstract float Function(float timeProgress);

    /// <summary>The eased value progress: the base curve composed by the current mode.</summary>
    public float FunctionAndMode(float timeProgress) => ModesMap[_easingMode](timeProgress, _function ??= Function);
}
