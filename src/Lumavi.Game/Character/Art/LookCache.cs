using Lumavi.Platform;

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
                _made[key] = entry = new Lazy<object>(() => Made(make()), LazyThreadSafetyMode.ExecutionAndPublication);
        }
        return (T)entry.Value;
    }

    // Kept pictures are never painted over: most are choices not on screen, packed until shown.
    private static object Made(object made)
    {
        if (made is Sprite sprite) TexturePacking.Later(sprite);
        else if (made is IEnumerable<Sprite> sprites) TexturePacking.Later(sprites);
        return made;
    }

    /// <summary>n pictures made by index.</summary>
    public static TItem[] Each<TItem>(int n, Func<int, TItem> make)
    {
        var list = new TItem[n];
        for (var i = 0; i < n; i++) list[i] = make(i);
        return list;
    }
}
