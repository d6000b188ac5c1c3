using Lumavi.Game.Services;
using Lumavi.Platform;

namespace Lumavi.Testing;

/// <summary>The harness's doubles as a test reaches them, and the few it swaps.</summary>
public static class HarnessServices
{
    /// <summary>The addresses the game asked the browser to open.</summary>
    public static RecordingLauncher Launcher(this HeadlessHost host) => (RecordingLauncher)host.Services.Get<IUrlLauncher>();

    /// <summary>The scripted web every run starts with.</summary>
    public static ScriptedWebGet Web(this HeadlessHost host) => (ScriptedWebGet)host.Services.Get<IWebGet>();

    /// <summary>The settings of the harness with these added (article addresses, timeouts...); call before the scene loads.</summary>
    public static HeadlessHost UseSettings(this HeadlessHost host, IDictionary<string, string?> settings)
    {
        var all = new Dictionary<string, string?>(settings)
        {
            ["Links:PrivacyPolicy"] = GameHarness.PrivacyUrl,
            ["Links:AppStore"] = GameHarness.StoreUrl,
        };
        host.Services.Set(GameSettings.Load([], overrides: all));
        return host;
    }

    /// <summary>
    /// A saved game at this Path level (21 with <paramref name="finished"/> for a finished path), in
    /// a save store of the test's own; call before the first scene loads. The Path's Chakras build
    /// needs a Chakras level (3-6, 10-13, 17-19): on any other it hands over to the battle build.
    /// </summary>
    public static MemorySaveStore UseProgressLevel(this HeadlessHost host, int level, bool finished = false)
    {
        var store = new MemorySaveStore();
        store.SetRecord(Lumavi.Game.Progress.LevelSelector.LevelDataKey,
            new Lumavi.Game.Progress.GameData { ThePathCurrentLevel = level, ThePathFinished = finished });
        host.Services.Set<ISaveStore>(store);
        return store;
    }

    /// <summary>The analytics events sent so far.</summary>
    public static MemoryAnalytics Analytics(this HeadlessHost host) => (MemoryAnalytics)host.Services.Get<IAnalyticsSink>();

    /// <summary>Dialogs recorded instead of drawn (register before the scene that shows them loads).</summary>
    public static RecordingDialogs UseRecordingDialogs(this HeadlessHost host)
    {
        var dialogs = new RecordingDialogs();
        host.Services.Set<INativeDialogService>(dialogs);
        return dialogs;
    }

    /// <summary>The desktop's LANG (null: none set).</summary>
    public static HeadlessHost UseLocale(this HeadlessHost host, string? lang)
    {
        host.Services.Set<IDesktopLocale>(FakeDesktopLocale.WithLang(lang));
        return host;
    }

    /// <summary>Effect clips recorded instead of played.</summary>
    public static RecordingUiSounds UseRecordingUiSounds(this HeadlessHost host)
    {
        var sounds = new RecordingUiSounds();
        host.Services.Set<Lumavi.Game.Effects.IUiSoundPlayer>(sounds);
        return sounds;
    }
}
