namespace Doremi.Engine;

/// <summary>A control that raises <see cref="Click"/> when a press starts and ends on it, while it is interactable.</summary>
public class Button : Selectable, IPointerClickHandler
{
    /// <summary>How much a button lifts under a hovering mouse and while it is pressed.</summary>
    public const float DefaultLift = 1.06f;

    public Button()
    {
        HoverLift = DefaultLift;
        PressLift = DefaultLift;
    }

    public event Action<Button>? Click;

    public virtual void OnPointerClick(PointerEventData data)
    {
        if (!IsInteractable()) return;
        Press();
    }

    /// <summary>Raises <see cref="Click"/> as a completed tap would.</summary>
    public void Press() => Click?.Invoke(this);
}
