/*
 * Drives animators through a headless host and checks states, triggers, clip events, allocations
 * and cloning. Setup builds a shared two-state controller, while the later tests build their own
 * clips. In the event tests the host steps 0.1 s a frame, so clip times translate directly into
 * frame counts. Receiver sits on the animated object and records the events called on it by method
 * name, which is how a test tells that an event ran, ran once or was skipped.
 */
namespace Lumavi.Platform.Tests.Core;

public class AnimatorTests
{
    /// <summary>
    /// Events find these methods by the names given with nameof, so the signatures matter: none or
    /// one int parameter.
    /// </summary>
    private sealed class Receiver : Component
    {
        public List<float> Calls = new();
        public int Counted, Sum;
        public void Hit() => Calls.Add(Time.time);
        public void Count() => Counted++;
        public void Add(int n) => Sum += n;
        public void Fail() => throw new InvalidOperationException("the event broke");
    }

    /// <summary>
    /// The caller owns the returned host and must dispose it.
    /// </summary>
    private static (HeadlessHost host, Animator anim, Receiver rx) Setup()
    {
        var host = HeadlessHost.ForScene(_ => { }, frameTime: 0.1f);
        var go = new GameObject("Animated");
        var rx = go.AddComponent<Receiver>();
        var c = new AnimatorController().Parameter("Go", AnimatorParameterType.Trigger);
        var idle = c.State("Idle");
        // X is ten times the clip's time in seconds, so a position read in a test also tells how
        // far the clip has played.
        var clip = new AnimationClip("Move", 1f)
            .Track("", AnimProperty.PositionX, AnimationCurve.Linear(0, 0, 1, 10))
            .Event(0.5f, nameof(Receiver.Hit));
        var move = c.State("Move", clip);
        c.FromAnyState(move).When("Go");
        c.Transition(move, idle).AtEnd();
        var anim = go.AddComponent<Animator>();
        anim.controller = c;
        return (host, anim, rx);
    }

    [Fact]
    public void A_trigger_plays_the_clip_calls_its_event_once_and_returns_at_the_end()
    {
        var (host, anim, rx) = Setup();
        using (host)
        {
            host.Frame();
            Assert.Equal("Idle", anim.CurrentStateName);
            anim.SetTrigger("Go");
            host.Frame();
            Assert.Equal("Move", anim.CurrentStateName);
            Assert.False(anim.IsTriggerSet("Go")); // used up by the transition
            // Five frames reach 0.5 s: X is 5 and the event has just come due.
            host.Frames(5);
            Assert.Single(rx.Calls);
            Assert.Equal(5f, anim.transform.localPosition.X, 3);
            // Five frames would reach the end at 1 s; the sixth leaves room for the transition
            // back, and the event must not be called again.
            host.Frames(6);
            Assert.Equal("Idle", anim.CurrentStateName);
            Assert.Single(rx.Calls);
        }
    }

    [Fact]
    public void Play_from_a_normalised_time_skips_earlier_events_and_poses_at_once()
    {
        var (host, anim, rx) = Setup();
        using (host)
        {
            // Normalised 0.6 of a 1 s clip is 0.6 s, so X is 6 before any frame has run.
            anim.Play("Move", 0.6f);
            Assert.Equal(6f, anim.transform.localPosition.X, 3);
            // Reaches 0.9 s, still inside the clip, with the event at 0.5 s already behind the
            // starting point.
            host.Frames(3);
            Assert.Empty(rx.Calls);
        }
    }

    [Fact]
    public void A_looping_clip_on_every_kind_of_track_allocates_nothing_per_frame()
    {
        using var host = new HeadlessHost(new SceneRegistry().Add(0, "A", _ => { }));
        host.LoadScene(0);
        var go = new GameObject("Figure");
        var part = new GameObject("Part", go.transform);
        part.AddComponent<SpriteRenderer>();
        var curve = AnimationCurve.EaseInOut(0, 0.2f, 1, 0.8f);
        var clip = new AnimationClip("Breathe", 1, loop: true);
        foreach (var p in Enum.GetValues<AnimProperty>())
            if (p != AnimProperty.Active) clip.Track("Part", p, curve);
        // Active is held at 1 to keep the part shown, instead of following the 0.2 to 0.8 curve.
        clip.Track("Part", AnimProperty.Active, AnimationCurve.Constant(0, 1, 1));
        var controller = new AnimatorController();
        controller.State("Breathe", clip);
        go.AddComponent<Animator>().controller = controller;
        // First-time work, such as finding the part and compiling methods, must be over before the
        // count begins.
        host.Frames(30);
        var before = GC.GetAllocatedBytesForCurrentThread();
        host.Frames(60);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Proves that the tracks were applied; an animator that did nothing would allocate nothing
        // either.
        Assert.True(part.GetComponent<SpriteRenderer>()!.color.a < 1);
    }

