namespace Doremi.Engine;

/// <summary>Receives a call when the pointer of a drag was released.</summary>
public interface IEndDragHandler
{
    void OnEndDrag(PointerEventData data);
}
