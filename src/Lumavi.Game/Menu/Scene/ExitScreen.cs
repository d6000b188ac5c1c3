using Lumavi.Game.Frame;
using Lumavi.Game.Playground;
using Lumavi.Game.Scenery.Scene;
using Lumavi.Game.ThePath.Scene;
using Lumavi.Game.Thoughts.Scene;
using Lumavi.Game.UI;
using Lumavi.Platform;

namespace Lumavi.Game.Menu.Scene;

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

        var (card, fade) = Overlays.FadingCard(menu.Panels.transform, "Exit Screen", 620, 300, "Quit?", FadeTime,
            cardName: "Exit Card", titleName: "Exit Question");
        var question = card.Title;
        question.fontSize = 48;
        var rows = Overlays.Rows(card, inset: 10);
        var buttons = Overlays.ButtonRow(rows, "Exit Buttons");
        var yes = Overlays.ActionButton(buttons, "Exit Yes", "Yes");
        var no = Overlays.ActionButton(buttons, "Exit No", "No");
        yes.onClick.Add(manager, m => m.QuitGame());
        no.onClick.Add(fade, f => f.DisableUI());
        // Escape then Return must not leave the game by accident: the keys start on "No".
        fade.GetComponent<FocusLayer>()!.FirstFocus = no;

        TextLocalize.Attach(question, "quit_question");
        TextLocalize.Attach(yes.GetComponentInChildren<Text>(includeInactive: true)!, "common_yes");
        TextLocalize.Attach(no.GetComponentInChildren<Text>(includeInactive: true)!, "common_no");

        manager._exitScreen = fade;
    }
}
