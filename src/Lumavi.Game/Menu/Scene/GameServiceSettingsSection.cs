/*
 * Adds the game-service row to the settings panel and builds the card that asks before signing
 * out. The row's object carries the StoreManager that the buttons call and the PlayGames that
 * holds the sign-in button's text. The first button chooses its action when pressed, from the
 * service's current sign-in state, so nothing here stores that state.
 */
using Lumavi.Game.Frame;
using Lumavi.Game.Meditation.Scene;
using Lumavi.Game.Playground;
using Lumavi.Game.Progress;
using Lumavi.Game.Services;
using Lumavi.Game.Thoughts.Scene;
using Lumavi.Game.UI;
using Lumavi.Platform;

namespace Lumavi.Game.Menu.Scene;

/// <summary>
/// The settings panel's game-service row: sign in/out, achievements, leaderboards, saved games.
/// </summary>
public static class GameServiceSettingsSection
{
    /// <summary>
    /// ButtonHeight matches the height AddRow gives a row, RowHeight − 8 = 76 − 8 = 68, so change
    /// them together. Four buttons and three 9-unit gaps take 4 × 188 + 3 × 9 = 779 units of the
    /// 860-unit card.
    /// </summary>
    private const float ButtonWidth = 188, ButtonHeight = 68, FontSize = 24;

    public static void Add(MainMenuLayout menu)
    {
        var settings = menu.Settings;
        var row = settings.AddRow("Game Service Row");
        var flow = row.gameObject.AddComponent<FlowLayout>();
        flow.cellSize = new System.Numerics.Vector2(ButtonWidth, ButtonHeight);
        flow.spacing = new System.Numerics.Vector2(9, 10);
        var store = row.gameObject.AddComponent<StoreManager>();
        var playGames = row.gameObject.AddComponent<PlayGames>();

        var signIn = RowButton(row, "Game Service Sign In", ServiceTexts.IsEnglish ? "Sign in" : "conectar");
        playGames._buttonText = signIn.GetComponentInChildren<Text>(includeInactive: true);
        playGames.SetButtonText(playGames._buttonText!.text);
        // Built after menu.Settings has been read, so the settings panel already sits under Panels
        // and this card comes later among its children, over the settings.
        var confirm = SignOutConfirmation(menu, store);
        // Signing out asks first; signing in goes straight to the service.
        signIn.onClick.Add(store, s =>
        {
            if (GameServices.Current.IsAuthenticated) confirm.EnableUI();
            else s.LogIn();
        });

        Localised(RowButton(row, "Game Service Achievements", "Achievements"), "service_achievements").onClick.Add(store, s => s.LoadAchiements());
        Localised(RowButton(row, "Game Service Leaderboards", "Leaderboards"), "service_leaderboards").onClick.Add(store, s => s.LoadLeaderboards());
        Localised(RowButton(row, "Game Service Saved Games", "Saved games"), "service_saved_games").onClick.Add(store, s => s.LoadSavedGames());

        // Joins the listener that fades the panel in, so PlayGames is told at each press of the
        // Settings button.
        settings.OpenButton.onClick.Add(playGames, p => p.OnPanelOpen());
    }

    /// <summary>"Sign out?" over the settings: Sign out (then a toast says it happened) or Cancel.</summary>
    private static Effects.LerpUIAlpha SignOutConfirmation(MainMenuLayout menu, StoreManager store)
    {
        var (card, fade) = Overlays.FadingCard(menu.Panels.transform, "Sign Out Confirm", 620, 300, "", 0.25f);
        LiveText.Bind(card.Title, () => ServiceTexts.SignOutTitle);
        var rows = Overlays.Rows(card, inset: 10);
        var body = Overlays.Row(rows, "Sign Out Body", 60);
        LiveText.Bind(UiKit.Label(body, "", 26, Palette.Cream), () => ServiceTexts.SignOutBody);
        var buttons = Overlays.ButtonRow(rows, "Sign Out Buttons");
        var yes = Overlays.ActionButton(buttons, "Sign Out Yes", "");
        LiveText.Bind(yes.GetComponentInChildren<Text>(true)!, () => ServiceTexts.SignOutYes);
        var no = Overlays.ActionButton(buttons, "Sign Out Cancel", "");
        LiveText.Bind(no.GetComponentInChildren<Text>(true)!, () => ServiceTexts.Cancel);
        yes.onClick.Add(store, s =>
        {
            // The same call as signing in: this card opens only while signed in, so here it is
            // used to sign out. The state is read again straight afterwards, and the toast appears
            // only if the service then reports signed out.
            s.LogIn();
            if (!GameServices.Current.IsAuthenticated) Toasts.Show(() => ServiceTexts.SignedOut);
        });
        // A separate listener, so the card closes whether or not the toast was shown.
        yes.onClick.Add(fade, f => f.DisableUI());
        no.onClick.Add(fade, f => f.DisableUI());
        return fade;
    }

    /// <summary>The button's label follows the table (and a language switch).</summary>
    private static Button Localised(Button button, string key)
    {
        TextLocalize.Attach(button.GetComponentInChildren<Text>(includeInactive: true)!, key);
        return button;
    }

    private static Button RowButton(RectTransform row, string name, string label) =>
        UiKit.Animate(UiKit.Button(row.transform, name, label, 0.5f, 0f, ButtonWidth, ButtonHeight, Palette.Lavender, Palette.DeepIndigo,
            fontSize: FontSize));
}
