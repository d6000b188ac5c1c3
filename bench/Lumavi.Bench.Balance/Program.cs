/*
 * Runs the balance games in parallel and judges the results. Main turns the arguments into one
 * ordered job list, then goes one of three ways: the lane measurement, the share of jobs of a
 * single worker, or the parent's part. The parent starts copies of this same program with its own
 * arguments plus a worker index, and reads their RESULT lines back into rows. From those rows it
 * prints the table, and Targets compares them with the goals. Parent and workers share nothing but
 * the command line and that text line, so both ends of its format must change together.
 */
using System.Diagnostics;
using System.Globalization;
using Lumavi.Testing.Players;

namespace Lumavi.Bench.Balance;

/// <summary>
/// The balance table: every Path level (0-20) and the free battle, played in the real scenes by the
/// idle, beginner and skilled players over 20 seeds, headless at 1/60 s. Prints one line per level
/// and player, "level 0 beginner wins 19/20 median 84 s", and per player for the free battle
/// "free beginner median 132 s" (median survival), then the targets and the run time. The games are
/// shared out over worker processes (each engine is one per process).
/// Usage: dotnet run -c Release --project bench/Lumavi.Bench.Balance [-- --seeds 20 --workers 6 --levels 0,1,free --players beginner --size 600x1000]
/// (--size: the window's shape, 1280x720 unless given). With --lanes it measures the clouds' glides
/// instead (<see cref="LaneRun"/>), in this process, 5 seeds unless given.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        var seeds = IntArg(args, "--seeds", 20);
        var workers = IntArg(args, "--workers", Math.Max(1, Environment.ProcessorCount / 2));
        // "free" becomes -1, which sorts the free battle apart from the Path levels: later tests
        // use Level >= 0 to leave it out.
        var levels = Arg(args, "--levels")?.Split(',').Select(l => l == "free" ? BalanceRun.Free : int.Parse(l, CultureInfo.InvariantCulture)).ToArray()
            ?? [.. Enumerable.Range(0, 21), BalanceRun.Free];
        var players = Arg(args, "--players")?.Split(',').Select(PlayerProfile.Named).ToArray() ?? PlayerProfile.All;
        // Needs exactly two positive whole numbers around one "x"; anything else leaves the size
        // as it was. It is set before the branches below, so the lane run and the workers play at
        // it too.
        if (Arg(args, "--size") is { } size && size.Split('x') is [var wText, var hText]
            && int.TryParse(wText, NumberStyles.Integer, CultureInfo.InvariantCulture, out var width) && int.TryParse(hText, NumberStyles.Integer, CultureInfo.InvariantCulture, out var height) && width > 0 && height > 0)
            BalanceRun.Size = (width, height);
        if (args.Contains("--lanes"))
        {
            LaneRun.Print([.. levels.Where(l => !BalanceRun.IsChakras(l))], players, Arg(args, "--seeds") is null ? 5 : seeds);
            return 0;
        }
        // Each worker rebuilds this list from the same arguments, so an index means the same game
        // in every process. The order must therefore depend on nothing but the arguments.
        var jobs = (from level in levels from p in players from seed in Enumerable.Range(1, seeds) select (level, p, seed)).ToList();

        if (Arg(args, "--worker") is { } w)
        {
            // The index is parsed directly because IntArg turns 0 into its fallback, and 0 is the
            // first worker.
            var (k, n) = (int.Parse(w, CultureInfo.InvariantCulture), IntArg(args, "--of", 1));
            // Striding by the worker count gives each job to exactly one worker: with 3 workers,
            // worker 1 plays jobs 1, 4, 7 and so on.
            for (var i = k; i < jobs.Count; i += n)
            {
                var (level, p, seed) = jobs[i];
                var o = BalanceRun.Play(level, p, seed);
                // Fields are split on spaces by the parent, so a player's name must not contain
                // one; the invariant culture keeps the decimal point.
                Console.WriteLine(FormattableString.Invariant($"RESULT {level} {p.Name} {seed} {(o.Won ? 1 : 0)} {o.Seconds:0.00}"));
            }
            return 0;
        }

        var sw = Stopwatch.StartNew();
        var results = RunWorkers(args, workers);
        sw.Stop();
        Console.WriteLine($"Balance: {levels.Length} games x {players.Length} players x {seeds} seeds, headless at 1/60 s, {BalanceRun.Size.Width}x{BalanceRun.Size.Height}, {workers} worker processes");
        foreach (var level in levels)
            foreach (var p in players)
            {
                var rows = results.Where(r => r.Level == level && r.Player == p.Name).ToList();
                // No rows arrive for a pair when its games were never reported, for instance after
                // a worker failed.
                if (rows.Count == 0) continue;
                // Won and lost games are pooled, so for a Path level this is the length of a game,
                // not the time to win.
                var median = Median(rows.Select(r => r.Seconds));
                Console.WriteLine(level == BalanceRun.Free
                    ? FormattableString.Invariant($"free {p.Name} median {median:0} s")
                    : FormattableString.Invariant($"level {level} {p.Name} wins {rows.Count(r => r.Won)}/{rows.Count} median {median:0} s"));
            }
        foreach (var line in Targets.Check(results, seeds)) Console.WriteLine(line);
        Console.WriteLine(FormattableString.Invariant($"run time {sw.Elapsed.TotalSeconds:0} s"));
        return 0;
    }

    public readonly record struct Row(int Level, string Player, int Seed, bool Won, float Seconds);

    private static List<Row> RunWorkers(string[] args, int workers)
    {
        var self = Environment.ProcessPath ?? throw new InvalidOperationException("No path to this program.");
        var dll = typeof(Program).Assembly.Location;
        var passOn = string.Join(' ', args.Select(a => '"' + a + '"'));
        var rows = new List<Row>();
        var procs = new List<Process>();
        for (var k = 0; k < workers; k++)
        {
            // Run as "dotnet the.dll" or as the apphost, whichever started this process.
            var isDotnet = Path.GetFileNameWithoutExtension(self) == "dotnet";
            // The added --worker makes the child take the worker branch in Main instead of
            // starting workers of its own.
            var psi = new ProcessStartInfo(self, (isDotnet ? '"' + dll + "\" " : "") + passOn + $" --worker {k} --of {workers}")
            {
                RedirectStandardOutput = true,
                UseShellExecute = false,
            };
            var proc = Process.Start(psi)!;
            // Called on pool threads, possibly for several workers at once, hence the lock. Data
            // is null at the end of the stream, and lines without the RESULT prefix are dropped.
            // Rows land in no fixed order.
            proc.OutputDataReceived += (_, e) =>
            {
                if (e.Data is not { } line || !line.StartsWith("RESULT ", StringComparison.Ordinal)) return;
                var f = line.Split(' ');
                lock (rows) rows.Add(new Row(int.Parse(f[1], CultureInfo.InvariantCulture), f[2], int.Parse(f[3], CultureInfo.InvariantCulture), f[4] == "1", float.Parse(f[5], CultureInfo.InvariantCulture)));
            };
            proc.BeginOutputReadLine();
            procs.Add(proc);
        }
        foreach (var p in procs)
        {
            // Without a timeout this also waits until the redirected output has been handled, so
            // the list is complete when it is returned.
            p.WaitForExit();
            if (p.ExitCode != 0) Console.WriteLine("a worker failed with exit code " + p.ExitCode);
        }
        return rows;
    }

    /// <summary>
    /// An even count averages the middle two: 10, 20, 30, 40 gives 25. An empty input gives NaN,
    /// which fails any &gt;= or &lt;= test.
    /// </summary>
    public static float Median(IEnumerable<float> values)
    {
        var v = values.OrderBy(x => x).ToArray();
        if (v.Length == 0) return float.NaN;
        return v.Length % 2 == 1 ? v[v.Length / 2] : (v[v.Length / 2 - 1] + v[v.Length / 2]) / 2f;
    }

    /// <summary>
    /// Returns the word after the first match, or null when the name is absent or last.
    /// </summary>
    private static string? Arg(string[] args, string name)
    {
        var i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length ? args[i + 1] : null;
    }

    private static int IntArg(string[] args, string name, int fallback) =>
        Arg(args, name) is { } s && int.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) && v > 0 ? v : fallback;
}

