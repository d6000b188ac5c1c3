using Lumavi.Game.Thoughts;
using Lumavi.Platform;

namespace Lumavi.Game.ArtKit;

/// <summary>Stacks coloured coverage masks into one picture, each painted over the ones before.</summary>
public static class Paint
{
    public static Texture2D Layers(string name, int width, int height, params (Mask Mask, Color Color)[] layers)
    {
        var tex = new Texture2D(width, height, name);
        var n = width * height;
        for (var i = 0; i < n; i++)
        {
            float r = 0, g = 0, b = 0, a = 0;
            foreach (var (mask, c) in layers)
            {
                var ca = mask.Coverage[i] * c.a;
                if (ca <= 0) continue;
                var outA = ca + a * (1 - ca);
                r = (c.r * ca + r * a * (1 - ca)) / outA;
                g = (c.g * ca + g * a * (1 - ca)) / outA;
                b = (c.b * ca + b * a * (1 - ca)) / outA;
                a = outA;
            }
            // Clear pixels take the first layer's colour, so smooth scaling leaves no dark fringe.
            if (a <= 0 && layers.Length > 0) (r, g, b) = (layers[0].Color.r, layers[0].Color.g, layers[0].Color.b);
            tex.Pixels[i] = new Color32(Mask.ToByte(r), Mask.ToByte(g), Mask.ToByte(b), Mask.ToByte(a));
        }
        tex.Apply();
        return tex;
    }

    /// <summary>A sprite of a picture, with its pivot (0..1, y up) and pixels per world unit.</summary>
    public static Sprite Sprite(Texture2D tex, float pixelsPerUnit, float pivotX = 0.5f, float pivotY = 0.5f) =>
        new(tex, pixelsPerUnit, pivotX, pivotY, tex.Name);
}
