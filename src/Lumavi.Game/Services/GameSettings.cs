using System.Globalization;
using System.Reflection;
using Lumavi.Platform;
using Microsoft.Extensions.Configuration;

namespace Lumavi.Game.Services;

/// <summary>
/// The game's settings: the built-in copy of appsettings.json (built into the game, the defaults of
/// every key), then appsettings.json beside the executable, overridden by LUMAVI__… environment
/// variables and then by the command line ("--Links:PrivacyPolicy=..."). Addresses, game-service ids
/// and the save store's password live in that one file and nowhere else.
///
/// All of it is outside input: the file is read through the safe reader (a regular file, at most
/// <see cref="MaxFileBytes"/>), and every value is checked when it is read, a refused one logged
/// with its default kept. The settings that unlock the player's data (the save password, the saved
/// game's names) fall back to the built-in copy, so no damage to the file can lock the player out.
/// </summary>
public sealed class GameSettings
{
    public const string FileName = "appsettings.json";
    /// <summary>The settings file is a few KB; anything near this is not a settings file.</summary>
    public const int MaxFileBytes = 256 * 1024;
    /// <summary>The longest text a setting may hold (an address, a password, a type name).</summary>
    public const int MaxTextLength = 2048;

    private const string BuiltInResource = "Lumavi.Game.appsettings.json";
    private static IConfiguration? _builtIn;

    public GameSettings(IConfiguration config) => Config = config;

    /// <summary>The settings of this run: the registered ones, or those of the standard places (loaded on first use).</summary>
    public static GameSettings Current => ServiceRegistry.Current.GetOrAdd(static () => Load([]));

    public IConfiguration Config { get; }

    /// <summary>The copy of appsettings.json built into the game.</summary>
    public static IConfiguration BuiltIn => _builtIn ??= ReadBuiltIn();

    public string PrivacyPolicyUrl => Get("Links:PrivacyPolicy");
    public string AppStoreUrl => Get("Links:AppStore");
    public string ShareLink => Get("Links:Share");
    public string DesignerUrl => Get("Links:Designer");
    public string SaveStorePassword => Unlocking("SaveStore:Password", static v => v.Length is >= 8 and <= 256);
    public string SavedGameName => Unlocking("GameService:SavedGameName", LocalSavedGames.IsValidName);
    public string SavedGameLibraryName => Unlocking("GameService:LibraryName", static v => v.Length <= 512);

    /// <summary>
    /// The knowledge article addresses for a language ("English" or "Spanish"), by article index:
    /// a list in appsettings.json, or single entries such as "--Knowledge:Articles:English:3=...";
    /// an article left out has an empty address.
    /// </summary>
    public string[] KnowledgeArticleUrls(string language) => IndexedList("Knowledge:Articles:" + language);
    /// <summary>One timeout over a whole article request, body included, in seconds (0.5 s to 5 minutes).</summary>
    public float KnowledgeTimeoutSeconds => Number("Knowledge:TimeoutSeconds", 10, 0.5, 300);
    /// <summary>The largest article accepted, in bytes (1 KiB to 1 MiB: the article store's own cap).</summary>
    public int KnowledgeMaxBytes => (int)Number("Knowledge:MaxBytes", 64 * 1024, 1024, 1024 * 1024);
    public string[] AchievementIds => List("GameService:Achievements");
    public string[] LeaderboardIds => List("GameService:Leaderboards");

    public string Get(string key, string fallback = "")
    {
        var v = Config[key];
        if (v == null)
        {
            Log.WarningOnce("setting:" + key, "The setting " + key + " is missing; using its default.");
            return fallback;
        }
        if (!IsSaneText(v))
        {
            Log.WarningOnce("setting:" + key, "The setting " + key + " is refused (" + Describe(v) + "); using its default.");
            return fallback;
        }
        return v;
    }

    // A key to the player's data: a value that is missing or fails its check gives way to the
    // built-in one, never to an empty text (which would open nothing and start the player afresh).
    private string Unlocking(string key, Func<string, bool> valid)
    {
        var builtIn = BuiltIn[key] ?? "";
        var v = Config[key];
        if (v == null) return builtIn;
        if (v != builtIn && (v.Length == 0 || !IsSaneText(v) || !valid(v)))
        {
            Log.WarningOnce("setting:" + key, "The setting " + key + " is refused (" + Describe(v) + "); the built-in value is kept.");
            return builtIn;
        }
        return v;
    }

