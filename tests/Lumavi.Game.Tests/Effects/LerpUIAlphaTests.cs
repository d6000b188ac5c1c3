/*
 * Drives a LerpUIAlpha panel through a headless host and checks its alpha, its finished event, its
 * active state and its entry in the back key's list. A scene callback builds the objects, then the
 * test calls the fade's methods and steps the host's clock by frames or seconds. Build returns the
 * fade together with its group and the list its finished listener fills, so both the number and
 * the time of the events can be checked after stepping. The waits are chosen a little longer or
 * shorter than the fade length, because a fade needs extra frames before it reports its end.
 */
using Lumavi.Game.Effects;
using Lumavi.Game.Frame;
using Lumavi.Platform;

namespace Lumavi.Game.Tests.Effects;

public class LerpUIAlphaTests
{
    private sealed record Panel(LerpUIAlpha Fade, CanvasGroup Group, List<float> Fired);

    /// <summary>A hidden fading panel with a UI group under a shown parent; Fired records the game time of each finished event.</summary>
    private static Panel Build(float delay = 0f, float lerpTime = 1f, bool fireOnBoth = true, bool fireAtStart = false, bool shown = false)
    {
        // The parent stays active here, so the panel's own active flag alone decides whether it
        // shows. One test hides the parent later to tell the two apart.
        var parent = new GameObject("Parent");
        var go = new GameObject("Panel", parent.transform);
        var group = go.AddComponent<CanvasGroup>();
        var fade = go.AddComponent<LerpUIAlpha>();
        fade._delay = delay;
        fade._lerpTime = lerpTime;
        fade._hideOnAwake = true;
        fade._fireOnBoth = fireOnBoth;
        fade._fireAtStart = fireAtStart;
        var fired = new List<float>();
        fade._onLerpFinished.Add(() => fired.Add(Time.time));
        // Comes last, so the settings and the listener are already in place when the panel is
        // first shown or hidden.
        go.SetActive(shown);
        return new Panel(fade, group, fired);
    }

    private static BackButtonManager Manager() => new GameObject("Back").AddComponent<BackButtonManager>();

    [Fact]
    public void With_a_delay_the_fade_in_runs_from_the_delay_to_delay_plus_fade_time_then_fires()
    {
        Panel? p = null;
        using var host = GameHarness.ForScene(() => p = Build(delay: 0.5f, lerpTime: 1f));
        p!.Fade.EnableUI();
        // Still inside the 0.5 s delay, so the alpha must not have moved.
        host.Seconds(0.45f);
        Assert.Equal(0f, p.Group.alpha);
        host.Seconds(0.55f); // 1.0 s after the call: halfway
        Assert.InRange(p.Group.alpha, 0.45f, 0.55f);
        Assert.Empty(p.Fired);
        // Now 1.45 s after the call, which is 0.95 of the way through the fade. The next 0.1 s
        // passes its end at 1.5 s.
        host.Seconds(0.45f);
        Assert.True(p.Group.alpha < 1f);
        host.Seconds(0.1f);
        Assert.Equal(1f, p.Group.alpha);
        Assert.Single(p.Fired);
        // The event is due at 0.5 + 1 = 1.5 s, and the upper bound leaves room for a few frames.
        // The range also relies on the game clock standing near zero when EnableUI is called.
        Assert.InRange(p.Fired[0], 1.49f, 1.54f);
    }

    [Fact]
    public void A_fade_whose_time_lands_exactly_on_its_length_takes_one_more_step_before_it_fires()
    {
        Panel? p = null;
        using var host = GameHarness.ForScene(() => p = Build(lerpTime: 0.5f));
        host.FrameTime = 0.25f; // two steps reach 0.5 exactly
        p!.Fade.EnableUI();
        var steps = new List<(float Alpha, int Fired)>();
        // The fifth frame is there to show that the event does not repeat.
        for (var i = 0; i < 5; i++)
        {
            host.Frame();
            steps.Add((p.Group.alpha, p.Fired.Count));
        }
        // Full on the second step; the third lands on the end again, and the event follows on the fourth.
        Assert.Equal([(0.5f, 0), (1f, 0), (1f, 0), (1f, 1), (1f, 1)], steps);
    }

