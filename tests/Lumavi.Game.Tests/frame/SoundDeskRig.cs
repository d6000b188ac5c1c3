/*
 * Sets up a sound desk in a headless scene for other tests to drive. Constructing the rig only
 * describes the scene; Load builds it and sets Desk, so Register and Sources work only after Load
 * or inside the build callback. Disposing the rig disposes its host.
 */
using Lumavi.Game.Assets.Audio;
using Lumavi.Game.Frame;
using Lumavi.Platform;

namespace Lumavi.Game.Tests.Frame;

/// <summary>A scene holding one sound desk with a registry of plain test clips (lengths in seconds).</summary>
internal sealed class SoundDeskRig : IDisposable
{
    public readonly HeadlessHost Host;
    public SoundManager Desk = null!;
    public Slider? Music, Effects, Voice;

    public SoundDeskRig(Action<SoundDeskRig>? build = null, string? dataDir = null)
    {
        Host = new HeadlessHost(new SceneRegistry().Add(0, "Sound", _ =>
        {
            // The desk is made before the callback runs, so `build` may already register clips and
            // add sliders.
            Desk = SceneSound.Create(GameMixer.Main);
            build?.Invoke(this);
        }), LumaviGame.Install, dataDir: dataDir);
    }

    public SoundDeskRig Load()
    {
        Host.LoadScene(0);
        return this;
    }

    /// <summary>
    /// The sample count is the length times DefaultFrequency, rounded, with each sample at 0.1. A
    /// length of zero gives no samples.
    /// </summary>
    public static AudioClip Clip(string name, double seconds) =>
        AudioClip.Create(name, Enumerable.Repeat(0.1f, (int)Math.Round(seconds * AudioClip.DefaultFrequency)).ToArray());

    /// <summary>
    /// Adds the entry to the desk's own list without looking for an earlier one of the same name,
    /// and returns it so a test can change it.
    /// </summary>
    public ClipData Register(string name, double seconds = 0.5, float volume = 0.8f, bool loop = false, bool duck = false)
    {
        var entry = new ClipData { ClipName = name, ClipVolume = volume, Loop = loop, Duck = duck, Clip = Clip(name, seconds) };
        Desk._allAudioInfo.Add(entry);
        return entry;
    }

    public Slider AddSlider(string name)
    {
        var s = new GameObject(name).AddComponent<Slider>();
        s.minValue = -20;
        s.maxValue = 0;
        return s;
    }

    /// <summary>
    /// Builds a new array on each read, so it shows the sources the desk holds at that moment.
    /// </summary>
    public AudioSource[] Sources =>
        [Desk._themeSource, Desk._sfxSource, Desk._cloudsSource, Desk._sfxSourceLoop, Desk._duckSource, Desk._voice];

    /// <summary>
    /// Fails the test if the mixer does not know the parameter, so a misspelt name cannot pass for
    /// a level of 0. It reads the same mixer the desk was created with.
    /// </summary>
    public float MixerLevel(string parameter)
    {
        Assert.True(GameMixer.Main.GetFloat(parameter, out var db));
        return db;
    }

    public void Dispose() => Host.Dispose();
}
