/*
 * Runs the program's own Main with export and import options against a temporary data folder, and
 * checks exit code, console text and files on disk. The constructor fills that folder with a
 * journal entry and preferences and registers a documents folder inside the same temporary root.
 * Run captures the console around each call. Dispose undoes the shared state, since the service
 * registry and static state outlive a single test.
 */
using Lumavi.Game.Journal;
using Lumavi.Game.Services;
using Lumavi.Platform;

namespace Lumavi.Desktop.Tests;

/// <summary>--export DIR and --import FILE: one line, exit 0 when done, exit 2 with the reason otherwise.</summary>
public sealed class BackupCommandTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("lumavi-cli-backup-").FullName;
    private string Data => Path.Combine(_dir, "data");
    private string Documents => Path.Combine(_dir, "documents");

    private sealed class Folder(string path) : IDocumentsFolder
    {
        public string Path { get; } = path;
    }

    /// <summary>
    /// The documents folder is registered but not created, so a test can tell from its existence
    /// whether anything was written there.
    /// </summary>
    public BackupCommandTests()
    {
        Directory.CreateDirectory(Data);
        ServiceRegistry.Current.Set<IDocumentsFolder>(new Folder(Documents));
        var journal = new PlayerJournal(Path.Combine(Data, PlayerFiles.Journal));
        journal.Add(new JournalEntry { Kind = JournalKind.Sit, Start = new DateTimeOffset(2027, 1, 3, 9, 0, 0, TimeSpan.FromHours(1)), Place = "room", SatSeconds = 600, Completed = true });
        File.WriteAllText(Path.Combine(Data, PlayerFiles.Preferences), "{\"Language\":\"English\"}");
    }

    public void Dispose()
    {
        ServiceRegistry.Current.Remove<IDocumentsFolder>();
        Log.EchoToConsole = false;
        StaticReset.ResetAll();
        // A file still held open must not fail a test that has already passed, so an IOException
        // only leaves the folder behind.
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    private static (int Code, string Out, string Error) Run(params string[] args)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        var (o, e) = (Console.Out, Console.Error);
        Console.SetOut(output);
        Console.SetError(error);
        // Tuple elements are evaluated left to right, so Main has finished before the two writers
        // are read. The finally block restores the process-wide console streams even when Main
        // throws.
        try { return (Program.Main(args), output.ToString(), error.ToString()); }
        finally
        {
            Console.SetOut(o);
            Console.SetError(e);
        }
    }

    [Fact]
    public void Export_writes_the_backup_and_the_csv_and_import_brings_the_files_back()
    {
        var exportDir = Path.Combine(_dir, "out");
        var export = Run("--data-dir", Data, "--export", exportDir);
        Assert.Equal(0, export.Code);
        Assert.Contains("Exported the backup and the journal's CSV to " + exportDir, export.Out);
        var backup = Assert.Single(Directory.GetFiles(exportDir, "lumavi-backup-*.lumavi"));
        Assert.Single(Directory.GetFiles(exportDir, "lumavi-journal-*.csv"));

        var saved = File.ReadAllBytes(Path.Combine(Data, PlayerFiles.Preferences));
        // Changing the language after the export makes the restore visible: the bytes can match
        // the saved ones again only if the import rewrote the file.
        File.WriteAllText(Path.Combine(Data, PlayerFiles.Preferences), "{\"Language\":\"Spanish\"}");
        var import = Run("--data-dir", Data, "--import", backup);
        Assert.Equal(0, import.Code);
        Assert.Contains("Backup restored.", import.Out);
        Assert.Equal(saved, File.ReadAllBytes(Path.Combine(Data, PlayerFiles.Preferences)));
        // The import also leaves a backup of its own in the documents folder, named as taken
        // before the restore.
        Assert.Single(Directory.GetFiles(Path.Combine(Documents, "Lumavi"), "*-before-restore.lumavi"));
    }

    [Fact]
    public void A_foreign_or_missing_backup_is_refused_with_exit_2_and_nothing_changes()
    {
        var foreign = Path.Combine(_dir, "photo.lumavi");
        File.WriteAllBytes(foreign, [0x89, 0x50, 0x4e, 0x47, 1, 2, 3]);
        var before = File.ReadAllBytes(Path.Combine(Data, PlayerFiles.Journal));

        var refused = Run("--data-dir", Data, "--import", foreign);
        Assert.Equal(2, refused.Code);
        Assert.Contains("photo.lumavi is not a Lumavi backup. Nothing was changed.", refused.Error);
        var missing = Run("--data-dir", Data, "--import", Path.Combine(_dir, "nothing.lumavi"));
        Assert.Equal(2, missing.Code);
        Assert.Contains("There is no backup file nothing.lumavi.", missing.Error);

        Assert.Equal(before, File.ReadAllBytes(Path.Combine(Data, PlayerFiles.Journal)));
        // A refused import must stop before the step that writes the pre-restore backup, which
        // would have created this folder.
        Assert.False(Directory.Exists(Documents));
    }

    [Fact]
    public void Export_into_a_file_and_both_options_at_once_are_refused_with_exit_2()
    {
        // A plain file at the target path means no export folder can be created there.
        var file = Path.Combine(_dir, "a-file");
        File.WriteAllText(file, "x");
        var intoFile = Run("--data-dir", Data, "--export", file);
        Assert.Equal(2, intoFile.Code);
        Assert.Contains("The export could not be written", intoFile.Error);
        var both = Run("--data-dir", Data, "--export", _dir, "--import", file);
        Assert.Equal(2, both.Code);
        // The message matters here: importing this one-character file would give exit 2 by itself,
        // so the code alone would not show that the combination was refused.
        Assert.Contains("cannot be given together", both.Error);
    }
}
