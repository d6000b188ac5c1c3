using System.Numerics;
using Lumavi.Game.Chakras;
using Lumavi.Platform;

namespace Lumavi.Game.Tests.Chakras;

/// <summary>Whole games of the free Chakras scene played with the pointer, as a player would.</summary>
public class ChakrasPlayTests
{
    /// <summary>Frames the finger moves at an even speed before letting go.</summary>
    private const int SwingFrames = 8;

    /// <summary>
    /// Grabs the waiting chakra and swings the finger towards its holder at the speed that makes it
    /// come to rest on the holder's centre: each physics step keeps 0.96 of the speed, so a chakra
    /// let go at speed v travels 0.48 v.
    /// </summary>
    private static void FlingIntoHolder(ChakrasStage stage, Chakara c)
    {
        var ppu = stage.Camera.PixelsPerUnit;
        var from = stage.ScreenOf(c.transform.position);
        var target = ChakrasStage.Flat(c.TargetPos);
        var start = ChakrasStage.Flat(c.transform.position);
        var dir = Vector2.Normalize(target - start);
        // Solve for the speed with the release point SwingFrames steps along the way.
        var dt = stage.Host.FrameTime;
        var total = Vector2.Distance(start, target);
        var speed = total / (0.48f + (SwingFrames + 1) * dt);
        var stepPixels = speed * dt * ppu;
        var screenDir = new Vector2(dir.X, -dir.Y);
        stage.Host.PointerDown(from);
        var at = from;
        for (var i = 0; i <= SwingFrames; i++)
        {
            at += screenDir * stepPixels;
            stage.Host.PointerMove(at, 1);
        }
        stage.Host.PointerUp();
    }

    [Fact]
    public void A_game_played_with_real_drags_scores_its_landings()
    {
        using var stage = new ChakrasStage(seed: 4);
        stage.Host.Tap("Start Button");
        Assert.True(stage.Host.RunUntil(() => stage.Score.GameRunning, 2));
        var landed = 0;
        for (var turn = 0; turn < 4; turn++)
        {
            var c = stage.WaitForLaunch();
            stage.Host.Seconds(0.3f);
            var before = stage.Score.CurrentScore;
            FlingIntoHolder(stage, c);
            // Watch it come to rest, land and its pop-up arrive.
            if (stage.Host.RunUntil(() => stage.Score.CurrentScore > before, 8)) landed++;
        }
        Assert.True(landed >= 3, "only " + landed + " of 4 careful flings scored");
        Assert.Equal(stage.Score.CurrentScore.ToString(), stage.Score._scoreText!.text);
        Assert.True(stage.Score.CurrentTimer > 50, "each landing gave its seconds back");
        Assert.DoesNotContain(stage.Host.LogLines, l => l.Level == LogLevel.Error);
    }
}
