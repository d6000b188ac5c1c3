using System.Collections;
using Lumavi.Game.Effects;
using Lumavi.Game.Frame;
using Lumavi.Game.Services;
using Lumavi.Platform;

namespace Lumavi.Game.Chakras;

/// <summary>
/// The Chakras tutorial: plays designer-made steps one at a time. A step fades the tutorial text
/// out and back in with its own text, then fires each of its events after its delay; the events do
/// the teaching (spawning chakras, pointing, moving on with <see cref="Next"/>).
/// </summary>
public sealed class ChakaraTutorial : Monosingleton<ChakaraTutorial>
{
    /// <summary>The text shown once the tutorial is over.</summary>
    [LocalisationKey] public const string RestingKey = "_key153";
    /// <summary>The pause between the text fading out and the new one fading in.</summary>
    public const float TextGap = 0.1f;
    /// <summary>Hint turns pick one of this many kinds of hint.</summary>
    public const int HintKinds = 7;

    [NonSerialized] public bool TutorialInProgress;
    public TurorialSequence[] _sequence = [];
    public Text? _infoText;
    public LerpUIAlpha? _textAlpha;
    [NonSerialized] public int _currentTutorialStep = -1;

    /// <summary>Plays the next step; on the last step, plays it again.</summary>
    public void Next()
    {
        TutorialInProgress = true;
        if (_sequence.Length == 0)
        {
            Log.Warning("The Chakras tutorial has no steps.");
            return;
        }
        _currentTutorialStep = Math.Min(_currentTutorialStep + 1, _sequence.Length - 1);
        var step = _sequence[_currentTutorialStep];
        if (step.TimeToWait.Length != step.OnStartEvents.Length)
            Log.Warning($"Tutorial step {_currentTutorialStep} has {step.TimeToWait.Length} delays for {step.OnStartEvents.Length} events; the extra ones are left out.");
        var count = Math.Min(step.TimeToWait.Length, step.OnStartEvents.Length);
        for (var i = 0; i < count; i++)
            StartCoroutine(PlayStep(step.TimeToWait[i], step.OnStartEvents[i], step.StepText, fire: true));
    }

    /// <summary>Back to before the first step, with the resting text at once.</summary>
    public void ResetTutorial()
    {
        TutorialInProgress = false;
        _currentTutorialStep = -1;
        ShowKey(RestingKey);
    }

    /// <summary>Drops the steps still waiting to fire: a skipped tutorial brings no chakra later.</summary>
    public void StopSteps() => StopAllCoroutines();

    /// <summary>Shows another text, with the fade, and fires nothing.</summary>
    public void ChangeText(string text) => StartCoroutine(PlayStep(0f, null, text, fire: false));

    /// <summary>A normal turn: one chakra and its ring.</summary>
    public void SpawnSingleChakara()
    {
        if (ChakaraManager.HasInstance) ChakaraManager.instance.NormalChacara();
        else Log.Warning("The Chakras tutorial has no Chakras controller to spawn with.");
    }

    /// <summary>A hint turn: a blank chakra, its ring and a decoy.</summary>
    public void SpawnDoubleChakara()
    {
        if (ChakaraManager.HasInstance) ChakaraManager.instance.ChakaraWithInfo(GameRandom.Range(0, HintKinds));
        else Log.Warning("The Chakras tutorial has no Chakras controller to spawn with.");
    }

    // A text that follows the language keeps following it, now with the step's key.
    private void ShowKey(string key)
    {
        if (_infoText == null) return;
        var localize = _infoText.GetComponent<TextLocalize>();
        if (localize != null)
        {
            localize.key = key;
            localize.GetText();
        }
        else _infoText.text = LocalisationTable.Current.GetText(key);
    }

    private IEnumerator PlayStep(float delay, DesignerEvent? onStart, string text, bool fire)
    {
        if (!string.IsNullOrEmpty(text))
        {
            if (_textAlpha != null)
            {
                _textAlpha.DisableUI();
                yield return new WaitForSeconds(_textAlpha._delay + _textAlpha._lerpTime + TextGap);
            }
            ShowKey(text);
            _textAlpha?.EnableUI();
        }
        if (!fire) yield break;
        yield return new WaitForSeconds(delay);
        onStart?.Invoke();
    }
}
