/*
 * Checks how SoundManager turns a clip name into sound on the right AudioSource, and how its
 * levels travel between sliders, PlayerPrefs and the mixer. Each test registers clips or sliders
 * through SoundDeskRig, loads it, calls the desk and then reads the sources, the mixer or the log.
 * Time passes just when the host is advanced, at 60 frames a second, so clip lengths and ducking
 * ramps can be checked to the frame. Stored levels are applied on the first frame, which is why
 * slider tests run one before they set anything.
 */
using Lumavi.Game.Frame;
using Lumavi.Game.Scenery;
using Lumavi.Game.SoundKit;
using Lumavi.Platform;

namespace Lumavi.Game.Tests.Frame;

public class SoundManagerTests
{
    [Fact]
    public void A_name_that_is_not_registered_plays_nothing_and_reports_nothing()
    {
        using var rig = new SoundDeskRig(r => r.Register("known")).Load();
        var desk = rig.Desk;
        desk.PlaySFX("unknown");
        desk.PlaySFXFree("unknown");
        desk.PlaySFXLoop("unknown");
        desk.PlayVoice("unknown");
        desk.PlayTheme("unknown", true);
        // Differs from the registered "known" by its capital alone, so it must miss as well.
        desk.PlaySFX("Known");
        Assert.Null(desk.GetAudioClip("unknown"));
        // Gives a sound or a log line that came a frame late the chance to show before the two
        // checks.
        rig.Host.Frame();
        Assert.DoesNotContain(rig.Sources, s => s.isPlaying);
        Assert.DoesNotContain(rig.Host.LogLines, l => l.Level != LogLevel.Info);
    }

    [Fact]
    public void The_first_of_two_entries_with_the_same_name_always_wins()
    {
        // The twins differ in volume, 0.3 against 0.9, and each has its own clip, so both checks
        // can tell which entry was taken.
        ClipData? first = null;
        using var rig = new SoundDeskRig(r =>
        {
            first = r.Register("twin", volume: 0.3f);
            r.Register("twin", volume: 0.9f);
        }).Load();
        Assert.Same(first!.Clip, rig.Desk.GetAudioClip("twin"));
        rig.Desk.PlaySFXLoop("twin");
        Assert.Same(first.Clip, rig.Desk._sfxSourceLoop.clip);
        Assert.Equal(0.3f, rig.Desk._sfxSourceLoop.volume);
    }

    /// <summary>
    /// The registered name has two spaces after "25.". The other rows change one thing each: a
    /// single space, lower case, or a space added at the end.
    /// </summary>
    [Theory]
    [InlineData("25.  Cloud Attack Scary Laugh 2", true)]
    [InlineData("25. Cloud Attack Scary Laugh 2", false)]
    [InlineData("25.  cloud attack scary laugh 2", false)]
    [InlineData("25.  Cloud Attack Scary Laugh 2 ", false)]
    public void Names_match_exactly_with_case_and_spaces(string asked, bool plays)
    {
        using var rig = new SoundDeskRig(r => r.Register("25.  Cloud Attack Scary Laugh 2")).Load();
        rig.Desk.PlaySFXFree(asked);
        Assert.Equal(plays, rig.Desk._cloudsSource.isPlaying);
    }

    public enum Kind { Plain, Loop, Duck }

