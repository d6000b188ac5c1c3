namespace Lumavi.Platform;

/// <summary>
/// Plays clips into a mixer group. <see cref="Play"/> (re)starts the source's own clip;
/// <see cref="PlayOneShot"/> adds a clip over whatever already plays. <see cref="isPlaying"/> is true
/// while either sounds, and turns false the moment the mixer has used the clip's last sample (the
/// mixer runs on real time, with or without a sound card). Hiding or destroying the object stops it.
/// </summary>
public sealed class AudioSource : Component
{
    public AudioClip? clip;
    /// <summary>0–1; also scales the one-shots still playing.</summary>
    public float volume = 1f;
    public bool loop;
    public bool playOnAwake;
    public AudioMixerGroup? outputAudioMixerGroup;

    internal Voice? _main;
    internal int _oneShots;
    private AudioSystem? _system;

    public bool isPlaying => _main != null || _oneShots > 0;

    /// <summary>Seconds into the source's own clip (0 when it is not playing).</summary>
    public float time => _main == null || _main.Clip.frequency <= 0 ? 0 : _main.Position / (float)_main.Clip.frequency;

    protected internal override void Awake()
    {
        if (playOnAwake) Play();
    }

    public void Play()
    {
        if (clip == null) return;
        var system = System();
        if (system == null) return;
        if (!isActiveAndEnabled)
        {
            Log.Warning("Can not play a disabled audio source");
            return;
        }
        system.StartMain(this, clip);
    }

    public void PlayOneShot(AudioClip? oneShot, float volumeScale = 1f)
    {
        if (oneShot == null) return;
        var system = System();
        if (system == null) return;
        if (!isActiveAndEnabled)
        {
            Log.Warning("Can not play a disabled audio source");
            return;
        }
        system.StartOneShot(this, oneShot, volumeScale);
    }

    /// <summary>Stops the source's clip and every one-shot it plays.</summary>
    public void Stop() => _system?.StopAll(this);

    /// <summary>
    /// Stops the source at once (it is no longer playing) while what it played fades out over
    /// <paramref name="seconds"/>, falling evenly in dB, so an ending is heard as a fade, not a cut.
    /// </summary>
    public void FadeOut(float seconds) => System()?.FadeAll(this, seconds);

    protected internal override void OnDisable() => Stop();

    protected internal override void OnDestroy() => Stop();

    private AudioSystem? System()
    {
        if (_system != null) return _system;
        _system = gameObject.Engine?.GetSystem<AudioSystem>();
        if (_system == null) Log.WarningOnce("no-audio-system", "No audio system is installed; sources stay silent.");
        return _system;
    }
}
