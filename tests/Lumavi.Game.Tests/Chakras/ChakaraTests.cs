/*
 * Checks what happens to a chakra from its fling to its return to the pool: whether it sends,
 * flies, lands or misses, and how long each ending takes. Most tests take a chakra and a holder
 * from the stage, pair them, wait for the holder to appear, then set a velocity and run frames
 * until something changes. Setting _gameOver on the manager by hand keeps sends from drawing new
 * turns, while the game-over tests start a real game and end it by deducting time. Endings are
 * timed by the holder's fade or by objects going inactive.
 */
using System.Numerics;
using Lumavi.Game.Chakras;
using Lumavi.Game.Frame;
using Lumavi.Platform;

namespace Lumavi.Game.Tests.Chakras;

public class ChakaraTests
{
    /// <summary>
    /// The pairing number given to a chakra and its right holder. It must not be 0, because the
    /// tests use 0 for a decoy.
    /// </summary>
    private const int Id = 77;
    /// <summary>A point in the middle of the playfield, outside the finger area.</summary>
    private static readonly Vector2 Field = new(0, 1f);

    /// <summary>Seconds from now until the holder starts fading back (the miss ending has begun), or null.</summary>
    private static float? SecondsUntilFadeBack(ChakrasStage stage, ChakaraColorFade holder, float limit)
    {
        // Takes the present alpha as full, so the holder must have finished fading in before the
        // call; callers wait 0.7 s for that. Gives null when the limit passes without a drop.
        var full = holder._renderer!.color.a;
        var start = Time.time;
        if (holder._renderer.color.a < full - 1e-3f) return 0;
        return stage.Host.RunUntil(() => holder._renderer.color.a < full - 1e-3f, limit) ? Time.time - start : null;
    }

    /// <summary>
    /// Distance decides the send and speed the ending. In these rows holders up to 2.0 away send at
    /// once and those from 3.0 do not; squared speeds of 0.1 and 0.2 end at once, 2 and 4 end after
    /// 0.5 s, and 16 and 25 fly. A null time means neither of those two endings.
    /// </summary>
    public static TheoryData<float, float, bool, float?, bool> Flings() => new()
    {
        // distance to the holder, squared speed → sends at once, ending after (s), watched in flight
        { 2.0f, 25f, true, null, true },
        { 1.0f, 0.2f, true, 0f, false },
        { 3.0f, 2f, false, 0.5f, false },
        { 3.0f, 16f, false, null, true },
        { 1.2f, 0.1f, true, 0f, false },
        { 4.0f, 4f, false, 0.5f, false },
    };

    [Theory]
    [MemberData(nameof(Flings))]
    public void A_fling_sends_ends_or_flies_by_its_distance_and_speed(float distance, float squaredSpeed, bool sendsAtOnce, float? endsAfter, bool watched)
    {
        using var stage = new ChakrasStage();
        // No new turns: only this chakra is on the field.
        stage.Manager._gameOver = true;
        var c = stage.TakeChakra(0, Field);
        var holder = stage.TakeHolder(0, Field + new Vector2(0, distance), Id);
        ChakrasStage.Pair(c, holder, Id);
        stage.Host.Seconds(0.7f);
        // The holder is above and the fling goes down, so the chakra cannot come to rest in it. A
        // squared speed of 16 gives a speed of 4.
        c.AddridVelocityWithEvent(new Vector3(0, -MathF.Sqrt(squaredSpeed), 0));
        // Read before any frame runs, so only sends made inside the fling call itself count.
        Assert.Equal(sendsAtOnce ? [0] : new List<int>(), stage.Sends);
        Assert.Equal(watched, c._sent);
        Assert.Equal(sendsAtOnce, c._eventSent);
        var fadeBack = SecondsUntilFadeBack(stage, holder, 1.5f);
        if (endsAfter is float after) Assert.InRange(fadeBack!.Value, after, after + stage.Host.FrameTime + 1e-3f);
        else Assert.True(fadeBack == null || fadeBack > 0.5f + stage.Host.FrameTime, "a fling that flies must not end at once or 0.5 s later");
    }

