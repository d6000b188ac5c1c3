using System.Globalization;
using Lumavi.Game.Thoughts;
using Lumavi.Platform;

namespace Lumavi.Game.ArtKit;

/// <summary>
/// The game's procedural art: gradients, soft rounded shapes, shadows and glyphs, made once and
/// cached by their parameters. Shapes are white (an image or sprite colour tints them); gradients
/// carry their colours.
/// </summary>
public static class Art
{
    public const float DefaultPixelsPerUnit = 100f;
    private const int MaxSide = 2048;

    /// <summary>A top-to-bottom gradient through evenly spaced colours (stretch it over any rectangle).</summary>
    public static Sprite VerticalGradient(params Color[] stops)
    {
        if (stops.Length == 0) stops = [Color.white];
        return ArtCache.GetOrMake("vgrad" + Key(stops), () =>
        {
            const int h = 256;
            var tex = new Texture2D(2, h, "Vertical Gradient");
            for (var y = 0; y < h; y++)
            {
                var c = Sample(stops, y / (float)(h - 1));
                tex.SetPixel(0, y, c);
                tex.SetPixel(1, y, c);
            }
            tex.Apply();
            return Make(tex);
        });
    }

    /// <summary>A round gradient from the centre colour to the edge colour (a glow when the edge is clear).</summary>
    public static Sprite RadialGradient(Color centre, Color edge, int size = 256)
    {
        size = Side(size);
        return ArtCache.GetOrMake("rgrad" + Key([centre, edge]) + "/" + size, () =>
        {
            var tex = new Texture2D(size, size, "Radial Gradient");
            var r = size / 2f;
            for (var y = 0; y < size; y++)
                for (var x = 0; x < size; x++)
                {
                    var d = MathF.Sqrt((x + 0.5f - r) * (x + 0.5f - r) + (y + 0.5f - r) * (y + 0.5f - r)) / r;
                    var t = Mathf.SmoothStep(0, 1, Math.Clamp(d, 0, 1));
                    var c = Color.Lerp(centre, edge, t);
                    // Keep the centre's hue where it fades out, so the rim has no dark fringe.
                    if (edge.a == 0) c = centre with { a = centre.a * (1 - t) };
                    tex.SetPixel(x, y, c);
                }
            tex.Apply();
            return Make(tex);
        });
    }

    /// <summary>A soft round light: full in the middle, fading to nothing at the rim.</summary>
    public static Sprite Glow(int size = 128) => RadialGradient(Color.white, Color.white.WithAlpha(0), size);

    /// <summary>A star's light: a small bright core in a faint halo.</summary>
    public static Sprite Sparkle(int size = 32)
    {
        size = Side(size);
        return ArtCache.GetOrMake("sparkle" + size, () =>
        {
            var mask = new Mask(size, size);
            var r = size / 2f;
            for (var y = 0; y < size; y++)
                for (var x = 0; x < size; x++)
                {
                    var d = MathF.Sqrt((x + 0.5f - r) * (x + 0.5f - r) + (y + 0.5f - r) * (y + 0.5f - r)) / r;
                    var halo = MathF.Pow(Math.Clamp(1 - d, 0, 1), 3) * 0.55f;
                    var core = Mask.Edge((d - 0.16f) * r);
                    mask.Coverage[y * size + x] = Math.Clamp(halo + core, 0, 1);
                }
            return Make(mask.ToTexture("Sparkle"));
        });
    }

    /// <summary>A rounded rectangle with anti-aliased edges, at its size in pixels.</summary>
    public static Sprite RoundedRect(int width, int height, float radius)
    {
        width = Side(width);
        height = Side(height);
        return ArtCache.GetOrMake($"rrect{width}x{height}r{F(radius)}", () =>
            Make(new Mask(width, height).Add(Shapes.RoundedBox(width / 2f, height / 2f, width / 2f - 0.5f, height / 2f - 0.5f, radius)).ToTexture("Rounded Rect")));
    }

    /// <summary>A rounded outline (a frame) of the given line width.</summary>
    public static Sprite RoundedOutline(int width, int height, float radius, float line)
    {
        width = Side(width);
        height = Side(height);
        return ArtCache.GetOrMake($"rline{width}x{height}r{F(radius)}l{F(line)}", () =>
        {
            var outer = Shapes.RoundedBox(width / 2f, height / 2f, width / 2f - 0.5f, height / 2f - 0.5f, radius);
            var inner = Shapes.RoundedBox(width / 2f, height / 2f, width / 2f - 0.5f - line, height / 2f - 0.5f - line, MathF.Max(0, radius - line));
            return Make(new Mask(width, height).Add(outer.Minus(inner)).ToTexture("Rounded Outline"));
        });
    }

