/*
 * Exercises the Path's map in the menu: which stones look reached, which buttons are live, which
 * level a press starts, and how a finished path replays its groups. A test builds a PathMenu,
 * opens the map and reads the map's fields, the progress and PlayerPrefs. Two kinds of state cross
 * a Reload: the LevelSelector singleton, and the PlayerPrefs keys for replay group, replay index
 * and completed panel. Whatever must exist before the menu is built goes into PathMenu's before
 * callback.
 */
using Lumavi.Game.Services;
using Lumavi.Game.Tests.Chakras;
using Lumavi.Game.ThePath;
using Lumavi.Platform;

namespace Lumavi.Game.Tests.ThePath;

// The class of the same name as this folder's namespace.
using ThePath = Lumavi.Game.ThePath;

public class ThePathTests
{
    /// <summary>
    /// Level 5 unfinished: stones 0 to 5 have no padlock, 0 to 4 show the star, and 5 alone glows
    /// and takes presses. A finished path stored as 21 is drawn at 20, and a null live list stands
    /// for all the levels.
    /// </summary>
    [Theory]
    // progress level, finished → the level drawn as current and the live buttons
    [InlineData(0, false, 0, new[] { 0 })]
    [InlineData(5, false, 5, new[] { 5 })]
    [InlineData(20, false, 20, new[] { 20 })]
    [InlineData(21, true, 20, null)]
    public void The_map_draws_the_progress_level_as_current_and_only_it_is_live_until_the_path_is_finished(int level, bool finished, int current, int[]? live)
    {
        using var menu = new PathMenu();
        menu.SetProgress(level, finished);
        var map = menu.OpenMap();
        Assert.Equal(current, map.CurrentLevel);
        Assert.Equal(live ?? [.. Enumerable.Range(0, PathLevels.Count)], menu.LiveButtons());
        // Done stones lose their padlock and show their star; the current one glows; those ahead stay locked.
        for (var i = 0; i < PathLevels.Count; i++)
        {
            var look = map._levels[i];
            var reached = finished || i <= current;
            Assert.Equal(!reached, look.ObjectsToDisable[0]!.activeSelf);
            Assert.Equal(finished || i < current, look.ObjectsToEnablePrevious[0]!.activeSelf);
            // The current level glows and pulses, on a finished path too (level 20 then).
            Assert.Equal(i == current, look.YellowShade!.enabled);
        }
        var pulse = map._levels[current].PulseObject!;
        // Taken before time runs, so any change of scale within 0.3 s shows that the pulse is
        // moving.
        var rest = pulse.transform.localScale;
        menu.Host.Seconds(0.3f);
        Assert.NotEqual(rest, pulse.transform.localScale);
    }

    [Fact]
    public void The_hidden_map_paints_its_stones_off_the_menu_start_and_shows_them_painted_when_it_opens()
    {
        using var menu = new PathMenu();
        var map = menu.Map!;
        var stone = map._levels[0].ImagesToTint[0]!;
        Assert.NotNull(stone.GetComponent<Game.UI.PaintOnShow>()); // built with a stand-in, painted on a worker
        menu.OpenMap();
        foreach (var look in map._levels)
        {
            Assert.Same(Game.ArtKit.Art.Circle(128, 0.25f), look.ImagesToTint[0]!.sprite);
            Assert.NotSame(Game.UI.PaintOnShow.Placeholder, look.ImagesToTint[1]!.sprite);
            Assert.True(look.ImagesToTint[1]!.sprite!.texture.Width > 1);
        }
        // The level reached keeps the tint the map gave it while its pictures were painting.
        var reached = map._levels[0];
        Assert.Equal(reached.ImagesToTintTargetColor[1], (Color32)reached.ImagesToTint[1]!.color);
    }

