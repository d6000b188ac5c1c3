using System.Collections;
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Lumavi.Platform;

namespace Lumavi.Bench;

/// <summary>
/// Engine frame cost, as a curve from 1,000 to 200,000 objects: each object carries one of three
/// per-frame components (a mover that bounces its transform, a spinner that turns it, a follower
/// that trails it after the frame's updates), and every other mover a running routine. Beside it,
/// in the same run, a hand-written loop does the same work on plain arrays. For each size both are
/// warmed up by time (past the runtime's tiered compilation), then take turns in rounds, so a
/// change in the machine's load touches both alike. It prints ns per object-frame for both (median
/// of the rounds), the median of the rounds' ratios, and the bytes allocated per steady-state frame.
///   dotnet run -c Release --project bench/Lumavi.Bench [-- SIZE ...]
/// </summary>
public static class Program
{
    private static readonly int[] Sizes = [1_000, 5_000, 20_000, 100_000, 200_000];
    private const int Rounds = 5;
    private const double WarmSeconds = 2.5;
    private const double RoundSeconds = 0.4;
    private static readonly CultureInfo Ci = CultureInfo.InvariantCulture;

    public static void Main(string[] args)
    {
        var sizes = args.Length > 0 ? args.Select(a => int.Parse(a, Ci)).ToArray() : Sizes;
        Console.WriteLine($"three component types (update, update, late update), a routine on every other mover; warm-up {WarmSeconds} s, {Rounds} alternating rounds");
        Console.WriteLine("objects   engine ns   hand ns   ratio (rounds)        bytes a frame   target");
        foreach (var n in sizes) Measure(n);
    }

    private static void Measure(int objects)
    {
        using var engine = new EngineWorld(objects);
        var raw = new RawWorld(objects);
        // Frames per round: about RoundSeconds of the hand loop, found on the way through the warm-up.
        var frames = 1;
        var warm = Stopwatch.StartNew();
        while (warm.Elapsed.TotalSeconds < WarmSeconds)
        {
            engine.Run(frames);
            var ns = raw.Run(frames);
            if (ns < RoundSeconds * 1e9 / 4) frames *= 2;
        }
        var engineNs = new double[Rounds];
        var rawNs = new double[Rounds];
        var ratios = new double[Rounds];
        long allocated = 0;
        for (var r = 0; r < Rounds; r++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            engineNs[r] = engine.Run(frames) / ((double)frames * objects);
            allocated += GC.GetAllocatedBytesForCurrentThread() - before;
            rawNs[r] = raw.Run(frames) / ((double)frames * objects);
            ratios[r] = engineNs[r] / rawNs[r];
        }
        var target = objects <= 20_000 ? 2 : 3;
        Console.WriteLine(string.Create(Ci,
            $"{objects,7}   {Median(engineNs),9:F1}   {Median(rawNs),7:F1}   {Median(ratios),5:F2} ({ratios.Min():F2}-{ratios.Max():F2})   {allocated / (double)(frames * Rounds),13:F1}   ratio <= {target}, 0 bytes"));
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

        protected override void Start()
        {
            if (Steps == 0) StartCoroutine(Count());
        }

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

    private sealed class Spinner : Component
    {
        public float Speed;

        protected override void Update()
        {
            var r = transform.localRotation + Speed * Time.deltaTime;
            transform.localRotation = r > 360 ? r - 360 : r;
        }
    }

    private sealed class Follower : Component
    {
        public Vector3 Trail;

        protected override void LateUpdate() => Trail = Vector3.Lerp(Trail, transform.localPosition, 0.1f);
    }

    /// <summary>The scene through the real engine and headless host.</summary>
    private sealed class EngineWorld : IDisposable
    {
        private readonly HeadlessHost _host;

        public EngineWorld(int objects)
        {
            var scenes = new SceneRegistry().Add(0, "Bench", _ =>
            {
                for (var i = 0; i < objects; i++)
                {
                    var go = new GameObject("Object " + i);
                    switch (i % 3)
                    {
                        case 0:
                            var m = go.AddComponent<Mover>();
                            m.Velocity = new Vector3(1 + i % 7, 0, 0);
                            m.Steps = i % 2; // every other one runs a routine
                            break;
                        case 1: go.AddComponent<Spinner>().Speed = 1 + i % 5; break;
                        default: go.AddComponent<Follower>(); break;
                    }
                }
            });
            _host = new HeadlessHost(scenes);
            _host.LoadScene(0);
        }

        /// <summary>Runs frames; returns the nanoseconds they took.</summary>
        public double Run(int frames)
        {
            // A timestamp, not a Stopwatch object: the bytes counted around this call are the engine's.
            var start = Stopwatch.GetTimestamp();
            _host.Frames(frames);
            return Stopwatch.GetElapsedTime(start).TotalNanoseconds;
        }

        public void Dispose() => _host.Dispose();
    }

    /// <summary>The same work written by hand on plain arrays.</summary>
    private sealed class RawWorld
    {
        private const float Dt = 1f / 60f;
        private readonly int _objects;
        private readonly Vector3[] _positions;
        private readonly Vector3[] _velocities;
        private readonly float[] _rotations;
        private readonly float[] _speeds;
        private readonly Vector3[] _trails;
        private readonly int[] _steps;
        private readonly IEnumerator?[] _routines;

        public RawWorld(int objects)
        {
            _objects = objects;
            _positions = new Vector3[objects];
            _velocities = new Vector3[objects];
            _rotations = new float[objects];
            _speeds = new float[objects];
            _trails = new Vector3[objects];
            _steps = new int[objects];
            _routines = new IEnumerator?[objects];
            for (var i = 0; i < objects; i++)
            {
                _velocities[i] = new Vector3(1 + i % 7, 0, 0);
                _speeds[i] = 1 + i % 5;
                if (i % 3 == 0 && i % 2 == 0)
                {
                    _routines[i] = Count(_steps, i);
                    _routines[i]!.MoveNext();
                }
            }
        }

        public double Run(int frames)
        {
            var start = Stopwatch.GetTimestamp();
            for (var f = 0; f < frames; f++) Frame();
            return Stopwatch.GetElapsedTime(start).TotalNanoseconds;
        }

        private void Frame()
        {
            for (var i = 0; i < _objects; i++)
            {
                switch (i % 3)
                {
                    case 0:
                        var p = _positions[i] + _velocities[i] * Dt;
                        if (p.X > 10 || p.X < -10) _velocities[i].X = -_velocities[i].X;
                        _positions[i] = p;
                        break;
                    case 1:
                        var r = _rotations[i] + _speeds[i] * Dt;
                        _rotations[i] = r > 360 ? r - 360 : r;
                        break;
                }
            }
            for (var i = 0; i < _objects; i++) _routines[i]?.MoveNext();
            for (var i = 2; i < _objects; i += 3) _trails[i] = Vector3.Lerp(_trails[i], _positions[i], 0.1f);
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
