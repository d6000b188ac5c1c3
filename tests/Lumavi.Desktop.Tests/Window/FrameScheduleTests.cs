using Lumavi.Desktop.Window;

namespace Lumavi.Desktop.Tests.Window;

public class FrameScheduleTests
{
    private const double Period = 1.0 / 60;

    [Fact]
    public void Frames_whose_work_varies_keep_to_sixty_a_second_with_the_time_between_waits_counted()
    {
        var schedule = new FrameSchedule();
        var now = 0.0;
        schedule.EndedAt(now);
        var rng = new Random(3);
        for (var f = 0; f < 600; f++)
        {
            now += 0.004 + rng.NextDouble() * 0.01; // work, some of it outside what a frame timed itself
            now += schedule.WaitAt(now, Period);
            now += rng.NextDouble() * 0.0005; // a wait that oversleeps a little is made up next frame
        }
        Assert.InRange(now, 10 - Period, 10 + Period);
    }

    [Fact]
    public void A_long_frame_starts_the_schedule_again_instead_of_rushing_the_next()
    {
        var schedule = new FrameSchedule();
        schedule.EndedAt(0);
        Assert.Equal(0, schedule.WaitAt(0.1, Period)); // six frames late
        Assert.Equal(Period - 0.005, schedule.WaitAt(0.105, Period), 9);
        // A frame a little late is made up by the next one's shorter wait.
        Assert.Equal(0, schedule.WaitAt(0.1 + 2 * Period + 0.002, Period));
        Assert.Equal(Period - 0.007, schedule.WaitAt(0.1 + 2 * Period + 0.007, Period), 9);
    }
}
