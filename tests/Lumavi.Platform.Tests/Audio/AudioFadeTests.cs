namespace Lumavi.Platform.Tests.Audio;

/// <summary>Sound that stops at an ending or a scene change fades, never drops.</summary>
public class AudioFadeTests
{
    private const int Window = AudioSystem.SampleRate / 10;

    /// <summary>The left channel's RMS in dB for each 100 ms window from <paramref name="fromFrame"/>.</summary>
    private static List<double> WindowsDb(AudioTestRig rig, long fromFrame)
    {
        var levels = new List<double>();
        for (var start = fromFrame; start + Window <= rig.FramesCaptured; start += Window)
        {
            double sum = 0;
            for (var f = start; f < start + Window; f++) sum += rig.LeftAt(f) * (double)rig.LeftAt(f);
            levels.Add(10 * Math.Log10(sum / Window + 1e-20));
        }
        return levels;
    }

    /// <summary>No 100 ms window is more than <paramref name="maxDropDb"/> below the one before, until 50 dB under the start (then it may end).</summary>
    private static void AssertGentle(List<double> levels, double maxDropDb)
    {
        var floor = levels[0] - 50;
        for (var i = 1; i < levels.Count && levels[i - 1] > floor; i++)
            Assert.True(levels[i - 1] - levels[i] <= maxDropDb, $"dropped {levels[i - 1] - levels[i]:0.0} dB in the 100 ms after {i / 10.0:0.0} s");
    }

    /// <summary>A source looping a steady half-level clip.</summary>
    private static AudioSource PlayingLoop(AudioTestRig rig)
    {
        var s = rig.Source();
        s.clip = AudioTestRig.Constant(0.5f, 44100);
        s.loop = true;
        s.Play();
        return s;
    }

    [Fact]
    public void Fade_out_stops_the_source_at_once_and_lets_its_sound_die_away_evenly_over_the_time_asked()
    {
        using var rig = new AudioTestRig();
        var s = PlayingLoop(rig);
        rig.System.MixFrames(4410);
        s.FadeOut(2f);
        Assert.False(s.isPlaying);
        var from = rig.FramesCaptured;
        rig.System.MixFrames(44100 * 3);
        var levels = WindowsDb(rig, from);
        AssertGentle(levels, 3.5); // 60 dB over 2 s is 3 dB a tenth
        Assert.InRange(levels[0], -7.5, -5.5);
        Assert.True(levels[15] < levels[0] - 40, "still loud 1.5 s into a 2 s fade");
        Assert.Equal(0f, rig.LeftAt(from + 44100 * 2 + 10));
        Assert.Equal(0, rig.System.PlayingVoices);
    }

    [Fact]
    public void A_scene_load_fades_what_played_over_more_than_0_8_s_never_faster_than_6_dB_a_tenth()
    {
        using var rig = new AudioTestRig();
        var s = PlayingLoop(rig);
        rig.Host.Frames(10);
        var from = rig.FramesCaptured;
        rig.Host.LoadScene(HeadlessHost.EmptyScene);
        Assert.True(s.IsDestroyed || !s.isPlaying);
        rig.Host.Frames(120);
        var levels = WindowsDb(rig, from);
        AssertGentle(levels, 6);
        Assert.True(levels[7] > levels[0] - 60, "gone in less than 0.8 s");
        Assert.Equal(0, rig.System.PlayingVoices);
    }

    [Fact]
    public void Stop_within_a_scene_still_only_guards_against_a_click()
    {
        using var rig = new AudioTestRig();
        var s = PlayingLoop(rig);
        rig.Host.Frames(10);
        s.Stop();
        rig.System.MixFrames(Voice.DeclickFrames + 1);
        Assert.Equal(0, rig.System.PlayingVoices);
    }
}
