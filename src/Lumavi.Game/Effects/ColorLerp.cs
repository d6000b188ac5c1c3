using System.Collections;
using Lumavi.Game.Scenery;
using Lumavi.Platform;

namespace Lumavi.Game.Effects;

/// <summary>
/// Tints a scenery object with the day and night: a 7-second fade to <see cref="_targetColor"/> as a
/// night begins and back to the colour it was made with as a day begins, only while it is shown.
/// It tints its sprite, or else the colour of the mesh (any colour target) on the same object.
/// </summary>
public sealed class ColorLerp : Component
{
    public const float FadeSeconds = 7f;

    /// <summary>The sprite's colour on creation.</summary>
    public Color32 _initialColor;
    public Color32 _targetColor = new(171, 171, 171, 255);
    public SpriteRenderer? _renderer;
    /// <summary>The colour target used when the object has no sprite.</summary>
    public IColorTarget? _mesh;

    private Action<CurrentWeather, bool>? _listener;
    private Coroutine? _fade;

    protected override void Awake()
    {
        _renderer = GetComponent<SpriteRenderer>();
        if (_renderer == null)
            foreach (var c in gameObject.Components)
                if (c is IColorTarget target) { _mesh = target; break; }
        _initialColor = _renderer != null ? _renderer.color : _mesh?.color ?? Color.white;
        _listener = StartMoving;
        WeatherManager.DayChangeStarted.Add(_listener);
    }

    protected override void OnDestroy()
    {
        if (_listener != null) WeatherManager.DayChangeStarted.Remove(_listener);
    }

    /// <summary>The listener on a day change beginning; <paramref name="rain"/> plays no part.</summary>
    public void StartMoving(CurrentWeather weather, bool rain)
    {
        if (!gameObject.activeInHierarchy) return;
        // The night tint comes with the night and leaves with the day.
        var (from, to) = weather == CurrentWeather.Night ? (_initialColor, _targetColor) : (_targetColor, _initialColor);
        if (_fade != null) StopCoroutine(_fade);
        _fade = StartCoroutine(Fade(from, to));
    }

    private IEnumerator Fade(Color32 from, Color32 to)
    {
        yield return Blend.Over(FadeSeconds, f =>
        {
            var c = Colour32.Lerp(from, to, f);
            if (_renderer != null) _renderer.color = c;
            else if (_mesh != null) _mesh.color = c;
        });
        _fade = null;
    }
}
