/*
 * Tests the wandering companion, the character's animation manager and two small animator helpers,
 * each on objects built by hand in a headless scene. The companion tests raise the static weather
 * event themselves and then step time to follow its hiding, growing, drifting and shrinking. The
 * animator tests use a controller whose short trigger states fall back to Rest, and Entries turns
 * the run into a list of timed state changes. Random choices come from the host's seed, so a run
 * can be repeated.
 */
using System.Numerics;
using Lumavi.Game.Scenery;
using Lumavi.Platform;

namespace Lumavi.Game.Tests.Scenery;

public class CompanionAndAnimationTests
{
    /// <summary>
    /// The fixed default seed makes the random directions and pauses the same on each run; a test
    /// that wants variety passes its own.
    /// </summary>
    private static HeadlessHost Host(Action build, int seed = 1) =>
        GameHarness.ForScene(_ => build(), seed: seed);

    /// <summary>
    /// Starts at (1, 1) with zero scale, inside its bounds. A speed of 0.1 is multiplied by the
    /// direction, so a direction of 4 moves it 0.4 units a second.
    /// </summary>
    private static Luci Companion(bool alwaysMove = false)
    {
        var go = new GameObject("Luci");
        go.transform.localPosition = new Vector3(1, 1, 0);
        go.transform.localScale = Vector3.Zero;
        var luci = go.AddComponent<Luci>();
        luci.XBounds = new Vector2(-3, 3);
        luci.YBounds = new Vector2(-1, 3);
        luci._speedX = 0.1f;
        luci._speedY = 0.1f;
        luci._alwaysMove = alwaysMove;
        return luci;
    }

    [Fact]
    public void A_rainy_night_leaves_the_hidden_companion_hidden_all_night()
    {
        Luci luci = null!;
        using var host = Host(() => luci = Companion());
        host.Frame();
        // The event is raised by hand, so the test needs no weather manager in its scene and
        // chooses the rain itself.
        WeatherManager.CurrentWeatherEvt.Invoke(CurrentWeather.Night, true, 90);
        host.Seconds(90);
        Assert.Equal(Vector3.Zero, luci.transform.localScale);
        Assert.False(luci.IsWandering);
        // The night did reach the companion, so it stayed hidden because of the rain and not
        // because it missed the event.
        Assert.True(luci._isNight);
    }

    [Fact]
    public void A_clear_night_shows_it_after_15_seconds_at_full_size_a_second_later_and_a_day_shrinks_it_away()
    {
        Luci luci = null!;
        using var host = Host(() => luci = Companion());
        host.Frame();
        WeatherManager.CurrentWeatherEvt.Invoke(CurrentWeather.Night, false, 90);
        // 14.9 s and then 0.2 s more put the two checks on either side of the 15 s wait.
        host.Seconds(14.9f);
        Assert.False(luci.IsWandering);
        Assert.Equal(0, luci.transform.localScale.X);
        host.Seconds(0.2f);
        Assert.True(luci.IsWandering);
        // Full size a second after it came out (the breathing takes over from there).
        Assert.True(host.RunUntil(() => luci.transform.localScale.X > 0.999f, maxSeconds: 1.1f));
        // One opening frame, 15 s of waiting and 1 s of growth come to about 16.02 s on the clock;
        // the range leaves a few frames either way.
        Assert.InRange(Time.time, 15.95f + 1 / 60f, 16.1f);
        host.Seconds(5);
        Assert.InRange(luci.transform.localScale.X, 0.1f, 1f); // breathing

        WeatherManager.CurrentWeatherEvt.Invoke(CurrentWeather.Day, false, 90);
        // 0.5 s is halfway through the one-second shrink, and the further 0.55 s ends just after
        // it.
        host.Seconds(0.5f);
        Assert.True(luci.IsWandering, "still drifting while it shrinks");
        host.Seconds(0.55f);
        Assert.Equal(0, luci.transform.localScale.X, 3);
        Assert.False(luci.IsWandering);
        // The position is kept to show that, once shrunk away, it no longer drifts unseen.
        var at = luci.transform.localPosition;
        host.Seconds(3);
        Assert.Equal(at, luci.transform.localPosition);
    }

