/*
 * Exercises starting, mixing, ending and silencing audio sources, and the making of lazy clips. A
 * test typically gives a source a clip of constant level, advances the mixer by an exact number of
 * frames, either directly through MixFrames or through the host's game frames, then reads
 * isPlaying and the captured left channel. With constant levels the captured value is the sum of
 * the voices sounding at that frame, so a voice that starts, ends or scales wrongly shows up as a
 * wrong number.
 */
namespace Lumavi.Platform.Tests.Audio;

public class AudioSourceTests
{
    [Fact]
    public void Is_playing_ends_exactly_when_the_last_sample_has_been_mixed()
    {
        using var rig = new AudioTestRig();
        var s = rig.Source();
        s.clip = AudioTestRig.Constant(0.1f, 22050);
        s.Play();
        // One frame short of the clip's 22050, so the single frame mixed next is the one that must
        // end it.
        rig.System.MixFrames(22049);
        Assert.True(s.isPlaying);
        rig.System.MixFrames(1);
        Assert.False(s.isPlaying);
        rig.System.MixFrames(10);
        Assert.Equal(0f, rig.LeftAt(22050));
    }

    [Fact]
    public void The_mixer_follows_real_frame_time_even_when_game_time_is_stopped()
    {
        using var rig = new AudioTestRig();
        var s = rig.Source();
        s.clip = AudioTestRig.Constant(0.1f, 22050); // 0.5 s = 30 frames of 1/60 s exactly
        s.Play();
        Time.timeScale = 0;
        rig.Host.Frames(29);
        Assert.True(s.isPlaying);
        rig.Host.Frame();
        Assert.False(s.isPlaying);
        // Each 1/60 s host frame mixes 44100 / 60 = 735 frames, and 30 of them make 22050 although
        // timeScale is 0.
        Assert.Equal(22050, rig.System.FramesMixed);
    }

    [Fact]
    public void One_shots_play_over_each_other_and_over_the_sources_own_clip()
    {
        using var rig = new AudioTestRig();
        var s = rig.Source();
        s.clip = AudioTestRig.Constant(0.1f, 4000);
        s.Play();
        s.PlayOneShot(AudioTestRig.Constant(0.2f, 1000));
        // The second argument scales this shot alone: 0.3 * 0.5 adds 0.15 to the mix.
        s.PlayOneShot(AudioTestRig.Constant(0.3f, 2000), 0.5f);
        rig.System.MixFrames(3000);
        // Read past the first block, where every voice rises from silence, and clear of the clips' faded ends.
        Assert.Equal(0.1f + 0.2f + 0.15f, rig.LeftAt(700), 5);
        // The 1000-frame shot is over by frame 1500 and the 2000-frame one by 2500, so the sum
        // falls step by step to the own clip's 0.1.
        Assert.Equal(0.1f + 0.15f, rig.LeftAt(1500), 5);
        Assert.Equal(0.1f, rig.LeftAt(2500), 5);
        // Play again restarts the own clip but leaves one-shots alone; the source plays while any sounds.
        s.PlayOneShot(AudioTestRig.Constant(0.05f, 5000));
        // The own clip had 1000 of its 4000 frames left. Restarted, it needs all 4000 again, while
        // the new shot needs 5000, which is 4000 + 999 + 1.
        s.Play();
        rig.System.MixFrames(4000);
        Assert.Equal(0f, s.time); // the own clip is over...
        Assert.True(s.isPlaying); // ...but the one-shot outlasts it
        rig.System.MixFrames(999);
        Assert.True(s.isPlaying);
        rig.System.MixFrames(1);
        Assert.False(s.isPlaying);
    }

    [Fact]
    public void The_source_volume_scales_its_clip_and_one_shots()
    {
        using var rig = new AudioTestRig();
        var s = rig.Source();
        s.volume = 0.5f;
        // Source volume and shot volume multiply: 0.4 * 0.5 * 0.5 = 0.1.
        s.PlayOneShot(AudioTestRig.Constant(0.4f, 2000), 0.5f);
        rig.System.MixFrames(1000);
        Assert.Equal(0.1f, rig.LeftAt(900), 5);
    }

    [Fact]
    public void A_looping_clip_goes_on_without_a_gap_until_stopped()
    {
        using var rig = new AudioTestRig();
        var s = rig.Source();
        // A ramp of 100 frames from 0 to 0.99, so a skipped or repeated frame at the seam would
        // shift every later value away from i % 100 / 100.
        s.clip = AudioClip.Create("ramp", Enumerable.Range(0, 100).Select(i => i / 100f).ToArray());
        s.loop = true;
        s.Play();
        rig.System.MixFrames(1050);
        Assert.True(s.isPlaying);
        // After the first block (the voice's rise from silence) every frame is the clip's, lap after lap.
        for (var i = AudioSystem.BlockFrames; i < 1050; i++) Assert.Equal(i % 100 / 100f, rig.LeftAt(i), 5);
        s.Stop();
        Assert.False(s.isPlaying);
    }

    [Fact]
    public void Stop_ends_everything_and_hiding_or_destroying_the_object_stops_it()
    {
        using var rig = new AudioTestRig();
        var a = rig.Source(name: "A");
        a.clip = AudioTestRig.Constant(0.1f, 44100);
        a.Play();
        // A one-shot on top of the own clip, so that Stop has two voices to end.
        a.PlayOneShot(a.clip);
        a.Stop();
        Assert.False(a.isPlaying);

        a.Play();
        a.gameObject.SetActive(false);
        Assert.False(a.isPlaying);
        // Play on a hidden object leaves the source silent and only logs the warning checked
        // below.
        a.Play();
        Assert.False(a.isPlaying);
        Assert.True(rig.Host.LogContains("Can not play a disabled audio source"));

        var b = rig.Source(name: "B");
        b.clip = a.clip;
        b.Play();
        Engine.Destroy(b.gameObject);
        rig.Host.Frame();
        Assert.False(b.isPlaying);
        rig.Host.Frame(); // its voice fades out over a few milliseconds, then is gone
        Assert.Equal(0, rig.System.PlayingVoices);
    }

