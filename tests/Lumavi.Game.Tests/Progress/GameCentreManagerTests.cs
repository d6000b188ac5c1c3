/*
 * Tests the manager behind the review prompt, sign-in, play time, cloud saves, achievements and
 * leaderboards by running whole launches of the game. Launch builds a ProgressWorld on the test's
 * data folder and opens the menu, and disposing it ends that launch. Preferences, saves and the
 * remembered account pass to the next launch through the folder. Service work finishes over later
 * frames, so tests call Settle or RunUntil before they look at results.
 */
using Lumavi.Game.Progress;
using Lumavi.Game.Services;
using Lumavi.Platform;

namespace Lumavi.Game.Tests.Progress;

/// <summary>
/// DataDir comes from the base class and is the same for all launches within a test, which is what
/// lets one launch see what another stored.
/// </summary>
public class GameCentreManagerTests : PlayerFolderTest
{
    /// <summary>
    /// One launch. With <paramref name="privacy"/> left out the player has answered the privacy notice
    /// and declined the automatic sign-in, so nothing covers the menu; false leaves the notice
    /// unanswered; true lets the automatic sign-in run.
    /// </summary>
    private ProgressWorld Launch(bool? privacy = null, string language = "English") =>
        new ProgressWorld(DataDir, privacy ?? true, language, declineSignIn: privacy == null).Menu();

    // ---- review prompt ---------------------------------------------------------------------

    [Fact]
    public void The_review_prompt_shows_on_the_seventh_launch_only()
    {
        for (var launch = 1; launch <= 9; launch++)
        {
            using var w = Launch();
            Assert.Equal(launch, PlayerPrefs.GetInt("NumberOfPlays"));
            // Running on to launch 9 shows that the prompt stays away after its first appearance.
            Assert.Equal(launch == 7 ? 1 : 0, w.RateUs.Shown);
            Assert.Equal(launch >= 7 ? 1 : 0, PlayerPrefs.GetInt("NumberOfShows"));
        }
    }

    [Fact]
    public void After_remind_later_the_prompt_shows_again_seven_launches_later()
    {
        var shownOn = new List<int>();
        for (var launch = 1; launch <= 15; launch++)
        {
            using var w = Launch();
            if (w.RateUs.Shown > 0) shownOn.Add(launch);
            // Asking for a reminder on launch 7 starts a new wait of seven, so the next prompt is
            // due on 14. Launch 15 must be quiet again.
            if (launch == 7) w.Manager.SetRemindRateUs();
        }
        Assert.Equal([7, 14], shownOn);
    }

    [Fact]
    public void The_prompt_is_counted_as_shown_even_with_no_prompt_bound()
    {
        for (var launch = 1; launch <= 7; launch++)
        {
            // Built by hand because Launch opens the menu at once, and the prompt has to be
            // replaced before that.
            using var w = new ProgressWorld(DataDir);
            w.Host.Services.Set<IRateUsPrompt>(new UnboundPrompt());
            w.Menu();
            Assert.Equal(launch == 7 ? 1 : 0, PlayerPrefs.GetInt("NumberOfShows"));
        }
    }

    /// <summary>
    /// Present is false, so the manager has to do its counting without calling RateUsPopUp, which
    /// throws.
    /// </summary>
    private sealed class UnboundPrompt : IRateUsPrompt
    {
        public bool Present => false;
        public void RateUsPopUp() => throw new InvalidOperationException("not present");
    }

    // ---- sign-in -----------------------------------------------------------------------------

    [Fact]
    public void No_sign_in_is_tried_before_the_privacy_notice_is_answered()
    {
        using var w = Launch(privacy: false);
        w.Host.Seconds(3);
        Assert.False(w.AccountDialogShown);
        // Writing the preference directly stands for the player's answer to the notice.
        PlayerPrefs.SetInt("privacy", 1);
        // 0.2 s is still inside the pause, so the dialog must not be up yet.
        w.Host.Seconds(0.2f);
        Assert.False(w.AccountDialogShown); // the 0.3 s pause after the answer
        Assert.True(w.Host.RunUntil(() => w.AccountDialogShown, 1));
        Assert.Empty(w.Lock.Captions); // automatic sign-in runs without the lock screen
    }

