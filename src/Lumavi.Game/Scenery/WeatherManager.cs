using System.Collections;
using System.Numerics;
using Lumavi.Game.Effects;
using Lumavi.Game.Frame;
using Lumavi.Platform;

namespace Lumavi.Game.Scenery;

/// <summary>
/// The outdoor scenery's endless day and night: scrolls the sky between its day and night offsets,
/// fades the darkening overlay and the tinted graphics, shows the stars at night, rain on two
/// nights in five and a few leaves by day. Every visit opens with the other phase's look and turns
/// 0.1 s later, so a player always sees a dawn or a dusk. Others follow through
/// <see cref="DayChangeStarted"/> (a change begins) and <see cref="CurrentWeatherEvt"/> (the sky arrived).
/// </summary>
public sealed class WeatherManager : Monosingleton<WeatherManager>
{
    /// <summary>A change towards the phase has begun; the flag tells whether the coming night rains (never for a day).</summary>
    public static readonly Broadcast<CurrentWeather, bool> DayChangeStarted = new();

    /// <summary>The sky has arrived at the phase; the time is that phase's length in seconds.</summary>
    public static readonly Broadcast<CurrentWeather, bool, float> CurrentWeatherEvt = new();

    public const float LightFadeSeconds = 16f;
    public const float NightFadeDelay = 6f;
    public const float OpeningWait = 0.1f;

    /// <summary>
    /// How often a turn moves the sky and the light. Either one moved repaints the whole screen; on a
    /// smooth gradient a step of a few rows a tick looks no different from a row a frame, and the sky
    /// and the light stepping on the same ticks repaint once for both.
    /// </summary>
    public const float LightTicksPerSecond = 5f;

    public static readonly Color32 OverlayDay = new(255, 255, 255, 0);
    public static readonly Color32 OverlayNight = new(255, 255, 255, 189);
    public static readonly Color32 RockDay = new(255, 255, 255, 255);
    public static readonly Color32 RockNight = new(171, 171, 171, 255);
    public static readonly Color32 ButtonDay = new(255, 255, 255, 255);
    public static readonly Color32 ButtonNight = new(226, 226, 226, 255);

    // Designer-set, in the order a designer sees them.
    /// <summary>The sky material: the vertical "_MainTex" offset selects day or night.</summary>
    public Material? _materialToChange;
    public float _NightValue;
    public float _DayValue;
    /// <summary>Where the day scroll goes; one texture height beyond <see cref="_DayValue"/> keeps a repeating sky turning one way.</summary>
    public float _targetDay;
    public int _dayTime = 90;
    public int _nightTime = 90;
    /// <summary>Seconds of one sky scroll.</summary>
    public float _lerpSpeed = 20f;
    /// <summary>Rows of the sky texture: the scroll moves by whole rows.</summary>
    public float _skyRows = 1024;
    /// <summary>The phase the scene is in or moving towards.</summary>
    public CurrentWeather CurrentWeather;
    public GameObject? _rainObject;
    /// <summary>Leaves the day shows (the last is never picked).</summary>
    public List<GameObject> _leafs = new();
    public GameObject? _stars;
    /// <summary>The full-screen darkening overlay.</summary>
    public SpriteRenderer? _black;
    /// <summary>Graphics tinted grey at night (images or sprites).</summary>
    public IColorTarget? _rock, _button1, _button2;

    /// <summary>The opening look for a designer's look at one phase: 0 the day, 1 the night, anything else a random one.</summary>
    public int _opening = -1;

    // Every phase change's routines are made once and started again: the day and night turn for
    // as long as the scene is up, and a turn allocates nothing.
    private readonly DelayRoutine _phaseTimer;
    private bool _timerForDay;
    private readonly DelayRoutine _lightDelay;
    private readonly BlendRoutine _lightBlend;
    private bool _lightTowardsNight;
    private Color32 _overlayFrom, _rockFrom, _buttonFrom, _overlayTo, _rockTo, _buttonTo;
    private int _lightTick, _scrollTick;
    private readonly BlendRoutine _scroll;
    private float _scrollFrom, _scrollTo;
    private bool _scrollNight, _scrollRain;
    private readonly LeafShow _leafShow;

