/*
 * Checks desktop audio without a sound card. The capture test runs the main menu twice through
 * CaptureMenu, with and without opening the settings, and uses Rms to measure time slices of the
 * samples and of their difference. The ring tests drive StereoRing alone with frame counts small
 * enough to trace by hand. The last two tests control when the opening task completes, to see how
 * Pump and Dispose respond.
 */
using Lumavi.Desktop.Audio;
using Lumavi.Game;
using Lumavi.Platform;

namespace Lumavi.Desktop.Tests.Audio;

public class DesktopAudioTests
{
    /// <summary>Runs the main menu for 4 s with a capture and no sound card, optionally opening the settings at 2 s.</summary>
    private static float[] CaptureMenu(bool openSettings, string dir)
    {
        var path = Path.Combine(dir, openSettings ? "menu-open.wav" : "menu.wav");
        // Each run has its own data folder, so the second does not start from what the first
        // saved. The WAV is read only after this block has disposed the audio, then the host.
        using (var host = GameHarness.Game(dataDir: Path.Combine(dir, openSettings ? "a" : "b")))
        using (var audio = DesktopAudio.Create(host.Engine, path, useSoundCard: false))
        {
            Lumavi.Game.SoundKit.SoundCatalogue.Clip(Lumavi.Game.SoundKit.SoundCatalogue.MenuThemeTwilight)!.Load();
            Assert.True(audio.IsCapturing);
            Assert.False(audio.HasSoundCard);
            GameHarness.ReturningPlayer();
            host.LoadScene(SceneIds.MainMenu);
            host.Frames(120);
            // Both branches must last equally long, 120 + 2 + 118 = 240 frames, or the two
            // captures would not line up sample for sample.
            if (openSettings) host.Tap("Settings Button"); else host.Frames(2);
            host.Frames(118);
            audio.Pump();
        }
        // The test deletes its folder at the end; setting this variable to an existing folder
        // keeps a copy to listen to.
        var keep = Environment.GetEnvironmentVariable("LUMAVI_KEEP_CAPTURE_DIR");
        if (!string.IsNullOrEmpty(keep)) File.Copy(path, Path.Combine(keep, Path.GetFileName(path)), overwrite: true);
        var data = WavReader.Read(path, out var channels, out var rate);
        Assert.Equal(2, channels);
        Assert.Equal(44100, rate);
        return data!;
    }

    /// <summary>
    /// Root mean square over both channels between two times in seconds. Cutting to a whole frame
    /// before doubling keeps the index on a left sample: 0.5 s is frame 22050, index 44100. The
    /// range must not be empty.
    /// </summary>
    private static double Rms(float[] d, double from, double to)
    {
        var a = (int)(from * 44100) * 2;
        var b = (int)(to * 44100) * 2;
        var sum = 0.0;
        for (var i = a; i < b; i++) sum += d[i] * d[i];
        return Math.Sqrt(sum / (b - a));
    }

    [Fact]
    public void The_capture_holds_the_whole_run_with_the_menu_theme_and_the_settings_panel_sound()
    {
        var dir = Directory.CreateTempSubdirectory("lumavi-capture").FullName;
        try
        {
            var plain = CaptureMenu(false, dir);
            var opened = CaptureMenu(true, dir);
            Assert.Equal(240 * 735 * 2, plain.Length); // 240 frames of 1/60 s, stereo
            Assert.True(Rms(plain, 0.5, 2.0) > 0.01, "the theme is playing");
            // Subtracting the runs cancels the theme they share and leaves what the tap added.
            var diff = plain.Zip(opened, (a, b) => b - a).ToArray();
            // Identical until the tap (the press frame, then the release at 2 s + 2 frames)...
            Assert.True(Rms(diff, 0, 2.0) < 1e-6);
            // ...then the panel sound is heard over the theme.
            Assert.True(Rms(diff, 2.0, 2.7) > 0.01, "the panel sound is audible");
        }
        finally { Directory.Delete(dir, true); }
    }

