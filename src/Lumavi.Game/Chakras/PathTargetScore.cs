using Lumavi.Game.Progress;
using Lumavi.Platform;

namespace Lumavi.Game.Chakras;

/// <summary>
/// A Chakras game played as a step of The Path: on the first frame it gives the score keeper the
/// target of the current Path level and shows it.
/// </summary>
public sealed class PathTargetScore : Component
{
    /// <summary>The target score of each Path level (levels past the end take the last one).</summary>
    public int[] _targets = [];
    public Text[] _goalTexts = [];
    public ScoreChakara? _score;

    public int Target { get; private set; }

    protected override void Start()
    {
        if (_targets.Length == 0)
        {
            Log.Warning("The Path Chakras game has no target scores; the target stays 0.");
            return;
        }
        var level = LevelSelector.HasInstance ? LevelSelector.instance.CurrentGameData.ThePathCurrentLevel : 0;
        Target = _targets[Math.Clamp(level, 0, _targets.Length - 1)];
        (_score ?? ScoreChakara.instance).SetTargetScore(Target);
        ShowGoal();
        Services.LocalisationTable.LanguageChanged.Add(ShowGoal);
    }

    protected override void OnDestroy() => Services.LocalisationTable.LanguageChanged.Remove(ShowGoal);

    private void ShowGoal()
    {
        var text = Services.LocalisationTable.Current.GetText("chakras_goal") + " " + Target;
        foreach (var t in _goalTexts)
            if (t != null) t.text = text;
    }
}
