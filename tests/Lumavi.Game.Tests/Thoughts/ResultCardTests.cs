/*
 * Plays battles to a quick end and checks what the result cards offer afterwards. A test pushes
 * the bar close to one end with SetStartValue, runs until BakcButtonGameStarted goes false, then
 * waits PanelDelay and a margin more before it looks for the card's buttons. The win test follows
 * the saved path level from the battle back to the main menu. The loss test repeats one battle and
 * collects its hints.
 */
using Lumavi.Game.Progress;
using Lumavi.Game.Thoughts.Scene;
using Lumavi.Platform;

namespace Lumavi.Game.Tests.Thoughts;

/// <summary>The battle's result cards: Next and Again after a win, Try again and a changing hint after a loss.</summary>
public class ResultCardTests
{
    /// <summary>
    /// Sets the saved level before the battle is built. The main menu is loaded first so that
    /// LevelSelector.instance is there to hold it, and the same host is handed on so the battle
    /// reads the same game data.
    /// </summary>
    private static BattleWorld PathBattleAt(int level)
    {
        var host = GameHarness.Game(returningPlayer: true);
        host.LoadScene(SceneIds.MainMenu).Frames(1);
        LevelSelector.instance.CurrentGameData.ThePathCurrentLevel = level;
        return new BattleWorld(BattleScene.PathBuildNumber, host: host);
    }

    [Fact]
    public void A_won_level_offers_Again_which_plays_it_once_more_without_moving_the_path_twice_and_Next_which_opens_the_map_on_the_next()
    {
        using var w = PathBattleAt(1);
        w.Start();
        // Starts the bar just short of full, so the battle is won within the five seconds allowed.
        w.Slider.SetStartValue(0.999f);
        Assert.True(w.Host.RunUntil(() => !w.Manager.BakcButtonGameStarted, 5f));
        Assert.Equal(2, LevelSelector.instance.CurrentGameData.ThePathCurrentLevel);
        w.Host.Seconds(BattleDesign.PanelDelay + 1.5f);
        Assert.NotNull(w.Host.Find("Win Again Button"));
        Assert.NotNull(w.Host.Find("Win Next Button"));

        // Again: the same battle, and a second win leaves the path on level 2.
        w.Host.Tap("Win Again Button");
        Assert.True(w.Manager.BakcButtonGameStarted);
        // The replay runs level 1 although the saved level is already 2, so a second win has a
        // chance to move the path wrongly.
        Assert.Equal(1, w.Manager._pathLevel);
        w.Host.Seconds(1f);
        w.Slider.SetStartValue(0.999f);
        Assert.True(w.Host.RunUntil(() => !w.Manager.BakcButtonGameStarted, 5f));
        Assert.Equal(2, LevelSelector.instance.CurrentGameData.ThePathCurrentLevel);

        // Next: the menu, which opens the map with level 2 current.
        w.Host.Seconds(BattleDesign.PanelDelay + 1.5f);
        w.Host.Tap("Win Next Button");
        Assert.True(w.Host.RunUntil(() => w.Host.Engine.ActiveSceneIndex == SceneIds.MainMenu, 5f));
        w.Host.Seconds(1f);
        var map = w.Host.FindAny("The Path Panel")!;
        Assert.True(map.activeInHierarchy, "the map did not open by itself");
        Assert.Equal(2, map.GetComponent<Game.ThePath.ThePath>()!.CurrentLevel);
    }

    [Theory]
    [InlineData(BattleScene.FreeBuildNumber, "English", "Try again", "Fling the raining clouds first")]
    [InlineData(BattleScene.PathBuildNumber, "Spanish", "Inténtalo de nuevo", "Aparta primero las nubes que llueven")]
    public void A_lost_battle_offers_Try_again_and_a_hint_that_changes_from_loss_to_loss(int scene, string language, string tryAgain, string firstHint)
    {
        using var w = new BattleWorld(scene);
        // Set once the world exists and before the first loss, so the card's texts are looked up
        // in this language.
        Game.Services.LocalisationTable.Current.CurrentLanguage = language;
        var hints = new List<string>();
        for (var loss = 0; loss < 3; loss++)
        {
            // Only the first battle uses Start. Later ones begin with the card's own button, which
            // also proves that the button restarts the battle.
            if (loss == 0) w.Start();
            else w.Host.Tap("Play Again Button");
            w.Host.Seconds(0.5f);
            w.Slider.SetStartValue(0.001f);
            // With the bar nearly empty and nothing adding to it, the loss comes quickly. Adding
            // is switched back on at the end of the round for the next battle.
            w.Level.StopAdding();
            Assert.True(w.Host.RunUntil(() => !w.Manager.BakcButtonGameStarted, 5f), "the battle was not lost");
            w.Host.Seconds(BattleDesign.PanelDelay + 1.5f);
            Assert.Equal(tryAgain, w.Host.Find("Play Again Button")!.GetComponentInChildren<Text>()!.text);
            hints.Add(w.Host.Find("Loss Hint")!.GetComponent<Text>()!.text);
            w.Level.StartAdding();
        }
        Assert.Equal(firstHint, hints[0]);
        // Only neighbouring losses are compared, so the third hint may repeat the first.
        Assert.NotEqual(hints[0], hints[1]);
        Assert.NotEqual(hints[1], hints[2]);
    }
}
