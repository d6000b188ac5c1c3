/*
 * Builds a headless scene around a SoundManager, so tests can register clips, add sliders and read
 * sources or mixer levels. The constructor just stores its arguments; Load starts the host, and
 * the scene builder creates the desk and then runs the test's build action. The builder runs again
 * on a scene load, which replaces Desk.
 */
using Lumavi.Game.Frame;
using Lumavi.Game.Scenery;
using Lumavi.Game.SoundKit;
using Lumavi.Platform;

namespace Lumavi.Game.Tests.Frame;

/// <summary>A scene holding one sound desk with a registry of plain test clips (lengths in seconds).</summary>
internal sealed class SoundDeskRig : IDisposable
{
    private readonly Action<SoundDeskRig>? _build;
    private readonly string? _dataDir;
    private HeadlessHost? _host;
    public SoundManager Desk = null!;
    public Slider? Music, Effects, Voice;

    public SoundDeskRig(Action<SoundDeskRig>? build = null, string? dataDir = null)
    {
        _build = build;
        _dataDir = dataDir;
    }

    public HeadlessHost Host => _host ?? throw new InvalidOperationException("Load the rig first.");

    /// <summary>Starts the run and builds the scene; <paramref name="beforeLoad"/> runs first (stored levels...).</summary>
    public SoundDeskRig Load(Action? beforeLoad = null)
    {
        _host = GameHarness.ForScene(() =>
        {
            // Must come before the build action, because Register and slider assignments in it use
            // Desk.
            Desk = SceneSound.Create(GameMixer.Main);
            _build?.Invoke(this);
        }, dataDir: _dataDir, beforeLoad: _ => beforeLoad?.Invoke());
        return this;
    }

    /// <summary>
    /// Makes a constant signal whose sample count sets its length: 0.5 s takes half of
    /// DefaultFrequency samples.
    /// </summary>
    public static AudioClip Clip(string name, double seconds) =>
        AudioClip.Create(name, Enumerable.Repeat(0.1f, (int)Math.Round(seconds * AudioClip.DefaultFrequency)).ToArray());

    public ClipData Register(string name, double seconds = 0.5, float volume = 0.8f, bool loop = false, bool duck = false)
    {
        var entry = new ClipData { ClipName = name, ClipVolume = volume, Loop = loop, Duck = duck, Clip = Clip(name, seconds) };
        Desk._allAudioInfo.Add(entry);
        return entry;
    }

    public Slider AddSlider(string name)
    {
        var s = new GameObject(name).AddComponent<Slider>();
        // The bottom is -20, while silence in the mixer is -80, so the tests can tell the two
        // apart.
        s.minValue = -20;
        s.maxValue = 0;
        return s;
    }

    public AudioSource[] Sources =>
        [Desk._themeSource, Desk._sfxSource, Desk._cloudsSource, Desk._sfxSourceLoop, Desk._duckSource, Desk._voice];

    public float MixerLevel(string parameter)
    {
        Assert.True(GameMixer.Main.GetFloat(parameter, out var db));
        return db;
    }

    /// <summary>
    /// Does nothing if Load was never called.
    /// </summary>
    public void Dispose() => _host?.Dispose();
}
