/*
 * Mixes known clips through the audio system and reads single frames of the captured output to
 * check levels, ducking, clipping, allocation and click-free edges. Nearly all clips hold one
 * constant value, so a captured sample shows the gain directly. Each test builds its own rig,
 * starts its sources, and then advances the mixer by an exact number of frames. A voice rises from
 * silence and gains glide over a block, so levels are read only after they have settled.
 */
namespace Lumavi.Platform.Tests.Audio;

public class AudioMixerTests
{
    /// <summary>
    /// Gain is 10^(dB/20) applied to a 0.5 clip: -6.0206 dB halves it to 0.25, and -20 dB leaves a
    /// tenth, 0.05. From -80 dB down the output counts as silence.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.5f)]
    [InlineData(-6.0206f, 0.25f)]
    [InlineData(-20f, 0.05f)]
    [InlineData(-80f, 0f)]
    [InlineData(-120f, 0f)]
    public void An_exposed_attenuation_scales_the_captured_output(float db, float expected)
    {
        using var rig = new AudioTestRig();
        Assert.True(rig.Mixer.SetFloat("Theme", db));
        var s = rig.Source(rig.Theme);
        s.clip = AudioTestRig.Constant(0.5f, 44100);
        s.Play();
        rig.System.MixFrames(2048);
        // Past the first block the level has settled: both channels carry it.
        Assert.Equal(expected, rig.LeftAt(1500), 4);
        Assert.Equal(expected, rig.RightAt(1500), 4);
        Assert.True(rig.Mixer.GetFloat("Theme", out var back));
        // Values below the floor are stored as -80, so setting -120 reads back as -80.
        Assert.Equal(Math.Max(db, -80f), back);
    }

    [Fact]
    public void A_parent_attenuation_applies_to_its_children_and_unknown_parameters_are_refused()
    {
        // The rig makes Duck a child of SFX, so halving the parent takes the child's 0.8 to 0.4.
        // No group exposes "Music", so both setting and getting it must return false.
        using var rig = new AudioTestRig();
        rig.Mixer.SetFloat("SFX", -6.0206f);
        var s = rig.Source(rig.Duck);
        s.clip = AudioTestRig.Constant(0.8f, 44100);
        s.Play();
        rig.System.MixFrames(2048);
        Assert.Equal(0.4f, rig.LeftAt(1500), 3);
        Assert.False(rig.Mixer.SetFloat("Music", -3));
        Assert.False(rig.Mixer.GetFloat("Music", out _));
    }

    [Fact]
    public void A_level_change_glides_over_one_block_instead_of_jumping()
    {
        using var rig = new AudioTestRig();
        var s = rig.Source(rig.Theme);
        s.clip = AudioTestRig.Constant(0.5f, 44100);
        s.Play();
        // The first block lets the voice finish its rise, so the only change seen in the second
        // block is the attenuation.
        rig.System.MixFrames(AudioSystem.BlockFrames);
        rig.Mixer.SetFloat("Theme", -80);
        rig.System.MixFrames(AudioSystem.BlockFrames * 2);
        var b = AudioSystem.BlockFrames;
        // Compares each frame of the second block with the one before it, starting with the pair
        // that straddles the block border. An immediate cut would show there as a step of 0.5.
        var steps = Enumerable.Range(b, b).Select(i => Math.Abs(rig.LeftAt(i) - rig.LeftAt(i - 1))).Max();
        Assert.True(steps < 0.01f, "largest step " + steps);
        Assert.Equal(0f, rig.LeftAt(b * 2 + 10));
    }

