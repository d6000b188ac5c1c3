using System.Diagnostics;
using System.Text;
using Lumavi.Game.Journal;
using Lumavi.Game.Progress;
using Lumavi.Game.Services;
using Lumavi.Game.Tests.Progress;
using Lumavi.Platform;

namespace Lumavi.Game.Tests.Integration;

/// <summary>
/// Every player file the game reads or writes at start-up and in play, damaged in every way a disk,
/// a crash or a hostile neighbour can damage it. For each case a whole start runs (menu, sign-in,
/// a Path level won, a cloud save, an achievement, a score, quit) and must: finish, leave the decoy
/// a planted link points at untouched, name the file in the log when it was read, and keep the
/// progress (from the backup when progress.sav itself was the damaged one).
/// </summary>
public sealed class DamagedPlayerFilesTests(DamagedPlayerFilesTests.Template template) : IDisposable, IClassFixture<DamagedPlayerFilesTests.Template>
{
    public enum Damage { LinkToDecoy, LinkedFolder, TemporaryLinkToDecoy, Pipe, LinkToDevZero, Folder, Huge, Truncated, BitFlipped, WrongTypes, NonFinite }

    public static readonly string[] Files =
    [
        PlayerFiles.SaveStore, PlayerFiles.Preferences, "gameservice/account.json", "gameservice/achievements.json",
        "gameservice/leaderboards.json", "gameservice/saves/Lumavi7.save.json", PlayerFiles.Journal, PlayerFiles.Analytics, PlayerFiles.Log,
    ];

    /// <summary>Files the game only ever writes: damage to their content is never read, so it cannot matter.</summary>
    private static readonly HashSet<string> WriteOnly = [PlayerFiles.Analytics, PlayerFiles.Log];

    private const int BaselineLevel = 3;
    private static readonly byte[] DecoyBytes = Encoding.UTF8.GetBytes("the decoy: nothing of the game may ever land here\n");

    private readonly string _root = Directory.CreateDirectory(Path.Combine(Path.GetTempPath(), "lumavi-damage-" + Guid.NewGuid().ToString("N"))).FullName;
    private string DataDir => Path.Combine(_root, "data");
    private string Decoy => Path.Combine(_root, "decoy.txt");
    private string DecoyFolder => Path.Combine(_root, "decoy-folder");

    public void Dispose()
    {
        Log.CloseFile();
        try { Directory.Delete(_root, recursive: true); }
        catch (IOException) { }
    }

