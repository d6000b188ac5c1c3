using Lumavi.Platform;

namespace Lumavi.Game.Frame;

/// <summary>
/// The scene's sound desk: a registry of named clips, six sources routed into the main mixer, the
/// three levels (themes, effects, voice) kept in the preferences and the two mute toggles. Everyone
/// plays sound by clip name through <see cref="Instance"/>; a name that is not registered plays
/// nothing. One per scene; a scene load brings the next scene's desk (and stops this one's sources).
/// </summary>
public class SoundManager : Component
{
    public const string ThemeKey = "Theme";
    public const string SfxKey = "SFX";
    public const string VoiceKey = "Voice";
    /// <summary>Slider values at or below this silence the channel completely.</summary>
    public const float SliderBottom = -19f;

    private static SoundManager? _instance;

    static SoundManager() => StaticReset.Register(() => _instance = null);

    public static SoundManager? Instance => SceneSingleton<SoundManager>.Get(ref _instance);

    // Designer-set (the scene builder fills these).
    internal AudioMixer _mainMixer;
    internal AudioMixerGroup _themeGroup, _sfxGroup, _duckGroup, _voiceGroup;
    internal AudioSource _themeSource;
    internal AudioSource _sfxSource;
    internal AudioSource _cloudsSource;
    internal AudioSource _sfxSourceLoop;
    internal AudioSource _duckSource;
    internal AudioSource _voice;
    internal List<ClipData> _allAudioInfo = new();
    internal bool _muteSFX = true, _muteThemes = true;
    internal float _sfxVolume, _themeVolume, _voiceVolume;
    internal Slider? _sfxSlider, _musicSlider, _voiceSlider;

    /// <summary>The music source is playing something (a menu playlist waits on it).</summary>
    public bool IsThemePlaying => _themeSource != null && _themeSource.isPlaying;

    protected override void Start()
    {
        if (PlayerPrefs.HasKey(ThemeKey))
        {
            _themeVolume = StoredLevel(ThemeKey);
            SetMixer(ThemeKey, _themeVolume);
            _musicSlider?.SetValueWithoutNotify(_themeVolume);
        }
        if (PlayerPrefs.HasKey(SfxKey))
        {
            _sfxVolume = StoredLevel(SfxKey);
            SetMixer(SfxKey, _sfxVolume);
            _sfxSlider?.SetValueWithoutNotify(_sfxVolume);
        }
        // Scenes without a voice slider leave the voice level as the last scene set it.
        if (PlayerPrefs.HasKey(VoiceKey) && _voiceSlider != null)
        {
            _voiceVolume = StoredLevel(VoiceKey);
            SetMixer(VoiceKey, _voiceVolume);
            _voiceSlider.SetValueWithoutNotify(_voiceVolume);
        }
    }

    /// <summary>A stored level, kept to what the sliders can set (a damaged value must not blast or vanish).</summary>
    private static float StoredLevel(string key)
    {
        var v = PlayerPrefs.GetFloat(key, float.NaN);
        if (float.IsFinite(v) && v >= Decibels.Silent && v <= 0f) return v;
        var fixedLevel = float.IsFinite(v) ? Math.Clamp(v, Decibels.Silent, 0f) : 0f;
        Log.Warning("The stored sound level \"" + key + "\" is not a level (" + PlayerPrefs.GetString(key, v.ToString(System.Globalization.CultureInfo.InvariantCulture)) + "); using " + fixedLevel + " dB.");
        return fixedLevel;
    }

    // ---- the registry ------------------------------------------------------------------------

    /// <summary>The first registered entry with exactly this name, or null.</summary>
    private ClipData? Find(string? clipName)
    {
        if (clipName == null) return null;
        foreach (var entry in _allAudioInfo)
            if (entry != null && string.Equals(entry.ClipName, clipName, StringComparison.Ordinal)) return entry;
        return null;
    }

    public AudioClip? GetAudioClip(string name) => Find(name)?.Clip;

