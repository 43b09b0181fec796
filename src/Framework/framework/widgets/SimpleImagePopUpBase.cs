using Doremi.Engine;

namespace VantrelLib;

/// <summary>A pop-up laid out entirely by its template, with a lockable Yes button.</summary>
public abstract class SimpleImagePopUpBase : PopUpBase
{
    public UIButtonLockableBase? YesButton;
    public UIButtonSimpleBase? LaterButton;
    public UIButtonSimpleBase? CancelButton;
    public UIButtonSimpleBase? CancelCrossButton;

    public override Transform? ObjectForOpenCloseAnimation => Transform;

    public abstract void OnTick(object value);
}
