/*
 * Loads the built scenes and checks that the data placed in them fits together, without playing a
 * level. PathLevels is the yardstick: arrays indexed by level must have PathLevels.Count entries,
 * and its rules for heads, kinds and places decide what each entry must hold. Scene starts a host
 * on the wanted scene, and the tests then look up its components, inactive ones included. The last
 * test turns to the localisation table and asks for the Path's texts in both languages.
 */
using Lumavi.Game.Chakras;
using Lumavi.Game.Chakras.Scene;
using Lumavi.Game.Services;
using Lumavi.Game.ThePath;
using Lumavi.Game.ThePath.Scene;
using Lumavi.Platform;

namespace Lumavi.Game.Tests.ThePath;

// The class of the same name as this folder's namespace.
using ThePath = Lumavi.Game.ThePath;

/// <summary>The Path's designer data in the built scenes: whole maps, introductions for every level of each loader's kind, places for every level.</summary>
public class PathLintTests
{
    /// <summary>
    /// Two frames run so that the scene's objects have started before they are read. The caller
    /// owns the returned host and must dispose it.
    /// </summary>
    private static HeadlessHost Scene(int scene)
    {
        var host = GameHarness.Game(returningPlayer: true);
        host.LoadScene(scene).Frames(2);
        return host;
    }

    [Fact]
    public void The_map_has_21_looks_buttons_and_replay_lists_and_every_head_lists_only_its_group()
    {
        using var host = Scene(SceneIds.MainMenu);
        // The map is closed when the menu loads, so inactive objects are included. Single also
        // fails if the scene holds a second map.
        var map = Engine.FindAll<ThePath.ThePath>(includeInactive: true).Single();
        Assert.Equal(PathLevels.Count, map._levels.Length);
        Assert.Equal(PathLevels.Count, map._levelButtons.Length);
        Assert.Equal(PathLevels.Count, map._levelsToLoad.Length);
        Assert.All(map._levelButtons, Assert.NotNull);
        foreach (var head in PathLevels.Heads)
        {
            // The lists are indexed by level, but only the entries at head levels are checked.
            // Each must be filled, and only with levels that have that same head.
            var list = map._levelsToLoad[head].LevelsToLoad;
            Assert.NotEmpty(list);
            Assert.All(list, l => Assert.Equal(head, PathLevels.HeadOf(l)));
        }
        foreach (var look in map._levels)
        {
            // An image and its target colour are paired by index, so the two arrays must be
            // equally long.
            Assert.Equal(look.ImagesToTint.Length, look.ImagesToTintTargetColor.Length);
            Assert.NotNull(look.PulseObject);
            Assert.NotNull(look.YellowShade);
        }
        var browser = Engine.FindAll<LevelSelection>(includeInactive: true).Single();
        // One stop for each of the four Free Will places, and the two arrows, left first.
        Assert.Equal(4, browser._positionsToMoveTo.Length);
        Assert.Equal(2, browser._buttons.Length);
    }

    [Theory]
    [InlineData(SceneIds.PathBattle)]
    [InlineData(SceneIds.PathChakras)]
    public void Each_loader_holds_21_introductions_with_hidden_screens_for_every_level_of_its_kind(int scene)
    {
        using var host = Scene(scene);
        var loader = Engine.FindAll<IntroLoader>(includeInactive: true).Single();
        var chakras = loader is ChakaraThePathLoader;
        Assert.Equal(scene == SceneIds.PathChakras, chakras);
        Assert.Equal(PathLevels.Count, loader._levels.Count);
        for (var level = 0; level < PathLevels.Count; level++)
        {
            // The list has an entry for each level so that it can be indexed by level number, but
            // only levels of this loader's own kind need screens.
            if (PathLevels.IsChakras(level) != chakras) continue;
            var screens = loader._levels[level].LevelObejct;
            Assert.NotEmpty(screens);
            // Screens of other levels than the one shown wait invisible.
            if (level != loader._currentLevel)
                Assert.All(screens, s => Assert.Equal(0f, s.GetComponent<CanvasGroup>()!.alpha));
        }
        if (chakras) Assert.All(ChakrasScene.PathTargets, t => Assert.True(t > 0));
    }

    [Theory]
    [InlineData(SceneIds.FreeBattle)]
    [InlineData(SceneIds.PathBattle)]
    public void The_battle_scenes_have_a_place_for_every_level_they_can_set(int scene)
    {
        using var host = Scene(scene);
        var setter = Engine.FindAll<LevelSetter>(includeInactive: true).Single();
        Assert.All(setter._levels, Assert.NotNull);
        // The ambience table is matched to the places by index, so adding a place means adding an
        // entry to both.
        Assert.Equal(LevelSetter.PlaceAmbience.Length, setter._levels.Length);
        for (var level = 0; level < PathLevels.Count; level++)
            Assert.True(PathLevels.PlaceOf(level) < setter._levels.Length);
        Assert.Equal(scene == SceneIds.PathBattle, setter._isThePath);
    }

    [Fact]
    public void Every_path_text_is_there_in_both_languages()
    {
        using var host = Scene(SceneIds.MainMenu);
        var table = LocalisationTable.Current;
        // Two keys for each level make 42 for 21 levels, and levels with news add one more each.
        var keys = Enumerable.Range(0, PathLevels.Count).SelectMany(l => new[] { "path_level_" + l, "path_intro_teach_" + l })
            .Concat(PathIntros.LevelsWithNews.Select(l => "path_intro_new_" + l)).ToList();
        foreach (var language in new[] { "English", "Spanish" })
        {
            table.SelectLanguage(language);
            // A text equal to its own key counts as missing, as does a blank one.
            foreach (var key in keys) Assert.False(string.IsNullOrWhiteSpace(table.GetText(key)) || table.GetText(key) == key, $"{key} in {language}");
        }
    }
}
