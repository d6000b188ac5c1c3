using Lumavi.Game.Journal;
using Lumavi.Game.Services;
using Lumavi.Platform;

namespace Lumavi.Desktop;

/// <summary>
/// --export DIR and --import FILE: the journal screen's export and import without the window.
/// One line says what was done (exit 0) or why nothing was (exit 2). Messages are in English.
/// </summary>
public static class BackupCommand
{
    public static int Run(LaunchOptions options)
    {
        if (options.ExportDir != null && options.ImportFile != null)
        {
            Console.Error.WriteLine("--export and --import cannot be given together; run one, then the other.");
            return Program.BadCommandLine;
        }
        var clock = WallClock.Current;
        var journal = new PlayerJournal(PlayerPaths.InData(PlayerFiles.Journal));
        var outcome = options.ExportDir != null
            ? BackupActions.Export(options.ExportDir, journal.Entries, clock)
            : BackupActions.Import(options.ImportFile!, journal.Entries, clock);
        var line = outcome.Message(LocalisationTable.English);
        if (outcome.Ok && options.ExportDir != null) line = "Exported the backup and the journal's CSV to " + outcome.Detail + ".";
        else if (outcome.Path != null && options.ImportFile != null) line += " (" + outcome.Path + ")";
        (outcome.Ok ? Console.Out : Console.Error).WriteLine(line);
        return outcome.Ok ? 0 : Program.BadCommandLine;
    }
}
