using Lumavi.Desktop.Window;

namespace Lumavi.Desktop.Tests.Window;

public class IdlePacingTests
{
    /// <summary>Which of 60 frames a second, over <paramref name="seconds"/>, paint; input at the given times.</summary>
    private static List<double> Painted(IdlePacing pacing, double seconds, params double[] inputAt)
    {
        var painted = new List<double>();
        for (var f = 0; f < seconds * 60; f++)
        {
            var now = f / 60.0;
            var input = inputAt.Any(t => Math.Abs(t - now) < 0.5 / 60);
            if (pacing.ShouldPaint(now, input)) painted.Add(now);
        }
        return painted;
    }

    [Fact]
    public void Every_frame_paints_while_attended_then_the_idle_rate_until_input_brings_the_full_rate_back()
    {
        var pacing = new IdlePacing();
        var painted = Painted(pacing, 12, 8.0);
        // The first five seconds: every frame.
        Assert.Equal(300, painted.Count(t => t < IdlePacing.DefaultIdleAfter - 1e-9));
        // Idle from 5 s to the input at 8 s: about 20 a second.
        var idle = painted.Count(t => t >= 5.5 && t < 7.5);
        Assert.InRange(idle, 2 * IdlePacing.IdleRate - 2, 2 * IdlePacing.IdleRate + 2);
        // The input paints at once, and every frame after it until it is 5 s old.
        Assert.Contains(painted, t => Math.Abs(t - 8.0) < 1e-6);
        Assert.Equal(180, painted.Count(t => t >= 8.5 && t < 11.5));
    }

    [Fact]
    public void A_forced_frame_paints_even_when_idle_and_a_pacing_that_never_idles_paints_every_frame()
    {
        var pacing = new IdlePacing();
        Painted(pacing, 7);
        Assert.True(pacing.Idle);
        Assert.True(pacing.ShouldPaint(7.001, input: false, forced: true));
        var never = new IdlePacing { IdleAfter = double.PositiveInfinity };
        Assert.Equal(600, Painted(never, 10).Count);
    }

    [Fact]
    public void While_idle_a_whole_repaint_comes_a_few_times_a_second_and_any_time_while_attended_or_forced()
    {
        var pacing = new IdlePacing();
        var wholes = new List<double>();
        for (var f = 0; f < 10 * 60; f++)
        {
            var now = f / 60.0;
            var forced = f == 480; // a resize, a screenshot
            if (!pacing.ShouldPaint(now, input: false, forced)) continue;
            if (!pacing.WholeAllowed(now)) continue;
            pacing.PaintedWhole(now); // a turning sky: every painted frame would repaint whole
            wholes.Add(now);
        }
        // Attended for five seconds: every frame.
        Assert.Equal(300, wholes.Count(t => t < IdlePacing.DefaultIdleAfter - 1e-9));
        // Idle: about four a second, and the forced frame as well.
        var idle = wholes.Count(t => t >= 6 && t < 8);
        Assert.InRange(idle, 2 * IdlePacing.IdleWholeRate - 1, 2 * IdlePacing.IdleWholeRate + 1);
        Assert.Contains(480 / 60.0, wholes);
    }
}
