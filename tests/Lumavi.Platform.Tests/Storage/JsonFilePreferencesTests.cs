using System.Text.Json.Nodes;

namespace Lumavi.Platform.Tests.Storage;

public class JsonFilePreferencesTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "lumavi-prefs-" + Guid.NewGuid().ToString("N"));
    private string PrefsPath => Path.Combine(_dir, "preferences.json");

    public JsonFilePreferencesTests()
    {
        Directory.CreateDirectory(_dir);
        Log.Clear();
    }

    public void Dispose()
    {
        if (Directory.Exists(_dir)) Directory.Delete(_dir, recursive: true);
    }

    [Theory]
    [InlineData("{\"NumberOfPlays\": 4, \"NumberOfPlays\": 5}")]
    [InlineData("{\"NumberOfPlays\": ")]
    [InlineData("[4]")]
    public void A_hand_edited_file_that_is_not_a_clean_set_of_keys_gives_the_backup(string content)
    {
        var first = new JsonFilePreferences(PrefsPath);
        first.Set("NumberOfPlays", JsonValue.Create(3));
        first.Save();
        first.Set("NumberOfPlays", JsonValue.Create(4));
        first.Save(); // the backup now holds 3
        File.WriteAllText(PrefsPath, content);

        var prefs = new JsonFilePreferences(PrefsPath);
        Assert.True(prefs.TryGet("NumberOfPlays", out var plays));
        Assert.Equal(3, plays!.GetValue<int>());
        Assert.True(Log.Contains("is damaged", LogLevel.Warning));
    }
}
