/*
 * Checks the small core helpers on their own, without starting a host or an engine: the listener
 * list, rounding, seeded random draws, curves and the log. Broadcast, Mathf and AnimationCurve are
 * tested purely through what they return or call. GameRandom and Log are reached through static
 * members, so their state outlives a test, and the tests seed or clear it before relying on it.
 */
namespace Lumavi.Platform.Tests.Core;

public class BasicsTests
{
    [Fact]
    public void Broadcast_never_registers_a_listener_twice_and_calls_in_subscription_order()
    {
        var b = new Broadcast<int>();
        var calls = new List<string>();
        Action<int> first = v => calls.Add("first" + v);
        Action<int> second = v => calls.Add("second" + v);
        b.Add(first);
        b.Add(second);
        b.Add(first); // moves to the end, once
        b.Invoke(1);
        // The second Add of first moved it behind second, so the order is second, first, and the
        // count stays at two.
        Assert.Equal(["second1", "first1"], calls);
        Assert.Equal(2, b.Count);
    }

    [Fact]
    public void A_listener_may_leave_while_the_broadcast_goes_out()
    {
        var b = new Broadcast();
        var calls = 0;
        Action? self = null;
        // The listener removes itself through the captured variable, which is why self is declared
        // before the lambda is assigned.
        self = () => { calls++; b.Remove(self!); };
        b.Add(self);
        b.Add(() => calls += 10);
        b.Invoke();
        b.Invoke();
        // The first Invoke adds 1 and 10, since the removal does not make the broadcast skip the
        // next listener. The second adds only 10, giving 21.
        Assert.Equal(21, calls);
    }

    [Fact]
    public void Changes_made_during_a_call_show_from_the_next_call_on()
    {
        var b = new Broadcast<int>();
        var calls = new List<string>();
        Action<int> late = v => calls.Add("late" + v);
        Action<int> added = v => calls.Add("added" + v);
        // Only the call with 1 changes the list. In that call late still runs and added does not;
        // the call with 2 shows both changes.
        b.Add(v => { calls.Add("first" + v); if (v == 1) { b.Remove(late); b.Add(added); } });
        b.Add(late);
        b.Invoke(1);
        b.Invoke(2);
        Assert.Equal(["first1", "late1", "first2", "added2"], calls);
        Assert.False(b.Contains(late));
        Assert.Equal(2, b.Count);
    }

    [Fact]
    public void Subscribing_and_leaving_again_outside_a_call_allocates_nothing()
    {
        var b = new Broadcast();
        Action a = () => { }, c = () => { }, d = () => { };
        // Three listeners are added before measuring, so storage for three is already in place.
        // The delegates are created up front too and do not count as allocations of the loop.
        b.Add(a);
        b.Add(c);
        b.Add(d);
        b.Remove(c);
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 20; i++)
        {
            // A pass starts with a and d subscribed, grows to three listeners, and ends with a and
            // d again, which gives the final count of 2.
            b.Add(c);
            b.Invoke();
            b.Remove(a);
            b.Add(a);
            b.Remove(c);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(2, b.Count);
    }

    [Theory]
    [InlineData(0.5f, 0)]
    [InlineData(1.5f, 2)]
    [InlineData(2.5f, 2)]
    [InlineData(3.5f, 4)]
    [InlineData(-2.5f, -2)]
    [InlineData(2.51f, 3)]
    public void Rounding_sends_halves_to_the_even_neighbour(float value, int expected) =>
        Assert.Equal(expected, Mathf.RoundToInt(value));

    [Fact]
    public void Whole_ranges_exclude_the_top_and_real_ranges_reach_both_ends()
    {
        GameRandom.Seed(7);
        var seen = new HashSet<int>();
        // With 2000 draws over four values, a missing value means the range is wrong, not bad
        // luck, and the fixed seed makes the outcome repeatable.
        for (var i = 0; i < 2000; i++) seen.Add(GameRandom.Range(0, 4));
        Assert.Equal([0, 1, 2, 3], seen.Order());
        // An empty whole range returns its lower bound instead of throwing, although the top is
        // otherwise excluded.
        Assert.Equal(5, GameRandom.Range(5, 5));
        for (var i = 0; i < 2000; i++)
        {
            var f = GameRandom.Range(1f, 2f);
            Assert.InRange(f, 1f, 2f);
        }
        Assert.Equal(3f, GameRandom.Range(3f, 3f));
    }

    [Fact]
    public void Same_seed_gives_the_same_draws()
    {
        GameRandom.Seed(99);
        var a = Enumerable.Range(0, 20).Select(_ => GameRandom.Range(0, 1000)).ToArray();
        GameRandom.Seed(99);
        var b = Enumerable.Range(0, 20).Select(_ => GameRandom.Range(0, 1000)).ToArray();
        Assert.Equal(a, b);
    }

    [Fact]
    public void A_subsystems_own_stream_follows_the_seed_and_leaves_the_main_draws_alone()
    {
        static int[] Draw(Random r) => Enumerable.Range(0, 20).Select(_ => r.Next(1000)).ToArray();
        GameRandom.Seed(99);
        var plain = Enumerable.Range(0, 20).Select(_ => GameRandom.Range(0, 1000)).ToArray();
        GameRandom.Seed(99);
        var side = Draw(GameRandom.Stream(5));
        // The main draws match plain even though 20 values were taken from the side stream after
        // seeding.
        Assert.Equal(plain, Enumerable.Range(0, 20).Select(_ => GameRandom.Range(0, 1000)).ToArray());
        // Asking for stream 5 again restarts it from its first value, regardless of the main draws
        // made in between.
        Assert.Equal(side, Draw(GameRandom.Stream(5)));
        GameRandom.Seed(100);
        Assert.NotEqual(side, Draw(GameRandom.Stream(5)));
    }

    [Fact]
    public void Easing_curves_hold_their_ends_and_ease_between_keys()
    {
        var c = AnimationCurve.EaseInOut(0, 0, 1, 10);
        Assert.Equal(0f, c.Evaluate(-1));
        Assert.Equal(10f, c.Evaluate(2));
        Assert.Equal(5f, c.Evaluate(0.5f), 4);
        // A straight line would give exactly 1 at 0.1, so anything lower proves the slow start.
        Assert.True(c.Evaluate(0.1f) < 1f); // slow start
        var lin = AnimationCurve.Linear(0, 0, 2, 4);
        // The line rises 4 over 2 seconds, a slope of 2, so time 0.5 gives 1.
        Assert.Equal(1f, lin.Evaluate(0.5f), 4);
    }

    [Fact]
    public void Log_keeps_exact_texts_and_warns_once_per_key()
    {
        // The log is static, so entries from earlier tests are dropped before counting.
        Log.Clear();
        Log.Error("Another instance of X is already exist! Destroying self...");
        Log.WarningOnce("k", "missing");
        Log.WarningOnce("k", "missing");
        Assert.True(Log.Contains("Another instance of X is already exist! Destroying self...", LogLevel.Error));
        Assert.Equal(1, Log.Count("missing", LogLevel.Warning));
    }
}