    /// <summary>A sky scroll is running (a change asked for meanwhile is dropped).</summary>
    public bool IsScrolling => _scroll.IsRunning;

    /// <summary>The routine that shows the day's leaves is running.</summary>
    public bool IsShowingLeaves => _leafShow.IsRunning;

    /// <summary>The night being entered (or the current one) has rain.</summary>
    public bool RainTonight { get; private set; }

    protected override void Start() => StartCoroutine(FirstFrame());

    // Made with the manager, so no phase change of the day makes anything.
    public WeatherManager()
    {
        _phaseTimer = new DelayRoutine(() => SetDayOrNight(true, _timerForDay ? 1 : 0));
        _lightDelay = new DelayRoutine(BeginLightFade);
        _lightBlend = new BlendRoutine(k =>
        {
            if (!OnTick(k, ref _lightTick)) return;
            var button = Colour32.Lerp(_buttonFrom, _buttonTo, k);
            SetLights(Colour32.Lerp(_overlayFrom, _overlayTo, k), Colour32.Lerp(_rockFrom, _rockTo, k), button, button);
        });
        _scroll = new BlendRoutine(k =>
        {
            if (OnTick(k, ref _scrollTick)) SetSkyOffset(_scrollFrom + (_scrollTo - _scrollFrom) * k);
        }, SkyArrived);
        _leafShow = new LeafShow(this);
    }

    private IEnumerator FirstFrame()
    {
        Application.targetFrameRate = 60;
        var night = GameRandom.Range(0, 2) == 1;
        // The draw is made either way, so a seeded run keeps its sequence with or without a chosen opening.
        if (_opening is 0 or 1) night = _opening == 1;
        if (night)
        {
            SetSkyOffset(_NightValue);
            SetLights(OverlayNight, RockNight, ButtonNight, ButtonNight);
        }
        else
        {
            SetSkyOffset(_DayValue);
        }
        yield return new WaitForSeconds(OpeningWait);
        SetDayOrNight(true, night ? 0 : 1);
    }

    /// <summary>Switches phase: to <paramref name="dayValue"/> when <paramref name="readySet"/>, else at random; non-zero is night.</summary>
    public void SetDayOrNight(bool readySet, int dayValue)
    {
        var choice = readySet ? dayValue : GameRandom.Range(0, 2);
        if (choice != 0)
        {
            CurrentWeather = CurrentWeather.Night;
            StartNight();
        }
        else
        {
            CurrentWeather = CurrentWeather.Day;
            StartDay();
        }
        _timerForDay = CurrentWeather == CurrentWeather.Day;
        _phaseTimer.Start(this, _timerForDay ? _dayTime : _nightTime);
    }

    public void StartDay()
    {
        _stars?.SetActive(false);
        if (IsScrolling) return;
        LightFade(towardsNight: false);
        DayChangeStarted.Invoke(CurrentWeather.Day, false);
        SkyScroll(_targetDay, night: false, rain: false);
    }

    public void StartNight()
    {
        _leafShow.Stop();
        var rain = GameRandom.Range(0, 5) < 2;
        if (IsScrolling) return;
        RainTonight = rain;
        LightFade(towardsNight: true);
        _stars?.SetActive(true);
        DayChangeStarted.Invoke(CurrentWeather.Night, rain);
        SkyScroll(_NightValue, night: true, rain);
    }

    /// <summary>Shows or hides the rain (for designer events).</summary>
    public void SetWeatherObject(bool enable) => _rainObject?.SetActive(enable);

    private void LightFade(bool towardsNight)
    {
        // A fade asked for replaces the one waiting to begin.
        _lightDelay.Stop();
        _lightTowardsNight = towardsNight;
        if (towardsNight) _lightDelay.Start(this, NightFadeDelay);
        else BeginLightFade();
    }

