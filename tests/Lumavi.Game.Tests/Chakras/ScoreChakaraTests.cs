/*
 * Follows ScoreChakara through a whole game: the delayed start, the countdown, landings that add
 * points and time, and the end by clock or by target. Services are swapped through the stage's
 * before hook, which runs ahead of the scene load, so reports, shared pictures and copied text can
 * be read back. Time moves only when a test advances the host's frames, and a clock emptied with
 * DeductTime is given a frame before the end is checked.
 */
using Lumavi.Game.Chakras;
using Lumavi.Game.Chakras.Scene;
using Lumavi.Game.Frame.Share;
using Lumavi.Game.Progress;
using Lumavi.Game.Services;
using Lumavi.Platform;

namespace Lumavi.Game.Tests.Chakras;

public class ScoreChakaraTests
{
    /// <summary>
    /// Must equal the share link in the settings the stage loads, since the expected texts are
    /// compared in full.
    /// </summary>
    private const string Link = "https://lumavi.example.org/get";

    [Fact]
    public void A_game_where_nothing_lands_ends_61_seconds_after_the_start_with_0_on_the_clock()
    {
        using var stage = new ChakrasStage();
        stage.HideStartPanel();
        var starts = 0;
        ScoreChakara.OnGameStart.Add(() => starts++);
        var begun = Time.time;
        stage.Score.StartGame();
        // Stops just short of the one-second delay, so the game must still be waiting here and
        // begin within the next tenth of a second.
        stage.Host.Frames(58);
        Assert.False(stage.Score.GameRunning);
        Assert.True(stage.Host.RunUntil(() => stage.Score.GameRunning, 0.1f));
        Assert.Equal(1, starts);
        // Nothing is flung; the chakras wait on the launch point.
        var shownInLastSecond = new HashSet<string>();
        // The limit of 70 seconds makes a clock that does not run out fail the range check below
        // instead of looping for ever.
        while (stage.Score.GameRunning && Time.time - begun < 70)
        {
            stage.Host.Frame();
            // Collects each text shown while less than a second is left. The clock rounds down, so
            // 0.9 reads as 0 and the set must end up with that single entry.
            if (stage.Score.CurrentTimer < 1) shownInLastSecond.Add(stage.Score._timerText!.text);
        }
        // One second of delay plus 60 on the clock. The upper bound leaves room for the one frame
        // in which the end is noticed.
        Assert.InRange(Time.time - begun, 61f, 61f + stage.Host.FrameTime + 1e-3f);
        Assert.Equal(["0"], shownInLastSecond);
        Assert.Equal("0", stage.Score._timerText!.text);
        Assert.True(stage.Score._gameOver!.gameObject.activeSelf);
        Assert.True(stage.Manager._gameOver);
    }

    [Fact]
    public void A_landing_worth_10_adds_10_points_and_10_seconds()
    {
        using var stage = new ChakrasStage();
        stage.BeginGame();
        stage.Host.Seconds(2);
        var clock = stage.Score.CurrentTimer;
        stage.Score.AddToScore(10);
        Assert.Equal(10, stage.Score.CurrentScore);
        Assert.Equal("10", stage.Score._scoreText!.text);
        Assert.Equal(clock + 10, stage.Score.CurrentTimer, 3);
        // The argument is added as it stands, so -5 takes time away: the clock gained 10 and loses
        // 5, which leaves 5 more than before.
        stage.Score.DeductTime(-5);
        Assert.Equal(clock + 5, stage.Score.CurrentTimer, 3);
    }

    [Fact]
    public void A_second_start_while_one_is_pending_or_running_is_refused()
    {
        using var stage = new ChakrasStage();
        stage.HideStartPanel();
        var starts = 0;
        ScoreChakara.OnGameStart.Add(() => starts++);
        stage.Score.StartGame();
        stage.Host.Seconds(0.5f);
        // Half a second in, the first start is still pending. The third call, two seconds in,
        // meets a running game.
        stage.Score.StartGame();
        stage.Host.Seconds(1.5f);
        stage.Score.StartGame();
        stage.Host.Seconds(1.5f);
        // Read 3.5 seconds after the first call, late enough for either refused start to have
        // shown itself.
        Assert.Equal(1, starts);
        // One turn chain: one chakra on the field, waiting.
        Assert.Single(Engine.FindAll<Chakara>());
        // After the game ends, a new one may start.
        stage.Score.DeductTime(-1000);
        stage.Host.Frame();
        stage.Score.StartGame();
        // Slightly longer than the one-second delay, so the second game has begun when the starts
        // are counted.
        stage.Host.Seconds(1.1f);
        Assert.Equal(2, starts);
    }

