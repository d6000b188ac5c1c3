/*
 * Pins down what happens when within a frame, and what survives it, using small private components
 * inside a headless host. A test builds a scene through a builder callback, advances the host by
 * whole frames, then reads counters on the components or the engine's state. Covered are routines
 * on hidden objects, destruction and scene loads deferred to the frame's end, faults in updates,
 * frame time, waking after the builder, cloning and transform maths. Hosts are held in using
 * declarations because Engine, SceneManager and Time are reached statically and act on the running
 * engine.
 */
using System.Collections;
using System.Numerics;

namespace Lumavi.Platform.Tests.Core;

public class FrameOrderTests
{
    private sealed class Ticker : Component
    {
        public int Ticks;
        public int Steps;
        protected internal override void Update() => Ticks++;
        public IEnumerator Loop()
        {
            // The count rises before the yield, so starting the routine gives one step at once and
            // each later resume gives one more.
            while (true) { Steps++; yield return null; }
        }
    }

    private sealed class Keeper : Component
    {
        public int Value;
    }

    /// <summary>
    /// Registers scene 0 and scene 1, with an empty builder for whichever is not given. Nothing is
    /// loaded yet, so callers follow up with LoadScene(0).
    /// </summary>
    private static HeadlessHost Host(Action<SceneContext>? scene0 = null, Action<SceneContext>? scene1 = null) =>
        new(new SceneRegistry().Add(0, "A", scene0 ?? (_ => { })).Add(1, "B", scene1 ?? (_ => { })));

    [Fact]
    public void Hiding_an_object_ends_the_routines_of_its_components_and_of_its_children()
    {
        using var host = Host(_ =>
        {
            var parent = new GameObject("Parent");
            new GameObject("Child", parent.transform).AddComponent<Ticker>();
        }).LoadScene(0);
        var ticker = host.FindFirst<Ticker>()!;
        ticker.StartCoroutine(ticker.Loop());
        host.Frames(3);
        Assert.Equal(4, ticker.Steps); // the first step runs when started

        host.Find("Parent")!.SetActive(false);
        host.Frames(3);
        // The parent is hidden at this point, so it is fetched with FindAny instead of Find.
        host.FindAny("Parent")!.SetActive(true);
        host.Frames(3);
        // Steps stays at 4 after three hidden and three visible frames: showing the object again
        // does not revive a routine that hiding ended.
        Assert.Equal(4, ticker.Steps);
        Assert.Equal(0, host.Engine.RunningRoutines);
    }

    [Fact]
    public void Destroy_and_scene_load_wait_for_the_end_of_the_frame()
    {
        using var host = Host(_ => new GameObject("Doomed").AddComponent<Ticker>()).LoadScene(0);
        var ticker = host.FindFirst<Ticker>()!;
        host.Frame();
        Engine.Destroy(ticker.gameObject);
        // Destroy only requests removal. Until the next frame completes, the component is intact
        // and the object can still be found.
        Assert.False(ticker.IsDestroyed);
        Assert.NotNull(host.Find("Doomed"));
        SceneManager.LoadScene(1);
        // The load request is deferred in the same way, so scene 0 stays active until the next
        // Frame call carries out both requests.
        Assert.Equal(0, host.Engine.ActiveSceneIndex);
        host.Frame();
        Assert.True(ticker.IsDestroyed);
        Assert.Equal(1, host.Engine.ActiveSceneIndex);
    }

    [Fact]
    public void A_survivor_keeps_its_state_across_scene_loads_and_others_are_replaced()
    {
        using var host = Host(_ =>
        {
            var k = new GameObject("Keeper").AddComponent<Keeper>();
            // Scene 1 has an empty builder, so a Keeper found after the load can only be this one,
            // and its value 42 shows it was not rebuilt.
            Engine.DontDestroyOnLoad(k.gameObject);
            new GameObject("Local");
        }).LoadScene(0);
        host.FindFirst<Keeper>()!.Value = 42;
        SceneManager.LoadScene(1);
        host.Frame();
        Assert.Equal(42, host.FindFirst<Keeper>()!.Value);
        Assert.Null(host.Find("Local"));
    }

    private sealed class Thrower : Component
    {
        protected internal override void Update() => throw new InvalidOperationException("update fault");
    }

