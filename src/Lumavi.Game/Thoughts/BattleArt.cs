using System.Numerics;
using Lumavi.Game.ArtKit;
using Lumavi.Platform;

namespace Lumavi.Game.Thoughts;

/// <summary>The cloud faces, one per animation trigger.</summary>
public enum CloudMood { Idle, Attack, Hit, Tapped, Dead }

/// <summary>
/// The battle's procedural art: the grey thought clouds with their faces, the thought icons they
/// carry, the lotus of calm, rain, lightning and the puffs of an exploding cloud. Everything is
/// made once and cached.
/// </summary>
public static class BattleArt
{
    public const int CloudWidth = 256, CloudHeight = 160;
    /// <summary>A cloud is 4 × 2.5 units before its scale (0.5 for most kinds).</summary>
    public const float CloudPixelsPerUnit = 64f;
    public const int IconSize = 128;
    public const int IconCount = 10;

    private static readonly Color Ink = Color.FromHex("#2a2344");
    private static readonly Color Glint = Color.FromHex("#fbf3e4");

    /// <summary>The cloud's body: a heap of soft puffs, lit from above (tint it per kind).</summary>
    public static Sprite Cloud() => ArtCache.GetOrMake("battle-cloud", () =>
    {
        var mask = new Mask(CloudWidth, CloudHeight).Add(CloudShape(), soft: 1.6f);
        var tex = new Texture2D(CloudWidth, CloudHeight, "Thought Cloud");
        for (var y = 0; y < CloudHeight; y++)
        for (var x = 0; x < CloudWidth; x++)
        {
            // Lighter on top, a cooler grey underneath, as a cloud in evening light.
            var shade = 1f - 0.28f * MathF.Pow(y / (float)CloudHeight, 1.4f);
            var rim = Mask.ToByte(shade);
            tex.SetPixel(x, y, new Color32(rim, rim, Mask.ToByte(shade * 1.02f), Mask.ToByte(mask[x, y])));
        }
        tex.Apply();
        return Paint.Sprite(tex, CloudPixelsPerUnit);
    });

    private static Sdf CloudShape() =>
        Shapes.Circle(70, 96, 44)
            .Union(Shapes.Circle(118, 66, 52))
            .Union(Shapes.Circle(176, 76, 46))
            .Union(Shapes.Circle(206, 106, 34))
            .Union(Shapes.Circle(46, 114, 28))
            .Union(Shapes.RoundedBox(128, 118, 96, 24, 22));

