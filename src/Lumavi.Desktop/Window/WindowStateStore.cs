using System.Text.Json;
using System.Text.Json.Serialization;
using Lumavi.Platform;

namespace Lumavi.Desktop.Window;

/// <summary>The window's memory: a small JSON file in the player's data folder, written atomically.</summary>
public sealed class WindowStateStore(string path)
{
    public string Path { get; } = path;

    /// <summary>The remembered state; a missing file gives the defaults, a damaged one the defaults and a log line.</summary>
    public WindowState Load()
    {
        var (state, problem) = Read();
        if (problem != null) Log.Warning(problem);
        return state;
    }

    /// <summary>
    /// The remembered state and, for a damaged file, the line to log (the window opens while the
    /// engine, and with it the log, is still being made: the host logs it once the log is ready).
    /// </summary>
    public (WindowState State, string? Problem) Read()
    {
        var bytes = AtomicFile.TryRead(Path, PlayerFileLimits.WindowState);
        if (bytes == null || bytes.Length == 0) return (WindowState.Defaults, null);
        try
        {
            var state = WindowStateReader.Read(bytes);
            if (state != null && state.IsPlausible()) return (state, null);
            return (WindowState.Defaults, "The window state file " + System.IO.Path.GetFileName(Path) + " holds sizes out of range; the window opens at its default size.");
        }
        catch (JsonException e)
        {
            return (WindowState.Defaults, "The window state file " + System.IO.Path.GetFileName(Path) + " is damaged (" + e.Message + "); the window opens at its default size.");
        }
    }

    public void Save(WindowState state)
    {
        try { AtomicFile.Write(Path, JsonSerializer.SerializeToUtf8Bytes(state, WindowStateJson.Default.WindowState)); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("Could not remember the window's size and place: " + e.Message);
        }
    }
}

/// <summary>Generated (not reflected) reading and writing: the window opens sooner.</summary>
[JsonSourceGenerationOptions(WriteIndented = true)]
[JsonSerializable(typeof(WindowState))]
internal sealed partial class WindowStateJson : JsonSerializerContext;
