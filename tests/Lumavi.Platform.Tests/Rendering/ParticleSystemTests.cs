/*
 * Runs particle effects inside headless scenes and checks their births, motion, look, drawing and
 * allocations. Host wraps a scene builder, and Effect makes a system with a fixed seed, ten-second
 * lives and no speed, so that a test changes just the settings it is about. Tests then step frames
 * or seconds and read the living particles, or call Render to collect the quads of one drawing
 * pass. Counts that depend on a rate are checked as narrow ranges, since a birth may fall on
 * either side of a frame. The allocation tests warm up or reserve buffers before they read the
 * thread's allocation counter.
 */
using System.Numerics;

namespace Lumavi.Platform.Tests.Rendering;

public class ParticleSystemTests
{
    private static HeadlessHost Host(Action build) =>
        HeadlessHost.ForScene(_ => build());

    /// <summary>
    /// The settings are applied after AddComponent has returned, so the tests rely on the system
    /// reading them later; playOnAwake = false, for one, still has to hold back the first births.
    /// The callback runs last and can override any default set here.
    /// </summary>
    private static ParticleSystem Effect(Action<ParticleSystem>? set = null, Vector3? at = null)
    {
        var go = new GameObject("Effect");
        go.transform.localPosition = at ?? Vector3.Zero;
        var ps = go.AddComponent<ParticleSystem>();
        ps.seed = 7;
        // Ten seconds outlasts the time most tests step, so their counts reflect births alone;
        // tests about dying set shorter lives.
        ps.lifetime = new Vector2(10, 10);
        ps.speed = Vector2.Zero;
        set?.Invoke(ps);
        return ps;
    }

    /// <summary>
    /// Each call draws the scene afresh with a new renderer and an empty recording, so two calls
    /// without a step between them show the same moment.
    /// </summary>
    private static RecordingDrawBackend Render()
    {
        var backend = new RecordingDrawBackend();
        new SceneRenderer().Render(backend);
        return backend;
    }

    [Theory]
    [InlineData(0f, 59, 60)]  // every frame
    [InlineData(8f, 7, 9)]    // on the clock's eight ticks a second
    public void A_twinkle_changes_the_look_every_frame_or_only_on_its_look_ticks(float lookRate, int least, int most)
    {
        ParticleSystem stars = null!;
        using var host = Host(() => stars = Effect(p =>
        {
            p.rate = 0;
            p.burstCount = 3;
            p.twinkleSpeed = 2.4f;
            // Size shrinks over the whole life, so the look has a steady change besides the
            // twinkle; both must wait for a look tick when lookRate is set.
            p.endSize = 0.5f;
            p.lookRate = lookRate;
        }));
        host.Seconds(1.05f); // past the fade in
        var last = (stars.ColorOf(stars.Particles[0]), stars.SizeOf(stars.Particles[0]));
        var changes = 0;
        // Sixty frames are about one second. At 8 ticks a second that gives about 8 changes,
        // accepted from 7 to 9; at rate 0 nearly each frame must differ from the one before.
        for (var f = 0; f < 60; f++)
        {
            host.Frame();
            var look = (stars.ColorOf(stars.Particles[0]), stars.SizeOf(stars.Particles[0]));
            if (look != last) changes++;
            last = look;
        }
        Assert.InRange(changes, least, most);
    }

    [Fact]
    public void Playing_emits_at_its_rate_and_a_burst_comes_at_once()
    {
        ParticleSystem steady = null!, burst = null!;
        using var host = Host(() =>
        {
            steady = Effect(p => p.rate = 10);
            burst = Effect(p => { p.rate = 0; p.burstCount = 5; });
        });
        host.Frame();
        Assert.Equal(5, burst.particleCount);
        host.Seconds(1);
        // One second at 10 a second gives about 10 births, one fewer if the last is not yet due.
        // The burst system has rate 0, so its count stays at 5 until Burst adds 5 more.
        Assert.InRange(steady.particleCount, 9, 10);
        Assert.Equal(5, burst.particleCount);
        burst.Burst();
        Assert.Equal(10, burst.particleCount);
    }

    [Fact]
    public void The_pool_caps_the_living_particles()
    {
        ParticleSystem ps = null!;
        // Half a second at this rate asks for 500 births. With ten-second lives no slot is freed,
        // so the count can stay at 8 only because the pool refuses the rest.
        using var host = Host(() => ps = Effect(p => { p.maxParticles = 8; p.rate = 1000; }));
        host.Seconds(0.5f);
        Assert.Equal(8, ps.particleCount);
        // A direct Emit obeys the same cap: a full pool takes none of the 20.
        ps.Emit(20);
        Assert.Equal(8, ps.particleCount);
    }

