/*
 * Builds the free and the Path battle scenes and checks that the data set up in them fits what the
 * battle relies on: places, waves, pools, layers and event wiring. Some tests only read the
 * ThoughtsManager and PoolManager of a BattleWorld; others let its host run for some frames or
 * seconds and watch bursts, rain, the bar or the result menu. Tests that take a scene number get
 * it from Scenes, and so run once for each kind of battle.
 */
using System.Numerics;
using Lumavi.Game.Frame;
using Lumavi.Game.Thoughts;
using Lumavi.Game.Thoughts.Scene;
using Lumavi.Platform;

namespace Lumavi.Game.Tests.Thoughts;

/// <summary>Checks over the built battle scenes: the designer data must hold what the battle relies on.</summary>
public class BattleDesignLintTests
{
    public static TheoryData<int> Scenes() => new() { SceneIds.FreeBattle, SceneIds.PathBattle };

    /// <summary>
    /// The casts to uint fold both range checks into one: -1 becomes 4294967295 and fails the
    /// comparison like any id past the end. Null therefore means an id out of range, a pool with no
    /// prefab, or a prefab that is not a cloud.
    /// </summary>
    private static Thought? CloudIn(PoolManager pools, int id) =>
        (uint)id < (uint)pools.PrefabsToPool.Count ? pools.PrefabsToPool[id].ObjectToPool?.GetComponent<Thought>() : null;

    [Theory]
    [MemberData(nameof(Scenes))]
    public void The_last_three_settling_places_are_left_of_the_character_and_the_others_right(int scene)
    {
        using var w = new BattleWorld(scene);
        var m = w.Manager;
        var head = BattleDesign.HeadCentre.X;
        Assert.True(m._positionsSpawner.Length >= 4);
        Assert.Equal(m._positionsSpawner.Length, m._positionsToTake.Length);
        for (var i = 0; i < m._positionsSpawner.Length; i++)
        {
            // With 8 places, 5, 6 and 7 must be left and 0 to 4 right. The check for at least 4
            // places makes sure that one is on the right.
            var left = i >= m._positionsSpawner.Length - 3;
            Assert.True(left ? m._positionsSpawner[i].position.X < head : m._positionsSpawner[i].position.X > head, "place " + i);
        }
    }

    [Theory]
    [MemberData(nameof(Scenes))]
    public void Every_Path_level_has_its_entry_and_every_battle_level_two_waves_or_more(int scene)
    {
        using var w = new BattleWorld(scene);
        var m = w.Manager;
        // Waves are looked up by level number and levels start at 0, so the list needs one entry
        // more than the last level's number.
        Assert.Equal(Game.Progress.GameData.LastPathLevel + 1, m._attacksThePath.Count);
        foreach (var level in ThoughtsManager.BattleLevels)
            Assert.True(m._attacksThePath[level].attacksThePath.Length >= 2, "level " + level);
        Assert.True(m._attacks.Count >= 2);
        var patterns = m._attacks.Concat(m._attacksThePath.SelectMany(a => a.attacksThePath));
        Assert.All(patterns, p =>
        {
            // Delay and CloudID are parallel arrays, so unequal lengths would leave a cloud
            // without a delay or a delay without a cloud.
            Assert.Equal(p.Delay.Length, p.CloudID.Length);
            Assert.NotEmpty(p.CloudID);
            Assert.All(p.Delay, d => Assert.True(d >= 0));
        });
    }

