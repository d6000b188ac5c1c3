namespace Lumavi.Platform;

/// <summary>
/// Writes a file so that a crash, a full disk or a planted link never leaves it half-written or
/// writes somewhere else: the bytes go to a freshly named temporary file beside it (created
/// exclusively), are flushed to the disk, and then replace the old file, whose last good copy is
/// kept as "name.bak". The first copy of a file is kept as its backup too. A temporary file left by
/// a failed write is removed at once; ones left by a crash (or planted) go before the next write.
/// </summary>
public static class AtomicFile
{
    public static string BackupPath(string path) => path + ".bak";

    public static void Write(string path, ReadOnlySpan<byte> bytes) => Write(path, bytes, PhysicalStorageFiles.Instance);

    /// <summary>
    /// A cache file (a generated sound, a picture to share): written the same safe way, but with no
    /// backup — it can always be made again, and a second copy would only take space.
    /// </summary>
    public static void WriteCache(string path, ReadOnlySpan<byte> bytes) => Write(path, bytes, PhysicalStorageFiles.Instance, keepBackup: false);

    /// <summary>The same steps through <paramref name="files"/> (tests fail them one by one).</summary>
    public static void Write(string path, ReadOnlySpan<byte> bytes, IStorageFiles files, bool keepBackup = true)
    {
        var full = Path.GetFullPath(path);
        var name = Path.GetFileName(full);
        RefuseLinkedFolders(Path.GetDirectoryName(full)!, files, missingIsFine: true);
        files.CreateDirectory(Path.GetDirectoryName(full)!);
        RefuseLinkedFolders(Path.GetDirectoryName(full)!, files, missingIsFine: false);
        SweepTemporaries(full, files);
        var kind = files.KindOf(full);
        if (kind == EntryKind.Directory) throw new IOException(name + " is a folder, not a file; it is left alone");
        var backup = BackupPath(full);
        var backupKind = files.KindOf(backup);
        var temp = SafeFile.TemporaryNameFor(full);
        try
        {
            files.WriteDurably(temp, bytes);
            if (!keepBackup)
            {
                if (kind is EntryKind.SymbolicLink or EntryKind.Other)
                    Log.Warning("Something unexpected stood in place of " + name + " (" + SafeFile.Describe(kind) + "); it was replaced, not followed.");
                files.Move(temp, full); // a rename replaces the entry itself, never what a link points at
                return;
            }
            if (kind == EntryKind.Regular && backupKind != EntryKind.Directory)
            {
                if (backupKind is EntryKind.SymbolicLink or EntryKind.Other)
                {
                    Log.Warning(Path.GetFileName(backup) + " was " + SafeFile.Describe(backupKind) + "; it was removed, not followed.");
                    files.Delete(backup);
                }
                files.Replace(temp, full, backup);
                return;
            }
            if (kind is EntryKind.SymbolicLink or EntryKind.Other)
            {
                Log.Warning("Something unexpected stood in place of " + name + " (" + SafeFile.Describe(kind) + "); it was removed, not followed.");
                files.Delete(full);
            }
            else if (kind == EntryKind.Regular)
            {
                Log.Warning("The backup of " + name + " cannot be kept (" + Path.GetFileName(backup) + " is " + SafeFile.Describe(backupKind) + ").");
            }
            files.Move(temp, full);
            if (backupKind == EntryKind.Missing) WriteFirstBackup(backup, bytes, files);
        }
        catch
        {
            RemoveQuietly(temp, files);
            throw;
        }
    }

    /// <summary>
    /// The game's own folders inside the player's data and cache folders (gameservice/, saves/,
    /// sounds/) must be folders, not links planted to send the write elsewhere. The data and cache
    /// folders themselves may be links: that is the player's own choice of where they live.
    /// </summary>
    private static void RefuseLinkedFolders(string dir, IStorageFiles files, bool missingIsFine)
    {
        var roots = new[] { Path.TrimEndingDirectorySeparator(PlayerPaths.DataDir), Path.TrimEndingDirectorySeparator(PlayerPaths.CacheDir) };
        var root = Array.Find(roots, r => dir.StartsWith(r + Path.DirectorySeparatorChar, StringComparison.Ordinal));
        if (root == null) return;
        for (var d = dir; d != null && d.Length > root.Length; d = Path.GetDirectoryName(d))
            if (files.KindOf(d) is not EntryKind.Directory && !(missingIsFine && files.KindOf(d) == EntryKind.Missing))
                throw new IOException("the folder " + Path.GetRelativePath(root, d) + " is " + SafeFile.Describe(files.KindOf(d)) + ", not a folder; nothing is written through it");
    }

    /// <summary>With no earlier copy, the first one is the backup as well, so damage to it never means starting over.</summary>
    private static void WriteFirstBackup(string backup, ReadOnlySpan<byte> bytes, IStorageFiles files)
    {
        var temp = SafeFile.TemporaryNameFor(backup);
        try
        {
            files.WriteDurably(temp, bytes);
            files.Move(temp, backup);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The file itself is written; its backup follows with the next write.
            RemoveQuietly(temp, files);
            Log.Warning("Could not keep a backup of " + Path.GetFileName(backup)[..^4] + ": " + e.Message);
        }
    }

    /// <summary>
    /// Temporary files a crash left beside the file, and the old fixed-name one (which may be a
    /// planted link). Before every write: a player file's folder holds a handful of entries.
    /// </summary>
    private static void SweepTemporaries(string full, IStorageFiles files)
    {
        foreach (var entry in files.List(Path.GetDirectoryName(full)!))
        {
            if (!SafeFile.IsTemporaryOf(full, entry) && !SafeFile.IsTemporaryOf(BackupPath(full), entry)) continue;
            var kind = files.KindOf(entry);
            if (kind == EntryKind.Directory) continue;
            if (kind != EntryKind.Regular) Log.Warning("A stale " + Path.GetFileName(entry) + " (" + SafeFile.Describe(kind) + ") was removed, not followed.");
            RemoveQuietly(entry, files);
        }
    }

    private static void RemoveQuietly(string path, IStorageFiles files)
    {
        try { if (files.KindOf(path) != EntryKind.Missing) files.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    public static void WriteText(string path, string text) => Write(path, System.Text.Encoding.UTF8.GetBytes(text));

    /// <summary>Reads the regular file (at most <paramref name="maxBytes"/>), or null when it is missing or is not one (logged).</summary>
    public static byte[]? TryRead(string path, int maxBytes)
    {
        var bytes = SafeFile.ReadRegular(path, maxBytes, out var problem);
        if (problem != null) Log.Warning("Could not read " + Path.GetFileName(path) + ": " + problem + ".");
        return bytes;
    }
}
