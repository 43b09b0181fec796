using Doremi.Engine;

namespace VantrelLib;

/// <summary>
/// The lockable button's pointer handling. Without the child lock a completed tap clicks; with it, a tap does nothing,
/// a press starts the hold (unless another guarded button is already held) and the release or the end of a drag
/// ends it.
/// </summary>
public class UIButtonLockable : UIButtonLockableBase, IPointerClickHandler, IPointerDownHandler, IPointerUpHandler, IEndDragHandler
{
    public virtual void OnPointerClick(PointerEventData data)
    {
        if (!UseChildLock) HandleUsersAction();
    }

    public virtual void OnPointerDown(PointerEventData data) => OnPress(true);

    public virtual void OnPointerUp(PointerEventData data) => OnPress(false);

    public virtual void OnEndDrag(PointerEventData data)
    {
        if (UseChildLock && _pressedButton == SceneObject) Unpress();
    }

    protected override void Press()
    {
        _pressedButton = SceneObject;
        _unlockTimer?.Begin();
        TuneBanner();
    }

    protected override void Unpress()
    {
        _pressedButton = null;
        _unlockTimer?.Stop();
        FinishBanner();
    }

    protected override void FinishBanner()
    {
        var banner = _currentBanner;
        if (banner != null && _ownerOfBanner == SceneObject) banner.Finish();
    }

    private void OnPress(bool isDown)
    {
        if (!UseChildLock) return;
        if (isDown)
        {
            if (_pressedButton == null) Press();
        }
        else if (_pressedButton == SceneObject)
        {
            Unpress();
        }
    }
}
