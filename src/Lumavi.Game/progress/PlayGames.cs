using Lumavi.Game.Frame;
using Lumavi.Game.Services;
using Lumavi.Platform;

namespace Lumavi.Game.Progress;

/// <summary>Keeps the sign-in button's caption in step with the sign-in state.</summary>
public sealed class PlayGames : Component
{
    private static PlayGames? _instance;

    static PlayGames() => StaticReset.Register(() => _instance = null);

    public static PlayGames? Instance => SceneSingleton<PlayGames>.Get(ref _instance);

    public Text? _buttonText;

    /// <summary>The panel holding the button opened: show the caption of the current state.</summary>
    public void OnPanelOpen()
    {
        if (GameServices.Current.IsAuthenticated) SignIn();
        else SignOut();
    }

    public void SignIn() => SetButtonText(ServiceTexts.IsEnglish ? "sign out" : "desconectar");

    public void SignOut() => SetButtonText(ServiceTexts.IsEnglish ? "Sign in" : "conectar");

    public void SetButtonText(string text)
    {
        if (_buttonText != null) _buttonText.text = text.ToUpperInvariant();
    }
}
