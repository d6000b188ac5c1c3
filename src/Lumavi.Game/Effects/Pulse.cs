using System.Collections;
using System.Numerics;
using Lumavi.Platform;

namespace Lumavi.Game.Effects;

/// <summary>A breathing scale: shrink from the large to the small scale and grow back, again and again.</summary>
public sealed class Pulse : Component
{
    /// <summary>Seconds for each half of a pulse.</summary>
    public float _pulseTime = 1f;
    public float _maxValue = 1f;
    public float _minValue = 0.8f;
    public bool _pulseOnEnable = true;
    /// <summary>The vertical scale takes the negative value (a mirrored picture).</summary>
    public bool _yIsOpossite;
    /// <summary>Extra pulses on the first showing; 0 or less pulses for ever.</summary>
    public int _numberOfTimesToPulse;
    public Vector3 _localScale;
    /// <summary>Pulses counted so far; never reset, so a used-up count gives one pulse per start.</summary>
    public int _hasPulse;

    protected override void Awake() => _localScale = transform.localScale;

    protected override void OnEnable()
    {
        if (_pulseOnEnable) StartCoroutine(PulseOnce());
    }

    protected override void OnDisable() => transform.localScale = _localScale;

    public void StartPulsing() => StartCoroutine(PulseOnce());

    public void StopPulsing()
    {
        StopAllCoroutines();
        transform.localScale = _localScale;
    }

    private IEnumerator PulseOnce()
    {
        var s = _yIsOpossite ? -1f : 1f;
        var z = transform.localScale.Z;
        var big = new Vector3(_maxValue, s * _maxValue, z);
        var small = new Vector3(_minValue, s * _minValue, z);
        yield return ScaleBetween(big, small);
        yield return ScaleBetween(small, big);
        if (_numberOfTimesToPulse > 0 && _hasPulse >= _numberOfTimesToPulse) yield break;
        if (_numberOfTimesToPulse > 0) _hasPulse++;
        StartCoroutine(PulseOnce());
    }

    private IEnumerator ScaleBetween(Vector3 from, Vector3 to) =>
        Blend.Over(_pulseTime, f => transform.localScale = Mathf.Lerp(from, to, f));
}
