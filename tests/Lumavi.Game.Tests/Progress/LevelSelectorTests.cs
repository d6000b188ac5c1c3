/*
 * Drives LevelSelector through launches of a ProgressWorld and checks how it advances, resets,
 * repairs and stores the player's record. Launch opens the main menu, after which tests act on the
 * selector and look either at its live CurrentGameData or, through StoredRecord, at what reached
 * the save store. A restart is played by disposing one world and launching another on the same
 * DataDir.
 */
using Lumavi.Game.Progress;
using Lumavi.Game.Services;
using Lumavi.Platform;

namespace Lumavi.Game.Tests.Progress;

public class LevelSelectorTests : PlayerFolderTest
{
    private ProgressWorld Launch() => new ProgressWorld(DataDir).Menu();

    /// <summary>
    /// A missing record comes back as null despite the `!`, so a test that reads a field from it
    /// then fails with a null reference.
    /// </summary>
    private static GameData StoredRecord(ProgressWorld w) => w.Store.GetRecord<GameData>(LevelSelector.LevelDataKey)!;

    [Fact]
    public void Completing_level_20_for_the_first_time_finishes_the_path_once_and_survives_a_restart()
    {
        // The block ends the first launch before the second opens the same folder.
        using (var w = Launch())
        {
            var fired = 0;
            LevelSelector.OnPathCompleted.Add(() => fired++);
            w.Selector.SetThePathLevel(20);
            // Lets game time pass, as the reported time_elapsed must exceed 0.4.
            w.Host.Frames(30);
            w.Selector.IncreaseThePathLevel();

            var d = w.Selector.CurrentGameData;
            Assert.Equal(21, d.ThePathCurrentLevel);
            Assert.True(d.ThePathFinished);
            // The win that finishes the path does not set LevelWon; that takes a win on a path
            // already finished.
            Assert.False(d.LevelWon);
            Assert.True(w.Selector.ComingBackToThePath);
            Assert.Equal(1, fired);
            var (name, parameters) = Assert.Single(w.Events.Events);
            Assert.Equal("LevelReached", name);
            Assert.Equal(21, parameters["secret_id"]);
            Assert.True((float)parameters["time_elapsed"] > 0.4f);
        }
        using (var w = Launch())
        {
            Assert.Equal(21, w.Selector.CurrentGameData.ThePathCurrentLevel);
            Assert.True(w.Selector.CurrentGameData.ThePathFinished);
            Assert.False(w.Selector.ComingBackToThePath); // scene-to-scene choices start afresh
        }
    }

    /// <summary>
    /// Completion fires on reaching 21 or 22 even though the path was finished before, but not on
    /// reaching 6.
    /// </summary>
    [Theory]
    [InlineData(5, 6, 0)]
    [InlineData(20, 21, 1)]
    [InlineData(21, 22, 1)]
    public void A_level_won_on_the_finished_path_sets_the_won_flag(int replayed, int next, int completions)
    {
        using var w = Launch();
        var fired = 0;
        LevelSelector.OnPathCompleted.Add(() => fired++);
        w.Selector.CurrentGameData.ThePathFinished = true;
        w.Selector.SetThePathLevel(replayed);
        w.Selector.IncreaseThePathLevel();
        Assert.True(w.Selector.CurrentGameData.LevelWon);
        Assert.Equal(next, w.Selector.CurrentGameData.ThePathCurrentLevel);
        Assert.Equal(completions, fired);
        // No explicit save is made here, so the record must have been put in the store by
        // IncreaseThePathLevel itself.
        Assert.True(StoredRecord(w).LevelWon);
    }

    [Fact]
    public void Reset_starts_the_path_again_but_keeps_the_appearance_and_the_won_flag()
    {
        using var w = Launch();
        var d = w.Selector.CurrentGameData;
        d.ThePathCurrentLevel = 22;
        d.ThePathFinished = true;
        d.LevelWon = true;
        d._currentDress = 3;
        d._currentHairID = 2;
        d.AccesorieEnabled[4] = true;
        w.Selector.ResetData();

        // Reads the store rather than the live object, which shows that ResetData also writes its
        // result.
        var stored = StoredRecord(w);
        Assert.Equal(0, stored.ThePathCurrentLevel);
        Assert.False(stored.ThePathFinished);
        Assert.True(stored.LevelWon);
        Assert.Equal(3, stored._currentDress);
        Assert.Equal(2, stored._currentHairID);
        Assert.True(stored.AccesorieEnabled[4]);
    }

