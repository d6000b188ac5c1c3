using System.Diagnostics;
using System.Globalization;
using Lumavi.Game;
using Lumavi.Platform;

namespace Lumavi.Bench.SceneLoads;

/// <summary>
/// Memory across scene loads inside one run: each game scene is loaded again and again in one
/// engine (a few frames each, as a player passing through), and the managed heap after a full
/// collection is read after warm-up loads and again at the end. Prints the bytes retained per load
/// for every scene (target 0, at most 1 KB). --paths walks the heap from the statics and names what
/// still holds objects of a destroyed scene; --log shows the last log lines.
/// Usage: dotnet run -c Release --project bench/Lumavi.Bench.SceneLoads [LOADS] [--scene N] [--hold SECONDS] [--paths] [--log]
/// (--hold waits after the warm-up and at the end, printing the process id, so a heap dump can be taken.)
/// With --monkey SECONDS it plays random input on every scene instead (see <see cref="Monkey"/>).
/// </summary>
public static class Program
{
    private const int WarmUp = 20;
    private const int FramesPerLoad = 5;

    public static int Main(string[] args)
    {
        if (Array.IndexOf(args, "--monkey") is var m and >= 0 && m + 1 < args.Length)
            return Monkey.Run(int.Parse(args[m + 1], CultureInfo.InvariantCulture), seed: 7, paths: args.Contains("--paths"));
        var loads = args.Length > 0 && int.TryParse(args[0], CultureInfo.InvariantCulture, out var l) ? l : 200;
        var hold = Array.IndexOf(args, "--hold") is var h and >= 0 && h + 1 < args.Length ? int.Parse(args[h + 1], CultureInfo.InvariantCulture) : 0;
        var only = Array.IndexOf(args, "--scene") is var s and >= 0 && s + 1 < args.Length ? int.Parse(args[s + 1], CultureInfo.InvariantCulture) : -1;
        using var host = new HeadlessHost(LumaviGame.CreateScenes(), LumaviGame.Install);
        PlayerPrefs.SetInt("privacy", 1);
        PlayerPrefs.SetInt("_userDecline", 1);
        Console.WriteLine($"{loads} loads per scene after {WarmUp} warm-up loads, {FramesPerLoad} frames each, headless");
        var worst = 0.0;
        var total = Stopwatch.StartNew();
        for (var scene = SceneIds.MainMenu; scene <= SceneIds.Journal; scene++)
        {
            if (only >= 0 && scene != only) continue;
            var name = LumaviGame.CreateScenes().TryGet(scene, out var n, out _) ? n : scene.ToString(CultureInfo.InvariantCulture);
            for (var i = 0; i < WarmUp; i++) host.LoadScene(scene).Frames(FramesPerLoad);
            var before = RetainedHeap.Settled(() => { for (var i = 0; i < 10; i++) host.LoadScene(scene).Frames(FramesPerLoad); }, 64 * 1024);
            Hold(hold, name + " after warm-up");
            var sw = Stopwatch.StartNew();
            for (var i = 0; i < loads; i++) host.LoadScene(scene).Frames(FramesPerLoad);
            sw.Stop();
            var after = RetainedHeap.Read();
            Hold(hold, name + " at the end");
            if (args.Contains("--log")) foreach (var line in Log.Lines.TakeLast(30)) Console.WriteLine("  log: " + line);
            if (args.Contains("--paths")) HeapPaths.PrintPathsToDestroyed(host.Engine);
            var perLoad = (after - before) / 1024.0 / loads;
            worst = Math.Max(worst, perLoad);
            Console.WriteLine($"{name,-12} {perLoad,8:0.00} KB retained per load  (heap {before / 1024} KB -> {after / 1024} KB, {sw.Elapsed.TotalMilliseconds / loads:0.0} ms a load)");
        }
        Console.WriteLine($"worst: {worst:0.00} KB per load (target 0, at most 1); {total.Elapsed.TotalSeconds:0} s in all");
        return worst <= 1.0 ? 0 : 1;
    }

    private static void Hold(int seconds, string moment)
    {
        if (seconds <= 0) return;
        Console.WriteLine($"holding {seconds} s ({moment}), pid {Environment.ProcessId}");
        Thread.Sleep(seconds * 1000);
    }
}
