using Lumavi.Platform;
using Microsoft.Extensions.Configuration;

namespace Lumavi.Game.Services;

/// <summary>
/// The game's settings: appsettings.json beside the executable, overridden by LUMAVI__… environment
/// variables and then by the command line ("--Links:PrivacyPolicy=..."). Addresses, game-service ids
/// and the save store's password live here and nowhere else.
/// </summary>
public sealed class GameSettings
{
    public GameSettings(IConfiguration config) => Config = config;

    /// <summary>The settings of this run: the registered ones, or those of the standard places (loaded on first use).</summary>
    public static GameSettings Current => ServiceRegistry.Current.GetOrAdd(static () => Load([]));

    public IConfiguration Config { get; }

    public string PrivacyPolicyUrl => Get("Links:PrivacyPolicy");
    public string AppStoreUrl => Get("Links:AppStore");
    public string ShareLink => Get("Links:Share");
    public string DesignerUrl => Get("Links:Designer");
    public string SaveStorePassword => Get("SaveStore:Password");
    public string SavedGameName => Get("GameService:SavedGameName", "Lumavi7");
    public string SavedGameLibraryName => Get("GameService:LibraryName");

    /// <summary>
    /// The knowledge article addresses for a language ("English" or "Spanish"), by article index:
    /// a list in appsettings.json, or single entries such as "--Knowledge:Articles:English:3=...";
    /// an article left out has an empty address.
    /// </summary>
    public string[] KnowledgeArticleUrls(string language) => IndexedList("Knowledge:Articles:" + language);
    /// <summary>One timeout over a whole article request, body included, in seconds.</summary>
    public float KnowledgeTimeoutSeconds => Number("Knowledge:TimeoutSeconds", 10);
    /// <summary>The largest article accepted, in bytes.</summary>
    public int KnowledgeMaxBytes => (int)Number("Knowledge:MaxBytes", 64 * 1024);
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
        return v;
    }

    private float Number(string key, float fallback)
    {
        var v = Config[key];
        if (v == null) return fallback;
        if (float.TryParse(v, System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out var n) && n > 0) return n;
        Log.WarningOnce("setting:" + key, "The setting " + key + " is not a positive number (\"" + v + "\"); using " + fallback + ".");
        return fallback;
    }

    // Entries keep their own index, so setting only the fourth address leaves the first three empty.
    private string[] IndexedList(string key)
    {
        var entries = Config.GetSection(key).GetChildren()
            .Select(c => (Ok: int.TryParse(c.Key, out var i) && i is >= 0 and < 1000, Index: i, Value: c.Value ?? ""))
            .Where(e => e.Ok).ToList();
        var list = new string[entries.Count == 0 ? 0 : entries.Max(e => e.Index) + 1];
        Array.Fill(list, "");
        foreach (var e in entries) list[e.Index] = e.Value;
        return list;
    }

    private string[] List(string key) =>
        Config.GetSection(key).GetChildren().Select(c => c.Value ?? "").ToArray();

    /// <summary>Reads appsettings.json from <paramref name="baseDir"/> (the executable's folder by default).</summary>
    public static GameSettings Load(string[] commandLine, string? baseDir = null, IDictionary<string, string?>? overrides = null)
    {
        var dir = baseDir ?? AppContext.BaseDirectory;
        var builder = new ConfigurationBuilder();
        try
        {
            builder.SetBasePath(dir).AddJsonFile("appsettings.json", optional: true, reloadOnChange: false);
            builder.Build();
        }
        catch (Exception e) when (e is FormatException or InvalidDataException or IOException)
        {
            Log.Error("appsettings.json could not be read (" + e.Message + "); built-in defaults are used.");
            builder = new ConfigurationBuilder();
        }
        builder.AddEnvironmentVariables("LUMAVI__");
        // Only "--Section:Key=value" style arguments are settings; the automation switches are not.
        var settingsArgs = commandLine.Where(a => a.StartsWith("--", StringComparison.Ordinal) && a.Contains(':') && a.Contains('=')).ToArray();
        builder.AddCommandLine(settingsArgs);
        if (overrides != null) builder.AddInMemoryCollection(overrides);
        return new GameSettings(builder.Build());
    }
}
