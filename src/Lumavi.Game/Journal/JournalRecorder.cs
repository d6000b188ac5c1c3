using Lumavi.Platform;

namespace Lumavi.Game.Journal;

/// <summary>
/// The one way the game's modes write to the journal: a finished sit, battle or Chakras game
/// becomes an entry stamped with the local time it began (from the run's clock and time zone).
/// </summary>
public static class JournalRecorder
{
    /// <summary>The meditation places by number, as the journal names them.</summary>
    public static readonly string[] Places = ["room", "train", "waterfall", "forest"];
    /// <summary>The music by number, as the journal names it.</summary>
    public static readonly string[] Music = ["twilight", "still_water", "forest", "night_sky", "gentle_rain"];

    /// <summary>The local time <paramref name="secondsAgo"/> before now, with the offset of that moment.</summary>
    public static DateTimeOffset LocalAgo(double secondsAgo)
    {
        var clock = WallClock.Current;
        var utc = clock.UtcNow.AddSeconds(-Math.Max(0, secondsAgo));
        var offset = clock.TimeZone.GetUtcOffset(utc);
        var local = new DateTimeOffset(DateTime.SpecifyKind(utc, DateTimeKind.Utc)).ToOffset(offset);
        return new DateTimeOffset(local.Ticks - local.Ticks % TimeSpan.TicksPerSecond, offset);
    }

    public static string NameOf(string[] names, int index) => index >= 0 && index < names.Length ? names[index] : "";

    /// <summary>A sit that ended after <paramref name="satSeconds"/> of sitting (completed or left early).</summary>
    public static void Sit(int place, int music, int plannedMinutes, string intervalBell, double satSeconds, bool completed, int[] notesPerMinute, double startedSecondsAgo)
    {
        var sat = (int)Math.Round(Math.Max(0, satSeconds));
        if (sat < 1) return; // left before the first breath: nothing to keep
        Add(new JournalEntry
        {
            Kind = JournalKind.Sit, Start = LocalAgo(startedSecondsAgo), Place = NameOf(Places, place), Music = NameOf(Music, music),
            PlannedMinutes = Math.Max(0, plannedMinutes), IntervalBell = string.IsNullOrEmpty(intervalBell) ? JournalEntry.BellOff : intervalBell,
            SatSeconds = sat, Completed = completed, NotesPerMinute = notesPerMinute,
        });
    }

    /// <summary>A Thoughts battle that ended after <paramref name="seconds"/>: a Path level (won or lost) or a free one (<paramref name="pathLevel"/> below 0).</summary>
    public static void Battle(int pathLevel, bool won, double seconds) => Add(new JournalEntry
    {
        Kind = JournalKind.Battle, Start = LocalAgo(seconds), PathLevel = pathLevel < 0 ? JournalEntry.Free : pathLevel,
        Result = ResultOf(pathLevel, won), Seconds = (int)Math.Round(Math.Max(0, seconds)),
    });

    /// <summary>A Chakras game that ended with <paramref name="score"/>.</summary>
    public static void Chakras(int pathLevel, int score, bool won) => Add(new JournalEntry
    {
        Kind = JournalKind.Chakras, Start = LocalAgo(0), PathLevel = pathLevel < 0 ? JournalEntry.Free : pathLevel,
        Score = Math.Max(0, score), Result = ResultOf(pathLevel, won),
    });

    private static string ResultOf(int pathLevel, bool won) => pathLevel < 0 ? JournalEntry.Ended : won ? JournalEntry.Won : JournalEntry.Lost;

    /// <summary>The Path level being played now (before a win moves it on).</summary>
    public static int CurrentPathLevel => Progress.LevelSelector.HasInstance ? Progress.LevelSelector.instance.CurrentGameData.ThePathCurrentLevel : 0;

    private static void Add(JournalEntry entry) => PlayerJournal.Current.Add(entry);
}
