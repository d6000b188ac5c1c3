namespace Lumavi.Platform;

/// <summary>
/// One player file and its backup, read and written the one safe way: only a regular file of at
/// most <see cref="MaxBytes"/> is read; a copy that fails its check (or is not a file at all) is
/// reported with the file's name and the reason, and the backup (or the defaults) is used; the
/// next write sets a damaged copy aside as "name.damaged" instead of letting it become the backup.
/// </summary>
public sealed class PlayerFile
{
    /// <summary>Reads the bytes into a value; null when they are good, otherwise what is wrong with them.</summary>
    public delegate string? Check<T>(byte[] bytes, out T? value);

    private readonly IStorageFiles _files;

    public PlayerFile(string path, int maxBytes, IStorageFiles? files = null)
    {
        FilePath = Path.GetFullPath(path);
        MaxBytes = maxBytes;
        _files = files ?? PhysicalStorageFiles.Instance;
    }

    public string FilePath { get; }
    public string Name => Path.GetFileName(FilePath);
    public string BackupPath => AtomicFile.BackupPath(FilePath);
    public int MaxBytes { get; }
    /// <summary>False once the main copy was found damaged (until it is written again).</summary>
    public bool MainIsGood { get; private set; } = true;

    public enum Source { Defaults, Main, Backup }

    /// <summary>The value of the main copy, else of the backup, else default (see <paramref name="source"/>).</summary>
    public T? Read<T>(Check<T> check, out Source source)
    {
        source = Source.Defaults;
        var main = TryCopy(FilePath, check, out var value);
        if (main == Copy.Good)
        {
            MainIsGood = true;
            source = Source.Main;
            return value;
        }
        MainIsGood = main == Copy.Missing;
        var backup = TryCopy(BackupPath, check, out value);
        if (backup == Copy.Good)
        {
            if (main == Copy.Damaged) Log.Warning(Name + " restored from the backup copy " + Path.GetFileName(BackupPath) + ".");
            source = Source.Backup;
            return value;
        }
        if (main == Copy.Damaged || backup == Copy.Damaged) Log.Error("No readable copy of " + Name + " is left; starting from the defaults.");
        return default;
    }

    /// <summary>
    /// The caller found the copy it read wrong in a way only it can tell (a record of the wrong
    /// shape): the main copy counts as damaged from now on, and the backup is read in its place.
    /// </summary>
    public T? RejectMain<T>(string reason, Check<T> check, out bool fromBackup)
    {
        Log.Warning("The file " + Name + " is damaged: " + reason + "; trying its backup copy.");
        MainIsGood = false;
        fromBackup = TryCopy(BackupPath, check, out var value) == Copy.Good;
        if (fromBackup) Log.Warning(Name + " restored from the backup copy " + Path.GetFileName(BackupPath) + ".");
        return fromBackup ? value : default;
    }

    private enum Copy { Missing, Damaged, Good }

    private Copy TryCopy<T>(string file, Check<T> check, out T? value)
    {
        value = default;
        byte[]? bytes;
        try { bytes = _files.ReadAll(file, MaxBytes); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("The file " + Path.GetFileName(file) + " is damaged and could not be opened: " + e.Message + ".");
            return Copy.Damaged;
        }
        if (bytes == null) return Copy.Missing;
        string? error;
        if (bytes.Length == 0) error = "it is empty";
        else
        {
            try { error = check(bytes, out value); }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                error = "its content does not read (" + e.GetType().Name + ": " + e.Message + ")";
            }
        }
        if (error == null) return Copy.Good;
        value = default;
        Log.Warning("The file " + Path.GetFileName(file) + " is damaged and could not be opened: " + error + ".");
        return Copy.Damaged;
    }

    /// <summary>Writes the bytes safely; a damaged main copy is set aside first so it never becomes the backup.</summary>
    public void Write(ReadOnlySpan<byte> bytes)
    {
        if (!MainIsGood && _files.KindOf(FilePath) == EntryKind.Regular) _files.Move(FilePath, FilePath + ".damaged");
        try { AtomicFile.Write(FilePath, bytes, _files); }
        catch (IOException e) when (CacheSpace.IsDiskFull(e) && _files is PhysicalStorageFiles && CacheSpace.Drop() > 0)
        {
            // The cache gave its space back; one more try.
            AtomicFile.Write(FilePath, bytes, _files);
        }
        MainIsGood = true;
    }

    /// <summary>As <see cref="Write"/>, but a refusal of the disk is logged (naming <paramref name="what"/>) and answered false.</summary>
    public bool TryWrite(ReadOnlySpan<byte> bytes, string what)
    {
        try
        {
            Write(bytes);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("Could not write " + what + " (" + Name + "): " + e.Message);
            return false;
        }
    }
}

/// <summary>The size caps of the player's files: each far above what the file ever holds.</summary>
public static class PlayerFileLimits
{
    public const int Preferences = 1024 * 1024;
    public const int Progress = 4 * 1024 * 1024;
    public const int WindowState = 64 * 1024;
    public const int ServiceSmall = 1024 * 1024;
    /// <summary>A saved game holds the record (64 KiB at most) and a cover picture.</summary>
    public const int ServiceSavedGame = 8 * 1024 * 1024;
    /// <summary>Ten years of daily sits and games take about 1 MiB.</summary>
    public const int Journal = 16 * 1024 * 1024;
}
