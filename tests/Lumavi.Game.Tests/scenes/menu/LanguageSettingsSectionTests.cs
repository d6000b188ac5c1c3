/*
 * Plays through the main menu's privacy question and language settings as a player would, from a
 * chosen desktop locale. MainMenu builds the run, OpenSettings opens the card, and TextOf reads
 * what the named objects show. Results are checked on screen, in PlayerPrefs and in the launcher's
 * record of opened pages.
 */
using Lumavi.Game.Frame;
using Lumavi.Game.Services;
using Lumavi.Game.UI;
using Lumavi.Platform;

namespace Lumavi.Game.Tests.Scenes.Menu;

public class LanguageSettingsSectionTests
{
    /// <summary>
    /// The returning-player state is set after the run is created and before the menu loads,
    /// because the menu decides on loading whether to ask. The caller disposes the run.
    /// </summary>
    private static GameRun MainMenu(string locale, bool privacyAnswered)
    {
        var run = new GameRun(LumaviGame.CreateScenes(), locale);
        if (privacyAnswered) TestGame.ReturningPlayer();
        run.Host.LoadScene(SceneIds.MainMenu).Frame();
        return run;
    }

    /// <summary>Opens the settings and lets any opening animation finish.</summary>
    private static void OpenSettings(HeadlessHost host) => host.Tap("Settings Button").Seconds(1);

    /// <summary>
    /// Also finds hidden objects and reads the first Text at or below them, so a result does not
    /// prove that the text is visible.
    /// </summary>
    private static string TextOf(HeadlessHost host, string name) =>
        host.FindAny(name)!.GetComponentInChildren<Text>(includeInactive: true)!.text;

    /// <summary>
    /// The French row shows the fallback: a desktop language other than the two offered gets
    /// English texts.
    /// </summary>
    [Theory]
    [InlineData("es_ES.UTF-8", "Política de Privacidad", "Cerrar", "Ajustes")]
    [InlineData("fr_FR.UTF-8", "Privacy Policy", "Close", "Settings")]
    public void A_first_start_asks_the_privacy_question_in_the_desktops_language_over_the_menu(
        string locale, string title, string dismiss, string settingsLabel)
    {
        using var run = MainMenu(locale, privacyAnswered: false);
        Assert.Equal(title, TextOf(run.Host, "Dialog Title"));
        Assert.Equal(dismiss, TextOf(run.Host, "Dialog Button 1"));
        Assert.Equal(settingsLabel, TextOf(run.Host, "Settings Button"));

        run.Host.Tap("Settings Button"); // the dialog takes the tap
        Assert.Null(run.Host.Find("Settings Card"));

        // Dismissing stores the answer without opening a page. The tap on Settings that was
        // blocked a moment ago now works.
        run.Host.Tap("Dialog Button 1");
        Assert.Equal(1, PlayerPrefs.GetInt("privacy"));
        Assert.Empty(run.Launcher.Opened);
        OpenSettings(run.Host);
        Assert.NotNull(run.Host.Find("Settings Card"));
    }

    [Fact]
    public void Reading_the_privacy_notice_opens_the_policy_page()
    {
        using var run = MainMenu("en_US.UTF-8", privacyAnswered: false);
        // Return picks the dialog's reading choice, which opens the policy page and also counts as
        // an answer.
        run.Host.Key(KeyCode.Return);
        Assert.Equal([new Uri(GameRun.PrivacyUrl)], run.Launcher.Opened);
        Assert.Equal(1, PlayerPrefs.GetInt("privacy"));
    }

    [Fact]
    public void The_language_buttons_switch_every_menu_text_at_once_and_are_remembered()
    {
        using var run = MainMenu("en_US.UTF-8", privacyAnswered: true);
        var table = LocalisationTable.Current;
        OpenSettings(run.Host);

        run.Host.Tap("Spanish Button");

        Assert.Equal("Spanish", PlayerPrefs.GetString("Language"));
        // NotEmpty matters because the check on all texts would pass on an empty list.
        var texts = Engine.FindAll<TextLocalize>(includeInactive: true);
        Assert.NotEmpty(texts);
        // Texts on screen change at once; hidden ones (the exit screen) take theirs when shown.
        Assert.All(texts.Where(t => t.key.Length > 0 && t.gameObject.activeInHierarchy),
            t => Assert.Equal(table.TextIn(t.key, "Spanish"), t.textMesh?.text ?? t._textMesh?.text));
        Assert.Equal(("Ajustes", "Idioma"), (TextOf(run.Host, "Settings Title"), TextOf(run.Host, "Language Label")));
        // The chosen language's button turns Peach and the other one Lavender, so both colours are
        // checked.
        Assert.Equal(Palette.Peach, run.Host.Find("Spanish Button")!.GetComponent<Button>()!.targetGraphic!.color);
        Assert.Equal(Palette.Lavender, run.Host.Find("English Button")!.GetComponent<Button>()!.targetGraphic!.color);

        run.Host.Tap("English Button");
        Assert.Equal("Settings", TextOf(run.Host, "Settings Button"));

        // The next start keeps the choice over a Spanish desktop.
        run.Host.Tap("Spanish Button");
        run.Host.LoadScene(SceneIds.MainMenu).Frame();
        Assert.Equal("Ajustes", TextOf(run.Host, "Settings Button"));
    }

    [Fact]
    public void The_privacy_row_opens_the_policy_page_from_the_settings()
    {
        using var run = MainMenu("en_US.UTF-8", privacyAnswered: true);
        OpenSettings(run.Host);
        run.Host.Tap("Privacy Button");
        // Comparing the whole list also proves that the page was opened only once.
        Assert.Equal([new Uri(GameRun.PrivacyUrl)], run.Launcher.Opened);
    }
}
