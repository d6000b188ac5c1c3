using System.Collections;
using System.Numerics;
using Lumavi.Platform;

namespace Lumavi.Game.Thoughts;

/// <summary>
/// A falling power-up: a tap collects it into the inventory panel; missed, it goes after a few
/// seconds. A tutorial power-up can be stopped in the air and goes back to where it was built.
/// </summary>
public sealed class PowerUp : Component, IMouseDownHandler
{
    /// <summary>Seconds a dropped power-up stays before it is missed.</summary>
    public const float MissedAfter = 4f;
    public const float TutorialGravity = 0.7f;

    public PowerUpType _power;
    public bool _isTutorial;
    [NonSerialized] public Rigidbody2D? _rid;
    [NonSerialized] public Collider2D? _coll;
    [NonSerialized] public Vector3 _startPos;

    protected override void Awake()
    {
        _rid = GetComponent<Rigidbody2D>();
        _coll = GetComponent<Collider2D>();
        if (_isTutorial) _startPos = transform.position;
    }

    protected override void OnEnable()
    {
        if (!_isTutorial) _miss.Start(this, MissedAfter);
    }

    protected override void OnDisable()
    {
        if (_rid != null)
        {
            _rid.velocity = Vector2.Zero;
            _rid.angularVelocity = 0f;
        }
        if (_coll != null) _coll.enabled = true;
        if (_isTutorial)
        {
            transform.position = _startPos;
            if (_rid != null) _rid.gravityScale = TutorialGravity;
        }
    }

    // Made with the power-up: it falls again and again, and each fall allocates nothing.
    private readonly DelayRoutine _miss;

    public PowerUp() => _miss = new DelayRoutine(() => gameObject.SetActive(false));

    /// <summary>The world tap (taps that start over the screen's buttons never reach it).</summary>
    public void OnMouseDown()
    {
        // A second quick tap finds the collider already off: one power-up is collected once.
        if (!gameObject.activeInHierarchy || (_coll != null && !_coll.enabled)) return;
        if (_isTutorial && ThoughtsTutorial.HasInstance) ThoughtsTutorial.instance.Next();
        if (_coll != null) _coll.enabled = false;
        if (PowerUpManager.HasInstance) PowerUpManager.instance.OnPowerUpPicked(_power);
        else Log.Warning("A power-up was tapped with no power-up manager to keep it.");
        Sparkle?.Invoke(transform.position);
        gameObject.SetActive(false);
    }

    /// <summary>Where a collected power-up sparkles (the scene plays its particles there).</summary>
    [NonSerialized] public Action<Vector3>? Sparkle;

    /// <summary>Hangs the power-up in the air (the tutorial waits for the tap).</summary>
    public void StopPowerUp()
    {
        if (_rid == null) return;
        _rid.angularVelocity = 0f;
        _rid.gravityScale = 0f;
        _rid.velocity = Vector2.Zero;
    }
}