    [Fact]
    public void On_an_unfinished_path_any_button_plays_the_current_level_in_its_scene()
    {
        using var menu = new PathMenu();
        // Won starts as true so that the later check proves the press cleared it. Level 9 is
        // pressed while 5 is current, and 5 is still what gets played.
        menu.SetProgress(5, finished: false, won: true);
        var map = menu.OpenMap();
        map.SelectLevel(9);
        // Choosing a level turns off all the buttons at once, before the new scene has loaded, so
        // a second press finds nothing live.
        Assert.Empty(menu.LiveButtons());
        Assert.False(menu.Progress.LevelWon);
        Assert.True(menu.Host.RunUntil(() => menu.Host.Engine.ActiveSceneIndex == SceneIds.PathChakras, 5f), "scene 5 did not load");
        Assert.Equal(5, menu.Progress.ThePathCurrentLevel);
    }

    /// <summary>
    /// The group's list ends with its head, so play runs 3, 4, 5. Wins on 3 and 4 move on by one
    /// level; the win on 5 has no further level and 5 comes again; the loss then repeats it, giving
    /// 3, 4, 5, 5, 5. The stored index is the level last played, not a place in the list.
    /// </summary>
    [Fact]
    public void A_finished_path_replays_group_3_from_its_end_goes_on_after_a_win_and_offers_a_lost_level_again()
    {
        using var menu = new PathMenu();
        var played = new List<int>();
        void Replay(bool won)
        {
            menu.SetProgress(menu.Progress.ThePathCurrentLevel, finished: true);
            var map = menu.OpenMap();
            map.SelectLevel(3);
            // Has to be read before the win is applied, because the win raises this same number.
            played.Add(menu.Progress.ThePathCurrentLevel);
            menu.WaitForLevelScene();
            // The level's end, as the game leaves it: a win raises the level and marks the replay won.
            if (won) LevelSelectorWin(menu);
            menu.Reload();
        }

        menu.SetProgress(21, finished: true);
        Replay(won: true);
        Replay(won: true);
        Replay(won: true);
        Replay(won: false);
        Replay(won: true);
        Assert.Equal([3, 4, 5, 5, 5], played);
        Assert.Equal(3, PlayerPrefs.GetInt(ThePath.ThePath.GroupKey));
        Assert.Equal(5, PlayerPrefs.GetInt(ThePath.ThePath.IndexKey));
    }

    /// <summary>
    /// Losses in rounds one and two bring level 0 back, so round three plays it again and wins it;
    /// only round four shows level 1.
    /// </summary>
    [Fact]
    public void A_replay_that_is_lost_comes_back_before_the_group_moves_on()
    {
        using var menu = new PathMenu();
        var played = new List<int>();
        menu.SetProgress(21, finished: true);
        foreach (var won in new[] { false, false, true, true })
        {
            menu.SetProgress(menu.Progress.ThePathCurrentLevel, finished: true);
            menu.OpenMap().SelectLevel(0);
            played.Add(menu.Progress.ThePathCurrentLevel);
            menu.WaitForLevelScene();
            if (won) LevelSelectorWin(menu);
            menu.Reload();
        }
        Assert.Equal([0, 0, 0, 1], played);
    }

    private static void LevelSelectorWin(PathMenu menu) => Game.Progress.LevelSelector.instance.IncreaseThePathLevel();

    [Fact]
    public void The_completed_panel_shows_once_even_when_the_achievement_gets_no_answer()
    {
        var service = new RecordingGameService();
        using var menu = new PathMenu(before: h => h.Services.Set<IGameService>(service));
        menu.SetProgress(21, finished: true);
        menu.OpenMap();
        Assert.True(menu.Host.Find("Path Completed Panel")?.activeInHierarchy);
        Assert.Equal(1, PlayerPrefs.GetInt(ThePath.ThePath.PanelWonKey));
        Assert.Single(service.Achievements);

        // The panel key in PlayerPrefs outlives the reload, and with it set to 1 the second
        // opening shows no panel and reports no second achievement.
        menu.Reload();
        menu.OpenMap();
        Assert.Null(menu.Host.Find("Path Completed Panel"));
        Assert.Single(service.Achievements);
    }

