using System.Numerics;
using static Lumavi.Platform.Tests.Physics.PhysicsTestWorld;

namespace Lumavi.Platform.Tests.Physics;

/// <summary>A part of a moving body hidden and shown again (a cloud's rain) keeps its shape rather than building a new one.</summary>
public class ColliderReuseTests
{
    private static (GameObject Cloud, GameObject Rain, BoxCollider2D Box) Cloud()
    {
        var cloud = Body("Cloud", new Vector2(0, 3));
        cloud.GetComponent<Rigidbody2D>()!.gravityScale = 0;
        var rain = new GameObject("Rain", cloud.transform);
        rain.transform.localPosition = new Vector3(0, -1.5f, 0);
        var box = rain.AddComponent<BoxCollider2D>();
        box.size = new Vector2(1, 3);
        box.isTrigger = false; // the head is the trigger
        return (cloud, rain, box);
    }

    [Fact]
    public void Hiding_and_showing_a_part_of_a_moving_body_allocates_nothing()
    {
        using var host = Start();
        var (_, rain, _) = Cloud();
        host.Steps(2);
        for (var i = 0; i < 4; i++) { rain.SetActive(false); host.Steps(1); rain.SetActive(true); host.Steps(1); }

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 20; i++) { rain.SetActive(false); host.Steps(1); rain.SetActive(true); host.Steps(1); }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void A_shown_again_part_overlaps_where_it_now_is_with_the_size_it_now_has()
    {
        using var host = Start();
        var zone = Zone("Head", new Vector2(0, 0), new Vector2(1, 1)).AddComponent<ContactLog>();
        var (cloud, rain, box) = Cloud();
        host.Steps(2);
        Assert.Equal(["enter Rain"], zone.Calls);

        // Moved away while hidden: shown again, it no longer reaches the head.
        rain.SetActive(false);
        rain.transform.localPosition = new Vector3(0, 1f, 0);
        rain.SetActive(true);
        host.Steps(2);
        Assert.Equal(["enter Rain", "exit Rain"], zone.Calls);

        // Resized while hidden: shown again, it reaches down to the head once more.
        rain.SetActive(false);
        box.size = new Vector2(1, 8);
        rain.SetActive(true);
        host.Steps(2);
        Assert.Equal(["enter Rain", "exit Rain", "enter Rain"], zone.Calls);
        Assert.True(box.OverlapPoint(new Vector2(0, 0.2f)));

        // Hidden and shown where it was: the same overlap goes on, announced again as new.
        rain.SetActive(false);
        rain.SetActive(true);
        host.Steps(2);
        Assert.Equal(["enter Rain", "exit Rain", "enter Rain", "exit Rain", "enter Rain"], zone.Calls);
        Assert.Equal(3f, cloud.transform.position.Y, 3);
    }
}
