using System.Numerics;
using Lumavi.Game.ArtKit;
using Lumavi.Game.Effects;
using Lumavi.Game.Frame;
using Lumavi.Game.Menu.Scene;
using Lumavi.Game.Playground;
using Lumavi.Game.Scenery;
using Lumavi.Game.Scenery.Scene;
using Lumavi.Game.Thoughts;
using Lumavi.Game.UI;
using Lumavi.Platform;
using Color = Lumavi.Platform.Color;

namespace Lumavi.Game.Thoughts.Scene;

/// <summary>
/// The battle's screen: the calm bar across the top, the thought bubble beside the head, the clock
/// (free battles), a menu button, the start card and the battle menu with its result cards.
/// </summary>
public sealed class BattleHud
{
    public const float BarWidth = 520, BarHeight = 30;
    public const float BubbleSize = 190;
    public const float FadeTime = 0.45f;
    /// <summary>The top row's height from the top edge, and the room the bar needs at each side: the
    /// menu button and the "Calm" label at its left; the clock, the pause button and the power-up
    /// handle (300 units in, 84 wide, and a gap) at its right. With less, the bar takes a row of its own.</summary>
    public const float TopRowY = 45, SideRoom = 356;

    public BattleHud(Transform headAnchor, Camera camera, bool isThePath)
    {
        Canvas = UiKit.Canvas("Battle Canvas", 10);
        var top = Canvas.transform;

        // The calm bar: a soft track, its mint fill and a lotus riding the fill's edge.
        var bar = UiKit.Rect(top, "Calm Bar", 0.5f, 0f, BarWidth, BarHeight, 0, TopRowY);
        bar.gameObject.AddComponent<BelowWhenNarrow>()._roomAside = SideRoom;
        UiKit.Image(bar, Palette.DeepIndigo.WithAlpha(0.7f), Art.SoftPill((int)BarWidth, (int)BarHeight));
        var fillRect = UiKit.Rect(bar.transform, "Calm Fill", 0.5f, 0.5f, BarWidth - 8, BarHeight - 8);
        var fill = UiKit.Image(fillRect, Palette.Mint, Art.SoftPill((int)BarWidth - 8, (int)BarHeight - 8));
        fill.fillMethod = FillMethod.Horizontal;
        // The handle rides between two marks by their transform positions.
        var start = UiKit.Rect(bar.transform, "Calm Start", 0.5f, 0.5f, 2, 2);
        start.transform.localPosition = new Vector3(-BarWidth / 2 + 14, 0, 0);
        var finish = UiKit.Rect(bar.transform, "Calm Finish", 0.5f, 0.5f, 2, 2);
        finish.transform.localPosition = new Vector3(BarWidth / 2 - 14, 0, 0);
        var handle = UiKit.Rect(bar.transform, "Calm Handle", 0.5f, 0.5f, 56, 56);
        UiKit.Image(handle, Color.white, BattleArt.Lotus());
        var calmLabel = UiKit.Label(UiKit.Rect(bar.transform, "Calm Label", 0f, 0.5f, 160, 40, -86), "Calm", 24, Palette.Cream, TextAnchor.MiddleRight);
        TextLocalize.Attach(calmLabel, "thoughts_calm");
        var fillBar = bar.gameObject.AddComponent<FillBar>();
        fillBar._uiFill = fill;
        fillBar._handle = handle.transform;
        fillBar._handleStart = start.transform;
        fillBar._handleFinish = finish.transform;
        Slider = bar.gameObject.AddComponent<LerpSlider>();
        Slider._mainSlider = fillBar;
        Slider._lerpSpeed = BattleDesign.FillSpeed;

        // The thought bubble beside the head: the last thought that got in, or the lotus of calm.
        var bubble = UiKit.Rect(top, "Thought Bubble", 0f, 0f, BubbleSize * 1.15f, BubbleSize);
        UiKit.Image(bubble, Palette.Cream.WithAlpha(0.92f), BattleArt.Bubble());
        var anchor = bubble.gameObject.AddComponent<WorldAnchor>();
        anchor._target = headAnchor;
        anchor._camera = camera;
        anchor._offset = new Vector2(BubbleSize * 1.3f, -BubbleSize * 0.3f);
        Thought1 = UiKit.Image(UiKit.Rect(bubble.transform, "Thought", 0.56f, 0.42f, 96, 96), Color.white.WithAlpha(0f), BattleArt.ThoughtIcon(0));
        Thought2 = UiKit.Image(UiKit.Rect(bubble.transform, "Thought Waiting", 0.56f, 0.42f, 80, 80), Color.white.WithAlpha(0.55f), BattleArt.Lotus());

        if (!isThePath)
        {
            var clock = UiKit.Rect(top, "Battle Clock", 1f, 0f, 160, 60, -100, TopRowY);
            UiKit.Image(clock, Palette.DeepIndigo.WithAlpha(0.6f), Art.SoftPill(160, 60));
            Timer = UiKit.Label(UiKit.Panel(clock.transform, "Clock Text"), "0", 34, Palette.Cream, bold: true);
        }

        MenuButton = UiKit.Animate(UiKit.Button(top, "Battle Menu Button", "Menu", 0f, 0f, 140, 56, Palette.Lavender, Palette.DeepIndigo, fontSize: 24, offsetX: 90, offsetY: TopRowY));
        Localise(MenuButton, "thoughts_menu");

        // The start card.
        StartCard = UiKit.Rect(top, "Start Card", 0.5f, 0.5f, 640, 380);
        StartCard.gameObject.AddComponent<FocusLayer>();
        UiKit.Card(StartCard, Palette.Indigo);
        StartTitle = UiKit.Label(UiKit.Rect(StartCard.transform, "Start Title", 0.5f, 0f, 580, 70, 0, 60), "", 44, Palette.Cream, bold: true);
        StartText = UiKit.Label(UiKit.Rect(StartCard.transform, "Start Text", 0.5f, 0f, 560, 150, 0, 170), "", 26, Palette.Cream);
        StartButton = UiKit.Animate(UiKit.Button(StartCard.transform, "Start Button", "Start", 0.5f, 1f, 260, 76, Palette.Mint, Palette.DeepIndigo, offsetY: -70));
        Localise(StartButton, "thoughts_start");

        // The battle menu: its animator shows the result panel ("MainMenuOpen") and hides it again.
        var menuRoot = UiKit.Panel(top, "Battle Menu");
        MenuAnimator = menuRoot.gameObject.AddComponent<Animator>();
        MenuAnimator.controller = MenuController();
        ResultPanel = UiKit.Panel(menuRoot.transform, "Result Panel");
        ResultPanel.gameObject.AddComponent<CanvasGroup>();
        ResultPanel.gameObject.AddComponent<FocusLayer>();
        var fade = ResultPanel.gameObject.AddComponent<LerpUIAlpha>();
        fade._hideOnAwake = true;
        fade._lerpTime = FadeTime;
        fade._ignoreBakcButton = true;
        UiKit.Image(UiKit.Panel(ResultPanel.transform, "Result Shade"), Palette.Shadow, raycast: true);
        Results = ResultPanel.gameObject.AddComponent<BattleResults>();
        Results._menu = MenuAnimator;
        LossCard = ResultCard("Loss Card", Palette.Indigo);
        WinCard = ResultCard("Win Card", Palette.Dusk);
        Results._lossCard = LossCard.gameObject;
        Results._winCard = WinCard.gameObject;
        ResultPanel.gameObject.SetActive(false);
    }

