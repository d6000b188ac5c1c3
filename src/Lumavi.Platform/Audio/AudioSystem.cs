namespace Lumavi.Platform;

/// <summary>
/// The software mixer. It advances on real time — by default every frame by the frame's unscaled
/// time, so a time scale of 0 does not stop sound — in blocks of at most <see cref="BlockFrames"/>
/// stereo frames, and hands each block to its sinks (the sound card stream, a WAV capture).
/// Playback state therefore depends only on how much real time went by, never on a device.
///
/// Be aware: a block is mixed into one reused buffer; sinks must copy what they keep. Level changes
/// (volume, mixer dB, ducking) glide across one block so they never click.
/// </summary>
public sealed class AudioSystem : IEngineSystem
{
    public const int SampleRate = AudioClip.DefaultFrequency;
    public const int OutputChannels = 2;
    public const int BlockFrames = 512;

    private readonly float[] _block = new float[BlockFrames * OutputChannels];
    private readonly List<Voice> _voices = new();
    private readonly Stack<Voice> _spare = new();
    private readonly List<AudioMixer> _mixers = new();
    private readonly List<IAudioSink> _sinks = new();
    private double _pendingFrames;

    /// <summary>When true (the default) the mixer advances by each frame's real time on its own.</summary>
    public bool AdvanceWithFrames { get; set; } = true;

    /// <summary>Stereo frames mixed since start.</summary>
    public long FramesMixed { get; private set; }

    /// <summary>Master gain after the mixers, 0–1.</summary>
    public float MasterVolume { get; set; } = 1f;

    public int PlayingVoices => _voices.Count;

    public void AddSink(IAudioSink sink)
    {
        if (!_sinks.Contains(sink)) _sinks.Add(sink);
    }

    public void RemoveSink(IAudioSink sink) => _sinks.Remove(sink);

    void IEngineSystem.OnAfterUpdate()
    {
        if (AdvanceWithFrames) Advance(Time.unscaledDeltaTime);
    }

    void IEngineSystem.OnComponentDestroyed(Component component)
    {
        if (component is AudioSource s) StopAll(s);
    }

    /// <summary>Mixes as many frames as <paramref name="seconds"/> of real time hold (fractions carry over).</summary>
    public void Advance(double seconds)
    {
        if (seconds <= 0) return;
        _pendingFrames += seconds * SampleRate;
        var frames = (long)Math.Floor(_pendingFrames + 1e-7);
        _pendingFrames -= frames;
        if (_pendingFrames < 0) _pendingFrames = 0;
        MixFrames(frames);
    }

    /// <summary>Mixes exactly <paramref name="frames"/> stereo frames, block by block.</summary>
    public void MixFrames(long frames)
    {
        while (frames > 0)
        {
            var n = (int)Math.Min(frames, BlockFrames);
            MixBlock(n);
            frames -= n;
        }
    }

    private void MixBlock(int frames)
    {
        var output = _block.AsSpan(0, frames * OutputChannels);
        output.Clear();
        var seconds = frames / (float)SampleRate;
        foreach (var m in _mixers) m.PrepareBlock(seconds);

        for (var i = 0; i < _voices.Count; i++)
        {
            var v = _voices[i];
            if (v.Mix(output, frames)) continue;
            Finish(v);
            _voices.RemoveAt(i);
            i--;
        }

        var master = MasterVolume;
        for (var i = 0; i < output.Length; i++)
        {
            var s = output[i] * master;
            output[i] = s > 1f ? 1f : s < -1f ? -1f : s;
        }
        FramesMixed += frames;
        for (var i = 0; i < _sinks.Count; i++)
        {
            try { _sinks[i].Write(output); }
            catch (Exception e)
            {
                Log.Error("An audio output failed and was taken off the mixer: " + e.Message);
                _sinks.RemoveAt(i);
                i--;
            }
        }
    }

    // ---- voices -----------------------------------------------------------------------------

