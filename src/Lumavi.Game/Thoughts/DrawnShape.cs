using System.Numerics;
using Lumavi.Platform;

namespace Lumavi.Game.Thoughts;

/// <summary>
/// Where a cloud's body was drawn on the last two frames: ellipses written after the animators have
/// moved it. The recogniser takes a press on the frame after the finger came down, so a press is
/// tested against the picture on screen when it came down as well as the latest one: wherever the
/// cloud is going, the player grabs what they saw.
/// </summary>
public sealed class DrawnShape : Component
{
    /// <summary>The drawn body (its bob and squash move it).</summary>
    public Transform? _body;
    /// <summary>Half the body's size in its own units; the soft rim is left out.</summary>
    public Vector2 _halfSize = Vector2.One;
    [NonSerialized] public Vector2 _centre;
    [NonSerialized] public Vector2 _half;
    [NonSerialized] public bool _drawn;
    [NonSerialized] public Vector2 _previousCentre;
    [NonSerialized] public Vector2 _previousHalf;
    [NonSerialized] public bool _drawnBefore;

    protected override void OnEnable()
    {
        _drawn = false;
        _drawnBefore = false;
    }

    protected override void LateUpdate()
    {
        _previousCentre = _centre;
        _previousHalf = _half;
        _drawnBefore = _drawn;
        var body = _body ?? transform;
        var p = body.position;
        var s = body.lossyScale;
        _centre = new Vector2(p.X, p.Y);
        _half = new Vector2(MathF.Abs(s.X) * _halfSize.X, MathF.Abs(s.Y) * _halfSize.Y);
        _drawn = true;
    }

    /// <summary>How far inside the drawn ellipse (of either frame) a point is: below 1 inside, 0 at its centre.</summary>
    public float Reach(Vector2 point)
    {
        var last = _drawn ? Reach(point, _centre, _half) : float.PositiveInfinity;
        var before = _drawnBefore ? Reach(point, _previousCentre, _previousHalf) : float.PositiveInfinity;
        return MathF.Min(last, before);
    }

    private static float Reach(Vector2 point, Vector2 centre, Vector2 half)
    {
        if (half.X <= 0f || half.Y <= 0f) return float.PositiveInfinity;
        return ((point - centre) / half).Length();
    }
}
