using System.Collections;
using System.Numerics;
using Lumavi.Game.Frame;
using Lumavi.Game.Scenery;
using Lumavi.Game.SoundKit;
using Lumavi.Platform;

namespace Lumavi.Game.Chakras;

/// <summary>
/// The score pop-up a landing leaves behind: it flies to the centre point, splits, and its two
/// parts fly to the timer and the score displays; the part bound for the timer adds the value
/// when it arrives.
/// </summary>
public sealed class ScoreNumbers : Component
{
    public const string ScoreSound = "18. Chakra Score";

    [NonSerialized] internal GameObject? _mainUI;
    [NonSerialized] internal GameObject? _timerUI;
    [NonSerialized] internal GameObject? _scoreUI;
    /// <summary>Flies to the timer and carries the value.</summary>
    public GameObject? _child1;
    /// <summary>Flies to the score display.</summary>
    public GameObject? _child2;
    public int _value;
    [NonSerialized] internal Vector3 _childStartPos1;
    [NonSerialized] internal Vector3 _childStartPos2;
    public CanvasGroup? _group;
    /// <summary>Speed factor of the flight to the centre.</summary>
    public float _lerpTime = 11f;
    /// <summary>Speed of the two part flights, world units per second.</summary>
    public float _lerpTime2 = 2f;
    [NonSerialized] internal PoolObject? _pool;
    [NonSerialized] private bool _returning;

    protected override void Awake()
    {
        _pool = GetComponent<PoolObject>();
        if (ChakaraManager.HasInstance || Engine.FindFirst<ChakaraManager>() != null)
        {
            var targets = ChakaraManager.instance.Targets();
            if (targets.Count >= 3)
            {
                _mainUI = targets[0];
                _timerUI = targets[1];
                _scoreUI = targets[2];
            }
        }
        if (_mainUI == null) Log.Warning("The score pop-up '" + name + "' has no centre, timer and score targets.");
        if (_child1 != null) _childStartPos1 = _child1.transform.localPosition;
        if (_child2 != null) _childStartPos2 = _child2.transform.localPosition;
    }

    protected override void OnEnable()
    {
        _returning = false;
        if (ChakaraManager.HasInstance && ChakaraManager.instance._gameOver) return;
        if (_mainUI != null) ToCentre();
    }

    protected override void OnDisable()
    {
        if (_group != null) _group.alpha = 1f;
        if (_child1 != null) _child1.transform.localPosition = _childStartPos1;
        if (_child2 != null) _child2.transform.localPosition = _childStartPos2;
    }

    // Made with the pop-up (each pooled copy its own): it flies at every landing, and a flight allocates nothing.
    private readonly BlendRoutine _toCentre;
    private readonly PartFlight _flight1, _flight2;
    private Vector3 _centreFrom, _centreTo;

    public ScoreNumbers()
    {
        _toCentre = new BlendRoutine(f => transform.position = Vector3.Lerp(_centreFrom, _centreTo, f), AtCentre);
        _flight1 = new PartFlight(this, carriesValue: true);
        _flight2 = new PartFlight(this, carriesValue: false);
    }

    private void ToCentre()
    {
        _centreFrom = transform.position;
        _centreTo = _mainUI!.transform.position;
        var time = Vector2.Distance(new Vector2(_centreFrom.X, _centreFrom.Y), new Vector2(_centreTo.X, _centreTo.Y)) / _lerpTime * 2f;
        _toCentre.Start(this, time, BlendEnd.Passed);
    }

    private void AtCentre()
    {
        if (ChakaraManager.HasInstance && ChakaraManager.instance._gameOver)
        {
            _pool?.ReturnPrefab(0f);
            return;
        }
        if (_child1 != null && _timerUI != null) _flight1.Start(this, _child1.transform, _timerUI.transform);
        if (_child2 != null && _scoreUI != null) _flight2.Start(this, _child2.transform, _scoreUI.transform);
        SceneSound.PlaySFX(ScoreSound);
    }

    /// <summary>
    /// A part's flight to its display (a blend that ends past its time, as <see cref="BlendEnd.Passed"/>);
    /// the timer's part adds the value. The first part to arrive sends the pop-up back a frame later.
    /// </summary>
    private sealed class PartFlight(ScoreNumbers numbers, bool carriesValue) : Routine
    {
        private Transform _child = null!;
        private Vector3 _start, _target;
        private float _time, _elapsed;
        private bool _arrived;

        public RoutineHandle Start(Component owner, Transform child, Transform display)
        {
            _child = child;
            _start = child.position;
            _target = display.position;
            _time = Vector3.Distance(_start, _target) / numbers._lerpTime2;
            return Start(owner);
        }

        protected override void Begin()
        {
            _elapsed = 0f;
            _arrived = false;
        }

        public override bool MoveNext()
        {
            if (_arrived)
            {
                numbers._pool?.ReturnPrefab(0f);
                return false;
            }
            if (_elapsed <= _time)
            {
                _elapsed += Time.deltaTime;
                var f = _time > 0f ? Mathf.Clamp01(_elapsed / _time) : 1f;
                if (carriesValue && numbers._group != null) numbers._group.alpha = 1f - f;
                _child.position = Vector3.Lerp(_start, _target, f);
                return true;
            }
            if (carriesValue && ScoreChakara.HasInstance) ScoreChakara.instance.AddToScore(numbers._value);
            if (numbers._returning) return false;
            // Back to the pool on the next frame: the other part may still arrive in this one.
            numbers._returning = true;
            _arrived = true;
            return true;
        }
    }
}
