/*
 * Drives the cloud, leaf, candle, tint and ambience components in small scenes built by hand
 * inside a HeadlessHost, then steps game time and checks what they did. Fields are filled in
 * inside the build callback, before the test steps any time. Weather reaches the pieces through
 * WeatherManager's static events, which the tests invoke directly; one candle test also runs a
 * real WeatherManager. Checks tend to come in pairs, just before and just after the moment
 * something is due, so the elapsed times add up through a test and changing one step shifts those
 * after it.
 */
using System.Numerics;
using Lumavi.Game.Effects;
using Lumavi.Game.Scenery;
using Lumavi.Platform;
using Color = Lumavi.Platform.Color;

namespace Lumavi.Game.Tests.Scenery;

/// <summary>Clouds, leaves, the candle and the day tint, driven by the weather's broadcasts sent by hand.</summary>
public class SceneryPiecesTests
{
    /// <summary>
    /// Physics is opt-in: without the flag no PhysicsSystem is added, so the leaf tests, which need
    /// forces and collisions, must ask for it.
    /// </summary>
    private static HeadlessHost Host(Action build, bool physics = false, int seed = 1) =>
        HeadlessHost.ForScene(_ => build(), physics ? e => e.AddSystem(new PhysicsSystem()) : null, seed: seed);

    [Fact]
    public void A_cloud_reaches_its_target_after_the_wait_and_the_drift_then_drifts_again_from_its_start()
    {
        CloudMovement cloud = null!;
        using var host = Host(() =>
        {
            var go = new GameObject("Cloud");
            go.transform.localPosition = new Vector3(-2, 3, 0);
            cloud = go.AddComponent<CloudMovement>();
            cloud._targetPos = new Vector3(8, 3, 0);
            cloud._startPos = new Vector3(-8, 3, 0);
            cloud._waitTime = 2;
            cloud._moveSpeed = 10;
            cloud._moveCurve = AnimationCurve.EaseInOut(0, 0, 1, 1);
        });
        // The wait is 2 s, so at 1.9 s the cloud must still be where it was placed, not at
        // _startPos.
        host.Seconds(1.9f);
        Assert.Equal(-2, cloud.transform.localPosition.X, 3);
        host.Seconds(5.1f); // half way through the drift: the eased curve is at its middle
        Assert.InRange(cloud.transform.localPosition.X, 2.8f, 3.2f);
        // This brings the clock to 11.95 s. _moveSpeed acts as a duration, 2 s of wait plus 10 s
        // of drift, so the cloud is a hair short of 8.
        host.Seconds(4.95f);
        Assert.InRange(cloud.transform.localPosition.X, 7.99f, 8f);
        // At 12.05 s the first drift is over and the cloud has jumped back to _startPos, where it
        // waits again.
        host.Seconds(0.1f);
        Assert.Equal(-8, cloud.transform.localPosition.X, 3);
        // The second round began at 12 s, so 19.05 s is its 2 s wait plus about half the drift:
        // midway between -8 and 8, near 0.
        host.Seconds(2f + 5f);
        Assert.InRange(cloud.transform.localPosition.X, -0.2f, 0.2f); // the second drift runs from the start
        cloud.MoveCloud(); // a restart drifts from where it is, after the wait
        // One second lies inside the renewed 2 s wait, so an unchanged position shows that the
        // restart neither jumps to _startPos nor moves early.
        host.Seconds(1f);
        Assert.InRange(cloud.transform.localPosition.X, -0.2f, 0.2f);
    }

    /// <summary>
    /// The script sits on the holder and the visible leaf is its child, so hiding the leaf leaves
    /// the holder active and able to show it again.
    /// </summary>
    private sealed record LeafRig(Leaf Holder, GameObject Leaf, Rigidbody2D Body);

    private static LeafRig MakeLeaf(Vector2 at)
    {
        var holder = new GameObject("Leaf Holder").AddComponent<Leaf>();
        var leaf = new GameObject("Leaf", holder.transform);
        leaf.transform.position = new Vector3(at, 0);
        var body = leaf.AddComponent<Rigidbody2D>();
        body.gravityScale = 0.3f;
        leaf.AddComponent<CircleCollider2D>().radius = 0.1f;
        leaf.AddComponent<LeafCollision>();
        holder._rid = body;
        holder._leaf = leaf;
        // These two are the ends of the range randomSpeed is drawn from, not speeds per axis;
        // equal values give every push the same strength.
        holder._speedX = 30;
        holder._speedY = 30;
        return new LeafRig(holder, leaf, body);
    }

