/*
 * Checks how screen-shape rules are matched and applied. ScreenRes.Matches is tested directly with
 * sizes and targets; ScreenResolution is tested in a headless scene, where it walks its entries
 * after the screen has settled, moves transforms and fires events. The last test covers its
 * orientation switches.
 */
using Lumavi.Game.Frame;
using Lumavi.Platform;

namespace Lumavi.Game.Tests.Frame;

public class ScreenResolutionTests
{
    [Theory]
    [InlineData(1920, 1080, false, 1.5f, true, true)]   // ratio 1
    [InlineData(1920, 1080, false, 1.5f, false, false)]
    [InlineData(2340, 1080, false, 2f, false, true)]    // 2.17 drops to 2
    [InlineData(2340, 1080, false, 2.1f, false, false)]
    [InlineData(1080, 2340, true, 2f, true, true)]      // portrait: height over width
    [InlineData(1080, 1920, true, 0.5f, true, false)]
    public void The_ratio_is_a_whole_number_quotient(int w, int h, bool isPort, float target, bool checkLess, bool matches)
    {
        var entry = new ScreenRes { ScreenTarget = target, CheckLess = checkLess, IsPort = isPort };
        Assert.Equal(matches, entry.Matches(w, h));
    }

    [Fact]
    public void Matching_entries_apply_in_order_and_later_ones_win()
    {
        Transform? moved = null, a = null, b = null;
        var fired = new List<string>();
        using var host = GameHarness.ForScene(_ =>
        {
            moved = new GameObject("Moved").transform;
            a = new GameObject("A").transform;
            a.localPosition = new(1, 1, 0);
            b = new GameObject("B").transform;
            b.localPosition = new(5, 5, 0);
            var sr = new GameObject("Screen").AddComponent<ScreenResolution>();
            // At 1920x1080 the ratio is 1, so the first two entries match (below 1.5 and below 3)
            // and the third, needing at least 3, does not. Moved goes to A and then B, ending at x
            // = 5; had the third applied too, it would be back at 1.
            sr._posibbleResolutions =
            [
                new ScreenRes { ScreenTarget = 1.5f, CheckLess = true, TransformToMove = [moved], PositionToMoveTo = [a], _eventsToFire = new DesignerEvent().Add(() => fired.Add("first")) },
                new ScreenRes { ScreenTarget = 3f, CheckLess = true, TransformToMove = [moved], PositionToMoveTo = [b], _eventsToFire = new DesignerEvent().Add(() => fired.Add("second")) },
                new ScreenRes { ScreenTarget = 3f, CheckLess = false, TransformToMove = [moved], PositionToMoveTo = [a] },
            ];
        }, width: 1920, height: 1080);
        host.Frame();
        Assert.Equal(0f, moved!.position.X); // waits for the orientation to settle
        host.Frame();
        Assert.Equal(["first", "second"], fired);
        Assert.Equal(5f, moved.position.X);
    }

    [Fact]
    public void Asking_for_portrait_reshapes_the_screen()
    {
        using var host = GameHarness.ForScene(_ =>
        {
            var sr = new GameObject("Screen").AddComponent<ScreenResolution>();
            sr._changeToLeft = true;
            sr._changetoPort = true; // the later setting wins
        }, width: 1280, height: 720);
        host.Frame();
        Assert.Equal(ScreenOrientation.Portrait, Screen.orientation);
        // The screen began as 1280x720, so the orientation request must also have changed its
        // dimensions, not just the orientation value.
        Assert.True(Screen.height > Screen.width);
    }
}
