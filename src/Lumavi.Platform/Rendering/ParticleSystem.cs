using System.Numerics;

namespace Lumavi.Platform;

/// <summary>
/// A particle effect: small sprites born at the object, moving, fading and dying on their own
/// (rain, a flame, smoke, a glow, twinkling stars). Particles live in a fixed pool of
/// <see cref="maxParticles"/> made on the first play, so a running effect allocates nothing.
/// The scene renderer draws them at the system's sorting layer and order, oldest first.
///
/// <see cref="Play"/> emits <see cref="rate"/> particles a second (and the <see cref="burstCount"/>
/// at once); <see cref="Stop"/> ends the emission and lets the living ones finish (or clears them);
/// <see cref="Emit"/> and <see cref="Burst"/> add particles now, playing or not. The simulation runs
/// in game time after the frame's updates, so a time scale of 0 holds it. Each system draws from its
/// own seeded random source and never touches <see cref="GameRandom"/>.
/// </summary>
public sealed class ParticleSystem : Component, IColorTarget
{
    /// <summary>One living particle; positions are world units (relative to the object when not <see cref="worldSpace"/>).</summary>
    public struct Particle
    {
        public Vector2 Position;
        public Vector2 Velocity;
        public float Age;
        public float Lifetime;
        public float Size;
        public float Rotation;
        public float Spin;
        /// <summary>0..1, fixed at birth: where between the two start colours it sits, and its twinkle phase.</summary>
        public float Shade;
        /// <summary>The age it looks (its age at the last look tick; see <see cref="ParticleSystem.lookRate"/>).</summary>
        public float LookAge;

        /// <summary>0 at birth, 1 at death.</summary>
        public readonly float Life => Lifetime <= 0 ? 1 : Mathf.Clamp01(Age / Lifetime);
    }

    // ---- designer values -------------------------------------------------------------------

    /// <summary>The particle's picture; none draws a soft round dot.</summary>
    public Sprite? sprite;
    /// <summary>Size of the pool: no more than this many live at once (extra births are skipped).</summary>
    public int maxParticles = 64;
    /// <summary>Births per second while playing.</summary>
    public float rate = 10f;
    /// <summary>Particles born at once by <see cref="Burst"/> and at each <see cref="Play"/>.</summary>
    public int burstCount;
    /// <summary>Keep emitting until stopped; otherwise emission ends <see cref="duration"/> seconds after play.</summary>
    public bool looping = true;
    public float duration = 1f;
    public bool playOnAwake = true;
    /// <summary>On play, run the effect ahead by one longest lifetime so it starts full (rain, stars).</summary>
    public bool prewarm;

    /// <summary>Seconds a particle lives, drawn between x and y.</summary>
    public Vector2 lifetime = new(1f, 2f);
    /// <summary>Start speed in world units a second, drawn between x and y.</summary>
    public Vector2 speed = new(0.5f, 1f);
    /// <summary>Direction of travel in degrees (0 right, 90 up) and the full width of the cone around it.</summary>
    public float direction = 90f;
    public float spread = 30f;
    /// <summary>Width of a particle in world units, drawn between x and y.</summary>
    public Vector2 size = new(0.2f, 0.4f);
    /// <summary>Height over width (rain streaks are long and thin).</summary>
    public float aspect = 1f;
    /// <summary>The size at death as a share of the size at birth.</summary>
    public float endSize = 1f;
    /// <summary>Birth colours: each particle takes a blend between the two; it fades towards <see cref="endColor"/>'s tint.</summary>
    public Color startColor = Color.white;
    public Color startColorB = Color.white;
    public Color endColor = Color.white;
    /// <summary>Shares of the life spent fading in and out.</summary>
    public float fadeIn = 0.1f;
    public float fadeOut = 0.3f;
    /// <summary>Radians a second of a gentle alpha pulse (0 for none), for stars.</summary>
    public float twinkleSpeed;
    /// <summary>
    /// Looks a second: above 0, the particles' colours and sizes change only this often, on the game
    /// clock's ticks of that rate (so other things stepping on the same ticks repaint with them), and
    /// a slow twinkle repaints a few times a second instead of every frame.
    /// </summary>
    public float lookRate;
    /// <summary>World units a second squared.</summary>
    public Vector2 gravity = Vector2.Zero;
    /// <summary>Share of the speed lost each second.</summary>
    public float drag;
    /// <summary>Spin in degrees a second, drawn between x and y.</summary>
    public Vector2 spin = Vector2.Zero;
    /// <summary>Turn each particle along its velocity (streaks).</summary>
    public bool alignToVelocity;
    /// <summary>Birth area around the object: a box of this size, or a disc of <see cref="emitRadius"/> when above 0.</summary>
    public Vector2 emitBox = Vector2.Zero;
    public float emitRadius;
    /// <summary>Particles stay where they were born when the object moves; off, they move with it.</summary>
    public bool worldSpace = true;
    /// <summary>Seed of this system's own random source (0 takes one from the object's id).</summary>
    public int seed;

