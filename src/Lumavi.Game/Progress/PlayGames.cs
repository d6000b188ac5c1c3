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

    private Action? _onLanguage;

    // The caption follows a language change at once, like every other text.
    protected override void Awake()
    {
        _onLanguage = OnPanelOpen;
        LocalisationTable.LanguageChanged.Add(_onLanguage);
    }

    protected override void OnDestroy()
    {
        if (_onLanguage != null) LocalisationTable.LanguageChanged.Remove(_onLanguage);
    }

    /// <summary>The panel holding the button opened: show the caption of the current state.</summary>
    public void OnPanelOpen()
    {
        if (GameServices.Current.IsAuthenticated) SignIn();
        else SignOut();
    }

    public void SignIn() => SetButtonText(ServiceTexts.IsEnglish ? "sign out" : "desconectar");

    public void SignOut() => SetButtonText(ServiceTexts.IsEnglish ? "Sign in" : "conectar");

    /// <summary>
    /// Shows the caption in upper case ("SIGN IN", "DESCONECTAR"): the sign-in caption keeps its
    /// own casing, apart from the sentence case of the other buttons.
    /// </summary>
    public void SetButtonText(string text)
    {
        if (_buttonText != null) _buttonText.text = text.ToUpperInvariant();
    }
}