    [Fact]
    public void Cancelling_the_dialog_is_remembered_until_the_button_signs_in()
    {
        using (var w = Launch(privacy: true))
        {
            w.AnswerAccountDialog(accept: false);
            // The refusal is stored as a preference, which is how the next launch knows not to
            // ask.
            Assert.Equal(1, PlayerPrefs.GetInt("_userDecline"));
            Assert.True(w.Host.LogContains("Result Text --------: Sign-in canceled", LogLevel.Error));
            Assert.Equal("SIGN IN", ButtonCaption(w));
        }
        using (var w = Launch(privacy: true))
        {
            // Two seconds is well past the pause after the privacy answer, so an automatic attempt
            // would have shown by now.
            w.Host.Seconds(2);
            Assert.False(w.AccountDialogShown);
            w.Host.Tap(OpenSettings(w)).Tap("Game Service Sign In");
            // Unlike the automatic attempt, a sign-in asked for by button locks the screen and
            // shows a caption.
            Assert.Equal(["LOADING"], w.Lock.Captions);
            Assert.True(w.Lock.Locked);
            w.AnswerAccountDialog(accept: true);
            Assert.True(w.Service.IsAuthenticated);
            Assert.False(w.Lock.Locked);
            // A successful sign-in clears the refusal, so later launches may sign in by themselves
            // again.
            Assert.Equal(0, PlayerPrefs.GetInt("_userDecline"));
            Assert.Equal("SIGN OUT", ButtonCaption(w));
        }
    }

    [Fact]
    public void Signing_out_with_the_button_and_in_again_in_the_same_run_stores_the_refusal_then_clears_it()
    {
        using var w = Launch(privacy: true);
        w.AnswerAccountDialog(accept: true);
        w.Host.Tap(OpenSettings(w)).Tap("Game Service Sign In").Seconds(0.4f);
        // Signing out asks first, then says it happened.
        Assert.True(w.Service.IsAuthenticated);
        // The tap on the first button only opened a question. The account is left once this answer
        // is given.
        w.Host.Tap("Sign Out Yes").Frames(2);
        Assert.False(w.Service.IsAuthenticated);
        Assert.NotNull(w.Host.Find("Toast"));
        // Signing out sets the same flag as cancelling the dialog.
        Assert.Equal(1, PlayerPrefs.GetInt("_userDecline"));
        Assert.Equal("SIGN IN", ButtonCaption(w));

        w.Host.Tap("Game Service Sign In");
        w.AnswerAccountDialog(accept: true);
        Assert.Equal(0, PlayerPrefs.GetInt("_userDecline"));
        Assert.Equal(PopupGravity.Top, w.Service.Gravity);
    }

    [Fact]
    public void A_remembered_account_signs_in_by_itself_on_the_next_launch()
    {
        // The first launch exists only to accept the account, and it is disposed before the second
        // begins.
        using (var w = Launch(privacy: true)) w.AnswerAccountDialog(accept: true);
        using (var w = Launch(privacy: true))
        {
            Assert.True(w.Host.RunUntil(() => w.Service.IsAuthenticated, 3));
            // The account was accepted earlier, so it must come back without the dialog.
            Assert.False(w.AccountDialogShown);
        }
    }

    [Fact]
    public void Spanish_captions_follow_the_language()
    {
        using var w = Launch(privacy: true, language: "Spanish");
        w.Manager.JustAuthenticate();
        Assert.Equal(["CARGANDO"], w.Lock.Captions);
        w.AnswerAccountDialog(accept: true);
        w.Host.Tap(OpenSettings(w)); // the caption follows the state when its panel opens
        Assert.Equal("DESCONECTAR", ButtonCaption(w));
    }

