using Lumavi.Game.Meditation.Scene;
using Lumavi.Game.Services;
using Lumavi.Platform;

namespace Lumavi.Game.Journal;

/// <summary>The outcome of an export or an import, with the message for the player (its key and what fills it).</summary>
public sealed record BackupOutcome(bool Ok, string MessageKey, string Detail, string? Path = null)
{
    /// <summary>The message in a language of the table ("{0}" stands for the detail).</summary>
    public string Message(string language) =>
        (LocalisationTable.Current.TextIn(MessageKey, language) ?? MessageKey).Replace("{0}", Detail, StringComparison.Ordinal);

    public string Message() => Message(LocalisationTable.Current.CurrentLanguage);
}

/// <summary>
/// Export and import as the journal screen and the command line ask for them: the folder under the
/// documents folder, the journal's names in the player's language, the refusal messages, and the
/// safety backup of the current state made before any restore.
/// </summary>
public static class BackupActions
{
    public const string FolderName = "Lumavi";

    /// <summary>Where exports go and imports are looked for: Documents/Lumavi.</summary>
    public static string Folder => Path.Combine(XdgDocumentsFolder.Current.Path, FolderName);

    /// <summary>Place and music names as the player's language shows them.</summary>
    public static string PlaceName(string place)
    {
        var i = Array.IndexOf(JournalRecorder.Places, place);
        return i >= 0 ? LocalisationTable.Current.GetText(MeditationSection.PlaceKeys[i]) : place;
    }

    public static string MusicName(string music)
    {
        var key = "music_" + music;
        return LocalisationTable.Current.HasKey(key) ? LocalisationTable.Current.GetText(key) : music;
    }

    public static BackupOutcome Export(string dir, IReadOnlyList<JournalEntry> journal, IClock clock, string tag = "")
    {
        try
        {
            var result = PlayerBackup.Export(PlayerPaths.DataDir, dir, clock, journal, tag, PlaceName, MusicName);
            return new BackupOutcome(true, "journal_exported", Path.GetDirectoryName(result.BackupPath)!, result.BackupPath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Error("The export to " + dir + " failed: " + e.Message);
            return new BackupOutcome(false, "journal_export_failed", e.Message);
        }
    }

    /// <summary>
    /// Checks the backup; when it is good, backs up the current state beside it, then restores. A
    /// refused backup changes nothing. <paramref name="beforeRestore"/> runs after the check and
    /// before any file is touched (the running game writes what it holds first).
    /// </summary>
    public static BackupOutcome Import(string file, IReadOnlyList<JournalEntry> currentJournal, IClock clock, Action? beforeRestore = null)
    {
        string full;
        try { full = Path.GetFullPath(file); }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return new BackupOutcome(false, "journal_import_missing", file);
        }
        var files = PlayerBackup.Check(full, out var made, out var refusal, out var detail);
        if (files == null)
        {
            var outcome = Refused(refusal ?? BackupRefusal.Damaged, Path.GetFileName(full), detail);
            Log.Warning("The backup " + full + " was refused (" + refusal + (detail != null ? ": " + detail : "") + "); nothing was changed.");
            return outcome;
        }
        beforeRestore?.Invoke();
        var safety = Export(Folder, currentJournal, clock, PlayerBackup.BeforeRestoreTag);
        if (!safety.Ok)
        {
            // Without a copy of what is here now, nothing is overwritten.
            return new BackupOutcome(false, "journal_import_no_safety", safety.Detail);
        }
        if (!PlayerBackup.Restore(PlayerPaths.DataDir, files))
            return new BackupOutcome(false, "journal_import_failed", Path.GetFileName(safety.Path!), safety.Path);
        Log.Info("Restored the backup " + full + " made " + made.ToString("u", System.Globalization.CultureInfo.InvariantCulture) + "; the state before it is in " + safety.Path + ".");
        return new BackupOutcome(true, "journal_imported", Path.GetFileName(safety.Path!), safety.Path);
    }

    private static BackupOutcome Refused(BackupRefusal refusal, string name, string? detail) => refusal switch
    {
        BackupRefusal.Missing => new(false, "journal_import_missing", name),
        BackupRefusal.Unreadable => new(false, "journal_import_unreadable", detail ?? name),
        BackupRefusal.Foreign => new(false, "journal_import_foreign", name),
        BackupRefusal.Newer => new(false, "journal_import_newer", name),
        BackupRefusal.UnknownFile => new(false, "journal_import_foreign", name),
        _ => new(false, "journal_import_damaged", name),
    };
}
