/*
 * Builds the quit question as a hidden panel among the menu's panels and gives it to a new
 * BackButtonManager, which holds its fader as the exit screen. Yes goes to that manager and No to
 * the fader, so both must exist before the buttons are wired.
 */
using Lumavi.Game.Effects;
using Lumavi.Game.Frame;
using Lumavi.Game.UI;
using Lumavi.Platform;

namespace Lumavi.Game.Scenes.Menu;

/// <summary>
/// The menu's back-key manager and the screen it shows when nothing else is open: "Quit?" with
/// Yes (leave the game) and No (fade the screen away again).
/// </summary>
public static class ExitScreen
{
    public const float FadeTime = 0.3f;

    public static void Add(MainMenuLayout menu)
    {
        var manager = new GameObject("Back Button Manager").AddComponent<BackButtonManager>();

        var root = UiKit.Panel(menu.Panels.transform, "Exit Screen");
        root.gameObject.AddComponent<CanvasGroup>();
        var fade = root.gameObject.AddComponent<LerpUIAlpha>();
        fade._hideOnAwake = true;
        fade._lerpTime = FadeTime;

        // Covers the whole menu and takes raycasts, so the buttons behind can't be tapped while
        // the question is up.
        UiKit.Image(UiKit.Panel(root.transform, "Exit Shade"), Palette.Shadow, raycast: true);
        var card = UiKit.Rect(root.transform, "Exit Card", 0.5f, 0.5f, 620, 320);
        UiKit.Card(card, Palette.Indigo);
        var question = UiKit.Label(UiKit.Rect(card.transform, "Exit Question", 0.5f, 0f, 560, 90, 0, 90), "Quit?", 48, Palette.Cream);

        var yes = UiKit.Animate(UiKit.Button(card.transform, "Exit Yes", "Yes", 0.5f, 1f, 220, 76, Palette.Peach, Palette.DeepIndigo, offsetX: -130, offsetY: -80));
        var no = UiKit.Animate(UiKit.Button(card.transform, "Exit No", "No", 0.5f, 1f, 220, 76, Palette.Lavender, Palette.DeepIndigo, offsetX: 130, offsetY: -80));
        yes.onClick.Add(manager, m => m.QuitGame());
        no.onClick.Add(fade, f => f.DisableUI());

        TextLocalize.Attach(question, "quit_question");
        // The lookup relies on UiKit.Button giving each button a child with a Text; the English
        // words serve until a localised text replaces them.
        TextLocalize.Attach(yes.GetComponentInChildren<Text>(includeInactive: true)!, "common_yes");
        TextLocalize.Attach(no.GetComponentInChildren<Text>(includeInactive: true)!, "common_no");

        // Switched off only once everything is attached and wired.
        root.gameObject.SetActive(false);
        manager._exitScreen = fade;
    }
}
