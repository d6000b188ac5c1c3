using System.Collections;
using System.Numerics;
using Lumavi.Platform;

namespace Lumavi.Game.Scenery;

/// <summary>
/// A leaf holder: when a day arrives it waits a while, then shows its leaf and gives it one sideways
/// push with a spin; the leaf falls under gravity until <see cref="LeafCollision"/> sends it home.
/// A night that comes before the wait is over keeps the leaf hidden; a leaf already falling at
/// nightfall finishes its fall.
/// </summary>
public sealed class Leaf : Component
{
    public const int LongestWait = 54;

    /// <summary>The leaf's body.</summary>
    public Rigidbody2D? _rid;
    /// <summary>The lower and upper bound of the push.</summary>
    public float _speedX = 20f;
    public float _speedY = 40f;
    /// <summary>The spin of a push to the right, drawn anew each push.</summary>
    public float _torqueX;
    /// <summary>The spin of a push to the left, drawn anew each push.</summary>
    public float _torqueY;
    /// <summary>The visible leaf, hidden on creation.</summary>
    public GameObject? _leaf;
    public bool _isNight;
    /// <summary>The push strength drawn last.</summary>
    public float randomSpeed;

    private Action<CurrentWeather, bool, float>? _listener;

    protected override void Awake()
    {
        _listener = StartMoving;
        WeatherManager.CurrentWeatherEvt.Add(_listener);
        _leaf?.SetActive(false);
    }

    protected override void OnDestroy()
    {
        if (_listener != null) WeatherManager.CurrentWeatherEvt.Remove(_listener);
    }

    /// <summary>The listener on the sky's arrival.</summary>
    public void StartMoving(CurrentWeather weather, bool rain, float time)
    {
        if (weather == CurrentWeather.Day)
        {
            _isNight = false;
            _push.Start(this, GameRandom.Range(0, LongestWait + 1));
        }
        else
        {
            _isNight = true;
        }
    }

    // Made with the leaf: every morning pushes it again.
    private readonly DelayRoutine _push;

    public Leaf() => _push = new DelayRoutine(Push);

    private void Push()
    {
        if (_isNight) return;
        _leaf?.SetActive(true);
        AddForce();
    }

    /// <summary>One push, left or right with equal chance; a force and a torque for one physics step.</summary>
    public void AddForce()
    {
        randomSpeed = GameRandom.Range(_speedX, _speedY);
        var side = GameRandom.Range(0, 2);
        _torqueX = GameRandom.Range(4, 10);
        _torqueY = GameRandom.Range(-9, -3);
        if (_rid == null) return;
        if (side == 1)
        {
            _rid.AddForce(new Vector2(-randomSpeed, 0));
            _rid.AddTorque(_torqueY);
        }
        else
        {
            _rid.AddForce(new Vector2(randomSpeed, 0));
            _rid.AddTorque(_torqueX);
        }
    }
}
