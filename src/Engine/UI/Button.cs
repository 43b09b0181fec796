namespace Doremi.Engine;

/// <summary>A control that raises <see cref="Click"/> when a press starts and ends on it, while it is interactable.</summary>
public class Button : Selectable, IPointerClickHandler
{
    public event Action<Button>? Click;

    public virtual void OnPointerClick(PointerEventData data)
    {
        if (!IsInteractable()) return;
        Press();
    }

    /// <summary>Raises <see cref="Click"/> as a completed tap would.</summary>
    public void Press() => Click?.Invoke(this);
}