    public int sortingLayer;
    public int sortingOrder;

    /// <summary>A tint over every particle (a fade drives it).</summary>
    public Color color { get; set; } = Color.white;

    // ---- state -----------------------------------------------------------------------------

    private Particle[] _pool = [];
    private int _count;
    private float _emitDebt;
    private float _playedFor;
    private uint _random;

    internal bool _drawShown;
    internal bool _drawListed;
    internal bool _drawSeen;

    public bool isPlaying { get; private set; }
    public bool isEmitting => isPlaying && (looping || _playedFor < duration);
    public int particleCount => _count;

    /// <summary>The living particles, oldest first.</summary>
    public ReadOnlySpan<Particle> Particles => _pool.AsSpan(0, _count);

    protected internal override void Awake()
    {
        EnsurePool();
        if (playOnAwake) Play();
    }

    protected internal override void OnEnable() => DrawRegistry.ShowWorld(this, ref _drawShown, ref _drawListed);
    protected internal override void OnDisable() => _drawShown = false;

    /// <summary>Starts the emission, with the burst and the prewarm; a playing effect goes on as it is.</summary>
    public void Play()
    {
        EnsurePool();
        if (isPlaying) return;
        isPlaying = true;
        _playedFor = 0;
        _emitDebt = 0;
        Burst();
        if (!prewarm) return;
        const float step = 0.05f;
        for (var t = 0f; t < lifetime.Y; t += step) Simulate(step);
        Look(always: true);
    }

    /// <summary>Ends the emission; living particles finish their lives unless <paramref name="clear"/>.</summary>
    public void Stop(bool clear = false)
    {
        isPlaying = false;
        if (clear) Clear();
    }

    public void Clear() => _count = 0;

    /// <summary>The designer's burst, now.</summary>
    public void Burst() => Emit(burstCount);

    /// <summary>Gives birth to up to <paramref name="count"/> particles now (as many as the pool has room for).</summary>
    public void Emit(int count)
    {
        EnsurePool();
        for (var i = 0; i < count && _count < _pool.Length; i++) _pool[_count++] = Born();
    }

    protected internal override void LateUpdate() => Simulate(Time.deltaTime);

    /// <summary>Moves the effect on by <paramref name="dt"/> game seconds.</summary>
    public void Simulate(float dt)
    {
        if (dt <= 0) return;
        Age(dt);
        Look();
        if (!isEmitting) return;
        _playedFor += dt;
        _emitDebt += rate * dt;
        var births = (int)_emitDebt;
        _emitDebt -= births;
        Emit(births);
        if (!looping && _playedFor >= duration) isPlaying = false;
    }

    private void Age(float dt)
    {
        var keep = Mathf.Clamp01(1 - drag * dt);
        var i = 0;
        while (i < _count)
        {
            ref var p = ref _pool[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                // Keep the oldest-first order: shift the rest down (pools are small).
                Array.Copy(_pool, i + 1, _pool, i, _count - i - 1);
                _count--;
                continue;
            }
            p.Velocity = (p.Velocity + gravity * dt) * keep;
            p.Position += p.Velocity * dt;
            p.Rotation += p.Spin * dt;
            i++;
        }
    }

