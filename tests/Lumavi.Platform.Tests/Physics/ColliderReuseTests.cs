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

    [Fact]
    public void A_part_that_grows_and_shrinks_in_play_overlaps_as_its_size_says_and_allocates_nothing()
    {
        using var host = Start();
        var zone = Zone("Head", new Vector2(0, 0), new Vector2(1, 1)).AddComponent<ContactLog>();
        var (cloud, _, box) = Cloud();
        // The rain hangs from the cloud's underside (y 3) and falls: short, it stays above the head.
        box.size = new Vector2(1, 0.5f);
        box.offset = new Vector2(0, 1.25f);
        host.Steps(2);
        Assert.Empty(zone.Calls);
        Assert.False(box.OverlapPoint(new Vector2(0, 1.4f)));

        float[] lengths = [1f, 2f, 2.4f, 2.6f, 3f, 1f];
        string[][] expected = [[], [], [], ["enter Rain"], ["enter Rain"], ["enter Rain", "exit Rain"]];
        for (var i = 0; i < lengths.Length; i++)
        {
            box.size = new Vector2(1, lengths[i]);
            box.offset = new Vector2(0, 1.5f - lengths[i] / 2f);
            Assert.True(box.OverlapPoint(new Vector2(0, 3.05f - lengths[i])));
            Assert.False(box.OverlapPoint(new Vector2(0, 2.95f - lengths[i])));
            host.Steps(2);
            Assert.Equal(expected[i], zone.Calls);
        }
        Assert.Equal(3f, cloud.transform.position.Y, 3);

        for (var i = 0; i < 40; i++) { box.size = new Vector2(1, 1f + i % 8 * 0.25f); host.Steps(1); }
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 40; i++) { box.size = new Vector2(1, 1f + i % 8 * 0.25f); host.Steps(1); }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void A_part_turned_and_resized_while_hidden_is_shown_with_its_new_shape()
    {
        using var host = Start();
        var (_, rain, box) = Cloud();
        host.Steps(2);
        // Upright: 1 wide, 3 tall, centred 1.5 under the cloud.
        Assert.True(box.OverlapPoint(new Vector2(0, 0.2f)));
        Assert.False(box.OverlapPoint(new Vector2(1.2f, 1.5f)));

        rain.SetActive(false);
        rain.transform.localRotation = 90f;
        box.size = new Vector2(1, 4);
        rain.SetActive(true);
        host.Steps(1);
        // Turned a quarter: now 4 wide and 1 tall.
        Assert.True(box.OverlapPoint(new Vector2(1.8f, 1.5f)));
        Assert.True(box.OverlapPoint(new Vector2(-1.8f, 1.5f)));
        Assert.False(box.OverlapPoint(new Vector2(0, 0.8f)));
        Assert.False(box.OverlapPoint(new Vector2(2.2f, 1.5f)));

        rain.SetActive(false);
        rain.transform.localRotation = 45f;
        rain.SetActive(true);
        host.Steps(1);
        // At 45 degrees (turned back an eighth) the long side runs from lower right to upper left.
        Assert.True(box.OverlapPoint(new Vector2(-1.2f, 2.7f)));
        Assert.True(box.OverlapPoint(new Vector2(1.2f, 0.3f)));
        Assert.False(box.OverlapPoint(new Vector2(1.2f, 2.7f)));
        Assert.False(box.OverlapPoint(new Vector2(-1.2f, 0.3f)));
    }
}