    [Fact]
    public void Its_directions_are_whole_numbers_from_minus_five_to_four()
    {
        Luci luci = null!;
        using var host = Host(() => luci = Companion());
        var seen = new HashSet<float>();
        // The directions are drawn anew at each event, so 300 events give 600 draws over ten
        // values, enough to meet both ends. Range(-5, 10) counts ten numbers, which makes 4 the
        // highest, not 5.
        for (var i = 0; i < 300; i++)
        {
            WeatherManager.CurrentWeatherEvt.Invoke(CurrentWeather.Night, false, 90);
            seen.Add(luci._xDirection);
            seen.Add(luci._yDirection);
        }
        Assert.Equal(Enumerable.Range(-5, 10).Select(i => (float)i).ToHashSet(), seen);
    }

    [Fact]
    public void With_no_direction_it_breathes_in_place()
    {
        Luci luci = null!;
        using var host = Host(() => luci = Companion());
        host.Frame();
        WeatherManager.CurrentWeatherEvt.Invoke(CurrentWeather.Night, false, 90);
        // Set after the event, because the event itself picks the directions and would overwrite
        // these.
        luci._xDirection = 0;
        luci._yDirection = 0;
        // 15 s of waiting and 1 s of growth are over by now, so the scales sampled below change
        // through breathing alone.
        host.Seconds(16.1f);
        var scales = new List<float>();
        for (var i = 0; i < 200; i++)
        {
            host.Frames(3);
            scales.Add(luci.transform.localScale.X);
            // Compared exactly: with both directions zero, breathing must not shift the position
            // at all.
            Assert.Equal(new Vector3(1, 1, 0), luci.transform.localPosition);
        }
        Assert.True(scales.Max() - scales.Min() > 0.1f, "it breathes");
    }

    [Fact]
    public void Leaving_its_rectangle_sends_it_home_at_size_zero_to_grow_and_set_off_along_the_same_line()
    {
        Luci luci = null!;
        using var host = Host(() => luci = Companion());
        host.Frame();
        WeatherManager.CurrentWeatherEvt.Invoke(CurrentWeather.Night, false, 90);
        luci._xDirection = 4;
        luci._yDirection = 0;
        // Just past the 15 s wait, so it has only begun to grow and move.
        host.Seconds(15.05f);
        // 0.4 units a second from x = 1: out past x = 3 after 5 s.
        Assert.True(host.RunUntil(() => luci.transform.localPosition.X < 1.05f && luci.transform.localScale.X < 0.05f, maxSeconds: 6));
        // Going home resets place and size but not the direction, which is why it sets off along
        // the same line.
        Assert.Equal(4, luci._xDirection);
        Assert.True(host.RunUntil(() => luci.transform.localScale.X > 0.999f, maxSeconds: 1.1f));
        // One second of growth at 0.4 units a second carries it from 1 to about 1.4, so 1.3 leaves
        // some slack.
        Assert.True(luci.transform.localPosition.X > 1.3f);
    }

    [Fact]
    public void Always_move_wanders_from_the_start_by_day_too()
    {
        // No weather event is raised in this test, so the wandering can only come from
        // _alwaysMove.
        Luci luci = null!;
        using var host = Host(() => luci = Companion(alwaysMove: true));
        host.Frame();
        Assert.True(luci.IsWandering);
        host.Seconds(16.1f);
        Assert.True(luci.transform.localScale.X > 0.05f);
    }

    // ---- the character's animation manager --------------------------------------------------

    private static Animator Character(string[] triggers, out AnimationManager manager)
    {
        // Builds a character whose triggers each lead to a 0.2 s state of the same name and then
        // back to Rest, so each trigger that fires shows up as one short visit that Entries can
        // record.
        var controller = new AnimatorController();
        var rest = controller.State("Rest", new AnimationClip("Rest", 1, loop: true));
        controller.Parameter(AnimationManager.SadFlag, AnimatorParameterType.Bool);
        // The four names the manager fires by itself are added to the test's own; Distinct keeps a
        // name listed twice from being registered twice.
        foreach (var t in triggers.Concat(["Hello", "Meditate", "Idle", "Happy"]).Distinct())
        {
            controller.Parameter(t, AnimatorParameterType.Trigger);
            var s = controller.State(t, new AnimationClip(t, 0.2f));
            var any = controller.FromAnyState(s).When(t);
            // Lets a trigger restart its state even while that state is playing.
            any.CanTransitionToSelf = true;
            controller.Transition(s, rest).AtEnd();
        }
        var go = new GameObject("Character");
        var anim = go.AddComponent<Animator>();
        anim.controller = controller;
        manager = go.AddComponent<AnimationManager>();
        return anim;
    }

