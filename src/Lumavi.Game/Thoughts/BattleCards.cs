using Lumavi.Platform;

namespace Lumavi.Game.Thoughts;

/// <summary>The card shown before a battle; its button starts the battle.</summary>
public sealed class BattleStartCard : Component
{
    public GameObject? _card;
    public ThoughtsManager? _manager;

    /// <summary>Hides the card and starts the battle.</summary>
    public void Begin()
    {
        _card?.SetActive(false);
        if (_manager != null) _manager.StartGame();
        else Log.Warning("The start card has no battle to start.");
    }
}

/// <summary>
/// The battle menu's result panel: which card it shows (won or lost) and the way back to play.
/// The battle's menu animator shows and hides the panel itself.
/// </summary>
public sealed class BattleResults : Component
{
    public const string CloseTrigger = "MainMenuClose";

    public GameObject? _winCard;
    public GameObject? _lossCard;
    public Animator? _menu;

    public void ShowWin() => Pick(win: true);

    public void ShowLoss() => Pick(win: false);

    /// <summary>Closes the panel and starts the battle again.</summary>
    public void PlayAgain(ThoughtsManager manager)
    {
        _menu?.SetTrigger(CloseTrigger);
        manager.StartGame();
    }

    private void Pick(bool win)
    {
        _winCard?.SetActive(win);
        _lossCard?.SetActive(!win);
    }
}
