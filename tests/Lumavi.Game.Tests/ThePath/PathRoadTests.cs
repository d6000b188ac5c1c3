/*
 * Plays level 3 of the Path the way a player does, in one long test where each step depends on the
 * state left by the one before. Control goes from the map to the Chakras scene, through the
 * introduction to the start panel, into the game, and back to a map that now offers level 4. The
 * same host carries on across the scene loads, which is how the progress in LevelSelector reaches
 * the menu again.
 */
using Lumavi.Game.Chakras;
using Lumavi.Game.Chakras.Scene;
using Lumavi.Game.Progress;
using Lumavi.Game.ThePath.Scene;
using Lumavi.Platform;

namespace Lumavi.Game.Tests.ThePath;

/// <summary>One Path level from end to end, pressed as a player presses: the map, the introduction, the game, the way back.</summary>
public class PathRoadTests
{
    [Fact]
    public void Menu_map_Chakras_level_3_introduction_win_and_the_map_opens_on_level_4()
    {
        using var menu = new PathMenu();
        menu.SetProgress(3, finished: false);
        menu.OpenMap();
        Assert.Equal([3], menu.LiveButtons());
        menu.Host.Tap("Level Button 3");
        Assert.True(menu.Host.RunUntil(() => menu.Host.Engine.ActiveSceneIndex == SceneIds.PathChakras, 5f), "scene 5 did not load");
        var host = menu.Host;
        host.Frames(3);

        // The introduction: the level's name and teaching, Next to its target, Next to the start panel, Back and on again.
        var loader = host.FindFirst<ChakaraThePathLoader>()!;
        Assert.Equal(3, loader._currentLevel);
        Assert.True(host.Find("Intro 3.0")!.activeInHierarchy);
        host.Tap(IntroScreens.NextButton);
        // Waiting for the change to end matters: a press during a change is ignored, and the next
        // tap would be lost.
        Assert.True(host.RunUntil(() => loader._nextCoro == null, 5f));
        Assert.True(host.Find("Intro 3.1")!.activeInHierarchy);
        Assert.Contains(ChakrasTarget(3), host.Find("Intro Goal")!.GetComponent<Text>()!.text);
        host.Tap(IntroScreens.NextButton);
        Assert.True(host.RunUntil(() => loader._nextCoro == null, 5f));
        Assert.True(host.Find("Start Panel")!.activeInHierarchy);
        // From the start panel, which is screen 2, Back returns to screen 1 of the introduction
        // and does not leave the scene.
        host.Back();
        Assert.True(host.RunUntil(() => loader._nextCoro == null, 5f));
        Assert.Equal(1, loader._currentLevelIndex);
        Assert.Equal(SceneIds.PathChakras, host.Engine.ActiveSceneIndex);
        host.Tap(IntroScreens.NextButton);
        Assert.True(host.RunUntil(() => loader._nextCoro == null, 5f));

        host.Tap("Start Button");
        var score = ScoreChakara.instance;
        Assert.True(host.RunUntil(() => score.GameRunning, 3f), "the game did not start");
        // Starting the game puts the introduction back to its first screen.
        Assert.Equal(0, loader._currentLevelIndex);
        // The whole target is scored at once, which wins the level. Progress moves from 3 to 4 at
        // that moment, before any button on the win panel is pressed.
        score.AddToScore(int.Parse(ChakrasTarget(3)));
        Assert.Equal(4, LevelSelector.instance.CurrentGameData.ThePathCurrentLevel);
        host.Seconds(1f);
        host.Tap("Win Menu Button");
        Assert.True(host.RunUntil(() => host.Engine.ActiveSceneIndex == SceneIds.MainMenu, 5f), "the menu did not load");

        // The opener brings the map up by itself, on the next level.
        Assert.True(host.RunUntil(() => host.Find("The Path Panel") != null, 2f), "the map did not open");
        host.Seconds(0.6f);
        Assert.Equal(4, menu.Map!.CurrentLevel);
        Assert.Equal([4], menu.LiveButtons());
        // The flag that makes the opener act is down again once the map has come up.
        Assert.False(LevelSelector.instance.ComingBackToThePath);
    }

    /// <summary>
    /// The invariant culture keeps the number's form independent of the machine running the tests.
    /// </summary>
    private static string ChakrasTarget(int level) => ChakrasScene.PathTargets[level].ToString(System.Globalization.CultureInfo.InvariantCulture);
}
