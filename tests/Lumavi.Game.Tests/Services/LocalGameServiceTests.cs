/*
 * Exercises the local game service through a ProgressWorld, the game's menu running over a
 * temporary player folder. Requests are answered through callbacks some frames later, so tests
 * make a call, let the world settle and then look at the captured answer. Open and Commit wrap
 * that pattern for saved games. The tests cover conflicts between saves, the picker, sign-in,
 * Spanish texts, the cover image, and data that must survive a new launch or damaged files.
 */
using Lumavi.Game.Progress;
using Lumavi.Game.Services;
using Lumavi.Game.Tests.Progress;

namespace Lumavi.Game.Tests.Services;

public class LocalGameServiceTests : PlayerFolderTest
{
    /// <summary>
    /// The caller owns the returned world and has to dispose it.
    /// </summary>
    private ProgressWorld SignedIn()
    {
        var w = new ProgressWorld(DataDir).Menu();
        w.SignIn();
        return w;
    }

    /// <summary>
    /// Writes on top of the metadata from an earlier Open, so passing outdated metadata is how a
    /// test creates a conflict. The status is asserted inside the callback, which runs while the
    /// world settles.
    /// </summary>
    private static SavedGameMetadata Commit(ProgressWorld w, SavedGameMetadata opened, double hours, string description, byte[] data)
    {
        SavedGameMetadata? written = null;
        w.Service.CommitUpdate(opened, new SavedGameMetadataUpdate(TimeSpan.FromHours(hours), description, null), data, (s, m) =>
        {
            Assert.Equal(SavedGameRequestStatus.Success, s);
            written = m;
        });
        Assert.Null(written); // answers never come inside the call
        // One frame more than the service's answer delay, so the callback has run before its
        // result is returned.
        w.Settle(LocalGameService.AnswerFrames + 1);
        return written!;
    }

    private static SavedGameMetadata Open(ProgressWorld w, string name)
    {
        SavedGameMetadata? opened = null;
        // Any status but Success gives null, so a failed open shows up where the caller first uses
        // the result.
        w.Service.OpenWithAutomaticConflictResolution(name, DataSource.ReadCacheOrNetwork, ConflictResolutionStrategy.UseLongestPlaytime,
            (s, m) => opened = s == SavedGameRequestStatus.Success ? m : null);
        w.Settle(LocalGameService.AnswerFrames + 1);
        return opened!;
    }

    [Theory]
    [InlineData(5.0, 2.0, "first")]
    [InlineData(2.0, 5.0, "second")]
    public void Conflicting_writes_are_settled_by_the_longest_played_time(double firstHours, double secondHours, string winner)
    {
        using var w = SignedIn();
        // Both opens come before either write, so the second commit starts from a version the
        // first has already replaced. With 5 and 2 hours the first write wins although the second
        // is later; with 2 and 5 the second wins.
        var a = Open(w, "Lumavi7");
        var b = Open(w, "Lumavi7");
        Commit(w, a, firstHours, "first", [1]);
        Commit(w, b, secondHours, "second", [2]); // written from an open that is now outdated

        var settled = Open(w, "Lumavi7");
        Assert.Equal(winner, settled.Description);
        Assert.Equal(Math.Max(firstHours, secondHours), settled.TotalTimePlayed.TotalHours, 3);
        // The data has to come from the same version as the description and the time, not be mixed
        // from both.
        Assert.Equal(winner == "first" ? [1] : new byte[] { 2 }, w.Service.SavedGames.Read("Lumavi7"));
    }

    [Fact]
    public void A_saved_game_row_keeps_its_rounded_shape_and_clear_of_its_neighbours()
    {
        using var w = SignedIn();
        Commit(w, Open(w, "Lumavi7"), 1, "Saved game at: 12/24/2026 07:56:52, The Path Level: 1", [1]);
        w.Service.ShowSelectSavedGameUI("Select saved game", 5, false, true, (_, _) => { });
        w.Settle(2);
        // Applies the layout rules now, so the rectangles read below are the final ones.
        Lumavi.Platform.LayoutRule.ApplyAll();

        Lumavi.Platform.Rect At(string name) => w.Host.Find(name)!.GetComponent<Lumavi.Platform.RectTransform>()!.CanvasRect;
        var pick = At("GameService Save 0");
        var sprite = w.Host.Find("GameService Save 0")!.GetComponent<Lumavi.Platform.Image>()!.sprite!;
        // A pill made for another width would be stretched into an ellipse.
        Assert.Equal(pick.width / pick.height, (float)sprite.rectWidth / sprite.rectHeight, 1);
        // Room for two focus rings side by side, one around each neighbour, each taking its gap
        // plus its line.
        const float ringRoom = 2 * (Lumavi.Game.UI.FocusRing.Gap + Lumavi.Game.UI.FocusRing.Line);
        Assert.True(At("GameService Saves Close").y - pick.yMax >= ringRoom, "the close button sits on the saved game");
        Assert.True(At("GameService Save 0 Delete").x - pick.xMax >= ringRoom, "the delete button sits on the saved game");
    }