    [Fact]
    public void Without_a_capture_path_nothing_is_written_and_the_mixer_is_installed_when_missing()
    {
        using var host = HeadlessHost.ForScene(_ => { });
        Assert.Null(host.Engine.GetSystem<AudioSystem>());
        using var audio = DesktopAudio.Create(host.Engine, null, useSoundCard: false);
        Assert.False(audio.IsCapturing);
        Assert.NotNull(host.Engine.GetSystem<AudioSystem>());
    }

    [Fact]
    public void The_ring_drops_the_oldest_frames_when_full_and_pads_silence_when_short()
    {
        var ring = new StereoRing(4);
        ring.Write([1, 1, 2, 2, 3, 3]);
        ring.Write([4, 4, 5, 5]);
        Assert.Equal(4, ring.Frames);
        var out1 = new float[6];
        Assert.Equal(3, ring.Read(out1.AsSpan(0, 6)));
        Assert.Equal([2f, 2, 3, 3, 4, 4], out1);
        var out2 = new float[4];
        // Only frame 5 is left for a buffer of two; the return value counts real frames, not the
        // padding.
        Assert.Equal(1, ring.Read(out2));
        Assert.Equal([5f, 5, 0, 0], out2);
    }

    [Fact]
    public void Skipping_ahead_blends_the_skipped_sound_into_what_follows()
    {
        var ring = new StereoRing(16);
        // Frames 0..3 hold 1, frames 4..11 hold 0: skipping 4 with a blend of 4 glides down instead of jumping.
        ring.Write([1, 1, 1, 1, 1, 1, 1, 1, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0]);
        ring.Skip(4, 4);
        Assert.Equal(8, ring.Frames);
        var left = new float[16];
        ring.Read(left);
        var l = Enumerable.Range(0, 8).Select(i => left[i * 2]).ToArray();
        // Output frame i keeps 1 - (i + 0.5) / 4 of the skipped sound, so the first is 0.875 and
        // the fourth 0.125.
        Assert.Equal([0.875f, 0.625f, 0.375f, 0.125f, 0, 0, 0, 0], l);
    }

    [Fact]
    public void A_sound_card_opened_on_a_worker_joins_on_the_frame_after_and_its_problem_is_logged_once()
    {
        using var host = HeadlessHost.ForScene(_ => { });
        var opening = new TaskCompletionSource<(RaylibAudioOutput?, string?)>();
        var audio = DesktopAudio.Create(host.Engine, null, opening.Task);
        audio.Pump();
        Assert.False(audio.HasSoundCard);
        Assert.False(host.LogContains("sound device", LogLevel.Warning));
        // The device turns out missing: said once, on the main thread, when the frame takes the result.
        opening.SetResult((null, "No sound device could be opened; the game runs without sound."));
        audio.Pump();
        // A second pump shows that the finished task is not reported again.
        audio.Pump();
        Assert.False(audio.HasSoundCard);
        Assert.Single(host.LogLines, l => l.Level == LogLevel.Warning && l.Text.Contains("No sound device", StringComparison.Ordinal));
        audio.Dispose();
    }

    [Fact]
    public async Task Closing_waits_for_a_sound_card_still_opening()
    {
        using var host = HeadlessHost.ForScene(_ => { });
        var opening = new TaskCompletionSource<(RaylibAudioOutput?, string?)>();
        var audio = DesktopAudio.Create(host.Engine, null, opening.Task);
        var closing = Task.Run(audio.Dispose);
        // The delay finishing first means Dispose is still blocked on the unfinished task.
        Assert.NotSame(closing, await Task.WhenAny(closing, Task.Delay(100)));
        opening.SetResult((null, null));
        // The five-second limit turns a Dispose that hangs into a failed assertion.
        Assert.Same(closing, await Task.WhenAny(closing, Task.Delay(5000)));
    }
}
