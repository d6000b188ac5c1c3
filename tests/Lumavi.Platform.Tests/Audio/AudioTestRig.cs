/*
 * Joins a headless engine, an audio system and a small tree of mixer groups, and registers itself
 * as a sink, so every mixed sample lands in one list. Tests create sources through it, advance the
 * mixer, and read the result back by frame number, counted from the rig's creation.
 */
namespace Lumavi.Platform.Tests.Audio;

/// <summary>A headless engine with the mixer installed and every mixed block recorded.</summary>
internal sealed class AudioTestRig : IDisposable, IAudioSink
{
    public readonly List<float> Captured = new();
    public readonly HeadlessHost Host;
    public readonly AudioSystem System = new();
    public readonly AudioMixer Mixer = new("Test Mixer");
    public readonly AudioMixerGroup Theme, Sfx, Duck, Voice;

    public AudioTestRig()
    {
        Host = HeadlessHost.ForScene(_ => { }, install: e => e.AddSystem(System));
        System.AddSink(this);
        Theme = Mixer.AddGroup("Theme", exposedParameter: "Theme");
        Sfx = Mixer.AddGroup("SFX", exposedParameter: "SFX");
        // Has no parameter of its own: its level follows the parent SFX group.
        Duck = Mixer.AddGroup("Duck", Sfx);
        Voice = Mixer.AddGroup("Voice", exposedParameter: "Voice");
    }

    public void Write(ReadOnlySpan<float> stereo)
    {
        foreach (var s in stereo) Captured.Add(s);
    }

    public AudioSource Source(AudioMixerGroup? group = null, string name = "Source")
    {
        var s = new GameObject(name).AddComponent<AudioSource>();
        s.outputAudioMixerGroup = group;
        return s;
    }

    /// <summary>A mono clip holding one constant value: its level in the mix is easy to read.</summary>
    public static AudioClip Constant(float value, int frames, string name = "dc") =>
        AudioClip.Create(name, Enumerable.Repeat(value, frames).ToArray());

    /// <summary>
    /// Left and right alternate in the list, so frame 3 sits at indexes 6 and 7. The frame must
    /// already have been mixed, or the index is out of range.
    /// </summary>
    public float LeftAt(long frame) => Captured[(int)(frame * 2)];
    public float RightAt(long frame) => Captured[(int)(frame * 2 + 1)];
    public long FramesCaptured => Captured.Count / 2;

    public void Dispose() => Host.Dispose();
}
