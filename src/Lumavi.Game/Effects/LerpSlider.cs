using System.Collections;
using Lumavi.Game.Thoughts;
using Lumavi.Platform;

namespace Lumavi.Game.Effects;

/// <summary>
/// Fills or drains a <see cref="FillBar"/> over game time and announces when it is full (1) or
/// empty (0). The drain is five times the fill rate for each thought in the head, one to three.
/// </summary>
public sealed class LerpSlider : Component
{
    /// <summary>1 when the bar has become full, 0 when it has become empty.</summary>
    public static readonly Broadcast<int> OnSliderFullOrEmpty = new();

    /// <summary>Fill per second.</summary>
    public float _lerpSpeed;
    public FillBar _mainSlider;
    public Coroutine? _startLerping;
    /// <summary>The working value; it may pass 0 or 1 by one step.</summary>
    public float valueSlider;
    public bool _gameOver;

    public const float DrainFactor = -5f;
    public const int MaxThoughtsCounted = 3;

    public void SetStartValue(float value)
    {
        valueSlider = value;
        if (_mainSlider == null) return;
        _mainSlider.value = value;
        _mainSlider.SetPos(value);
    }

    public void OnGameStart() => _gameOver = false;

    public void OnGameOver()
    {
        StopAllCoroutines();
        _startLerping = null;
        _gameOver = true;
    }

    /// <summary>Starts filling (replacing a running fill or drain).</summary>
    public void StartLerping() => Run(Fill());

    /// <summary>Starts draining (replacing a running fill or drain).</summary>
    public void StopLerping() => Run(Drain());

    private void Run(IEnumerator routine)
    {
        StopCoroutine(_startLerping);
        _startLerping = null;
        if (_mainSlider == null)
        {
            Log.Warning("LerpSlider on " + name + " has no bar to move.");
            return;
        }
        _startLerping = StartCoroutine(routine);
    }

    private IEnumerator Fill()
    {
        if (_gameOver) yield break;
        do
        {
            valueSlider += Time.deltaTime * _lerpSpeed;
            _mainSlider.SetPos(valueSlider);
            yield return null;
        } while (_mainSlider.value < 1f);
        Announce(1);
    }

    private IEnumerator Drain()
    {
        if (_gameOver) yield break;
        while (true)
        {
            if (CrossActive)
            {
                yield return null; // the cross holds the bar still
                continue;
            }
            var thoughts = Mathf.Clamp(ThoughtsInHead, 1, MaxThoughtsCounted);
            valueSlider += Time.deltaTime * _lerpSpeed * thoughts * DrainFactor;
            _mainSlider.SetPos(valueSlider);
            yield return null;
            if (!(_mainSlider.value > 0f)) break;
        }
        Announce(0);
    }

    private void Announce(int fullOrEmpty)
    {
        if (OnSliderFullOrEmpty.Count > 0 && !TutorialInProgress) OnSliderFullOrEmpty.Invoke(fullOrEmpty);
        _startLerping = null;
    }

    // Read without creating: a scene without a battle has none of these, and a bar there must not
    // conjure temporary controllers.
    private static bool CrossActive => PowerUpManager.HasInstance && PowerUpManager.instance.CrossActive;
    private static bool TutorialInProgress => ThoughtsTutorial.HasInstance && ThoughtsTutorial.instance.TutorialInProgress;
    private static int ThoughtsInHead => LevelManager.HasInstance ? LevelManager.instance._numberOfThoughts : 0;
}
