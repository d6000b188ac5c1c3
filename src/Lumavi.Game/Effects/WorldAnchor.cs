using System.Numerics;
using Lumavi.Platform;

namespace Lumavi.Game.Effects;

/// <summary>Keeps a UI element over a point of the world (the thought bubble over the character's head), whatever the window's shape.</summary>
public sealed class WorldAnchor : Component
{
    public Transform? _target;
    public Camera? _camera;
    /// <summary>Canvas units added to the target's screen point (y down).</summary>
    public Vector2 _offset;

    [NonSerialized] private RectTransform? _rect;
    [NonSerialized] private Canvas? _canvas;

    protected override void Awake()
    {
        _rect = GetComponent<RectTransform>();
        _canvas = GetComponentInParent<Canvas>();
        if (_rect != null) _rect.anchorMin = _rect.anchorMax = Vector2.Zero;
    }

    protected override void LateUpdate()
    {
        var cam = _camera ?? Camera.main;
        if (_rect == null || _canvas == null || _target == null || cam == null) return;
        var screen = cam.WorldToScreenPoint(_target.position);
        _rect.anchoredPosition = _canvas.ScreenToCanvas(screen) + _offset;
    }
}
