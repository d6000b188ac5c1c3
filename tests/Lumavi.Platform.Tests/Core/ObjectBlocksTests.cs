/*
 * Checks that components and transforms taken from reserved blocks behave like ones built singly.
 * The small component types at the top expose construction: some log or stamp the frame in which
 * their constructor ran, one can be told to throw, and one has a finalizer. Tests add them while a
 * scene is built, after frames have passed or after a reload, then look at order, identity,
 * default values and hierarchy through the public API.
 */
namespace Lumavi.Platform.Tests.Core;

/// <summary>
/// Components and transforms come from a run's reserved blocks: nothing a game can see may differ
/// from plain construction (when constructors run, what they see, faults, hierarchies).
/// </summary>
public class ObjectBlocksTests
{
    /// <summary>
    /// Shared by the constructors of Stamped and Other in all tests, so a test that reads the whole
    /// list must clear it first.
    /// </summary>
    private static readonly List<string> Made = new();

    private sealed class Stamped : Component
    {
        // Field initialisers run when the component is added, not when its block was reserved.
        public readonly int MadeAtFrame = Time.frameCount;
        /// <summary>
        /// A list per component: if two components shared one, the Distinct count in the first test
        /// would fall short.
        /// </summary>
        public readonly List<int> Own = new();
        public string Label = "default";

        public Stamped() => Made.Add("stamped " + Time.frameCount);
    }

    private sealed class Other : Component
    {
        public Other() => Made.Add("other " + Time.frameCount);
    }

    private sealed class Faulty : Component
    {
        /// <summary>
        /// Static because AddComponent passes the constructor no arguments; whoever sets it must
        /// set it back.
        /// </summary>
        public static bool Fail;

        public Faulty()
        {
            if (Fail) throw new InvalidOperationException("constructor fault");
        }
    }

    private sealed class Finalized : Component
    {
        public int Value = 7;
        /// <summary>
        /// The body is empty because only the presence of a finalizer matters here.
        /// </summary>
        ~Finalized() { }
    }

    private static HeadlessHost Host(Action<SceneContext>? scene = null) =>
        HeadlessHost.ForScene(scene ?? (_ => { }));

    [Fact]
    public void Constructors_run_when_each_component_is_added_in_the_order_they_are_added()
    {
        Made.Clear();
        using var host = Host(_ =>
        {
            // The two types alternate, so constructors run a block at a time would give a visibly
            // different order in Made.
            for (var i = 0; i < 3; i++)
            {
                new GameObject("A" + i).AddComponent<Stamped>();
                new GameObject("B" + i).AddComponent<Other>();
            }
        });
        Assert.Equal(["stamped 0", "other 0", "stamped 0", "other 0", "stamped 0", "other 0"], Made);

        host.Frames(5);
        var late = new GameObject("Late").AddComponent<Stamped>();
        // Five frames have passed, so a component constructed when its block was reserved would
        // carry 0 here.
        Assert.Equal(5, late.MadeAtFrame);
        Assert.Equal("stamped 5", Made[^1]);
        Assert.Equal("default", late.Label);
        Assert.Empty(late.Own);

        // Each one its own, in creation order, however many a block held.
        var all = Engine.FindAll<Stamped>();
        // Three from the scene and the late one.
        Assert.Equal(4, all.Count);
        Assert.Equal(4, all.Select(s => s.Own).Distinct().Count());
        Assert.True(all.Zip(all.Skip(1)).All(p => p.First.InstanceId < p.Second.InstanceId));
        Assert.All(all, s => Assert.Same(s, s.gameObject.GetComponent<Stamped>()));
    }

    [Fact]
    public void A_constructor_that_throws_fails_the_add_as_before_and_the_next_add_works()
    {
        using var host = Host();
        var go = new GameObject("Holder");
        Faulty.Fail = true;
        try
        {
            // The constructor's own exception arrives wrapped, so callers have to look at
            // InnerException for the cause.
            var e = Assert.Throws<System.Reflection.TargetInvocationException>(() => go.AddComponent<Faulty>());
            Assert.IsType<InvalidOperationException>(e.InnerException);
        }
        finally
        {
            // Reset even when an assertion fails, or later Faulty components would throw too.
            Faulty.Fail = false;
        }
        Assert.Null(go.GetComponent<Faulty>());
        Assert.NotNull(go.AddComponent<Faulty>());
        // The failed add left nothing behind, and the transform is not counted among Components.
        Assert.Single(go.Components);
    }

