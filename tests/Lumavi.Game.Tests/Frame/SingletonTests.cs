/*
 * Checks two ways to reach a scene component through a static property. Monosingleton makes a
 * temporary instance when none is there and destroys a duplicate component, while
 * DisableButtons.Instance just looks up what the loaded scene holds. Each test starts a headless
 * host first, then creates or reads components against it and checks references, object names or
 * the host's log.
 */
using Lumavi.Game.Frame;
using Lumavi.Platform;

namespace Lumavi.Game.Tests.Frame;

public class SingletonTests
{
    public sealed class Probe : Monosingleton<Probe>
    {
        public int Inits;
        /// <summary>
        /// Counts its calls, so the first test can show that two reads of the instance initialise
        /// it once.
        /// </summary>
        public override void Init() => Inits++;
    }

    private static HeadlessHost Empty() => GameHarness.ForScene(_ => { });

    [Fact]
    public void Reading_the_instance_with_none_present_makes_exactly_one_temporary_instance()
    {
        using var host = Empty();
        var a = Probe.instance;
        var b = Probe.instance;
        Assert.Same(a, b);
        Assert.True(Probe.isTemporaryInstance);
        Assert.Equal("Temp Instance of Probe", a.gameObject.name);
        Assert.Single(host.Engine.AllObjects(), o => o.name.StartsWith("Temp Instance of", StringComparison.Ordinal));
        Assert.Equal(1, a.Inits);
        Assert.True(host.LogContains("No instance of Probe, a temporary one is created.", LogLevel.Warning));
    }

    [Fact]
    public void A_second_component_destroys_itself_but_not_its_object()
    {
        using var host = Empty();
        var first = new GameObject("One").AddComponent<Probe>();
        var dupObject = new GameObject("Two");
        // The duplicate is already destroyed when AddComponent returns: no frame runs before the
        // checks.
        var dup = dupObject.AddComponent<Probe>();
        Assert.True(dup.IsDestroyed);
        Assert.False(dupObject.IsDestroyed);
        Assert.Same(first, Probe.instance);
        Assert.False(Probe.isTemporaryInstance);
        Assert.True(host.LogContains("Another instance of Probe is already exist! Destroying self...", LogLevel.Error));
    }

    [Fact]
    public void The_plain_lookup_finds_the_new_scene_component_after_a_load_and_never_creates_one()
    {
        // Scene C holds no lock, so a lookup that kept the old component or made a new one would
        // fail the last check.
        var scenes = new SceneRegistry()
            .Add(0, "A", _ => new GameObject("Lock A").AddComponent<DisableButtons>())
            .Add(1, "B", _ => new GameObject("Lock B").AddComponent<DisableButtons>())
            .Add(2, "C", _ => { });
        using var host = GameHarness.ForScenes(scenes).LoadScene(0);
        Assert.Equal("Lock A", DisableButtons.Instance!.name);
        host.LoadScene(1);
        Assert.Equal("Lock B", DisableButtons.Instance!.name);
        host.LoadScene(2);
        Assert.Null(DisableButtons.Instance);
    }
}
