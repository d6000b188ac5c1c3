using System.Collections;
using Lumavi.Game.Progress;
using Lumavi.Platform;

namespace Lumavi.Game.ThePath;

/// <summary>
/// Shows the scenery of the chosen place: one of its variants, the character moved to that place's
/// seat, and the place's event (its ambience). The meditation scene reads the meditation's place.
/// </summary>
public sealed class LevelSetter : Component
{
    public GameObject?[] _levels = [];
    public bool _isFreeWill = true;
    public Transform? _player;
    public Transform?[] _playerPos = [];
    public DesignerEvent?[] _events = [];
    public bool _isThePath;
    public int level;

    protected override void Start() => StartCoroutine(FirstFrame());

    private IEnumerator FirstFrame()
    {
        while (!LevelSelector.HasInstance) yield return null;
        if (_isThePath) yield break;
        level = _isFreeWill ? LevelSelector.instance.LevelSelectedFreeWill : LevelSelector.instance.LevelSelectedMeditation;
        SetLevel(level);
    }

    public void SetLevel(int level)
    {
        if (level < 0 || level >= _levels.Length)
        {
            Log.Warning("There is no scenery " + level + " of " + _levels.Length + "; showing the first.");
            level = 0;
        }
        this.level = level;
        if (_player != null && level < _playerPos.Length && _playerPos[level] is { } seat) _player.position = seat.position;
        if (level < _events.Length) _events[level]?.Invoke();
        for (var i = 0; i < _levels.Length; i++) _levels[i]?.SetActive(i == level);
    }
}
