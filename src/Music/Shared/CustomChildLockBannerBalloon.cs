using VantrelLib;

namespace music;

/// <summary>
/// The application's balloon: it picks its corner by where the button stands in its own parent (right of or above the
/// parent's middle) rather than on the screen, for buttons inside a panel that moves.
/// </summary>
public class CustomChildLockBannerBalloon : UIChildLockBannerBalloon
{
    protected override (bool Right, bool Top) Quarter(UIButtonLockableBase button)
    {
        var at = button.Transform.LocalPosition;
        return (at.X >= 0, at.Y >= 0);
    }
}
