/*
 * Plays whole sits in the real scene and checks what happens at which second: voices, analytics,
 * achievements, screen sleep, the progress bar, the share and the panels. A MeditationStage owns
 * the host and records what is spoken, shared and reported. Enter opens the scene for a number of
 * minutes, with 0 for no limit, Begin starts the sit, and RunTo moves on to a given second of it.
 * Most limits are tested on both sides, with one stop just before the moment and one just after.
 * Time scale and screen sleep are static, so tests that touch them depend on the order of their
 * steps.
 */
using Lumavi.Game.Frame;
using Lumavi.Game.Meditation;
using Lumavi.Game.Progress;
using Lumavi.Game.Services;
using Lumavi.Platform;

namespace Lumavi.Game.Tests.Meditation;

/// <summary>Whole meditations in the real scene, at 0.25 s frames.</summary>
public class MeditationRunTests
{
    /// <summary>
    /// Find gives null for an object that is not on show, while FindAnyObjectByName also returns
    /// inactive ones, which is why the hidden bar is looked up that way below.
    /// </summary>
    private static bool Shown(MeditationStage s, string name) => s.Host.Find(name) != null;

    [Fact]
    public void Ten_minutes_report_600_at_600_s_open_the_end_panel_at_605_and_let_the_screen_sleep_again()
    {
        using var s = new MeditationStage();
        s.Enter(10).Begin();
        Assert.True(s.Level.MeditationStarted);
        Assert.Equal(Screen.SleepNever, Screen.sleepTimeout);
        // Two frames before the end nothing may be reported; 600.25 allows one frame after it.
        s.RunTo(599.5f);
        Assert.Equal(0, s.AnalyticsCount(MeditationSetUpLevel.MeditatedFor));
        s.RunTo(600.25f);
        Assert.Equal(1, s.AnalyticsCount(MeditationSetUpLevel.MeditatedFor));
        Assert.Equal(600, s.SecretOf(MeditationSetUpLevel.MeditatedFor));
        // The sit is over at 600 s but the end panel waits five seconds more, and the screen must
        // stay awake during that wait.
        Assert.False(s.Level.MeditationStarted);
        s.RunTo(604.5f);
        Assert.False(Shown(s, "End Panel"));
        Assert.Equal(Screen.SleepNever, Screen.sleepTimeout);
        s.RunTo(605.5f);
        Assert.True(Shown(s, "End Panel"));
        Assert.Equal(Screen.SleepSystemSetting, Screen.sleepTimeout);
        // The long script was re-timed to the ten minutes: its closing line ends at 600 s.
        var last = s.Level._meditationSteps[3].EnglishVO[^1];
        Assert.Equal(600f, last.VODelay + SoundManagerLength(last.VOname), 2);
        // A line can only start on a frame, so it may come up to one frame, 0.25 s, after its
        // delay.
        Assert.Contains(s.Voices, v => v.Clip == last.VOname && Math.Abs(v.At - last.VODelay) <= MeditationStage.Frame + 1e-3);
    }

    private static float SoundManagerLength(string clip) => SoundManager.Instance!.GetAudioClip(clip)!.length;

    [Fact]
    public void No_limit_starts_its_loop_20_s_after_the_opening_and_never_plays_the_last_phrase_or_one_twice_running()
    {
        // The fixed seed makes the choice of phrases the same on every run.
        using var s = new MeditationStage(seed: 5);
        s.Enter(0).Begin();
        var opening = s.Level._meditationSteps[0].EnglishVO;
        // The 20 s are counted from the start of the opening's last line, not from its end.
        var firstWait = opening[^1].VODelay + 20;
        Assert.False(s.Host.Engine.FindAnyObjectByName("Meditation Bar")!.activeSelf);
        s.RunTo(firstWait - 0.5f);
        Assert.Equal(0, s.AnalyticsCount(MeditationSetUpLevel.MeditatedNoLimit));
        s.RunTo(1400);
        // The reported value is in whole seconds, so a first wait of 38.5 would be sent as 38.
        Assert.Equal((int)firstWait, s.SecretOf(MeditationSetUpLevel.MeditatedNoLimit));
        var loops = s.Voices.Where(v => s.Level._voToLoopEnglish.Contains(v.Clip)).ToList();
        // Starts at w, then 30, 50, 70, ... seconds apart.
        var expected = new List<float> { firstWait };
        // Each gap is 20 s longer than the one before, so with a first wait w the phrases start at
        // w, w + 30, w + 80, w + 150 and so on.
        for (var gap = 30f; expected[^1] + gap <= 1400; gap += 20) expected.Add(expected[^1] + gap);
        Assert.Equal(expected.Count, loops.Count);
        // The upper bound allows one frame of delay, and because each phrase is measured from its
        // own expected time, delays that pile up over the loop would fail.
        for (var i = 0; i < loops.Count; i++) Assert.InRange(loops[i].At, expected[i] - 0.01f, expected[i] + MeditationStage.Frame + 0.01f);
        Assert.DoesNotContain(loops, v => v.Clip == s.Level._voToLoopEnglish[^1]);
        for (var i = 1; i < loops.Count; i++) Assert.NotEqual(loops[i - 1].Clip, loops[i].Clip);
        Assert.True(s.Level.MeditationStarted);
        // A sit with no limit has its own event, so the one for timed sits must stay unsent.
        Assert.Equal(0, s.AnalyticsCount(MeditationSetUpLevel.MeditatedFor));
    }

