/*
 * Opens a panel of the real scene in a given window size and measures the free space between its
 * buttons. Screen rectangles are converted to canvas units first, so one minimum gap holds for
 * each size.
 */
using Lumavi.Game.UI;
using Lumavi.Platform;

namespace Lumavi.Game.Tests.Chakras;

/// <summary>The panels' buttons keep clear of each other, focus ring included, in every window shape.</summary>
public class ChakrasPanelLookTests
{
    /// <summary>Two focus rings' room and a little air between neighbouring buttons.</summary>
    private const float MinGap = 2 * (FocusRing.Gap + FocusRing.Line);

    [Theory]
    [InlineData(SceneIds.FreeChakras, "Start Panel", 720, 1280)]
    [InlineData(SceneIds.FreeChakras, "Game Over Panel", 720, 1280)]
    [InlineData(SceneIds.FreeChakras, "Game Over Panel", 1280, 720)]
    [InlineData(SceneIds.PathChakras, "Win Panel", 720, 1280)]
    public void Panel_buttons_leave_room_for_the_focus_ring(int scene, string panel, int width, int height)
    {
        using var stage = new ChakrasStage(scene, width: width, height: height);
        // FindAny is used because the panel may still be switched off; it is then activated and
        // given a frame to lay out.
        var root = stage.Host.FindAny(panel)!;
        root.SetActive(true);
        stage.Host.Frames(1);
        var k = root.GetComponentInParent<Canvas>()!.ScaleFactor;
        var rects = root.GetComponentsInChildren<Button>()
            .Select(b => (b.gameObject.name, r: b.GetComponent<RectTransform>()!.ScreenRect.Scaled(1 / k)))
            .ToList();
        Assert.True(rects.Count >= 2);
        // The name order yields each pair once and skips a button paired with itself, so it relies
        // on the buttons having different names.
        foreach (var a in rects)
        foreach (var b in rects.Where(b => string.CompareOrdinal(a.name, b.name) < 0))
        {
            // A negative gap means overlap on that axis, and one clear axis is enough. Spans 0 to
            // 100 and 130 to 230 in one row give gapX = 30 and a negative gapY, so the distance is
            // 30.
            var gapX = Math.Max(b.r.x - a.r.xMax, a.r.x - b.r.xMax);
            var gapY = Math.Max(b.r.y - a.r.yMax, a.r.y - b.r.yMax);
            Assert.True(Math.Max(gapX, gapY) >= MinGap, $"{a.name} and {b.name} are {Math.Max(gapX, gapY):0} units apart");
        }
    }
}
