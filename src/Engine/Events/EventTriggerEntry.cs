namespace Doremi.Engine;

/// <summary>One entry of an <see cref="EventTrigger"/>: which event, and what to call.</summary>
public sealed class EventTriggerEntry(EventTriggerType eventId, Action<PointerEventData> callback)
{
    public EventTriggerType EventId { get; } = eventId;

    public Action<PointerEventData> Callback { get; } = callback ?? throw new ArgumentNullException(nameof(callback));
}
