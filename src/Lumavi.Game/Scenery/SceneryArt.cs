using System.Numerics;
using Lumavi.Game.ArtKit;
using Lumavi.Game.SoundKit;
using Lumavi.Platform;

namespace Lumavi.Game.Scenery;

/// <summary>
/// The outdoor and indoor scenery's pictures, painted from code once and cached: the scrolling sky
/// (day above, night below, joined so either scroll runs seamlessly), hills, mountains, a lake,
/// trees, a rock, clouds, a leaf, a candle and a room. Landscape pieces are white-lit pastel colours;
/// the darkening overlay and the tints make the night.
/// </summary>
public static class SceneryArt
{
    /// <summary>Rows of the sky texture; its upper half is the day, the lower half the night.</summary>
    public const int SkyHeight = 1024;
    public const int SkyWidth = 256;
    /// <summary>The rows of each half that a look shows above the hills; the rest is the seam between day and night.</summary>
    public const int SkyVisibleRows = 330;
    /// <summary>Where the sun and the moon stand in the sky texture (share of its width, row in its half).</summary>
    public const float SunX = 0.72f, MoonX = 0.35f;
    public const int SunRow = 200, MoonRow = 140;

    private static readonly Color[] DayStops = [Hex("#7a9dd6"), Hex("#94b4e4"), Hex("#c9d5ef"), Hex("#f6dccb")];
    private static readonly Color[] NightStops = [Hex("#0e0b26"), Hex("#1a1542"), Hex("#2e2462"), Hex("#5a4386")];
    /// <summary>
    /// The seam under the night, which joins it to the day's zenith: the only rows a change shows
    /// besides the two looks. Each stop is lighter than the one above it, so a change never puts a
    /// dark band under a lighter sky (the warm horizon of a dawn or a dusk is the glow's, see DuskGlow).
    /// </summary>
    private static readonly Color[] SeamStops = [Hex("#5a4386"), Hex("#684f93"), Hex("#7f65a5"), Hex("#9479b4"), Hex("#9d8cc4"), Hex("#8f9cd4"), Hex("#7a9dd6")];

    /// <summary>
    /// The sky as a repeating strip: the sprite shows half the texture; a vertical offset of 0 shows the
    /// day and 0.5 the night. Going from 0 to 0.5 the sky moves down (the night comes over from the
    /// zenith), and back from 0.5 to 0 it moves up (the day rises from the horizon); both pass the seam
    /// under the night. The sun sits in the day, the moon's haze in the night (the lights are sprites
    /// that ride the scroll, see SkyLight).
    /// </summary>
    public static Sprite Sky(float worldWidth, float worldHeight, float shown = 1f) => ArtCache.GetOrMake($"scenery-sky/{worldWidth}x{worldHeight}/{shown}", () =>
    {
        var tex = new Texture2D(SkyWidth, SkyHeight, "Scenery Sky");
        // Texels are stretched sideways on screen: round lights are drawn squeezed to stay round.
        var stretch = (worldWidth / SkyWidth) / (worldHeight / (SkyHeight / 2f));
        Parallel.For(0, SkyHeight, y =>
        {
            var half = y < SkyHeight / 2;
            var row = half ? y : y - SkyHeight / 2;
            // Below the day's look the day's horizon simply goes on: the scroll never brings those rows
            // above the land (a dusk moves the sky down, a dawn back up, both through the night's seam).
            var baseColor = row < SkyVisibleRows
                ? Art.Sample(half ? DayStops : NightStops, row / (float)SkyVisibleRows)
                : half ? DayStops[^1] : Art.Sample(SeamStops, (row - SkyVisibleRows) / (float)(SkyHeight / 2 - SkyVisibleRows - 1));
            for (var x = 0; x < SkyWidth; x++)
            {
                var c = baseColor;
                // A warm haze where the sun stands, a cool one round the moon (the lights themselves are sprites).
                c = half
                    ? Color.Lerp(c, Hex("#fff1d8"), Glow(Dist(x, row, SkyWidth * SunX, SunRow, stretch), 170) * 0.5f)
                    : Color.Lerp(c, Hex("#b9b2e6"), Glow(Dist(x, row, SkyWidth * MoonX, MoonRow, stretch), 120) * 0.3f);
                tex.SetPixel(x, y, c with { a = 1 });
            }
        });
        tex.Apply();
        var ppu = SkyHeight / 2f / worldHeight;
        // The picture's pivot is its top edge: the rows it shows run down from there.
        return new Sprite(tex, ppu, pivotY: 1f, name: "Scenery Sky") { rectHeight = (int)MathF.Round(SkyHeight / 2 * Math.Clamp(shown, 0.05f, 1f)) };
    });

