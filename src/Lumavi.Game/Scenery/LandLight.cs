using Lumavi.Game.Effects;
using Lumavi.Platform;

namespace Lumavi.Game.Scenery;

/// <summary>
/// Lights a figure (or a cloud) as the land around it is lit: it reads how far the night's shade lies
/// over the land and tints the figure between its day and night colours by the same amount, so it
/// darkens with the hills at a dusk and brightens with them at a dawn, never before.
/// With no shade given it follows the running weather's, and with no weather it stays in daylight.
/// </summary>
public sealed class LandLight : Component
{
    /// <summary>The land's night shade (the weather's overlay); found on the running weather when not set.</summary>
    public SpriteRenderer? _shade;
    /// <summary>What is tinted (the figure's <see cref="RigTint"/>, or a cloud).</summary>
    public IColorTarget? _target;
    /// <summary>The colours by day and under the full night shade (the rock's white and grey unless set).</summary>
    public Color32 _day = WeatherManager.RockDay;
    public Color32 _night = WeatherManager.RockNight;

    private Color32 _last;
    private bool _set;

    /// <summary>The figure's tint for a shade of the given alpha: the weather's own day-to-night blend of the rock's grey.</summary>
    public static Color32 TintFor(float shadeAlpha) => Blend(WeatherManager.RockDay, WeatherManager.RockNight, shadeAlpha);

    /// <summary>The colour between <paramref name="day"/> and <paramref name="night"/> that a shade of this alpha gives.</summary>
    public static Color32 Blend(Color32 day, Color32 night, float shadeAlpha) =>
        Colour32.Lerp(day, night, Mathf.Clamp01(shadeAlpha / (WeatherManager.OverlayNight.a / 255f)));

    protected override void LateUpdate()
    {
        if (_target == null) return;
        var shade = _shade ?? (WeatherManager.HasInstance ? WeatherManager.instance._black : null);
        var tint = Blend(_day, _night, shade == null ? 0 : shade.color.a);
        // Only a change is passed on: a figure of many parts need not be re-coloured every frame.
        if (_set ? tint.Equals(_last) : tint.Equals(_day)) return;
        _last = tint;
        _set = true;
        _target.color = tint;
    }
}