    /// <summary>
    /// A pill (fully rounded ends) lit softly from above: white at the top shading to light grey at the
    /// bottom, so a tint gives it a gentle depth.
    /// </summary>
    public static Sprite SoftPill(int width, int height, float? radius = null)
    {
        width = Side(width);
        height = Side(height);
        var r = radius ?? height / 2f;
        return ArtCache.GetOrMake($"pill{width}x{height}r{F(r)}", () =>
        {
            var mask = new Mask(width, height).Add(Shapes.RoundedBox(width / 2f, height / 2f, width / 2f - 0.5f, height / 2f - 0.5f, r));
            var tex = mask.ToTexture("Soft Pill");
            for (var y = 0; y < height; y++)
            {
                var shade = Mask.ToByte(1f - 0.14f * y / Math.Max(1, height - 1));
                for (var x = 0; x < width; x++)
                {
                    var p = tex.GetPixel(x, y);
                    tex.SetPixel(x, y, new Color32(shade, shade, shade, p.a));
                }
            }
            tex.Apply();
            return Make(tex);
        });
    }

    /// <summary>A filled ellipse over the whole texture (hills, puffs, shadows on the ground).</summary>
    public static Sprite Ellipse(int width, int height)
    {
        width = Side(width);
        height = Side(height);
        return ArtCache.GetOrMake($"ellipse{width}x{height}", () =>
        {
            var mask = new Mask(width, height);
            var rx = width / 2f;
            var ry = height / 2f;
            // Distance in the short axis' pixels keeps the edge about one pixel soft all round.
            var k = MathF.Min(rx, ry);
            mask.Add((x, y) =>
            {
                var u = (x - rx) / rx;
                var v = (y - ry) / ry;
                return (MathF.Sqrt(u * u + v * v) - 1) * k;
            });
            return Make(mask.ToTexture("Ellipse"));
        });
    }

    /// <summary>
    /// A filled circle. With a <paramref name="rimShade"/> above 0 it reads as a ball: white in the
    /// middle, darkening evenly to 1 − <paramref name="rimShade"/> at the rim.
    /// </summary>
    public static Sprite Circle(int diameter = 128, float rimShade = 0f)
    {
        diameter = Side(diameter);
        rimShade = Math.Clamp(rimShade, 0f, 1f);
        return ArtCache.GetOrMake("circle" + diameter + (rimShade > 0 ? "s" + F(rimShade) : ""), () =>
        {
            var r = diameter / 2f;
            var tex = new Mask(diameter, diameter).Add(Shapes.Circle(r, r, r - 0.5f)).ToTexture("Circle");
            if (rimShade > 0)
            {
                for (var y = 0; y < diameter; y++)
                    for (var x = 0; x < diameter; x++)
                    {
                        var d = MathF.Min(1f, MathF.Sqrt((x + 0.5f - r) * (x + 0.5f - r) + (y + 0.5f - r) * (y + 0.5f - r)) / r);
                        var shade = Mask.ToByte(1f - rimShade * d);
                        tex.SetPixel(x, y, new Color32(shade, shade, shade, tex.GetPixel(x, y).a));
                    }
                tex.Apply();
            }
            return Make(tex);
        });
    }

    /// <summary>A ring whose line is <paramref name="thickness"/> of the diameter (0..0.5).</summary>
    public static Sprite Ring(int diameter = 128, float thickness = 0.12f)
    {
        diameter = Side(diameter);
        return ArtCache.GetOrMake($"ring{diameter}t{F(thickness)}", () =>
        {
            var line = Math.Clamp(thickness, 0.01f, 0.5f) * diameter;
            var r = diameter / 2f - line / 2 - 0.5f;
            return Make(new Mask(diameter, diameter).Add(Shapes.Ring(diameter / 2f, diameter / 2f, r, line)).ToTexture("Ring"));
        });
    }

