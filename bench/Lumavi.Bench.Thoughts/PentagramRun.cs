using System.Diagnostics;
using System.Numerics;
using Lumavi.Game;
using Lumavi.Game.Frame;
using Lumavi.Game.Thoughts;
using Lumavi.Game.Thoughts.Scene;
using Lumavi.Platform;

namespace Lumavi.Bench.Thoughts;

/// <summary>
/// The pentagram's spike: scene 2 with 40 live clouds; ordinary frames of the battle, then the
/// frame the pentagram is used (the slot's tap and the frame after it) and the 0.4 s of bursts after,
/// alternating over several trials in one run. Prints the spike frame's time, its ratio to an
/// ordinary frame, the bytes allocated in it and the pool copies built (target 0).
/// </summary>
public static class PentagramRun
{
    private const int LiveClouds = 40;
    private const int Warmup = 180;
    private const int Ordinary = 60;
    private const int After = 24; // 0.4 s at 1/60 s

    /// <summary>The cloud pools the 40 are taken from, none emptied (an emptied pool builds a copy).</summary>
    private static readonly (int Pool, int Count)[] Mix = [(BattleDesign.NormalPool, 14), (BattleDesign.SlowPool, 12), (BattleDesign.FastPool, 14)];

    public static void Run(int trials)
    {
        Console.WriteLine($"Pentagram in the free battle: {LiveClouds} live clouds, {trials} trials of {Ordinary} ordinary frames, the use frame and {After} frames after");
        var ordinary = new List<double>();
        var spikes = new List<double>();
        var after = new List<double>();
        var spikeBytes = new List<long>();
        var useCall = new List<double>();
        var copies = 0;
        for (var trial = 0; trial < trials; trial++)
        {
            using var host = new HeadlessHost(LumaviGame.CreateScenes(), LumaviGame.Install, seed: 11 + trial);
            PlayerPrefs.SetInt("privacy", 1);
            PlayerPrefs.SetInt("_userDecline", 1);
            host.LoadScene(SceneIds.FreeBattle).Frames(3);
            var pools = PoolManager.Instance!;
            var powerUps = PowerUpManager.instance;
            Stage(host);
            for (var i = 0; i < Warmup; i++) host.Frame();
            var sw = new Stopwatch();
            for (var i = 0; i < Ordinary; i++)
            {
                sw.Restart();
                host.Frame();
                sw.Stop();
                ordinary.Add(sw.Elapsed.TotalSeconds);
            }
            powerUps.OnPowerUpPicked(PowerUpType.Pentagram);
            var built = pools.CopiesBuilt;
            var before = GC.GetAllocatedBytesForCurrentThread();
            sw.Restart();
            powerUps.Pos1Objects((int)PowerUpType.Pentagram);
            useCall.Add(sw.Elapsed.TotalSeconds);
            host.Frame();
            sw.Stop();
            spikeBytes.Add(GC.GetAllocatedBytesForCurrentThread() - before);
            spikes.Add(sw.Elapsed.TotalSeconds);
            for (var i = 0; i < After; i++)
            {
                sw.Restart();
                host.Frame();
                sw.Stop();
                after.Add(sw.Elapsed.TotalSeconds);
            }
            copies += pools.CopiesBuilt - built;
        }
        ordinary.Sort();
        spikes.Sort();
        after.Sort();
        var o = ordinary[ordinary.Count / 2];
        var s = spikes[spikes.Count / 2];
        Console.WriteLine($"  ordinary frame  median {o * 1000:0.000} ms");
        Console.WriteLine($"  spike frame     median {s * 1000:0.000} ms, worst {spikes[^1] * 1000:0.000} ms (target <= 2 ms), ratio to ordinary {s / o:0.0}");
        useCall.Sort();
        Console.WriteLine($"  of which the tap's call (the broadcast to every cloud) median {useCall[useCall.Count / 2] * 1000:0.000} ms");
        Console.WriteLine($"  0.4 s after     median {after[after.Count / 2] * 1000:0.000} ms, worst {after[^1] * 1000:0.000} ms");
        Console.WriteLine($"  bytes allocated in the spike frame: median {spikeBytes.OrderBy(b => b).ElementAt(spikeBytes.Count / 2)}, most {spikeBytes.Max()}");
        Console.WriteLine($"  pool copies built by the pentagram: {copies} (target 0)");
    }

    private static void Stage(HeadlessHost host)
    {
        var manager = ThoughtsManager.instance;
        ThoughtsTutorial.instance.TutorialInProgress = true; // the calm bar never ends the battle
        manager.StartGame();
        manager.StopAllCoroutines(); // the run places its own clouds
        PowerUpManager.instance.StopAllCoroutines(); // and no drop comes meanwhile
        var pools = PoolManager.Instance!;
        var rng = new Random(5);
        foreach (var (pool, count) in Mix)
            for (var i = 0; i < count; i++)
            {
                var side = rng.Next(2) == 0 ? -1f : 1f;
                var at = new Vector3(side * (6f + (float)rng.NextDouble() * 4.5f), (float)rng.NextDouble() * 4f, 0f);
                pools.PoolPrefab(pool, at, 0f)!.GetComponent<Thought>()!.StartMovement();
            }
        host.Frames(2);
    }
}