    [Fact]
    public void An_appearance_without_accessories_leaves_17_locked_ones_and_waits_for_the_next_save()
    {
        using var w = Launch();
        w.Selector.SetCharacterData(new CharacterData { _currentDress = 2, _currentFacialHair = 1, AccesorieEnabled = [] });
        var d = w.Selector.CurrentGameData;
        Assert.Equal(2, d._currentDress);
        Assert.Equal(1, d._currentFacialHair);
        Assert.Equal(Enumerable.Repeat(false, 17), d.AccesorieEnabled);
        // SetCharacterData changes only the record in memory; nothing is stored under the key
        // until something else saves.
        Assert.False(w.Store.KeyExists(LevelSelector.LevelDataKey));

        var unlocked = Enumerable.Repeat(true, 17).ToList();
        w.Selector.SetCharacterData(new CharacterData { AccesorieEnabled = unlocked });
        // A filled list is adopted by reference, not copied, so later changes through either owner
        // are seen by both. Only the empty one above was replaced by 17 false entries.
        Assert.Same(unlocked, w.Selector.CurrentGameData.AccesorieEnabled);
    }

    [Fact]
    public void A_stored_record_without_accessories_is_repaired_on_creation()
    {
        using (var w = Launch())
        {
            // Plants an empty list on disk for the next launch to find; the repair must fill it to
            // 17 entries and keep level 6.
            w.Store.SetRecord(LevelSelector.LevelDataKey, new GameData { ThePathCurrentLevel = 6, AccesorieEnabled = [] });
            w.Store.Save();
        }
        using (var w = Launch())
        {
            Assert.Equal(6, w.Selector.CurrentGameData.ThePathCurrentLevel);
            Assert.Equal(17, w.Selector.CurrentGameData.AccesorieEnabled.Count);
        }
    }

    [Fact]
    public void The_keeper_survives_scene_loads_and_a_later_copy_destroys_itself()
    {
        using var w = Launch();
        var first = w.Selector;
        // A marker value: if the later copy had taken over, it would not carry this 10.
        first.LenghtMeditation = 10;
        // Loading the menu again creates a second LevelSelector, and the frames Menu runs give it
        // time to remove itself.
        w.Menu();
        Assert.Same(first, LevelSelector.instance);
        Assert.Equal(10, LevelSelector.instance.LenghtMeditation);
        Assert.Single(Engine.FindAll<LevelSelector>());
        Assert.True(w.Host.LogContains("Another instance of LevelSelector is already exist! Destroying self...", LogLevel.Error));
    }

    [Fact]
    public void A_cloud_record_is_adopted_repaired_handed_to_customisation_and_stored()
    {
        using var w = Launch();
        var cloud = new GameData { ThePathCurrentLevel = 9, _currentEyeColour = 4, _currentAccesorie = 2, AccesorieEnabled = [] };
        w.Selector.LoadIcloudData(cloud);

        Assert.Same(cloud, w.Selector.CurrentGameData);
        var appearance = Assert.Single(w.Appearance.Received);
        Assert.Equal(4, appearance._currentEyeColour);
        Assert.Equal(2, appearance._currentAccesorie);
        // The same list object with 17 entries on both sides shows that customisation receives the
        // repaired list, not the empty one that arrived.
        Assert.Same(cloud.AccesorieEnabled, appearance.AccesorieEnabled);
        Assert.Equal(17, appearance.AccesorieEnabled.Count);
        Assert.Equal(9, StoredRecord(w).ThePathCurrentLevel);
    }

    [Fact]
    public void Completing_a_level_while_signed_out_stores_locally_and_sends_nothing_to_the_service()
    {
        using var w = new ProgressWorld(DataDir, privacyAnswered: false).Menu();
        w.Selector.IncreaseThePathLevel();
        // Gives a queued service answer time to arrive, so that the empty list below is not just a
        // check made too early.
        w.Settle();
        Assert.Equal(1, StoredRecord(w).ThePathCurrentLevel);
        Assert.Empty(w.Service.ListSavedGames());
        Assert.False(w.AccountDialogShown);
    }

    [Fact]
    public void Analytics_events_are_appended_to_the_local_file_as_json_lines()
    {
        using var w = Launch();
        var sink = new JsonLinesAnalytics(Path.Combine(DataDir, PlayerFiles.Analytics));
        // The sink is exchanged after the launch, so the selector has to look it up when it
        // reports, not keep one from its creation.
        w.Host.Services.Set<IAnalyticsSink>(sink);
        w.Selector.ReportEvent("ReadKnowleadge", 3);
        w.Selector.ReportEvent("User_Meditated_For:", 15);
        var lines = File.ReadAllLines(sink.FilePath);
        Assert.Equal(2, lines.Length);
        // Parses the second line alone, which proves that each line is a complete JSON document.
        using var doc = System.Text.Json.JsonDocument.Parse(lines[1]);
        Assert.Equal("User_Meditated_For:", doc.RootElement.GetProperty("event").GetString());
        Assert.Equal(15, doc.RootElement.GetProperty("parameters").GetProperty("secret_id").GetInt32());
        Assert.True(doc.RootElement.GetProperty("parameters").TryGetProperty("time_elapsed", out _));
    }
}
