using System.Diagnostics;
using Lumavi.Game;
using Lumavi.Game.Frame;
using Lumavi.Platform;

namespace Lumavi.Bench.ThePath;

/// <summary>
/// The Path map in the main menu, headless at 1/60 s: frames with the map open against the menu
/// alone, in alternating rounds (the map's 21 stones pulse and glow while it is up), the bytes a
/// steady frame allocates, and the map's first show (the panel's objects waking and drawing the
/// progress) from the press to the end of that frame.
/// Usage: dotnet run -c Release --project bench/Lumavi.Bench.ThePath
/// </summary>
public static class Program
{
    private const int Rounds = 6, FramesPerRound = 300;

    public static int Main()
    {
        using var host = new HeadlessHost(LumaviGame.CreateScenes(), LumaviGame.Install);
        PlayerPrefs.SetInt("privacy", 1);
        PlayerPrefs.SetInt("_userDecline", 1);
        host.LoadScene(SceneIds.MainMenu).Frames(120);
        var panel = host.FindAny("The Path Panel")!;
        var slide = host.FindAny("The Path Slide")!.GetComponent<OpenPanels>()!;

        var sw = Stopwatch.StartNew();
        slide.Open();
        host.Frame();
        sw.Stop();
        var firstShow = sw.Elapsed.TotalMilliseconds;
        var shown = panel.activeInHierarchy;
        host.Frames(60);
        // Warm-up by the clock (past the runtime's tiered compilation): the map open, then closed.
        var warm = Stopwatch.StartNew();
        while (warm.Elapsed < TimeSpan.FromSeconds(1.25)) host.Frame();
        slide.Close();
        while (warm.Elapsed < TimeSpan.FromSeconds(2.5)) host.Frame();

        var open = new List<double>();
        var closed = new List<double>();
        long openBytes = 0, openFrames = 0;
        for (var round = 0; round < Rounds; round++)
        {
            slide.Open();
            host.Frames(60);
            open.Add(Round(host, ref openBytes, ref openFrames));
            slide.Close();
            host.Frames(60);
            long ignoredBytes = 0, ignoredFrames = 0;
            closed.Add(Round(host, ref ignoredBytes, ref ignoredFrames));
        }
        open.Sort();
        closed.Sort();
        var mOpen = open[open.Count / 2];
        var mClosed = closed[closed.Count / 2];
        Console.WriteLine($"{Rounds} alternating rounds of {FramesPerRound} frames at 1280x720, headless, after 2.5 s of warm-up");
        Console.WriteLine($"menu with the map open: {mOpen * 1000:0.0} µs per frame (rounds {open[0] * 1000:0.0}-{open[^1] * 1000:0.0})");
        Console.WriteLine($"menu alone:             {mClosed * 1000:0.0} µs per frame (rounds {closed[0] * 1000:0.0}-{closed[^1] * 1000:0.0})");
        Console.WriteLine($"ratio {mOpen / mClosed:0.00}; the map adds {(mOpen - mClosed) * 1000:0.0} µs a frame");
        Console.WriteLine($"allocated: {(double)openBytes / openFrames:0.0} bytes per steady frame with the map open (target 0)");
        Console.WriteLine($"the map's first show: {firstShow:0.00} ms (target under 16 ms); the map was up: {shown}");
        return 0;
    }

    /// <summary>Median milliseconds of one frame over a round, and the bytes the round allocated.</summary>
    private static double Round(HeadlessHost host, ref long bytes, ref long frames)
    {
        var times = new double[FramesPerRound];
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < FramesPerRound; i++)
        {
            var t = Stopwatch.GetTimestamp();
            host.Frame();
            times[i] = Stopwatch.GetElapsedTime(t).TotalMilliseconds;
        }
        bytes += GC.GetAllocatedBytesForCurrentThread() - before;
        frames += FramesPerRound;
        Array.Sort(times);
        return times[FramesPerRound / 2];
    }
}
