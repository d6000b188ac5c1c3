using Lumavi.Game.Journal;
using Lumavi.Game.Progress;
using Lumavi.Game.Tests.Chakras;
using Lumavi.Game.Tests.Meditation;
using Lumavi.Game.Tests.Thoughts;
using Lumavi.Game.Thoughts.Scene;
using Lumavi.Platform;

namespace Lumavi.Game.Tests.Journal;

/// <summary>Entries written by the real scenes: sits completed and left early, noting, battles and Chakras games, on the test clock.</summary>
public class JournalRecordingTests
{
    private static IReadOnlyList<JournalEntry> Entries => PlayerJournal.Current.Entries;

    [Fact]
    public void A_completed_sit_is_kept_with_its_choices_its_length_and_its_local_start()
    {
        using var s = new MeditationStage();
        s.Host.Clock.TimeZone = TimeZoneInfo.CreateCustomTimeZone("UTC+1", TimeSpan.FromHours(1), "UTC+1", "UTC+1");
        s.Enter(1, music: 3, place: 2).Begin();
        s.RunTo(59);
        s.Host.Clock.SetLocal(new DateTime(2027, 1, 3, 9, 1, 0));
        s.RunTo(70);
        var sit = Assert.Single(Entries);
        Assert.Equal((JournalKind.Sit, "waterfall", "night_sky", 1, "off", 60, true), (sit.Kind, sit.Place, sit.Music, sit.PlannedMinutes, sit.IntervalBell, sit.SatSeconds, sit.Completed));
        Assert.Equal(new DateTimeOffset(2027, 1, 3, 9, 0, 0, TimeSpan.FromHours(1)), sit.Start);
        // Going back to the menu afterwards writes nothing more.
        s.Host.Tap("Menu Button");
        s.Host.Seconds(2);
        Assert.Single(Entries);
    }

    [Fact]
    public void A_sit_left_early_keeps_the_seconds_actually_sat_and_is_not_completed()
    {
        using var s = new MeditationStage();
        s.Enter(10).Begin();
        s.RunTo(125);
        s.Host.Tap("Leave Button");
        s.Host.Seconds(2);
        var sit = Assert.Single(Entries);
        Assert.False(sit.Completed);
        Assert.Equal(10, sit.PlannedMinutes);
        Assert.InRange(sit.SatSeconds, 125, 126);
    }

    [Fact]
    public void A_meditation_stopped_before_its_end_is_kept_at_once_as_left_early_and_stops_counting()
    {
        using var s = new MeditationStage();
        s.Enter(10).Begin();
        s.RunTo(90);
        s.Level.MeditationStarted = false; // the meditation's own way of stopping early, staying in the scene
        s.RunTo(200);
        var sit = Assert.Single(Entries);
        Assert.False(sit.Completed);
        Assert.InRange(sit.SatSeconds, 90, 91);
        s.Host.Tap("Leave Button");
        s.Host.Seconds(2);
        Assert.Single(Entries);
    }

    [Fact]
    public void A_sit_takes_its_bell_and_its_time_from_the_first_bell_as_the_end_panel_does()
    {
        using var s = new MeditationStage();
        s.Enter(3, bell: 2, delay: 1).Begin();
        s.RunTo(40);
        s.Host.Tap("Leave Button");
        s.Host.Seconds(2);
        var sit = Assert.Single(Entries);
        Assert.Equal(("every2", false), (sit.IntervalBell, sit.Completed));
        Assert.Equal(s.Level.LastSit!.SecondsSat, sit.SatSeconds); // the 10 s delay is not sat time
        Assert.InRange(sit.SatSeconds, 29, 31);
    }

    [Fact]
    public void Leaving_before_Begin_writes_nothing()
    {
        using var s = new MeditationStage();
        s.Enter(5);
        s.Host.Seconds(3);
        s.Host.Tap("Start Leave Button");
        s.Host.Seconds(2);
        Assert.Empty(Entries);
    }

    [Fact]
    public void The_N_key_and_the_quiet_button_note_thoughts_per_minute_without_showing_a_count_until_the_end()
    {
        using var s = new MeditationStage();
        s.Enter(3).Begin();
        var button = s.Host.Find("Note Button")!;
        Assert.True(button.activeInHierarchy);
        Assert.DoesNotContain(button.GetComponentsInChildren<Text>(true), t => t.text.Any(char.IsDigit));
        s.RunTo(10);
        s.Host.Key(KeyCode.N);
        s.Host.Key(KeyCode.N);
        s.RunTo(70);
        s.Host.Tap("Note Button");
        s.RunTo(150);
        s.Host.Key(KeyCode.N);
        Assert.False(Noted(s).activeInHierarchy);
        s.RunTo(186);
        Assert.False(button.activeInHierarchy);
        Assert.True(Noted(s).activeInHierarchy);
        Assert.Equal("Thoughts noted: 4", Noted(s).GetComponent<Text>()!.text);
        Assert.Equal(1 + 3, s.Host.Find("Noted Strip")!.transform.childCount); // the base line and a bar for each minute
        var sit = Assert.Single(Entries);
        Assert.Equal([2, 1, 1], sit.NotesPerMinute);
    }

