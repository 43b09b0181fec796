namespace Doremi.Engine;

/// <summary>Receives a call when the pointer comes over the object (or, for a finger, touches it).</summary>
public interface IPointerEnterHandler
{
    void OnPointerEnter(PointerEventData data);
}
