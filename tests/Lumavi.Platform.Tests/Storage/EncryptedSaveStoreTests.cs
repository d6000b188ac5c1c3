/*
 * Tests that encrypted saves survive damage, interrupted writes and changed settings, and that
 * unusable values give way to a backup or a default. Most cases share one pattern: write one or
 * two versions through separate stores, alter the stored bytes, then open another store on the
 * same path and see which version it reports. The in-memory file set stands between those stores,
 * so bytes can be changed directly and a write can be stopped at a chosen step. A second class
 * covers typed reads of mismatched values and the write at the end of a frame.
 */
using System.Text;

namespace Lumavi.Platform.Tests.Storage;

public class EncryptedSaveStoreTests : IDisposable
{
    private const string Password = "correct horse battery staple, but longer for the test";
    /// <summary>
    /// Keeps key derivation quick. Files written with this count are read back here, so it must not
    /// drop below EncryptedSaveStore.MinReadIterations.
    /// </summary>
    private const int FastIterations = 1000;
    /// <summary>
    /// The test framework builds a new instance for each test case, so the random folder name keeps
    /// cases apart on the real disk.
    /// </summary>
    private readonly string _path = Path.Combine(Path.GetTempPath(), "lumavi-store-" + Guid.NewGuid().ToString("N"), "progress.sav");
    private readonly MemoryStorageFiles _files = new();

    public EncryptedSaveStoreTests() => Log.Clear();

    public void Dispose()
    {
        var dir = Path.GetDirectoryName(_path)!;
        if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
    }

    /// <summary>
    /// Stores opened without a files argument share _files but not their loaded values, so a second
    /// Open acts like a restart of the game.
    /// </summary>
    private EncryptedSaveStore Open(string password = Password, IStorageFiles? files = null) =>
        new(_path, password, FastIterations, files ?? _files);

    /// <summary>
    /// Saves one version through its own store. Saving again moves the previous file to the backup,
    /// so calls with 1 and then 2 leave version 2 in the main file and 1 in the backup.
    /// </summary>
    private EncryptedSaveStore WriteVersion(int version)
    {
        var store = Open();
        store.SetInt("version", version);
        Assert.True(store.Save());
        return store;
    }

    /// <summary>
    /// MemoryStorageFiles looks paths up as exact strings, so the tests must use the full form
    /// under which the store saves.
    /// </summary>
    private string Full => Path.GetFullPath(_path);

    [Fact]
    public void Values_of_every_kind_come_back_in_a_new_store_and_the_file_shows_none_in_clear()
    {
        // Passes no file set, so this round trip uses the real disk, where the raw bytes are read
        // below.
        var store = new EncryptedSaveStore(_path, Password, FastIterations);
        store.SetInt("_currentDress", 3);
        store.SetBool("flag", true);
        store.SetBoolList("AccesorieEnabled", [true, false, true]);
        store.SetRecord("LevelData", new Sample { Level = 7, Name = "seven" });
        Assert.True(store.Save());

        var again = new EncryptedSaveStore(_path, Password, FastIterations);
        Assert.Equal(3, again.GetInt("_currentDress"));
        Assert.True(again.GetBool("flag"));
        Assert.Equal([true, false, true], again.GetBoolList("AccesorieEnabled"));
        var record = again.GetRecord<Sample>("LevelData");
        Assert.Equal(7, record!.Level);
        Assert.Equal("seven", record.Name);
        var raw = Encoding.UTF8.GetString(File.ReadAllBytes(_path));
        Assert.DoesNotContain("LevelData", raw);
        Assert.DoesNotContain("seven", raw);
    }

    [Fact]
    public void Each_write_uses_a_new_nonce()
    {
        WriteVersion(1);
        var first = _files.Files[Full];
        var store = Open();
        // Setting the same value and adding then deleting a key brings the content back to what it
        // was. A different nonce therefore cannot be put down to different data.
        store.SetInt("version", 1);
        store.SetInt("other", 0);
        store.DeleteKey("other");
        store.Save();
        var second = _files.Files[Full];
        // The nonce sits just before the last four bytes of the header, so its offset is counted
        // back from the header's end.
        var nonce = SaveFileFormat.HeaderLength - 4 - SaveFileFormat.NonceLength;
        Assert.NotEqual(first.AsSpan(nonce, SaveFileFormat.NonceLength).ToArray(), second.AsSpan(nonce, SaveFileFormat.NonceLength).ToArray());
    }

