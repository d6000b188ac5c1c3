namespace Lumavi.Platform;

/// <summary>Hears every block the mixer makes (a sound card stream, a WAV capture, a test).</summary>
public interface IAudioSink
{
    /// <summary>Interleaved stereo at <see cref="AudioSystem.SampleRate"/>; the span is only valid during the call.</summary>
    void Write(ReadOnlySpan<float> stereo);
}