    [Fact]
    public void Stop_ends_the_births_and_the_living_ones_finish_or_are_cleared()
    {
        ParticleSystem ps = null!;
        using var host = Host(() => ps = Effect(p => { p.rate = 20; p.lifetime = new Vector2(1, 1); }));
        // About 0.5 × 20 = 10 particles are born, and the oldest is about half a second into its
        // one-second life.
        host.Seconds(0.5f);
        var living = ps.particleCount;
        Assert.True(living >= 9);
        ps.Stop();
        Assert.False(ps.isPlaying);
        // The oldest is now about 0.8 seconds old, still under its life of 1, so an unchanged
        // count shows both that births ended and that nobody was removed early. The further second
        // outlasts them all.
        host.Seconds(0.3f);
        Assert.Equal(living, ps.particleCount);
        host.Seconds(1f);
        Assert.Equal(0, ps.particleCount);

        ps.Play();
        host.Seconds(0.5f);
        Assert.True(ps.particleCount > 0);
        // Unlike the plain Stop above, this empties the pool at once, with no frame stepped in
        // between.
        ps.Stop(clear: true);
        Assert.Equal(0, ps.particleCount);
    }

    [Fact]
    public void A_one_shot_effect_emits_for_its_duration_then_stops_playing()
    {
        ParticleSystem ps = null!;
        using var host = Host(() => ps = Effect(p => { p.looping = false; p.duration = 0.5f; p.rate = 20; }));
        host.Seconds(2);
        Assert.False(ps.isPlaying);
        // Births last for the duration only: 0.5 × 20 = 10. The ten-second lives keep them all
        // present at 2 seconds, so the count is the total ever emitted.
        Assert.InRange(ps.particleCount, 9, 11);
    }

    [Fact]
    public void A_hidden_effect_that_does_not_play_on_awake_waits_for_play()
    {
        ParticleSystem ps = null!;
        using var host = Host(() => ps = Effect(p => { p.playOnAwake = false; p.rate = 30; }));
        host.Seconds(1);
        Assert.Equal(0, ps.particleCount);
        ps.Play();
        host.Seconds(1);
        // A second at 30 a second gives about 30; the loose bound only has to show that Play
        // started the births.
        Assert.True(ps.particleCount > 20);
    }

    [Fact]
    public void Particles_move_under_gravity_and_drag_and_a_time_scale_of_zero_holds_them()
    {
        ParticleSystem ps = null!;
        using var host = Host(() => ps = Effect(p =>
        {
            p.rate = 0;
            p.burstCount = 1;
            p.speed = new Vector2(2, 2);
            // Direction 0 with no spread sends the particle along positive X, so its path can be
            // worked out by hand.
            p.direction = 0;
            p.spread = 0;
            p.gravity = new Vector2(0, -10);
        }, at: new Vector3(1, 1, 0)));
        host.Frame();
        var start = ps.Particles[0].Position;
        // The first frame may already have moved the particle a little, hence the tolerance of 0.1
        // around the object's place.
        Assert.True(Vector2.Distance(start, new Vector2(1, 1)) < 0.1f, $"born at {start}");
        host.Seconds(1);
        var p = ps.Particles[0];
        // After a second X is about 1 + 2 × 1 = 3, and Y about 1 - 10 × 1² / 2 = -4. The ranges
        // leave room for the error of stepping frame by frame.
        Assert.InRange(p.Position.X, 2.9f, 3.1f);
        Assert.InRange(p.Position.Y, 1 - 5.3f, 1 - 4.7f);

        Time.timeScale = 0;
        host.Seconds(1);
        Assert.Equal(p.Position, ps.Particles[0].Position);
    }

    [Fact]
    public void Particles_die_at_the_end_of_their_lives_oldest_first()
    {
        ParticleSystem ps = null!;
        using var host = Host(() => ps = Effect(p => { p.rate = 10; p.lifetime = new Vector2(0.5f, 0.5f); }));
        host.Seconds(3);
        var ps_ = ps.Particles;
        // In the steady state about 10 × 0.5 = 5 particles are alive, whatever the time run so
        // far.
        Assert.InRange(ps_.Length, 4, 6);
        for (var i = 0; i < ps_.Length; i++)
        {
            Assert.True(ps_[i].Age < 0.5f);
            // Ages never rise along the span, so index 0 is the oldest particle. Equal ages are
            // allowed, as births may share a frame.
            if (i > 0) Assert.True(ps_[i - 1].Age >= ps_[i].Age);
        }
    }