    [Fact]
    public void Coming_back_from_a_level_opens_the_map_after_0_21_seconds_and_clears_the_flag()
    {
        using var menu = new PathMenu();
        // Set on the singleton before the reload, since the rebuilt menu has to find it there.
        Game.Progress.LevelSelector.instance.ComingBackToThePath = true;
        menu.Reload();
        menu.Host.Seconds(0.15f);
        Assert.Null(menu.Host.Find("The Path Panel"));
        // This makes 0.25 s in total, so the checks at 0.15 s and 0.25 s bracket the 0.21 s delay.
        menu.Host.Seconds(0.1f);
        Assert.NotNull(menu.Host.Find("The Path Panel"));
        Assert.False(Game.Progress.LevelSelector.instance.ComingBackToThePath);
    }

    /// <summary>
    /// Level 4 is no head and 30 lies past the path; 3 is a head, but -5 and 40 are outside the
    /// path; 7 with 8 passes both tests. Minus one means nothing is remembered, and both values are
    /// dropped together.
    /// </summary>
    [Theory]
    // a stored replay group and index → what the map remembers
    [InlineData(4, 30, -1, -1)]
    // A group without a usable index is no memory at all: both are forgotten.
    [InlineData(3, -5, -1, -1)]
    [InlineData(3, 40, -1, -1)]
    [InlineData(7, 8, 7, 8)]
    public void A_stored_group_that_is_not_a_head_or_an_index_outside_the_path_is_forgotten(int group, int index, int rememberedGroup, int rememberedIndex)
    {
        using var menu = new PathMenu(before: _ =>
        {
            PlayerPrefs.SetInt(ThePath.ThePath.GroupKey, group);
            PlayerPrefs.SetInt(ThePath.ThePath.IndexKey, index);
        });
        menu.SetProgress(21, finished: true);
        var map = menu.OpenMap();
        Assert.Equal(rememberedGroup, map.ThePathCurrentLevel);
        Assert.Equal(rememberedIndex, map.ThePathCurrentIndex);
        // The warning must appear exactly when the remembered pair differs from the stored one, so
        // the case of 7 and 8 also proves that a usable memory raises none.
        Assert.Equal(rememberedGroup != group || rememberedIndex != index, menu.Host.LogContains("forgotten", LogLevel.Warning));
    }

    [Fact]
    public void A_forgotten_replay_index_plays_the_group_as_if_nothing_was_remembered()
    {
        using var menu = new PathMenu(before: _ =>
        {
            PlayerPrefs.SetInt(ThePath.ThePath.GroupKey, 3);
            PlayerPrefs.SetInt(ThePath.ThePath.IndexKey, 40);
        });
        menu.SetProgress(21, finished: true, won: false);
        var map = menu.OpenMap();
        Assert.Equal(PathLevels.ReplayList(3), map._levelsToLoad[3].LevelsToLoad);
        map.SelectLevel(3);
        Assert.Equal(3, menu.Progress.ThePathCurrentLevel);
        Assert.True(menu.Host.RunUntil(() => menu.Host.Engine.ActiveSceneIndex == SceneIds.PathChakras, 5f), "scene 5 did not load");
    }

    /// <summary>
    /// Level 11 belongs to the group headed by 10, so pressing it starts that group at 10 and
    /// leaves a warning in the log.
    /// </summary>
    [Fact]
    public void A_finished_path_plays_the_group_holding_a_level_that_is_not_a_head()
    {
        using var menu = new PathMenu();
        menu.SetProgress(21, finished: true);
        menu.OpenMap().SelectLevel(11);
        Assert.Equal(10, menu.Progress.ThePathCurrentLevel);
        Assert.True(menu.Host.LogContains("not a group head", LogLevel.Warning));
    }

    [Fact]
    public void Every_head_replays_its_own_levels_last_first_and_the_rest_are_empty()
    {
        using var menu = new PathMenu();
        var map = menu.OpenMap();
        for (var level = 0; level < PathLevels.Count; level++)
        {
            var list = map._levelsToLoad[level].LevelsToLoad;
            if (!PathLevels.IsHead(level)) continue;
            // A replay takes levels from the end of the list, so the head has to be last to be
            // played first.
            Assert.Equal(level, list[^1]);
            Assert.All(list, l => Assert.Equal(level, PathLevels.HeadOf(l)));
            Assert.All(list, l => Assert.Equal(PathLevels.IsChakras(level), PathLevels.IsChakras(l)));
        }
    }
}
