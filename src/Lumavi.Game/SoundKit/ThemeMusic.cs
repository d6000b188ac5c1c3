
namespace Lumavi.Game.SoundKit;

/// <summary>
/// The two menu themes: slow pads under a sparse, gentle melody. Each is written in whole chords
/// and its last chord rings on into its first, so the loop has no seam.
/// </summary>
internal static class ThemeMusic
{
    public const double Tail = 4.0;

    private sealed record Chord(int Bass, int[] Notes);

    /// <summary>"Twilight": D major, 8 chords of 5 s (40 s), a slow reed melody.</summary>
    public static float[] Twilight()
    {
        Chord[] chords =
        [
            new(38, [62, 66, 69, 76]), new(35, [59, 62, 66, 73]), new(43, [59, 62, 67, 71]), new(45, [61, 64, 69, 71]),
            new(38, [62, 66, 69, 73]), new(40, [59, 64, 67, 71]), new(43, [62, 67, 71, 74]), new(45, [61, 64, 69, 76]),
        ];
        // Melody as (beat in the 40 s at 1.25 s a beat, note, beats held); rests are simply gaps.
        (int Beat, int Note, int Len)[] melody =
        [
            (0, 74, 2), (2, 76, 1), (3, 78, 3), (8, 81, 2), (10, 78, 2), (12, 76, 3),
            (16, 74, 2), (18, 71, 2), (20, 74, 3), (24, 78, 2), (26, 76, 1), (27, 74, 1), (28, 73, 3),
        ];
        return Render(chords, 5.0, melody, 1.25, 0, Wave.Warm);
    }

    /// <summary>"Still Water": F lydian, 6 chords of 8 s (48 s = 30 beats of 1.6 s), a soft chime melody.</summary>
    public static float[] StillWater()
    {
        Chord[] chords =
        [
            new(41, [65, 69, 72, 79]), new(43, [67, 71, 74, 79]), new(38, [62, 65, 69, 76]),
            new(46, [62, 65, 70, 74]), new(41, [65, 69, 72, 76]), new(36, [64, 67, 72, 74]),
        ];
        (int Beat, int Note, int Len)[] melody =
        [
            (1, 81, 2), (3, 79, 2), (5, 76, 3), (9, 83, 2), (11, 81, 3), (15, 77, 2), (17, 76, 2), (19, 72, 3),
            (22, 74, 2), (24, 77, 2), (26, 81, 3),
        ];
        return Render(chords, 8.0, melody, 1.6, 1, Wave.Sine);
    }

    public static double Length(int chords, double chordSeconds) => chords * chordSeconds;

    private static float[] Render(Chord[] chords, double chordSeconds, (int Beat, int Note, int Len)[] melody, double beat, int style, Wave lead)
    {
        var length = chords.Length * chordSeconds;
        var s = new Synth(length + Tail, 2);
        for (var c = 0; c < chords.Length; c++)
        {
            var start = c * chordSeconds;
            var hold = chordSeconds + 2.5; // overlaps the next chord while it swells in
            var chord = chords[c];
            s.Tone(start, hold, Synth.Midi(chord.Bass), 0.22f, Wave.Sine, attack: 1.2, release: 2.5);
            for (var i = 0; i < chord.Notes.Length; i++)
            {
                var f = Synth.Midi(chord.Notes[i]);
                var pan = -0.6f + 1.2f * i / (chord.Notes.Length - 1);
                s.Tone(start, hold, f, 0.07f, Wave.Triangle, attack: 1.8, release: 2.5, pan: pan);
                s.Tone(start, hold, f * 1.004, 0.06f, Wave.Sine, attack: 2.2, release: 2.5, pan: -pan, vibratoHz: 0.3, vibratoDepth: 0.002);
            }
        }
        foreach (var (b, note, len) in melody)
        {
            var start = b * beat;
            var f = Synth.Midi(note);
            if (style == 0)
                s.Tone(start, len * beat + 0.6, f, 0.16f, lead, attack: 0.12, release: 0.8, pan: 0.1f, vibratoHz: 4.5, vibratoDepth: 0.003);
            else
                s.Bell(start, f, 0.2f, decay: 1.4, pan: ((b * 7) % 5 - 2) * 0.2f, soft: true);
        }
        s.Echo(0.42, 0.35f, 0.35f);
        return s.FinishLoop(Tail, 0.4f, crossfade: false);
    }
}
