/*
 * Checks the Path inside the real battle and menu scenes: which introduction, difficulty, scenery
 * and ambience a level number leads to, and how the Free Will browser moves. Tests that need a
 * battle at a given level go through PathBattleAt, which sets the progress before the battle scene
 * loads. The ambience test loads its scenes itself, because it also covers scenes outside the
 * Path's battle. The browser test starts from PathMenu and ends in the battle it chose.
 */
using Lumavi.Game.Progress;
using Lumavi.Game.Tests.Thoughts;
using Lumavi.Game.ThePath;
using Lumavi.Platform;

namespace Lumavi.Game.Tests.ThePath;

/// <summary>The Path's pieces in the real game scenes: the battle's loader and places, the Free Will browser.</summary>
public class PathScenesTests
{
    /// <summary>
    /// The menu is loaded first because LevelSelector.instance is needed to hold the level, and the
    /// level must be set before the battle scene loads and its loader reads it.
    /// </summary>
    private static BattleWorld PathBattleAt(int level)
    {
        var host = GameHarness.Game();
        host.LoadScene(SceneIds.MainMenu).Frames(1);
        LevelSelector.instance.CurrentGameData.ThePathCurrentLevel = level;
        return new BattleWorld(SceneIds.PathBattle, host: host);
    }

    [Fact]
    public void A_Path_battle_at_level_15_gets_its_difficulty_once_on_the_first_frame_and_its_introduction()
    {
        using var w = PathBattleAt(15);
        var loader = w.Host.FindFirst<ThePathLoader>()!;
        Assert.Equal(15, loader._currentLevel);
        Assert.True(w.Host.Find("Intro 15.0")!.activeInHierarchy);
        // The level's event ran once, on the first frame, and set the waterfall.
        Assert.Equal(1, CountLog("done"));
        // Single makes sure that exactly one place is active, not just that the right one is among
        // them.
        var shown = w.Host.FindFirst<LevelSetter>()!._levels.Where(l => l!.activeSelf).ToList();
        Assert.Equal("Place 2", Assert.Single(shown)!.name);
        // Level 15's row of the difficulty table: the manager holds what SetAttacks(15) gives.
        var sections = w.Manager._timeSections.ToArray();
        w.Manager.SetAttacks(15);
        Assert.Equal(sections, w.Manager._timeSections);
    }

    /// <summary>
    /// The whole text must match, so longer messages that merely contain the word are not counted.
    /// </summary>
    private static int CountLog(string text) => Log.Lines.Count(l => l.Text == text);

    [Fact]
    public void A_finished_path_read_as_level_21_plays_level_20_with_a_warning()
    {
        // Level 21 is one past the last index, 20, and stands for a path already finished.
        using var w = PathBattleAt(21);
        Assert.Equal(20, w.Host.FindFirst<ThePathLoader>()!._currentLevel);
        Assert.True(w.Host.LogContains("outside 0-20", LogLevel.Warning));
        Assert.True(w.Host.Find("Intro 20.0")!.activeInHierarchy);
    }

    [Theory]
    // scene, Free Will place or Path level → the ambience looped (none: "")
    [InlineData(SceneIds.FreeBattle, 2, "22. Waterfall")]
    [InlineData(SceneIds.FreeBattle, 0, "13. Meditaition room")]
    [InlineData(SceneIds.PathBattle, 8, "15. Train Ambiance")]
    [InlineData(SceneIds.PathBattle, 20, "14. Forest")]
    [InlineData(SceneIds.PathChakras, 5, "")]
    public void The_place_loops_its_ambience(int scene, int level, string clip)
    {
        var host = GameHarness.Game();
        host.LoadScene(SceneIds.MainMenu).Frames(1);
        // The same number goes into both settings and the scene decides which it reads: 2 in the
        // free battle is a place, while 8 in the Path battle is a level that is first turned into
        // a place.
        LevelSelector.instance.CurrentGameData.ThePathCurrentLevel = level;
        LevelSelector.instance.LevelSelectedFreeWill = level;
        host.LoadScene(scene).Frames(3);
        var loop = Engine.FindAll<AudioSource>().Where(a => a.loop && a.isPlaying && a.clip != null).Select(a => a.clip!.name).ToList();
        // Other looping sounds may be playing too, so the list is searched for the ambience and
        // not compared as a whole. An empty name expects that none of the place ambiences is
        // heard.
        if (clip.Length == 0) Assert.DoesNotContain(loop, n => LevelSetter.PlaceAmbience.Contains(n));
        else Assert.Contains(clip, loop);
        host.Dispose();
    }

    [Fact]
    public void LevelSetter_out_of_range_warns_and_shows_level_0()
    {
        using var w = PathBattleAt(0);
        var setter = w.Host.FindFirst<LevelSetter>()!;
        // The places are numbered 0 to 3, so 9 is out of range.
        setter.SetLevel(9);
        Assert.True(w.Host.LogContains("level 9 has no scenery", LogLevel.Warning));
        Assert.True(setter._levels[0]!.activeSelf);
        Assert.All(setter._levels.Skip(1), l => Assert.False(l!.activeSelf));
    }

    [Fact]
    public void The_Free_Will_browser_stops_at_its_ends_and_locks_its_arrows_while_it_slides()
    {
        using var menu = new PathMenu();
        menu.Host.Tap("Free Will Button").Seconds(0.6f);
        var browser = menu.Host.FindFirst<LevelSelection>()!;
        var strip = browser._parent!;
        var x0 = strip.position.X;
        // GoLeft is called directly at the first place, and both the index and the strip must stay
        // exactly where they were.
        browser.GoLeft();
        Assert.Equal(0, browser._currentLevel);
        Assert.Equal(x0, strip.position.X);
        for (var place = 1; place <= 3; place++)
        {
            menu.Host.Tap("Free Will Right").Frame();
            // One frame into the slide at least one arrow must be off; the 0.6 s that follow let
            // the slide finish before the position is read.
            Assert.False(browser._buttons[1]!.interactable && browser._buttons[0]!.interactable);
            menu.Host.Seconds(0.6f);
            Assert.Equal(place, browser._currentLevel);
            Assert.Equal(place, LevelSelector.instance.LevelSelectedFreeWill);
            Assert.Equal(browser._positionsToMoveTo[place].position.X, strip.position.X, 0.5f);
            // The strip must lie more than 100 further left for each place, so more than 300 at
            // place 3. Without this, the check above would also pass if the stops all shared one
            // position.
            Assert.True(strip.position.X < x0 - 100 * place, "the strip did not slide");
        }
        // The right arrow is hidden at the last place, so GoRight has to be called directly to
        // test the end stop.
        Assert.Null(menu.Host.Find("Free Will Right"));
        browser.GoRight();
        Assert.Equal(3, browser._currentLevel);
        Assert.True(browser._buttons[0]!.interactable);
        Assert.Equal("The forest", menu.Host.Find("Place Name")!.GetComponent<Text>()!.text);

        menu.Host.Tap("Free Will Play");
        Assert.True(menu.Host.RunUntil(() => menu.Host.Engine.ActiveSceneIndex == SceneIds.FreeBattle, 5f));
        menu.Host.Frames(3);
        Assert.True(menu.Host.Find("Place 3")!.activeSelf);
    }
}
