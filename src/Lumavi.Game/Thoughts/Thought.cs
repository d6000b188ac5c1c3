/*
 * Runs one cloud as a small state machine driven by coroutines, built so that the same object can
 * be shown again and again. OnEnable resets its state, StartMovement picks a target and starts
 * Glide, and on arrival Glide either brings the rain or starts SpawnChildren. StopThought cuts
 * those routines short for a grab, and AddridVelocity then sends the cloud off and times its
 * removal. Power-ups come in through OnPowerUpCollected, while an active hand is polled inside the
 * coroutines. The routines coordinate through _moveObject, _isAttacking, CanFollow and _currentID,
 * so a new exit path must leave all four consistent.
 */
using System.Collections;
using System.Numerics;
using Lumavi.Game.Frame;
using Lumavi.Platform;

namespace Lumavi.Game.Thoughts;

/// <summary>
/// A thought cloud: glides from its spawn point to a target beside the character, attacks there
/// (rains on the head and puts its thought in the bubble; a spawner releases children instead),
/// and stays until the player taps, grabs and flings it away, or a power-up deals with it.
/// </summary>
public sealed class Thought : Component
{
    public const string IdleTrigger = "Idle", AttackTrigger = "Attack", HitTrigger = "Hit", TappedTrigger = "Tapped", DeadTrigger = "Dead";
    public const string GrabClip = "Cloud Grab";
    public const string RejectClip = "5. cloud reject";
    public static readonly string[] LaughClips = ["24. Cloud Attack Scary Laugh", "25.  Cloud Attack Scary Laugh 2", "laugh 1", "laugh 2", "laugh 3", "laugh 4"];
    /// <summary>
    /// Health 40 at 20 a tap means the second tap makes a slow cloud grabbable.
    /// </summary>
    public const float SlowHealth = 40f, TapDamage = 20f;
    public const float FlungLife = 5f;
    public const float ExplosionTime = 0.4f, ExplodedLife = 1f;
    public const int ChildPool = 4;
    public const float ChildGap = 0.3f, SpawnRoundPause = 3f;
    // A spawner's pauses, made once and shared by every spawner.
    private static readonly WaitForSeconds ChildGapWait = new(ChildGap), SpawnRoundWait = new(SpawnRoundPause);

    /// <summary>Explosion effect pools by kind (slow, normal, fast, spawner, child).</summary>
    public static readonly int[] ExplosionPools = [5, 8, 7, 6, 9];

    public ThoughtSetUp Thoughts = new(ThoughtType.normal, 2f);
    /// <summary>A touch grabs this cloud (true) or damages it (false); a spawner keeps spawning while it is set.</summary>
    public bool CanFollow = true;
    public AnimationCurve _curve = AnimationCurve.EaseInOut(0, 0, 1, 1);
    /// <summary>
    /// Set and read for slow clouds only; TakeHealth ignores the other kinds.
    /// </summary>
    public float _health;
    public GameObject? _rain;
    public ParticleSystem? _thunder;
    public Transform[] _positionsToSpawn = [];
    public SpriteRenderer? _thought;
    public Sprite[] _thoughtSprites = [];
    public Collider2D? _collider;
    public bool _isTutorial;
    [NonSerialized] public Transform? _target;
    /// <summary>
    /// Non-null while a glide is under way; StartMovement refuses to start another until it is
    /// cleared.
    /// </summary>
    [NonSerialized] public Coroutine? _moveObject;
    [NonSerialized] public PoolObject? _pool;
    [NonSerialized] public Rigidbody2D? _rid;
    /// <summary>
    /// True from arrival until the next glide begins; TakeHealth and RainAfterCross use it to tell
    /// a settled cloud from a travelling one.
    /// </summary>
    [NonSerialized] public bool _isAttacking;
    [NonSerialized] public Animator? _anim;
    /// <summary>
    /// The spawner place this cloud holds in the manager, or -1 for none.
    /// </summary>
    [NonSerialized] public int _currentID = -1;
    [NonSerialized] public Sprite? _currentThought;
    [NonSerialized] public Vector3 _startPosTutoral;

    [NonSerialized] private Action<PowerUpType>? _onPowerUp;
    [NonSerialized] private bool _exploding;

    /// <summary>The cloud is shrinking away after a pentagram; a finger holding it lets go.</summary>
    public bool IsExploding => _exploding;

