using System.Globalization;
using Lumavi.Game.Services;

namespace Lumavi.Game.Journal;

/// <summary>How the journal writes numbers, lengths and dates in the player's language.</summary>
public static class JournalTexts
{
    public static CultureInfo Culture =>
        CultureInfo.GetCultureInfo(LocalisationTable.Current.CurrentLanguage == LocalisationTable.Spanish ? "es-ES" : "en-GB");

    public static string Get(string key) => LocalisationTable.Current.GetText(key);

    public static string Fill(string key, params object[] values)
    {
        var text = Get(key);
        for (var i = 0; i < values.Length; i++)
            text = text.Replace("{" + i + "}", Convert.ToString(values[i], Culture), StringComparison.Ordinal);
        return text;
    }

    public static string Number(double value) => Math.Round(value).ToString("N0", Culture);

    /// <summary>"25 min", "1 h 05 min", "45 s" (under a minute).</summary>
    public static string Length(double seconds)
    {
        var s = (long)Math.Round(Math.Max(0, seconds));
        if (s < 60) return s.ToString(Culture) + " s";
        var minutes = (s + 30) / 60;
        return minutes < 60 ? minutes.ToString(Culture) + " min" : (minutes / 60).ToString(Culture) + " h " + (minutes % 60).ToString("00", Culture) + " min";
    }

    public static string Date(DateTimeOffset t) => t.ToString("ddd d MMM, HH:mm", Culture);

    public static string Date(DateTime t) => t.ToString("ddd d MMM yyyy, HH:mm", Culture);
}
