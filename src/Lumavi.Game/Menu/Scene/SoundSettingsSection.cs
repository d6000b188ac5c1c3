using Lumavi.Game.ArtKit;
using Lumavi.Game.Frame;
using Lumavi.Game.Meditation.Scene;
using Lumavi.Game.Playground;
using Lumavi.Game.Scenery;
using Lumavi.Game.Scenery.Scene;
using Lumavi.Game.Services;
using Lumavi.Game.SoundKit;
using Lumavi.Game.UI;
using Lumavi.Platform;

namespace Lumavi.Game.Menu.Scene;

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
        music.onValueChanged.Add(sound, (s, _) => s.SetThemeSoundLevel());
        sound._musicSlider = music;
        var musicMute = MuteToggle(music.transform.parent!, "Music Mute");
        musicMute.onValueChanged.Add(sound, (s, _) => s.EnableThemes());

        var effects = LevelRow(settings, "Effects", "Effects Slider", "settings_effects");
        effects.onValueChanged.Add(sound, (s, _) => s.SetSFXSoundLevel());
        sound._sfxSlider = effects;
        var effectsMute = MuteToggle(effects.transform.parent!, "Effects Mute");
        effectsMute.onValueChanged.Add(sound, (s, _) => s.EnableSoundEffects());

        // The desk has no voice mute, so the voice slider runs on to the row's end.
        var voice = LevelRow(settings, "Voice", "Voice Slider", "settings_voice", withMute: false);
        voice.onValueChanged.Add(sound, (s, _) => s.SetVoiceSoundLevel());
        sound._voiceSlider = voice;

        settings.OpenButton.onClick.Add(sound, s => s.PlaySFX(SoundCatalogue.PanelOpen));
        settings.Close.onClick.Add(sound, s => s.PlaySFX(SoundCatalogue.PanelClose));
    }

    public const float LabelWidth = 200, MuteWidth = 170, MuteHeight = 56;

    private static Slider LevelRow(SettingsPanel settings, string label, string sliderName, string textKey, bool withMute = true)
    {
        var row = settings.AddRow(label + " Row");
        var text = UiKit.Rect(row.transform, label + " Label", 0f, 0.5f, LabelWidth, 60, 10 + LabelWidth / 2, 0);
        TextLocalize.Attach(UiKit.Label(text, label, LanguageSettingsSection.LabelSize, Palette.Cream, TextAnchor.MiddleLeft), textKey);

        var track = new GameObject(sliderName, row.transform).AddComponent<RectTransform>()
            .StretchX(0.5f, 22, LabelWidth + 40, withMute ? MuteWidth + 40 : 20);
        var trackImage = UiKit.Image(track, Palette.DeepIndigo, Art.RoundedRect(380, 22, 11), raycast: true);
        var fill = UiKit.Panel(track.transform, "Fill");
        var fillImage = UiKit.Image(fill, Palette.Lavender, Art.RoundedRect(380, 22, 11));
        fillImage.fillMethod = FillMethod.Horizontal;
        var handle = UiKit.Rect(track.transform, "Handle", 1f, 0.5f, 30, 44);
        UiKit.Image(handle, Palette.Cream);

        var slider = track.gameObject.AddComponent<Slider>();
        slider.targetGraphic = trackImage;
        slider.fillImage = fillImage;
        slider.handleRect = handle;
        slider.minValue = SliderMinDb;
        slider.maxValue = SliderMaxDb;
        slider.SetValueWithoutNotify(SliderMaxDb);
        return slider;
    }

    /// <summary>
    /// The mute switch: a pill with a speaker and "Mute"; while muted the pill turns peach with deep
    /// indigo words (well above 4.5:1), the speaker is crossed out and it reads "Unmute".
    /// </summary>
    private static Toggle MuteToggle(Transform row, string name)
    {
        var box = UiKit.Rect(row, name, 1f, 0.5f, MuteWidth, MuteHeight, -(10 + MuteWidth / 2), 0);
        var image = UiKit.Image(box, Palette.Dusk, Art.SoftPill((int)MuteWidth, (int)MuteHeight), raycast: true);
        var on = UiKit.Panel(box.transform, "Muted");
        UiKit.Image(on, Palette.Peach, Art.SoftPill((int)MuteWidth, (int)MuteHeight));
        var side = MuteHeight * 0.5f;
        var iconRect = UiKit.Rect(box.transform, "Icon", 0f, 0.5f, side, side, 14 + side / 2);
        var icon = UiKit.Image(iconRect, Palette.Cream, Art.Icon(Glyph.Speaker, 96));
        var labelRect = new GameObject("Label", box.transform).AddComponent<RectTransform>().StretchX(0.5f, MuteHeight, 14 + side + 4, 12);
        var label = UiKit.Label(labelRect, "Mute", 24, Palette.Cream, bold: true);
        var toggle = box.gameObject.AddComponent<Toggle>();
        toggle.targetGraphic = image;
        toggle.graphic = on.gameObject;
        var look = box.gameObject.AddComponent<MuteLook>();
        look.toggle = toggle;
        look.label = label;
        look.icon = icon;
        toggle.onValueChanged.Add(look, (l, _) => l.Refresh());
        toggle.SetIsOnWithoutNotify(false);
        return toggle;
    }
}

/// <summary>A mute switch's words, speaker and colours for its state; the words follow a language change.</summary>
public sealed class MuteLook : Component
{
    public const string MuteKey = "settings_mute";
    public const string UnmuteKey = "screens_unmute";
    public Toggle? toggle;
    public Text? label;
    public Image? icon;

    protected override void Awake() => LiveText.Bind(label!, () => LocalisationTable.Current.GetText(toggle!.isOn ? UnmuteKey : MuteKey));

    protected override void OnEnable() => Refresh();

    public void Refresh()
    {
        if (toggle == null || label == null || icon == null) return;
        var muted = toggle.isOn;
        label.GetComponent<LiveText>()?.Refresh();
        label.color = muted ? Palette.DeepIndigo : Palette.Cream;
        icon.color = label.color;
        icon.sprite = Art.Icon(muted ? Glyph.SpeakerMuted : Glyph.Speaker, 96);
    }
}