    private void BeginLightFade()
    {
        var towardsNight = _lightTowardsNight;
        _overlayFrom = _black != null ? _black.color : OverlayDay;
        _rockFrom = _rock != null ? _rock.color : RockDay;
        _buttonFrom = _button2 != null ? _button2.color : ButtonDay;
        _overlayTo = towardsNight ? OverlayNight : OverlayDay;
        _rockTo = towardsNight ? RockNight : RockDay;
        _buttonTo = towardsNight ? ButtonNight : ButtonDay;
        _lightTick = -1;
        _lightBlend.Start(this, LightFadeSeconds);
    }

    private void SkyScroll(float target, bool night, bool rain)
    {
        _rainObject?.SetActive(false);
        _scrollFrom = _materialToChange?.mainTextureOffset.Y ?? 0f;
        _scrollTo = target;
        _scrollNight = night;
        _scrollRain = rain;
        _scrollTick = -1;
        _scroll.Start(this, _lerpSpeed);
    }

    private void SkyArrived()
    {
        var rain = _scrollRain;
        if (!_scrollNight)
        {
            SetSkyOffset(_DayValue);
            if (CurrentWeatherEvt.Count > 0)
            {
                CurrentWeather = CurrentWeather.Day;
                CurrentWeatherEvt.Invoke(CurrentWeather.Day, rain, _dayTime);
            }
            if (!IsShowingLeaves) _leafShow.Start(this);
        }
        else
        {
            if (CurrentWeatherEvt.Count > 0)
            {
                CurrentWeather = CurrentWeather.Night;
                CurrentWeatherEvt.Invoke(CurrentWeather.Night, rain, _nightTime);
            }
            if (rain) _rainObject?.SetActive(true);
        }
    }

    /// <summary>Shows four of the day's leaves, one after another, each after a random pause.</summary>
    private sealed class LeafShow(WeatherManager weather) : Routine
    {
        private readonly WaitForSeconds _pause = new(0f);
        private int _count, _shown;
        private GameObject? _next;

        protected override void Begin()
        {
            _count = GameRandom.Range(4, 5);
            _shown = 0;
            _next = null;
        }

        public override bool MoveNext()
        {
            if (_next != null)
            {
                _next.SetActive(true);
                _next = null;
                _shown++;
            }
            var leafs = weather._leafs;
            for (; _shown < _count; _shown++)
            {
                if (leafs.Count == 0) break;
                var leaf = leafs[GameRandom.Range(0, leafs.Count - 1)];
                if (leaf == null || leaf.activeSelf) continue;
                _pause.Seconds = GameRandom.Range(0, 15);
                _next = leaf;
                Current = _pause;
                return true;
            }
            Current = null;
            return false;
        }
    }

    /// <summary>True on the first frame of each light tick (on the game clock, so the sky and the light share them), and at the end.</summary>
    private static bool OnTick(float k, ref int last)
    {
        var tick = (int)MathF.Floor(Time.time * LightTicksPerSecond);
        if (k < 1 && tick == last) return false;
        last = tick;
        return true;
    }

    private void SetSkyOffset(float y)
    {
        // Whole rows: a smooth gradient moved by a fraction of a row looks no different, and a sky
        // that stands still between rows lets the window leave it unpainted (the whole screen lies on it).
        if (_skyRows > 0) y = MathF.Round(y * _skyRows) / _skyRows;
        if (_materialToChange != null) _materialToChange.mainTextureOffset = new Vector2(0, y);
    }

    private void SetLights(Color32 overlay, Color32 rock, Color32 button2, Color32 button1)
    {
        if (_black != null) _black.color = overlay;
        if (_rock != null) _rock.color = rock;
        if (_button2 != null) _button2.color = button2;
        if (_button1 != null) _button1.color = button1;
    }
}