    [Fact]
    public void The_picker_shows_at_most_the_asked_number_newest_first_and_deletes()
    {
        using var w = SignedIn();
        // Writes game0 to game6, so game6 is the newest and belongs in row 0.
        for (var i = 0; i < 7; i++)
        {
            // The clock is moved by hand, as saves with equal times would have no certain order.
            w.Host.Clock.Advance(TimeSpan.FromMinutes(1)); // each one written a minute after the last
            Commit(w, Open(w, "game" + i), i, "game " + i, [(byte)i]);
        }
        (SelectUIStatus, SavedGameMetadata?)? answer = null;
        w.Service.ShowSelectSavedGameUI("Select saved game", 5, false, true, (s, m) => answer = (s, m));
        w.Settle(1);

        // Five rows were asked for, numbered 0 to 4, so a row 5 must not exist although seven
        // games do.
        Assert.NotNull(w.Host.Find("GameService Save 4"));
        Assert.Null(w.Host.Find("GameService Save 5"));
        // Deleting row 0 removes game6 from the store, leaving six games. The rows move up, with
        // game5 in row 0 and game4 in row 1, so the tap on row 1 below must answer with game4.
        w.Host.Tap("GameService Save 0 Delete");
        Assert.Equal(6, w.Service.ListSavedGames().Count);
        Assert.DoesNotContain(w.Service.ListSavedGames(), g => g.Filename == "game6");

        w.Host.Tap("GameService Save 1");
        w.Settle();
        Assert.Equal(SelectUIStatus.SavedGameSelected, answer!.Value.Item1);
        Assert.Equal("game4", answer.Value.Item2!.Filename);
        // Choosing a game also closes the picker.
        Assert.Null(w.Host.Find("GameService Saves"));
    }

    [Theory]
    [InlineData("../escape")]
    [InlineData("")]
    [InlineData("a/b")]
    public void A_saved_game_name_that_is_not_a_plain_name_is_refused(string name)
    {
        // Signed in on purpose, as a signed-out request is answered with an authentication error
        // and would hide the check on the name.
        using var w = SignedIn();
        SavedGameRequestStatus? status = null;
        w.Service.OpenWithAutomaticConflictResolution(name, DataSource.ReadCacheOrNetwork, ConflictResolutionStrategy.UseLongestPlaytime,
            (s, _) => status = s);
        w.Settle();
        Assert.Equal(SavedGameRequestStatus.BadInputError, status);
    }

    [Fact]
    public void Saved_games_achievements_and_scores_outlive_the_launch()
    {
        // Declared outside the first world so the IDs can be looked up in the second.
        string achievement, board;
        using (var w = SignedIn())
        {
            achievement = w.Manager._achievements[3].AchievementID;
            board = w.Manager._leaderBoards[0].LaaderboardID;
            w.Manager.ReportAchievement(3);
            w.Manager.SetLeaderboard(0, 300);
            Commit(w, Open(w, "Lumavi7"), 1, "kept", [9]);
        }
        // A new world over the same folder acts as the next launch. The first has been disposed by
        // now, so what is found here came from disk. Achievement 4 was never reported and has to
        // stay locked.
        using (var w = new ProgressWorld(DataDir).Menu())
        {
            Assert.True(w.Service.IsUnlocked(achievement));
            Assert.False(w.Service.IsUnlocked(w.Manager._achievements[4].AchievementID));
            Assert.Equal(300, w.Service.BestScore(board));
            Assert.Equal("kept", Assert.Single(w.Service.ListSavedGames()).Description);
        }
    }

    [Fact]
    public void Requests_while_signed_out_answer_with_an_authentication_error()
    {
        using var w = new ProgressWorld(DataDir).Menu();
        SavedGameRequestStatus? open = null;
        SelectUIStatus? pick = null;
        // Nullable, so a callback that never came stays null and fails the assertion instead of
        // passing as false.
        bool? reported = null;
        w.Service.OpenWithAutomaticConflictResolution("Lumavi7", DataSource.ReadCacheOrNetwork, ConflictResolutionStrategy.UseLongestPlaytime, (s, _) => open = s);
        w.Service.ShowSelectSavedGameUI("Select saved game", 5, false, true, (s, _) => pick = s);
        w.Service.ReportProgress(w.Manager._achievements[0].AchievementID, 100, ok => reported = ok);
        w.Settle();
        Assert.Equal(SavedGameRequestStatus.AuthenticationError, open);
        Assert.Equal(SelectUIStatus.AuthenticationError, pick);
        Assert.False(reported);
    }

