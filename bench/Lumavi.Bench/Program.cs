using System.Collections;
using System.Diagnostics;
using System.Numerics;
using Lumavi.Platform;

namespace Lumavi.Bench;

/// <summary>
/// Engine frame cost: 5,000 objects, each with a per-frame component moving its transform and a
/// running routine, for 10,000 frames; and in the same run a hand-written loop doing the same work
/// on plain arrays. The two take turns in five rounds, so a change in the machine's load or clock
/// touches both alike; it prints ns per object-frame for both (median of the rounds), the median of
/// the rounds' ratios, and the bytes allocated per steady-state frame.
/// </summary>
public static class Program
{
    private static int Objects = 5_000;
    private const int Frames = 10_000;
    private const int Rounds = 5;
    // Long enough for both loops to reach their fully optimised code before timing starts.
    private const int Warmup = 1500;

    public static void Main(string[] args)
    {
        var frames = args.Length > 0 ? int.Parse(args[0], System.Globalization.CultureInfo.InvariantCulture) : Frames;
        if (args.Length > 1) Objects = int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture);
        var perRound = Math.Max(1, frames / Rounds);

        using var engine = new EngineWorld();
        var raw = new RawWorld();
        engine.Run(Warmup);
        raw.Run(Warmup);

        var engineNs = new double[Rounds];
        var rawNs = new double[Rounds];
        var ratios = new double[Rounds];
        long allocated = 0;
        for (var r = 0; r < Rounds; r++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            engineNs[r] = engine.Run(perRound) / ((double)perRound * Objects);
            allocated += GC.GetAllocatedBytesForCurrentThread() - before;
            rawNs[r] = raw.Run(perRound) / ((double)perRound * Objects);
            ratios[r] = engineNs[r] / rawNs[r];
        }
        Console.WriteLine($"objects: {Objects}, frames: {perRound * Rounds} in {Rounds} alternating rounds");
        Console.WriteLine($"engine:       {Median(engineNs):F1} ns per object-frame (rounds {engineNs.Min():F1}-{engineNs.Max():F1})");
        Console.WriteLine($"hand-written: {Median(rawNs):F1} ns per object-frame (rounds {rawNs.Min():F1}-{rawNs.Max():F1})");
        Console.WriteLine($"ratio:        {Median(ratios):F2} median of the rounds ({ratios.Min():F2}-{ratios.Max():F2}) (target <= 3)");
        Console.WriteLine($"allocated:    {allocated / (double)(perRound * Rounds):F1} bytes per steady-state frame (target 0)");
    }

    private static double Median(double[] values)
    {
        var sorted = values.Order().ToArray();
        return sorted[sorted.Length / 2];
    }

    private sealed class Mover : Component
    {
        public Vector3 Velocity;
        public int Steps;

        protected override void Start() => StartCoroutine(Count());

        protected override void Update()
        {
            var p = transform.localPosition + Velocity * Time.deltaTime;
            if (p.X > 10 || p.X < -10) Velocity.X = -Velocity.X;
            transform.localPosition = p;
        }

        private IEnumerator Count()
        {
            while (true)
            {
                Steps++;
                yield return null;
            }
        }
    }

    /// <summary>The scene through the real engine and headless host.</summary>
    private sealed class EngineWorld : IDisposable
    {
        private readonly HeadlessHost _host;

        public EngineWorld()
        {
            var scenes = new SceneRegistry().Add(0, "Bench", _ =>
            {
                for (var i = 0; i < Objects; i++)
                {
                    var go = new GameObject("Mover " + i);
                    go.AddComponent<Mover>().Velocity = new Vector3(1 + i % 7, 0, 0);
                }
            });
            _host = new HeadlessHost(scenes);
            _host.LoadScene(0);
        }

        /// <summary>Runs frames; returns the nanoseconds they took.</summary>
        public double Run(int frames)
        {
            var sw = Stopwatch.StartNew();
            _host.Frames(frames);
            return sw.Elapsed.TotalNanoseconds;
        }

        public void Dispose() => _host.Dispose();
    }

    /// <summary>The same work written by hand on plain arrays.</summary>
    private sealed class RawWorld
    {
        private const float Dt = 1f / 60f;
        private readonly Vector3[] _positions = new Vector3[Objects];
        private readonly Vector3[] _velocities = new Vector3[Objects];
        private readonly int[] _steps = new int[Objects];
        private readonly IEnumerator[] _routines = new IEnumerator[Objects];

        public RawWorld()
        {
            for (var i = 0; i < Objects; i++)
            {
                _velocities[i] = new Vector3(1 + i % 7, 0, 0);
                _routines[i] = Count(_steps, i);
                _routines[i].MoveNext();
            }
        }

        public double Run(int frames)
        {
            var sw = Stopwatch.StartNew();
            for (var f = 0; f < frames; f++) Frame();
            return sw.Elapsed.TotalNanoseconds;
        }

        private void Frame()
        {
            for (var i = 0; i < Objects; i++)
            {
                var p = _positions[i] + _velocities[i] * Dt;
                if (p.X > 10 || p.X < -10) _velocities[i].X = -_velocities[i].X;
                _positions[i] = p;
            }
            for (var i = 0; i < Objects; i++) _routines[i].MoveNext();
        }

        private static IEnumerator Count(int[] steps, int i)
        {
            while (true)
            {
                steps[i]++;
                yield return null;
            }
        }
    }
}
