using System.Numerics;

namespace Lumavi.Platform;

/// <summary>
/// The software mixer. It advances on real time — by default every frame by the frame's unscaled
/// time, so a time scale of 0 does not stop sound — in blocks of at most <see cref="BlockFrames"/>
/// stereo frames, and hands each block to its sinks (the sound card stream, a WAV capture).
/// Playback state therefore depends only on how much real time went by, never on a device.
///
/// Be aware: a block is mixed into one reused buffer; sinks must copy what they keep. Level changes
/// (volume, mixer dB, ducking) glide across one block so they never click, and so do the edges of
/// sound: a voice fades in over its first block, a stopped voice fades out over
/// <see cref="Voice.DeclickFrames"/> instead of being cut, a clip's last frames fade to silence, and
/// a looping clip whose end does not meet its start dips through silence at the seam.
/// Sources stopped by a scene load fade out over <see cref="SceneFadeSeconds"/> (steadily in dB),
/// so a scene change never cuts the music; <see cref="AudioSource.FadeOut"/> does the same on request.
/// </summary>
public sealed class AudioSystem : IEngineSystem
{
    public const int SampleRate = AudioClip.DefaultFrequency;
    public const int OutputChannels = 2;
    public const int BlockFrames = 512;
    /// <summary>How long what a scene load stops takes to fade: 60 dB in 1.2 s, 5 dB a tenth of a second.</summary>
    public const float SceneFadeSeconds = 1.2f;

    private readonly float[] _block = new float[BlockFrames * OutputChannels];
    private readonly List<Voice> _voices = new();
    private readonly Stack<Voice> _spare = new();
    private readonly List<AudioMixer> _mixers = new();
    private readonly List<IAudioSink> _sinks = new();
    private double _pendingFrames;
    /// <summary>Set while a scene is being replaced: what stops then fades instead of being cut.</summary>
    private bool _sceneChanging;

    /// <summary>When true (the default) the mixer advances by each frame's real time on its own.</summary>
    public bool AdvanceWithFrames { get; set; } = true;

    /// <summary>Stereo frames mixed since start.</summary>
    public long FramesMixed { get; private set; }

    /// <summary>Master gain after the mixers, 0–1.</summary>
    public float MasterVolume { get; set; } = 1f;

    public int PlayingVoices => _voices.Count;

    /// <summary>True while a voice plays the clip (a fading one included).</summary>
    public bool IsPlaying(AudioClip clip)
    {
        foreach (var v in _voices)
            if (ReferenceEquals(v.Clip, clip)) return true;
        return false;
    }

    public void AddSink(IAudioSink sink)
    {
        if (!_sinks.Contains(sink)) _sinks.Add(sink);
    }

    public void RemoveSink(IAudioSink sink) => _sinks.Remove(sink);

    void IEngineSystem.OnAfterUpdate()
    {
        if (AdvanceWithFrames) Advance(Time.unscaledDeltaTime);
    }

    void IEngineSystem.OnSceneUnloading() => _sceneChanging = true;

    void IEngineSystem.OnSceneUnloaded() => _sceneChanging = false;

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
            Detach(source._main);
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
        if (_sceneChanging)
        {
            FadeAll(source, SceneFadeSeconds);
            return;
        }
        for (var i = _voices.Count - 1; i >= 0; i--)
        {
            var v = _voices[i];
            if (v.Source == source) Detach(v);
        }
    }

    /// <summary>Stops the source now while its voices fade out over <paramref name="seconds"/>, 60 dB at an even rate.</summary>
    internal void FadeAll(AudioSource source, float seconds)
    {
        var frames = Math.Max(Voice.DeclickFrames, (int)(seconds * SampleRate));
        for (var i = _voices.Count - 1; i >= 0; i--)
        {
            var v = _voices[i];
            if (v.Source == source) Detach(v, frames);
        }
    }

    /// <summary>
    /// Stops a voice for its source at once (it no longer plays as far as the source is concerned)
    /// while the voice itself fades out over a few milliseconds, so nothing clicks.
    /// </summary>
    private static void Detach(Voice v, int releaseFrames = Voice.DeclickFrames)
    {
        var s = v.Source;
        if (s == null) return;
        if (v.OneShot) s._oneShots = Math.Max(0, s._oneShots - 1);
        else if (s._main == v) s._main = null;
        for (var g = v.Group; g != null; g = g.parent) g.ActiveVoices = Math.Max(0, g.ActiveVoices - 1);
        v.BeginRelease(releaseFrames);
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

    /// <summary>Ends a voice: the source stops counting it (unless it was already stopped) and it goes back to the spare list.</summary>
    private void Finish(Voice v)
    {
        Detach(v);
        v.End();
        _spare.Push(v);
    }
}

