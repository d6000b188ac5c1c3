using System.Text.Json;
using Lumavi.Platform;

namespace Lumavi.Game.Services;

/// <summary>
/// The local game service's JSON files, each a <see cref="PlayerFile"/>: written atomically with a
/// backup, read with the backup as fallback. The service keeps its files open for the run, so a
/// damaged copy found at start-up is set aside (not made the backup) by the next write.
/// </summary>
internal static class ServiceJsonFile
{
    private static readonly JsonSerializerOptions _options = new() { WriteIndented = true };
    private static readonly Dictionary<string, PlayerFile> _files = new();

    static ServiceJsonFile() => StaticReset.Register(() => { lock (_files) _files.Clear(); });

    private static PlayerFile FileAt(string path, int maxBytes)
    {
        var full = Path.GetFullPath(path);
        lock (_files)
        {
            if (!_files.TryGetValue(full, out var file)) _files[full] = file = new PlayerFile(full, maxBytes);
            return file;
        }
    }

    public static T? Read<T>(string path, int maxBytes = PlayerFileLimits.ServiceSmall) where T : class =>
        FileAt(path, maxBytes).Read<T>(Parse, out _);

    private static string? Parse<T>(byte[] bytes, out T? value) where T : class
    {
        value = null;
        try
        {
            value = JsonSerializer.Deserialize<T>(bytes, _options);
            return value == null ? "it holds nothing" : null;
        }
        catch (JsonException e) { return "it does not parse (" + e.Message + ")"; }
    }

    /// <summary>Writes the value; false (logged) when the disk refused it or a value cannot be written. Never throws.</summary>
    public static bool Write<T>(string path, T value, int maxBytes = PlayerFileLimits.ServiceSmall)
    {
        byte[] bytes;
        try { bytes = JsonSerializer.SerializeToUtf8Bytes(value, _options); }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or InvalidOperationException)
        {
            Log.Error("The game service could not write " + Path.GetFileName(path) + ": a value cannot be written (" + e.Message + ").");
            return false;
        }
        return FileAt(path, maxBytes).TryWrite(bytes, "the game service's " + Path.GetFileName(path));
    }
}

internal sealed class StoredAccount
{
    public string Player { get; set; } = "";
    public bool SignedIn { get; set; }
}

/// <summary>One saved game; more than one version means devices wrote it in conflict.</summary>
internal sealed class StoredSavedGame
{
    public string Name { get; set; } = "";
    public List<StoredVersion> Versions { get; set; } = new();

    /// <summary>
    /// Makes a record read from disk safe to use: the name is the file's (never a path taken from
    /// the content), and entries a damaged or hand-edited file left empty or out of range are fixed.
    /// True when anything had to change.
    /// </summary>
    public bool Repair(string fileName)
    {
        var changed = Name != fileName;
        Name = fileName;
        if (Versions == null) { Versions = new(); changed = true; }
        changed |= Versions.RemoveAll(v => v == null) > 0;
        foreach (var v in Versions)
        {
            if (v.Data == null) { v.Data = []; changed = true; }
            if (v.Description == null) { v.Description = ""; changed = true; }
            if (!(v.PlayedSeconds >= 0 && v.PlayedSeconds <= MaxPlayedSeconds)) { v.PlayedSeconds = 0; changed = true; }
        }
        return changed;
    }

    // Far beyond any real play time, and well inside what a TimeSpan holds (about 9.2e11 seconds).
    private const double MaxPlayedSeconds = 1e10;
}

internal sealed class StoredVersion
{
    public long Version { get; set; }
    public string Description { get; set; } = "";
    public double PlayedSeconds { get; set; }
    public DateTime ModifiedUtc { get; set; }
    public byte[] Data { get; set; } = [];
    public byte[]? Cover { get; set; }
}

internal sealed class StoredAchievement
{
    public double Percent { get; set; }
    public DateTime? UnlockedUtc { get; set; }
}

internal sealed class StoredScore
{
    public long Best { get; set; }
    public DateTime BestUtc { get; set; }
    public int Posts { get; set; }
}

/// <summary>
/// Saved games in the player's data folder, one JSON file each (bytes and PNG cover inside), with
/// the conflict rule of the service: a commit made from an outdated open is kept beside the current
/// version, and the next open keeps the one with the longest played time.
/// </summary>
internal sealed class LocalSavedGames(string folder)
{
    public string Folder { get; } = folder;

