/*
 * Checks the bell times that BellSchedule works out for a sit and the texts that SitTime makes of
 * seconds. The schedule methods take a picker that chooses a time between two bounds, so a test
 * can pass one that returns the lower bound or one driven by a seeded Random and get repeatable
 * results. Lengths are in seconds and intervals in minutes, and a length of 0 stands for a sit
 * with no limit. Only the end panel test opens a game host, because its text depends on the
 * current language.
 */
using Lumavi.Game.Meditation;
using Lumavi.Game.Services;

namespace Lumavi.Game.Tests.Meditation;

/// <summary>When the bell rings, and how a sit's time reads.</summary>
public class BellScheduleTests
{
    [Theory]
    // interval (minutes), length (seconds), the interval bells between the first and the last
    [InlineData(1, 180, new[] { 60f, 120f })]
    [InlineData(2, 300, new[] { 120f, 240f })]
    [InlineData(5, 600, new[] { 300f })]
    [InlineData(5, 605, new[] { 300f })] // 600 would ring 5 s before the closing bell
    [InlineData(10, 600, new float[0])]
    [InlineData(1, 60, new float[0])]
    [InlineData(0, 600, new float[0])]
    public void Every_N_minutes_rings_between_the_first_and_the_closing_bell(int interval, int length, float[] expected)
    {
        // The closing bell is not part of the list: for 2 minutes in 300 s the expected times are
        // 120 and 240, and 300 itself is left to the closing bell.
        Assert.Equal(expected, BellSchedule.IntervalTimes(interval, length, (a, _) => a).ToArray());
    }

    [Fact]
    public void With_no_limit_every_N_minutes_goes_on()
    {
        // With no limit the sequence has no end, so Take(5) has to come before ToArray or the call
        // would not return.
        Assert.Equal([120f, 240f, 360f, 480f, 600f], BellSchedule.IntervalTimes(2, 0, (a, _) => a).Take(5).ToArray());
        Assert.Empty(BellSchedule.IntervalTimes(0, 0, (a, _) => a));
    }

    [Theory]
    [InlineData(180, 1)]
    [InlineData(180, 2)]
    [InlineData(60, 3)]
    [InlineData(0, 4)]
    [InlineData(3600, 5)]
    public void Three_random_bells_fall_one_in_each_third_clear_of_each_other_and_of_the_ends(int length, int seed)
    {
        var random = new Random(seed);
        var times = BellSchedule.IntervalTimes(BellSchedule.Random, length, (a, b) => a + (b - a) * (float)random.NextDouble()).ToArray();
        var span = length > 0 ? length : BellSchedule.NoLimitRandomSpan;
        // For 180 s the margin is 180 / 12 = 15, so the bells must lie in 15 to 45, 75 to 105 and
        // 135 to 165. For 3600 s a twelfth would be 300, and the cap makes it 30.
        var margin = Math.Min(30f, span / 12f);
        Assert.Equal(3, times.Length);
        for (var i = 0; i < 3; i++)
        {
            Assert.InRange(times[i], i * span / 3 + margin, (i + 1) * span / 3 - margin);
            // Neighbouring ranges are two margins apart, and the small allowance absorbs float
            // rounding when both bells sit on their bounds.
            if (i > 0) Assert.True(times[i] - times[i - 1] >= 2 * margin - 1e-3f, "two random bells too close");
        }
    }

    [Fact]
    public void Random_bells_differ_from_one_sit_to_the_next()
    {
        var a = new Random(1);
        var b = new Random(2);
        var first = BellSchedule.RandomTimes(180, (lo, hi) => lo + (hi - lo) * (float)a.NextDouble());
        var second = BellSchedule.RandomTimes(180, (lo, hi) => lo + (hi - lo) * (float)b.NextDouble());
        Assert.NotEqual(first, second);
    }

    /// <summary>
    /// Index 5 is the last entry, the random choice; 6 and -1 fall outside the list and give 0,
    /// which rings no interval bells.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 1)]
    [InlineData(5, BellSchedule.Random)]
    [InlineData(6, 0)]
    [InlineData(-1, 0)]
    public void An_interval_index_outside_the_list_is_off(int index, int interval) => Assert.Equal(interval, BellSchedule.IntervalAt(index));

    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 10)]
    [InlineData(2, 30)]
    [InlineData(3, 60)]
    [InlineData(4, 120)]
    [InlineData(5, 300)]
    [InlineData(9, 0)]
    public void The_start_delays_are_none_10_s_30_s_1_2_and_5_minutes(int index, int seconds) => Assert.Equal(seconds, BellSchedule.StartDelayAt(index));

    /// <summary>
    /// Time left is rounded up and time sat is rounded down: 119.5 s of 180 leaves 60.5, shown as
    /// 1:01, while 61.9 s sat with no limit also shows 1:01. Minutes run on past 59 without hours.
    /// </summary>
    [Theory]
    // elapsed seconds, planned length (0: no limit), what the clock shows
    [InlineData(0f, 180, "3:00")]
    [InlineData(0.2f, 180, "3:00")]
    [InlineData(1f, 180, "2:59")]
    [InlineData(119.5f, 180, "1:01")]
    [InlineData(179.9f, 180, "0:01")]
    [InlineData(180f, 180, "0:00")]
    [InlineData(0f, 0, "0:00")]
    [InlineData(61.9f, 0, "1:01")]
    [InlineData(4530f, 0, "75:30")]
    // either side of the texts kept ready (the first hundred minutes)
    [InlineData(5999.5f, 0, "99:59")]
    [InlineData(6000f, 0, "100:00")]
    [InlineData(6061f, 0, "101:01")]
    public void The_clock_shows_the_time_left_or_with_no_limit_the_time_sat(float elapsed, int length, string shown) =>
        Assert.Equal(shown, SitTime.OnScreen(elapsed, length));

    [Theory]
    [InlineData(180, "English", "You sat for 3 minutes")]
    [InlineData(180, "Spanish", "Meditaste 3 minutos")]
    [InlineData(60, "English", "You sat for 1 minute")]
    [InlineData(60, "Spanish", "Meditaste 1 minuto")]
    [InlineData(155, "English", "You sat for 2:35")]
    [InlineData(155, "Spanish", "Meditaste 2:35")]
    [InlineData(42, "English", "You sat for 0:42")]
    [InlineData(0, "Spanish", "Meditaste 0:00")]
    public void The_end_panel_says_whole_minutes_in_words_and_the_rest_as_m_ss(int seconds, string language, string text)
    {
        using var host = GameHarness.Game();
        // The language must be set before Sat is called, since Sat takes only the seconds.
        LocalisationTable.Current.CurrentLanguage = language;
        Assert.Equal(text, SitTime.Sat(seconds));
    }
}
