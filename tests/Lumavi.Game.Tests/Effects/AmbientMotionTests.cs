/*
 * Steps a headless host frame by frame and checks what the ambient effects leave behind: scale,
 * rotation, texture offset and active flags. Each test creates and configures its component inside
 * the GameHarness.ForScene callback, keeps it in a captured local, then advances frames and reads
 * the state directly. The expected values rest on 60 frames making one second of game time.
 */
using System.Numerics;
using Lumavi.Game.Effects;
using Lumavi.Platform;

namespace Lumavi.Game.Tests.Effects;

public class AmbientMotionTests
{
    [Fact]
    public void A_default_pulse_shrinks_to_0_8_in_a_second_and_grows_back_in_the_next_for_ever()
    {
        Pulse? pulse = null;
        using var host = GameHarness.ForScene(() => pulse = new GameObject("Orb").AddComponent<Pulse>());
        host.Frames(60);
        Assert.Equal(0.8f, pulse!.transform.localScale.X, 0.01f);
        Assert.Equal(0.8f, pulse.transform.localScale.Y, 0.01f);
        host.Frames(60);
        Assert.Equal(1f, pulse.transform.localScale.X, 0.01f);
        // Half a second into the next shrink, so the scale should be near 0.9, midway between 1
        // and 0.8.
        host.Frames(30);
        Assert.InRange(pulse.transform.localScale.X, 0.85f, 0.95f);
        // Twenty seconds is ten whole two-second cycles, which lands mid-shrink again. There a
        // single frame must change the scale, whereas a finished pulse would stand still.
        host.Seconds(20f);
        var before = pulse.transform.localScale.X;
        host.Frame();
        Assert.NotEqual(before, pulse.transform.localScale.X);
    }

    /// <summary>How many times the scale reaches its small end over some seconds.</summary>
    private static int CountPulses(HeadlessHost host, Transform t, float seconds)
    {
        var count = 0;
        var wasSmall = false;
        for (var i = 0; i < (int)(seconds * 60); i++)
        {
            host.Frame();
            var small = MathF.Abs(t.localScale.X - 0.5f) < 1e-4f;
            // Counts arrivals at the small end, not frames spent there: a scale that rests at 0.5
            // for several frames adds one. The 0.5 is fixed, so a caller must set _minValue to
            // 0.5.
            if (small && !wasSmall) count++;
            wasSmall = small;
        }
        return count;
    }

    [Fact]
    public void A_counted_pulse_gives_count_plus_one_on_the_first_showing_and_one_on_each_later_one()
    {
        Pulse? pulse = null;
        using var host = GameHarness.ForScene(() =>
        {
            pulse = new GameObject("Level Button").AddComponent<Pulse>();
            pulse._pulseTime = 0.25f;
            pulse._minValue = 0.5f;
            pulse._numberOfTimesToPulse = 2;
        });
        // The setting of 2 gives three pulses on the first showing. The four-second window runs on
        // after them, so a surplus pulse would be counted too.
        Assert.Equal(3, CountPulses(host, pulse!.transform, 4f));
        pulse.gameObject.SetActive(false);
        Assert.Equal(Vector3.One, pulse.transform.localScale);
        pulse.gameObject.SetActive(true);
        Assert.Equal(1, CountPulses(host, pulse.transform, 4f));
        // Called on an object that is already shown, this behaves like a later showing and gives
        // one pulse.
        pulse.StartPulsing();
        Assert.Equal(1, CountPulses(host, pulse.transform, 4f));
    }

