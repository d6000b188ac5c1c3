using Lumavi.Platform;

namespace Lumavi.Game.Frame;

/// <summary>Fires its designer event when its object is tapped.</summary>
public sealed class MouseDownEvents : Component, IMouseDownHandler
{
    public DesignerEvent _onmouseDown = new();

    public void OnMouseDown()
    {
        Log.Error("Called");
        _onmouseDown?.Invoke();
    }
}

/// <summary>Fires one designer event when its object is tapped and another when that tap is released.</summary>
public sealed class OnMouseDownEvents : Component, IMouseDownHandler, IMouseUpHandler
{
    public DesignerEvent _onMouseDown = new();
    public DesignerEvent _onMouseUp = new();

    public void OnMouseDown() => _onMouseDown?.Invoke();

    public void OnMouseUp() => _onMouseUp?.Invoke();
}
