/*
 * Checks that JSON preferences survive damaged files, bad values and oversized content. Tests
 * write the file by hand or through one store, then open another JsonFilePreferences on the same
 * path, since a fresh one shows what the disk gives back. Warnings and errors are looked up in the
 * static log.
 */
using System.Text.Json.Nodes;

namespace Lumavi.Platform.Tests.Storage;

public class JsonFilePreferencesTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so each row works in its own directory, which
    /// Dispose deletes.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "lumavi-prefs-" + Guid.NewGuid().ToString("N"));
    private string PrefsPath => Path.Combine(_dir, "preferences.json");

    public JsonFilePreferencesTests()
    {
        Directory.CreateDirectory(_dir);
        // The log is static, so a line left by an earlier test could satisfy a Contains check.
        Log.Clear();
    }

    public void Dispose()
    {
        if (Directory.Exists(_dir)) Directory.Delete(_dir, recursive: true);
    }

    /// <summary>
    /// The rows are a repeated key, a file cut short and an array at the root.
    /// </summary>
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
        // The 3 can only come from the backup: the main file held 4 until the row's text replaced
        // it.
        Assert.Equal(3, plays!.GetValue<int>());
        Assert.True(Log.Contains("is damaged", LogLevel.Warning));
    }

    /// <summary>
    /// For scale, 1e39 is past float's largest value, about 3.4e38, and 1e23 is past int's
    /// 2,147,483,647.
    /// </summary>
    [Theory]
    [InlineData("{\"privacy\":1,\"_timer\":1e39}", "_timer", "float")]
    [InlineData("{\"NumberOfPlays\":1e23}", "NumberOfPlays", "int")]
    [InlineData("{\"NumberOfPlays\":-1e300}", "NumberOfPlays", "int")]
    [InlineData("{\"NumberOfPlays\":\"many\"}", "NumberOfPlays", "int")]
    [InlineData("{\"_timer\":[1]}", "_timer", "float")]
    [InlineData("{\"Language\":4}", "Language", "string")]
    public void Values_out_of_their_range_or_kind_give_the_default_with_a_log_line_and_saving_never_throws(string content, string key, string kind)
    {
        File.WriteAllText(PrefsPath, content);
        var prefs = new JsonFilePreferences(PrefsPath);
        // PlayerPrefs reads through the registered store, so this must come before the calls
        // below.
        ServiceRegistry.Current.Set<IPreferencesStore>(prefs);
        object value = kind switch
        {
            "float" => PlayerPrefs.GetFloat(key, 2f),
            "int" => PlayerPrefs.GetInt(key, 2),
            _ => PlayerPrefs.GetString(key, "2"),
        };
        Assert.Equal("2", Convert.ToString(value, System.Globalization.CultureInfo.InvariantCulture));
        Assert.True(Log.Contains("The preference " + key + " in preferences.json", LogLevel.Warning));

        // An infinity reaching the store is refused, and a quit with changes pending writes a readable file.
        PlayerPrefs.SetFloat("_timer", float.PositiveInfinity);
        PlayerPrefs.SetFloat("_timer", (float)PlayerPrefs.GetFloat(key) + 1);
        // Goes straight to the store, past PlayerPrefs. JSON has no number for NaN, yet Save must
        // return and leave Dirty false.
        prefs.Set("raw", JsonValue.Create(double.NaN));
        prefs.Save();
        Assert.False(prefs.Dirty);
        var again = new JsonFilePreferences(PrefsPath);
        Assert.True(again.TryGet("_timer", out var timer) && double.IsFinite(timer!.GetValue<double>()));
    }

    [Fact]
    public void Preferences_past_their_cap_are_never_written_and_the_last_good_copy_stays_readable()
    {
        var first = new JsonFilePreferences(PrefsPath);
        first.Set("privacy", JsonValue.Create(1));
        first.Save();
        // The value alone has as many characters as the cap has bytes, so its key and quotes push
        // the file over.
        first.Set("huge", JsonValue.Create(new string('+', PlayerFileLimits.Preferences)));
        first.Save();
        Assert.True(Log.Contains("The preferences are not written", LogLevel.Error));
        Assert.True(new FileInfo(PrefsPath).Length < PlayerFileLimits.Preferences);

        var next = new JsonFilePreferences(PrefsPath);
        Assert.True(next.TryGet("privacy", out var privacy));
        Assert.Equal(1, privacy!.GetValue<int>());
    }
}
