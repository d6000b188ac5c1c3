/*
 * Plays whole sits through MeditationStage and checks when bells ring, what the clock shows and
 * how a sit ends. Enter takes the choices as list indices, Begin presses the button and starts the
 * stage's own clock, and RunTo advances frame by frame while bells and voice lines are recorded.
 * Expected times are therefore seconds since Begin, a start delay included. RunTo only moves
 * forward, so the checks in a test follow the order of the sit.
 */
using Lumavi.Game.Meditation;
using Lumavi.Game.Services;
using Lumavi.Platform;

namespace Lumavi.Game.Tests.Meditation;

/// <summary>Bells, the time on screen and the endings of whole sits in the real scene, at 0.25 s frames.</summary>
public class SitTests
{
    private static bool Shown(MeditationStage s, string name) => s.Host.Find(name) != null;

    /// <summary>
    /// A bell may be heard up to one frame late but not early: one due at 60 s may be recorded from
    /// 60 to 60.25 s, give or take rounding. The count is compared first, because Zip would
    /// silently drop extra bells.
    /// </summary>
    private static void AssertBells(IEnumerable<float> expected, List<float> rung)
    {
        Assert.Equal(expected.Count(), rung.Count);
        foreach (var (want, got) in expected.Zip(rung)) Assert.InRange(got, want - 1e-3f, want + MeditationStage.Frame + 1e-3f);
    }

    [Fact]
    public void A_three_minute_sit_with_a_bell_every_minute_rings_at_0_60_120_and_180_s_and_then_ends()
    {
        using var s = new MeditationStage();
        s.Enter(3, bell: 1).Begin();
        s.RunTo(179f);
        // At 179 s the closing bell has not rung yet. At 180 s the minute bell and the closing
        // bell fall together, and the exact count proves that only one is heard.
        AssertBells([0, 60, 120], s.Bells);
        s.RunTo(181f);
        AssertBells([0, 60, 120, 180], s.Bells);
        Assert.True(s.Level.SitOver);
        Assert.True(s.Level.LastSit!.Completed);
        s.RunTo(186f);
        Assert.True(Shown(s, "End Panel"));
        Assert.Equal("You sat for 3 minutes", s.TimeSat);
    }

    [Fact]
    public void A_start_delay_counts_down_calmly_then_the_first_bell_the_voice_and_the_bar_begin()
    {
        using var s = new MeditationStage();
        // Delay index 1 is 10 s.
        s.Enter(1, delay: 1).Begin();
        Assert.True(Shown(s, "Countdown"));
        Assert.Equal("0:10", s.Host.Find("Countdown Time")!.GetComponent<Text>()!.text);
        Assert.Equal("", s.Clock);
        s.RunTo(4f);
        Assert.Equal("0:06", s.Host.Find("Countdown Time")!.GetComponent<Text>()!.text);
        Assert.Empty(s.Bells);
        Assert.Empty(s.Voices);
        Assert.Equal(0f, s.Slider.valueSlider);
        s.RunTo(10.5f);
        Assert.False(Shown(s, "Countdown"));
        AssertBells([10], s.Bells);
        Assert.InRange(s.Voices[0].At, 10f, 10.5f);
        // Half a second into the minute 59.5 s are left, and the clock rounds up to 1:00.
        Assert.Equal("1:00", s.Clock);
        s.RunTo(11.5f);
        Assert.True(s.Slider.valueSlider > 0);
        // The timed part is a full minute after the delay.
        s.RunTo(69.5f);
        Assert.False(s.Level.SitOver);
        s.RunTo(70.5f);
        // The interval bell is off, so only the opening and closing bells ring, both moved by the
        // 10 s delay, which the seconds sat leave out.
        AssertBells([10, 70], s.Bells);
        Assert.Equal(60, s.Level.LastSit!.SecondsSat);
    }

    [Fact]
    public void Three_random_bells_ring_once_in_each_third_of_the_sit()
    {
        using var s = new MeditationStage(seed: 7);
        s.Enter(3, bell: 5).Begin();
        s.RunTo(182f);
        // The opening bell, three random ones and the closing bell.
        Assert.Equal(5, s.Bells.Count);
        Assert.InRange(s.Bells[0], 0f, 0.01f);
        // Each random bell keeps 15 s away from the edges of its third: 15 to 45 s, 75 to 105 s
        // and 135 to 165 s. This keeps them clear of each other and of the first and last bells.
        for (var i = 0; i < 3; i++) Assert.InRange(s.Bells[i + 1], i * 60 + 15, (i + 1) * 60 - 15 + MeditationStage.Frame);
        Assert.InRange(s.Bells[4], 180f, 180f + MeditationStage.Frame + 1e-3f);
    }

    [Fact]
    public void A_timed_sit_shows_the_time_left_and_the_setting_hides_it()
    {
        using (var s = new MeditationStage())
        {
            s.Enter(3).Begin();
            s.Host.Frame();
            Assert.Equal("3:00", s.Clock);
            s.RunTo(60.5f);
            Assert.Equal("2:00", s.Clock);
            s.RunTo(150.25f);
            // With 29.75 s left the clock reads 0:30, rounded up as before.
            Assert.Equal("0:30", s.Clock);
        }
        using (var s = new MeditationStage())
        {
            s.Enter(3, showTime: false).Begin();
            s.RunTo(30f);
            Assert.Equal("", s.Clock);
            Assert.Null(s.Host.Find("Sit Clock"));
        }
    }

