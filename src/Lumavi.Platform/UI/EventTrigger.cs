namespace Lumavi.Platform;

/// <summary>The pointer moments an <see cref="EventTrigger"/> entry can answer.</summary>
public enum EventTriggerType { PointerDown, PointerUp, PointerClick }

/// <summary>
/// A designer's catch-all for pointer moments on a UI element: each entry binds one moment (press,
/// release, click) to a designer event. Scripts that take over an element's pointer handling may
/// remove it.
/// </summary>
public sealed class EventTrigger : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    [Serializable]
    public sealed class Entry
    {
        public EventTriggerType eventID;
        public DesignerEvent<PointerEventData> callback = new();
    }

    public List<Entry> triggers = new();

    /// <summary>Adds an entry for <paramref name="type"/> and returns its event to bind calls to.</summary>
    public DesignerEvent<PointerEventData> Add(EventTriggerType type)
    {
        var entry = new Entry { eventID = type };
        triggers.Add(entry);
        return entry.callback;
    }

    public void OnPointerDown(PointerEventData e) => Fire(EventTriggerType.PointerDown, e);
    public void OnPointerUp(PointerEventData e) => Fire(EventTriggerType.PointerUp, e);
    public void OnPointerClick(PointerEventData e) => Fire(EventTriggerType.PointerClick, e);

    private void Fire(EventTriggerType type, PointerEventData e)
    {
        for (var i = 0; i < triggers.Count; i++)
            if (triggers[i].eventID == type) triggers[i].callback.Invoke(e);
    }
}
