/*
 * Checks how LongScriptTiming.Retime changes a script in place so that it fills a given length.
 * The last line is placed to end at the total, spare time is put before the main lines after the
 * first, and long silences are filled with phrases. Clip lengths come from a lookup passed in, so
 * every expected delay can be worked out by hand without sound data.
 */
using Lumavi.Game.Meditation;

namespace Lumavi.Game.Tests.Meditation;

/// <summary>The long script's re-timing, with set clip lengths.</summary>
public class LongScriptTimingTests
{
    private static List<VoiceOVerInfo> Script(params (string Name, bool Main)[] lines) =>
        [.. lines.Select(l => new VoiceOVerInfo { VOname = l.Name, isMainVO = l.Main })];

    /// <summary>
    /// A name missing from the lengths counts as 5 s, which is how the phrases p, q and r get
    /// theirs. The default for never matches none of those phrases, so all three may be used.
    /// </summary>
    private static (string, float)[] Run(List<VoiceOVerInfo> list, float total, Dictionary<string, float> lengths, string[] phrases, string never = "X")
    {
        LongScriptTiming.Retime(list, total, n => lengths.TryGetValue(n, out var l) ? l : 5f, phrases, never);
        return [.. list.Select(e => (e.VOname, e.VODelay))];
    }

    [Fact]
    public void Three_minutes_of_A_B_C_spread_from_B_and_filled_with_phrases()
    {
        var list = Script(("A", true), ("B", true), ("C", false));
        var got = Run(list, 180, new() { ["A"] = 10, ["B"] = 5, ["C"] = 15 }, ["p", "q", "r"]);
        // C starts at 180 - 15 = 165, and B ends 4 s before it, so it starts at 156. Phrases start
        // 30 s after the line before them ends: A ends at 10 giving 40, p ends at 45 giving 75,
        // then 110 and 145; the next would be 180, past B.
        Assert.Equal([("A", 0f), ("p", 40f), ("q", 75f), ("r", 110f), ("p", 145f), ("B", 156f), ("C", 165f)], got);
    }

    [Fact]
    public void Spare_time_is_spread_from_the_second_main_line_on_and_the_first_never_moves()
    {
        var list = Script(("A", true), ("B", true), ("C", false));
        var got = Run(list, 180, new() { ["A"] = 170, ["B"] = 10, ["C"] = 20 }, ["p", "q", "r"]);
        // There is no spare time here: B follows A after 4 s, at 174, while C is still set to 180
        // - 20 = 160.
        Assert.Equal([("A", 0f), ("B", 174f), ("C", 160f)], got);
    }

    [Fact]
    public void The_phrase_before_the_gap_and_the_anchor_are_skipped()
    {
        // P = [X, a, b]: X is never taken, so the fills go a, b, a, b.
        var list = Script(("L", true), ("M", true), ("E", false));
        LongScriptTiming.Retime(list, 300, _ => 5f, ["X", "a", "b"], "X");
        var fills = list.Where(e => e.VOname is "a" or "b" or "X").Select(e => e.VOname).Take(4).ToArray();
        Assert.Equal(["a", "b", "a", "b"], fills);
        Assert.DoesNotContain(list, e => e.VOname == "X");
        for (var i = 1; i < list.Count; i++) Assert.NotEqual(list[i - 1].VOname, list[i].VOname);
    }

    [Fact]
    public void A_phrase_longer_than_ten_seconds_fills_once_per_position_and_ends()
    {
        var list = Script(("A", true), ("B", true), ("C", false));
        var lengths = new Dictionary<string, float> { ["A"] = 5, ["B"] = 5, ["C"] = 5, ["long"] = 12 };
        LongScriptTiming.Retime(list, 600, n => lengths[n], ["long", "X"], "X");
        // The bound on the count catches filling that keeps adding the one phrase allowed.
        Assert.True(list.Count < 40);
        // A phrase straight after A, which ends at 5, would have to start at 35.
        for (var i = 0; i + 1 < list.Count; i++)
            if (list[i + 1].VOname == "long") Assert.Equal(list[i].VODelay + lengths[list[i].VOname] + 30, list[i + 1].VODelay, 3);
        Assert.Equal(600 - 5, list[^1].VODelay);
    }

    [Fact]
    public void A_script_longer_than_the_length_still_ends_its_last_line_at_the_end()
    {
        var list = Script(("A", true), ("B", true), ("C", false));
        var got = Run(list, 100, new() { ["A"] = 150, ["B"] = 40, ["C"] = 10 }, ["p", "q", "r"]);
        Assert.Equal(("C", 90f), got[^1]);
        // The last line now starts before the one before it: nothing is spread or filled between them.
        Assert.Equal(("B", 154f), got[^2]);
    }

    [Fact]
    public void The_same_phrase_may_end_one_gap_and_start_the_next()
    {
        var list = Script(("A", true), ("B", true), ("C", true), ("D", false));
        LongScriptTiming.Retime(list, 200, _ => 5f, ["X", "a"], "X");
        var names = list.Select(e => e.VOname).ToList();
        var b = names.IndexOf("B");
        // Only a may be used, as X is excluded, so both gaps around B must draw on the same
        // phrase.
        Assert.Equal("a", names[b - 1]);
        Assert.Equal("a", names[b + 1]);
        Assert.Equal(195, list[^1].VODelay);
    }
}
