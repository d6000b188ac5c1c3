/*
 * Checks the visual side of a turn by letting the real scene run under ChakrasStage. The tests set
 * up one situation each, by forcing the next turn, taking an effect from its pool or ending the
 * game early, then advance the frames and read colours, positions and score. Pooled objects are
 * also checked for their state after use, since the same instance may be handed out again.
 */
using System.Numerics;
using Lumavi.Game.Chakras;
using Lumavi.Game.Chakras.Scene;
using Lumavi.Game.Effects;
using Lumavi.Platform;

namespace Lumavi.Game.Tests.Chakras;

/// <summary>The main colour, the score pop-ups' flights and the landing sparkles, in the real scene.</summary>
public class ChakrasEffectsTests
{
    [Fact]
    public void Main_colour_objects_take_the_turns_tint_and_grey_in_a_hint_turn_keeping_their_alpha()
    {
        using var stage = new ChakrasStage();
        var machine = stage.Host.Find("Chakra Machine")!.GetComponent<SpriteRenderer>()!;
        var aura = stage.Host.Find("Machine Aura")!.GetComponent<SpriteRenderer>()!;
        var centre = stage.Host.Find("HUD Centre")!.GetComponent<Image>()!;
        // Read before the first turn, because the tint must replace only the red, green and blue
        // of the aura.
        var auraAlpha = aura.color.a;
        var m = stage.Manager;
        // With a single entry in both lists the random pick has no choice. Entry 4 gives a turn in
        // the chakra's tint, and entry 0 further down gives the grey hint turn.
        m._posibilities = [4];
        m._posibilitiesCopy = [4];
        m.InstantiateRandomThought();
        Color32 tint = m.Chakaras[m._currentChakara].Tint;
        Assert.Equal(tint, (Color32)machine.color);
        Assert.Equal(tint, (Color32)centre.color);
        Assert.Equal((tint.r, tint.g, tint.b), Rgb(aura.color));
        Assert.Equal(auraAlpha, aura.color.a, 3);

        m._posibilities = [0];
        m._posibilitiesCopy = [0];
        m.InstantiateRandomThought();
        Assert.Equal(ChakaraManager.Grey, (Color32)centre.color);
        Assert.Equal(((byte)128, (byte)128, (byte)128), Rgb(aura.color));
        Assert.Equal(auraAlpha, aura.color.a, 3);
    }

    /// <summary>
    /// Converts to whole bytes and leaves alpha out, so colours compare exactly without float
    /// rounding and the aura's own transparency does not matter.
    /// </summary>
    private static (byte, byte, byte) Rgb(Color c)
    {
        Color32 c32 = c;
        return (c32.r, c32.g, c32.b);
    }

    [Fact]
    public void A_pop_up_flies_to_the_centre_then_its_parts_reach_the_timer_and_the_score_and_add_its_value()
    {
        using var stage = new ChakrasStage();
        stage.BeginGame();
        var pop = stage.Pools.PoolPrefab(Chakara.NearPopUp, new Vector3(1, 1, 0))!.GetComponent<ScoreNumbers>()!;
        var centre = stage.Manager.Targets()[0].transform.position;
        Assert.True(stage.Host.RunUntil(() => Vector3.Distance(pop.transform.position, centre) < 1e-3f, 2));
        // Reaching the centre adds nothing yet; the value counts only once the parts have flown
        // on.
        Assert.Equal(0, stage.Score.CurrentScore);
        Assert.True(stage.Host.RunUntil(() => !pop.gameObject.activeSelf, 5));
        Assert.Equal(pop._value, stage.Score.CurrentScore);
        // The pop-up is inactive by now, and its opacity and first part must be back at their
        // starting values or the next use would begin faded or displaced.
        Assert.Equal(1f, pop._group!.alpha);
        Assert.Equal(pop._childStartPos1, pop._child1!.transform.localPosition);
    }

