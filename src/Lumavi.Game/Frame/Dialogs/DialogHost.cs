using Lumavi.Game.ArtKit;
using Lumavi.Game.Scenery;
using Lumavi.Game.Services;
using Lumavi.Game.UI;
using Lumavi.Platform;

namespace Lumavi.Game.Frame.Dialogs;

/// <summary>
/// The modal dialog on screen: a canvas above everything else with a shade that takes every tap,
/// and a rounded card with a title, a message, an optional link line and one to three buttons.
/// Mouse: click a button. Keyboard: the shared focus (Tab or the arrows move it, Return or Space
/// press) starts on the first button; Escape dismisses (CLOSED). It survives scene loads, as a system dialog would.
/// </summary>
public sealed class DialogHost : Component
{
    public const int SortingOrder = 1000;
    public const string ObjectName = "Native Dialog";
    [LocalisationKey] public const string OpensLinkKey = "dialog_opens_link";
    public const float CardWidth = 760;
    private const float ContentWidth = 680;
    private const float TitleSize = 40;
    private const float MessageSize = 30;
    private const float LinkSize = 24;
    private const float ButtonTextSize = 28;


    private readonly List<Button> _buttons = new();
    private RectTransform _card = null!;
    private RectTransform _shadow = null!;
    private Image _cardImage = null!;
    private Text _title = null!;
    private Text _message = null!;
    private Text _link = null!;
    private DialogRequest? _request;
    private Action<MessageState>? _answer;
    private int _shownFrame = -1;

    /// <summary>Makes the dialog object; <paramref name="answer"/> hears every answer.</summary>
    public static DialogHost Create(Action<MessageState> answer)
    {
        var root = new GameObject(ObjectName);
        Engine.DontDestroyOnLoad(root);
        var canvas = root.AddComponent<Canvas>();
        root.AddComponent<FocusLayer>();
        canvas.referenceResolution = UiKit.LandscapeReference;
        canvas.sortingOrder = SortingOrder;
        var host = root.AddComponent<DialogHost>();
        host._answer = answer;
        host.BuildView();
        root.SetActive(false);
        return host;
    }

    public DialogRequest? Request => _request;
    /// <summary>The button with the keyboard focus, or -1.</summary>
    public int FocusedIndex => KeyboardFocus.Focused is Button b ? _buttons.IndexOf(b) : -1;
    public IReadOnlyList<Button> Buttons => _buttons;

    private void BuildView()
    {
        var shade = UiKit.Panel(transform, "Dialog Shade");
        UiKit.Image(shade, Overlays.ShadeColor, raycast: true);
        _card = UiKit.Rect(transform, "Dialog Card", 0.5f, 0.5f, CardWidth, 400);
        // A soft shadow under the card: a sibling drawn before it (the card's own picture would draw
        // over a child), given the card's size whenever the card is laid out.
        _shadow = Overlays.Shadow(UiKit.Rect(transform, "Dialog Card Shadow Holder", 0.5f, 0.5f, CardWidth, 400), CardWidth, 400);
        _shadow.transform.parent!.SetSiblingIndex(1);
        _cardImage = UiKit.Image(_card, Palette.Indigo, raycast: true);
        _title = UiKit.Label(UiKit.Rect(_card.transform, "Dialog Title", 0.5f, 0f, ContentWidth, 60), "", TitleSize, Palette.Cream);
        _title.bold = true;
        _message = UiKit.Label(UiKit.Rect(_card.transform, "Dialog Message", 0.5f, 0f, ContentWidth, 100), "", MessageSize, Palette.Cream);
        _link = UiKit.Label(UiKit.Rect(_card.transform, "Dialog Link", 0.5f, 0f, ContentWidth, 34), "", LinkSize, Palette.Lavender);
    }

    /// <summary>Shows a request, replacing whatever the card showed.</summary>
    public void Present(DialogRequest request)
    {
        _request = request;
        _shownFrame = Time.frameCount;
        _title.text = request.Title;
        _message.text = request.Message;
        var linkShown = request.Link != null;
        _link.gameObject.SetActive(linkShown);
        if (linkShown)
            _link.text = LocalisationTable.Current.GetText(OpensLinkKey) + " " + request.Link!.Host;

        while (_buttons.Count < request.Choices.Count) AddButton(_buttons.Count);
        for (var i = 0; i < _buttons.Count; i++)
        {
            var used = i < request.Choices.Count;
            _buttons[i].gameObject.SetActive(used);
            if (used) _buttons[i].GetComponentInChildren<Text>(true)!.text = request.Choices[i].Label;
        }
        Layout(request, linkShown);
        gameObject.SetActive(true);
        // The answer asked for comes first, so Return alone gives it.
        KeyboardFocus.Focus(_buttons[0]);
    }

