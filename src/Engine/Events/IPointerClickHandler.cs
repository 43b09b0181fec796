namespace Doremi.Engine;

/// <summary>Receives a call when a press started and ended on the object.</summary>
public interface IPointerClickHandler
{
    void OnPointerClick(PointerEventData data);
}
