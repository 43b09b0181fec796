using Doremi.Engine;

namespace VantrelLib;

/// <summary>
/// What a lockable button needs from the banner it shows while it is held under the child lock. The banner lives as a
/// child of the button it is shown for; the button only refers to it.
/// </summary>
public abstract class UIChildLockBannerBase : Behaviour
{
    /// <summary>A new hold on <paramref name="button"/>: show the banner for it.</summary>
    public abstract void Show(UIButtonLockableBase button);

    /// <summary>Another button took over the banner while it was still up.</summary>
    public abstract void Reattach(UIButtonLockableBase button);

    /// <summary>The banner's own button was pressed again while the banner was still up.</summary>
    public abstract void Restart(UIButtonLockableBase button);

    /// <summary>The hold ended before the button unlocked.</summary>
    public abstract void Finish();
}