    [Fact]
    public void The_achievements_come_at_900_and_2700_s_once_each_after_a_one_minute_meditation()
    {
        using var s = new MeditationStage();
        s.Enter(1).Begin();
        // The expected ids are read from the manager by the indexes the level itself uses, so the
        // test does not depend on their text.
        var third = s.Host.FindFirst<GameCentreManager>()!._achievements[MeditationSetUpLevel.FirstAchievement].AchievementID;
        var fourth = s.Host.FindFirst<GameCentreManager>()!._achievements[MeditationSetUpLevel.SecondAchievement].AchievementID;
        // The one-minute sit ended long before this, so the achievement clock must go on running
        // after the end of the sit.
        s.RunTo(899.5f);
        Assert.Empty(s.Service.Achievements);
        s.RunTo(900.25f);
        Assert.Equal([third], s.Service.Achievements);
        s.RunTo(2699.5f);
        Assert.Equal([third], s.Service.Achievements);
        // Running on well past 2700 s shows that neither achievement is sent a second time.
        s.RunTo(2800);
        Assert.Equal([third, fourth], s.Service.Achievements);
    }

    [Fact]
    public void A_time_scale_of_0_holds_the_lines_the_timer_and_the_bar()
    {
        using var s = new MeditationStage();
        s.Enter(1).Begin();
        s.RunTo(5);
        var voices = s.Voices.Count;
        var bar = s.Slider.valueSlider;
        Time.timeScale = 0;
        // These 120 s pass in the host only. They are twice the length of the sit, so any timer
        // that ignored the time scale would have finished it.
        s.Host.Seconds(120);
        Assert.Equal(voices, s.Voices.Count);
        Assert.Equal(bar, s.Slider.valueSlider);
        Assert.True(s.Level.MeditationStarted);
        Assert.Equal(0, s.AnalyticsCount(MeditationSetUpLevel.MeditatedFor));
        // The scale has to be restored before RunTo, since the sit stands still without it. The
        // remaining 56 s must then still be played out to reach the report.
        Time.timeScale = 1;
        s.RunTo(61);
        Assert.Equal(1, s.AnalyticsCount(MeditationSetUpLevel.MeditatedFor));
    }

    [Fact]
    public void Leaving_early_sends_nothing_and_the_menu_from_the_end_panel_lets_the_screen_sleep()
    {
        using var s = new MeditationStage();
        s.Enter(1).Begin();
        s.RunTo(20);
        s.Host.Tap("Leave Button");
        Assert.True(s.Host.RunUntil(() => Shown(s, "End Panel"), 5));
        // Leaving through the button lets the screen sleep as soon as the panel shows, before the
        // menu is chosen.
        Assert.Equal(Screen.SleepSystemSetting, Screen.sleepTimeout);
        s.Host.Tap("Menu Button");
        Assert.True(s.Host.RunUntil(() => s.Host.FindFirst<MeditationSetUpLevel>() == null, 5));
        // Waits longer than the one-minute sit, so a timer that outlived the scene would send its
        // report here.
        s.Host.Seconds(120);
        Assert.Equal(0, s.AnalyticsCount(MeditationSetUpLevel.MeditatedFor));
        Assert.Empty(s.Service.Achievements);
        Assert.Equal(Screen.SleepSystemSetting, Screen.sleepTimeout);
    }

    [Fact]
    public void The_bar_is_full_after_a_minute_and_the_lotus_opaque_a_second_later()
    {
        using var s = new MeditationStage();
        s.Enter(1).Begin();
        var om = s.Slider._om!;
        s.RunTo(58);
        Assert.True(s.Slider._mainSlider!.value < 1);
        Assert.Equal(0f, om.color.a);
        // Sixty steps of 1/60 in floats land just under 1: the 61st, at 61 s, fills it.
        s.RunTo(60.75f);
        // 60.75 s is the last frame before the step that fills the bar.
        Assert.True(s.Slider._mainSlider.value < 1);
        s.RunTo(61f);
        Assert.True(s.Slider._mainSlider.value >= 1);
        Assert.Equal(0f, om.color.a);
        // The fill's last wait ends a second later; then the lotus fades in over a second.
        s.RunTo(62f);
        // The field is null once the fill routine has ended, and that end is what starts the fade.
        Assert.Null(s.Slider._startLerping);
        Assert.InRange(om.color.a, 0.01f, 0.99f);
        s.RunTo(63f);
        Assert.Equal(1f, om.color.a);
    }

