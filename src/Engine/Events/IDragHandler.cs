namespace Doremi.Engine;

/// <summary>Receives a call when the pointer of a drag moved.</summary>
public interface IDragHandler
{
    void OnDrag(PointerEventData data);
}
