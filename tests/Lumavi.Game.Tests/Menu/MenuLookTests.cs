/*
 * Renders scenes into a recording backend and asserts on the list of draw commands, so looks are
 * checked by order, colour, texture and text size without comparing pixels. Show runs a scene in a
 * temporary host and returns the recording. Commands are kept in drawing order, so an earlier
 * index means further behind. The backdrop check relies on that order to decide what lies under
 * the title.
 */
using Lumavi.Game.UI;
using Lumavi.Platform;

namespace Lumavi.Game.Tests.Menu;

/// <summary>What the splash and the main menu put on screen, read from the renderer's commands.</summary>
public class MenuLookTests
{
    /// <summary>
    /// The host is disposed on return, so callers can examine the recorded commands but not live
    /// scene objects.
    /// </summary>
    private static RecordingDrawBackend Show(int scene, float seconds = 2f)
    {
        using var host = GameHarness.Game(returningPlayer: true);
        host.LoadScene(scene).Seconds(seconds);
        var b = new RecordingDrawBackend();
        new SceneRenderer().Render(b);
        return b;
    }

    [Theory]
    [InlineData(SceneIds.Splash)]
    [InlineData(SceneIds.MainMenu)]
    public void The_title_shows_over_a_full_screen_sky_and_every_text_reads_at_24_px_or_more(int scene)
    {
        var b = Show(scene);
        AssertBackdropFillsTheScreen(b, 1280, 720);
        Assert.Contains(b.Texts, t => t.Text == "Lumavi" && t.Color.a > 0.95f);
        Assert.All(b.Texts, t => Assert.True(t.TextSize >= 24, $"\"{t.Text}\" is {t.TextSize} px"));
    }

    [Fact]
    public void Menu_buttons_are_rounded_pills_drawn_under_their_labels()
    {
        var b = Show(SceneIds.MainMenu);
        var commands = b.Commands;
        var label = commands.FindIndex(c => c.Text == "Settings");
        // FindIndex gives -1 for a missing label, and 0 would leave nothing drawn before it, so
        // this one check covers both.
        Assert.True(label > 0);
        // The last quad drawn before the label is taken as the button's face.
        var face = commands.Take(label).Last(c => c.Kind == RecordingDrawBackend.Kind.Quad);
        Assert.Equal("Soft Pill", face.Texture?.Name);
        Assert.Equal(Palette.Lavender, face.Color);
    }

    [Fact]
    public void A_menu_opened_on_a_portrait_screen_turns_it_landscape_and_fills_it()
    {
        using var host = GameHarness.Game(width: 720, height: 1280, returningPlayer: true);
        host.LoadScene(SceneIds.MainMenu).Frame();
        Assert.True(Screen.width > Screen.height);
        var b = new RecordingDrawBackend();
        new SceneRenderer().Render(b);
        AssertBackdropFillsTheScreen(b, Screen.width, Screen.height);
        var settings = host.Find("Settings Button")!;
        var at = HeadlessHost.ScreenPointOf(settings);
        Assert.InRange(at.X, 0, Screen.width);
        Assert.InRange(at.Y, 0, Screen.height);
        // Being inside the screen is not enough: the raycast must hit the button itself, so
        // anything lying over it fails the test.
        Assert.Same(settings, host.Engine.GetSystem<UIEventSystem>()!.Raycast(at)!.gameObject);
    }

    /// <summary>
    /// Nothing behind the title shows the bare clear colour: every point of a grid over the screen lies
    /// in some opaque picture drawn before the title (a full-screen sky, or the scenery's sky and land).
    /// </summary>
    private static void AssertBackdropFillsTheScreen(RecordingDrawBackend b, float width, float height)
    {
        var title = b.Commands.FindIndex(c => c.Text == "Lumavi");
        Assert.True(title > 0);
        var backdrop = b.Commands.Take(title)
            .Where(c => c.Kind == RecordingDrawBackend.Kind.Quad && c.Color.a > 0.95f && c.Quad.Rotation == 0)
            .Select(c => c.Quad.ScreenRect).ToList();
        // Samples 9 by 9 points from 2% to 98% of each side. For a width of 1280, x runs from 25.6
        // to 1254.4, which leaves out the extreme edges.
        for (var gx = 0; gx <= 8; gx++)
            for (var gy = 0; gy <= 8; gy++)
            {
                var p = new System.Numerics.Vector2(width * (0.02f + 0.96f * gx / 8), height * (0.02f + 0.96f * gy / 8));
                Assert.True(backdrop.Any(r => r.Contains(p)), $"nothing drawn behind {p}");
            }
    }
}
