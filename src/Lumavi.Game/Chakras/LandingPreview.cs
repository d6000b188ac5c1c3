using System.Numerics;
using Lumavi.Platform;

namespace Lumavi.Game.Chakras;

/// <summary>
/// While the finger drags a chakra, a ring shows where it would come to rest if let go now: the
/// body keeps <see cref="KeptPerStep"/> of its speed each physics step, so it travels
/// <see cref="TravelPerSpeed"/> times its release speed. The ring shows only for a release the
/// rules let fly (not one too weak to reach, or too slow to move).
/// </summary>
public sealed class LandingPreview : Component
{
    /// <summary>A flung chakra's drag of 2 keeps 0.96 of its speed each 0.02 s step; it moves after the step.</summary>
    public const float KeptPerStep = 0.96f;
    public const float TravelPerSpeed = 0.02f * KeptPerStep / (1f - KeptPerStep);

    public ChakaraFinger? _finger;
    public SpriteRenderer? _ring;
    /// <summary>The ring's alpha while shown.</summary>
    public float _alpha = 0.85f;

    /// <summary>Where the dragged chakra would rest now, or none.</summary>
    [NonSerialized] public Vector2? Landing;

    protected override void LateUpdate()
    {
        Landing = Predict();
        if (_ring == null) return;
        var show = Landing is not null;
        if (_ring.enabled != show) _ring.enabled = show;
        if (show) _ring.transform.position = new Vector3(Landing!.Value, 0f);
    }

    private Vector2? Predict()
    {
        if (_finger?.Dragged is not { } chakra) return null;
        var v3 = _finger.ReleaseVelocity();
        var v = new Vector2(v3.X, v3.Y);
        var at = new Vector2(chakra.transform.position.X, chakra.transform.position.Y);
        var target = new Vector2(chakra.TargetPos.X, chakra.TargetPos.Y);
        var d = Vector2.Distance(at, target);
        var speed2 = v.LengthSquared();
        // The fling's own tests: too weak to arrive, or too slow to move at all.
        if (d > 1.5f && speed2 / d < d / 3f) return null;
        if (speed2 < 0.3f) return null;
        return at + v * TravelPerSpeed;
    }
}