    /// <summary>
    /// The entry's flags choose the source for PlaySFX and PlaySFXFree: a ducking clip goes to the
    /// duck source and a looping clip to the loop source. Just a plain clip separates the two
    /// calls, going to the effects or the clouds source. PlaySFXLoop uses the loop source even for
    /// a ducking clip.
    /// </summary>
    [Theory]
    [InlineData("PlaySFX", Kind.Plain, "SFX Source")]
    [InlineData("PlaySFX", Kind.Duck, "Duck Source")]
    [InlineData("PlaySFX", Kind.Loop, "SFX Loop Source")]
    [InlineData("PlaySFXFree", Kind.Plain, "Clouds Source")]
    [InlineData("PlaySFXFree", Kind.Duck, "Duck Source")]
    [InlineData("PlaySFXFree", Kind.Loop, "SFX Loop Source")]
    [InlineData("PlaySFXLoop", Kind.Plain, "SFX Loop Source")]
    [InlineData("PlaySFXLoop", Kind.Duck, "SFX Loop Source")]
    [InlineData("PlayVoice", Kind.Plain, "Voice Source")]
    [InlineData("PlayThemeLoop", Kind.Plain, "Theme Source")]
    [InlineData("PlayThemeOnce", Kind.Plain, "Theme Source")]
    public void Each_kind_of_request_plays_on_its_own_source_at_the_entrys_volume(string call, Kind kind, string expected)
    {
        using var rig = new SoundDeskRig(r => r.Register("clip", volume: 0.65f, loop: kind == Kind.Loop, duck: kind == Kind.Duck)).Load();
        var desk = rig.Desk;
        switch (call)
        {
            case "PlaySFX": desk.PlaySFX("clip"); break;
            case "PlaySFXFree": desk.PlaySFXFree("clip"); break;
            case "PlaySFXLoop": desk.PlaySFXLoop("clip"); break;
            case "PlayVoice": desk.PlayVoice("clip"); break;
            case "PlayThemeLoop": desk.PlayTheme("clip", true); break;
            default: desk.PlayTheme("clip", false); break;
        }
        // Compares the full list of playing sources, so a request that started a second source as
        // well would fail.
        var playing = rig.Sources.Where(s => s.isPlaying).ToList();
        Assert.Equal([expected], playing.Select(s => s.name));
        Assert.Equal(0.65f, playing[0].volume);
        // For themes, looping comes from the call's argument; the entry's own Loop flag is false
        // in both theme rows.
        if (call == "PlayThemeLoop") Assert.True(desk._themeSource.loop);
        if (call == "PlayThemeOnce") Assert.False(desk._themeSource.loop);
    }

    [Fact]
    public void Loop_requests_replace_what_the_loop_source_played_and_stop_playing_ends_effects_only()
    {
        using var rig = new SoundDeskRig(r =>
        {
            r.Register("rain", 2, loop: true);
            r.Register("forest", 2, loop: true);
            r.Register("pop");
            r.Register("music", 5);
        }).Load();
        var desk = rig.Desk;
        desk.PlaySFX("rain");
        desk.PlaySFXLoop("forest");
        Assert.Equal("forest", desk._sfxSourceLoop.clip!.name);
        // The forest clip lasts 2 s, so still playing after 3 s proves that it started over.
        rig.Host.Seconds(3);
        Assert.True(desk._sfxSourceLoop.isPlaying); // the loop source loops
        desk.PlaySFX("pop");
        desk.PlayTheme("music", true);
        // Ends the loop and the plain effect together; the theme was started just before to show
        // that music is left alone.
        desk.StopPlaying();
        Assert.False(desk._sfxSourceLoop.isPlaying);
        Assert.False(desk._sfxSource.isPlaying);
        Assert.True(desk._themeSource.isPlaying);
    }

    [Fact]
    public void A_free_effect_is_dropped_while_the_clouds_source_still_plays_and_accepted_once_it_has_ended()
    {
        // Both clips last 0.5 s, which is 30 frames, so the frame counts below decide which laugh
        // is heard.
        using var rig = new SoundDeskRig(r =>
        {
            r.Register("laugh 1", 0.5);
            r.Register("laugh 2", 0.5);
        }).Load();
        var desk = rig.Desk;
        // Real time: a paused game does not hold the laugh back.
        Time.timeScale = 0;
        desk.PlaySFXFree("laugh 1");
        rig.Host.Frames(15); // 0.25 s
        desk.PlaySFXFree("laugh 2");
        // This makes 29 frames, one short of the first laugh's end. Had the second laugh been
        // queued or restarted the source at frame 15, it would still play after frame 30.
        rig.Host.Frames(14);
        Assert.True(desk._cloudsSource.isPlaying);
        rig.Host.Frame(); // 0.5 s: the first laugh is over, and the dropped one never started
        Assert.False(desk._cloudsSource.isPlaying);
        desk.PlaySFXFree("laugh 2");
        Assert.True(desk._cloudsSource.isPlaying);
        rig.Host.Frames(30);
        Assert.False(desk._cloudsSource.isPlaying);
    }

