namespace Lumavi.Platform;

/// <summary>
/// Where the player's files live: data under $XDG_DATA_HOME/lumavi (default ~/.local/share/lumavi),
/// the temporary cache under $XDG_CACHE_HOME/lumavi. Hosts and tests may point both elsewhere.
/// </summary>
public static class PlayerPaths
{
    private static string? _dataDir;
    private static string? _cacheDir;

    public static string DataDir => _dataDir ??= Default("XDG_DATA_HOME", ".local/share");
    public static string CacheDir => _cacheDir ??= Default("XDG_CACHE_HOME", ".cache");

    /// <summary>Use one folder for everything (the --data-dir option and tests); the cache goes under it.</summary>
    public static void UseDataDir(string dir)
    {
        _dataDir = Path.GetFullPath(dir);
        _cacheDir = Path.Combine(_dataDir, "cache");
    }

    public static string InData(string fileName) => Path.Combine(DataDir, fileName);
    public static string InCache(string fileName) => Path.Combine(CacheDir, fileName);

    private static string Default(string env, string fallback)
    {
        var root = Environment.GetEnvironmentVariable(env);
        if (string.IsNullOrEmpty(root))
            root = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), fallback);
        return Path.Combine(root, "lumavi");
    }
}