/// <summary>One clip playing on a source: a read position and the gain it reached.</summary>
internal sealed class Voice
{
    /// <summary>Frames over which a stopped voice fades out, a clip's end fades and a loop seam dips (about 6 ms).</summary>
    public const int DeclickFrames = 256;
    /// <summary>A loop whose last and first frames differ by more than this dips at its seam.</summary>
    public const float SeamJump = 0.02f;

    public AudioSource? Source;
    public AudioClip Clip = null!;
    public AudioMixerGroup? Group;
    public float Scale;
    public bool OneShot;
    public int Position;
    private float _gain = -1f;
    private bool _loop;
    private bool _seamDips;
    /// <summary>Frames left of the fade-out of a stopped voice (0: playing for its source).</summary>
    private int _releaseLeft;
    private int _releaseFrames;
    private float _releaseFrom;

    /// <summary>How far a long fade falls before it ends: 60 dB.</summary>
    private const float FadeFloor = 0.001f;

    public void Begin(AudioSource source, AudioClip clip, float scale, bool oneShot)
    {
        Source = source;
        Clip = clip;
        Group = source.outputAudioMixerGroup;
        Scale = scale;
        OneShot = oneShot;
        Position = 0;
        _gain = -1f;
        _releaseLeft = _releaseFrames = 0;
        _seamDips = SeamNeedsDip(clip);
    }

    public void BeginRelease(int frames = DeclickFrames)
    {
        _loop = !OneShot && Source != null && Source.loop;
        Source = null;
        Group = null;
        if (_gain < 0) _gain = 0;
        _releaseLeft = _releaseFrames = Math.Max(1, frames);
        _releaseFrom = _gain;
    }

    /// <summary>
    /// The gain of a stopped voice once <paramref name="left"/> frames of its release remain. A click
    /// guard (the default length) is a straight line; a longer fade falls evenly in dB to −60 dB, and
    /// its last guard's worth of frames glides from there to silence.
    /// </summary>
    private float ReleaseGain(int left)
    {
        if (left <= 0) return 0f;
        if (_releaseFrames <= DeclickFrames) return _releaseFrom * left / _releaseFrames;
        if (left <= DeclickFrames) return _releaseFrom * FadeFloor * left / DeclickFrames;
        var done = (_releaseFrames - left) / (float)(_releaseFrames - DeclickFrames);
        return _releaseFrom * MathF.Pow(FadeFloor, done);
    }

    public void End()
    {
        Source = null;
        Group = null;
        Clip = null!;
        _releaseLeft = 0;
    }

    private static bool SeamNeedsDip(AudioClip clip)
    {
        var n = clip.samples;
        if (n < 4 * DeclickFrames) return false;
        var c = clip.channels;
        for (var k = 0; k < c; k++)
            if (MathF.Abs(clip.SampleAt((n - 1) * c + k) - clip.SampleAt(k)) > SeamJump) return true;
        return false;
    }

    /// <summary>Adds this voice into the block; false once the clip has run out (or a stopped voice has faded).</summary>
    public bool Mix(Span<float> output, int frames)
    {
        float start, step;
        bool loop;
        if (Source == null)
        {
            if (_releaseLeft <= 0 || Clip == null) return false;
            // Stopped: glide from the last gain to silence, then end.
            frames = Math.Min(frames, _releaseLeft);
            start = _gain;
            _releaseLeft -= frames;
            _gain = ReleaseGain(_releaseLeft);
            step = (_gain - start) / frames;
            loop = _loop;
            var more = MixFrames(output, frames, start, step, loop);
            return more && _releaseLeft > 0;
        }
        var source = Source;
        loop = !OneShot && source.loop;
        var target = Mathf.Clamp01(source.volume) * Math.Max(0f, Scale) * (Group?.BlockGain ?? 1f);
        // A new voice rises from silence across its first block.
        start = _gain < 0 ? 0f : _gain;
        step = (target - start) / frames;
        _gain = target;
        return MixFrames(output, frames, start, step, loop);
    }