    [Fact]
    public void Leaving_the_finger_area_after_a_close_fling_sends_only_the_finger_release()
    {
        using var stage = new ChakrasStage();
        stage.Manager._gameOver = true;
        // Starts inside the finger area, 2 units below its holder. That is near enough for the
        // fling to send 0 at once, and the flight then carries it out of the area, which sends 1.
        var c = stage.TakeChakra(1, new Vector2(0, -2.2f));
        var holder = stage.TakeHolder(1, new Vector2(0, -0.2f), Id);
        ChakrasStage.Pair(c, holder, Id);
        stage.Host.Frames(2);
        c.AddridVelocityWithEvent(new Vector3(0, 4, 0));
        Assert.Equal([0], stage.Sends);
        Assert.True(stage.Host.RunUntil(() => stage.Sends.Count > 1, 1));
        // Two more frames give a wrongly repeated send the chance to appear before the whole list
        // is compared.
        stage.Host.Frames(2);
        Assert.Equal([0, 1], stage.Sends);
    }

    [Fact]
    public void A_second_fling_of_the_same_chakra_begins_no_second_turn()
    {
        using var stage = new ChakrasStage();
        stage.BeginGame();
        var c = stage.WaitForLaunch();
        // Puts the target 2 units away whatever holder the game drew, so the fling counts as close
        // and sends at once.
        c.TargetPos = c.transform.position + new Vector3(0, 2, 0);
        c.AddridVelocityWithEvent(new Vector3(0, 1.5f, 0));
        // Read after the first fling, whose send has already drawn the next turn. A second send
        // would replace this holder.
        var turn = stage.Manager._currentChakaraHolder;
        c.AddridVelocityWithEvent(new Vector3(0, 1.5f, 0));
        Assert.Equal([0], stage.Sends);
        Assert.Same(turn, stage.Manager._currentChakaraHolder);
    }

    /// <summary>Puts a chakra at rest <paramref name="offset"/> from a holder's centre, as if it had just stopped there.</summary>
    private static (Chakara Chakra, ChakaraColorFade Holder) RestIn(ChakrasStage stage, float offset, int holderId)
    {
        // The chakra and Pair get Id in either case, while the holder gets holderId. Passing 0
        // therefore makes a holder at the right place whose number does not match.
        var c = stage.TakeChakra(2, Field + new Vector2(offset, 0));
        var holder = stage.TakeHolder(2, Field, holderId);
        ChakrasStage.Pair(c, holder, Id);
        stage.Host.Seconds(0.7f);
        // Marks the chakra as already in flight, so that zero velocity reads as having stopped.
        // AddridVelocity is used because it sets the speed without a send.
        c._sent = true;
        c.AddridVelocity(Vector3.Zero);
        return (c, holder);
    }

    /// <summary>
    /// Up to 0.2 from the centre counts as near, 0.4 as middle, and 0.55 and 0.6 as far. The exact
    /// limits between these are not fixed here.
    /// </summary>
    [Theory]
    [InlineData(0.1f, Chakara.NearPopUp)]
    [InlineData(0.2f, Chakara.NearPopUp)]
    [InlineData(0.4f, Chakara.MiddlePopUp)]
    [InlineData(0.55f, Chakara.FarPopUp)]
    [InlineData(0.6f, Chakara.FarPopUp)]
    public void A_chakra_at_rest_in_its_holder_leaves_the_pop_up_of_its_distance(float offset, int popUp)
    {
        using var stage = new ChakrasStage();
        var (c, _) = RestIn(stage, offset, Id);
        Assert.True(c._isColliding);
        Assert.True(stage.Host.RunUntil(() => stage.PopUpsShown().Count > 0, 1.5f));
        // The distance is the one the chakra measured for itself, checked first so that a wrong
        // pop-up can be told from a wrong measurement.
        Assert.InRange(c._distance, offset - 0.01f, offset + 0.01f);
        Assert.Equal([popUp], stage.PopUpsShown());
    }