    private float Number(string key, float fallback, double min, double max)
    {
        var v = Config[key];
        if (v == null) return fallback;
        if (double.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out var n) && double.IsFinite(n) && n >= min && n <= max)
            return (float)n;
        Log.WarningOnce("setting:" + key, "The setting " + key + " is not a number from " + min.ToString(CultureInfo.InvariantCulture) + " to "
            + max.ToString(CultureInfo.InvariantCulture) + " (" + Describe(v) + "); using " + fallback.ToString(CultureInfo.InvariantCulture) + ".");
        return fallback;
    }

    private static bool IsSaneText(string v) => v.Length <= MaxTextLength && !v.Any(char.IsControl);

    // Never the value itself: it may be the password.
    private static string Describe(string v) =>
        v.Length == 0 ? "it is empty"
        : v.Length > MaxTextLength ? "it is " + v.Length + " characters long"
        : v.Any(char.IsControl) ? "it holds control characters"
        : "a value of " + v.Length + " characters that is not accepted";

    // Entries keep their own index, so setting only the fourth address leaves the first three empty.
    private string[] IndexedList(string key)
    {
        var entries = Config.GetSection(key).GetChildren()
            .Select(c => (Ok: int.TryParse(c.Key, out var i) && i is >= 0 and < 1000, Index: i, Value: c.Value ?? ""))
            .Where(e => e.Ok).ToList();
        var list = new string[entries.Count == 0 ? 0 : entries.Max(e => e.Index) + 1];
        Array.Fill(list, "");
        foreach (var e in entries) list[e.Index] = IsSaneText(e.Value) ? e.Value : "";
        return list;
    }

    private string[] List(string key) =>
        Config.GetSection(key).GetChildren().Select(c => c.Value ?? "").Where(IsSaneText).Take(1000).ToArray();

    /// <summary>Reads appsettings.json from <paramref name="baseDir"/> (the executable's folder by default) over the built-in copy.</summary>
    public static GameSettings Load(string[] commandLine, string? baseDir = null, IDictionary<string, string?>? overrides = null)
    {
        var builder = new ConfigurationBuilder();
        builder.AddConfiguration(BuiltIn);
        var file = ReadFile(Path.Combine(baseDir ?? AppContext.BaseDirectory, FileName));
        if (file != null) builder.AddConfiguration(file);
        builder.AddEnvironmentVariables("LUMAVI__");
        // Only "--Section:Key=value" style arguments are settings; the automation switches are not.
        var settingsArgs = commandLine.Where(a => a.StartsWith("--", StringComparison.Ordinal) && a.Contains(':') && a.Contains('=')).ToArray();
        builder.AddCommandLine(settingsArgs);
        if (overrides != null) builder.AddInMemoryCollection(overrides);
        var settings = new GameSettings(builder.Build());
        settings.CheckAll();
        return settings;
    }

    // Every checked setting read once at the start, so a refused value is in the log from the first line.
    private void CheckAll()
    {
        _ = SaveStorePassword;
        _ = SavedGameName;
        _ = SavedGameLibraryName;
        _ = KnowledgeTimeoutSeconds;
        _ = KnowledgeMaxBytes;
    }

    /// <summary>The settings file, or null (logged) when it is missing, not a sane file, or not JSON.</summary>
    private static IConfiguration? ReadFile(string path)
    {
        var bytes = SafeFile.ReadRegular(path, MaxFileBytes, out var problem);
        if (bytes == null)
        {
            if (problem != null) Log.Error(FileName + " could not be read (" + problem + "); the built-in settings are used.");
            return null;
        }
        try { return FromJson(bytes); }
        catch (Exception e) when (e is FormatException or InvalidDataException or System.Text.Json.JsonException or InvalidOperationException)
        {
            Log.Error(FileName + " could not be read (" + e.Message + "); the built-in settings are used.");
            return null;
        }
    }

    private static IConfiguration FromJson(byte[] bytes) =>
        new ConfigurationBuilder().AddJsonStream(new MemoryStream(bytes, writable: false)).Build();

    private static IConfiguration ReadBuiltIn()
    {
        using var stream = Assembly.GetExecutingAssembly().GetManifestResourceStream(BuiltInResource)
            ?? throw new InvalidOperationException("The built-in " + FileName + " is missing from the game.");
        using var copy = new MemoryStream();
        stream.CopyTo(copy);
        return FromJson(copy.ToArray());
    }
}
