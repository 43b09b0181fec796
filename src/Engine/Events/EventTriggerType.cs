/*
 * Keys an EventTrigger entry to the one pointer callback that runs it.
 */
namespace Doremi.Engine;

public enum EventTriggerType
{
    PointerEnter,
    PointerExit,
    PointerDown,
    PointerUp,
    PointerClick,
    BeginDrag,
    Drag,
    EndDrag,
}
