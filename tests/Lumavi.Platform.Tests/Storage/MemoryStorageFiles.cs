/*
 * Stands in for the disk with a dictionary from exact path to bytes, and can break off an
 * operation partway. Changing operations call Step before each part of their work, so a failure
 * leaves the earlier parts done and the later ones undone. A test calls ResetSteps after its setup
 * and then runs the write it wants to interrupt.
 */
namespace Lumavi.Platform.Tests.Storage;

/// <summary>
/// Files in memory whose operations can be made to fail at the n-th elementary step, leaving
/// everything before it done — the state a crash or a full disk leaves behind.
/// </summary>
internal sealed class MemoryStorageFiles : IStorageFiles
{
    public readonly Dictionary<string, byte[]> Files = new();
    private int _steps;

    /// <summary>Fail at this step (1-based) of the following calls; 0 = never.</summary>
    public int FailAtStep { get; set; }
    public int StepsTaken => _steps;

    private void Step()
    {
        _steps++;
        // The test is for equality, so one setting fails a single step; a retry counts on past it
        // and goes through.
        if (FailAtStep > 0 && _steps == FailAtStep) throw new IOException("simulated failure at step " + _steps);
    }

    public void ResetSteps(int failAt)
    {
        _steps = 0;
        FailAtStep = failAt;
    }

    private readonly HashSet<string> _folders = new();

    /// <summary>
    /// A folder is known only after CreateDirectory; a path that merely has files below it counts
    /// as missing.
    /// </summary>
    public EntryKind KindOf(string path) =>
        Files.ContainsKey(path) ? EntryKind.Regular : _folders.Contains(path) ? EntryKind.Directory : EntryKind.Missing;

    public byte[]? ReadAll(string path, int maxBytes)
    {
        if (!Files.TryGetValue(path, out var b)) return null;
        if (b.Length > maxBytes) throw new IOException("it is larger than " + maxBytes + " bytes");
        // Hands out a copy, so a reader cannot change the stored bytes.
        return b.ToArray();
    }

    public IEnumerable<string> List(string directory) =>
        Files.Keys.Where(k => Path.GetDirectoryName(k) == directory).ToList();

    /// <summary>
    /// Failing at its first step leaves no file, at the second an empty one, and at the third the
    /// first half: 50 of 101 bytes.
    /// </summary>
    public void WriteDurably(string path, ReadOnlySpan<byte> bytes)
    {
        if (Files.ContainsKey(path)) throw new IOException(path + " already exists");
        Step();
        Files[path] = [];
        Step();
        Files[path] = bytes[..(bytes.Length / 2)].ToArray();
        Step();
        Files[path] = bytes.ToArray();
    }

    /// <summary>
    /// A failure at the second step leaves nothing at the destination: the old content is at the
    /// backup path and the new still at the source. Recovery has to handle that gap.
    /// </summary>
    public void Replace(string source, string destination, string backup)
    {
        if (!Files.ContainsKey(source) || !Files.ContainsKey(destination)) throw new FileNotFoundException(source);
        Step();
        Files[backup] = Files[destination];
        Files.Remove(destination);
        Step();
        Files[destination] = Files[source];
        Files.Remove(source);
    }

    public void Move(string source, string destination)
    {
        if (!Files.ContainsKey(source)) throw new FileNotFoundException(source);
        Step();
        Files[destination] = Files[source];
        Files.Remove(source);
    }

    public void Delete(string path)
    {
        Step();
        Files.Remove(path);
    }

    public void CreateDirectory(string path)
    {
        Step();
        // Records the parents too; GetDirectoryName gives null at the root, which ends the loop.
        for (var d = path; !string.IsNullOrEmpty(d); d = Path.GetDirectoryName(d)) _folders.Add(d);
    }
}
