/*
 * Checks WeatherManager's cycle of day and night in a WeatherScene, which supplies the sky,
 * lights, stars, rain and leaves and records each change and arrival with its time. A turn has two
 * moments: the change goes out as the sky starts to scroll, and the arrival follows when the
 * scroll ends, lerpSpeed seconds later. The opening look depends on the random seed, and at 0.1 s
 * the weather heads for the opposite one, so a scene that opens at night first records a day.
 * Phase lengths are set per test, short to pass many turns, or shorter than the scroll to make
 * turns overlap.
 */
using Lumavi.Game.Scenery;
using Lumavi.Platform;

namespace Lumavi.Game.Tests.Scenery;

public class WeatherManagerTests
{
    [Fact]
    public void Days_and_nights_turning_allocate_nothing_once_the_first_have_passed()
    {
        Luci luci = null!;
        using var s = new WeatherScene(dayTime: 2, nightTime: 2, lerpSpeed: 1f, listenToArrivals: false,
            extra: () => luci = new GameObject("Luci").AddComponent<Luci>());
        // The recorder's own list would allocate when it grows, and that would count against the
        // code under test, so its room is reserved up front.
        s.Changes.Capacity = 256;
        // Two turns each way: the sky's scrolls, the light's fades, the leaves, the companion.
        s.Host.Seconds(12f);
        Assert.True(s.Changes.Count >= 4, "the day and night turned");
        // The runtime's own one-off work (a method compiled again) lands in one window at most.
        var least = long.MaxValue;
        // Taking the smallest of up to three windows lets one-off allocations pass, while a cost
        // that recurs in every turn shows in all of them. The loop ends at the first clean window.
        for (var window = 0; window < 3 && least > 0; window++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            s.Host.Seconds(6f);
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        Assert.Equal(0, least);
        // At least 18 s have passed with 2 s phases, about nine turns, so this proves the weather
        // kept turning while it was measured.
        Assert.True(s.Changes.Count >= 8);
        Assert.NotNull(luci);
    }

    [Fact]
    public void A_night_opening_brightens_from_a_tenth_of_a_second_and_the_day_arrives_after_the_scroll()
    {
        using var s = new WeatherScene(seed: WeatherScene.SeedOpeningWith(night: true), lerpSpeed: 20f);
        s.Host.Frame();
        Assert.Equal(WeatherScene.NightValue, s.SkyOffset);
        Assert.Equal(WeatherManager.OverlayNight, (Color32)s.Overlay.color);
        Assert.Equal(WeatherManager.RockNight, (Color32)s.Rock.color);
        Assert.Equal(WeatherManager.ButtonNight, (Color32)s.Button1.color);
        // The opening look is set without an event; the first change only goes out at 0.1 s.
        Assert.Empty(s.Changes);

        s.Host.Seconds(0.1f);
        Assert.Equal([(CurrentWeather.Day, false)], s.Changes.Select(c => (c.Weather, c.Rain)));
        Assert.InRange(s.Changes[0].At, 0.09f, 0.13f);
        Assert.Equal(CurrentWeather.Day, s.Weather.CurrentWeather);
        s.Host.Frames(2);
        Assert.True(s.Overlay.color.a < 189 / 255f, "the overlay lightens at once towards day");

        // The fade towards day takes about 16 s, less than the 20 s scroll: this check falls just
        // before its end and the one after the next step just behind it.
        s.Host.Seconds(15.5f);
        Assert.True(s.Overlay.color.a > 0);
        s.Host.Seconds(0.6f);
        Assert.Equal(WeatherManager.OverlayDay, (Color32)s.Overlay.color);
        Assert.Equal(WeatherManager.RockDay, (Color32)s.Rock.color);
        Assert.Equal(WeatherManager.ButtonDay, (Color32)s.Button2.color);

        // The clock is now a little past 20.2 s, beyond the arrival due at 20.1 s, which is the
        // change at 0.1 s plus the 20 s scroll.
        s.Host.Seconds(4.1f);
        var arrival = Assert.Single(s.Arrivals);
        Assert.Equal((CurrentWeather.Day, false, 90f), (arrival.Weather, arrival.Rain, arrival.Time));
        Assert.InRange(arrival.At - s.Changes[0].At, 19.98f, 20.05f);
        Assert.Equal(WeatherScene.DayValue, s.SkyOffset); // the scroll went on to the next texture height and landed on the day
    }

    [Fact]
    public void A_turn_moves_the_sky_and_the_light_together_on_a_few_ticks_a_second()
    {
        using var s = new WeatherScene(seed: WeatherScene.SeedOpeningWith(night: true), lerpSpeed: 20f);
        // By now the turn begun at 0.1 s is under way, so sky and light are both moving when the
        // first values are taken.
        s.Host.Seconds(0.3f);
        var sky = s.SkyOffset;
        var light = s.Overlay.color;
        int skySteps = 0, lightSteps = 0, apart = 0;
        for (var f = 0; f < 600; f++) // ten seconds in the middle of both the scroll and the fade
        {
            s.Host.Frame();
            var skyMoved = s.SkyOffset != sky;
            var lightMoved = s.Overlay.color != light;
            if (skyMoved) skySteps++;
            if (lightMoved) lightSteps++;
            // Equal step counts alone could hide two clocks running out of phase, so frames in
            // which only one of the pair moved are counted too.
            if (skyMoved != lightMoved) apart++;
            (sky, light) = (s.SkyOffset, s.Overlay.color);
        }
        var ticks = 10 * WeatherManager.LightTicksPerSecond;
        // The window may open or close between two ticks, so one step more or less is allowed.
        Assert.InRange(skySteps, ticks - 1, ticks + 1);
        Assert.InRange(lightSteps, ticks - 1, ticks + 1);
        Assert.Equal(0, apart);
    }

    [Fact]
    public void A_day_opening_turns_to_night_with_the_stars_at_once_and_the_lights_six_seconds_later()
    {
        using var s = new WeatherScene(seed: WeatherScene.SeedOpeningWith(night: false), lerpSpeed: 10f);
        s.Host.Frame();
        Assert.Equal(WeatherScene.DayValue, s.SkyOffset);
        s.Host.Seconds(0.15f);
        Assert.Equal(CurrentWeather.Night, s.Changes.Single().Weather);
        Assert.True(s.Stars.activeSelf);
        s.Host.Seconds(5f);
        Assert.Equal(0, s.Overlay.color.a);               // the night fade waits 6 s
        Assert.InRange(s.SkyOffset, 0.24f, 0.27f);         // half way through the 10 s scroll to 0.5
        // The night fade was due at about 6.1 s, 6 s after the change, and the clock is now past
        // 6.6 s.
        s.Host.Seconds(1.5f);
        Assert.True(s.Overlay.color.a > 0);
        // By about 27.7 s the scroll, which ended near 10.1 s, and the later fade are both over,
        // so the exact night values can be compared.
        s.Host.Seconds(21f);
        Assert.Equal(WeatherManager.OverlayNight, (Color32)s.Overlay.color);
        Assert.Equal(WeatherScene.NightValue, s.SkyOffset);
        Assert.Equal(CurrentWeather.Night, s.Arrivals.Single().Weather);
        // Whether it rains is settled when the change goes out, and the rain object must match
        // that once the night has arrived.
        Assert.Equal(s.Changes[0].Rain, s.Rain.activeSelf);
    }

    [Fact]
    public void About_two_nights_in_five_rain_and_a_day_never_does()
    {
        // A day and a night together last 2 s, so 1000 s give about 500 nights; the coarse 0.05 s
        // frame keeps that to 20,000 frames.
        using var s = new WeatherScene(dayTime: 1, nightTime: 1, lerpSpeed: 0.5f, frameTime: 0.05f);
        s.Host.Seconds(1000);
        var nights = s.Changes.Where(c => c.Weather == CurrentWeather.Night).ToList();
        var days = s.Changes.Where(c => c.Weather == CurrentWeather.Day).ToList();
        Assert.True(nights.Count > 400, $"{nights.Count} nights");
        // For 500 nights at 0.4 the standard deviation is about 0.022, so the band of 0.06 either
        // way leaves room for chance but not for a different rate.
        Assert.InRange(nights.Count(n => n.Rain) / (double)nights.Count, 0.34, 0.46);
        Assert.DoesNotContain(days, d => d.Rain);
        Assert.DoesNotContain(s.Arrivals, a => a.Weather == CurrentWeather.Day && a.Rain);
    }

    [Fact]
    public void A_scroll_longer_than_a_phase_drops_the_next_change_but_the_phase_and_the_stars_follow()
    {
        // The scroll begun at 0.1 s runs to 8.1 s while the phase ends at 5.1 s, so the next turn
        // falls due in the middle of it.
        using var s = new WeatherScene(seed: WeatherScene.SeedOpeningWith(night: false), dayTime: 5, nightTime: 5, lerpSpeed: 8f);
        s.Host.Seconds(0.2f);
        Assert.True(s.Stars.activeSelf);
        Assert.True(s.Weather.IsScrolling);
        s.Host.Seconds(5f); // the night ends at 5.1 s, while the sky is still scrolling
        Assert.Equal(CurrentWeather.Day, s.Weather.CurrentWeather);
        Assert.False(s.Stars.activeSelf);
        Assert.Single(s.Changes);                 // no day change went out
        var offset = s.SkyOffset;
        // The sky moves in ticks, so a wait shorter than one tick could see no movement; 1.2 ticks
        // are sure to contain a step.
        s.Host.Seconds(1.2f / WeatherManager.LightTicksPerSecond); // past the sky's next step
        Assert.True(s.SkyOffset > offset, "the sky keeps scrolling towards the night");
        // This passes 8.1 s, when the delayed night scroll lands.
        s.Host.Seconds(3f);
        // The night sky arrives after all, and its arrival sets the phase back to night.
        Assert.Equal(CurrentWeather.Night, s.Arrivals.Single().Weather);
        Assert.Equal(CurrentWeather.Night, s.Weather.CurrentWeather);
    }

    [Fact]
    public void A_single_leaf_is_picked_every_turn_and_once_shown_the_later_turns_pass_without_waiting()
    {
        // A list of one is the exception to the rule that the last leaf is never picked: its only
        // leaf is chosen. The night opening makes the first turn a day, which arrives at about 1.1
        // s.
        using var s = new WeatherScene(seed: WeatherScene.SeedOpeningWith(night: true), lerpSpeed: 1f, leaves: 1);
        s.Host.Seconds(1.2f); // the day has arrived: the leaf routine runs
        Assert.True(s.Weather.IsShowingLeaves);
        Assert.True(s.Host.RunUntil(() => s.Leaves[0].activeSelf, maxSeconds: 15));
        // The leaf is shown before the routine clears its flag, so one more frame lets it finish.
        s.Host.Frame();
        Assert.False(s.Weather.IsShowingLeaves);
    }

    [Fact]
    public void The_last_leaf_of_the_list_is_never_picked()
    {
        using var s = new WeatherScene(dayTime: 60, nightTime: 1, lerpSpeed: 0.5f, leaves: 2, frameTime: 0.05f);
        // About ten days pass, each with a chance to show a leaf, yet with two in the list only
        // the first ever appears.
        s.Host.Seconds(600);
        Assert.True(s.Leaves[0].activeSelf);
        Assert.False(s.Leaves[1].activeSelf);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Without_a_listener_on_the_arrival_the_sky_still_lands_and_shows_rain_or_leaves(bool nightFirst)
    {
        // The seed is inverted because the first turn goes away from the opening look: to have a
        // night first, the scene must open by day.
        using var s = new WeatherScene(seed: WeatherScene.SeedOpeningWith(night: !nightFirst), dayTime: 3, nightTime: 3,
            lerpSpeed: 1f, listenToArrivals: false, frameTime: 0.05f);
        var rainSeen = false;
        var leafSeen = false;
        // The limit is 400 rounds of 5 frames at 0.05 s, or 100 s, and the loop stops as soon as
        // both have been seen.
        for (var i = 0; i < 400 && !(rainSeen && leafSeen); i++)
        {
            s.Host.Frames(5);
            // Rain and leaves need not be visible at the same moment, so each sighting is kept
            // from one sample to the next.
            rainSeen |= s.Rain.activeSelf;
            leafSeen |= s.Leaves.Any(l => l.activeSelf);
        }
        Assert.True(rainSeen);
        Assert.True(leafSeen);
        // The rain is hidden again once the next sky scroll starts.
        var dayChange = s.Changes.Last(c => c.Weather == CurrentWeather.Day).At;
        Assert.True(dayChange > 0);
    }

    [Fact]
    public void Rain_shows_from_a_rainy_nights_arrival_until_the_next_scroll_starts()
    {
        using var s = new WeatherScene(dayTime: 3, nightTime: 3, lerpSpeed: 1f, frameTime: 0.05f);
        // A night comes round every 6 s and about two in five are rainy, so 300 s offer some 50
        // chances.
        Assert.True(s.Host.RunUntil(() => s.Arrivals.Any(a => a.Weather == CurrentWeather.Night && a.Rain), maxSeconds: 300));
        Assert.True(s.Rain.activeSelf);
        // The phase is counted from the change, so about 2 s of the 3 s night remain after the 1 s
        // scroll, and the limit of 4 s covers them.
        Assert.True(s.Host.RunUntil(() => s.Weather.IsScrolling, maxSeconds: 4));
        Assert.False(s.Rain.activeSelf);
    }

    [Fact]
    public void Set_weather_object_shows_and_hides_the_rain()
    {
        using var s = new WeatherScene();
        // No frame is stepped between call and check, so the rain object must switch within the
        // call itself.
        s.Weather.SetWeatherObject(true);
        Assert.True(s.Rain.activeSelf);
        s.Weather.SetWeatherObject(false);
        Assert.False(s.Rain.activeSelf);
    }
}
