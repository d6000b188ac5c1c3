using Lumavi.Game.ArtKit;
using Lumavi.Game.Effects;
using Lumavi.Game.Frame;
using Lumavi.Game.Menu;
using Lumavi.Game.Scenery.Scene;
using Lumavi.Game.Services;
using Lumavi.Game.UI;
using Lumavi.Platform;

namespace Lumavi.Game.Meditation.Scene;

/// <summary>
/// The meditation's screens: the settling-in pages, the start panel (the summary, Begin, Leave),
/// the running view (the bar with its lotus, the captions, Leave) and the end panel.
/// </summary>
public sealed class MeditationHud
{
    public const int Pages = 3;

    public MeditationHud(MeditationSetUpLevel level, MainMenuManager relay)
    {
        var canvas = UiKit.Canvas("Meditation Canvas");
        var root = canvas.transform;

        var glowRect = UiKit.Rect(root, "Figure Glow", 0.5f, 0.62f, 520, 520);
        Glow = UiKit.Image(glowRect, Palette.Peach.WithAlpha(0.08f), Art.Glow(256));

        // Captions across the top of the view over a soft band; the band narrows to a tall window and,
        // as the settling-in card does, steps aside from the room's window should it ever reach it.
        var captionRoom = UiKit.Panel(root, "Captions Room");
        var captionRoot = UiKit.Rect(captionRoom.transform, "Captions", 0.5f, 0f, 900, 110, 0, 150);
        var captionFit = captionRoot.gameObject.AddComponent<FitInParent>();
        captionFit.preferredSize = new System.Numerics.Vector2(900, 110);
        captionFit.margin = Overlays.WindowMargin;
        captionFit.fitHeight = false;
        captionRoom.gameObject.AddComponent<BesideViews>().content = captionRoot;
        var captionGroup = captionRoot.gameObject.AddComponent<CanvasGroup>();
        captionGroup.alpha = 0;
        UiKit.Image(captionRoot, Palette.DeepIndigo.WithAlpha(0.55f));
        var caption = UiKit.Label(Anchors.Area(captionRoot.transform, "Caption Text", 0, 0, 1, 1, 20, 5, 20, 5), "", 30, Palette.Cream);
        caption.wrap = true;
        var captions = captionRoot.gameObject.AddComponent<VoiceCaptions>();
        captions._caption = caption;
        captions._group = captionGroup;

        // The bar and the lotus above it.
        Bar = UiKit.Rect(root, "Meditation Bar", 0.5f, 1f, 640, 22, 0, -60).gameObject;
        // The bar narrows in a narrower window, keeping clear of the Note button in the corner.
        var barFit = Bar.AddComponent<FitInParent>();
        barFit.preferredSize = new System.Numerics.Vector2(640, 22);
        barFit.margin = 180;
        barFit.fitHeight = false;
        UiKit.Image(Bar.GetComponent<RectTransform>()!, Palette.DeepIndigo.WithAlpha(0.6f));
        var fillRect = UiKit.Panel(Bar.transform, "Bar Fill");
        var fill = UiKit.Image(fillRect, Palette.Mint, Art.SoftPill(640, 22));
        fill.fillMethod = FillMethod.Horizontal;
        fill.fillAmount = 0;
        var om = UiKit.Image(UiKit.Rect(Bar.transform, "Om", 0.5f, 0f, 72, 72, 0, -48), Color.white.WithAlpha(0f), MeditationArt.Lotus());
        var barFill = Bar.AddComponent<FillBar>();
        barFill._uiFill = fill;
        var slider = Bar.AddComponent<MeditationSlider>();
        slider._mainSlider = barFill;
        slider._level = level;
        slider._om = om;
        Bar.SetActive(false);

        var leave = UiKit.Animate(UiKit.Button(root, "Leave Button", "Leave", 1f, 0f, 180, 60, Palette.Dusk, Palette.Cream, fontSize: 26, offsetX: -110, offsetY: 50));
        TextLocalize.Attach(leave.GetComponentInChildren<Text>(includeInactive: true)!, "meditate_leave");
        // Leave during a sit ends it through the end panel, with the time actually sat.
        leave.onClick.Add(level, l => l.Leave());
        leave.gameObject.SetActive(false);

        // The time, small and quiet at the bar's right end; over the start delay a calm countdown.
        var clock = UiKit.Label(UiKit.Rect(root, "Sit Clock", 0.5f, 1f, 120, 40, 400, -60), "", 26, Palette.Lavender.WithAlpha(0.85f));
        // A tall window has no room for the time at the full bar's end: it sits at the narrowed bar's end.
        canvas.gameObject.AddComponent<ShapeSwitch>().Add(clock.rectTransform!, r => r.anchoredPosition = new System.Numerics.Vector2(256, -60));
        clock.gameObject.SetActive(false);
        // Above the figure, where the captions will speak once the sit begins.
        var countdown = UiKit.Rect(root, "Countdown", 0.5f, 0f, 600, 170, 0, 190);
        var countdownLine = UiKit.Label(UiKit.Rect(countdown.transform, "Countdown Line", 0.5f, 0f, 600, 56, 0, 30), "", 32, Palette.Cream.WithAlpha(0.9f));
        TextLocalize.Attach(countdownLine, "meditate_countdown");
        var countdownText = UiKit.Label(UiKit.Rect(countdown.transform, "Countdown Time", 0.5f, 0f, 300, 80, 0, 100), "", 56, Palette.Lavender);
        countdown.gameObject.SetActive(false);
        var timeView = new GameObject("Sit Time View", root).AddComponent<SitTimeView>();
        timeView._level = level;
        timeView._clock = clock;
        timeView._countdown = countdown.gameObject;
        timeView._countdownText = countdownText;

        StartPanel = Panel(root, "Start Panel", 620, 430, out var startCard);
        Title(startCard, "meditate_summary", "Your meditation");
        string[] rows = ["meditate_music", "meditate_length", "meditate_relax"];
        for (var i = 0; i < 3; i++)
        {
            var label = UiKit.Label(UiKit.Rect(startCard.transform, "Summary Label " + i, 0.5f, 0f, 240, 44, -140, 120 + i * 58), "", 28, Palette.Lavender, TextAnchor.MiddleLeft);
            TextLocalize.Attach(label, rows[i]);
            level._setUpText[i] = UiKit.Label(UiKit.Rect(startCard.transform, "Summary " + i, 0.5f, 0f, 280, 44, 130, 120 + i * 58), "", 30, Palette.Cream, TextAnchor.MiddleRight);
        }
        var begin = Button(startCard, "Begin Button", "meditate_begin", "Begin", -130, Palette.Peach);
        var startLeave = Button(startCard, "Start Leave Button", "meditate_leave", "Leave", 130, Palette.Lavender);
        begin.onClick.Add(StartPanel, p => p.DisableUI());
        begin.onClick.Add(level, l => l.StartMeditation());
        begin.onClick.Add(leave, b => b.gameObject.SetActive(true));
        startLeave.onClick.Add(relay, r => r.LoadScene(SceneIds.MainMenu));
        level._onMeditationStart.Add(Bar, b => b.SetActive(true));
        // The bar starts filling with the first bell, after any start delay.
        level._onMeditationStart.Add(slider, s => s.StartLerping());
        level._onNoLimit.Add(slider, s => s.enabled = true);
        level._onMeditationStart.Add(level, l =>
        {
            if (l._lenght == 0) Bar.SetActive(false);
        });

        EndPanel = Panel(root, "End Panel", 620, 400, out var endCard);
        EndCard = endCard;
        Title(endCard, "meditate_well_done", "Well done");
        var sat = UiKit.Label(UiKit.Rect(endCard.transform, "Time Sat", 0.5f, 0f, 560, 44, 0, 108), "", 32, Palette.Peach);
        level._onSitEnded.Add(sat, t => t.text = level.LastSit is { } s ? SitTime.Sat(s.SecondsSat) : "");
        var line = UiKit.Label(UiKit.Rect(endCard.transform, "Well Done Line", 0.5f, 0f, 540, 50, 0, 162), "", 28, Palette.Cream);
        TextLocalize.Attach(line, "meditate_well_done_line");
        var share = Button(endCard, "Share Button", "meditate_share", "Share", -190, Palette.Peach, 170);
        var again = Button(endCard, "Again Button", "meditate_again", "Again", 0, Palette.Lavender, 170);
        var menuButton = Button(endCard, "Menu Button", "meditate_menu", "Menu", 190, Palette.Lavender, 170);
        share.onClick.Add(level, l => l.ShareImage());
        again.onClick.Add(relay, r => r.LoadScene(SceneIds.Meditation));
        menuButton.onClick.Add(relay, r => r.LoadScene(SceneIds.MainMenu));
        level._onMeditationFinished.Add(leave, b => b.gameObject.SetActive(false));
        level._panelAnim = PanelOnTrigger.On(new GameObject("End Panel Animator", root), EndPanel);

        // The settling-in pages, each speaking its line as it shows.
        var tutorial = UiKit.Panel(root, "Tutorial Panel");
        // The card steps aside from the room's round window and narrows to the wall beside it.
        var room = UiKit.Panel(tutorial.transform, "Tutorial Room");
        SettlingRoom = room.gameObject.AddComponent<BesideViews>();
        var tutorialCard = UiKit.Rect(room.transform, "Tutorial Card", 0.5f, 0.3f, 820, 300);
        SettlingRoom.content = tutorialCard;
        UiKit.Card(tutorialCard, Palette.Indigo.WithAlpha(0.92f));
        // A tall window is narrower than the card: it narrows, its page wraps inside it.
        var fit = tutorialCard.gameObject.AddComponent<FitInParent>();
        fit.preferredSize = new System.Numerics.Vector2(820, 300);
        fit.margin = Overlays.WindowMargin;
        fit.fitHeight = false;
        Title(tutorialCard, "meditate_settle_title", "Settling in");
        var pages = new LerpUIAlpha[Pages];
        var events = new DesignerEvent[Pages];
        for (var i = 0; i < Pages; i++)
        {
            // The card's width less 30 a side, 110 high, 12 above its middle.
            var page = Anchors.Area(tutorialCard.transform, "Page " + i, 0, 0.5f, 1, 0.5f, 30, -67, 30, -43);
            page.gameObject.AddComponent<CanvasGroup>();
            var fade = page.gameObject.AddComponent<LerpUIAlpha>();
            fade._hideOnAwake = true;
            fade._lerpTime = MeditationScene.PageFade;
            fade._ignoreBakcButton = true;
            var text = UiKit.Label(Anchors.Area(page.transform, "Page Text", 0, 0, 1, 1), "", 30, Palette.Cream);
            text.wrap = true;
            var index = i;
            events[i] = new DesignerEvent().Add(text, t =>
            {
                var spanish = LocalisationTable.Current.CurrentLanguage == LocalisationTable.Spanish;
                var clip = MeditationScripts.Tutorial(spanish ? "Spanish" : "English")[index];
                t.text = MeditationLines.Caption(clip) ?? "";
                SoundManager.Instance?.PlayVoice(clip);
            });
            page.gameObject.SetActive(false);
            pages[i] = fade;
        }
        var next = Button(tutorialCard, "Next Button", "meditate_next", "Next", 120, Palette.Peach, 200, offsetY: -64);
        var skip = Button(tutorialCard, "Skip Button", "meditate_skip", "Skip", -120, Palette.Lavender, 200, offsetY: -64);
        next.onClick.Add(level, l => l.NextTutorial());
        skip.onClick.Add(level, l => l.SkipTutorial());
        level._levels = pages;
        level._eventToFire = events;
        level._panel = tutorial.gameObject;
        captions._quietWhile = [tutorial.gameObject, StartPanel.gameObject];
        level._next = next.gameObject;
        level._skip = skip.gameObject;
        level._uiAnim = PanelOnTrigger.On(new GameObject("Start Panel Animator", root), StartPanel);
        next.gameObject.SetActive(false);
        skip.gameObject.SetActive(false);
        tutorial.gameObject.SetActive(false);

        var opening = new GameObject("Meditation Opening").AddComponent<MeditationOpening>();
        opening._level = level;
        opening._startPanel = StartPanel;
    }

