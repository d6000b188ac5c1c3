using System.Collections;
using Lumavi.Game.Progress;
using Lumavi.Game.ThePath;

namespace Lumavi.Game.Chakras;

/// <summary>
/// The Chakras game's Path loader: the current level's introduction panels, stepped with Next and
/// Back. The panels' own buttons set the target and start the game.
/// </summary>
public sealed class ChakaraThePathLoader : IntroLoader
{
    protected override float GapAfterFadeOut => 0f;

    protected override void Start() => StartCoroutine(FirstFrame());

    private IEnumerator FirstFrame()
    {
        yield return ReadLevel();
        if (PlayedElsewhere) yield break;
        ShowScreen(_currentLevelIndex);
    }

    public void Next()
    {
        if (_nextCoro != null) return;
        var next = _currentLevelIndex + 1;
        if (next >= ScreenCount)
        {
            // Past the last panel the index rests on it and nothing else happens.
            _currentLevelIndex = Math.Max(ScreenCount - 1, 0);
            _previousLevelIndex = _currentLevelIndex;
            return;
        }
        Lock(false);
        _currentLevelIndex = next;
        StartChange();
    }

    public void SetComingBackFromThePath(bool coming)
    {
        if (LevelSelector.HasInstance) LevelSelector.instance.SetComingBackFromThePath(coming);
    }
}