    /// <summary>A face drawn over the cloud body (same size and pivot).</summary>
    public static Sprite Face(CloudMood mood) => ArtCache.GetOrMake("battle-face-" + mood, () =>
    {
        var ink = new Mask(CloudWidth, CloudHeight);
        var glint = new Mask(CloudWidth, CloudHeight);
        var blush = new Mask(CloudWidth, CloudHeight);
        const float lx = 104, rx = 158, ey = 92;
        switch (mood)
        {
            case CloudMood.Idle:
                // Sly: heavy lids and a sideways smirk.
                ink.Add(Shapes.Circle(lx, ey, 9).Intersect((x, y) => ey - 2 - y < 0 ? -1 : 1));
                ink.Add(Shapes.Circle(rx, ey, 9).Intersect((x, y) => ey - 2 - y < 0 ? -1 : 1));
                ink.Add(Shapes.Capsule(lx - 11, ey - 3, lx + 11, ey - 1, 2.4f));
                ink.Add(Shapes.Capsule(rx - 11, ey - 1, rx + 11, ey - 3, 2.4f));
                ink.Add(Arc(136, 104, 16, 0.15f, 2.5f, 3f));
                break;
            case CloudMood.Attack:
                // Scary: slanted brows, wide eyes, a jagged grin.
                ink.Add(Shapes.Circle(lx, ey, 10));
                ink.Add(Shapes.Circle(rx, ey, 10));
                glint.Add(Shapes.Circle(lx + 3, ey - 3, 3));
                glint.Add(Shapes.Circle(rx + 3, ey - 3, 3));
                ink.Add(Shapes.Capsule(lx - 14, ey - 22, lx + 10, ey - 13, 3.4f));
                ink.Add(Shapes.Capsule(rx + 14, ey - 22, rx - 10, ey - 13, 3.4f));
                ink.Add(Shapes.Polygon(new(104, 112), new(152, 112), new(146, 126), new(138, 118), new(130, 128), new(122, 118), new(114, 128), new(108, 118)).Grow(1));
                break;
            case CloudMood.Hit:
                // Ouch: squeezed eyes and a small round mouth.
                ink.Add(Shapes.Capsule(lx - 10, ey - 7, lx + 8, ey, 3f)).Add(Shapes.Capsule(lx - 10, ey + 7, lx + 8, ey, 3f));
                ink.Add(Shapes.Capsule(rx + 10, ey - 7, rx - 8, ey, 3f)).Add(Shapes.Capsule(rx + 10, ey + 7, rx - 8, ey, 3f));
                ink.Add(Shapes.Ring(131, 116, 7, 4));
                blush.Add(Shapes.Circle(86, 108, 9)).Add(Shapes.Circle(176, 108, 9));
                break;
            case CloudMood.Tapped:
                // Worn out: droopy eyes and a wobbly mouth.
                ink.Add(Arc(lx, ey - 4, 9, 0.2f, 2.9f, 3f));
                ink.Add(Arc(rx, ey - 4, 9, 0.2f, 2.9f, 3f));
                for (var i = 0; i < 4; i++)
                    ink.Add(Shapes.Capsule(112 + i * 9, 116 + (i % 2) * 5, 121 + i * 9, 116 + ((i + 1) % 2) * 5, 2.3f));
                break;
            case CloudMood.Dead:
                // Caught: crossed eyes and a gasp.
                foreach (var cx in new[] { lx, rx })
                {
                    ink.Add(Shapes.Capsule(cx - 8, ey - 8, cx + 8, ey + 8, 2.8f));
                    ink.Add(Shapes.Capsule(cx + 8, ey - 8, cx - 8, ey + 8, 2.8f));
                }
                ink.Add(Ellipse(131, 118, 9, 12));
                break;
        }
        var tex = Paint.Layers("Cloud Face " + mood, CloudWidth, CloudHeight,
            (blush, Color.FromHex("#e59a9a", 0.55f)), (ink, Ink), (glint, Glint));
        return Paint.Sprite(tex, CloudPixelsPerUnit);
    });

