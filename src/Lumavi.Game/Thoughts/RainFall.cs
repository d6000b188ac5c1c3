using System.Numerics;
using Lumavi.Platform;

namespace Lumavi.Game.Thoughts;

/// <summary>
/// A cloud's rain falls from its underside each time it is shown: the streaks and the rain's touch
/// area grow downwards at <see cref="_fallSpeed"/> until they reach their full length, so the head
/// feels the rain a moment after the cloud begins to rain, as a drop takes to fall.
/// </summary>
public sealed class RainFall : Component
{
    public BoxCollider2D? _area;
    public Transform? _streaks;
    /// <summary>The rain's full size in the cloud's own units (the streaks hang from the top).</summary>
    public Vector2 _fullSize = Vector2.One;
    /// <summary>The streaks' scale at full length.</summary>
    public Vector2 _streaksScale = Vector2.One;
    /// <summary>How fast the rain's front falls, in world units per second (0: it is there at once).</summary>
    public float _fallSpeed;
    [NonSerialized] public float _length;

    /// <summary>The rain has reached its full length.</summary>
    public bool Fallen => _length >= _fullSize.Y;

    protected override void OnEnable()
    {
        _length = _fallSpeed > 0f ? 0f : _fullSize.Y;
        Apply();
    }

    protected override void Update()
    {
        if (Fallen) return;
        // The rain hangs in the cloud's own units, which the cloud's scale shrinks.
        var scale = MathF.Max(MathF.Abs(transform.lossyScale.Y), 0.01f);
        _length = MathF.Min(_fullSize.Y, _length + _fallSpeed / scale * Time.deltaTime);
        Apply();
    }

    private void Apply()
    {
        var k = _fullSize.Y <= 0f ? 1f : _length / _fullSize.Y;
        if (_area != null)
        {
            _area.size = new Vector2(_fullSize.X, MathF.Max(_length, 0.001f));
            _area.offset = new Vector2(0f, -_length / 2f);
        }
        if (_streaks != null) _streaks.localScale = new Vector3(_streaksScale.X, _streaksScale.Y * k, 1f);
    }
}
