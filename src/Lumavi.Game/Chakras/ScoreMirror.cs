using Lumavi.Platform;

namespace Lumavi.Game.Chakras;

/// <summary>
/// Shows the current score on a panel's text and keeps it current: a pop-up already on its way to
/// the score display when the game ends still adds its value.
/// </summary>
public sealed class ScoreMirror : Component
{
    public Text? _text;
    [NonSerialized] private int _shown = -1;

    protected override void OnEnable() => Show();

    protected override void LateUpdate() => Show();

    private void Show()
    {
        if (_text == null || !ScoreChakara.HasInstance) return;
        var score = ScoreChakara.instance.CurrentScore;
        if (score == _shown) return;
        _shown = score;
        _text.text = NumberText.Of(score);
    }
}
