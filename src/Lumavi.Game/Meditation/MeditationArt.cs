using Lumavi.Game.ArtKit;
using Lumavi.Game.Thoughts;
using Lumavi.Platform;

namespace Lumavi.Game.Meditation;

/// <summary>
/// The meditation's pictures, painted from code: the places' miniatures for the set-up strip, the
/// share card and the lotus over the progress bar.
/// </summary>
public static class MeditationArt
{
    private const int MiniWidth = 348, MiniHeight = 188;

    /// <summary>A small painting of a place: 0 the room, 1 the train, 2 the waterfall, 3 the forest.</summary>
    public static Sprite Miniature(int place) => new(MiniatureTexture(place), name: "Place Miniature " + place);

    private static readonly Dictionary<int, Texture2D> _minis = new();

    static MeditationArt() => StaticReset.Register(_minis.Clear);

    public static Texture2D MiniatureTexture(int place)
    {
        if (_minis.TryGetValue(place, out var cached)) return cached;
        var tex = new Texture2D(MiniWidth, MiniHeight, "Place " + place);
        // Each miniature is the place as the sit shows it: the same palette, the same landmarks.
        switch (place)
        {
            case 0: // the room: lavender walls, the round window with the night and the moon, the cushion on the mat, the candle
                Gradient(tex, 0, MiniHeight, Color.FromHex("#4a3a7a"), Color.FromHex("#8a6ca6"));
                Fill(tex, 0, 142, MiniWidth, MiniHeight, Color.FromHex("#66508a"));
                Ellipse(tex, 272, 100, 36, 36, Color.FromHex("#d8c8ec"));
                Ellipse(tex, 272, 100, 31, 31, Color.FromHex("#2e2a66"));
                Ellipse(tex, 280, 92, 8, 8, Color.FromHex("#fbf3e4"));
                Ellipse(tex, 285, 89, 7, 7, Color.FromHex("#2e2a66"));
                Ellipse(tex, 174, 166, 78, 16, Color.FromHex("#e6a79b"));
                Ellipse(tex, 174, 156, 42, 14, Color.FromHex("#b79ad6"));
                Fill(tex, 240, 134, 248, 160, Color.FromHex("#fbf3e4"));
                Ellipse(tex, 244, 128, 4, 7, Color.FromHex("#ffcf6e"));
                break;
            case 1: // the lakeside going by beyond the carriage's window
                Lakeside(tex);
                Fill(tex, 0, 0, MiniWidth, 18, Color.FromHex("#2b2250"));
                Fill(tex, 0, 170, MiniWidth, MiniHeight, Color.FromHex("#2b2250"));
                Fill(tex, 0, 0, 30, MiniHeight, Color.FromHex("#2b2250"));
                Fill(tex, MiniWidth - 30, 0, MiniWidth, MiniHeight, Color.FromHex("#2b2250"));
                break;
            case 2: // the lakeside with the pale fall of water out of the mountains, left of the seat
                Lakeside(tex);
                Fill(tex, 112, 84, 122, 128, Color.FromHex("#c4dcee"));
                Ellipse(tex, 117, 128, 12, 4, Color.FromHex("#e6f2fa"));
                break;
            default: // the meadow at dusk: rolling hills and round trees
                Gradient(tex, 0, MiniHeight, Color.FromHex("#3a3272"), Color.FromHex("#8a78b0"));
                Ellipse(tex, 90, 190, 190, 70, Color.FromHex("#5e8a7a"));
                Ellipse(tex, 290, 200, 190, 75, Color.FromHex("#6f9a88"));
                Fill(tex, 0, 160, MiniWidth, MiniHeight, Color.FromHex("#76a08c"));
                foreach (var (x, r) in new[] { (52, 26), (300, 22) })
                {
                    Fill(tex, x - 3, 110, x + 3, 160, Color.FromHex("#4a3a5a"));
                    Ellipse(tex, x, 100, r, r, Color.FromHex("#4d7d6a"));
                }
                Ellipse(tex, 174, 158, 30, 10, Color.FromHex("#b79ad6"));
                break;
        }
        tex.Apply();
        _minis[place] = tex;
        return tex;
    }

    /// <summary>The share card: a twilight sky, a lotus and the moon (a new texture: sharing releases it).</summary>
    public static Texture2D ShareCard(int size = 256)
    {
        var tex = new Texture2D(size, size, "Meditation Share Card");
        for (var y = 0; y < size; y++)
        {
            var c = Art.Sample(UI.Palette.SkyStops, y / (float)(size - 1));
            for (var x = 0; x < size; x++) tex.SetPixel(x, y, c);
        }
        Ellipse(tex, size * 3 / 4, size / 5, size / 12, size / 12, Color.FromHex("#fbf3e4"));
        Lotus(tex, size / 2, size * 2 / 3, size / 3, Color.FromHex("#f6b99a"));
        tex.Apply();
        return tex;
    }

