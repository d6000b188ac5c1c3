/*
 * Drives the menu's sound settings through real taps and checks the result in the mixer, the
 * stored preferences and the controls. Menu starts a host on the main menu, OpenSettings shows the
 * panel, TapSliderAt sets a level, and Level reads it back from the mixer. Passing the same data
 * folder to two hosts in turn plays the part of two launches.
 */
using Lumavi.Game.Frame;
using Lumavi.Game.Menu.Scene;
using Lumavi.Game.SoundKit;
using Lumavi.Platform;

namespace Lumavi.Game.Tests.Menu;

public class SoundSettingsSectionTests
{
    private static HeadlessHost Menu(string? dataDir = null)
    {
        var host = GameHarness.Game(dataDir: dataDir, playerFiles: true, returningPlayer: true);
        SoundCatalogue.Clip(SoundCatalogue.MenuThemeTwilight)!.Load(); // made once per run (cached in the host's folder)
        host.LoadScene(SceneIds.MainMenu).Frames(2);
        return host;
    }

    /// <summary>Opens the settings and lets the panel finish appearing.</summary>
    private static void OpenSettings(HeadlessHost host)
    {
        host.Tap("Settings Button");
        host.Seconds(1);
    }

    /// <summary>
    /// The fraction runs from the slider's left edge (0) to its right edge (1), at mid height.
    /// </summary>
    private static void TapSliderAt(HeadlessHost host, string slider, float fraction)
    {
        var r = host.Find(slider)!.GetComponent<RectTransform>()!.ScreenRect;
        host.Tap(r.x + r.width * fraction, r.y + r.height / 2);
    }

    private static float Level(string p)
    {
        GameMixer.Main.GetFloat(p, out var db);
        return db;
    }

    [Fact]
    public void The_menu_plays_a_theme_and_opening_the_settings_plays_the_panel_sound()
    {
        using var host = Menu();
        var desk = SoundManager.Instance!;
        Assert.True(desk.IsThemePlaying);
        // The effects source must be silent before the tap, or the check after it would prove
        // nothing.
        Assert.False(desk._sfxSource.isPlaying);
        host.Tap("Settings Button");
        Assert.True(desk._sfxSource.isPlaying);
        host.Seconds(1);
        Assert.NotNull(host.Find("Music Slider"));
    }

    /// <summary>
    /// The cases follow a line of 20 dB across the slider: 0.5 gives -10, 0.75 gives -5 and 1 gives
    /// 0. The left end departs from it and expects -80.
    /// </summary>
    [Theory]
    [InlineData("Music Slider", "Theme", 0.5f, -10f)]
    [InlineData("Effects Slider", "SFX", 0.75f, -5f)]
    [InlineData("Voice Slider", "Voice", 0f, -80f)]
    [InlineData("Music Slider", "Theme", 1f, 0f)]
    public void Moving_a_slider_sets_the_channel_and_the_level_is_kept_across_launches(string slider, string key, float at, float expected)
    {
        var dir = Directory.CreateTempSubdirectory("lumavi-sound-settings").FullName;
        try
        {
            using (var host = Menu(dir))
            {
                // Start away from the target so the tap is a change.
                OpenSettings(host);
                TapSliderAt(host, slider, at == 0.5f ? 0.9f : 0.5f);
                TapSliderAt(host, slider, at);
                Assert.Equal(expected, Level(key), 1);
                // The fallback of 99 matches no expected level, so a key that was never stored
                // fails here.
                Assert.Equal(expected, PlayerPrefs.GetFloat(key, 99f), 1);
            }
            using (var again = Menu(dir))
            {
                // Read before the panel opens, so the launch itself has to apply the stored level.
                Assert.Equal(expected, Level(key), 1);
                OpenSettings(again);
                var shown = again.Find(slider)!.GetComponent<Slider>()!.value;
                // The slider cannot show less than its own minimum, so a stored -80 is expected to
                // appear at SliderMinDb.
                Assert.Equal(Math.Max(expected, SoundSettingsSectionBottom), shown, 1);
            }
        }
        finally { Directory.Delete(dir, true); }
    }

    private const float SoundSettingsSectionBottom = SoundSettingsSection.SliderMinDb;

    [Fact]
    public void The_mute_switches_mute_and_unmute_their_channel()
    {
        using var host = Menu();
        OpenSettings(host);
        host.Tap("Music Mute");
        Assert.Equal(-80f, Level("Theme"));
        // The other channel must stay at full level while the first is muted.
        Assert.Equal(0f, Level("SFX"));
        host.Tap("Effects Mute");
        Assert.Equal(-80f, Level("SFX"));
        host.Tap("Music Mute");
        Assert.Equal(0f, Level("Theme"));
        Assert.True(host.Find("Music Mute")!.GetComponent<Toggle>()!.isOn == false);
    }
}