    public static bool IsValidName(string name) =>
        !string.IsNullOrEmpty(name) && name.Length <= 100 && name.All(c => char.IsAsciiLetterOrDigit(c) || c is '_' or '-' or '.')
        && name.Trim('.').Length > 0;

    private string PathOf(string name) => Path.Combine(Folder, name + ".save.json");

    public StoredSavedGame? Load(string name)
    {
        var game = ServiceJsonFile.Read<StoredSavedGame>(PathOf(name), PlayerFileLimits.ServiceSavedGame);
        if (game != null && game.Repair(name)) Log.Warning("The saved game file " + Path.GetFileName(PathOf(name)) + " had damaged entries; they were repaired.");
        return game;
    }

    public bool Store(StoredSavedGame game) => ServiceJsonFile.Write(PathOf(game.Name), game, PlayerFileLimits.ServiceSavedGame);

    public void Delete(string name)
    {
        foreach (var f in new[] { PathOf(name), AtomicFile.BackupPath(PathOf(name)) })
        {
            // Deleting removes the entry itself (a link is never followed).
            try { if (SafeFile.KindOf(f) is not (EntryKind.Missing or EntryKind.Directory)) File.Delete(f); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Log.Warning("Could not delete " + Path.GetFileName(f) + ": " + e.Message); }
        }
    }

    /// <summary>Every stored saved game's current version, newest first.</summary>
    public List<SavedGameMetadata> List()
    {
        var result = new List<SavedGameMetadata>();
        if (!Directory.Exists(Folder)) return result;
        foreach (var file in Directory.GetFiles(Folder, "*.save.json"))
        {
            var name = Path.GetFileName(file)[..^".save.json".Length];
            var game = Load(name);
            if (game is { Versions.Count: > 0 }) result.Add(MetadataOf(game.Name, game.Versions[0]));
        }
        result.Sort((a, b) => b.LastModifiedTimestamp.CompareTo(a.LastModifiedTimestamp));
        return result;
    }

    public static SavedGameMetadata MetadataOf(string name, StoredVersion v) =>
        new(name, v.Description, TimeSpan.FromSeconds(v.PlayedSeconds), TimeZoneInfo.ConvertTimeFromUtc(DateTime.SpecifyKind(v.ModifiedUtc, DateTimeKind.Utc), WallClock.Current.TimeZone), v.Cover is { Length: > 0 }, v.Version);

    /// <summary>Opens (a new, empty game when none is stored), settling conflicts first.</summary>
    public SavedGameMetadata Open(string name, ConflictResolutionStrategy strategy)
    {
        var game = Load(name);
        if (game == null || game.Versions.Count == 0)
            return new SavedGameMetadata(name, "", TimeSpan.Zero, WallClock.Now, false, 0);
        if (game.Versions.Count > 1)
        {
            var keep = strategy == ConflictResolutionStrategy.UseLongestPlaytime
                ? game.Versions.OrderByDescending(v => v.PlayedSeconds).ThenByDescending(v => v.ModifiedUtc).First()
                : game.Versions.OrderByDescending(v => v.ModifiedUtc).First();
            Log.Info("The saved game " + name + " had " + game.Versions.Count + " conflicting versions; kept the one played "
                + TimeSpan.FromSeconds(keep.PlayedSeconds).ToString("c", System.Globalization.CultureInfo.InvariantCulture) + ".");
            game.Versions = [keep];
            Store(game);
        }
        return MetadataOf(name, game.Versions[0]);
    }

    public byte[]? Read(string name) => Load(name) is { Versions.Count: > 0 } g ? g.Versions[0].Data : [];

    public SavedGameMetadata? Commit(SavedGameMetadata opened, SavedGameMetadataUpdate update, byte[] data)
    {
        var game = Load(opened.Filename) ?? new StoredSavedGame { Name = opened.Filename };
        var head = game.Versions.Count > 0 ? game.Versions[0] : null;
        var next = new StoredVersion
        {
            Version = game.Versions.Count == 0 ? 1 : game.Versions.Max(v => v.Version) + 1,
            Description = update.Description ?? head?.Description ?? "",
            PlayedSeconds = update.PlayedTime?.TotalSeconds ?? head?.PlayedSeconds ?? 0,
            ModifiedUtc = WallClock.UtcNow,
            Data = data.ToArray(),
            Cover = update.CoverImagePng ?? head?.Cover,
        };
        if (head == null || head.Version == opened.Version) game.Versions = [next];
        else game.Versions.Add(next); // written from an outdated open: another device's version is kept beside it
        return Store(game) ? MetadataOf(game.Name, next) : null;
    }
}