    [Fact]
    public void The_duck_group_lowers_the_others_smoothly_while_it_plays_and_lets_go_after()
    {
        using var rig = new AudioTestRig();
        // Arguments in order: the group that triggers, 12 dB of reduction, 0.1 s attack, 0.5 s
        // release, and the group to lower. At 44100 frames a second the attack takes 4410 frames
        // and the release 22050.
        rig.Mixer.AddDuck(rig.Duck, 12f, 0.1f, 0.5f, rig.Theme);
        var theme = rig.Source(rig.Theme, "Theme");
        theme.clip = AudioTestRig.Constant(0.5f, 44100 * 10);
        theme.Play();
        rig.System.MixFrames(4410);
        Assert.Equal(0.5f, rig.LeftAt(4000), 4);

        var duck = rig.Source(rig.Duck, "Duck");
        var duckStart = rig.FramesCaptured;
        // A silent clip still has to trigger the duck, so what counts is that the group is playing
        // and not how loud it is.
        duck.PlayOneShot(AudioTestRig.Constant(0f, 44100)); // silent itself: what we hear is the theme alone
        rig.System.MixFrames(44100 + 44100); // the duck clip (1 s) and a second after it
        // 12 dB down is a factor of about 0.251, so the theme should settle near 0.126.
        var ducked = 0.5f * MathF.Pow(10, -12 / 20f);

        // Fully down once the attack (0.1 s) is over, and held while the duck clip sounds.
        Assert.Equal(ducked, rig.LeftAt(duckStart + 6000), 3);
        Assert.Equal(ducked, rig.LeftAt(duckStart + 40000), 3);
        // Smooth: the level only ever moves down during the attack, in small steps.
        var maxStep = 0f;
        for (var i = duckStart + 1; i < duckStart + 6000; i++)
        {
            var d = rig.LeftAt(i) - rig.LeftAt(i - 1);
            Assert.True(d <= 1e-6f);
            maxStep = Math.Max(maxStep, -d);
        }
        Assert.True(maxStep < 0.002f, "largest step " + maxStep);
        // Let go after the release (0.5 s) once the duck clip has ended.
        Assert.False(duck.isPlaying);
        // 30000 frames after the duck clip ends is past the 22050-frame release, so the theme is
        // back at 0.5. The check at 8000 frames falls inside the release and must find a level
        // strictly between the two, which rules out a sudden return.
        Assert.Equal(0.5f, rig.LeftAt(duckStart + 44100 + 30000), 3);
        Assert.InRange(rig.LeftAt(duckStart + 44100 + 8000), ducked + 0.01f, 0.49f);
    }

    [Fact]
    public void Mono_clips_reach_both_sides_and_stereo_clips_keep_their_sides()
    {
        using var rig = new AudioTestRig();
        var stereo = rig.Source();
        // Stereo samples are interleaved, so 2000 values make 1000 frames: even indexes go left,
        // odd ones right. The length check confirms that duration counts frames, not samples.
        stereo.clip = AudioClip.Create("lr", Enumerable.Range(0, 2000).Select(i => i % 2 == 0 ? 0.3f : -0.2f).ToArray(), channels: 2);
        stereo.Play();
        rig.System.MixFrames(700);
        Assert.Equal(0.3f, rig.LeftAt(600), 5);
        Assert.Equal(-0.2f, rig.RightAt(600), 5);
        Assert.Equal(1f, stereo.clip.length * 44100 / 1000f, 3);
    }

    [Fact]
    public void The_output_is_clipped_to_full_scale()
    {
        using var rig = new AudioTestRig();
        for (var i = 0; i < 3; i++)
        {
            var s = rig.Source();
            s.clip = AudioTestRig.Constant(0.6f, 1000);
            s.Play();
        }
        // Three voices of 0.6 add up to 1.8, which must come out as exactly 1.
        rig.System.MixFrames(800);
        Assert.Equal(1f, rig.LeftAt(700));
    }

    [Fact]
    public void Mixing_a_block_allocates_nothing()
    {
        using var rig = new AudioTestRig();
        // The rig's own recording list grows as it captures, which would count as allocation, so
        // it is taken off the mixer first.
        rig.System.RemoveSink(rig);
        for (var i = 0; i < 8; i++)
        {
            var s = rig.Source(i % 2 == 0 ? rig.Theme : rig.Duck);
            s.clip = AudioTestRig.Constant(0.01f, 3000 + i);
            s.loop = true;
            s.Play();
        }
        // A warm-up long enough for every clip of about 3000 frames to loop several times, so that
        // one-time set-up is done before the measuring starts.
        rig.System.MixFrames(20000);
        var before = GC.GetAllocatedBytesForCurrentThread();
        rig.System.MixFrames(44100);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}

/// <summary>The edges of sound never click: no jump from one sample to the next above a small step.</summary>
public class DeclickTests
{
    /// <summary>Largest allowed step between two neighbouring samples, for a clip held at a level of 0.8.</summary>
    public const float MaxStep = 0.02f;

