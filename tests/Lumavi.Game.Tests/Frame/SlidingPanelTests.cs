/*
 * Drives OpenPanels and OpenButton through real frames and checks where they stand, what they lock
 * and which designer events they fire. Run builds one scene with a vertical panel, a sideways
 * arrow and recorders for sound, locks and events, and hands them over in a Rig. The tests then
 * call Open, Close or the event methods, advance the host by a chosen time and read the recorders.
 * Event stepping is tested without advancing time, since the calls fire their entries at once.
 */
using System.Numerics;
using Lumavi.Game.Frame;
using Lumavi.Game.Scenery;
using Lumavi.Game.SoundKit;
using Lumavi.Game.Tests.Thoughts;
using Lumavi.Platform;

namespace Lumavi.Game.Tests.Frame;

public class SlidingPanelTests
{
    private sealed class Rig
    {
        public OpenPanels Panel = null!;
        public OpenButton Button = null!;
        public Button Partner = null!;
        public BackButtonManager Back = null!;
        public RecordingDesk Desk = null!;
        /// <summary>
        /// Values sent through DisableButtons.OnDisableButton, in order. A slide sends false when
        /// it begins and true when it ends, so one finished slide reads [false, true].
        /// </summary>
        public readonly List<bool> Locks = new();
        public int Opened, ClosingBegun;
        public readonly List<int> Fired = new();
    }

    private static Transform Mark(string name, float x, float y)
    {
        var go = new GameObject(name);
        go.transform.position = new Vector3(x, y, 0);
        return go.transform;
    }

    /// <summary>
    /// Builds the scene with both sliders hidden at their closed places. The events argument sets
    /// how many entries the arrow's list has; five is the least that includes entry 4, which the
    /// earring choice fires.
    /// </summary>
    private static HeadlessHost Run(out Rig rig, int events = 5)
    {
        // A lambda cannot capture an out parameter, so the scene builder fills this local and it
        // is handed out at the end.
        var r = new Rig();
        var host = GameHarness.ForScene(_ =>
        {
            r.Back = new GameObject("Back Button Manager").AddComponent<BackButtonManager>();
            r.Desk = new GameObject("Sound").AddComponent<RecordingDesk>();

            var owner = new GameObject("Slide");
            r.Panel = owner.AddComponent<OpenPanels>();
            r.Panel._objectToMove = new GameObject("Panel", owner.transform);
            r.Panel._objectToMove.transform.position = new Vector3(0, -800, 0);
            r.Panel._objectToMove.SetActive(false);
            r.Panel._moveSpeed = 0.5f;
            r.Panel._startPos = Mark("Closed", 0, -800);
            r.Panel._targetPos = Mark("Open", 0, 0);
            r.Panel._curve = AnimationCurve.Linear(0, 0, 1, 1);
            r.Panel._eventsToFire.Add(() => r.Opened++);
            r.Panel._eventsToFireBegin.Add(() => r.ClosingBegun++);

            var buttonOwner = new GameObject("Arrow Slide");
            r.Button = buttonOwner.AddComponent<OpenButton>();
            var arrow = new GameObject("Arrow", buttonOwner.transform);
            arrow.AddComponent<Image>();
            arrow.AddComponent<Button>();
            arrow.transform.position = new Vector3(-300, 40, 0);
            arrow.SetActive(false);
            r.Button._objectToMove = arrow;
            r.Partner = new GameObject("Partner").AddComponent<Button>();
            r.Button._button2 = r.Partner;
            r.Button._moveSpeed = 0.4f;
            // The marks' Y values, 500 and -500, differ from the arrow's own 40 on purpose: a
            // slide that copied Y from a mark would fail the checks for 40.
            r.Button._startPos = Mark("Arrow Out", -300, 500);
            r.Button._targetPos = Mark("Arrow In", 100, -500);
            r.Button._curve = AnimationCurve.Linear(0, 0, 1, 1);
            // Entry i writes its own index to Fired, so the list shows which entries ran and in
            // what order.
            r.Button._eventsToFire = Enumerable.Range(0, events).Select(i => new DesignerEvent().Add(() => r.Fired.Add(i))).ToArray();
        });
        // Subscribed once the scene is built, so Locks holds just what the test's own calls send.
        DisableButtons.OnDisableButton.Add(r.Locks.Add);
        rig = r;
        return host;
    }

    [Fact]
    public void A_panel_slides_open_with_the_buttons_locked_then_slides_back_and_hides()
    {
        using var host = Run(out var r);
        var panel = r.Panel._objectToMove!;

        r.Panel.Open();
        Assert.True(panel.activeSelf);
        Assert.Equal([false], r.Locks);
        Assert.Equal([r.Panel], r.Back.PanelOpens);
        // Half of the 0.5 s slide on a linear curve from -800 to 0 gives about -400; the range
        // allows for frame steps.
        host.Seconds(0.25f);
        Assert.InRange(panel.transform.position.Y, -500, -300);
        Assert.Equal(0, r.Opened);
        // The total is now 0.55 s, just past the slide's end, where the position must be exact and
        // the opened event has fired once.
        host.Seconds(0.3f);
        Assert.Equal(Vector3.Zero, panel.transform.position);
        Assert.Equal(1, r.Opened);
        Assert.Equal([false, true], r.Locks);

        r.Panel.Close();
        Assert.Equal(1, r.ClosingBegun);
        Assert.Empty(r.Back.PanelOpens);
        host.Seconds(0.25f);
        Assert.True(panel.activeSelf);
        host.Seconds(0.3f);
        Assert.False(panel.activeSelf);
        Assert.Equal(-800, panel.transform.position.Y);
        // Still 1: closing fires the begin list at its start and leaves the opened list alone.
        Assert.Equal(1, r.Opened);
        Assert.Equal([false, true, false, true], r.Locks);
        // The same effect opens and closes it.
        Assert.Equal([SoundCatalogue.PanelOpen, SoundCatalogue.PanelOpen], r.Desk.Played);
    }

