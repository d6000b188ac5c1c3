/*
 * Checks the journal at two levels. JournalFormat is tested in memory: entries written to bytes
 * and read back, and damaged bytes refused with a reason. PlayerJournal is tested on a real
 * folder, where the main file has a .bak copy beside it; a test damages one or both on disk, opens
 * a new instance to read them, and adds an entry to see what the next write does with the damaged
 * copy.
 */
using System.Text;
using Lumavi.Game.Journal;
using Lumavi.Platform;

namespace Lumavi.Game.Tests.Journal;

/// <summary>The journal file: what goes in comes out, damage is found, and a damaged copy gives way to its backup.</summary>
public sealed class JournalFileTests : IDisposable
{
    /// <summary>
    /// Each test runs on its own instance of the class, so it gets a fresh folder, which Dispose
    /// removes.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("lumavi-journal-").FullName;
    private string PathOf => Path.Combine(_dir, PlayerFiles.Journal);

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private static readonly TimeSpan Madrid = TimeSpan.FromHours(1);

    /// <summary>
    /// Tests here and in JournalCsvTests pick these entries by index, so add new ones at the end.
    /// The first must keep night_sky followed by 20 minutes: one Damage case replaces exactly that
    /// text, and without a match the file would stay valid and the case would fail.
    /// </summary>
    public static readonly JournalEntry[] OneOfEach =
    [
        new() { Kind = JournalKind.Sit, Start = new DateTimeOffset(2027, 1, 2, 23, 50, 0, Madrid), Place = "waterfall", Music = "night_sky", PlannedMinutes = 20, IntervalBell = "off", SatSeconds = 1200, Completed = true, NotesPerMinute = [0, 2, 0, 1] },
        new() { Kind = JournalKind.Sit, Start = new DateTimeOffset(2027, 1, 3, 7, 0, 5, Madrid), Place = "room", Music = "twilight", PlannedMinutes = 0, SatSeconds = 47, Completed = true },
        new() { Kind = JournalKind.Sit, Start = new DateTimeOffset(2027, 1, 3, 8, 0, 0, TimeSpan.FromHours(-8)), Place = "train", Music = "forest", PlannedMinutes = 15, SatSeconds = 312, Completed = false },
        new() { Kind = JournalKind.Battle, Start = new DateTimeOffset(2027, 1, 3, 9, 0, 0, Madrid), PathLevel = JournalEntry.Free, Result = JournalEntry.Ended, Seconds = 95 },
        new() { Kind = JournalKind.Battle, Start = new DateTimeOffset(2027, 1, 3, 9, 5, 0, Madrid), PathLevel = 7, Result = JournalEntry.Won, Seconds = 120 },
        new() { Kind = JournalKind.Chakras, Start = new DateTimeOffset(2027, 1, 3, 9, 10, 0, Madrid), PathLevel = 3, Score = 250, Result = JournalEntry.Lost },
        new() { Kind = JournalKind.Chakras, Start = new DateTimeOffset(2027, 1, 3, 9, 20, 0, Madrid), PathLevel = JournalEntry.Free, Score = 310, Result = JournalEntry.Ended },
    ];

    [Fact]
    public void Every_kind_of_entry_reads_back_as_it_was_written_offset_included()
    {
        var read = JournalFormat.Read(JournalFormat.Write(OneOfEach), out var error);
        Assert.Null(error);
        Assert.Equal(OneOfEach, read);
        // DateTimeOffset equality compares the instant alone, so a lost offset would not show
        // there and is checked by itself.
        Assert.Equal(TimeSpan.FromHours(-8), read![2].Start.Offset);
        // The notes per minute added up: 0 + 2 + 0 + 1.
        Assert.Equal(3, read[0].Notes);
    }

    /// <summary>
    /// The last two cases get a fresh check line, so the refusal has to come from the version or
    /// the field itself and not from the hash. To drop the check line, the search starts at Length
    /// - 2, which skips the file's closing line break and finds the one that ends the line before.
    /// </summary>
    public static TheoryData<string, Func<byte[], byte[]>> Damage => new()
    {
        { "a flipped bit", b => { b[b.Length / 2] ^= 0x04; return b; } },
        { "cut short", b => b[..(b.Length * 2 / 3)] },
        { "its check line gone", b => b[..(Array.LastIndexOf(b, (byte)'\n', b.Length - 2) + 1)] },
        { "another program's file", _ => Encoding.UTF8.GetBytes("kind,start\nmeditation,today\n") },
        { "a newer version", b => Rehash(Encoding.UTF8.GetString(b).Replace("LUMAVI-JOURNAL\t1", "LUMAVI-JOURNAL\t9")) },
        { "a line of the wrong shape, rightly hashed", b => Rehash(Encoding.UTF8.GetString(b).Replace("\tnight_sky\t20\t", "\tnight_sky\ttwenty\t")) },
    };

