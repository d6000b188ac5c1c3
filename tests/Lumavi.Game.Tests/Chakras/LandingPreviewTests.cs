/*
 * Drags a waiting chakra with a simulated pointer and compares the ring drawn by LandingPreview
 * with what happens after the release. One test follows a real throw to its resting place, the
 * other holds a drag too slow to launch anything.
 */
using System.Numerics;
using Lumavi.Game.Chakras;
using Lumavi.Platform;

namespace Lumavi.Game.Tests.Chakras;

public class LandingPreviewTests
{
    [Theory]
    [InlineData(3.8f, 0.3f)]
    [InlineData(5.2f, -0.4f)]
    public void While_a_chakra_is_dragged_the_ring_shows_where_it_comes_to_rest(float speed, float sideways)
    {
        using var stage = new ChakrasStage(seed: 6);
        stage.BeginGame();
        var c = stage.WaitForLaunch();
        var preview = stage.Host.FindFirst<LandingPreview>()!;
        var ring = preview._ring!;
        Assert.False(ring.enabled);

        var dir = Vector2.Normalize(new Vector2(sideways, 1f));
        var ppu = stage.Camera.PixelsPerUnit;
        var at = stage.ScreenOf(c.transform.position);
        stage.Host.PointerDown(at).Frame();
        for (var i = 0; i < 8; i++)
        {
            // Units per second become pixels per frame, and y is flipped because screen y grows
            // downwards. At speed 3.8, 100 pixels to the unit and 60 frames a second, that is
            // about 6.3 pixels a frame.
            at += new Vector2(dir.X, -dir.Y) * speed * stage.Host.FrameTime * ppu;
            stage.Host.PointerMove(at, 1);
        }
        Assert.True(ring.enabled, "no landing shown while dragging");
        var shown = preview.Landing!.Value;
        Assert.Equal(new Vector3(shown, 0f), ring.transform.position);

        stage.Host.PointerUp();
        Assert.False(ring.enabled);
        var last = ChakrasStage.Flat(c.transform.position);
        // The position is read before each frame, so last still holds the resting place when the
        // chakra is deactivated. The limit of 180 frames ends the loop if that does not happen.
        for (var i = 0; i < 180 && c.gameObject.activeInHierarchy; i++)
        {
            last = ChakrasStage.Flat(c.transform.position);
            stage.Host.Frame();
        }
        Assert.True(Vector2.Distance(shown, last) < 0.2f, $"shown {shown}, came to rest at {last}");
    }

    [Fact]
    public void A_release_too_weak_to_fly_shows_no_ring()
    {
        using var stage = new ChakrasStage(seed: 6);
        stage.BeginGame();
        var c = stage.WaitForLaunch();
        var preview = stage.Host.FindFirst<LandingPreview>()!;
        var at = stage.ScreenOf(c.transform.position);
        stage.Host.PointerDown(at).Frame();
        // Two pixels in all, followed by four still frames with the finger down, leave almost no
        // speed to throw with.
        stage.Host.PointerMove(at + new Vector2(2f, 0f), 6);
        stage.Host.Frames(4);
        Assert.Null(preview.Landing);
        Assert.False(preview._ring!.enabled);
    }
}
