using Lumavi.Game.ArtKit;
using Lumavi.Game.Scenery;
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
        var (top, bottom) = place switch
        {
            0 => (Color.FromHex("#3b2a5e"), Color.FromHex("#7a5a8e")),
            1 => (Color.FromHex("#f0a98f"), Color.FromHex("#f7d9b0")),
            2 => (Color.FromHex("#2f4f7a"), Color.FromHex("#8fc3d9")),
            _ => (Color.FromHex("#1f3d3a"), Color.FromHex("#8ab58f")),
        };
        for (var y = 0; y < MiniHeight; y++)
        {
            var c = Color.Lerp(top, bottom, y / (float)(MiniHeight - 1));
            for (var x = 0; x < MiniWidth; x++) tex.SetPixel(x, y, c);
        }
        switch (place)
        {
            case 0: // a warm window, the floor and a cushion with a candle
                Fill(tex, 0, 130, MiniWidth, MiniHeight, Color.FromHex("#3a2748"));
                Fill(tex, 134, 28, 214, 96, Color.FromHex("#f6d7a8"));
                Fill(tex, 172, 28, 176, 96, Color.FromHex("#3b2a5e"));
                Ellipse(tex, 174, 150, 70, 16, Color.FromHex("#b79ad6"));
                Fill(tex, 262, 120, 270, 146, Color.FromHex("#fbf3e4"));
                Ellipse(tex, 266, 114, 4, 7, Color.FromHex("#ffcf6e"));
                break;
            case 1: // hills passing behind a carriage window
                Ellipse(tex, 80, 150, 150, 60, Color.FromHex("#9b7aa8"));
                Ellipse(tex, 270, 160, 160, 55, Color.FromHex("#7e5f93"));
                Frame(tex, 20, Color.FromHex("#4b3b8a"));
                Fill(tex, 0, 150, MiniWidth, MiniHeight, Color.FromHex("#2f2562"));
                break;
            case 2: // a fall of water into a pool between cliffs
                Fill(tex, 0, 0, 120, MiniHeight, Color.FromHex("#2a3d5e"));
                Fill(tex, 228, 0, MiniWidth, MiniHeight, Color.FromHex("#2a3d5e"));
                for (var x = 130; x < 218; x++)
                    for (var y = 10; y < 150; y++)
                        tex.SetPixel(x, y, Color.Lerp(Color.FromHex("#dff4fb"), Color.FromHex("#9fd3e6"), ((x * 7 + y * 3) % 23) / 23f));
                Ellipse(tex, 174, 160, 130, 24, Color.FromHex("#b8e3ef"));
                break;
            default: // pines on a green floor
                Fill(tex, 0, 150, MiniWidth, MiniHeight, Color.FromHex("#2d5a3e"));
                for (var i = 0; i < 7; i++) Pine(tex, 24 + i * 50, 150, 36 + (i * 13) % 30, Color.FromHex(i % 2 == 0 ? "#1f4a35" : "#2c6147"));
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

    private static void Frame(Texture2D tex, int thick, Color color)
    {
        Fill(tex, 0, 0, tex.Width, thick, color);
        Fill(tex, 0, 0, thick, tex.Height, color);
        Fill(tex, tex.Width - thick, 0, tex.Width, tex.Height, color);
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
