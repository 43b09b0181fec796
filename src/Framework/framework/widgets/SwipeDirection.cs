namespace VantrelLib;

/// <summary>Which way a swipe hint's hand sweeps.</summary>
public enum SwipeDirection
{
    LeftToRight = 0,
    RightToLeft = 1,
    BottomToTop = 2,
    TopToBottom = 3,
}
