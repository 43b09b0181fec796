namespace VantrelLib;

/// <summary>How a base curve is turned into the curve an animation follows.</summary>
public enum EasingMode
{
    EaseIn = 0,
    EaseOut = 1,
    EaseInOut = 2,
    EaseOutIn = 3,
}