    [Fact]
    public void A_particle_fades_in_and_out_over_its_life_and_takes_the_tint()
    {
        ParticleSystem ps = null!;
        using var host = Host(() => ps = Effect(p => { p.fadeIn = 0.2f; p.fadeOut = 0.2f; p.endSize = 0; }));
        // A particle made by hand gives exact ages without stepping. The fades are shares of the
        // life: 0.2 of 10 is 2 seconds, so age 1 is halfway in and age 9 halfway out.
        var p = new ParticleSystem.Particle { Lifetime = 10, Size = 1 };
        Assert.Equal(0, ps.ColorOf(p with { Age = 0 }).a, 3);
        Assert.Equal(0.5f, ps.ColorOf(p with { Age = 1 }).a, 3);
        Assert.Equal(1, ps.ColorOf(p with { Age = 5 }).a, 3);
        Assert.Equal(0.5f, ps.ColorOf(p with { Age = 9 }).a, 3);
        // Size runs from 1 to endSize 0 times that, so half of it is left at half the life.
        Assert.Equal(0.5f, ps.SizeOf(p with { Age = 5 }), 3);
        // The tint's alpha multiplies the fade: at age 5 the fade is 1, which leaves 0.5.
        ps.color = new Color(1, 1, 1, 0.5f);
        Assert.Equal(0.5f, ps.ColorOf(p with { Age = 5 }).a, 3);
    }

    [Fact]
    public void The_same_seed_gives_the_same_particles_and_the_game_random_source_is_left_alone()
    {
        // Returns the next value of the shared random source after a second of play. The
        // comparison needs each new host to start that source from the same state; an effect
        // drawing from it would shift the value.
        float FirstDraw(bool withEffect)
        {
            ParticleSystem? ps = null;
            using var host = Host(() =>
            {
                if (withEffect) ps = Effect(p => { p.rate = 50; p.emitBox = new Vector2(4, 4); });
            });
            host.Seconds(1);
            // Guards against an empty pass: about 50 particles must really have been born, each
            // placed at random in the box.
            if (ps != null) Assert.True(ps.particleCount > 40);
            return GameRandom.value;
        }
        Assert.Equal(FirstDraw(false), FirstDraw(true));

        Vector2[] Positions()
        {
            ParticleSystem ps = null!;
            using var host = Host(() => ps = Effect(p => { p.rate = 20; p.emitRadius = 3; }));
            host.Seconds(1);
            // The positions are copied out before the host is disposed, so both runs can be
            // compared afterwards.
            return ps.Particles.ToArray().Select(p => p.Position).ToArray();
        }
        Assert.Equal(Positions(), Positions());
    }

    [Fact]
    public void The_renderer_draws_each_particle_at_the_systems_sorting_place()
    {
        ParticleSystem ps = null!;
        using var host = Host(() =>
        {
            new GameObject("Camera") { tag = Camera.MainCameraTag }.AddComponent<Camera>();
            var back = new GameObject("Back").AddComponent<SpriteRenderer>();
            back.sprite = new Sprite(new Texture2D(4, 4, "back"));
            var front = new GameObject("Front").AddComponent<SpriteRenderer>();
            front.sprite = new Sprite(new Texture2D(4, 4, "front"));
            front.sortingOrder = 10;
            // Order 5 lies between the back sprite's default of 0 and the front one's 10. No fade
            // in lets the particles show from their first frame, and aspect 3 makes them 3 × 72 =
            // 216 pixels tall.
            ps = Effect(p => { p.rate = 0; p.burstCount = 3; p.sortingOrder = 5; p.fadeIn = 0; p.size = new Vector2(1, 1); p.aspect = 3; });
        });
        host.Frame();
        var names = Render().Quads.Select(q => q.Texture!.Name).ToArray();
        Assert.Equal(["back", "particle-dot", "particle-dot", "particle-dot", "front"], names);

        // One world unit is 72 pixels on a 720-pixel screen with the default camera; a streak is three times taller.
        var quad = Render().Quads.First(q => q.Texture!.Name == "particle-dot").Quad;
        Assert.Equal(72, quad.Size.X, 1);
        Assert.Equal(216, quad.Size.Y, 1);
        Assert.Equal(new Vector2(640, 360), quad.Position);

        // Each cause of invisibility is undone before the next is tried, so zero scale, a clear
        // tint and a hidden object are each shown to be enough alone.
        ps.transform.localScale = Vector3.Zero; // a candle's flame scaled away
        Assert.DoesNotContain(Render().Quads, q => q.Texture!.Name == "particle-dot");
        ps.transform.localScale = Vector3.One;
        ps.color = Color.clear;
        Assert.DoesNotContain(Render().Quads, q => q.Texture!.Name == "particle-dot");
        ps.color = Color.white;
        ps.gameObject.SetActive(false);
        Assert.DoesNotContain(Render().Quads, q => q.Texture!.Name == "particle-dot");
    }

