/*
 * Follows single clouds through their life: gliding in, attacking, being tapped, dragged, flung or
 * burst, and going back to their pool. Most tests get an attacking cloud from Attacking() and act
 * through the world's finger. Speeds given in world units become screen velocities first, because
 * the finger works in screen terms. FingerTests sends a real pointer through the gesture code, and
 * CloudFaceTests compares two copies from one pool. Pool counts are read before and after an
 * action to show what was taken out and returned.
 */
using System.Numerics;
using Lumavi.Game.Thoughts;
using Lumavi.Game.Thoughts.Scene;
using Lumavi.Platform;

namespace Lumavi.Game.Tests.Thoughts;

public class ThoughtTests
{
    /// <summary>
    /// Just beyond the left of the play area, so a spawned cloud has a glide ahead of it and
    /// belongs to the left side.
    /// </summary>
    private static readonly Vector2 Left = new(-9f, 2f);

    /// <summary>
    /// Returns a world with one cloud that has reached its target and begun to attack. The caller
    /// owns the world, which is why the tests take it over with a using on a discard-like name.
    /// </summary>
    private static (BattleWorld World, Thought Cloud) Attacking(int pool, int seed = 1)
    {
        var w = new BattleWorld(seed: seed);
        w.Start();
        w.Manager.StopAllCoroutines(); // no trickle or waves: the test's clouds only
        var cloud = w.Spawn(pool, Left);
        Assert.True(w.RunUntilAttacking(cloud));
        return (w, cloud);
    }

    [Fact]
    public void A_slow_cloud_takes_two_taps_and_is_grabbed_by_the_third_touch()
    {
        var (w, cloud) = Attacking(BattleDesign.SlowPool);
        using var _ = w;
        Assert.False(cloud.CanFollow);
        w.Press(cloud);
        // The first tap leaves 20 health and the second takes the rest. Only at zero does
        // CanFollow turn true and let the cloud be grabbed.
        Assert.Equal(20f, cloud._health);
        Assert.False(cloud.CanFollow);
        w.Host.Frame();
        Assert.Equal(Thought.HitTrigger, cloud._anim!.CurrentStateName);
        // Gives the hit animation time to pass before the next touch.
        w.Host.Seconds(0.6f);
        w.Press(cloud);
        Assert.Equal(0f, cloud._health);
        Assert.True(cloud.CanFollow);
        Assert.Equal(2, w.Desk.Played.Count(n => n == Thought.GrabClip));
        // The second tap makes the cloud ready to follow but does not pick it up. That takes a new
        // press.
        Assert.Null(w.Finger._currentThought);
        w.Host.Seconds(0.6f);
        w.Press(cloud);
        Assert.Same(cloud, w.Finger._currentThought);
        // CanFollow drops again as soon as the cloud is held, so it means ready to be grabbed and
        // not being dragged.
        Assert.False(cloud.CanFollow);
        w.Host.Frame();
        Assert.Equal(Thought.DeadTrigger, cloud._anim.CurrentStateName);
    }

    [Fact]
    public void A_gentle_release_sends_the_cloud_back_to_its_target_to_attack_again()
    {
        var (w, cloud) = Attacking(BattleDesign.NormalPool);
        using var _ = w;
        var target = cloud._target!.position;
        w.Press(cloud);
        var p = w.ScreenOf(new Vector3(-3f, 0f, 0f));
        w.Finger.DragTo(p.X, p.Y);
        w.Host.Frames(3);
        Assert.True(Vector3.Distance(cloud.transform.position, new Vector3(-3f, 0f, 0f)) < 0.05f);
        // Half a unit a second is slow enough to count as letting go, so the cloud glides back
        // instead of being flung.
        var v = w.ScreenVelocity(new Vector2(0.5f, 0f));
        w.Finger.EndDrag(v.X, v.Y);
        Assert.False(cloud._isAttacking);
        Assert.True(w.RunUntilAttacking(cloud));
        // The target was noted before the press, so the cloud has to return to the same place and
        // not choose another.
        Assert.True(Vector3.Distance(cloud.transform.position, target) < 1e-3f);
        Assert.True(cloud._rain!.activeSelf);
    }