    [Fact]
    public void A_stored_language_the_table_lacks_gives_the_tables_english_captions()
    {
        using var w = Launch(privacy: true, language: "French");
        // French is not in the table, so the current language falls back to English and the
        // captions below follow it.
        Assert.Equal(LocalisationTable.English, LocalisationTable.Current.CurrentLanguage);
        w.Manager.JustAuthenticate();
        Assert.Equal(["LOADING"], w.Lock.Captions);
        Assert.StartsWith("Saved game at: ", GameCentreManager.Description(0, WallClock.Now));
        w.AnswerAccountDialog(accept: true);
        w.Host.Tap(OpenSettings(w));
        Assert.Equal("SIGN OUT", ButtonCaption(w));
    }

    [Theory]
    [InlineData("English", true, "SIGN OUT")]
    [InlineData("English", false, "SIGN IN")]
    [InlineData("Spanish", true, "DESCONECTAR")]
    [InlineData("Spanish", false, "CONECTAR")]
    public void The_sign_in_caption_shows_in_upper_case_in_each_state_and_language(string language, bool signedIn, string caption)
    {
        using var w = Launch(privacy: true, language: language);
        // The settings panel is not opened in this test, so the button is looked up with FindAny
        // and its text with includeInactive.
        var playGames = w.Host.FindAny("Game Service Sign In")!.GetComponentInParent<PlayGames>()!;
        // The state is set on the component itself, so the caption is tested without going through
        // the account dialog.
        if (signedIn) playGames.SignIn();
        else playGames.SignOut();
        Assert.Equal(caption, ButtonCaption(w));
    }

    /// <summary>
    /// Gives the name of the button to tap and opens nothing itself. The argument is not used.
    /// </summary>
    private static string OpenSettings(ProgressWorld _) => "Settings Button";

    private static string ButtonCaption(ProgressWorld w) =>
        w.Host.FindAny("Game Service Sign In")!.GetComponentInChildren<Text>(includeInactive: true)!.text;

    // ---- play time ---------------------------------------------------------------------------

    [Fact]
    public void Play_time_counts_game_time_only_and_is_stored_on_pause()
    {
        using var w = Launch();
        var start = w.Manager._timer;
        w.Host.Seconds(1);
        // With the time scale at zero the next two seconds must not count. If they did, the total
        // would be near 3 instead of 1.
        Time.timeScale = 0;
        w.Host.Seconds(2);
        Time.timeScale = 1;
        // Pausing is what writes the timer to the preferences, so the value is read only after
        // this.
        w.Host.Engine.SetPaused(true);
        var counted = PlayerPrefs.GetFloat("_timer") - start;
        Assert.InRange(counted, 0.95f, 1.1f);
    }

    [Fact]
    public void Play_time_keeps_counting_exactly_after_many_hours()
    {
        using var w = Launch();
        // At this size a float moves in steps of 1/32 s. Adding 1/60 s a frame would round up to
        // 0.031 each time and count about 112 s instead of 60, so the sum needs finer precision.
        w.Manager._timer = 400_000; // about 111 hours
        w.Host.Seconds(60);
        Assert.InRange(w.Manager._timer - 400_000, 59.9, 60.1);
    }

    // ---- cloud saved game ------------------------------------------------------------------

    [Fact]
    public void A_level_completed_while_signed_in_writes_the_cloud_copy_with_its_metadata()
    {
        using var w = Launch();
        w.SignIn();
        w.Manager._timer = 3600;
        w.Selector.SetThePathLevel(3);
        // Level 3 becomes 4, which is what the record holds. The description shows one more than
        // the stored level, so it ends in 5.
        w.Selector.IncreaseThePathLevel();
        w.Settle();

        var game = Assert.Single(w.Service.ListSavedGames());
        Assert.Equal("Lumavi7", game.Filename);
        Assert.StartsWith("Saved game at: ", game.Description);
        Assert.EndsWith(", The Path Level: 5", game.Description);
        // The timer was set to 3600 s, and the small margin covers the frames that ran before the
        // save.
        Assert.InRange(game.TotalTimePlayed.TotalSeconds, 3600, 3601);
        Assert.False(game.HasCoverImage); // no screenshot was ever taken
        Assert.True(w.Host.LogContains("Save Game Completed"));
        // Decodes the stored bytes again, so the cloud content is checked as well as its metadata.
        var cloud = GameCentreManager.ByteArrayToObject<GameData>(w.Service.SavedGames.Read("Lumavi7"));
        Assert.Equal(4, cloud!.ThePathCurrentLevel);
    }

