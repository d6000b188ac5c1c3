/*
 * Builds each icon as a square coverage mask out of signed distance shapes. One switch picks the
 * shapes, Add merges them into the mask and Cut removes coverage already there, so holes must come
 * after the parts they pierce. The mask carries no colour; that is chosen when it becomes a
 * texture.
 */
using System.Numerics;
using Lumavi.Game.Thoughts;

namespace Lumavi.Game.ArtKit;

/// <summary>Draws each glyph on a 100 × 100 design grid scaled to the requested size.</summary>
internal static class GlyphPainter
{
    public static Mask Paint(Glyph glyph, int size)
    {
        var k = size / 100f;
        var mask = new Mask(size, size);
        // Pixels are divided by k to reach the grid, and the distance is multiplied by k to be in
        // pixels again, which keeps edges equally soft at any size. At size 50, a grid distance of
        // 4 becomes 2 pixels.
        Sdf Scaled(Sdf s) => (x, y) => s(x / k, y / k) * k;
        void Add(Sdf s) => mask.Add(Scaled(s));
        void Cut(Sdf s) => mask.Cut(Scaled(s));

        switch (glyph)
        {
            case Glyph.Play:
                Add(Shapes.Polygon(new(34, 22), new(78, 50), new(34, 78)).Grow(4));
                break;
            case Glyph.Pause:
                Add(Shapes.RoundedBox(36, 50, 8, 26, 5));
                Add(Shapes.RoundedBox(64, 50, 8, 26, 5));
                break;
            case Glyph.Back:
                Add(Shapes.Capsule(28, 50, 76, 50, 6));
                Add(Shapes.Capsule(28, 50, 48, 30, 6));
                Add(Shapes.Capsule(28, 50, 48, 70, 6));
                break;
            case Glyph.Close:
                Add(Shapes.Capsule(30, 30, 70, 70, 6));
                Add(Shapes.Capsule(70, 30, 30, 70, 6));
                break;
            case Glyph.Gear:
                Add(Shapes.Circle(50, 50, 28));
                for (var i = 0; i < 8; i++)
                {
                    var a = i * MathF.PI / 4;
                    var (s, c) = MathF.SinCos(a);
                    // Teeth start at radius 26, inside the disc of 28, so no gap shows; their
                    // round ends reach 36 + 7 = 43.
                    Add(Shapes.Capsule(50 + c * 26, 50 + s * 26, 50 + c * 36, 50 + s * 36, 7));
                }
                Cut(Shapes.Circle(50, 50, 12));
                break;
            case Glyph.Speaker:
            case Glyph.SpeakerMuted:
                Add(Shapes.RoundedBox(26, 50, 9, 11, 3));
                Add(Shapes.Polygon(new(22, 39), new(48, 20), new(48, 80), new(22, 61)).Grow(2));
                if (glyph == Glyph.Speaker)
                {
                    // Only the arc right of x = 56 is kept, clear of the cone, which ends at 48 +
                    // 2 = 50.
                    Add(Shapes.Ring(50, 50, 14, 6).Intersect(Shapes.RightOf(56)));
                    Add(Shapes.Ring(50, 50, 28, 6).Intersect(Shapes.RightOf(60)));
                }
                else
                {
                    Add(Shapes.Capsule(62, 38, 82, 62, 5));
                    Add(Shapes.Capsule(82, 38, 62, 62, 5));
                }
                break;
            case Glyph.Padlock:
                // With y down, y - 42 is negative above 42, so the ring's top half stays as the
                // shackle.
                Add(Shapes.Ring(50, 40, 17, 8).Intersect((x, y) => y - 42));
                Add(Shapes.Capsule(33, 40, 33, 48, 4));
                Add(Shapes.Capsule(67, 40, 67, 48, 4));
                Add(Shapes.RoundedBox(50, 64, 26, 21, 7));
                Cut(Shapes.Circle(50, 60, 5.5f));
                Cut(Shapes.Capsule(50, 60, 50, 72, 2.5f));
                break;
            case Glyph.Star:
                // The lower points reach only about 34 below the centre against 42 above, so a
                // centre at 53 evens the margins.
                Add(Shapes.Star(50, 53, 42, 18).Grow(3));
                break;
            case Glyph.MusicNote:
                Add(Ellipse(36, 72, 13, 10, -0.45f));
                Add(Shapes.Capsule(46, 70, 46, 20, 4));
                Add(Shapes.Polygon(new(44, 16), new(56, 18), new(72, 34), new(70, 46), new(56, 32), new(44, 30)).Grow(2));
                break;
        }
        return mask;
    }

    /// <summary>An ellipse, tilted by <paramref name="angle"/> radians (distance is approximate, fine for edges).</summary>
    private static Sdf Ellipse(float cx, float cy, float rx, float ry, float angle)
    {
        var (s, c) = MathF.SinCos(angle);
        return (x, y) =>
        {
            var dx = x - cx;
            var dy = y - cy;
            var u = dx * c + dy * s;
            var v = -dx * s + dy * c;
            var q = new Vector2(u / rx, v / ry).Length();
            // Here q is 1 on the edge; the smaller radius keeps the result from exceeding the true
            // distance, so block skipping in Mask misses no edge.
            return (q - 1) * MathF.Min(rx, ry);
        };
    }
}
