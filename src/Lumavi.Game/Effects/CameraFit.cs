using Lumavi.Platform;

namespace Lumavi.Game.Effects;

/// <summary>
/// Widens an orthographic camera's view on narrow windows so at least <see cref="_minHalfWidth"/>
/// world units stay in sight on each side; wide windows keep the designed height.
/// </summary>
public sealed class CameraFit : Component
{
    public Camera? _camera;
    public float _designSize = 5f;
    public float _minHalfWidth = 7.2f;

    protected override void Awake() => _camera ??= GetComponent<Camera>();

    protected override void Start() => Fit();

    protected override void LateUpdate() => Fit();

    public void Fit()
    {
        if (_camera == null || Screen.height <= 0) return;
        var aspect = Screen.width / (float)Screen.height;
        _camera.orthographicSize = MathF.Max(_designSize, _minHalfWidth / MathF.Max(aspect, 0.1f));
    }
}