    /// <summary>
    /// 3e38 fits a float but is far beyond what a TimeSpan can hold, 1e39 is beyond float itself,
    /// and -5 is negative.
    /// </summary>
    [Theory]
    [InlineData("3e38")]
    [InlineData("1e39")]
    [InlineData("-5")]
    public void A_stored_play_time_out_of_range_starts_again_from_zero_and_the_cloud_save_still_works(string timer)
    {
        // The file is written before the launch so that the game meets these values while loading.
        // The count of 1e23 is too large for an int.
        File.WriteAllText(Path.Combine(DataDir, PlayerFiles.Preferences), "{\"privacy\": 1, \"_timer\": " + timer + ", \"NumberOfPlays\": 1e23}");
        using var w = Launch();
        Assert.InRange(w.Manager._timer, 0, 1);
        // The count restarts from zero and this launch adds one.
        Assert.Equal(1, w.Manager._numberOfPlaysForReview); // the out-of-range count started again
        w.SignIn();
        w.Selector.IncreaseThePathLevel();
        w.Settle();
        Assert.True(w.Host.LogContains("Save Game Completed"));
        Assert.InRange(Assert.Single(w.Service.ListSavedGames()).TotalTimePlayed.TotalSeconds, 0, 60);
    }

    [Fact]
    public void A_screenshot_becomes_the_cover()
    {
        using var w = Launch();
        w.SignIn();
        // Replaces the capture service with one that returns a small fixed texture, so there is a
        // picture to use.
        w.Host.Services.Set<IScreenCapture>(new FixedCapture());
        // Setting the character is the step that takes the screenshot and saves the game.
        w.Selector.SetCharacterData(new CharacterData { _currentDress = 1 });
        w.Settle();
        Assert.True(Assert.Single(w.Service.ListSavedGames()).HasCoverImage);
        Assert.NotNull(w.Manager.savedImage);
    }

    private sealed class FixedCapture : IScreenCapture
    {
        public Texture2D? Capture() => new(4, 2);
    }

    [Fact]
    public void The_description_in_Spanish_names_the_next_level()
    {
        using var w = Launch(language: "Spanish");
        // Level 4 is described as 5, the same step of one as in English.
        var text = GameCentreManager.Description(4, new DateTime(2026, 5, 1, 18, 30, 0));
        Assert.StartsWith("Juego Guardado : ", text);
        Assert.EndsWith(", Nivel del Camino: 5", text);
        // The expected date is formatted with the current culture, so the test does not depend on
        // the machine's regional settings.
        Assert.Contains(new DateTime(2026, 5, 1, 18, 30, 0).ToString(System.Globalization.CultureInfo.CurrentCulture), text);
    }

    [Theory]
    [InlineData(2026, 12, 31, 23, 59, 59)]
    [InlineData(2027, 1, 1, 0, 0, 0)]
    public void The_description_and_the_saved_time_read_the_players_clock_either_side_of_midnight(int y, int mo, int d, int h, int mi, int sec)
    {
        using var w = Launch();
        w.SignIn();
        // Five hours east of UTC: the local New Year comes at 19:00 UTC on the 31st.
        w.Host.Clock.TimeZone = TimeZoneInfo.CreateCustomTimeZone("UTC+05", TimeSpan.FromHours(5), "UTC+05", "UTC+05");
        // 23:59:59 in this zone is 18:59:59 UTC, so a description or timestamp read from UTC would
        // be five hours off and fail.
        var local = new DateTime(y, mo, d, h, mi, sec);
        w.Host.Clock.SetLocal(local);
        w.Selector.IncreaseThePathLevel();
        w.Settle();

        var game = Assert.Single(w.Service.ListSavedGames());
        // A new game starts at level 0. One increase makes it 1, which is described as 2.
        Assert.Equal("Saved game at: " + local.ToString(System.Globalization.CultureInfo.CurrentCulture) + ", The Path Level: 2", game.Description);
        Assert.Equal(local, game.LastModifiedTimestamp);
    }