    [Fact]
    public void Escape_before_Begin_leaves_for_the_menu_and_during_the_sit_it_does_not()
    {
        using var s = new MeditationStage();
        s.Enter(3).Begin();
        s.RunTo(5);
        s.Host.Back();
        // Gives a wrongly started exit time to finish before the level is looked for.
        s.Host.Seconds(3);
        Assert.NotNull(s.Host.FindFirst<MeditationSetUpLevel>());

        // A second stage enters the scene but does not call Begin, so the same key must now lead
        // out.
        using var t = new MeditationStage();
        t.Enter(3);
        t.Host.Seconds(1);
        t.Host.Back();
        Assert.True(t.Host.RunUntil(() => t.Host.FindFirst<MeditationSetUpLevel>() == null, 5));
    }

    [Fact]
    public void Relax_first_speaks_each_page_and_Next_on_the_last_page_closes_like_Skip()
    {
        using var s = new MeditationStage();
        s.Enter(3, relaxFirst: true);
        var level = s.Level;
        Assert.True(s.Host.RunUntil(() => s.Host.Find("Next Button") != null, 3));
        Assert.Equal("Next Button", KeyboardFocus.Focused?.gameObject.name);
        Assert.Equal("tutorial_1", SoundManager.Instance!._voice.clip!.name);
        Assert.False(s.Host.Find("Start Panel") != null);
        // Pages count from 0 and clip names from 1, so page 1 must speak tutorial_2. The first
        // page was checked above, and the loop stops after the last one.
        for (var page = 1; page < level._levels.Length; page++)
        {
            s.Host.Tap("Next Button");
            Assert.True(s.Host.RunUntil(() => s.Host.Find("Next Button") != null, 8));
            Assert.Equal("Next Button", KeyboardFocus.Focused?.gameObject.name);
            Assert.Equal(page, level._currentTutorialPage);
            Assert.Equal("tutorial_" + (page + 1), SoundManager.Instance!._voice.clip!.name);
        }
        // On the last page the index returns to 0 at once, but the panel is still there after half
        // a second and gone after a full one. The start panel may only come after that.
        s.Host.Tap("Next Button");
        Assert.Equal(0, level._currentTutorialPage);
        s.Host.Seconds(0.5f);
        Assert.True(level._panel!.activeSelf);
        s.Host.Seconds(0.5f);
        Assert.False(level._panel.activeSelf);
        Assert.True(s.Host.RunUntil(() => s.Host.Find("Begin Button") != null, 2), "the start panel follows the pages");
    }

    [Theory]
    [InlineData("English", 3, "Hey, I just meditated for 3 minutes, can you do better? \n \n ")]
    [InlineData("Spanish", 3, "Hey, acabo de meditar por 3 minutos, eres capaz de Meditar mas que yo? \n \n ")]
    [InlineData("English", 0, "Hey, I just meditated for 0 minutes, can you do better? \n \n ")]
    public void The_share_names_the_minutes_in_the_language_once_a_visit(string language, int minutes, string start)
    {
        using var s = new MeditationStage(language: language);
        s.Enter(minutes).Begin();
        // Called directly while the sit is running; the text uses the chosen length, not the time
        // sat so far.
        s.Level.ShareImage();
        var shared = Assert.Single(s.Shares.Shared);
        Assert.Equal(start + GameSettings.Current.ShareLink + " \n\n", shared.Text);
        Assert.Equal(MeditationSetUpLevel.ShareFileName, Path.GetFileName(shared.ImagePath));
        Assert.True(File.Exists(shared.ImagePath));
        Assert.NotNull(shared.Picture);
        // The second call must leave the list at one share and only log the reason.
        s.Level.ShareImage();
        Assert.Single(s.Shares.Shared);
        Assert.True(s.Host.LogContains("shared already", LogLevel.Info));
    }

    [Fact]
    public void A_cache_that_cannot_be_written_logs_an_error_and_still_shows_the_text()
    {
        using var s = new MeditationStage();
        s.Enter(1).Begin();
        // A file where the cache folder should be: nothing can be written under it.
        var cache = PlayerPaths.CacheDir;
        Directory.CreateDirectory(Path.GetDirectoryName(cache)!);
        // A file cannot take the name of an existing folder, so any cache folder goes first. Its
        // parent was created above so that the file can be written.
        if (Directory.Exists(cache)) Directory.Delete(cache, true);
        File.WriteAllText(cache, "not a folder");
        try
        {
            s.Level.ShareImage();
            var shared = Assert.Single(s.Shares.Shared);
            // The share still goes out with its text, and the null path tells the receiver that
            // there is no picture file.
            Assert.Null(shared.ImagePath);
            Assert.True(s.Host.LogContains("could not be written", LogLevel.Error));
        }
        finally
        {
            // Removed even when a check fails, or the file would keep blocking the cache folder.
            File.Delete(cache);
        }
    }

