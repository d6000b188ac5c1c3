/*
 * Tests the pause of the game scenes: what the back key, the pause button and a loss of window
 * focus do before a game, during it, while paused and over a result card. GameScene loads a built
 * scene and hands out its PauseGame, SetStarted marks the game as begun without playing it, and
 * PauseNow brings it to a full pause. Pausing slides a panel in and stops time only when it has
 * arrived; resuming runs time at once and then slides it out. Two further classes check how the
 * pause is wired in the built scenes and that a result card shuts it out.
 */
using Lumavi.Game.Chakras;
using Lumavi.Game.Frame;
using Lumavi.Game.Frame.Scene;
using Lumavi.Game.Meditation;
using Lumavi.Game.Services;
using Lumavi.Game.ThePath;
using Lumavi.Game.Thoughts;
using Lumavi.Platform;

namespace Lumavi.Game.Tests.Frame;

public class PauseGameTests
{
    private static HeadlessHost GameScene(int scene, out PauseGame pause)
    {
        var host = GameHarness.Game(returningPlayer: true);
        // The Path's Chakras build plays Chakras levels (level 0, a battle, is handed to build 4).
        if (scene == SceneIds.PathChakras) host.UseProgressLevel(3);
        // The frames let the scene's objects start before the pause is read from its static
        // Instance.
        host.LoadScene(scene).Frames(3);
        pause = PauseGame.Instance!;
        Assert.NotNull(pause);
        return host;
    }

    /// <summary>
    /// Sets only the flag the pause asks about; no game is played. The two Chakras scenes share one
    /// manager and any other scene goes to ThoughtsManager, so this does not suit the meditation,
    /// which has its own flag.
    /// </summary>
    private static void SetStarted(int scene, bool started)
    {
        if (scene is SceneIds.FreeChakras or SceneIds.PathChakras) ChakaraManager.instance.BackButtonGameStarted = started;
        else ThoughtsManager.instance.BakcButtonGameStarted = started;
    }

    /// <summary>
    /// Expects a game that is not paused. The wait covers the whole slide with 0.1 s to spare,
    /// because the pause counts only once the panel has arrived. Time is left stopped afterwards.
    /// </summary>
    private static void PauseNow(HeadlessHost host, PauseGame pause)
    {
        pause.LerpPanel(true);
        host.Seconds(pause._openTime + 0.1f);
        Assert.True(pause._gamePaused);
    }

    /// <summary>
    /// Once the game has started the step no longer matters and back toggles the pause. Before
    /// that, a Path scene at step 1 or higher goes back one step, and anything else leaves for the
    /// menu.
    /// </summary>
    public static TheoryData<int, bool, int, bool, string> BackTable() => new()
    {
        // scene, game started, introduction step, paused → what the back key does
        { SceneIds.FreeBattle, false, 0, false, "menu" },
        { SceneIds.FreeBattle, false, 2, false, "menu" },     // no Path: the step does not count
        { SceneIds.FreeBattle, true, 0, false, "pause" },
        { SceneIds.FreeBattle, true, 0, true, "resume" },
        { SceneIds.PathBattle, false, 2, false, "previous" },
        { SceneIds.PathBattle, false, 0, false, "menu" },
        { SceneIds.PathBattle, true, 2, false, "pause" },
        { SceneIds.PathBattle, true, 2, true, "resume" },
        { SceneIds.FreeChakras, false, 1, false, "menu" },
        { SceneIds.FreeChakras, true, 0, false, "pause" },
        { SceneIds.PathChakras, false, 1, false, "previous" },
        { SceneIds.PathChakras, false, 0, false, "menu" },
        { SceneIds.PathChakras, true, 1, false, "pause" },
        { SceneIds.PathChakras, true, 1, true, "resume" },
    };

