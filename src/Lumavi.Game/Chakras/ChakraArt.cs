using System.Numerics;
using Lumavi.Game.ArtKit;
using Lumavi.Platform;

namespace Lumavi.Game.Chakras;

/// <summary>
/// The Chakras game's pictures: the seven orbs (red to violet) with their symbols, the blank orb
/// with its question mark, the symbols alone, the machine and the soft backdrop. Made once and
/// cached like the rest of the game's art.
/// </summary>
public static class ChakraArt
{
    public const int Kinds = 7;

    /// <summary>The classic chakra colours, root to crown, softened for the twilight look.</summary>
    public static readonly Color32[] Tints =
    [
        new(226, 84, 96, 255),   // root
        new(240, 140, 76, 255),  // sacral
        new(242, 202, 80, 255),  // solar plexus
        new(96, 196, 130, 255),  // heart
        new(84, 160, 232, 255),  // throat
        new(96, 98, 214, 255),   // third eye
        new(168, 110, 226, 255), // crown
    ];

    public static readonly string[] Names = ["Root", "Sacral", "Solar Plexus", "Heart", "Throat", "Third Eye", "Crown"];

    private static readonly Color32 BlankTint = new(176, 168, 206, 255);
    private static readonly Color Cream = Color.FromHex("#fbf3e4");

    /// <summary>A glossy orb of kind <paramref name="kind"/> with its symbol in cream.</summary>
    public static Sprite Orb(int kind, int size = 128) =>
        ArtCache.GetOrMake("chakra-orb" + kind + "/" + size, () => Make(OrbTexture(Tints[kind], SymbolMask(kind, size), size, "Chakra Orb " + Names[kind])));

    /// <summary>The orb of kind <paramref name="kind"/> without its symbol (the hint panel lays the symbol over it).</summary>
    public static Sprite PlainOrb(int kind, int size = 128) =>
        ArtCache.GetOrMake("chakra-plain" + kind + "/" + size, () => Make(OrbTexture(Tints[kind], new Mask(size, size), size, "Chakra Picture " + Names[kind])));

    /// <summary>The picture a shared score carries: the seven orbs rising up a twilight sky.</summary>
    public static Texture2D SharePicture(int size = 256)
    {
        var tex = new Texture2D(size, size, "Chakras Share Picture");
        var top = Color.FromHex("#1c1640");
        var bottom = Color.FromHex("#8a64a0");
        for (var y = 0; y < size; y++)
        {
            var sky = Color.Lerp(top, bottom, y / (float)(size - 1));
            for (var x = 0; x < size; x++) tex.SetPixel(x, y, sky);
        }
        var orb = size / 9;
        for (var k = 0; k < Kinds; k++)
        {
            var picture = OrbTexture(Tints[k], SymbolMask(k, orb), orb, "");
            var ox = size / 2 - orb / 2;
            var oy = size - (k + 1) * (size / (Kinds + 1)) - orb / 2;
            for (var y = 0; y < orb; y++)
                for (var x = 0; x < orb; x++)
                {
                    Color p = picture.GetPixel(x, y);
                    if (p.a <= 0) continue;
                    Color under = tex.GetPixel(ox + x, oy + y);
                    tex.SetPixel(ox + x, oy + y, Color.Lerp(under, p with { a = 1 }, p.a));
                }
        }
        tex.Apply();
        return tex;
    }

    /// <summary>The blank orb of a hint turn: a misty lilac with a question mark.</summary>
    public static Sprite BlankOrb(int size = 128) =>
        ArtCache.GetOrMake("chakra-blank/" + size, () => Make(OrbTexture(BlankTint, QuestionMask(size), size, "Blank Chakra")));

    /// <summary>The symbol alone, white (an image's colour tints it).</summary>
    public static Sprite Symbol(int kind, int size = 128) =>
        ArtCache.GetOrMake("chakra-symbol" + kind + "/" + size, () => Make(SymbolMask(kind, size).ToTexture("Chakra Symbol " + Names[kind])));

