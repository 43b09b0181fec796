namespace Doremi.Engine;

/// <summary>Receives a call when the pointer leaves the object (or the finger lifts).</summary>
public interface IPointerExitHandler
{
    void OnPointerExit(PointerEventData data);
}
