using Lumavi.Game.SoundKit;

namespace Lumavi.Game.Meditation;

/// <summary>
/// The meditation's bell: a struck singing bowl. Four inharmonic partials (1 : 2.71 : 5.40 : 8.93),
/// each a pair of slightly detuned sines so it beats slowly, each dying away at its own pace (the
/// high ones first, the hum last). The strike swells in over a few milliseconds, so it never clicks,
/// and the tail fades evenly to silence by the end of the clip.
/// </summary>
public static class SingingBowl
{
    public const double Seconds = 10.0;
    /// <summary>The hum of the bowl (a little under A3).</summary>
    public const double Fundamental = 216.0;
    public static readonly double[] Ratios = [1.0, 2.71, 5.40, 8.93];
    private static readonly float[] Weights = [1f, 0.62f, 0.34f, 0.16f];
    /// <summary>Seconds for each partial to fall to 1/e: the hum rings longest.</summary>
    public static readonly double[] Decays = [4.2, 2.6, 1.4, 0.8];
    /// <summary>Beats per second between each partial's two halves.</summary>
    private static readonly double[] Beats = [0.7, 1.1, 1.9, 2.6];
    private const double Strike = 0.012, TailFade = 2.0;
    /// <summary>The quieter half of each pair: the beat swells the partial by about ±2.5 dB, a slight waver.</summary>
    private const float BeatDepth = 0.3f;

    public static float[] Render()
    {
        var rate = Synth.Rate;
        var frames = (int)(Seconds * rate);
        var data = new float[frames * 2];
        for (var p = 0; p < Ratios.Length; p++)
        {
            var f = Fundamental * Ratios[p];
            var beat = Beats[p] / 2;
            double phaseA = 0.13 * p, phaseB = 0.37 * p;
            var stepA = (f - beat) / rate;
            var stepB = (f + beat) / rate;
            var w = Weights[p];
            // The two halves lean to opposite sides, so the beat also turns gently in space.
            var panA = 0.5f + 0.08f * (p % 2 == 0 ? 1 : -1);
            var panB = 1f - panA;
            for (var i = 0; i < frames; i++)
            {
                var t = i / (double)rate;
                var env = (float)(w * Math.Exp(-t / Decays[p]) * Envelope(t));
                var a = Synth.Sin(phaseA) * env;
                var b = Synth.Sin(phaseB) * env * BeatDepth;
                data[i * 2] += a * panA + b * panB;
                data[i * 2 + 1] += a * panB + b * panA;
                phaseA += stepA;
                phaseB += stepB;
            }
        }
        var max = 0f;
        foreach (var s in data) max = Math.Max(max, Math.Abs(s));
        var g = max > 1e-6f ? 0.5f / max : 1f;
        for (var i = 0; i < data.Length; i++) data[i] *= g;
        return data;
    }

    /// <summary>
    /// A raised-cosine swell at the strike; over the last two seconds a fall of 60 dB at an even rate
    /// (never more than 3 dB a tenth of a second), then the last 5 ms glide to nothing.
    /// </summary>
    private static double Envelope(double t)
    {
        var e = t < Strike ? 0.5 - 0.5 * Math.Cos(Math.PI * t / Strike) : 1.0;
        var tail = Seconds - t;
        if (tail < TailFade) e *= Math.Pow(10, -3 * (1 - Math.Max(0, tail) / TailFade));
        if (tail < 0.005) e *= Math.Max(0, tail) / 0.005;
        return e;
    }
}
