using Lumavi.Game.ArtKit;
using Lumavi.Game.Character.Scene;
using Lumavi.Game.Effects;
using Lumavi.Game.Frame;
using Lumavi.Game.Meditation;
using Lumavi.Game.Menu;
using Lumavi.Game.Menu.Scene;
using Lumavi.Game.Scenery.Scene;
using Lumavi.Game.SoundKit;
using Lumavi.Game.ThePath.Scene;
using Lumavi.Game.Thoughts.Scene;
using Lumavi.Game.UI;
using Lumavi.Platform;

namespace Lumavi.Game.Meditation.Scene;

/// <summary>
/// The main menu's "Meditate" button and the set-up panel it opens: a strip of the four places
/// seen through a window (two arrows slide it), the music, the length, the interval bell, the start
/// delay, relax-first and show-the-time, and Begin, which loads the meditation (build 6).
/// </summary>
public static class MeditationSection
{
    public const float CardWidth = 900, CardHeight = 690;
    public const float PictureWidth = 300, PictureHeight = 166;
    /// <summary>Where the place window's top sits, and the distance between the rows of choices.</summary>
    private const float PictureTop = 82, RowStep = 50;
    // The two switches side by side stay clear of a narrowed card's edges (a tall window's 680 units).
    private const float SwitchWidth = 300, SwitchX = 160;

    /// <summary>The places' name keys, by number (0 room, 1 train, 2 waterfall, 3 forest).</summary>
    [LocalisationKey] public static readonly string[] PlaceKeys = ["meditate_place_room", "meditate_place_train", "meditate_place_waterfall", "meditate_place_forest"];
    [LocalisationKey] public static readonly string[] MusicKeys = ["music_twilight", "music_still_water", "music_forest", "music_night_sky", "music_gentle_rain"];

