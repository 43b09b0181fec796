using System.Numerics;
using Doremi.Engine;

namespace VantrelLib;

/// <summary>A button that, with the child lock on, clicks only after a hold while a balloon counts down.</summary>
public abstract class UIButtonLockableBase : UIButtonSimpleBase
{
    public bool UseChildLock;
    public bool ShowBanner = true;
    public Prefab? ChildLockTemplate;
    public Vector2 ChildLockBannerShift;
    public int UnlockHoldMilliseconds = 2000;
}