    [Fact]
    public void A_pop_up_reaching_the_centre_after_the_end_scores_nothing_but_a_part_flight_under_way_still_adds()
    {
        using var stage = new ChakrasStage();
        stage.BeginGame();
        var late = stage.Pools.PoolPrefab(Chakara.FarPopUp, new Vector3(0, -4, 0))!.GetComponent<ScoreNumbers>()!;
        // Starts on the centre itself, so after 0.2 seconds its parts are already flying, while
        // the other pop-up is still on its way up from y = -4.
        var early = stage.Pools.PoolPrefab(Chakara.NearPopUp, stage.Manager.Targets()[0].transform.position)!.GetComponent<ScoreNumbers>()!;
        stage.Host.Seconds(0.2f);
        // The amount is added to the clock, so a large negative number runs it out and ends the
        // game.
        stage.Score.DeductTime(-1000);
        Assert.True(stage.Host.RunUntil(() => !late.gameObject.activeSelf && !early.gameObject.activeSelf, 6));
        Assert.Equal(early._value, stage.Score.CurrentScore);
        stage.Host.Frame();
        // The game-over panel shows the score as it stands, the late value included.
        Assert.Equal(early._value.ToString(System.Globalization.CultureInfo.InvariantCulture), stage.Host.Find("Final Score")!.GetComponent<Text>()!.text);
    }

    [Theory]
    [InlineData(720, 1280)]
    [InlineData(600, 1000)]
    public void Landing_sparkles_fly_to_the_score_display(int width, int height)
    {
        using var stage = new ChakrasStage(width: width, height: height);
        var score = stage.Host.Find("Score")!.GetComponent<RectTransform>()!;
        var sparkles = stage.Pools.PoolPrefab(ChakraPrefabs.SparklesPool, new Vector3(0.5f, -2, 0))!;
        var effect = sparkles.GetComponent<ParticleSetUp>()!;
        // The score display lives in screen pixels and the sparkles in the world, so its centre is
        // converted before the two are compared.
        var display = stage.Camera.ScreenToWorldPoint(score.ScreenRect.center);
        Assert.Equal(display.X, effect.target.X, 2);
        Assert.Equal(display.Y, effect.target.Y, 2);
        var from = new Vector2(0.5f, -2);
        // The child particles are switched on before the flight starts, as the check below expects
        // each of them to be playing.
        effect.EnableChilds(effect._childParticles.Length);
        effect.MoveToTarget();
        Assert.All(effect._childParticles, p => Assert.True(p.GetComponent<ParticleSystem>()!.isPlaying));
        stage.Host.Seconds(1.2f);
        // The flight ends one step short of the target.
        var step = Vector2.Distance(from, effect.target) * stage.Host.FrameTime;
        // One step is the whole distance times the frame time: a flight of 6 units at 60 frames a
        // second may stop up to 0.1 short.
        Assert.InRange(Vector2.Distance(ChakrasStage.Flat(sparkles.transform.position), effect.target), 0, step + 1e-3f);
    }

    [Fact]
    public void The_landing_animation_relays_its_score_event_and_the_orb_gets_its_colour_back()
    {
        using var stage = new ChakrasStage();
        var c = stage.TakeChakra(6, new Vector2(0, 1));
        var orb = c.GetComponentInChildren<ResetColor>()!;
        // Sets the landing distance by hand instead of flying the chakra; 0.4 falls in the band
        // that shows the middle pop-up.
        c._distance = 0.4f;
        orb.setScore();
        Assert.Equal([Chakara.MiddlePopUp], stage.PopUpsShown());
        var sprite = orb._rend!;
        sprite.color = sprite.color.WithAlpha(0.1f);
        // Deactivating the chakra is what restores the orb, so a sprite faded to 0.1 is opaque
        // again before its next use.
        c.gameObject.SetActive(false);
        Assert.Equal(1f, sprite.color.a);
    }
}
