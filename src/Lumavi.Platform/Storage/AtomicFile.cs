namespace Lumavi.Platform;

/// <summary>
/// Writes a file so that a crash or power cut never leaves it half-written: the bytes go to a
/// temporary file beside it, are flushed to the disk, and then replace the old file, whose last good
/// copy is kept as "name.bak".
/// </summary>
public static class AtomicFile
{
    public static string BackupPath(string path) => path + ".bak";

    public static void Write(string path, ReadOnlySpan<byte> bytes) => Write(path, bytes, PhysicalStorageFiles.Instance);

    /// <summary>The same steps through <paramref name="files"/> (tests fail them one by one).</summary>
    public static void Write(string path, ReadOnlySpan<byte> bytes, IStorageFiles files)
    {
        var full = Path.GetFullPath(path);
        files.CreateDirectory(Path.GetDirectoryName(full)!);
        var temp = full + ".tmp";
        files.WriteDurably(temp, bytes);
        if (files.Exists(full)) files.Replace(temp, full, BackupPath(full));
        else files.Move(temp, full);
    }

    public static void WriteText(string path, string text) => Write(path, System.Text.Encoding.UTF8.GetBytes(text));

    /// <summary>Reads the file, or null when it does not exist or cannot be read.</summary>
    public static byte[]? TryRead(string path)
    {
        try { return File.Exists(path) ? File.ReadAllBytes(path) : null; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("Could not read " + Path.GetFileName(path) + ": " + e.Message);
            return null;
        }
    }
}
