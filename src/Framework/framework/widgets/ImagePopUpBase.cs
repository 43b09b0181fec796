/*
 * Holds the buttons and size settings of a picture pop-up, while subclasses do the layout in Init
 * and react to OnTick.
 */
using Doremi.Engine;

namespace VantrelLib;

/// <summary>A pop-up showing a picture with buttons under it.</summary>
public abstract class ImagePopUpBase : PopUpBase
{
    /// <summary>
    /// A share of the picture's height: 20 on a height of 500 gives 100.
    /// </summary>
    public int ButtonsHeightInPercents = 20;
    public SceneObject? CancelButton;
    public SceneObject? LaterButton;
    public SceneObject? YesButton;
    public SceneObject? CloseButton;
    public bool ShowCloseButton;
    public int MarginPercent = 5;

    public override Transform? ObjectForOpenCloseAnimation => Transform;

    public abstract void OnTick(object value);

    public void Init(Texture2D texture) => Init(texture, 3);

    public virtual void Init(Texture2D texture, int buttonCount)
    {
    }
}
