using System.Numerics;
using Lumavi.Game.Effects;
using Lumavi.Platform;

namespace Lumavi.Game.Thoughts.Scene;

/// <summary>
/// Frames the battle for the window's shape, when the scene starts and whenever the window turns
/// between wide and tall: a wide window keeps the designed view and places; a tall one gets a
/// closer view (the figure large) raised over the floor, and its own spawn points, spawner places,
/// power-up drop line and room pieces, so all of them stay in its narrower sight.
/// </summary>
public sealed class BattleShape : Component
{
    public Camera? _camera;
    public CameraFit? _fit;
    /// <summary>The points this moves, each with its place in a wide and in a tall window.</summary>
    public Transform[] _points = [];
    public Vector2[] _wide = [];
    public Vector2[] _tall = [];
    public float _tallHalfHeight = BattleDesign.TallViewHalfHeight;
    public float _tallMinHalfWidth = BattleDesign.TallMinHalfWidth;
    public float _tallCentreY = BattleDesign.TallViewCentreY;

    [NonSerialized] private bool? _framedTall;
    [NonSerialized] private float _wideSize, _wideMinHalfWidth, _wideCentreY;

    /// <summary>A window taller than it is wide.</summary>
    public static bool TallWindow => Screen.height > Screen.width;

    public bool FramedTall => _framedTall == true;

    /// <summary>Adds a point to move, with its two places.</summary>
    public void Add(Transform point, Vector2 wide, Vector2 tall)
    {
        _points = [.. _points, point];
        _wide = [.. _wide, wide];
        _tall = [.. _tall, tall];
    }

    protected override void Start() => Frame();

    protected override void LateUpdate() => Frame();

    private void Frame()
    {
        var tall = TallWindow;
        if (_framedTall == tall) return;
        if (_framedTall == null)
        {
            // The designed (wide) view, as built.
            if (_fit != null) (_wideSize, _wideMinHalfWidth) = (_fit._designSize, _fit._minHalfWidth);
            if (_camera != null) _wideCentreY = _camera.transform.position.Y;
        }
        _framedTall = tall;
        var places = tall ? _tall : _wide;
        for (var i = 0; i < _points.Length && i < places.Length; i++)
            if (_points[i] != null) _points[i].position = new Vector3(places[i], _points[i].position.Z);
        if (_fit != null)
        {
            _fit._designSize = tall ? _tallHalfHeight : _wideSize;
            _fit._minHalfWidth = tall ? _tallMinHalfWidth : _wideMinHalfWidth;
            _fit.Fit();
        }
        if (_camera != null)
        {
            var at = _camera.transform.position;
            _camera.transform.position = new Vector3(at.X, tall ? _tallCentreY : _wideCentreY, at.Z);
        }
    }
}
