using Lumavi.Platform;

namespace Lumavi.Game.Chakras;

/// <summary>Fires a designer event each time a chakra is sent on its way (the turn it began is over).</summary>
public sealed class ChakaraSentRelay : Component
{
    public DesignerEvent _onSent = new();

    private Action<int>? _listener;

    protected override void Awake()
    {
        _listener = id =>
        {
            if (id == 0) _onSent.Invoke();
        };
        Chakara.ChakaraSend.Add(_listener);
    }

    protected override void OnDestroy()
    {
        if (_listener != null) Chakara.ChakaraSend.Remove(_listener);
    }
}
