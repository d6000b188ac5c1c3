using System.Text.Json;
using System.Text.Json.Nodes;

namespace Lumavi.Platform;

/// <summary>Keyed values in the save store (kept apart from the preferences: progress lives here).</summary>
public interface ISaveStore
{
    bool KeyExists(string key);
    bool TryGet(string key, out JsonNode? value);
    void Set(string key, JsonNode value);
    bool DeleteKey(string key);
    IReadOnlyCollection<string> Keys { get; }
    /// <summary>Changes not yet on the disk.</summary>
    bool Dirty { get; }
    /// <summary>Writes the pending changes now; false (and logged) when the disk refused.</summary>
    bool Save();
    /// <summary>
    /// A value read from the loaded copy failed its reader's shape check: that copy counts as
    /// damaged and the backup takes its place. True when the backup was adopted (read again).
    /// </summary>
    bool RejectLoadedCopy(string reason);
    /// <summary>The last write was refused by the disk (and nothing has been written since).</summary>
    bool WriteFailing { get; }
    /// <summary>
    /// The file is there but no copy opened with this run's key: it is left as it is (never written
    /// over, set aside or sent anywhere), and nothing is saved in this run.
    /// </summary>
    bool Unreadable { get; }
}

/// <summary>The in-memory part shared by the file store and its test double.</summary>
public abstract class SaveStoreBase : JsonValueMap, ISaveStore
{
    public IReadOnlyCollection<string> Keys => _values.Keys;

    public bool KeyExists(string key) => _values.ContainsKey(key);

    public bool DeleteKey(string key) => RemoveValue(key);

    public abstract bool Save();

    public bool WriteFailing { get; private set; }
    public virtual bool Unreadable => false;
    private long _failedAtChange;

    /// <summary>The last write failed and nothing changed since: the frame flush waits for a change (a full disk stays full).</summary>
    internal bool WaitingForChange => WriteFailing && _failedAtChange == Changes;

    protected void MarkFailed()
    {
        WriteFailing = true;
        _failedAtChange = Changes;
    }

    protected void MarkWritten() => WriteFailing = false;

    public virtual bool RejectLoadedCopy(string reason)
    {
        Log.Warning("A saved value is damaged (" + reason + "); there is no other copy to use.");
        return false;
    }
}

/// <summary>A save store in memory (tests; counts the writes it was asked for).</summary>
public sealed class MemorySaveStore : SaveStoreBase
{
    public int SaveCount { get; private set; }

    /// <summary>Makes the next writes fail, as a full disk would (tests of the failure path).</summary>
    public bool FailWrites { get; set; }

    public override bool Save()
    {
        SaveCount++;
        if (FailWrites)
        {
            MarkFailed();
            return false;
        }
        MarkWritten();
        Dirty = false;
        return true;
    }
}

/// <summary>Typed reads and writes over the stored JSON values.</summary>
public static class SaveStoreValues
{
    private static readonly JsonSerializerOptions _records = new() { IncludeFields = true };

    public static int GetInt(this ISaveStore store, string key, int defaultValue = 0) =>
        store.TryGet(key, out var v) && v is JsonValue jv && jv.TryGetValue<int>(out var i) ? i : defaultValue;

    public static bool GetBool(this ISaveStore store, string key, bool defaultValue = false) =>
        store.TryGet(key, out var v) && v is JsonValue jv && jv.TryGetValue<bool>(out var b) ? b : defaultValue;

    public static List<bool>? GetBoolList(this ISaveStore store, string key)
    {
        if (!store.TryGet(key, out var v) || v is not JsonArray arr) return null;
        var list = new List<bool>(arr.Count);
        foreach (var e in arr) list.Add(e is JsonValue jv && jv.TryGetValue<bool>(out var b) && b);
        return list;
    }

    public static void SetInt(this ISaveStore store, string key, int value) => store.Set(key, JsonValue.Create(value));
    public static void SetBool(this ISaveStore store, string key, bool value) => store.Set(key, JsonValue.Create(value));

    public static void SetBoolList(this ISaveStore store, string key, IEnumerable<bool> values)
    {
        var arr = new JsonArray();
        foreach (var b in values) arr.Add(JsonValue.Create(b));
        store.Set(key, arr);
    }

    /// <summary>A record stored as a JSON object (public fields included); null when missing or unreadable.</summary>
    public static T? GetRecord<T>(this ISaveStore store, string key) where T : class
    {
        if (!store.TryGet(key, out var v) || v == null) return null;
        var record = TryDeserialize<T>(key, v, out var error);
        if (error == null) return record;
        // A record of the wrong shape means the copy is damaged, even though it opened: use the backup.
        Log.Warning("The saved value " + key + " is unreadable (" + error + ").");
        if (!store.RejectLoadedCopy("the value " + key + " has the wrong shape")) return null;
        if (!store.TryGet(key, out v) || v == null) return null;
        record = TryDeserialize<T>(key, v, out error);
        if (error != null) Log.Warning("The saved value " + key + " is unreadable in the backup copy too (" + error + "); the default is kept.");
        return record;
    }

    private static T? TryDeserialize<T>(string key, JsonNode value, out string? error) where T : class
    {
        error = null;
        try
        {
            var record = value.Deserialize<T>(_records);
            if (record == null) error = "it is empty";
            return record;
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or NotSupportedException or ArgumentException)
        {
            error = e.Message;
            return null;
        }
    }

    public static void SetRecord<T>(this ISaveStore store, string key, T record) where T : class =>
        store.Set(key, JsonSerializer.SerializeToNode(record, _records)!);
}

/// <summary>
/// The save stores of this run, one per file, so every caller shares the loaded values and the key
/// is derived once. An <see cref="ISaveStore"/> registered with the engine's services (tests, tools)
/// takes the place of all of them.
/// </summary>
public static class SaveStores
{
    private static readonly Dictionary<string, ISaveStore> _open = new();

    static SaveStores() => StaticReset.Register(_open.Clear);

    public static ISaveStore Open(string path, string password)
    {
        if (ServiceRegistry.Current.TryGet<ISaveStore>(out var forced)) return forced;
        var full = Path.GetFullPath(path);
        if (!_open.TryGetValue(full, out var store))
        {
            store = new EncryptedSaveStore(full, password);
            _open[full] = store;
        }
        return store;
    }

    /// <summary>
    /// Forgets the open stores, so the next <see cref="Open"/> reads its file again (after the
    /// player's files were restored from a backup). Pending changes are written first.
    /// </summary>
    public static void Reopen()
    {
        SaveAll();
        _open.Clear();
    }

    /// <summary>
    /// Writes every store with pending changes (the engine calls it at the end of each frame and on
    /// quit). At the end of a frame a store whose last write failed waits for its next change
    /// before trying again (a full disk stays full); quitting always tries.
    /// </summary>
    public static void SaveAll(bool endOfFrame = false)
    {
        if (ServiceRegistry.Current.TryGet<ISaveStore>(out var forced) && forced.Dirty && !(endOfFrame && forced is SaveStoreBase { WaitingForChange: true }))
            forced.Save();
        foreach (var s in _open.Values)
            if (s.Dirty && !(endOfFrame && s is SaveStoreBase { WaitingForChange: true })) s.Save();
    }

    /// <summary>Some store's last write was refused by the disk (the game tells the player).</summary>
    public static bool AnyWriteFailing
    {
        get
        {
            if (ServiceRegistry.Current.TryGet<ISaveStore>(out var forced) && forced.WriteFailing) return true;
            foreach (var s in _open.Values) if (s.WriteFailing) return true;
            return false;
        }
    }
}