    [Fact]
    public void A_quick_click_on_an_attacking_cloud_leaves_no_glide_behind_and_the_next_release_glides_back()
    {
        var (w, cloud) = Attacking(BattleDesign.NormalPool);
        using var _ = w;
        var target = cloud._target!.position;
        // Press and let go on the next frame without moving: the glide back has no way to go.
        w.Press(cloud);
        w.Host.Frame();
        var still = w.ScreenVelocity(Vector2.Zero);
        w.Finger.EndDrag(still.X, still.Y);
        // The cloud is already on its target, so no glide may stay stored. A leftover one would
        // stand in the way of the next glide.
        Assert.Null(cloud._moveObject);
        Assert.True(cloud._isAttacking);

        // The next drag and gentle release must start a real glide back to the target.
        w.Host.Frame();
        w.Press(cloud);
        var p = w.ScreenOf(new Vector3(-3f, 0f, 0f));
        w.Finger.DragTo(p.X, p.Y);
        w.Host.Frames(3);
        var v = w.ScreenVelocity(new Vector2(0.5f, 0f));
        w.Finger.EndDrag(v.X, v.Y);
        // This time the cloud was let go away from its target, so there must be a glide to run.
        Assert.NotNull(cloud._moveObject);
        Assert.True(w.RunUntilAttacking(cloud));
        Assert.True(Vector3.Distance(cloud.transform.position, target) < 1e-3f);
    }

    /// <summary>
    /// Each axis is limited by itself and keeps its sign: 30 becomes 10 and -30 becomes -10, while
    /// an upward speed of 3 passes unchanged.
    /// </summary>
    [Theory]
    [InlineData(30f, 0f, 10f, 0f)]
    [InlineData(-30f, 3f, -10f, 3f)]
    public void A_quick_release_flings_the_cloud_at_no_more_than_ten_units_a_second_per_axis(float vx, float vy, float ex, float ey)
    {
        var (w, cloud) = Attacking(BattleDesign.NormalPool);
        using var _ = w;
        w.Release(cloud, new Vector2(vx, vy));
        var body = cloud._rid!;
        Assert.Equal(ex, body.velocity.X, 2);
        Assert.Equal(ey, body.velocity.Y, 2);
        Assert.InRange(body.angularVelocity, 5f, 45f);
        Assert.False(cloud._rain!.activeSelf);
        Assert.Contains(Thought.RejectClip, w.Desk.Played);
        // A flung cloud lives for FlungLife and is then switched off.
        w.Host.Seconds(Thought.FlungLife + 0.1f);
        Assert.False(cloud.gameObject.activeSelf);
    }

    [Fact]
    public void A_quick_click_on_an_attacking_cloud_lands_it_on_its_target_at_once()
    {
        var (w, cloud) = Attacking(BattleDesign.NormalPool);
        using var _ = w;
        var target = cloud._target!.position;
        w.Release(cloud, Vector2.Zero);
        w.Host.Frames(2);
        Assert.True(cloud._isAttacking);
        // The distance still to go is zero here, and dividing by it would put NaN in the position.
        Assert.False(float.IsNaN(cloud.transform.position.X));
        Assert.True(Vector3.Distance(cloud.transform.position, target) < 1e-3f);
    }

    [Fact]
    public void A_reused_flung_cloud_sets_off_with_no_speed_or_spin()
    {
        var (w, cloud) = Attacking(BattleDesign.NormalPool);
        using var _ = w;
        w.Release(cloud, new Vector2(8f, 2f));
        w.Host.Seconds(Thought.FlungLife + 0.2f);
        Assert.False(cloud.gameObject.activeSelf);
        // Empty the pool up to the flung one, which sits at its end.
        Thought again;
        // Spawns until the same object comes round again, because only a reused copy can carry
        // speed or spin over from its fling.
        do again = w.Spawn(BattleDesign.NormalPool, Left);
        while (again != cloud);
        Assert.Equal(Vector2.Zero, cloud._rid!.velocity);
        Assert.Equal(0f, cloud._rid.angularVelocity);
        w.Host.Frames(10);
        Assert.True(cloud.transform.position.X > Left.X - 0.01f);
    }

    [Fact]
    public void A_fling_with_no_speed_only_stops_the_rain_and_the_touch_area()
    {
        var (w, cloud) = Attacking(BattleDesign.NormalPool);
        using var _ = w;
        var at = cloud.transform.position;
        // With zero velocity there is no flight and no return to the pool, so the cloud is still
        // active a second after FlungLife, only without rain and collider.
        cloud.AddridVelocity(Vector3.Zero);
        w.Host.Seconds(Thought.FlungLife + 1f);
        Assert.True(cloud.gameObject.activeSelf);
        Assert.False(cloud._rain!.activeSelf);
        Assert.False(cloud._collider!.enabled);
        Assert.True(Vector3.Distance(at, cloud.transform.position) < 1e-3f);
    }