    [Fact]
    public void Disable_on_a_panel_whose_parent_is_hidden_hides_it_at_once_quietly_and_keeps_its_back_entry()
    {
        Panel? p = null;
        BackButtonManager? back = null;
        using var host = GameHarness.ForScene(() => { back = Manager(); p = Build(shown: false); });
        p!.Fade.EnableUI();
        host.Seconds(1.2f);
        p.Fired.Clear();
        // The panel's own flag is still on, but it is no longer active in the hierarchy, so
        // DisableUI meets a panel that cannot be seen fading.
        p.Fade.transform.parent!.gameObject.SetActive(false);

        p.Fade.DisableUI();

        Assert.False(p.Fade.gameObject.activeSelf);
        // Longer than a whole fade, so an event that merely came late would be caught too.
        host.Seconds(1.5f);
        Assert.Empty(p.Fired);
        Assert.Equal([p.Fade], back!.PanelOpen);
    }

    [Theory]
    // fireOnBoth, fireAtStart: fired as the fade-out begins / when it ends
    [InlineData(false, false, 0, 0)]
    [InlineData(true, false, 0, 1)]
    [InlineData(true, true, 1, 0)]
    [InlineData(false, true, 1, 0)]
    public void A_toggled_fade_out_fires_at_its_start_or_end_as_flagged(bool fireOnBoth, bool fireAtStart, int atStart, int atEnd)
    {
        Panel? p = null;
        using var host = GameHarness.ForScene(() => p = Build(lerpTime: 0.5f, fireOnBoth: fireOnBoth, fireAtStart: fireAtStart));
        // The same call shows a hidden panel and, made again below, hides a shown one.
        p!.Fade.EnableBasedOnState();
        host.Seconds(0.6f);
        Assert.Single(p.Fired); // a fade-in always fires
        Assert.Equal(1f, p.Group.alpha);

        p.Fade.EnableBasedOnState();
        // No frame runs between the call and this check, so a start event has to fire inside the
        // call itself. With both flags set the count is 1 + 1 here and stays at 2 to the end.
        Assert.Equal(1 + atStart, p.Fired.Count);
        host.Seconds(0.6f);
        Assert.Equal(1 + atStart + atEnd, p.Fired.Count);
        Assert.False(p.Fade.gameObject.activeSelf);
        Assert.Equal(0f, p.Group.alpha);
    }

    /// <summary>
    /// With fireOnBoth alone, the fade-out and the fade-in each fire, giving 2. Without it only one
    /// event remains, and setting fireAtStart as well also leaves one.
    /// </summary>
    [Theory]
    [InlineData(true, false, 2)]
    [InlineData(false, false, 1)]
    [InlineData(true, true, 1)]
    public void Disable_and_re_enable_fades_out_then_in_and_never_hides(bool fireOnBoth, bool fireAtStart, int firedAfter)
    {
        Panel? p = null;
        using var host = GameHarness.ForScene(() => p = Build(lerpTime: 1f, fireOnBoth: fireOnBoth, fireAtStart: fireAtStart, shown: true));
        // The panel starts shown, so its first fade-in has to finish, and its event be cleared,
        // before the counting begins.
        host.Seconds(1.1f);
        p!.Fired.Clear();

        p.Fade.DisableAndReEnable();
        var lowest = 1f;
        var hidden = false;
        // At 60 frames a second this is about 2.2 s, enough for a 1 s fade-out, a 1 s fade-in and
        // the extra steps. Frame 30 falls halfway down and frame 90 halfway up.
        for (var i = 0; i < 130; i++)
        {
            host.Frame();
            lowest = MathF.Min(lowest, p.Group.alpha);
            hidden |= !p.Fade.gameObject.activeSelf;
            if (i == 30) Assert.InRange(p.Group.alpha, 0.4f, 0.6f);
            if (i == 90) Assert.InRange(p.Group.alpha, 0.4f, 0.6f);
        }
        Assert.False(hidden);
        Assert.Equal(0f, lowest);
        Assert.Equal(1f, p.Group.alpha);
        Assert.Equal(firedAfter, p.Fired.Count);
    }

    [Fact]
    public void Shown_while_paused_a_group_panel_is_at_full_alpha_at_once_and_fires()
    {
        Panel? p = null;
        using var host = GameHarness.ForScene(() => p = Build(lerpTime: 1f));
        // Game time stands still at a scale of 0, so a fade counted in it would not advance. The
        // full alpha and the event are therefore expected before any frame runs.
        Time.timeScale = 0f;
        p!.Fade.EnableUI();
        Assert.Equal(1f, p.Group.alpha);
        Assert.Single(p.Fired);
        host.Seconds(0.5f);
        Assert.Equal(1f, p.Group.alpha);
    }