    public enum Damage { FlippedBit, FlippedHeaderBit, Truncated, Empty, OtherPassword, Garbage }

    /// <summary>
    /// Damages the main file and leaves the backup entry alone. The two bit flips change the stored
    /// array in place, while the other cases put a new array under the same path. The file must
    /// already exist.
    /// </summary>
    private void DamageMain(Damage damage)
    {
        var bytes = _files.Files[Full];
        switch (damage)
        {
            case Damage.FlippedBit: bytes[^20] ^= 0x04; break;
            // The salt starts at offset 12, so this flip lands in the header and not in the
            // encrypted content.
            case Damage.FlippedHeaderBit: bytes[13] ^= 0x80; break;
            case Damage.Truncated: _files.Files[Full] = bytes[..(bytes.Length - 7)]; break;
            case Damage.Empty: _files.Files[Full] = []; break;
            // Readable JSON without encryption: a store that accepted it would report version 99
            // and fail the test.
            case Damage.Garbage: _files.Files[Full] = Encoding.UTF8.GetBytes("{\"version\": 99}"); break;
            case Damage.OtherPassword:
                // A separate file set lets the other store start empty. Using the same path puts
                // its result under the same key, ready to be copied across.
                var foreign = new MemoryStorageFiles();
                var other = new EncryptedSaveStore(_path, "another password", FastIterations, foreign);
                other.SetInt("version", 99);
                other.Save();
                _files.Files[Full] = foreign.Files[Full];
                break;
        }
    }

    [Theory]
    [InlineData(Damage.FlippedBit)]
    [InlineData(Damage.FlippedHeaderBit)]
    [InlineData(Damage.Truncated)]
    [InlineData(Damage.Empty)]
    [InlineData(Damage.OtherPassword)]
    [InlineData(Damage.Garbage)]
    public void A_damaged_file_is_logged_and_the_last_good_copy_is_used_and_kept(Damage damage)
    {
        WriteVersion(1);
        WriteVersion(2); // the backup now holds version 1
        DamageMain(damage);

        var store = Open();
        Assert.Equal(1, store.GetInt("version"));
        Assert.True(Log.Contains("could not be opened", LogLevel.Warning));
        Assert.True(Log.Contains("restored from the backup", LogLevel.Warning));

        // The next write must not push the good backup out with the damaged file.
        store.SetInt("version", 3);
        Assert.True(store.Save());
        // Spoiling the new main file makes the next store turn to the backup. It must still hold
        // version 1, which shows that the damaged version 2 was not moved there by the save.
        DamageMain(Damage.FlippedBit);
        Assert.Equal(1, Open().GetInt("version"));
    }

    [Theory]
    [InlineData("{\"version\": 7, \"version\": 8}")]
    [InlineData("[1, 2, 3]")]
    [InlineData("\"just text\"")]
    public void A_file_that_opens_but_holds_no_clean_set_of_keys_falls_back_to_the_backup(string content)
    {
        WriteVersion(1);
        WriteVersion(2);
        // Encrypting with the right password, rounds and the file's own salt lets decryption
        // succeed, so the refusal can come only from the content: a repeated key, an array or a
        // bare string.
        var salt = _files.Files[Full].AsSpan(12, SaveFileFormat.SaltLength).ToArray();
        _files.Files[Full] = SaveFileFormat.Encrypt(Encoding.UTF8.GetBytes(content), Password, FastIterations, salt);

        var store = Open();
        Assert.Equal(1, store.GetInt("version"));
        Assert.True(Log.Contains("could not be opened", LogLevel.Warning));
        Assert.True(Log.Contains("restored from the backup", LogLevel.Warning));
    }

    [Fact]
    public void With_no_readable_copy_the_defaults_are_used_without_a_crash()
    {
        WriteVersion(1);
        WriteVersion(2);
        DamageMain(Damage.Truncated);
        // With the main file cut short and the backup down to three bytes, neither copy can be
        // opened and the caller's default of -1 must come back.
        _files.Files[AtomicFile.BackupPath(Full)] = [1, 2, 3];

        var store = Open();
        Assert.Equal(-1, store.GetInt("version", -1));
        Assert.True(Log.Contains("No readable copy", LogLevel.Error));
        store.SetInt("version", 5);
        Assert.True(store.Save());
        Assert.Equal(5, Open().GetInt("version"));
    }