    /// <summary>A crescent moon (lit side to the left).</summary>
    public static Sprite Crescent(int diameter = 160)
    {
        diameter = Side(diameter);
        return ArtCache.GetOrMake("crescent" + diameter, () =>
        {
            var r = diameter / 2f - 0.5f;
            var c = diameter / 2f;
            var shape = Shapes.Circle(c, c, r).Minus(Shapes.Circle(c + r * 0.55f, c - r * 0.3f, r * 0.9f));
            return Make(new Mask(diameter, diameter).Add(shape).ToTexture("Crescent"));
        });
    }

    /// <summary>
    /// The soft shadow of a rounded rectangle: the texture is larger than the rectangle by
    /// <paramref name="blur"/> on every side, and its alpha fades out over that margin.
    /// </summary>
    public static Sprite SoftShadow(int width, int height, float radius, int blur)
    {
        width = Side(width);
        height = Side(height);
        blur = Math.Clamp(blur, 1, 256);
        return ArtCache.GetOrMake($"shadow{width}x{height}r{F(radius)}b{blur}", () =>
        {
            var w = Side(width + 2 * blur);
            var h = Side(height + 2 * blur);
            var box = Shapes.RoundedBox(w / 2f, h / 2f, width / 2f - blur / 2f, height / 2f - blur / 2f, radius);
            var mask = new Mask(w, h);
            for (var y = 0; y < h; y++)
                for (var x = 0; x < w; x++)
                {
                    // A smooth falloff over twice the blur reads as a gaussian to the eye.
                    var d = box(x + 0.5f, y + 0.5f);
                    var t = Math.Clamp((d + blur) / (2f * blur), 0, 1);
                    mask.Coverage[y * w + x] = 1 - Mathf.SmoothStep(0, 1, t);
                }
            return Make(mask.ToTexture("Soft Shadow"));
        });
    }

    /// <summary>A white icon, square, <paramref name="size"/> pixels.</summary>
    public static Sprite Icon(Glyph glyph, int size = 96)
    {
        size = Side(size);
        return ArtCache.GetOrMake("glyph" + glyph + size, () => Make(GlyphPainter.Paint(glyph, size).ToTexture("Glyph " + glyph)));
    }

    /// <summary>The game's icon (the window's, the taskbar's): a cream crescent on a twilight tile.</summary>
    public static Sprite AppIcon(int size = 64)
    {
        size = Side(size);
        return ArtCache.GetOrMake("appicon" + size, () =>
        {
            var tile = new Mask(size, size).Add(Shapes.RoundedBox(size / 2f, size / 2f, size / 2f - 0.5f, size / 2f - 0.5f, size * 0.22f));
            var c = size / 2f;
            var r = size * 0.3f;
            var moon = new Mask(size, size).Add(Shapes.Circle(c, c, r).Minus(Shapes.Circle(c + r * 0.55f, c - r * 0.3f, r * 0.9f)));
            var top = Color.FromHex("#2f2562");
            var bottom = Color.FromHex("#8a64a0");
            var cream = Color.FromHex("#fbf3e4");
            var tex = new Texture2D(size, size, "App Icon");
            for (var y = 0; y < size; y++)
            {
                var sky = Color.Lerp(top, bottom, y / (float)(size - 1));
                for (var x = 0; x < size; x++)
                {
                    var m = moon[x, y];
                    var colour = Color.Lerp(sky, cream, m);
                    tex.SetPixel(x, y, colour with { a = tile[x, y] });
                }
            }
            tex.Apply();
            return Make(tex);
        });
    }

    /// <summary>The colour a gradient of evenly spaced stops has at t (0..1).</summary>
    public static Color Sample(Color[] stops, float t)
    {
        if (stops.Length == 1) return stops[0];
        var f = Math.Clamp(t, 0, 1) * (stops.Length - 1);
        var i = Math.Min((int)f, stops.Length - 2);
        return Color.Lerp(stops[i], stops[i + 1], f - i);
    }

    private static Sprite Make(Texture2D tex) => new(tex, DefaultPixelsPerUnit);

    private static int Side(int v) => Math.Clamp(v, 1, MaxSide);

    private static string F(float v) => v.ToString("0.###", CultureInfo.InvariantCulture);

    private static string Key(Color[] colors)
    {
        var parts = new string[colors.Length];
        for (var i = 0; i < colors.Length; i++)
        {
            Color32 c = colors[i];
            parts[i] = $"{c.r:x2}{c.g:x2}{c.b:x2}{c.a:x2}";
        }
        return string.Join('-', parts);
    }
}
