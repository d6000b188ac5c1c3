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

    /// <summary>The home folder written as "~", as a desktop shows it.</summary>
    public static string Folder(string path)
    {
        var home = Path.TrimEndingDirectorySeparator(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));
        return home.Length > 1 && path.StartsWith(home + "/", StringComparison.Ordinal) ? "~" + path[home.Length..] : path;
    }

    /// <summary>
    /// The text with line breaks inside any word too long for <paramref name="maxChars"/> (a folder
    /// path, a file name): before a '/' or after a '-' where it can, else where the line ends. Lines
    /// otherwise break only at spaces.
    /// </summary>
    public static string Breakable(string text, int maxChars)
    {
        maxChars = Math.Max(8, maxChars);
        var words = text.Split(' ');
        for (var w = 0; w < words.Length; w++)
        {
            var word = words[w];
            if (word.Length <= maxChars) continue;
            var sb = new System.Text.StringBuilder();
            var line = 0;
            foreach (var piece in Pieces(word))
            {
                var rest = piece;
                while (rest.Length > 0)
                {
                    if (line > 0 && line + rest.Length > maxChars)
                    {
                        sb.Append('\n');
                        line = 0;
                    }
                    var take = Math.Min(rest.Length, maxChars - line);
                    sb.Append(rest, 0, take);
                    line += take;
                    rest = rest[take..];
                }
            }
            words[w] = sb.ToString();
        }
        return string.Join(' ', words);
    }

    // "/tmp/a-b" → "/tmp", "/a-", "b": the places a long word may break.
    private static IEnumerable<string> Pieces(string word)
    {
        var start = 0;
        for (var i = 1; i <= word.Length; i++)
        {
            if (i < word.Length && word[i] != '/' && word[i - 1] != '-') continue;
            yield return word[start..i];
            start = i;
        }
    }

    public static string Date(DateTimeOffset t) => t.ToString("ddd d MMM, HH:mm", Culture);

    public static string Date(DateTime t) => t.ToString("ddd d MMM yyyy, HH:mm", Culture);
}