/// <summary>The balance targets, read from the table.</summary>
public static class Targets
{
    /// <summary>
    /// Lazy: the checks run as the caller enumerates. A target whose player or level has no rows is
    /// left out, so a narrowed run is judged only on what it played.
    /// </summary>
    public static IEnumerable<string> Check(List<Program.Row> rows, int seeds)
    {
        int Wins(int level, string p) => rows.Count(r => r.Level == level && r.Player == p && r.Won);
        bool Has(int level, string p) => rows.Any(r => r.Level == level && r.Player == p);
        float Median(int level, string p) => Program.Median(rows.Where(r => r.Level == level && r.Player == p).Select(r => r.Seconds));
        string Mark(bool ok) => ok ? "ok  " : "MISS";
        // Scaled to the seeds played: 18 of 20 is 90 %.
        int Of20(int n) => (int)Math.Ceiling(n * seeds / 20.0);

        if (rows.Any(r => r.Player == "idle"))
        {
            var idleWins = rows.Count(r => r.Player == "idle" && r.Level >= 0 && r.Won);
            yield return $"target {Mark(idleWins == 0)} idle wins no level ({idleWins} wins)";
            if (Has(-1, "idle")) yield return FormattableString.Invariant($"target {Mark(Median(-1, "idle") <= 40)} idle loses free battle within 40 s (median {Median(-1, "idle"):0} s)");
        }
        if (Has(0, "beginner")) yield return FormattableString.Invariant($"target {Mark(Wins(0, "beginner") >= Of20(18) && Median(0, "beginner") < 100)} beginner level 0 >= 18/20, median < 100 s");
        // The need is rounded up: with 5 seeds, 14 of 20 becomes 3.5 and so 4 wins.
        foreach (var (level, need) in new[] { (1, 16), (2, 14), (3, 16) })
            if (Has(level, "beginner")) yield return $"target {Mark(Wins(level, "beginner") >= Of20(need))} beginner level {level} >= {need}/20";
        if (Has(-1, "beginner")) yield return FormattableString.Invariant($"target {Mark(Median(-1, "beginner") >= 120)} beginner free median >= 120 s");
        // These levels are judged by one pooled rate, so a hard level can be balanced by an easy
        // one.
        var late = rows.Where(r => r.Player == "beginner" && r.Level >= 15).ToList();
        if (late.Count > 0)
        {
            var rate = late.Count(r => r.Won) / (double)late.Count;
            yield return FormattableString.Invariant($"target {Mark(rate >= 0.1 && rate <= 0.6)} beginner levels 15-20 win rate between 10 % and 60 % ({rate * 100:0} %)");
        }
        var skilled = rows.Where(r => r.Player == "skilled" && r.Level >= 0).Select(r => r.Level).Distinct().OrderBy(l => l).ToList();
        if (skilled.Count > 0)
        {
            // Here each level must pass by itself, and the failing ones are named in the line.
            var weak = skilled.Where(l => Wins(l, "skilled") < Of20(12)).ToList();
            yield return $"target {Mark(weak.Count == 0)} skilled wins every level >= 12/20" + (weak.Count > 0 ? " (not: " + string.Join(", ", weak) + ")" : "");
        }
        if (Has(-1, "skilled")) yield return FormattableString.Invariant($"target {Mark(Median(-1, "skilled") >= 300)} skilled free median >= 300 s");
    }
}
