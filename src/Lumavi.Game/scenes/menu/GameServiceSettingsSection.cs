/*
 * Builds one settings row of four game-service buttons. The row object also carries the
 * StoreManager that the button clicks call and the PlayGames component that is told when the panel
 * opens. The settings panel must exist before this runs, since both the row and the open button
 * come from it.
 */
using Lumavi.Game.Progress;
using Lumavi.Game.Services;
using Lumavi.Game.UI;
using Lumavi.Platform;

namespace Lumavi.Game.Scenes.Menu;

/// <summary>
/// The settings panel's game-service row: sign in/out, achievements, leaderboards, saved games.
/// </summary>
public static class GameServiceSettingsSection
{
    private const float ButtonWidth = 188, ButtonHeight = 68, FontSize = 24;

    public static void Add(MainMenuLayout menu)
    {
        var settings = menu.Settings;
        var row = settings.AddRow("Game Service Row");
        var store = row.gameObject.AddComponent<StoreManager>();
        var playGames = row.gameObject.AddComponent<PlayGames>();

        var signIn = RowButton(row, 0, "Game Service Sign In", ServiceTexts.IsEnglish ? "Sign in" : "conectar");
        playGames._buttonText = signIn.GetComponentInChildren<Text>(includeInactive: true);
        // PlayGames must hold the text component before its own wording is passed back through it.
        // Unlike the other three, this label is not attached to a text table key.
        playGames.SetButtonText(playGames._buttonText!.text);
        signIn.onClick.Add(store, s => s.LogIn());

        Localised(RowButton(row, 1, "Game Service Achievements", "Achievements"), "service_achievements").onClick.Add(store, s => s.LoadAchiements());
        Localised(RowButton(row, 2, "Game Service Leaderboards", "Leaderboards"), "service_leaderboards").onClick.Add(store, s => s.LoadLeaderboards());
        Localised(RowButton(row, 3, "Game Service Saved Games", "Saved games"), "service_saved_games").onClick.Add(store, s => s.LoadSavedGames());

        settings.OpenButton.onClick.Add(playGames, p => p.OnPanelOpen());
    }

    /// <summary>The button's label follows the table (and a language switch).</summary>
    private static Button Localised(Button button, string key)
    {
        Lumavi.Game.Frame.TextLocalize.Attach(button.GetComponentInChildren<Text>(includeInactive: true)!, key);
        return button;
    }

    /// <summary>
    /// Columns count from 0 at the row's left edge: column 0 is centred at 94, and column 3 at 94 +
    /// 3 × 197 = 685, ending at 779 of the row's 780 units, so a fifth would not fit.
    /// </summary>
    private static Button RowButton(RectTransform row, int column, string name, string label) =>
        UiKit.Button(row.transform, name, label, 0f, 0.5f, ButtonWidth, ButtonHeight, Palette.Lavender, Palette.DeepIndigo,
            fontSize: FontSize, offsetX: ButtonWidth / 2 + column * (ButtonWidth + 9));
}
