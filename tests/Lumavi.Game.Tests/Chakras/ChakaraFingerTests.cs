/*
 * Plays the chakra stage with a simulated pointer and checks what the finger picks up, drags,
 * flings and lets go. A test makes a ChakrasStage, calls BeginGame and waits for a chakra ready to
 * launch, either directly or through FlingUp. ScreenOf turns world positions into pixels, where y
 * grows downwards, so subtracting from y moves the finger up while world y increases. Results are
 * read from the finger's _currentThought, the chakra's body and fade, and the ids collected in
 * Sends.
 */
using System.Numerics;
using Lumavi.Game.Chakras;
using Lumavi.Platform;

namespace Lumavi.Game.Tests.Chakras;

/// <summary>The finger through real presses, drags and releases of the pointer.</summary>
public class ChakaraFingerTests
{
    /// <summary>
    /// A world position clear of the waiting chakra, used for presses that are meant to miss.
    /// </summary>
    private static readonly Vector2 EmptyCorner = new(2.8f, -5.8f);

    [Fact]
    public void A_press_that_misses_every_chakra_holds_and_moves_nothing()
    {
        using var stage = new ChakrasStage();
        stage.BeginGame();
        var c = stage.WaitForLaunch();
        var at = c.transform.position;
        stage.Host.PointerDown(stage.ScreenOf(new Vector3(EmptyCorner, 0)));
        stage.Host.PointerMove(stage.ScreenOf(new Vector3(EmptyCorner + new Vector2(-1, 0.5f), 0)), 6);
        stage.Host.PointerUp();
        Assert.Null(stage.Finger._currentThought);
        Assert.Equal(at, c.transform.position);
        // The chakra stays free to follow; a real grab would have turned this off, as the dragging
        // test shows.
        Assert.True(c.CanFollow);
    }

    [Fact]
    public void Dragging_a_chakra_out_of_the_finger_area_flings_it_at_once_and_the_later_release_does_nothing()
    {
        using var stage = new ChakrasStage();
        stage.BeginGame();
        var c = stage.WaitForLaunch();
        var flung = Vector2.Zero;
        // Notes the velocity at the moment the send with id 1 is raised, since later frames of
        // physics may change it before the test can look.
        Chakara.ChakaraSend.Add(id => { if (id == 1) flung = c._rid!.velocity; });
        var from = stage.ScreenOf(c.transform.position);
        stage.Host.PointerDown(from);
        // A short move keeps the chakra in the finger area, so that the hold can be checked before
        // the long drag takes it out.
        stage.Host.PointerMove(from - new Vector2(0, 5), 1);
        Assert.Same(c, stage.Finger._currentThought);
        Assert.False(c.CanFollow);
        stage.Host.PointerMove(from - new Vector2(0, 300), 20);
        Assert.Null(stage.Finger._currentThought);
        Assert.Contains(1, stage.Sends);
        Assert.True(flung.Y > 1, "the chakra left upwards with the finger's speed");
        // Taken after the fling, so that an equal count at the end shows that neither the further
        // move nor the release sent anything more.
        var sendsBefore = stage.Sends.Count;
        stage.Host.PointerMove(from - new Vector2(0, 320), 3);
        stage.Host.PointerUp();
        Assert.Equal(sendsBefore, stage.Sends.Count);
        // Compared in whole pixels: the chakra must not be where the finger went after letting go
        // of it.
        Assert.NotEqual(stage.ScreenOf(c.transform.position).Y, from.Y - 320, 0);
    }

    [Fact]
    public void A_very_fast_swipe_flings_at_most_ten_units_a_second_on_each_axis()
    {
        using var stage = new ChakrasStage();
        stage.BeginGame();
        var c = stage.WaitForLaunch();
        var flung = Vector2.Zero;
        Chakara.ChakaraSend.Add(id => { if (id == 1) flung = c._rid!.velocity; });
        var from = stage.ScreenOf(c.transform.position);
        stage.Host.PointerDown(from);
        stage.Host.PointerMove(from + new Vector2(4, -4), 1);
        // Takes hold with a small move first; the next one crosses 340 by 520 pixels in two
        // frames, far beyond the limit.
        stage.Host.PointerMove(from + new Vector2(340, -520), 2);
        stage.Host.PointerUp();
        // The limit applies to x and y separately, so a diagonal fling can reach about 14.1 units
        // a second in total.
        Assert.Equal(10f, flung.X, 3);
        Assert.Equal(10f, flung.Y, 3);
    }