    [Fact]
    public void A_spawner_released_gently_twenty_times_holds_one_place()
    {
        var (w, cloud) = Attacking(BattleDesign.SpawnerPool);
        using var _ = w;
        var m = w.Manager;
        // Each round stops the cloud and sends it off again before it arrives. A place taken anew
        // without giving up the last would leave more than one marked after twenty rounds.
        for (var i = 0; i < 20; i++)
        {
            cloud.StopThought();
            cloud.CanFollow = true;
            cloud.StartMovement();
            w.Host.Frame();
        }
        Assert.True(w.RunUntilAttacking(cloud));
        Assert.Single(m._positionsToTake, taken => taken);
        // The one marked place must be the cloud's own, not one left over from an earlier round.
        Assert.True(m._positionsToTake[cloud._currentID]);
        w.Release(cloud, new Vector2(9f, 0f));
        Assert.DoesNotContain(true, m._positionsToTake);
        // -1 stands for holding no place, and the fling has to set it as well as clear the mark.
        Assert.Equal(-1, cloud._currentID);
    }

    [Fact]
    public void A_spawner_releases_two_children_a_round_until_it_is_grabbed()
    {
        var (w, cloud) = Attacking(BattleDesign.SpawnerPool);
        using var _ = w;
        // Children come out of this pool, so a fall of two in its stored count means one round was
        // released.
        var before = w.Pools.StoredCount(BattleDesign.ChildPool);
        w.Host.Seconds(0.7f);
        Assert.Equal(before - 2, w.Pools.StoredCount(BattleDesign.ChildPool));
        w.Press(cloud);
        // Several more seconds without a change show that the grab ended the rounds and did not
        // just delay one.
        w.Host.Seconds(4f);
        Assert.Equal(before - 2, w.Pools.StoredCount(BattleDesign.ChildPool));
    }

    [Fact]
    public void A_spawner_with_no_free_place_on_its_side_goes_back_to_its_pool_and_frees_nothing()
    {
        using var w = new BattleWorld();
        var m = w.Manager;
        var n = m._positionsToTake.Length;
        // Fills the last three places, the ones a spawner from the left can use, so it finds none
        // free.
        for (var i = n - 3; i < n; i++) m._positionsToTake[i] = true;
        var stored = w.Pools.StoredCount(BattleDesign.SpawnerPool);
        var cloud = w.Spawn(BattleDesign.SpawnerPool, Left);
        w.Host.Frame();
        Assert.False(cloud.gameObject.activeSelf);
        Assert.Equal(stored, w.Pools.StoredCount(BattleDesign.SpawnerPool));
        // The three marks were made by the test and not by the cloud, so a cloud leaving without a
        // place must not clear any of them.
        Assert.Equal(3, m._positionsToTake.Count(t => t));
    }

    [Fact]
    public void A_pentagram_during_a_glide_explodes_the_cloud_where_it_is_and_its_thought_never_reaches_the_bubble()
    {
        using var w = new BattleWorld();
        w.Start();
        w.Manager.StopAllCoroutines();
        var cloud = w.Spawn(BattleDesign.NormalPool, Left);
        // One second in, the cloud is still on its way, so the burst has a running glide to stop.
        w.Host.Seconds(1f);
        var at = cloud.transform.position;
        var bursts = w.Pools.StoredCount(BattleDesign.NormalBurstPool);
        PowerUpManager.instance.DestroyThoughts();
        // One burst effect has left its pool. It must be back there by the end of the test, two
        // seconds later.
        Assert.Equal(bursts - 1, w.Pools.StoredCount(BattleDesign.NormalBurstPool));
        w.Host.Seconds(0.5f);
        Assert.Equal(Vector3.Zero, cloud.transform.localScale);
        Assert.True(Vector3.Distance(at, cloud.transform.position) < 1e-3f);
        w.Host.Seconds(1.5f);
        Assert.False(cloud.gameObject.activeSelf);
        // The bubble's thought is still fully transparent, so the cloud never got to deliver it.
        Assert.Equal(0f, w.Manager._thought1!.color.a);
        Assert.Equal(bursts, w.Pools.StoredCount(BattleDesign.NormalBurstPool));
    }

    [Fact]
    public void The_hand_holds_a_glide_and_it_resumes_with_the_time_it_had_left()
    {
        using var w = new BattleWorld();
        w.Start();
        w.Manager.StopAllCoroutines();
        var cloud = w.Spawn(BattleDesign.NormalPool, Left);
        // The glide lasts distance divided by speed. Stopping one second short of that leaves a
        // known remainder for the hand to keep.
        var glide = Vector3.Distance(cloud.transform.position, cloud._target!.position) / cloud.Thoughts.Speed;
        w.Host.Seconds(glide - 1f);
        var hand = PowerUpManager.instance;
        hand.HandActive = true;
        var held = cloud.transform.position;
        w.Host.Seconds(3f);
        Assert.Equal(held, cloud.transform.position);
        hand.HandActive = false;
        // The three seconds under the hand must not count: 0.9 s after it ends the cloud is still
        // gliding, and at 1.1 s it has arrived.
        w.Host.Seconds(0.9f);
        Assert.False(cloud._isAttacking);
        w.Host.Seconds(0.2f);
        Assert.True(cloud._isAttacking);
    }

