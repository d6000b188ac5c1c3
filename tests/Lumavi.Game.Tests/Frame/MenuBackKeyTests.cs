/*
 * Drives the real main menu by taps and the back key to check its panels, its exit question and
 * its button lock. Menu loads the scene as a returning player and the tests look objects up by
 * name, so renaming one in the scene breaks them. Panels fade, so the tests let more than half a
 * second pass before checking that one has fully opened or gone. The back key closes an open panel
 * first and asks to quit only when none is left.
 */
using Lumavi.Game.Effects;
using Lumavi.Game.Frame;
using Lumavi.Platform;

namespace Lumavi.Game.Tests.Frame;

/// <summary>The real main menu: its panels fade, its buttons animate, the back key walks back out.</summary>
public class MenuBackKeyTests
{
    private static HeadlessHost Menu(string? language = null)
    {
        var host = GameHarness.Game(returningPlayer: true);
        // Stored before the scene loads, because the menu takes its language from the preference
        // as it starts.
        if (language != null) PlayerPrefs.SetString("Language", language);
        host.LoadScene(SceneIds.MainMenu);
        host.Frame();
        return host;
    }

    /// <summary>
    /// Looks among hidden objects too, and a missing name throws instead of counting as hidden.
    /// Parents matter: an active object under a hidden one is not shown.
    /// </summary>
    private static bool Shown(HeadlessHost host, string name) => host.FindAny(name)!.activeInHierarchy;

    [Fact]
    public void Settings_fades_in_from_its_button_and_back_closes_it_then_asks_to_quit()
    {
        using var host = Menu();
        var sounds = host.UseRecordingUiSounds().Played;

        host.Tap("Settings Button");
        Assert.Equal([ButtonAnim.DefaultSound], sounds);
        var settings = host.FindAny("Settings Panel")!;
        var group = settings.GetComponent<CanvasGroup>()!;
        Assert.True(settings.activeSelf);
        // Straight after the tap the panel is active but still mostly transparent, which tells a
        // fade from a plain switch.
        Assert.True(group.alpha < 0.5f);
        host.Seconds(0.6f);
        Assert.Equal(1f, group.alpha);

        host.Back().Seconds(0.6f);
        Assert.False(settings.activeSelf);
        // One press does one step: closing the settings must not also open the exit question.
        Assert.False(Shown(host, "Exit Screen"));

        host.Back().Seconds(0.5f);
        Assert.True(Shown(host, "Exit Screen"));
        Assert.Equal("Quit?", host.FindAny("Exit Question")!.GetComponent<Text>()!.text);

        host.Tap("Exit No").Seconds(0.5f);
        Assert.False(Shown(host, "Exit Screen"));
        Assert.False(Application.QuitRequested);

        host.Back().Seconds(0.5f);
        host.Tap("Exit Yes");
        Assert.True(Application.QuitRequested);
    }

    [Fact]
    public void The_exit_screen_asks_in_spanish_when_the_player_chose_it()
    {
        using var host = Menu("Spanish");
        host.Back().Seconds(0.5f);
        var card = host.Find("Exit Card")!.transform;
        Assert.Equal("¿Salir?", card.Find("Exit Question")!.gameObject.GetComponent<Text>()!.text);
        Assert.Equal("Sí", card.Find("Exit Card Rows/Exit Buttons/Exit Yes/Label")!.gameObject.GetComponent<Text>()!.text);
    }

    [Fact]
    public void Menu_buttons_lock_while_buttons_are_blocked()
    {
        using var host = Menu();
        DisableButtons.OnDisableButton.Invoke(false);
        host.Tap("Settings Button").Seconds(0.6f);
        // The blocked tap must have no effect even after the time a fade would take.
        Assert.False(host.FindAny("Settings Panel")!.activeSelf);
        DisableButtons.OnDisableButton.Invoke(true);
        host.Tap("Settings Button");
        Assert.True(host.FindAny("Settings Panel")!.activeSelf);
    }

    [Fact]
    public void The_settings_close_button_fades_the_panel_out()
    {
        using var host = Menu();
        host.Tap("Settings Button").Seconds(0.6f);
        host.Tap("Settings Close");
        // The panel has to stay active while it fades, or the fade could not be seen.
        Assert.True(host.FindAny("Settings Panel")!.activeSelf);
        host.Seconds(0.6f);
        Assert.False(host.FindAny("Settings Panel")!.activeSelf);
        // Closing by the button must also take the panel off the manager's list of open panels,
        // just as the back key would.
        Assert.Empty(BackButtonManager.Instance!.PanelOpen);
    }
}
