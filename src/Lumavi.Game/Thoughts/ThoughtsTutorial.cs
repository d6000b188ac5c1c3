using System.Collections;
using Lumavi.Game.Chakras;
using Lumavi.Game.Frame;
using Lumavi.Platform;

namespace Lumavi.Game.Thoughts;

/// <summary>
/// The battle tutorial: plays one designer-built step at a time, each step's events after their
/// own delays. The player's doing what a step asks (a fling, a tap on a power-up, the panel, the
/// first slot) calls <see cref="Next"/>. While it runs, the calm bar never ends the battle.
/// </summary>
public sealed class ThoughtsTutorial : Monosingleton<ThoughtsTutorial>
{
    [NonSerialized] public bool TutorialInProgress;

    /// <summary>Flinging a tutorial cloud advances the tutorial.</summary>
    [NonSerialized] public bool ThoughtsCanSkip;

    public TurorialSequence[] _sequence = [];
    [NonSerialized] public int _currentTutorialStep = -1;

    /// <summary>Plays the next step; on the last step it plays the last step again.</summary>
    public void Next()
    {
        // With no steps there is nothing to play: the index would stay at −1 and the step be read from it.
        if (_sequence.Length == 0)
        {
            Log.Warning("The tutorial has no steps to play.");
            return;
        }
        TutorialInProgress = true;
        _currentTutorialStep = Math.Min(_currentTutorialStep + 1, _sequence.Length - 1);
        var step = _sequence[_currentTutorialStep];
        var n = Math.Min(step.TimeToWait.Length, step.OnStartEvents.Length);
        if (n != step.TimeToWait.Length || n != step.OnStartEvents.Length)
            Log.Warning("Tutorial step " + _currentTutorialStep + " has " + step.TimeToWait.Length + " delays for " + step.OnStartEvents.Length + " events; the extra ones are skipped.");
        // Side by side, and they keep running after a reset or a further step.
        for (var i = 0; i < n; i++) StartCoroutine(FireAfter(step.TimeToWait[i], step.OnStartEvents[i]));
    }

    public void ResetTutorial()
    {
        TutorialInProgress = false;
        _currentTutorialStep = -1;
    }

    public void SetThoughtCanSkip(bool can) => ThoughtsCanSkip = can;

    private static IEnumerator FireAfter(float delay, DesignerEvent events)
    {
        yield return new WaitForSeconds(delay);
        events.Invoke();
    }
}