    /// <summary>
    /// Repeats the same save with the failure one step later each time, until a save gets through.
    /// Version 1 is on disk and 2 is being written, so any other result, such as the older 0 or the
    /// default -1, means a lost record.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_write_interrupted_at_any_step_leaves_the_old_or_the_new_record(bool hadBackup)
    {
        var failures = 0;
        for (var failAt = 1; ; failAt++)
        {
            _files.Files.Clear();
            if (hadBackup) WriteVersion(0);
            WriteVersion(1);

            var store = Open();
            store.SetInt("version", 2);
            // Counting restarts after the setup and the open, so step 1 is the first step of this
            // Save.
            _files.ResetSteps(failAt);
            var saved = store.Save();
            // Once failAt exceeds the steps Save takes, the failure is still pending and could hit
            // the check that follows. Switching it off keeps it within Save.
            _files.FailAtStep = 0;
            var left = Open().GetInt("version", -1);
            Assert.True(left is 1 or 2, "failing at step " + failAt + " left version " + left);
            if (saved)
            {
                Assert.Equal(2, left);
                break;
            }
            failures++;
            Assert.True(Log.Contains("Could not write the save file", LogLevel.Error));

            // The store keeps its change and writes it once the disk works again.
            Assert.True(store.Save());
            Assert.Equal(2, Open().GetInt("version"));
        }
        // Guards against a loop that ends early and proves little. WriteDurably has three steps
        // and Replace has two, so a write going through both offers five places to fail.
        Assert.True(failures >= 5, "only " + failures + " steps were interrupted");
    }

    [Fact]
    public void A_file_whose_header_asks_for_too_few_rounds_is_refused()
    {
        // Ten rounds is below the reading floor, so the store opened next must answer with its
        // default instead of version 1.
        var weak = new EncryptedSaveStore(_path, Password, 10, _files);
        weak.SetInt("version", 1);
        weak.Save();
        Assert.Equal(-1, Open().GetInt("version", -1));
    }

    [Fact]
    public void Raising_the_rounds_setting_keeps_older_saves_readable_down_to_the_floor()
    {
        // The older file is written exactly at the floor and read by a store set to twice that, so
        // the reader must accept the file's own count and not insist on its setting.
        var older = new EncryptedSaveStore(_path, Password, EncryptedSaveStore.MinReadIterations, _files);
        older.SetInt("version", 7);
        Assert.True(older.Save());
        var raised = new EncryptedSaveStore(_path, Password, EncryptedSaveStore.MinReadIterations * 2, _files);
        Assert.Equal(7, raised.GetInt("version", -1));
    }

    [Fact]
    public void The_default_key_derivation_uses_at_least_600000_rounds()
    {
        // The rounds argument is left out on purpose, as the default is what is being measured.
        var store = new EncryptedSaveStore(_path, Password, files: _files);
        store.SetInt("version", 1);
        store.Save();
        // The round count is a 32-bit integer at offset 8 of the header, directly before the salt
        // at 12.
        var rounds = BitConverter.ToInt32(_files.Files[Full], 8);
        Assert.True(rounds >= 600_000, rounds + " rounds");
    }

    private sealed class Sample
    {
        public int Level;
        public string Name = "";
    }

    private sealed class Level
    {
        public int ThePathCurrentLevel;
    }