    /// <summary>The sun: a bright soft disc in its own warm glow.</summary>
    public static Sprite Sun() => ArtCache.GetOrMake("scenery-sun", () =>
    {
        const int n = 256;
        return Paint(n, n, "Sun", 128, (x, y) =>
        {
            var d = Dist(x, y, n / 2f, n / 2f, 1);
            var glow = Glow(d, n / 2f) * 0.55f;
            var disc = Mask.Edge(d - 34, 2.5f);
            var c = Color.Lerp(Hex("#ffe6c2"), Hex("#fffaf0"), disc);
            return c with { a = Math.Max(glow, disc) };
        });
    });

    /// <summary>A crescent moon in a faint cool halo.</summary>
    public static Sprite Moon() => ArtCache.GetOrMake("scenery-moon", () =>
    {
        const int n = 192;
        return Paint(n, n, "Moon", 128, (x, y) =>
        {
            var d = Dist(x, y, n / 2f, n / 2f, 1);
            var halo = Glow(d, n / 2f) * 0.3f;
            var lit = Mask.Edge(d - 30, 1.5f) * (1 - Mask.Edge(Dist(x, y, n / 2f + 14, n / 2f - 9, 1) - 26, 1.5f));
            var c = Color.Lerp(Hex("#cfc8f2"), Hex("#fbf3e4"), lit);
            return c with { a = Math.Max(halo, lit) };
        });
    });

    /// <summary>
    /// The warm light low on the sky at a dawn or a dusk: peach at the horizon through rose to clear,
    /// a tall strip the weather's change fades in and out (see DuskGlow); its bottom rows sit behind the land.
    /// </summary>
    public static Sprite DuskGlow() => ArtCache.GetOrMake("scenery-dusk-glow", () =>
    {
        const int w = 4, h = 256;
        var tex = new Texture2D(w, h, "Dusk Glow");
        for (var y = 0; y < h; y++)
        {
            // Row 0 is the top: clear there, the strongest at the bottom.
            var v = y / (float)(h - 1);
            var c = Color.Lerp(Hex("#e9a3b4"), Hex("#ffc9a0"), Math.Clamp((v - 0.45f) / 0.55f, 0, 1));
            // Full over its lowest quarter (behind the lowest ridges), fading out above.
            var a = MathF.Pow(Math.Clamp(v / 0.75f, 0, 1), 1.3f);
            for (var x = 0; x < w; x++) tex.SetPixel(x, y, c with { a = a });
        }
        tex.Apply();
        return new Sprite(tex, 4, pivotY: 0f, name: "Dusk Glow");
    });

