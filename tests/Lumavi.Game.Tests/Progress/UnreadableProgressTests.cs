using Lumavi.Game.Progress;
using Lumavi.Platform;

namespace Lumavi.Game.Tests.Progress;

/// <summary>
/// A launch whose save password does not open the player's progress (a changed or damaged setting)
/// keeps every copy exactly as it was, saves nothing and sends nothing to the cloud save; the next
/// launch with the right password finds everything there.
/// </summary>
public class UnreadableProgressTests : PlayerFolderTest
{
    private string Sav => Path.Combine(DataDir, PlayerFiles.SaveStore);

    // The progress, its copies, and the cloud saved games.
    private Dictionary<string, byte[]> Files() =>
        Directory.GetFiles(DataDir, "*", SearchOption.AllDirectories)
            .Where(f => Path.GetFileName(f).StartsWith(PlayerFiles.SaveStore, StringComparison.Ordinal) || f.EndsWith(".save.json", StringComparison.Ordinal))
            .ToDictionary(f => f, File.ReadAllBytes);

    [Fact]
    public void Another_password_leaves_progress_its_backup_and_the_cloud_save_untouched()
    {
        using (var first = new ProgressWorld(DataDir).Menu())
        {
            first.SignIn();
            first.Selector.IncreaseThePathLevel();
            first.Selector.IncreaseThePathLevel();
            first.Settle();
        }
        Assert.True(File.Exists(Sav + ".bak"));
        var before = Files();

        using (var wrong = new ProgressWorld(DataDir, password: "another password, long enough to be taken").Menu())
        {
            Assert.True(wrong.Store.Unreadable);
            Assert.True(wrong.Host.LogContains("is left untouched", LogLevel.Error));
            Assert.True(wrong.Host.RunUntil(() => wrong.Service.IsAuthenticated, 3)); // the remembered account
            wrong.Selector.IncreaseThePathLevel();
            wrong.Selector.SetCharacterData(new CharacterData { _currentDress = 1 });
            wrong.Settle();
            Assert.False(wrong.Store.Save());
            Assert.True(wrong.Host.LogContains("The cloud save is not written"));
        }
        var after = Files();
        Assert.Contains(before.Keys, f => f.EndsWith(".save.json", StringComparison.Ordinal));
        Assert.Equal(before.Keys.Order(), after.Keys.Order());
        foreach (var (file, bytes) in before) Assert.True(bytes.AsSpan().SequenceEqual(after[file]), file + " changed");
        Assert.False(File.Exists(Sav + ".damaged"));

        using var right = new ProgressWorld(DataDir).Menu();
        Assert.Equal(2, right.Selector.CurrentGameData.ThePathCurrentLevel);
    }
}