    [Theory]
    [MemberData(nameof(BackTable))]
    public void The_back_key_steps_back_leaves_or_toggles_the_pause(int scene, bool started, int step, bool paused, string expect)
    {
        using var host = GameScene(scene, out var pause);
        // The Path scenes' own loaders; a free scene is given both kinds, which it must not heed.
        var spare = new GameObject("Spare Loaders");
        // A missing loader is also assigned to the pause, so in a free scene it holds both kinds
        // and must ignore them because of the scene, not because they are null.
        var pathLoader = pause._thePathLoader ??= spare.AddComponent<ThePathLoader>();
        var chakrasLoader = pause._thePathLoaderChakra ??= spare.AddComponent<ChakaraThePathLoader>();
        host.Seconds(0.5f);
        // Both loaders get the same step, so moving the wrong one shows up in the checks at the
        // end.
        pathLoader._currentLevelIndex = chakrasLoader._currentLevelIndex = step;
        SetStarted(scene, started);
        if (paused) PauseNow(host, pause);

        host.Back();
        switch (expect)
        {
            case "menu":
                Assert.True(host.RunUntil(() => host.Engine.ActiveSceneIndex == SceneIds.MainMenu, 5), "scene " + scene + " stayed");
                break;
            case "previous":
                // The step changes on the press itself. The second that follows shows that the
                // same press neither leaves the scene nor pauses it.
                Assert.Equal(step - 1, scene == SceneIds.PathBattle ? pathLoader._currentLevelIndex : chakrasLoader._currentLevelIndex);
                host.Seconds(1);
                Assert.Equal(scene, host.Engine.ActiveSceneIndex);
                Assert.False(pause._gamePaused);
                break;
            case "pause":
                // The press only starts the slide; the pause and the stopped clock come when the
                // panel has arrived.
                Assert.True(pause._panelOpenning);
                host.Seconds(pause._openTime + 0.1f);
                Assert.True(pause._gamePaused);
                Assert.Equal(0f, Time.timeScale);
                break;
            case "resume":
                // No time is stepped before these checks: resuming must take effect with the
                // press, not after the panel has slid away.
                Assert.False(pause._gamePaused);
                Assert.Equal(1f, Time.timeScale);
                break;
        }
        // Only the scene's own kind of introduction steps back.
        if (scene != SceneIds.PathBattle) Assert.Equal(step, pathLoader._currentLevelIndex);
        if (scene != SceneIds.PathChakras) Assert.Equal(step, chakrasLoader._currentLevelIndex);
    }

    [Fact]
    public void Pausing_locks_the_buttons_until_the_panel_is_in_place_then_stops_time_and_resuming_runs_it_at_once()
    {
        using var host = GameScene(SceneIds.FreeBattle, out var pause);
        var locks = new List<bool>();
        DisableButtons.OnDisableButton.Add(locks.Add);
        var slidOut = 0;
        // Counts the end of the slide out, which comes later than the resume itself.
        pause._onPanelUnPause.Add(() => slidOut++);
        var panel = pause._panel!;
        var shownY = pause._endPos!.position.Y;

        host.Tap("Pause Button");
        Assert.Equal([false], locks);
        // Halfway in, the game must still run and the panel must still be short of its mark.
        host.Seconds(pause._openTime / 2);
        Assert.Equal(1f, Time.timeScale);
        Assert.False(pause._gamePaused);
        Assert.NotEqual(shownY, panel.position.Y);
        host.Seconds(pause._openTime / 2 + 0.05f);
        // An exact match is meant: the slide has to finish on the mark itself, not merely near it.
        Assert.Equal(shownY, panel.position.Y);
        Assert.True(pause._gamePaused);
        Assert.Equal(0f, Time.timeScale);
        Assert.Equal([false, true], locks);

        host.Tap("Pause Resume");
        Assert.Equal(1f, Time.timeScale);
        Assert.False(pause._gamePaused);
        // Time already runs again, but the event must wait until the panel is back at its starting
        // mark.
        Assert.Equal(0, slidOut);
        host.Seconds(pause._openTime + 0.05f);
        Assert.Equal(1, slidOut);
        Assert.Equal(pause._startPos!.position.Y, panel.position.Y);
        // The slide in and the slide out both block the buttons at their start and free them at
        // their end, giving false, true, false, true.
        Assert.Equal([false, true, false, true], locks);
        // Parked, not hidden: the lock still reaches its buttons.
        Assert.True(panel.gameObject.activeInHierarchy);
    }