    /// <summary>
    /// The top edge lies at -4 + 0.5 = -3.5, and the 40 units of width keep a leaf that was pushed
    /// sideways from missing it.
    /// </summary>
    private static void Ground()
    {
        var ground = new GameObject("Ground");
        ground.transform.position = new Vector3(0, -4, 0);
        ground.AddComponent<BoxCollider2D>().size = new Vector2(40, 1);
    }

    [Fact]
    public void A_day_shows_the_leaf_within_54_seconds_pushed_sideways_and_the_ground_sends_it_home_hidden()
    {
        LeafRig rig = null!;
        using var host = Host(() => { rig = MakeLeaf(new Vector2(0, 2)); Ground(); }, physics: true);
        host.Frame();
        // The leaf was built active, so this shows that the holder hides it by itself before any
        // weather arrives.
        Assert.False(rig.Leaf.activeSelf);
        WeatherManager.CurrentWeatherEvt.Invoke(CurrentWeather.Day, false, 90);
        Assert.True(host.RunUntil(() => rig.Leaf.activeSelf, maxSeconds: 55));
        // A force only changes the velocity in a physics step, so a few frames must pass before
        // the push can be read.
        host.Frames(3);
        Assert.True(MathF.Abs(rig.Body.velocity.X) > 0.05f, "pushed sideways");
        Assert.True(rig.Body.velocity.Y < 0, "falling");
        Assert.True(host.RunUntil(() => !rig.Leaf.activeSelf, maxSeconds: 20));
        // Landing must restore the starting position as well as hide the leaf, or the next showing
        // would begin on the ground.
        Assert.Equal(new Vector3(0, 2, 0), rig.Leaf.transform.position);
    }

    [Fact]
    public void A_night_that_arrives_before_the_wait_is_over_keeps_the_leaf_hidden()
    {
        LeafRig rig = null!;
        using var host = Host(() => rig = MakeLeaf(new Vector2(0, 2)), physics: true);
        host.Frame();
        WeatherManager.CurrentWeatherEvt.Invoke(CurrentWeather.Day, false, 90);
        WeatherManager.CurrentWeatherEvt.Invoke(CurrentWeather.Night, false, 90);
        // Sixty seconds outlast the longest wait of 54, so a leaf still hidden was cancelled by
        // the night and is not merely late.
        var shown = host.RunUntil(() => rig.Leaf.activeSelf, maxSeconds: 60);
        Assert.False(shown);
        Assert.True(rig.Holder._isNight);
    }

    [Fact]
    public void Pushes_go_either_way_about_evenly_with_spins_in_their_ranges()
    {
        LeafRig rig = null!;
        using var host = Host(() => rig = MakeLeaf(new Vector2(0, 2)), physics: true);
        host.Frame();
        // The holder hid the leaf in the first frame; it is shown by hand because the body has to
        // be active for the pushes to move it.
        rig.Leaf.SetActive(true);
        rig.Holder._speedX = 10;
        rig.Holder._speedY = 20;
        var right = 0;
        for (var i = 0; i < 400; i++)
        {
            // Clearing the last push makes the sign of X after the frame tell the direction of
            // this push alone.
            rig.Body.velocity = Vector2.Zero;
            rig.Holder.AddForce();
            Assert.InRange(rig.Holder.randomSpeed, 10, 20);
            // The two torque fields hold one spin for each sense of rotation, 4 to 9 and its
            // mirror, rather than two axes.
            Assert.InRange(rig.Holder._torqueX, 4, 9);
            Assert.InRange(rig.Holder._torqueY, -9, -4);
            host.Frame(); // the force acts in the next physics step
            if (rig.Body.velocity.X > 0) right++;
        }
        // With even odds 400 pushes average 200 to the right with a standard deviation of 10, so
        // the band allows four deviations each way.
        Assert.InRange(right, 160, 240);
    }

    private sealed record CandleRig(CandleStart Candle, ParticleSystem Flame, ParticleSystem Smoke, Transform Glow);

