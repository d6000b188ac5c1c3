using System.Collections;
using Lumavi.Game.Frame;
using Lumavi.Game.Progress;
using Lumavi.Platform;

namespace Lumavi.Game.ThePath;

/// <summary>
/// Shows the scenery of the level being played (one of its variants), places the character there
/// and loops the place's ambience: the Free Will location, the meditation's, or The Path level's.
/// </summary>
public sealed class LevelSetter : Component
{
    /// <summary>The Free Will locations' ambience, by location.</summary>
    [ClipName] public static readonly string[] PlaceAmbience = ["13. Meditaition room", "15. Train Ambiance", "22. Waterfall", "14. Forest"];

    /// <summary>The scenery variants; one is shown.</summary>
    public GameObject?[] _levels = [];
    public bool _isFreeWill = true;
    public Transform? _player;
    public Transform?[] _playerPos = [];
    public DesignerEvent?[] _events = [];
    public bool _isThePath;
    /// <summary>The level set.</summary>
    public int level;

    protected override void Start() => StartCoroutine(FirstFrame());

    private IEnumerator FirstFrame()
    {
        while (!LevelSelector.HasInstance) yield return null;
        var progress = LevelSelector.instance;
        if (!_isThePath)
        {
            level = _isFreeWill ? progress.LevelSelectedFreeWill : progress.LevelSelectedMeditation;
            SetLevel(level);
        }
        if (_isFreeWill) Loop(AmbienceOfPlace(level));
        if (_isThePath)
        {
            level = PathLevels.Clamped(progress.CurrentGameData.ThePathCurrentLevel, nameof(LevelSetter));
            Loop(AmbienceOfPlace(PathLevels.PlaceOf(level)));
        }
    }

    /// <summary>The ambience of a location, or none.</summary>
    public static string? AmbienceOfPlace(int place) => place >= 0 && place < PlaceAmbience.Length ? PlaceAmbience[place] : null;

    public void SetLevel(int level)
    {
        if (level < 0 || level >= _levels.Length)
        {
            Log.Warning($"LevelSetter: level {level} has no scenery; level 0 is shown.");
            level = 0;
        }
        if (_player != null && level < _playerPos.Length && _playerPos[level] is { } place) _player.position = place.position;
        if (level < _events.Length) _events[level]?.Invoke();
        for (var i = 0; i < _levels.Length; i++)
            if (i != level) _levels[i]?.SetActive(false);
        if (level < _levels.Length) _levels[level]?.SetActive(true);
    }

    private static void Loop(string? clip)
    {
        if (clip != null) SoundManager.Instance?.PlaySFXLoop(clip);
    }
}
