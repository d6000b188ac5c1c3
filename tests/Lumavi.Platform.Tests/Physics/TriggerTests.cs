/*
 * Checks when trigger and contact callbacks come, to whom and how often, using ContactLog lists as
 * the record. Overlaps begin through steps, so tests run the host before they expect an enter.
 * Hiding an object or disabling its collider must send the exits before the call returns. Several
 * tests also read PairCount on the current PhysicsSystem to see that no ended overlap is still
 * remembered.
 */
using System.Numerics;
using static Lumavi.Platform.Tests.Physics.PhysicsTestWorld;

namespace Lumavi.Platform.Tests.Physics;

public class TriggerTests
{
    [Fact]
    public void A_body_falling_through_a_trigger_zone_is_announced_to_both_sides_on_the_way_in_and_out()
    {
        using var host = Start();
        var zone = Zone("Zone", new Vector2(0, 0), new Vector2(4, 1)).AddComponent<ContactLog>();
        var ball = Body("Ball", new Vector2(0, 2), radius: 0.25f).AddComponent<ContactLog>();

        host.RunUntil(() => ball.Calls.Count > 0, 3);
        Assert.Equal(["enter Ball"], zone.Calls);
        Assert.Equal(["enter Zone"], ball.Calls);
        // The zone's top is at 0.5 and the ball's radius is 0.25, so they first touch when the
        // centre is at 0.75.
        Assert.True(ball.transform.position.Y < 0.75f, "the ball reaches the zone before it is announced");

        host.RunUntil(() => ball.Calls.Count > 1, 3);
        Assert.Equal(["enter Ball", "exit Ball"], zone.Calls);
        Assert.Equal(["enter Zone", "exit Zone"], ball.Calls);
        Assert.True(ball.transform.position.Y < -0.5f);
    }

    [Theory]
    [InlineData("hide")]
    [InlineData("destroy")]
    [InlineData("disable collider")]
    public void Taking_a_body_out_of_play_ends_its_overlaps_at_once(string how)
    {
        using var host = Start();
        var zone = Zone("Zone", Vector2.Zero, new Vector2(4, 4)).AddComponent<ContactLog>();
        var ball = Body("Ball", Vector2.Zero);
        ball.GetComponent<Rigidbody2D>()!.gravityScale = 0;
        host.Steps(2);
        Assert.Equal(["enter Ball"], zone.Calls);

        switch (how)
        {
            case "hide": ball.SetActive(false); break;
            // Destroying gets one frame before the check, whereas the other two ways must have
            // sent the exit by the time their call returns.
            case "destroy": Engine.Destroy(ball); host.Frame(); break;
            default: ball.GetComponent<CircleCollider2D>()!.enabled = false; break;
        }
        Assert.Equal(["enter Ball", "exit Ball"], zone.Calls);
        host.Steps(3);
        // Later steps must not announce the same exit a second time.
        Assert.Equal(2, zone.Calls.Count);
        Assert.Equal(0, PhysicsSystem.Current!.PairCount);
    }

    [Fact]
    public void A_trigger_area_never_slows_what_passes_through_it()
    {
        using var host = Start();
        var zone = Zone("Zone", new Vector2(3, 0), new Vector2(1, 3)).AddComponent<ContactLog>();
        var ball = Body("Ball", Vector2.Zero, radius: 0.25f);
        var rb = ball.GetComponent<Rigidbody2D>()!;
        rb.gravityScale = 0;
        // At 0.4 units a step the ball overlaps the zone from x = 2.25 to 3.75, which takes
        // several steps, so it cannot jump over it. Twenty-five steps cover up to 10 units, and
        // the limit of 8 below leaves some slack.
        rb.velocity = new Vector2(20, 0);
        host.Steps(25);
        Assert.Equal(["enter Ball", "exit Ball"], zone.Calls);
        Assert.Equal(20f, rb.velocity.X, 3);
        Assert.True(ball.transform.position.X > 8f);
    }

    [Fact]
    public void A_shown_again_body_overlaps_again_after_the_next_step()
    {
        using var host = Start();
        var zone = Zone("Zone", Vector2.Zero, new Vector2(4, 4)).AddComponent<ContactLog>();
        var ball = Body("Ball", Vector2.Zero);
        ball.GetComponent<Rigidbody2D>()!.gravityScale = 0;
        host.Steps(2);
        ball.SetActive(false);
        // Still well inside the zone, which reaches to x = 2. The exit comes from hiding and the
        // second enter from showing, not from the move.
        ball.transform.position = new Vector3(1, 0, 0);
        ball.SetActive(true);
        host.Steps(2);
        Assert.Equal(["enter Ball", "exit Ball", "enter Ball"], zone.Calls);
    }

