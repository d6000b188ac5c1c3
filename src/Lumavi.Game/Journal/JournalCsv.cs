using System.Globalization;
using System.Text;

namespace Lumavi.Game.Journal;

/// <summary>
/// The journal as a spreadsheet: RFC 4180 CSV in UTF-8 (CRLF line ends, a header row, a field
/// quoted when it holds a comma, a quote, or a line break, its quotes doubled). Places and music
/// are written by their names in the player's language, so a name can hold any of those.
/// </summary>
public static class JournalCsv
{
    public static readonly string[] Header =
    [
        "kind", "start", "place", "music", "planned_minutes", "interval_bell", "sat_seconds", "completed", "notes", "notes_per_minute",
        "path_level", "result", "seconds", "score",
    ];

    /// <summary>The CSV text; <paramref name="placeName"/> and <paramref name="musicName"/> turn stored names into shown ones.</summary>
    public static string Write(IEnumerable<JournalEntry> entries, Func<string, string>? placeName = null, Func<string, string>? musicName = null)
    {
        placeName ??= s => s;
        musicName ??= s => s;
        var inv = CultureInfo.InvariantCulture;
        var sb = new StringBuilder();
        Row(sb, Header);
        foreach (var e in entries)
        {
            var sit = e.Kind == JournalKind.Sit;
            Row(sb,
            [
                e.Kind switch { JournalKind.Sit => "meditation", JournalKind.Battle => "thoughts", _ => "chakras" },
                JournalFormat.Time(e.Start),
                sit ? placeName(e.Place) : "",
                sit ? musicName(e.Music) : "",
                sit ? (e.PlannedMinutes == 0 ? "no limit" : e.PlannedMinutes.ToString(inv)) : "",
                sit ? e.IntervalBell : "",
                sit ? e.SatSeconds.ToString(inv) : "",
                sit ? (e.Completed ? "yes" : "no") : "",
                sit ? e.Notes.ToString(inv) : "",
                sit ? string.Join(" ", e.NotesPerMinute.Select(n => n.ToString(inv))) : "",
                sit ? "" : e.PathLevel == JournalEntry.Free ? "free" : e.PathLevel.ToString(inv),
                sit ? "" : e.Result,
                e.Kind == JournalKind.Battle ? e.Seconds.ToString(inv) : "",
                e.Kind == JournalKind.Chakras ? e.Score.ToString(inv) : "",
            ]);
        }
        return sb.ToString();
    }

    private static void Row(StringBuilder sb, IReadOnlyList<string> fields)
    {
        for (var i = 0; i < fields.Count; i++)
        {
            if (i > 0) sb.Append(',');
            sb.Append(Field(fields[i]));
        }
        sb.Append("\r\n");
    }

    public static string Field(string value) =>
        value.AsSpan().IndexOfAny(",\"\r\n") < 0 ? value : "\"" + value.Replace("\"", "\"\"") + "\"";

    /// <summary>The UTF-8 bytes of the text (no byte-order mark: RFC 4180 has none).</summary>
    public static byte[] Bytes(string csv) => new UTF8Encoding(false).GetBytes(csv);
}
