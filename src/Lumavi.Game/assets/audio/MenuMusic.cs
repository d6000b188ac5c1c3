using Lumavi.Game.Frame;
using Lumavi.Platform;

namespace Lumavi.Game.Assets.Audio;

/// <summary>
/// Plays the menu themes one after the other, for as long as the menu is open. Each theme plays
/// once (not looped) so the next can follow it; the list starts over at the end. A theme that is
/// not in the desk's registry is simply skipped by the desk.
/// </summary>
public sealed class MenuMusic : Component
{
    public string[] themes = [SoundCatalogue.MenuThemeTwilight, SoundCatalogue.MenuThemeStillWater];
    private int _next;

    /// <summary>Adds the playlist to the scene (call after the sound desk is made).</summary>
    public static MenuMusic Create(params string[] themes)
    {
        var m = new GameObject("Menu Music").AddComponent<MenuMusic>();
        if (themes.Length > 0) m.themes = themes;
        _ = SoundCatalogue.Prewarm(m.themes);
        return m;
    }

    protected override void Update()
    {
        var sound = SoundManager.Instance;
        if (sound == null || themes.Length == 0 || sound.IsThemePlaying) return;
        var theme = themes[_next % themes.Length];
        // On the very first launch the theme is still being made in the background: start it when
        // it is ready rather than hold the frame up.
        if (sound.GetAudioClip(theme) is { IsLoaded: false }) return;
        sound.PlayTheme(theme, false);
        _next++;
    }
}
