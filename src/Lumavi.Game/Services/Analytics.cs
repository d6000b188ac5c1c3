using System.Text.Json;
using Lumavi.Platform;

namespace Lumavi.Game.Services;

/// <summary>Where custom analytics events go (a local file now; a web sink can take its place).</summary>
public interface IAnalyticsSink
{
    void CustomEvent(string eventName, IReadOnlyDictionary<string, object> parameters);
}

/// <summary>Appends each event as one JSON line to a file in the player's data folder.</summary>
public sealed class JsonLinesAnalytics(string path) : IAnalyticsSink
{

    private bool _failed;

    public string FilePath { get; } = path;

    public void CustomEvent(string eventName, IReadOnlyDictionary<string, object> parameters)
    {
        if (_failed) return;
        var line = JsonSerializer.Serialize(new Dictionary<string, object>
        {
            ["event"] = eventName,
            ["time"] = WallClock.UtcNow.ToString("O", System.Globalization.CultureInfo.InvariantCulture),
            ["parameters"] = parameters,
        });
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(FilePath))!);
            // Appended without following a link at the file's name: only a regular file is written.
            using var file = SafeFile.OpenAppend(FilePath);
            file.Write(System.Text.Encoding.UTF8.GetBytes(line + "\n"));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Analytics must never get in the way of play: report once and stop trying.
            _failed = true;
            Log.Warning("Analytics events cannot be written (" + e.Message + "); further events are dropped.");
        }
    }
}

/// <summary>Keeps events in memory (tests).</summary>
public sealed class MemoryAnalytics : IAnalyticsSink
{
    public List<(string Name, IReadOnlyDictionary<string, object> Parameters)> Events { get; } = new();

    public void CustomEvent(string eventName, IReadOnlyDictionary<string, object> parameters) =>
        Events.Add((eventName, parameters));
}

/// <summary>The analytics sink of this run.</summary>
public static class Analytics
{
    /// <summary>The registered sink, or the events file in the player's folder.</summary>
    public static IAnalyticsSink Sink =>
        ServiceRegistry.Current.GetOrAdd<IAnalyticsSink>(static () => new JsonLinesAnalytics(PlayerPaths.InData(PlayerFiles.Analytics)));

    public static void CustomEvent(string eventName, IReadOnlyDictionary<string, object> parameters) =>
        Sink.CustomEvent(eventName, parameters);
}