    internal void StartMain(AudioSource source, AudioClip clip)
    {
        if (source._main != null)
        {
            Release(source._main);
            _voices.Remove(source._main);
            source._main = null;
        }
        var v = Rent(source, clip, 1f, oneShot: false);
        source._main = v;
        if (clip.samples == 0) { Finish(v); _voices.Remove(v); }
    }

    internal void StartOneShot(AudioSource source, AudioClip clip, float scale)
    {
        var v = Rent(source, clip, scale, oneShot: true);
        source._oneShots++;
        if (clip.samples == 0) { Finish(v); _voices.Remove(v); }
    }

    internal void StopAll(AudioSource source)
    {
        for (var i = _voices.Count - 1; i >= 0; i--)
        {
            var v = _voices[i];
            if (v.Source != source) continue;
            Finish(v);
            _voices.RemoveAt(i);
        }
    }

    private Voice Rent(AudioSource source, AudioClip clip, float scale, bool oneShot)
    {
        var v = _spare.Count > 0 ? _spare.Pop() : new Voice();
        v.Begin(source, clip, scale, oneShot);
        for (var g = v.Group; g != null; g = g.parent) g.ActiveVoices++;
        var mixer = v.Group?.audioMixer;
        if (mixer != null && !_mixers.Contains(mixer)) _mixers.Add(mixer);
        _voices.Add(v);
        return v;
    }

    /// <summary>Ends a voice: the source stops counting it and it goes back to the spare list.</summary>
    private void Finish(Voice v)
    {
        var s = v.Source;
        if (s != null)
        {
            if (v.OneShot) s._oneShots = Math.Max(0, s._oneShots - 1);
            else if (s._main == v) s._main = null;
        }
        Release(v);
    }

    private void Release(Voice v)
    {
        if (v.Source == null) return;
        for (var g = v.Group; g != null; g = g.parent) g.ActiveVoices = Math.Max(0, g.ActiveVoices - 1);
        v.End();
        _spare.Push(v);
    }
}

/// <summary>One clip playing on a source: a read position and the gain it reached.</summary>
internal sealed class Voice
{
    public AudioSource? Source;
    public AudioClip Clip = null!;
    public AudioMixerGroup? Group;
    public float Scale;
    public bool OneShot;
    public int Position;
    private float _gain = -1f;

    public void Begin(AudioSource source, AudioClip clip, float scale, bool oneShot)
    {
        Source = source;
        Clip = clip;
        Group = source.outputAudioMixerGroup;
        Scale = scale;
        OneShot = oneShot;
        Position = 0;
        _gain = -1f;
    }

    public void End()
    {
        Source = null;
        Group = null;
        Clip = null!;
    }

    /// <summary>Adds this voice into the block; false once the clip has run out.</summary>
    public bool Mix(Span<float> output, int frames)
    {
        var source = Source!;
        var data = Clip.Data;
        var length = Clip.samples;
        var channels = Clip.channels;
        var loop = !OneShot && source.loop;
        var target = Mathf.Clamp01(source.volume) * Math.Max(0f, Scale) * (Group?.BlockGain ?? 1f);
        var start = _gain < 0 ? target : _gain;
        var step = (target - start) / frames;
        _gain = target;

        var i = 0;
        while (i < frames)
        {
            if (Position >= length)
            {
                if (!loop || length == 0) return false;
                Position = 0;
            }
            var run = Math.Min(frames - i, length - Position);
            var g = start + step * i;
            var dst = output.Slice(i * 2, run * 2);
            if (channels == 1)
            {
                var src = new ReadOnlySpan<float>(data, Position, run);
                for (var k = 0; k < src.Length; k++)
                {
                    var v = src[k] * g;
                    dst[k * 2] += v;
                    dst[k * 2 + 1] += v;
                    g += step;
                }
            }
            else
            {
                var src = new ReadOnlySpan<float>(data, Position * 2, run * 2);
                for (var k = 0; k < src.Length; k += 2)
                {
                    dst[k] += src[k] * g;
                    dst[k + 1] += src[k + 1] * g;
                    g += step;
                }
            }
            Position += run;
            i += run;
        }
        // A clip that ends exactly on the block's last frame is done now, not one block later.
        return Position < length || (loop && length > 0);
    }
}
