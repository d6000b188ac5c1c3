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
    private readonly RaylibAudioOutput? _output;
    private readonly WavWriter? _capture;
    private readonly AudioSystem _system;

    private DesktopAudio(AudioSystem system, RaylibAudioOutput? output, WavWriter? capture)
    {
        _system = system;
        _output = output;
        _capture = capture;
    }

    public bool HasSoundCard => _output?.IsActive == true;
    public bool IsCapturing => _capture?.IsOpen == true;
    public AudioSystem Mixer => _system;

    /// <param name="engine">The running engine; its audio system is used (and installed if missing).</param>
    /// <param name="capturePath">A WAV file to write the run's sound to, or null.</param>
    /// <param name="useSoundCard">False for headless runs and tests: no device is touched.</param>
    public static DesktopAudio Create(Engine engine, string? capturePath, bool useSoundCard = true)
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

    /// <summary>Feeds the sound card. Call once per frame, after the engine's frame.</summary>
    public void Pump() => _output?.Pump();

    public void Dispose()
    {
        _output?.Dispose();
        if (_capture != null)
        {
            _system.RemoveSink(_capture);
            _capture.Dispose();
            if (_capture.IsOpen) Log.Info($"Wrote {_capture.FramesWritten / (double)AudioSystem.SampleRate:0.0} s of sound to {_capture.Path}");
        }
    }
}
