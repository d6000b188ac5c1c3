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

    // One routine pulses for as long as it runs, each half written out here: a routine (and a blend
    // with its callback) started for every pulse would make garbage every second of a shown map.
    private IEnumerator PulseOnce()
    {
        while (true)
        {
            var s = _yIsOpossite ? -1f : 1f;
            var z = transform.localScale.Z;
            var big = new Vector3(_maxValue, s * _maxValue, z);
            var small = new Vector3(_minValue, s * _minValue, z);
            for (var half = 0; half < 2; half++)
            {
                var from = half == 0 ? big : small;
                var to = half == 0 ? small : big;
                var duration = _pulseTime;
                if (duration <= 0f)
                {
                    transform.localScale = to;
                    continue;
                }
                // As a blend steps: the step that reaches the duration lands on the target and is the last.
                var elapsed = 0f;
                while (elapsed < duration)
                {
                    elapsed += Time.deltaTime;
                    transform.localScale = Mathf.Lerp(from, to, Mathf.Clamp01(elapsed / duration));
                    yield return null;
                }
            }
            if (_numberOfTimesToPulse > 0 && _hasPulse >= _numberOfTimesToPulse) yield break;
            if (_numberOfTimesToPulse > 0) _hasPulse++;
            if (_pulseTime <= 0f) yield return null; // an instant pulse still waits a frame before the next
        }
    }
}
