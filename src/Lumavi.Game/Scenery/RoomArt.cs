/*
 * Paints three indoor props as sprites computed from shapes. The three methods don't call one
 * another but take the same path: shapes are added to coverage masks, Paint.Layers colours the
 * masks into one texture, and Paint.Sprite turns that into a sprite at the shared scale. ArtCache
 * looks the result up by a string key, so the keys must stay distinct. Coordinates are pixels,
 * with y growing downwards.
 */
using Lumavi.Game.ArtKit;
using Lumavi.Platform;

namespace Lumavi.Game.Scenery;

/// <summary>The calm room of the battle, drawn from code.</summary>
public static class RoomArt
{
    public const float PixelsPerUnit = 100f;


    /// <summary>The round window: a night sky with a moon, in a warm wooden frame.</summary>
    public static Sprite Window() => ArtCache.GetOrMake("room-window", () =>
    {
        const int w = 320, h = 380;
        var outer = Shapes.RoundedBox(160, 190, 150, 180, 26);
        var inner = Shapes.RoundedBox(160, 190, 132, 162, 12);
        // The upright bar reaches down to y = 370, past the pane's lower edge at 352, so it is cut
        // to the pane.
        var frame = new Mask(w, h).Add(outer.Minus(inner)).Add(Shapes.RoundedBox(160, 210, 132, 5, 2)).Add(Shapes.RoundedBox(160, 200, 5, 170, 2).Intersect(inner));
        var sky = new Mask(w, h).Add(inner);
        // The second circle bites into the upper right, leaving a crescent about 21 pixels thick
        // at its lower left.
        var moon = new Mask(w, h).Add(Shapes.Circle(214, 110, 30).Minus(Shapes.Circle(228, 100, 26)));
        var stars = new Mask(w, h);
        // The fixed seed repeats the same stars; each takes three draws, so an extra draw would
        // move the later ones.
        var rng = new Random(5);
        for (var i = 0; i < 16; i++) stars.Add(Shapes.Circle(40 + (float)rng.NextDouble() * 240, 40 + (float)rng.NextDouble() * 300, 1.5f + (float)rng.NextDouble() * 1.8f).Intersect(inner), soft: 1.5f);
        var hill = new Mask(w, h).Add(Shapes.Circle(110, 520, 200).Union(Shapes.Circle(280, 560, 210)).Intersect(inner));
        var tex = Paint.Layers("Room Window", w, h,
            (sky, Color.FromHex("#2c2660")), (hill, Color.FromHex("#1d1840")), (stars, Color.FromHex("#fbf3e4", 0.85f)),
            (moon, Color.FromHex("#fbecc8")), (frame, Color.FromHex("#8a5e4a")));
        // A glow of the sky towards the bottom of the pane.
        for (var y = 0; y < h; y++)
        for (var x = 0; x < w; x++)
        {
            var i = y * w + x;
            // The loop overwrites finished pixels, so anything but bare sky is skipped or it would
            // be painted out.
            if (sky.Coverage[i] <= 0 || frame.Coverage[i] > 0.5f || moon.Coverage[i] > 0 || stars.Coverage[i] > 0 || hill.Coverage[i] > 0) continue;
            var k = y / (float)h;
            // Squaring keeps the upper pane dark: halfway down, k is 0.5 but the blend only 0.25.
            tex.Pixels[i] = Color.Lerp(Color.FromHex("#221c52"), Color.FromHex("#7a5a9a"), k * k).WithAlpha(sky.Coverage[i]);
        }
        tex.Apply();
        return Paint.Sprite(tex, PixelsPerUnit);
    });

    /// <summary>A plant with soft leaves in a clay pot.</summary>
    public static Sprite Plant() => ArtCache.GetOrMake("room-plant", () =>
    {
        const int w = 240, h = 240;
        var pot = new Mask(w, h).Add(Shapes.Polygon(new(86, 160), new(154, 160), new(144, 234), new(96, 234)).Grow(3));
        var leaves = new Mask(w, h);
        var dark = new Mask(w, h);
        var rng = new Random(3);
        for (var i = 0; i < 9; i++)
        {
            // Angles run from -2.6 to -0.04 radians; negative sines point up, so the leaves fan
            // from left to right above the pot.
            var a = -2.6f + i * 0.32f;
            var (s, c) = MathF.SinCos(a);
            var len = 60 + (float)rng.NextDouble() * 40;
            var target = i % 2 == 0 ? leaves : dark;
            target.Add(Shapes.Capsule(120, 160, 120 + c * len, 160 + s * len, 11 - i % 3));
        }
        var tex = Paint.Layers("Room Plant", w, h, (dark, Color.FromHex("#4f8a6a")), (leaves, Color.FromHex("#6fae84")), (pot, Color.FromHex("#c07a5a")));
        return Paint.Sprite(tex, PixelsPerUnit, 0.5f, 0f);
    });

    /// <summary>A candle on a small dish (its flame is a separate glow).</summary>
    public static Sprite Candle() => ArtCache.GetOrMake("room-candle", () =>
    {
        const int w = 80, h = 140;
        var wax = new Mask(w, h).Add(Shapes.RoundedBox(40, 96, 14, 34, 4));
        var dish = new Mask(w, h).Add(Shapes.RoundedBox(40, 132, 34, 6, 6));
        var flame = new Mask(w, h).Add(Shapes.Circle(40, 48, 7).Union(Shapes.Polygon(new(34, 48), new(46, 48), new(40, 28))), soft: 1.5f);
        var tex = Paint.Layers("Room Candle", w, h, (wax, Color.FromHex("#f6e7d0")), (dish, Color.FromHex("#b68a6a")), (flame, Color.FromHex("#ffd58a")));
        return Paint.Sprite(tex, PixelsPerUnit, 0.5f, 0f);
    });
}
