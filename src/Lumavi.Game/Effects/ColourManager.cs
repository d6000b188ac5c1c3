using System.Collections;
using Lumavi.Game.Frame;
using Lumavi.Platform;

namespace Lumavi.Game.Effects;

/// <summary>
/// The palette cycle: every few seconds it picks another of seven palette colours (never the same
/// twice in a row) and tells every listener, which fades to its own colour for that index.
/// </summary>
public sealed class ColourManager : Monosingleton<ColourManager>
{
    public const int PaletteSize = 7;
    public const float FirstPickDelay = 0.3f;

    /// <summary>The new palette index, 0 to 6.</summary>
    public static readonly Broadcast<int> OnColourChange = new();

    /// <summary>Seconds a listener takes to fade to the new colour.</summary>
    public float TimeToChangeColourTo = 1.5f;
    public int _currentColour;
    /// <summary>A sprite whose colour stands for the current palette colour.</summary>
    public SpriteRenderer? _currentColorToGet;
    public float _timeToWaitBetweenColours = 6f;

    private WaitForSeconds? _wait;

    protected override void Start() => StartCoroutine(Cycle());

    public Color32 GetCurrentColor() => _currentColorToGet != null ? _currentColorToGet.color : Color.white;

    private IEnumerator Cycle()
    {
        yield return new WaitForSeconds(FirstPickDelay);
        _currentColour = GameRandom.Range(0, PaletteSize);
        OnColourChange.Invoke(_currentColour);
        while (true)
        {
            yield return WaitBetweenColours();
            _ = GameRandom.Range(0, PaletteSize); // the first draw of each change is thrown away
            int next;
            do next = GameRandom.Range(0, PaletteSize);
            while (next == _currentColour);
            _currentColour = next;
            OnColourChange.Invoke(_currentColour);
        }
    }

    // Each cycle waits the time set now (a designer event may change it); the wait is made again
    // only when the time has changed.
    private WaitForSeconds WaitBetweenColours()
    {
        if (_wait == null || _wait.Seconds != _timeToWaitBetweenColours) _wait = new WaitForSeconds(_timeToWaitBetweenColours);
        return _wait;
    }
}