    [Fact]
    public void Picking_a_saved_game_loads_it_behind_the_lock_screen_and_repairs_its_accessories()
    {
        using var w = Launch();
        w.SignIn();
        // The empty accessory list is deliberate: loading has to fill it up.
        var cloud = new GameData { ThePathCurrentLevel = 9, _currentDress = 2, AccesorieEnabled = [] };
        var opened = w.Service.SavedGames.Open("Lumavi7", ConflictResolutionStrategy.UseLongestPlaytime);
        // Commits straight to the service's storage, so the manager meets a save that it did not
        // write in this run.
        w.Service.SavedGames.Commit(opened, new SavedGameMetadataUpdate(TimeSpan.FromHours(2), "from another phone", null),
            GameCentreManager.ObjectToByteArray(cloud));

        w.Host.Tap("Settings Button").Tap("Game Service Saved Games");
        w.Settle(2);
        Assert.NotNull(w.Host.Find("GameService Saves"));
        w.Host.Tap("GameService Save 0");
        Assert.True(w.Host.RunUntil(() => w.Host.LogContains("data loaded Correctly"), 2));
        w.Settle(2);

        Assert.Equal(9, w.Selector.CurrentGameData.ThePathCurrentLevel);
        // The list arrived empty and must have its 17 entries after loading, or code that indexes
        // it would fail.
        Assert.Equal(17, w.Selector.CurrentGameData.AccesorieEnabled.Count);
        // Single also proves that the loaded look was passed on exactly once.
        Assert.Equal(2, Assert.Single(w.Appearance.Received)._currentDress);
        Assert.Contains("LOADING", w.Lock.Captions);
        Assert.False(w.Lock.Locked);
        // The loaded game must also be in the local store, not only in memory.
        Assert.Equal(9, w.Store.GetRecord<GameData>(LevelSelector.LevelDataKey)!.ThePathCurrentLevel);
    }

    /// <summary>Bytes of a real record whose list type name claims a length of −1 (the decoder throws an IOException on it).</summary>
    private static byte[] NegativeListNameLength()
    {
        var bytes = GameCentreManager.ObjectToByteArray(new GameData { ThePathCurrentLevel = 9, AccesorieEnabled = [true] }).ToList();
        var name = System.Text.Encoding.UTF8.GetBytes(GameDataNrbf.BoolListTypeName);
        var first = bytes.ToArray().AsSpan().IndexOf(name);
        // The type name occurs twice, and the second one is wanted. The inner search starts after
        // the first hit and returns an offset within that slice, so first + 1 is added back.
        var second = first + 1 + bytes.ToArray().AsSpan(first + 1).IndexOf(name);
        // The two bytes just before the name are its length prefix. They are removed and a longer
        // prefix goes in at the same position, while the name itself stays.
        bytes.RemoveRange(second - 2, 2);
        bytes.InsertRange(second - 2, [0xFF, 0xFF, 0xFF, 0xFF, 0x0F]);
        return bytes.ToArray();
    }

    [Theory]
    [InlineData("garbage")]
    [InlineData("a list name of length -1")]
    public void A_saved_game_that_is_not_a_record_is_refused_and_the_screen_unlocked(string what)
    {
        using var w = Launch();
        w.SignIn();
        // A local level of 2 gives the final check something to compare: a refused save must leave
        // it alone.
        w.Selector.SetThePathLevel(2);
        var opened = w.Service.SavedGames.Open("Lumavi7", ConflictResolutionStrategy.UseLongestPlaytime);
        // Four stray bytes fail as a stream, while the other case is a real record with one
        // damaged length, so it fails deeper in the decoder.
        var data = what == "garbage" ? new byte[] { 1, 2, 3, 4 } : NegativeListNameLength();
        w.Service.SavedGames.Commit(opened, new SavedGameMetadataUpdate(TimeSpan.FromHours(2), what, null), data);
        w.Manager.LoadSnapShot();
        w.Settle(2);
        w.Host.Tap("GameService Save 0");
        w.Settle();
        Assert.True(w.Host.LogContains("The saved game was refused", LogLevel.Error));
        Assert.Equal(2, w.Selector.CurrentGameData.ThePathCurrentLevel);
        // The lock must be released after a failed load too, or the player would be stuck behind
        // it.
        Assert.False(w.Lock.Locked);
    }