    private Particle Born()
    {
        var angle = (direction + (Next() - 0.5f) * spread) * Mathf.Deg2Rad;
        var v = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * Between(speed);
        var offset = emitRadius > 0
            ? Disc() * emitRadius
            : new Vector2((Next() - 0.5f) * emitBox.X, (Next() - 0.5f) * emitBox.Y);
        var origin = worldSpace ? Flat(transform.position) : Vector2.Zero;
        return new Particle
        {
            Position = origin + offset,
            Velocity = v,
            Lifetime = MathF.Max(0.01f, Between(lifetime)),
            Size = Between(size),
            Rotation = Next() * 360f * (spin == Vector2.Zero ? 0 : 1),
            Spin = Between(spin),
            Shade = Next(),
        };
    }

    private Vector2 Disc()
    {
        var a = Next() * MathF.Tau;
        var r = MathF.Sqrt(Next());
        return new Vector2(MathF.Cos(a) * r, MathF.Sin(a) * r);
    }

    private long _lookTick = long.MinValue;

    /// <summary>On a look tick, the particles take on their ages' looks.</summary>
    private void Look(bool always = false)
    {
        if (lookRate <= 0) return; // the looks follow the ages themselves
        var tick = (long)Math.Floor(Time.GameTime * lookRate);
        if (tick == _lookTick && !always) return;
        _lookTick = tick;
        for (var i = 0; i < _count; i++) _pool[i].LookAge = _pool[i].Age;
    }

    private float LookAge(in Particle p) => lookRate > 0 ? p.LookAge : p.Age;

    private float LookLife(in Particle p) => p.Lifetime <= 0 ? 1 : Mathf.Clamp01(LookAge(p) / p.Lifetime);

    /// <summary>The particle's colour now, tint included.</summary>
    public Color ColorOf(in Particle p)
    {
        var life = LookLife(p);
        var birth = Color.Lerp(startColor, startColorB, p.Shade);
        var c = Color.Lerp(birth, birth * endColor, life) * color;
        var alpha = 1f;
        if (fadeIn > 0 && life < fadeIn) alpha = life / fadeIn;
        if (fadeOut > 0 && life > 1 - fadeOut) alpha = MathF.Min(alpha, (1 - life) / fadeOut);
        if (twinkleSpeed > 0) alpha *= 0.65f + 0.35f * MathF.Sin(LookAge(p) * twinkleSpeed + p.Shade * MathF.Tau);
        return c.WithAlpha(c.a * alpha);
    }

    /// <summary>The particle's width now.</summary>
    public float SizeOf(in Particle p) => p.Size * Mathf.LerpUnclamped(1, endSize, LookLife(p));

    /// <summary>The particle's world position now.</summary>
    public Vector2 WorldPositionOf(in Particle p) => worldSpace ? p.Position : Flat(transform.TransformPoint(new Vector3(p.Position, 0)));

    /// <summary>
    /// Makes the particle buffer now. A pooled effect is built hidden and would make it on its first
    /// play, in the frame it is wanted; made on the pool's original, every copy gets its own.
    /// </summary>
    public void Reserve()
    {
        if (_pool.Length == Math.Max(0, maxParticles)) return;
        var pool = new Particle[Math.Max(0, maxParticles)];
        _count = Math.Min(_count, pool.Length);
        Array.Copy(_pool, pool, _count);
        _pool = pool;
    }

    private void EnsurePool()
    {
        Reserve();
        if (_random == 0) _random = (uint)(seed != 0 ? seed : InstanceId * 2654435761u) | 1u;
    }

    // xorshift32: cheap, seedable and private to this system.
    private float Next()
    {
        var x = _random;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        _random = x;
        return (x >> 8) / (float)(1 << 24);
    }

    private float Between(Vector2 range) => range.X + (range.Y - range.X) * Next();

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Y);

    private static Texture2D? _dot;

    /// <summary>The soft round dot drawn when no sprite is set (made once, shared).</summary>
    internal static Texture2D SoftDot
    {
        get
        {
            if (_dot != null) return _dot;
            const int n = 32;
            var tex = new Texture2D(n, n, "particle-dot");
            for (var y = 0; y < n; y++)
            for (var x = 0; x < n; x++)
            {
                var dx = (x + 0.5f) / n * 2 - 1;
                var dy = (y + 0.5f) / n * 2 - 1;
                var d = Mathf.Clamp01(1 - MathF.Sqrt(dx * dx + dy * dy));
                tex.SetPixel(x, y, new Color32(255, 255, 255, (byte)(255 * d * d * (3 - 2 * d))));
            }
            tex.Apply();
            return _dot = tex;
        }
    }
}