    /// <summary>The worries a cloud may carry, each in its own colour (the bubble shows them untinted).</summary>
    public static Sprite ThoughtIcon(int index) => ArtCache.GetOrMake("battle-icon-" + index, () =>
    {
        var k = IconSize / 100f;
        var m = new Mask(IconSize, IconSize);
        void Add(Sdf s) => m.Add(Scaled(s, k));
        void Cut(Sdf s) => m.Cut(Scaled(s, k));
        Color colour;
        switch (((index % IconCount) + IconCount) % IconCount)
        {
            case 0: // a phone that will not stop buzzing
                colour = Color.FromHex("#5b6bb0");
                Add(Shapes.RoundedBox(50, 50, 20, 34, 7));
                Cut(Shapes.RoundedBox(50, 46, 14, 24, 2));
                Add(Shapes.Capsule(18, 34, 22, 44, 2.5f));
                Add(Shapes.Capsule(82, 34, 78, 44, 2.5f));
                break;
            case 1: // the clock: running late
                colour = Color.FromHex("#b0605b");
                Add(Shapes.Ring(50, 52, 30, 8));
                Add(Shapes.Capsule(50, 52, 50, 34, 4));
                Add(Shapes.Capsule(50, 52, 63, 60, 4));
                Add(Shapes.Capsule(30, 18, 40, 24, 5));
                Add(Shapes.Capsule(70, 18, 60, 24, 5));
                break;
            case 2: // mail piling up
                colour = Color.FromHex("#6b8f5a");
                Add(Shapes.RoundedBox(50, 52, 34, 24, 5));
                Cut(Shapes.Capsule(20, 34, 50, 56, 3.5f));
                Cut(Shapes.Capsule(80, 34, 50, 56, 3.5f));
                break;
            case 3: // money
                colour = Color.FromHex("#c4923a");
                Add(Shapes.Circle(50, 50, 34));
                Cut(Shapes.Ring(50, 50, 26, 3));
                Cut(Shapes.Capsule(50, 30, 50, 70, 3.5f));
                Cut(Shapes.Ring(50, 44, 9, 5).Intersect((x, y) => x > 50 && y > 44 ? 1 : -1));
                Cut(Shapes.Ring(50, 56, 9, 5).Intersect((x, y) => x < 50 && y < 56 ? 1 : -1));
                break;
            case 4: // a broken heart
                colour = Color.FromHex("#c0566e");
                Add(Shapes.Circle(36, 40, 17).Union(Shapes.Circle(64, 40, 17)).Union(Shapes.Polygon(new(21, 48), new(79, 48), new(50, 82))));
                Cut(Shapes.Polygon(new(50, 30), new(44, 46), new(56, 56), new(46, 84), new(52, 84), new(62, 56), new(50, 46), new(56, 30)));
                break;
            case 5: // the list of things to do
                colour = Color.FromHex("#5a8a9a");
                Add(Shapes.RoundedBox(50, 52, 28, 36, 5));
                for (var i = 0; i < 4; i++) Cut(Shapes.Capsule(34, 32 + i * 13, 66 - (i % 2) * 10, 32 + i * 13, 3));
                break;
            case 6: // what if...?
                colour = Color.FromHex("#8a5fae");
                Add(Shapes.Ring(50, 36, 16, 9).Intersect((x, y) => y < 40 || x > 50 ? -1 : 1));
                Add(Shapes.Capsule(60, 46, 50, 56, 4.5f));
                Add(Shapes.Capsule(50, 56, 50, 64, 4.5f));
                Add(Shapes.Circle(50, 80, 6));
                break;
            case 7: // the rent
                colour = Color.FromHex("#9a6a4a");
                Add(Shapes.Polygon(new(50, 16), new(86, 46), new(14, 46)).Grow(2));
                Add(Shapes.RoundedBox(50, 64, 26, 20, 3));
                Cut(Shapes.RoundedBox(50, 72, 7, 12, 2));
                break;
            case 8: // work
                colour = Color.FromHex("#4f5d73");
                Add(Shapes.RoundedBox(50, 58, 36, 24, 6));
                Add(Shapes.Ring(50, 32, 10, 6).Intersect((x, y) => y < 36 ? -1 : 1));
                Cut(Shapes.Capsule(16, 56, 84, 56, 2.5f));
                break;
            default: // a storm of a day
                colour = Color.FromHex("#6f7fa0");
                Add(Shapes.Circle(38, 44, 16).Union(Shapes.Circle(58, 38, 20)).Union(Shapes.Circle(72, 50, 13)).Union(Shapes.RoundedBox(52, 54, 28, 10, 8)));
                Add(Shapes.Polygon(new(52, 60), new(40, 80), new(50, 80), new(44, 96), new(64, 72), new(54, 72), new(60, 60)));
                break;
        }
        return Paint.Sprite(m.ToTexture("Thought Icon " + index, colour), IconSize * 2f);
    });