    [Fact]
    public void Events_reach_their_receivers_without_allocating()
    {
        using var host = HeadlessHost.ForScene(_ => { }, frameTime: 0.1f);
        var go = new GameObject("Ticking");
        var rx = go.AddComponent<Receiver>();
        var clip = new AnimationClip("Tick", 0.5f, loop: true)
            .Event(0.1f, nameof(Receiver.Count))
            .Event(0.2f, nameof(Receiver.Add), 3)
            .Event(0.3f, nameof(Receiver.Add)); // no argument: a value parameter gets its default
        var controller = new AnimatorController();
        controller.State("Tick", clip);
        go.AddComponent<Animator>().controller = controller;
        host.Frames(6); // each receiver found once
        // The runtime's own one-off work (a method compiled again) lands in one window at most.
        var least = long.MaxValue;
        for (var window = 0; window < 3 && least > 0; window++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            host.Frames(50); // ten rounds of the clip
            // Keeping the smallest of up to three windows forgives a one-off allocation, while one
            // made on every round would show in each window.
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        Assert.Equal(0, least);
        // Between 56 and 156 frames have run, which is about 11 to 31 rounds of the 0.5 s clip.
        Assert.InRange(rx.Counted, 10, 35);
        // A round adds 3 and then 0. Count comes before Add, so it may be one round ahead when the
        // frames stop.
        Assert.InRange(rx.Sum, (rx.Counted - 1) * 3, rx.Counted * 3); // the argument arrived, and its default where none was given
    }

    [Fact]
    public void An_event_that_throws_is_logged_and_the_clip_goes_on()
    {
        using var host = HeadlessHost.ForScene(_ => { }, frameTime: 0.1f);
        var go = new GameObject("Breaking");
        var rx = go.AddComponent<Receiver>();
        var clip = new AnimationClip("Break", 0.5f, loop: true)
            .Event(0.1f, nameof(Receiver.Fail))
            .Event(0.2f, nameof(Receiver.Count));
        var controller = new AnimatorController();
        controller.State("Break", clip);
        go.AddComponent<Animator>().controller = controller;
        host.Frames(6);
        Assert.True(host.LogContains("the event broke", LogLevel.Error));
        Assert.True(rx.Counted >= 1);
    }

    [Fact]
    public void A_copy_of_an_animated_object_drives_its_own_parts_with_its_own_triggers()
    {
        using var host = HeadlessHost.ForScene(_ => { }, frameTime: 0.1f);
        var c = new AnimatorController().Parameter("Go", AnimatorParameterType.Trigger);
        // Idle holds the part at X 1 and Move at X 5, so the position alone tells which state
        // drives it. The track names its part by path, which each object has to resolve among its
        // own children.
        c.DefaultState = c.State("Idle", new AnimationClip("Idle", 1f, loop: true).Track("Part", AnimProperty.PositionX, AnimationCurve.Constant(0, 1, 1)));
        c.FromAnyState(c.State("Move", new AnimationClip("Move", 1f, loop: true).Track("Part", AnimProperty.PositionX, AnimationCurve.Constant(0, 1, 5)))).When("Go");
        var source = new GameObject("Source");
        var part = new GameObject("Part", source.transform);
        var anim = source.AddComponent<Animator>();
        anim.controller = c;
        host.Frames(2); // the source has found its part and settled in its first state

        // Cloned after the source has bound its part: a copy that kept those references would move
        // the source's part instead of its own.
        var copy = Cloner.Instantiate(source);
        var copyAnim = copy.GetComponent<Animator>()!;
        var copyPart = copy.transform.Find("Part")!;
        copyAnim.SetTrigger("Go");
        Assert.False(anim.IsTriggerSet("Go"));
        host.Frames(2);
        Assert.Equal("Move", copyAnim.CurrentStateName);
        Assert.Equal("Idle", anim.CurrentStateName);
        Assert.Equal(5f, copyPart.localPosition.X);
        Assert.Equal(1f, part.transform.localPosition.X);
    }
}
