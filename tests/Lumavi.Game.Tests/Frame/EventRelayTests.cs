/*
 * Tests the small components that pass a moment on to designer-wired events: timed lists, show and
 * hide, events picked by index and taps in the world, plus the return of a borrowed screen
 * position. The tests build their objects in the callback given to Host and keep the components in
 * locals, which are null until that callback has run. They then call the components or move the
 * headless clock and pointer, and compare what the listeners recorded. Nothing waits in real life:
 * time passes only through the host.
 */
using System.Numerics;
using Lumavi.Game.Frame;
using Lumavi.Game.Thoughts;
using Lumavi.Platform;

namespace Lumavi.Game.Tests.Frame;

public class EventRelayTests
{
    private static HeadlessHost Host(Action build)
    {
        var host = GameHarness.ForScene(_ => build());
        return host;
    }

    /// <summary>
    /// The second event has no listeners, so the counts in the tests hold only if an empty event in
    /// an entry adds nothing.
    /// </summary>
    private static EventsToFire Entry(float wait, Action call) => new() { WaitTime = wait, Events = [new DesignerEvent().Add(call), new DesignerEvent()] };

    [Fact]
    public void FireEventWithTime_called_again_within_a_wait_cancels_the_first_call_s_waits()
    {
        var fired = new List<float>();
        FireEvents? fe = null;
        using var host = Host(() =>
        {
            fe = new GameObject("Relay").AddComponent<FireEvents>();
            // The second entry records a negative time, which tells the two apart. The waits run
            // side by side: at 0.5 s the 0.2 s entry has fired although the 1 s entry stands
            // before it.
            fe._events = [Entry(1f, () => fired.Add(Time.time)), Entry(0.2f, () => fired.Add(-Time.time))];
        });
        fe!.FireEventWithTime();
        host.Seconds(0.5f);
        Assert.Single(fired); // the short wait already fired once
        fe.FireEventWithTime();
        host.Seconds(0.7f);
        Assert.Equal(2, fired.Count); // the first call's 1 s wait was cancelled
        host.Seconds(0.4f);
        Assert.Equal(3, fired.Count);
        // The second call came at about 0.5 s, so its own 1 s wait ends at about 1.5 s.
        Assert.InRange(fired[2], 1.45f, 1.6f);
    }

    [Fact]
    public void FireEvents_fires_on_show_and_hide_when_asked_and_FireEvent_ignores_waits()
    {
        var calls = new List<string>();
        FireEvents? fe = null;
        using var host = Host(() =>
        {
            fe = new GameObject("Relay").AddComponent<FireEvents>();
            // No time is stepped in this test, so waits of 5 and 9 seconds would leave the list
            // empty if showing the object or FireEvent respected them.
            fe._events = [Entry(5f, () => calls.Add("a")), Entry(9f, () => calls.Add("b"))];
            fe._eventsDisable = [Entry(0f, () => calls.Add("off"))];
            fe._useOnEnable = true;
            fe._useOnDisable = true;
        });
        Assert.Equal(["a", "b"], calls);
        fe!.gameObject.SetActive(false);
        Assert.Equal(["a", "b", "off"], calls);
        // The object is still hidden here, and a direct call must fire its list all the same.
        fe.FireEvent();
        Assert.Equal(["a", "b", "off", "a", "b"], calls);
    }

    [Fact]
    public void CallEvents_fires_the_event_at_an_index_and_warns_about_a_bad_one()
    {
        var calls = new List<int>();
        CallEvents? ce = null;
        using var host = Host(() =>
        {
            ce = new GameObject("Calls").AddComponent<CallEvents>();
            ce._eventToFire = [new DesignerEvent().Add(() => calls.Add(0)), new DesignerEvent().Add(() => calls.Add(1))];
        });
        ce!.InvokeEvents(1);
        // With two events the valid indices are 0 and 1, so 2 is the first bad one. It must log a
        // warning without throwing or firing anything.
        ce.InvokeEvents(2);
        Assert.Equal([1], calls);
        Assert.True(host.LogContains("no event at index 2", LogLevel.Warning));
    }

    [Fact]
    public void World_taps_reach_the_mouse_relays()
    {
        var calls = new List<string>();
        using var host = Host(() =>
        {
            new GameObject("Cam") { tag = Camera.MainCameraTag }.AddComponent<Camera>();
            var a = new GameObject("A");
            a.transform.position = new Vector3(-2, 0, 0);
            a.AddComponent<CircleCollider2D>();
            a.AddComponent<MouseDownEvents>()._onmouseDown.Add(() => calls.Add("A down"));
            var b = new GameObject("B");
            b.transform.position = new Vector3(2, 0, 0);
            b.AddComponent<CircleCollider2D>();
            var relay = b.AddComponent<OnMouseDownEvents>();
            relay._onMouseDown.Add(() => calls.Add("B down"));
            relay._onMouseUp.Add(() => calls.Add("B up"));
        });
        host.Tap("A");
        Assert.True(host.LogContains("Called", LogLevel.Error));
        host.PointerDown(HeadlessHost.ScreenPointOf(host.Find("B")!));
        Assert.Equal(["A down", "B down"], calls);
        // The pointer leaves B before the release, yet B still gets its up event: the release
        // belongs to the object that was pressed, not to what lies under the pointer.
        host.PointerMove(new Vector2(5, 5), 2).PointerUp();
        Assert.Equal(["A down", "B down", "B up"], calls);
    }

    [Fact]
    public void SetID_gives_its_free_position_back_once()
    {
        PositionsManager? pm = null;
        SetID? holder = null;
        using var host = Host(() =>
        {
            pm = new GameObject("Positions").AddComponent<PositionsManager>();
            pm._maximumScreenWidth = 99; // narrow layout: nothing is removed
            for (var i = 0; i < 2; i++) pm._positions.Add(new GameObject("P" + i, pm.transform).AddComponent<PositionInfo>());
            holder = new GameObject("Holder").AddComponent<SetID>();
        });
        host.Frame();
        pm!.GetFreePosition();
        holder!.IndexOfPosition = pm.GetCurrentIndex();
        Assert.Equal(1, pm.FreeCount);
        holder.ReturnToList();
        Assert.Equal(2, pm.FreeCount);
        Assert.Equal(-1, holder.IndexOfPosition);
        // Taking a position again brings the count from 2 to 1, so a wrong second return would
        // show as 2. The holder's index is already -1, and that must make ReturnToList do nothing.
        pm.GetFreePosition();
        holder.ReturnToList();
        Assert.Equal(1, pm.FreeCount);
    }
}
