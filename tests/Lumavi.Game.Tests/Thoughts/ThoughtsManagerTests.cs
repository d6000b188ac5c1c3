/*
 * Runs the battle controller, ThoughtsManager, inside a headless BattleWorld and checks its
 * difficulty table, cloud spawning, results and ending. The free scene and The Path scene are
 * chosen by build number, and most cases then call Start, let simulated seconds or frames pass,
 * and read the manager's fields, the visible clouds and the clips recorded by Desk. GameOver(0)
 * reports a loss and GameOver(1) a full calm bar, which wins on The Path but does not end a free
 * battle. Several tests write the manager's fields directly, before the frames that use them, so
 * the order of set-up, frame and assertion matters.
 */
using System.Numerics;
using Lumavi.Game.ArtKit;
using Lumavi.Game.Chakras;
using Lumavi.Game.Frame;
using Lumavi.Game.Progress;
using Lumavi.Game.Services;
using Lumavi.Game.ThePath;
using Lumavi.Game.Thoughts;
using Lumavi.Game.Thoughts.Scene;
using Lumavi.Platform;

namespace Lumavi.Game.Tests.Thoughts;

public class ThoughtsManagerTests
{
    [Theory]
    // Free mode: seven bounds, six sections, both bounds strict; outside them the values stay.
    [InlineData(false, 5f, -1)]
    [InlineData(false, 12f, -1)]
    [InlineData(false, 12.01f, 0)]
    [InlineData(false, 40f, -1)]
    [InlineData(false, 40.5f, 1)]
    [InlineData(false, 399f, 4)]
    [InlineData(false, 400.5f, 5)]
    [InlineData(false, 100000f, -1)]
    [InlineData(false, 100001f, -1)]
    // The Path: three sections between bounds, the fourth for every time past the last bound.
    [InlineData(true, 21f, -1)]
    [InlineData(true, 21.5f, 0)]
    [InlineData(true, 42f, -1)]
    [InlineData(true, 61f, -1)]
    [InlineData(true, 70f, 2)]
    [InlineData(true, 81f, -1)]
    [InlineData(true, 81.01f, 3)]
    [InlineData(true, 5000f, 3)]
    public void The_difficulty_section_is_found_between_bounds_and_none_on_them(bool path, float time, int section)
    {
        using var w = new BattleWorld(path ? BattleScene.PathBuildNumber : BattleScene.FreeBuildNumber);
        var m = w.Manager;
        // The rule, on bounds of the test's own (the designer's free bounds are tuned by the balance bench).
        if (path) m.SetAttacks(0);
        else m._timeSections = [12, 40, 90, 160, 260, 400, 100000];
        // Path cases use the level 0 row, 21, 42, 61, 81: 70 lies between 61 and 81 and gives
        // section 2, while 81.01 is past the last bound and gives 3. In free mode 40.5 lies
        // between 40 and 90, so it gives 1, and a time past 100000 gives -1 because no open-ended
        // section follows.
        Assert.Equal(section, m.SectionAt(time));
    }

