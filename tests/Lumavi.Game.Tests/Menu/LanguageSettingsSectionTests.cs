/*
 * Checks the main menu's language and privacy handling by tapping through it in a headless host.
 * The locale given to MainMenu stands for the desktop's language, and its second argument decides
 * whether the privacy dialog opens over the menu. Choices are read back from PlayerPrefs, and
 * pages that would open in a browser from the host's launcher, which records them.
 */
using Lumavi.Game.Frame;
using Lumavi.Game.Services;
using Lumavi.Game.Tests.Playground;
using Lumavi.Game.UI;
using Lumavi.Platform;

namespace Lumavi.Game.Tests.Menu;

public class LanguageSettingsSectionTests
{
    /// <summary>
    /// A returning player has already answered the privacy question, so tests about the settings
    /// pass true; otherwise the dialog would take their taps.
    /// </summary>
    private static HeadlessHost MainMenu(string locale, bool privacyAnswered) =>
        GameHarness.Game(locale: locale, returningPlayer: privacyAnswered).LoadScene(SceneIds.MainMenu).Frame();

    /// <summary>Opens the settings and lets any opening animation finish.</summary>
    private static void OpenSettings(HeadlessHost host) => host.Tap("Settings Button").Seconds(1);

    /// <summary>
    /// Searches hidden objects too, so a text can be read while its panel is not showing.
    /// </summary>
    private static string TextOf(HeadlessHost host, string name) =>
        host.FindAny(name)!.GetComponentInChildren<Text>(includeInactive: true)!.text;

    /// <summary>
    /// Spanish has its own texts; a French desktop gets the English ones.
    /// </summary>
    [Theory]
    [InlineData("es_ES.UTF-8", "Política de Privacidad", "Cerrar", "Ajustes")]
    [InlineData("fr_FR.UTF-8", "Privacy Policy", "Close", "Settings")]
    public void A_first_start_asks_the_privacy_question_in_the_desktops_language_over_the_menu(
        string locale, string title, string dismiss, string settingsLabel)
    {
        using var host = MainMenu(locale, privacyAnswered: false);
        Assert.Equal(title, TextOf(host, "Dialog Title"));
        Assert.Equal(dismiss, TextOf(host, "Dialog Button 1"));
        Assert.Equal(settingsLabel, TextOf(host, "Settings Button"));

        host.Tap("Settings Button"); // the dialog takes the tap
        Assert.Null(host.Find("Settings Card"));

        host.Tap("Dialog Button 1");
        // Closing the dialog counts as an answer and opens no page, and from then on the menu
        // takes taps again.
        Assert.Equal(1, PlayerPrefs.GetInt("privacy"));
        Assert.Empty(host.Launcher().Opened);
        OpenSettings(host);
        Assert.NotNull(host.Find("Settings Card"));
    }

    [Fact]
    public void Reading_the_privacy_notice_opens_the_policy_page()
    {
        using var host = MainMenu("en_US.UTF-8", privacyAnswered: false);
        // Return alone chooses the reading button, so the dialog works without a pointer. Reading
        // the notice stores the same answer as closing the dialog.
        host.Key(KeyCode.Return);
        Assert.Equal([new Uri(GameHarness.PrivacyUrl)], host.Launcher().Opened);
        Assert.Equal(1, PlayerPrefs.GetInt("privacy"));
    }

    [Fact]
    public void The_language_buttons_switch_every_menu_text_at_once_and_are_remembered()
    {
        using var host = MainMenu("en_US.UTF-8", privacyAnswered: true);
        var table = LocalisationTable.Current;
        OpenSettings(host);

        host.Tap("Spanish Button");

        Assert.Equal("Spanish", PlayerPrefs.GetString("Language"));
        // Hidden texts are collected as well, but the comparison below keeps only active ones that
        // have a key.
        var texts = Engine.FindAll<TextLocalize>(includeInactive: true);
        Assert.NotEmpty(texts);
        // Texts on screen change at once; hidden ones (the exit screen) take theirs when shown.
        Assert.All(texts.Where(t => t.key.Length > 0 && t.gameObject.activeInHierarchy),
            t => Assert.Equal(table.TextIn(t.key, "Spanish"), t.textMesh?.text ?? t._textMesh?.text));
        Assert.Equal(("Ajustes", "Idioma"), (TextOf(host, "Settings Title"), TextOf(host, "Language Label")));
        // Peach marks the language in use and lavender the other one, so both buttons must be
        // recoloured at a switch.
        Assert.Equal(Palette.Peach, host.Find("Spanish Button")!.GetComponent<Button>()!.targetGraphic!.color);
        Assert.Equal(Palette.Lavender, host.Find("English Button")!.GetComponent<Button>()!.targetGraphic!.color);

        host.Tap("English Button");
        Assert.Equal("Settings", TextOf(host, "Settings Button"));

        // The next start keeps the choice over a Spanish desktop.
        host.Tap("Spanish Button");
        // The desktop here is English, so Spanish after the reload shows that the player's choice
        // outlives the menu scene.
        host.LoadScene(SceneIds.MainMenu).Frame();
        Assert.Equal("Ajustes", TextOf(host, "Settings Button"));
    }

    /// <summary>
    /// The policy stays within reach after the first-start question has been answered, and one tap
    /// must open exactly one page.
    /// </summary>
    [Fact]
    public void The_privacy_row_opens_the_policy_page_from_the_settings()
    {
        using var host = MainMenu("en_US.UTF-8", privacyAnswered: true);
        OpenSettings(host);
        host.Tap("Privacy Button");
        Assert.Equal([new Uri(GameHarness.PrivacyUrl)], host.Launcher().Opened);
    }
}
