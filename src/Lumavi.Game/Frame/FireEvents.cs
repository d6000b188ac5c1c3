using System.Collections;
using Lumavi.Platform;

namespace Lumavi.Game.Frame;

/// <summary>Fires designer events when shown or hidden, at once or after their waits.</summary>
public sealed class FireEvents : Component
{
    public EventsToFire[] _events = [];
    public EventsToFire[] _eventsDisable = [];
    public bool _useOnEnable;
    public bool _useOnDisable;

    /// <summary>Every event of every entry, in order; the waits are ignored.</summary>
    public void FireEvent() => FireAll(_events);

    /// <summary>Cancels the waits of an earlier call, then fires each entry after its own wait.</summary>
    public void FireEventWithTime()
    {
        StopAllCoroutines();
        if (_events == null) return;
        foreach (var entry in _events)
            if (entry != null) StartCoroutine(FireAfter(entry));
    }

    protected override void OnEnable()
    {
        if (_useOnEnable) FireEvent();
    }

    protected override void OnDisable()
    {
        if (_useOnDisable) FireAll(_eventsDisable);
    }

    private static void FireAll(EventsToFire[]? entries)
    {
        if (entries == null) return;
        foreach (var entry in entries) entry?.FireAll();
    }

    private static IEnumerator FireAfter(EventsToFire entry)
    {
        yield return new WaitForSeconds(entry.WaitTime);
        entry.FireAll();
    }
}
