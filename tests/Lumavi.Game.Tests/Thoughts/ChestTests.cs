/*
 * Drives the chest timer against a hand-moved clock and checks the time it stores, its countdown
 * text and when it quits the game. Build fixes the clock and any stored time before the component
 * starts. Each test then moves the clock and runs a frame or a quit, which is when the chest acts
 * on the new time, and disposes the host that Build returned.
 */
using Lumavi.Game.Thoughts;
using Lumavi.Platform;

namespace Lumavi.Game.Tests.Thoughts;

public class ChestTests
{
    private const ulong Start = 638_000_000_000_000_000UL;
    private const ulong TicksPerMs = 10_000UL;

    /// <summary>
    /// Passing null as stored writes no key. Advance takes milliseconds and may be negative, which
    /// sets the clock back.
    /// </summary>
    private static (HeadlessHost Host, Chest Chest, Action<long> Advance) Build(float allowedMs, string? stored)
    {
        var rig = GameHarness.Component<Chest>(c => c._chestOpenTime = allowedMs)
            .Before(host =>
            {
                host.Clock.UtcNow = new DateTime((long)Start, DateTimeKind.Utc);
                if (stored != null) PlayerPrefs.SetString(Chest.PrefsKey, stored);
            })
            .Start();
        var host = rig.Host;
        return (host, rig.Component, ms => host.Clock.Advance(TimeSpan.FromMilliseconds(ms)));
    }

    [Fact]
    public void ChestOpen_holds_the_tick_count_as_plain_decimal_digits()
    {
        var (host, _, advance) = Build(60_000, null);
        using var __ = host;
        host.Frame();
        Assert.Equal(Start.ToString(System.Globalization.CultureInfo.InvariantCulture), PlayerPrefs.GetString(Chest.PrefsKey));
        advance(1234);
        host.Frame();
        var text = PlayerPrefs.GetString(Chest.PrefsKey);
        Assert.Matches("^[0-9]+$", text);
        Assert.Equal(Start + 1234 * TicksPerMs, ulong.Parse(text, System.Globalization.CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// A frame 400 ms on leaves the stored value at Start, as a full second has not passed;
    /// quitting writes the exact time, 400 × 10,000 = 4,000,000 ticks later.
    /// </summary>
    [Fact]
    public void The_stored_time_is_refreshed_once_a_second_and_exactly_on_quit()
    {
        var (host, _, advance) = Build(60_000, null);
        using var __ = host;
        host.Frame();
        advance(400);
        host.Frame();
        Assert.Equal(Start, ulong.Parse(PlayerPrefs.GetString(Chest.PrefsKey), System.Globalization.CultureInfo.InvariantCulture));
        host.Engine.Quit();
        Assert.Equal(Start + 400 * TicksPerMs, ulong.Parse(PlayerPrefs.GetString(Chest.PrefsKey), System.Globalization.CultureInfo.InvariantCulture));
    }

    [Theory]
    [InlineData(5_000, false)]
    [InlineData(60_001, true)]
    public void A_gap_between_two_checks_longer_than_the_allowed_time_quits_the_game(long gapMs, bool quits)
    {
        var (host, _, advance) = Build(60_000, null);
        using var __ = host;
        // These frames let the first check set the time the gap is measured from; 60,001 ms is
        // then one millisecond over the limit.
        host.Frames(3);
        advance(gapMs);
        host.Frame();
        Assert.Equal(quits, Application.isQuitting);
    }

    /// <summary>
    /// The numeric case lies 10^15 ticks before Start, about 1,157 days, far over the 60-second
    /// limit, so the first frame quits.
    /// </summary>
    [Theory]
    [InlineData(null, false)]
    [InlineData("garbage", false)]
    [InlineData("637000000000000000", true)]
    public void The_first_check_measures_from_the_stored_time_and_a_missing_or_bad_one_starts_the_timer(string? stored, bool quits)
    {
        var (host, _, _) = Build(60_000, stored);
        using var __ = host;
        host.Frame();
        Assert.Equal(quits, Application.isQuitting);
        if (stored == "garbage") Assert.True(host.LogContains("not a tick count", LogLevel.Warning));
    }

    [Fact]
    public void A_clock_set_back_counts_as_no_time_passed()
    {
        // The stored time is 10,000 seconds ahead of the clock; the negative gap counts as zero,
        // so the full minute is shown.
        var (host, chest, _) = Build(60_000, (Start + 10_000_000 * TicksPerMs).ToString(System.Globalization.CultureInfo.InvariantCulture));
        using var __ = host;
        host.Frame();
        Assert.False(Application.isQuitting);
        Assert.Equal("0:01:00", chest.TimeText);
    }

    [Fact]
    public void The_wall_clock_set_back_during_play_restarts_the_gap_from_the_new_time()
    {
        var (host, chest, advance) = Build(60_000, null);
        using var __ = host;
        host.Frames(3);
        advance(-3_600_000); // the player sets the computer's clock back an hour
        host.Frame();
        Assert.False(Application.isQuitting);
        Assert.Equal("0:01:00", chest.TimeText);
        advance(5_000);
        host.Frame();
        Assert.False(Application.isQuitting);
        Assert.Equal("0:00:55", chest.TimeText);
        // This gap passes the limit by itself, so the quit shows that the check still works after
        // the clock went back.
        advance(60_001);
        host.Frame();
        Assert.True(Application.isQuitting);
    }
}