    public void Hide()
    {
        _request = null;
        gameObject.SetActive(false);
    }

    private void AddButton(int index)
    {
        // Pressed, it shrinks and clicks like every other button of the game.
        var b = UiKit.Animate(UiKit.Button(_card.transform, "Dialog Button " + index, "", 0.5f, 0f, 300, 72,
            Palette.Lavender, Palette.DeepIndigo, fontSize: ButtonTextSize));
        b.onClick.Add(() => Choose(index));
        _buttons.Add(b);
    }

    // The canvas width the card was last laid out for: a window resized under the dialog lays it out again.
    private float _laidOutFor;

    /// <summary>The card's width: its own where the window has room, narrower in a narrow window.</summary>
    private float FittedCardWidth => MathF.Min(CardWidth, GetComponent<Canvas>()!.CanvasSize.X - 2 * Overlays.WindowMargin);

    private void Layout(DialogRequest request, bool linkShown)
    {
        var cardWidth = FittedCardWidth;
        _laidOutFor = cardWidth;
        var contentWidth = MathF.Min(ContentWidth, cardWidth - 60);
        var y = 34f;
        Place(_title.rectTransform!, contentWidth, 60, 0, ref y, 12);
        Place(_message.rectTransform!, contentWidth, EstimateHeight(request.Message, MessageSize, contentWidth), 0, ref y, 16);
        if (linkShown) Place(_link.rectTransform!, contentWidth, 34, 0, ref y, 12);
        y += 8;

        var n = request.Choices.Count;
        if (n == 3)
        {
            // Three answers read best stacked, the first (the one asked for) on top.
            for (var i = 0; i < 3; i++) PlaceButton(i, MathF.Min(480, cardWidth - 80), 64, 0, ref y, i < 2 ? 12 : 0);
        }
        else
        {
            const float h = 72, gap = 40;
            var w = MathF.Min(300, (cardWidth - 40 - (n - 1) * gap) / n);
            var left = -(n - 1) * (w + gap) / 2;
            var rowTop = y;
            for (var i = 0; i < n; i++)
            {
                y = rowTop;
                PlaceButton(i, w, h, left + i * (w + gap), ref y, 0);
            }
        }
        y += 34;
        _card.sizeDelta = new System.Numerics.Vector2(cardWidth, y);
        _shadow.transform.parent!.gameObject.GetComponent<RectTransform>()!.sizeDelta = _card.sizeDelta;
        _cardImage.sprite = Art.RoundedRect((int)cardWidth, (int)y, 28);
    }

    private void PlaceButton(int i, float w, float h, float dx, ref float y, float gapAfter)
    {
        var rt = _buttons[i].GetComponent<RectTransform>()!;
        ((Image)_buttons[i].targetGraphic!).sprite = Art.RoundedRect((int)w, (int)h, (int)(h / 2));
        Place(rt, w, h, dx, ref y, gapAfter);
    }

    /// <summary>Stacks an element below the previous one, from the card's top edge.</summary>
    private static void Place(RectTransform rt, float w, float h, float dx, ref float y, float gapAfter)
    {
        rt.At(0.5f, 0f, w, h, dx, y + h / 2);
        y += h + gapAfter;
    }

    /// <summary>Room for wrapped text: about half an em per letter, 1.3 em per line.</summary>
    public static float EstimateHeight(string text, float fontSize, float width)
    {
        var perLine = Math.Max(1, (int)(width / (fontSize * 0.52f)));
        var lines = 0;
        foreach (var paragraph in text.Split('\n'))
            lines += Math.Max(1, (paragraph.Length + perLine - 1) / perLine);
        return lines * fontSize * 1.3f;
    }

    protected override void Update()
    {
        if (_request == null) return;
        if (MathF.Abs(FittedCardWidth - _laidOutFor) > 0.5f) Layout(_request, _link.gameObject.activeSelf);
        // The key that opened the dialog must not also answer it.
        if (Time.frameCount == _shownFrame) return;
        if (Input.GetKeyDown(KeyCode.Escape)) Answer(MessageState.CLOSED);
    }

    private void Choose(int index)
    {
        if (_request == null || index < 0 || index >= _request.Choices.Count) return;
        Answer(_request.Choices[index].Answer);
    }

    private void Answer(MessageState state)
    {
        if (_request == null) return;
        _request = null;
        _answer?.Invoke(state);
    }
}
