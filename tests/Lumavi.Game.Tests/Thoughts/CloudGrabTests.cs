using System.Numerics;
using Lumavi.Game.Thoughts;
using Lumavi.Game.Thoughts.Scene;
using Lumavi.Platform;

namespace Lumavi.Game.Tests.Thoughts;

/// <summary>A press grabs the cloud drawn under it, as the player saw it, through the real pointer.</summary>
public class CloudGrabTests
{
    private static Thought ArrivedFastCloud(BattleWorld w, out Vector2 drawnAt)
    {
        w.Start();
        w.Manager.StopAllCoroutines();
        var cloud = w.Spawn(BattleDesign.FastPool, new Vector2(-10.5f, 1.8f));
        cloud._target = w.Manager._target[1];
        cloud._moveObject = null;
        cloud.StopAllCoroutines();
        cloud.StartMovement();
        // The fast cloud glides at an even speed and stops dead: the frame it arrives it is still at full speed.
        Assert.True(w.Host.RunUntil(() => cloud._isAttacking, 10f));
        drawnAt = cloud.GetComponent<DrawnShape>()!._centre;
        return cloud;
    }

    [Theory]
    // Where on the drawn body (in halves of its width and height from its middle) the press lands.
    [InlineData(0f, 0f)]
    [InlineData(0.92f, 0f)]
    [InlineData(-0.92f, 0f)]
    [InlineData(0f, 0.9f)]
    [InlineData(0.6f, -0.7f)]
    public void A_press_anywhere_on_a_cloud_that_has_just_arrived_at_full_speed_grabs_it(float across, float up)
    {
        using var w = new BattleWorld(seed: 3);
        var cloud = ArrivedFastCloud(w, out var centre);
        var half = cloud.GetComponent<DrawnShape>()!._half;
        var at = centre + new Vector2(across * half.X, up * half.Y);
        w.Host.PointerDown(w.ScreenOf(new Vector3(at, 0f))).Frame();
        Assert.Same(cloud, w.Finger._currentThought);
        Assert.False(cloud.CanFollow);
    }

    [Fact]
    public void A_press_just_outside_the_drawn_body_and_the_finding_circle_grabs_nothing()
    {
        using var w = new BattleWorld(seed: 3);
        var cloud = ArrivedFastCloud(w, out var centre);
        var half = cloud.GetComponent<DrawnShape>()!._half;
        var at = centre + new Vector2(0f, half.Y + w.Finger._circleRadious + 0.7f);
        w.Host.PointerDown(w.ScreenOf(new Vector3(at, 0f))).Frame();
        Assert.Null(w.Finger._currentThought);
        Assert.True(cloud.CanFollow);
    }

    [Fact]
    public void The_press_is_tested_against_where_the_cloud_was_drawn_not_where_it_has_moved_since()
    {
        using var w = new BattleWorld(seed: 3);
        var cloud = ArrivedFastCloud(w, out var centre);
        // The cloud goes on after it was drawn (a tenth of a second at full speed would take it this far).
        cloud.transform.position += new Vector3(0.9f, 0f, 0f);
        w.Host.SetPointer(true, w.ScreenOf(new Vector3(centre - new Vector2(0.5f, 0f), 0f))).Frame().Frame();
        Assert.Same(cloud, w.Finger._currentThought);
    }

    [Fact]
    public void Of_two_overlapping_clouds_the_press_grabs_the_one_whose_middle_is_nearest()
    {
        using var w = new BattleWorld(seed: 3);
        w.Start();
        w.Manager.StopAllCoroutines();
        var left = w.Spawn(BattleDesign.NormalPool, new Vector2(-0.5f, 1.75f));
        var right = w.Spawn(BattleDesign.NormalPool, new Vector2(0.5f, 1.75f));
        foreach (var (c, x) in new[] { (left, -0.5f), (right, 0.5f) })
        {
            var target = new GameObject("Test Target " + x);
            target.transform.position = new Vector3(x, 1.75f, 0f);
            c._target = target.transform;
            c._moveObject = null;
            c.StopAllCoroutines();
            c.StartMovement();
        }
        Assert.True(w.Host.RunUntil(() => left._isAttacking && right._isAttacking, 3f));
        w.Host.PointerDown(w.ScreenOf(new Vector3(0.35f, 1.75f, 0f))).Frame();
        Assert.Same(right, w.Finger._currentThought);
    }
}