    [Theory]
    [MemberData(nameof(Scenes))]
    public void The_fixed_pools_hold_the_child_and_the_bursts_and_the_waves_name_only_cloud_pools(int scene)
    {
        using var w = new BattleWorld(scene);
        var pools = w.Pools;
        Assert.Equal(ThoughtType.Child, CloudIn(pools, Thought.ChildPool)!.Thoughts.Type);
        for (var kind = 0; kind < Thought.ExplosionPools.Length; kind++)
        {
            // Bursts carry no Thought, so CloudIn gives null for their pools, and a wave that
            // names one fails the check further down.
            var burst = pools.PrefabsToPool[Thought.ExplosionPools[kind]].ObjectToPool;
            Assert.NotNull(burst.GetComponent<CloudExplosion>());
            Assert.Null(burst.GetComponent<Thought>());
        }
        var m = w.Manager;
        var named = m.Thoughts.Concat(m._attacks.SelectMany(a => a.CloudID)).Concat(m._attacksThePath.SelectMany(l => l.attacksThePath.SelectMany(a => a.CloudID)));
        Assert.All(named, id => Assert.NotNull(CloudIn(pools, id)));
        // Needed on its own, because Assert.All passes on an empty list.
        Assert.NotEmpty(m.Thoughts);
    }

    [Theory]
    [MemberData(nameof(Scenes))]
    public void Every_cloud_kind_glides_at_a_speed_and_every_pool_starts_with_copies(int scene)
    {
        using var w = new BattleWorld(scene);
        foreach (var details in w.Pools.PrefabsToPool)
        {
            Assert.True(details.AmountToInstatiate > 0);
            if (details.ObjectToPool.GetComponent<Thought>() is { } cloud) Assert.True(cloud.Thoughts.Speed > 0, details.ObjectToPool.name);
        }
    }

    [Fact]
    public void The_free_battle_has_seven_rising_bounds()
    {
        using var w = new BattleWorld();
        var s = w.Manager._timeSections;
        Assert.Equal(7, s.Length);
        for (var i = 1; i < s.Length; i++) Assert.True(s[i] > s[i - 1]);
    }

    [Theory]
    [MemberData(nameof(Scenes))]
    public void Every_burst_goes_back_to_its_pool_by_itself(int scene)
    {
        using var w = new BattleWorld(scene);
        foreach (var id in Thought.ExplosionPools)
        {
            // Counted before the burst is taken out, so an equal count after 1.2 s means it went
            // back to its pool and was not merely hidden.
            var stored = w.Pools.StoredCount(id);
            var burst = w.Pools.PoolPrefab(id, Vector3.Zero, 0f)!;
            w.Host.Seconds(1.2f);
            Assert.False(burst.activeSelf);
            Assert.Equal(stored, w.Pools.StoredCount(id));
        }
    }

    [Theory]
    [MemberData(nameof(Scenes))]
    public void The_head_sees_only_rain_even_after_another_scene_changed_the_layers(int scene)
    {
        using var w = new BattleWorld(scene);
        // The collision matrix is static and outlives a scene. The test opens all 32 layers to the
        // head, passes through another scene, and expects the battle to close all but the rain
        // layer again when it loads.
        for (var layer = 0; layer < 32; layer++) Physics2D.IgnoreLayerCollision(CloudPools.HeadLayer, layer, false);
        w.Host.LoadScene(SceneIds.Playground).Frames(2);
        w.Host.LoadScene(scene).Frames(2);
        for (var layer = 0; layer < 32; layer++)
            Assert.Equal(layer != CloudPools.RainLayer, Physics2D.GetIgnoreLayerCollision(CloudPools.HeadLayer, layer));

        // A cloud's touch area over the head is not a thought in it.
        var cloud = w.Pools.PoolPrefab(BattleDesign.NormalPool, new Vector3(BattleDesign.HeadCentre, 0f), 0f)!.GetComponent<Thought>()!;
        // Turned on by hand so that the touch area really lies over the head while the count must
        // stay at 0.
        cloud._collider!.enabled = true;
        w.Host.Frames(3);
        Assert.Equal(0, LevelManager.instance._numberOfThoughts);
    }

    public static TheoryData<int, int> RainingKindsAndTargets()
    {
        var data = new TheoryData<int, int>();
        foreach (var pool in new[] { BattleDesign.SlowPool, BattleDesign.NormalPool, BattleDesign.FastPool, BattleDesign.ChildPool })
            for (var t = 0; t < BattleDesign.Targets.Length; t++) data.Add(pool, t);
        return data;
    }