    [Fact]
    public void A_cloud_grabbed_under_the_cross_does_not_get_its_rain_back_when_the_cross_ends()
    {
        var (w, cloud) = Attacking(BattleDesign.NormalPool);
        using var _ = w;
        var cross = PowerUpManager.instance;
        cross.CrossActive = true;
        // The flag and the event are set off by hand, without a slot or a countdown, so the test
        // decides when the cross ends.
        PowerUpManager.OnPowerUpCollected.Invoke(PowerUpType.Cross);
        Assert.False(cloud._rain!.activeSelf);
        w.Press(cloud);
        // The end of the cross gives the rain back to attacking clouds. This one is in the finger
        // by then and has to stay dry.
        cross.CrossActive = false;
        w.Host.Frames(5);
        Assert.False(cloud._rain.activeSelf);
    }

    [Fact]
    public void A_drag_of_a_cloud_that_exploded_under_the_finger_is_let_go()
    {
        var (w, cloud) = Attacking(BattleDesign.NormalPool);
        using var _ = w;
        w.Press(cloud);
        // The cloud bursts while the finger still holds it. The drag and release that follow must
        // not keep hold of it or stop it from leaving the scene.
        PowerUpManager.instance.DestroyThoughts();
        var p = w.ScreenOf(new Vector3(3f, 0f, 0f));
        w.Finger.DragTo(p.X, p.Y);
        w.Finger.EndDrag(0f, 0f);
        Assert.Null(w.Finger._currentThought);
        w.Host.Seconds(2f);
        Assert.False(cloud.gameObject.activeSelf);
    }
}

/// <summary>
/// Goes through the host's pointer events and not straight to the finger, so it also covers the
/// step from gesture to drag.
/// </summary>
public class FingerTests
{
    [Fact]
    public void A_pointer_press_drag_and_quick_release_through_the_gesture_flings_the_cloud()
    {
        using var w = new BattleWorld();
        w.Start();
        w.Manager.StopAllCoroutines();
        var cloud = w.Spawn(BattleDesign.NormalPool, new Vector2(-9f, 2f));
        Assert.True(w.RunUntilAttacking(cloud));
        var p = w.ScreenOf(cloud.transform.position);
        w.Host.PointerDown(p);
        w.Host.Frame(); // the long press begins on the touch's first update
        Assert.Same(cloud, w.Finger._currentThought);
        // A short move and then a longer one over three frames, so the pointer is travelling fast
        // to the left when it is lifted and the release counts as a fling.
        w.Host.PointerMove(p + new Vector2(-20, -10), 2);
        w.Host.PointerMove(p + new Vector2(-160, -80), 3);
        w.Host.PointerUp();
        Assert.Null(w.Finger._currentThought);
        Assert.True(cloud._rid!.velocity.X < -1f);
        Assert.False(cloud._rain!.activeSelf);
    }
}

/// <summary>
/// Guards against copies from one pool sharing a face: one cloud attacks while a second from the
/// same pool is still gliding, and each must show the sprite of its own animator state.
/// </summary>
public class CloudFaceTests
{
    [Fact]
    public void Every_cloud_from_a_pool_wears_the_face_of_its_own_state()
    {
        using var w = new BattleWorld();
        w.Start();
        w.Manager.StopAllCoroutines();
        var attacker = w.Spawn(BattleDesign.NormalPool, new Vector2(-9f, 2f));
        Assert.True(w.RunUntilAttacking(attacker));
        var glider = w.Spawn(BattleDesign.NormalPool, new Vector2(9f, 2f));
        // Only three frames, so the second cloud is still on its way in and idle.
        w.Host.Frames(3);
        static string Face(Thought c) => c.transform.Find("Body/Face")!.gameObject.GetComponent<SpriteRenderer>()!.sprite!.name;
        Assert.Equal(Thought.AttackTrigger, attacker._anim!.CurrentStateName);
        Assert.Equal(Thought.IdleTrigger, glider._anim!.CurrentStateName);
        Assert.Equal("Cloud Face Attack", Face(attacker));
        Assert.Equal("Cloud Face Idle", Face(glider));
    }
}