    /// <summary>Every state the animator enters, in order, over the given time.</summary>
    private static List<(float At, string State)> Entries(HeadlessHost host, Animator anim, float seconds)
    {
        // Looks at the state once a frame and notes a change to anything but Rest. The 0.2 s clips
        // outlast a frame, so a visit is not stepped over, but a state that restarts itself leaves
        // no entry. Times are the scene's clock, not the time since this call.
        var entries = new List<(float, string)>();
        // The state playing at the time of the call is the baseline and is not reported as an
        // entry.
        string? last = anim.CurrentStateName;
        var frames = (int)(seconds / host.FrameTime);
        for (var i = 0; i < frames; i++)
        {
            host.Frame();
            var now = anim.CurrentStateName;
            if (now != last && now != null && now != "Rest") entries.Add((Time.time, now));
            last = now;
        }
        return entries;
    }

    [Fact]
    public void It_greets_after_three_seconds_then_plays_the_idle_list_in_order_with_pauses_in_range()
    {
        Animator anim = null!;
        AnimationManager manager = null!;
        using var host = Host(() =>
        {
            anim = Character(["A", "B", "C"], out manager);
            manager._idleTriggers = ["A", "B", "C"];
            manager._animRanges = new Vector2(2, 5);
        });
        var entries = Entries(host, anim, 40);
        Assert.Equal("Hello", entries[0].State);
        // The greeting is due at 3 s; the margins absorb the rounding to whole frames.
        Assert.InRange(entries[0].At, 2.98f, 3.05f);
        var idles = entries.Skip(1).Select(e => e.State).ToArray();
        // After the greeting at 3 s, 37 s remain. Even if each pause took the full 5 s, 37 / 5 =
        // 7.4 leaves room for seven.
        Assert.True(idles.Length >= 7, string.Join(",", idles));
        for (var i = 0; i < idles.Length; i++) Assert.Equal("ABC"[i % 3].ToString(), idles[i]);
        // Gaps run from one entry to the next, the greeting included, and get 0.02 to 0.05 s of
        // slack because states change only on frames.
        for (var i = 1; i < entries.Count; i++) Assert.InRange(entries[i].At - entries[i - 1].At, 1.98f, 5.05f);
        Assert.Same(manager, AnimationManager.Instance);
    }

    [Fact]
    public void An_empty_meditating_list_plays_nothing_but_the_loop_keeps_going_and_the_idle_list_resumes()
    {
        Animator anim = null!;
        AnimationManager manager = null!;
        using var host = Host(() =>
        {
            anim = Character(["A", "B"], out manager);
            manager._idleTriggers = ["A", "B"];
            // Pauses of 1 to 2 s would bring up many list entries in the 20 s below, so their
            // absence comes from the empty list.
            manager._animRanges = new Vector2(1, 2);
            manager._sayHi = false;
        });
        host.Frame();
        manager.StartMeditation();
        var entries = Entries(host, anim, 20);
        Assert.Equal(["Meditate"], entries.Select(e => e.State));
        // Meditate itself comes about 4 s after the request.
        Assert.InRange(entries[0].At, 3.98f, 4.1f);
        manager.StartIdle();
        entries = Entries(host, anim, 5);
        Assert.Equal("Idle", entries[0].State);
        // The first idle trigger follows within the 5 s watched, which shows that the loop
        // survived its rounds with nothing to play.
        Assert.Equal("A", entries[1].State);
    }

    [Fact]
    public void The_meditating_list_plays_in_turn_while_meditating()
    {
        Animator anim = null!;
        AnimationManager manager = null!;
        using var host = Host(() =>
        {
            anim = Character(["M1", "M2"], out manager);
            manager._meditatingTriggers = ["M1", "M2"];
            // Equal ends fix the pause at 5 s. Four list entries fit into 21 s because the loop
            // counts from its own start (5, 10, 15, 20), not from Meditate at about 4 s, which
            // would give only 9, 14 and 19.
            manager._animRanges = new Vector2(5, 5);
            manager._sayHi = false;
        });
        host.Frame();
        manager.StartMeditation();
        var states = Entries(host, anim, 21).Select(e => e.State).ToArray();
        Assert.Equal(["Meditate", "M1", "M2", "M1", "M2"], states);
    }

