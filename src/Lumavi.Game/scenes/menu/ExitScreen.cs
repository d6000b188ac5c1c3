using Lumavi.Game.Effects;
using Lumavi.Game.Frame;
using Lumavi.Platform;

namespace Lumavi.Game.Scenes.Menu;

/// <summary>
/// The menu's back-key manager and the screen it shows when nothing else is open: "Quit?" with
/// Yes (leave the game) and No (fade the screen away again).
/// </summary>
public static class ExitScreen
{
    public const float FadeTime = 0.3f;

    public static BackButtonManager Build(MainMenuLayout menu)
    {
        var manager = new GameObject("Back Button Manager").AddComponent<BackButtonManager>();

        var root = UiKit.Panel(menu.Panels.transform, "Exit Screen");
        root.gameObject.AddComponent<CanvasGroup>();
        var fade = root.gameObject.AddComponent<LerpUIAlpha>();
        fade._hideOnAwake = true;
        fade._lerpTime = FadeTime;

        UiKit.Image(UiKit.Panel(root.transform, "Exit Shade"), Palette.Shadow, raycast: true);
        var card = UiKit.Rect(root.transform, "Exit Card", 0.5f, 0.5f, 620, 320);
        UiKit.Image(card, Palette.Indigo, raycast: true);
        var question = UiKit.Label(UiKit.Rect(card.transform, "Exit Question", 0.5f, 0f, 560, 90, 0, 90), "Quit?", 48, Palette.Cream);

        var yes = UiKit.Animate(UiKit.Button(card.transform, "Exit Yes", "Yes", 0.5f, 1f, 220, 76, Palette.Peach, Palette.DeepIndigo, dx: -130, dy: -80));
        var no = UiKit.Animate(UiKit.Button(card.transform, "Exit No", "No", 0.5f, 1f, 220, 76, Palette.Lavender, Palette.DeepIndigo, dx: 130, dy: -80));
        yes.onClick.Add(manager, m => m.QuitGame());
        no.onClick.Add(fade, f => f.DisableUI());

        var texts = root.gameObject.AddComponent<ExitScreenTexts>();
        texts._question = question;
        texts._yes = yes.GetComponentInChildren<Text>(includeInactive: true);
        texts._no = no.GetComponentInChildren<Text>(includeInactive: true);

        root.gameObject.SetActive(false);
        manager._exitScreen = fade;
        return manager;
    }
}

/// <summary>Puts the exit screen's words in the player's language each time it is shown.</summary>
public sealed class ExitScreenTexts : Component
{
    public Text? _question;
    public Text? _yes;
    public Text? _no;

    protected override void OnEnable()
    {
        var english = MenuLanguage.IsEnglish;
        if (_question != null) _question.text = english ? "Quit?" : "¿Salir?";
        if (_yes != null) _yes.text = english ? "Yes" : "Sí";
        if (_no != null) _no.text = "No";
    }
}

/// <summary>The language the menu's built-in texts follow, as the player last chose it.</summary>
public static class MenuLanguage
{
    public static bool IsEnglish => PlayerPrefs.GetString("Language", "English") == "English";
}