    /// <summary>The machine: a rounded urn with a dark mouth, white so it can be tinted.</summary>
    public static Sprite Machine(int width = 256, int height = 192) =>
        ArtCache.GetOrMake($"chakra-machine{width}x{height}", () =>
        {
            float w = width, h = height;
            var mask = new Mask(width, height)
                .Add(Shapes.RoundedBox(w / 2, h * 0.62f, w * 0.42f, h * 0.36f, h * 0.3f))
                .Add(Shapes.RoundedBox(w / 2, h * 0.2f, w * 0.48f, h * 0.12f, h * 0.12f));
            var tex = mask.ToTexture("Chakra Machine");
            // A soft light from above and a darker mouth where the chakras come out.
            var mouth = Shapes.RoundedBox(w / 2, h * 0.2f, w * 0.34f, h * 0.06f, h * 0.06f);
            for (var y = 0; y < height; y++)
                for (var x = 0; x < width; x++)
                {
                    var p = tex.GetPixel(x, y);
                    if (p.a == 0) continue;
                    var shade = 1f - 0.28f * y / (h - 1);
                    var inMouth = Mask.Edge(mouth(x + 0.5f, y + 0.5f));
                    shade *= 1f - 0.55f * inMouth;
                    var v = Mask.ToByte(shade);
                    tex.SetPixel(x, y, new Color32(v, v, v, p.a));
                }
            tex.Apply();
            return Make(tex);
        });

    private static Texture2D OrbTexture(Color32 tint, Mask symbol, int size, string name)
    {
        var tex = new Texture2D(size, size, name);
        var r = size / 2f;
        Color baseColor = tint;
        var light = Color.Lerp(baseColor, Color.white, 0.55f);
        var deep = Color.Lerp(baseColor, Color.black, 0.28f);
        for (var y = 0; y < size; y++)
            for (var x = 0; x < size; x++)
            {
                var px = x + 0.5f;
                var py = y + 0.5f;
                var d = MathF.Sqrt((px - r) * (px - r) + (py - r) * (py - r));
                var cover = Mask.Edge(d - (r - 1.5f));
                if (cover <= 0)
                {
                    tex.SetPixel(x, y, baseColor with { a = 0 });
                    continue;
                }
                // Lit from the upper left, deepening to the rim.
                var hl = MathF.Sqrt((px - r * 0.7f) * (px - r * 0.7f) + (py - r * 0.62f) * (py - r * 0.62f)) / r;
                var c = Color.Lerp(light, baseColor, Mathf.SmoothStep(0, 1, Math.Clamp(hl, 0, 1)));
                c = Color.Lerp(c, deep, Mathf.SmoothStep(0.55f, 1f, d / r));
                var s = symbol[x, y] * 0.92f;
                c = Color.Lerp(c, Cream, s);
                tex.SetPixel(x, y, c with { a = cover });
            }
        tex.Apply();
        return tex;
    }

    private static Sdf Outline(Sdf shape, float line) => (x, y) => MathF.Abs(shape(x, y)) - line / 2;

