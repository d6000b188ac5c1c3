/*
 * Drives the settings screen in a simulated host whose launcher can be told it has no browser: a
 * web page that cannot open must give a toast in the chosen language and a logged warning, and one
 * that opens must give no toast.
 */
using Lumavi.Platform;

namespace Lumavi.Game.Tests.UI;

/// <summary>What the player is told when something did not happen.</summary>
public class FeedbackTests
{
    [Theory]
    [InlineData("English", "Could not open the web page")]
    [InlineData("Spanish", "No se pudo abrir la página web")]
    public void Read_with_no_browser_says_so_in_a_toast_and_in_the_log(string language, string toast)
    {
        using var host = GameHarness.Game(returningPlayer: true);
        // Set before the menu loads, so that the scene comes up in this language.
        PlayerPrefs.SetString("Language", language);
        host.Launcher().NoBrowser = true;
        host.LoadScene(SceneIds.MainMenu).Frames(2);
        host.Tap("Settings Button").Seconds(0.6f);
        host.Tap("Privacy Button").Seconds(0.5f);
        var shown = host.Find("Toast")!.GetComponentsInChildren<Text>(includeInactive: false).Select(t => t.text).ToList();
        Assert.Contains(toast, shown);
        Assert.Contains(host.LogLines, l => l.Level == LogLevel.Warning && l.Text.Contains("could not be opened"));
        // With a browser, no toast.
        host.Seconds(4);
        host.Launcher().NoBrowser = false;
        host.Tap("Privacy Button").Seconds(0.5f);
        Assert.Null(host.Find("Toast"));
        // The failed first tap leaves no entry, so the single one is the second tap's.
        Assert.Single(host.Launcher().Opened);
    }
}
