/*
 * Ties the veil's alpha to the open and close animation: OnCreated hooks OnTick to the animation's
 * tick, and OnTick scales the highest alpha by the tick's value.
 */
using Doremi.Engine;

namespace VantrelLib;

/// <summary>A pop-up laid out by its template; it only slides and fades its veil like every pop-up.</summary>
public class SimpleImagePopUp : SimpleImagePopUpBase
{
    public CanvasGroup? Container;
    public SceneObject? ColoredBackground;
    public SceneObject? Foreground;
    public SceneObject? PopUpWidget;
    public Image? GrayBackground;

    public override Transform? ObjectForOpenCloseAnimation => PopUpWidget ? PopUpWidget!.Transform : null;

    protected override void OnCreated()
    {
        // Hooked before the base runs, so a tick raised during base.OnCreated would already reach
        // the veil.
        EnableDisableAnimationTick += v => OnTick(v);
        base.OnCreated();
    }

    public override void OnTick(object value)
    {
        if (GrayBackground == null || value is not float v) return;
        // The veil's own colour is kept and only alpha changes: a maximum of 0.6 at v = 0.5 gives
        // 0.3.
        var c = GrayBackground.Color;
        GrayBackground.Color = new Color(c.R, c.G, c.B, MaxAlphaForGrayBackground * v);
    }

    public override void DisableTouches()
    {
        if (Container != null) Container.BlocksRaycasts = false;
    }
}