    /// <summary>
    /// A fall of pale water out of a cleft in the mountains: a soft shadow of the cleft round its head
    /// (the water comes out of the rock, not off the top of a post), the water widening a little as it
    /// drops, streaked, and a bank of foam where it meets the lake. Its bottom rows are the foam.
    /// </summary>
    public static Sprite Waterfall() => ArtCache.GetOrMake("scenery-waterfall", () =>
    {
        const int w = 200, h = 400;
        const float cx = w / 2f;
        var foam = Shapes.RoundedBox(cx, h - 26, 84, 14, 14).Union(Shapes.Circle(cx - 40, h - 34, 20))
            .Union(Shapes.Circle(cx + 6, h - 40, 24)).Union(Shapes.Circle(cx + 46, h - 32, 18));
        return Paint(w, h, "Waterfall", 100, (x, y) =>
        {
            var v = y / h;
            var half = 24 + 16 * v;
            // The water comes in out of the rock over its first rows.
            var emerge = Math.Clamp((y - 6) / 70f, 0, 1);
            var inWater = Mask.Edge(MathF.Abs(x - cx) - half, 2f) * Mask.Edge(y - (h - 20), 2f) * emerge;
            var streak = 0.5f + 0.5f * MathF.Sin((x - cx) / half * 9.4f + MathF.Sin(y * 0.02f) * 0.6f);
            var water = Color.Lerp(Hex("#b9dcef"), Hex("#f1fbff"), streak * 0.8f);
            water = Color.Lerp(water, Hex("#8fb3dc"), Math.Clamp((MathF.Abs(x - cx) - half + 8) / 8f, 0, 1) * 0.6f);
            // The cleft: a shadow in the mountain, widest round the head of the fall and gone by its middle.
            var cleft = Math.Clamp(1 - MathF.Abs(x - cx) / (half + 30), 0, 1) * Math.Clamp(1 - y / 160f, 0, 1) * Math.Clamp(y / 12f, 0, 1);
            var inFoam = Mask.Edge(foam(x, y), 2.5f);
            var shadow = Hex("#5d548f");
            var a = Math.Max(inWater * 0.95f, cleft * 0.55f);
            var c = a > 0 ? Color.Lerp(shadow, water, inWater * 0.95f / a) : shadow;
            c = Color.Lerp(c, Hex("#fbfdff"), inFoam);
            return c with { a = Math.Max(a, inFoam * 0.95f) };
        });
    });

    /// <summary>
    /// Where a picture's silhouette begins from the top at a share <paramref name="u"/> of its width
    /// (0 at the top edge, 1 at the bottom; 1 where the column is clear): the ridge of hills or mountains.
    /// </summary>
    public static float RidgeAt(Sprite sprite, float u)
    {
        var t = sprite.texture;
        var x = Math.Clamp((int)(u * t.Width), 0, t.Width - 1);
        for (var y = 0; y < t.Height; y++)
            if (t.Pixels[y * t.Width + x].a >= 128) return y / (float)t.Height;
        return 1f;
    }

    /// <summary>A dark indigo square: the night overlay, stretched over the landscape and tinted by the weather's alpha.</summary>
    public static Sprite NightShade() => ArtCache.GetOrMake("scenery-shade", () =>
    {
        var tex = new Texture2D(4, 4, "Night Shade");
        for (var i = 0; i < tex.Pixels.Length; i++) tex.Pixels[i] = new Color32(10, 8, 32, 255);
        tex.Apply();
        return new Sprite(tex, 4);
    });

    /// <summary>A ridge of rolling hills, its top a sum of slow waves, shaded from its crest down.</summary>
    public static Sprite Hills(int seed, Color crest, Color foot, float roughness = 1f, float height = 0.55f) =>
        ArtCache.GetOrMake($"scenery-hills/{seed}/{Key(crest)}/{Key(foot)}/{roughness}/{height}", () =>
        {
            const int w = 1024, h = 256;
            var rng = new Rng((uint)(seed + 11));
            var waves = new (float Freq, float Phase, float Amp)[4];
            for (var i = 0; i < waves.Length; i++)
                waves[i] = ((i + 1) * (1.2f + (float)rng.Next01()), (float)(rng.Next01() * Math.PI * 2), 0.5f / (i + 1) * (i == 0 ? 1 : roughness));
            float Top(float x)
            {
                var u = x / w * MathF.PI * 2;
                var v = 0f;
                foreach (var (f, p, a) in waves) v += MathF.Sin(u * f + p) * a;
                return h * (1 - height) + v * h * 0.18f;
            }
            var tops = Columns(w, Top);
            return Paint(w, h, "Hills", 100, (x, y) =>
            {
                var top = tops[(int)x];
                var cover = Mask.Edge(top - y, 1.2f);
                var depth = Math.Clamp((y - top) / (h - top + 1), 0, 1);
                return Color.Lerp(crest, foot, MathF.Sqrt(depth)) with { a = cover };
            });
        });

