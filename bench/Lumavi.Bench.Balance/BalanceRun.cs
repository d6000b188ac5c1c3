using Lumavi.Game;
using Lumavi.Game.Chakras;
using Lumavi.Game.Progress;
using Lumavi.Game.ThePath;
using Lumavi.Game.ThePath.Scene;
using Lumavi.Game.Thoughts;
using Lumavi.Platform;
using Lumavi.Testing;
using Lumavi.Testing.Players;

namespace Lumavi.Bench.Balance;

/// <summary>The end of one game: won or not, and the seconds of play it lasted.</summary>
public readonly record struct Outcome(bool Won, float Seconds);

/// <summary>
/// One game of the real scenes with a scripted player: a Path level (a battle in scene 4 or a Chakras
/// game in scene 5, opened through its introduction and Start) or the free battle (scene 2).
/// </summary>
public static class BalanceRun
{
    public const int Free = -1;
    /// <summary>Longest game played: a Path game that has not ended by then counts as lost; free survival stops there.</summary>
    public const float PathCap = 400f, FreeCap = 600f;

    /// <summary>Set by the environment variable LUMAVI_BALANCE_VERBOSE: a line every ten seconds of each game on the error stream.</summary>
    public static readonly bool Verbose = Environment.GetEnvironmentVariable("LUMAVI_BALANCE_VERBOSE") == "1";

    public static bool IsChakras(int level) => level >= 0 && PathLevels.IsChakras(level);

    /// <summary>The window's shape the games are played at (the designed 16:9 unless asked otherwise).</summary>
    public static (int Width, int Height) Size { get; set; } = (1280, 720);

    /// <summary>Plays one game; <paramref name="afterFrame"/>, when given, looks at each battle frame (its play time in seconds).</summary>
    public static Outcome Play(int level, PlayerProfile profile, int seed, Action<float>? afterFrame = null)
    {
        using var host = GameHarness.Game(seed, Size.Width, Size.Height, returningPlayer: true);
        if (level == Free)
        {
            host.LoadScene(SceneIds.FreeBattle).Frames(2);
            KeepShape(host);
            host.Tap("Start Button").Frames(1);
            return Battle(host, profile, seed, level, afterFrame);
        }
        host.LoadScene(SceneIds.MainMenu).Frames(1);
        LevelSelector.instance.CurrentGameData.ThePathCurrentLevel = level;
        host.LoadScene(IsChakras(level) ? SceneIds.PathChakras : SceneIds.PathBattle).Frames(2);
        KeepShape(host);
        ThroughIntroduction(host);
        return IsChakras(level) ? Chakras(host, profile, seed, level) : Battle(host, profile, seed, level, afterFrame);
    }

    /// <summary>A scene asking for its orientation turns a headless window; a desktop window keeps the player's shape.</summary>
    private static void KeepShape(HeadlessHost host)
    {
        if (Screen.width == Size.Width && Screen.height == Size.Height) return;
        Screen.SetSize(Size.Width, Size.Height);
        host.Frames(1);
    }

    private static void ThroughIntroduction(HeadlessHost host)
    {
        for (var i = 0; i < 2000 && host.Find(IntroScreens.StartButton) == null; i++)
        {
            if (host.Find(IntroScreens.NextButton) != null) host.Tap(IntroScreens.NextButton);
            host.Frames(10);
        }
        host.Tap(IntroScreens.StartButton).Frames(1);
    }

    private static Outcome Battle(HeadlessHost host, PlayerProfile profile, int seed, int level, Action<float>? afterFrame)
    {
        var manager = ThoughtsManager.instance;
        if (!manager.BakcButtonGameStarted) throw new InvalidOperationException("The battle did not start.");
        var player = new BattlePlayer(host, profile, seed);
        var dt = host.FrameTime;
        var now = 0f;
        var cap = level == Free ? FreeCap : PathCap;
        while (true)
        {
            player.BeforeFrame(now);
            host.Frame();
            now += dt;
            player.AfterFrame(now);
            afterFrame?.Invoke(now);
            if (Verbose && Time.frameCount % 60 == 0) Console.Error.WriteLine(FormattableString.Invariant($"  t {manager._currentTime:0} calm {Lumavi.Game.Thoughts.LevelManager.instance._slider!.valueSlider:0.00} in head {Lumavi.Game.Thoughts.LevelManager.instance._numberOfThoughts} presses {player.Hand.Presses} pick {player.LastPick} held {Engine.FindFirst<DemoScript>()?._currentThought?.name}"));
            if (level != Free && LevelSelector.instance.CurrentGameData.ThePathCurrentLevel > level) return new Outcome(true, manager._currentTime);
            if (!manager.BakcButtonGameStarted) return new Outcome(false, manager._currentTime);
            if (manager._currentTime >= cap) return new Outcome(level == Free, cap);
            // A game held still (paused by a press on the pause handle) ends the run as a loss.
            if (now > cap * 1.5f) return new Outcome(false, manager._currentTime);
        }
    }

    private static Outcome Chakras(HeadlessHost host, PlayerProfile profile, int seed, int level)
    {
        var score = ScoreChakara.instance;
        if (!host.RunUntil(() => score.GameRunning, 3f)) throw new InvalidOperationException("The Chakras game did not start.");
        var player = new ChakrasPlayer(host, profile, seed);
        var dt = host.FrameTime;
        var now = 0f;
        while (true)
        {
            player.BeforeFrame(now);
            host.Frame();
            now += dt;
            player.AfterFrame(now);
            if (Verbose && Time.frameCount % 60 == 0) Console.Error.WriteLine(FormattableString.Invariant($"  t {now:0} score {score.CurrentScore} throws {player.Throws} presses {player.Hand.Presses} seen {player.LastRecorded} ui {Lumavi.Platform.UIEventSystem.PressStartedOverUI}"));
            if (LevelSelector.instance.CurrentGameData.ThePathCurrentLevel > level) return new Outcome(true, now);
            if (!score.GameRunning) return new Outcome(false, now);
            if (now >= PathCap) return new Outcome(false, PathCap);
        }
    }
}
