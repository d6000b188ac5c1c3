using System.Diagnostics;
using System.Globalization;
using Lumavi.Game;
using Lumavi.Game.Journal;
using Lumavi.Game.Journal.Scene;
using Lumavi.Platform;
using Lumavi.Testing;

// The journal at ten years of daily use (10,000 entries): reading and checking the file from the
// disk, working out the charts and totals, and the journal screen drawing them (a refresh of the
// screen, the renderer into a backend that draws nothing). Medians of many rounds, in milliseconds.
//   dotnet run -c Release --project bench/Lumavi.Bench.Journal
// With "--seed-month DIR" it writes a month of sits and some games into DIR/journal.txt instead
// (the journal shown in the screenshots), with "--seed-count N" the bench's journal of N entries.
namespace Lumavi.Bench.Journal;

public static class Program
{
    private const int Entries = 10_000, Rounds = 40;
    private static readonly CultureInfo Ci = CultureInfo.InvariantCulture;

    public static int Main(string[] args)
    {
        if (args.Length == 2 && args[0] == "--seed-month")
        {
            Directory.CreateDirectory(args[1]);
            new PlayerJournal(Path.Combine(args[1], PlayerFiles.Journal)).AddAll(SeededJournal.Month(new DateTime(2027, 1, 3, 10, 0, 0)));
            Console.WriteLine("Wrote a month of sits to " + Path.Combine(args[1], PlayerFiles.Journal));
            return 0;
        }
        var dir = Path.Combine(Path.GetTempPath(), "lumavi-bench-journal-" + Environment.ProcessId);
        Directory.CreateDirectory(dir);
        try { Run(dir); }
        finally
        {
            // The sound cache may still be finishing a file in the background.
            try { Directory.Delete(dir, recursive: true); }
            catch (IOException) { Console.WriteLine("(left " + dir + " behind)"); }
        }
        return 0;
    }

    private static void Run(string dir)
    {
        PlayerPaths.UseDataDir(dir);
        var today = new DateTime(2027, 1, 3, 10, 0, 0);
        var entries = SeededJournal.Years(today, Entries);
        var bytes = JournalFormat.Write(entries);
        var path = Path.Combine(dir, PlayerFiles.Journal);
        new PlayerJournal(path).AddAll(entries);
        Console.WriteLine($"journal: {entries.Count} entries, {bytes.Length / 1024.0:F0} KiB on disk");

        var load = new List<double>();
        var stats = new List<double>();
        var write = new List<double>();
        for (var i = 0; i < Rounds; i++)
        {
            var sw = Stopwatch.StartNew();
            var journal = new PlayerJournal(path);
            var read = journal.Entries;
            load.Add(sw.Elapsed.TotalMilliseconds);
            if (read.Count != entries.Count) throw new InvalidOperationException("read " + read.Count + " entries");
            sw.Restart();
            var s = new JournalStats(read, DateOnly.FromDateTime(today));
            stats.Add(sw.Elapsed.TotalMilliseconds);
            if (s.Sits == 0) throw new InvalidOperationException("no sits");
            sw.Restart();
            journal.Write();
            write.Add(sw.Elapsed.TotalMilliseconds);
        }
        var parse = new List<double>();
        var hash = new List<double>();
        for (var i = 0; i < Rounds; i++)
        {
            var sw = Stopwatch.StartNew();
            JournalFormat.Read(bytes, out _);
            parse.Add(sw.Elapsed.TotalMilliseconds);
            sw.Restart();
            System.Security.Cryptography.SHA256.HashData(bytes);
            hash.Add(sw.Elapsed.TotalMilliseconds);
        }
        Console.WriteLine($"of which parsing:       median {Median(parse):F2} ms; the SHA-256 alone {Median(hash):F2} ms");
        Console.WriteLine($"load + check from disk: median {Median(load):F2} ms (max {load.Max():F2})");
        Console.WriteLine($"charts and totals:      median {Median(stats):F2} ms (max {stats.Max():F2})");
        Console.WriteLine($"write (file + backup):  median {Median(write):F2} ms (max {write.Max():F2})");

        // The screen: the real journal scene in a headless host, drawn into a backend that draws nothing.
        var renderer = new SceneRenderer();
        var backend = new NullDrawBackend();
        using var host = new HeadlessHost(LumaviGame.CreateScenes(), LumaviGame.Install, seed: 7, dataDir: dir);
        host.Clock.SetLocal(today);
        host.OnDraw = () => renderer.Render(backend);
        PlayerPrefs.SetInt("privacy", 1);
        host.LoadScene(SceneIds.Journal);
        host.Frames(30);
        var screen = Engine.FindFirst<JournalScreen>() ?? throw new InvalidOperationException("no journal screen");
        var refresh = new List<double>();
        var frame = new List<double>();
        for (var i = 0; i < Rounds; i++)
        {
            PlayerJournal.Current.Reload();
            var sw = Stopwatch.StartNew();
            screen.ShowSpan((ChartSpan)(i % 3));
            screen.Refresh();
            host.Frame();
            refresh.Add(sw.Elapsed.TotalMilliseconds);
            sw.Restart();
            host.Frame();
            frame.Add(sw.Elapsed.TotalMilliseconds);
        }
        Console.WriteLine($"screen: reload + charts + one frame drawn: median {Median(refresh):F2} ms (max {refresh.Max():F2})");
        Console.WriteLine($"screen: a steady frame:                   median {Median(frame):F2} ms (max {frame.Max():F2})");
    }

    private static double Median(List<double> v)
    {
        var s = v.OrderBy(x => x).ToList();
        return s[s.Count / 2];
    }
}