    [Theory]
    [InlineData(299, false)]
    [InlineData(300, true)]
    public void The_score_goes_to_the_leaderboard_and_300_earns_the_achievement(int score, bool achieved)
    {
        var service = new RecordingGameService();
        // The recorder has to be registered before the scene loads, so that the scene starts with
        // it in place.
        using var stage = new ChakrasStage(before: h => h.Services.Set<IGameService>(service));
        stage.BeginGame();
        stage.Score.AddToScore(score);
        stage.Score.DeductTime(-10_000);
        stage.Host.Frame();
        Assert.False(stage.Score.GameRunning);
        // The constant is an index into the scene's own table, so the test compares with whatever
        // id is set there.
        var leaderboard = GameCentreManager.instance._leaderBoards[ScoreChakara.ScoreLeaderboard].LaaderboardID;
        Assert.Equal([(leaderboard, (long)score)], service.Scores);
        var achievement = GameCentreManager.instance._achievements[ScoreChakara.ScoreAchievement].AchievementID;
        // 300 is the lowest score that earns the achievement; at 299 the list of reports must stay
        // empty.
        Assert.Equal(achieved ? [achievement] : new List<string>(), service.Achievements);
    }

    [Fact]
    public void On_the_path_the_landing_from_95_to_105_wins_once()
    {
        var service = new RecordingGameService();
        using var stage = new ChakrasStage(SceneIds.PathChakras, before: h => h.Services.Set<IGameService>(service));
        // Read before the game, because winning moves the saved level on by one.
        var level = LevelSelector.instance.CurrentGameData.ThePathCurrentLevel;
        // Puts the target between the two landings: 95 stays below 100, and the next 10 jumps over
        // it to 105 without ever equalling it.
        stage.Score.SetTargetScore(100);
        var wins = 0;
        stage.Score._onGameWin.Add(() => wins++);
        var ends = 0;
        ScoreChakara.OnGameOver.Add(() => ends++);
        stage.BeginGame();
        stage.Score.AddToScore(95);
        Assert.Equal(0, wins);
        stage.Score.AddToScore(10);
        // No frame passes between the landing and these checks, so the win, the end of the game
        // and the level change happen inside AddToScore.
        Assert.Equal(1, wins);
        Assert.Equal(1, ends);
        Assert.False(stage.Score.GameRunning);
        Assert.Equal(level + 1, LevelSelector.instance.CurrentGameData.ThePathCurrentLevel);
        var clock = stage.Score.CurrentTimer;
        stage.Host.Seconds(2);
        // The clock must stand still after a win; if it ran on, the game could end a second time
        // by timeout.
        Assert.Equal(clock, stage.Score.CurrentTimer);
        Assert.False(stage.Score._gameOver!.gameObject.activeSelf);
        Assert.True(stage.Host.Find("Win Panel")!.activeSelf);
        // A won path game sends nothing to the leaderboard.
        Assert.Empty(service.Scores);

        // A later game in the same scene cannot win again.
        stage.Host.Find("Win Panel")!.SetActive(false);
        stage.BeginGame();
        // Well over the target of 100, yet neither the win count nor the saved level may move
        // again.
        stage.Score.AddToScore(150);
        Assert.Equal(1, wins);
        Assert.Equal(level + 1, LevelSelector.instance.CurrentGameData.ThePathCurrentLevel);
    }

    [Fact]
    public void The_path_scene_takes_its_target_from_the_current_level()
    {
        using var stage = new ChakrasStage(SceneIds.PathChakras);
        stage.Host.Frames(2);
        var level = LevelSelector.instance.CurrentGameData.ThePathCurrentLevel;
        // The saved level is the index into PathTargets, and the start panel must show the number
        // found there.
        Assert.Equal(ChakrasScene.PathTargets[level], stage.Score.TargetScore);
        Assert.Contains(stage.Score.TargetScore.ToString(), stage.Host.FindAny("Start Goal")!.GetComponent<Text>()!.text);
    }