    private bool IsSpawner => Thoughts.Type == ThoughtType.Spawner;
    private bool HasThunder => Thoughts.Type is ThoughtType.fast or ThoughtType.Spawner;
    /// <summary>
    /// Without a manager in the scene the power-up counts as inactive, so nothing waits on it.
    /// </summary>
    private static bool HandActive => PowerUpManager.HasInstance && PowerUpManager.instance.HandActive;
    private static bool CrossActive => PowerUpManager.HasInstance && PowerUpManager.instance.CrossActive;
    private static ThoughtsManager? Manager => ThoughtsManager.HasInstance ? ThoughtsManager.instance : null;
    private bool RainShown => _rain != null && _rain.activeSelf;

    protected override void Awake()
    {
        // An assigned renderer wins; otherwise the first one found is used, hidden ones included.
        _thought ??= GetComponentInChildren<SpriteRenderer>(includeInactive: true);
        _rid = GetComponent<Rigidbody2D>();
        _anim = GetComponent<Animator>();
        _pool = GetComponent<PoolObject>();
        // Taken once, before any movement, so GoAwayAfterFling can put the tutorial cloud back.
        if (_isTutorial) _startPosTutoral = transform.position;
    }

    protected override void OnEnable()
    {
        _exploding = false;
        // A place held before this cloud was last hidden is no longer this cloud's to free.
        _currentID = -1;
        // Health and grabbing are reset on every show, because a reused slow cloud may have been
        // tapped down to zero in its last life.
        if (Thoughts.Type == ThoughtType.slow)
        {
            _health = SlowHealth;
            CanFollow = false;
        }
        else
        {
            CanFollow = true;
        }
        if (_thoughtSprites.Length > 0)
        {
            _currentThought = _thoughtSprites[GameRandom.Range(0, _thoughtSprites.Length)];
            if (_thought != null) _thought.sprite = _currentThought;
        }
        _target = Manager?.GetTarget();
        if (!_isTutorial)
        {
            // The delegate is created once and kept, so OnDisable removes the same one that was
            // added. Tutorial clouds never subscribe, so collected power-ups do not reach them
            // this way.
            _onPowerUp ??= OnPowerUpCollected;
            PowerUpManager.OnPowerUpCollected.Add(_onPowerUp);
        }
        if (HasThunder) _thunder?.Play();
    }

    protected override void OnDisable()
    {
        if (!_isTutorial && _onPowerUp != null) PowerUpManager.OnPowerUpCollected.Remove(_onPowerUp);
        // A leftover handle would make StartMovement return early the next time this cloud is
        // used.
        _moveObject = null;
        _anim?.ResetTrigger(IdleTrigger);
        _anim?.ResetTrigger(DeadTrigger);
        _thunder?.Stop(clear: true);
        // A reused cloud must not set off with the last fling's speed and spin.
        if (_rid != null)
        {
            _rid.velocity = Vector2.Zero;
            _rid.angularVelocity = 0f;
        }
    }

    // ---- the glide ---------------------------------------------------------------------------

    public void StartMovement()
    {
        // Calling this during a glide changes nothing, so one cloud cannot run two glides at once.
        if (_moveObject != null) return;
        if (_target == null)
        {
            _target = Manager?.GetTarget();
            if (_target == null) return;
        }
        // A negative X scale mirrors the cloud according to its side. From x = 5 towards a target
        // at x = 1, a normal cloud gets (-0.5, 0.5, 0.5); a child uses 0.3.
        var fromRight = transform.position.X > _target.position.X;
        var size = Thoughts.Type == ThoughtType.Child ? 0.3f : 0.5f;
        transform.localScale = new Vector3(fromRight ? -size : size, size, size);

        if (IsSpawner)
        {
            var manager = Manager;
            // A spawner sent gliding again gives up its old place before it asks for a new one.
            FreeHeldPlace();
            // A spawner needs a place of its own rather than the shared target. With no manager or
            // no free place the ID is -1, and the cloud is given back instead of gliding.
            var place = manager?.GetTargetSpawner(!fromRight) ?? new PositionData(null, -1);
            if (place.ID == -1 || place.Position == null)
            {
                _currentID = -1;
                if (_pool != null) _pool.ReturnPrefab(0f);
                else gameObject.SetActive(false);
                // Once the cloud is hidden there is nothing to animate, so no glide is started on
                // it.
                if (!gameObject.activeInHierarchy) return;
            }
            else
            {
                _currentID = place.ID;
                _target = place.Position;
            }
        }
        _moveObject = StartCoroutine(Glide());
    }

