
/*
 * Synthesises the game's short effects as arrays of samples. The public methods take no arguments
 * and follow one path: make a Synth of a given length in seconds, lay tones, noise, bells or
 * voices on it at chosen start times, and return what Finish gives. Where there is an echo, it is
 * applied after the last layer and just before Finish, so a new layer belongs above it. The start
 * plus length of a tone or noise stays within the Synth's seconds; keep that when changing times.
 * The laughs share Laugh and differ in their numbers alone, and no state is kept between calls.
 */
namespace Lumavi.Game.SoundKit;

/// <summary>
/// Short effects: buttons, panels, clouds, power-ups, chakras and the ends of a battle. Soft tones,
/// chimes and airy swells; nothing sharp, nothing loud.
/// </summary>
internal static class EffectSounds
{
    /// <summary>
    /// Takes a MIDI note number, twelve to the octave, so 84 is one octave above 72.
    /// </summary>
    private static double Midi(int n) => Synth.Midi(n);

    public static float[] ButtonClick()
    {
        var s = new Synth(0.18, 1);
        s.Tone(0, 0.16, 880, 0.6f, attack: 0.002, release: 0.05, decay: 0.035);
        // 1320 is one and a half times 880, a fifth above, and it is quieter and decays sooner, so
        // it colours the start of the click without being heard as a second note.
        s.Tone(0, 0.12, 1320, 0.2f, Wave.Triangle, attack: 0.002, release: 0.04, decay: 0.02);
        s.Noise(0, 0.03, 0.15f, 2500, 2500, 1.2);
        return s.Finish(0.55f);
    }

    /// <summary>A soft wooden knock: toys of the playground meeting each other and the walls.</summary>
    public static float[] Knock()
    {
        var s = new Synth(0.16, 1);
        s.Tone(0, 0.14, 262, 0.55f, Wave.Triangle, attack: 0.002, release: 0.06, decay: 0.03, glideTo: 220);
        s.Noise(0, 0.04, 0.25f, 900, 500, 1.0);
        return s.Finish(0.45f);
    }

    /// <summary>
    /// Two notes falling from 660 to 494, about a fourth; the second enters at 0.08, before the
    /// first ends at 0.1, so no gap opens between them.
    /// </summary>
    public static float[] ButtonBack()
    {
        var s = new Synth(0.24, 1);
        s.Tone(0, 0.1, 660, 0.5f, attack: 0.003, release: 0.04, decay: 0.05);
        s.Tone(0.08, 0.16, 494, 0.5f, attack: 0.003, release: 0.06, decay: 0.06);
        return s.Finish(0.5f);
    }

    /// <summary>An airy rising swell with a soft tone under it.</summary>
    public static float[] PanelOpen()
    {
        var s = new Synth(0.55, 2);
        // The squared sine is zero at both ends, so the noise starts and stops without a click.
        // The second factor leans the swell towards its end: at k = 0.25 the level is 0.5 * 0.55 =
        // 0.275, at k = 0.75 it is 0.5 * 0.85 = 0.425. The next layer has its own seed, sweep and
        // side, which widens the sound.
        s.Noise(0, 0.5, 0.9f, 450, 2600, 1.4, k => Math.Pow(Math.Sin(k * Math.PI), 2) * (0.4 + 0.6 * k), pan: -0.2f, seed: 11);
        s.Noise(0, 0.5, 0.9f, 480, 2800, 1.4, k => Math.Pow(Math.Sin(k * Math.PI), 2) * (0.4 + 0.6 * k), pan: 0.2f, seed: 12);
        s.Tone(0.05, 0.45, 523, 0.18f, attack: 0.15, release: 0.2, glideTo: 784);
        return s.Finish(0.45f);
    }

    /// <summary>
    /// The counterpart of PanelOpen: the noise sweeps down, the tone glides from 784 back to 523,
    /// and the factor 1 - 0.6 * k puts the weight early, 0.425 at k = 0.25 against 0.275 at k =
    /// 0.75.
    /// </summary>
    public static float[] PanelClose()
    {
        var s = new Synth(0.5, 2);
        s.Noise(0, 0.45, 0.9f, 2600, 450, 1.4, k => Math.Pow(Math.Sin(k * Math.PI), 2) * (1 - 0.6 * k), pan: -0.2f, seed: 13);
        s.Noise(0, 0.45, 0.9f, 2800, 480, 1.4, k => Math.Pow(Math.Sin(k * Math.PI), 2) * (1 - 0.6 * k), pan: 0.2f, seed: 14);
        s.Tone(0.02, 0.4, 784, 0.15f, attack: 0.05, release: 0.25, glideTo: 523);
        return s.Finish(0.42f);
    }