    public Image Glow { get; }
    /// <summary>Where the settling-in card is laid out: beside the room's window where it would cover it.</summary>
    public BesideViews SettlingRoom { get; }
    /// <summary>The end panel's card (the journal adds its noted line to it).</summary>
    public RectTransform EndCard { get; }
    private readonly List<BesideViews> _rooms = new();

    /// <summary>The cards that step aside from the room's window keep clear of <paramref name="control"/> too (the pause button).</summary>
    public void KeepClearOf(RectTransform control)
    {
        SettlingRoom.keepClearOf.Add(control);
        foreach (var room in _rooms) room.keepClearOf.Add(control);
    }
    public GameObject Bar { get; }
    public LerpUIAlpha StartPanel { get; }
    public LerpUIAlpha EndPanel { get; }

    private LerpUIAlpha Panel(Transform root, string name, float w, float h, out RectTransform card)
    {
        var panel = UiKit.Panel(root, name);
        panel.gameObject.AddComponent<CanvasGroup>();
        panel.gameObject.AddComponent<FocusLayer>();
        var fade = panel.gameObject.AddComponent<LerpUIAlpha>();
        fade._hideOnAwake = true;
        fade._lerpTime = 0.4f;
        fade._ignoreBakcButton = true;
        // Beside the room's window where the whole card fits there (a wide window); where it does not
        // (4:3) it keeps the middle: a panel the player answers may cover the window for a moment.
        var room = UiKit.Panel(panel.transform, name + " Room");
        var beside = room.gameObject.AddComponent<BesideViews>();
        beside.minWidth = w + 2 * Overlays.WindowMargin;
        card = UiKit.Rect(room.transform, name + " Card", 0.5f, 0.45f, w, h);
        beside.content = card;
        _rooms.Add(beside);
        UiKit.Card(card, Palette.Indigo);
        panel.gameObject.SetActive(false);
        return fade;
    }

    private static void Title(RectTransform card, string key, string english)
    {
        var t = UiKit.Label(UiKit.Rect(card.transform, "Title", 0.5f, 0f, 560, 60, 0, 50), english, 40, Palette.Cream, bold: true);
        TextLocalize.Attach(t, key);
    }

    private static Button Button(RectTransform card, string name, string key, string english, float offsetX, Color fill, float width = 230, float offsetY = -60)
    {
        var b = UiKit.Animate(UiKit.Button(card.transform, name, english, 0.5f, 1f, width, 72, fill, Palette.DeepIndigo, offsetX: offsetX, offsetY: offsetY));
        TextLocalize.Attach(b.GetComponentInChildren<Text>(includeInactive: true)!, key);
        return b;
    }
}
