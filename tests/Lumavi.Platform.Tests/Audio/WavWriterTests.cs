/*
 * Checks that the WAV writer and reader agree on format, length and levels, and that bad input is
 * reported or yields null instead of throwing. The writer is used both as a live sink on the mixer
 * and as a one-call file export. Files go into temporary or host-owned folders.
 */
namespace Lumavi.Platform.Tests.Audio;

public class WavWriterTests
{
    [Fact]
    public void A_capture_of_the_mixer_reads_back_as_16_bit_stereo_with_the_right_length_and_levels()
    {
        using var rig = new AudioTestRig();
        var path = Path.Combine(rig.Host.DataDir, "capture.wav");
        // The inner block closes the writer before the file is read back and its size taken.
        using (var wav = new WavWriter(path))
        {
            rig.System.AddSink(wav);
            var s = rig.Source();
            s.clip = AudioClip.Create("half", Enumerable.Repeat(0.5f, 30000).ToArray());
            s.Play();
            rig.Host.Frames(120); // 2 s at 60 fps
        }
        var data = WavReader.Read(path, out var channels, out var rate);
        Assert.NotNull(data);
        Assert.Equal(2, channels);
        Assert.Equal(44100, rate);
        Assert.Equal(88200 * 2, data!.Length);
        Assert.Equal(0.5f, data[2000], 3);
        // Index 80000 is the left sample of frame 40000, well after the 30000-frame clip has
        // ended. The file size is a 44-byte header plus 4 bytes for each of 88200 frames.
        Assert.Equal(0f, data[2 * 40000]);
        Assert.Equal(44 + 88200 * 4, new FileInfo(path).Length);
    }

    [Fact]
    public void Samples_beyond_full_scale_are_clamped()
    {
        var dir = Directory.CreateTempSubdirectory("lumavi-wav");
        try
        {
            var path = Path.Combine(dir.FullName, "x.wav");
            WavWriter.WriteFile(path, [2f, -2f, 0.25f, -0.25f], 1);
            var back = WavReader.Read(path, out var ch, out _)!;
            Assert.Equal(1, ch);
            // Rounded because 16-bit storage brings 0.25 back only approximately.
            Assert.Equal([1f, -1f, 0.25f, -0.25f], back.Select(v => MathF.Round(v, 3)).ToArray());
        }
        finally { dir.Delete(true); }
    }

    [Fact]
    public void A_capture_that_cannot_be_opened_is_reported_and_ignored()
    {
        // The log is shared and no host is started here, so older messages are cleared to keep
        // them from satisfying the check below.
        Log.Clear();
        var dir = Directory.CreateTempSubdirectory("lumavi-wav");
        try
        {
            // A folder where the file should be.
            var path = Path.Combine(dir.FullName, "taken");
            Directory.CreateDirectory(path);
            using var wav = new WavWriter(path);
            wav.Write([0.1f, 0.2f]);
            Assert.False(wav.IsOpen);
            Assert.True(Log.Contains("Could not open the audio capture", LogLevel.Error));
        }
        finally { dir.Delete(true); }
    }

    [Fact]
    public void Anything_but_such_a_wav_reads_as_nothing()
    {
        var dir = Directory.CreateTempSubdirectory("lumavi-wav");
        try
        {
            var path = Path.Combine(dir.FullName, "junk.wav");
            File.WriteAllBytes(path, new byte[100]);
            Assert.Null(WavReader.Read(path, out _, out _));
            Assert.Null(WavReader.Read(Path.Combine(dir.FullName, "missing.wav"), out _, out _));
        }
        finally { dir.Delete(true); }
    }
}