    public static float[] SmallPanelOpen()
    {
        var s = new Synth(0.42, 2);
        s.Noise(0, 0.3, 0.8f, 900, 3200, 1.6, k => Math.Pow(Math.Sin(k * Math.PI), 2), seed: 15);
        // The bell enters at 0.18, just after the noise peaks at 0.15, so it rings out of the
        // fading swell.
        s.Bell(0.18, Midi(84), 0.25f, decay: 0.25, pan: 0.15f, soft: true);
        return s.Finish(0.42f);
    }

    public static float[] CloudGrab()
    {
        var s = new Synth(0.25, 1);
        s.Tone(0, 0.2, 300, 0.7f, attack: 0.01, release: 0.08, glideTo: 540, decay: 0.09);
        s.Noise(0, 0.12, 0.4f, 900, 600, 0.8, k => 1 - k, lowPass: true, seed: 21);
        return s.Finish(0.5f);
    }

    /// <summary>The cloud is pushed away: a falling whoosh.</summary>
    public static float[] CloudReject()
    {
        var s = new Synth(0.6, 2);
        // Min(1, k * 12) ramps the level up over the first twelfth, about 0.046 s of 0.55, since
        // the falling power alone would start at full level with a click. The second layer starts
        // 0.02 s later, on the other side, and both end at 0.55.
        s.Noise(0, 0.55, 1f, 2600, 350, 1.1, k => Math.Pow(1 - k, 1.5) * Math.Min(1, k * 12), pan: -0.3f, seed: 22);
        s.Noise(0.02, 0.53, 0.8f, 2400, 320, 1.1, k => Math.Pow(1 - k, 1.5) * Math.Min(1, k * 12), pan: 0.3f, seed: 23);
        s.Tone(0, 0.4, 220, 0.25f, attack: 0.01, release: 0.2, glideTo: 110);
        return s.Finish(0.5f);
    }

    // ---- laughs of the thought clouds: formant voices with a little room -----------------------

    private static float[] Laugh(double seconds, int syllables, double gap, double syllable, double f0, double f0Drop,
        double formant1, double formant2, double wobble, float echo, uint seed)
    {
        var s = new Synth(seconds, 2);
        for (var i = 0; i < syllables; i++)
        {
            // Runs from 0 at the first syllable to 1 at the last; a single syllable gets 0, which
            // avoids dividing zero by zero.
            var k = syllables == 1 ? 0 : i / (double)(syllables - 1);
            // A negative f0Drop makes the laugh climb: ScaryLaugh goes from 132 down to 98,
            // ScaryLaugh2 from 100 up to 118.
            var f = f0 - f0Drop * k;
            var pan = (float)(Math.Sin(i * 1.7) * 0.25);
            // Within a syllable the pitch falls from 1.04 to 0.93 of f, and the level sinks from 1
            // to 0.65 over the laugh. The seed grows by one per syllable so that they are not
            // copies of each other.
            s.Vowel(0.02 + i * gap, syllable, f * 1.04, f * 0.93, formant1, formant2, (float)(1 - 0.35 * k), pan, wobble, seed + (uint)i);
        }
        if (echo > 0) s.Echo(0.11, 0.3f, echo);
        return s.Finish(0.5f);
    }

    /// <summary>
    /// The length must hold the last syllable and leave room for the echo: here it starts at 0.02 +
    /// 4 * 0.22 = 0.9 and ends at 1.07 of 1.6 s. The seeds are ten apart, more than the syllables
    /// of any laugh here, so no two laughs share one.
    /// </summary>
    public static float[] ScaryLaugh() => Laugh(1.6, 5, 0.22, 0.17, 132, 34, 700, 1100, 0.025, 0.55f, 31);
    public static float[] ScaryLaugh2() => Laugh(1.8, 4, 0.3, 0.22, 100, -18, 450, 800, 0.04, 0.6f, 41);
    public static float[] Laugh1() => Laugh(1.0, 6, 0.12, 0.09, 265, 30, 500, 1900, 0.0, 0.25f, 51);
    public static float[] Laugh2() => Laugh(0.9, 3, 0.2, 0.15, 190, 20, 750, 1200, 0.01, 0.3f, 61);
    public static float[] Laugh3() => Laugh(0.9, 5, 0.13, 0.1, 225, -30, 520, 1800, 0.0, 0.25f, 71);
    public static float[] Laugh4() => Laugh(0.8, 2, 0.26, 0.2, 150, 10, 320, 1000, 0.015, 0.3f, 81);

