using Lumavi.Platform;

namespace Lumavi.Desktop;

/// <summary>
/// The paths of the command line, checked before anything is opened, each failure as one clear
/// line: a data folder must be a folder the game can write to (made when missing), a capture file
/// must go in an existing folder and be a regular file or nothing yet.
/// </summary>
public static class LaunchChecks
{
    /// <summary>Longer paths than this are refused before the system refuses them less clearly.</summary>
    public const int MaxPathLength = 1024;

    /// <summary>Null when <paramref name="dir"/> is usable as the data folder (it is made if missing); otherwise why not.</summary>
    public static string? DataDirProblem(string dir)
    {
        const string what = "--data-dir";
        if (string.IsNullOrWhiteSpace(dir)) return what + " needs a folder, not an empty name.";
        if (PathProblem(dir, what) is string bad) return bad;
        var full = Path.GetFullPath(dir);
        if (Directory.Exists(full))
        {
            return CanWrite(full) ? null : what + " " + dir + " is a folder the game cannot write to.";
        }
        if (File.Exists(full) || SafeFile.KindOf(full) != EntryKind.Missing)
            return what + " " + dir + " is " + Describe(full) + ", not a folder.";
        if (FirstNonFolder(full) is string blocker)
            return what + " " + dir + " cannot be made: " + blocker + " is " + Describe(blocker) + ", not a folder.";
        try
        {
            Directory.CreateDirectory(full);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return what + " " + dir + " cannot be made: " + e.Message;
        }
        return CanWrite(full) ? null : what + " " + dir + " is a folder the game cannot write to.";
    }

    /// <summary>Null when the capture can be written at <paramref name="file"/>; otherwise why not. No folder is made.</summary>
    public static string? CaptureProblem(string file)
    {
        const string what = "--audio-capture";
        if (string.IsNullOrWhiteSpace(file)) return what + " needs a file name, not an empty one.";
        if (PathProblem(file, what) is string bad) return bad;
        var full = Path.GetFullPath(file);
        if (Directory.Exists(full)) return what + " " + file + " is a folder, not a file.";
        var kind = SafeFile.KindOf(full);
        if (kind == EntryKind.SymbolicLink)
        {
            // The player's own choice of path may be a link, but it must end at a regular file.
            var target = new FileInfo(full).ResolveLinkTarget(returnFinalTarget: true)?.FullName;
            kind = target == null ? EntryKind.Missing : SafeFile.KindOf(target);
            if (kind is EntryKind.Missing) return what + " " + file + " is a link to nothing.";
        }
        if (kind is not (EntryKind.Missing or EntryKind.Regular)) return what + " " + file + " is " + SafeFile.Describe(kind) + ", not a file.";
        var folder = Path.GetDirectoryName(full);
        if (folder != null && !Directory.Exists(folder)) return what + " " + file + ": the folder " + folder + " does not exist (it is not made for you).";
        return null;
    }

    private static string? PathProblem(string path, string what)
    {
        if (path.Length > MaxPathLength) return what + " is " + path.Length + " characters long; at most " + MaxPathLength + " are taken.";
        if (path.IndexOf('\0') >= 0) return what + " holds a NUL character.";
        try { _ = Path.GetFullPath(path); }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return what + " " + path + " is not a usable path: " + e.Message;
        }
        if (Path.GetFileName(Path.TrimEndingDirectorySeparator(Path.GetFullPath(path))).Length > 255)
            return what + " has a name of more than 255 characters.";
        return null;
    }

    /// <summary>The nearest existing part of the path that is not a folder (a file standing where a folder must be).</summary>
    private static string? FirstNonFolder(string full)
    {
        for (var p = Path.GetDirectoryName(full); p != null; p = Path.GetDirectoryName(p))
        {
            if (Directory.Exists(p)) return null;
            if (SafeFile.KindOf(p) != EntryKind.Missing) return p;
        }
        return null;
    }

    private static string Describe(string path)
    {
        var kind = SafeFile.KindOf(path);
        return kind == EntryKind.SymbolicLink ? "a link to something that is not a folder" : SafeFile.Describe(kind);
    }

    private static bool CanWrite(string dir)
    {
        var probe = SafeFile.TemporaryNameFor(Path.Combine(dir, ".write-check"));
        try
        {
            SafeFile.CreateNewDurably(probe, []);
            File.Delete(probe);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return false; }
    }
}
