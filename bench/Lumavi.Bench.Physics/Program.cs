/*
 * Compares the engine's physics step with bare Aether on the same layout of walls, zones and
 * balls, then measures taking objects from a pool and giving them back. Main makes one Layout from
 * a fixed seed and hands it to MeasureEngine and MeasureAether, which each build a new world, warm
 * it up and time every step on its own. StepStats.From turns those times into median, 99th
 * percentile and mean, and Report prints them. PoolBench runs afterwards with hosts of its own.
 * The two world builders must stay in step, or the ratios compare different work.
 */
using System.Diagnostics;
using System.Numerics;
using Lumavi.Game.Frame;
using Lumavi.Platform;
using nkast.Aether.Physics2D.Dynamics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Lumavi.Bench.Physics;

/// <summary>
/// Physics and pool costs, side by side in one run:
///  1. a world of 200 dynamic circles bouncing in a walled box through 50 trigger zones, stepped
///     5,000 times through the engine's physics system (transform sync, step, overlap callbacks)
///     and the same world stepped through Aether directly;
///  2. taking objects from a pool and returning them (a plain object and one with a body).
/// Usage: dotnet run -c Release --project bench/Lumavi.Bench.Physics [-- --steps N]
/// </summary>
public static class Program
{
    private const int Bodies = 200;
    private const int Triggers = 50;
    private const float Dt = Time.fixedDeltaTime;
    private const float HalfSize = 12f;
    /// <summary>
    /// Untimed steps that each new world takes before its measured ones, on top of the short
    /// 300-step runs Main makes first.
    /// </summary>
    private const int Warmup = 500;

    public static int Main(string[] args)
    {
        var steps = 5000;
        // The bound i + 1 leaves a final --steps without a value alone. Text that is no number,
        // zero or a negative value keeps the 5000, and if the option is given twice the last valid
        // one wins.
        for (var i = 0; i + 1 < args.Length; i++)
            if (args[i] == "--steps" && int.TryParse(args[i + 1], out var n) && n > 0) steps = n;

        Console.WriteLine($"Physics step: {Bodies} dynamic circles, {Triggers} trigger zones, {steps} steps of {Dt} s");
        var layout = Layout.Make(seed: 5);

        // Each world warms up for a while (tables grow, code is compiled) before it is measured.
        MeasureEngine(layout, 300, out _);
        MeasureAether(layout, 300, sensors: true);
        var engine = MeasureEngine(layout, steps, out var overlaps);
        // Aether is measured in two forms because the engine builds its trigger areas as
        // switched-off contacts: sensors show the plain library cost, and the other form shows
        // what the engine's own layer adds.
        var aether = MeasureAether(layout, steps, sensors: true);
        var switchedOff = MeasureAether(layout, steps, sensors: false);

        Report("engine", engine);
        Report("aether, zones as sensors", aether);
        Report("aether, zones as switched-off contacts", switchedOff);
        Console.WriteLine($"  ratio engine/aether (sensors): median {engine.Median / aether.Median:0.00}, p99 {engine.P99 / aether.P99:0.00} (target <= 1.2)");
        Console.WriteLine($"  ratio engine/aether (switched-off contacts, the engine's own form): median {engine.Median / switchedOff.Median:0.00}, " +
                          $"p99 {engine.P99 / switchedOff.P99:0.00}");
        // Subtracts the Aether world with switched-off contacts, so what is left is the allocation
        // of the engine's layer and not of the library.
        Console.WriteLine($"  managed bytes per step added by the engine over the same Aether world: {engine.BytesPerStep - switchedOff.BytesPerStep:0.0}");
        Console.WriteLine($"  overlap callbacks heard by the zones: {overlaps}");

        Console.WriteLine();
        Console.WriteLine("Pool take and return:");
        PoolBench.Run("plain object", withBody: false);
        PoolBench.Run("object with a body and a collider", withBody: true);
        return 0;
    }

    private static void Report(string name, StepStats s) =>
        Console.WriteLine($"  {name,-40} median {s.Median * 1000:0.000} ms, p99 {s.P99 * 1000:0.000} ms, mean {s.Mean * 1000:0.000} ms, " +
                          $"managed bytes per step {s.BytesPerStep:0.0}");