    // ---- the end of a battle ----------------------------------------------------------------------

    /// <summary>A rising pentatonic run of chimes opening into a warm chord.</summary>
    public static float[] Win()
    {
        var s = new Synth(2.8, 2);
        // Notes of the D major pentatonic. The last chime starts at 5 * 0.085 = 0.425, just before
        // the D major chord enters at 0.45, while the pan moves from -0.5 to 0.5.
        int[] run = [74, 78, 81, 83, 86, 90];
        for (var i = 0; i < run.Length; i++)
            s.Bell(i * 0.085, Midi(run[i]), 0.35f, decay: 0.6, pan: -0.5f + i * 0.2f);
        foreach (var n in new[] { 62, 66, 69, 74 })
        {
            s.Tone(0.45, 2.2, Midi(n), 0.16f, Wave.Warm, attack: 0.25, release: 1.3, pan: n % 2 == 0 ? -0.3f : 0.3f, vibratoHz: 5, vibratoDepth: 0.002);
            // A copy tuned 0.3 percent higher on the opposite side: the two drift slowly against
            // each other, which gives the chord its warmth. The parity of the note number picks
            // the side, so 69 sits opposite the other three.
            s.Tone(0.45, 2.2, Midi(n) * 1.003, 0.1f, Wave.Triangle, attack: 0.3, release: 1.3, pan: n % 2 == 0 ? 0.3f : -0.3f);
        }
        s.Bell(0.6, Midi(98), 0.18f, decay: 1.0, pan: 0.4f);
        s.Echo(0.17, 0.25f, 0.35f);
        return s.Finish(0.6f);
    }

    /// <summary>A slow, kind descent that settles on a low chord: no buzzer.</summary>
    public static float[] GameOver()
    {
        var s = new Synth(2.8, 2);
        int[] fall = [69, 65, 62];
        for (var i = 0; i < fall.Length; i++)
            s.Tone(i * 0.32, 0.6, Midi(fall[i]), 0.4f, Wave.Warm, attack: 0.02, release: 0.35, decay: 0.35, pan: 0.2f - i * 0.2f);
        // A D minor chord, entering at 0.9 while the last falling note (0.64 to 1.24) still
        // sounds. It ends at 2.8, the full length of the Synth, so a longer chord needs a longer
        // Synth.
        foreach (var n in new[] { 50, 57, 62, 65 })
            s.Tone(0.9, 1.9, Midi(n), 0.15f, Wave.Warm, attack: 0.35, release: 1.2, pan: n % 2 == 0 ? -0.25f : 0.25f);
        s.Echo(0.2, 0.25f, 0.3f);
        return s.Finish(0.5f);
    }

    // ---- power-ups ------------------------------------------------------------------------------

    public static float[] PickUpPower()
    {
        var s = new Synth(0.65, 2);
        s.Tone(0, 0.25, 660, 0.3f, attack: 0.01, release: 0.1, glideTo: 1320);
        // This bell takes up the 1320 that the tone is gliding towards, and the next one answers a
        // fourth higher.
        s.Bell(0.12, 1320, 0.3f, decay: 0.3, pan: -0.2f);
        s.Bell(0.19, 1760, 0.25f, decay: 0.3, pan: 0.2f);
        return s.Finish(0.5f);
    }

    /// <summary>Five chimes drawn in a star's order, then a shimmering chord.</summary>
    public static float[] Pentagram()
    {
        var s = new Synth(1.5, 2);
        int[] star = [72, 76, 79, 74, 81];
        // The angle steps by a fifth of a circle, so the chimes sit at about 0, 0.67, 0.41, -0.41
        // and -0.67. The last starts at 0.28, right before the chord at 0.3.
        for (var i = 0; i < star.Length; i++)
            s.Bell(i * 0.07, Midi(star[i]), 0.3f, decay: 0.7, pan: (float)Math.Sin(i * 2 * Math.PI / 5) * 0.7f);
        foreach (var n in new[] { 72, 76, 79 })
            s.Tone(0.3, 1.2, Midi(n), 0.12f, Wave.Sine, attack: 0.2, release: 0.8, vibratoHz: 6, vibratoDepth: 0.004);
        s.Echo(0.13, 0.3f, 0.3f);
        return s.Finish(0.55f);
    }

