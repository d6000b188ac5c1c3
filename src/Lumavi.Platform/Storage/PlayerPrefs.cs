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
    /// <summary>Where the values live, for log lines ("preferences.json").</summary>
    string Name { get; }
}

/// <summary>Preferences kept in memory only (tests, and the fallback when the disk fails).</summary>
public class MemoryPreferences : JsonValueMap, IPreferencesStore
{
    public virtual string Name => "the preferences";

    public bool Delete(string key) => RemoveValue(key);

    public void DeleteAll()
    {
        _values.Clear();
        Dirty = true;
    }

    public virtual void Save() => Dirty = false;
}

/// <summary>
/// One JSON file in the player's data folder, written atomically through <see cref="PlayerFile"/>.
/// A corrupt file is reported and the backup copy is tried; failing that the defaults apply.
/// Saving never throws: a value that cannot be written is left out with a log line.
/// </summary>
public sealed class JsonFilePreferences : MemoryPreferences
{
    private static readonly JsonSerializerOptions _indented = new() { WriteIndented = true };
    private readonly PlayerFile _file;

    public override string Name => _file.Name;

    public JsonFilePreferences(string path, IStorageFiles? files = null)
    {
        _file = new PlayerFile(path, PlayerFileLimits.Preferences, files);
        var obj = _file.Read<JsonObject>(Parse, out _);
        if (obj != null) ReplaceAll(obj);
        Dirty = false;
    }

    private static string? Parse(byte[] bytes, out JsonObject? obj)
    {
        obj = null;
        try
        {
            if (JsonNode.Parse(bytes) is not JsonObject o) return "it is not a set of keys";
            _ = o.Count; // a key written twice fails here
            obj = o;
            return null;
        }
        catch (JsonException e) { return "it does not parse (" + e.Message + ")"; }
        catch (ArgumentException e) { return "it repeats a key (" + e.Message + ")"; }
    }

    public override void Save()
    {
        if (!Dirty) return;
        byte[] bytes;
        try { bytes = System.Text.Encoding.UTF8.GetBytes(ToJson().ToJsonString(_indented)); }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException or NotSupportedException)
        {
            Log.WarningOnce("prefs-unwritable", "A preference cannot be written (" + e.Message + "); it is left out.");
            bytes = System.Text.Encoding.UTF8.GetBytes(WritableValues().ToJsonString(_indented));
        }
        // Never a file its own reader would refuse: the last good copy stays instead.
        if (bytes.Length > PlayerFileLimits.Preferences)
        {
            Log.Error("The preferences are not written: they would be " + SafeFile.FormatBytes(bytes.Length) + ", past the "
                + SafeFile.FormatBytes(PlayerFileLimits.Preferences) + " they may hold; the last written copy is kept.");
            Dirty = false;
            return;
        }
        // A refused write is logged; the next change tries again (not every frame).
        _file.TryWrite(bytes, "the preferences");
        Dirty = false;
    }

    /// <summary>The values that serialise on their own (a bad one must not cost the others).</summary>
    private JsonObject WritableValues()
    {
        var obj = new JsonObject();
        foreach (var (k, v) in _values)
        {
            try
            {
                _ = v.ToJsonString();
                obj[k] = v.DeepClone();
            }
            catch (Exception e) when (e is ArgumentException or InvalidOperationException or NotSupportedException) { }
        }
        return obj;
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

    /// <summary>The stored whole number; a number outside the int range is logged and gives the default.</summary>
    public static int GetInt(string key, int defaultValue = 0)
    {
        if (!Store.TryGet(key, out var v)) return defaultValue;
        if (v is not JsonValue jv) return WrongKind(key, "a number", defaultValue);
        if (jv.TryGetValue<int>(out var i)) return i;
        if (!jv.TryGetValue<double>(out var d)) return WrongKind(key, "a number", defaultValue);
        if (double.IsFinite(d) && d >= int.MinValue && d <= int.MaxValue) return (int)d;
        return OutOfRange(key, d, defaultValue);
    }

    /// <summary>The stored number; one outside the float range (it would become infinity) is logged and gives the default.</summary>
    public static float GetFloat(string key, float defaultValue = 0f)
    {
        if (!Store.TryGet(key, out var v)) return defaultValue;
        if (v is not JsonValue jv || !jv.TryGetValue<double>(out var d)) return WrongKind(key, "a number", defaultValue);
        if (double.IsFinite(d) && Math.Abs(d) <= float.MaxValue) return (float)d;
        return OutOfRange(key, d, defaultValue);
    }

    private static T OutOfRange<T>(string key, double value, T defaultValue)
    {
        Log.WarningOnce("pref-range:" + key, "The preference " + key + " in " + Store.Name + " holds "
            + value.ToString(System.Globalization.CultureInfo.InvariantCulture) + ", out of its range; the default " + defaultValue + " is used.");
        return defaultValue;
    }

    private static T WrongKind<T>(string key, string kind, T defaultValue)
    {
        Log.WarningOnce("pref-kind:" + key, "The preference " + key + " in " + Store.Name + " is not " + kind + "; the default " + defaultValue + " is used.");
        return defaultValue;
    }

    public static string GetString(string key, string defaultValue = "")
    {
        if (!Store.TryGet(key, out var v)) return defaultValue;
        return v is JsonValue jv && jv.TryGetValue<string>(out var s) ? s : WrongKind(key, "a text", defaultValue);
    }

    public static void SetInt(string key, int value) => Store.Set(key, JsonValue.Create(value));
    /// <summary>Stores the number; infinity or NaN cannot be written to the file, so they are refused with a log line.</summary>
    public static void SetFloat(string key, float value)
    {
        if (!float.IsFinite(value))
        {
            Log.WarningOnce("pref-nonfinite:" + key, "The preference " + key + " was given " + value + "; the stored value is kept.");
            return;
        }
        Store.Set(key, JsonValue.Create((double)value));
    }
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
