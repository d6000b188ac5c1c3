using Lumavi.Game.Journal;

namespace Lumavi.Game.Tests.Journal;

/// <summary>The charts' and totals' values for a fixed journal.</summary>
public class JournalStatsTests
{
    private static readonly TimeSpan Plus1 = TimeSpan.FromHours(1);

    private static JournalEntry Sit(int year, int month, int day, int hour, int minute, int seconds, bool completed = true, int[]? notes = null) => new()
    {
        Kind = JournalKind.Sit, Start = new DateTimeOffset(year, month, day, hour, minute, 0, Plus1), Place = "room", Music = "twilight",
        PlannedMinutes = 10, SatSeconds = seconds, Completed = completed, NotesPerMinute = notes ?? [],
    };

    // Today is Sunday 3 January 2027; its week began on Monday 28 December.
    private static readonly DateOnly Today = new(2027, 1, 3);

    private static readonly JournalEntry[] Fixed =
    [
        Sit(2026, 2, 10, 8, 0, 3000),              // eleven months back: the first month's bar
        Sit(2026, 1, 31, 8, 0, 600),               // a year back: in the totals only
        Sit(2026, 12, 20, 8, 0, 900),              // 14 days back: just before the days chart
        Sit(2026, 12, 21, 8, 0, 1200),             // the days chart's first bar
        Sit(2026, 12, 28, 23, 50, 1800, notes: [1, 0, 2]), // a Monday sit over midnight: counts on the 28th
        Sit(2027, 1, 2, 7, 0, 300, completed: false),
        Sit(2027, 1, 3, 6, 30, 90),
        Sit(2027, 1, 3, 18, 0, 630),
        new() { Kind = JournalKind.Battle, Start = new DateTimeOffset(2027, 1, 1, 9, 0, 0, Plus1), PathLevel = JournalEntry.Free, Result = JournalEntry.Ended, Seconds = 140 },
        new() { Kind = JournalKind.Battle, Start = new DateTimeOffset(2027, 1, 1, 9, 5, 0, Plus1), PathLevel = JournalEntry.Free, Result = JournalEntry.Ended, Seconds = 95 },
        new() { Kind = JournalKind.Battle, Start = new DateTimeOffset(2027, 1, 1, 9, 9, 0, Plus1), PathLevel = 4, Result = JournalEntry.Won, Seconds = 60 },
        new() { Kind = JournalKind.Chakras, Start = new DateTimeOffset(2027, 1, 2, 9, 0, 0, Plus1), PathLevel = JournalEntry.Free, Score = 212, Result = JournalEntry.Ended },
        new() { Kind = JournalKind.Chakras, Start = new DateTimeOffset(2027, 1, 2, 9, 9, 0, Plus1), PathLevel = 5, Score = 90, Result = JournalEntry.Lost },
    ];

    [Fact]
    public void The_days_chart_holds_the_last_fourteen_days_with_today_last_and_marked()
    {
        var s = new JournalStats(Fixed, Today);
        Assert.Equal(new DateOnly(2026, 12, 21), s.PerDay[0].From);
        Assert.Equal(Today, s.PerDay[^1].From);
        Assert.True(s.PerDay[^1].IsNow);
        Assert.Single(s.PerDay, b => b.IsNow);
        var minutes = s.PerDay.Select(b => b.Minutes).ToArray();
        double[] expected = [20, 0, 0, 0, 0, 0, 0, 30, 0, 0, 0, 0, 5, 12];
        Assert.Equal(expected, minutes);
    }

    [Fact]
    public void The_weeks_run_Monday_to_Sunday_and_the_months_by_the_calendar()
    {
        var s = new JournalStats(Fixed, Today);
        Assert.Equal(new DateOnly(2026, 12, 28), s.PerWeek[^1].From);
        Assert.Equal(DayOfWeek.Monday, s.PerWeek[0].From.DayOfWeek);
        Assert.Equal(new DateOnly(2026, 10, 12), s.PerWeek[0].From);
        Assert.Equal(30 + 5 + 12, s.PerWeek[^1].Minutes);
        Assert.Equal(20, s.PerWeek[^2].Minutes);
        Assert.Equal(15, s.PerWeek[^3].Minutes); // Sunday the 20th closes the week before
        Assert.Equal(47, s.ThisWeekMinutes);

        Assert.Equal(new DateOnly(2026, 2, 1), s.PerMonth[0].From);
        Assert.Equal(new DateOnly(2027, 1, 1), s.PerMonth[^1].From);
        Assert.Equal(50, s.PerMonth[0].Minutes);
        Assert.Equal(15 + 20 + 30, s.PerMonth[^2].Minutes);
        Assert.Equal(17, s.PerMonth[^1].Minutes);
        Assert.Equal(30, JournalStats.ScaleTop(s.PerDay));
        Assert.Equal(90, JournalStats.ScaleTop(s.PerMonth)); // December's 65 minutes
    }

    [Fact]
    public void The_totals_count_every_sit_early_ones_included_and_the_games_keep_their_bests()
    {
        var s = new JournalStats(Fixed, Today);
        Assert.Equal(8, s.Sits);
        Assert.Equal(3000 + 600 + 900 + 1200 + 1800 + 300 + 90 + 630, s.TotalSeconds);
        Assert.Equal(s.TotalMinutes / 8, s.AverageSitMinutes, 9);
        Assert.Equal(3000, s.LongestSitSeconds);
        Assert.Equal(7, s.CompletedSits);
        Assert.Equal(3, s.Notes);
        Assert.Equal([Fixed[7], Fixed[6], Fixed[5], Fixed[4]], s.LastSits);
        Assert.Equal((3, 140, 1), (s.BattlesPlayed, s.BestFreeBattleSeconds, s.PathBattlesWon));
        Assert.Equal((2, 212, 0), (s.ChakrasPlayed, s.BestFreeChakrasScore, s.PathChakrasWon));
    }

    [Theory]
    [InlineData(2027, 1, 3, 2)]   // today and yesterday
    [InlineData(2027, 1, 4, 2)]   // no sit yet today: the streak still stands until tomorrow
    [InlineData(2027, 1, 5, 0)]
    public void The_streak_counts_days_in_a_row_up_to_today(int y, int m, int d, int streak) =>
        Assert.Equal(streak, new JournalStats(Fixed, new DateOnly(y, m, d)).Streak);

    [Fact]
    public void An_empty_journal_gives_empty_charts_and_zero_totals()
    {
        var s = new JournalStats([], Today);
        Assert.All(s.PerDay, b => Assert.Equal(0, b.Minutes));
        Assert.Equal((0, 0.0, 0, 0), (s.Sits, s.AverageSitMinutes, s.LongestSitSeconds, s.Streak));
        Assert.Equal(10, JournalStats.ScaleTop(s.PerWeek));
    }
}
