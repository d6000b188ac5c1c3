namespace Lumavi.Platform;

/// <summary>
/// The few file operations the durable stores need. Behind an interface so tests can fail any one
/// of them and check that an interrupted write never loses the record.
/// </summary>
public interface IStorageFiles
{
    bool Exists(string path);
    /// <summary>The file's bytes, or null when it does not exist.</summary>
    byte[]? ReadAll(string path);
    /// <summary>Creates or truncates the file, writes the bytes and flushes them to the disk.</summary>
    void WriteDurably(string path, ReadOnlySpan<byte> bytes);
    /// <summary>Puts <paramref name="source"/> in place of <paramref name="destination"/>, whose old content becomes <paramref name="backup"/>.</summary>
    void Replace(string source, string destination, string backup);
    void Move(string source, string destination);
    void Delete(string path);
    void CreateDirectory(string path);
}

/// <summary>The real disk.</summary>
public sealed class PhysicalStorageFiles : IStorageFiles
{
    public static readonly PhysicalStorageFiles Instance = new();

    public bool Exists(string path) => File.Exists(path);

    public byte[]? ReadAll(string path) => File.Exists(path) ? File.ReadAllBytes(path) : null;

    public void WriteDurably(string path, ReadOnlySpan<byte> bytes)
    {
        using var fs = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None);
        fs.Write(bytes);
        fs.Flush(flushToDisk: true);
    }

    public void Replace(string source, string destination, string backup) =>
        File.Replace(source, destination, backup, ignoreMetadataErrors: true);

    public void Move(string source, string destination) => File.Move(source, destination, overwrite: true);

    public void Delete(string path) => File.Delete(path);

    public void CreateDirectory(string path) => Directory.CreateDirectory(path);
}
