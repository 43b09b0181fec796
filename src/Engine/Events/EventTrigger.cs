namespace Doremi.Engine;

/// <summary>
/// Calls the entries listed for each pointer event that reaches its object, in list order. Like any component that
/// handles drags, it makes its object the target of drags that start on it.
/// </summary>
public sealed class EventTrigger : Behaviour,
    IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler,
    IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public List<EventTriggerEntry> Entries { get; } = new();

    public EventTriggerEntry Add(EventTriggerType type, Action<PointerEventData> callback)
    {
        var entry = new EventTriggerEntry(type, callback);
        Entries.Add(entry);
        return entry;
    }

    private void Run(EventTriggerType type, PointerEventData data)
    {
        var entries = Entries.ToArray();
        foreach (var e in entries)
        {
            if (e.EventId == type) e.Callback(data);
        }
    }

    public void OnPointerEnter(PointerEventData data) => Run(EventTriggerType.PointerEnter, data);

    public void OnPointerExit(PointerEventData data) => Run(EventTriggerType.PointerExit, data);

    public void OnPointerDown(PointerEventData data) => Run(EventTriggerType.PointerDown, data);

    public void OnPointerUp(PointerEventData data) => Run(EventTriggerType.PointerUp, data);

    public void OnPointerClick(PointerEventData data) => Run(EventTriggerType.PointerClick, data);

    public void OnBeginDrag(PointerEventData data) => Run(EventTriggerType.BeginDrag, data);

    public void OnDrag(PointerEventData data) => Run(EventTriggerType.Drag, data);

    public void OnEndDrag(PointerEventData data) => Run(EventTriggerType.EndDrag, data);

    public override string DescribeState() => $"{Entries.Count} entries";
}
