using System.Collections;
using System.Diagnostics;
using System.Numerics;
using Lumavi.Platform;

namespace Lumavi.Bench;

/// <summary>
/// Engine frame cost: 5,000 objects, each with a per-frame component moving its transform and a
/// running routine, for 10,000 frames; and in the same run a hand-written loop doing the same work
/// on plain arrays. Prints ns per object-frame for both, their ratio and bytes allocated per frame.
/// </summary>
public static class Program
{
    private static int Objects = 5_000;
    private const int Frames = 10_000;
    // Long enough for both loops to reach their fully optimised code before timing starts.
    private const int Warmup = 1500;

    public static void Main(string[] args)
    {
        var frames = args.Length > 0 ? int.Parse(args[0], System.Globalization.CultureInfo.InvariantCulture) : Frames;
        if (args.Length > 1) Objects = int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture);
        var (engineNs, bytesPerFrame) = RunEngine(frames);
        var rawNs = RunRaw(frames);
        Console.WriteLine($"objects: {Objects}, frames: {frames}");
        Console.WriteLine($"engine:      {engineNs:F1} ns per object-frame");
        Console.WriteLine($"hand-written: {rawNs:F1} ns per object-frame");
        Console.WriteLine($"ratio:        {engineNs / rawNs:F2} (target <= 3)");
        Console.WriteLine($"allocated:    {bytesPerFrame:F1} bytes per steady-state frame (target 0)");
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

    private static (double nsPerObjectFrame, double bytesPerFrame) RunEngine(int frames)
    {
        var scenes = new SceneRegistry().Add(0, "Bench", _ =>
        {
            for (var i = 0; i < Objects; i++)
            {
                var go = new GameObject("Mover " + i);
                go.AddComponent<Mover>().Velocity = new Vector3(1 + i % 7, 0, 0);
            }
        });
        using var host = new HeadlessHost(scenes);
        host.LoadScene(0);
        host.Frames(Warmup);
        var before = GC.GetAllocatedBytesForCurrentThread();
        var sw = Stopwatch.StartNew();
        host.Frames(frames);
        sw.Stop();
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        return (sw.Elapsed.TotalNanoseconds / ((double)frames * Objects), allocated / (double)frames);
    }

    private static double RunRaw(int frames)
    {
        var positions = new Vector3[Objects];
        var velocities = new Vector3[Objects];
        var steps = new int[Objects];
        var routines = new IEnumerator[Objects];
        for (var i = 0; i < Objects; i++)
        {
            velocities[i] = new Vector3(1 + i % 7, 0, 0);
            routines[i] = Count(steps, i);
            routines[i].MoveNext();
        }
        const float dt = 1f / 60f;
        void Frame()
        {
            for (var i = 0; i < Objects; i++)
            {
                var p = positions[i] + velocities[i] * dt;
                if (p.X > 10 || p.X < -10) velocities[i].X = -velocities[i].X;
                positions[i] = p;
            }
            for (var i = 0; i < Objects; i++) routines[i].MoveNext();
        }
        for (var f = 0; f < Warmup; f++) Frame();
        var sw = Stopwatch.StartNew();
        for (var f = 0; f < frames; f++) Frame();
        sw.Stop();
        return sw.Elapsed.TotalNanoseconds / ((double)frames * Objects);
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
