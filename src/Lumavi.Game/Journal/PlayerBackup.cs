using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Lumavi.Platform;

namespace Lumavi.Game.Journal;

/// <summary>What an export wrote: the backup and the journal's CSV (full paths).</summary>
public sealed record ExportResult(string BackupPath, string CsvPath);

/// <summary>
/// The whole player state in one file, and back: the progress record (with the character), the
/// preferences, the journal and the local game service's files. Only those files, by their known
/// names, are ever written back; a backup naming anything else is refused whole. A backup is read
/// and checked entirely before anything changes; then the current state is backed up, and only
/// then each file is written (atomically, its backup made to match).
/// </summary>
public static class PlayerBackup
{
    public const string BackupPrefix = "lumavi-backup-", BackupExtension = ".lumavi";
    public const string CsvPrefix = "lumavi-journal-", CsvExtension = ".csv";
    public const string BeforeRestoreTag = "-before-restore";
    private const string ServiceFolder = PlayerFiles.GameServiceFolder + "/";
    private const string SavesFolder = ServiceFolder + "saves/";
    private const string SaveSuffix = ".save.json";

    /// <summary>The player files a backup holds, other than saved games, with their size caps.</summary>
    public static readonly (string Name, int MaxBytes)[] KnownFiles =
    [
        (PlayerFiles.SaveStore, PlayerFileLimits.Progress),
        (PlayerFiles.Preferences, PlayerFileLimits.Preferences),
        (PlayerFiles.Journal, PlayerFileLimits.Journal),
        (ServiceFolder + "account.json", PlayerFileLimits.ServiceSmall),
        (ServiceFolder + "achievements.json", PlayerFileLimits.ServiceSmall),
        (ServiceFolder + "leaderboards.json", PlayerFileLimits.ServiceSmall),
    ];

    /// <summary>The cap of a file a backup may hold; null for a name Lumavi never keeps (or one that could leave the data folder).</summary>
    public static int? CapOf(string name)
    {
        foreach (var (known, cap) in KnownFiles) if (name == known) return cap;
        if (name.StartsWith(SavesFolder, StringComparison.Ordinal) && name.EndsWith(SaveSuffix, StringComparison.Ordinal))
        {
            var game = name[SavesFolder.Length..^SaveSuffix.Length];
            if (IsSavedGameName(game)) return PlayerFileLimits.ServiceSavedGame;
        }
        return null;
    }

    // As the game service names its saved games: letters, digits, '_', '-', '.', never only dots.
    private static bool IsSavedGameName(string name) =>
        name.Length is > 0 and <= 100 && name.All(c => char.IsAsciiLetterOrDigit(c) || c is '_' or '-' or '.') && name.Trim('.').Length > 0;

    private static string InData(string dataDir, string name) => Path.Combine(dataDir, name.Replace('/', Path.DirectorySeparatorChar));

    /// <summary>The player's files as they are on the disk now (main copies; a missing file is left out).</summary>
    public static List<BackupFile> Gather(string dataDir)
    {
        var files = new List<BackupFile>();
        foreach (var (name, cap) in KnownFiles) AddIfThere(files, dataDir, name, cap);
        var saves = InData(dataDir, SavesFolder);
        if (SafeFile.KindOf(Path.TrimEndingDirectorySeparator(saves)) == EntryKind.Directory)
        {
            var names = new List<string>();
            try { names.AddRange(Directory.GetFiles(saves, "*" + SaveSuffix).Select(Path.GetFileName).OfType<string>()); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Log.Warning("The saved games could not be listed for the backup: " + e.Message); }
            names.Sort(StringComparer.Ordinal);
            foreach (var n in names)
                if (CapOf(SavesFolder + n) is int cap) AddIfThere(files, dataDir, SavesFolder + n, cap);
        }
        return files;
    }

    private static void AddIfThere(List<BackupFile> files, string dataDir, string name, int cap)
    {
        var bytes = SafeFile.ReadRegular(InData(dataDir, name), cap, out var problem);
        if (problem != null) Log.Warning("The backup leaves out " + name + ": " + problem + ".");
        if (bytes != null) files.Add(new BackupFile(name, bytes));
    }

    /// <summary>A name for a new file in <paramref name="dir"/>: the prefix, the local date and time, and a number when that is taken.</summary>
    public static string FreshName(string dir, string prefix, DateTime local, string tag, string extension)
    {
        var stem = prefix + local.ToString("yyyy-MM-dd-HHmmss", CultureInfo.InvariantCulture) + tag;
        var name = stem + extension;
        for (var i = 2; SafeFile.KindOf(Path.Combine(dir, name)) != EntryKind.Missing; i++) name = stem + "-" + i + extension;
        return Path.Combine(dir, name);
    }

