using System.Collections;
using System.Numerics;
using Lumavi.Platform;

namespace Lumavi.Game.Scenery;

/// <summary>
/// A cloud that drifts to <see cref="_targetPos"/> along its curve, jumps back to
/// <see cref="_startPos"/> and drifts again, for as long as it exists, whatever the phase. The
/// first drift starts from where the scene placed it.
/// </summary>
public sealed class CloudMovement : Component
{
    /// <summary>The local position a drift ends at.</summary>
    public Vector3 _targetPos;
    /// <summary>Seconds of one drift (despite the name).</summary>
    public float _moveSpeed = 60f;
    /// <summary>The easing of a drift, sampled from 0 to 1.</summary>
    public AnimationCurve _moveCurve = AnimationCurve.Linear(0, 0, 1, 1);
    /// <summary>The local position the cloud jumps back to after each drift.</summary>
    public Vector3 _startPos;
    /// <summary>The pause before each drift.</summary>
    public float _waitTime;
    // The pause and the drift are made with the cloud: it drifts all day, and each drift allocates nothing.
    private readonly DelayRoutine _pause;
    private readonly BlendRoutine _drift;
    private Vector3 _driftFrom;

    public CloudMovement()
    {
        _drift = new BlendRoutine(k => transform.localPosition = OnWholePixel(Mathf.Lerp(_driftFrom, _targetPos, _moveCurve.Evaluate(k))), DriftEnded);
        _pause = new DelayRoutine(() => _drift.Start(this, _moveSpeed));
    }

    /// <summary>A drift (or its pause) is running.</summary>
    public bool IsDrifting => _pause.IsRunning || _drift.IsRunning;

    protected override void Awake() => MoveCloud();

    /// <summary>(Re)starts the drift from where the cloud is now.</summary>
    public void MoveCloud()
    {
        _drift.Stop();
        _driftFrom = transform.localPosition;
        _pause.Start(this, _waitTime);
    }

    private void DriftEnded()
    {
        transform.localPosition = _startPos;
        MoveCloud();
    }

    /// <summary>
    /// The drift steps by whole screen pixels: a cloud a fraction of a pixel on looks no different,
    /// but it repaints everything over it (the land, the panels) every frame instead of every other.
    /// </summary>
    private Vector3 OnWholePixel(Vector3 p)
    {
        var cam = Camera.main;
        if (cam == null) return p;
        var scale = MathF.Abs(transform.parent?.lossyScale.X ?? 1);
        var step = 1f / (cam.PixelsPerUnit * scale);
        if (!float.IsFinite(step) || step <= 0) return p;
        return p with { X = MathF.Round(p.X / step) * step };
    }
}
