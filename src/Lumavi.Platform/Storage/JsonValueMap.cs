using System.Text.Json.Nodes;

namespace Lumavi.Platform;

/// <summary>
/// Keyed JSON values held in memory with a "changed since written" flag: the preferences and the
/// save store each keep theirs in one, and differ only in how they reach the disk.
/// </summary>
public abstract class JsonValueMap
{
    protected readonly Dictionary<string, JsonNode> _values = new();

    public bool Dirty { get; protected set; }

    /// <summary>Counts the changes made (a write that failed is tried again once this moves on).</summary>
    public long Changes { get; private set; }

    public bool TryGet(string key, out JsonNode? value)
    {
        var ok = _values.TryGetValue(key, out var v);
        value = v;
        return ok;
    }

    public void Set(string key, JsonNode value)
    {
        _values[key] = value;
        Dirty = true;
        Changes++;
    }

    protected bool RemoveValue(string key)
    {
        var removed = _values.Remove(key);
        Dirty |= removed;
        if (removed) Changes++;
        return removed;
    }

    /// <summary>Takes every value of a freshly read file (copies, so the file's tree can go).</summary>
    protected void ReplaceAll(JsonObject values)
    {
        _values.Clear();
        foreach (var (k, v) in values)
            if (v != null) _values[k] = v.DeepClone();
        Dirty = false;
    }

    protected JsonObject ToJson()
    {
        var obj = new JsonObject();
        foreach (var (k, v) in _values) obj[k] = v.DeepClone();
        return obj;
    }
}
