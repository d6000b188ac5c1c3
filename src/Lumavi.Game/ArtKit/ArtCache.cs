using Lumavi.Game.Thoughts;
using Lumavi.Platform;

namespace Lumavi.Game.ArtKit;

/// <summary>
/// Sprites made from code, each made once per key and kept for the whole run (they are plain
/// pixels, so they outlive engines and scenes). A key names everything its painter draws, so the
/// pixels are also kept on disk between runs (<see cref="ArtDiskCache"/>).
/// </summary>
public static class ArtCache
{
    private static readonly Dictionary<string, Lazy<Sprite>> _sprites = new(StringComparer.Ordinal);

    public static int Count
    {
        get { lock (_sprites) return _sprites.Count; }
    }

    /// <summary>
    /// The sprite of a key, made on first asking. Only the key's own maker is waited for: pictures
    /// of other keys are painted at the same time on other threads (a worker painting a large
    /// picture holds up nobody else).
    /// </summary>
    public static Sprite GetOrMake(string key, Func<Sprite> make)
    {
        Lazy<Sprite>? entry;
        lock (_sprites)
        {
            if (!_sprites.TryGetValue(key, out entry))
            {
                entry = new Lazy<Sprite>(() => Made(ArtDiskCache.LoadOrPaint(key, make)), LazyThreadSafetyMode.ExecutionAndPublication);
                _sprites[key] = entry;
            }
        }
        try { return entry.Value; }
        catch
        {
            // A maker that failed is not kept: the next asking tries again.
            lock (_sprites)
                if (_sprites.TryGetValue(key, out var same) && ReferenceEquals(same, entry)) _sprites.Remove(key);
            throw;
        }
    }

    // A kept picture is never painted over again, so its pixels can be packed until the window uploads it.
    private static Sprite Made(Sprite sprite)
    {
        TexturePacking.Later(sprite);
        return sprite;
    }

    /// <summary>True when the key's sprite is made (asking for it would not paint).</summary>
    public static bool IsMade(string key)
    {
        lock (_sprites) return _sprites.TryGetValue(key, out var e) && e.IsValueCreated;
    }
}
