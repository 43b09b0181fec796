using Doremi.Engine;

namespace VantrelLib;

/// <summary>Shows <see cref="PressedSprite"/> on its own image while held and <see cref="NormalSprite"/> otherwise.</summary>
public class UIImageButtonSimple : UIImageButtonSimpleBase, IPointerDownHandler, IPointerUpHandler
{
    public Image? TargetImage;
    public Sprite? PressedSprite;
    public Sprite? NormalSprite;

    protected override void OnStart()
    {
        TargetImage = GetComponent<Image>();
        if (TargetImage == null) Log.Error("UIImageButtonSimple: can not find Image. Please, add Image for this SceneObject.");
    }

    public virtual void OnPointerDown(PointerEventData data) => OnPress(true);

    public virtual void OnPointerUp(PointerEventData data) => OnPress(false);

    protected override void OnPress(bool pressed)
    {
        if (TargetImage is not { IsDestroyed: false } image) return;
        image.Sprite = pressed ? PressedSprite : NormalSprite;
        if (SetSourceSize) image.SetNativeSize();
    }

    // A press can end unseen (switched off mid-press, or the game paused): come back to the normal look.
    protected override void OnDisabled() => OnPress(false);

    protected override void OnPauseChanged(bool paused)
    {
        if (!paused) OnPress(false);
    }
}