    [Theory]
    [MemberData(nameof(RainingKindsAndTargets))]
    public void Every_raining_kind_rains_on_the_head_from_every_target(int pool, int target)
    {
        using var w = new BattleWorld();
        w.Start();
        // Stops the waves, so the one cloud placed by the test is the only source of rain and a
        // count of 1 is its own.
        w.Manager.StopAllCoroutines();
        var at = w.Manager._target[target];
        var cloud = w.Pools.PoolPrefab(pool, at.position, 0f)!.GetComponent<Thought>()!;
        // The cloud is placed on its target, so it has no way to glide and must be raining within
        // three frames.
        cloud._target = at;
        cloud.StartMovement();
        w.Host.Frames(3);
        Assert.True(cloud._rain!.activeSelf);
        // The rain falls to the head within the second.
        Assert.True(w.Host.RunUntil(() => w.Level._numberOfThoughts == 1, 1f), "the rain never reached the head");
        cloud.AddridVelocity(new Vector3(9f, 0f, 0f));
        w.Host.Frames(2);
        Assert.Equal(0, w.Level._numberOfThoughts);
    }

    [Theory]
    [MemberData(nameof(Scenes))]
    public void The_start_event_resets_the_bar_and_the_counter_and_the_end_events_stop_the_bar_and_open_the_menu(int scene)
    {
        using var w = new BattleWorld(scene);
        var m = w.Manager;
        var bar = w.Slider;
        // The bar and the counter are first put in a wrong state, so a start event that did
        // nothing would be caught.
        bar._gameOver = true;
        bar.SetStartValue(0.9f);
        w.Level._numberOfThoughts = 3;
        m._onGameStart.Invoke();
        Assert.False(bar._gameOver);
        Assert.Equal(0, w.Level._numberOfThoughts);
        Assert.Equal(BattleDesign.SliderStart, bar.valueSlider, 2);
        Assert.True(bar._startLerping.IsRunning);

        foreach (var end in new[] { m._onGameOver, m._onGameWin })
        {
            w.Host.FindFirst<BattleResults>(); // the menu starts closed
            bar._gameOver = false;
            var cloud = w.Spawn(BattleDesign.NormalPool, new Vector2(-9f, 2f));
            end.Invoke();
            Assert.True(bar._gameOver);
            w.Host.Seconds(BattleDesign.PanelDelay + 1.5f);
            Assert.True(w.Host.Find("Result Panel")!.activeInHierarchy);
            Assert.False(cloud.gameObject.activeSelf);
            // Closes the menu, so the second round cannot pass on the panel that the first one
            // opened.
            w.Host.Find("Result Panel")!.GetComponent<BattleResults>()!._menu!.SetTrigger(BattleResults.CloseTrigger);
            w.Host.Frames(2);
            Assert.Null(w.Host.Find("Result Panel"));
        }
    }

    [Fact]
    public void Ten_minutes_of_free_battle_build_no_pool_copy()
    {
        using var w = new BattleWorld();
        // Coarse frames keep the long run affordable: 600 s are 18,000 of them.
        w.Host.FrameTime = 1f / 30f;
        ThoughtsTutorial.instance.TutorialInProgress = true; // the calm bar never ends this battle
        // Taken before the battle starts and with inactive objects included; otherwise merely
        // taking a stored copy out of its pool would change the number.
        var copies = Engine.FindAll<PoolObject>(includeInactive: true).Count;
        w.Start();
        var player = new ScriptedFlinger(w, reaction: 0.4f);
        player.PlayUntil(() => w.Manager._currentTime >= 600f, 605f);
        Assert.True(w.Manager._currentTime >= 600f);
        var byPool = string.Join(", ", Engine.FindAll<PoolObject>(includeInactive: true).GroupBy(p => p.ObjectID).OrderBy(g => g.Key).Select(g => g.Key + ": " + g.Count()));
        Assert.True(copies == Engine.FindAll<PoolObject>(includeInactive: true).Count, "copies by pool now: " + byPool);
        Assert.DoesNotContain(w.Host.LogLines, l => l.Text.Contains("No Enought Prefabs"));
    }
}