    [Fact]
    public void An_exit_handler_that_hides_another_body_still_lets_every_exit_out_at_once()
    {
        using var host = Start();
        var zone = Zone("Zone", Vector2.Zero, new Vector2(6, 6)).AddComponent<ContactLog>();
        var other = Zone("Other", Vector2.Zero, new Vector2(6, 6)).AddComponent<ContactLog>();
        var a = Body("A", new Vector2(-1, 0));
        var b = Body("B", new Vector2(1, 0));
        a.GetComponent<Rigidbody2D>()!.gravityScale = 0;
        b.GetComponent<Rigidbody2D>()!.gravityScale = 0;
        host.Steps(2);
        // Whichever side hears of A first hides B from inside its handler.
        zone.OnExit = other.OnExit = c => { if (c.name == "A") b.SetActive(false); };
        // No step follows, so the exits of A, and those of B that is hidden from inside a handler,
        // must all be out when this call returns. Each zone hears each body enter and leave once,
        // which makes four lines per list.
        a.SetActive(false);
        Assert.Equal(["enter A", "enter B", "exit A", "exit B"], Sorted(zone.Calls));
        Assert.Equal(["enter A", "enter B", "exit A", "exit B"], Sorted(other.Calls));
        Assert.Equal(0, PhysicsSystem.Current!.PairCount);
    }

    /// <summary>
    /// Puts enters before exits and sorts each group by name, so a comparison checks which calls
    /// came and how many, not their order.
    /// </summary>
    private static string[] Sorted(List<string> calls)
    {
        // Enters come in step order, which is not the point here.
        var enters = calls.Where(c => c.StartsWith("enter", StringComparison.Ordinal)).Order();
        var exits = calls.Where(c => c.StartsWith("exit", StringComparison.Ordinal)).Order();
        return enters.Concat(exits).ToArray();
    }

    [Fact]
    public void A_kinematic_trigger_moved_by_physics_moves_sees_a_static_area_though_neither_is_dynamic()
    {
        using var host = Start();
        var head = Zone("Head", new Vector2(3, 0), new Vector2(1, 1)).AddComponent<ContactLog>();
        var rain = Body("Rain", Vector2.Zero, RigidbodyType2D.Kinematic, 0.3f, trigger: true);
        var rb = rain.GetComponent<Rigidbody2D>()!;
        host.Steps(1);
        // The head spans 2.5 to 3.5 and the rain's radius is 0.3, so they overlap for x between
        // 2.2 and 3.8: entered on the move to 2.5, left on the move to 4. Steps of 0.5 are exact
        // in a float, so the loop really reaches 3.
        for (var x = 0.5f; x <= 3f; x += 0.5f)
        {
            rb.MovePosition(new Vector2(x, 0));
            host.Steps(1);
        }
        Assert.Equal(["enter Rain"], head.Calls);
        Assert.Equal(3f, rain.transform.position.X, 3);
        for (var x = 3.5f; x <= 5f; x += 0.5f)
        {
            rb.MovePosition(new Vector2(x, 0));
            host.Steps(1);
        }
        Assert.Equal(["enter Rain", "exit Rain"], head.Calls);
    }

    [Fact]
    public void Callbacks_come_after_the_step_so_handlers_may_hide_and_destroy_bodies()
    {
        using var host = Start();
        var zone = Zone("Zone", Vector2.Zero, new Vector2(6, 1)).AddComponent<ContactLog>();
        var a = Body("A", new Vector2(-1, 1), radius: 0.3f);
        var b = Body("B", new Vector2(1, 3), radius: 0.3f);
        var lockedSeen = false;
        // A starts 0.2 above the zone and B 2.2 above it, so A arrives first and B is destroyed
        // while still falling. Both changes to the world happen inside a callback, which works
        // only if the world is not locked then.
        zone.OnEnter = other =>
        {
            // Gathered with |= so that a single locked callback is enough to fail the test.
            lockedSeen |= PhysicsSystem.Current!.World.IsLocked;
            if (other.name == "A") { a.SetActive(false); Engine.Destroy(b); }
        };
        host.Seconds(1.5f);
        Assert.False(lockedSeen);
        Assert.Equal("enter A", zone.Calls[0]);
        Assert.Contains("exit A", zone.Calls);
        Assert.False(host.LogLines.Any(l => l.Level == LogLevel.Error), string.Join("\n", host.LogLines));
        Assert.Equal(0, PhysicsSystem.Current!.PairCount);
    }

    [Fact]
    public void Solid_bodies_report_contacts_and_ignored_layers_pass_through()
    {
        using var host = Start();
        var floor = Zone("Floor", new Vector2(0, -1), new Vector2(10, 1), trigger: false).AddComponent<ContactLog>();
        var ball = Body("Ball", new Vector2(-2, 1), radius: 0.4f).AddComponent<ContactLog>();
        var ghost = Body("Ghost", new Vector2(2, 1), radius: 0.4f, layer: 9).AddComponent<ContactLog>();
        // The floor and the ball are on layer 0 and only the ghost is on 9. The pair is ignored
        // before the first step, so the ghost never gets to touch the floor.
        Physics2D.IgnoreLayerCollision(0, 9);
        host.Seconds(1.5f);
        // One line in 1.5 seconds: lying on the floor repeats no hit and sends no part.
        Assert.Equal(["hit Floor"], ball.Calls);
        Assert.Contains("hit Ball", floor.Calls);
        Assert.Empty(ghost.Calls);
        // The floor's top is at -0.5 and the radius is 0.4, so a resting centre is near -0.1.
        Assert.True(ball.transform.position.Y > -0.2f, "the ball rests on the floor");
        Assert.True(ghost.transform.position.Y < -2f, "the ghost falls through it");
    }
}
