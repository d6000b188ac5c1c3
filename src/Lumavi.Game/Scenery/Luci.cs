using System.Collections;
using System.Numerics;
using Lumavi.Platform;

namespace Lumavi.Game.Scenery;

/// <summary>
/// The small floating companion. It comes out 15 s after a clear night arrives, wanders in a
/// straight line inside its rectangle while it breathes (shrinks and grows), starts again from home
/// when it leaves the rectangle, and fades away when the day comes. A rainy night leaves it hidden.
/// With <see cref="_alwaysMove"/> it wanders from the start, day or night.
/// </summary>
public sealed class Luci : Component
{
    public const float NightWait = 15f;

    /// <summary>The allowed local x range (x = minimum, y = maximum).</summary>
    public Vector2 XBounds = new(-1, 1);
    /// <summary>The allowed local y range (x = minimum, y = maximum).</summary>
    public Vector2 YBounds = new(-1, 1);
    public float _speedX = 0.05f;
    public float _speedY = 0.05f;
    public bool _alwaysMove;
    /// <summary>Direction factors, whole numbers from −5 to 4 (0 holds that axis).</summary>
    public float _xDirection, _yDirection;
    /// <summary>The world position at creation: home, where it comes back to.</summary>
    public Vector3 _initialPos;
    public bool _isNight;
    private Coroutine? _grow;

    private Action<CurrentWeather, bool, float>? _listener;

    /// <summary>The per-frame wandering is switched on.</summary>
    public bool IsWandering { get; private set; }

    protected override void Awake()
    {
        _initialPos = transform.position;
        IsWandering = false;
        _listener = StartMoving;
        WeatherManager.CurrentWeatherEvt.Add(_listener);
        if (!_alwaysMove) return;
        IsWandering = true;
        DrawDirections();
        StartCoroutine(Grow(1, NightWait));
    }

    protected override void OnDestroy()
    {
        if (_listener != null) WeatherManager.CurrentWeatherEvt.Remove(_listener);
    }

    private void DrawDirections()
    {
        _xDirection = GameRandom.Range(-5, 5);
        _yDirection = GameRandom.Range(-5, 5);
    }

    /// <summary>The listener on the sky's arrival.</summary>
    public void StartMoving(CurrentWeather weather, bool rain, float time)
    {
        if (weather == CurrentWeather.Night)
        {
            _isNight = true;
            if (rain) return;
            StopAllCoroutines();
            DrawDirections();
            StartCoroutine(Grow(1, NightWait));
        }
        else
        {
            _isNight = false;
            StopAllCoroutines();
            StartCoroutine(Grow(0, 0));
        }
    }

    private IEnumerator Grow(float size, float wait)
    {
        if (size == 1)
        {
            yield return new WaitForSeconds(wait);
            IsWandering = true;
        }
        var from = new Vector2(transform.localScale.X, transform.localScale.Y);
        yield return Blend.Over(1f, k => SetScale(from + (new Vector2(size, size) - from) * k));
        if (size != 0) StartCoroutine(Breathe());
        else IsWandering = false;
    }

    // Breathes in and out for ever (each round's blend and pauses drawn anew). The blends are written
    // out rather than made with Blend: this loop runs all night, and so allocates nothing.
    private IEnumerator Breathe()
    {
        while (true)
        {
            var r = GameRandom.Range(0.1f, 0.9f);
            for (var step = 0; step < 2; step++)
            {
                var target = step == 0 ? new Vector2(r, r) : Vector2.One;
                var from = new Vector2(transform.localScale.X, transform.localScale.Y);
                var t = 0f;
                while (t < 1)
                {
                    t += Time.deltaTime;
                    SetScale(from + (target - from) * Math.Min(t, 1));
                    yield return null;
                }
                var pause = GameRandom.Range(0.1f, 2f);
                for (var waited = 0f; waited < pause; waited += Time.deltaTime) yield return null;
            }
        }
    }

    private void SetScale(Vector2 s) => transform.localScale = new Vector3(s.X, s.Y, 0);

    protected override void Update()
    {
        if (!IsWandering) return;
        var dt = Time.deltaTime;
        var step = new Vector2(_xDirection * _speedX * dt, _yDirection * _speedY * dt);
        // Along its own axes: turn the step by the companion's own rotation.
        var turn = transform.localRotation * Mathf.Deg2Rad;
        var (sin, cos) = MathF.SinCos(turn);
        var p = transform.localPosition;
        transform.localPosition = new Vector3(p.X + step.X * cos - step.Y * sin, p.Y + step.X * sin + step.Y * cos, p.Z);
        var at = transform.localPosition;
        if (at.X >= XBounds.X && at.X <= XBounds.Y && at.Y >= YBounds.X && at.Y <= YBounds.Y) return;
        StopAllCoroutines();
        _grow = null;
        transform.localScale = Vector3.Zero;
        transform.position = _initialPos;
        if (_isNight || _alwaysMove) _grow = StartCoroutine(Grow(1, 0));
    }
}
