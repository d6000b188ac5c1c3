/*
 * Turns a list of journal entries into bytes and back, without touching the disk. Write sends each
 * entry through AppendLine, then seals the text with its hash. Read goes the other way: it proves
 * the hash, decodes the text, checks the header and hands each line to ParseLine, returning either
 * the complete list or null with a reason. The field order in AppendLine and the field positions
 * in ParseLine are one contract and must change together. The state shared between calls is a
 * small cache of names, used under a lock.
 */
using System.Globalization;
using System.Security.Cryptography;
using System.Text;

namespace Lumavi.Game.Journal;

/// <summary>
/// The journal file: a first line naming the format and its version, one tab-separated line per
/// entry, and a last line holding the SHA-256 of everything above it, so a flipped bit or a cut
/// tail is found as damage rather than read as a shorter journal. See docs/journal.md.
/// </summary>
public static class JournalFormat
{
    public const string Magic = "LUMAVI-JOURNAL";
    /// <summary>
    /// Written into the header; Read refuses any greater number, so a layout that this reader would
    /// misread needs a higher one.
    /// </summary>
    public const int Version = 1;
    public const string HashPrefix = "sha256\t";
    /// <summary>Names of places, music and bells: short, plain, and never able to break a line.</summary>
    public const int MaxNameLength = 40;
    /// <summary>A strip longer than a day of minutes is not a sit's.</summary>
    public const int MaxStripMinutes = 24 * 60;

    public static byte[] Write(IReadOnlyList<JournalEntry> entries)
    {
        // The capacity is only a guess at the line length, to save regrowing; a wrong guess costs
        // time, not correctness.
        var sb = new StringBuilder(64 + entries.Count * 72);
        sb.Append(Magic).Append('\t').Append(Version.ToString(CultureInfo.InvariantCulture)).Append('\n');
        foreach (var e in entries) AppendLine(sb, e);
        var body = Encoding.UTF8.GetBytes(sb.ToString());
        // The hash covers the body including its last newline. Read compares the hex as text, so
        // it must stay lowercase, and it requires the closing newline.
        var tail = Encoding.ASCII.GetBytes(HashPrefix + Convert.ToHexString(SHA256.HashData(body)).ToLowerInvariant() + "\n");
        var all = new byte[body.Length + tail.Length];
        body.CopyTo(all, 0);
        tail.CopyTo(all, body.Length);
        return all;
    }

    private static void AppendLine(StringBuilder sb, JournalEntry e)
    {
        var inv = CultureInfo.InvariantCulture;
        switch (e.Kind)
        {
            case JournalKind.Sit:
                sb.Append('S').Append('\t').Append(Time(e.Start)).Append('\t').Append(Name(e.Place)).Append('\t').Append(Name(e.Music))
                    .Append('\t').Append(e.PlannedMinutes.ToString(inv)).Append('\t').Append(Name(e.IntervalBell))
                    .Append('\t').Append(e.SatSeconds.ToString(inv)).Append('\t').Append(e.Completed ? '1' : '0').Append('\t');
                // The tab before the strip is already written, so a sit without notes still has
                // its ninth field, an empty one. Minutes past the limit are dropped here because
                // Strip refuses a longer list.
                for (var i = 0; i < e.NotesPerMinute.Length && i < MaxStripMinutes; i++)
                {
                    if (i > 0) sb.Append(',');
                    sb.Append(e.NotesPerMinute[i].ToString(inv));
                }
                break;
            case JournalKind.Battle:
                sb.Append('B').Append('\t').Append(Time(e.Start)).Append('\t').Append(Level(e.PathLevel)).Append('\t').Append(Name(e.Result))
                    .Append('\t').Append(e.Seconds.ToString(inv));
                break;
            default:
                // Score comes before result here, while a battle line has its result before its
                // seconds; ParseLine relies on both orders.
                sb.Append('C').Append('\t').Append(Time(e.Start)).Append('\t').Append(Level(e.PathLevel)).Append('\t').Append(e.Score.ToString(inv))
                    .Append('\t').Append(Name(e.Result));
                break;
        }
        sb.Append('\n');
    }

    /// <summary>
    /// Always local time with its offset and no fraction of a second, in the 25-character shape
    /// TryTime expects. The invariant culture keeps the player's calendar and separators out of the
    /// file.
    /// </summary>
    public static string Time(DateTimeOffset t) => t.ToString("yyyy-MM-dd'T'HH:mm:sszzz", CultureInfo.InvariantCulture);
    /// <summary>
    /// Any negative level is written as "free" and so reads back as exactly JournalEntry.Free.
    /// </summary>
    private static string Level(int level) => level < 0 ? "free" : level.ToString(CultureInfo.InvariantCulture);

