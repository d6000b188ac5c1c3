/*
 * Checks that clouds raining on one target keep their thought icons at least _minGap apart. The
 * test sends several clouds to the same place one after another, compares the icons pair by pair,
 * and then flings the first away to see its icon's place kept for it.
 */
using System.Numerics;
using Lumavi.Game.Thoughts;
using Lumavi.Game.Thoughts.Scene;
using Lumavi.Platform;

namespace Lumavi.Game.Tests.Thoughts;

public class ThoughtIconSpacingTests
{
    [Theory]
    [InlineData(2)]
    [InlineData(4)]
    public void Clouds_settled_on_one_place_carry_their_thoughts_apart_and_the_first_keeps_its_place(int clouds)
    {
        using var w = new BattleWorld(seed: 4);
        w.Slider._lerpSpeed = 0.0005f; // the rain must not end the battle while they gather
        w.Start();
        w.Manager.StopAllCoroutines();
        var target = w.Manager._target[1];
        var settled = new List<Thought>();
        for (var i = 0; i < clouds; i++)
        {
            var c = w.Spawn(BattleDesign.NormalPool, new Vector2(i % 2 == 0 ? -9f : 9f, 1.5f));
            // Spawn has already sent the cloud off to a target of its own. The shared target is
            // set, the running glide is dropped and its coroutines are stopped before
            // StartMovement, so that only the new glide is running.
            c._target = target;
            c._moveObject = null;
            c.StopAllCoroutines();
            c.StartMovement();
            // Each cloud settles before the next is spawned, which makes settled[0] the first to
            // arrive.
            Assert.True(w.RunUntilAttacking(c));
            settled.Add(c);
        }
        w.Host.Frames(2);
        var icons = settled.Select(c => c._thought!.transform.position).Select(p => new Vector2(p.X, p.Y)).ToList();
        var gap = w.Pools.GetComponent<ThoughtIconSpacing>()!._minGap;
        // Compares each pair once: two clouds give one pair, four give six. The 0.001 allows for
        // rounding.
        for (var a = 0; a < icons.Count; a++)
        for (var b = a + 1; b < icons.Count; b++)
            Assert.True(Vector2.Distance(icons[a], icons[b]) >= gap - 1e-3f, $"thoughts {a} and {b} are {Vector2.Distance(icons[a], icons[b]):0.00} apart");
        // The first to settle keeps the standard place, so it is the later icons that have to move
        // aside.
        Assert.Equal(new Vector3(CloudPools.IconPlaces[0], 0f), settled[0]._thought!.transform.localPosition);
        // Once the first is flung, its place is free again for the next to settle.
        w.Release(settled[0], new Vector2(-9f, 3f));
        w.Host.Frames(2);
        Assert.Equal(new Vector3(CloudPools.IconPlaces[0], 0f), settled[0]._thought!.transform.localPosition);
    }
}
