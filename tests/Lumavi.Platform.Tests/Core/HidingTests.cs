/*
 * Checks that hiding a parent reaches its whole subtree: enabled components get their disable hook
 * and running routines stop for good. Three probes record their hook calls: on the parent, on a
 * visible child and on a child hidden by itself. Showing the parent again must enable it without
 * waking the child that has its own hidden flag.
 */
using System.Collections;

namespace Lumavi.Platform.Tests.Core;

public class HidingTests
{
    private sealed class Probe : Component
    {
        public readonly List<string> Calls = new();
        public int Ticks;
        protected internal override void OnEnable() => Calls.Add("on");
        protected internal override void OnDisable() => Calls.Add("off");

        public IEnumerator Tick()
        {
            while (true)
            {
                Ticks++;
                yield return null;
            }
        }
    }

    [Fact]
    public void Hiding_an_object_switches_off_its_components_and_children_and_ends_their_routines()
    {
        Probe? parent = null, child = null, hiddenChild = null;
        using var host = HeadlessHost.ForScene(_ =>
        {
            var p = new GameObject("Parent");
            parent = p.AddComponent<Probe>();
            child = new GameObject("Child", p.transform).AddComponent<Probe>();
            var h = new GameObject("Hidden Child", p.transform);
            hiddenChild = h.AddComponent<Probe>();
            // Hidden before the builder ends, so this probe never receives OnEnable and has no
            // matching OnDisable later.
            h.SetActive(false);
        });
        host.Frame();
        parent!.StartCoroutine(parent.Tick());
        child!.StartCoroutine(child.Tick());
        host.Frames(2);

        parent.gameObject.SetActive(false);
        // Taken right after hiding, so any tick in the next three frames would show as a
        // difference.
        var ticks = (parent.Ticks, child.Ticks);
        host.Frames(3);

        Assert.Equal(["on", "off"], parent.Calls);
        Assert.Equal(["on", "off"], child.Calls);
        Assert.Empty(hiddenChild!.Calls);
        Assert.Equal(ticks, (parent.Ticks, child.Ticks));
        Assert.Equal(0, host.Engine.RunningRoutines);

        parent.gameObject.SetActive(true);
        Assert.Equal(["on", "off", "on"], parent.Calls);
        // The parent is visible again, but the child's own inactive state still keeps its hooks
        // from running.
        Assert.Empty(hiddenChild.Calls);
    }
}
