using Lumavi.Game.Effects;
using Lumavi.Game.Frame;
using Lumavi.Game.Progress;
using Lumavi.Platform;

namespace Lumavi.Game.ThePath;

/// <summary>
/// The Path map: 21 level buttons drawn done, current or ahead from the progress record. While the
/// path is unfinished only the current level plays; once finished every button is live and replays
/// go by group, remembering in the preferences the group last chosen and the level last replayed.
/// </summary>
public sealed class ThePath : Component
{
    public const string GroupKey = "ThePathCurrentLevel";
    public const string IndexKey = "ThePathCurrentIndex";
    public const string PanelWonKey = "PanelWon";

    /// <summary>The level drawn as current: the progress level, at most 20.</summary>
    public int CurrentLevel;
    public LevelObjects[] _levels = [];
    public Button?[] _levelButtons = [];
    public Levels[] _levelsToLoad = [];
    /// <summary>The path-completed panel.</summary>
    public LerpUIAlpha? _gameWin;
    /// <summary>The replay group last chosen (a group head), or −1.</summary>
    public int ThePathCurrentLevel = -1;
    /// <summary>The level last played as a replay, or −1.</summary>
    public int ThePathCurrentIndex = -1;
    public ButtonAnim?[] _buttonAnims = [];

    private static GameData? Progress => LevelSelector.HasInstance ? LevelSelector.instance.CurrentGameData : null;
    private static bool Finished => Progress?.ThePathFinished ?? false;

    /// <summary>The whole path has been won (every level may be replayed).</summary>
    public bool IsFinished => Finished;

    protected override void Awake()
    {
        ReadReplayMemory();
        if (ThePathCurrentLevel != -1 && Finished && ThePathCurrentLevel < _levelsToLoad.Length)
        {
            // Levels not above the one last replayed are done: the group goes on past them, but its first entry stays.
            var list = _levelsToLoad[ThePathCurrentLevel].LevelsToLoad;
            for (var i = list.Count - 1; i >= 1; i--)
                if (ThePathCurrentIndex >= list[i]) list.RemoveAt(i);
        }
        _buttonAnims = new ButtonAnim?[_levelButtons.Length];
        for (var i = 0; i < _levelButtons.Length; i++) _buttonAnims[i] = _levelButtons[i]?.GetComponent<ButtonAnim>();
        EnableDisableButtons(false);
    }

    protected override void OnEnable() => DrawMap();

    protected override void Start()
    {
        if (ThePathCurrentLevel != -1 && Finished && Progress is { LevelWon: false } && ThePathCurrentLevel < _levelsToLoad.Length)
            _levelsToLoad[ThePathCurrentLevel].LevelsToLoad.Add(ThePathCurrentIndex);   // a lost replay is offered again

        if (Finished && !PlayerPrefs.HasKey(PanelWonKey))
        {
            _gameWin?.EnableUI();
            // Stored first, so a failing achievement call cannot bring the panel back.
            PlayerPrefs.SetInt(PanelWonKey, 1);
            if (GameCentreManager.HasInstance) GameCentreManager.instance.ReportAchievement(0);
        }
    }

    /// <summary>A level button. On an unfinished path the current level plays whatever the argument.</summary>
    public void SelectLevel(int levelCurrent)
    {
        int level;
        if (!Finished)
        {
            level = CurrentLevel;
        }
        else
        {
            // The map passes group heads; any other level plays the group that holds it.
            var head = PathLevels.HeadOf(levelCurrent);
            if (head != levelCurrent) Log.Warning($"SelectLevel({levelCurrent}) is not a group head; group {head} is played.");
            level = SetLevel(head);
            LevelSelector.instance.SetThePathLevel(level);
        }
        EnableDisableButtons(false);
        if (LevelSelector.HasInstance) LevelSelector.instance.SetLevelWon(false);
        LoadSceneUtility.instance.LoadScene(PathLevels.SceneOf(level));
    }

    /// <summary>Designer event of the completed panel.</summary>
    public void SetPanelWonOpen() => PlayerPrefs.SetInt(PanelWonKey, 1);