    [Fact]
    public void Hello_happy_and_the_sad_flag_reach_the_controller()
    {
        Animator anim = null!;
        AnimationManager manager = null!;
        using var host = Host(() => anim = Character([], out manager));
        host.Frame();
        manager.PlayHappy();
        host.Frame();
        Assert.Equal("Happy", anim.CurrentStateName);
        // Longer than the 0.2 s clip, so Happy has ended before the greeting is asked for.
        host.Seconds(0.3f);
        manager.SayHello();
        host.Frame();
        Assert.Equal("Hello", anim.CurrentStateName);
        manager.PlaySad(true);
        // Read without stepping a frame: the manager sets the flag on the animator at once.
        Assert.True(anim.GetBool("Sad"));
        manager.PlaySad(false);
        Assert.False(anim.GetBool("Sad"));
    }

    [Fact]
    public void Play_random_anim_fires_first_within_two_seconds_then_every_ten_to_nineteen()
    {
        var firsts = new List<float>();
        var gaps = new List<float>();
        // Six seeds, each with a host of its own, gather enough pauses to judge their range and
        // their spread.
        for (var seed = 1; seed <= 6; seed++)
        {
            Animator anim = null!;
            using var host = Host(() =>
            {
                anim = Character(["X", "Y"], out var manager);
                // The manager that Character adds would send its own greeting and idles; with it
                // gone, the entries come from PlayRandomAnim alone.
                manager.enabled = false;
                Engine.Destroy(manager);
                anim.gameObject.AddComponent<PlayRandomAnim>()._anims = ["X", "Y"];
            }, seed);
            var entries = Entries(host, anim, 80);
            firsts.Add(entries[0].At);
            Assert.All(entries, e => Assert.Contains(e.State, new[] { "X", "Y" }));
            // The first-frame one and the loop run apart: every later one lands on the loop's 10-19 s beat.
            var loop = entries.Skip(1).Select(e => e.At).ToList();
            // The first entry is already left out, so each gap is between two beats of the loop.
            for (var i = 1; i < loop.Count; i++) gaps.Add(loop[i] - loop[i - 1]);
            // The loop waits before its first beat too, so that beat falls 10 to 19 s after the
            // start.
            Assert.InRange(loop[0], 9.98f, 19.05f);
        }
        Assert.All(firsts, f => Assert.InRange(f, 0, 2.05f));
        Assert.All(gaps, g => Assert.InRange(g, 9.98f, 19.05f));
        // 14 lies near the middle of 10 to 19; gaps on both sides of it show that the pause
        // varies.
        Assert.Contains(gaps, g => g > 14);
        Assert.Contains(gaps, g => g < 14);
    }

    [Fact]
    public void A_random_frame_starts_the_current_state_part_way_or_at_the_chosen_point()
    {
        Animator random = null!, chosen = null!;
        using var host = Host(() =>
        {
            random = Looping("Random");
            random.gameObject.AddComponent<AnimatorRandomFrame>();
            chosen = Looping("Chosen");
            var f = chosen.gameObject.AddComponent<AnimatorRandomFrame>();
            f._startAtSpecificFrame = true;
            f._frame = 0.75f;
        });
        host.Frame();
        // The clip lasts 4 s, so the single frame adds well under 0.01 to the normalized time and
        // the start point can still be read.
        Assert.Equal(0.75f, chosen.NormalizedTime, 1);
        Assert.InRange(random.NormalizedTime, 0, 1);
        // The two must differ at two decimals, so the random one did not simply take the chosen
        // point.
        Assert.NotEqual(chosen.NormalizedTime, random.NormalizedTime, 2);
    }

    /// <summary>
    /// A single looping 4 s state, with no triggers or transitions that could move the animator off
    /// it.
    /// </summary>
    private static Animator Looping(string name)
    {
        var controller = new AnimatorController();
        controller.State("Sway", new AnimationClip("Sway", 4, loop: true));
        var anim = new GameObject(name).AddComponent<Animator>();
        anim.controller = controller;
        return anim;
    }
}
