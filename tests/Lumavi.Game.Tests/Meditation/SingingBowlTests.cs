/*
 * Renders the bell once and measures the sound itself, since there is no reference recording to
 * compare with. The static buffer holds interleaved stereo samples that the tests only read. Tests
 * about pitch and decay ask LevelAt for the strength of one frequency in a stretch of time, while
 * those about the strike and the tail look at the left-channel samples directly.
 */
using Lumavi.Game.Meditation;

namespace Lumavi.Game.Tests.Meditation;

/// <summary>The bell is a singing bowl: inharmonic partials that die away at their own pace, a slow beat, no click.</summary>
public class SingingBowlTests
{
    private const int Rate = Lumavi.Platform.AudioClip.DefaultFrequency;
    private static readonly float[] Bowl = SingingBowl.Render();

    /// <summary>The level (dB) at one frequency over a stretch of the left channel (Goertzel).</summary>
    private static double LevelAt(double freq, double from, double seconds)
    {
        // Seconds become stereo frames here; the doubled index in the loop then picks the left
        // sample of each frame.
        var start = (int)(from * Rate);
        var n = (int)(seconds * Rate);
        var k = 2 * Math.Cos(2 * Math.PI * freq / Rate);
        double s1 = 0, s2 = 0;
        for (var i = 0; i < n; i++)
        {
            var s0 = Bowl[(start + i) * 2] + k * s1 - s2;
            s2 = s1;
            s1 = s0;
        }
        var power = s1 * s1 + s2 * s2 - k * s1 * s2;
        // Dividing by n twice makes the level independent of the stretch's length: a steady sine
        // of amplitude 0.5 gives about -12 dB. The tiny addend keeps the logarithm finite, so
        // silence reads -200 dB.
        return 10 * Math.Log10(power / n / n + 1e-20);
    }

    [Fact]
    public void It_lasts_ten_seconds_and_ends_in_silence()
    {
        Assert.Equal(SingingBowl.Seconds * Rate * 2, Bowl.Length);
        Assert.InRange(SingingBowl.Seconds, 8, 12);
        // The last 200 values are 100 stereo frames; a tail that stopped at a higher level would
        // be heard as a cut.
        Assert.True(Bowl.Skip(Bowl.Length - 200).All(s => Math.Abs(s) < 1e-4f));
        Assert.InRange(Bowl.Max(Math.Abs), 0.45f, 0.5001f);
    }

    [Fact]
    public void Its_partials_are_the_bowls_inharmonic_ones_not_harmonics()
    {
        foreach (var ratio in SingingBowl.Ratios)
        {
            // A factor of 1.06 is about one semitone up, and 20 dB is ten times the amplitude.
            var f = SingingBowl.Fundamental * ratio;
            // Each partial stands well above what lies a semitone away, and the harmonics of a plain tone are quiet.
            Assert.True(LevelAt(f, 0.1, 1.0) > LevelAt(f * 1.06, 0.1, 1.0) + 20, $"no partial at {f:0} Hz");
        }
        foreach (var harmonic in new[] { 2, 3, 4, 5 })
        {
            var f = SingingBowl.Fundamental * harmonic;
            Assert.True(LevelAt(f, 0.1, 1.0) < LevelAt(SingingBowl.Fundamental, 0.1, 1.0) - 30, $"a harmonic at {f:0} Hz");
        }
    }

    [Fact]
    public void The_high_partials_die_away_sooner_than_the_hum()
    {
        // The drop in dB between 0.2 s and 3 s. The loop below compares neighbours, so it needs
        // Ratios to run from low to high.
        double Fall(double ratio) => LevelAt(SingingBowl.Fundamental * ratio, 0.2, 0.5) - LevelAt(SingingBowl.Fundamental * ratio, 3.0, 0.5);
        var falls = SingingBowl.Ratios.Select(Fall).ToArray();
        for (var i = 1; i < falls.Length; i++) Assert.True(falls[i] > falls[i - 1] + 2, $"partial {i} falls {falls[i]:0.0} dB, no faster than the one below ({falls[i - 1]:0.0})");
        Assert.True(LevelAt(SingingBowl.Fundamental, 6.0, 0.5) > LevelAt(SingingBowl.Fundamental, 0.2, 0.5) - 30, "the hum should still ring at 6 s");
    }

    [Fact]
    public void The_hum_beats_slowly()
    {
        // The loudness of the lowest partial over 100 ms windows rises and falls rather than only falling.
        var levels = Enumerable.Range(0, 30).Select(i => LevelAt(SingingBowl.Fundamental, 0.5 + i * 0.1, 0.1)).ToArray();
        // A plain decay would give no rises at all. Of the 29 neighbouring pairs, a rise counts
        // only above 0.3 dB, which keeps measuring ripple out.
        var rises = levels.Zip(levels.Skip(1)).Count(p => p.Second > p.First + 0.3);
        Assert.InRange(rises, 3, 25);
    }

    [Fact]
    public void It_swells_in_without_a_click()
    {
        Assert.Equal(0f, Bowl[0]);
        var largestStep = 0f;
        // Covers the first 20 ms, stepping by two values to stay in the left channel.
        for (var i = 2; i < Rate / 50 * 2; i += 2) largestStep = Math.Max(largestStep, Math.Abs(Bowl[i] - Bowl[i - 2]));
        Assert.True(largestStep < 0.05f, "a step of " + largestStep + " in the strike");
    }

    [Fact]
    public void Its_tail_fades_evenly_never_faster_than_5_dB_a_tenth_of_a_second()
    {
        var window = Rate / 10;
        var levels = new List<double>();
        for (var start = (int)((SingingBowl.Seconds - 3) * Rate); start + window <= Bowl.Length / 2; start += window)
        {
            double sum = 0;
            for (var i = start; i < start + window; i++) sum += Bowl[i * 2] * (double)Bowl[i * 2];
            levels.Add(10 * Math.Log10(sum / window + 1e-20));
        }
        // Steps are judged only while the level is within 60 dB of the first window, because close
        // to silence a tiny change is many dB.
        for (var i = 1; i < levels.Count; i++)
            if (levels[i - 1] > levels[0] - 60) Assert.True(levels[i - 1] - levels[i] <= 5, $"the tail fell {levels[i - 1] - levels[i]:0.0} dB in a tenth");
        Assert.True(levels[^1] < levels[0] - 55);
    }
}
