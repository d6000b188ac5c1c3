/*
 * Loads GameSettings from a throwaway folder under many kinds of bad input and compares the result
 * with the built-in values. Most tests go through LoadWith, which writes the JSON file and may add
 * overrides on top; the odd-file test puts something else at the same path and calls Load itself.
 * The log is static and cleared for each test, because the tests also check which setting was
 * named in it.
 */
using Lumavi.Game.Services;
using Lumavi.Platform;

namespace Lumavi.Game.Tests.Services;

/// <summary>
/// The settings are outside input: a damaged, odd or hostile appsettings.json (or environment, or
/// command line) never erases the keys to the player's data, never hangs or crashes the start, and
/// every refused value is named in the log with its default kept.
/// </summary>
public sealed class GameSettingsTests : IDisposable
{
    /// <summary>
    /// A fresh GUID gives each test instance its own folder, so tests running side by side can't
    /// read each other's file.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "lumavi-settings-" + Guid.NewGuid().ToString("N"));

    public GameSettingsTests()
    {
        Directory.CreateDirectory(_dir);
        Log.Clear();
    }

    public void Dispose()
    {
        try { File.SetUnixFileMode(SettingsPath, UnixFileMode.UserRead | UnixFileMode.UserWrite); } catch (IOException) { }
        Directory.Delete(_dir, recursive: true);
    }

    private string SettingsPath => Path.Combine(_dir, GameSettings.FileName);

    /// <summary>
    /// Read from the built-in table, so the tests follow the default if it changes.
    /// </summary>
    private static string Shipped => GameSettings.BuiltIn["SaveStore:Password"]!;

    private GameSettings LoadWith(string json, IDictionary<string, string?>? overrides = null)
    {
        File.WriteAllText(SettingsPath, json);
        return GameSettings.Load([], _dir, overrides);
    }

    /// <summary>
    /// The rows run from an empty or cut-off file, through roots and sections of the wrong type and
    /// a missing section, to keys present but empty or null, and control characters. The last kinds
    /// matter because the file parses well and could still overwrite a default with nothing.
    /// </summary>
    public static TheoryData<string> DamagedFiles => new()
    {
        "",
        "{",
        "{\"SaveStore\": {\"Password\": ",
        "[1, 2, 3]",
        "\"just a text\"",
        "{\"SaveStore\": 5}",
        "{\"Links\": {}}",
        "{\"SaveStore\": {\"Password\": \"\"}, \"GameService\": {\"LibraryName\": \"\", \"SavedGameName\": \"\"}}",
        "{\"SaveStore\": {\"Password\": null}, \"GameService\": {\"LibraryName\": null}}",
        "\u0000\u0001\u0002garbage\u00ff",
    };

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void A_damaged_file_keeps_the_built_in_keys_to_the_players_data(string json)
    {
        var settings = LoadWith(json);
        Assert.Equal(Shipped, settings.SaveStorePassword);
        Assert.Equal(GameSettings.BuiltIn["GameService:LibraryName"], settings.SavedGameLibraryName);
        // Spelled out rather than read from BuiltIn, so changing the default name makes this test
        // fail; saves kept under the old name would no longer be found.
        Assert.Equal("Lumavi7", settings.SavedGameName);
        // Without this, the comparison with Shipped would also pass if both were empty.
        Assert.NotEmpty(settings.SaveStorePassword);
    }

    [Theory]
    [InlineData("SaveStore:Password", "")]
    [InlineData("SaveStore:Password", "short")]
    [InlineData("SaveStore:Password", null)] // 100 KB
    [InlineData("GameService:LibraryName", "")]
    [InlineData("GameService:LibraryName", null)]
    [InlineData("GameService:SavedGameName", "")]
    [InlineData("GameService:SavedGameName", "../../escape")]
    public void An_invalid_key_setting_is_refused_with_a_log_line_and_the_built_in_value_kept(string key, string? value)
    {
        // An attribute can't hold a computed string, so null in the rows stands for a value of
        // 100,000 characters.
        value ??= new string('x', 100_000);
        var settings = LoadWith("{}", new Dictionary<string, string?> { [key] = value });
        var read = key switch
        {
            "SaveStore:Password" => settings.SaveStorePassword,
            "GameService:LibraryName" => settings.SavedGameLibraryName,
            _ => settings.SavedGameName,
        };
        Assert.Equal(GameSettings.BuiltIn[key], read);
        Assert.True(Log.Contains("The setting " + key + " is refused", LogLevel.Warning));
        // Refused values must not leak into the log, since one may be a mistyped password. Values
        // under 5 characters are left out because an empty string is contained in every line;
        // "short", with exactly 5, is checked.
        Assert.False(Log.Lines.Any(l => value.Length >= 5 && l.Text.Contains(value, StringComparison.Ordinal)), "the refused value was logged");
    }

    [Fact]
    public void An_empty_password_from_the_environment_is_refused()
    {
        // The variable belongs to the whole process, so the finally block removes it even when the
        // assertion fails. Double underscores take the place of the colon in the key.
        Environment.SetEnvironmentVariable("LUMAVI__SaveStore__Password", "");
        try { Assert.Equal(Shipped, LoadWith("{}").SaveStorePassword); }
        finally { Environment.SetEnvironmentVariable("LUMAVI__SaveStore__Password", null); }
    }

