using System.Collections;
using System.Numerics;
using Lumavi.Game.Frame;
using Lumavi.Game.Scenery;
using Lumavi.Game.SoundKit;
using Lumavi.Platform;

namespace Lumavi.Game.Chakras;

/// <summary>
/// A chakra orb: it glides from the machine to the launch point, waits to be grabbed, is flung by
/// the finger, and then decides by itself whether it came to rest in its own holder, how near the
/// centre, and how it leaves the field. At most one "sent" (0) goes out per life of the object.
///
/// Be aware: the pool hands the same object out again; everything of one life is cleared in
/// <see cref="Reset"/>, and <see cref="Life"/> tells one life from the next.
/// </summary>
public sealed class Chakara : Component, IPoolReenabled, ITriggerHandler
{
    public const string FingerPointTag = "FingerPoint";
    public const string MachineSound = "16. Chakra Machine";
    public const string LandSound = "Chakra Score 1 part";
    public const string NoStateTrigger = "NoState";
    public const string ExitTrigger = "Exit";
    public const string NoChakaraExitTrigger = "NoChakaraExit";
    public const string FadeOutTrigger = "FadeOut";
    public const string FadeNoChakaraTrigger = "FadeNoChakara";
    /// <summary>Pool ids of the score pop-ups: a far, a middle and a near landing.</summary>
    public const int FarPopUp = 14, MiddlePopUp = 15, NearPopUp = 16;
    /// <summary>A fling aimed within this distance of the holder starts the next turn at once.</summary>
    public const float SendDistance = 2.6f;
    /// <summary>Farther than this from its holder, a chakra that entered it has passed it.</summary>
    public const float PassedDistance = 1.3f;

    /// <summary>0: sent, the next turn may begin; 1: it left the finger area, the finger lets go.</summary>
    public static readonly Broadcast<int> ChakaraSend = new();

    public bool CanFollow;
    public Vector3 TargetPos;
    public List<ChakaraColorFade> Fade = new();
    public AnimationCurve _curve = AnimationCurve.EaseInOut(0, 0, 1, 1);
    public float _speed = 6.5f;
    public int ChakaraId;

    [NonSerialized] internal GameObject? _target;
    [NonSerialized] internal Coroutine? _moveObject;
    [NonSerialized] internal Rigidbody2D? _rid;
    [NonSerialized] internal bool _noChakara;
    [NonSerialized] internal SpriteRenderer? _renderer;
    [NonSerialized] internal bool _sent;
    [NonSerialized] internal bool _isColliding;
    [NonSerialized] internal GameObject? _parentTarget;
    [NonSerialized] internal bool _startCounting;
    [NonSerialized] internal bool _eventSent;
    [NonSerialized] internal Animator? _anim;
    [NonSerialized] internal PoolObject? _pool;
    [NonSerialized] internal float _distance;
    [NonSerialized] internal GameObject? _line;

    // The ending's pauses, made once: a chakra ends every turn.
    private static readonly WaitForSeconds ExitWait = new(0.7f), LandWait = new(0.39f), AfterLandWait = new(0.7f),
        FadeWait = new(0.3f), AfterFadeWait = new(0.8f);
    [NonSerialized] private WaitForSeconds? _delayWait;
    [NonSerialized] private Action? _onGameOver;

    /// <summary>Counts the times the pool has handed this object out.</summary>
    public int Life { get; private set; }

    protected override void Awake()
    {
        _pool = GetComponent<PoolObject>();
        _renderer = GetComponentInChildren<SpriteRenderer>(includeInactive: true);
        _rid = GetComponent<Rigidbody2D>();
        _anim = GetComponentInChildren<Animator>(includeInactive: true);
        _line = transform.childCount > 1 ? transform.GetChild(1).gameObject : null;
        if (ChakaraManager.HasInstance || Engine.FindFirst<ChakaraManager>() != null) _target = ChakaraManager.instance.GetTarget();
        if (_rid != null) _rid.drag = 2;
    }

    protected override void OnEnable()
    {
        Life++;
        ScoreChakara.OnGameOver.Add(_onGameOver ??= OngameOver);
        StartMovement();
        // Chakras must not pulse in step.
        var state = _anim?.CurrentStateName ?? _anim?.controller?.DefaultState?.name;
        if (state != null) _anim!.Play(state, GameRandom.Range(0f, 1f));
    }

    // A chakra switches itself off when it comes to rest or is let go too slowly, and must still
    // hear the game over then: only hiding the object takes it off the list.
    protected override void OnDisable()
    {
        if (!gameObject.activeInHierarchy) ScoreChakara.OnGameOver.Remove(_onGameOver ??= OngameOver);
    }

    protected override void OnDestroy() => ScoreChakara.OnGameOver.Remove(_onGameOver ??= OngameOver);

