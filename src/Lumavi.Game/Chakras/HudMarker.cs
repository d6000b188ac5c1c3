using System.Numerics;
using Lumavi.Platform;

namespace Lumavi.Game.Chakras;

/// <summary>
/// Keeps a world object under a HUD element, so things flying in the world (score pop-ups) reach
/// the display whatever the window's shape; or, with <see cref="_screenPixels"/>, holds the
/// element's screen point in pixels (the particle target is read as a screen point).
/// </summary>
public sealed class HudMarker : Component
{
    public RectTransform? _element;
    public Camera? _camera;
    public bool _screenPixels;

    protected override void Awake() => Follow();

    protected override void LateUpdate() => Follow();

    public void Follow()
    {
        if (_element == null) return;
        var p = _element.ScreenRect.center;
        if (_screenPixels)
        {
            transform.position = new Vector3(p.X, p.Y, 0);
            return;
        }
        var cam = _camera ?? Camera.main;
        if (cam == null) return;
        var w = cam.ScreenToWorldPoint(p);
        transform.position = new Vector3(w.X, w.Y, 0);
    }
}