    [Fact]
    public void Two_quick_presses_of_the_back_key_mid_game_end_paused()
    {
        using var host = GameScene(SceneIds.PathChakras, out var pause);
        SetStarted(SceneIds.PathChakras, true);
        host.Back().Frames(2);
        // Comes two frames after the first press, while the panel is still sliding, and must
        // neither cancel nor reverse the slide.
        host.Back();
        host.Seconds(pause._openTime * 2);
        Assert.True(pause._gamePaused);
        Assert.Equal(0f, Time.timeScale);
        Assert.False(pause._panelOpenning);
        // The second press left nothing behind to pause the game again once it resumes.
        host.Back().Seconds(pause._openTime * 3);
        Assert.False(pause._gamePaused);
        Assert.Equal(1f, Time.timeScale);
    }

    [Fact]
    public void Back_twice_quickly_before_the_game_asks_for_the_menu_once()
    {
        using var host = GameScene(SceneIds.PathBattle, out var pause);
        var loads = new List<int>();
        // Added after GameScene has loaded its scene, so the list holds only what the back key
        // causes.
        SceneManager.sceneLoaded.Add(loads.Add);
        host.Back().Frames(1);
        host.Back();
        // The first press sets this flag at once, and while it is set a further press must not ask
        // for a second load.
        Assert.True(pause._sceneChanging);
        Assert.True(host.RunUntil(() => host.Engine.ActiveSceneIndex == SceneIds.MainMenu, 5));
        host.Seconds(1);
        Assert.Equal([SceneIds.MainMenu], loads);
    }

    [Fact]
    public void A_dialog_takes_the_back_key_before_the_pause()
    {
        using var host = GameScene(SceneIds.FreeBattle, out var pause);
        SetStarted(SceneIds.FreeBattle, true);
        NativeDialogService.Current.ShowMessage("Note", "Something to read", "OK");
        host.Frames(2);
        Assert.True(NativeDialogService.OwnsBackKey);
        // The dialog uses up this press. Only the next one, made when OwnsBackKey is false again,
        // reaches the pause.
        host.Back().Seconds(1);
        Assert.False(NativeDialogService.OwnsBackKey);
        Assert.False(pause._gamePaused);
        Assert.False(pause._panelOpenning);
        host.Back().Seconds(1);
        Assert.True(pause._gamePaused);
    }

    /// <summary>
    /// Losing the focus pauses only a started game. In the row that is already paused, a plain
    /// toggle would resume it, so the expected result stays true.
    /// </summary>
    public static TheoryData<int, bool, bool, bool> FocusTable() => new()
    {
        // scene, game started, already paused → pauses on focus loss
        { SceneIds.FreeBattle, true, false, true },
        { SceneIds.FreeBattle, false, false, false },
        { SceneIds.PathChakras, true, false, true },
        { SceneIds.PathChakras, true, true, true },  // stays paused, no second toggle
        { SceneIds.FreeChakras, false, false, false },
    };

    [Theory]
    [MemberData(nameof(FocusTable))]
    public void Losing_the_window_focus_mid_game_pauses_and_getting_it_back_does_not_resume(int scene, bool started, bool paused, bool endsPaused)
    {
        using var host = GameScene(scene, out var pause);
        SetStarted(scene, started);
        if (paused) PauseNow(host, pause);
        // Stands for the window losing its focus. The host's clock still moves the slide on, so
        // the pause can complete before the focus returns.
        host.Engine.SetPaused(true);
        host.Seconds(pause._openTime + 0.1f);
        host.Engine.SetPaused(false);
        host.Seconds(0.5f);
        Assert.Equal(endsPaused, pause._gamePaused);
        // Checked after the focus is back, so a pause made by the loss must still hold and time
        // must still be stopped.
        Assert.Equal(endsPaused ? 0f : 1f, Time.timeScale);
    }

    [Fact]
    public void Focus_lost_mid_slide_leaves_the_slide_alone()
    {
        using var host = GameScene(SceneIds.FreeBattle, out var pause);
        SetStarted(SceneIds.FreeBattle, true);
        PauseNow(host, pause);
        host.Tap("Pause Resume").Frames(2);
        // The resume is still sliding the panel out here. The game has started and is not paused,
        // so the focus rule alone would pause it again; the running slide has to prevent that.
        Assert.True(pause._panelOpenning);
        host.Engine.SetPaused(true);
        host.Seconds(pause._openTime * 2);
        Assert.False(pause._gamePaused);
    }

