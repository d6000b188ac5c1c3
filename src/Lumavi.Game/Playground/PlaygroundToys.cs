using System.Numerics;
using Lumavi.Platform;
using Color = Lumavi.Platform.Color;
using Lumavi.Game.Scenery.Scene;
using Lumavi.Game.SoundKit;

namespace Lumavi.Game.Playground;

/// <summary>A toy's soft knock when it meets something hard enough to hear; quiet touches and rests stay silent.</summary>
public sealed class ToyKnock : Component, ICollisionHandler
{
    /// <summary>Slower meetings (world units a second) make no sound.</summary>
    public const float MinSpeed = 1.2f;
    /// <summary>Seconds a toy waits before it knocks again, and the whole room between two knocks.</summary>
    public const float OwnPause = 0.15f, RoomPause = 0.05f;

    private static float _roomLastKnock = float.NegativeInfinity;
    private float _lastKnock = float.NegativeInfinity;

    static ToyKnock() => StaticReset.Register(() => _roomLastKnock = float.NegativeInfinity);

    /// <summary>Knocks heard in this run (for the tests).</summary>
    public static int Heard { get; private set; }

    public void OnCollisionEnter2D(Collision2D collision)
    {
        if (collision.relativeVelocity.Length() < MinSpeed) return;
        var now = Time.time;
        if (now - _lastKnock < OwnPause || now - _roomLastKnock < RoomPause) return;
        _lastKnock = _roomLastKnock = now;
        Heard++;
        SceneSound.PlaySFX(SoundCatalogue.Knock);
    }
}

/// <summary>Brings back any body that left the room (a fling fast enough to slip through a wall), dropping it in from the middle.</summary>
public sealed class StrayKeeper : Component
{
    public static readonly Vector2 RoomHalfSize = new(8.5f, 5.0f);
    public static readonly Vector2 ComeBackAt = new(0, 2.5f);

    protected override void FixedUpdate()
    {
        foreach (var body in Engine.FindAll<Rigidbody2D>())
        {
            var p = body.position;
            if (MathF.Abs(p.X) <= RoomHalfSize.X + 1 && MathF.Abs(p.Y) <= RoomHalfSize.Y + 1) continue;
            body.MovePosition(ComeBackAt); // far enough to land as a teleport
            body.velocity = Vector2.Zero;
            body.angularVelocity = 0;
            Log.Info(body.gameObject.name + " left the room and was brought back.");
        }
    }
}

/// <summary>The bell's ring made visible: a soft wave spreads from it and fades, and the bell sways.</summary>
public sealed class BellRipple : Component
{
    public const float Seconds = 0.9f;
    public const float Reach = 3.2f;
    public Sprite? RingSprite;

    private SpriteRenderer? _wave;
    private float _age = Seconds;
    private float _baseScale;

    public bool Ringing => _age < Seconds;

    protected override void Awake()
    {
        _baseScale = transform.localScale.X;
        var wave = new GameObject("Bell Wave", transform);
        _wave = wave.AddComponent<SpriteRenderer>();
        _wave.sprite = RingSprite;
        _wave.color = Color.white.WithAlpha(0);
        _wave.sortingOrder = 3;
    }

    public void Ring() => _age = 0;

    protected override void Update()
    {
        if (_wave == null || _age >= Seconds) return;
        _age += Time.deltaTime;
        var k = Mathf.Clamp01(_age / Seconds);
        var eased = 1 - (1 - k) * (1 - k);
        var size = 1 + (Reach - 1) * eased;
        _wave.transform.localScale = new Vector3(size, size, 1);
        _wave.color = UI.Palette.Peach.WithAlpha(0.8f * (1 - k));
        transform.localRotation = 14f * MathF.Sin(k * MathF.Tau * 2) * (1 - k);
        var pulse = _baseScale * (1 + 0.12f * (1 - k) * MathF.Sin(k * MathF.PI));
        transform.localScale = new Vector3(pulse, pulse, 1);
    }
}