    /// <summary>Far mountains with soft, pale peaks.</summary>
    public static Sprite Mountains(int seed, Color body, Color peak) => ArtCache.GetOrMake($"scenery-mountains/{seed}/{Key(body)}/{Key(peak)}", () =>
    {
        const int w = 1024, h = 320;
        var rng = new Rng((uint)(seed + 41));
        var peaks = new List<Vector2>();
        for (var x = -80f; x < w + 80; x += 90 + (float)rng.Next01() * 110)
            peaks.Add(new Vector2(x, h * (0.12f + (float)rng.Next01() * 0.35f)));
        float Top(float x)
        {
            var best = (float)h;
            foreach (var p in peaks)
            {
                // Each peak is a rounded cone; the ridge is the highest of them.
                var dx = MathF.Abs(x - p.X);
                var y = p.Y + dx * 0.75f + 18 * (1 - MathF.Exp(-dx * dx / 900f)) - 18;
                best = MathF.Min(best, y);
            }
            return best;
        }
        var tops = Columns(w, Top);
        return Paint(w, h, "Mountains", 100, (x, y) =>
        {
            var top = tops[(int)x];
            var cover = Mask.Edge(top - y, 1.2f);
            var below = y - top;
            var snow = Math.Clamp(1 - below / 26f, 0, 1) * Math.Clamp((h * 0.45f - top) / (h * 0.2f), 0, 1);
            var shade = Color.Lerp(body, (body * 0.85f) with { a = 1 }, Math.Clamp(y / (float)h, 0, 1));
            return Color.Lerp(shade, peak, snow * 0.8f) with { a = cover };
        });
    });

    /// <summary>Still water: the sky's colours at its far edge, deepening towards the shore, with soft ripples of light.</summary>
    public static Sprite Lake() => ArtCache.GetOrMake("scenery-lake", () =>
    {
        const int w = 512, h = 128;
        var far = Hex("#c9d5ef");
        var near = Hex("#5e77b4");
        return Paint(w, h, "Lake", 100, (x, y) =>
        {
            var v = y / (float)h;
            var c = Color.Lerp(far, near, MathF.Pow(v, 0.7f));
            var ripple = MathF.Pow(MathF.Max(0, MathF.Sin(y * 0.9f + MathF.Sin(x * 0.05f) * 2)), 12) * (1 - v) * 0.5f;
            var glint = MathF.Exp(-MathF.Pow((x - w * 0.72f) / 40f, 2)) * ripple * 2;
            c = Color.Lerp(c, Hex("#fbf3e4"), Math.Clamp(ripple + glint, 0, 1));
            var edge = Mask.Edge(-Math.Min(Math.Min(x, w - 1 - x), 10) + 9.5f, 6);
            return c with { a = 1 - edge * 0 };
        });
    });

