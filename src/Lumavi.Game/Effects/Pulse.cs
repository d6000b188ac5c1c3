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
        if (_pulseOnEnable) StartPulsing();
    }

    protected override void OnDisable() => transform.localScale = _localScale;

    /// <summary>Starts a pulse routine (one more beside any running, as each start always has).</summary>
    public void StartPulsing()
    {
        PulseRoutine? pulse = null;
        foreach (var p in _pulses)
        {
            if (p.IsRunning) continue;
            pulse = p;
            break;
        }
        if (pulse == null) _pulses.Add(pulse = new PulseRoutine(this));
        pulse.Start(this);
    }

    // Made with the object and started again each time it is shown: a pulse allocates nothing.
    [NonSerialized] private readonly List<PulseRoutine> _pulses = new();

    public Pulse() => _pulses.Add(new PulseRoutine(this));

    public void StopPulsing()
    {
        StopAllCoroutines();
        transform.localScale = _localScale;
    }

    /// <summary>
    /// Pulses for as long as it runs: big to small and back, each half a blend of the pulse time
    /// (the step that reaches it lands on the target and is the last); an instant pulse waits a
    /// frame before the next. A count of pulses ends it.
    /// </summary>
    private sealed class PulseRoutine(Pulse p) : Routine
    {
        private Vector3 _big, _small, _from, _to;
        private float _duration, _elapsed;
        private int _half, _phase;

        protected override void Begin() => _phase = 0;

        public override bool MoveNext()
        {
            while (true)
            {
                switch (_phase)
                {
                    case 0: // a pulse begins
                    {
                        var s = p._yIsOpossite ? -1f : 1f;
                        var z = p.transform.localScale.Z;
                        _big = new Vector3(p._maxValue, s * p._maxValue, z);
                        _small = new Vector3(p._minValue, s * p._minValue, z);
                        _half = 0;
                        _phase = 1;
                        break;
                    }
                    case 1: // a half begins
                        if (_half == 2)
                        {
                            _phase = 3;
                            break;
                        }
                        _from = _half == 0 ? _big : _small;
                        _to = _half == 0 ? _small : _big;
                        _duration = p._pulseTime;
                        if (_duration <= 0f)
                        {
                            p.transform.localScale = _to;
                            _half++;
                            break;
                        }
                        _elapsed = 0f;
                        _phase = 2;
                        break;
                    case 2: // a half's frames
                        if (_elapsed < _duration)
                        {
                            _elapsed += Time.deltaTime;
                            p.transform.localScale = Mathf.Lerp(_from, _to, Mathf.Clamp01(_elapsed / _duration));
                            return true;
                        }
                        _half++;
                        _phase = 1;
                        break;
                    default: // the pulse is over
                        if (p._numberOfTimesToPulse > 0 && p._hasPulse >= p._numberOfTimesToPulse) return false;
                        if (p._numberOfTimesToPulse > 0) p._hasPulse++;
                        _phase = 0;
                        if (p._pulseTime <= 0f) return true; // an instant pulse still waits a frame before the next
                        break;
                }
            }
        }
    }
}
