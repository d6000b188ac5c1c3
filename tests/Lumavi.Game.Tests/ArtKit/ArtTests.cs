/*
 * Checks the pictures Art draws by probing chosen pixels, mostly their alpha, and not by comparing
 * with stored images. Coordinates start at the top left and y grows downwards, so row 0 is the
 * top. Probes are placed well inside or outside a shape where an exact 0 or 255 is expected, and
 * ranges or comparisons are used where the colour changes gradually. One test checks instead that
 * the same request returns the same sprite.
 */
using Lumavi.Game.ArtKit;
using Lumavi.Game.Thoughts;
using Lumavi.Platform;

namespace Lumavi.Game.Tests.ArtKit;

public class ArtTests
{
    private static byte Alpha(Sprite s, int x, int y) => s.texture.GetPixel(x, y).a;

    [Fact]
    public void A_rounded_rectangle_is_solid_inside_clear_past_its_corners_and_soft_on_its_edges()
    {
        var s = Lumavi.Game.ArtKit.Art.RoundedRect(120, 60, 20);
        // The texture is exactly as large as the rectangle, with no margin around it, so (0, 0)
        // lies in the cut corner.
        Assert.Equal((120, 60), (s.texture.Width, s.texture.Height));
        Assert.Equal(255, Alpha(s, 60, 30));
        Assert.Equal(0, Alpha(s, 0, 0));          // the corner is cut round
        Assert.Equal(255, Alpha(s, 60, 2));       // the straight top edge is not
        // Anti-aliased: somewhere along the corner's arc a pixel is partly covered.
        var partial = Enumerable.Range(0, 20).Any(i => Alpha(s, i, 20 - i) is > 0 and < 255);
        Assert.True(partial);
        // Transparent pixels keep the white, so a tint has no dark fringe when smoothed.
        Assert.Equal(new Color32(255, 255, 255, 0), s.texture.GetPixel(0, 0));
    }

    [Fact]
    public void Sprites_are_made_once_per_key()
    {
        var a = Lumavi.Game.ArtKit.Art.Circle(64);
        Assert.Same(a, Lumavi.Game.ArtKit.Art.Circle(64));
        // The size is part of the key: 65 must not be served by the picture made for 64.
        Assert.NotSame(a, Lumavi.Game.ArtKit.Art.Circle(65));
        Assert.Same(Lumavi.Game.ArtKit.Art.Icon(Glyph.Star, 48), Lumavi.Game.ArtKit.Art.Icon(Glyph.Star, 48));
    }

    [Fact]
    public void A_vertical_gradient_runs_from_its_first_colour_at_the_top_to_its_last_at_the_bottom()
    {
        var s = Lumavi.Game.ArtKit.Art.VerticalGradient(Color.red, Color.blue);
        Assert.Equal(new Color32(255, 0, 0, 255), s.texture.GetPixel(0, 0));
        Assert.Equal(new Color32(0, 0, 255, 255), s.texture.GetPixel(0, s.texture.Height - 1));
        // An even mix of red and blue has about 127 of each. The range 100 to 155 leaves room for
        // where the middle row falls and for rounding.
        var mid = s.texture.GetPixel(1, s.texture.Height / 2);
        Assert.InRange(mid.r, 100, 155);
        Assert.InRange(mid.b, 100, 155);
    }

    [Fact]
    public void A_ring_is_empty_in_the_middle_and_a_glow_fades_from_its_centre()
    {
        var ring = Lumavi.Game.ArtKit.Art.Ring(100, 0.1f);
        Assert.Equal(0, Alpha(ring, 50, 50));
        // Five pixels below the top edge lies within the band of the ring, while the centre is in
        // its hole.
        Assert.Equal(255, Alpha(ring, 50, 5));
        var glow = Lumavi.Game.ArtKit.Art.Glow(100);
        Assert.True(Alpha(glow, 50, 50) > Alpha(glow, 50, 25));
        Assert.True(Alpha(glow, 50, 25) > Alpha(glow, 50, 2));
    }

    [Fact]
    public void A_soft_shadow_is_darkest_under_its_rectangle_and_fades_over_its_margin()
    {
        var s = Lumavi.Game.ArtKit.Art.SoftShadow(100, 60, 12, 20);
        // The margin of 20 is added on both sides: 100 + 2 * 20 = 140 and 60 + 2 * 20 = 100. The
        // rectangle therefore starts at (20, 20) and its centre is (70, 50).
        Assert.Equal((140, 100), (s.texture.Width, s.texture.Height));
        Assert.True(Alpha(s, 70, 50) > 240);
        // Row 5 lies out in the margin and row 25 is five pixels inside the rectangle, so this
        // compares the faded part with the covered one.
        Assert.True(Alpha(s, 70, 5) < Alpha(s, 70, 25));
        Assert.Equal(0, Alpha(s, 0, 0));
    }

    [Theory]
    [InlineData(Glyph.Play)]
    [InlineData(Glyph.Pause)]
    [InlineData(Glyph.Back)]
    [InlineData(Glyph.Close)]
    [InlineData(Glyph.Gear)]
    [InlineData(Glyph.Speaker)]
    [InlineData(Glyph.SpeakerMuted)]
    [InlineData(Glyph.Padlock)]
    [InlineData(Glyph.Star)]
    [InlineData(Glyph.MusicNote)]
    public void Every_glyph_is_a_shape_inside_its_square_with_clear_corners(Glyph glyph)
    {
        var s = Lumavi.Game.ArtKit.Art.Icon(glyph, 64);
        var pixels = s.texture.Pixels;
        // The share of pixels more than half opaque. Of 64 * 64 = 4096 pixels, about 164 to 2457
        // may be covered, which rules out both an empty picture and a filled square.
        var covered = pixels.Count(p => p.a > 128) / (float)pixels.Length;
        Assert.InRange(covered, 0.04f, 0.6f);
        Assert.Equal(0, Alpha(s, 0, 0));
        Assert.Equal(0, Alpha(s, 63, 63));
    }

    [Fact]
    public void Glyphs_point_the_way_they_say()
    {
        // Play points right: more ink on the left half's middle column than at the far right; the back arrow's tip is on the left.
        var play = Lumavi.Game.ArtKit.Art.Icon(Glyph.Play, 100);
        Assert.Equal(255, Alpha(play, 40, 50));
        // At x = 40 the triangle covers the middle row but does not reach up to row 10, as a plain
        // block would.
        Assert.Equal(0, Alpha(play, 40, 10));
        var back = Lumavi.Game.ArtKit.Art.Icon(Glyph.Back, 100);
        Assert.Equal(255, Alpha(back, 26, 50));
        // Above the arrow's middle on the right it is clear; an arrow pointing right would have
        // its head on this side.
        Assert.Equal(0, Alpha(back, 76, 35));
        // The gear has its hole, the padlock its keyhole.
        Assert.Equal(0, Alpha(Lumavi.Game.ArtKit.Art.Icon(Glyph.Gear, 100), 50, 50));
        Assert.Equal(0, Alpha(Lumavi.Game.ArtKit.Art.Icon(Glyph.Padlock, 100), 50, 60));
        // The muted speaker has a cross where the sound waves would be.
        Assert.Equal(255, Alpha(Lumavi.Game.ArtKit.Art.Icon(Glyph.SpeakerMuted, 100), 72, 50));
        // The same pixel is probed in both speakers: covered by the cross in one, and in the other
        // clear between the waves.
        Assert.Equal(0, Alpha(Lumavi.Game.ArtKit.Art.Icon(Glyph.Speaker, 100), 72, 50));
    }
}