    [Fact]
    public void Opening_again_mid_close_turns_back_from_where_the_panel_is_and_a_hidden_panel_ignores_close()
    {
        using var host = Run(out var r);
        var panel = r.Panel._objectToMove!;
        // The panel is still hidden here, so Close must neither fire its begin event nor send a
        // lock.
        r.Panel.Close();
        Assert.Equal(0, r.ClosingBegun);
        Assert.Empty(r.Locks);

        r.Panel.Open();
        host.Seconds(0.6f);
        r.Panel.Close();
        host.Seconds(0.25f);
        var midway = panel.transform.position.Y;
        r.Panel.Open();
        host.Frames(1);
        // One frame after reopening the panel must be at or above its midway height. A slide
        // restarted from the closed mark would be near -800 and fall below the range.
        Assert.InRange(panel.transform.position.Y, midway, 0);
        host.Seconds(0.6f);
        Assert.True(panel.activeSelf);
        Assert.Equal(0, panel.transform.position.Y);
        // One for the first opening and one for the reopening; the interrupted close adds nothing.
        Assert.Equal(2, r.Opened);
        Assert.Equal([r.Panel], r.Back.PanelOpens);
    }

    [Fact]
    public void A_button_slides_sideways_only_locked_on_the_way_and_hidden_and_locked_once_back()
    {
        using var host = Run(out var r);
        var arrow = r.Button._objectToMove!;
        var button = arrow.GetComponent<Button>()!;
        Assert.False(button.interactable);

        r.Button.Open();
        Assert.True(arrow.activeSelf);
        host.Seconds(0.2f);
        Assert.False(button.interactable);
        Assert.False(r.Partner.interactable);
        Assert.Equal(40, arrow.transform.position.Y);
        host.Seconds(0.25f);
        Assert.Equal(new Vector3(100, 40, 0), arrow.transform.position);
        Assert.True(button.interactable);
        Assert.True(r.Partner.interactable);
        Assert.Empty(r.Locks); // a button's slide locks only its own pair
        Assert.Empty(r.Desk.Played);

        r.Button.Close();
        host.Frames(2);
        r.Button.Close(); // ignored mid-slide
        host.Seconds(0.45f);
        Assert.False(arrow.activeSelf);
        Assert.Equal(new Vector3(-300, 40, 0), arrow.transform.position);
        Assert.False(button.interactable);
        // The pair is locked together during a slide but ends differently after closing: the
        // arrow's own button stays locked while the partner is freed.
        Assert.True(r.Partner.interactable);
        r.Button.Close(); // hidden: nothing to do
        Assert.False(arrow.activeSelf);
    }

    /// <summary>
    /// Each row gives a string of calls and the entries they must fire. Next and CallEvent keep
    /// separate cursors that fire, step down and stay at 0: "3NNNNN" gives 3, 2, 1, 0, 0. A pending
    /// earring makes the next of either call fire entry 4 instead, once. In "ENNN" Next then goes
    /// on with 1 and 0, whereas in "ECNN" CallEvent used up the earring and Next's cursor is still
    /// 0. CallSpecificEvent ignores the cursor, as "S3S" shows.
    /// </summary>
    public static TheoryData<string, int[]> Steps => new()
    {
        // calls: N = Next, C = CallEvent, E = earring pending, 3/2 = cursor set to 3 (Next) / 2 (CallEvent), S = entry 1
        { "NN", [0, 0] },
        { "3NNNNN", [3, 2, 1, 0, 0] },
        { "ENNN", [4, 1, 0] },
        { "3ENC", [4, 0] },
        { "2CCENC", [2, 1, 4, 0] },
        { "ECNN", [4, 0, 0] },
        { "S3S", [1, 1] },
    };

    [Theory]
    [MemberData(nameof(Steps))]
    public void Next_and_call_event_step_their_cursors_down_to_zero_and_the_earring_jumps_to_entry_four(string calls, int[] fired)
    {
        using var host = Run(out var r);
        var b = r.Button;
        foreach (var c in calls)
        {
            switch (c)
            {
                case 'N': b.Next(); break;
                case 'C': b.CallEvent(); break;
                case 'E': b.SetIsEarring(true); break;
                case 'S': b.CallSpecificEvent(1); break;
                case '3': b.SetCurrentEvent(3); break;
                case '2': b.SetEventToFire(2); break;
            }
        }
        Assert.Equal(fired, r.Fired);
        // The pending earring is used up by the call that fires entry 4, so no row may end with it
        // set.
        Assert.False(b._isEarring);
    }

    [Fact]
    public void An_entry_past_the_list_is_a_warning_not_a_crash()
    {
        // With two entries, 0 and 1 are the valid indices, so both the earring's entry 4 and the
        // explicit 7 lie past the end.
        using var host = Run(out var r, events: 2);
        r.Button.SetIsEarring(true);
        r.Button.Next();
        r.Button.CallSpecificEvent(7);
        r.Button.SetCurrentEvent(-3);
        r.Button.Next();
        Assert.Empty(r.Fired);
        Assert.False(r.Button._isEarring);
        // Next fires nothing for the cursor of -3 and leaves it at 0, the lowest valid entry.
        Assert.Equal(0, r.Button._currentEvent);
    }
}