    /// <summary>Makes this a blank chakra of a hint turn, paired with <paramref name="fade1"/>'s holder.</summary>
    public void SetUpChakara(ChakaraColorFade? fade1, ChakaraColorFade? fade2, int chakaraId, Vector3 targetPos, Sprite? _noImage, Color color)
    {
        _anim?.SetTrigger(NoStateTrigger);
        _line?.SetActive(false);
        if (fade1 != null) Fade.Add(fade1);
        _noChakara = true;
        if (fade2 != null) Fade.Add(fade2);
        ChakaraId = chakaraId;
        TargetPos = targetPos;
        if (_renderer != null)
        {
            _renderer.sprite = _noImage;
            _renderer.color = Color.white;
        }
    }

    public void StartMovement()
    {
        if (_moveObject != null) StopCoroutine(_moveObject);
        _moveObject = StartCoroutine(MoveObject());
    }

    private IEnumerator MoveObject()
    {
        var start = transform.position;
        var t = 0f;
        CanFollow = true;
        var launch = _target != null ? _target.transform : null;
        var duration = launch != null ? Vector3.Distance(start, launch.position) / _speed : 0f;
        while (launch != null && t < duration)
        {
            transform.position = Vector3.Lerp(start, launch.position, _curve.Evaluate(t / duration));
            t += Time.deltaTime;
            yield return null;
        }
        if (launch != null) transform.position = launch.position;
        _moveObject = null;
    }

    public void MovePosition(Vector3 pos) => _rid?.MovePosition(new Vector2(pos.X, pos.Y));

    public void AddRidAngularVelocity(float vel)
    {
        if (_rid != null) _rid.angularVelocity = vel;
    }

    public void AddridVelocity(Vector3 vel)
    {
        if (_rid != null) _rid.velocity = new Vector2(vel.X, vel.Y);
    }

    /// <summary>The fling: the finger lets go with this velocity.</summary>
    public void AddridVelocityWithEvent(Vector3 vel)
    {
        var v = new Vector2(vel.X, vel.Y);
        if (_rid != null) _rid.velocity = v;
        SceneSound.PlaySFX(MachineSound);
        var d = Vector2.Distance(Position2D, new Vector2(TargetPos.X, TargetPos.Y));
        // Once per life: a second fling of the same chakra must not begin a second turn.
        if (d < SendDistance && ChakaraSend.Count > 0 && !_eventSent)
        {
            _eventSent = true;
            ChakaraSend.Invoke(0);
        }
        var squared = v.LengthSquared();
        if (d > 1.5f && squared / d < d / 3f)
        {
            // Too weak to get there.
            DestroyChakara(0.5f, false);
            return;
        }
        if (squared < 0.3f)
        {
            DestroyChakara(0f, false);
            enabled = false;
        }
        else
        {
            _sent = true;
        }
    }

    protected override void FixedUpdate()
    {
        if (!_sent || _rid == null) return;
        var r = 0f;
        if (_startCounting && _parentTarget != null)
        {
            var p = _parentTarget.transform.position;
            r = Vector2.Distance(Position2D, new Vector2(p.X, p.Y));
            if (r > PassedDistance)
            {
                DestroyChakara(0f, false);
                enabled = false;
                return;
            }
        }
        if (_rid.velocity.LengthSquared() < 0.01f)
        {
            DestroyChakara(0f, false);
            if (_isColliding) _distance = r;
            _sent = false;
            enabled = false;
        }
    }

    public void OnTriggerEnter2D(Collider2D other)
    {
        var id = other.GetComponent<SetID>();
        if (id == null || id.ID != ChakaraId) return;
        _parentTarget = other.gameObject;
        _isColliding = true;
        _startCounting = true;
    }

    public void OnTriggerExit2D(Collider2D other)
    {
        if (other.CompareTag(FingerPointTag))
        {
            ChakaraSend.Invoke(1);
            if (!_eventSent)
            {
                _eventSent = true;
                ChakaraSend.Invoke(0);
            }
            return;
        }
        // Only leaving its own holder takes it out: another chakra passing by must not.
        if (other.gameObject == _parentTarget) _isColliding = false;
    }

    /// <summary>Starts the ending after <paramref name="delay"/> seconds, when the chakra is on the field.</summary>
    public void DestroyChakara(float delay, bool isGameOver)
    {
        if (!gameObject.activeInHierarchy) return;
        Ending(delay, isGameOver);
    }

    // Endings are made once per chakra and started again at each landing (two may overlap: a
    // landing and the game's end), so an ending allocates nothing.
    [NonSerialized] private readonly List<EndingRoutine> _endings = new();

    public Chakara() => _endings.Add(new EndingRoutine(this));

    private void Ending(float delay, bool isGameOver)
    {
        EndingRoutine? ending = null;
        foreach (var e in _endings)
        {
            if (e.IsRunning) continue;
            ending = e;
            break;
        }
        if (ending == null) _endings.Add(ending = new EndingRoutine(this));
        ending.Start(this, delay, isGameOver);
    }

