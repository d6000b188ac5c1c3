using System.Text;
using Lumavi.Game.Journal;
using Lumavi.Platform;

namespace Lumavi.Game.Tests.Journal;

/// <summary>Export and import of the whole player state: a byte-equal round trip, and refusals that change nothing.</summary>
public sealed class PlayerBackupTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("lumavi-backup-").FullName;
    private readonly HeadlessHost _host;

    public PlayerBackupTests()
    {
        _host = GameHarness.Game(dataDir: Path.Combine(_dir, "data"));
        _host.Clock.SetLocal(new DateTime(2027, 1, 3, 10, 5, 0));
    }

    public void Dispose()
    {
        _host.Dispose();
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    private static string Data => PlayerPaths.DataDir;

    /// <summary>A player's files: each of the kinds a backup holds, with content its reader accepts.</summary>
    private static Dictionary<string, byte[]> PlantPlayer(string tag)
    {
        var files = new Dictionary<string, byte[]>
        {
            ["progress.sav"] = [.. "LMVS"u8, .. Encoding.UTF8.GetBytes("sealed record " + tag)],
            ["preferences.json"] = Encoding.UTF8.GetBytes("{\"Language\":\"Spanish\",\"tag\":\"" + tag + "\"}"),
            ["journal.txt"] = JournalFormat.Write(tag == "old" ? JournalFileTests.OneOfEach : JournalFileTests.OneOfEach[..2]),
            ["gameservice/account.json"] = Encoding.UTF8.GetBytes("{\"Player\":\"" + tag + "\",\"SignedIn\":true}"),
            ["gameservice/achievements.json"] = Encoding.UTF8.GetBytes("{}"),
            ["gameservice/saves/" + tag + ".save.json"] = Encoding.UTF8.GetBytes("{\"Name\":\"" + tag + "\"}"),
        };
        foreach (var (name, bytes) in files)
        {
            var path = Path.Combine(Data, name);
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            AtomicFile.Write(path, bytes);
        }
        return files;
    }

    /// <summary>Every file under the data folder (backups included) and the documents folder, with its bytes.</summary>
    private static Dictionary<string, string> Snapshot() =>
        Directory.GetFiles(Path.GetDirectoryName(Data)!, "*", SearchOption.AllDirectories)
            .ToDictionary(p => p, p => Convert.ToHexString(File.ReadAllBytes(p)));

    [Fact]
    public void Export_then_import_restores_every_player_file_byte_for_byte_and_keeps_what_was_there_first()
    {
        var saved = PlantPlayer("old");
        var export = BackupActions.Export(BackupActions.Folder, PlayerJournal.Current.Entries, _host.Clock);
        Assert.True(export.Ok, export.Message());
        Assert.Equal(Path.Combine(BackupActions.Folder, "lumavi-backup-2027-01-03-100500.lumavi"), export.Path);
        Assert.True(File.Exists(Path.Combine(BackupActions.Folder, "lumavi-journal-2027-01-03-100500.csv")));

        // Later the player's state moves on: other content, a new saved game, the old one gone.
        File.Delete(Path.Combine(Data, "gameservice/saves/old.save.json"));
        File.Delete(Path.Combine(Data, "gameservice/saves/old.save.json.bak"));
        var later = PlantPlayer("new");
        _host.Clock.SetLocal(new DateTime(2027, 1, 5, 8, 0, 0));

        var import = BackupActions.Import(export.Path!, PlayerJournal.Current.Entries, _host.Clock);
        Assert.True(import.Ok, import.Message());
        foreach (var (name, bytes) in saved)
        {
            Assert.Equal(bytes, File.ReadAllBytes(Path.Combine(Data, name)));
            Assert.Equal(bytes, File.ReadAllBytes(Path.Combine(Data, name + ".bak")));
        }
        Assert.False(File.Exists(Path.Combine(Data, "gameservice/saves/new.save.json")));
        Assert.False(File.Exists(Path.Combine(Data, "gameservice/saves/new.save.json.bak")));

        // The state before the restore was backed up first, and holds the later files.
        var safety = Path.Combine(BackupActions.Folder, "lumavi-backup-2027-01-05-080000-before-restore.lumavi");
        Assert.Equal(safety, import.Path);
        var kept = PlayerBackup.Check(safety, out _, out _, out _)!;
        Assert.Equal(later["preferences.json"], kept.Single(f => f.Name == "preferences.json").Bytes);
        Assert.Contains(kept, f => f.Name == "gameservice/saves/new.save.json");
        Assert.Equal([safety, export.Path!], PlayerBackup.List(BackupActions.Folder));
    }

    public static TheoryData<string, string, Func<byte[], byte[]>> Refusals => new()
    {
        { "a flipped bit", "journal_import_damaged", b => { b[b.Length / 2] ^= 1; return b; } },
        { "cut short", "journal_import_damaged", b => b[..(b.Length - 40)] },
        { "only its start", "journal_import_damaged", b => b[..10] },
        { "another program's file", "journal_import_foreign", _ => [0x89, .. "PNG\r\n\u001a\n"u8, 0, 0, 0, 13] },
        { "empty", "journal_import_foreign", _ => [] },
        { "a newer version", "journal_import_newer", b => WithVersion(b, 2) },
    };

    private static byte[] WithVersion(byte[] b, ushort version)
    {
        var c = (byte[])b.Clone();
        System.Buffers.Binary.BinaryPrimitives.WriteUInt16LittleEndian(c.AsSpan(4), version);
        System.Security.Cryptography.SHA256.HashData(c.AsSpan(0, c.Length - 32), c.AsSpan(c.Length - 32));
        return c;
    }

    [Theory]
    [MemberData(nameof(Refusals))]
    public void A_damaged_truncated_foreign_or_newer_backup_is_refused_and_nothing_changes(string what, string message, Func<byte[], byte[]> damage)
    {
        PlantPlayer("old");
        var export = BackupActions.Export(BackupActions.Folder, PlayerJournal.Current.Entries, _host.Clock);
        var bad = Path.Combine(_dir, "bad.lumavi");
        File.WriteAllBytes(bad, damage(File.ReadAllBytes(export.Path!)));
        PlantPlayer("new");
        var before = Snapshot();

        var import = BackupActions.Import(bad, PlayerJournal.Current.Entries, _host.Clock);
        Assert.False(import.Ok, what);
        Assert.Equal(message, import.MessageKey);
        Assert.Contains("Nothing was changed", import.Message("English"), StringComparison.Ordinal);
        Assert.Contains("No se ha cambiado nada", import.Message("Spanish"), StringComparison.Ordinal);
        Assert.Equal(before, Snapshot());
    }

    public static TheoryData<string> Names => new()
    {
        "../outside.json", "/etc/passwd", "gameservice/../../outside.json", "gameservice/saves/../../../x.save.json",
        "gameservice/saves/..save.json", "lumavi.log", "window.json", "gameservice\\account.json", "progress.sav.bak",
    };

    [Theory]
    [MemberData(nameof(Names))]
    public void A_backup_naming_a_file_Lumavi_does_not_keep_is_refused_whole(string name)
    {
        PlantPlayer("old");
        var planted = Path.Combine(_dir, "planted.lumavi");
        File.WriteAllBytes(planted, BackupFormat.Write(DateTimeOffset.UnixEpoch,
            [new BackupFile("preferences.json", "{}"u8.ToArray()), new BackupFile(name, "{}"u8.ToArray())]));
        var before = Snapshot();

        var import = BackupActions.Import(planted, PlayerJournal.Current.Entries, _host.Clock);
        Assert.Equal((false, "journal_import_foreign"), (import.Ok, import.MessageKey));
        Assert.Equal(before, Snapshot());
        Assert.False(File.Exists(Path.Combine(Path.GetDirectoryName(Data)!, "outside.json")));
    }

    [Fact]
    public void A_well_formed_backup_holding_a_journal_that_does_not_read_is_refused()
    {
        PlantPlayer("old");
        var planted = Path.Combine(_dir, "planted.lumavi");
        File.WriteAllBytes(planted, BackupFormat.Write(DateTimeOffset.UnixEpoch, [new BackupFile("journal.txt", "not a journal\n"u8.ToArray())]));
        var before = Snapshot();
        var import = BackupActions.Import(planted, PlayerJournal.Current.Entries, _host.Clock);
        Assert.Equal((false, "journal_import_damaged"), (import.Ok, import.MessageKey));
        Assert.Equal(before, Snapshot());
    }

    [Fact]
    public void Export_into_a_path_that_is_a_file_fails_with_its_reason_and_a_second_export_never_overwrites_the_first()
    {
        var file = Path.Combine(_dir, "a-file");
        File.WriteAllText(file, "x");
        var refused = BackupActions.Export(file, [], _host.Clock);
        Assert.False(refused.Ok);
        Assert.Equal("journal_export_failed", refused.MessageKey);

        var first = BackupActions.Export(Path.Combine(_dir, "out"), [], _host.Clock);
        var second = BackupActions.Export(Path.Combine(_dir, "out"), [], _host.Clock);
        Assert.NotEqual(first.Path, second.Path);
        Assert.EndsWith("-2.lumavi", second.Path, StringComparison.Ordinal);
    }
}
