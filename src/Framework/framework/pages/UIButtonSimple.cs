using Doremi.Engine;

namespace VantrelLib;

/// <summary>A button that clicks on a completed tap: pressed and released on the same element.</summary>
public class UIButtonSimple : UIButtonSimpleBase, IPointerClickHandler
{
    public virtual void OnPointerClick(PointerEventData data) => HandleUsersAction();

    /// <summary>For binding to another control's click: acts as a tap on this button.</summary>
    public virtual void OnClick() => HandleUsersAction();

    protected virtual void OnPress(bool pressed)
    {
    }
}