    /// <summary>Takes the next replay level of a group and remembers the choice.</summary>
    public int SetLevel(int levelCurrent)
    {
        var list = levelCurrent >= 0 && levelCurrent < _levelsToLoad.Length ? _levelsToLoad[levelCurrent].LevelsToLoad : null;
        int level;
        if (list is not { Count: > 0 })
        {
            Log.Warning($"Replay group {levelCurrent} has no levels left; its head is played.");
            level = levelCurrent;
        }
        else
        {
            level = list[^1];
            list.RemoveAt(list.Count - 1);
        }
        ThePathCurrentLevel = levelCurrent;
        ThePathCurrentIndex = level;
        Log.Info(level.ToString(System.Globalization.CultureInfo.InvariantCulture));
        PlayerPrefs.SetInt(IndexKey, level);
        PlayerPrefs.SetInt(GroupKey, levelCurrent);
        return level;
    }

    public void EnableDisableButtons(bool enabled)
    {
        for (var i = 0; i < _levelButtons.Length; i++) SetButton(i, enabled);
    }

    private void SetButton(int i, bool enabled)
    {
        var button = _levelButtons[i];
        if (button == null) return;
        button.interactable = enabled;
        button.enabled = enabled;
        var anim = i < _buttonAnims.Length ? _buttonAnims[i] : null;
        if (anim != null) anim.enabled = enabled;
    }

    private void DrawMap()
    {
        CurrentLevel = Math.Min(Progress?.ThePathCurrentLevel ?? 0, PathLevels.Last);
        if (Finished) EnableDisableButtons(true);
        else
        {
            EnableDisableButtons(false);
            if (CurrentLevel >= 0 && CurrentLevel < _levelButtons.Length) SetButton(CurrentLevel, true);
        }

        for (var i = 0; i < _levels.Length; i++)
        {
            var look = _levels[i];
            if (i < CurrentLevel) Done(look);
            else if (i == CurrentLevel) Current(look);
        }
        // A finished path draws every level done as well; level 20 keeps its current glow.
        if (Finished)
            foreach (var look in _levels) Done(look);
    }

    private static void Reached(LevelObjects look)
    {
        for (var k = 0; k < look.ImagesToTint.Length && k < look.ImagesToTintTargetColor.Length; k++)
            if (look.ImagesToTint[k] is { } image) image.color = look.ImagesToTintTargetColor[k];
        foreach (var o in look.ObjectsToDisable) o?.SetActive(false);
        if (look._LevelName != null) look._LevelName.color = Color.white;
    }

    private static void Done(LevelObjects look)
    {
        Reached(look);
        foreach (var o in look.ObjectsToEnablePrevious) o?.SetActive(true);
    }

    private static void Current(LevelObjects look)
    {
        Reached(look);
        if (look.YellowShade != null) look.YellowShade.enabled = true;
        look.PulseObject?.StartPulsing();
        foreach (var o in look.ObjectsToEnable) o?.SetActive(true);
        look.EventTofire.Invoke();
    }

    // The memory is a pair: a group that is not a head, or a replayed level outside the path, forgets
    // both, exactly as if nothing had been remembered (a lone group would offer level −1 again).
    private void ReadReplayMemory()
    {
        if (!PlayerPrefs.HasKey(GroupKey) && !PlayerPrefs.HasKey(IndexKey)) return;
        var group = PlayerPrefs.GetInt(GroupKey, -1);
        var index = PlayerPrefs.GetInt(IndexKey, -1);
        if (!PathLevels.IsHead(group))
        {
            if (group != -1) Log.Warning($"The stored replay group {group} is not a group head; the replay memory is forgotten.");
            return;
        }
        if (index is < 0 or > PathLevels.Last)
        {
            Log.Warning($"The stored replayed level {index} is outside the path; the replay memory is forgotten.");
            return;
        }
        ThePathCurrentLevel = group;
        ThePathCurrentIndex = index;
    }
}
