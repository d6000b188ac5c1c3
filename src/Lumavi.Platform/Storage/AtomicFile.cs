namespace Lumavi.Platform;

/// <summary>
/// Writes a file so that a crash or power cut never leaves it half-written: the bytes go to a
/// temporary file beside it, are flushed to the disk, and then replace the old file, whose last good
/// copy is kept as "name.bak".
/// </summary>
public static class AtomicFile
{
    public static string BackupPath(string path) => path + ".bak";

    public static void Write(string path, ReadOnlySpan<byte> bytes)
    {
        var full = Path.GetFullPath(path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        var temp = full + ".tmp";
        using (var fs = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            fs.Write(bytes);
            fs.Flush(flushToDisk: true);
        }
        if (File.Exists(full)) File.Replace(temp, full, BackupPath(full), ignoreMetadataErrors: true);
        else File.Move(temp, full);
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
