using System.Numerics;

namespace Lumavi.Platform.Tests.Rendering;

public class FillGeometryTests
{
    // A 200 × 100 rectangle at the origin: centre (100, 50).
    private static readonly Rect Box = new(0, 0, 200, 100);

    [Theory]
    [InlineData(0.25f, true, 0, 100, 0, 200, 50, 4)]     // top, clockwise a quarter: to the right edge, past the top-right corner
    [InlineData(0.25f, false, 0, 100, 0, 0, 50, 4)]      // anticlockwise: to the left edge
    [InlineData(0.5f, true, 1, 200, 50, 0, 50, 5)]       // from the right, half a turn: to the left, past two corners
    [InlineData(0.125f, true, 2, 100, 100, 50, 100, 3)]  // from the bottom, an eighth (the corner is further round)
    [InlineData(1f, true, 3, 0, 50, 0, 50, 7)]           // the whole turn from the left comes back to its start
    public void A_radial_fan_starts_at_its_origin_and_sweeps_its_share_of_a_turn(float amount, bool clockwise, int origin,
        float sx, float sy, float ex, float ey, int count)
    {
        Span<FanVertex> fan = stackalloc FanVertex[FillGeometry.MaxFanVertices];
        var n = FillGeometry.Radial(Box, new Rect(0, 0, 1, 1), amount, clockwise, origin, fan);
        Assert.Equal(count, n);
        Assert.Equal(new Vector2(100, 50), fan[0].Position);
        Assert.True(Vector2.Distance(new Vector2(sx, sy), fan[1].Position) < 0.01f, $"start {fan[1].Position}");
        Assert.True(Vector2.Distance(new Vector2(ex, ey), fan[n - 1].Position) < 0.01f, $"end {fan[n - 1].Position}");
        // Every point lies on the rectangle's edge, and its texture coordinate matches its place.
        for (var i = 1; i < n; i++)
        {
            var p = fan[i].Position;
            Assert.True(MathF.Abs(p.X) < 0.01f || MathF.Abs(p.X - 200) < 0.01f || MathF.Abs(p.Y) < 0.01f || MathF.Abs(p.Y - 100) < 0.01f);
            Assert.Equal(p.X / 200, fan[i].Uv.X, 3);
            Assert.Equal(p.Y / 100, fan[i].Uv.Y, 3);
        }
    }

    [Fact]
    public void An_empty_fill_has_no_fan()
    {
        Span<FanVertex> fan = stackalloc FanVertex[FillGeometry.MaxFanVertices];
        Assert.Equal(0, FillGeometry.Radial(Box, new Rect(0, 0, 1, 1), 0, true, 0, fan));
    }
}