    // ---- through the engine ------------------------------------------------------------------

    private sealed class ZoneCounter : Component, ITriggerHandler
    {
        /// <summary>
        /// Static, so all zones add to one total. Enter and exit both count: a ball that crosses
        /// one zone adds 2. MeasureEngine clears it after warm-up, so only measured steps are
        /// heard.
        /// </summary>
        public static long Heard;
        public void OnTriggerEnter2D(Collider2D other) => Heard++;
        public void OnTriggerExit2D(Collider2D other) => Heard++;
    }

    /// <summary>
    /// Calls the physics system's fixed step directly rather than running frames, so the rest of
    /// the engine's frame stays out of the times.
    /// </summary>
    private static StepStats MeasureEngine(Layout layout, int steps, out long overlaps)
    {
        var scenes = new SceneRegistry().Add(0, "Bench", _ => BuildEngineWorld(layout));
        using var host = new HeadlessHost(scenes, e => e.AddSystem(new PhysicsSystem()));
        // Matches the zero gravity of the Aether world; with any pull the two worlds would move
        // differently.
        Physics2D.gravity = Vector2.Zero;
        host.LoadScene(0);
        var system = host.Engine.GetSystem<PhysicsSystem>()!;
        for (var i = 0; i < Warmup; i++) system.OnFixedStep(Dt);
        ZoneCounter.Heard = 0;
        var times = new double[steps];
        // Read after the array for the times is made, so that array is not charged to the steps.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < steps; i++)
        {
            var t0 = Stopwatch.GetTimestamp();
            system.OnFixedStep(Dt);
            times[i] = Stopwatch.GetElapsedTime(t0).TotalSeconds;
        }
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        overlaps = ZoneCounter.Heard;
        return StepStats.From(times, bytes);
    }

    /// <summary>
    /// Builds the layout from game objects. Friction 0, bounciness 1 and angular drag 0 repeat what
    /// MeasureAether sets on its fixtures and bodies, so a change here has to be made there too.
    /// </summary>
    private static void BuildEngineWorld(Layout layout)
    {
        foreach (var (at, size) in layout.Walls)
        {
            var wall = new GameObject("Wall");
            wall.transform.position = new Vector3(at, 0);
            var box = wall.AddComponent<BoxCollider2D>();
            box.size = size;
            box.friction = 0;
            box.bounciness = 1;
        }
        foreach (var (at, size) in layout.Zones)
        {
            var zone = new GameObject("Zone");
            zone.transform.position = new Vector3(at, 0);
            var box = zone.AddComponent<BoxCollider2D>();
            box.size = size;
            box.isTrigger = true;
            // The counter sits on the same object as the trigger box, so that the overlap
            // callbacks for that zone reach it.
            zone.AddComponent<ZoneCounter>();
        }
        for (var i = 0; i < layout.Balls.Length; i++)
        {
            var ball = new GameObject("Ball");
            ball.transform.position = new Vector3(layout.Balls[i], 0);
            var rb = ball.AddComponent<Rigidbody2D>();
            rb.angularDrag = 0;
            rb.velocity = layout.Velocities[i];
            var c = ball.AddComponent<CircleCollider2D>();
            c.radius = Layout.Radius;
            c.friction = 0;
            c.bounciness = 1;
        }
    }

    // ---- through Aether directly -------------------------------------------------------------

