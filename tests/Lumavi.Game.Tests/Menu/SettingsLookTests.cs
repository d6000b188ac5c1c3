/*
 * Opens the settings from the main menu and requires the five named row labels to share one font
 * size.
 */
using Lumavi.Platform;

namespace Lumavi.Game.Tests.Menu;

/// <summary>The settings card reads as one piece: every row's label is set alike.</summary>
public class SettingsLookTests
{
    [Fact]
    public void Every_row_label_has_the_same_size()
    {
        using var host = GameHarness.Game(returningPlayer: true);
        host.LoadScene(SceneIds.MainMenu).Frames(2);
        host.Tap("Settings Button").Seconds(1);
        var labels = new[] { "Music Label", "Effects Label", "Voice Label", "Language Label", "Privacy Label" }
            .Select(n => (n, text: host.Find(n)?.GetComponentInChildren<Text>()))
            .ToList();
        // Checked first, so a missing row is reported by name before its size is read below.
        Assert.All(labels, l => Assert.True(l.text != null, l.n + " is missing"));
        Assert.Single(labels.Select(l => l.text!.fontSize).Distinct());
    }
}