    private static Mask SymbolMask(int kind, int size)
    {
        var c = size / 2f;
        var R = size * 0.5f;
        var line = MathF.Max(2f, size * 0.045f);
        var mask = new Mask(size, size);
        Sdf shape = kind switch
        {
            // Root: a square holding a triangle pointing down, to the earth.
            0 => Outline(Shapes.RoundedBox(c, c, R * 0.4f, R * 0.4f, R * 0.04f), line)
                .Union(Outline(Triangle(c, c, R * 0.34f, down: true), line)),
            // Sacral: a crescent lying on its back in a circle.
            1 => Outline(Shapes.Circle(c, c, R * 0.46f), line)
                .Union(Shapes.Circle(c, c + R * 0.1f, R * 0.3f).Minus(Shapes.Circle(c, c - R * 0.04f, R * 0.28f))),
            // Solar plexus: a triangle pointing down in a circle, with rays.
            2 => Outline(Shapes.Circle(c, c, R * 0.46f), line).Union(Outline(Triangle(c, c + R * 0.02f, R * 0.36f, down: true), line))
                .Union(Rays(c, R * 0.52f, R * 0.64f, line, 8)),
            // Heart: two triangles making a six-pointed star.
            3 => Outline(Triangle(c, c, R * 0.5f, down: false), line).Union(Outline(Triangle(c, c, R * 0.5f, down: true), line)),
            // Throat: a circle within a circle, with a triangle pointing down.
            4 => Outline(Shapes.Circle(c, c, R * 0.48f), line).Union(Outline(Shapes.Circle(c, c + R * 0.05f, R * 0.22f), line))
                .Union(Outline(Triangle(c, c + R * 0.05f, R * 0.36f, down: true), line)),
            // Third eye: an eye with its pupil.
            5 => Outline(Shapes.Circle(c, c + R * 0.42f, R * 0.62f).Intersect(Shapes.Circle(c, c - R * 0.42f, R * 0.62f)), line)
                .Union(Shapes.Circle(c, c, R * 0.12f)),
            // Crown: a lotus of petals round a small circle.
            _ => Petals(c, R * 0.5f, R * 0.16f, 8, line).Union(Shapes.Circle(c, c, R * 0.1f)),
        };
        return mask.Add(shape);
    }

    private static Sdf Triangle(float cx, float cy, float r, bool down)
    {
        var s = down ? 1f : -1f;
        var pts = new Vector2[3];
        for (var i = 0; i < 3; i++)
        {
            var a = MathF.PI / 2 + i * MathF.Tau / 3;
            pts[i] = new Vector2(cx + r * MathF.Cos(a), cy + s * r * MathF.Sin(a));
        }
        return Shapes.Polygon(pts);
    }

    private static Sdf Rays(float c, float from, float to, float line, int count)
    {
        Sdf rays = (_, _) => float.MaxValue;
        for (var i = 0; i < count; i++)
        {
            var a = i * MathF.Tau / count;
            var (cos, sin) = (MathF.Cos(a), MathF.Sin(a));
            rays = rays.Union(Shapes.Capsule(c + from * cos, c + from * sin, c + to * cos, c + to * sin, line / 2));
        }
        return rays;
    }

    private static Sdf Petals(float c, float reach, float width, int count, float line)
    {
        Sdf petals = (_, _) => float.MaxValue;
        for (var i = 0; i < count; i++)
        {
            var a = i * MathF.Tau / count - MathF.PI / 2;
            var (cos, sin) = (MathF.Cos(a), MathF.Sin(a));
            petals = petals.Union(Outline(Shapes.Capsule(c + reach * 0.35f * cos, c + reach * 0.35f * sin, c + reach * cos, c + reach * sin, width), line));
        }
        return petals;
    }

    /// <summary>A question mark: a hook, a short stem and a dot.</summary>
    private static Mask QuestionMask(int size)
    {
        var c = size / 2f;
        var R = size * 0.5f;
        var line = size * 0.085f;
        var hook = Shapes.Ring(c, c - R * 0.2f, R * 0.22f, line)
            .Minus(Shapes.RoundedBox(c - R * 0.22f, c - R * 0.02f, R * 0.22f, R * 0.2f, 0));
        var stem = Shapes.Capsule(c + R * 0.02f, c + R * 0.02f, c, c + R * 0.16f, line / 2);
        var dot = Shapes.Circle(c, c + R * 0.36f, line * 0.62f);
        return new Mask(size, size).Add(hook.Union(stem).Union(dot));
    }

    private static Sprite Make(Texture2D tex) => new(tex, Art.DefaultPixelsPerUnit);
}
