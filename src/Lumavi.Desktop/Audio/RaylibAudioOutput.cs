using Lumavi.Platform;
using Raylib_cs;

namespace Lumavi.Desktop.Audio;

/// <summary>
/// Streams the mixer's blocks to the sound card through a Raylib audio stream, fed from the main
/// thread in <see cref="Pump"/>. Without a sound card Raylib's stream is invalid and some stream
/// calls crash, so every call is guarded; the game then simply runs silent (the mixer, and with it
/// is-playing, goes on regardless).
/// </summary>
public sealed class RaylibAudioOutput : IAudioSink, IDisposable
{
    /// <summary>Frames per stream buffer (about 46 ms); Raylib double-buffers them. Smaller buffers starve devices whose period is longer (PulseAudio often asks for 3,000+ frames at once).</summary>
    public const int BufferFrames = 2048;
    /// <summary>Waiting before the first buffers go out: a cushion for frames that come late.</summary>
    private const int PrimeFrames = BufferFrames * 2 + BufferFrames / 2;
    /// <summary>More than this waiting (about 140 ms) and the oldest audio is skipped, keeping sound in step with the game.</summary>
    private const int MaxQueuedFrames = BufferFrames * 3;

    private readonly StereoRing _ring = new(BufferFrames * 8);
    private readonly float[] _chunk = new float[BufferFrames * 2];
    private AudioStream _stream;
    private AudioSystem? _system;
    private bool _openedDevice;
    private bool _streamLoaded;
    private bool _primed;
    private bool _fadeInNext;
    private long _shortSince = -1;
    /// <summary>How long a free buffer may wait for a whole one before what is there goes out, faded.</summary>
    private static readonly long StarveTicks = System.Diagnostics.Stopwatch.Frequency * 30 / 1000;
    /// <summary>Frames over which sound fades out before a gap and back in after it (about 3 ms).</summary>
    private const int FadeFrames = 128;

    public bool IsActive => _streamLoaded && Ready();

    /// <summary>Opens the sound card and starts listening to the mixer. False (and silent) without a device.</summary>
    public bool Start(AudioSystem mixer)
    {
        if (_system != null) return IsActive;
        if (!_streamLoaded && !OpenDevice(out var problem))
        {
            Log.Warning(problem!);
            return false;
        }
        Attach(mixer);
        return true;
    }

    /// <summary>
    /// The slow half of starting (the sound server, 20–250 ms): the device and its stream. It touches
    /// no mixer, so it may run on a worker while the game starts; false (and silent) without a device,
    /// with the line to log (the log may not be ready yet on a worker).
    /// </summary>
    public bool OpenDevice(out string? problem)
    {
        problem = null;
        try
        {
            if (!Raylib.IsAudioDeviceReady())
            {
                Raylib.InitAudioDevice();
                _openedDevice = true;
            }
            if (!Raylib.IsAudioDeviceReady())
            {
                problem = "No sound device could be opened; the game runs without sound.";
                return false;
            }
            Raylib.SetAudioStreamBufferSizeDefault(BufferFrames);
            _stream = Raylib.LoadAudioStream(AudioSystem.SampleRate, 32, AudioSystem.OutputChannels);
            if (!Raylib.IsAudioStreamValid(_stream))
            {
                problem = "The sound device gave no usable stream; the game runs without sound.";
                return false;
            }
            _streamLoaded = true;
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            problem = "Sound output is not available (" + e.Message + "); the game runs without sound.";
            return false;
        }
    }

    /// <summary>Starts listening to the mixer (on the thread that runs it), once the device is open.</summary>
    public void Attach(AudioSystem mixer)
    {
        if (_system != null || !_streamLoaded) return;
        _system = mixer;
        mixer.AddSink(this);
    }

    private bool Ready() => Raylib.IsAudioDeviceReady() && Raylib.IsAudioStreamValid(_stream);

    void IAudioSink.Write(ReadOnlySpan<float> stereo) => _ring.Write(stereo);

    /// <summary>Hands the card whatever buffers it has finished with. Call once per frame.</summary>
    public unsafe void Pump()
    {
        if (!_streamLoaded || !Ready()) return;
        if (!_primed)
        {
            // Start with a cushion, so a frame that comes a little late does not leave the card empty.
            if (_ring.Frames < PrimeFrames) return;
            FeedOne();
            FeedOne();
            Raylib.PlayAudioStream(_stream);
            _primed = true;
            return;
        }
        if (_ring.Frames > MaxQueuedFrames) _ring.Skip(_ring.Frames - MaxQueuedFrames, FadeFrames);
        // Whole buffers go out as they are freed. When the game falls behind (a slow frame), a freed
        // buffer waits a little for more sound; if none comes in time, what there is goes out with a
        // short fade and the sound after the gap fades back in, so the gap does not click.
        for (var i = 0; i < 2 && Ready() && Raylib.IsAudioStreamProcessed(_stream); i++)
        {
            if (_ring.Frames >= BufferFrames)
            {
                _shortSince = -1;
                FeedOne();
                continue;
            }
            var now = System.Diagnostics.Stopwatch.GetTimestamp();
            if (_shortSince < 0) _shortSince = now;
            if (now - _shortSince < StarveTicks) break;
            _shortSince = -1;
            FeedShort();
            break;
        }
    }

    private unsafe void FeedShort()
    {
        if (_ring.Frames == 0)
        {
            // Nothing at all: the card is going quiet anyway; whatever comes next fades in.
            _fadeInNext = true;
            return;
        }
        var real = _ring.Read(_chunk);
        var fade = Math.Min(FadeFrames, real);
        for (var f = 0; f < fade; f++)
        {
            var g = f / (float)fade; // reaches 0 at the last real frame
            _chunk[(real - 1 - f) * 2] *= g;
            _chunk[(real - 1 - f) * 2 + 1] *= g;
        }
        if (_fadeInNext) FadeIn(real);
        _fadeInNext = true;
        fixed (float* p = _chunk) Raylib.UpdateAudioStream(_stream, p, BufferFrames);
    }

    private void FadeIn(int frames)
    {
        var fade = Math.Min(FadeFrames, frames);
        for (var f = 0; f < fade; f++)
        {
            var g = f / (float)fade;
            _chunk[f * 2] *= g;
            _chunk[f * 2 + 1] *= g;
        }
    }

    private unsafe void FeedOne()
    {
        _ring.Read(_chunk);
        if (_fadeInNext) FadeIn(BufferFrames);
        _fadeInNext = false;
        fixed (float* p = _chunk) Raylib.UpdateAudioStream(_stream, p, BufferFrames);
    }

    public void Dispose()
    {
        _system?.RemoveSink(this);
        _system = null;
        if (_streamLoaded && Ready())
        {
            Raylib.StopAudioStream(_stream);
            Raylib.UnloadAudioStream(_stream);
        }
        _streamLoaded = false;
        if (_openedDevice && Raylib.IsAudioDeviceReady()) Raylib.CloseAudioDevice();
        _openedDevice = false;
    }
}
