/*
 * Plays whole battles from the start to the result card and checks what they leave behind: the
 * stored level, the logged event, the sounds and the local leaderboard. ProgressWorld holds the
 * saved progress and the game service, and BattleWorld runs the battle on the same host, so a
 * result reached in the scene arrives in the player's records. A ScriptedFlinger plays with a set
 * reaction time, or nobody plays and the battle is lost.
 */
using Lumavi.Game.Progress;
using Lumavi.Game.Tests.Progress;
using Lumavi.Game.Thoughts;
using Lumavi.Game.Thoughts.Scene;
using Lumavi.Platform;

namespace Lumavi.Game.Tests.Thoughts;

public class BattleEndToEndTests : PlayerFolderTest
{
    /// <summary>A focused player's time from a cloud's arrival to their press on it.</summary>
    private const float SteadyReaction = 0.4f;
    /// <summary>
    /// Three times the steady reaction, slow enough that the free battle is lost inside its 600 s
    /// limit.
    /// </summary>
    private const float SlowReaction = 1.2f;

    [Fact]
    public void Path_level_0_is_won_by_a_steady_flinger_well_within_a_minute_and_a_half()
    {
        using var world = new ProgressWorld(DataDir, declineSignIn: true);
        using var w = new BattleWorld(BattleScene.PathBuildNumber, host: world.Host);
        w.Start();
        // The tests take this flag as the sign of a running battle: true after Start, false once
        // it is won or lost.
        Assert.True(w.Manager.BakcButtonGameStarted);
        var started = Time.time;
        var player = new ScriptedFlinger(w, reaction: SteadyReaction);
        Assert.True(player.PlayUntil(() => !w.Manager.BakcButtonGameStarted, 200f), "the battle did not end");
        var took = Time.time - started;
        // The win raises the level from 0 to 1, and the event carries the new level, not the one
        // just played.
        Assert.Equal(1, LevelSelector.instance.CurrentGameData.ThePathCurrentLevel);
        Assert.Contains(ThoughtsManager.WinClip, w.Desk.Played);
        Assert.Contains(world.Events.Events, e => e.Name == "LevelReached" && (int)e.Parameters["secret_id"] == 1);
        // At least the calm bar's climb from its start with no cloud in the head; the balance bench holds the rest.
        Assert.True(took is >= 20f and <= 90f, "the win took " + took + " s");

        // The win card with the calm symbol, and the sky cleared.
        w.Host.Seconds(BattleDesign.PanelDelay + 1.5f);
        Assert.True(w.Host.Find("Win Card")!.activeInHierarchy);
        Assert.Null(w.Host.Find("Loss Card"));
        Assert.Same(w.Manager._om, w.Manager._thought1!.sprite);
        Assert.Empty(w.Clouds);
        // Read from the store, so a level raised only in memory would not pass.
        Assert.Equal(1, new ProgressWorldReader(world).StoredLevel);
    }

    [Fact]
    public void A_lost_Path_battle_keeps_its_level_after_the_clouds_are_cleared()
    {
        using var world = new ProgressWorld(DataDir, declineSignIn: true);
        using var w = new BattleWorld(BattleScene.PathBuildNumber, host: world.Host);
        w.Start();
        // No flinger here: the clouds are left alone until the battle is lost.
        Assert.True(w.Host.RunUntil(() => !w.Manager.BakcButtonGameStarted, 120f), "an idle battle was not lost");
        w.Host.Seconds(BattleDesign.PanelDelay + 1.5f);
        Assert.True(w.Host.Find("Loss Card")!.activeInHierarchy);
        Assert.Empty(w.Clouds);
        Assert.Equal(0, LevelSelector.instance.CurrentGameData.ThePathCurrentLevel);
        Assert.DoesNotContain(world.Events.Events, e => e.Name == "LevelReached");
        Assert.Contains(ThoughtsManager.GameOverClip, w.Desk.Played);

        // Play again starts afresh on the same level.
        w.Host.Tap("Play Again Button");
        w.Host.Frames(2);
        Assert.True(w.Manager.BakcButtonGameStarted);
        Assert.Null(w.Host.Find("Result Panel"));
        Assert.Equal(0, w.Level._numberOfThoughts);
    }

    [Fact]
    public void A_lost_free_battle_reaches_the_local_leaderboards_file()
    {
        using var world = new ProgressWorld(DataDir, declineSignIn: true);
        using var w = new BattleWorld(host: world.Host);
        // The world was built with sign-in declined, so the player signs in here, before the
        // battle whose score must reach the service.
        world.SignIn();
        w.Start();
        // A slow hand, so the battle ends in a while.
        var player = new ScriptedFlinger(w, reaction: SlowReaction);
        Assert.True(player.PlayUntil(() => !w.Manager.BakcButtonGameStarted, 600f), "the free battle never ended");
        world.Settle();
        // The score is the survival time rounded to whole seconds, so 83.4 s counts as 83.
        var seconds = Mathf.RoundToInt(w.Manager._currentTime);
        var board = GameServiceCatalogue.Leaderboards()[ThoughtsManager.SurvivalLeaderboard].Id;
        Assert.Equal(seconds, world.Service.BestScore(board));
        var file = File.ReadAllText(Path.Combine(DataDir, PlayerFiles.GameServiceFolder, "leaderboards.json"));
        Assert.Contains(board, file);
        Assert.Contains(seconds.ToString(System.Globalization.CultureInfo.InvariantCulture), file);
        w.Host.Seconds(BattleDesign.PanelDelay + 1.5f);
        // The trailing space keeps 83 from matching inside 830.
        Assert.Contains(seconds + " ", w.Host.Find("Game Over Text")!.GetComponent<Text>()!.text);
    }
}

/// <summary>Reads the stored progress record the way the next launch would.</summary>
internal sealed class ProgressWorldReader(ProgressWorld world)
{
    public int StoredLevel => world.Store.GetRecord<GameData>(LevelSelector.LevelDataKey)!.ThePathCurrentLevel;
}