    [Fact]
    public void Plain_effects_overlap_on_the_effects_source()
    {
        using var rig = new SoundDeskRig(r => { r.Register("a", 0.5); r.Register("b", 0.2); }).Load();
        rig.Desk.PlaySFX("a");
        rig.Host.Frames(6);
        rig.Desk.PlaySFX("b");
        rig.Host.Frames(20); // b ended at 0.3 s, a plays on to 0.5 s
        Assert.True(rig.Desk._sfxSource.isPlaying);
        // Frame 30, or 0.5 s from the start of a, is where the longer clip ends and the source
        // falls silent.
        rig.Host.Frames(4);
        Assert.False(rig.Desk._sfxSource.isPlaying);
    }

    [Fact]
    public void Voice_lines_replace_each_other()
    {
        using var rig = new SoundDeskRig(r => { r.Register("line 1", 1); r.Register("line 2", 0.5); }).Load();
        rig.Desk.PlayVoice("line 1");
        rig.Host.Frames(6);
        rig.Desk.PlayVoice("line 2");
        Assert.Equal("line 2", rig.Desk._voice.clip!.name);
        rig.Host.Frames(30);
        Assert.False(rig.Desk._voice.isPlaying);
    }

    public enum Channel { Theme, Sfx, Voice }

    /// <summary>
    /// Values of -19 and below become -80, so silence begins a little above the slider's bottom of
    /// -20. Anything higher is passed on unchanged: -18.9 stays -18.9.
    /// </summary>
    [Theory]
    [InlineData(Channel.Theme, -19f, -80f)]
    [InlineData(Channel.Theme, -18.9f, -18.9f)]
    [InlineData(Channel.Sfx, -20f, -80f)]
    [InlineData(Channel.Sfx, -7.5f, -7.5f)]
    [InlineData(Channel.Voice, -19f, -80f)]
    [InlineData(Channel.Voice, 0f, 0f)]
    public void A_level_setter_stores_the_slider_value_and_the_bottom_means_silence(Channel channel, float slider, float expected)
    {
        using var rig = new SoundDeskRig(r =>
        {
            r.Desk._musicSlider = r.Music = r.AddSlider("Music");
            r.Desk._sfxSlider = r.Effects = r.AddSlider("Effects");
            r.Desk._voiceSlider = r.Voice = r.AddSlider("Voice");
        }).Load();
        // Lets the desk apply its stored levels first; doing so later could overwrite the value
        // set below.
        rig.Host.Frame();
        // One key serves as both the preference name and the mixer parameter, so the checks below
        // use it for both.
        var (s, key, set) = channel switch
        {
            Channel.Theme => (rig.Music!, "Theme", (Action)rig.Desk.SetThemeSoundLevel),
            Channel.Sfx => (rig.Effects!, "SFX", rig.Desk.SetSFXSoundLevel),
            _ => (rig.Voice!, "Voice", rig.Desk.SetVoiceSoundLevel),
        };
        // Moves the slider without raising its change event, so what follows is the work of the
        // setter call alone.
        s.SetValueWithoutNotify(slider);
        set();
        // The fallback of 123 is no possible level, so a value that was never stored fails the
        // check instead of passing by chance.
        Assert.Equal(expected, PlayerPrefs.GetFloat(key, 123f));
        Assert.Equal(expected, rig.MixerLevel(key), 4);
        var field = channel switch { Channel.Theme => rig.Desk._themeVolume, Channel.Sfx => rig.Desk._sfxVolume, _ => rig.Desk._voiceVolume };
        Assert.Equal(expected, field);
    }

    [Fact]
    public void A_level_setter_without_its_slider_changes_nothing()
    {
        // No build action means that no slider is assigned to the desk.
        using var rig = new SoundDeskRig().Load();
        rig.Desk.SetThemeSoundLevel();
        rig.Desk.SetSFXSoundLevel();
        rig.Desk.SetVoiceSoundLevel();
        Assert.False(PlayerPrefs.HasKey("Theme") || PlayerPrefs.HasKey("SFX") || PlayerPrefs.HasKey("Voice"));
    }

