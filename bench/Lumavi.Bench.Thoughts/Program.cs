using System.Diagnostics;
using System.Numerics;
using Lumavi.Game;
using Lumavi.Game.Frame;
using Lumavi.Game.Thoughts;
using Lumavi.Game.Thoughts.Scene;
using Lumavi.Platform;

namespace Lumavi.Bench.Thoughts;

/// <summary>
/// The free battle's frame cost, in alternating rounds in one run: scene 2 headless at 1/60 s with
/// 30 live clouds (6 raining on the head, spawners releasing children, a finger dragging a cloud
/// every second) against the same scene with no battle. Prints the median and p99 frame times and
/// their ratio, microseconds per cloud-frame and managed bytes per frame in frames with no spawn.
/// Then the pentagram's spike (<see cref="PentagramRun"/>).
/// Usage: dotnet run -c Release --project bench/Lumavi.Bench.Thoughts [-- --rounds N --frames N --trials N | --pentagram]
/// </summary>
public static class Program
{
    private const int LiveClouds = 30;
    private const int Raining = 6;
    private const int Spawners = 2;
    private const int Warmup = 1800; // 30 s: every cloud has rained and glided once, so its shapes are built
    // And at least this long on the clock, past the runtime's tiered compilation.
    private static readonly TimeSpan WarmWall = TimeSpan.FromSeconds(2.5);

    public static int Main(string[] args)
    {
        var rounds = 4;
        var frames = 900;
        var trials = 8;
        var pentagramOnly = args.Contains("--pentagram");
        for (var i = 0; i + 1 < args.Length; i++)
        {
            if (args[i] == "--trials" && int.TryParse(args[i + 1], out var n) && n > 0) trials = n;
            if (args[i] == "--rounds" && int.TryParse(args[i + 1], out var r) && r > 0) rounds = r;
            if (args[i] == "--frames" && int.TryParse(args[i + 1], out var f) && f > 0) frames = f;
        }
        if (pentagramOnly)
        {
            PentagramRun.Run(trials);
            return 0;
        }
        Console.WriteLine($"Free battle (scene 2) at 1/60 s: {LiveClouds} live clouds ({Raining} raining, {Spawners} spawners, a drag a second) vs the scene with no battle");
        Console.WriteLine($"{rounds} alternating rounds of {frames} measured frames after a warm-up of {Warmup} frames and at least {WarmWall.TotalSeconds:0.0} s");

        var battle = new List<double>();
        var empty = new List<double>();
        var quietBytes = new List<long>();
        var spawnFrames = 0;
        for (var round = 0; round < rounds; round++)
        {
            battle.AddRange(Round(withBattle: true, frames, quietBytes, ref spawnFrames));
            empty.AddRange(Round(withBattle: false, frames, null, ref spawnFrames));
        }
        var b = Stats.Of(battle);
        var e = Stats.Of(empty);
        Console.WriteLine($"  battle       median {b.Median * 1000:0.000} ms, p99 {b.P99 * 1000:0.000} ms");
        Console.WriteLine($"  empty scene  median {e.Median * 1000:0.000} ms, p99 {e.P99 * 1000:0.000} ms");
        Console.WriteLine($"  ratio battle/empty: median {b.Median / e.Median:0.00}, p99 {b.P99 / e.P99:0.00}");
        Console.WriteLine($"  added by the battle: median {(b.Median - e.Median) * 1000:0.000} ms (target <= 1 ms), " +
                          $"{(b.Median - e.Median) * 1e6 / LiveClouds:0.0} us per cloud-frame");
        var bytes = quietBytes.Count == 0 ? 0 : quietBytes.Average();
        Console.WriteLine($"  managed bytes per battle frame with no spawn: {bytes:0.0} (target 0) over {quietBytes.Count} frames; " +
                          $"{spawnFrames} frames had a spawn");
        Console.WriteLine($"  managed bytes per frame of the scene with no battle: {emptyBytes / (double)(rounds * frames):0.0}");
        PentagramRun.Run(trials);
        return 0;
    }

    private static long emptyBytes;

    private static IEnumerable<double> Round(bool withBattle, int frames, List<long>? quietBytes, ref int spawnFrames)
    {
        using var host = new HeadlessHost(LumaviGame.CreateScenes(), LumaviGame.Install, seed: 7);
        PlayerPrefs.SetInt("privacy", 1);
        PlayerPrefs.SetInt("_userDecline", 1);
        host.LoadScene(SceneIds.FreeBattle).Frames(3);
        var stage = withBattle ? Stage.Set(host) : null;
        var warmed = 0;
        var clock = Stopwatch.StartNew();
        while (warmed < Warmup || clock.Elapsed < WarmWall) Step(host, stage, warmed++);
        var times = new double[frames];
        var sw = new Stopwatch();
        for (var i = 0; i < frames; i++)
        {
            // The bench's own bookkeeping (finding clouds, the finger's calls) happens before the frame is timed.
            stage?.BeforeFrame(warmed + i);
            var stored = stage?.StoredTotal() ?? 0;
            var before = GC.GetAllocatedBytesForCurrentThread();
            sw.Restart();
            host.Frame();
            sw.Stop();
            var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            times[i] = sw.Elapsed.TotalSeconds;
            if (stage == null) { emptyBytes += allocated; continue; }
            if (stage.StoredTotal() != stored || stage.Spawned) spawnFrames++;
            else quietBytes?.Add(allocated);
        }
        return times;
    }

