/*
 * Paints the battle room's props and the seated figure as sprites from geometric shapes. Each
 * public method passes a key and a builder to ArtCache.GetOrMake; the builder adds shapes to masks
 * of one canvas size, Paint.Layers colours those masks from back to front, and Paint.Sprite turns
 * the texture into a sprite. Canvas coordinates are pixels with y growing downwards, while a
 * pivot's y is a share of the height from the bottom edge. Functions passed to Intersect keep the
 * points where they give a value below zero.
 */
using Lumavi.Platform;

namespace Lumavi.Game.Assets.Art;

/// <summary>The calm room of the battle and the seated figure in it, drawn from code.</summary>
public static class RoomArt
{
    /// <summary>
    /// At scale 1 the 320 by 380 pixel window thus spans 3.2 by 3.8 world units.
    /// </summary>
    public const float PixelsPerUnit = 100f;

    public static readonly Color Skin = Color.FromHex("#e8b894");
    public static readonly Color Robe = Color.FromHex("#6f8fc4");
    public static readonly Color RobeShade = Color.FromHex("#5a78ad");
    public static readonly Color Hair = Color.FromHex("#3a2a3a");
    private static readonly Color Ink = Color.FromHex("#3a2636");

    /// <summary>The round window: a night sky with a moon, in a warm wooden frame.</summary>
    public static Sprite Window() => ArtCache.GetOrMake("room-window", () =>
    {
        const int w = 320, h = 380;
        var outer = Shapes.RoundedBox(160, 190, 150, 180, 26);
        var inner = Shapes.RoundedBox(160, 190, 132, 162, 12);
        // Boxes are given by centre and half size, so the frame is the 18-pixel band between outer
        // and inner. The post reaches y 370, past the opening's end at 352, and is therefore cut
        // with inner.
        var frame = new Mask(w, h).Add(outer.Minus(inner)).Add(Shapes.RoundedBox(160, 210, 132, 5, 2)).Add(Shapes.RoundedBox(160, 200, 5, 170, 2).Intersect(inner));
        var sky = new Mask(w, h).Add(inner);
        var moon = new Mask(w, h).Add(Shapes.Circle(214, 110, 30).Minus(Shapes.Circle(228, 100, 26)));
        var stars = new Mask(w, h);
        // The fixed seed gives the same stars on each build. A star takes three draws, in the
        // order x, y, radius, so an extra draw in the loop would move the stars after it.
        var rng = new Random(5);
        for (var i = 0; i < 16; i++) stars.Add(Shapes.Circle(40 + (float)rng.NextDouble() * 240, 40 + (float)rng.NextDouble() * 300, 1.5f + (float)rng.NextDouble() * 1.8f).Intersect(inner), soft: 1.5f);
        // Both centres lie below the canvas and only the caps show: 520 - 200 puts the first crest
        // at y 320, 32 pixels above the pane's end at 352, and the second at 350.
        var hill = new Mask(w, h).Add(Shapes.Circle(110, 520, 200).Union(Shapes.Circle(280, 560, 210)).Intersect(inner));
        var tex = Paint.Layers("Room Window", w, h,
            (sky, Color.FromHex("#2c2660")), (hill, Color.FromHex("#1d1840")), (stars, Color.FromHex("#fbf3e4", 0.85f)),
            (moon, Color.FromHex("#fbecc8")), (frame, Color.FromHex("#8a5e4a")));
        // A glow of the sky towards the bottom of the pane.
        for (var y = 0; y < h; y++)
        for (var x = 0; x < w; x++)
        {
            var i = y * w + x;
            // The loop overwrites pixels instead of blending, so even slight cover by the moon, a
            // star or the hill is skipped to keep their soft edges.
            if (sky.Coverage[i] <= 0 || frame.Coverage[i] > 0.5f || moon.Coverage[i] > 0 || stars.Coverage[i] > 0 || hill.Coverage[i] > 0) continue;
            var k = y / (float)h;
            // Squaring k holds the dark tone longer: halfway down (y 190) the blend is 0.25, at
            // the pane's end about 0.86. The alpha from sky's coverage keeps the pane's soft rim.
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
            // Negative angles point up because y grows downwards: the leaves fan from -2.6 (up and
            // left) through -1.32 (nearly upright) to -0.04 (almost level, to the right).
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

    // ---- the seated figure -------------------------------------------------------------------

    /// <summary>Crossed legs and feet, seen from the front.</summary>
    public static Sprite Legs() => ArtCache.GetOrMake("figure-legs", () =>
    {
        const int w = 320, h = 120;
        var shade = new Mask(w, h).Add(Shapes.Capsule(70, 70, 250, 84, 34));
        var legs = new Mask(w, h).Add(Shapes.Capsule(60, 78, 230, 64, 36));
        var feet = new Mask(w, h).Add(Shapes.Circle(110, 90, 15)).Add(Shapes.Circle(214, 84, 15));
        var tex = Paint.Layers("Figure Legs", w, h, (shade, RobeShade), (legs, Robe), (feet, Skin));
        return Paint.Sprite(tex, PixelsPerUnit, 0.5f, 0.35f);
    });

    /// <summary>The body with its arms resting on the knees; it grows from its bottom edge as the figure breathes.</summary>
    public static Sprite Torso() => ArtCache.GetOrMake("figure-torso", () =>
    {
        const int w = 260, h = 200;
        // Grow rounds the corners and pushes the bottom from y 190 to 208, past the 200-pixel
        // canvas, so the robe ends in a flat cut on the pivot line.
        var body = new Mask(w, h).Add(Shapes.Polygon(new(90, 20), new(170, 20), new(200, 190), new(60, 190)).Grow(18));
        var arms = new Mask(w, h).Add(Shapes.Capsule(78, 46, 36, 178, 16)).Add(Shapes.Capsule(182, 46, 224, 178, 16));
        var hands = new Mask(w, h).Add(Shapes.Circle(38, 184, 15)).Add(Shapes.Circle(222, 184, 15));
        var neck = new Mask(w, h).Add(Shapes.RoundedBox(130, 6, 16, 14, 6));
        var collar = new Mask(w, h).Add(Shapes.Polygon(new(108, 0), new(152, 0), new(130, 44)));
        var tex = Paint.Layers("Figure Torso", w, h, (arms, RobeShade), (body, Robe), (neck, Skin), (collar, Skin), (hands, Skin));
        return Paint.Sprite(tex, PixelsPerUnit, 0.5f, 0f);
    });

    /// <summary>The head with its hair; the face is drawn over it.</summary>
    public static Sprite Head() => ArtCache.GetOrMake("figure-head", () =>
    {
        const int s = 140;
        var face = new Mask(s, s).Add(Shapes.Circle(70, 76, 52));
        var ears = new Mask(s, s).Add(Shapes.Circle(18, 80, 11)).Add(Shapes.Circle(122, 80, 11));
        // The cut keeps hair above y = 62 - 0.25 * |x - 70|: 62 at the centre, 52 forty pixels to
        // either side, so the hairline dips over the forehead. The small circle on top is added
        // uncut.
        var hair = new Mask(s, s).Add(Shapes.Circle(70, 66, 56).Intersect((x, y) => y - 62 + MathF.Abs(x - 70) * 0.25f)).Add(Shapes.Circle(70, 20, 18));
        var tex = Paint.Layers("Figure Head", s, s, (ears, Skin), (face, Skin), (hair, Hair));
        // A pivot of 0.1 lies 14 pixels up, at y 126, just above the chin at 128. Face shares this
        // canvas size and pivot, so both line up when placed at the same point.
        return Paint.Sprite(tex, PixelsPerUnit, 0.5f, 0.1f);
    });

    /// <summary>The face: at peace with closed eyes, or troubled with a frown.</summary>
    public static Sprite Face(bool sad) => ArtCache.GetOrMake("figure-face-" + sad, () =>
    {
        const int s = 140;
        var ink = new Mask(s, s);
        var cheeks = new Mask(s, s);
        if (!sad)
        {
            ink.Add(EyeArc(50, 84)).Add(EyeArc(90, 84));
            // Only the ring's part below y 102 stays, which curves as a smile; the sad branch
            // keeps the part above y 110 of its ring, a frown.
            ink.Add(Shapes.Ring(70, 96, 12, 3).Intersect((x, y) => 102 - y));
            cheeks.Add(Shapes.Circle(40, 100, 8)).Add(Shapes.Circle(100, 100, 8));
        }
        else
        {
            ink.Add(EyeArc(50, 88)).Add(EyeArc(90, 88));
            ink.Add(Shapes.Capsule(38, 72, 58, 68, 2.2f)).Add(Shapes.Capsule(102, 72, 82, 68, 2.2f));
            ink.Add(Shapes.Ring(70, 114, 10, 3).Intersect((x, y) => y - 110));
        }
        var tex = Paint.Layers("Figure Face", s, s, (cheeks, Color.FromHex("#e88f86", 0.45f)), (ink, Ink));
        return Paint.Sprite(tex, PixelsPerUnit, 0.5f, 0.1f);
    });

    /// <summary>A closed eye: the lower half of a small ring.</summary>
    private static Sdf EyeArc(float cx, float cy) => Shapes.Ring(cx, cy - 4, 9, 3).Intersect((x, y) => cy - 4 - y);
}