    [Fact]
    public void The_mute_toggles_mute_first_then_return_to_full_level_not_to_the_slider()
    {
        using var rig = new SoundDeskRig(r =>
        {
            r.Desk._musicSlider = r.Music = r.AddSlider("Music");
            r.Desk._sfxSlider = r.Effects = r.AddSlider("Effects");
        }).Load();
        rig.Host.Frame();
        // Levels of -10 and -6 differ from both 0 and -80, so a toggle that returned to the
        // slider's level would show up.
        rig.Music!.SetValueWithoutNotify(-10);
        rig.Desk.SetThemeSoundLevel();
        rig.Effects!.SetValueWithoutNotify(-6);
        rig.Desk.SetSFXSoundLevel();

        var themes = new List<float>();
        var effects = new List<float>();
        for (var i = 0; i < 3; i++)
        {
            // The two toggles are pressed in turn, so a mute state shared between them would break
            // the -80, 0, -80 pattern.
            rig.Desk.EnableThemes();
            themes.Add(rig.MixerLevel("Theme"));
            rig.Desk.EnableSoundEffects();
            effects.Add(rig.MixerLevel("SFX"));
        }
        Assert.Equal([-80f, 0f, -80f], themes);
        Assert.Equal([-80f, 0f, -80f], effects);
        // The toggles are not stored: the slider levels stay in the preferences.
        Assert.Equal(-10f, PlayerPrefs.GetFloat("Theme"));
        Assert.Equal(-6f, PlayerPrefs.GetFloat("SFX"));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Stored_levels_are_applied_on_the_first_frame_and_voice_only_with_a_voice_slider(bool voiceSlider)
    {
        using var rig = new SoundDeskRig(r =>
        {
            r.Desk._musicSlider = r.Music = r.AddSlider("Music");
            r.Desk._sfxSlider = r.Effects = r.AddSlider("Effects");
            if (voiceSlider) r.Desk._voiceSlider = r.Voice = r.AddSlider("Voice");
        });
        // These values are written before the scene is built, as if an earlier run had stored
        // them.
        rig.Load(() =>
        {
            PlayerPrefs.SetFloat("Theme", -7f);
            PlayerPrefs.SetFloat("SFX", -80f);
            PlayerPrefs.SetFloat("Voice", -5f);
            GameMixer.Main.SetFloat("Voice", -3f); // as the last scene left it
        });
        Assert.Equal(0f, rig.MixerLevel("Theme")); // nothing before the first frame
        rig.Host.Frame();
        Assert.Equal(-7f, rig.MixerLevel("Theme"));
        Assert.Equal(-7f, rig.Music!.value);
        Assert.Equal(-7f, rig.Desk._themeVolume);
        Assert.Equal(-80f, rig.MixerLevel("SFX"));
        Assert.Equal(-20f, rig.Effects!.value); // the slider shows its bottom
        // With a voice slider the stored -5 is applied. Without one the stored value is ignored,
        // and the mixer keeps the -3 it already had.
        Assert.Equal(voiceSlider ? -5f : -3f, rig.MixerLevel("Voice"));
        if (voiceSlider) Assert.Equal(-5f, rig.Voice!.value);
    }

    [Fact]
    public void The_desks_sources_route_into_the_game_mixer_so_levels_and_ducking_reach_them()
    {
        using var rig = new SoundDeskRig().Load();
        // Keyed by object name, so the six sources must have distinct names or ToDictionary
        // throws.
        var routes = rig.Sources.ToDictionary(s => s.name, s => s.outputAudioMixerGroup!);
        var theme = GameMixer.Main.FindGroup("Theme")!;
        var sfx = GameMixer.Main.FindGroup("SFX")!;
        var voice = GameMixer.Main.FindGroup("Voice")!;
        var duck = GameMixer.Main.FindGroup("Duck")!;
        Assert.Same(theme, routes["Theme Source"]);
        Assert.Same(voice, routes["Voice Source"]);
        Assert.Same(duck, routes["Duck Source"]);
        // The duck source's group lies inside the effects group, so the effects level still
        // governs it while its sound lowers the music.
        foreach (var n in new[] { "SFX Source", "Clouds Source", "SFX Loop Source", "Duck Source" })
            Assert.True(routes[n].IsInside(sfx), n + " is under the effects level");
        Assert.True(rig.Desk._sfxSourceLoop.loop);

        // While a ducking effect plays, the music goes down; after it, back up.
        rig.Register("fanfare", 1.0, duck: true);
        rig.Desk.PlaySFX("fanfare");
        // Halfway through the 1 s clip the music must be fully ducked, while the effects group
        // stays at 0.
        rig.Host.Seconds(0.5f);
        Assert.Equal(GameMixer.DuckDb, GameMixer.Main.DuckLevel(theme), 2);
        Assert.Equal(0f, GameMixer.Main.DuckLevel(sfx));
        // Now 2 s in, a full second after the clip ended, which leaves time for the music to
        // return to 0.
        rig.Host.Seconds(1.5f);
        Assert.Equal(0f, GameMixer.Main.DuckLevel(theme), 2);
    }

    [Fact]
    public void While_a_voice_line_plays_music_and_ambience_bow_under_it_in_about_150_ms_and_rise_again_in_about_600()
    {
        using var rig = new SoundDeskRig().Load();
        var theme = GameMixer.Main.FindGroup("Theme")!;
        var effects = GameMixer.Main.FindGroup("Effects")!;
        var bell = GameMixer.Main.FindGroup("Bell")!;
        rig.Register("line", 2.0);
        rig.Desk.PlayVoice("line");
        rig.Host.Seconds(0.1f);
        // At 0.1 s the way down is still under way: the level has passed -4 but is at least 1 dB
        // short of the full duck.
        Assert.InRange(GameMixer.Main.DuckLevel(theme), GameMixer.VoiceDuckDb + 1, -4f);
        rig.Host.Seconds(0.1f);
        // At 0.2 s the 150 ms descent is over, so theme and effects sit at the full voice duck.
        Assert.Equal(GameMixer.VoiceDuckDb, GameMixer.Main.DuckLevel(theme), 2);
        Assert.Equal(GameMixer.VoiceDuckDb, GameMixer.Main.DuckLevel(effects), 2);
        Assert.Equal(0f, GameMixer.Main.DuckLevel(bell)); // the bell marks time, nothing ducks it
        rig.Host.Seconds(1.9f); // the line has ended
        // At 2.1 s the line has been over for 0.1 s, so the music is rising but not yet back.
        Assert.InRange(GameMixer.Main.DuckLevel(theme), GameMixer.VoiceDuckDb + 0.5f, -2f);
        // Brings the time to 2.8 s, 0.8 s after the line's end and so past the 600 ms rise.
        rig.Host.Seconds(0.7f);
        Assert.Equal(0f, GameMixer.Main.DuckLevel(theme), 2);
    }

    /// <summary>
    /// A value above the top is applied as 0, one far below as -80, and text that is no number as
    /// 0. All three must be reported.
    /// </summary>
    [Theory]
    [InlineData("1000", 0f)]
    [InlineData("-500", -80f)]
    [InlineData("\"loud\"", 0f)]
    public void A_damaged_stored_level_is_reported_and_kept_within_the_sliders_range(string stored, float applied)
    {
        using var rig = new SoundDeskRig(r => r.Desk._musicSlider = r.Music = r.AddSlider("Music"));
        // Writes raw JSON into the store, because SetFloat takes a float and could not leave a
        // text value there.
        rig.Load(() => PlayerPrefs.Store.Set("Theme", System.Text.Json.Nodes.JsonNode.Parse(stored)!)).Host.Frame();
        Assert.Equal(applied, rig.MixerLevel("Theme"));
        Assert.True(rig.Host.LogContains("The stored sound level \"Theme\" is not a level", LogLevel.Warning));
    }

    [Fact]
    public void Instance_finds_the_current_scenes_desk_after_a_scene_load()
    {
        using var rig = new SoundDeskRig().Load();
        var first = SoundManager.Instance;
        Assert.Same(rig.Desk, first);
        // Loading scene 0 runs the rig's builder again, which puts a new desk into rig.Desk. An
        // Instance that held on to the first desk would fail both checks below.
        rig.Host.LoadScene(0);
        Assert.NotSame(first, SoundManager.Instance);
        Assert.Same(rig.Desk, SoundManager.Instance);
    }
}
