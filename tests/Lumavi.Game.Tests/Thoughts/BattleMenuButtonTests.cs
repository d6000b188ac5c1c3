/*
 * Taps the battle's Menu button in a built battle world, before and after the battle starts, and
 * runs frames for up to five seconds until the main menu is the active scene.
 */
using Lumavi.Game.Frame;
using Lumavi.Game.Thoughts.Scene;
using Lumavi.Platform;

namespace Lumavi.Game.Tests.Thoughts;

public class BattleMenuButtonTests
{
    [Theory]
    [InlineData(BattleScene.FreeBuildNumber)]
    [InlineData(BattleScene.PathBuildNumber)]
    public void In_a_running_battle_Menu_opens_the_pause_panel_whose_Menu_leaves(int scene)
    {
        using var w = new BattleWorld(scene);
        w.Start();
        w.Host.Seconds(1.5f);
        w.Host.Tap("Battle Menu Button");
        w.Host.Seconds(1f);
        // The first tap only pauses: the scene is unchanged and the battle still counts as started
        // until the panel's own button is tapped.
        Assert.True(PauseGame.Instance!._gamePaused);
        Assert.Equal(scene, w.Host.Engine.ActiveSceneIndex);
        Assert.True(w.Manager.BakcButtonGameStarted);
        w.Host.Tap("Pause Menu");
        Assert.True(w.Host.RunUntil(() => w.Host.Engine.ActiveSceneIndex == SceneIds.MainMenu, 5f), "the pause panel's Menu did not leave");
    }

    [Fact]
    public void Before_a_battle_Menu_leaves_at_once()
    {
        using var w = new BattleWorld();
        w.Host.Tap("Battle Menu Button");
        Assert.True(w.Host.RunUntil(() => w.Host.Engine.ActiveSceneIndex == SceneIds.MainMenu, 5f));
    }
}
