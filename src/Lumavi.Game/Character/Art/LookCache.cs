namespace Lumavi.Game.Character.Art;

/// <summary>
/// The character's pictures, each list made once per run and kept. A list being made (by the
/// background warm-up, say) is waited for rather than made twice; different lists are made at once
/// on different threads.
/// </summary>
internal static class LookCache
{
    private static readonly Dictionary<string, Lazy<object>> _made = new(StringComparer.Ordinal);

    public static T Get<T>(string key, Func<T> make) where T : class
    {
        Lazy<object> entry;
        lock (_made)
        {
            if (!_made.TryGetValue(key, out entry!))
                _made[key] = entry = new Lazy<object>(() => make(), LazyThreadSafetyMode.ExecutionAndPublication);
        }
        return (T)entry.Value;
    }

    /// <summary>n pictures made by index.</summary>
    public static TItem[] Each<TItem>(int n, Func<int, TItem> make)
    {
        var list = new TItem[n];
        for (var i = 0; i < n; i++) list[i] = make(i);
        return list;
    }
}