    /// <summary>The text with a fresh check line: damage the hash cannot see.</summary>
    private static byte[] Rehash(string text)
    {
        // The hash covers the UTF-8 bytes of everything before the check line and is written as
        // lower-case hex, which must match what JournalFormat expects.
        var body = text[..(text.LastIndexOf("sha256\t", StringComparison.Ordinal))];
        var hash = Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(Encoding.UTF8.GetBytes(body))).ToLowerInvariant();
        return Encoding.UTF8.GetBytes(body + "sha256\t" + hash + "\n");
    }

    [Theory]
    [MemberData(nameof(Damage))]
    public void A_damaged_file_is_refused_with_a_reason(string what, Func<byte[], byte[]> damage)
    {
        var bytes = damage(JournalFormat.Write(OneOfEach));
        Assert.Null(JournalFormat.Read(bytes, out var error));
        Assert.False(string.IsNullOrEmpty(error), what);
    }

    [Fact]
    public void A_journal_damaged_on_disk_is_read_whole_from_its_backup_and_the_damaged_copy_is_set_aside()
    {
        var journal = new PlayerJournal(PathOf);
        foreach (var e in OneOfEach) Assert.True(journal.Add(e));
        var bytes = File.ReadAllBytes(PathOf);
        // The array keeps the damaged content, so the copy set aside can be compared with it byte
        // for byte further down.
        bytes[bytes.Length / 3] ^= 0x20;
        File.WriteAllBytes(PathOf, bytes);

        // Cleared here so that the restore message can only come from the reopening below.
        Log.Clear();
        var reopened = new PlayerJournal(PathOf);
        // The backup is written to match every time, so not even the last entry is lost.
        Assert.Equal(OneOfEach, reopened.Entries);
        Assert.Equal(PlayerFile.Source.Backup, reopened.Source);
        Assert.True(Log.Contains("journal.txt restored from the backup copy"));

        // Reading alone leaves the damaged file where it is; the next write sets it aside as
        // .damaged and puts a good main file and a matching backup in place.
        Assert.True(reopened.Add(OneOfEach[0]));
        Assert.Equal(bytes, File.ReadAllBytes(PathOf + ".damaged"));
        // A new instance reads from disk, which shows that the entry was stored and not just held
        // in memory: 7 + 1 = 8.
        Assert.Equal(OneOfEach.Length + 1, new PlayerJournal(PathOf).Entries.Count);
        Assert.Equal(File.ReadAllBytes(PathOf), File.ReadAllBytes(PathOf + ".bak"));
    }

    [Fact]
    public void After_a_reload_a_restored_good_copy_is_not_set_aside_as_damaged()
    {
        var journal = new PlayerJournal(PathOf);
        journal.Add(OneOfEach[0]);
        File.WriteAllText(PathOf, "nonsense");
        Assert.Single(new PlayerJournal(PathOf).Entries); // found damaged, read from the backup
        var reading = new PlayerJournal(PathOf);
        Assert.Single(reading.Entries);
        // A restore puts a good journal back; the journal lets go of what it knew and reads it.
        File.WriteAllBytes(PathOf, JournalFormat.Write(OneOfEach));
        // If the finding of damage outlived this call, the Add below would move the good file to
        // .damaged.
        reading.Reload();
        Assert.Equal(OneOfEach, reading.Entries);
        reading.Add(OneOfEach[1]);
        Assert.False(File.Exists(PathOf + ".damaged"));
        Assert.Equal(OneOfEach.Length + 1, new PlayerJournal(PathOf).Entries.Count);
    }

    [Fact]
    public void With_both_copies_damaged_the_journal_starts_empty_and_says_so()
    {
        // One real entry is stored first so that both copies exist before both are overwritten.
        var journal = new PlayerJournal(PathOf);
        journal.Add(OneOfEach[0]);
        File.WriteAllText(PathOf, "nonsense");
        File.WriteAllText(PathOf + ".bak", "nonsense");
        Log.Clear();
        Assert.Empty(new PlayerJournal(PathOf).Entries);
        Assert.True(Log.Contains("No readable copy of journal.txt"));
    }

    [Fact]
    public void Names_that_could_break_a_line_are_kept_plain()
    {
        // A tab separates fields and a line break ends an entry, so both are dropped from names:
        // "lake", "side" and "x" run together. An empty name stays empty.
        var odd = OneOfEach[0] with { Place = "lake\tside\nx", Music = "" };
        var read = JournalFormat.Read(JournalFormat.Write([odd]), out _)!;
        Assert.Equal("lakesidex", read[0].Place);
        Assert.Equal("", read[0].Music);
    }
}