    /// <summary>Writes the backup and the CSV into <paramref name="dir"/> (made when missing). Throws <see cref="IOException"/> with the reason when it cannot.</summary>
    public static ExportResult Export(string dataDir, string dir, IClock clock, IReadOnlyList<JournalEntry> journal, string tag = "",
        Func<string, string>? placeName = null, Func<string, string>? musicName = null)
    {
        var full = Path.GetFullPath(dir);
        var kind = SafeFile.KindOf(Path.TrimEndingDirectorySeparator(full));
        if (kind is not (EntryKind.Directory or EntryKind.Missing or EntryKind.SymbolicLink))
            throw new IOException(full + " is " + SafeFile.Describe(kind) + ", not a folder");
        Directory.CreateDirectory(full);
        if (!Directory.Exists(full)) throw new IOException(full + " is not a folder");
        var local = TimeZoneInfo.ConvertTimeFromUtc(clock.UtcNow, clock.TimeZone);
        var made = new DateTimeOffset(clock.UtcNow, TimeSpan.Zero);
        var backup = FreshName(full, BackupPrefix, local, tag, BackupExtension);
        AtomicFile.WriteCache(backup, BackupFormat.Write(made, Gather(dataDir)));
        var csv = FreshName(full, CsvPrefix, local, tag, CsvExtension);
        AtomicFile.WriteCache(csv, JournalCsv.Bytes(JournalCsv.Write(journal, placeName, musicName)));
        Log.Info("Exported the player's state to " + backup + " and the journal to " + csv + ".");
        return new ExportResult(backup, csv);
    }

    /// <summary>Reads and checks a backup file: every file in it known and readable as what it claims to be. Nothing is changed.</summary>
    public static List<BackupFile>? Check(string path, out DateTimeOffset made, out BackupRefusal? refusal, out string? detail)
    {
        made = default;
        detail = null;
        var bytes = SafeFile.ReadRegular(path, BackupFormat.MaxBytes, out var problem);
        if (bytes == null)
        {
            refusal = problem == null ? BackupRefusal.Missing : BackupRefusal.Unreadable;
            detail = problem;
            return null;
        }
        var files = BackupFormat.Read(bytes, out made, out refusal);
        if (files == null) return null;
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var f in files)
        {
            if (CapOf(f.Name) is not int cap || !seen.Add(f.Name))
            {
                refusal = BackupRefusal.UnknownFile;
                detail = f.Name;
                return null;
            }
            if (f.Bytes.Length > cap || ContentProblem(f) is string bad)
            {
                refusal = BackupRefusal.BadFile;
                detail = f.Name;
                return null;
            }
        }
        return files;
    }

    /// <summary>Each file must read as its own kind, so a restore never puts a file its reader would refuse.</summary>
    private static string? ContentProblem(BackupFile f)
    {
        if (f.Bytes.Length == 0) return "empty";
        if (f.Name == PlayerFiles.SaveStore)
            return f.Bytes.AsSpan().StartsWith(SaveFileFormat.Magic) ? null : "not a progress record";
        if (f.Name == PlayerFiles.Journal)
            return JournalFormat.Read(f.Bytes, out var error) == null ? error : null;
        try
        {
            var node = JsonNode.Parse(f.Bytes);
            return node is JsonObject o && o.Count >= 0 ? null : "not a set of keys";
        }
        catch (Exception e) when (e is JsonException or ArgumentException) { return "not JSON"; }
    }

    /// <summary>
    /// Puts the checked files in place of the player's: each written whole (its backup copy made to
    /// match), and the known files the backup does not hold removed with their backups, so the
    /// state is the backup's and nothing older comes back. False (logged) when a write failed.
    /// </summary>
    public static bool Restore(string dataDir, IReadOnlyList<BackupFile> files)
    {
        var ok = true;
        var kept = new HashSet<string>(files.Select(f => f.Name), StringComparer.Ordinal);
        foreach (var f in files)
        {
            var path = InData(dataDir, f.Name);
            try
            {
                AtomicFile.Write(path, f.Bytes);
                AtomicFile.Write(path, f.Bytes);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Error("Could not restore " + f.Name + ": " + e.Message);
                ok = false;
            }
        }
        foreach (var old in Gather(dataDir))
            if (!kept.Contains(old.Name)) Remove(InData(dataDir, old.Name));
        foreach (var (name, _) in KnownFiles)
            if (!kept.Contains(name) && SafeFile.KindOf(AtomicFile.BackupPath(InData(dataDir, name))) == EntryKind.Regular)
                Remove(InData(dataDir, name));
        return ok;
    }

    private static void Remove(string path)
    {
        foreach (var p in new[] { path, AtomicFile.BackupPath(path) })
        {
            try { if (SafeFile.KindOf(p) is EntryKind.Regular or EntryKind.SymbolicLink) File.Delete(p); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Log.Warning("Could not remove " + Path.GetFileName(p) + ": " + e.Message); }
        }
    }

    /// <summary>The backups in a folder, newest first by the date in their names.</summary>
    public static List<string> List(string dir)
    {
        try
        {
            if (!Directory.Exists(dir)) return [];
            var found = Directory.GetFiles(dir, BackupPrefix + "*" + BackupExtension)
                .Where(p => SafeFile.KindOf(p) == EntryKind.Regular).ToList();
            found.Sort((a, b) => string.CompareOrdinal(Path.GetFileName(b), Path.GetFileName(a)));
            return found;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("The backups in " + dir + " could not be listed: " + e.Message);
            return [];
        }
    }
}