    public static TheoryData<string, Damage> Cases()
    {
        var data = new TheoryData<string, Damage>();
        foreach (var file in Files)
            foreach (var damage in Enum.GetValues<Damage>())
                if (!WriteOnly.Contains(file) || damage is not (Damage.Truncated or Damage.BitFlipped or Damage.WrongTypes or Damage.NonFinite))
                    // A link in place of a folder: the game's own folders only (the data folder itself may be a link).
                    if (damage != Damage.LinkedFolder || file.Contains('/'))
                        data.Add(file, damage);
        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public async Task A_damaged_player_file_is_survived_without_a_hang_a_write_through_or_lost_progress(string file, Damage damage)
    {
        if (!OperatingSystem.IsLinux()) return; // pipes and /dev/zero are the Linux cases
        template.CopyTo(DataDir);
        File.WriteAllBytes(Decoy, DecoyBytes);
        var target = Path.Combine(DataDir, file);
        Apply(damage, target);

        // A guard against a hang (a pipe opened for reading waits for a writer forever), not a speed goal.
        int? loadedLevel = null;
        var run = Task.Run(() => loadedLevel = PlayOneLaunch(DataDir));
        Assert.True(await Task.WhenAny(run, Task.Delay(TimeSpan.FromSeconds(60))) == run, "the start did not finish: it hangs on " + file + " as " + damage);
        await run;

        Assert.Equal(DecoyBytes, File.ReadAllBytes(Decoy));
        Assert.Empty(Directory.Exists(DecoyFolder) ? Directory.GetFileSystemEntries(DecoyFolder) : []);
        var name = Path.GetFileName(file);
        var named = WriteOnly.Contains(file)
            ? damage is Damage.LinkToDecoy or Damage.Pipe or Damage.LinkToDevZero or Damage.Folder
            : damage is not (Damage.TemporaryLinkToDecoy or Damage.LinkedFolder) || file is "progress.sav" or "preferences.json";
        if (named) Assert.True(Log.Contains(name), "the log does not name " + name + " (" + damage + ")");

        // The progress came back whole: the last level from the main file, or the backup's when progress.sav was the damaged one.
        var expected = file == "progress.sav" && damage != Damage.TemporaryLinkToDecoy ? template.BackupLevel : BaselineLevel;
        Assert.Equal(expected, loadedLevel);
        var stored = new EncryptedSaveStore(Path.Combine(DataDir, "progress.sav"), ProgressWorld.Password, iterations: 1000)
            .GetRecord<GameData>(LevelSelector.LevelDataKey);
        Assert.NotNull(stored);
        Assert.True(stored!.ThePathCurrentLevel >= expected, "the stored level went back to " + stored.ThePathCurrentLevel);
        // The journal kept every entry (its backup matches its main copy) and the one of this launch,
        // unless a folder stands at its name: then nothing can be written and the backup still holds the rest.
        var lastKept = file == PlayerFiles.Journal && damage == Damage.Folder ? 0 : 1;
        Assert.Equal(JournalEntries + lastKept, new PlayerJournal(Path.Combine(DataDir, PlayerFiles.Journal)).Entries.Count);
    }

    private const int JournalEntries = 3;

    private static JournalEntry Sit(int minutes) => new()
    {
        Kind = JournalKind.Sit, Start = new DateTimeOffset(2027, 1, 3, 9, minutes, 0, TimeSpan.Zero), Place = "room", Music = "twilight",
        PlannedMinutes = 10, SatSeconds = minutes * 60, Completed = true,
    };

    [Fact]
    public void A_damaged_account_file_keeps_the_player_signed_in_from_its_backup()
    {
        template.CopyTo(DataDir);
        File.WriteAllText(Path.Combine(DataDir, "gameservice/account.json"), "{\"Player\": 5, \"SignedIn\": \"yes\"}");
        using var w = Start(DataDir);
        w.Menu();
        w.Host.Seconds(1.5f);
        Assert.True(w.Service.IsAuthenticated);
        Assert.False(w.AccountDialogShown);
        Assert.True(Log.Contains("account.json restored from the backup copy"));
    }

    /// <summary>One launch of a returning, signed-in player; answers the level the progress held at start.</summary>
    private static int PlayOneLaunch(string dir)
    {
        using var w = Start(dir);
        w.Menu();
        var level = w.Selector.CurrentGameData.ThePathCurrentLevel;
        w.Host.Seconds(1.5f); // the remembered account signs in
        w.Selector.IncreaseThePathLevel();
        w.Settle(20);
        w.Manager.ReportAchievement(0);
        w.Manager.SetLeaderboard(0, 40 + level);
        w.Settle(20);
        PlayerJournal.Current.Add(Sit(30));
        return level;
    }

    private static ProgressWorld Start(string dir)
    {
        var w = new ProgressWorld(dir);
        Log.OpenFile(Path.Combine(dir, PlayerFiles.Log), new SystemClock());
        w.Host.Services.Set<IAnalyticsSink>(new JsonLinesAnalytics(Path.Combine(dir, PlayerFiles.Analytics)));
        return w;
    }

    /// <summary>A player three levels in, signed in, with a cloud save, achievements and a score; every file with its backup.</summary>
    public sealed class Template : IDisposable
    {
        private readonly string _dir = Path.Combine(Path.GetTempPath(), "lumavi-damage-template-" + Guid.NewGuid().ToString("N"));

        public Template()
        {
            Directory.CreateDirectory(_dir);
            using (var w = Start(_dir))
            {
                w.Menu();
                w.SignIn();
                for (var i = 0; i < BaselineLevel; i++)
                {
                    w.Selector.IncreaseThePathLevel();
                    w.Settle(20);
                    w.Manager.ReportAchievement(i);
                    w.Manager.SetLeaderboard(0, 10 * (i + 1));
                    w.Settle(20);
                    PlayerJournal.Current.Add(Sit(i + 1));
                }
            }
            Log.CloseFile();
            // What progress.sav's backup holds: the level a damaged main file falls back to.
            var check = Path.Combine(Path.GetTempPath(), "lumavi-damage-check-" + Guid.NewGuid().ToString("N"));
            Directory.CreateDirectory(check);
            File.Copy(Path.Combine(_dir, "progress.sav.bak"), Path.Combine(check, "progress.sav"));
            BackupLevel = new EncryptedSaveStore(Path.Combine(check, "progress.sav"), ProgressWorld.Password, iterations: 1000)
                .GetRecord<GameData>(LevelSelector.LevelDataKey)!.ThePathCurrentLevel;
            Directory.Delete(check, recursive: true);
            Assert.InRange(BackupLevel, 1, BaselineLevel);
        }

        public int BackupLevel { get; }

        public void CopyTo(string to)
        {
            foreach (var source in Directory.GetFiles(_dir, "*", SearchOption.AllDirectories))
            {
                // The sound cache is no player file, and its background writer may still be filling
                // a temporary file here: each copy makes its own cache.
                var relative = Path.GetRelativePath(_dir, source);
                if (relative.StartsWith("cache" + Path.DirectorySeparatorChar, StringComparison.Ordinal)) continue;
                var dest = Path.Combine(to, Path.GetRelativePath(_dir, source));
                Directory.CreateDirectory(Path.GetDirectoryName(dest)!);
                File.Copy(source, dest);
            }
        }

        public void Dispose() => Directory.Delete(_dir, recursive: true);
    }

    private void Apply(Damage damage, string target)
    {
        switch (damage)
        {
            case Damage.LinkToDecoy:
                File.Delete(target);
                File.CreateSymbolicLink(target, Decoy);
                break;
            case Damage.LinkedFolder:
                var folder = Path.GetDirectoryName(target)!;
                Directory.Delete(folder, recursive: true);
                Directory.CreateDirectory(DecoyFolder);
                Directory.CreateSymbolicLink(folder, DecoyFolder);
                break;
            case Damage.TemporaryLinkToDecoy:
                File.CreateSymbolicLink(target + ".tmp", Decoy);
                break;
            case Damage.Pipe:
                File.Delete(target);
                using (var p = Process.Start("mkfifo", [target])) p.WaitForExit();
                Assert.Equal(EntryKind.Other, SafeFile.KindOf(target));
                break;
            case Damage.LinkToDevZero:
                File.Delete(target);
                File.CreateSymbolicLink(target, "/dev/zero");
                break;
            case Damage.Folder:
                File.Delete(target);
                Directory.CreateDirectory(target);
                File.WriteAllText(Path.Combine(target, "inside.txt"), "a folder in the file's place");
                break;
            case Damage.Huge:
                using (var fs = new FileStream(target, FileMode.Create)) fs.SetLength(50L * 1024 * 1024);
                break;
            case Damage.Truncated:
                var whole = File.ReadAllBytes(target);
                File.WriteAllBytes(target, whole[..(whole.Length / 2)]);
                break;
            case Damage.BitFlipped:
                // The encrypted file notices a flip anywhere; plain JSON only where it breaks the
                // syntax (a flipped letter inside a name is still a well-formed file), so it flips a quote.
                var bytes = File.ReadAllBytes(target);
                var at = target.EndsWith(".json", StringComparison.Ordinal) ? Array.IndexOf(bytes, (byte)'"') : bytes.Length / 2;
                bytes[at] ^= 0x10;
                File.WriteAllBytes(target, bytes);
                break;
            case Damage.WrongTypes:
            case Damage.NonFinite:
                WriteOddValues(target, damage == Damage.NonFinite);
                break;
        }
    }

    /// <summary>A well-formed file of the right kind whose values have the wrong types or sit outside any number range.</summary>
    private static void WriteOddValues(string target, bool nonFinite)
    {
        var name = Path.GetFileName(target);
        if (name == "progress.sav")
        {
            // Validly encrypted: only the record's shape is wrong.
            File.Delete(target);
            var store = new EncryptedSaveStore(target, ProgressWorld.Password, iterations: 1000);
            store.Set(LevelSelector.LevelDataKey, System.Text.Json.Nodes.JsonNode.Parse(nonFinite
                ? "{\"ThePathCurrentLevel\": 1e39, \"AccesorieEnabled\": []}"
                : "{\"ThePathCurrentLevel\": \"three\", \"AccesorieEnabled\": 7}")!);
            Assert.True(store.Save());
            return;
        }
        var json = (name, nonFinite) switch
        {
            ("preferences.json", false) => "{\"privacy\": 1, \"NumberOfPlays\": \"many\", \"_timer\": [1], \"Language\": 4}",
            ("preferences.json", true) => "{\"privacy\": 1, \"_timer\": 1e39, \"NumberOfPlays\": 1e23, \"NumberOfShows\": -1e300}",
            ("account.json", false) => "{\"Player\": 5, \"SignedIn\": \"yes\"}",
            ("account.json", true) => "{\"Player\": \"Ana\", \"SignedIn\": 1e39}",
            ("achievements.json" or "leaderboards.json", false) => "{\"x\": {\"Percent\": \"all\", \"Best\": \"lots\"}}",
            ("achievements.json", true) => "{\"" + GPGSIds.achievement_walking_the_path + "\": {\"Percent\": 1e400}, \"" + GPGSIds.achievement_chakra_master + "\": {\"Percent\": -1e39}}",
            ("leaderboards.json", true) => "{\"x\": {\"Best\": 1e39, \"Posts\": 1e39}}",
            (_, false) => "{\"Name\": 7, \"Versions\": \"none\"}",
            _ => "{\"Name\": \"Lumavi7\", \"Versions\": [{\"Version\": 1, \"PlayedSeconds\": 1e400, \"Data\": \"AAAA\"}]}",
        };
        File.WriteAllText(target, json);
    }
}
