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
    // Made with the companion: it comes and goes every night, and each time allocates nothing.
    private readonly GrowRoutine _grow;
    private readonly BreatheRoutine _breathe;

    public Luci()
    {
        _grow = new GrowRoutine(this);
        _breathe = new BreatheRoutine(this);
    }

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
        Grow(1, NightWait);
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
            Grow(1, NightWait);
        }
        else
        {
            _isNight = false;
            StopAllCoroutines();
            Grow(0, 0);
        }
    }

    private void Grow(float size, float wait) => _grow.Start(this, size, wait);

    /// <summary>Waits (when growing), then blends the size to 0 or 1 over a second; grown, it breathes.</summary>
    private sealed class GrowRoutine(Luci luci) : Routine
    {
        private readonly WaitForSeconds _wait = new(0f);
        private float _size, _t;
        private Vector2 _from;
        private int _phase;

        public RoutineHandle Start(Component owner, float size, float wait)
        {
            _size = size;
            _wait.Seconds = wait;
            return Start(owner);
        }

        protected override void Begin() => _phase = 0;

        public override bool MoveNext()
        {
            if (_phase == 0)
            {
                _phase = 1;
                if (_size == 1)
                {
                    Current = _wait;
                    return true;
                }
            }
            if (_phase == 1)
            {
                if (_size == 1) luci.IsWandering = true;
                _from = new Vector2(luci.transform.localScale.X, luci.transform.localScale.Y);
                _t = 0f;
                _phase = 2;
            }
            // Blend.Over's steps: the frame time added, clamped, the step that reaches a second the last.
            if (_t < 1f)
            {
                _t += Time.deltaTime;
                luci.SetScale(_from + (new Vector2(_size, _size) - _from) * Mathf.Clamp01(_t));
                Current = null;
                return true;
            }
            Current = null;
            if (_size != 0) luci._breathe.Start(luci);
            else luci.IsWandering = false;
            return false;
        }
    }

    /// <summary>Breathes in and out for ever, each round's size and pauses drawn anew (the steps of a loop of two blends and pauses).</summary>
    private sealed class BreatheRoutine(Luci luci) : Routine
    {
        private float _r, _t, _pause, _waited;
        private Vector2 _from, _target;
        private int _step, _phase;

        protected override void Begin() => _phase = 0;

        public override bool MoveNext()
        {
            Current = null;
            while (true)
            {
                switch (_phase)
                {
                    case 0: // a new round
                        _r = GameRandom.Range(0.1f, 0.9f);
                        _step = 0;
                        _phase = 1;
                        break;
                    case 1: // a blend begins
                        _target = _step == 0 ? new Vector2(_r, _r) : Vector2.One;
                        _from = new Vector2(luci.transform.localScale.X, luci.transform.localScale.Y);
                        _t = 0f;
                        _phase = 2;
                        break;
                    case 2:
                        if (_t < 1)
                        {
                            _t += Time.deltaTime;
                            luci.SetScale(_from + (_target - _from) * Math.Min(_t, 1));
                            return true;
                        }
                        _pause = GameRandom.Range(0.1f, 2f);
                        _waited = 0f;
                        _phase = 3;
                        break;
                    case 3: // the pause, checked before each frame it waits
                        if (_waited < _pause)
                        {
                            _phase = 4;
                            return true;
                        }
                        _step++;
                        _phase = _step < 2 ? 1 : 0;
                        break;
                    case 4: // a frame of the pause gone by
                        _waited += Time.deltaTime;
                        _phase = 3;
                        break;
                }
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
        transform.localScale = Vector3.Zero;
        transform.position = _initialPos;
        if (_isNight || _alwaysMove) Grow(1, 0);
    }
}