    [Fact]
    public void A_chakra_at_rest_in_a_decoy_holder_has_missed()
    {
        using var stage = new ChakrasStage();
        var (c, holder) = RestIn(stage, 0.1f, 0);
        // It lies only 0.1 from the centre, yet does not count as inside, because 0 does not match
        // 77.
        Assert.False(c._isColliding);
        var fadeBack = SecondsUntilFadeBack(stage, holder, 0.2f);
        Assert.NotNull(fadeBack);
        // Long enough for the miss to finish, so an absent pop-up means none came rather than one
        // still on its way.
        stage.Host.Seconds(1.5f);
        Assert.Empty(stage.PopUpsShown());
        Assert.False(c.gameObject.activeSelf);
    }

    [Fact]
    public void Another_chakra_leaving_the_holder_does_not_take_a_resting_one_out_of_it()
    {
        using var stage = new ChakrasStage();
        stage.Manager._gameOver = true;
        var c = stage.TakeChakra(3, Field + new Vector2(0.1f, 0));
        var holder = stage.TakeHolder(3, Field, Id);
        ChakrasStage.Pair(c, holder, Id);
        // An unpaired chakra that also overlaps the holder, so moving it away makes a second
        // object leave the same holder.
        var passer = stage.TakeChakra(4, Field + new Vector2(-0.2f, 0));
        stage.Host.Frames(3);
        Assert.True(c._isColliding);
        passer.transform.position = new Vector3(4, 4, 0);
        stage.Host.Frames(3);
        Assert.True(c._isColliding);
        // Moving the holder itself is the counter-check: it shows that the flag does clear when
        // the chakra's own contact ends.
        holder.transform.position = new Vector3(-3, 3, 0);
        stage.Host.Frames(3);
        Assert.False(c._isColliding);
    }

    /// <summary>
    /// A landing takes 0.39 s and then the shrink; a miss takes 0.6 s, the holder's _timeToWait.
    /// </summary>
    [Theory]
    [InlineData(true, 0.39f + ChakaraColorFade.ShrinkTime)]
    [InlineData(false, 0.6f)]
    public void A_holder_goes_back_to_its_pool_and_frees_its_marker_when_its_chakra_ends(bool landed, float after)
    {
        using var stage = new ChakrasStage();
        stage.Manager._gameOver = true;
        const int slot = 4;
        // The holder was placed by hand, so its marker is marked as taken here and tied to it
        // below through IndexOfPosition. Without both, the check that the marker was freed would
        // prove nothing.
        stage.Positions._positions[slot].SetPositionTaken(true);
        var (c, holder) = RestIn(stage, 0.2f, landed ? Id : 0);
        holder.GetComponent<SetID>()!.IndexOfPosition = slot;
        Assert.Equal(0.6f, holder._timeToWait);
        var start = Time.time;
        Assert.True(stage.Host.RunUntil(() => !holder.gameObject.activeSelf, 3));
        Assert.InRange(Time.time - start, after, after + 2 * stage.Host.FrameTime + 1e-3f);
        Assert.False(stage.Positions._positions[slot].PositionTaken);
        // The pool hands the same object out again, so its colour and scale must be back to their
        // starting values by the time it is inactive.
        Assert.Equal(holder._initialColor, (Color32)holder._renderer!.color);
        Assert.Equal(Vector3.One, holder.transform.localScale);
        _ = c;
    }

    [Fact]
    public void At_game_over_chakras_in_flight_and_in_their_endings_end_without_a_new_turn()
    {
        using var stage = new ChakrasStage();
        stage.BeginGame();
        var flying = stage.WaitForLaunch();
        flying.AddridVelocityWithEvent(new Vector3(0.5f, 6, 0));
        stage.Host.Seconds(0.3f);
        var ending = stage.WaitForLaunch();
        // Too weak to arrive: it is waiting out its 0.5 s before its ending.
        ending.TargetPos = ending.transform.position + new Vector3(0, 5, 0);
        ending.AddridVelocityWithEvent(new Vector3(0, 0.3f, 0));
        // Still within the 0.5 s wait of the weak fling, so the game ends while that ending is
        // pending.
        stage.Host.Seconds(0.2f);
        // A running game has already sent some releases, so the count is compared with this one
        // instead of with zero.
        var sendsBefore = stage.Sends.Count(s => s == 0);
        stage.Score.DeductTime(-1000);
        // Longer than either game-over ending, which take about 1.1 s each.
        stage.Host.Seconds(2f);
        Assert.False(flying.gameObject.activeSelf);
        Assert.False(ending.gameObject.activeSelf);
        Assert.Equal(sendsBefore, stage.Sends.Count(s => s == 0));
        Assert.DoesNotContain(Engine.FindAll<Chakara>(), x => x.gameObject.activeInHierarchy);
    }

