using Lumavi.Game.SoundKit;

namespace Lumavi.Game.Scenery;

/// <summary>
/// Seamless stereo loops for the locations. Each is rendered a little longer than its loop and the
/// extra is cross-faded over the start, so the seam cannot be heard.
/// </summary>
internal static class AmbienceSounds
{
    public const double Fade = 2.0;

    /// <summary>A quiet room: a warm low hum, soft air and a singing bowl now and then.</summary>
    public static float[] MeditationRoom(double seconds)
    {
        var s = new Synth(seconds + Fade, 2);
        var all = s.Seconds;
        s.Noise(0, all, 0.7f, 320, 320, 0.7, k => 1, pan: -0.5f, lowPass: true, seed: 201);
        s.Noise(0, all, 0.7f, 300, 300, 0.7, k => 1, pan: 0.5f, lowPass: true, seed: 202);
        s.Tone(0, all, 110, 0.05f, attack: 1, release: 1);
        s.Tone(0, all, 165.2, 0.02f, attack: 1, release: 1);
        s.Bell(seconds * 0.25, 196, 0.12f, decay: 3.5, pan: -0.2f, soft: true);
        s.Bell(seconds * 0.25 + 0.01, 196 * 2.01, 0.04f, decay: 3, pan: 0.2f, soft: true);
        return s.FinishLoop(Fade, 0.3f, crossfade: true);
    }

    /// <summary>A carriage: a low rumble that breathes, the wheel joints ticking over, a faint hiss.</summary>
    public static float[] Train(double seconds)
    {
        var s = new Synth(seconds + Fade, 2);
        var all = s.Seconds;
        s.Noise(0, all, 1.4f, 110, 110, 0.8, k => 0.8 + 0.2 * Math.Sin(k * all * 2 * Math.PI / 4), pan: -0.3f, lowPass: true, seed: 211);
        s.Noise(0, all, 1.4f, 120, 120, 0.8, k => 0.8 + 0.2 * Math.Cos(k * all * 2 * Math.PI / 4), pan: 0.3f, lowPass: true, seed: 212);
        s.Noise(0, all, 0.06f, 3500, 3500, 0.6, k => 1, seed: 213);
        // Two wheel clacks per second-long rail, so the rhythm repeats exactly within the loop.
        for (var t = 0.2; t < all - 0.2; t += 1.0)
        {
            s.Noise(t, 0.06, 0.9f, 900, 500, 3, k => Math.Exp(-k * 5), pan: -0.2f, seed: (uint)(300 + t * 10));
            s.Noise(t + 0.16, 0.06, 0.7f, 850, 480, 3, k => Math.Exp(-k * 5), pan: 0.2f, seed: (uint)(400 + t * 10));
        }
        return s.FinishLoop(Fade, 0.35f, crossfade: true);
    }

    /// <summary>Falling water: a deep roar and a bright spray, each slowly swelling.</summary>
    public static float[] Waterfall(double seconds)
    {
        var s = new Synth(seconds + Fade, 2);
        var all = s.Seconds;
        s.Noise(0, all, 1f, 700, 700, 0.7, k => 0.85 + 0.15 * Math.Sin(k * all * 0.9), pan: -0.6f, lowPass: true, seed: 221);
        s.Noise(0, all, 1f, 650, 650, 0.7, k => 0.85 + 0.15 * Math.Cos(k * all * 0.7), pan: 0.6f, lowPass: true, seed: 222);
        s.Noise(0, all, 0.5f, 2600, 2600, 0.8, k => 0.8 + 0.2 * Math.Sin(k * all * 1.3), pan: -0.4f, seed: 223);
        s.Noise(0, all, 0.5f, 3000, 3000, 0.8, k => 0.8 + 0.2 * Math.Cos(k * all * 1.1), pan: 0.4f, seed: 224);
        return s.FinishLoop(Fade, 0.35f, crossfade: true);
    }

