namespace VantrelLib;

public class UIButtonLockable : UIButtonLockableBase
{
}