    [Fact]
    public void A_type_with_a_finalizer_and_components_added_by_type_are_made_whole()
    {
        using var host = Host();
        var go = new GameObject("Holder");
        // The 7 comes from a field initialiser, so it shows that construction ran in full.
        Assert.Equal(7, go.AddComponent<Finalized>().Value);
        var byType = (Stamped)go.AddComponent(typeof(Stamped));
        Assert.Same(go, byType.gameObject);
        Assert.Same(go.transform, byType.transform);
        Assert.Equal("default", byType.Label);
    }

    [Fact]
    public void Transforms_from_blocks_belong_to_their_objects_and_keep_their_children_in_order()
    {
        using var host = Host();
        var parent = new GameObject("Parent");
        var kids = Enumerable.Range(0, 40).Select(i => new GameObject("Kid" + i, parent.transform)).ToArray();
        Assert.All(kids, k => Assert.Same(k, k.transform.gameObject));
        Assert.Equal(40, parent.transform.childCount);
        // A transform without children must answer with zero and an empty list, not null.
        Assert.Equal(0, kids[0].transform.childCount);
        Assert.Empty(kids[0].transform.Children);

        kids[39].transform.SetAsFirstSibling();
        Assert.Same(kids[39].transform, parent.transform.GetChild(0));
        // Moving Kid39 to the front pushes the others back by one, so Kid4 goes from 4 to 5.
        Assert.Equal(5, kids[4].transform.GetSiblingIndex());
        Assert.Same(kids[7].transform, parent.transform.Find("Kid7"));

        kids[3].transform.SetParent(kids[2].transform);
        // Kid3 now counts under Kid2 and no longer under Parent, 40 - 1 = 39, yet its root is
        // still Parent.
        Assert.Equal(39, parent.transform.childCount);
        Assert.Same(kids[3].transform, kids[2].transform.GetChild(0));
        Assert.Same(parent.transform, kids[3].transform.root);
    }

    [Fact]
    public void An_object_keeps_one_transform_whether_asked_for_before_or_after_its_first_component()
    {
        using var host = Host();
        var early = new GameObject("Early");
        var asked = early.transform;
        // The position is set before any component exists, so a transform replaced by the first
        // add would lose it.
        asked.localPosition = new System.Numerics.Vector3(1, 2, 0);
        var onEarly = early.AddComponent<Stamped>();
        Assert.Same(asked, early.transform);
        Assert.Same(asked, onEarly.transform);
        Assert.Equal(new System.Numerics.Vector3(1, 2, 0), onEarly.transform.localPosition);

        // The opposite order: two components come first and the transform is only asked for
        // afterwards. It must still have unit scale and no parent.
        var late = new GameObject("Late");
        var first = late.AddComponent<Stamped>();
        var second = late.AddComponent<Other>();
        Assert.Same(late, late.transform.gameObject);
        Assert.Same(late.transform, first.transform);
        Assert.Same(late.transform, second.transform);
        Assert.Equal(System.Numerics.Vector3.One, late.transform.localScale);
        Assert.Null(late.transform.parent);
    }

    [Fact]
    public void A_component_made_outside_an_object_answers_with_no_object()
    {
        var loose = new Stamped();
        Assert.Null(loose.gameObject);
        // With no object to name, the text simply ends after "on ".
        Assert.Equal("Stamped on ", loose.ToString());
    }

    [Fact]
    public void Reloading_a_scene_makes_its_components_again_whole()
    {
        using var host = Host(_ =>
        {
            for (var i = 0; i < 100; i++) new GameObject("A" + i).AddComponent<Stamped>().Label = "scene " + i;
        });
        for (var load = 0; load < 3; load++)
        {
            // Each load has to drop the previous hundred, or FindAll would return more than 100.
            host.LoadScene(0).Frame();
            var all = Engine.FindAll<Stamped>();
            Assert.Equal(100, all.Count);
            // The labels must also come back in creation order, each on its own component.
            Assert.Equal(Enumerable.Range(0, 100).Select(i => "scene " + i), all.Select(s => s.Label));
            Assert.All(all, s => Assert.False(s.IsDestroyed));
        }
    }
}