    /// <summary>The lotus shown when the bar is full.</summary>
    public static Sprite Lotus(int size = 128)
    {
        var tex = new Texture2D(size, size, "Lotus");
        Lotus(tex, size / 2, size * 3 / 5, size / 2 - 4, Color.white);
        tex.Apply();
        return new Sprite(tex, name: "Lotus");
    }

    private static void Lotus(Texture2D tex, int cx, int cy, int r, Color color)
    {
        // Five petals fanned about the centre, the middle one tallest.
        for (var p = -2; p <= 2; p++)
        {
            var angle = p * 0.5f;
            var h = r * (1f - 0.18f * Math.Abs(p));
            for (var y = -r; y <= 0; y++)
                for (var x = -r; x <= r; x++)
                {
                    var rx = x * MathF.Cos(angle) + y * MathF.Sin(angle);
                    var ry = -x * MathF.Sin(angle) + y * MathF.Cos(angle);
                    var w = r * 0.28f * MathF.Sin(MathF.PI * Math.Clamp(-ry / h, 0, 1));
                    if (ry > 0 || -ry > h || MathF.Abs(rx) > w) continue;
                    Blend(tex, cx + x, cy + y, color, 0.95f);
                }
        }
        Ellipse(tex, cx, cy + r / 10, (int)(r * 0.9f), r / 8, color);
    }

    private static void Pine(Texture2D tex, int cx, int baseY, int h, Color color)
    {
        for (var y = 0; y < h * 2; y++)
        {
            var half = (int)(h * 0.45f * y / (h * 2f));
            for (var x = -half; x <= half; x++) Blend(tex, cx + x, baseY - h * 2 + y, color, 1f);
        }
    }

    /// <summary>The lakeside at sunset: a peach-to-lavender sky, mountains, the lake, pines and the grass.</summary>
    private static void Lakeside(Texture2D tex)
    {
        Gradient(tex, 0, 96, Color.FromHex("#f3d4c0"), Color.FromHex("#c9a3c6"));
        for (var x = 0; x < tex.Width; x++)
        {
            // A soft ridge of peaks.
            var ridge = 70 + (int)(10 * MathF.Sin(x * 0.045f) + 6 * MathF.Sin(x * 0.11f + 1f));
            for (var y = ridge; y < 112; y++) tex.SetPixel(x, y, Color.FromHex("#9a8cc4"));
        }
        Fill(tex, 0, 112, tex.Width, 148, Color.FromHex("#8da8d8"));
        Fill(tex, 0, 148, tex.Width, tex.Height, Color.FromHex("#6aa58a"));
        foreach (var x in new[] { 48, 76, 282, 306 }) Pine(tex, x, 150, 30 + x % 11, Color.FromHex("#4f9a84"));
        Ellipse(tex, 174, 156, 30, 10, Color.FromHex("#b79ad6"));
    }

    private static void Gradient(Texture2D tex, int y0, int y1, Color top, Color bottom)
    {
        for (var y = y0; y < Math.Min(tex.Height, y1); y++)
        {
            var c = Color.Lerp(top, bottom, (y - y0) / (float)Math.Max(1, y1 - y0 - 1));
            for (var x = 0; x < tex.Width; x++) tex.SetPixel(x, y, c);
        }
    }

    private static void Fill(Texture2D tex, int x0, int y0, int x1, int y1, Color color)
    {
        for (var y = Math.Max(0, y0); y < Math.Min(tex.Height, y1); y++)
            for (var x = Math.Max(0, x0); x < Math.Min(tex.Width, x1); x++) tex.SetPixel(x, y, color);
    }

    private static void Ellipse(Texture2D tex, int cx, int cy, int rx, int ry, Color color)
    {
        for (var y = -ry; y <= ry; y++)
            for (var x = -rx; x <= rx; x++)
            {
                var d = x * x / (float)(rx * rx) + y * y / (float)(ry * ry);
                if (d <= 1f) Blend(tex, cx + x, cy + y, color, Math.Clamp((1f - d) * 6f, 0f, 1f));
            }
    }

    private static void Blend(Texture2D tex, int x, int y, Color color, float a)
    {
        if (x < 0 || y < 0 || x >= tex.Width || y >= tex.Height) return;
        Color under = tex.GetPixel(x, y);
        tex.SetPixel(x, y, Color.Lerp(under, color with { a = 1 }, a * color.a));
    }
}