    /// <summary>
    /// Neither particle system plays on awake, so a playing flame or smoke can only have been
    /// started by the candle. The smoke is a single burst of 8, which lets a test count particles
    /// once it has gone off.
    /// </summary>
    private static CandleRig MakeCandle(float dayWait = 2, float nightWait = 5)
    {
        var candle = new GameObject("Candle").AddComponent<CandleStart>();
        var flame = new GameObject("Flame", candle.transform).AddComponent<ParticleSystem>();
        flame.playOnAwake = false;
        var smoke = new GameObject("Smoke", candle.transform).AddComponent<ParticleSystem>();
        smoke.playOnAwake = false;
        smoke.looping = false;
        smoke.burstCount = 8;
        var glow = new GameObject("Glow", candle.transform).transform;
        candle._anim = flame;
        candle._smoke = smoke;
        candle._shine = glow;
        candle._timeTowaitDay = dayWait;
        candle._timeTowaitNight = nightWait;
        return new CandleRig(candle, flame, smoke, glow);
    }

    [Fact]
    public void Without_a_weather_the_candle_lights_on_its_first_look()
    {
        CandleRig rig = null!;
        using var host = Host(() => rig = MakeCandle());
        // The candle takes its first look at 0.3 s: 0.25 s is just before it and the next step, to
        // 0.35 s, just after.
        host.Seconds(0.25f);
        Assert.False(rig.Flame.isPlaying);
        host.Seconds(0.1f);
        Assert.True(rig.Flame.isPlaying);
        // At 1.4 s the one-second growth that began at 0.3 s is complete, so glow and flame must
        // have exactly their full scale.
        host.Seconds(1.05f);
        Assert.Equal(CandleStart.GlowLit, rig.Glow.localScale);
        Assert.Equal(Vector3.One, rig.Flame.transform.localScale);
    }

    [Fact]
    public void A_candle_heading_for_night_starts_out_then_lights_after_its_night_wait_and_goes_out_with_smoke_by_day()
    {
        CandleRig rig = null!;
        WeatherManager weather = null!;
        using var host = Host(() =>
        {
            rig = MakeCandle(dayWait: 2, nightWait: 5);
            weather = new GameObject("Weather").AddComponent<WeatherManager>();
            weather._lerpSpeed = 30;
            // Phases of 1000 s keep the weather from turning again during the test, so the later
            // day change is the one sent by hand.
            weather._dayTime = weather._nightTime = 1000;
        }, seed: WeatherScene.SeedOpeningWith(night: false));
        // The day look opens, and at 0.1 s the weather heads for night: the candle looks at 0.3 s.
        host.Seconds(0.4f);
        Assert.Equal(CurrentWeather.Night, weather.CurrentWeather);
        Assert.False(rig.Flame.isPlaying);
        // The glow takes a second to shrink after the look at 0.3 s, so by 1.45 s it must be
        // exactly zero.
        host.Seconds(1.05f);
        Assert.Equal(Vector3.Zero, rig.Glow.localScale);

        // The night change began at 0.1 s: the candle lights 5 s later, the glow full a second after.
        host.Seconds(5.05f - Time.time);
        Assert.False(rig.Flame.isPlaying);
        host.Seconds(0.1f);
        Assert.True(rig.Flame.isPlaying);
        // This is 5.65 s, about 0.55 s into the glow's one-second growth, so the scale is only
        // checked to be part of the way up.
        host.Seconds(0.5f);
        Assert.InRange(rig.Glow.localScale.X, 60, 90);
        host.Seconds(0.55f);
        Assert.Equal(CandleStart.GlowLit, rig.Glow.localScale);

        WeatherManager.DayChangeStarted.Invoke(CurrentWeather.Day, false);
        // The day wait is 2 s, so flame and smoke are checked at 1.95 s and again at 2.05 s after
        // the event.
        host.Seconds(1.95f);
        Assert.True(rig.Flame.isPlaying);
        Assert.False(rig.Smoke.isPlaying);
        host.Seconds(0.1f);
        Assert.False(rig.Flame.isPlaying);
        Assert.True(rig.Smoke.particleCount > 0);
        host.Seconds(1.05f);
        Assert.Equal(Vector3.Zero, rig.Glow.localScale);
        Assert.Equal(Vector3.Zero, rig.Flame.transform.localScale);
    }

    [Fact]
    public void Two_quick_changes_each_finish_their_own_steps_the_later_one_last()
    {
        CandleRig rig = null!;
        using var host = Host(() => rig = MakeCandle(dayWait: 3, nightWait: 1));
        host.Seconds(1.5f); // lit on its own first look
        WeatherManager.DayChangeStarted.Invoke(CurrentWeather.Day, false);   // out at +3 s
        WeatherManager.DayChangeStarted.Invoke(CurrentWeather.Night, false); // lit at +1 s
        // Two seconds on, the night's step has passed and the day's, due at 3 s, has not. The
        // later event did not cancel the earlier one, which still puts the flame out.
        host.Seconds(2f);
        Assert.True(rig.Flame.isPlaying);
        host.Seconds(2.2f);
        Assert.False(rig.Flame.isPlaying); // the day's later step lands last
    }

