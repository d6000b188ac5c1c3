using System.Numerics;
using Lumavi.Game.Thoughts;
using Lumavi.Game.Thoughts.Scene;
using Lumavi.Platform;
using Lumavi.Testing.Players;

namespace Lumavi.Bench.Balance;

/// <summary>
/// The clouds' ways in, measured in the real battle at the window's shape: for every cloud, how far
/// it glides to its place, how long that takes and how long of it the player sees it; and how the
/// arrivals bunch up (the share landing within half a second of the one before), which is what a
/// shorter glide changes: the same trickle, with less time between its clouds' arrivals.
/// Usage: dotnet run -c Release --project bench/Lumavi.Bench.Balance -- --lanes [--levels 20 --players skilled --seeds 5 --size 600x1000]
/// </summary>
public static class LaneRun
{
    /// <summary>Half the drawn cloud body (world units) at its flying scale.</summary>
    private static readonly Vector2 CloudHalf = new(1.0f, 0.625f);

    private sealed class Flight
    {
        public ThoughtType Kind;
        public float Spawned, Seen = float.NaN, Arrived = float.NaN, Distance;
    }

    public static void Print(int[] levels, PlayerProfile[] players, int seeds)
    {
        Console.WriteLine($"Lanes: {BalanceRun.Size.Width}x{BalanceRun.Size.Height}, {seeds} seeds");
        foreach (var level in levels)
            foreach (var p in players)
            {
                var flights = new List<Flight>();
                var inHead = 0.0;
                int frames = 0, close = 0, pairs = 0;
                for (var seed = 1; seed <= seeds; seed++)
                {
                    var tracked = new Dictionary<Thought, Flight>();
                    var ended = new List<Flight>();
                    List<Thought>? clouds = null;
                    BalanceRun.Play(level, p, seed, now =>
                    {
                        clouds ??= Engine.FindAll<Thought>(includeInactive: true);
                        var (min, max) = View(Camera.main!);
                        foreach (var c in clouds)
                        {
                            var active = c.gameObject.activeInHierarchy;
                            if (!active)
                            {
                                if (tracked.Remove(c, out var done)) ended.Add(done);
                                continue;
                            }
                            var at = new Vector2(c.transform.position.X, c.transform.position.Y);
                            if (!tracked.TryGetValue(c, out var f))
                            {
                                if (c._isAttacking || c._target == null) continue;
                                var to = new Vector2(c._target.position.X, c._target.position.Y);
                                tracked[c] = f = new Flight { Kind = c.Thoughts.Type, Spawned = now, Distance = Vector2.Distance(at, to) };
                            }
                            if (float.IsNaN(f.Seen) && at.X + CloudHalf.X > min.X && at.X - CloudHalf.X < max.X && at.Y + CloudHalf.Y > min.Y && at.Y - CloudHalf.Y < max.Y) f.Seen = now;
                            if (float.IsNaN(f.Arrived) && c._isAttacking) f.Arrived = now;
                        }
                        inHead += LevelManager.instance._numberOfThoughts;
                        frames++;
                    });
                    var game = ended.Concat(tracked.Values).ToList();
                    var arrivals = game.Where(f => !float.IsNaN(f.Arrived) && f.Kind != ThoughtType.Child).Select(f => f.Arrived).OrderBy(t => t).ToList();
                    for (var i = 1; i < arrivals.Count; i++, pairs++)
                        if (arrivals[i] - arrivals[i - 1] < 0.5f) close++;
                    flights.AddRange(game);
                }
                Report(level, p.Name, flights, pairs > 0 ? 100.0 * close / pairs : 0, inHead / Math.Max(1, frames));
            }
    }

    private static void Report(int level, string player, List<Flight> flights, double closeShare, double meanInHead)
    {
        var name = level == BalanceRun.Free ? "free" : "level " + level;
        foreach (var kind in flights.Select(f => f.Kind).Distinct().OrderBy(k => k))
        {
            var of = flights.Where(f => f.Kind == kind && !float.IsNaN(f.Arrived)).ToList();
            if (of.Count == 0) continue;
            Console.WriteLine(FormattableString.Invariant(
                $"{name} {player} {kind,-8} {of.Count,4} glides: distance {of.Average(f => f.Distance):0.0} units, spawn to place {of.Average(f => f.Arrived - f.Spawned):0.00} s, seen for {of.Average(f => float.IsNaN(f.Seen) ? 0f : f.Arrived - f.Seen):0.00} s"));
        }
        Console.WriteLine(FormattableString.Invariant(
            $"{name} {player} arrivals (children aside) within 0.5 s of the one before: {closeShare:0} %, thoughts raining on the head on average {meanInHead:0.00}"));
    }

    /// <summary>The world rectangle the camera shows now.</summary>
    private static (Vector2 Min, Vector2 Max) View(Camera cam)
    {
        var a = cam.ScreenToWorldPoint(Vector2.Zero);
        var b = cam.ScreenToWorldPoint(new Vector2(Screen.width, Screen.height));
        return (new Vector2(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y)), new Vector2(MathF.Max(a.X, b.X), MathF.Max(a.Y, b.Y)));
    }
}
