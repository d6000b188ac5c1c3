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
    /// <summary>The fill or drain running (none when the bar is still).</summary>
    public RoutineHandle _startLerping;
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
        _startLerping = default;
        _gameOver = true;
    }

    // Made with the bar: rain comes and goes all through a battle, and each turn allocates nothing.
    private readonly Fill _fill;
    private readonly Drain _drain;

    public LerpSlider()
    {
        _fill = new Fill(this);
        _drain = new Drain(this);
    }

    /// <summary>Starts filling (replacing a running fill or drain).</summary>
    public void StartLerping() => Run(_fill);

    /// <summary>Starts draining (replacing a running fill or drain).</summary>
    public void StopLerping() => Run(_drain);

    private void Run(Routine routine)
    {
        _startLerping.Stop();
        _startLerping = default;
        if (_mainSlider == null)
        {
            Log.Warning("LerpSlider on " + name + " has no bar to move.");
            return;
        }
        _startLerping = routine.Start(this);
    }

    /// <summary>Up by the fill rate each frame until the bar is full.</summary>
    private sealed class Fill(LerpSlider bar) : Routine
    {
        private bool _started;

        protected override void Begin() => _started = false;

        public override bool MoveNext()
        {
            if (!_started)
            {
                _started = true;
                if (bar._gameOver) return false;
            }
            else if (!(bar._mainSlider.value < 1f))
            {
                bar.Announce(1);
                return false;
            }
            bar.valueSlider += Time.deltaTime * bar._lerpSpeed;
            bar._mainSlider.SetPos(bar.valueSlider);
            return true;
        }
    }

    /// <summary>Down by the drain rate each frame (held while the cross is up) until the bar is empty.</summary>
    private sealed class Drain(LerpSlider bar) : Routine
    {
        private bool _started, _moved;

        protected override void Begin() => _started = _moved = false;

        public override bool MoveNext()
        {
            if (!_started)
            {
                _started = true;
                if (bar._gameOver) return false;
            }
            else if (_moved)
            {
                _moved = false;
                if (!(bar._mainSlider.value > 0f))
                {
                    bar.Announce(0);
                    return false;
                }
            }
            if (CrossActive) return true; // the cross holds the bar still
            var thoughts = Mathf.Clamp(ThoughtsInHead, 1, MaxThoughtsCounted);
            bar.valueSlider += Time.deltaTime * bar._lerpSpeed * thoughts * DrainFactor;
            bar._mainSlider.SetPos(bar.valueSlider);
            _moved = true;
            return true;
        }
    }

    private void Announce(int fullOrEmpty)
    {
        if (OnSliderFullOrEmpty.Count > 0 && !TutorialInProgress) OnSliderFullOrEmpty.Invoke(fullOrEmpty);
        _startLerping = default;
    }

    // Read without creating: a scene without a battle has none of these, and a bar there must not
    // conjure temporary controllers.
    private static bool CrossActive => PowerUpManager.HasInstance && PowerUpManager.instance.CrossActive;
    private static bool TutorialInProgress => ThoughtsTutorial.HasInstance && ThoughtsTutorial.instance.TutorialInProgress;
    private static int ThoughtsInHead => LevelManager.HasInstance ? LevelManager.instance._numberOfThoughts : 0;
}