    /// <summary>A name as the file keeps it: letters, digits, '_' and '-' only, at most <see cref="MaxNameLength"/>.</summary>
    public static string Name(string? name)
    {
        // A dash holds the place of an empty name; Text turns it back into an empty string.
        if (string.IsNullOrEmpty(name)) return "-";
        var ok = name.Length <= MaxNameLength;
        foreach (var c in name) ok &= char.IsAsciiLetterOrDigit(c) || c is '_' or '-';
        if (ok) return name;
        // Unfit characters are removed before the length is cut, so "still water!" becomes
        // "stillwater".
        var clean = new string([.. name.Where(c => char.IsAsciiLetterOrDigit(c) || c is '_' or '-').Take(MaxNameLength)]);
        return clean.Length > 0 ? clean : "-";
    }

    /// <summary>The entries of a file; null and the reason when it is not a whole, unchanged journal of a version this game reads.</summary>
    public static List<JournalEntry>? Read(byte[] bytes, out string? error)
    {
        error = null;
        var text = bytes.AsSpan();
        // The hash line: the last line, over every byte before it.
        if (text.Length == 0 || text[^1] != (byte)'\n') { error = "it ends mid-line (cut short)"; return null; }
        // LastIndexOf gives -1 when the only newline is the final one, so 0 here means a single
        // line with nothing above it.
        var lastStart = text[..^1].LastIndexOf((byte)'\n') + 1;
        if (lastStart == 0) { error = "it holds no check line"; return null; }
        var hashLine = Encoding.ASCII.GetString(text[lastStart..^1]);
        if (!hashLine.StartsWith(HashPrefix, StringComparison.Ordinal)) { error = "its last line is not its check (cut short or edited)"; return null; }
        var expected = Convert.ToHexString(SHA256.HashData(text[..lastStart])).ToLowerInvariant();
        if (hashLine[HashPrefix.Length..] != expected) { error = "its check does not match its content (damaged)"; return null; }

        string body;
        // A matching hash shows the bytes are unchanged, not that they are valid text. The strict
        // decoder throws where the default one would silently put in replacement characters.
        try { body = new UTF8Encoding(false, true).GetString(text[..lastStart]); }
        catch (DecoderFallbackException) { error = "it is not UTF-8 text"; return null; }
        var lines = body.AsSpan();
        // A newline is certain to be found: the body was cut just after one. The same fact
        // guarantees an end for each line in the loop below.
        var firstEnd = lines.IndexOf('\n');
        var header = lines[..firstEnd];
        var tab = header.IndexOf('\t');
        if (tab < 0 || !header[..tab].SequenceEqual(Magic)) { error = "it is not a Lumavi journal"; return null; }
        if (!int.TryParse(header[(tab + 1)..], NumberStyles.None, CultureInfo.InvariantCulture, out var version)) { error = "its version does not read"; return null; }
        if (version > Version) { error = "it was written by a newer Lumavi (version " + version + ")"; return null; }
        var entries = new List<JournalEntry>(Math.Max(16, bytes.Length / 60));
        var rest = lines[(firstEnd + 1)..];
        var lineNumber = 1;
        while (rest.Length > 0)
        {
            lineNumber++;
            var end = rest.IndexOf('\n');
            var line = rest[..end];
            rest = rest[(end + 1)..];
            var entry = ParseLine(line);
            if (entry == null) { error = "line " + lineNumber + " does not read"; return null; }
            entries.Add(entry);
        }
        return entries;
    }

    private static JournalEntry? ParseLine(ReadOnlySpan<char> line)
    {
        // The longest valid line has nine fields. The tenth slot makes a line with too many show
        // up as a wrong count, since Split leaves any remainder in the last slot.
        Span<Range> parts = stackalloc Range[10];
        var n = line.Split(parts, '\t');
        if (n < 2 || line[parts[0]].Length != 1) return null;
        if (!TryTime(line[parts[1]], out var start)) return null;
        switch (line[parts[0]][0])
        {
            case 'S':
                if (n != 9 || !Whole(line[parts[4]], out var planned) || !Whole(line[parts[6]], out var sat)) return null;
                var done = line[parts[7]];
                if (done is not ("0" or "1")) return null;
                var strip = Strip(line[parts[8]]);
                if (strip == null) return null;
                return new JournalEntry
                {
                    Kind = JournalKind.Sit, Start = start, Place = Text(line[parts[2]]), Music = Text(line[parts[3]]), PlannedMinutes = planned,
                    IntervalBell = Text(line[parts[5]]), SatSeconds = sat, Completed = done[0] == '1', NotesPerMinute = strip,
                };
            case 'B':
                if (n != 5 || !LevelOf(line[parts[2]], out var battleLevel) || !Whole(line[parts[4]], out var seconds)) return null;
                return new JournalEntry { Kind = JournalKind.Battle, Start = start, PathLevel = battleLevel, Result = Text(line[parts[3]]), Seconds = seconds };
            case 'C':
                if (n != 5 || !LevelOf(line[parts[2]], out var chakrasLevel) || !Whole(line[parts[3]], out var score)) return null;
                return new JournalEntry { Kind = JournalKind.Chakras, Start = start, PathLevel = chakrasLevel, Score = score, Result = Text(line[parts[4]]) };
            default:
                return null;
        }
    }