    private static void Step(HeadlessHost host, Stage? stage, int frame)
    {
        stage?.BeforeFrame(frame);
        host.Frame();
    }

    /// <summary>The battle on stage: its clouds placed, its finger, and the cap that keeps the sky at 30 clouds.</summary>
    private sealed class Stage
    {
        private readonly PoolManager _pools;
        private readonly DemoScript _finger;
        private readonly Camera _camera;
        private List<Thought> _live = new();
        private Thought? _held;

        public bool Spawned { get; private set; }

        private Stage(PoolManager pools, DemoScript finger, Camera camera)
        {
            _pools = pools;
            _finger = finger;
            _camera = camera;
        }

        public static Stage Set(HeadlessHost host)
        {
            var manager = ThoughtsManager.instance;
            ThoughtsTutorial.instance.TutorialInProgress = true; // the calm bar never ends the battle
            manager.StartGame();
            manager.StopAllCoroutines(); // the bench places its own clouds
            var stage = new Stage(PoolManager.Instance!, Engine.FindFirst<DemoScript>()!, Camera.main!);
            for (var i = 0; i < Raining; i++) stage.Place(BattleDesign.NormalPool, manager._target[i % manager._target.Length].position, manager._target[i % manager._target.Length]);
            for (var i = 0; i < Spawners; i++) stage.Place(BattleDesign.SpawnerPool, new Vector3(i == 0 ? -9f : 9f, 2.5f, 0f), null);
            var rng = new Random(3);
            while (Engine.FindAll<Thought>().Count < LiveClouds)
            {
                // Clouds gliding in from the sides, to targets away from the head so the six stay the raining ones.
                var side = rng.Next(2) == 0 ? -1f : 1f;
                stage.Place(BattleDesign.NormalPool + rng.Next(3) % 2, new Vector3(side * 10.5f, 1f + (float)rng.NextDouble() * 3f, 0f), null);
            }
            host.Frames(2);
            return stage;
        }

        private void Place(int pool, Vector3 at, Transform? target)
        {
            var cloud = _pools.PoolPrefab(pool, at, 0f)!.GetComponent<Thought>()!;
            if (target != null) cloud._target = target;
            cloud.StartMovement();
        }

        public int StoredTotal()
        {
            var n = 0;
            for (var id = 0; id < _pools.PrefabsToPool.Count; id++) n += _pools.StoredCount(id);
            return n;
        }

        public void BeforeFrame(int frame)
        {
            Spawned = false;
            // Children beyond 30 clouds go straight back, so the sky keeps its size.
            _live = Engine.FindAll<Thought>();
            if (_live.Count > LiveClouds)
            {
                for (var i = _live.Count - 1; i >= 0 && _live.Count > LiveClouds; i--)
                {
                    if (_live[i].Thoughts.Type != ThoughtType.Child) continue;
                    _live[i].GetComponent<PoolObject>()!.ReturnPrefab(0f);
                    _live.RemoveAt(i);
                    Spawned = true;
                }
            }
            // A drag a second: press on an attacking cloud, carry it for a fifth of a second, let it glide back.
            var t = frame % 60;
            if (t == 0 && _held == null)
            {
                foreach (var c in _live)
                {
                    if (!c._isAttacking || !c.CanFollow || c.Thoughts.Type == ThoughtType.Spawner) continue;
                    var p = _camera.WorldToScreenPoint(c.transform.position);
                    _finger.BeginDrag(p.X, p.Y);
                    _held = _finger._currentThought;
                    break;
                }
            }
            else if (_held != null && t < 12)
            {
                var p = _camera.WorldToScreenPoint(_held.transform.position + new Vector3(0.05f, 0.02f, 0f));
                _finger.DragTo(p.X, p.Y);
            }
            else if (_held != null)
            {
                _finger.EndDrag(0f, 0f);
                _held = null;
            }
        }
    }

    private readonly record struct Stats(double Median, double P99)
    {
        public static Stats Of(List<double> samples)
        {
            var s = samples.ToArray();
            Array.Sort(s);
            return new Stats(s[s.Length / 2], s[(int)(s.Length * 0.99)]);
        }
    }
}