    [Fact]
    public void The_day_tint_fades_in_seven_seconds_only_while_shown_and_follows_the_phase()
    {
        SpriteRenderer tree = null!, hidden = null!;
        ColorLerp mesh = null!;
        MeshTint meshTint = null!;
        using var host = Host(() =>
        {
            tree = new GameObject("Tree").AddComponent<SpriteRenderer>();
            tree.color = Color.white;
            tree.gameObject.AddComponent<ColorLerp>();
            hidden = new GameObject("Hidden Tree").AddComponent<SpriteRenderer>();
            hidden.gameObject.AddComponent<ColorLerp>();
            var rig = new GameObject("Rig");
            // This object has no sprite, so its ColorLerp has to find the colour through
            // IColorTarget.
            meshTint = rig.AddComponent<MeshTint>();
            // A colour other than white tells a return to the piece's own colour from a plain
            // reset to white; 0.5 becomes 128 as a byte.
            meshTint.color = new Color(1, 0.5f, 0.5f);
            mesh = rig.AddComponent<ColorLerp>();
        });
        // It has to be hidden before the event goes out, since the test expects an inactive piece
        // to ignore the change and keep its colour.
        hidden.gameObject.SetActive(false);
        host.Frame();
        WeatherManager.DayChangeStarted.Invoke(CurrentWeather.Night, true);
        host.Seconds(3.5f);
        Assert.InRange(((Color32)tree.color).r, 208, 216); // half way from 255 to 171
        host.Seconds(3.6f);
        Assert.Equal(new Color32(171, 171, 171, 255), (Color32)tree.color);
        // Night is a fixed grey that replaces the piece's own colour: a multiplied tint would have
        // left green and blue near 86.
        Assert.Equal(new Color32(171, 171, 171, 255), (Color32)meshTint.color);
        Assert.Equal(Color.white, hidden.color);

        WeatherManager.DayChangeStarted.Invoke(CurrentWeather.Day, false);
        host.Seconds(7.1f);
        Assert.Equal(new Color32(255, 255, 255, 255), (Color32)tree.color);
        Assert.Equal(new Color32(255, 128, 128, 255), (Color32)meshTint.color);
        Assert.Same(meshTint, mesh._mesh);
    }

    [Fact]
    public void The_rain_sound_swells_and_dies_with_the_rain_and_the_night_sound_follows_the_dark()
    {
        SceneryAmbience ambience = null!;
        GameObject rain = null!;
        SpriteRenderer overlay = null!;
        using var host = Host(() =>
        {
            rain = new GameObject("Rain");
            rain.SetActive(false);
            overlay = new GameObject("Shade").AddComponent<SpriteRenderer>();
            overlay.color = (Color)WeatherManager.OverlayDay;
            ambience = new GameObject("Ambience").AddComponent<SceneryAmbience>();
            ambience._rain = rain;
            ambience._overlay = overlay;
        });
        host.Frame();
        rain.SetActive(true);
        // The level takes 3 s to go from 0 to 1, so 1.5 s gives about a half and 3.1 s in all
        // reaches exactly 1.
        host.Seconds(1.5f);
        Assert.InRange(ambience.RainLevel, 0.45f, 0.55f);
        host.Seconds(1.6f);
        Assert.Equal(1, ambience.RainLevel);
        rain.SetActive(false);
        host.Seconds(3.1f);
        Assert.Equal(0, ambience.RainLevel);

        overlay.color = (Color)WeatherManager.OverlayNight;
        host.Seconds(3.1f);
        Assert.Equal(1, ambience.NightLevel, 2);
        // OverlayNight holds its alpha as a byte, so it is divided by 255 before being halved.
        // Half the night's alpha must give a level of 0.5, which shows the sound follows the
        // overlay's darkness and not the phase.
        overlay.color = ((Color)WeatherManager.OverlayNight).WithAlpha(WeatherManager.OverlayNight.a / 255f / 2);
        host.Seconds(3.1f);
        Assert.Equal(0.5f, ambience.NightLevel, 2);
    }

    /// <summary>A stand-in for a rig's colour without a sprite.</summary>
    private sealed class MeshTint : Component, IColorTarget
    {
        public Color color { get; set; } = Color.white;
    }
}
