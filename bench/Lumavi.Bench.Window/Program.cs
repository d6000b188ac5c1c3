using System.Diagnostics;
using System.Globalization;
using Lumavi.Desktop;
using Lumavi.Game;
using Lumavi.Platform;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

// The window benchmark (run it under Xvfb with LIBGL_ALWAYS_SOFTWARE=1, or through tools/window-bench):
// every scene in its own process, for a few seconds at the game's 60 fps, beside a bare Raylib-cs
// window drawing one full-screen gradient at 60 fps. The two take turns, run by run, in several
// rounds, so the load other programs put on the machine falls on both alike; the ratios are the
// medians of each round's own ratio. It ends with lines a script can read:
//   scene N cpu R x rss R x      (one per scene: window CPU and peak resident size, to the peer's)
//   start splash R x             (process start to the first splash frame, to the peer's first frame)
//   start menu warm T ms cold T ms   (process start to the first --scene 1 frame; cold: a new data folder)
namespace Lumavi.Bench.Window;

public static class Program
{
    private static readonly int[] AllScenes = [1, 2, 3, 4, 5, 6, 7, 8, 9];
    private static readonly CultureInfo Ci = CultureInfo.InvariantCulture;

    public static int Main(string[] args)
    {
        if (args.Length >= 1 && args[0] == "--peer") return Peer(Seconds(args, 1));
        if (args.Length >= 1 && args[0] == "--game") return Game(int.Parse(args[1], Ci), Seconds(args, 2), args[3], idle: args.Length > 4 && args[4] == "idle");
        if (!Lumavi.Desktop.Window.DisplayCheck.HasDisplay())
        {
            Console.Error.WriteLine("The window benchmark needs a display: run it under Xvfb (tools/window-bench does).");
            return 3;
        }
        var rounds = Option(args, "--rounds", 3);
        ShowThreads = args.Contains("--threads");
        var warm = Option(args, "--warm", 2.5);
        var measure = Option(args, "--measure", 4.0);
        var scenes = args.Contains("--scenes") ? args[Array.IndexOf(args, "--scenes") + 1].Split(',').Select(s => int.Parse(s, Ci)).ToArray() : AllScenes;
        return Orchestrate(rounds, warm, measure, scenes);
    }

    // ---- the two kinds of window -------------------------------------------------------------

