using Lumavi.Platform;

namespace Lumavi.Desktop.Audio;

/// <summary>
/// The desktop's sound in one object: the sound card output (when there is one) and the optional
/// WAV capture of everything the mixer makes during the run (<c>--audio-capture FILE.wav</c>).
/// The mixer itself advances with the engine's frames by real time, so the capture holds the whole
/// run with or without a sound card. In the window host:
/// <code>
/// _audio = DesktopAudio.Create(Engine, options.AudioCapturePath);   // after LumaviGame.Install
/// Engine.RunFrame(dt, _draw); _audio.Pump();                         // every frame
/// _audio.Dispose();                                                  // on exit, before the window closes
/// </code>
/// </summary>
public sealed class DesktopAudio : IDisposable
{
    private RaylibAudioOutput? _output;
    private Task<(RaylibAudioOutput? Output, string? Problem)>? _opening;
    private readonly WavWriter? _capture;
    private readonly AudioSystem _system;

    private DesktopAudio(AudioSystem system, RaylibAudioOutput? output, WavWriter? capture, Task<(RaylibAudioOutput?, string?)>? opening = null)
    {
        _system = system;
        _output = output;
        _capture = capture;
        _opening = opening;
    }

    /// <summary>
    /// Opens the sound card on a worker, so the window and the first scene need not wait for the sound
    /// server. <see cref="Create(Engine, string?, Task{ValueTuple{RaylibAudioOutput, string}})"/> takes the
    /// result; the card joins the mixer on the first frame after it is open.
    /// </summary>
    public static Task<(RaylibAudioOutput?, string?)> OpenSoundCardSoon() => Task.Run(() =>
    {
        var output = new RaylibAudioOutput();
        if (output.OpenDevice(out var problem)) return ((RaylibAudioOutput?)output, (string?)null);
        output.Dispose();
        return (null, problem);
    });

    /// <summary>As <see cref="Create(Engine, string?, bool)"/>, with a sound card being opened by <see cref="OpenSoundCardSoon"/>.</summary>
    public static DesktopAudio Create(Engine engine, string? capturePath, Task<(RaylibAudioOutput?, string?)> soundCard)
    {
        var (system, capture) = MixerAndCapture(engine, capturePath);
        return new DesktopAudio(system, null, capture, soundCard);
    }

    public bool HasSoundCard => _output?.IsActive == true;
    public bool IsCapturing => _capture?.IsOpen == true;
    public AudioSystem Mixer => _system;

    /// <param name="engine">The running engine; its audio system is used (and installed if missing).</param>
    /// <param name="capturePath">A WAV file to write the run's sound to, or null.</param>
    /// <param name="useSoundCard">False for headless runs and tests: no device is touched.</param>
    public static DesktopAudio Create(Engine engine, string? capturePath, bool useSoundCard = true)
    {
        var (system, capture) = MixerAndCapture(engine, capturePath);
        RaylibAudioOutput? output = null;
        if (useSoundCard)
        {
            output = new RaylibAudioOutput();
            if (!output.Start(system))
            {
                output.Dispose();
                output = null;
            }
        }
        return new DesktopAudio(system, output, capture);
    }

    private static (AudioSystem, WavWriter?) MixerAndCapture(Engine engine, string? capturePath)
    {
        var system = engine.GetSystem<AudioSystem>();
        if (system == null)
        {
            system = new AudioSystem();
            engine.AddSystem(system);
        }
        WavWriter? capture = null;
        if (!string.IsNullOrWhiteSpace(capturePath))
        {
            capture = new WavWriter(capturePath);
            if (capture.IsOpen)
            {
                system.AddSink(capture);
                Log.Info("Capturing the game's sound to " + capturePath);
            }
        }
        return (system, capture);
    }

    /// <summary>Feeds the sound card (joining it to the mixer once it is open). Call once per frame, after the engine's frame.</summary>
    public void Pump()
    {
        if (_opening is { IsCompleted: true } opened)
        {
            _opening = null;
            (_output, var problem) = opened.GetAwaiter().GetResult();
            if (problem != null) Log.Warning(problem);
            _output?.Attach(_system);
        }
        _output?.Pump();
    }

    public void Dispose()
    {
        // A card still opening is waited for, so it is closed and not left open behind the game.
        if (_opening != null)
        {
            _output = _opening.GetAwaiter().GetResult().Output;
            _opening = null;
        }
        _output?.Dispose();
        if (_capture != null)
        {
            _system.RemoveSink(_capture);
            _capture.Dispose();
            if (_capture.IsOpen) Log.Info($"Wrote {_capture.FramesWritten / (double)AudioSystem.SampleRate:0.0} s of sound to {_capture.Path}");
        }
    }
}
