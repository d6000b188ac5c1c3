using Lumavi.Platform;

namespace Lumavi.Game.Journal;

/// <summary>
/// The journal of this run: read once from the player's folder (the main copy, else its backup),
/// then only added to. Every addition writes the whole file again through the safe player-file
/// writer (atomic, the last copy kept as its backup), twice, so the backup holds every entry too:
/// damage to the main copy never costs the last sit. A write the disk refuses is logged, the entry
/// stays in memory and goes with the next one.
/// </summary>
public sealed class PlayerJournal
{
    private readonly IStorageFiles? _files;
    private PlayerFile _file;
    private List<JournalEntry>? _entries;
    private bool _unwritten;

    public PlayerJournal(string path, IStorageFiles? files = null)
    {
        _files = files;
        _file = new PlayerFile(path, PlayerFileLimits.Journal, files);
    }

    /// <summary>The journal in the player's folder, for this run.</summary>
    public static PlayerJournal Current =>
        ServiceRegistry.Current.GetOrAdd(static () => new PlayerJournal(PlayerPaths.InData(PlayerFiles.Journal)));

    public string FilePath => _file.FilePath;

    /// <summary>Where the entries came from when they were read.</summary>
    public PlayerFile.Source Source { get; private set; }

    /// <summary>Every entry, oldest first.</summary>
    public IReadOnlyList<JournalEntry> Entries => Loaded;

    /// <summary>Counts additions, so screens can tell the journal changed.</summary>
    public int Version { get; private set; }

    private List<JournalEntry> Loaded
    {
        get
        {
            if (_entries != null) return _entries;
            var read = _file.Read<List<JournalEntry>>(Check, out var source);
            Source = source;
            _entries = read ?? new List<JournalEntry>();
            return _entries;
        }
    }

    private static string? Check(byte[] bytes, out List<JournalEntry>? value)
    {
        value = JournalFormat.Read(bytes, out var error);
        return error;
    }

    /// <summary>Adds an entry and writes the journal; false (logged) when the disk refused (the entry is kept for the next write).</summary>
    public bool Add(JournalEntry entry)
    {
        Loaded.Add(entry);
        Version++;
        return Write();
    }

    /// <summary>Adds many entries with one write (a seeded journal, an import of an old one).</summary>
    public bool AddAll(IEnumerable<JournalEntry> entries)
    {
        Loaded.AddRange(entries);
        Version++;
        return Write();
    }

    /// <summary>Writes the journal as it is in memory (after a refused write, or to replace a damaged copy).</summary>
    public bool Write()
    {
        var bytes = JournalFormat.Write(Loaded);
        if (bytes.Length > PlayerFileLimits.Journal)
        {
            Log.Error("The journal has grown past " + SafeFile.FormatBytes(PlayerFileLimits.Journal) + "; it is kept in memory only.");
            return false;
        }
        var ok = _file.TryWrite(bytes, "the journal") && _file.TryWrite(bytes, "the journal's backup");
        _unwritten = !ok;
        return ok;
    }

    /// <summary>An earlier write was refused and no later one has gone through.</summary>
    public bool Unwritten => _unwritten;

    /// <summary>Forgets what was read, so the next look reads the file again (after a restore).</summary>
    public void Reload()
    {
        // A fresh file too: what was known of the old copies (one found damaged) is not true of the new ones.
        _file = new PlayerFile(_file.FilePath, PlayerFileLimits.Journal, _files);
        _entries = null;
        Version++;
    }
}