    /// <summary>A round-crowned tree: a few overlapping puffs lit from the upper left on a soft trunk.</summary>
    public static Sprite RoundTree(Color leaves, Color trunk) => ArtCache.GetOrMake($"scenery-tree/{Key(leaves)}/{Key(trunk)}", () =>
    {
        const int w = 320, h = 400;
        var crown = Shapes.Circle(160, 130, 95)
            .Union(Shapes.Circle(95, 175, 70))
            .Union(Shapes.Circle(228, 172, 72))
            .Union(Shapes.Circle(160, 205, 80))
            .Union(Shapes.Circle(115, 95, 55))
            .Union(Shapes.Circle(210, 92, 58));
        var stem = Shapes.RoundedBox(160, 318, 16, 82, 12)
            .Union(Shapes.Capsule(160, 270, 118, 228, 7))
            .Union(Shapes.Capsule(160, 255, 205, 215, 7));
        var light = leaves * 1.18f;
        var dark = leaves * 0.78f;
        return Paint(w, h, "Tree", 100, (x, y) =>
        {
            var inCrown = Mask.Edge(crown(x, y), 1.2f);
            var inStem = Mask.Edge(stem(x, y), 1.2f);
            var lit = Math.Clamp(((x - 60) * -0.5f + (y - 40) * -0.8f) / 220f + 0.55f, 0, 1);
            var leafColor = Color.Lerp(dark, light, lit);
            var stemColor = Color.Lerp(trunk * 0.8f, trunk, Math.Clamp((x - 140) / 40f, 0, 1));
            var c = Color.Lerp(stemColor, leafColor, inCrown);
            return c with { a = Math.Max(inCrown, inStem) };
        });
    });

    /// <summary>Where a pine's trunk ends, as a share of the picture's height from its top.</summary>
    public const float PineFoot = 415f / 420f;

    /// <summary>A pine: three stacked soft cones on a short trunk.</summary>
    public static Sprite Pine(Color needles, Color trunk) => ArtCache.GetOrMake($"scenery-pine/{Key(needles)}/{Key(trunk)}", () =>
    {
        const int w = 220, h = 420;
        Sdf Cone(float top, float bottom, float half) =>
            Shapes.Polygon(new Vector2(110, top), new Vector2(110 + half, bottom), new Vector2(110 - half, bottom)).Grow(-2).Grow(6);
        var body = Cone(10, 170, 62).Union(Cone(80, 270, 86)).Union(Cone(160, 360, 104));
        var stem = Shapes.RoundedBox(110, 385, 12, 30, 5);
        return Paint(w, h, "Pine", 100, (x, y) =>
        {
            var inBody = Mask.Edge(body(x, y), 1.2f);
            var inStem = Mask.Edge(stem(x, y), 1.2f);
            var lit = Math.Clamp(0.5f + (110 - x) / 160f, 0, 1);
            var c = Color.Lerp(Color.Lerp(trunk * 0.8f, trunk, 0.5f), Color.Lerp(needles * 0.8f, needles * 1.12f, lit), inBody);
            return c with { a = Math.Max(inBody, inStem) };
        });
    });

    /// <summary>The rock the character sits on: a wide, rounded boulder lit from above.</summary>
    public static Sprite Rock() => ArtCache.GetOrMake("scenery-rock", () =>
    {
        const int w = 360, h = 180;
        var shape = Shapes.RoundedBox(180, 112, 160, 62, 56)
            .Union(Shapes.Circle(130, 92, 70))
            .Union(Shapes.Circle(230, 96, 62));
        var top = Hex("#b8aed6");
        var foot = Hex("#6d6494");
        return Paint(w, h, "Rock", 100, (x, y) =>
        {
            var cover = Mask.Edge(shape(x, y), 1.2f);
            var v = Math.Clamp((y - 30) / 150f, 0, 1);
            var c = Color.Lerp(top, foot, v * v);
            var sheen = MathF.Exp(-MathF.Pow((x - 140) / 60f, 2) - MathF.Pow((y - 55) / 18f, 2)) * 0.3f;
            return Color.Lerp(c, Hex("#e6def5"), sheen) with { a = cover };
        });
    });