    public Canvas Canvas { get; }
    public LerpSlider Slider { get; }
    public Image Thought1 { get; }
    public Image Thought2 { get; }
    public Text? Timer { get; }
    public Button MenuButton { get; }
    public RectTransform StartCard { get; }
    public Text StartTitle { get; }
    public Text StartText { get; }
    public Button StartButton { get; }
    public Animator MenuAnimator { get; }
    public RectTransform ResultPanel { get; }
    public BattleResults Results { get; }
    public RectTransform LossCard { get; }
    public RectTransform WinCard { get; }

    private RectTransform ResultCard(string name, Color colour)
    {
        var card = UiKit.Rect(ResultPanel.transform, name, 0.5f, 0.5f, 700, 420);
        UiKit.Card(card, colour);
        return card;
    }

    /// <summary>A line of text on a result card.</summary>
    public static Text CardText(RectTransform card, string name, float y, float height, float size, string key, bool bold = false)
    {
        var t = UiKit.Label(UiKit.Rect(card.transform, name, 0.5f, 0f, 600, height, 0, y), "", size, Palette.Cream, bold: bold);
        if (key.Length > 0) TextLocalize.Attach(t, key);
        return t;
    }

    /// <summary>A button in the card's bottom row; <paramref name="column"/> of <paramref name="columns"/>.</summary>
    public static Button CardButton(RectTransform card, string name, string key, int column, int columns, Color fill)
    {
        const float w = 196, gap = 14;
        var dx = (column - (columns - 1) / 2f) * (w + gap);
        var b = UiKit.Animate(UiKit.Button(card.transform, name, key, 0.5f, 1f, w, 72, fill, Palette.DeepIndigo, fontSize: 26, offsetX: dx, offsetY: -62));
        return Localise(b, key);
    }

    private static Button Localise(Button b, string key)
    {
        TextLocalize.Attach(b.GetComponentInChildren<Text>(includeInactive: true)!, key);
        return b;
    }

    private static AnimatorController MenuController()
    {
        var c = new AnimatorController();
        c.Parameter(ThoughtsManager.MenuOpenTrigger, AnimatorParameterType.Trigger);
        c.Parameter(BattleResults.CloseTrigger, AnimatorParameterType.Trigger);
        var closed = c.State("Closed", new AnimationClip("Closed", 1f).Track("Result Panel", AnimProperty.Active, AnimationCurve.Constant(0, 1, 0)));
        var open = c.State(ThoughtsManager.MenuOpenTrigger, new AnimationClip(ThoughtsManager.MenuOpenTrigger, 1f).Track("Result Panel", AnimProperty.Active, AnimationCurve.Constant(0, 1, 1)));
        c.DefaultState = closed;
        c.FromAnyState(open).When(ThoughtsManager.MenuOpenTrigger);
        c.FromAnyState(closed).When(BattleResults.CloseTrigger);
        return c;
    }
}

/// <summary>Drops an element of the top row to a second row when the window is too narrow for it and its neighbours.</summary>
public sealed class BelowWhenNarrow : LayoutRule
{
    public float _roomAside = 190;
    public float _rowHeight = 70;

    [NonSerialized] private float _firstRowY = float.NaN;

    protected override void Apply()
    {
        var rect = GetComponent<RectTransform>();
        var parent = transform.parent?.gameObject.GetComponent<RectTransform>();
        var canvas = GetComponentInParent<Canvas>();
        if (rect == null || canvas == null) return;
        if (float.IsNaN(_firstRowY)) _firstRowY = rect.anchoredPosition.Y;
        var width = parent?.CanvasRect.width ?? canvas.CanvasSize.X;
        var narrow = width < rect.sizeDelta.X + 2 * _roomAside;
        rect.anchoredPosition = new Vector2(rect.anchoredPosition.X, narrow ? _firstRowY + _rowHeight : _firstRowY);
    }
}
