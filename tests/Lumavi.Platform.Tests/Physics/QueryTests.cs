/*
 * Checks what Physics2D casts and overlap queries return for layers, distance and drawing order.
 * Each test places shapes, runs one step and then asks.
 */
using System.Numerics;
using static Lumavi.Platform.Tests.Physics.PhysicsTestWorld;

namespace Lumavi.Platform.Tests.Physics;

public class QueryTests
{
    /// <summary>
    /// A layer number, not a mask: queries take 1 &lt;&lt; 8, which is 256.
    /// </summary>
    private const int Clouds = 8;

    [Theory]
    [InlineData(1 << Clouds, true)]
    [InlineData(Physics2D.AllLayers, true)]
    [InlineData(1 << 3, false)]
    [InlineData(0, false)]
    public void A_circle_cast_from_a_point_hits_only_colliders_on_the_mask(int mask, bool hits)
    {
        using var host = Start();
        Body("Cloud", new Vector2(1, 1), RigidbodyType2D.Kinematic, 0.5f, layer: Clouds);
        host.Steps(1);
        // The centres are about 0.63 apart, less than the radii's sum of 0.8 but more than the
        // cloud's 0.5. Only the cast's own radius makes this a hit, and a zero direction means it
        // is found at distance 0.
        var hit = Physics2D.CircleCast(new Vector2(1.6f, 1.2f), 0.3f, Vector2.Zero, 0.5f, mask);
        Assert.Equal(hits, (bool)hit);
        if (!hits) return;
        Assert.Equal("Cloud", hit.collider!.name);
        Assert.Equal(0f, hit.distance);
    }

    [Fact]
    public void A_swept_circle_stops_at_the_first_shape_on_its_way()
    {
        using var host = Start();
        Zone("Near", new Vector2(3, 0), new Vector2(1, 4), trigger: false);
        Zone("Far", new Vector2(6, 0), new Vector2(1, 4), trigger: false);
        host.Steps(1);
        var hit = Physics2D.CircleCast(Vector2.Zero, 0.5f, new Vector2(1, 0), 10f);
        Assert.Equal("Near", hit.collider!.name);
        Assert.Equal(2f, hit.distance, 1); // centre stops half a unit before the near face at x = 2.5
        Assert.Equal(2.5f, hit.point.X, 1);
        // The sweep needs 2 units to touch the near box, so 1.5 falls short.
        Assert.False(Physics2D.CircleCast(Vector2.Zero, 0.5f, new Vector2(1, 0), 1.5f));
        Assert.False(Physics2D.CircleCast(Vector2.Zero, 0.5f, new Vector2(-1, 0), 10f));
    }

    [Fact]
    public void Point_queries_answer_with_the_collider_drawn_on_top()
    {
        using var host = Start();
        var below = Zone("Below", Vector2.Zero, new Vector2(2, 2));
        below.AddComponent<SpriteRenderer>().sortingOrder = 5;
        var above = Zone("Above", Vector2.Zero, new Vector2(2, 2));
        above.AddComponent<SpriteRenderer>().sortingOrder = 1;
        // The higher sorting layer must win although Below has the higher order, 5 against 1.
        above.GetComponent<SpriteRenderer>()!.sortingLayer = 1;
        host.Steps(1);
        Assert.Equal("Above", Physics2D.OverlapPoint(Vector2.Zero)!.name);
        // The boxes end at x = 1, so the centre lies outside them; the radius reaches back to 0.7.
        Assert.Equal("Above", Physics2D.OverlapCircle(new Vector2(1.2f, 0), 0.5f)!.name);
        Assert.Null(Physics2D.OverlapPoint(new Vector2(1.5f, 0)));
        var all = new List<Collider2D>();
        Assert.Equal(2, Physics2D.OverlapCircleAll(new Vector2(1.2f, 0), 0.5f, all));
    }
}