    /// <summary>A cloud of round puffs with a flat, slightly shaded base.</summary>
    public static Sprite Cloud(int seed) => ArtCache.GetOrMake("scenery-cloud/" + seed, () =>
    {
        const int w = 384, h = 160;
        var rng = new Rng((uint)(seed + 77));
        var shape = Shapes.RoundedBox(192, 118, 160, 30, 30);
        for (var i = 0; i < 5; i++)
        {
            var cx = 70 + i * 62 + (float)rng.Next01() * 20;
            var r = 34 + (float)rng.Next01() * 30 + (i is 1 or 2 or 3 ? 16 : 0);
            // Every puff stays inside the picture, or its edge is cut straight.
            r = MathF.Min(r, MathF.Min(w - 4 - cx, (118 - 4) / 1.55f));
            shape = shape.Union(Shapes.Circle(cx, 118 - r * 0.55f, r));
        }
        return Paint(w, h, "Cloud", 100, (x, y) =>
        {
            var cover = Mask.Edge(shape(x, y), 2f);
            var shade = Math.Clamp((y - 70) / 80f, 0, 1);
            return Color.Lerp(Color.white, Hex("#dcd6ee"), shade) with { a = cover };
        });
    });

    /// <summary>A small almond leaf with a vein, white (the leaf's colour tints it).</summary>
    public static Sprite Leaf() => ArtCache.GetOrMake("scenery-leaf", () =>
    {
        const int w = 48, h = 28;
        var shape = Shapes.Circle(24, 2, 24).Intersect(Shapes.Circle(24, 26, 24));
        var vein = Shapes.Capsule(4, 14, 44, 14, 0.6f);
        return Paint(w, h, "Leaf", 100, (x, y) =>
        {
            var cover = Mask.Edge(shape(x, y), 1f);
            var v = Mask.Edge(vein(x, y), 1f) * 0.35f;
            var c = Color.Lerp(Color.white, new Color(0.75f, 0.75f, 0.75f), v);
            return c with { a = cover };
        });
    });

    /// <summary>A short cream candle with a little wick.</summary>
    public static Sprite Candle() => ArtCache.GetOrMake("scenery-candle", () =>
    {
        const int w = 64, h = 112;
        var body = Shapes.RoundedBox(32, 70, 20, 38, 6);
        var wick = Shapes.Capsule(32, 22, 32, 34, 1.6f);
        return Paint(w, h, "Candle", 100, (x, y) =>
        {
            var inBody = Mask.Edge(body(x, y), 1f);
            var inWick = Mask.Edge(wick(x, y), 1f);
            var lit = Math.Clamp((x - 12) / 40f, 0, 1);
            var c = Color.Lerp(Hex("#fbf3e4"), Hex("#e2cdb8"), lit);
            c = Color.Lerp(c, Hex("#fff8ec"), Math.Clamp(1 - (y - 32) / 8f, 0, 1) * inBody * 0.6f);
            c = Color.Lerp(c, Hex("#3a2d4a"), inWick);
            return c with { a = Math.Max(inBody, inWick) };
        });
    });

    /// <summary>A round window onto a still night: a pale frame, the night sky and a crescent moon.</summary>
    public static Sprite RoomWindow() => ArtCache.GetOrMake("scenery-room-window", () =>
    {
        const int n = 256;
        const float c = n / 2f;
        return Paint(n, n, "Room Window", 80, (x, y) =>
        {
            var d = Dist(x, y, c, c, 1);
            var inFrame = Mask.Edge(d - 124, 1.2f);
            var inGlass = Mask.Edge(d - 108, 1.2f);
            var sky = Color.Lerp(Hex("#1a1542"), Hex("#5a4386"), Math.Clamp((y - 20) / 220f, 0, 1));
            var moonAt = Dist(x, y, c + 34, c - 30, 1);
            var moon = Mask.Edge(moonAt - 22, 1.5f) * (1 - Mask.Edge(Dist(x, y, c + 46, c - 38, 1) - 19, 1.5f));
            sky = Color.Lerp(sky, Hex("#b9b2e6"), Glow(moonAt, 70) * 0.3f);
            sky = Color.Lerp(sky, Hex("#fbf3e4"), moon);
            foreach (var (sx, sy) in new[] { (70f, 80f), (100f, 150f), (160f, 180f), (60f, 130f), (190f, 120f) })
                sky = Color.Lerp(sky, Hex("#fbf3e4"), Mask.Edge(Dist(x, y, sx, sy, 1) - 1.6f, 1f) * 0.8f);
            var c2 = Color.Lerp(Hex("#d9c6e6"), sky, inGlass);
            return c2 with { a = inFrame };
        });
    });