    [Fact]
    public void Coming_back_to_the_scene_times_the_long_script_afresh_with_the_same_schedule()
    {
        using var s = new MeditationStage();
        s.Enter(10).Begin();
        var first = s.Level._meditationSteps[3].EnglishVO.Select(e => (e.VOname, e.VODelay)).ToArray();
        // The re-timed script is longer than _backUp, which shows that the phrases were added to
        // the working copy and not to the backup.
        Assert.True(first.Length > s.Level._backUp!.EnglishVO.Count, "the silences were filled");
        s.Enter(10).Begin();
        // Timing must start again from the unfilled script. Starting from the list already filled
        // would treat the earlier phrases as lines and give another schedule.
        var second = s.Level._meditationSteps[3].EnglishVO.Select(e => (e.VOname, e.VODelay)).ToArray();
        Assert.Equal(first, second);
    }

    [Fact]
    public void The_road_from_the_menu_through_a_one_minute_meditation_and_back()
    {
        using var s = new MeditationStage();
        s.Host.Tap("Meditate Button");
        s.Host.Seconds(1);
        // One tap selects one minute, which the 60 reported below confirms.
        s.Host.Tap("Length Longer");
        Assert.False(LevelSelector.instance.RelaxFirst);
        s.Host.Tap("Meditate Begin");
        // Begin may only be called once the level says it is ready, as the scene change takes some
        // time.
        Assert.True(s.Host.RunUntil(() => s.Host.FindFirst<MeditationSetUpLevel>() is { Ready: true }, 10));
        s.Begin();
        // 66 s lies past both the end of the sit at 60 and the panel at 65.
        s.RunTo(66);
        Assert.Equal(60, s.SecretOf(MeditationSetUpLevel.MeditatedFor));
        // Compares the full list in order, so an extra, missing or repeated line fails.
        Assert.Equal(["one_1", "one_2", "one_3", "one_4", "one_5"], s.Voices.Select(v => v.Clip));
        Assert.True(s.Host.Find("End Panel") != null);
        s.Host.Tap("Menu Button");
        Assert.True(s.Host.RunUntil(() => s.Host.Find("Meditate Button") != null, 5));
        // (A scene's own copy of a run-long keeper reports itself as it steps aside for the survivor.)
        Assert.DoesNotContain(s.Host.LogLines, l => l.Level == LogLevel.Error && !l.Text.Contains("already exist"));
    }

    /// <summary>
    /// 35,791,394 minutes make 2,147,483,640 s, which still fits an int; one minute more passes the
    /// limit of 2,147,483,647. Such lengths must be held at the longest timed one instead of
    /// wrapping round.
    /// </summary>
    [Theory]
    // minutes → the seconds the sit is timed for
    [InlineData(10, 600)]
    [InlineData(MeditationSetUpLevel.LongestTimedMinutes, MeditationSetUpLevel.LongestTimedMinutes * 60)]
    [InlineData(35_791_395, MeditationSetUpLevel.LongestTimedMinutes * 60)]
    [InlineData(int.MaxValue, MeditationSetUpLevel.LongestTimedMinutes * 60)]
    public void A_length_is_timed_in_whole_seconds_without_overflow(int minutes, int seconds)
    {
        using var host = GameHarness.ForScene(_ => { });
        Assert.Equal(seconds, MeditationSetUpLevel.SecondsOf(minutes));
    }

    /// <summary>
    /// 40,000,000 minutes times 60 would wrap to a negative int, and the second case is the first
    /// length above the limit.
    /// </summary>
    [Theory]
    [InlineData(40_000_000)]
    [InlineData(MeditationSetUpLevel.LongestTimedMinutes + 1)]
    public void A_stored_length_too_long_to_time_sits_with_no_limit_and_reports_no_sit_that_did_not_happen(int minutes)
    {
        using var s = new MeditationStage();
        s.Enter(minutes).Begin();
        // Entering the scene does not shorten such a length as SecondsOf does: it becomes 0, the
        // no-limit value, and so the bar stays hidden and no end is reported.
        Assert.Equal(0, s.Level._lenght);
        Assert.True(s.Host.LogContains("too long to time", LogLevel.Warning));
        s.RunTo(30);
        Assert.True(s.Level.MeditationStarted);
        Assert.Equal(0, s.AnalyticsCount(MeditationSetUpLevel.MeditatedFor));
        Assert.False(Shown(s, "End Panel"));
        Assert.False(s.Host.Engine.FindAnyObjectByName("Meditation Bar")!.activeSelf);
    }
}