    [Fact]
    public void A_mirrored_pulse_keeps_its_vertical_flip_and_stop_restores_the_scale()
    {
        Pulse? pulse = null;
        using var host = GameHarness.ForScene(() =>
        {
            var go = new GameObject("Mirrored");
            // Three different components tell the axes apart: x and y go from 1 and -1 to 0.8 and
            // -0.8, while z must stay 2.
            go.transform.localScale = new Vector3(1, -1, 2);
            pulse = go.AddComponent<Pulse>();
            pulse._yIsOpossite = true;
        });
        host.Frames(60);
        Assert.True(Vector3.Distance(new Vector3(0.8f, -0.8f, 2), pulse!.transform.localScale) < 0.01f);
        pulse.StopPulsing();
        Assert.Equal(new Vector3(1, -1, 2), pulse.transform.localScale);
        // Ten more frames show that stopping ended the motion and did not merely reset the scale
        // once.
        host.Frames(10);
        Assert.Equal(new Vector3(1, -1, 2), pulse.transform.localScale);
    }

    /// <summary>
    /// The turn per frame is z times multiplier, with no scaling by frame time: 1 × 2 over 30
    /// frames gives 60 degrees, and -0.5 × 1 over 60 frames gives -30, which is not wrapped into 0
    /// to 360.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 60, 60f)]
    [InlineData(1f, 2f, 30, 60f)]
    [InlineData(-0.5f, 1f, 60, -30f)]
    public void A_rotator_turns_by_its_degrees_every_frame(float z, float multiplier, int frames, float degrees)
    {
        Rotator? r = null;
        using var host = GameHarness.ForScene(() =>
        {
            r = new GameObject("Wheel").AddComponent<Rotator>();
            r.zForceDirection = z;
            r.speedMultiplier = multiplier;
            r._rotateOnStart = true;
        });
        host.Frames(frames);
        Assert.Equal(degrees, r!.transform.localRotation, 0.01f);
        r.SetCanRotate(false);
        host.Frames(10);
        Assert.Equal(degrees, r.transform.localRotation, 0.01f);
    }

    [Fact]
    public void A_rotator_not_set_to_start_waits_to_be_switched_on()
    {
        Rotator? r = null;
        using var host = GameHarness.ForScene(() => { r = new GameObject("Wheel").AddComponent<Rotator>(); r.zForceDirection = 2; });
        host.Frames(10);
        Assert.Equal(0f, r!.transform.localRotation);
        r.SetCanRotate(true);
        host.Frames(10);
        Assert.Equal(20f, r.transform.localRotation, 0.01f);
    }

    [Fact]
    public void A_scrolling_texture_moves_its_vertical_offset_with_the_game_clock()
    {
        SpriteRenderer? sprite = null;
        using var host = GameHarness.ForScene(() =>
        {
            var go = new GameObject("Sky");
            sprite = go.AddComponent<SpriteRenderer>();
            go.AddComponent<ScrollTexture>()._scrollSpeed = 0.25f;
        });
        host.Frames(120);
        var offset = sprite!.material!.GetTextureOffset(Material.MainTex);
        Assert.Equal(0f, offset.X);
        Assert.Equal(Time.time * 0.25f, offset.Y, 0.0001f);
        // Two seconds at 0.25 is 0.5. This fixed range also catches a clock that stands still,
        // which the comparison with Time.time would let through as 0 equal to 0.
        Assert.InRange(offset.Y, 0.49f, 0.51f);
    }

    [Fact]
    public void The_background_selector_shows_one_entry_and_hides_the_rest()
    {
        BackGroundSelector? s = null;
        var items = new GameObject[3];
        using var host = GameHarness.ForScene(() =>
        {
            s = new GameObject("Backgrounds").AddComponent<BackGroundSelector>();
            for (var i = 0; i < 3; i++) items[i] = new GameObject("Bg " + i, s.transform);
            // Entry 1 starts hidden and the others shown, so the expected result needs both a
            // switch on and two switches off.
            items[1].SetActive(false);
            s._buttons = items;
        });
        s!.SetButtons(1);
        Assert.Equal([false, true, false], items.Select(i => i.activeSelf));
        // An index outside the three entries leaves the current choice as it was and writes a log
        // line.
        s.SetButtons(7);
        Assert.Equal([false, true, false], items.Select(i => i.activeSelf));
        Assert.True(host.LogContains("has no entry 7"));
    }
}
