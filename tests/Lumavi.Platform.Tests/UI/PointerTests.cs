/*
 * Drives a headless host with a simulated pointer to check how presses, releases, clicks and locks
 * reach UI components. Stage builds a scene with one raycastable element and lets the test add its
 * component through a callback. The test then presses, moves and releases, and compares what its
 * handlers recorded. Click counters run on through a test, so a later expected number includes the
 * earlier clicks.
 */
using System.Numerics;

namespace Lumavi.Platform.Tests.UI;

public class PointerTests
{
    /// <summary>
    /// Writes all three handler calls into one list, so a test can check their order as well as
    /// their number.
    /// </summary>
    private sealed class Recorder : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
    {
        public readonly List<string> Calls = new();
        public void OnPointerDown(PointerEventData e) => Calls.Add("down");
        public void OnPointerUp(PointerEventData e) => Calls.Add("up");
        public void OnPointerClick(PointerEventData e) => Calls.Add("click");
    }

    /// <summary>
    /// The element is centred and 200 × 100, so it covers x 540 to 740 and y 310 to 410; this point
    /// is its middle, and OffButton is well clear of it.
    /// </summary>
    private static readonly Vector2 OnButton = new(640, 360);
    private static readonly Vector2 OffButton = new(100, 100);

    /// <summary>A 1280 × 720 canvas with one 200 × 100 element in its middle.</summary>
    private static HeadlessHost Stage(Action<GameObject> dress)
    {
        return HeadlessHost.ForScene(_ =>
        {
            var canvas = new GameObject("Canvas").AddComponent<Canvas>();
            var element = new GameObject("Element", canvas.transform);
            element.AddComponent<RectTransform>().At(0.5f, 0.5f, 200, 100);
            element.AddComponent<Image>().raycastTarget = true;
            dress(element);
        });
    }

    [Theory]
    [InlineData(true, new[] { "down", "up", "click" })]
    [InlineData(false, new[] { "down", "up" })]
    public void A_release_goes_to_the_pressed_element_wherever_the_pointer_is_but_clicks_only_over_it(bool releaseOver, string[] expected)
    {
        using var host = Stage(e => e.AddComponent<Recorder>());
        var rec = host.FindFirst<Recorder>()!;
        host.PointerDown(OnButton).PointerMove(OffButton, 4);
        // The pointer is off the element by now, so only this move back makes the release count as
        // a click.
        if (releaseOver) host.PointerMove(OnButton, 2);
        host.PointerUp();
        Assert.Equal(expected, rec.Calls);
    }

    [Fact]
    public void A_button_clicks_once_on_release_over_it_and_not_when_not_interactable()
    {
        var clicks = 0;
        Button? button = null;
        using var host = Stage(e =>
        {
            button = e.AddComponent<Button>();
            button.onClick.Add(() => clicks++);
        });
        // Pressing and releasing apart lets the test see the button down with no click counted
        // yet.
        host.PointerDown(OnButton);
        Assert.True(button!.IsPressed);
        Assert.Equal(0, clicks);
        host.PointerUp();
        Assert.Equal(1, clicks);

        host.Drag(OnButton, OffButton);
        Assert.Equal(1, clicks);

        button.interactable = false;
        host.Tap(OnButton);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Event_trigger_entries_fire_for_their_own_moment_in_order()
    {
        var calls = new List<string>();
        using var host = Stage(e =>
        {
            var trigger = e.AddComponent<EventTrigger>();
            // Click is added first yet fires last: the moment decides the order, and entries for
            // one moment run in the order they were added.
            trigger.Add(EventTriggerType.PointerClick).Add(_ => calls.Add("click"));
            trigger.Add(EventTriggerType.PointerDown).Add(_ => calls.Add("down"));
            trigger.Add(EventTriggerType.PointerUp).Add(_ => calls.Add("up"));
            trigger.Add(EventTriggerType.PointerDown).Add(_ => calls.Add("down 2"));
        });
        host.Tap(OnButton);
        Assert.Equal(["down", "down 2", "up", "click"], calls);
        calls.Clear();
        host.Drag(OnButton, OffButton);
        Assert.Equal(["down", "down 2", "up"], calls);
    }

    [Fact]
    public void A_canvas_group_fades_and_locks_its_subtree()
    {
        var clicks = 0;
        CanvasGroup? group = null;
        using var host = Stage(e =>
        {
            // The group sits on the canvas, not on the element, so the alpha and the lock asserted
            // below have to come down from a parent.
            group = e.transform.parent!.gameObject.AddComponent<CanvasGroup>();
            e.AddComponent<Button>().onClick.Add(() => clicks++);
        });
        var element = host.Find("Element")!;
        group!.alpha = 0.25f;
        Assert.Equal(0.25f, CanvasGroup.EffectiveAlpha(element.transform));
        group.interactable = false;
        host.Tap(OnButton);
        Assert.Equal(0, clicks);
        // The same tap now counts, which shows that the group, not a missed aim, stopped the first
        // one.
        group.interactable = true;
        host.Tap(OnButton);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void A_toggle_flips_on_a_tap_and_reports_its_new_state_unless_locked()
    {
        var reported = new List<bool>();
        Toggle? toggle = null;
        GameObject? tick = null;
        using var host = Stage(e =>
        {
            toggle = e.AddComponent<Toggle>();
            tick = new GameObject("Tick", e.transform);
            toggle.graphic = tick;
            // Sets a known off state before the listener is added, so the first report is the
            // tap's true.
            toggle.SetIsOnWithoutNotify(false);
            toggle.onValueChanged.Add(reported.Add);
        });
        host.Tap(OnButton).Tap(OnButton);
        Assert.Equal([true, false], reported);
        Assert.False(tick!.activeSelf);
        toggle!.interactable = false;
        host.Tap(OnButton);
        Assert.Equal(2, reported.Count);
    }
}