    [Theory]
    [InlineData(false, 0.5f)]
    [InlineData(true, 0f)]
    public void A_release_with_no_speed_ends_the_chakra_later_when_far_and_at_once_when_near(bool near, float after)
    {
        using var stage = new ChakrasStage();
        stage.BeginGame();
        var c = stage.WaitForLaunch();
        // Moves the target to within one unit for the near case; the far case relies on the stage
        // and asserts a distance above 1.5.
        if (near) c.TargetPos = c.transform.position + new Vector3(1, 0, 0);
        else Assert.True(Vector2.Distance(ChakrasStage.Flat(c.transform.position), ChakrasStage.Flat(c.TargetPos)) > 1.5f);
        var holder = c.Fade[0];
        stage.Host.Seconds(0.7f);
        var from = stage.ScreenOf(c.transform.position);
        stage.Host.PointerDown(from);
        // Holding still for four frames leaves the finger no speed to pass on at the release.
        stage.Host.Frames(4);
        stage.Host.PointerUp();
        Assert.Equal(Vector2.Zero, c._rid!.velocity);
        var full = holder._renderer!.color.a;
        // Starts the clock one frame back, to take in the frame of the release.
        var start = Time.time - stage.Host.FrameTime;
        Assert.True(stage.Host.RunUntil(() => holder._renderer.color.a < full - 1e-3f, 1.5f));
        // For the far case the fade must begin between 0.5 seconds and two frames after that; for
        // the near case within two frames of the release.
        Assert.InRange(Time.time - start, after, after + 2 * stage.Host.FrameTime + 1e-3f);
    }

    /// <summary>Flings the waiting chakra gently up the field, still inside the finger area when let go.</summary>
    private static Chakara FlingUp(ChakrasStage stage, float pixelsPerFrame)
    {
        var c = stage.WaitForLaunch();
        var from = stage.ScreenOf(c.transform.position);
        stage.Host.PointerDown(from);
        stage.Host.PointerMove(from - new Vector2(0, 2), 1);
        // The finger travels 2 + 4 * pixelsPerFrame pixels in total: 34 for a value of 8, and 8
        // for 1.5. The steady move over four frames sets the speed of the fling.
        stage.Host.PointerMove(from - new Vector2(0, 2 + 4 * pixelsPerFrame), 4);
        stage.Host.PointerUp();
        return c;
    }

    [Fact]
    public void Pressing_a_flying_chakra_does_not_stop_it_and_a_later_press_that_misses_drags_and_flings_it()
    {
        using var stage = new ChakrasStage();
        stage.BeginGame();
        var c = FlingUp(stage, 8);
        Assert.True(c._sent);
        var speed = c._rid!.velocity.Length();
        stage.Host.PointerDown(stage.ScreenOf(c.transform.position)).Frame();
        Assert.Same(c, stage.Finger._currentThought);
        stage.Host.PointerMove(stage.ScreenOf(c.transform.position) + new Vector2(60, 0), 4);
        stage.Host.PointerUp();
        // The speed may drop by itself during the flight, so it is only required to stay above
        // zero and not to grow.
        Assert.True(c._rid.velocity.Length() > 0 && c._rid.velocity.Length() <= speed, "the press neither stopped nor pushed the flying chakra");

        var spot = stage.ScreenOf(new Vector3(EmptyCorner, 0));
        stage.Host.PointerDown(spot);
        stage.Host.PointerMove(spot + new Vector2(-3, 0), 1);
        stage.Host.PointerMove(spot + new Vector2(-40, 0), 4);
        // The press landed far from the chakra, yet the chakra follows to within two pixels of the
        // finger, because the finger still remembered it from the press before.
        Assert.InRange(Vector2.Distance(stage.ScreenOf(c.transform.position), spot + new Vector2(-40, 0)), 0, 2);
        stage.Host.PointerUp();
        Assert.Null(stage.Finger._currentThought);
        Assert.True(c._rid.velocity.X < 0, "the release flung it with the finger's speed");
        // The turn began once, at the first fling's way out of the finger area or its end.
        Assert.True(stage.Sends.Count(s => s == 0) <= 1);
    }

    [Fact]
    public void A_chakra_that_went_back_to_its_pool_is_forgotten_by_the_finger()
    {
        using var stage = new ChakrasStage();
        stage.BeginGame();
        // A slow fling, so the chakra is still near enough to be pressed in flight and then comes
        // to its end.
        var c = FlingUp(stage, 1.5f);
        stage.Host.PointerDown(stage.ScreenOf(c.transform.position));
        stage.Host.PointerUp();
        // Releasing a chakra in flight leaves it remembered by the finger, which is the state this
        // test needs before the chakra ends.
        Assert.Same(c, stage.Finger._currentThought);
        // An inactive object marks the return to the pool; five seconds is the limit for it.
        Assert.True(stage.Host.RunUntil(() => !c.gameObject.activeSelf, 5), "the chakra did not end");
        // The pool may hand the same object out again as a new turn's chakra.
        var next = stage.WaitForLaunch();
        var nextAt = next.transform.position;
        var spot = stage.ScreenOf(new Vector3(EmptyCorner, 0));
        stage.Host.PointerDown(spot);
        stage.Host.PointerMove(spot + new Vector2(-3, 0), 1);
        stage.Host.PointerMove(spot + new Vector2(-40, 0), 4);
        // Despite the same press and drag that moved a remembered chakra in the test before, the
        // finger must hold nothing now.
        Assert.Null(stage.Finger._currentThought);
        stage.Host.PointerUp();
        Assert.Equal(Vector2.Zero, c._rid!.velocity);
        // If the pool reused the object, next and c are the same one, so an old reference would
        // drag the new turn's chakra away from its place.
        Assert.Equal(nextAt, next.transform.position);
        Assert.True(next.CanFollow);
    }
}
