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
        if (_mainUI != null) StartCoroutine(ToCentre());
    }

    protected override void OnDisable()
    {
        if (_group != null) _group.alpha = 1f;
        if (_child1 != null) _child1.transform.localPosition = _childStartPos1;
        if (_child2 != null) _child2.transform.localPosition = _childStartPos2;
    }

    private IEnumerator ToCentre()
    {
        var start = transform.position;
        var target = _mainUI!.transform.position;
        var time = Vector2.Distance(new Vector2(start.X, start.Y), new Vector2(target.X, target.Y)) / _lerpTime * 2f;
        yield return Blend.Over(time, f => transform.position = Vector3.Lerp(start, target, f), BlendEnd.Passed);
        if (ChakaraManager.HasInstance && ChakaraManager.instance._gameOver)
        {
            _pool?.ReturnPrefab(0f);
            yield break;
        }
        if (_child1 != null && _timerUI != null) StartCoroutine(PartFlight(_child1.transform, _timerUI.transform, carriesValue: true));
        if (_child2 != null && _scoreUI != null) StartCoroutine(PartFlight(_child2.transform, _scoreUI.transform, carriesValue: false));
        SceneSound.PlaySFX(ScoreSound);
    }

    private IEnumerator PartFlight(Transform child, Transform display, bool carriesValue)
    {
        var start = child.position;
        var target = display.position;
        var time = Vector3.Distance(start, target) / _lerpTime2;
        yield return Blend.Over(time, f =>
        {
            if (carriesValue && _group != null) _group.alpha = 1f - f;
            child.position = Vector3.Lerp(start, target, f);
        }, BlendEnd.Passed);
        if (carriesValue && ScoreChakara.HasInstance) ScoreChakara.instance.AddToScore(_value);
        if (_returning) yield break;
        // Back to the pool on the next frame: the other part may still arrive in this one.
        _returning = true;
        yield return null;
        _pool?.ReturnPrefab(0f);
    }
}
