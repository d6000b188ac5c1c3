using Lumavi.Game.Scenery;
using Lumavi.Game.Thoughts;
using Lumavi.Platform;

namespace Lumavi.Game.ArtKit;

/// <summary>
/// Sprites made from code, each made once per key and kept for the whole run (they are plain
/// pixels, so they outlive engines and scenes).
/// </summary>
public static class ArtCache
{
    private static readonly Dictionary<string, Sprite> _sprites = new(StringComparer.Ordinal);

    public static int Count
    {
        get { lock (_sprites) return _sprites.Count; }
    }

    public static Sprite GetOrMake(string key, Func<Sprite> make)
    {
        lock (_sprites)
        {
            if (_sprites.TryGetValue(key, out var s)) return s;
            s = make();
            _sprites[key] = s;
            return s;
        }
    }
}