    /// <summary>
    /// The columns are sit started, already paused, and what the back key then does.
    /// </summary>
    public static TheoryData<bool, bool, string> MeditationTable() => new()
    {
        { false, false, "menu" },
        { true, false, "pause" },
        { true, true, "resume" },
    };

    [Theory]
    [MemberData(nameof(MeditationTable))]
    public void In_the_meditation_back_leaves_before_the_sit_and_pauses_during_it_and_focus_loss_never_pauses(bool started, bool paused, string expect)
    {
        MeditationSetUpLevel? sit = null;
        PauseGame? pause = null;
        using var host = GameHarness.ForScene(() =>
        {
            sit = new GameObject("Meditation").AddComponent<MeditationSetUpLevel>();
            pause = PausePanel.Add(PausePanel.Scene.Meditation, new PausePanel.Corner(1, 0, -60, 60), meditation: sit);
        });
        host.Frames(2);
        sit!.MeditationStarted = started;
        // Tried before any pause is made, so even in the rows where the sit has started the loss
        // of focus must leave it running.
        host.Engine.SetPaused(true);
        host.Seconds(1);
        Assert.False(pause!._gamePaused);
        host.Engine.SetPaused(false);
        if (paused) PauseNow(host, pause);

        host.Back();
        host.Seconds(pause._openTime + 0.1f);
        Assert.Equal(expect == "menu", pause._sceneChanging);
        // In the resume row both checks expect false: the game is neither leaving nor paused any
        // more.
        Assert.Equal(expect == "pause", pause._gamePaused);
    }
}

/// <summary>Every game scene built carries one complete pause, which owns its back key.</summary>
public class PauseLintTests
{
    public static TheoryData<int> GameScenes()
    {
        // Takes the scenes from the game's own build list, so a scene added between FreeBattle and
        // Meditation, both included, is checked without editing this test.
        var data = new TheoryData<int>();
        foreach (var i in LumaviGame.CreateScenes().BuildIndices)
            if (i is >= SceneIds.FreeBattle and <= SceneIds.Meditation) data.Add(i);
        return data;
    }

    [Theory]
    [MemberData(nameof(GameScenes))]
    public void One_pause_with_its_panel_marks_and_buttons_and_no_other_back_key(int scene)
    {
        using var host = GameHarness.Game(returningPlayer: true);
        host.LoadScene(scene).Frames(2);
        // Single throws both when there is no pause and when there are two, and hidden ones count
        // as well.
        var pause = Engine.FindAll<PauseGame>(includeInactive: true).Single();
        Assert.Empty(Engine.FindAll<BackToMenu>(includeInactive: true));
        Assert.NotNull(pause._panel);
        Assert.NotNull(pause._onPauseEvents);
        Assert.NotNull(pause._onUnPauseEvents);
        Assert.NotEmpty(pause._resultCards);
        Assert.All(pause._resultCards, Assert.NotNull);
        Assert.True(pause._openTime > 0);
        // Equal marks would leave the panel nowhere to slide to, and it would cover the screen
        // from the start or never show.
        Assert.NotEqual(pause._startPos!.position, pause._endPos!.position);
        // Parked where it waits, and shown, so the button lock reaches it.
        Assert.Equal(pause._startPos.position, pause._panel!.position);
        Assert.True(pause._panel.gameObject.activeInHierarchy);
        Assert.Equal(scene is SceneIds.FreeChakras or SceneIds.PathChakras, pause._isChakras);
        Assert.Equal(scene == SceneIds.Meditation, pause._isMeditation);
        if (pause._isMeditation) Assert.NotNull(pause._meditation);
        // Works in both directions: the battle Path must have its loader and the other scenes must
        // not have one. The next check does the same for the Chakras loader.
        Assert.Equal(scene == SceneIds.PathBattle, pause._thePathLoader != null);
        Assert.Equal(scene == SceneIds.PathChakras, pause._thePathLoaderChakra != null);
        var table = LocalisationTable.Current;
        // A missing text is reported with its key and language, so the failure points to the table
        // entry to fill.
        foreach (var key in new[] { PausePanel.TitleKey, PausePanel.ResumeKey, PausePanel.LeaderboardKey, PausePanel.MenuKey })
            foreach (var language in new[] { LocalisationTable.English, LocalisationTable.Spanish })
                Assert.False(string.IsNullOrWhiteSpace(table.TextIn(key, language)), key + " has no " + language + " text");
    }
}

