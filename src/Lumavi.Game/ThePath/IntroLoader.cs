using System.Collections;
using Lumavi.Game.Effects;
using Lumavi.Game.Frame;
using Lumavi.Game.Progress;
using Lumavi.Platform;

namespace Lumavi.Game.ThePath;

/// <summary>
/// What the two Path loaders share: the introductions of the 21 levels, the screen shown, and the
/// fading change from one screen to the next with every button locked. Each loader adds its own
/// first frame and its own rules at the ends of the list.
/// </summary>
public abstract class IntroLoader : Component
{
    /// <summary>The Path level whose introduction is shown.</summary>
    public int _currentLevel;
    /// <summary>One introduction per Path level, by level number.</summary>
    public List<LevelSetUp> _levels = [];
    /// <summary>The screen shown (the back key reads it).</summary>
    public int _currentLevelIndex;
    public int _previousLevelIndex;
    public Coroutine? _nextCoro;

    /// <summary>Extra seconds after a screen has faded out, before the next fades in.</summary>
    protected abstract float GapAfterFadeOut { get; }

    /// <summary>The introduction shown now, or none when the level has none.</summary>
    protected LevelSetUp? Current => _currentLevel >= 0 && _currentLevel < _levels.Count ? _levels[_currentLevel] : null;

    protected int ScreenCount => Current?.LevelObejct.Count ?? 0;

    /// <summary>The level is played in the other build, which is loading: this scene shows nothing.</summary>
    protected bool PlayedElsewhere { get; private set; }

    /// <summary>
    /// Waits for the progress keeper and reads the level (a finished path's 21 is read as 20). A
    /// level this scene does not play (the build opened directly on a battle level, say) would be
    /// a dead end with no screens and no Start: the build that plays it is loaded instead.
    /// </summary>
    protected IEnumerator ReadLevel()
    {
        while (!LevelSelector.HasInstance) yield return null;
        _currentLevel = PathLevels.Clamped(LevelSelector.instance.CurrentGameData.ThePathCurrentLevel, GetType().Name);
        var here = SceneManager.ActiveSceneIndex;
        var scene = PathLevels.SceneOf(_currentLevel);
        if (here is SceneIds.PathBattle or SceneIds.PathChakras && here != scene)
        {
            Log.Warning($"{GetType().Name}: level {_currentLevel} is not played in build {here}; build {scene} plays it and is loaded.");
            PlayedElsewhere = true;
            if (LoadSceneUtility.HasInstance) LoadSceneUtility.instance.LoadScene(scene);
            else SceneManager.LoadScene(scene);
            yield break;
        }
        if (ScreenCount == 0) Log.Warning($"{GetType().Name}: level {_currentLevel} has no introduction screens.");
    }

    protected void ShowScreen(int index)
    {
        var screens = Current?.LevelObejct;
        if (screens != null && index >= 0 && index < screens.Count) screens[index]?.EnableUI();
    }

    public void Previous()
    {
        if (_nextCoro != null) return;
        if (_currentLevelIndex <= 0) return;
        Lock(false);
        _currentLevelIndex--;
        StartChange();
    }

    /// <summary>The game started: the back key now leaves the scene instead of stepping back.</summary>
    public void GameStarted() => _currentLevelIndex = 0;

    protected void StartChange()
    {
        _nextCoro = StartCoroutine(Change(_currentLevel));
        _previousLevelIndex = _currentLevelIndex;
    }

    protected static void Lock(bool enable)
    {
        if (DisableButtons.Instance is { } lockButtons) lockButtons.DisableButtonsEvent(enable);
        else DisableButtons.OnDisableButton.Invoke(enable);
    }

    private IEnumerator Change(int level)
    {
        var screens = level >= 0 && level < _levels.Count ? _levels[level].LevelObejct : [];
        if (Screen(screens, _previousLevelIndex) is { } leaving)
        {
            leaving.DisableUI();
            yield return new WaitForSeconds(leaving._delay + leaving._lerpTime + GapAfterFadeOut);
        }
        if (Screen(screens, _currentLevelIndex) is { } coming)
        {
            coming.EnableUI();
            _levels[level].LevelEvent.Invoke();
            yield return new WaitForSeconds(coming._delay + coming._lerpTime);
        }
        Lock(true);
        _nextCoro = null;
    }

    private static LerpUIAlpha? Screen(List<LerpUIAlpha> screens, int index) =>
        index >= 0 && index < screens.Count ? screens[index] : null;
}
