using Lumavi.Game.Services;
using Lumavi.Game.UI;
using Lumavi.Platform;

namespace Lumavi.Game.Frame.Share;

/// <summary>
/// The share panel on screen: a shade that takes every tap, a card with the shared picture, the
/// text, "Copy" (the text goes to the clipboard) and "Close". Escape closes it as well.
/// </summary>
public sealed class SharePanel : Component
{
    public const int SortingOrder = 900;
    public const string ObjectName = "Share Sheet";
    private const float CardWidth = 620, CardHeight = 640, PictureSide = 240, PictureTop = 86;
    private const float TextTop = PictureTop + PictureSide + 16 + 14, TextHeight = 120;
    /// <summary>A portrait canvas may be drawn at half a pixel a unit (the smallest portrait window):
    /// its texts are bigger, so the card is taller and the text gets more room.</summary>
    private const float TallCardHeight = 900, TallTextHeight = 300, TallTextSize = 36;

    private static readonly Color ShadeColor = new(0.04f, 0.02f, 0.10f, 0.72f);

    [NonSerialized] private Image _picture = null!;
    [NonSerialized] private Text _text = null!;
    [NonSerialized] private Text _copied = null!;
    [NonSerialized] private Text _title = null!;
    [NonSerialized] private ShareRequest? _request;
    [NonSerialized] private int _shownFrame = -1;

    public ShareRequest? Request => _request;
    public Button CopyButton { get; private set; } = null!;
    public Button CloseButton { get; private set; } = null!;
    public Image Picture => _picture;
    public Text ShownText => _text;
    public Text CopiedNote => _copied;

    public static SharePanel Create()
    {
        var root = new GameObject(ObjectName);
        var canvas = root.AddComponent<Canvas>();
        canvas.referenceResolution = Screen.height > Screen.width ? UiKit.PortraitReference : UiKit.LandscapeReference;
        canvas.sortingOrder = SortingOrder;
        root.AddComponent<FocusLayer>();
        var panel = root.AddComponent<SharePanel>();
        panel.BuildView(canvas.referenceResolution.Y > canvas.referenceResolution.X);
        root.SetActive(false);
        return panel;
    }

    private void BuildView(bool portrait)
    {
        var textSize = portrait ? TallTextSize : 24;
        var textHeight = portrait ? TallTextHeight : TextHeight;
        UiKit.Image(UiKit.Panel(transform, "Share Shade"), ShadeColor, raycast: true);
        // One column from the top (title, picture, text) and the answer row from the bottom, with
        // room between them: the card is shorter than the shortest window (720 units less margins).
        var card = UiKit.Rect(transform, "Share Card", 0.5f, 0.5f, CardWidth, portrait ? TallCardHeight : CardHeight);
        card.gameObject.AddComponent<FitInParent>().margin = 30;
        UiKit.Card(card, Palette.Indigo);
        _title = UiKit.Label(UiKit.Rect(card.transform, "Share Title", 0.5f, 0f, 560, 56, 0, 50), "", portrait ? 48 : 38, Palette.Cream, bold: true);
        var frame = UiKit.Rect(card.transform, "Share Picture Frame", 0.5f, 0f, PictureSide + 16, PictureSide + 16, 0, PictureTop + (PictureSide + 16) / 2);
        UiKit.Image(frame, Palette.Dusk);
        _picture = UiKit.Image(UiKit.Rect(frame.transform, "Share Picture", 0.5f, 0.5f, PictureSide, PictureSide), Color.white);
        _picture.preserveAspect = true;
        _text = UiKit.Label(UiKit.Rect(card.transform, "Share Text", 0.5f, 0f, 540, textHeight, 0, TextTop + textHeight / 2), "", textSize, Palette.Cream);
        _copied = UiKit.Label(UiKit.Rect(card.transform, "Share Copied", 0.5f, 1f, 540, textSize + 8, 0, -136), "", textSize, Palette.Mint);
        CopyButton = UiKit.Animate(UiKit.Button(card.transform, "Share Copy", "", 0.5f, 1f, 240, 76, Palette.Peach, Palette.DeepIndigo, fontSize: portrait ? TallTextSize : 30, offsetX: -135, offsetY: -62));
        CloseButton = UiKit.Animate(UiKit.Button(card.transform, "Share Close", "", 0.5f, 1f, 240, 76, Palette.Lavender, Palette.DeepIndigo, fontSize: portrait ? TallTextSize : 30, offsetX: 135, offsetY: -62));
        CopyButton.onClick.Add(this, p => p.CopyText());
        CloseButton.onClick.Add(this, p => p.Close());
        LocalisationTable.LanguageChanged.Add(ShowLabels);
    }

    protected override void OnDestroy() => LocalisationTable.LanguageChanged.Remove(ShowLabels);

    /// <summary>Shows a request; a missing picture leaves the frame empty and the text still shows.</summary>
    public void Present(ShareRequest request)
    {
        _request = request;
        _shownFrame = Time.frameCount;
        _text.text = Compact(request.Text);
        _picture.sprite = request.Picture != null ? new Sprite(request.Picture) : null;
        _picture.enabled = request.Picture != null;
        _copied.text = "";
        ShowLabels();
        transform.SetAsLastSibling();
        gameObject.SetActive(true);
    }

    /// <summary>The shared text as the panel shows it: its lines trimmed and blank ones dropped (the copy keeps them).</summary>
    public static string Compact(string text) =>
        string.Join("\n", text.Split('\n').Select(l => l.Trim()).Where(l => l.Length > 0));

    public void CopyText()
    {
        if (_request == null) return;
        Sharing.Clipboard.SetText(_request.Text);
        _copied.text = LocalisationTable.Current.GetText("share_copied");
        Log.Info("Share text copied to the clipboard");
    }

    public void Close()
    {
        _request = null;
        gameObject.SetActive(false);
    }

    protected override void Update()
    {
        // The key that opened the panel's frame must not also close it.
        if (_request != null && Input.BackPressed && Time.frameCount != _shownFrame)
        {
            Close();
            BackKeyStack.Used(); // the scene's own back action waits for the next press
        }
    }

    private void ShowLabels()
    {
        if (_title == null) return;
        _title.text = LocalisationTable.Current.GetText("share_title");
        CopyButton.GetComponentInChildren<Text>(includeInactive: true)!.text = LocalisationTable.Current.GetText("share_copy");
        CloseButton.GetComponentInChildren<Text>(includeInactive: true)!.text = LocalisationTable.Current.GetText("share_close");
        if (_copied.text.Length > 0) _copied.text = LocalisationTable.Current.GetText("share_copied");
    }
}
