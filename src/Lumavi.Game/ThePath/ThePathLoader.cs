using System.Collections;
using Lumavi.Game.Progress;
using Lumavi.Game.Thoughts;
using Lumavi.Platform;

namespace Lumavi.Game.ThePath;

/// <summary>
/// The Path battle's level loader: it shows the current level's introduction, hands the level to
/// the battle's difficulty table once, and steps through the screens with Next and Back.
/// </summary>
public sealed class ThePathLoader : IntroLoader
{
    protected override float GapAfterFadeOut => 0.1f;

    protected override void Start() => StartCoroutine(FirstFrame());

    private IEnumerator FirstFrame()
    {
        yield return ReadLevel();
        if (PlayedElsewhere) yield break;
        ShowScreen(_currentLevelIndex);
        FireLevelEvent();
        if (ThoughtsManager.HasInstance) ThoughtsManager.instance.SetAttacks(_currentLevel);
        else Log.Warning("ThePathLoader: the scene has no battle controller; no difficulty is set.");
    }

    public void Next()
    {
        if (_nextCoro != null) return;
        if (_currentLevelIndex >= ScreenCount - 1) return;
        Lock(false);
        _currentLevelIndex++;
        StartChange();
    }

    /// <summary>Shows the screen the index names again (after <see cref="IntroLoader.GameStarted"/>, the first).</summary>
    public void EnableFirstScreenAgain() => ShowScreen(_currentLevelIndex);

    /// <summary>Shows the screen the index names, fires the level's event, and moves on to the next level's introduction.</summary>
    public void SetNext()
    {
        ShowScreen(_currentLevelIndex);
        FireLevelEvent();
        if (_currentLevel >= _levels.Count - 1)
        {
            Log.Warning($"ThePathLoader.SetNext: level {_currentLevel} has the last introduction; the level stays.");
            return;
        }
        _currentLevel++;
    }

    /// <summary>The result panels' buttons: the main menu then reopens the map.</summary>
    public void SetComingFromPath(bool coming)
    {
        if (LevelSelector.HasInstance) LevelSelector.instance.SetComingBackFromThePath(coming);
    }

    private void FireLevelEvent()
    {
        var level = Current;
        if (level == null || level.LevelEvent.Count == 0) return;
        level.LevelEvent.Invoke();
        Log.Info("done");
    }
}
