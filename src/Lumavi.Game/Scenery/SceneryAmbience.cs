using Lumavi.Game.Frame;
using Lumavi.Platform;

namespace Lumavi.Game.Scenery;

/// <summary>
/// The outdoor sounds and starlight: rain that swells in and fades out with the rain object, and the
/// night's crickets and the stars' brightness, which follow the darkness of the overlay (the stars
/// are shown from the start of a dusk, but only shine as the light goes). Clips come from the scene's sound desk by name,
/// so the desk's levels and mutes apply; a desk without them stays silent here.
/// </summary>
public sealed class SceneryAmbience : Component
{
    [ClipName] public const string RainClip = "23. Rain";
    [ClipName] public const string NightClip = "Night Crickets";
    /// <summary>Seconds the rain (and the night's sounds) take at most to swell in or die away.</summary>
    public const float RainFade = 3f;

    public GameObject? _rain;
    public SpriteRenderer? _overlay;
    public ParticleSystem? _stars;
    /// <summary>Starlight only, no sound (behind a scene's own music).</summary>
    public bool _silent;

    private AudioSource? _rainSource, _nightSource;
    private float _rainVolume, _rainLevel, _nightVolume;
    private bool _fadedAway;

    /// <summary>Lets the rain and the night's sounds die away over <paramref name="seconds"/> and stay quiet (the end of a sit).</summary>
    public void FadeAway(float seconds)
    {
        _fadedAway = true;
        _rainSource?.FadeOut(seconds);
        _nightSource?.FadeOut(seconds);
    }

    /// <summary>0..1 of the rain's and the night's full level now.</summary>
    public float RainLevel => _rainLevel;
    public float NightLevel { get; private set; }

    protected override void Start()
    {
        var desk = SoundManager.Instance;
        if (desk == null || _silent) return;
        _rainSource = Source(desk, RainClip, "Rain Sound", out _rainVolume);
        _nightSource = Source(desk, NightClip, "Night Sound", out _nightVolume);
    }

    private AudioSource? Source(SoundManager desk, string clipName, string name, out float volume)
    {
        volume = 0;
        var clip = desk.GetAudioClip(clipName);
        if (clip == null) return null;
        foreach (var entry in desk._allAudioInfo)
            if (entry != null && entry.ClipName == clipName) { volume = entry.ClipVolume; break; }
        var source = new GameObject(name, transform).AddComponent<AudioSource>();
        source.clip = clip;
        source.loop = true;
        source.volume = 0;
        source.outputAudioMixerGroup = desk._sfxGroup;
        return source;
    }

    protected override void Update()
    {
        var raining = _rain != null && _rain.activeInHierarchy;
        _rainLevel = Mathf.MoveTowards(_rainLevel, raining ? 1 : 0, Time.deltaTime / RainFade);
        var darkness = _overlay == null ? 0 : Mathf.Clamp01(_overlay.color.a / (WeatherManager.OverlayNight.a / 255f));
        // Eased as the rain is, so a scene that opens in the dark lets its crickets rise rather than start at full.
        NightLevel = Mathf.MoveTowards(NightLevel, darkness, Time.deltaTime / RainFade);
        if (_stars != null) _stars.color = Color.white.WithAlpha(0.15f + 0.85f * NightLevel);
        Follow(_rainSource, _rainVolume * _rainLevel);
        Follow(_nightSource, _nightVolume * NightLevel);
    }

    private void Follow(AudioSource? source, float volume)
    {
        if (source == null || _fadedAway) return;
        source.volume = volume;
        if (volume > 0.001f && !source.isPlaying) source.Play();
        else if (volume <= 0.001f && source.isPlaying) source.Stop();
    }
}
