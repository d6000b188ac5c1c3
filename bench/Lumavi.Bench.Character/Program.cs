using System.Diagnostics;
using System.Numerics;
using Lumavi.Game.Character;
using Lumavi.Game.Character.Art;
using Lumavi.Platform;

namespace Lumavi.Bench.Character;

/// <summary>
/// The character's first draw: making and caching every look of the rig, each run in a fresh
/// process (the cost only exists once per run, cold):
///  1. one thread: building the first rig makes every look on the spot;
///  2. the warm-up the game starts with its engine: every look on worker threads;
///  3. the customisation's button pictures, on worker threads, after the rig's looks;
///  4. a rig built once the looks exist (the objects alone);
///  5. the main menu built cold straight after the engine's set-up (no splash to hide the warm-up),
///     to its first frame: the menu waits for whatever looks are not painted yet.
/// Usage: dotnet run -c Release --project bench/Lumavi.Bench.Character [-- --runs N]
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length == 2 && args[0] == "--once") return Once(args[1]);
        var runs = 5;
        for (var i = 0; i + 1 < args.Length; i++)
            if (args[i] == "--runs" && int.TryParse(args[i + 1], out var n) && n > 0) runs = n;
        Console.WriteLine($"Character first draw, {runs} fresh processes each, median (min..max) ms of wall time; {Environment.ProcessorCount} cores");
        foreach (var mode in new[] { "sequential", "warmup", "choices", "objects", "menu" })
        {
            var results = Enumerable.Range(0, runs).Select(_ => Child(mode)).ToList();
            var times = results.Select(r => r.Wall).Order().ToList();
            var cpu = results.Select(r => r.Cpu).Order().ToList();
            var cpuNote = mode == "sequential" ? $"   cpu {cpu[cpu.Count / 2]:0.0}" : "";
            Console.WriteLine($"  {Label(mode),-58} {times[times.Count / 2],7:0.0}  ({times[0]:0.0}..{times[^1]:0.0}){cpuNote}");
        }
        return 0;
    }

    private static string Label(string mode) => mode switch
    {
        "sequential" => "first rig build, every look made on one thread",
        "warmup" => "the engine's warm-up, rig looks on worker threads",
        "choices" => "customisation pictures on worker threads (after the looks)",
        "objects" => "a rig built with every look ready",
        _ => "main menu's first frame, cold, with no splash before it",
    };

    private static int Menu()
    {
        var sw = Stopwatch.StartNew();
        using var host = new HeadlessHost(Lumavi.Game.LumaviGame.CreateScenes(), Lumavi.Game.LumaviGame.Install);
        host.LoadScene(Lumavi.Game.SceneIds.MainMenu).Frame();
        sw.Stop();
        Console.WriteLine(FormattableString.Invariant($"{sw.Elapsed.TotalMilliseconds:0.0} 0"));
        return 0;
    }

    private static (double Wall, double Cpu) Child(string mode)
    {
        var self = Environment.ProcessPath!;
        var dll = typeof(Program).Assembly.Location;
        var psi = new ProcessStartInfo(self) { RedirectStandardOutput = true, UseShellExecute = false };
        if (Path.GetFileNameWithoutExtension(self) == "dotnet") psi.ArgumentList.Add(dll);
        psi.ArgumentList.Add("--once");
        psi.ArgumentList.Add(mode);
        using var p = Process.Start(psi)!;
        var line = p.StandardOutput.ReadToEnd().Trim();
        p.WaitForExit();
        var parts = line.Split(' ');
        var inv = System.Globalization.CultureInfo.InvariantCulture;
        return (double.Parse(parts[0], inv), double.Parse(parts[1], inv));
    }

    private static int Once(string mode)
    {
        if (mode == "menu") return Menu();
        using var host = new HeadlessHost(new SceneRegistry()); // no game install: no warm-up started behind our back
        var sw = new Stopwatch();
        var me = Process.GetCurrentProcess();
        TimeSpan cpu0 = default;
        switch (mode)
        {
            case "sequential":
                cpu0 = me.TotalProcessorTime;
                sw.Start();
                CharacterBuilder.Build(null, Vector3.Zero);
                break;
            case "warmup":
                sw.Start();
                Parallel.Invoke(CharacterArt.RigLooks());
                break;
            case "choices":
                Parallel.Invoke(CharacterArt.RigLooks());
                sw.Start();
                Parallel.Invoke(CharacterArt.ChoiceLooks());
                break;
            default:
                Parallel.Invoke(CharacterArt.RigLooks());
                sw.Start();
                CharacterBuilder.Build(null, Vector3.Zero);
                break;
        }
        sw.Stop();
        me.Refresh();
        var cpu = mode == "sequential" ? (me.TotalProcessorTime - cpu0).TotalMilliseconds : 0;
        Console.WriteLine(FormattableString.Invariant($"{sw.Elapsed.TotalMilliseconds:0.0} {cpu:0.0}"));
        return 0;
    }
}
