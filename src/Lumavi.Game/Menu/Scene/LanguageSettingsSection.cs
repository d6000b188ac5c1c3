using Lumavi.Game.Frame;
using Lumavi.Game.Playground;
using Lumavi.Game.Scenery.Scene;
using Lumavi.Game.Services;
using Lumavi.Game.Thoughts.Scene;
using Lumavi.Game.UI;
using Lumavi.Platform;

namespace Lumavi.Game.Menu.Scene;

/// <summary>
/// The menu's language: the scene's language controller and pop-up relay (which show the privacy
/// notice on a first start), a settings row with the English / Español buttons, and a row that
/// opens the privacy policy.
/// </summary>
public static class LanguageSettingsSection
{
    public const float LabelSize = 32;
    public const float ButtonTextSize = 28;

    public static void Add(MainMenuLayout menu)
    {
        var settings = menu.Settings;
        LocaliseTitle(menu);
        TextLocalize.Attach(settings.Title, "settings_title");
        TextLocalize.Attach(settings.OpenButton.GetComponentInChildren<Text>(true)!, "menu_settings");

        var frame = new GameObject("Language Control");
        var control = frame.AddComponent<LocalisationControl>();
        frame.AddComponent<PopUpManager>();
        frame.AddComponent<NotificationsManager>();
        frame.AddComponent<SceneTextsCollector>().control = control;

        var row = settings.AddRow("Language Row");
        RowLabel(row, "Language Label", "settings_language", rightRoom: 340);
        var english = RowButton(row, "English Button", "language_english", -170);
        var spanish = RowButton(row, "Spanish Button", "language_spanish", 0);
        english.onClick.Add(control, c => c.ChangeLanguage(LocalisationTable.English));
        spanish.onClick.Add(control, c => c.ChangeLanguage(LocalisationTable.Spanish));
        var marker = row.gameObject.AddComponent<LanguageButtonsMarker>();
        marker.english = english;
        marker.spanish = spanish;

        var privacy = settings.AddRow("Privacy Row");
        RowLabel(privacy, "Privacy Label", "settings_privacy", rightRoom: 170);
        var privacyButton = RowButton(privacy, "Privacy Button", "settings_privacy_read", 0);
        var opener = privacy.gameObject.AddComponent<WebOpener>();
        privacyButton.onClick.Add(opener, o => o.GoToWeb(GameSettings.Current.PrivacyPolicyUrl));
    }

    /// <summary>The game's name over the menu comes from the table like every other text.</summary>
    private static void LocaliseTitle(MainMenuLayout menu)
    {
        var title = menu.Canvas.transform.Children.FirstOrDefault(c => c.name == "Title")?.gameObject.GetComponent<Text>();
        if (title != null) TextLocalize.Attach(title, "menu_title");
        else Log.Warning("The main menu has no title text to localise.");
    }

    /// <summary>A label from the row's left edge up to the <paramref name="rightRoom"/> its buttons keep at the right.</summary>
    private static void RowLabel(RectTransform row, string name, string key, float rightRoom)
    {
        var rect = new GameObject(name, row.transform).AddComponent<RectTransform>().StretchX(0.5f, 64, 10, rightRoom);
        TextLocalize.Attach(UiKit.Label(rect, key, LabelSize, Palette.Cream, TextAnchor.MiddleLeft), key);
    }

    private static Button RowButton(RectTransform row, string name, string key, float dxFromRight)
    {
        var b = UiKit.Button(row.transform, name, key, 1f, 0.5f, 150, 60, Palette.Lavender, Palette.DeepIndigo,
            fontSize: ButtonTextSize, offsetX: -85 + dxFromRight);
        TextLocalize.Attach(b.GetComponentInChildren<Text>(true)!, key);
        return b;
    }
}

/// <summary>
/// Hands the language controller every localised text of the scene, once the scene is complete
/// (scene objects wake after their builder returns), so a language change refreshes them all.
/// </summary>
public sealed class SceneTextsCollector : Component
{
    public LocalisationControl? control;

    protected override void Awake()
    {
        if (control != null) control.arrayOfStrings = Engine.FindAll<TextLocalize>(includeInactive: true).ToArray();
    }
}

/// <summary>Lights the button of the current language.</summary>
public sealed class LanguageButtonsMarker : Component
{
    public Button? english;
    public Button? spanish;

    private Action? _refresh;

    protected override void Awake()
    {
        _refresh = Refresh;
        LocalisationTable.LanguageChanged.Add(_refresh);
    }

    protected override void OnEnable() => Refresh();

    protected override void OnDestroy()
    {
        if (_refresh != null) LocalisationTable.LanguageChanged.Remove(_refresh);
    }

    private void Refresh()
    {
        var current = LocalisationTable.Current.CurrentLanguage;
        Light(english, current == LocalisationTable.English);
        Light(spanish, current == LocalisationTable.Spanish);
    }

    private static void Light(Button? b, bool on)
    {
        if (b?.targetGraphic != null) b.targetGraphic.color = on ? Palette.Peach : Palette.Lavender;
    }
}