    [Fact]
    public void Asking_for_saved_games_while_signed_out_signs_in_first_and_shows_no_picker()
    {
        using var w = Launch();
        // Asked for while signed out, so the request turns into a sign-in with the lock screen.
        w.Manager.LoadSnapShot();
        w.Settle();
        Assert.True(w.AccountDialogShown);
        Assert.Null(w.Host.Find("GameService Saves"));
        Assert.Equal(["LOADING"], w.Lock.Captions);
    }

    [Fact]
    public void Closing_the_picker_logs_its_status_and_changes_nothing()
    {
        using var w = Launch();
        w.SignIn();
        // Signing in may have left captions behind. Clearing them means the empty check at the end
        // concerns only the picker.
        w.Lock.Captions.Clear();
        w.Manager.LoadSnapShot();
        w.Settle(2);
        w.Host.Tap("GameService Saves Close");
        w.Settle();
        // The close reason reaches the log as a warning, and no loading caption may appear because
        // nothing is loaded.
        Assert.True(w.Host.LogContains("UserClosedUI", LogLevel.Warning));
        Assert.Empty(w.Lock.Captions);
    }

    // ---- achievements and leaderboards ---------------------------------------------------------

    [Fact]
    public void Reports_made_while_signed_out_are_dropped_not_queued()
    {
        using var w = Launch();
        // Both reports come before the sign-in. If they were queued, they would arrive during the
        // settling below and fail the two checks.
        w.Manager.ReportAchievement(1);
        w.Manager.SetLeaderboard(0, 250);
        w.SignIn();
        w.Settle();
        Assert.False(w.Service.IsUnlocked(w.Manager._achievements[1].AchievementID));
        Assert.Null(w.Service.BestScore(w.Manager._leaderBoards[0].LaaderboardID));
    }

    [Fact]
    public void Reports_while_signed_in_reach_the_service_and_are_logged()
    {
        using var w = Launch();
        w.SignIn();
        w.Manager.ReportAchievement(6);
        w.Manager.SetLeaderboard(1, 612);
        // A lower score after 612 must not replace it as the best.
        w.Manager.SetLeaderboard(1, 100);
        // Index 6 is the last valid one, so 7 tests the bounds check.
        w.Manager.ReportAchievement(7); // past the list: logged, nothing sent
        w.Settle();
        Assert.True(w.Service.IsUnlocked(w.Manager._achievements[6].AchievementID));
        Assert.Equal(612, w.Service.BestScore(w.Manager._leaderBoards[1].LaaderboardID));
        Assert.True(w.Host.LogContains("achievement posted", LogLevel.Error));
        Assert.True(w.Host.LogContains("Score posted"));
        Assert.True(w.Host.LogContains("There is no achievement at index 7."));
    }

    [Theory]
    [InlineData("Game Service Leaderboards", "GameService Leaderboards")]
    [InlineData("Game Service Achievements", "GameService Achievements")]
    public void A_service_screen_asked_for_while_signed_out_starts_sign_in_instead(string button, string screen)
    {
        using var w = Launch();
        w.Host.Tap("Settings Button").Tap(button);
        w.Settle();
        Assert.Null(w.Host.Find(screen));
        Assert.True(w.AccountDialogShown);
        Assert.Equal(["LOADING"], w.Lock.Captions);

        w.AnswerAccountDialog(accept: true);
        // The settings are still open, so the same button can be tapped directly. Now that the
        // account is signed in, it opens the screen.
        w.Host.Tap(button);
        Assert.NotNull(w.Host.Find(screen));
        // The close button is named after its screen, which lets one test body serve both cases.
        w.Host.Tap(screen + " Close").Frame();
        Assert.Null(w.Host.Find(screen));
    }
}