    /// <summary>"2027-01-03T07:15:00+01:00", read by hand: the general parser is most of a long journal's load time.</summary>
    public static bool TryTime(ReadOnlySpan<char> s, out DateTimeOffset time)
    {
        time = default;
        if (s.Length != 25 || s[4] != '-' || s[7] != '-' || s[10] != 'T' || s[13] != ':' || s[16] != ':' || s[22] != ':' || s[19] is not ('+' or '-')) return false;
        if (!Digits(s[..4], out var year) || !Digits(s.Slice(5, 2), out var month) || !Digits(s.Slice(8, 2), out var day)
            || !Digits(s.Slice(11, 2), out var hour) || !Digits(s.Slice(14, 2), out var minute) || !Digits(s.Slice(17, 2), out var second)
            || !Digits(s.Slice(20, 2), out var offsetHours) || !Digits(s.Slice(23, 2), out var offsetMinutes)) return false;
        // The month is tested before DaysInMonth is called, because that method throws for a month
        // outside 1 to 12.
        if (year < 1 || month is < 1 or > 12 || day < 1 || day > DateTime.DaysInMonth(year, month) || hour > 23 || minute > 59 || second > 59
            || offsetHours > 14 || offsetMinutes > 59) return false;
        var offset = new TimeSpan(offsetHours, offsetMinutes, 0);
        if (s[19] == '-') offset = -offset;
        // Some values pass the checks above and still throw: an offset of +14:30 is over the
        // 14-hour limit, and the first hour of year 1 at +01:00 falls before the earliest UTC
        // time.
        try { time = new DateTimeOffset(year, month, day, hour, minute, second, offset); }
        catch (ArgumentOutOfRangeException) { return false; }
        return true;
    }

    private static bool Digits(ReadOnlySpan<char> s, out int value)
    {
        // Neither empty input nor overflow is checked here; callers bound the length first. Nine
        // digits give at most 999,999,999, which fits an int.
        value = 0;
        foreach (var c in s)
        {
            if (c is < '0' or > '9') return false;
            value = value * 10 + (c - '0');
        }
        return true;
    }

    // The few names a journal holds, shared rather than made again for every line.
    private static readonly Dictionary<string, string> _names = new();
    /// <summary>
    /// A view over the same dictionary that takes a span as key, so a known name is found without
    /// making a string. It must be declared after _names, as static fields are initialised in
    /// order.
    /// </summary>
    private static readonly Dictionary<string, string>.AlternateLookup<ReadOnlySpan<char>> _nameLookup = _names.GetAlternateLookup<ReadOnlySpan<char>>();

    private static string Text(ReadOnlySpan<char> s)
    {
        if (s is "-") return "";
        lock (_names)
        {
            if (_nameLookup.TryGetValue(s, out var known)) return known;
            var name = Name(s.ToString());
            // At 256 names the cache stops growing; later names are still returned, just not
            // shared.
            if (_names.Count < 256) _names[name] = name;
            return name;
        }
    }

    /// <summary>A whole number of at most nine digits, by hand (a long journal holds hundreds of thousands).</summary>
    private static bool Whole(ReadOnlySpan<char> s, out int value)
    {
        value = 0;
        return s.Length is > 0 and <= 9 && Digits(s, out value);
    }

    private static bool LevelOf(ReadOnlySpan<char> s, out int level)
    {
        level = JournalEntry.Free;
        // "free" keeps the value set above; otherwise Whole overwrites it, and a sign or an empty
        // field fails.
        return s is "free" || Whole(s, out level);
    }

    private static int[]? Strip(ReadOnlySpan<char> s)
    {
        // An empty field is a valid strip without notes, unlike null, which marks the line as
        // unreadable.
        if (s.Length == 0) return [];
        // Commas plus one gives the exact size: "0,2,1" has two commas and fills three minutes.
        // The limit is tested before the array is made.
        var count = s.Count(',') + 1;
        if (count > MaxStripMinutes) return null;
        var strip = new int[count];
        int i = 0, value = 0, digits = 0;
        foreach (var c in s)
        {
            if (c == ',')
            {
                // No digits since the last comma means an empty item, as in "1,,2" or ",1".
                if (digits == 0) return null;
                strip[i++] = value;
                value = digits = 0;
            }
            else if (c is >= '0' and <= '9' && digits < 9)
            {
                value = value * 10 + (c - '0');
                digits++;
            }
            else return null;
        }
        // The last number has no comma after it, so it is stored here; a trailing comma leaves no
        // digits and is refused.
        if (digits == 0) return null;
        strip[i] = value;
        return strip;
    }
}
