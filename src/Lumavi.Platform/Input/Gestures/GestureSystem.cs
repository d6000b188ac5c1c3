namespace Lumavi.Platform;

/// <summary>
/// The touch-gesture recogniser: registered gestures read the frame's touch in the input phase
/// (after the UI event system, so a press that starts over UI is known). Distances are measured in
/// the recogniser's unit, one centimetre of screen at <see cref="Dpi"/> dots per inch (96 on a
/// desktop, so 0.35 units ≈ 13 px: enough for a hand that moves the mouse as it clicks).
/// </summary>
public sealed class GestureSystem : IEngineSystem
{
    public const float CentimetresPerInch = 2.54f;

    private readonly List<LongPressGesture> _gestures = new();
    private LongPressGesture[] _snapshot = new LongPressGesture[8];

    /// <summary>The recogniser of the running engine, if installed.</summary>
    public static GestureSystem? Current => Engine.Current?.GetSystem<GestureSystem>();

    /// <summary>Screen density used to turn distance units into pixels.</summary>
    public float Dpi { get; set; } = 96f;

    /// <summary>Pixels in one distance unit (one centimetre).</summary>
    public float PixelsPerUnit => Dpi / CentimetresPerInch;

    /// <summary>Whether the host should draw the touches for debugging (off).</summary>
    public bool ShowTouches { get; set; }

    public int GestureCount => _gestures.Count;

    public void AddGesture(LongPressGesture gesture)
    {
        if (!_gestures.Contains(gesture)) _gestures.Add(gesture);
    }

    public void RemoveGesture(LongPressGesture gesture) => _gestures.Remove(gesture);

    public void OnInput()
    {
        if (!Input.touchActive || _gestures.Count == 0) return;
        // Callbacks may add or remove gestures; walk a copy.
        var n = _gestures.Count;
        if (_snapshot.Length < n) _snapshot = new LongPressGesture[n * 2];
        _gestures.CopyTo(_snapshot);
        var touch = Input.touch;
        var overUi = UIEventSystem.PressStartedOverUI;
        var ppu = PixelsPerUnit;
        for (var i = 0; i < n; i++)
        {
            var g = _snapshot[i];
            _snapshot[i] = null!;
            if (g.Owner != null && g.Owner.IsDestroyed)
            {
                _gestures.Remove(g);
                continue;
            }
            if (!_gestures.Contains(g)) continue;
            g.Process(touch, overUi, ppu, Time.unscaledDeltaTime);
        }
    }

    /// <summary>Gestures belong to the scene's components; a new scene registers its own.</summary>
    public void OnSceneUnloading() => _gestures.Clear();
}