    /// <summary>The peer: a bare Raylib-cs window drawing one full-screen gradient at 60 fps.</summary>
    private static int Peer(double seconds)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        Raylib.InitWindow(1280, 720, "peer");
        Raylib.SetTargetFPS(60);
        var top = new RlColor(36, 28, 74, 255);
        var bottom = new RlColor(120, 90, 160, 255);
        var clock = Stopwatch.StartNew();
        var first = true;
        while (!Raylib.WindowShouldClose() && clock.Elapsed.TotalSeconds < seconds)
        {
            Raylib.BeginDrawing();
            Raylib.DrawRectangleGradientV(0, 0, Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), top, bottom);
            Raylib.EndDrawing();
            if (first) Console.WriteLine("first-frame-ms " + SinceProcessStart());
            first = false;
        }
        Raylib.CloseWindow();
        return 0;
    }

    /// <summary>The game's own window host in one scene, seeded, stopping after the given time.</summary>
    private static int Game(int scene, double seconds, string dataDir, bool idle)
    {
        PlayerPaths.UseDataDir(dataDir);
        NativeChatter.Quieten(verbose: false);
        Log.EchoToConsole = false;
        var options = new LaunchOptions { Scene = scene < 0 ? null : scene, Seed = 1, DataDir = dataDir };
        using var host = new DesktopHost(options);
        // Play is measured at the full rate, as with a player at the controls; an idle run waits
        // untouched from the start and idles after the usual few seconds.
        if (!idle) host.Pacing.IdleAfter = double.PositiveInfinity;
        var clock = Stopwatch.StartNew();
        var shownAt = 0L;
        var runAt = 0L;
        var repaintedAt = 0L;
        host.FrameShown = frame =>
        {
            if (frame == 0)
            {
                Console.WriteLine("first-frame-ms " + SinceProcessStart());
                clock.Restart(); // the time to run counts from the first frame
            }
            if (frame == 60) (runAt, shownAt, repaintedAt) = (host.FramesRun, host.FramesShownChanged, host.PixelsRepainted);
            if (clock.Elapsed.TotalSeconds >= seconds) Application.Quit();
        };
        host.Run();
        var gpu = host.GpuTextures;
        var gc = GC.GetGCMemoryInfo();
        Console.WriteLine(string.Create(Ci, $"managed heap {gc.HeapSizeBytes / 1048576.0:0} MiB, committed {gc.TotalCommittedBytes / 1048576.0:0} MiB, live after a full collection {GC.GetTotalMemory(true) / 1048576.0:0} MiB; {gpu.Count} textures on the GPU, {gpu.Bytes / 1048576.0:0.0} MiB"));
        var screen = (double)Math.Max(1, Screen.width * Screen.height);
        Console.WriteLine(string.Create(Ci, $"painted {host.FramesShownChanged - shownAt} of {host.FramesRun - runAt} frames, {(host.PixelsRepainted - repaintedAt) / screen / Math.Max(1, host.FramesShownChanged - shownAt):0.00} screens repainted in each"));
        return 0;
    }

    private static long SinceProcessStart() =>
        (long)(DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;

    // ---- the runs ----------------------------------------------------------------------------

    private sealed record Run(double FirstFrameMs, double CpuPercent, double PeakMiB);

    /// <summary>One child process: its first frame, its CPU over the measured window after a warm-up, its peak resident size.</summary>
    private static Run Child(string[] childArgs, double warm, double measure)
    {
        var psi = new ProcessStartInfo(Environment.ProcessPath!) { RedirectStandardOutput = true, RedirectStandardError = true };
        if (!Environment.ProcessPath!.EndsWith("Lumavi.Bench.Window", StringComparison.Ordinal))
            psi.ArgumentList.Add(typeof(Program).Assembly.Location);
        foreach (var a in childArgs) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        p.ErrorDataReceived += (_, _) => { };
        p.BeginErrorReadLine();
        double first = double.NaN;
        var firstSeen = new ManualResetEventSlim();
        p.OutputDataReceived += (_, e) =>
        {
            if (ShowThreads && (e.Data?.StartsWith("painted ", StringComparison.Ordinal) == true || e.Data?.StartsWith("managed ", StringComparison.Ordinal) == true)) Console.WriteLine("    " + e.Data);
            if (e.Data?.StartsWith("first-frame-ms ", StringComparison.Ordinal) == true)
            {
                first = double.Parse(e.Data["first-frame-ms ".Length..], Ci);
                firstSeen.Set();
            }
        };
        p.BeginOutputReadLine();
        double cpu = double.NaN, peak = double.NaN;
        if (firstSeen.Wait(TimeSpan.FromSeconds(60)) && !p.WaitForExit(TimeSpan.FromSeconds(warm)))
        {
            p.Refresh();
            var cpu0 = p.TotalProcessorTime;
            var threads0 = ThreadTicks(p.Id);
            var wall = Stopwatch.StartNew();
            if (!p.WaitForExit(TimeSpan.FromSeconds(measure)))
            {
                p.Refresh();
                cpu = (p.TotalProcessorTime - cpu0).TotalSeconds / wall.Elapsed.TotalSeconds * 100;
                peak = PeakMiB(p.Id);
                if (ShowThreads) PrintThreads(threads0, ThreadTicks(p.Id), wall.Elapsed.TotalSeconds);
            }
        }
        if (!p.WaitForExit(TimeSpan.FromSeconds(30))) p.Kill(entireProcessTree: true);
        return new Run(first, cpu, peak);
    }

    /// <summary>With --threads: where each measured run's CPU went, by thread name (the rasteriser's, the main thread, the runtime's).</summary>
    private static bool ShowThreads;

    private static Dictionary<string, long> ThreadTicks(int pid)
    {
        var ticks = new Dictionary<string, long>();
        try
        {
            foreach (var dir in Directory.EnumerateDirectories($"/proc/{pid}/task"))
            {
                var stat = File.ReadAllText(Path.Combine(dir, "stat"));
                var open = stat.IndexOf('(');
                var close = stat.LastIndexOf(')');
                var name = stat[(open + 1)..close].TrimEnd('0', '1', '2', '3', '4', '5', '6', '7', '8', '9', '-', ':', ' ');
                var fields = stat[(close + 2)..].Split(' ');
                // utime and stime are the 14th and 15th fields of the line, the 12th and 13th after the name.
                var t = long.Parse(fields[11], Ci) + long.Parse(fields[12], Ci);
                ticks[name] = ticks.GetValueOrDefault(name) + t;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException) { }
        return ticks;
    }

    private static void PrintThreads(Dictionary<string, long> before, Dictionary<string, long> after, double seconds)
    {
        const double ticksPerSecond = 100; // USER_HZ
        var used = after.Select(kv => (kv.Key, Percent: (kv.Value - before.GetValueOrDefault(kv.Key)) / ticksPerSecond / seconds * 100))
            .Where(t => t.Percent >= 1).OrderByDescending(t => t.Percent);
        Console.WriteLine("    threads: " + string.Join(", ", used.Select(t => string.Create(Ci, $"{t.Key} {t.Percent:0} %"))));
    }

    /// <summary>The process's peak resident size (VmHWM) in MiB.</summary>
    private static double PeakMiB(int pid)
    {
        try
        {
            foreach (var line in File.ReadLines($"/proc/{pid}/status"))
                if (line.StartsWith("VmHWM:", StringComparison.Ordinal))
                    return double.Parse(line[6..].Trim().Split(' ')[0], Ci) / 1024;
        }
        catch (IOException) { }
        return double.NaN;
    }

    private static string[] PeerArgs(double seconds) => ["--peer", seconds.ToString(Ci)];
    private static string[] GameArgs(int scene, double seconds, string data, bool idle = false) =>
        ["--game", scene.ToString(Ci), seconds.ToString(Ci), data, idle ? "idle" : "play"];

    private static int Orchestrate(int rounds, double warm, double measure, int[] scenes)
    {
        var life = warm + measure + 1;
        var tmp = Path.Combine(Path.GetTempPath(), "lumavi-window-bench-" + Guid.NewGuid().ToString("N"));
        var shared = Path.Combine(tmp, "player");
        Directory.CreateDirectory(shared);
        // One run of every scene first, so each measures steady play with its pictures and sounds
        // in the cache (a scene's first run ever paints and makes them, a one-off the rounds skip).
        Child(GameArgs(SceneIds.MainMenu, 3, shared), 0, 0);
        foreach (var scene in scenes)
            if (scene != SceneIds.MainMenu) Child(GameArgs(scene, 3, shared), 0, 0);

        var cpuRatio = scenes.ToDictionary(s => s, _ => new List<double>());
        var rssRatio = scenes.ToDictionary(s => s, _ => new List<double>());
        var cpu = scenes.ToDictionary(s => s, _ => new List<double>());
        var rss = scenes.ToDictionary(s => s, _ => new List<double>());
        var peerCpu = new List<double>();
        var peerRss = new List<double>();
        var splash = new List<double>();
        var peerFirst = new List<double>();
        var cold = new List<double>();
        var idleRatio = new List<double>();
        var idleCpu = new List<double>();
        var idleWait = Lumavi.Desktop.Window.IdlePacing.DefaultIdleAfter + 1;
        var warmStart = new List<double>();
        for (var r = 0; r < rounds; r++)
        {
            foreach (var scene in scenes)
            {
                // Who goes first swaps every round.
                Run game, peer;
                if (r % 2 == 0) { peer = Child(PeerArgs(life), warm, measure); game = Child(GameArgs(scene, life, shared), warm, measure); }
                else { game = Child(GameArgs(scene, life, shared), warm, measure); peer = Child(PeerArgs(life), warm, measure); }
                cpu[scene].Add(game.CpuPercent);
                rss[scene].Add(game.PeakMiB);
                peerCpu.Add(peer.CpuPercent);
                peerRss.Add(peer.PeakMiB);
                cpuRatio[scene].Add(game.CpuPercent / peer.CpuPercent);
                rssRatio[scene].Add(game.PeakMiB / peer.PeakMiB);
                Console.WriteLine(string.Create(Ci, $"round {r + 1} scene {scene}: cpu {game.CpuPercent:0} % (peer {peer.CpuPercent:0} %), peak rss {game.PeakMiB:0} MiB (peer {peer.PeakMiB:0} MiB)"));
            }
            // The menu left alone: measured once the window idles.
            {
                var idle = Child(GameArgs(SceneIds.MainMenu, idleWait + measure + 1, shared, idle: true), idleWait, measure);
                var peer = Child(PeerArgs(life), warm, measure);
                idleCpu.Add(idle.CpuPercent);
                idleRatio.Add(idle.CpuPercent / peer.CpuPercent);
                Console.WriteLine(string.Create(Ci, $"round {r + 1} idle menu: cpu {idle.CpuPercent:0} % (peer {peer.CpuPercent:0} %)"));
            }
            // Start-up: the peer's first frame, the splash's, then the menu cold (a new folder) and warm (the same again).
            peerFirst.Add(Child(PeerArgs(0.2), 0, 0).FirstFrameMs);
            splash.Add(Child(GameArgs(-1, 0.2, Path.Combine(tmp, "splash" + r)), 0, 0).FirstFrameMs);
            var fresh = Path.Combine(tmp, "cold" + r);
            cold.Add(Child(GameArgs(SceneIds.MainMenu, 0.2, fresh), 0, 0).FirstFrameMs);
            warmStart.Add(Child(GameArgs(SceneIds.MainMenu, 0.2, fresh), 0, 0).FirstFrameMs);
            Console.WriteLine(string.Create(Ci, $"round {r + 1} start: peer {peerFirst[^1]:0} ms, splash {splash[^1]:0} ms, menu cold {cold[^1]:0} ms, warm {warmStart[^1]:0} ms"));
        }
        try { Directory.Delete(tmp, recursive: true); } catch (IOException) { }

        Console.WriteLine();
        Console.WriteLine(string.Create(Ci, $"peer (bare Raylib-cs window, one gradient, 60 fps): cpu {Median(peerCpu):0} % ({peerCpu.Min():0}-{peerCpu.Max():0}), peak rss {Median(peerRss):0} MiB, first frame {Median(peerFirst):0} ms"));
        foreach (var s in scenes)
            Console.WriteLine(string.Create(Ci, $"scene {s}: cpu {Median(cpu[s]):0} % ({cpu[s].Min():0}-{cpu[s].Max():0}), peak rss {Median(rss[s]):0} MiB"));
        Console.WriteLine(string.Create(Ci, $"idle menu (no input for {idleWait:0} s): cpu {Median(idleCpu):0} %, {Median(idleRatio):0.00} x the peer"));
        Console.WriteLine(string.Create(Ci, $"splash first frame {Median(splash):0} ms; menu first frame cold {Median(cold):0} ms, warm {Median(warmStart):0} ms ({rounds} rounds, medians)"));
        foreach (var s in scenes)
            Console.WriteLine(string.Create(Ci, $"scene {s} cpu {Median(cpuRatio[s]):0.00} x rss {Median(rssRatio[s]):0.00} x"));
        Console.WriteLine(string.Create(Ci, $"start splash {Median(RatiosOf(splash, peerFirst)):0.00} x"));
        Console.WriteLine(string.Create(Ci, $"start menu warm {Median(warmStart):0} ms cold {Median(cold):0} ms"));
        return 0;
    }

    private static List<double> RatiosOf(List<double> a, List<double> b) => a.Zip(b, (x, y) => x / y).ToList();

    private static double Median(List<double> values)
    {
        var sorted = values.Where(v => !double.IsNaN(v)).Order().ToArray();
        return sorted.Length == 0 ? double.NaN : sorted[sorted.Length / 2];
    }

    private static double Seconds(string[] args, int i) => double.Parse(args[i], Ci);

    private static T Option<T>(string[] args, string name, T fallback) where T : IParsable<T>
    {
        var i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length ? T.Parse(args[i + 1], Ci) : fallback;
    }
}
