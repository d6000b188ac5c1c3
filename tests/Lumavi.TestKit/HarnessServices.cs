using Lumavi.Game.Services;
using Lumavi.Platform;

namespace Lumavi.Testing;

/// <summary>The harness's doubles as a test reaches them, and the few it swaps.</summary>
public static class HarnessServices
{
    /// <summary>The addresses the game asked the browser to open.</summary>
    public static RecordingLauncher Launcher(this HeadlessHost host) => (RecordingLauncher)host.Services.Get<IUrlLauncher>();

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
