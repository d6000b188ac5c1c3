using Lumavi.Platform;

namespace Lumavi.Game.Frame;

/// <summary>Fires one of its designer events by index (animation events and buttons call it).</summary>
public sealed class CallEvents : Component
{
    public DesignerEvent[] _eventToFire = [];

    public void InvokeEvents(int index)
    {
        if (_eventToFire == null || index < 0 || index >= _eventToFire.Length)
        {
            Log.Warning("CallEvents on '" + name + "': no event at index " + index + ".");
            return;
        }
        _eventToFire[index]?.Invoke();
    }
}