    /// <summary>
    /// The wait, then on its holder the exit (or the no-chakra exit), the landing sound and the
    /// holders shrinking; off it the holders fading back and the fade-out. Then the event and back to the pool.
    /// </summary>
    private sealed class EndingRoutine(Chakara c) : Routine
    {
        private float _delay;
        private bool _isGameOver;
        private int _phase;

        public RoutineHandle Start(Component owner, float delay, bool isGameOver)
        {
            _delay = delay;
            _isGameOver = isGameOver;
            return Start(owner);
        }

        protected override void Begin() => _phase = 0;

        public override bool MoveNext()
        {
            switch (_phase)
            {
                case 0:
                    _phase = 1;
                    if (_delay > 0)
                    {
                        if (c._delayWait == null) c._delayWait = new WaitForSeconds(_delay);
                        else c._delayWait.Seconds = _delay;
                        return Wait(c._delayWait);
                    }
                    goto case 1;
                case 1:
                    if (c._isColliding)
                    {
                        if (c._noChakara)
                        {
                            c._anim?.SetTrigger(NoChakaraExitTrigger);
                            _phase = 2;
                            return Wait(ExitWait);
                        }
                        c._anim?.SetTrigger(ExitTrigger);
                        _phase = 3;
                        return Wait(LandWait);
                    }
                    foreach (var fade in c.Fade)
                        if (OnField(fade)) fade.LerpOriginal(false);
                    _phase = 4;
                    return Wait(FadeWait);
                case 2:
                    c._noChakara = false;
                    goto case 3;
                case 3:
                    SceneSound.PlaySFX(LandSound);
                    foreach (var fade in c.Fade)
                        if (OnField(fade)) fade.ScaleDown();
                    _phase = 5;
                    return Wait(AfterLandWait);
                case 4:
                    if (c._noChakara)
                    {
                        c._anim?.SetTrigger(FadeNoChakaraTrigger);
                        c._noChakara = false;
                    }
                    else
                    {
                        c._anim?.SetTrigger(FadeOutTrigger);
                    }
                    _phase = 5;
                    return Wait(AfterFadeWait);
                default:
                    Current = null;
                    if (!c._eventSent && !_isGameOver)
                    {
                        c._eventSent = true;
                        ChakaraSend.Invoke(0);
                    }
                    c.Reset();
                    c._pool?.ReturnPrefab(0f);
                    return false;
            }
        }

        private bool Wait(WaitForSeconds wait)
        {
            Current = wait;
            return true;
        }
    }

    // A holder already back in its pool is not this chakra's to end any more.
    private static bool OnField(ChakaraColorFade? fade) => fade != null && !fade.IsDestroyed && fade.gameObject.activeInHierarchy;

    /// <summary>Spawns the score pop-up of this landing (the landing animation calls it).</summary>
    public void AddToScore()
    {
        if (ChakaraManager.HasInstance && ChakaraManager.instance._gameOver) return;
        var id = _distance <= 0.2f ? NearPopUp : _distance < 0.55f ? MiddlePopUp : FarPopUp;
        PoolManager.Instance?.PoolPrefab(id, transform.position, 0f);
    }

    public void StopThought()
    {
        StopAllCoroutines();
        _moveObject = null;
        CanFollow = false;
    }

    /// <summary>Straight back to the pool, with no ending and no turn of its own.</summary>
    public void TakeOffField()
    {
        StopThought();
        Reset();
        if (_pool != null) _pool.ReturnPrefab(0f);
        else gameObject.SetActive(false);
    }

    /// <summary>Back to the pooled state.</summary>
    public void Reset()
    {
        _moveObject = null;
        Fade.Clear();
        _eventSent = false;
        _sent = false;
        _isColliding = false;
        _startCounting = false;
        _noChakara = false;
        CanFollow = false;
        _parentTarget = null;
        enabled = false;
        _line?.SetActive(true);
        // A hidden body keeps its motion: the next life must leave the machine standing still.
        if (_rid != null)
        {
            _rid.velocity = Vector2.Zero;
            _rid.angularVelocity = 0;
        }
        var idle = _anim?.controller?.DefaultState?.name;
        if (idle != null) _anim!.Play(idle);
    }

    public void OngameOver()
    {
        // Switched off first and hidden after, it missed its OnDisable: a pooled chakra has nothing to end.
        if (!gameObject.activeInHierarchy)
        {
            ScoreChakara.OnGameOver.Remove(_onGameOver ??= OngameOver);
            return;
        }
        StopAllCoroutines();
        _moveObject = null;
        DestroyChakara(0f, true);
    }

    private Vector2 Position2D
    {
        get
        {
            var p = transform.position;
            return new Vector2(p.X, p.Y);
        }
    }
}
