using System.Globalization;
using Lumavi.Game.Effects;
using Lumavi.Game.Progress;
using Lumavi.Game.Services;

namespace Lumavi.Testing;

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
    /// <summary>A desktop whose LANG is <paramref name="lang"/> (null: none set) and nothing else.</summary>
    public static FakeDesktopLocale WithLang(string? lang) => new(new() { ["LANG"] = lang });

    public string? Variable(string name) => variables.GetValueOrDefault(name);
    public CultureInfo InterfaceCulture { get; } = new(interfaceCulture);
}

/// <summary>Records the effect clips the UI asks for (into <paramref name="played"/> when given).</summary>
public sealed class RecordingUiSounds(List<string>? played = null) : IUiSoundPlayer
{
    public List<string> Played { get; } = played ?? new();
    public void PlaySfx(string clip) => Played.Add(clip);
}

/// <summary>A lock screen that remembers its captions.</summary>
public sealed class RecordingLockScreen : ILockScreen
{
    public bool Present => true;
    public bool Locked { get; private set; }
    public List<string> Captions { get; } = new();

    public void Lock(string caption)
    {
        Locked = true;
        Captions.Add(caption);
    }

    public void Unlock() => Locked = false;
}

/// <summary>A rate-us prompt that counts its showings.</summary>
public sealed class RecordingRateUs : IRateUsPrompt
{
    public bool Present => true;
    public int Shown { get; private set; }
    public void RateUsPopUp() => Shown++;
}

/// <summary>Character customisation as the progress code sees it: the appearances it was handed.</summary>
public sealed class RecordingAppearance : ICharacterAppearance
{
    public List<CharacterData> Received { get; } = new();
    public void OnLoadFromIcloud(CharacterData data) => Received.Add(data);
}
