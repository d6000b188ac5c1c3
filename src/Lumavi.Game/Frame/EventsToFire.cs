using Lumavi.Platform;

namespace Lumavi.Game.Frame;

/// <summary>A list of designer events and the wait before <see cref="FireEvents.FireEventWithTime"/> fires them.</summary>
[Serializable]
public sealed class EventsToFire
{
    /// <summary>Seconds of game time.</summary>
    public float WaitTime;
    public DesignerEvent[] Events = [];

    internal void FireAll()
    {
        if (Events == null) return;
        foreach (var e in Events)
            if (e != null && e.Count > 0) e.Invoke();
    }
}