    /// <summary>
    /// Moves the cloud along _curve from where it stands, then switches it to attacking. The
    /// collider is off for the whole trip and comes back on arrival.
    /// </summary>
    private IEnumerator Glide()
    {
        var p0 = transform.position;
        // A slow cloud keeps any rain it already shows while travelling; the others arrive dry and
        // start raining at the end.
        if (RainShown && Thoughts.Type != ThoughtType.slow) _rain!.SetActive(false);
        if (_collider != null) _collider.enabled = false;
        var t = 0f;
        // Time is distance over speed: 6 units at speed 2 take 3 seconds. The floor of 0.001
        // prevents a division by zero when the speed is zero or negative.
        var duration = Vector3.Distance(p0, _target!.position) / MathF.Max(Thoughts.Speed, 1e-3f);
        _anim?.SetTrigger(IdleTrigger);
        _isAttacking = false;
        Laugh();

        // A cloud dropped on its own target (a quick click) has no way to go: it arrives at once.
        while (duration > 0f && t < duration)
        {
            // While the hand is active t does not advance, so the cloud hangs still and later
            // resumes from the same point on the curve.
            if (HandActive)
            {
                yield return null;
                continue;
            }
            transform.position = Vector3.Lerp(p0, _target.position, Mathf.Clamp01(_curve.Evaluate(t / duration)));
            t += Time.deltaTime;
            yield return null;
        }

        // The last step of the loop usually falls just short of the end, so the position is set
        // exactly.
        transform.position = _target.position;
        if (HasThunder) _thunder?.Stop();
        _anim?.SetTrigger(AttackTrigger);
        if (_collider != null) _collider.enabled = true;
        _isAttacking = true;

        if (IsSpawner)
        {
            // Spawning runs as its own coroutine, so the glide can end and clear its handle while
            // children keep coming.
            StartCoroutine(SpawnChildren());
            _moveObject = null;
            yield break;
        }
        // The thought is handed over at once, but the rain waits until the hand is no longer
        // active.
        Manager?.ChnageThought(_currentThought);
        while (HandActive) yield return null;
        _rain?.SetActive(true);
        _moveObject = null;
    }

    private static void Laugh()
    {
        var r = GameRandom.Range(0, 8);
        // Values 1 to 6 pick clips 0 to 5 and any other value is silent, so not every glide brings
        // a laugh.
        if (r >= 1 && r <= LaughClips.Length) SoundManager.Instance?.PlaySFXFree(LaughClips[r - 1]);
    }

    private IEnumerator SpawnChildren()
    {
        // Each round releases up to two children, 0.3 seconds apart, then pauses for 3. CanFollow
        // is checked only between rounds; a grab ends spawning sooner because it stops every
        // coroutine.
        while (CanFollow)
        {
            while (HandActive) yield return null;
            for (var i = 0; i < 2; i++)
            {
                yield return ChildGapWait;
                // With fewer than two positions the missing child is skipped, but its pause still
                // passes.
                if (i < _positionsToSpawn.Length) SpawnChild(_positionsToSpawn[i].position);
            }
            yield return SpawnRoundWait;
        }
    }

    private static void SpawnChild(Vector3 at)
    {
        var child = PoolManager.Instance?.PoolPrefab(ChildPool, at, 0f);
        // A pooled child does not set off by itself. If the pool gives nothing, this child is
        // simply left out.
        child?.GetComponent<Thought>()?.StartMovement();
    }

    // ---- the player's touch ------------------------------------------------------------------

    /// <summary>A tap on a cloud that cannot be grabbed yet (only slow clouds take damage).</summary>
    public void TakeHealth()
    {
        if (Thoughts.Type != ThoughtType.slow) return;
        _health -= TapDamage;
        // At exactly zero both branches run: from 40, the first tap leaves 20 and only shows the
        // hit, the second leaves 0, shows the hit and unlocks the grab.
        if (_health >= 0)
        {
            _anim?.SetTrigger(HitTrigger);
            SoundManager.Instance?.PlaySFX(GrabClip);
        }
        if (_health <= 0)
        {
            // A cloud already attacking keeps its rain and its attack face; only one that has not
            // arrived changes to the tapped look.
            if (!_isAttacking)
            {
                _rain?.SetActive(false);
                _anim?.SetTrigger(TappedTrigger);
            }
            CanFollow = true;
        }
    }

