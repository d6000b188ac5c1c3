using Lumavi.Game.Progress;
using Lumavi.Game.Services;
using Lumavi.Platform;

namespace Lumavi.Game.Journal;

/// <summary>
/// A restore while the game runs: first everything held in memory is written (so the safety
/// backup is the state as the player left it), then, once the files are back, the run lets go of
/// what it read from the old ones (preferences, the save store, the progress keeper, the game
/// service, the journal), and the next scene reads the restored files afresh.
/// </summary>
public static class LiveRestore
{
    public static void WriteHeldState()
    {
        SaveStores.SaveAll();
        PlayerPrefs.Save();
    }

    public static void ForgetOldState()
    {
        var services = ServiceRegistry.Current;
        if (services.TryGet<IPreferencesStore>(out var prefs) && prefs is JsonFilePreferences)
            services.Set<IPreferencesStore>(new JsonFilePreferences(PlayerPaths.InData(PlayerFiles.Preferences)));
        SaveStores.Reopen();
        if (services.TryGet<IGameService>(out var service) && service is LocalGameService) services.Remove<IGameService>();
        if (LevelSelector.HasInstance) Engine.Destroy(LevelSelector.instance.gameObject);
        if (GameCentreManager.HasInstance) Engine.Destroy(GameCentreManager.instance.gameObject);
        PlayerJournal.Current.Reload();
    }
}

/// <summary>A message for the journal screen that outlives a scene load (the restore reloads the screen).</summary>
public sealed class JournalNotice
{
    public BackupOutcome? Pending { get; set; }

    public static JournalNotice Current => ServiceRegistry.Current.GetOrAdd(static () => new JournalNotice());
}
