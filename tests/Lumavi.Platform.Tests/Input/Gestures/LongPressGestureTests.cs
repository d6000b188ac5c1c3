/*
 * Drives the long press gesture with simulated pointer input and checks the states, focus points
 * and velocities it reports. A host from PhysicsTestWorld must be running before a Watch is
 * created, since the Watch adds its gesture to GestureSystem.Current. Pointer calls on the host
 * then feed the gesture, whose callback is recorded by the Watch. Tests compare the recorded
 * sequence, which runs from Began through Executing to Ended, or is a lone Failed.
 */
using System.Numerics;
using Lumavi.Platform.Tests.Physics;

namespace Lumavi.Platform.Tests.Input.Gestures;

public class LongPressGestureTests
{
    private sealed class Watch
    {
        public readonly List<(GestureState State, Vector2 Focus, Vector2 Velocity)> Calls = new();
        public readonly LongPressGesture Gesture = new();
        public Action<LongPressGesture>? Then;

        public Watch()
        {
            Gesture.StateUpdated = g =>
            {
                // Values are copied at the time of the callback, because the same gesture object
                // is reported again later with a new state.
                Calls.Add((g.State, g.Focus, g.Velocity));
                // Runs after recording, so a test can act on the gesture from inside its callback
                // without losing the entry.
                Then?.Invoke(g);
            };
            GestureSystem.Current!.AddGesture(Gesture);
        }

        public GestureState[] States => Calls.Select(c => c.State).ToArray();
    }

    private static HeadlessHost Host() => PhysicsTestWorld.Start();

    [Fact]
    public void A_press_begins_on_its_first_update_executes_while_held_and_ends_on_release()
    {
        using var host = Host();
        var w = new Watch();
        host.PointerDown(new Vector2(100, 100));
        // Pressing alone reports nothing; the gesture begins with the first frame that follows.
        Assert.Empty(w.Calls);
        host.Frame();
        Assert.Equal([GestureState.Began], w.States);
        Assert.Equal(new Vector2(100, 100), w.Calls[0].Focus);
        host.PointerMove(new Vector2(220, 160), 4);
        host.PointerUp();
        // A move spread over 4 frames gives 4 Executing entries, and the release adds Ended.
        Assert.Equal([GestureState.Began, .. Enumerable.Repeat(GestureState.Executing, 4), GestureState.Ended], w.States);
        Assert.Equal(new Vector2(220, 160), w.Calls[^2].Focus);
        Assert.Equal(new Vector2(220, 160), w.Calls[^1].Focus);
        // Ended is only passed to the callback. Afterwards the gesture is back at Possible, ready
        // for another touch.
        Assert.Equal(GestureState.Possible, w.Gesture.State);
    }

    [Fact]
    public void The_velocity_at_release_is_the_finger_speed_in_screen_pixels_per_second()
    {
        using var host = Host();
        var w = new Watch();
        host.PointerDown(new Vector2(200, 200)).Frame();
        // 30 px right and 15 px down per frame at 50 frames a second: 1500 and 750 px/s.
        host.PointerMove(new Vector2(200 + 30 * 8, 200 + 15 * 8), 8).PointerUp();
        var ended = w.Calls[^1];
        Assert.Equal(GestureState.Ended, ended.State);
        // The allowed band is 1425 to 1515 px/s, so the measured speed may lag a little but hardly
        // overshoot.
        Assert.InRange(ended.Velocity.X, 1500 * 0.95f, 1500 * 1.01f);
        Assert.InRange(ended.Velocity.Y, 750 * 0.95f, 750 * 1.01f);
    }

    [Theory]
    [InlineData(10f, true)]
    [InlineData(20f, false)]
    public void A_touch_that_travels_past_the_threshold_before_its_first_update_fails(float travel, bool begins)
    {
        using var host = Host();
        var w = new Watch();
        var threshold = w.Gesture.ThresholdUnits * GestureSystem.Current!.PixelsPerUnit;
        // Makes sure the two test distances lie on either side of the threshold: 10 px below it
        // and 20 px above it.
        Assert.InRange(threshold, 12f, 15f);
        // The first move falls within the frame of the gesture's first update, so its travel
        // decides between Began and Failed. The next three frames and the release are reported
        // only if it began.
        host.PointerDown(new Vector2(300, 300)).PointerMove(new Vector2(300 + travel, 300)).PointerMove(new Vector2(400, 300), 3).PointerUp();
        if (begins) Assert.Equal([GestureState.Began, GestureState.Executing, GestureState.Executing, GestureState.Executing, GestureState.Ended], w.States);
        else Assert.Equal([GestureState.Failed], w.States);
    }

    [Fact]
    public void A_reset_ends_the_touch_s_gesture_and_the_next_touch_starts_afresh()
    {
        using var host = Host();
        // Resetting inside the Began callback silences the rest of this touch: neither the three
        // moves nor the release is reported.
        var w = new Watch { Then = g => { if (g.State == GestureState.Began) g.Reset(); } };
        host.PointerDown(new Vector2(50, 50)).Frame().PointerMove(new Vector2(150, 50), 3).PointerUp();
        Assert.Equal([GestureState.Began], w.States);
        w.Then = null;
        host.PointerDown(new Vector2(50, 50)).Frame().PointerUp();
        Assert.Equal([GestureState.Began, GestureState.Began, GestureState.Ended], w.States);
    }

    [Fact]
    public void A_quick_tap_begins_and_ends_on_its_release()
    {
        using var host = Host();
        var w = new Watch();
        host.Tap(80, 90);
        // Even a tap too short for any Executing update yields a complete Began and Ended pair,
        // both at the tapped point.
        Assert.Equal([GestureState.Began, GestureState.Ended], w.States);
        Assert.All(w.Calls, c => Assert.Equal(new Vector2(80, 90), c.Focus));
    }

    [Fact]
    public void Touches_that_start_over_UI_are_not_seen_and_removed_gestures_hear_nothing()
    {
        using var host = Host();
        var w = new Watch();
        var canvas = new GameObject("Canvas").AddComponent<Canvas>();
        var button = new GameObject("Button", canvas.transform).AddComponent<RectTransform>().At(0, 0, 200, 200, 100, 100);
        button.gameObject.AddComponent<Image>().raycastTarget = true;
        host.PointerDown(new Vector2(100, 100));
        Assert.True(UIEventSystem.PressStartedOverUI);
        // Dragging away from the button does not help: the touch stays ignored because of where it
        // started.
        host.Frame().PointerMove(new Vector2(600, 400), 3).PointerUp();
        Assert.Empty(w.Calls);

        GestureSystem.Current!.RemoveGesture(w.Gesture);
        // This press starts away from the earlier one, at the point where the drag ended, and the
        // list stays empty because the gesture has been removed.
        host.PointerDown(new Vector2(600, 400)).Frame().PointerUp();
        Assert.Empty(w.Calls);
    }
}
