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

/// <summary>
/// The web as a test scripts it: each address answers with its text or error when asked (on the
/// next frame), or, with no script, waits until the test replies. Nothing leaves the machine.
/// </summary>
public sealed class ScriptedWebGet : WebGetBase
{
    private readonly Dictionary<string, (string? Text, string? Error)> _script = new();
    private readonly List<(WebGetRequest Request, string Address)> _waiting = new();

    /// <summary>Every address sent, in order (refused ones are not sent).</summary>
    public List<string> Sent { get; } = new();

    public ScriptedWebGet Answer(string address, string text)
    {
        _script[address] = (text, null);
        return this;
    }

    public ScriptedWebGet Fail(string address, string error)
    {
        _script[address] = (null, error);
        return this;
    }

    /// <summary>Answers the requests to <paramref name="address"/> still waiting (they arrive next frame).</summary>
    public void Reply(string address, string? text, string? error = null)
    {
        for (var i = _waiting.Count - 1; i >= 0; i--)
        {
            if (_waiting[i].Address != address) continue;
            Deliver(_waiting[i].Request, text, error);
            _waiting.RemoveAt(i);
        }
    }

    /// <summary>Requests to <paramref name="address"/> abandoned so far.</summary>
    public int AbortedTo(string address) => _all.Count(r => r.Address == address && r.Aborted);

    private readonly List<WebGetRequest> _all = new();

    protected override void Send(WebGetRequest request, Uri address)
    {
        Sent.Add(request.Address);
        _all.Add(request);
        if (_script.TryGetValue(request.Address, out var answer)) Deliver(request, answer.Text, answer.Error);
        else _waiting.Add((request, request.Address));
    }
}

/// <summary>A share sheet that keeps what it was asked to share.</summary>
public sealed class RecordingShareSheet : IShareSheet
{
    public List<ShareRequest> Shared { get; } = new();
    public void Share(ShareRequest request) => Shared.Add(request);
}

/// <summary>A documents folder inside the run's data folder, so no test writes to the real one.</summary>
public sealed class TestDocumentsFolder : Lumavi.Game.Services.IDocumentsFolder
{
    public string Path => System.IO.Path.Combine(Lumavi.Platform.PlayerPaths.DataDir, "test-documents");
}
