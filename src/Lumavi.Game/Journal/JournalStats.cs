using Lumavi.Platform;

namespace Lumavi.Game.Journal;

/// <summary>One bar of a chart: the first day it covers and the minutes sat in it.</summary>
public readonly record struct ChartBar(DateOnly From, double Minutes, bool IsNow);

/// <summary>
/// What the journal screen shows, worked out in one pass over the entries for a given local day:
/// minutes per day (the last 14), per week (Monday to Sunday, the last 12) and per month (the last
/// 12), the totals, the streak, the last sits and the games. A sit counts on the day it began.
/// </summary>
public sealed class JournalStats
{
    public const int Days = 14, Weeks = 12, Months = 12, LastSitsShown = 4;

    public ChartBar[] PerDay { get; } = new ChartBar[Days];
    public ChartBar[] PerWeek { get; } = new ChartBar[Weeks];
    public ChartBar[] PerMonth { get; } = new ChartBar[Months];

    public int Sits { get; private set; }
    public long TotalSeconds { get; private set; }
    public double TotalMinutes => TotalSeconds / 60.0;
    public double ThisWeekMinutes => PerWeek[^1].Minutes;
    public double AverageSitMinutes => Sits == 0 ? 0 : TotalMinutes / Sits;
    public int LongestSitSeconds { get; private set; }
    public int CompletedSits { get; private set; }
    public int Notes { get; private set; }
    /// <summary>Days in a row with a sit, up to today (or up to yesterday while today has none yet).</summary>
    public int Streak { get; private set; }

    /// <summary>The newest sits first.</summary>
    public List<JournalEntry> LastSits { get; } = new();

    public int BattlesPlayed { get; private set; }
    public int BestFreeBattleSeconds { get; private set; }
    public int PathBattlesWon { get; private set; }
    public int ChakrasPlayed { get; private set; }
    public int BestFreeChakrasScore { get; private set; }
    public int PathChakrasWon { get; private set; }

    public DateOnly Today { get; }

    /// <summary>The local day of the clock now.</summary>
    public static DateOnly TodayOf(IClock clock) =>
        DateOnly.FromDateTime(TimeZoneInfo.ConvertTimeFromUtc(clock.UtcNow, clock.TimeZone));

    /// <summary>Monday of the week holding <paramref name="day"/>.</summary>
    public static DateOnly WeekOf(DateOnly day) => day.AddDays(-(((int)day.DayOfWeek + 6) % 7));

    public static DateOnly MonthOf(DateOnly day) => new(day.Year, day.Month, 1);

    public JournalStats(IReadOnlyList<JournalEntry> entries, DateOnly today)
    {
        Today = today;
        var firstDay = today.AddDays(-(Days - 1));
        var thisWeek = WeekOf(today);
        var firstWeek = thisWeek.AddDays(-7 * (Weeks - 1));
        var thisMonth = MonthOf(today);
        var firstMonth = thisMonth.AddMonths(-(Months - 1));
        var daySeconds = new long[Days];
        var weekSeconds = new long[Weeks];
        var monthSeconds = new long[Months];
        var satOn = new HashSet<DateOnly>();
        var monthIndexBase = firstMonth.Year * 12 + firstMonth.Month - 1;

        for (var i = 0; i < entries.Count; i++)
        {
            var e = entries[i];
            switch (e.Kind)
            {
                case JournalKind.Sit:
                    Sits++;
                    TotalSeconds += e.SatSeconds;
                    if (e.SatSeconds > LongestSitSeconds) LongestSitSeconds = e.SatSeconds;
                    if (e.Completed) CompletedSits++;
                    Notes += e.Notes;
                    var day = e.Day;
                    if (day > today) break; // a clock set back: it counts in the totals, on no chart
                    satOn.Add(day);
                    if (day >= firstDay) daySeconds[day.DayNumber - firstDay.DayNumber] += e.SatSeconds;
                    if (day >= firstWeek) weekSeconds[(day.DayNumber - firstWeek.DayNumber) / 7] += e.SatSeconds;
                    var m = day.Year * 12 + day.Month - 1 - monthIndexBase;
                    if (m >= 0) monthSeconds[m] += e.SatSeconds;
                    break;
                case JournalKind.Battle:
                    BattlesPlayed++;
                    if (e.PathLevel == JournalEntry.Free) BestFreeBattleSeconds = Math.Max(BestFreeBattleSeconds, e.Seconds);
                    else if (e.Result == JournalEntry.Won) PathBattlesWon++;
                    break;
                case JournalKind.Chakras:
                    ChakrasPlayed++;
                    if (e.PathLevel == JournalEntry.Free) BestFreeChakrasScore = Math.Max(BestFreeChakrasScore, e.Score);
                    else if (e.Result == JournalEntry.Won) PathChakrasWon++;
                    break;
            }
        }
        for (var i = entries.Count - 1; i >= 0 && LastSits.Count < LastSitsShown; i--)
            if (entries[i].Kind == JournalKind.Sit) LastSits.Add(entries[i]);

        for (var i = 0; i < Days; i++) PerDay[i] = new ChartBar(firstDay.AddDays(i), daySeconds[i] / 60.0, i == Days - 1);
        for (var i = 0; i < Weeks; i++) PerWeek[i] = new ChartBar(firstWeek.AddDays(7 * i), weekSeconds[i] / 60.0, i == Weeks - 1);
        for (var i = 0; i < Months; i++) PerMonth[i] = new ChartBar(firstMonth.AddMonths(i), monthSeconds[i] / 60.0, i == Months - 1);

        var d = satOn.Contains(today) ? today : today.AddDays(-1);
        while (satOn.Contains(d))
        {
            Streak++;
            d = d.AddDays(-1);
        }
    }

    /// <summary>The top of a chart's scale: a round number of minutes at or above the tallest bar.</summary>
    public static int ScaleTop(ChartBar[] bars)
    {
        var max = 0.0;
        foreach (var b in bars) max = Math.Max(max, b.Minutes);
        int[] steps = [10, 20, 30, 60, 90, 120, 180, 240, 300, 600, 900, 1200, 1800, 2400, 3600, 6000];
        foreach (var s in steps) if (max <= s) return s;
        return (int)Math.Ceiling(max / 1000) * 1000;
    }
}