    public static void Add(MainMenuLayout menu)
    {
        var root = UiKit.Panel(menu.Panels.transform, "Meditate Panel");
        root.gameObject.AddComponent<CanvasGroup>();
        var layer = root.gameObject.AddComponent<FocusLayer>();
        var fade = root.gameObject.AddComponent<LerpUIAlpha>();
        fade._hideOnAwake = true;
        fade._lerpTime = 0.35f;
        fade._delay = 0.08f;
        UiKit.Image(UiKit.Panel(root.transform, "Meditate Shade"), Palette.Shadow, raycast: true);
        var card = UiKit.Rect(root.transform, "Meditate Card", 0.5f, 0.5f, CardWidth, CardHeight);
        UiKit.Card(card, Palette.Indigo);
        // A narrow window takes the card in: the rows keep their centre, the close button its corner.
        card.gameObject.AddComponent<FitInParent>().preferredSize = new System.Numerics.Vector2(CardWidth, CardHeight);
        Label(card, "Meditate Title", "meditate_title", "Meditate", 0.5f, 0f, 700, 60, 0, 42, 40);
        var close = UiKit.Animate(UiKit.Button(card.transform, "Meditate Close", "×", 1f, 0f, 64, 64, Palette.Dusk, Palette.Cream, fontSize: 40, offsetX: -58, offsetY: 58));
        close.onClick.Add(fade, f => f.DisableUI());

        var setUp = root.gameObject.AddComponent<MeditationSetUp>();
        setUp._music = [.. MusicKeys];
        setUp._musicClips = SoundCatalogue.MeditationTracks;

        // The places: a strip of pictures behind a window that clips it.
        var window = UiKit.Rect(card.transform, "Place Window", 0.5f, 0f, PictureWidth, PictureHeight, 0, PictureTop + PictureHeight / 2);
        window.gameObject.AddComponent<RectClip>();
        var strip = UiKit.Rect(window.transform, "Place Strip", 0f, 0.5f, PictureWidth, PictureHeight, PictureWidth / 2);
        var markers = new List<Transform>();
        for (var i = 0; i < PlaceKeys.Length; i++)
        {
            var picture = UiKit.Rect(strip.transform, "Place " + i, 0.5f, 0.5f, PictureWidth - 12, PictureHeight - 12, i * PictureWidth);
            UiKit.Image(picture, Color.white, MeditationArt.Miniature(i));
            setUp._locations.Add(picture.gameObject);
            // Where the strip goes to show this place: placed as the strip is, moved back by the pictures before it.
            var marker = UiKit.Rect(window.transform, "Place Marker " + i, 0f, 0.5f, 1, 1, PictureWidth / 2);
            marker.transform.localPosition = new System.Numerics.Vector3(-i * PictureWidth, 0, 0);
            markers.Add(marker.transform);
        }
        setUp._positionsToMoveTo = [.. markers];
        setUp._parent = strip.transform;
        var placeName = Label(card, "Place Name", PlaceKeys[0], "Meditation room", 0.5f, 0f, 400, 36, 0, PictureTop + PictureHeight + 20, 27);
        var left = Arrow(card, "Place Left", "<", -(PictureWidth / 2 + 60), PictureTop + PictureHeight / 2);
        var right = Arrow(card, "Place Right", ">", PictureWidth / 2 + 60, PictureTop + PictureHeight / 2);
        left.gameObject.SetActive(false);
        setUp._buttons = [left, right];
        left.onClick.Add(setUp, s => s.ChangeLevel(false));
        right.onClick.Add(setUp, s => s.ChangeLevel(true));
        var placeText = placeName.GetComponent<TextLocalize>()!;
        foreach (var b in new[] { left, right })
            b.onClick.Add(placeText, t =>
            {
                t.key = PlaceKeys[Math.Clamp(setUp._currentLocation, 0, PlaceKeys.Length - 1)];
                t.GetText();
            });

        // Music, length, bell and delay: a row each, the value between two arrows.
        const float rowY = PictureTop + PictureHeight + 72;
        setUp._musicText = Row(card, "Music", "meditate_music", rowY, 26, out var musicLeft, out var musicRight, "<", ">");
        musicLeft.onClick.Add(setUp, s => s.ChangeMusic(false));
        musicRight.onClick.Add(setUp, s => s.ChangeMusic(true));

        const float lengthY = rowY + RowStep;
        setUp._lenghtText = Row(card, "Length", "meditate_length", lengthY, 28, out var shorter, out var longer, "-", "+", "Shorter", "Longer");
        setUp._buttonsLenght = [shorter, longer];
        shorter.onClick.Add(setUp, s => s.ChangeLenght(false));
        longer.onClick.Add(setUp, s => s.ChangeLenght(true));

        const float bellY = lengthY + RowStep;
        setUp._intervalText = Row(card, "Bell", "meditate_bell", bellY, 26, out var bellLeft, out var bellRight, "<", ">");
        bellLeft.onClick.Add(setUp, s => s.ChangeIntervalBell(false));
        bellRight.onClick.Add(setUp, s => s.ChangeIntervalBell(true));

        const float delayY = bellY + RowStep;
        setUp._delayText = Row(card, "Delay", "meditate_delay", delayY, 26, out var delayLeft, out var delayRight, "<", ">");
        delayLeft.onClick.Add(setUp, s => s.ChangeStartDelay(false));
        delayRight.onClick.Add(setUp, s => s.ChangeStartDelay(true));

        // The two switches side by side; a quiet note under relax-first says when the sit is too short for it.
        const float toggleY = delayY + RowStep + 8;
        var relax = Switch(card, "Relax", "meditate_relax", "Relax first", -SwitchX, toggleY);
        setUp._relax = relax;
        relax.onValueChanged.Add(setUp, (s, _) => s.ToggleRelaxation());
        var note = UiKit.Label(UiKit.Rect(card.transform, "Relax Note", 0.5f, 0f, 340, 30, -SwitchX, toggleY + 40), "", 22, Palette.Lavender);
        TextLocalize.Attach(note, MeditationSetUp.RelaxTooShortKey);
        note.gameObject.SetActive(false);
        setUp._relaxNote = note.gameObject;
        var showTime = Switch(card, "Show Time", "meditate_show_time", "Show the time", SwitchX, toggleY);
        setUp._showTimeToggle = showTime;
        showTime.onValueChanged.Add(setUp, (s, _) => s.ToggleShowTime());

        var begin = UiKit.Animate(UiKit.Button(card.transform, "Meditate Begin", "Begin", 0.5f, 1f, 280, 72, Palette.Peach, Palette.DeepIndigo, offsetY: -62));
        TextLocalize.Attach(begin.GetComponentInChildren<Text>(includeInactive: true)!, "meditate_begin");
        begin.onClick.Add(setUp, s => s.LoadLevel(SceneIds.Meditation));
        layer.FirstFocus = begin; // opened by keyboard, Return begins rather than closes

        var open = menu.AddMenuButton("Meditate Button", "Meditate");
        TextLocalize.Attach(open.GetComponentInChildren<Text>(includeInactive: true)!, "menu_meditate");
        open.onClick.Add(fade, f => f.EnableUI());
        root.gameObject.SetActive(false);
    }

