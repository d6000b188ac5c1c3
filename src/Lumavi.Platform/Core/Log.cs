namespace Lumavi.Platform;

public enum LogLevel { Info, Warning, Error }

public readonly record struct LogLine(LogLevel Level, string Text)
{
    public override string ToString() => $"[{Level}] {Text}";
}

/// <summary>
/// The diagnostic log. Lines keep the game's exact texts so tests can look for them; every line also
/// goes to the console (when echo is on) and to the optional file sink.
/// </summary>
public static class Log
{
    private static readonly List<LogLine> _lines = new();
    private static readonly HashSet<string> _onceKeys = new();
    private static TextWriter? _file;
    private static IClock _fileClock = new SystemClock();

    /// <summary>Print lines to standard output as they are written (those at <see cref="ConsoleLevel"/> or above).</summary>
    public static bool EchoToConsole { get; set; }

    /// <summary>
    /// The least level the console shows: warnings and errors by default, so a player who starts the
    /// game from a terminal is not flooded; every line (Info) with --verbose. The log file keeps all.
    /// </summary>
    public static LogLevel ConsoleLevel { get; set; } = LogLevel.Warning;

    public static IReadOnlyList<LogLine> Lines => _lines;

    public static void Info(string text) => Write(LogLevel.Info, text);
    public static void Warning(string text) => Write(LogLevel.Warning, text);
    public static void Error(string text) => Write(LogLevel.Error, text);

    /// <summary>Writes a warning only the first time <paramref name="key"/> is seen in this run.</summary>
    public static void WarningOnce(string key, string text)
    {
        if (_onceKeys.Add(key)) Write(LogLevel.Warning, text);
    }

    public static void Write(LogLevel level, string text)
    {
        var line = new LogLine(level, text);
        // Sounds are made on worker threads and may report from there.
        lock (_lines)
        {
            // Keep the in-memory copy bounded so a long session cannot grow it without limit.
            if (_lines.Count >= 20_000) _lines.RemoveRange(0, 5_000);
            _lines.Add(line);
            if (EchoToConsole && level >= ConsoleLevel) Console.WriteLine(line.ToString());
            if (_file != null)
            {
                try { _file.WriteLine($"{WallClock.LocalTime(_fileClock):HH:mm:ss.fff} {line}"); _file.Flush(); }
                catch (IOException) { _file = null; }
            }
        }
    }

    public static bool Contains(string text, LogLevel? level = null)
    {
        lock (_lines)
            foreach (var l in _lines)
                if ((level == null || l.Level == level) && l.Text.Contains(text, StringComparison.Ordinal)) return true;
        return false;
    }

    public static int Count(string text, LogLevel? level = null)
    {
        var n = 0;
        lock (_lines)
            foreach (var l in _lines)
                if ((level == null || l.Level == level) && l.Text.Contains(text, StringComparison.Ordinal)) n++;
        return n;
    }

    /// <summary>
    /// Also write every line to a file (the player's log), started afresh and stamped with
    /// <paramref name="clock"/>'s local time (held here: lines may come from worker threads). Whatever
    /// stood at its name is removed, never written through (a planted link); failure to open it is
    /// reported and ignored.
    /// </summary>
    public static void OpenFile(string path, IClock clock)
    {
        _fileClock = clock;
        var name = Path.GetFileName(path);
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
            var stream = SafeFile.CreateFresh(path, out var removed);
            CloseFile();
            lock (_lines) _file = new StreamWriter(stream);
            if (removed is EntryKind.SymbolicLink or EntryKind.Other)
                Write(LogLevel.Warning, "Something unexpected stood in place of the log file " + name + " (" + SafeFile.Describe(removed) + "); it was removed, not followed.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Write(LogLevel.Warning, "Could not open the log file " + name + ": " + e.Message);
        }
    }

    /// <summary>Stops writing to the log file (the lines stay in memory).</summary>
    public static void CloseFile()
    {
        lock (_lines)
        {
            try { _file?.Dispose(); }
            catch (IOException) { }
            _file = null;
        }
    }

    public static void Clear()
    {
        lock (_lines) _lines.Clear();
        _onceKeys.Clear();
    }
}