    /// <param name="sensors">Zones as Aether sensors (the plain way), or as the engine builds trigger
    /// areas: ordinary shapes whose contacts are switched off before solving.</param>
    private static StepStats MeasureAether(Layout layout, int steps, bool sensors)
    {
        var world = new World(AVector2.Zero);
        // Only zones carry a string tag, so this finds contacts between a ball and a zone and
        // disables them before solving: the ball passes through, though the contact is still found
        // and updated. Disabling lasts for the current step only, so the handler has to do it
        // again each step. With sensors no handler is needed, as they never push.
        if (!sensors)
            world.ContactManager.PreSolve = (contact, ref _) =>
            {
                if (contact.FixtureA.Tag is string || contact.FixtureB.Tag is string) contact.Enabled = false;
            };
        foreach (var (at, size) in layout.Walls)
        {
            var f = world.CreateBody(new AVector2(at.X, at.Y), 0, BodyType.Static).CreateRectangle(size.X, size.Y, 1, AVector2.Zero);
            f.Friction = 0;
            f.Restitution = 1;
        }
        foreach (var (at, size) in layout.Zones)
        {
            var zone = world.CreateBody(new AVector2(at.X, at.Y), 0, BodyType.Static).CreateRectangle(size.X, size.Y, 1, AVector2.Zero);
            // Exactly one of the two marks is set. The tag's text does not matter, since the
            // handler only checks that it is a string.
            if (sensors) zone.IsSensor = true;
            else zone.Tag = "zone";
        }
        for (var i = 0; i < layout.Balls.Length; i++)
        {
            var b = world.CreateBody(new AVector2(layout.Balls[i].X, layout.Balls[i].Y), 0, BodyType.Dynamic);
            var f = b.CreateCircle(Layout.Radius, 1);
            f.Friction = 0;
            f.Restitution = 1;
            // Set after the circle is made, because adding a fixture makes Aether work out the
            // mass from density: at density 1 and radius 0.3 that would be about 0.28 instead of
            // 1.
            b.Mass = 1;
            b.AngularDamping = 0;
            b.LinearVelocity = new AVector2(layout.Velocities[i].X, layout.Velocities[i].Y);
        }
        for (var i = 0; i < Warmup; i++) world.Step(Dt);
        var times = new double[steps];
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < steps; i++)
        {
            var t0 = Stopwatch.GetTimestamp();
            world.Step(Dt);
            times[i] = Stopwatch.GetElapsedTime(t0).TotalSeconds;
        }
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        return StepStats.From(times, bytes);
    }

    // ---- the shared layout -------------------------------------------------------------------

    private sealed class Layout
    {
        /// <summary>
        /// Shared by both worlds, so the balls have the same size in each.
        /// </summary>
        public const float Radius = 0.3f;
        public Vector2[] Balls = [];
        public Vector2[] Velocities = [];
        public (Vector2 At, Vector2 Size)[] Zones = [];
        public (Vector2 At, Vector2 Size)[] Walls = [];

        public static Layout Make(int seed)
        {
            // The fixed seed gives the same numbers on each run. The draws are used in order,
            // angle and speed for each ball and then the zones, so adding or moving a draw changes
            // everything after it.
            var rng = new Random(seed);
            // The walls are 1 thick with centres 12.5 from the middle, so their inner faces lie at
            // 12. They are 26 long and reach 13 each way, which closes the corners.
            var l = new Layout
            {
                Walls =
                [
                    (new Vector2(0, -HalfSize - 0.5f), new Vector2(2 * HalfSize + 2, 1)),
                    (new Vector2(0, HalfSize + 0.5f), new Vector2(2 * HalfSize + 2, 1)),
                    (new Vector2(-HalfSize - 0.5f, 0), new Vector2(1, 2 * HalfSize + 2)),
                    (new Vector2(HalfSize + 0.5f, 0), new Vector2(1, 2 * HalfSize + 2)),
                ],
            };
            // Balls on a grid (never overlapping at the start), each with a random push.
            l.Balls = new Vector2[Bodies];
            l.Velocities = new Vector2[Bodies];
            // With 15 balls to a row, 200 balls fill 14 rows. Centres are 1.5 apart, against a
            // diameter of 0.6, and run from -11 to 10 across and from -11 to 8.5 up, inside the
            // walls. Ball 199 is in row 13, column 4, at (-5, 8.5).
            var perRow = 15;
            for (var i = 0; i < Bodies; i++)
            {
                l.Balls[i] = new Vector2(-HalfSize + 1 + (i % perRow) * 1.5f, -HalfSize + 1 + (i / perRow) * 1.5f);
                var angle = rng.NextSingle() * MathF.Tau;
                // Speeds run from 2 up to just under 6, in any direction.
                var speed = 2f + rng.NextSingle() * 4f;
                l.Velocities[i] = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * speed;
            }
            // Zone centres lie within 10 of the middle on each axis and sides are under 3 long, so
            // a zone reaches at most 11.5 and stays clear of the walls. Zones may overlap one
            // another and the balls' starting places.
            l.Zones = new (Vector2, Vector2)[Triggers];
            for (var i = 0; i < Triggers; i++)
                l.Zones[i] = (new Vector2(rng.NextSingle() * 20 - 10, rng.NextSingle() * 20 - 10), new Vector2(1 + rng.NextSingle() * 2, 1 + rng.NextSingle() * 2));
            return l;
        }
    }
}