    [Fact]
    public void Local_particles_follow_their_object_and_world_ones_stay_behind()
    {
        ParticleSystem local = null!, world = null!;
        using var host = Host(() =>
        {
            // worldSpace is switched off here and left at its default in the second system, which
            // is the sole difference between the two.
            local = Effect(p => { p.rate = 0; p.burstCount = 1; p.worldSpace = false; });
            world = Effect(p => { p.rate = 0; p.burstCount = 1; });
        });
        host.Frame();
        local.transform.localPosition = new Vector3(3, 0, 0);
        world.transform.localPosition = new Vector3(3, 0, 0);
        // No frame is stepped after the move, so the local particle's place must come from the
        // transform as it is now, not from one stored at the last update.
        Assert.Equal(3, local.WorldPositionOf(local.Particles[0]).X, 3);
        Assert.Equal(0, world.WorldPositionOf(world.Particles[0]).X, 3);
    }

    [Fact]
    public void A_running_effect_and_its_drawing_allocate_nothing_per_frame()
    {
        ParticleSystem ps = null!;
        using var host = Host(() =>
        {
            new GameObject("Camera") { tag = Camera.MainCameraTag }.AddComponent<Camera>();
            ps = Effect(p =>
            {
                p.maxParticles = 300;
                p.rate = 200;
                p.lifetime = new Vector2(0.5f, 1.5f);
                p.speed = new Vector2(3, 6);
                p.direction = -90;
                p.alignToVelocity = true;
                p.gravity = new Vector2(0, -2);
                p.twinkleSpeed = 3;
            });
        });
        var renderer = new SceneRenderer();
        var backend = new CountingBackend();
        // Drawing is hooked into the frame, so the measured window covers both the simulation and
        // the renderer, which is kept between frames to reuse its lists.
        host.OnDraw = () => renderer.Render(backend);
        host.Seconds(2); // warm up: the pool is full and the lists have their size
        var before = GC.GetAllocatedBytesForCurrentThread();
        host.Frames(60);
        // Read before the assertions, whose own allocations would otherwise be counted.
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        // Births at 200 a second with lives of one second on average keep about 200 alive. This
        // and the command count rule out a pass by an effect that did nothing.
        Assert.True(ps.particleCount > 100);
        Assert.True(backend.Commands > 6000);
        Assert.Equal(0, allocated);
    }

    /// <summary>
    /// Counts commands without keeping them, because a growing list of quads would show up in the
    /// measured bytes. SetClip is left to the interface's default and is not counted.
    /// </summary>
    private sealed class CountingBackend : IDrawBackend
    {
        public int Commands;
        public void Clear(Color color) => Commands++;
        public void DrawQuad(in QuadDraw quad) => Commands++;
        public void DrawFan(Texture2D? texture, ReadOnlySpan<FanVertex> vertices, Color color) => Commands++;
        public float MeasureText(ReadOnlySpan<char> text, float size, bool bold) => 0;
        public void DrawText(ReadOnlySpan<char> text, Vector2 topLeft, float size, Color color, bool bold) => Commands++;
    }

    [Fact]
    public void A_reserved_original_gives_every_hidden_copy_its_own_buffer_so_a_first_burst_allocates_nothing()
    {
        ParticleSystem a = null!, b = null!;
        using var host = Host(() =>
        {
            // Built without Effect, so speed and spread keep their defaults; the check on
            // differing velocities at the end depends on that.
            var original = GameObject.CreatePrefab("Burst");
            var ps = original.AddComponent<ParticleSystem>();
            ps.playOnAwake = false;
            ps.looping = false;
            ps.rate = 0;
            ps.burstCount = 6;
            ps.maxParticles = 8;
            ps.seed = 3;
            // Reserving on the original, before it is copied, is what lets each copy have its
            // buffer ready. Otherwise the first Play below would have to create it inside the
            // measured stretch.
            ps.Reserve();
            var one = Cloner.Instantiate(original);
            one.SetActive(false);
            var two = Cloner.Instantiate(original);
            two.SetActive(false);
            a = one.GetComponent<ParticleSystem>()!;
            b = two.GetComponent<ParticleSystem>()!;
        });
        host.Frame();
        // Showing the copies comes before the counter is read, so just the two Play calls are
        // measured. With playOnAwake off, neither has emitted by then.
        a.gameObject.SetActive(true);
        b.gameObject.SetActive(true);
        var before = GC.GetAllocatedBytesForCurrentThread();
        a.Play();
        b.Play();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(6, a.particleCount);
        Assert.Equal(6, b.particleCount);
        // Their own buffers: clearing one leaves the other's particles alone, and the first are not all at one spot.
        a.Clear();
        Assert.Equal(6, b.particleCount);
        Assert.Equal(0, a.particleCount);
        Assert.True(b.Particles.ToArray().Select(p => p.Velocity).Distinct().Count() > 1);
    }
}
