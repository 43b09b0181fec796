using Doremi.Engine;

namespace VantrelLib;

/// <summary>A strip item measured by its box collider, driven by the pointer events of its picture.</summary>
public class StripItem : StripItemBase, IDragHandler, IPointerDownHandler, IPointerUpHandler
{
    private static readonly LogCategory Logger = Log.For("Strip");

    public BoxCollider2D? HitBox;

    public override float Width => HitBox ? HitBox!.Size.X : 0f;

    public void OnDrag(PointerEventData data)
    {
        OnDrag(data.Delta);
        Logger.Info("OnDrag");
    }

    public void OnPointerDown(PointerEventData data) => OnPress(true);

    public void OnPointerUp(PointerEventData data) => OnPress(false);
}
