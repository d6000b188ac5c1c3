namespace Lumavi.Platform;

/// <summary>
/// One file of a cache (sounds, pictures): its bytes followed by a check (the first bytes of their
/// SHA-256). It is read only when whole and unchanged; anything else (short, damaged, not a file) is
/// refused with one log line and the caller makes the thing again. Writing keeps the disk's
/// free-space margin, replaces a folder standing at the file's name, and never leaves a partial file.
/// </summary>
public sealed class CheckedCacheFile
{
    public const int CheckBytes = 16;

    /// <param name="what">What the cache holds, for the log ("sound", "picture").</param>
    /// <param name="again">What the game does instead of reading it ("making it again").</param>
    public CheckedCacheFile(string what, string again)
    {
        _what = what;
        _again = again;
    }

    private readonly string _what;
    private readonly string _again;

    public static byte[] Check(ReadOnlySpan<byte> bytes) =>
        System.Security.Cryptography.SHA256.HashData(bytes)[..CheckBytes];

    /// <summary>
    /// The file's bytes, check included, when they pass their check; null when it is missing or
    /// refused. <paramref name="expected"/> is the exact length of the bytes before the check when
    /// it is known, otherwise <paramref name="maxBytes"/> bounds what is read.
    /// </summary>
    public byte[]? Read(string path, int? expected, int maxBytes)
    {
        var name = Path.GetFileName(path);
        try
        {
            var bytes = SafeFile.ReadRegular(path, expected is int e ? e + CheckBytes : maxBytes + CheckBytes, out var problem);
            if (problem != null)
            {
                Log.Warning($"The cached {_what} {name} cannot be used ({problem}); {_again}.");
                return null;
            }
            if (bytes == null) return null;
            if (bytes.Length == 0)
            {
                // Empty caches come many at once (a disk that was full): one warning says it for all.
                Log.WarningOnce(_what + "-cache-empty", $"Cached {_what}s are empty ({name} the first); they are made again.");
                Log.Info($"The cached {_what} {name} is empty; {_again}.");
                return null;
            }
            if (expected is int exact ? bytes.Length != exact + CheckBytes : bytes.Length <= CheckBytes)
            {
                Log.Warning($"The cached {_what} {name} has the wrong size; {_again}.");
                return null;
            }
            var body = bytes.AsSpan(0, bytes.Length - CheckBytes);
            if (!Check(body).AsSpan().SequenceEqual(bytes.AsSpan(bytes.Length - CheckBytes)))
            {
                Log.Warning($"The cached {_what} {name} failed its check (damaged); {_again}.");
                return null;
            }
            return bytes;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Could not read the cached {_what} {name} ({e.Message}); {_again}.");
            return null;
        }
    }

    /// <summary>
    /// Writes <paramref name="bytes"/>, whose last <see cref="CheckBytes"/> are left for the check
    /// (filled in here). False when it was not kept (too little space, a write that failed).
    /// </summary>
    public bool Write(string path, byte[] bytes)
    {
        var dir = Path.GetDirectoryName(path)!;
        // A cache must never take the disk's last space: below the margin the thing simply stays in memory.
        var free = SafeFile.FreeBytes(dir);
        if (free is long f && f - bytes.Length < CacheSpace.MarginBytes)
        {
            Log.WarningOnce(_what + "-cache-space", $"The disk is nearly full ({SafeFile.FormatBytes(f)} free); {_what}s are not cached.");
            return false;
        }
        try
        {
            Check(bytes.AsSpan(0, bytes.Length - CheckBytes)).CopyTo(bytes.AsSpan(bytes.Length - CheckBytes));
            RemoveFolderInPlace(path);
            AtomicFile.WriteCache(path, bytes);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Only a cache: the thing is made again next time (the failed write left no partial file).
            Log.Info($"Could not cache the {_what} {Path.GetFileName(path)}: {e.Message}");
            return false;
        }
    }

    // Only the cache's own folder is ever removed: it stands at a name the game gave one of its files.
    private void RemoveFolderInPlace(string path)
    {
        if (SafeFile.KindOf(path) != EntryKind.Directory) return;
        try
        {
            Directory.Delete(path, recursive: true);
            Log.Warning($"A folder stood in place of the cached {_what} {Path.GetFileName(path)}; it is removed so the {_what} can be kept.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Info($"A folder in place of the cached {_what} {Path.GetFileName(path)} could not be removed: {e.Message}");
        }
    }
}