    private static GameObject Noted(MeditationStage s) => s.Host.Engine.FindAnyObjectByName("Noted Line")!;

    [Fact]
    public void A_no_limit_sit_is_complete_whenever_the_player_ends_it()
    {
        using var s = new MeditationStage();
        s.Enter(0).Begin();
        s.RunTo(400);
        s.Host.Tap("Leave Button");
        s.Host.Seconds(2);
        var sit = Assert.Single(Entries);
        Assert.Equal((0, true), (sit.PlannedMinutes, sit.Completed));
        Assert.InRange(sit.SatSeconds, 400, 401);
    }

    public static TheoryData<string, double> Zones => new() { { "UTC+1", 1 }, { "UTC-8", -8 } };

    [Theory]
    [MemberData(nameof(Zones))]
    public void A_sit_over_local_midnight_counts_on_the_day_it_began(string zone, double hours)
    {
        using var s = new MeditationStage();
        s.Host.Clock.TimeZone = TimeZoneInfo.CreateCustomTimeZone(zone, TimeSpan.FromHours(hours), zone, zone);
        s.Enter(20).Begin();
        s.RunTo(20 * 60 - 1);
        // The timer runs out ten minutes after midnight, local time.
        s.Host.Clock.SetLocal(new DateTime(2027, 1, 4, 0, 10, 0));
        s.RunTo(20 * 60 + 3);
        var sit = Assert.Single(Entries);
        Assert.Equal(new DateTime(2027, 1, 3, 23, 50, 0), sit.Start.DateTime);
        Assert.Equal(TimeSpan.FromHours(hours), sit.Start.Offset);
        var stats = new JournalStats(Entries, JournalStats.TodayOf(s.Host.Clock));
        Assert.Equal(new DateOnly(2027, 1, 4), stats.Today);
        Assert.Equal(20, stats.PerDay[^2].Minutes);
        Assert.Equal(0, stats.PerDay[^1].Minutes);
    }

    [Fact]
    public void A_free_battle_is_kept_with_its_seconds_and_a_Path_battle_with_its_level_and_result()
    {
        using (var w = new BattleWorld())
        {
            w.Start();
            w.Manager._currentTime = 83.4f;
            w.Manager.GameOver(0);
            var free = Assert.Single(Entries);
            Assert.Equal((JournalKind.Battle, JournalEntry.Free, JournalEntry.Ended, 83), (free.Kind, free.PathLevel, free.Result, free.Seconds));
        }
        using (var w = new BattleWorld(BattleScene.PathBuildNumber))
        {
            w.Start();
            var level = LevelSelector.instance.CurrentGameData.ThePathCurrentLevel;
            w.Manager._currentTime = 40;
            w.Manager.GameOver(1);
            w.Start();
            w.Manager._currentTime = 12;
            w.Manager.GameOver(0);
            Assert.Equal([(level, JournalEntry.Won, 40), (level + 1, JournalEntry.Lost, 12)], Entries.Select(e => (e.PathLevel, e.Result, e.Seconds)));
        }
    }

    [Fact]
    public void A_Chakras_game_is_kept_with_its_score_free_or_on_the_Path()
    {
        using (var stage = new ChakrasStage())
        {
            stage.BeginGame();
            stage.Score.AddToScore(140);
            stage.Score.DeductTime(-10_000);
            stage.Host.Frame();
            var game = Assert.Single(Entries);
            Assert.Equal((JournalKind.Chakras, JournalEntry.Free, 140, JournalEntry.Ended), (game.Kind, game.PathLevel, game.Score, game.Result));
        }
        using (var stage = new ChakrasStage(SceneIds.PathChakras))
        {
            var level = LevelSelector.instance.CurrentGameData.ThePathCurrentLevel;
            stage.Score.SetTargetScore(100);
            stage.BeginGame();
            stage.Score.AddToScore(105);
            var won = Assert.Single(Entries);
            Assert.Equal((level, 105, JournalEntry.Won), (won.PathLevel, won.Score, won.Result));
        }
    }
}
