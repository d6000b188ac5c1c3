/*
 * Adds three volume rows to the settings panel and wires them to the menu's sound desk. Each row
 * gets a slider that calls the desk when moved and is also stored on it; music and effects get a
 * mute toggle as well. The panel's open and close buttons gain their sounds here too. The settings
 * panel and the sound desk must both exist before this runs.
 */
using Lumavi.Game.Assets.Audio;
using Lumavi.Game.Frame;
using Lumavi.Game.UI;
using Lumavi.Platform;

namespace Lumavi.Game.Scenes.Menu;

/// <summary>
/// The sound rows of the settings panel: music, effects and voice levels (sliders in dB, the
/// bottom meaning off) and the music and effects mute switches, bound to the scene's sound desk.
/// The levels are kept in the preferences by the desk; the mutes last for the scene.
/// </summary>
public static class SoundSettingsSection
{
    /// <summary>The slider's left end; anything at or below the desk's −19 dB is off.</summary>
    public const float SliderMinDb = -20f;
    public const float SliderMaxDb = 0f;

    public static void Add(MainMenuLayout menu)
    {
        var settings = menu.Settings;
        var sound = menu.Sound;
        var music = LevelRow(settings, "Music", "Music Slider", "settings_music");
        // The new value is dropped from the call, so the slider itself is handed to the desk on
        // the next line; both are needed for each level.
        music.onValueChanged.Add(sound, (s, _) => s.SetThemeSoundLevel());
        sound._musicSlider = music;
        // The slider sits on the track, so its parent is the row, where the toggle belongs.
        var musicMute = MuteToggle(music.transform.parent!, "Music Mute");
        musicMute.onValueChanged.Add(sound, (s, _) => s.EnableThemes());

        var effects = LevelRow(settings, "Effects", "Effects Slider", "settings_effects");
        effects.onValueChanged.Add(sound, (s, _) => s.SetSFXSoundLevel());
        sound._sfxSlider = effects;
        var effectsMute = MuteToggle(effects.transform.parent!, "Effects Mute");
        effectsMute.onValueChanged.Add(sound, (s, _) => s.EnableSoundEffects());

        var voice = LevelRow(settings, "Voice", "Voice Slider", "settings_voice");
        voice.onValueChanged.Add(sound, (s, _) => s.SetVoiceSoundLevel());
        sound._voiceSlider = voice;

        settings.OpenButton.onClick.Add(sound, s => s.PlaySFX(SoundCatalogue.PanelOpen));
        settings.Close.onClick.Add(sound, s => s.PlaySFX(SoundCatalogue.PanelClose));
    }

    private static Slider LevelRow(SettingsPanel settings, string label, string sliderName, string textKey)
    {
        var row = settings.AddRow(label + " Row");
        var text = UiKit.Rect(row.transform, label + " Label", 0f, 0.5f, 230, 60, 125, 0);
        TextLocalize.Attach(UiKit.Label(text, label, 28, Palette.Cream, TextAnchor.MiddleLeft), textKey);

        // In the 780-unit row the track runs from 210 to 590 (centre 390 + 10, width 380), which
        // leaves the right end free for the mute box starting at 625.
        var track = UiKit.Rect(row.transform, sliderName, 0.5f, 0.5f, 380, 22, 10, 0);
        var trackImage = UiKit.Image(track, Palette.DeepIndigo, raycast: true);
        var fill = UiKit.Panel(track.transform, "Fill");
        var fillImage = UiKit.Image(fill, Palette.Lavender);
        fillImage.fillMethod = FillMethod.Horizontal;
        var handle = UiKit.Rect(track.transform, "Handle", 1f, 0.5f, 30, 44);
        UiKit.Image(handle, Palette.Cream);

        var slider = track.gameObject.AddComponent<Slider>();
        slider.targetGraphic = trackImage;
        slider.fillImage = fillImage;
        slider.handleRect = handle;
        // The range is set before the value, so that the value is placed within it. The scale is
        // in dB, so the middle of the range is −10 dB, not half the loudness.
        slider.minValue = SliderMinDb;
        slider.maxValue = SliderMaxDb;
        // Starts at full level without notifying, so building the row does not count as the player
        // moving the slider.
        slider.SetValueWithoutNotify(SliderMaxDb);
        return slider;
    }

    /// <summary>
    /// On means muted: the toggle's graphic is the Peach panel inside the box, and the switch
    /// starts off without notifying.
    /// </summary>
    private static Toggle MuteToggle(Transform row, string name)
    {
        var box = UiKit.Rect(row, name, 1f, 0.5f, 150, 56, -80, 0);
        var image = UiKit.Image(box, Palette.Dusk, raycast: true);
        var on = UiKit.Panel(box.transform, "Muted");
        UiKit.Image(on, Palette.Peach);
        var label = UiKit.Panel(box.transform, "Label");
        TextLocalize.Attach(UiKit.Label(label, "Mute", 28, Palette.Cream), "settings_mute");
        var toggle = box.gameObject.AddComponent<Toggle>();
        toggle.targetGraphic = image;
        toggle.graphic = on.gameObject;
        toggle.SetIsOnWithoutNotify(false);
        return toggle;
    }
}
