using System.Numerics;
using Lumavi.Game.Services;
using Lumavi.Platform;

namespace Lumavi.Game.Frame;

/// <summary>Scene objects placed differently in one language, and what else to do when it is chosen.</summary>
[Serializable]
public sealed class OnLanguageChange
{
    public string Language = LocalisationTable.English;
    public Transform[] Object = [];
    public Vector3[] StartPos = [];
    /// <summary>Offset from the start position in this language.</summary>
    public Vector3[] NewPos = [];
    public DesignerEvent _eventToFire = new();
}

/// <summary>
/// The scene's language controller. On its first frame it re-applies the stored language (or, on
/// a first run, the desktop's), and shows the privacy notice until it has been answered once.
/// <see cref="ChangeLanguage"/> switches the table, moves the objects of that language's entry
/// and refreshes the listed texts.
/// </summary>
public sealed class LocalisationControl : Component
{
    public const string PrivacyPreference = "privacy";

    private static LocalisationControl? _instance;

    public TextLocalize[] arrayOfStrings = [];
    public string _currentLanguage = "";
    public OnLanguageChange[] _languages = [];

    private bool _startPositionsTaken;

    static LocalisationControl() => StaticReset.Register(() => _instance = null);

    public static LocalisationControl? Instance => SceneSingleton<LocalisationControl>.Get(ref _instance);

    protected override void Start()
    {
        TakeStartPositions();
        var table = LocalisationTable.Current;
        var stored = PlayerPrefs.HasKey(LocalisationTable.LanguagePreference)
            ? PlayerPrefs.GetString(LocalisationTable.LanguagePreference) : null;
        if (stored != null && table.HasLanguage(stored))
        {
            _currentLanguage = stored;
            ChangeLanguage(stored);
        }
        else
        {
            if (stored != null) Log.Warning("The stored language \"" + stored + "\" is unknown; the desktop's language is used.");
            switch (SystemLanguage.Current)
            {
                case DesktopLanguage.Spanish: ChangeLanguage(LocalisationTable.Spanish); break;
                case DesktopLanguage.English: ChangeLanguage(LocalisationTable.English); break;
                // Any other language keeps the table's default, English, without choosing for the
                // player; GetLanguage still answers with the language on screen rather than nothing.
                default: _currentLanguage = table.CurrentLanguage; break;
            }
        }
        if (!PlayerPrefs.HasKey(PrivacyPreference)) ShowPrivacyNotice();
    }

    public string GetLanguage() => _currentLanguage;

    public void ChangeLanguage(string lang)
    {
        var table = LocalisationTable.Current;
        if (!table.HasLanguage(lang))
        {
            Log.Warning("ChangeLanguage: \"" + lang + "\" is not a language of the game.");
            return;
        }
        TakeStartPositions();
        PlayerPrefs.SetString(LocalisationTable.LanguagePreference, lang);
        table.CurrentLanguage = lang;
        _currentLanguage = lang;

        foreach (var entry in _languages)
        {
            if (entry.Language != lang) continue;
            for (var j = 0; j < entry.Object.Length; j++)
            {
                if (entry.Object[j] == null) continue;
                var offset = j < entry.NewPos.Length ? entry.NewPos[j] : Vector3.Zero;
                entry.Object[j].position = entry.StartPos[j] + offset;
            }
            entry._eventToFire.Invoke();
            break;
        }

        foreach (var text in arrayOfStrings)
            if (text.IsAlive()) text.GetText();
    }

    /// <summary>The first-run question; it comes back on every start until one of its buttons is pressed.</summary>
    public void ShowPrivacyNotice()
    {
        Log.Info("message set");
        var popUps = PopUpManager.Instance;
        if (popUps == null)
        {
            Log.Warning("The privacy notice cannot be shown: this scene has no PopUpManager.");
            return;
        }
        if (LocalisationTable.Current.CurrentLanguage == LocalisationTable.Spanish)
            popUps.SetYesNoMessage("Política de Privacidad", "Por favor lee nuestra política de privacidad",
                "Leer", "Cerrar", AcceptPrivacy, DismissPrivacy, "");
        else
            popUps.SetYesNoMessage("Privacy Policy", "Please read our privacy policy",
                "Read", "Close", AcceptPrivacy, DismissPrivacy, "");
    }

    private static void AcceptPrivacy()
    {
        Browser.OpenUrl(GameSettings.Current.PrivacyPolicyUrl);
        PlayerPrefs.SetInt(PrivacyPreference, 1);
    }

    private static void DismissPrivacy()
    {
        PlayerPrefs.SetInt(PrivacyPreference, 1);
        Log.Info("message: close button was clicked");
    }

    private void TakeStartPositions()
    {
        if (_startPositionsTaken) return;
        _startPositionsTaken = true;
        foreach (var entry in _languages)
        {
            if (entry.StartPos.Length != entry.Object.Length) entry.StartPos = new Vector3[entry.Object.Length];
            if (entry.NewPos.Length != entry.Object.Length)
                Log.Warning("The " + entry.Language + " layout of " + name + " has " + entry.Object.Length
                    + " objects but " + entry.NewPos.Length + " offsets; missing offsets count as none.");
            for (var j = 0; j < entry.Object.Length; j++)
                if (entry.Object[j] != null) entry.StartPos[j] = entry.Object[j].position;
        }
    }
}
