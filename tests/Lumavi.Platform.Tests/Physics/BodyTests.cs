/*
 * Checks how a Rigidbody2D and its colliders behave over whole fixed steps: drag, gravity scale,
 * forces, physics moves, teleports, scaling, and a body that is added, removed or hidden. Each
 * test starts its own headless host, builds objects with Body or Zone and lets Steps advance a
 * counted number of steps, so results can be held against values worked out by hand. Many tests
 * run a step before they set a velocity, a force or a move, because the body behind the component
 * is made on the first frame.
 */
using System.Numerics;
using static Lumavi.Platform.Tests.Physics.PhysicsTestWorld;

namespace Lumavi.Platform.Tests.Physics;

public class BodyTests
{
    /// <summary>
    /// At 50 frames a second this is 0.02 s, so 50 steps make one second of game time.
    /// </summary>
    private const float Dt = Time.fixedDeltaTime;

    [Theory]
    [InlineData(0f)]
    [InlineData(1f)]
    [InlineData(5f)]
    public void Linear_drag_takes_step_times_drag_of_the_velocity_each_step(float drag)
    {
        using var host = Start();
        var rb = Body("Ball", Vector2.Zero).GetComponent<Rigidbody2D>()!;
        rb.gravityScale = 0;
        rb.drag = drag;
        rb.velocity = new Vector2(4, 0);
        host.Steps(1); // the body is made on the first frame; the velocity was set before it existed
        // The base is read after the first step, so whatever that step did to the velocity drops
        // out of the comparison. With a drag of 5, each step keeps 1 - 0.02 * 5 = 0.9 of the
        // speed, and 25 steps leave about 7% of it.
        var v0 = rb.velocity.X;
        host.Steps(25);
        Assert.Equal(v0 * MathF.Pow(1 - Dt * drag, 25), rb.velocity.X, 3);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.5f)]
    [InlineData(1f)]
    [InlineData(2f)]
    public void Gravity_scale_scales_the_fall(float scale)
    {
        using var host = Start();
        var rb = Body("Ball", Vector2.Zero).GetComponent<Rigidbody2D>()!;
        rb.gravityScale = scale;
        host.Steps(50);
        // Fifty steps are one second, so a scale of 0.5 must give -4.905. The first step has to
        // count too: missing it would leave the speed 0.196 short at scale 1, well outside two
        // decimals.
        Assert.Equal(-9.81f * scale * 50 * Dt, rb.velocity.Y, 2);
        Assert.Equal(0f, rb.velocity.X, 5);
    }

    [Fact]
    public void Gravity_scale_changed_at_run_time_takes_effect_and_zero_holds_a_body_in_the_air()
    {
        using var host = Start();
        var rb = Body("Ball", Vector2.Zero).GetComponent<Rigidbody2D>()!;
        host.Steps(10);
        rb.gravityScale = 0;
        // Ten steps of falling have left a downward speed of about 1.96. Without this reset the
        // body would drift on at that speed even with no gravity.
        rb.velocity = Vector2.Zero;
        var y = rb.transform.position.Y;
        host.Steps(20);
        Assert.Equal(y, rb.transform.position.Y, 5);
    }

    [Fact]
    public void Angular_velocity_is_in_degrees_per_second_and_turns_the_transform()
    {
        using var host = Start();
        var rb = Body("Wheel", Vector2.Zero).GetComponent<Rigidbody2D>()!;
        rb.gravityScale = 0;
        rb.angularDrag = 0;
        host.Steps(1);
        rb.angularVelocity = 90;
        var start = rb.transform.rotation;
        host.Steps(50);
        Assert.Equal(90f, rb.angularVelocity, 2);
        // One second at 90 degrees a second is a quarter turn. Angular drag is zero, so the spin
        // has nothing to slow it on the way.
        Assert.Equal(90f, rb.transform.rotation - start, 1);
    }

    [Fact]
    public void A_force_acts_for_one_step_only()
    {
        using var host = Start();
        var rb = Body("Ball", Vector2.Zero).GetComponent<Rigidbody2D>()!;
        rb.gravityScale = 0;
        rb.mass = 2;
        host.Steps(1);
        rb.AddForce(new Vector2(10, 0));
        host.Steps(1);
        // Force 10 on mass 2 accelerates by 5, which over one step of 0.02 s gives 0.1. The same
        // figure is expected three steps later; a force that stayed on would have reached 0.4.
        Assert.Equal(10f / 2f * Dt, rb.velocity.X, 4);
        host.Steps(3);
        Assert.Equal(10f / 2f * Dt, rb.velocity.X, 4);
    }

    [Theory]
    [InlineData(1f, 0.5f)]
    [InlineData(6f, 3f)]
    public void A_physics_move_lands_on_its_target_and_keeps_the_velocity(float x, float y)
    {
        using var host = Start();
        var rb = Body("Held", Vector2.Zero).GetComponent<Rigidbody2D>()!;
        rb.drag = 3;
        host.Steps(1);
        // Gravity and a drag of 3 stay on here. One free step of gravity alone would take 0.196
        // off this speed, so the exact comparison at the end shows that neither acts on the
        // velocity during a physics move.
        rb.velocity = new Vector2(0, 1);
        rb.MovePosition(new Vector2(x, y));
        host.Steps(1);
        Assert.Equal(x, rb.transform.position.X, 3);
        Assert.Equal(y, rb.transform.position.Y, 3);
        Assert.Equal(new Vector2(0, 1), rb.velocity);
    }

    [Fact]
    public void A_physics_turn_lands_on_its_angle_and_leaves_the_body_s_motion_alone()
    {
        using var host = Start();
        var rb = Body("Held", Vector2.Zero).GetComponent<Rigidbody2D>()!;
        rb.gravityScale = 0;
        host.Steps(1);
        rb.velocity = new Vector2(1, 0);
        rb.angularVelocity = 10;
        // A spin of 10 degrees a second would add 0.2 degrees in the step. Landing on 45 to two
        // decimals shows that the spin is not added on top of the target.
        rb.MoveRotation(45);
        host.Steps(1);
        Assert.Equal(45f, rb.transform.rotation, 2);
        Assert.Equal(new Vector2(1, 0), rb.velocity);
        Assert.Equal(10f, rb.angularVelocity, 3);
    }

    [Fact]
    public void Moving_the_transform_by_code_teleports_the_body()
    {
        using var host = Start();
        var go = Body("Ball", Vector2.Zero);
        var rb = go.GetComponent<Rigidbody2D>()!;
        rb.gravityScale = 0;
        host.Steps(2);
        go.transform.position = new Vector3(5, 1, 0);
        // Asked with no step in between, so a query must already see the collider, and the body's
        // own position, at the new place.
        Assert.Equal(new Vector2(5, 1), Physics2D.OverlapPoint(new Vector2(5, 1))!.attachedRigidbody!.position);
        host.Steps(1);
        Assert.Equal(5f, go.transform.position.X, 4);
        Assert.Equal(1f, go.transform.position.Y, 4);
    }

    [Fact]
    public void Nothing_moves_while_game_time_is_held()
    {
        using var host = Start();
        var go = Body("Ball", Vector2.Zero);
        host.Steps(1);
        Time.timeScale = 0;
        // The body already has a downward speed from the first step, so it would move if time ran.
        // The later comparison has no tolerance.
        var y = go.transform.position.Y;
        host.Steps(10);
        Assert.Equal(y, go.transform.position.Y);
    }

    [Fact]
    public void Colliders_grow_with_the_transform_scale()
    {
        using var host = Start();
        var go = Zone("Zone", Vector2.Zero, Vector2.One);
        host.Steps(1);
        // A box one unit wide ends at x = 0.5, so 1.2 is outside. Scaled by three it ends at 1.5
        // and the same point is inside.
        Assert.Null(Physics2D.OverlapPoint(new Vector2(1.2f, 0)));
        go.transform.localScale = new Vector3(3, 1, 1);
        host.Steps(1);
        Assert.NotNull(Physics2D.OverlapPoint(new Vector2(1.2f, 0)));
    }

    [Fact]
    public void A_rigidbody_added_to_a_static_collider_carries_it_and_removing_it_leaves_the_collider_static()
    {
        using var host = Start();
        // A kinematic area sees the stone both as a static collider and as a falling body.
        var zone = Body("Zone", Vector2.Zero, RigidbodyType2D.Kinematic, 3f, trigger: true).AddComponent<ContactLog>();
        var stone = new GameObject("Stone");
        stone.AddComponent<CircleCollider2D>();
        host.Steps(2);
        Assert.Equal(["enter Stone"], zone.Calls);

        var rb = stone.AddComponent<Rigidbody2D>();
        host.Steps(20);
        Assert.True(stone.transform.position.Y < -0.1f, "the stone falls once it has a body");
        Assert.Same(rb, stone.GetComponent<CircleCollider2D>()!.attachedRigidbody);
        Assert.Equal(["enter Stone"], zone.Calls); // moving onto the new body is no exit and entry

        Engine.Destroy(rb);
        host.Steps(1);
        // Read after the step in which the body goes, so any last movement is already in the
        // baseline. From here the height must stay exactly the same.
        var y = stone.transform.position.Y;
        host.Steps(10);
        Assert.Equal(y, stone.transform.position.Y);
        Assert.Null(stone.GetComponent<CircleCollider2D>()!.attachedRigidbody);
        Assert.NotNull(Physics2D.OverlapPoint(new Vector2(0, y)));
        Assert.Equal(["enter Stone"], zone.Calls);
    }

    [Fact]
    public void A_hidden_body_keeps_its_motion_and_takes_new_values_set_while_hidden()
    {
        using var host = Start();
        var go = Body("Ball", Vector2.Zero);
        var rb = go.GetComponent<Rigidbody2D>()!;
        rb.gravityScale = 0;
        rb.angularDrag = 0;
        host.Steps(1);
        rb.velocity = new Vector2(2, 0);
        host.Steps(5);
        go.SetActive(false);
        var x = go.transform.position.X;
        host.Steps(5);
        Assert.Equal(x, go.transform.position.X);
        Assert.Null(Physics2D.OverlapPoint(new Vector2(x, 0)));
        go.SetActive(true);
        host.Steps(5);
        // Five steps at 2 units a second add 0.2 to where the body was hidden. The hidden steps
        // add nothing, and the speed survives without being set again.
        Assert.Equal(x + 2 * 5 * Dt, go.transform.position.X, 3);

        go.SetActive(false);
        // Set while the object is inactive, so the values have to be kept and handed to the body
        // when it is shown. One step later they must still be there.
        rb.velocity = new Vector2(0, -1);
        rb.angularVelocity = 30;
        go.SetActive(true);
        host.Steps(1);
        Assert.Equal(new Vector2(0, -1), rb.velocity);
        Assert.Equal(30f, rb.angularVelocity, 2);
        Assert.DoesNotContain(host.LogLines, l => l.Level == LogLevel.Error);
    }
}