    [Fact]
    public void The_service_screens_speak_Spanish_when_the_player_does()
    {
        using var w = new ProgressWorld(DataDir, language: "Spanish").Menu();
        w.SignIn();
        w.Service.ShowAchievementsUI();
        // Gathers the text components in the whole engine, so the test doesn't depend on object
        // names.
        var texts = Lumavi.Platform.Engine.FindAll<Lumavi.Platform.Text>().Select(t => t.text).ToList();
        Assert.Contains("Logros", texts);
        Assert.Contains("La Túnica del Maestro", texts);
        Assert.Contains("Cerrar", texts);
    }

    [Fact]
    public void The_cover_is_a_png_of_the_screenshot()
    {
        var tex = new Lumavi.Platform.Texture2D(3, 2);
        tex.SetPixel(0, 0, new Lumavi.Platform.Color32(255, 0, 0));
        var png = PngEncoder.Encode(tex);
        Assert.Equal([0x89, 0x50, 0x4E, 0x47], png[..4]);
        // A PNG has 8 signature bytes, then 4 for the length and 4 for the type of its header
        // chunk. The width therefore starts at byte 16 and the height at 20, both big-endian.
        Assert.Equal(3, System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(16)));
        Assert.Equal(2, System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(20)));
    }

    [Fact]
    public void Service_files_with_empty_entries_or_a_foreign_name_are_repaired_and_nothing_is_written_outside_the_folder()
    {
        // The files are planted before the world exists, so the service meets them on its first
        // load. All are valid JSON; it is the nulls, the odd name and the huge number that have to
        // be repaired.
        var folder = Path.Combine(DataDir, Lumavi.Platform.PlayerFiles.GameServiceFolder);
        Directory.CreateDirectory(Path.Combine(folder, "saves"));
        File.WriteAllText(Path.Combine(folder, "account.json"), "{\"Player\": null, \"SignedIn\": true}");
        File.WriteAllText(Path.Combine(folder, "achievements.json"), "{\"" + GPGSIds.achievement_chakra_master + "\": null}");
        File.WriteAllText(Path.Combine(folder, "leaderboards.json"), "{\"" + GPGSIds.leaderboard_chakras + "\": null}");
        // The name inside the file disagrees with the file's own name and points two folders up.
        // The game has to be listed as Lumavi7, after the file.
        File.WriteAllText(Path.Combine(folder, "saves", "Lumavi7.save.json"), "{\"Name\": \"../../escaped\", \"Versions\": [null]}");
        File.WriteAllText(Path.Combine(folder, "saves", "other.save.json"),
            "{\"Name\": null, \"Versions\": [{\"Version\": 1, \"Description\": null, \"PlayedSeconds\": 1e300, \"Data\": null}]}");

        using var w = new ProgressWorld(DataDir, privacyAnswered: true).Menu();
        w.AnswerAccountDialog(accept: true); // a remembered account without a name asks again
        Assert.False(w.Service.IsUnlocked(GPGSIds.achievement_chakra_master));
        Assert.Null(w.Service.BestScore(GPGSIds.leaderboard_chakras));
        // Reporting and scoring must work on entries that were null, so the repair has to leave
        // them usable and not just readable.
        w.Manager.ReportAchievement(1);
        w.Manager.SetLeaderboard(0, 120);
        // Raising the level leads to a save, which is written over the damaged Lumavi7 file; its
        // data is decoded below and must hold level 1.
        w.Selector.IncreaseThePathLevel();
        w.Settle();

        Assert.True(w.Service.IsUnlocked(GPGSIds.achievement_chakra_master));
        Assert.Equal(120, w.Service.BestScore(GPGSIds.leaderboard_chakras));
        Assert.True(w.Host.LogContains("Save Game Completed"));
        var games = w.Service.ListSavedGames();
        Assert.Equal(["Lumavi7", "other"], games.Select(g => g.Filename).Order());
        // 1e300 seconds is far beyond what a TimeSpan can hold, so the played time falls back to
        // zero.
        Assert.Equal(TimeSpan.Zero, games.Single(g => g.Filename == "other").TotalTimePlayed);
        Assert.Equal(1, GameCentreManager.ByteArrayToObject<GameData>(w.Service.SavedGames.Read("Lumavi7"))!.ThePathCurrentLevel);
        // This is where "../../escaped", followed from the saves folder, would have landed.
        Assert.False(File.Exists(Path.Combine(DataDir, "escaped.save.json")));
        Assert.True(w.Host.LogContains("had damaged entries"));
    }
}
