using Doremi.Engine;

namespace VantrelLib;

/// <summary>A pop-up with a title, a message and up to three buttons; the canvas version fills the texts in.</summary>
public abstract class TextPopUpBase : PopUpBase
{
    public SceneObject? CancelButton;
    public SceneObject? LaterButton;
    public SceneObject? OkButton;
    public SceneObject? CrossCancel;
    public SceneObject? PopUpLayout;

    public virtual int Depth { get; set; }

    public override Transform? ObjectForOpenCloseAnimation => PopUpLayout ? PopUpLayout!.Transform : null;

    public abstract void OnTick(object value);

    public virtual void SetButtonsCount(int count, bool okButtonLeft)
    {
    }

    public virtual void SetTitle(string text)
    {
    }

    public virtual void SetMessage(string text)
    {
    }

    public virtual void SetOkButtonLable(string text)
    {
    }

    public virtual void SetCancelButtonLable(string text)
    {
    }
}
