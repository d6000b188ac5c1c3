using System.Collections;
using System.Numerics;
using Lumavi.Platform;

namespace Lumavi.Game.Scenery;

/// <summary>
/// The candle beside the character: its flame and glow come up a moment after a night change
/// begins and go out, in a puff of smoke, after a day change begins. On its first frame it looks at
/// where the weather is heading and lights or puts itself out to match.
/// </summary>
public sealed class CandleStart : Component
{
    public const float FirstLook = 0.3f;
    public const float BlendSeconds = 1f;
    public static readonly Vector3 GlowLit = new(150, 150, 0);
    public static readonly Vector3 FlameLit = Vector3.One;

    /// <summary>The flame.</summary>
    public ParticleSystem? _anim;
    /// <summary>Seconds after a day change begins before the candle goes out.</summary>
    public float _timeTowaitDay = 3f;
    /// <summary>Seconds after a night change begins before the candle lights.</summary>
    public float _timeTowaitNight = 8f;
    /// <summary>The puff when the candle goes out.</summary>
    public ParticleSystem? _smoke;
    /// <summary>The glow around the flame, shown by scaling.</summary>
    public Transform? _shine;

    private Action<CurrentWeather, bool>? _listener;

    /// <summary>The flame is lit (or lighting).</summary>
    public bool IsLit { get; private set; }

    protected override void Awake()
    {
        _listener = StartMoving;
        WeatherManager.DayChangeStarted.Add(_listener);
    }

    protected override void OnDestroy()
    {
        if (_listener != null) WeatherManager.DayChangeStarted.Remove(_listener);
    }

    protected override void Start() => StartCoroutine(FirstFrame());

    private IEnumerator FirstFrame()
    {
        yield return new WaitForSeconds(FirstLook);
        // Indoors there is no weather: the candle simply burns.
        var headingForNight = WeatherManager.HasInstance && WeatherManager.instance.CurrentWeather == CurrentWeather.Night;
        if (headingForNight)
        {
            _anim?.Stop();
            IsLit = false;
            BlendBoth(Vector3.Zero, Vector3.Zero);
        }
        else
        {
            Light();
        }
    }

    /// <summary>The listener on a day change beginning (<paramref name="rain"/> plays no part).</summary>
    public void StartMoving(CurrentWeather weather, bool rain)
    {
        // Changes that overlap each take their own steps: a timer that is free, or one more.
        DelayRoutine<CurrentWeather>? change = null;
        foreach (var c in _changes)
        {
            if (c.IsRunning) continue;
            change = c;
            break;
        }
        if (change == null) _changes.Add(change = new DelayRoutine<CurrentWeather>(Change));
        change.Start(this, weather == CurrentWeather.Night ? _timeTowaitNight : _timeTowaitDay, weather);
    }

    // The routines are made with the candle and started again at each change of the day, allocating nothing.
    [NonSerialized] private readonly List<DelayRoutine<CurrentWeather>> _changes = new();
    private readonly BlendRoutine _glowBlend, _flameBlend;

    public CandleStart()
    {
        _changes.Add(new DelayRoutine<CurrentWeather>(Change));
        _glowBlend = new BlendRoutine(k => _shine!.localScale = _glowFrom + (_glowTo - _glowFrom) * k);
        _flameBlend = new BlendRoutine(k => _anim!.transform.localScale = _flameFrom + (_flameTo - _flameFrom) * k);
    }
    private Vector3 _glowFrom, _glowTo, _flameFrom, _flameTo;

    private void Change(CurrentWeather weather)
    {
        if (weather == CurrentWeather.Night)
        {
            Light();
        }
        else
        {
            BlendBoth(Vector3.Zero, Vector3.Zero);
            _anim?.Stop();
            IsLit = false;
            _smoke?.Play();
        }
    }

    private void Light()
    {
        _anim?.Play();
        IsLit = true;
        BlendBoth(GlowLit, FlameLit);
    }

    private void BlendBoth(Vector3 glow, Vector3 flame)
    {
        if (_shine != null)
        {
            _glowFrom = From(_shine);
            _glowTo = glow;
            _glowBlend.Start(this, BlendSeconds);
        }
        if (_anim != null)
        {
            _flameFrom = From(_anim.transform);
            _flameTo = flame;
            _flameBlend.Start(this, BlendSeconds);
        }
    }

    // The depth of the scale starts at 0, whatever it was.
    private static Vector3 From(Transform target) => new(target.localScale.X, target.localScale.Y, 0);
}
