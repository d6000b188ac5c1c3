/*
 * Runs the playground's physics, sounds and controls in a host with a fixed seed and checks what
 * the player would notice. Most tests start from Open, which loads the scene and runs two frames,
 * then push a body, tap or press back and let time pass. World Y grows upward while screen Y grows
 * downward, so comparisons of height change direction between the two.
 */
using System.Numerics;
using Lumavi.Game.Menu;
using Lumavi.Game.Menu.Scene;
using Lumavi.Game.Playground;
using Lumavi.Platform;

namespace Lumavi.Game.Tests.Playground;

/// <summary>The playground's room keeps its toys, rings visibly, knocks, and Escape leaves it.</summary>
public class PlaygroundRoomTests
{
    private static HeadlessHost Open()
    {
        var host = GameHarness.Game(seed: 7);
        host.LoadScene(SceneIds.Playground);
        host.Frames(2);
        return host;
    }

    [Fact]
    public void A_ball_flung_straight_up_stays_in_the_room()
    {
        using var host = Open();
        var ball = host.Find("Ball 1")!.GetComponent<Rigidbody2D>()!;
        ball.velocity = new Vector2(0, 40);
        host.Seconds(4);
        Assert.InRange(ball.position.Y, -5f, 5f);
    }

    [Fact]
    public void A_body_that_got_out_is_brought_back_into_the_room()
    {
        using var host = Open();
        var ball = host.Find("Ball 2")!.GetComponent<Rigidbody2D>()!;
        // Y = 30 is far above the room's upper bound of 5, so the ball starts outside instead of
        // being thrown at a wall.
        ball.MovePosition(new Vector2(0, 30));
        host.Frames(3);
        host.Seconds(1);
        Assert.InRange(ball.position.X, -8.5f, 8.5f);
        Assert.InRange(ball.position.Y, -5f, 5f);
        // The log line shows that the rescue ran, and that the ball did not merely fall back into
        // range.
        Assert.True(host.LogContains("left the room and was brought back"));
    }

    [Fact]
    public void At_the_start_no_toy_covers_the_words_at_the_top()
    {
        using var host = Open();
        var cam = Camera.main!;
        var count = host.Find("Glow Count")!.GetComponent<RectTransform>()!.ScreenRect;
        for (var i = 0; i < 30; i++)
        {
            foreach (var toy in Engine.FindAll<Rigidbody2D>().Where(b => b.gameObject.layer == PlaygroundScene.ToysLayer))
            {
                // Half the toy's vertical scale is added to its centre to get its top edge, which
                // is then converted to screen pixels.
                var top = cam.WorldToScreenPoint(new Vector3(toy.position + new Vector2(0, toy.transform.localScale.Y / 2), 0));
                // Screen Y grows downward, so a larger value than the counter's yMax means the toy
                // is below it.
                Assert.True(top.Y > count.yMax, toy.gameObject.name + " covers the counter");
            }
            host.Frame();
        }
    }

    [Fact]
    public void Toys_knock_when_they_land_and_the_bell_shows_its_ring()
    {
        using var host = Open();
        // The count is static and may already hold knocks from elsewhere, so only the difference
        // is judged.
        var before = ToyKnock.Heard;
        host.Seconds(2);
        Assert.True(ToyKnock.Heard > before);
        // Knocks are spaced: never more than one per pause of the room.
        Assert.True(ToyKnock.Heard - before <= (int)(2 / ToyKnock.RoomPause) + 1);

        var bell = host.Find("Bell")!;
        host.Tap(HeadlessHost.ScreenPointOf(bell));
        var ripple = bell.GetComponent<BellRipple>()!;
        Assert.True(ripple.Ringing);
        // At 0.3 s the ring is under way: the wave must have grown past 1.2 and still be visible.
        // A second later it must be over.
        host.Seconds(0.3f);
        var wave = bell.transform.Find("Bell Wave")!;
        Assert.True(wave.localScale.X > 1.2f);
        Assert.True(wave.gameObject.GetComponent<SpriteRenderer>()!.color.a > 0.1f);
        host.Seconds(1);
        Assert.False(ripple.Ringing);
    }

    [Fact]
    public void Escape_goes_back_to_the_menu_through_the_transition_once()
    {
        using var host = Open();
        // The second back press arrives while the first is being handled. The log count below
        // shows that the menu still loads only once.
        host.Back().Back();
        Assert.True(host.RunUntil(() => host.Engine.ActiveSceneIndex == SceneIds.MainMenu, 5));
        Assert.Equal(1, host.LogLines.Count(l => l.Text.Contains("Scene 1 (MainMenu) loaded")));
    }

    [Fact]
    public void In_a_tall_window_the_whole_room_is_seen()
    {
        using var host = GameHarness.Game(seed: 7, width: 600, height: 1000);
        host.LoadScene(SceneIds.Playground);
        // The size is set again after loading, so the check is made on a tall window even if the
        // load changed it.
        Lumavi.Platform.Screen.SetSize(600, 1000);
        host.Frame();
        var half = Camera.main!.HalfExtents;
        // HalfExtents.X is half the visible width in world units. Toys stay within 8.5 of the
        // centre, so 8.8 shows their whole range.
        Assert.True(half.X >= 8.8f, "the walls are out of sight: " + half);
    }
}
