namespace Lumavi.Game.Meditation;

/// <summary>
/// When the bell rings in a sit: once as the timed part begins, once as it ends, and between them
/// by the interval chosen on the set-up screen (every N minutes, or three times at random). Times
/// are seconds after the first bell.
/// </summary>
public static class BellSchedule
{
    /// <summary>The interval choice that rings three times at random instead of every N minutes.</summary>
    public const int Random = -1;
    /// <summary>The set-up screen's interval choices, in minutes (0 off).</summary>
    public static readonly int[] IntervalChoices = [0, 1, 2, 5, 10, Random];
    /// <summary>The set-up screen's start delays, in seconds.</summary>
    public static readonly int[] StartDelayChoices = [0, 10, 30, 60, 120, 300];
    public const int RandomBells = 3;
    /// <summary>With no limit the three random bells fall within the first 20 minutes.</summary>
    public const float NoLimitRandomSpan = 1200f;
    /// <summary>An interval bell this close to the end would blur into the closing bell: the closing bell rings alone.</summary>
    public const float EndGuard = 10f;

    /// <summary>A short name for records: "off", "every1" … "every10", "random3".</summary>
    public static string Name(int interval) => interval switch
    {
        Random => "random" + RandomBells,
        <= 0 => "off",
        _ => "every" + interval.ToString(System.Globalization.CultureInfo.InvariantCulture),
    };

    /// <summary>The interval choice at a set-up index (out-of-range indices are off).</summary>
    public static int IntervalAt(int index) => index >= 0 && index < IntervalChoices.Length ? IntervalChoices[index] : 0;

    public static int StartDelayAt(int index) => index >= 0 && index < StartDelayChoices.Length ? StartDelayChoices[index] : 0;

    /// <summary>
    /// The interval bells of a sit of <paramref name="lengthSeconds"/> (0: no limit, when every-N bells go on
    /// for ever), in order. <paramref name="range"/> draws a real number between its bounds (both included).
    /// </summary>
    public static IEnumerable<float> IntervalTimes(int interval, int lengthSeconds, Func<float, float, float> range)
    {
        if (interval == Random)
        {
            foreach (var t in RandomTimes(lengthSeconds > 0 ? lengthSeconds : NoLimitRandomSpan, range)) yield return t;
            yield break;
        }
        if (interval <= 0) yield break;
        var step = interval * 60f;
        for (var k = 1; ; k++)
        {
            var t = k * step;
            if (lengthSeconds > 0 && t > lengthSeconds - EndGuard) yield break;
            yield return t;
        }
    }

    /// <summary>
    /// Three times, one in each third of the span, kept clear of the thirds' edges so no two ring
    /// close together and none crowds the opening or the closing bell.
    /// </summary>
    public static float[] RandomTimes(float span, Func<float, float, float> range)
    {
        var third = span / RandomBells;
        var margin = Math.Min(30f, span / 12f);
        var times = new float[RandomBells];
        for (var i = 0; i < RandomBells; i++) times[i] = range(i * third + margin, (i + 1) * third - margin);
        return times;
    }
}
