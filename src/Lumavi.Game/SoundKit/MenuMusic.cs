using Lumavi.Game.Frame;
using Lumavi.Game.Scenery;
using Lumavi.Platform;

namespace Lumavi.Game.SoundKit;

/// <summary>
/// Plays the menu themes one after the other, for as long as the menu is open; the list starts over
/// at the end. The first theme rises gently from silence; each next one starts
/// <see cref="CrossfadeSeconds"/> before the one playing ends and the two cross-fade (equal power),
/// so there is never a gap or a jump between two pieces in different keys. The themes play on the
/// desk's theme source and a second source on the same mixer group (so the music level and mute
/// apply to both). A theme that is not in the desk's registry is skipped.
/// </summary>
public sealed class MenuMusic : Component
{
    public const float CrossfadeSeconds = 2.5f;
    public const float FirstRiseSeconds = 1.5f;

    /// <summary>The menu's themes, in playing order (the game starts making them at start-up).</summary>
    [ClipName] public static readonly string[] Themes = [SoundCatalogue.MenuThemeTwilight, SoundCatalogue.MenuThemeStillWater];

    [ClipName] public string[] themes = Themes;
    private int _next;
    private AudioSource? _second;
    private AudioSource? _playing;
    private float _playingLevel;
    // The cross-fade is made with the player and started again for every theme: no allocation.
    private RoutineHandle _fade;
    private readonly BlendRoutine _fadeBlend;
    private AudioSource? _fadeFrom, _fadeTo;
    private float _fadeFromLevel, _fadeToLevel;

    public MenuMusic() => _fadeBlend = new BlendRoutine(FadeStep, FadeDone);

    /// <summary>Adds the playlist to the scene (call after the sound desk is made).</summary>
    public static MenuMusic Create(params string[] themes)
    {
        var m = new GameObject("Menu Music").AddComponent<MenuMusic>();
        if (themes.Length > 0) m.themes = themes;
        _ = SoundCatalogue.Prewarm(m.themes);
        return m;
    }

    /// <summary>The source the current theme plays on (null before the first).</summary>
    public AudioSource? Playing => _playing;

    /// <summary>A cross-fade (or the first rise) is under way.</summary>
    public bool Fading => _fade != default;

    protected override void Update()
    {
        var sound = SoundManager.Instance;
        if (sound == null || themes.Length == 0 || sound._themeSource == null) return;
        if (_second == null)
        {
            _second = gameObject.AddComponent<AudioSource>();
            _second.outputAudioMixerGroup = sound._themeSource.outputAudioMixerGroup;
        }
        if (_playing == null || !_playing.isPlaying)
        {
            // Nothing sounds (the first theme, or one that could not be found): start the next, rising.
            if (_fade != default) return;
            PlayNext(sound, sound._themeSource, rise: true);
            return;
        }
        var clip = _playing.clip;
        if (_fade == default && clip != null && clip.length - _playing.time <= CrossfadeSeconds)
            PlayNext(sound, _playing == sound._themeSource ? _second : sound._themeSource, rise: false);
    }

    private void PlayNext(SoundManager sound, AudioSource on, bool rise)
    {
        // On the very first launch the first theme may still be in the making (it was started in the
        // background when the scene was built); the mixer then waits for it once, and after that it
        // is read from the cache. Starting it late instead would make runs differ with machine speed.
        var entry = sound.Entry(themes[_next % themes.Length]);
        _next++;
        if (entry?.Clip == null) return;
        var from = _playing;
        var fromLevel = _playingLevel;
        on.loop = false;
        on.clip = entry.Clip;
        on.volume = 0f;
        on.Play();
        _playing = on;
        _playingLevel = entry.ClipVolume;
        var toLevel = entry.ClipVolume;
        _fadeFrom = from;
        _fadeFromLevel = fromLevel;
        _fadeTo = on;
        _fadeToLevel = toLevel;
        _fade = default; // a fade that lands at once is over before its handle comes back
        var run = _fadeBlend.Start(this, rise ? FirstRiseSeconds : CrossfadeSeconds);
        if (run.IsRunning) _fade = run;
    }

    private void FadeStep(float k)
    {
        // Equal power: the sum keeps its loudness through the middle of the cross-fade.
        var angle = k * MathF.PI / 2;
        _fadeTo!.volume = _fadeToLevel * MathF.Sin(angle);
        if (_fadeFrom != null) _fadeFrom.volume = _fadeFromLevel * MathF.Cos(angle);
    }

    private void FadeDone()
    {
        if (_fadeFrom != null && _fadeFrom != _fadeTo) _fadeFrom.Stop();
        _fadeFrom = _fadeTo = null;
        _fade = default;
    }
}
