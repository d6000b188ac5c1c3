using System.Numerics;
using static Lumavi.Platform.Tests.Physics.PhysicsTestWorld;

namespace Lumavi.Platform.Tests.Physics;

/// <summary>Continuous collision runs on the steps that need it: fast bodies do not pass through, slow ones allocate nothing.</summary>
public class ContinuousCollisionTests
{
    [Fact]
    public void Leaves_falling_and_rolling_on_the_ground_allocate_nothing()
    {
        using var host = Start();
        Zone("Ground", new Vector2(0, -0.5f), new Vector2(40, 1), trigger: false);
        var leaves = new List<Rigidbody2D>();
        for (var i = 0; i < 8; i++)
        {
            var leaf = Body("Leaf " + i, new Vector2(i * 2 - 8, 1 + i * 0.3f), radius: 0.3f).GetComponent<Rigidbody2D>()!;
            leaves.Add(leaf);
        }
        void Drop()
        {
            for (var i = 0; i < leaves.Count; i++)
            {
                leaves[i].velocity = new Vector2(i % 2 == 0 ? 1.5f : -1.5f, -2f);
                leaves[i].AddTorque(3f);
            }
        }
        for (var i = 0; i < 4; i++) { Drop(); host.Steps(40); }
        // The runtime's own one-off work (a method compiled again) lands in one window at most.
        var least = long.MaxValue;
        for (var window = 0; window < 3 && least > 0; window++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var i = 0; i < 3; i++) { Drop(); host.Steps(40); }
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        Assert.Equal(0, least);
        Assert.All(leaves, l => Assert.InRange(l.transform.position.Y, 0.2f, 1.5f)); // on the ground, not in it
    }

    [Theory]
    [InlineData(0.05f)]
    [InlineData(0.2f)]
    public void A_fast_small_body_still_stops_at_a_thin_wall(float wallThickness)
    {
        using var host = Start();
        Zone("Wall", new Vector2(3, 0), new Vector2(wallThickness, 6), trigger: false);
        var ball = Body("Ball", Vector2.Zero, radius: 0.1f).GetComponent<Rigidbody2D>()!;
        ball.gravityScale = 0;
        ball.velocity = new Vector2(60, 0); // 1.2 units a step: far more than the ball and the wall
        host.Steps(20);
        Assert.True(ball.transform.position.X < 3f, "the ball went through the wall to x = " + ball.transform.position.X);
    }
}
