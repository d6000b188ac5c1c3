using System.Text.Json;
using System.Text.Json.Nodes;

namespace Lumavi.Platform;

/// <summary>Keyed int, float and string values that persist between launches.</summary>
public interface IPreferencesStore
{
    bool TryGet(string key, out JsonNode? value);
    void Set(string key, JsonNode value);
    bool Delete(string key);
    void DeleteAll();
    /// <summary>Write pending changes to the disk.</summary>
    void Save();
    bool Dirty { get; }
}

/// <summary>Preferences kept in memory only (tests, and the fallback when the disk fails).</summary>
public class MemoryPreferences : JsonValueMap, IPreferencesStore
{
    public bool Delete(string key) => RemoveValue(key);

    public void DeleteAll()
    {
        _values.Clear();
        Dirty = true;
    }

    public virtual void Save() => Dirty = false;
}

/// <summary>
/// One JSON file in the player's data folder, written atomically. A corrupt file is reported and
/// the backup copy is tried; failing that the defaults apply.
/// </summary>
public sealed class JsonFilePreferences : MemoryPreferences
{
    private readonly string _path;

    public JsonFilePreferences(string path)
    {
        _path = path;
        if (!Load(_path) && File.Exists(AtomicFile.BackupPath(_path)))
        {
            if (Load(AtomicFile.BackupPath(_path))) Log.Warning("Preferences restored from the backup copy.");
        }
        Dirty = false;
    }

    private bool Load(string file)
    {
        var bytes = AtomicFile.TryRead(file);
        if (bytes == null || bytes.Length == 0) return false;
        try
        {
            if (JsonNode.Parse(bytes) is not JsonObject obj) throw new JsonException("not an object");
            ReplaceAll(obj);
            return true;
        }
        catch (Exception e) when (e is JsonException or ArgumentException) // ArgumentException: a key written twice
        {
            Log.Warning("The preferences file " + Path.GetFileName(file) + " is damaged (" + e.Message + "); using what else is at hand.");
            return false;
        }
    }

    public override void Save()
    {
        if (!Dirty) return;
        var obj = ToJson();
        try
        {
            AtomicFile.WriteText(_path, obj.ToJsonString(new JsonSerializerOptions { WriteIndented = true }));
            Dirty = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("Could not write the preferences: " + e.Message);
        }
    }
}

/// <summary>
/// The preferences store as the game calls it: the <see cref="IPreferencesStore"/> registered with
/// the engine's services (the player's file in a real run), or one in memory. Changes are written
/// at the end of the frame in which they were made, and on quit.
/// </summary>
public static class PlayerPrefs
{
    public static IPreferencesStore Store => ServiceRegistry.Current.GetOrAdd<IPreferencesStore>(static () => new MemoryPreferences());

    public static bool HasKey(string key) => Store.TryGet(key, out _);

    public static int GetInt(string key, int defaultValue = 0)
    {
        if (!Store.TryGet(key, out var v) || v is not JsonValue jv) return defaultValue;
        if (jv.TryGetValue<int>(out var i)) return i;
        if (jv.TryGetValue<double>(out var d)) return (int)d;
        return defaultValue;
    }

    public static float GetFloat(string key, float defaultValue = 0f)
    {
        if (!Store.TryGet(key, out var v) || v is not JsonValue jv) return defaultValue;
        if (jv.TryGetValue<double>(out var d)) return (float)d;
        return defaultValue;
    }

    public static string GetString(string key, string defaultValue = "")
    {
        if (!Store.TryGet(key, out var v) || v is not JsonValue jv) return defaultValue;
        return jv.TryGetValue<string>(out var s) ? s : defaultValue;
    }

    public static void SetInt(string key, int value) => Store.Set(key, JsonValue.Create(value));
    public static void SetFloat(string key, float value) => Store.Set(key, JsonValue.Create((double)value));
    public static void SetString(string key, string value) => Store.Set(key, JsonValue.Create(value ?? ""));
    public static void DeleteKey(string key) => Store.Delete(key);
    public static void DeleteAll() => Store.DeleteAll();
    public static void Save() => Store.Save();

    internal static void FlushIfDirty()
    {
        var store = Store;
        if (store.Dirty) store.Save();
    }
}