    /// <summary>The lotus of calm, shown in the bubble when the calm bar fills.</summary>
    public static Sprite Lotus() => ArtCache.GetOrMake("battle-lotus", () =>
    {
        const int s = 128;
        var k = s / 100f;
        var back = new Mask(s, s);
        var front = new Mask(s, s);
        var heart = new Mask(s, s);
        foreach (var a in new[] { -1.05f, 1.05f, -0.55f, 0.55f })
            back.Add(Scaled(Petal(50, 70, 14, 32, a), k));
        front.Add(Scaled(Petal(50, 70, 15, 38, 0), k));
        front.Add(Scaled(Petal(50, 70, 12, 28, -0.3f), k));
        front.Add(Scaled(Petal(50, 70, 12, 28, 0.3f), k));
        heart.Add(Scaled(Ellipse(50, 76, 26, 7), k));
        var tex = Paint.Layers("Lotus", s, s,
            (back, Color.FromHex("#f2a7c0")), (front, Color.FromHex("#fbd3de")), (heart, Color.FromHex("#9fe3c8")));
        return Paint.Sprite(tex, s * 2f);
    });

    /// <summary>Falling streaks that tile upward and downward, for a scrolling curtain of rain.</summary>
    public static Sprite Rain() => ArtCache.GetOrMake("battle-rain", () =>
    {
        const int w = 64, h = 256;
        var m = new Mask(w, h);
        var rng = new Random(11);
        for (var i = 0; i < 22; i++)
        {
            var x = 4 + (float)rng.NextDouble() * (w - 8);
            var y = (float)rng.NextDouble() * h;
            var len = 14 + (float)rng.NextDouble() * 16;
            // Drawn three times so a streak crossing the edge continues on the other side.
            for (var wrap = -1; wrap <= 1; wrap++)
                m.Add(Shapes.Capsule(x, y + wrap * h, x - 2, y + len + wrap * h, 1.3f), soft: 1.2f, strength: 0.85f);
        }
        return Paint.Sprite(m.ToTexture("Rain", Color.FromHex("#b8cdf0")), 64f, 0.5f, 1f);
    });

    /// <summary>A forked lightning bolt hanging from its top.</summary>
    public static Sprite Bolt(int variant) => ArtCache.GetOrMake("battle-bolt-" + variant, () =>
    {
        const int w = 64, h = 128;
        var m = new Mask(w, h);
        var rng = new Random(40 + variant);
        var x = 32f;
        var y = 2f;
        while (y < h - 8)
        {
            var nx = Math.Clamp(x + ((float)rng.NextDouble() - 0.5f) * 30, 8, w - 8);
            var ny = y + 14 + (float)rng.NextDouble() * 12;
            m.Add(Shapes.Capsule(x, y, nx, ny, 2.6f), soft: 1.5f);
            if (rng.NextDouble() < 0.3)
                m.Add(Shapes.Capsule(nx, ny, nx + ((float)rng.NextDouble() - 0.5f) * 24, ny + 14, 1.6f), soft: 1.5f);
            (x, y) = (nx, ny);
        }
        var glow = new Mask(w, h);
        for (var i = 0; i < m.Coverage.Length; i++) glow.Coverage[i] = m.Coverage[i];
        var tex = Paint.Layers("Bolt", w, h, (Blur(glow, 4), Color.FromHex("#fff2b0", 0.5f)), (m, Color.FromHex("#fffbe8")));
        return Paint.Sprite(tex, 64f, 0.5f, 1f);
    });

    /// <summary>A soft round puff (the pieces of an exploding cloud).</summary>
    public static Sprite Puff() => ArtCache.GetOrMake("battle-puff", () =>
    {
        const int s = 64;
        var m = new Mask(s, s).Add(Shapes.Circle(32, 32, 26), soft: 6f);
        return Paint.Sprite(m.ToTexture("Puff"), 64f);
    });

    /// <summary>A thin bright ring (the shock of an explosion).</summary>
    public static Sprite Shock() => ArtCache.GetOrMake("battle-shock", () =>
    {
        const int s = 128;
        var m = new Mask(s, s).Add(Shapes.Ring(64, 64, 56, 5), soft: 3f);
        return Paint.Sprite(m.ToTexture("Shock"), 64f);
    });