    [Fact]
    public void A_source_hidden_before_it_ever_woke_does_not_play()
    {
        using var rig = new AudioTestRig();
        var clip = AudioTestRig.Constant(0.1f, 44100);
        var hidden = new GameObject("Hidden");
        hidden.SetActive(false);
        var s = hidden.AddComponent<AudioSource>();
        // Play without a clip, a one-shot and Play with a clip are each tried while the object is
        // hidden; none may leave a voice in the mixer.
        s.Play();
        s.PlayOneShot(clip);
        s.clip = clip;
        s.Play();
        Assert.False(s.isPlaying);
        Assert.Equal(0, rig.System.PlayingVoices);
        Assert.True(rig.Host.LogContains("Can not play a disabled audio source", LogLevel.Warning));
    }

    [Fact]
    public void A_scene_load_stops_the_old_scenes_sources()
    {
        AudioSource? s = null;
        // Created outside the host so that the test can still count voices after the scene and its
        // source are gone.
        var system = new AudioSystem();
        using var host = HeadlessHost.ForScene(_ =>
        {
            s = new GameObject("S").AddComponent<AudioSource>();
            // Five seconds is longer than the whole test, so the clip cannot end by itself and
            // pass for a stopped one.
            s.clip = AudioTestRig.Constant(0.1f, 44100 * 5);
            s.playOnAwake = true;
        }, e => e.AddSystem(system));
        host.Frames(2);
        Assert.True(s!.isPlaying);
        host.LoadScene(HeadlessHost.EmptyScene).Frame();
        Assert.False(s.isPlaying);
        // What it played fades out with the scene change, then is gone.
        Assert.Equal(1, system.PlayingVoices);
        host.Seconds(AudioSystem.SceneFadeSeconds + 0.05f);
        Assert.Equal(0, system.PlayingVoices);
    }

    [Fact]
    public void A_lazy_clip_knows_its_length_before_its_samples_are_made_and_makes_them_once()
    {
        var made = 0;
        // The length is given in frames per channel, but the factory returns interleaved samples:
        // 88200 frames last 2 s and need 176400 floats in stereo.
        var clip = AudioClip.CreateLazy("lazy", 44100 * 2, 2, () => { made++; return new float[44100 * 2 * 2]; });
        Assert.Equal(2f, clip.length);
        Assert.False(clip.IsLoaded);
        clip.Load();
        clip.Load();
        Assert.Equal(1, made);
    }

    [Fact]
    public void A_lazy_clip_keeps_16_bit_samples_and_sounds_as_its_floats_do()
    {
        // A stereo ramp, made lazily (kept at 16 bits) and from ready floats (kept as given).
        const int frames = 44100;
        var floats = new float[frames * 2];
        // The integer division i / 2 gives the frame number, so left and right rise together with
        // opposite signs, up to just under 0.8.
        for (var i = 0; i < floats.Length; i++) floats[i] = (i % 2 == 0 ? 1 : -1) * 0.8f * (i / 2) / frames;
        var lazy = AudioClip.CreateLazy("lazy ramp", frames, 2, () => (float[])floats.Clone());
        var ready = AudioClip.Create("ready ramp", floats, 2);
        var back = new float[floats.Length];
        lazy.GetData(back, 0);
        // The expected value is the float rounded to the nearest 1/32767 step, since that is all
        // 16 bits can keep.
        for (var i = 0; i < floats.Length; i++)
            Assert.True(MathF.Abs(MathF.Round(floats[i] * 32767f) / 32767f - back[i]) < 1e-6f, $"sample {i}");

        // Each clip gets its own rig, disposed before the next is built, so both recordings start
        // from a fresh mixer.
        float[] Play(AudioClip clip)
        {
            using var rig = new AudioTestRig();
            var s = rig.Source();
            s.clip = clip;
            s.volume = 0.7f;
            s.Play();
            rig.System.MixFrames(frames / 2);
            return [.. rig.Captured];
        }
        var a = Play(lazy);
        var b = Play(ready);
        Assert.Equal(b.Length, a.Length);
        // Half the ramp reaches 0.4, and volume 0.7 brings that to about 0.28. Without this check
        // two silent recordings would also match.
        Assert.True(b.Max(MathF.Abs) > 0.2f); // it played
        for (var i = 0; i < a.Length; i++) Assert.True(MathF.Abs(a[i] - b[i]) < 1e-4f, $"sample {i}: {a[i]} vs {b[i]}");
    }

    [Fact]
    public void A_lazy_clip_that_fails_or_comes_out_the_wrong_size_is_reported_and_still_usable()
    {
        using var rig = new AudioTestRig();
        var broken = AudioClip.CreateLazy("broken", 100, 1, () => throw new InvalidOperationException("bad recipe"));
        var wrong = AudioClip.CreateLazy("short", 100, 1, () => new float[10]);
        var s = rig.Source();
        s.PlayOneShot(broken);
        s.PlayOneShot(wrong);
        // Twice the declared 100 frames, so both shots must be over whatever became of their
        // samples.
        rig.System.MixFrames(200);
        Assert.False(s.isPlaying);
        Assert.True(rig.Host.LogContains("The sound 'broken' could not be made", LogLevel.Error));
        Assert.True(rig.Host.LogContains("The sound 'short' came out 10 samples long", LogLevel.Warning));
    }
}