    [Theory]
    // Came to rest in its holder: the landing restarts as a game-over landing (0.39 s + 0.7 s).
    [InlineData(true, 0.39f + 0.7f)]
    // Let go too slowly: the miss restarts as a game-over miss (0.3 s + 0.8 s).
    [InlineData(false, 0.3f + 0.8f)]
    public void A_chakra_that_switched_itself_off_still_restarts_its_ending_at_game_over(bool landed, float gameOverEnding)
    {
        using var stage = new ChakrasStage();
        stage.BeginGame();
        Chakara c;
        if (landed)
        {
            (c, _) = RestIn(stage, 0.1f, Id);
        }
        else
        {
            // One unit away at speed 0.3, a squared speed of 0.09: close enough to send at once,
            // yet too slow to fly, so the miss begins straight away.
            c = stage.TakeChakra(2, Field);
            ChakrasStage.Pair(c, stage.TakeHolder(2, Field + new Vector2(0, 1f), Id), Id);
            stage.Host.Seconds(0.3f);
            c.AddridVelocityWithEvent(new Vector3(0, 0.3f, 0));
        }
        // The component is off but its object is still active, the state in which the game-over
        // call must still reach it.
        Assert.True(stage.Host.RunUntil(() => !c.enabled, 0.5f), "the chakra did not switch itself off");
        Assert.Equal(landed, c._isColliding);
        stage.Host.Seconds(0.2f);

        var overAt = -1f;
        // Timing starts from the event itself, as it may come some frames after the time is
        // deducted. The -1 means it has not come yet.
        ScoreChakara.OnGameOver.Add(() => overAt = Time.time);
        stage.Score.DeductTime(-1000);
        Assert.True(stage.Host.RunUntil(() => overAt >= 0, 0.5f));
        Assert.True(stage.Host.RunUntil(() => !c.gameObject.activeSelf, 3f));
        // The lower bound is what proves the restart: an ending that simply ran on from before
        // would finish sooner than the full time after game over.
        Assert.InRange(Time.time - overAt, gameOverEnding - 1e-3f, gameOverEnding + 2 * stage.Host.FrameTime + 1e-3f);
    }

    [Fact]
    public void A_pooled_chakra_comes_back_standing_still_and_whole()
    {
        using var stage = new ChakrasStage();
        stage.Manager._gameOver = true;
        var c = stage.TakeChakra(5, Field);
        // Gives the chakra a foreign sprite and then a speed, so the checks below can tell a reset
        // copy from one returned as it was.
        c.SetUpChakara(null, null, Id, Vector3.Zero, stage.Manager._noImage, Color.white);
        c.AddridVelocity(new Vector3(3, 0, 0));
        c.OngameOver();
        Assert.True(stage.Host.RunUntil(() => !c.gameObject.activeSelf, 3));
        // The pool hands out its oldest copy first: take copies until this one comes back.
        Chakara again;
        // The count bounds the search, so a chakra that never comes back fails the Same check
        // instead of looping for ever.
        var taken = 0;
        do again = stage.Pools.PoolPrefab(5, new Vector3(Field, 0))!.GetComponent<Chakara>()!;
        while (again != c && ++taken < 20);
        Assert.Same(c, again);
        Assert.Equal(Vector2.Zero, again._rid!.velocity);
        // An ending can switch the component off, and a copy handed out in that state would not
        // run.
        Assert.True(again.enabled);
        Assert.True(again._line!.activeSelf);
        Assert.NotSame(stage.Manager._noImage, again._renderer!.sprite);
        Assert.Equal(1f, again._renderer.color.a);
    }
}
