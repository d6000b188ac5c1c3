using System.Collections;
using System.Globalization;
using Lumavi.Game.Progress;
using Lumavi.Game.Thoughts;
using Lumavi.Platform;

namespace Lumavi.Game.ThePath;

/// <summary>
/// The start card of a Path battle, standing in for the level's introduction screens: it waits
/// for the progress keeper, hands the level to the battle's difficulty table once, names the
/// level and lets the player start.
/// </summary>
public sealed class PathBattleIntro : Component
{
    public ThoughtsManager? _manager;
    public GameObject? _card;
    public Text? _levelNumber;

    [NonSerialized] private bool _levelSet;

    /// <summary>The level handed to the battle, or −1 before the progress keeper answered.</summary>
    public int Level { get; private set; } = -1;

    protected override void Start() => StartCoroutine(WaitForProgress());

    private IEnumerator WaitForProgress()
    {
        while (!LevelSelector.HasInstance) yield return null;
        if (_levelSet) yield break;
        _levelSet = true;
        Level = LevelSelector.instance.CurrentGameData.ThePathCurrentLevel;
        _manager?.SetAttacks(Level);
        if (_levelNumber != null) _levelNumber.text = (Level + 1).ToString(CultureInfo.InvariantCulture);
        _card?.SetActive(true);
    }

    public void Begin()
    {
        if (Level < 0) return;
        _card?.SetActive(false);
        _manager?.StartGame();
    }
}
