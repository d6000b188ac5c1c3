/*
 * Checks that pooling and physics agree: an object that goes back to its pool must leave the
 * triggers it was overlapping, and a pooled object must be able to enter them again. A trigger
 * zone at the origin counts what is inside it, while a pooled trigger body is placed, returned
 * after a delay and placed again. Frames last 0.02 s, and each placement is followed by two of
 * them so that physics can report the change.
 */
using System.Numerics;
using Lumavi.Game.Frame;
using Lumavi.Platform;

namespace Lumavi.Game.Tests.Frame;

public class PoolObjectPhysicsTests
{
    private sealed class Counter : Component, ITriggerHandler
    {
        /// <summary>
        /// Enter adds one and exit takes one away, so a missed exit leaves it above 0 and a doubled
        /// enter shows as 2.
        /// </summary>
        public int Inside;
        public void OnTriggerEnter2D(Collider2D other) => Inside++;
        public void OnTriggerExit2D(Collider2D other) => Inside--;
    }

    /// <summary>
    /// Has no members of its own: carrying IPoolReenabled is what marks it to be enabled again when
    /// its object returns to the pool.
    /// </summary>
    private sealed class Chakra : Component, IPoolReenabled
    {
    }

    [Fact]
    public void Returning_to_the_pool_ends_the_overlap_and_switches_the_chakra_back_on()
    {
        Counter? head = null;
        using var host = GameHarness.ForScene(_ =>
        {
            var zone = new GameObject("Head");
            zone.AddComponent<BoxCollider2D>().isTrigger = true;
            head = zone.AddComponent<Counter>();
            var rain = GameObject.CreatePrefab("Rain");
            // Without gravity the drop stays where it was placed, so only the return to the pool
            // can end the overlap.
            rain.AddComponent<Rigidbody2D>().gravityScale = 0;
            rain.AddComponent<CircleCollider2D>().isTrigger = true;
            rain.AddComponent<Chakra>();
            rain.AddComponent<PoolObject>();
            var pools = new GameObject("Pools").AddComponent<PoolManager>();
            pools.PrefabsToPool.Add(new PoolObjectDetails { ObjectToPool = rain, AmountToInstatiate = 2 });
        }, frameTime: 0.02f);
        host.Frame();

        var drop = PoolManager.Instance!.PoolPrefab(0, new Vector3(0.2f, 0, 0), Quaternion.Identity)!;
        host.Frames(2);
        Assert.Equal(1, head!.Inside);

        // Switched off by hand so that the later check proves the return switched it on.
        drop.GetComponent<Chakra>()!.enabled = false;
        drop.GetComponent<PoolObject>()!.ReturnPrefab(0.5f);
        host.Seconds(0.4f);
        // At 0.4 s of the 0.5 s delay the drop is still out and overlapping; 0.2 s later the delay
        // has passed and the exit must have been reported.
        Assert.Equal(1, head.Inside);
        host.Seconds(0.2f);
        Assert.Equal(0, head.Inside);
        Assert.True(drop.GetComponent<Chakra>()!.enabled);

        // Taken again elsewhere and then here: the body comes back with the object.
        var again = PoolManager.Instance!.PoolPrefab(0, new Vector3(9, 9, 0), Quaternion.Identity)!;
        host.Frames(2);
        // At (9, 9) the object is clear of the zone, so the later count of 1 can only come from
        // the move to the origin.
        Assert.Equal(0, head.Inside);
        again.transform.position = Vector3.Zero;
        host.Frames(2);
        Assert.Equal(1, head.Inside);
    }
}