    /// <summary>The thought bubble: one big round cloud with two small puffs leading down to the left.</summary>
    public static Sprite Bubble() => ArtCache.GetOrMake("battle-bubble", () =>
    {
        const int w = 256, h = 224;
        var body = Shapes.Circle(140, 84, 70).Union(Shapes.Circle(96, 96, 50)).Union(Shapes.Circle(186, 100, 48)).Union(Shapes.Circle(142, 120, 56));
        var m = new Mask(w, h).Add(body, soft: 1.5f).Add(Shapes.Circle(58, 172, 18), soft: 1.5f).Add(Shapes.Circle(28, 204, 11), soft: 1.5f);
        return Paint.Sprite(m.ToTexture("Thought Bubble"), 100f);
    });

    // ---- helpers -----------------------------------------------------------------------------

    private static Sdf Scaled(Sdf s, float k) => (x, y) => s(x / k, y / k) * k;

    private static Sdf Ellipse(float cx, float cy, float rx, float ry) => (x, y) =>
    {
        var q = new Vector2((x - cx) / rx, (y - cy) / ry).Length();
        return (q - 1) * MathF.Min(rx, ry);
    };

    /// <summary>A petal standing on (bx, by), <paramref name="length"/> tall, leaning by <paramref name="angle"/> radians.</summary>
    private static Sdf Petal(float bx, float by, float width, float length, float angle)
    {
        var (s, c) = MathF.SinCos(angle);
        return (x, y) =>
        {
            var dx = x - bx;
            var dy = y - by;
            var u = dx * c + dy * s;
            var v = -dx * s + dy * c; // up is negative v
            var t = Math.Clamp(-v / length, 0, 1);
            var half = width * MathF.Sin(MathF.PI * MathF.Pow(t, 0.8f)) + 0.01f;
            var along = MathF.Max(v, -v - length); // outside the petal's length
            var across = MathF.Abs(u) - half;
            return MathF.Max(across, along);
        };
    }

    /// <summary>An arc of a circle between two angles (radians, 0 = right, clockwise with y down).</summary>
    private static Sdf Arc(float cx, float cy, float r, float from, float to, float thickness) => (x, y) =>
    {
        var a = MathF.Atan2(y - cy, x - cx);
        if (a < 0) a += MathF.Tau;
        if (a >= from && a <= to) return MathF.Abs(MathF.Sqrt((x - cx) * (x - cx) + (y - cy) * (y - cy)) - r) - thickness / 2;
        var (s0, c0) = MathF.SinCos(from);
        var (s1, c1) = MathF.SinCos(to);
        var d0 = MathF.Sqrt((x - cx - c0 * r) * (x - cx - c0 * r) + (y - cy - s0 * r) * (y - cy - s0 * r));
        var d1 = MathF.Sqrt((x - cx - c1 * r) * (x - cx - c1 * r) + (y - cy - s1 * r) * (y - cy - s1 * r));
        return MathF.Min(d0, d1) - thickness / 2;
    };

    /// <summary>A box blur of a mask (a soft glow around a shape).</summary>
    private static Mask Blur(Mask m, int radius)
    {
        var outM = new Mask(m.Width, m.Height);
        for (var y = 0; y < m.Height; y++)
        for (var x = 0; x < m.Width; x++)
        {
            float sum = 0;
            var n = 0;
            for (var dy = -radius; dy <= radius; dy++)
            for (var dx = -radius; dx <= radius; dx++)
            {
                var sx = x + dx;
                var sy = y + dy;
                if (sx < 0 || sy < 0 || sx >= m.Width || sy >= m.Height) continue;
                sum += m[sx, sy];
                n++;
            }
            outM.Coverage[y * m.Width + x] = Math.Clamp(sum / n * 2f, 0, 1);
        }
        return outM;
    }
}
