using Lumavi.Game.Services;
using Lumavi.Platform;

namespace Lumavi.Game.Tests;

/// <summary>Records the addresses the game asks the browser to open, and launches nothing.</summary>
public sealed class RecordingLauncher : IUrlLauncher
{
    public List<Uri> Opened { get; } = new();
    /// <summary>Play a machine without a browser: nothing opens.</summary>
    public bool NoBrowser { get; set; }

    public bool Launch(Uri address)
    {
        if (NoBrowser) return false;
        Opened.Add(address);
        return true;
    }
}

/// <summary>Records the dialogs asked for instead of drawing them.</summary>
public sealed class RecordingDialogs : INativeDialogService
{
    public sealed record Shown(string Kind, string Title, string Message, string[] Buttons, string Url);

    public List<Shown> Dialogs { get; } = new();
    public bool OwnsBackKey => false;

    public void ShowDialog(string title, string message, string yesButton, string noButton, string url) =>
        Dialogs.Add(new("yesno", title, message, [yesButton, noButton], url));

    public void ShowMessage(string title, string message, string okButton) =>
        Dialogs.Add(new("ok", title, message, [okButton], ""));

    public void ShowRateUs(string title, string message, string rateButton, string remindButton, string declineButton) =>
        Dialogs.Add(new("rateus", title, message, [rateButton, remindButton, declineButton], ""));
}

/// <summary>A desktop whose locale variables and interface culture the test chooses.</summary>
public sealed class FakeDesktopLocale(Dictionary<string, string?> variables, string interfaceCulture = "en-GB") : IDesktopLocale
{
    public string? Variable(string name) => variables.GetValueOrDefault(name);
    public System.Globalization.CultureInfo InterfaceCulture { get; } = new(interfaceCulture);
}

/// <summary>Records the effect clips the UI asks for.</summary>
public sealed class RecordingUiSounds(List<string> played) : Lumavi.Game.Effects.IUiSoundPlayer
{
    public void PlaySfx(string clip) => played.Add(clip);
}

/// <summary>A headless run with a fake desktop: a locale, known addresses and a browser that opens nothing.</summary>
public sealed class GameRun : IDisposable
{
    public const string PrivacyUrl = "https://privacy.lumavi.test/policy";
    public const string StoreUrl = "https://store.lumavi.test/app";

    public GameRun(SceneRegistry scenes, string? locale = "en_GB.UTF-8")
    {
        Host = new HeadlessHost(scenes, LumaviGame.Install);
        Host.Services.Set<IUrlLauncher>(Launcher);
        Host.Services.Set<IDesktopLocale>(new FakeDesktopLocale(new() { ["LANG"] = locale }));
        Host.Services.Set(GameSettings.Load([], baseDir: Host.DataDir, overrides: new Dictionary<string, string?>
        {
            ["Links:PrivacyPolicy"] = PrivacyUrl,
            ["Links:AppStore"] = StoreUrl,
        }));
    }

    /// <summary>A run whose scene 1 is made by <paramref name="build"/>.</summary>
    public static GameRun WithScene(Action<SceneContext> build, string? locale = "en_GB.UTF-8") =>
        new(new SceneRegistry().Add(1, "Test", build).Add(2, "Other", _ => { }), locale);

    public HeadlessHost Host { get; }
    public RecordingLauncher Launcher { get; } = new();

    public RecordingDialogs UseRecordingDialogs()
    {
        var dialogs = new RecordingDialogs();
        Host.Services.Set<INativeDialogService>(dialogs);
        return dialogs;
    }

    public void Dispose() => Host.Dispose();
}