    /// <summary>
    /// Each text is compared character for character, blanks and line breaks included, so any
    /// change to the wording has to be made here too.
    /// </summary>
    [Theory]
    [InlineData("English", "Hey, I just got 42 poitns playing Chakras in Lumavi, can you beat me? \n \n " + Link + " \n\n")]
    [InlineData("Spanish", "Hey, Acabo de hacer 42 puntos jugando a los Chakras en Lumavi, eres capaz de superarme? \n \n " + Link + " \n\n")]
    public void Sharing_42_points_writes_the_picture_and_the_text_of_the_language(string language, string expected)
    {
        var sheet = new RecordingShareSheet();
        using var stage = new ChakrasStage(before: h => h.Services.Set<IShareSheet>(sheet));
        // Chosen before sharing, because the text is put together in the current language.
        LocalisationTable.Current.SelectLanguage(language);
        stage.BeginGame();
        stage.Score.AddToScore(42);
        stage.Score.ShareGame();
        var shared = Assert.Single(sheet.Shared);
        Assert.Equal(expected, shared.Text);
        Assert.Equal(PlayerPaths.InCache(ScoreChakara.ShareFileName), shared.ImagePath);
        var png = File.ReadAllBytes(shared.ImagePath!);
        // A PNG file opens with these four bytes, which shows that a real picture was written and
        // not just an empty file.
        Assert.Equal([0x89, (byte)'P', (byte)'N', (byte)'G'], png[..4]);
        Assert.Same(stage.Score._shareSprite, shared.Picture);
        // A second share replaces the file.
        stage.Score.ShareGame();
        Assert.Equal(2, sheet.Shared.Count);
        // The score has not changed, so the rewritten file must hold the same bytes; appending to
        // the old one would make it longer.
        Assert.Equal(png, File.ReadAllBytes(shared.ImagePath!));
    }

    [Fact]
    public void An_unwritable_cache_and_an_empty_link_are_logged_and_the_text_is_still_shared()
    {
        var sheet = new RecordingShareSheet();
        using var stage = new ChakrasStage(before: h =>
        {
            h.Services.Set<IShareSheet>(sheet);
            // Replaces the whole settings object with one whose share link is overridden, again
            // before the scene loads.
            h.Services.Set(GameSettings.Load([], baseDir: h.DataDir, overrides: new Dictionary<string, string?> { ["Links:Share"] = "" }));
        });
        // A folder where the picture should go: the file cannot be written.
        Directory.CreateDirectory(PlayerPaths.InCache(ScoreChakara.ShareFileName));
        // No game has been started, which is why the shared text speaks of 0 points.
        stage.Score.ShareGame();
        var shared = Assert.Single(sheet.Shared);
        // A null path tells the share sheet that there is no picture, while the text still goes
        // out.
        Assert.Null(shared.ImagePath);
        Assert.StartsWith("Hey, I just got 0 poitns", shared.Text);
        Assert.True(stage.Host.LogContains("The share picture could not be written", LogLevel.Warning));
        Assert.True(stage.Host.LogContains("No share link is set", LogLevel.Warning));
    }

    [Fact]
    public void The_games_own_share_panel_shows_the_picture_and_text_and_copies_the_text()
    {
        var clipboard = new MemoryClipboard();
        using var stage = new ChakrasStage(before: h => h.Services.Set<IClipboard>(clipboard));
        stage.BeginGame();
        stage.Score.AddToScore(7);
        stage.Score.DeductTime(-1000);
        stage.Host.Seconds(0.6f);
        stage.Host.Tap("Share Button");
        // No share sheet was registered here, so the game's own one is in use; the cast would
        // throw if another were.
        var panel = ((InGameShareSheet)Sharing.Sheet).Panel!;
        Assert.True(panel.gameObject.activeInHierarchy);
        Assert.Contains("7 poitns", panel.ShownText.text);
        Assert.True(panel.Picture.enabled);
        stage.Host.Tap("Share Copy");
        // Compared with the text of the request rather than the label, so what is copied is
        // exactly what was to be shared.
        Assert.Equal(panel.Request!.Text, clipboard.Text);
        Assert.NotEmpty(panel.CopiedNote.text);
        stage.Host.Tap("Share Close");
        Assert.False(panel.gameObject.activeInHierarchy);
    }
}