    private static Text Label(RectTransform card, string name, string key, string english, float ax, float ay, float w, float h, float ox, float oy, float size,
        TextAnchor align = TextAnchor.MiddleCenter)
    {
        var t = UiKit.Label(UiKit.Rect(card.transform, name, ax, ay, w, h, ox, oy), english, size, Palette.Cream, align);
        TextLocalize.Attach(t, key);
        return t;
    }

    /// <summary>A row: its label at the left, the value between two arrows.</summary>
    private static Text Row(RectTransform card, string name, string key, float y, float valueSize, out Button previous, out Button next, string back, string forward,
        string previousName = "Previous", string nextName = "Next")
    {
        Label(card, name + " Label", key, name, 0.5f, 0f, 150, 44, -215, y, 27, TextAnchor.MiddleLeft);
        var value = UiKit.Label(UiKit.Rect(card.transform, name + " Value", 0.5f, 0f, 260, 44, 65, y), "", valueSize, Palette.Cream);
        previous = Arrow(card, name + " " + previousName, back, -100, y);
        next = Arrow(card, name + " " + nextName, forward, 230, y);
        return value;
    }

    private static Button Arrow(RectTransform card, string name, string glyph, float ox, float oy) =>
        UiKit.Animate(UiKit.Button(card.transform, name, glyph, 0.5f, 0f, 64, 40, Palette.Lavender, Palette.DeepIndigo, fontSize: 36, offsetX: ox, offsetY: oy)); // 40 tall on rows 50 apart: room between rows

    private static Toggle Switch(RectTransform card, string name, string key, string english, float x, float y)
    {
        var rect = UiKit.Rect(card.transform, name + " Toggle", 0.5f, 0f, SwitchWidth, 52, x, y);
        var box = UiKit.Image(rect, Palette.Dusk, raycast: true);
        var toggle = rect.gameObject.AddComponent<Toggle>();
        toggle.targetGraphic = box;
        // The ring stays when the toggle is off, so the off state still reads as a choice.
        var ring = UiKit.Rect(rect.transform, name + " Box", 0f, 0.5f, 40, 40, 34);
        UiKit.Image(ring, Palette.Cream, Art.Ring(64, 0.1f));
        var tick = UiKit.Rect(rect.transform, name == "Relax" ? "Tick" : name + " Tick", 0f, 0.5f, 28, 28, 34);
        UiKit.Image(tick, Palette.Mint, Art.Circle(64));
        toggle.graphic = tick.gameObject;
        var label = UiKit.Label(UiKit.Rect(rect.transform, "Label", 0.5f, 0.5f, 250, 50, 26), english, 27, Palette.Cream);
        TextLocalize.Attach(label, key);
        toggle.SetIsOnWithoutNotify(true);
        return toggle;
    }
}