/// <summary>A result card on screen (a battle lost or won, time up, a Path goal, a sit over) takes no pause.</summary>
public class PauseOverResultTests
{
    public enum Result { BattleLoss, PathBattleWin, ChakrasTimeUp, PathChakrasWin, SitOver }

    /// <summary>Plays a scene to its result card and says which card it is.</summary>
    private static (IDisposable Stage, HeadlessHost Host, string Card) PlayToResult(Result result, string language)
    {
        // Set before the stage is built, because the scene picks its language up while loading.
        PlayerPrefs.SetString("Language", language);
        switch (result)
        {
            case Result.BattleLoss:
            case Result.PathBattleWin:
            {
                var w = new Tests.Thoughts.BattleWorld(result == Result.BattleLoss ? SceneIds.FreeBattle : SceneIds.PathBattle).Start();
                ThoughtsManager.instance.GameOver(result == Result.BattleLoss ? 0 : 1);
                // The stage is returned as the thing to dispose and the host only for use, so the
                // caller must dispose Stage once it is done.
                return (w, w.Host, "Result Panel");
            }
            case Result.ChakrasTimeUp:
            case Result.PathChakrasWin:
            {
                var stage = new Tests.Chakras.ChakrasStage(result == Result.ChakrasTimeUp ? SceneIds.FreeChakras : SceneIds.PathChakras, width: 1280, height: 720);
                stage.BeginGame();
                if (result == Result.ChakrasTimeUp) stage.Score.DeductTime(-1000);
                else
                {
                    // The target is set to 10 and then met exactly, so reaching it is enough to
                    // win; it need not be passed.
                    stage.Score.SetTargetScore(10);
                    stage.Score.AddToScore(10);
                }
                return (stage, stage.Host, result == Result.ChakrasTimeUp ? "Game Over Panel" : "Win Panel");
            }
            default:
            {
                var sit = new Tests.Meditation.MeditationStage();
                sit.Enter(1).Begin().RunTo(66);
                return (sit, sit.Host, "End Panel");
            }
        }
    }

    [Theory]
    [InlineData(Result.BattleLoss, "English")]
    [InlineData(Result.BattleLoss, "Spanish")]
    [InlineData(Result.PathBattleWin, "English")]
    [InlineData(Result.ChakrasTimeUp, "English")]
    [InlineData(Result.ChakrasTimeUp, "Spanish")]
    [InlineData(Result.PathChakrasWin, "English")]
    [InlineData(Result.SitOver, "English")]
    public void The_pause_is_ignored_while_a_result_card_is_shown(Result result, string language)
    {
        var (stage, host, card) = PlayToResult(result, language);
        using var _ = stage;
        // The card appears some time after the result, so the test waits for up to 10 s of host
        // time and names the card if it never shows.
        Assert.True(host.RunUntil(() => host.Find(card) is { activeInHierarchy: true }, 10), card + " did not show");
        host.Seconds(1.5f);
        var pause = PauseGame.Instance!;

        // The pause button, the window losing the focus, and the back key.
        host.Tap("Pause Button").Seconds(pause._openTime + 0.2f);
        host.Engine.SetPaused(true);
        host.Seconds(pause._openTime + 0.2f);
        host.Engine.SetPaused(false);
        host.Seconds(0.2f);

        Assert.False(pause._gamePaused);
        Assert.False(pause._panelOpenning);
        Assert.Equal(1f, Time.timeScale);
        // The panel must still be at its starting mark, which rules out a slide that began and
        // stopped partway.
        Assert.Equal(pause._startPos!.position, pause._panel!.position);
        Assert.True(host.Find(card) is { activeInHierarchy: true }, card + " went away");
        host.Back().Seconds(pause._openTime + 0.2f);
        // The back key may leave the scene and destroy the pause, so it is asked whether it is
        // alive before its state is read. Either way the game must not end up paused.
        Assert.False(pause.IsAlive() && pause._gamePaused);
        Assert.Equal(1f, Time.timeScale);
    }
}
