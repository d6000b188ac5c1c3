using Lumavi.Game.SoundKit;

namespace Lumavi.Game.Meditation;

/// <summary>
/// The meditation's music: five slow loops of pads over a low drone, with no beat, each between
/// 90 and 120 s. Every chord swells in over the one before and the last rings into the first, so
/// the loop has no seam. "Gentle Rain" lays soft filtered rain under its pads.
/// </summary>
internal static class MeditationMusic
{
    public const double Tail = 6.0;

    public sealed record Track(string Clip, string Key, double ChordSeconds, int Drone, int[][] Chords, bool Rain = false)
    {
        public double Seconds => ChordSeconds * Chords.Length;
    }

    /// <summary>In the set-up screen's order (the localisation keys name them).</summary>
    public static readonly Track[] Tracks =
    [
        new("music_twilight", "music_twilight", 16, 38, [[62, 66, 69, 73], [59, 62, 66, 71], [55, 62, 67, 71], [57, 61, 64, 69], [62, 66, 69, 76], [55, 59, 62, 67]]),
        new("music_still_water", "music_still_water", 18, 41, [[65, 69, 72, 76], [67, 71, 74, 79], [62, 65, 69, 72], [65, 70, 74, 77], [60, 64, 67, 72]]),
        new("music_forest", "music_forest", 15, 43, [[62, 67, 71, 74], [64, 67, 72, 76], [59, 62, 67, 71], [60, 64, 69, 72], [62, 66, 69, 74], [59, 64, 67, 71], [60, 64, 67, 74]]),
        new("music_night_sky", "music_night_sky", 20, 36, [[60, 63, 67, 70], [58, 62, 65, 70], [56, 60, 63, 67], [55, 58, 62, 67], [56, 60, 63, 68]]),
        new("music_gentle_rain", "music_gentle_rain", 17, 40, [[64, 68, 71, 76], [61, 64, 68, 73], [57, 61, 64, 69], [59, 63, 66, 71], [64, 68, 71, 75], [57, 64, 69, 73]], Rain: true),
    ];

    public static float[] Render(Track t)
    {
        var s = new Synth(t.Seconds + Tail, 2);
        var drone = Synth.Midi(t.Drone);
        // The drone holds the whole loop (and its tail) in two slightly detuned layers.
        s.Tone(0, t.Seconds + Tail, drone, 0.16f, Wave.Sine, attack: Tail, release: Tail, vibratoHz: 0.07, vibratoDepth: 0.001);
        s.Tone(0, t.Seconds + Tail, drone * 1.5 * 1.002, 0.05f, Wave.Sine, attack: Tail, release: Tail, pan: 0.3f);
        for (var c = 0; c < t.Chords.Length; c++)
        {
            var start = c * t.ChordSeconds;
            var hold = t.ChordSeconds + Tail;
            var chord = t.Chords[c];
            for (var i = 0; i < chord.Length; i++)
            {
                var f = Synth.Midi(chord[i]);
                var pan = -0.7f + 1.4f * i / (chord.Length - 1);
                s.Tone(start, hold, f, 0.06f, Wave.Triangle, attack: 4.5, release: Tail - 0.5, pan: pan, vibratoHz: 0.2 + 0.05 * i, vibratoDepth: 0.002);
                s.Tone(start, hold, f * 0.5 * 1.003, 0.045f, Wave.Sine, attack: 5.5, release: Tail - 0.5, pan: -pan);
            }
        }
        if (t.Rain) s.Noise(0, t.Seconds + Tail, 0.05f, 900, 2500, 0.6, pan: 0, seed: 23, lowPass: true);
        s.Echo(0.61, 0.42f, 0.3f);
        return s.FinishLoop(Tail, 0.45f, crossfade: false);
    }
}
