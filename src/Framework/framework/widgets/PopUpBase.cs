using Doremi.Engine;

namespace VantrelLib;

/// <summary>
/// A dialog over the current page, opened by a page and closed by Back through the navigation controller.
/// For now it closes at once; the slide-in and slide-out animations arrive with the pop-up widgets.
/// </summary>
public abstract class PopUpBase : Behaviour
{
    /// <summary>Whether pop-ups slide in and out.</summary>
    public static bool AnimateOpenClose { get; set; } = true;

    public float MaxAlphaForGrayBackground = 0.5f;

    /// <summary>Raised when the pop-up's scene object is destroyed, whatever the reason.</summary>
    public Action? ClosedEvent;

    /// <summary>Receives the open or close progress: 0 hidden, 1 fully shown.</summary>
    public Action<float>? EnableDisableAnimationTick;

    private Action? _onPopupDestroy;

    /// <summary>The transform that slides when the pop-up opens and closes.</summary>
    public abstract Transform? ObjectForOpenCloseAnimation { get; }

    protected virtual void OnClosedEvent() => ClosedEvent?.Invoke();

    /// <summary>Closes the pop-up; <paramref name="onComplete"/> runs exactly once, when it has closed.</summary>
    public virtual void Close(Action onComplete)
    {
        _onPopupDestroy = onComplete;
        RunPendingClose();
    }

    public virtual void DisableTouches()
    {
    }

    /// <summary>Disabled before the close finished: the pending completion runs now, and only once.</summary>
    protected override void OnDisabled() => RunPendingClose();

    protected override void OnDestroyed() => OnClosedEvent();

    private void RunPendingClose()
    {
        var action = _onPopupDestroy;
        _onPopupDestroy = null;
        action?.Invoke();
    }
}