    [Fact]
    public void Leave_on_a_no_limit_sit_rings_once_more_and_ends_through_the_end_panel_with_the_time_sat()
    {
        using var s = new MeditationStage();
        s.Enter(0, bell: 2).Begin();
        s.RunTo(240.5f);
        // Without a limit the clock counts up and shows whole seconds passed, so 240.5 s reads
        // 4:00.
        Assert.Equal("4:00", s.Clock);
        AssertBells([0, 120, 240], s.Bells);
        s.RunTo(250f);
        s.Host.Tap("Leave Button");
        var sit = s.Level.LastSit!;
        Assert.False(sit.Completed);
        Assert.InRange(sit.SecondsSat, 250, 251);
        Assert.Equal(0, sit.PlannedMinutes);
        Assert.Equal(2, sit.IntervalBell);
        // Three interval bells and the one that Leave rings; the next interval bell would be due
        // only at 360 s.
        Assert.Equal(4, s.Bells.Count);
        Assert.False(s.Level.MeditationStarted);
        // The music fades: its source stops at once, what it played dies away in the mixer.
        Assert.False(s.Level._musicSource!.isPlaying);
        Assert.True(s.Host.RunUntil(() => Shown(s, "End Panel"), 3));
        // A sit that was left reports minutes and seconds, where a completed one names its whole
        // minutes.
        Assert.Equal("You sat for " + SitTime.Clock(sit.SecondsSat), s.TimeSat);
        Assert.NotNull(s.Host.FindFirst<MeditationSetUpLevel>());
        // Leaving early sends no MeditatedFor event, and by now the screen may sleep as the system
        // decides.
        Assert.Equal(0, s.AnalyticsCount(MeditationSetUpLevel.MeditatedFor));
        Assert.Equal(Screen.SleepSystemSetting, Screen.sleepTimeout);
        // No more bells, no more phrases once it has ended.
        var voices = s.Voices.Count;
        // Running to 400 s passes 360 s, when another interval bell would have rung had the sit
        // gone on.
        s.RunTo(400f);
        Assert.Equal(4, s.Bells.Count);
        Assert.Equal(voices, s.Voices.Count);
    }

    [Fact]
    public void Leave_during_the_start_delay_ends_with_no_time_sat_and_no_bell_in_Spanish_too()
    {
        using var s = new MeditationStage(language: LocalisationTable.Spanish);
        // Delay index 3 is one minute, so leaving at 20 s is still inside the countdown and no
        // sitting time has begun.
        s.Enter(5, delay: 3).Begin();
        s.RunTo(20f);
        s.Host.Tap("Leave Button");
        Assert.True(s.Host.RunUntil(() => Shown(s, "End Panel"), 3));
        Assert.Empty(s.Bells);
        Assert.Equal("Meditaste 0:00", s.TimeSat);
        Assert.Equal(0, s.Level.LastSit!.SecondsSat);
    }

    [Fact]
    public void A_finished_sit_in_Spanish_says_how_long_in_minutes()
    {
        using var s = new MeditationStage(language: LocalisationTable.Spanish);
        s.Enter(1).Begin();
        s.RunTo(66f);
        Assert.True(Shown(s, "End Panel"));
        // One minute takes the singular.
        Assert.Equal("Meditaste 1 minuto", s.TimeSat);
        AssertBells([0, 60], s.Bells);
    }

    [Fact]
    public void The_sitting_sky_turns_no_faster_than_a_day_in_half_an_hour()
    {
        using var s = new MeditationStage();
        s.Enter(3, place: 3).Begin();
        var weather = s.Host.FindFirst<Lumavi.Game.Scenery.WeatherManager>()!;
        // A full cycle is a day, a night and the two changes between them; 1800 s is half an hour.
        Assert.True(weather._dayTime + weather._nightTime + 2 * weather._lerpSpeed >= 1800);
    }

    [Fact]
    public void A_sit_s_seconds_pass_with_the_clock_shown_and_make_no_garbage()
    {
        using var s = new MeditationStage();
        s.Enter(3).Begin();
        // Gets the work of starting the sit out of the way before anything is measured.
        s.RunTo(20f);
        // The quietest of three windows: a voice line starting or the runtime compiling something
        // again may land in one of them.
        var least = long.MaxValue;
        for (var window = 0; window < 3 && least > 0; window++)
        {
            var shownBefore = s.Clock;
            var before = GC.GetAllocatedBytesForCurrentThread();
            // Host.Seconds is used instead of RunTo, so the stage's own recording of voices stays
            // out of the count.
            s.Host.Seconds(3f);
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
            // Proves that the clock's text really changed in the window, so a frozen clock can't
            // pass as free of garbage.
            Assert.NotEqual(shownBefore, s.Clock);
        }
        Assert.Equal(0, least);
    }
}