    public static TheoryData<int, float[], int[], float[]> Levels()
    {
        // Both sets of bounds start at 21 and 42; the late one shortens the last two sections, so
        // the open-ended fourth begins at 61 instead of 81.
        float[] early = [21, 42, 61, 81], late = [21, 42, 51, 61];
        // These are the spawn values the free scene already holds. They are expected back for a
        // level without a row, because SetAttacks then replaces the bounds alone.
        int[] freeAmounts = [2, 3, 4, 7, 9, 9];
        float[] freePauses = [3.5f, 3.0f, 2.5f, 1.5f, 1.2f, 1.0f];
        var rows = new Dictionary<int, (float[], int[], float[])>
        {
            [0] = (early, [1, 2, 2, 2], [3.5f, 3.3f, 3.2f, 3.0f]),
            [1] = (early, [2, 2, 2, 3], [3.5f, 3.3f, 3.2f, 3.0f]),
            [2] = (early, [2, 2, 3, 3], [3.4f, 3.2f, 3.1f, 2.9f]),
            [7] = (early, [2, 2, 3, 4], [3.2f, 3.1f, 3.0f, 2.8f]),
            [8] = (early, [2, 2, 3, 5], [3.3f, 3.1f, 3.0f, 2.8f]),
            [9] = (early, [2, 2, 3, 6], [3.2f, 3.0f, 3.0f, 2.8f]),
            [14] = (late, [4, 4, 5, 6], [2.7f, 2.6f, 2.8f, 2.0f]),
            [15] = (late, [4, 4, 5, 6], [2.5f, 2.6f, 2.5f, 2.0f]),
            [16] = (late, [4, 4, 5, 7], [2.5f, 2.6f, 2.3f, 2.0f]),
            [20] = (late, [6, 7, 7, 8], [2.0f, 1.9f, 1.5f, 1.2f]),
        };
        var data = new TheoryData<int, float[], int[], float[]>();
        // Levels -1 to 21 make 23 cases: ten have a row of their own and thirteen fall back,
        // including the gaps such as 3 to 6 and one level beyond either end.
        for (var level = -1; level <= 21; level++)
        {
            var (s, a, p) = rows.TryGetValue(level, out var row) ? row : (early, freeAmounts, freePauses);
            data.Add(level, s, a, p);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void SetAttacks_gives_each_battle_level_its_row_and_others_the_early_bounds_with_the_spawn_values_kept(int level, float[] sections, int[] amounts, float[] pauses)
    {
        // On the free scene's controller, so nothing has set a row before.
        using var w = new BattleWorld();
        var m = w.Manager;
        m.SetAttacks(level);
        Assert.Equal(sections, m._timeSections);
        Assert.Equal(amounts, m._amountToSpawnValues);
        Assert.Equal(pauses, m._timerValues);
    }

    [Fact]
    public void The_Path_level_is_handed_to_the_difficulty_table_once_the_progress_keeper_is_there()
    {
        using var w = new BattleWorld(BattleScene.PathBuildNumber);
        var loader = w.Host.FindFirst<ThePathLoader>()!;
        Assert.Equal(0, loader._currentLevel);
        // The row for level 0 proves that the level reached SetAttacks, since the free scene's
        // amounts would be 2, 3, 4, 7, 9, 9. The intro counts from one, so level 0 is shown as
        // "Level 1".
        Assert.Equal([1, 2, 2, 2], w.Manager._amountToSpawnValues);
        Assert.True(w.Host.Find("Intro 0.0")!.activeInHierarchy);
        Assert.Equal("Level 1", w.Host.Find("Intro Level")!.GetComponent<Text>()!.text);
    }

    [Fact]
    public void A_second_start_does_not_double_the_trickle()
    {
        using var w = new BattleWorld();
        // No time passes between the two starts, so a doubled routine would spawn at the same
        // moment and leave two clouds instead of one.
        w.Manager.StartGame();
        w.Manager.StartGame();
        // The opener waits 2.1 s and the first trickle brings one cloud (the start value is 1).
        w.Host.Seconds(2.3f);
        Assert.Single(w.Clouds);
    }

    [Fact]
    public void Every_trickle_spawn_brings_one_cloud_while_the_bound_is_two_and_up_to_eight_at_nine()
    {
        using var w = new BattleWorld();
        var m = w.Manager;
        m.Thoughts = [BattleDesign.NormalPool];
        m._attacks.Clear();
        for (var round = 0; round < 12; round++)
        {
            // Clouds from the round before are hidden first, so the count below belongs to this
            // round's spawn.
            foreach (var c in w.Clouds) c.gameObject.SetActive(false);
            m._amountToSpawn = 2;
            // The upper bound of the range is exclusive: with _amountToSpawn at 2, Range(1, 2) can
            // only give 1. The same rule makes Range(1, 9) below give 1 to 8.
            m.InstatiateRandomThoughts(GameRandom.Range(1, m._amountToSpawn));
            w.Host.Frames(3);
            Assert.Single(w.Clouds);
        }
        var seen = new HashSet<int>();
        for (var round = 0; round < 60; round++)
        {
            foreach (var c in w.Clouds) c.gameObject.SetActive(false);
            // Hiding a cloud does not hand it back, so the inactive ones are returned to the pool
            // under their own ObjectID before the next of the sixty rounds spawns.
            foreach (var c in Engine.FindAll<Thought>(includeInactive: true)) if (!c.gameObject.activeSelf) w.Pools.ReturnPrefab(c.GetComponent<PoolObject>()!.ObjectID, c.gameObject);
            var n = GameRandom.Range(1, 9);
            m.InstatiateRandomThoughts(n);
            w.Host.Frames(10);
            seen.Add(w.Clouds.Count);
        }
        Assert.All(seen, n => Assert.InRange(n, 1, 8));
        // Both ends of the range have to turn up among random draws. Sixty rounds make a miss
        // unlikely; cutting the number would make this test fail by chance.
        Assert.Contains(1, seen);
        Assert.Contains(8, seen);
    }

    public static TheoryData<float, string, bool, int, bool> Results()
    {
        var data = new TheoryData<float, string, bool, int, bool>();
        foreach (var language in new[] { LocalisationTable.English, LocalisationTable.Spanish })
        foreach (var signedIn in new[] { true, false })
        {
            // The halves pin the rounding to the even neighbour: 598.5 gives 598, where rounding
            // up would give 599, and 599.5 gives 600, where cutting off would give 599. The
            // achievement follows the rounded number, so 599.5 earns it and 599.4 does not. Two
            // languages, two sign-in states and four times make sixteen cases.
            data.Add(598.5f, language, signedIn, 598, false);
            data.Add(599.4f, language, signedIn, 599, false);
            data.Add(599.5f, language, signedIn, 600, true);
            data.Add(599.6f, language, signedIn, 600, true);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Results))]
    public void A_lost_free_battle_shows_and_posts_its_rounded_seconds(float seconds, string language, bool signedIn, int shown, bool achievement)
    {
        // A folder with a fresh name keeps one case from reading progress saved by another.
        var dir = Path.Combine(Path.GetTempPath(), "lumavi-battle-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            using var world = new Tests.Progress.ProgressWorld(dir, language: language, declineSignIn: true);
            // The battle runs on the progress world's own host, so the score that GameOver posts
            // reaches the service inspected below.
            using var w = new BattleWorld(host: world.Host);
            if (signedIn) world.SignIn();
            w.Start();
            w.Manager._currentTime = seconds - Time.deltaTime; // the clock adds this frame's time after the updates
            w.Host.Frame();
            // This confirms that the set-up above landed on the wanted time, to three decimals,
            // before the battle is ended; an offset of one frame could push 599.4 across the
            // rounding edge.
            Assert.Equal(seconds, w.Manager._currentTime, 3);
            w.Manager.GameOver(0);
            world.Settle();

            var table = LocalisationTable.Current;
            Assert.Equal(table.TextIn(ThoughtsManager.ResultBeforeKey, language) + "\n" + shown + " " + table.TextIn(ThoughtsManager.ResultAfterKey, language),
                w.Manager._gameOVerText!.text);
            var board = GameServiceCatalogue.Leaderboards()[ThoughtsManager.SurvivalLeaderboard].Id;
            var medal = GameServiceCatalogue.Achievements()[ThoughtsManager.SurvivalAchievement].Id;
            // A signed-out player still sees the result text, but the board must hold no score at
            // all, which is null and not zero.
            Assert.Equal(signedIn ? shown : null, world.Service.BestScore(board));
            Assert.Equal(signedIn && achievement, world.Service.IsUnlocked(medal));
            Assert.Contains(ThoughtsManager.GameOverClip, w.Desk.Played);
        }
        finally
        {
            // Both worlds are disposed on leaving the try block, before this delete runs. A folder
            // that is still in use is left behind instead of failing the test.
            try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
        }
    }

    [Fact]
    public void A_battle_ends_once_a_second_report_and_a_win_after_a_loss_do_nothing()
    {
        using var w = new BattleWorld(BattleScene.PathBuildNumber);
        w.Start();
        w.Host.Seconds(1);
        w.Manager.GameOver(0);
        w.Manager.GameOver(0);
        // The late win must not count: the win clip stays unplayed and the saved Path level stays
        // 0, where an accepted win could have moved it on.
        w.Manager.GameOver(1);
        w.Host.Frames(3);
        Assert.Single(w.Desk.Played, ThoughtsManager.GameOverClip);
        Assert.DoesNotContain(ThoughtsManager.WinClip, w.Desk.Played);
        Assert.Equal(0, LevelSelector.instance.CurrentGameData.ThePathCurrentLevel);
    }

    [Fact]
    public void A_Path_win_during_a_bubble_change_still_ends_on_the_calm_symbol()
    {
        using var w = new BattleWorld(BattleScene.PathBuildNumber);
        w.Start();
        var m = w.Manager;
        m.ChnageThought(BattleArt.ThoughtIcon(1));
        w.Host.Frames(30); // the first change is over
        m.ChnageThought(BattleArt.ThoughtIcon(2));
        w.Host.Frames(3); // a change is under way
        // The test means something only if the win arrives in the middle of a change, so this
        // guards the frame counts above against a change in the fade's length.
        Assert.True(m.changeThoughtCoro.IsRunning);
        m.GameOver(1);
        w.Host.Seconds(1f);
        Assert.Same(m._om, m._thought1!.sprite);
        // Full opacity is checked as well as the sprite, because a change cut off halfway could
        // leave the right symbol partly faded.
        Assert.Equal(1f, m._thought1.color.a, 2);
        Assert.Contains(ThoughtsManager.WinClip, w.Desk.Played);
    }

    [Fact]
    public void A_second_cloud_during_a_bubble_change_leaves_the_first_thought()
    {
        using var w = new BattleWorld();
        w.Start();
        var m = w.Manager;
        var first = BattleArt.ThoughtIcon(3);
        m.ChnageThought(first);
        w.Host.Frames(6);
        // Six frames in, the first change is still running, so this request is dropped and not
        // queued: a second later the first icon is still there. A win differs, since its calm
        // symbol replaces a running change.
        m.ChnageThought(BattleArt.ThoughtIcon(4));
        w.Host.Seconds(1);
        Assert.Same(first, m._thought1!.sprite);
    }

    [Fact]
    public void A_full_calm_bar_in_free_mode_only_shows_the_calm_symbol_and_the_clock_runs_on()
    {
        using var w = new BattleWorld();
        w.Start();
        w.Host.Seconds(1);
        w.Manager.GameOver(1);
        var before = w.Manager._currentTime;
        w.Host.Seconds(1);
        Assert.True(w.Manager.BakcButtonGameStarted);
        // The margin of 0.9 s for a one-second wait allows for frame steps and still shows that
        // the clock was not stopped.
        Assert.True(w.Manager._currentTime > before + 0.9f);
        Assert.Same(w.Manager._om, w.Manager._thought1!.sprite);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void With_one_side_full_a_spawner_from_that_side_gets_no_place(bool left)
    {
        using var w = new BattleWorld();
        var m = w.Manager;
        var n = m._positionsToTake.Length;
        // The last three places serve the left spawners and the ones before them the right. With
        // eight places, left would fill 5 to 7 and right 0 to 4. An ID of -1 means no place was
        // found.
        for (var i = 0; i < n; i++) m._positionsToTake[i] = left ? i >= n - 3 : i < n - 3;
        Assert.Equal(-1, m.GetTargetSpawner(left).ID);
        var other = m.GetTargetSpawner(!left);
        Assert.NotEqual(-1, other.ID);
        Assert.Equal(!left, other.ID >= n - 3);
    }

    [Fact]
    public void With_only_three_places_a_right_spawner_gets_none_and_nothing_hangs()
    {
        using var w = new BattleWorld();
        var m = w.Manager;
        m._positionsSpawner = m._positionsSpawner[^3..];
        // The taken flags are replaced together with the spawner positions so that both arrays
        // keep the same length. With three places n - 3 is 0, so the right side's range is empty,
        // and a search that retried until it found a place would never return.
        m._positionsToTake = new bool[3];
        Assert.Equal(-1, m.GetTargetSpawner(left: false).ID);
        Assert.InRange(m.GetTargetSpawner(left: true).ID, 0, 2);
    }

    [Theory]
    [InlineData(21)]
    [InlineData(3)]
    [InlineData(-1)]
    public void A_saved_level_with_no_waves_skips_the_waves_with_a_warning(int level)
    {
        using var w = new BattleWorld(BattleScene.PathBuildNumber);
        LevelSelector.instance.CurrentGameData.ThePathCurrentLevel = level;
        // An empty pool leaves the trickle nothing to pick from, so the check for no clouds is
        // about the waves. Level 3 lies inside the table's range yet has no waves, while 21 and -1
        // lie outside it.
        w.Manager.Thoughts = [];
        w.Slider._lerpSpeed = 0.001f; // no win while the test waits
        w.Start();
        w.Host.Seconds(20);
        Assert.True(w.Host.LogContains("has no attack waves; the wave is skipped", LogLevel.Warning));
        Assert.Empty(w.Clouds);
        Assert.True(w.Manager.BakcButtonGameStarted);
    }
}
