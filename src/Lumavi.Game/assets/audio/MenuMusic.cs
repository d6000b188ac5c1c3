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
    /// <summary>The menu's themes, in playing order (the game starts making them at start-up).</summary>
    [ClipName] public static readonly string[] Themes = [SoundCatalogue.MenuThemeTwilight, SoundCatalogue.MenuThemeStillWater];

    [ClipName] public string[] themes = Themes;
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
        // On the very first launch the first theme may still be in the making (it was started in the
        // background when the scene was built); the mixer then waits for it once, and after that it
        // is read from the cache. Starting it late instead would make runs differ with machine speed.
        sound.PlayTheme(themes[_next % themes.Length], false);
        _next++;
    }
}