    /// <summary>
    /// An end of 0 takes the DisableUI path to clear white, and an end of 1 takes
    /// DisableAndReEnable back to opaque white.
    /// </summary>
    [Theory]
    [InlineData(0.2f, 0.9f, 0.1f, 0.3f, 1f)]
    [InlineData(0.2f, 0.9f, 0.1f, 0.3f, 0f)]
    [InlineData(1f, 1f, 1f, 0f, 1f)]
    public void A_world_text_panel_fades_to_opaque_or_clear_white_whatever_its_colour(float r, float g, float b, float a, float end)
    {
        WorldText? text = null;
        LerpUIAlpha? fade = null;
        using var host = GameHarness.ForScene(() =>
        {
            // There is no CanvasGroup on this object, so the fade works on the text's colour,
            // having found the WorldText itself.
            var go = new GameObject("Score");
            text = go.AddComponent<WorldText>();
            text.color = new Color(r, g, b, a);
            fade = go.AddComponent<LerpUIAlpha>();
            fade._lerpTime = 0.5f;
            fade._ignoreBakcButton = true;
        });
        Assert.Same(text, fade!._textMesh);
        host.Seconds(0.6f); // the first showing fades in to opaque white
        Assert.Equal(Color.white, text!.color);
        text.color = new Color(r, g, b, a);
        if (end == 0f) fade.DisableUI(); else fade.DisableAndReEnable();
        if (end == 0f)
        {
            host.Seconds(0.3f);
            // Partway through, red must be at least a tenth of the distance away from both ends:
            // for 0.2 that is between 0.28 and 0.92. This shows the colour blending towards white
            // rather than jumping.
            Assert.InRange(text.color.r, r + 0.1f * (1 - r), 1f - 0.1f * (1 - r));
            host.Seconds(0.4f);
            Assert.False(fade.gameObject.activeSelf);
            // hidden at the end: the last colour written is clear white
            Assert.Equal(Color.white.WithAlpha(0f), text.color);
        }
        else
        {
            host.Seconds(1.2f);
            Assert.Equal(Color.white, text.color);
        }
    }

    [Fact]
    public void Showing_registers_with_the_back_key_and_the_end_of_the_fade_out_unregisters()
    {
        Panel? p = null, q = null;
        BackButtonManager? back = null;
        // Only q ignores the back key, so the list below may hold p alone although both are shown.
        using var host = GameHarness.ForScene(() => { back = Manager(); p = Build(lerpTime: 0.2f); q = Build(lerpTime: 0.2f); q.Fade._ignoreBakcButton = true; });
        p!.Fade.EnableUI();
        p.Fade.EnableUI(); // a second tap during the fade does not list it twice
        q!.Fade.EnableUI();
        Assert.Equal([p.Fade], back!.PanelOpen);
        host.Seconds(0.3f);
        p.Fade.DisableUI();
        // Halfway through the 0.2 s fade-out the panel is still listed; the entry goes when the
        // fade ends.
        host.Seconds(0.1f);
        Assert.Single(back.PanelOpen);
        host.Seconds(0.2f);
        Assert.Empty(back.PanelOpen);
        Assert.False(p.Fade.gameObject.activeSelf);
    }

    [Fact]
    public void Every_new_showing_fades_in_again()
    {
        Panel? p = null;
        using var host = GameHarness.ForScene(() => p = Build(lerpTime: 0.5f));
        p!.Fade.EnableUI();
        host.Seconds(0.6f);
        // Hides the object directly instead of calling DisableUI. The alpha has to be back at 0
        // without a frame, or the next showing would not start from clear.
        p.Fade.gameObject.SetActive(false);
        Assert.Equal(0f, p.Group.alpha);
        p.Fade.EnableUI();
        host.Seconds(0.25f);
        Assert.InRange(p.Group.alpha, 0.4f, 0.6f);
    }

    [Fact]
    public void Closing_halfway_through_the_fade_in_fades_out_from_where_it_was()
    {
        Panel? p = null;
        using var host = GameHarness.ForScene(() => p = Build(lerpTime: 1f));
        p!.Fade.EnableUI();
        host.Seconds(0.5f);
        var halfway = p.Group.alpha;
        p.Fade.DisableUI();
        var highest = 0f;
        // The time limit ends the loop if the panel does not hide, so the test fails on the last
        // check instead of hanging.
        while (p.Fade.gameObject.activeSelf && Time.time < 5f)
        {
            host.Frame();
            highest = MathF.Max(highest, p.Group.alpha);
        }
        Assert.InRange(halfway, 0.4f, 0.6f);
        // A fade-out that began from full alpha would rise above the halfway value on its first
        // frames.
        Assert.True(highest <= halfway);
        Assert.False(p.Fade.gameObject.activeSelf);
    }
}
