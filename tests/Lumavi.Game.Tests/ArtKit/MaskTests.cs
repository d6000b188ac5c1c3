/*
 * Holds Mask's Add and Cut to a slow reference that measures each pixel. Steps names a list of
 * shapes with their softness, strength and whether they cut, and the test plays the same list in
 * the same order through both. PixelByPixel shares Mask.Edge with the real code, so the comparison
 * is about which pixels are worked on and how they are combined, not about the edge curve itself.
 */
using System.Numerics;
using Lumavi.Game.ArtKit;

namespace Lumavi.Game.Tests.ArtKit;

public class MaskTests
{
    /// <summary>The plain way: every pixel measured.</summary>
    private static float[] PixelByPixel(int w, int h, IEnumerable<(Sdf Shape, float Soft, float Strength, bool Cut)> steps)
    {
        var a = new float[w * h];
        foreach (var (shape, soft, strength, cut) in steps)
            for (var y = 0; y < h; y++)
                for (var x = 0; x < w; x++)
                {
                    // A reference into the array, so the assignments below change the coverage in
                    // place and later steps build on it.
                    ref var p = ref a[y * w + x];
                    // Distances are taken at the pixel's centre, hence the added half.
                    var e = Mask.Edge(shape(x + 0.5f, y + 0.5f), soft);
                    // A cut scales down what is there. Adding joins two coverages without passing
                    // 1: 0.5 with an edge of 1 at strength 0.6 gives 0.5 + 0.6 - 0.3 = 0.8.
                    if (cut) p *= 1 - e;
                    else p = p + e * strength - p * (e * strength);
                }
        return a;
    }

    public static TheoryData<string> Pictures => new() { "circles", "boxes", "star and ring", "capsules", "soft", "thin ellipse" };

    /// <summary>
    /// Names must match those in Pictures, or the switch throws. For the thin ellipses the measured
    /// distance is far too short along the long axis: 24 beyond the end of Ellipse(50, 40, 48, 5)
    /// it is (72 / 48 - 1) * 5 = 2.5.
    /// </summary>
    private static List<(Sdf, float, float, bool)> Steps(string picture) => picture switch
    {
        "circles" => [(Shapes.Circle(40, 30, 25), 1, 1, false), (Shapes.Circle(60, 40, 12), 1, 1, true), (Shapes.Circle(90, 10, 30), 1, 0.6f, false)],
        "boxes" => [(Shapes.RoundedBox(50, 40, 45, 30, 12), 1.5f, 1, false), (Shapes.RoundedBox(50, 40, 20, 10, 4).Grow(2), 1, 1, true)],
        "star and ring" => [(Shapes.Star(50, 40, 38, 16), 1, 1, false), (Shapes.Ring(50, 40, 30, 3), 1, 0.8f, false)],
        "capsules" => [(Shapes.Capsule(5, 5, 95, 75, 6).Union(Shapes.Capsule(95, 5, 5, 75, 6)), 1, 1, false),
            (Shapes.Polygon(new Vector2(20, 60), new Vector2(80, 60), new Vector2(50, 10)).Minus(Shapes.Circle(50, 40, 8)), 1, 1, false)],
        "soft" => [(Shapes.Circle(50, 40, 30), 24, 1, false), (Shapes.RightOf(70), 6, 1, true)],
        "thin ellipse" => [(Ellipse(50, 40, 48, 5), 1, 1, false), (Ellipse(50, 40, 4, 38), 1, 1, true)],
        _ => throw new ArgumentException(picture),
    };

    /// <summary>A squashed circle whose distance runs slower than the true one (as the game's ellipses do).</summary>
    private static Sdf Ellipse(float cx, float cy, float rx, float ry) => (x, y) =>
        (new Vector2((x - cx) / rx, (y - cy) / ry).Length() - 1) * MathF.Min(rx, ry);

    [Theory]
    [MemberData(nameof(Pictures))]
    public void Shapes_added_and_cut_by_blocks_give_exactly_the_pixels_of_a_pixel_by_pixel_pass(string picture)
    {
        const int w = 101, h = 77; // not whole blocks, so the ragged edges are covered too
        var steps = Steps(picture);
        var mask = new Mask(w, h);
        // The order matters, since a cut takes away only what earlier steps put there.
        foreach (var (shape, soft, strength, cut) in steps)
            if (cut) mask.Cut(shape, soft);
            else mask.Add(shape, soft, strength);
        // Compares the floats without a tolerance, so the sums must be done in a way that rounds
        // alike; a rearranged formula in either place can break this.
        Assert.Equal(PixelByPixel(w, h, steps), mask.Coverage);
    }
}