    /// <summary>The registry's entry for a clip name (its clip and level), or null.</summary>
    internal ClipData? Entry(string name) => Find(name);

    /// <summary>Kept for designer bindings; the registry is fixed by the scene.</summary>
    public virtual void SetAudioData(List<ClipData> data) { }

    public void ClearAudioData() { }

    // ---- playing -----------------------------------------------------------------------------

    public virtual void PlaySFX(string name)
    {
        var entry = Find(name);
        if (entry == null) return;
        if (entry.Loop)
        {
            StartOn(_sfxSourceLoop, entry);
            return;
        }
        OneShotOn(entry.Duck ? _duckSource : _sfxSource, entry);
    }

    /// <summary>As <see cref="PlaySFX"/>, but plain effects go to the clouds' source and never overlap there.</summary>
    public virtual void PlaySFXFree(string name)
    {
        var entry = Find(name);
        if (entry == null) return;
        if (entry.Loop) StartOn(_sfxSourceLoop, entry);
        else if (entry.Duck) OneShotOn(_duckSource, entry);
        else if (_cloudsSource != null && !_cloudsSource.isPlaying) OneShotOn(_cloudsSource, entry);
    }

    public virtual void PlaySFXLoop(string name)
    {
        var entry = Find(name);
        if (entry != null) StartOn(_sfxSourceLoop, entry);
    }

    /// <summary>Replaces whatever voice line is playing.</summary>
    public void PlayVoice(string name)
    {
        var entry = Find(name);
        if (entry != null) StartOn(_voice, entry);
    }

    public virtual void StopPlaying()
    {
        _sfxSource?.Stop();
        _sfxSourceLoop?.Stop();
    }

    public virtual void PlayTheme(string name, bool loop)
    {
        var entry = Find(name);
        if (entry == null || _themeSource == null) return;
        if (loop)
        {
            _themeSource.loop = true;
            StartOn(_themeSource, entry);
        }
        else
        {
            OneShotOn(_themeSource, entry);
            _themeSource.loop = false;
        }
    }

    private static void StartOn(AudioSource? source, ClipData entry)
    {
        if (source == null) return;
        source.volume = entry.ClipVolume;
        source.clip = entry.Clip;
        source.Play();
    }

    private static void OneShotOn(AudioSource? source, ClipData entry)
    {
        if (source == null) return;
        source.volume = entry.ClipVolume;
        source.PlayOneShot(entry.Clip);
    }

    // ---- levels ------------------------------------------------------------------------------

    public void SetThemeSoundLevel()
    {
        if (_musicSlider == null) return;
        _themeVolume = StoreLevel(ThemeKey, _musicSlider.value);
    }

    public void SetSFXSoundLevel()
    {
        if (_sfxSlider == null) return;
        _sfxVolume = StoreLevel(SfxKey, _sfxSlider.value);
    }

    public void SetVoiceSoundLevel()
    {
        if (_voiceSlider == null) return;
        _voiceVolume = StoreLevel(VoiceKey, _voiceSlider.value);
    }

    private float StoreLevel(string key, float value)
    {
        // The bottom of the slider means off, not merely quiet.
        if (value <= SliderBottom) value = Decibels.Silent;
        SetMixer(key, value);
        PlayerPrefs.SetFloat(key, value);
        return value;
    }

    /// <summary>Mutes the themes on the first call, puts them back to full level on the next, and so on.</summary>
    public void EnableThemes()
    {
        SetMixer(ThemeKey, _muteThemes ? Decibels.Silent : 0f);
        _muteThemes = !_muteThemes;
    }

    public void EnableSoundEffects()
    {
        SetMixer(SfxKey, _muteSFX ? Decibels.Silent : 0f);
        _muteSFX = !_muteSFX;
    }

    private void SetMixer(string parameter, float db)
    {
        if (_mainMixer == null)
        {
            Log.WarningOnce("sound-no-mixer", "The sound manager has no mixer; levels are not applied.");
            return;
        }
        _mainMixer.SetFloat(parameter, db);
    }
}
