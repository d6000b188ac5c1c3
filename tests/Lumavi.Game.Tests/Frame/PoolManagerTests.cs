/*
 * Checks how the object pool hands out, refills, takes back and refuses objects, using a headless
 * scene. Host builds a scene with one pool per requested copy count, and the tests then reach the
 * manager through its static Instance, so the host has to exist before Pools is read. Pools are
 * addressed by their position in PrefabsToPool, starting at 0. Copies leave from the front of a
 * pool and come back at its end.
 */
using System.Numerics;
using Lumavi.Game.Frame;
using Lumavi.Platform;

namespace Lumavi.Game.Tests.Frame;

public class PoolManagerTests
{
    /// <summary>Counts how often its object was shown (a pooled object must not wake while stored).</summary>
    private sealed class ShowCounter : Component
    {
        public int Shown;
        protected override void OnEnable() => Shown++;
    }

    private static HeadlessHost Host(params int[] copies)
    {
        var host = GameHarness.ForScene(_ =>
        {
            var pools = new GameObject("Pool Manager").AddComponent<PoolManager>();
            for (var i = 0; i < copies.Length; i++)
            {
                var template = GameObject.CreatePrefab("Thing" + i);
                template.AddComponent<PoolObject>();
                template.AddComponent<ShowCounter>();
                // ObjectID is set to 40 and up so that it differs from the list position; the
                // tests still address pools as 0 and 1, which shows that the position decides.
                pools.PrefabsToPool.Add(new PoolObjectDetails { ObjectToPool = template, AmountToInstatiate = copies[i], ObjectID = 40 + i });
            }
        });
        return host;
    }

    private static PoolManager Pools => PoolManager.Instance!;

    [Fact]
    public void Taking_every_stored_copy_refills_the_pool_with_one_clone_of_the_last_taken()
    {
        using var host = Host(3);
        Assert.Equal(3, Pools.StoredCount(0));
        var taken = Enumerable.Range(0, 3).Select(i => Pools.PoolPrefab(0, new Vector3(i, 2, 0), Quaternion.Identity)!).ToList();
        Assert.Equal(3, taken.Distinct().Count());
        // Three copies minus three taken would be 0; the 1 is the clone made when the last copy
        // left, so a pool that began with a copy doesn't run dry.
        Assert.Equal(1, Pools.StoredCount(0));

        var fourth = Pools.PoolPrefab(0, Vector3.Zero, Quaternion.Identity)!;
        Assert.DoesNotContain(fourth, taken);
        Assert.Equal(1, Pools.StoredCount(0));
        Assert.All(taken.Append(fourth), go =>
        {
            Assert.True(go.activeInHierarchy);
            Assert.Null(go.transform.parent);
            // The manager stamps the pool's position on the object, not the 40 configured in Host.
            // PoolObject needs this number to find its way back.
            Assert.Equal(0, go.GetComponent<PoolObject>()!.ObjectID);
        });
        // Cloning the last taken object must not disturb it: it keeps the position it was asked
        // for, x = 2 from i = 2.
        Assert.Equal(new Vector3(2, 2, 0), taken[2].transform.position);
    }

    [Fact]
    public void Stored_copies_stay_asleep_until_they_are_taken()
    {
        using var host = Host(2);
        host.Frame();
        // FindAll finds no ShowCounter because the template and both stored copies are inactive,
        // even after a frame has run.
        Assert.Empty(Engine.FindAll<ShowCounter>());
        var go = Pools.PoolPrefab(0, Vector3.Zero, 90f)!;
        Assert.Equal(1, go.GetComponent<ShowCounter>()!.Shown);
        Assert.Equal(90f, go.transform.rotation, 3);
        // The quaternion overload must agree with the one taking degrees: a turn of pi/2 about Z
        // reads back as 90.
        Assert.Equal(90f, Pools.PoolPrefab(0, Vector3.Zero, Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2))!.transform.rotation, 3);
    }

    [Fact]
    public void An_empty_pool_and_an_unknown_id_log_their_errors_and_give_nothing()
    {
        using var host = Host(0, 1);
        // With zero copies there is nothing to take and nothing to clone, so the pool stays empty
        // and the second call fails like the first, each logging one error.
        Assert.Null(Pools.PoolPrefab(0, Vector3.Zero, Quaternion.Identity));
        Assert.Null(Pools.PoolPrefab(0, Vector3.Zero, Quaternion.Identity));
        Assert.Equal(2, Log.Count("No Enought Prefabs Add more!!!", LogLevel.Error));
        Assert.Null(Pools.PoolPrefab(2, Vector3.Zero, Quaternion.Identity));
        Assert.Null(Pools.PoolPrefab(-1, Vector3.Zero, Quaternion.Identity));
        Assert.Equal(2, Log.Count("No prefab with that ID", LogLevel.Error));
        Assert.NotNull(Pools.PoolPrefab(1, Vector3.Zero, Quaternion.Identity));
    }

    [Fact]
    public void A_returned_object_goes_to_the_end_of_its_pool_once()
    {
        using var host = Host(3);
        var first = Pools.PoolPrefab(0, Vector3.Zero, Quaternion.Identity)!;
        first.SetActive(false);
        Pools.ReturnPrefab(0, first);
        // The second return must be ignored. Taking one left 2 stored and the first return made 3;
        // a duplicate entry would make 4 and could hand one object to two users.
        Pools.ReturnPrefab(0, first);
        Assert.Equal(3, Pools.StoredCount(0));
        Assert.Same(Pools.transform, first.transform.parent);
        Pools.PoolPrefab(0, Vector3.Zero, Quaternion.Identity);
        Pools.PoolPrefab(0, Vector3.Zero, Quaternion.Identity);
        // The two untouched copies were ahead in the queue, so the returned object comes out
        // third.
        Assert.Same(first, Pools.PoolPrefab(0, Vector3.Zero, Quaternion.Identity));
        // No pool 7 exists, so the object is not stored and keeps the null parent it got when it
        // was taken.
        Pools.ReturnPrefab(7, first);
        Assert.Null(first.transform.parent);
    }

    [Fact]
    public void A_pooled_object_returns_itself_after_its_delay_in_game_time()
    {
        using var host = Host(1);
        var go = Pools.PoolPrefab(0, Vector3.Zero, Quaternion.Identity)!;
        go.GetComponent<PoolObject>()!.ReturnPrefab(1f);
        host.Seconds(0.9f);
        Assert.True(go.activeSelf);
        Assert.Equal(1, Pools.StoredCount(0));
        host.Seconds(0.2f);
        Assert.False(go.activeSelf);
        // One clone refilled the pool at the taking, and the object itself came back after 1.1 s
        // in all, past its 1 s delay: 2 stored.
        Assert.Equal(2, Pools.StoredCount(0));
    }
}