    /// <summary>The grab: every routine stops and the cloud follows the finger.</summary>
    public void StopThought()
    {
        // This also ends spawning and any pending fling timer, so neither can act on a cloud that
        // is being held.
        StopAllCoroutines();
        CanFollow = false;
        _moveObject = null;
        SoundManager.Instance?.PlaySFX(GrabClip);
        _anim?.ResetTrigger(IdleTrigger);
        _anim?.SetTrigger(DeadTrigger);
    }

    public void MovePosition(Vector3 pos) => _rid?.MovePosition(new Vector2(pos.X, pos.Y));

    /// <summary>The fling: off it goes, raining no more, and back to its pool in a while.</summary>
    public void AddridVelocity(Vector3 vel)
    {
        if (_rid != null) _rid.velocity = new Vector2(vel.X, vel.Y);
        if (RainShown) _rain!.SetActive(false);
        SoundManager.Instance?.PlaySFX(RejectClip);
        if (HasThunder) _thunder?.Stop();
        if (_collider != null) _collider.enabled = false;
        // A release without speed ends here: a spawner keeps its place and no return timer starts.
        if (vel.LengthSquared() == 0f) return;

        _anim?.ResetTrigger(IdleTrigger);
        _anim?.SetTrigger(DeadTrigger);
        FreeHeldPlace();
        StartCoroutine(GoAwayAfterFling());
        if (_isTutorial && Thoughts.Type != ThoughtType.Child && ThoughtsTutorial.HasInstance && ThoughtsTutorial.instance.ThoughtsCanSkip)
        {
            if (transform.childCount > 0) transform.GetChild(0).gameObject.SetActive(false);
            ThoughtsTutorial.instance.Next();
        }
    }

    public void AddRidAngularVelocity(float vel)
    {
        if (_rid != null) _rid.angularVelocity = vel;
    }

    private IEnumerator GoAwayAfterFling()
    {
        yield return new WaitForSeconds(FlungLife);
        // A tutorial cloud is put back at its start, upright, and hidden for reuse instead of
        // going to a pool.
        if (_isTutorial)
        {
            transform.position = _startPosTutoral;
            transform.rotation = 0f;
            gameObject.SetActive(false);
            yield break;
        }
        ReturnToPool(0f);
    }

    private void FreeHeldPlace()
    {
        // Clearing the ID makes repeated calls harmless: a spawner flung and then hit by a
        // pentagram frees its place once.
        if (!IsSpawner || _currentID == -1) return;
        Manager?.ReturnIDTaken(_currentID);
        _currentID = -1;
    }

    private void ReturnToPool(float delay)
    {
        if (_pool != null) _pool.ReturnPrefab(delay);
        else gameObject.SetActive(false);
    }

    // ---- power-ups ---------------------------------------------------------------------------

    public void OnPowerUpCollected(PowerUpType power)
    {
        if (!gameObject.activeInHierarchy) return;
        switch (power)
        {
            case PowerUpType.Pentagram:
                // Must come before Explode starts, or it would stop that coroutine too.
                StopAllCoroutines();
                _moveObject = null;
                FreeHeldPlace();
                StartCoroutine(Explode());
                break;
            case PowerUpType.Cross:
                if (!IsSpawner && RainShown)
                {
                    _rain!.SetActive(false);
                    StartCoroutine(RainAfterCross());
                }
                break;
        }
    }

    private IEnumerator RainAfterCross()
    {
        while (CrossActive) yield return null;
        // A cloud caught in mid-glide stays dry here; Glide turns its rain on when it arrives.
        if (_isAttacking) _rain?.SetActive(true);
    }

    private IEnumerator Explode()
    {
        _exploding = true;
        if (_collider != null) _collider.enabled = false;
        var s0 = transform.localScale;
        var kind = (int)Thoughts.Type;
        // The kind indexes the burst pools, so kind 0 uses pool 5. The unsigned comparison rejects
        // negative and too large values in one test.
        if ((uint)kind < (uint)ExplosionPools.Length) PoolManager.Instance?.PoolPrefab(ExplosionPools[kind], transform.position, 0f);
        var t = 0f;
        while (t <= ExplosionTime)
        {
            t += Time.deltaTime;
            // The scale falls evenly from its current value: 0.1 seconds in, 75% is left. Clamping
            // makes the last step land on zero, and StartMovement sets the size again on reuse.
            transform.localScale = Vector3.Lerp(s0, Vector3.Zero, Mathf.Clamp01(t / ExplosionTime));
            yield return null;
        }
        _rain?.SetActive(false);
        // The cloud waits out the delay at zero size, with _exploding still true until OnEnable
        // clears it.
        ReturnToPool(ExplodedLife);
    }
}