    [Fact]
    public void A_component_that_throws_is_logged_and_the_others_still_update_once_a_frame()
    {
        using var host = Host(_ =>
        {
            new GameObject("Before").AddComponent<Ticker>();
            new GameObject("Bad").AddComponent<Thrower>();
            new GameObject("After").AddComponent<Ticker>();
        }).LoadScene(0);
        host.Frames(3);
        // One Ticker was created before the thrower and one after it, and both reach 3 ticks, so a
        // fault does not cut the update pass short.
        Assert.All(Engine.FindAll<Ticker>(), t => Assert.Equal(3, t.Ticks));
        // Three errors in three frames show that the faulty component is logged each time and goes
        // on being updated.
        Assert.Equal(3, host.LogLines.Count(l => l.Level == LogLevel.Error && l.Text.Contains("Thrower on 'Bad' failed", StringComparison.Ordinal)));
    }

    [Fact]
    public void Frame_time_is_capped_at_a_third_of_a_second_and_scaled()
    {
        using var host = Host().LoadScene(0);
        // A 2 second frame is cut to 1/3 second while the time scale is still 1.
        host.FrameTime = 2f;
        host.Frame();
        Assert.Equal(1f / 3f, Time.deltaTime, 5);
        Time.timeScale = 0.5f;
        host.FrameTime = 0.1f;
        host.Frame();
        // Scaling gives 0.1 * 0.5 = 0.05, while the unscaled time keeps the full 0.1.
        Assert.Equal(0.05f, Time.deltaTime, 5);
        Assert.Equal(0.1f, Time.unscaledDeltaTime, 5);
    }

    [Fact]
    public void Objects_made_in_a_builder_wake_after_it_with_their_designer_values()
    {
        string? seen = null;
        using var host = Host(_ =>
        {
            var go = new GameObject("Probe");
            var probe = go.AddComponent<AwakeProbe>();
            // Callback and label are both set after AddComponent. If Awake ran inside
            // AddComponent, the callback would still be null and seen would stay null.
            probe.Onwake = p => seen = p.Label;
            probe.Label = "designer";
        }).LoadScene(0);
        Assert.Equal("designer", seen);
    }

    private sealed class AwakeProbe : Component
    {
        public string Label = "";
        public Action<AwakeProbe>? Onwake;
        protected internal override void Awake() => Onwake?.Invoke(this);
    }

    /// <summary>
    /// Holds the kinds of reference a clone must treat differently: an object and an array entry
    /// inside the template, an object outside it, and an event bound to a target.
    /// </summary>
    private sealed class Linked : Component
    {
        public GameObject? Target;
        public Transform[] Points = [];
        public GameObject? Outside;
        public DesignerEvent OnUse = new();
    }

    [Fact]
    public void Instantiate_copies_designer_values_and_repoints_references_inside_the_copy()
    {
        using var host = Host().LoadScene(0);
        var outside = new GameObject("Outside");
        var prefab = GameObject.CreatePrefab("Prefab");
        var child = new GameObject("Child", prefab.transform);
        var linked = prefab.AddComponent<Linked>();
        linked.Target = child;
        linked.Points = [child.transform];
        linked.Outside = outside;
        // The child is passed as the event's target and reaches the lambda as an argument. A
        // captured child would leave the copy's event acting on the template.
        linked.OnUse.Add(child, c => c.SetActive(false));

        var copy = Cloner.Instantiate(prefab);
        var copied = copy.GetComponent<Linked>()!;
        var copiedChild = copy.transform.Find("Child")!.gameObject;
        Assert.NotSame(linked, copied);
        Assert.Same(copiedChild, copied.Target);
        Assert.Same(copiedChild.transform, copied.Points[0]);
        Assert.Same(outside, copied.Outside);
        copied.OnUse.Invoke();
        // The copy's event hides the copy's child only, which proves its target was repointed as
        // well.
        Assert.False(copiedChild.activeSelf);
        Assert.True(child.activeSelf);
        Assert.Null(host.Find("Prefab")); // templates are never part of the scene
    }

    [Fact]
    public void World_position_follows_parents_rotation_and_scale()
    {
        using var host = Host().LoadScene(0);
        var parent = new GameObject("P");
        parent.transform.localPosition = new Vector3(10, 0, 0);
        parent.transform.localRotation = 90;
        parent.transform.localScale = new Vector3(2, 2, 1);
        var child = new GameObject("C", parent.transform);
        child.transform.localPosition = new Vector3(1, 0, 0);
        var p = child.transform.position;
        Assert.Equal(10f, p.X, 4);
        // The local point (1, 0) is scaled to (2, 0), turned 90 degrees to (0, 2), then moved by
        // the parent to (10, 2).
        Assert.Equal(2f, p.Y, 4);
        // Setting the world position must undo the parent's transform: (-10, 0) turned back is (0,
        // 10), and halved it gives a local (0, 5), which reads back as the origin.
        child.transform.position = new Vector3(0, 0, 0);
        Assert.Equal(0f, child.transform.position.X, 4);
        Assert.Equal(0f, child.transform.position.Y, 4);
    }
}
