using Lumavi.Game.Services;

namespace Lumavi.Game.Meditation;

/// <summary>How a sit's time reads: the clock on screen (m:ss) and the end panel's "You sat for …".</summary>
public static class SitTime
{
    [LocalisationKey] public const string SatMinutesKey = "meditate_sat_minutes";
    [LocalisationKey] public const string SatOneMinuteKey = "meditate_sat_minute";
    [LocalisationKey] public const string SatClockKey = "meditate_sat_clock";

    /// <summary>Clock texts kept for the first hundred minutes (about 200 KB), made with the first
    /// one asked for, so the clock of a sit makes no new string as its seconds pass.</summary>
    private const int KeptClockSeconds = 100 * 60;

    private static readonly string[] KeptClocks = MakeClocks();

    /// <summary>Whole seconds as m:ss (minutes go past 59: an hour and a quarter is 75:00).</summary>
    public static string Clock(int seconds)
    {
        seconds = Math.Max(0, seconds);
        return seconds < KeptClockSeconds ? KeptClocks[seconds] : FormatClock(seconds);
    }

    private static string FormatClock(int seconds) =>
        seconds / 60 + ":" + (seconds % 60).ToString("00", System.Globalization.CultureInfo.InvariantCulture);

    private static string[] MakeClocks()
    {
        var clocks = new string[KeptClockSeconds];
        for (var s = 0; s < clocks.Length; s++) clocks[s] = FormatClock(s);
        return clocks;
    }

    /// <summary>What the clock shows <paramref name="elapsed"/> seconds into a sit: the time left, or with no limit the time sat.</summary>
    public static string OnScreen(float elapsed, int lengthSeconds) =>
        lengthSeconds > 0 ? Clock((int)MathF.Ceiling(Math.Max(0f, lengthSeconds - elapsed) - 1e-3f)) : Clock((int)Math.Max(0f, elapsed));

    /// <summary>The end panel's line: whole minutes in words, anything else as m:ss.</summary>
    public static string Sat(int seconds)
    {
        var text = LocalisationTable.Current;
        seconds = Math.Max(0, seconds);
        if (seconds > 0 && seconds % 60 == 0)
        {
            var minutes = seconds / 60;
            return minutes == 1 ? text.GetText(SatOneMinuteKey) : text.GetText(SatMinutesKey).Replace("{0}", minutes.ToString(System.Globalization.CultureInfo.InvariantCulture));
        }
        return text.GetText(SatClockKey).Replace("{0}", Clock(seconds));
    }
}
