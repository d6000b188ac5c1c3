namespace Lumavi.Platform;

/// <summary>
/// The few file operations the durable stores need. Behind an interface so tests can fail any one
/// of them and check that an interrupted write never loses the record.
/// </summary>
public interface IStorageFiles
{
    /// <summary>What stands at the path, without following a link.</summary>
    EntryKind KindOf(string path);
    /// <summary>
    /// The regular file's bytes; null when nothing is there. Anything else (a link, a pipe, a folder,
    /// more than <paramref name="maxBytes"/>) throws an <see cref="IOException"/> saying why.
    /// </summary>
    byte[]? ReadAll(string path, int maxBytes);
    /// <summary>Creates the file, which must not exist yet, writes the bytes and flushes them to the disk.</summary>
    void WriteDurably(string path, ReadOnlySpan<byte> bytes);
    /// <summary>Puts <paramref name="source"/> in place of <paramref name="destination"/>, whose old content becomes <paramref name="backup"/>.</summary>
    void Replace(string source, string destination, string backup);
    /// <summary>Renames the entry (a link standing at <paramref name="destination"/> is replaced, never followed).</summary>
    void Move(string source, string destination);
    void Delete(string path);
    void CreateDirectory(string path);
    /// <summary>The entries of a folder (full paths); none when it does not exist.</summary>
    IEnumerable<string> List(string directory);
}

/// <summary>The real disk, through <see cref="SafeFile"/>.</summary>
public sealed class PhysicalStorageFiles : IStorageFiles
{
    public static readonly PhysicalStorageFiles Instance = new();

    public EntryKind KindOf(string path) => SafeFile.KindOf(path);

    public byte[]? ReadAll(string path, int maxBytes)
    {
        var bytes = SafeFile.ReadRegular(path, maxBytes, out var problem);
        if (problem != null) throw new IOException(problem);
        return bytes;
    }

    public void WriteDurably(string path, ReadOnlySpan<byte> bytes) => SafeFile.CreateNewDurably(path, bytes);

    public void Replace(string source, string destination, string backup) =>
        File.Replace(source, destination, backup, ignoreMetadataErrors: true);

    public void Move(string source, string destination) => File.Move(source, destination, overwrite: true);

    public void Delete(string path) => File.Delete(path);

    public void CreateDirectory(string path) => Directory.CreateDirectory(path);

    public IEnumerable<string> List(string directory)
    {
        try { return Directory.Exists(directory) ? Directory.GetFileSystemEntries(directory) : []; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return []; }
    }
}