    public static float[] HandPower()
    {
        var s = new Synth(1.2, 2);
        s.Noise(0, 0.7, 0.8f, 300, 1400, 0.9, k => Math.Sin(k * Math.PI), pan: -0.2f, lowPass: true, seed: 91);
        s.Noise(0, 0.7, 0.8f, 320, 1500, 0.9, k => Math.Sin(k * Math.PI), pan: 0.2f, lowPass: true, seed: 92);
        // The low bells, a fifth apart (196 and 294), strike at 0.25 while the noise is still
        // swelling towards its peak at 0.35, so the rush seems to carry them.
        s.Bell(0.25, 196, 0.5f, decay: 0.7, soft: true);
        s.Bell(0.25, 294, 0.25f, decay: 0.6, soft: true, pan: 0.2f);
        return s.Finish(0.55f);
    }

    public static float[] CrossPower()
    {
        var s = new Synth(1.2, 2);
        s.Bell(0, Midi(76), 0.4f, decay: 0.8, pan: -0.3f);
        s.Bell(0.04, Midi(83), 0.35f, decay: 0.8, pan: 0.3f);
        // A quiet tone an octave above the first bell; its slow attack lets it emerge as the bells
        // die away.
        s.Tone(0.05, 1.1, Midi(88), 0.1f, attack: 0.3, release: 0.6, vibratoHz: 7, vibratoDepth: 0.005);
        s.Echo(0.12, 0.25f, 0.3f);
        return s.Finish(0.55f);
    }

    // ---- chakras ------------------------------------------------------------------------------

    /// <summary>The machine whirs up and lets an orb out with a soft pop.</summary>
    public static float[] ChakraMachine()
    {
        var s = new Synth(0.8, 1);
        s.Tone(0, 0.55, 110, 0.35f, Wave.Triangle, attack: 0.05, release: 0.15, glideTo: 185, vibratoHz: 12, vibratoDepth: 0.04);
        s.Noise(0, 0.55, 0.25f, 500, 900, 2, k => Math.Sin(k * Math.PI), seed: 101);
        // The pop starts exactly where the whir and its noise end, at 0.55; move the three
        // together if the whir's length changes.
        s.Tone(0.55, 0.14, 620, 0.5f, attack: 0.003, release: 0.08, glideTo: 300);
        return s.Finish(0.45f);
    }

    /// <summary>
    /// One chime on note 84, which ChakraScore plays again inside its full chord, so part and whole
    /// sound related.
    /// </summary>
    public static float[] ChakraScorePart()
    {
        var s = new Synth(0.7, 2);
        s.Bell(0, Midi(84), 0.5f, decay: 0.45, pan: 0.1f);
        return s.Finish(0.45f);
    }

    public static float[] SendChakra()
    {
        var s = new Synth(0.45, 2);
        // The level grows with the sweep and still falls to zero at the end, so the orb seems to
        // fly off.
        s.Noise(0, 0.4, 0.8f, 500, 3500, 1.3, k => Math.Sin(k * Math.PI) * (0.5 + 0.5 * k), seed: 111);
        s.Tone(0, 0.35, 400, 0.2f, attack: 0.02, release: 0.15, glideTo: 900);
        return s.Finish(0.45f);
    }

    public static float[] ChakraScore()
    {
        var s = new Synth(1.4, 2);
        s.Bell(0, Midi(72), 0.3f, decay: 1.0, soft: true);
        // Sounds together with the low bell an octave below; the next two follow at 0.09 and 0.18,
        // spreading a C major chord from left to right.
        s.Bell(0.0, Midi(84), 0.3f, decay: 0.7, pan: -0.4f);
        s.Bell(0.09, Midi(88), 0.3f, decay: 0.7);
        s.Bell(0.18, Midi(91), 0.3f, decay: 0.8, pan: 0.4f);
        s.Echo(0.14, 0.25f, 0.3f);
        return s.Finish(0.55f);
    }

    /// <summary>Two rising marimba-like notes, like a raised eyebrow.</summary>
    public static float[] QuestionMark()
    {
        var s = new Synth(0.55, 1);
        s.Tone(0, 0.22, Midi(76), 0.5f, Wave.Warm, attack: 0.003, release: 0.08, decay: 0.09);
        // Enters at 0.16, before the first note ends at 0.22, and glides up two semitones, as a
        // voice rises at the end of a question.
        s.Tone(0.16, 0.36, Midi(79), 0.5f, Wave.Warm, attack: 0.003, release: 0.15, decay: 0.12, glideTo: Midi(81));
        return s.Finish(0.45f);
    }
}
