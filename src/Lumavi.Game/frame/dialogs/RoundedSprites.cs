using Lumavi.Platform;

namespace Lumavi.Game.Frame.Dialogs;

/// <summary>
/// White rounded rectangles with soft edges, made once per size and tinted by the image that shows
/// them. They are drawn at their own size so the corners keep their shape.
/// </summary>
public static class RoundedSprites
{
    private static readonly Dictionary<(int W, int H, int R), Sprite> _cache = new();

    public static Sprite Get(int width, int height, int radius)
    {
        var key = (width, height, Math.Min(radius, Math.Min(width, height) / 2));
        if (_cache.TryGetValue(key, out var sprite)) return sprite;
        var (w, h, r) = key;
        var tex = new Texture2D(w, h, $"rounded {w}x{h} r{r}");
        for (var y = 0; y < h; y++)
        {
            for (var x = 0; x < w; x++)
            {
                // Distance outside the rounded corner, measured from pixel centres; a one-pixel ramp softens the edge.
                var cx = Math.Clamp(x + 0.5f, r, w - r);
                var cy = Math.Clamp(y + 0.5f, r, h - r);
                var dx = x + 0.5f - cx;
                var dy = y + 0.5f - cy;
                var outside = MathF.Sqrt(dx * dx + dy * dy) - r;
                var alpha = Math.Clamp(0.5f - outside, 0f, 1f);
                tex.SetPixel(x, y, new Color32(255, 255, 255, (byte)MathF.Round(alpha * 255)));
            }
        }
        tex.Apply();
        sprite = new Sprite(tex, name: tex.Name);
        _cache[key] = sprite;
        return sprite;
    }
}