    [Fact]
    public void A_good_file_still_sets_a_new_password()
    {
        // The file holds one key only, which shows that it is laid over the defaults and doesn't
        // replace them as a whole.
        var settings = LoadWith("{\"SaveStore\": {\"Password\": \"a new password of the studio\"}}");
        Assert.Equal("a new password of the studio", settings.SaveStorePassword);
        Assert.Equal(GameSettings.BuiltIn["Links:PrivacyPolicy"], settings.PrivacyPolicyUrl); // the rest from the built-in copy
    }

    // ---- numbers -------------------------------------------------------------------------

    [Theory]
    [InlineData("Knowledge:MaxBytes", "2147483647")]
    [InlineData("Knowledge:MaxBytes", "1e12")]
    [InlineData("Knowledge:MaxBytes", "-1")]
    [InlineData("Knowledge:MaxBytes", "NaN")]
    [InlineData("Knowledge:MaxBytes", "lots")]
    [InlineData("Knowledge:TimeoutSeconds", "1e30")]
    [InlineData("Knowledge:TimeoutSeconds", "Infinity")]
    [InlineData("Knowledge:TimeoutSeconds", "0.0001")]
    [InlineData("Knowledge:TimeoutSeconds", "1e400")]
    public void A_number_out_of_range_is_refused_at_load_with_the_default_kept(string key, string value)
    {
        // Each row spoils one of the two numbers, yet both are compared with their defaults, 65536
        // bytes and 10 seconds, so a bad value can't disturb its neighbour either. With 2147483647
        // accepted, adding the one extra byte would overflow to a negative buffer size.
        var settings = LoadWith("{}", new Dictionary<string, string?> { [key] = value });
        Assert.True(Log.Contains("The setting " + key + " is not a number from", LogLevel.Warning), "no log line at load");
        Assert.Equal(64 * 1024, settings.KnowledgeMaxBytes);
        Assert.Equal(10f, settings.KnowledgeTimeoutSeconds);
        // What the requests make of them stays sane: a buffer one byte past the cap, a timeout in range.
        Assert.True(settings.KnowledgeMaxBytes + 1 > 0);
        // FromSeconds throws on NaN and on values too large for a TimeSpan, so the call itself is
        // the check.
        _ = TimeSpan.FromSeconds(settings.KnowledgeTimeoutSeconds);
    }

    [Theory]
    [InlineData("Knowledge:MaxBytes", "200000", 200000)]
    [InlineData("Knowledge:TimeoutSeconds", "2.5", 2.5)]
    public void A_number_in_range_is_taken(string key, string value, double expected)
    {
        var settings = LoadWith("{}", new Dictionary<string, string?> { [key] = value });
        // Compared to three decimals because the timeout is a float and the expected value a
        // double. 200000 lies above the default of 65536, so the default is not the upper limit.
        Assert.Equal(expected, key.EndsWith("MaxBytes", StringComparison.Ordinal) ? settings.KnowledgeMaxBytes : settings.KnowledgeTimeoutSeconds, 3);
        // An accepted value must not be reported as refused.
        Assert.False(Log.Contains("The setting " + key));
    }

    // ---- the file itself -----------------------------------------------------------------

    // A file without read permission is readable to root all the same, so that case runs only for other users.
    public static TheoryData<string> OddFiles
    {
        get
        {
            var kinds = new TheoryData<string> { "pipe", "link-to-dev-zero", "folder", "huge" };
            if (Environment.UserName != "root") kinds.Add("no-permission");
            return kinds;
        }
    }

    [Theory]
    [MemberData(nameof(OddFiles))]
    public async Task A_settings_file_that_is_not_a_sane_file_is_named_in_the_log_and_the_built_in_settings_used(string kind)
    {
        switch (kind)
        {
            // 0x1b6 is octal 666, read and write for everyone, as C# has no octal literals.
            // Opening a pipe for reading normally blocks until a writer comes, which is how a
            // plain read would hang.
            case "pipe": Assert.Equal(0, Mkfifo(SettingsPath, 0x1b6)); break;
            case "no-permission":
                File.WriteAllText(SettingsPath, "{\"SaveStore\": {\"Password\": \"a password nobody can read\"}}");
                File.SetUnixFileMode(SettingsPath, UnixFileMode.None);
                break;
            // /dev/zero never ends, so reading up to the end of the file would not finish.
            case "link-to-dev-zero": File.CreateSymbolicLink(SettingsPath, "/dev/zero"); break;
            case "folder": Directory.CreateDirectory(SettingsPath); break;
            // The JSON is well formed; only its length, more than twice MaxFileBytes, makes it
            // unacceptable.
            case "huge": File.WriteAllText(SettingsPath, "{\"Links\": {\"Share\": \"" + new string('a', 2 * GameSettings.MaxFileBytes) + "\"}}"); break;
        }
        // Load is synchronous, so it runs on a pool thread and races a ten-second delay. A hang
        // then fails the test instead of stalling the run.
        var load = Task.Run(() => GameSettings.Load([], _dir));
        var done = await Task.WhenAny(load, Task.Delay(TimeSpan.FromSeconds(10)));
        Assert.True(done == load, "reading the settings hung");
        // The task has already finished here; awaiting it fetches the settings or rethrows what
        // Load threw.
        Assert.Equal(Shipped, (await load).SaveStorePassword);
        Assert.True(Log.Contains(GameSettings.FileName + " could not be read", LogLevel.Error));
    }

    /// <summary>
    /// Called from libc to create a named pipe; it returns 0 on success, which the caller asserts.
    /// </summary>
    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "mkfifo", SetLastError = true)]
    private static extern int Mkfifo(string path, int mode);
}