    // ---- composing ---------------------------------------------------------------------------

    /// <summary>One picture placed in the world for <see cref="Compose"/>: its centre and its size in world units.</summary>
    public readonly record struct Layer(Sprite Sprite, Vector2 Centre, Vector2 Size);

    /// <summary>
    /// Still pictures painted once into one texture covering <paramref name="area"/> (world units, y up),
    /// back to front, so a frame draws one quad instead of one per layer; and the same shape filled
    /// with <paramref name="shade"/> (the night's shade of that land), from the same pass.
    /// </summary>
    public static (Sprite Picture, Sprite Shade) Compose(string key, Rect area, float pixelsPerUnit, Layer[] layers, Color shade)
    {
        lock (_composed)
        {
            if (_composed.TryGetValue(key, out var made)) return made;
            var w = Math.Clamp((int)MathF.Ceiling(area.width * pixelsPerUnit), 1, 4096);
            var h = Math.Clamp((int)MathF.Ceiling(area.height * pixelsPerUnit), 1, 4096);
            var tex = new Texture2D(w, h, "Scenery " + key);
            var shadeTex = new Texture2D(w, h, "Scenery " + key + " Shade");
            // Each layer's pixels are read once (a layer packed since it was made stays packed).
            var sources = new Color32[layers.Length][];
            for (var l = 0; l < layers.Length; l++)
            {
                Color32[]? scratch = null;
                sources[l] = layers[l].Sprite.texture.PixelsForReading(ref scratch);
            }
            // Painted a band of rows at a time: a whole land of floats is 15 MiB of garbage per scene.
            var band = Math.Min(h, ComposeBand);
            var rgba = new float[w * band * 4];
            for (var top = 0; top < h; top += band)
            {
                var rows = Math.Min(band, h - top);
                Array.Clear(rgba);
                for (var l = 0; l < layers.Length; l++) PaintLayer(rgba, w, h, area, layers[l], sources[l], top, top + rows);
                for (var j = 0; j < w * rows; j++)
                {
                    var a = rgba[j * 4 + 3];
                    var i = top * w + j;
                    // Stored straight (not premultiplied); clear pixels keep a colour, so smooth scaling has no dark rim.
                    tex.Pixels[i] = a > 0 ? new Color(rgba[j * 4] / a, rgba[j * 4 + 1] / a, rgba[j * 4 + 2] / a, a) : new Color(1, 1, 1, 0);
                    shadeTex.Pixels[i] = shade with { a = shade.a * a };
                }
            }
            tex.Apply();
            shadeTex.Apply();
            var pivotX = -area.x / area.width;
            var pivotY = -area.y / area.height;
            made = (new Sprite(tex, pixelsPerUnit, pivotX, pivotY, "Scenery " + key), new Sprite(shadeTex, pixelsPerUnit, pivotX, pivotY, "Scenery " + key + " Shade"));
            _composed[key] = made;
            // The night's shade is not drawn until dusk: packed until then, like every kept picture.
            TexturePacking.Later(tex);
            TexturePacking.Later(shadeTex);
            return made;
        }
    }

    private static readonly Dictionary<string, (Sprite, Sprite)> _composed = new(StringComparer.Ordinal);

    private const int ComposeBand = 128;

