/*
 * Plays the playground with a finger: toys settle, taps drop pooled pebbles, a press drags and
 * flings a ball, and the bell answers a touch. Open loads the scene with a fixed seed, and Screen
 * turns world positions into the pixels that pointer calls expect. Pool counts tell whether a
 * pebble is out or back.
 */
using System.Numerics;
using Lumavi.Game.Frame;
using Lumavi.Game.Menu.Scene;
using Lumavi.Game.Playground;
using Lumavi.Game.UI;
using Lumavi.Platform;

namespace Lumavi.Game.Tests.Playground;

public class PlaygroundSceneTests
{
    private static HeadlessHost Open()
    {
        var host = GameHarness.Game(seed: 7);
        host.LoadScene(SceneIds.Playground);
        return host;
    }

    /// <summary>
    /// Within this class the name Screen means this helper and hides the platform type of the same
    /// name.
    /// </summary>
    private static Vector2 Screen(Vector2 world) => Camera.main!.WorldToScreenPoint(new Vector3(world, 0));

    [Fact]
    public void The_toys_fall_and_come_to_rest_inside_the_room()
    {
        using var host = Open();
        host.Seconds(6);
        var toys = Engine.FindAll<Rigidbody2D>();
        Assert.Equal(11, toys.Count);
        Assert.All(toys, rb =>
        {
            Assert.InRange(rb.transform.position.Y, -4.4f, 5f);
            Assert.InRange(rb.transform.position.X, -8.5f, 8.5f);
        });
        Assert.DoesNotContain(host.LogLines, l => l.Level == LogLevel.Error);
    }

    [Fact]
    public void A_tap_on_empty_space_drops_a_pebble_from_the_pool_that_glows_in_the_zone_and_goes_back_later()
    {
        using var host = Open();
        host.Seconds(1);
        var pools = PoolManager.Instance!;
        host.Tap(Screen(new Vector2(2.5f, -0.5f)));
        // The pool stores 16 pebbles at rest, so 15 means exactly one was taken out by the tap.
        Assert.Equal(15, pools.StoredCount(0));
        // Single requires exactly one active pooled object, which must be the pebble just dropped.
        var pebble = Engine.FindAll<PoolObject>().Single(p => p.gameObject.activeInHierarchy).GetComponent<SpriteRenderer>()!;
        Assert.Equal(Palette.Peach, pebble.color);
        host.Seconds(1.5f);
        Assert.True(pebble.transform.position.Y < -2f, "the pebble fell into the glow");
        Assert.NotEqual(Palette.Peach, pebble.color);
        Assert.Matches("In the glow: [1-9]", host.Find("Glow Count")!.GetComponent<Text>()!.text);
        host.Seconds(PlaygroundScene.PebbleLife);
        // The wait of PebbleLife brings the count back to 16.
        Assert.Equal(16, pools.StoredCount(0));
        Assert.False(pebble.gameObject.activeSelf);
        // The glow changed the colour, so it must be restored on return, or the next drop would
        // start with the wrong one.
        Assert.Equal(Palette.Peach, pebble.color);
    }

    [Fact]
    public void A_long_press_on_a_ball_drags_it_and_the_release_flings_it_with_the_finger_speed()
    {
        using var host = Open();
        // The balls need time to come to rest, or the press below could miss a moving target.
        host.Seconds(5);
        var ball = host.Find("Ball 3")!;
        var rb = ball.GetComponent<Rigidbody2D>()!;
        var finger = Engine.FindFirst<PlaygroundFinger>()!;
        var from = Screen(new Vector2(ball.transform.position.X, ball.transform.position.Y));
        host.PointerDown(from).Frame();
        Assert.Same(rb, finger.Held);
        // Up and to the right, 12 px a frame at 60 frames a second: 720 px/s each way.
        host.PointerMove(from + new Vector2(12 * 10, -12 * 10), 10);
        var heldAt = ball.transform.position;
        host.PointerUp();
        Assert.Null(finger.Held);
        var ppu = Camera.main!.PixelsPerUnit;
        // Speed in world units is pixels per second divided by pixels per unit. The band of 80% to
        // 105% allows for some loss between finger and ball.
        Assert.InRange(rb.velocity.X, 720 / ppu * 0.8f, 720 / ppu * 1.05f);
        // The finger moved by negative screen Y, which is upward, so the world velocity is
        // positive.
        Assert.InRange(rb.velocity.Y, 720 / ppu * 0.8f, 720 / ppu * 1.05f);
        Assert.InRange(rb.angularVelocity, 5f, 45f);
        host.Frames(5);
        Assert.True(ball.transform.position.X > heldAt.X && ball.transform.position.Y > heldAt.Y, "the ball flies off up and right");
    }

    [Fact]
    public void A_tap_on_the_bell_rings_it_without_dropping_a_pebble()
    {
        using var host = Open();
        host.Frame();
        var bell = host.Find("Bell")!.GetComponent<SpriteRenderer>()!;
        host.PointerDown(Screen(new Vector2(6.8f, -1.2f)));
        // The bell lights up on the press itself and returns to its resting colour on release.
        Assert.Equal(Palette.Peach, bell.color);
        host.PointerUp();
        Assert.Equal(Palette.Dusk, bell.color);
        // All 16 pebbles are still stored, so the touch was not also taken as a tap on empty
        // space.
        Assert.Equal(16, PoolManager.Instance!.StoredCount(0));
    }
}
