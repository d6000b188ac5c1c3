namespace Lumavi.Platform;

/// <summary>
/// The cache folder gives way to the player's files: caches keep a free-space margin, and when a
/// player file cannot be written for want of space, the cache is emptied first and the write tried again.
/// </summary>
public static class CacheSpace
{
    /// <summary>Caches are not written when less than this would be left free.</summary>
    public const long MarginBytes = 32L * 1024 * 1024;

    /// <summary>ENOSPC (Linux) and ERROR_DISK_FULL / ERROR_HANDLE_DISK_FULL (Windows).</summary>
    public static bool IsDiskFull(Exception e) =>
        e is IOException && (e.HResult & 0xFFFF) is 28 or 112 or 39;

    /// <summary>Removes every regular file under the cache folder; the bytes given back (0 when there was nothing).</summary>
    public static long Drop()
    {
        var dir = PlayerPaths.CacheDir;
        long freed = 0;
        if (SafeFile.KindOf(dir) != EntryKind.Directory) return 0;
        try
        {
            foreach (var file in Directory.EnumerateFiles(dir, "*", new EnumerationOptions { RecurseSubdirectories = true, AttributesToSkip = FileAttributes.ReparsePoint }))
            {
                if (SafeFile.KindOf(file) != EntryKind.Regular) continue;
                try
                {
                    var size = new FileInfo(file).Length;
                    File.Delete(file);
                    freed += size;
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        if (freed > 0) Log.Warning("The disk is full: the cache (" + SafeFile.FormatBytes(freed) + ") was emptied to make room for the player's files.");
        return freed;
    }
}