    /// <summary>Lays one layer over rows <paramref name="bandTop"/> to <paramref name="bandEnd"/> of the picture, held from the band's top.</summary>
    private static void PaintLayer(float[] rgba, int w, int h, Rect area, Layer layer, Color32[] pixels, int bandTop, int bandEnd)
    {
        var src = layer.Sprite.texture;
        var left = layer.Centre.X - layer.Size.X / 2;
        var top = layer.Centre.Y + layer.Size.Y / 2;
        var x0 = Math.Max(0, (int)((left - area.x) / area.width * w));
        var x1 = Math.Min(w, (int)MathF.Ceiling((left + layer.Size.X - area.x) / area.width * w));
        var y0 = Math.Max(bandTop, (int)((area.y + area.height - top) / area.height * h));
        var y1 = Math.Min(bandEnd, (int)MathF.Ceiling((area.y + area.height - top + layer.Size.Y) / area.height * h));
        Parallel.For(y0, Math.Max(y0, y1), y =>
        {
            var wy = area.y + area.height - (y + 0.5f) / h * area.height;
            var v = (top - wy) / layer.Size.Y * src.Height - 0.5f;
            for (var x = x0; x < x1; x++)
            {
                var wx = area.x + (x + 0.5f) / w * area.width;
                var u = (wx - left) / layer.Size.X * src.Width - 0.5f;
                var c = Bilinear(src, pixels, u, v);
                if (c.a <= 0) continue;
                var i = ((y - bandTop) * w + x) * 4;
                var keep = 1 - c.a;
                rgba[i] = c.r * c.a + rgba[i] * keep;
                rgba[i + 1] = c.g * c.a + rgba[i + 1] * keep;
                rgba[i + 2] = c.b * c.a + rgba[i + 2] * keep;
                rgba[i + 3] = c.a + rgba[i + 3] * keep;
            }
        });
    }

    private static Color Bilinear(Texture2D t, Color32[] pixels, float u, float v)
    {
        var x = (int)MathF.Floor(u);
        var y = (int)MathF.Floor(v);
        var fx = u - x;
        var fy = v - y;
        float r = 0, g = 0, b = 0, alpha = 0;
        // Each texel lends its colour by its weight and its alpha, so clear texels lend no colour.
        for (var k = 0; k < 4; k++)
        {
            var px = x + (k & 1);
            var py = y + (k >> 1);
            if (px < 0 || py < 0 || px >= t.Width || py >= t.Height) continue;
            var c = pixels[py * t.Width + px];
            var weight = ((k & 1) == 0 ? 1 - fx : fx) * ((k >> 1) == 0 ? 1 - fy : fy) * (c.a / 255f);
            r += c.r / 255f * weight;
            g += c.g / 255f * weight;
            b += c.b / 255f * weight;
            alpha += weight;
        }
        return alpha <= 0 ? Color.clear : new Color(r / alpha, g / alpha, b / alpha, alpha);
    }

    // ---- painting helpers ------------------------------------------------------------------

    /// <summary>Paints a picture pixel by pixel (rows in parallel: the colour functions only read).</summary>
    private static Sprite Paint(int w, int h, string name, float ppu, Func<float, float, Color> color)
    {
        var tex = new Texture2D(w, h, name);
        Parallel.For(0, h, y =>
        {
            for (var x = 0; x < w; x++)
                tex.Pixels[y * w + x] = color(x + 0.5f, y + 0.5f);
        });
        tex.Apply();
        return new Sprite(tex, ppu, name: name);
    }

    /// <summary>A ridge line's height for every column, worked out once (pixels in a column share it).</summary>
    private static float[] Columns(int w, Func<float, float> top)
    {
        var tops = new float[w];
        for (var x = 0; x < w; x++) tops[x] = top(x + 0.5f);
        return tops;
    }

    private static float Dist(float x, float y, float cx, float cy, float stretch)
    {
        var dx = (x - cx) * stretch;
        var dy = y - cy;
        return MathF.Sqrt(dx * dx + dy * dy);
    }

    private static float Glow(float d, float radius)
    {
        var t = Math.Clamp(1 - d / radius, 0, 1);
        return t * t * (3 - 2 * t);
    }

    public static Color Hex(string hex) => Color.FromHex(hex);

    private static string Key(Color c)
    {
        Color32 k = c;
        return $"{k.r:x2}{k.g:x2}{k.b:x2}{k.a:x2}";
    }
}