/// <summary>
/// Times are held in seconds and cover one step; Report multiplies them by 1000 for milliseconds.
/// </summary>
internal readonly record struct StepStats(double Median, double P99, double Mean, double BytesPerStep)
{
    public static StepStats From(double[] seconds, long bytes)
    {
        // Sorts a copy, so the caller's array keeps its order in time.
        var sorted = (double[])seconds.Clone();
        Array.Sort(sorted);
        // Both figures are picked straight from the sorted times without interpolation: with 5000
        // steps the median is element 2500 and the 99th percentile element 4950. At least one time
        // is needed; Main only accepts step counts above zero.
        return new StepStats(sorted[sorted.Length / 2], sorted[(int)(sorted.Length * 0.99)], sorted.Average(), bytes / (double)seconds.Length);
    }
}

/// <summary>Pool take/return cost: the first rounds warm the lists up, the measured rounds must not allocate.</summary>
internal static class PoolBench
{
    /// <summary>
    /// Each round handles 4 objects, so 20,000 rounds make 80,000 take-and-return pairs.
    /// </summary>
    private const int Rounds = 20_000;

    /// <summary>
    /// Builds a scene with one template and one pool manager, then takes and returns objects in a
    /// tight loop. The loop runs no frames, so no physics step is timed, even for objects with a
    /// body.
    /// </summary>
    public static void Run(string label, bool withBody)
    {
        var scenes = new SceneRegistry().Add(0, "Pool", _ =>
        {
            var template = GameObject.CreatePrefab("Pooled");
            template.AddComponent<SpriteRenderer>();
            template.AddComponent<PoolObject>();
            if (withBody)
            {
                template.AddComponent<Rigidbody2D>();
                template.AddComponent<CircleCollider2D>();
            }
            var pools = new GameObject("Pools").AddComponent<PoolManager>();
            // The amount of 8 is twice the 4 objects that are out at the same time.
            pools.PrefabsToPool.Add(new PoolObjectDetails { ObjectToPool = template, AmountToInstatiate = 8 });
        });
        using var host = new HeadlessHost(scenes, e => e.AddSystem(new PhysicsSystem()));
        host.LoadScene(0);
        // Read after LoadScene, because the scene's builder is what creates the manager.
        var pools = PoolManager.Instance!;
        var held = new GameObject?[4];

        // All four objects are taken before any goes back, so a round has four in use together.
        // The height cycles through 0 to 6, so the position asked for changes from round to round:
        // round 10 uses 3.
        void Round(int i)
        {
            for (var k = 0; k < held.Length; k++) held[k] = pools.PoolPrefab(0, new Vector3(k, i % 7, 0), 0f);
            for (var k = 0; k < held.Length; k++)
            {
                // Finding the component and resetting it are part of the measured cost. The
                // object's own ID is handed back with it to the manager.
                var po = held[k]!.GetComponent<PoolObject>()!;
                po.ComponentsToReset();
                pools.ReturnPrefab(po.ObjectID, held[k]!);
            }
        }

        for (var i = 0; i < 2_000; i++) Round(i);
        var before = GC.GetAllocatedBytesForCurrentThread();
        var t0 = Stopwatch.GetTimestamp();
        for (var i = 0; i < Rounds; i++) Round(i);
        var elapsed = Stopwatch.GetElapsedTime(t0).TotalSeconds;
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        var pairs = (double)Rounds * held.Length;
        // Seconds per pair times 1e9 gives nanoseconds: 0.008 s over 80,000 pairs is 100 ns.
        Console.WriteLine($"  {label,-36} {elapsed / pairs * 1e9:0} ns per take+return, {bytes / pairs:0.0} bytes allocated per take+return");
    }
}
