/*
 * Tests the arithmetic that decides a window's size and position, with plain numbers in place of a
 * real window or monitor. For gives the default size for an orientation, and Choose prefers a size
 * remembered in a WindowState, falling back on that default. Remember returns the state to use
 * from then on, with landscape and portrait sizes kept apart, so its result must be passed on to
 * the next call. Place then turns a remembered position, or none, into one on the monitor.
 */
using Lumavi.Desktop.Window;
using Lumavi.Platform;

namespace Lumavi.Desktop.Tests.Window;

public class WindowShapeTests
{
    /// <summary>
    /// Landscape on 1024 × 768 is limited by width: 1024 × 9 / 16 = 576. Portrait on a height of
    /// 1080 takes 90 %, 972, and a width of 972 × 9 / 16 = 546.75, rounded to 547. At a height of
    /// 1600 the 90 % would be 1440, so the cap of 1280 applies and the width is 720.
    /// </summary>
    [Theory]
    [InlineData(ScreenOrientation.LandscapeLeft, 1920, 1080, 1280, 720)]
    [InlineData(ScreenOrientation.LandscapeLeft, 1280, 720, 1280, 720)]
    [InlineData(ScreenOrientation.LandscapeLeft, 1024, 768, 1024, 576)]   // a smaller monitor
    [InlineData(ScreenOrientation.LandscapeLeft, 0, 0, 1280, 720)]        // monitor unknown
    [InlineData(ScreenOrientation.Portrait, 1920, 1080, 547, 972)]        // 9:16, 90 % of the height
    [InlineData(ScreenOrientation.Portrait, 2560, 1600, 720, 1280)]       // never taller than 1280
    [InlineData(ScreenOrientation.Portrait, 1080, 1920, 720, 1280)]       // a portrait monitor
    public void The_default_size_for_an_orientation_fits_the_monitor(ScreenOrientation o, int mw, int mh, int w, int h)
    {
        Assert.Equal((w, h), WindowShape.For(o, mw, mh));
    }

    [Theory]
    [InlineData(ScreenOrientation.Portrait, 1600, 900)]
    [InlineData(ScreenOrientation.LandscapeLeft, 1920, 1080)]
    [InlineData(ScreenOrientation.Portrait, 3840, 2160)]
    public void Default_sizes_have_the_orientations_shape(ScreenOrientation o, int mw, int mh)
    {
        var (w, h) = WindowShape.For(o, mw, mh);
        Assert.True(WindowShape.Matches(o, w, h));
        var ratio = o == ScreenOrientation.Portrait ? h / (float)w : w / (float)h;
        // Two decimals only, since whole pixels cannot hit 16:9 exactly: 810 × 9 / 16 is 455.6.
        Assert.Equal(16f / 9f, ratio, 2);
        Assert.True(w <= mw && h <= mh);
    }

    [Fact]
    public void A_remembered_size_of_the_right_shape_is_used_and_shrunk_to_a_smaller_monitor()
    {
        var state = new WindowState { LandscapeWidth = 1600, LandscapeHeight = 1000, PortraitWidth = 500, PortraitHeight = 900 };
        Assert.Equal((1600, 1000), WindowShape.Choose(ScreenOrientation.LandscapeLeft, state, 2560, 1440));
        Assert.Equal((500, 900), WindowShape.Choose(ScreenOrientation.Portrait, state, 2560, 1440));
        // Both sides shrink by the same factor, 1280 / 1600 = 0.8, so 1000 becomes 800 and the
        // remembered 16:10 shape survives.
        Assert.Equal((1280, 800), WindowShape.Choose(ScreenOrientation.LandscapeLeft, state, 1280, 1024));
    }

    /// <summary>A player's tall window in the menu, a portrait scene, and back: the menu gets the tall window again.</summary>
    [Fact]
    public void The_window_a_player_gave_landscape_scenes_comes_back_after_a_portrait_scene_whatever_its_shape()
    {
        // The size is filed under the orientation the scene asked for, not under its own shape:
        // 600 × 1000 becomes the landscape size although it is tall.
        var state = WindowShape.Remember(WindowState.Defaults, ScreenOrientation.LandscapeLeft, 600, 1000, 10, 20);
        Assert.Equal((600, 1000), WindowShape.Choose(ScreenOrientation.LandscapeLeft, state, 1920, 1080 + 200));
        // The portrait scene kept that tall window; what it had there is the portrait scenes' own.
        state = WindowShape.Remember(state, ScreenOrientation.Portrait, 600, 1000, 10, 20);
        // The portrait call above wrote only the portrait size, so the landscape one is still
        // there.
        Assert.Equal((600, 1000), WindowShape.Choose(ScreenOrientation.LandscapeLeft, state, 1920, 1280));
        // Before any scene asked, the window's own shape decides.
        Assert.Equal(1200, WindowShape.Remember(WindowState.Defaults, null, 700, 1200, 0, 0).PortraitHeight);
        // With no orientation given, 700 × 1200 counts as portrait; landscape has nothing
        // remembered and gets its default.
        Assert.Equal((1280, 720), WindowShape.Choose(ScreenOrientation.LandscapeLeft, WindowShape.Remember(WindowState.Defaults, null, 700, 1200, 0, 0), 1920, 1280));
    }

    [Fact]
    public void Portrait_with_nothing_remembered_takes_the_default_portrait_shape()
    {
        Assert.Equal(WindowShape.For(ScreenOrientation.Portrait, 1920, 1080),
            WindowShape.Choose(ScreenOrientation.Portrait, WindowState.Defaults, 1920, 1080));
    }

    /// <summary>
    /// Centred means half the space left over: (1920 - 1280) / 2 = 320 and (1080 - 720) / 2 = 180.
    /// In the last row x stops at 1920 - 1280 = 640, where the window's right edge meets the
    /// monitor's, and the negative y rises to 0.
    /// </summary>
    [Theory]
    [InlineData(null, null, 1280, 720, 1920, 1080, 320, 180)]   // nothing remembered: centred
    [InlineData(100, 50, 1280, 720, 1920, 1080, 100, 50)]
    [InlineData(5000, -300, 1280, 720, 1920, 1080, 640, 0)]     // off the monitor: pulled back onto it
    public void The_window_is_placed_on_the_monitor(int? x, int? y, int w, int h, int mw, int mh, int ex, int ey)
    {
        Assert.Equal((ex, ey), WindowShape.Place(x, y, w, h, mw, mh));
    }
}
