/*
 * Follows the title's rectangle and drawn size through each splash frame until the active scene
 * changes, then compares the last values with the menu's own title.
 */
using Lumavi.Platform;

namespace Lumavi.Game.Tests.Menu;

/// <summary>The splash hands over to the menu without a jump: its title has glided to the menu's title.</summary>
public class SplashToMenuTests
{
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(800, 600)]
    public void The_title_is_where_the_menu_has_it_when_the_menu_opens(int width, int height)
    {
        using var host = GameHarness.Game(width: width, height: height, returningPlayer: true);
        host.LoadScene(SceneIds.Splash);
        // The last measurement is kept outside the loop, because the splash's title can no longer
        // be read once the scene has changed.
        Rect last = default;
        float lastSize = 0;
        var atStart = HeadlessHost.ScreenPointOf(host.Find("Title")!);
        for (var frame = 0; host.Engine.ActiveSceneIndex == SceneIds.Splash; frame++)
        {
            // The frame limit turns a splash that never hands over into a failure instead of an
            // endless loop.
            Assert.True(frame < 600, "the splash never ended");
            var title = host.Find("Title");
            if (title != null)
            {
                var text = title.GetComponent<Text>()!;
                last = title.GetComponent<RectTransform>()!.ScreenRect;
                // Font size times canvas scale gives the size in screen pixels, which stays
                // comparable if the two canvases scale differently.
                lastSize = text.fontSize * text.GetComponentInParent<Canvas>()!.ScaleFactor;
            }
            host.Frame();
        }
        host.Frame();
        var menuTitle = host.Find("Title")!;
        var menuText = menuTitle.GetComponent<Text>()!;
        var menuRect = menuTitle.GetComponent<RectTransform>()!.ScreenRect;
        // Less than two pixels of vertical difference counts as no jump.
        Assert.True(Math.Abs(menuRect.center.Y - last.center.Y) < 2, $"the title jumps from {last.center} to {menuRect.center}");
        Assert.Equal(menuText.fontSize * menuText.GetComponentInParent<Canvas>()!.ScaleFactor, lastSize, 1);
        // It did move: it started in the middle of the screen.
        Assert.True(atStart.Y > menuRect.center.Y + height * 0.2f);
    }
}