    /// <summary>
    /// Frame 0 has no predecessor, so the scan starts at 1. It covers the whole capture, including
    /// whatever was mixed before the edge under test.
    /// </summary>
    private static float LargestStep(AudioTestRig rig)
    {
        var largest = 0f;
        for (long f = 1; f < rig.FramesCaptured; f++)
            largest = Math.Max(largest, Math.Max(Math.Abs(rig.LeftAt(f) - rig.LeftAt(f - 1)), Math.Abs(rig.RightAt(f) - rig.RightAt(f - 1))));
        return largest;
    }

    /// <summary>A long clip whose two ends do not meet (its last frame is far from its first).</summary>
    private static AudioClip Step(int frames) =>
        AudioClip.Create("step", Enumerable.Range(0, frames).Select(i => i < frames / 2 ? 0.8f : -0.8f).ToArray());

    /// <summary>
    /// "start" and "end of clip" have no case in the switch below, because plain mixing already
    /// produces them. The others need an action part-way through.
    /// </summary>
    public static TheoryData<string> Edges() => new() { "start", "stop", "end of clip", "loop seam", "restart", "destroyed source", "hidden source" };

    [Theory]
    [MemberData(nameof(Edges))]
    public void No_edge_of_a_sound_clicks(string edge)
    {
        using var rig = new AudioTestRig();
        var s = rig.Source();
        s.clip = edge == "loop seam" ? Step(4000) : AudioTestRig.Constant(0.8f, 6000);
        s.loop = edge == "loop seam";
        s.Play();
        // 7000 frames run past the end of the 6000-frame clip, while 1500 leave the voice in
        // mid-clip at full level, where a sudden cut would be loudest.
        rig.System.MixFrames(edge == "end of clip" ? 7000 : 1500);
        switch (edge)
        {
            case "stop": s.Stop(); break;
            case "restart": s.Play(); break;
            // The destruction is carried out during the next host frame, which also mixes and
            // records a frame's worth of sound.
            case "destroyed source": Engine.Destroy(s.gameObject); rig.Host.Frame(); break;
            case "hidden source": s.gameObject.SetActive(false); break;
            // With the mixing before and after it this makes 12500 frames, so the 4000-frame clip
            // crosses its seam three times, at 4000, 8000 and 12000.
            case "loop seam": rig.System.MixFrames(9000); break;
        }
        rig.System.MixFrames(2000);
        // The step clip flips its sign in the middle: that edge is the clip's own, not the mixer's.
        var largest = edge == "loop seam" ? LargestStepAwayFromMiddle(rig, 4000) : LargestStep(rig);
        Assert.True(largest <= MaxStep, $"{edge}: a jump of {largest:0.###}");
    }

    private static float LargestStepAwayFromMiddle(AudioTestRig rig, int clipFrames)
    {
        var largest = 0f;
        for (long f = 1; f < rig.FramesCaptured; f++)
        {
            // Skips the three frames around each sign flip: for 4000 frames those at 1999, 2000
            // and 2001 of every lap. The seam itself, where the remainder is 0, is still measured.
            if (Math.Abs(f % clipFrames - clipFrames / 2) < 2) continue;
            largest = Math.Max(largest, Math.Abs(rig.LeftAt(f) - rig.LeftAt(f - 1)));
        }
        return largest;
    }

    [Fact]
    public void A_stopped_voice_fades_within_a_few_milliseconds_and_is_silent_after()
    {
        using var rig = new AudioTestRig();
        var s = rig.Source();
        s.clip = AudioTestRig.Constant(0.8f, 44100);
        s.Play();
        rig.System.MixFrames(2000);
        s.Stop();
        // The source reports itself stopped at once, although its voice goes on sounding for the
        // length of the fade.
        Assert.False(s.isPlaying);
        rig.System.MixFrames(2000);
        // Half-way through the fade the level must lie between silence and 0.8, which shows a ramp
        // and not a delayed cut. One frame past the fade it must be exactly zero.
        Assert.True(rig.LeftAt(2000 + Voice.DeclickFrames / 2) is > 0.1f and < 0.7f);
        Assert.Equal(0f, rig.LeftAt(2000 + Voice.DeclickFrames + 1));
        Assert.Equal(0, rig.System.PlayingVoices);
    }
}