    private bool MixFrames(Span<float> output, int frames, float start, float step, bool loop)
    {
        Clip.Samples(out var data, out var held, out var mapped);
        var pcm = AudioClip.Pcm(held, mapped);
        var length = Clip.samples;
        var channels = Clip.channels;
        // The end of a clip that stops there fades out; a loop's seam dips when its ends do not meet.
        var fadeTail = !loop || _seamDips;
        var fadeHead = loop && _seamDips;
        var tailStart = length - DeclickFrames;

        var i = 0;
        while (i < frames)
        {
            if (Position >= length)
            {
                if (!loop || length == 0) return false;
                Position = 0;
            }
            var run = Math.Min(frames - i, length - Position);
            // Edge regions get an envelope; the rest takes the plain path.
            float env = 1f, envStep = 0f;
            if (fadeTail && Position >= tailStart)
            {
                env = (length - Position) / (float)DeclickFrames;
                envStep = -1f / DeclickFrames;
            }
            else if (fadeHead && Position < DeclickFrames)
            {
                run = Math.Min(run, DeclickFrames - Position);
                env = Position / (float)DeclickFrames;
                envStep = 1f / DeclickFrames;
            }
            else if (fadeTail)
            {
                run = Math.Min(run, tailStart - Position);
            }
            var g = start + step * i;
            var dst = output.Slice(i * 2, run * 2);
            if (data != null)
            {
                if (envStep == 0f) Plain<float>(dst, data, Position, run, channels, g, step);
                else Shaped<float>(dst, data, Position, run, channels, g, step, env, envStep);
            }
            // 16-bit samples: the gain carries their scale, so each sample is one multiply as with floats.
            else if (envStep == 0f) Plain(dst, pcm, Position, run, channels, g * AudioClip.PcmScale, step * AudioClip.PcmScale);
            else Shaped(dst, pcm, Position, run, channels, g * AudioClip.PcmScale, step * AudioClip.PcmScale, env, envStep);
            Position += run;
            i += run;
        }
        // A mapped clip gives back what is behind the voice; the mapping lives at least to here.
        if (mapped != null)
        {
            mapped.Played((long)Position * channels);
            GC.KeepAlive(mapped);
        }
        // A clip that ends exactly on the block's last frame is done now, not one block later.
        return Position < length || (loop && length > 0);
    }

    // One loop for float and 16-bit sources: the JIT compiles each sample type on its own, so the
    // conversion costs what a hand-written loop's would.
    private static void Plain<T>(Span<float> dst, ReadOnlySpan<T> data, int position, int run, int channels, float g, float step)
        where T : unmanaged, INumberBase<T>
    {
        if (channels == 1)
        {
            var src = data.Slice(position, run);
            for (var k = 0; k < src.Length; k++)
            {
                var v = float.CreateTruncating(src[k]) * g;
                dst[k * 2] += v;
                dst[k * 2 + 1] += v;
                g += step;
            }
            return;
        }
        var stereo = data.Slice(position * 2, run * 2);
        for (var k = 0; k < stereo.Length; k += 2)
        {
            dst[k] += float.CreateTruncating(stereo[k]) * g;
            dst[k + 1] += float.CreateTruncating(stereo[k + 1]) * g;
            g += step;
        }
    }

    private static void Shaped<T>(Span<float> dst, ReadOnlySpan<T> data, int position, int run, int channels, float g, float step, float env, float envStep)
        where T : unmanaged, INumberBase<T>
    {
        for (var k = 0; k < run; k++)
        {
            var e = env < 0 ? 0 : env > 1 ? 1 : env;
            var ge = g * e;
            if (channels == 1)
            {
                var v = float.CreateTruncating(data[position + k]) * ge;
                dst[k * 2] += v;
                dst[k * 2 + 1] += v;
            }
            else
            {
                dst[k * 2] += float.CreateTruncating(data[(position + k) * 2]) * ge;
                dst[k * 2 + 1] += float.CreateTruncating(data[(position + k) * 2 + 1]) * ge;
            }
            g += step;
            env += envStep;
        }
    }
}
