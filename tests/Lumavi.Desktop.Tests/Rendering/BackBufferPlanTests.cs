/*
 * Drives a BackBufferPlan through numbered-out frames with no window or GPU, checking which parts
 * it says to copy and when it asks for a swap. Each frame follows one order: MustRepaintWhole
 * takes the current size, Painted records what was drawn, and then the frame ends with Swapped, or
 * with Copies followed by Presented. The plan carries its state from frame to frame, so the calls
 * cannot be reordered freely. Most tests start from Settled, which has already used up the two
 * whole repaints a new plan demands.
 */
using Lumavi.Desktop.Rendering;
using Lumavi.Platform;
using WindowRect = Lumavi.Desktop.Rendering.BackBufferPlan.WindowRect;

namespace Lumavi.Desktop.Tests.Rendering;

public class BackBufferPlanTests
{
    private const int W = 1280, H = 720;
    /// <summary>
    /// PixelRect takes two corners while WindowRect takes a corner and a size; the two look alike
    /// here only because the rectangle starts at 0, 0.
    /// </summary>
    private static readonly PixelRect Screen = new(0, 0, W, H);

    /// <summary>A plan past its first frame: the size learned through a swap, then one whole picture shown.</summary>
    private static BackBufferPlan Settled()
    {
        var plan = new BackBufferPlan();
        Assert.True(plan.MustRepaintWhole(W, H));
        plan.Painted([Screen]);
        Assert.True(plan.MustSwap);
        plan.Swapped();
        Assert.True(plan.MustRepaintWhole(W, H)); // the swap may have given the driver a new back buffer
        plan.Painted([Screen]);
        Assert.False(plan.MustSwap);
        Assert.Equal([new WindowRect(0, 0, W, H)], plan.Copies().ToArray());
        plan.Presented();
        return plan;
    }

    /// <summary>
    /// First row: y becomes 720 - 70 = 650, and the size is 110 - 10 by 70 - 20. Third row: the far
    /// corner is cut to 1280, 720, which leaves 80 × 20 at the bottom.
    /// </summary>
    [Theory]
    // Top-left screen pixels become GL's bottom-left window coordinates; what reaches past the screen is cut.
    [InlineData(10, 20, 110, 70, 10, 650, 100, 50)]
    [InlineData(0, 0, 1280, 1, 0, 719, 1280, 1)]
    [InlineData(1200, 700, 1400, 800, 1200, 0, 80, 20)]
    [InlineData(-50, -50, 10, 10, 0, 710, 10, 10)]
    public void A_repainted_region_is_copied_where_it_lies_in_the_window(int x0, int y0, int x1, int y1, int x, int y, int w, int h)
    {
        var plan = Settled();
        Assert.False(plan.MustRepaintWhole(W, H));
        plan.Painted([new PixelRect(x0, y0, x1, y1)]);
        Assert.False(plan.MustSwap);
        Assert.Equal([new WindowRect(x, y, w, h)], plan.Copies().ToArray());
        plan.Presented();
        // Presented uses up the pending copies, so the same region is not copied again next frame.
        Assert.True(plan.Copies().IsEmpty);
    }

    [Fact]
    public void A_frame_with_nothing_repainted_copies_nothing_until_the_window_is_exposed_then_all_of_it()
    {
        var plan = Settled();
        Assert.False(plan.MustRepaintWhole(W, H));
        Assert.True(plan.Copies().IsEmpty);
        plan.Presented();
        plan.Exposed();
        Assert.False(plan.MustRepaintWhole(W, H)); // the back buffer still holds the picture
        // Only 5 × 5 pixels are painted, yet the copy below covers the window, because the
        // exposure is still pending.
        plan.Painted([new PixelRect(5, 5, 10, 10)]);
        Assert.Equal([new WindowRect(0, 0, W, H)], plan.Copies().ToArray());
        plan.Presented();
        Assert.True(plan.Copies().IsEmpty);
    }

    [Fact]
    public void A_new_size_repaints_whole_and_is_swapped_then_repaints_whole_again_and_copies()
    {
        var plan = Settled();
        // A resize has no call of its own: the plan learns of it from the size passed here.
        Assert.True(plan.MustRepaintWhole(600, 1000));
        Assert.True(plan.MustSwap);
        plan.Painted([new PixelRect(0, 0, 600, 1000)]);
        plan.Swapped();
        Assert.True(plan.MustRepaintWhole(600, 1000));
        Assert.False(plan.MustSwap);
        Assert.True(plan.Copies().IsEmpty); // nothing painted yet: a stale back buffer is never shown
        plan.Painted([new PixelRect(0, 0, 600, 1000)]);
        Assert.Equal([new WindowRect(0, 0, 600, 1000)], plan.Copies().ToArray());
    }

    [Fact]
    public void A_picture_lost_while_minimised_shows_nothing_until_repainted_whole()
    {
        var plan = Settled();
        // Lost discards the picture itself, unlike Exposed alone, so the back buffer can no longer
        // serve as the source of a copy.
        plan.Lost();
        plan.Exposed();
        Assert.True(plan.MustRepaintWhole(W, H));
        plan.Painted([new PixelRect(0, 0, 100, 100)]); // a part alone is not a picture
        Assert.True(plan.Copies().IsEmpty);
        plan.Presented();
        Assert.True(plan.MustRepaintWhole(W, H));
        plan.Painted([Screen]);
        Assert.Equal([new WindowRect(0, 0, W, H)], plan.Copies().ToArray());
    }

    [Fact]
    public void A_refused_copy_swaps_the_next_frame_and_repaints_whole_after()
    {
        var plan = Settled();
        // The answer is not needed, but the call opens the frame as the window would.
        plan.MustRepaintWhole(W, H);
        plan.Painted([new PixelRect(0, 0, 100, 100)]);
        // Refused takes the place of Presented and sends the plan back through the same two frames
        // as a new size: a swap, then a whole repaint that is copied.
        plan.Refused();
        Assert.True(plan.MustRepaintWhole(W, H));
        Assert.True(plan.MustSwap);
        plan.Painted([Screen]);
        plan.Swapped();
        Assert.True(plan.MustRepaintWhole(W, H));
        Assert.False(plan.MustSwap);
    }
}