    /// <summary>
    /// Three ways to miss the shape of Level: text where an int belongs, a number far beyond the
    /// int range, and an array instead of an object.
    /// </summary>
    [Theory]
    [InlineData("{\"ThePathCurrentLevel\": \"three\"}")]
    [InlineData("{\"ThePathCurrentLevel\": 1e39}")]
    [InlineData("[1, 2]")]
    public void A_record_of_the_wrong_shape_in_a_file_that_opens_uses_the_backup_which_the_next_write_keeps(string record)
    {
        var first = Open();
        first.SetRecord("LevelData", new Level { ThePathCurrentLevel = 6 });
        Assert.True(first.Save());
        first.Set("LevelData", System.Text.Json.Nodes.JsonNode.Parse(record)!);
        Assert.True(first.Save()); // validly encrypted, wrong inside; the backup holds level 6

        var store = Open();
        // The file decrypts and parses, so the mismatch shows only when the record is converted to
        // Level. That late failure must still lead to the backup with level 6.
        Assert.Equal(6, store.GetRecord<Level>("LevelData")!.ThePathCurrentLevel);
        Assert.True(Log.Contains("restored from the backup", LogLevel.Warning));

        store.SetRecord("LevelData", new Level { ThePathCurrentLevel = 7 });
        Assert.True(store.Save());
        Assert.Equal(7, Open().GetRecord<Level>("LevelData")!.ThePathCurrentLevel);
        Assert.True(_files.Files.ContainsKey(Full + ".damaged"), "the wrong copy was not set aside");
        // A null result from TryDecrypt means success, with the content in plain. The backup must
        // still hold level 6, because the wrong main file went to the .damaged name instead of
        // replacing it.
        Assert.Null(SaveFileFormat.TryDecrypt(_files.Files[AtomicFile.BackupPath(Full)], Password, FastIterations, out var plain, out _));
        Assert.Contains("\"ThePathCurrentLevel\":6", Encoding.UTF8.GetString(plain));
    }

    [Fact]
    public void After_a_refused_write_the_frame_flush_waits_for_the_next_change()
    {
        var store = new MemorySaveStore { FailWrites = true };
        ServiceRegistry.Current.Set<ISaveStore>(store);
        store.SetInt("level", 1);
        SaveStores.SaveAll(endOfFrame: true);
        // The second flush must not try again: SaveCount stays at 1, and that one was the refused
        // write. Only the next SetInt makes the store worth writing, which brings the count to 2.
        SaveStores.SaveAll(endOfFrame: true);
        Assert.Equal(1, store.SaveCount);
        Assert.True(SaveStores.AnyWriteFailing);
        store.FailWrites = false;
        store.SetInt("level", 2);
        SaveStores.SaveAll(endOfFrame: true);
        Assert.Equal(2, store.SaveCount);
        Assert.False(SaveStores.AnyWriteFailing);
        Assert.False(store.Dirty);
    }
}

public class SaveStoreValuesTests
{
    public SaveStoreValuesTests() => Log.Clear();

    [Fact]
    public void Values_of_the_wrong_shape_give_the_defaults_and_a_bad_record_is_logged()
    {
        var store = new MemorySaveStore();
        // Each value has a JSON kind its getter cannot use: text for a number or flag, a number
        // for a list, and a number for an object.
        store.Set("number", System.Text.Json.Nodes.JsonValue.Create("not a number"));
        store.Set("list", System.Text.Json.Nodes.JsonValue.Create(3));
        store.Set("record", System.Text.Json.Nodes.JsonValue.Create(5));
        Assert.Equal(7, store.GetInt("number", 7));
        Assert.True(store.GetBool("number", true));
        Assert.Null(store.GetBoolList("list"));
        Assert.Null(store.GetRecord<Holder>("record"));
        Assert.True(Log.Contains("The saved value record is unreadable", LogLevel.Warning));
    }

    [Fact]
    public void Pending_changes_are_written_at_the_end_of_the_frame()
    {
        // Nothing installed: the engine itself writes the save store, as it does the preferences.
        using var host = HeadlessHost.ForScene(_ => { });
        var path = Path.Combine(host.DataDir, PlayerFiles.SaveStore);
        var store = SaveStoresOpen(path);
        store.SetInt("_currentDress", 4);
        // Setting a value must not touch the disk by itself; the file is due only once the frame
        // has run.
        Assert.False(File.Exists(path));
        host.Frame();
        Assert.False(store.Dirty);
        // Reading through a new store proves the value came from the file and not from memory.
        Assert.Equal(4, new EncryptedSaveStore(path, "pw", 1000).GetInt("_currentDress"));
    }

    /// <summary>
    /// Registers a store for the path before calling SaveStores.Open with the same path and
    /// password. The test writes through the store that Open returns.
    /// </summary>
    private static ISaveStore SaveStoresOpen(string path)
    {
        var store = new EncryptedSaveStore(path, "pw", 1000);
        ServiceRegistry.Current.Set<ISaveStore>(store);
        return SaveStores.Open(path, "pw");
    }

    private sealed class Holder
    {
        public int Value;
    }
}
