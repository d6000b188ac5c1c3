using System.Numerics;
using Lumavi.Platform;

namespace Lumavi.Game.Chakras;

/// <summary>
/// A chakra's guide line: a row of dots from the waiting chakra towards its holder, drawn while the
/// chakra can be grabbed (a blank chakra hides the whole line).
/// </summary>
public sealed class GuideLine : Component
{
    public Transform[] _dots = [];
    /// <summary>The dots stop this far short of the holder's centre, and start this far from the chakra.</summary>
    public float _margin = 0.55f;

    [NonSerialized] private Chakara? _chakara;
    [NonSerialized] private SpriteRenderer?[] _sprites = [];

    protected override void Awake()
    {
        _chakara = GetComponentInParent<Chakara>();
        _sprites = new SpriteRenderer?[_dots.Length];
        for (var i = 0; i < _dots.Length; i++) _sprites[i] = _dots[i]?.gameObject.GetComponent<SpriteRenderer>();
    }

    protected override void LateUpdate()
    {
        if (_chakara == null) return;
        var from = _chakara.transform.position;
        var to = _chakara.TargetPos;
        var along = new Vector2(to.X - from.X, to.Y - from.Y);
        var length = along.Length();
        var show = _chakara.CanFollow && length > 2 * _margin;
        var dir = show ? along / length : Vector2.Zero;
        var span = MathF.Max(0, length - 2 * _margin);
        for (var i = 0; i < _dots.Length; i++)
        {
            var sprite = _sprites[i];
            if (sprite == null) continue;
            if (sprite.enabled != show) sprite.enabled = show;
            if (!show) continue;
            var k = _dots.Length == 1 ? 0.5f : i / (float)(_dots.Length - 1);
            var p = new Vector2(from.X, from.Y) + dir * (_margin + span * k);
            _dots[i].position = new Vector3(p, 0);
            // Fading towards the holder reads as a direction, not a rope.
            sprite.color = sprite.color.WithAlpha(0.85f - 0.6f * k);
        }
    }
}