    /// <summary>Wind in the leaves and birds calling from either side.</summary>
    public static float[] Forest(double seconds)
    {
        var s = new Synth(seconds + Fade, 2);
        var all = s.Seconds;
        s.Noise(0, all, 0.6f, 500, 500, 0.7, k => 0.5 + 0.5 * Math.Pow(Math.Sin(k * all * 0.45), 2), pan: -0.5f, lowPass: true, seed: 231);
        s.Noise(0, all, 0.6f, 550, 550, 0.7, k => 0.5 + 0.5 * Math.Pow(Math.Cos(k * all * 0.4), 2), pan: 0.5f, lowPass: true, seed: 232);
        s.Noise(0, all, 0.12f, 4200, 4200, 1.2, k => 0.5 + 0.5 * Math.Sin(k * all * 0.8), seed: 233);
        var rng = new Rng(234);
        for (var t = 0.5; t < seconds - 1; t += rng.Range(0.9, 2.4))
        {
            var pitch = rng.Range(2600, 4200);
            var pan = rng.NextSigned() * 0.8f;
            var calls = 2 + (int)(rng.Next01() * 3);
            for (var c = 0; c < calls; c++)
                s.Tone(t + c * 0.13, 0.09, pitch, 0.08f, attack: 0.01, release: 0.04, glideTo: pitch * 1.25, pan: pan,
                    vibratoHz: 30, vibratoDepth: 0.02);
        }
        return s.FinishLoop(Fade, 0.3f, crossfade: true);
    }

    /// <summary>Steady rain: a soft hiss of many drops with a few closer ones.</summary>
    public static float[] Rain(double seconds)
    {
        var s = new Synth(seconds + Fade, 2);
        var all = s.Seconds;
        s.Noise(0, all, 0.7f, 4500, 4500, 0.6, k => 1, pan: -0.5f, seed: 241);
        s.Noise(0, all, 0.7f, 5000, 5000, 0.6, k => 1, pan: 0.5f, seed: 242);
        s.Noise(0, all, 0.5f, 900, 900, 0.7, k => 1, lowPass: true, seed: 243);
        var rng = new Rng(244);
        for (var t = 0.05; t < all - 0.05; t += rng.Range(0.03, 0.12))
            s.Noise(t, 0.02, (float)rng.Range(0.2, 0.6), rng.Range(1500, 4000), 800, 2, k => Math.Exp(-k * 6), pan: rng.NextSigned() * 0.9f, seed: rng.Next());
        return s.FinishLoop(Fade, 0.3f, crossfade: true);
    }

    /// <summary>A still night: a soft low breeze, crickets chirping in slow pulses on either side, an owl far off now and then.</summary>
    public static float[] Night(double seconds)
    {
        var s = new Synth(seconds + Fade, 2);
        var all = s.Seconds;
        s.Noise(0, all, 0.35f, 380, 380, 0.7, k => 0.6 + 0.4 * Math.Pow(Math.Sin(k * all * 0.3), 2), pan: -0.4f, lowPass: true, seed: 251);
        s.Noise(0, all, 0.35f, 420, 420, 0.7, k => 0.6 + 0.4 * Math.Pow(Math.Cos(k * all * 0.27), 2), pan: 0.4f, lowPass: true, seed: 252);
        var rng = new Rng(253);
        // Two crickets answering each other: bursts of three quick chirps.
        for (var side = 0; side < 2; side++)
        {
            var pitch = side == 0 ? 4300.0 : 4700.0;
            var pan = side == 0 ? -0.6f : 0.55f;
            for (var t = 0.3 + side * 0.45; t < seconds - 0.5; t += rng.Range(0.8, 1.3))
                for (var c = 0; c < 3; c++)
                    s.Tone(t + c * 0.055, 0.03, pitch, 0.035f, attack: 0.004, release: 0.02, pan: pan, vibratoHz: 45, vibratoDepth: 0.01);
        }
        for (var t = seconds * 0.3; t < seconds - 1.5; t += seconds * 0.55)
        {
            s.Tone(t, 0.35, 392, 0.05f, attack: 0.05, release: 0.2, glideTo: 370, pan: 0.3f);
            s.Tone(t + 0.55, 0.55, 392, 0.045f, attack: 0.06, release: 0.3, glideTo: 360, pan: 0.3f);
        }
        return s.FinishLoop(Fade, 0.3f, crossfade: true);
    }
}
