using System.Numerics;
using Lumavi.Game.ArtKit;
using Lumavi.Game.Effects;
using Lumavi.Platform;

namespace Lumavi.Game.UI;

/// <summary>
/// The one way screens open above others: a full shade that dims and covers what is behind (and
/// takes its taps), a rounded card that keeps inside the window at every shape, a title, and the
/// keyboard's focus kept inside it. See docs/desktop.md for how a new screen uses it.
/// </summary>
public static class Overlays
{
    public const float CardRadius = 32;
    public const float TitleSize = 40;
    public const float TitleHeight = 70;
    /// <summary>The card's room above its first row (the title) and below its last.</summary>
    public const float HeaderHeight = 100, FooterHeight = 36;
    /// <summary>Space kept between a card and the window's edges.</summary>
    public const float WindowMargin = 20;
    /// <summary>Dark enough that nothing behind an overlay competes with it (a button's edge above a card).</summary>
    public static readonly Color ShadeColor = new(0.04f, 0.02f, 0.10f, 0.8f);
    public const float ShadowBlur = 28;

    /// <summary>
    /// A card on a shade, stretched over <paramref name="parent"/>; the root (named <paramref name="name"/>)
    /// holds the focus layer. The card and its title are named <paramref name="cardName"/> and
    /// <paramref name="titleName"/> (by default the root's name with " Card" and " Title").
    /// </summary>
    public static OverlayCard Card(Transform parent, string name, float width, float height, string title,
        string? cardName = null, string? titleName = null)
    {
        var root = UiKit.Panel(parent, name);
        root.gameObject.AddComponent<FocusLayer>();
        UiKit.Image(UiKit.Panel(root.transform, name + " Shade"), ShadeColor, raycast: true);
        var card = UiKit.Rect(root.transform, cardName ?? name + " Card", 0.5f, 0.5f, width, height);
        var fit = card.gameObject.AddComponent<FitInParent>();
        fit.preferredSize = new Vector2(width, height);
        fit.margin = WindowMargin;
        Shadow(card, width, height);
        // Overlays start hidden: their large pictures paint on workers while the scene starts.
        var face = UiKit.Image(UiKit.Panel(card.transform, name + " Face"), Palette.Indigo, PaintOnShow.Placeholder, raycast: true);
        PaintOnShow.Soon(face, () => Art.RoundedRect((int)width, (int)height, CardRadius));
        card.gameObject.AddComponent<RoundedToSize>().Bind(face, CardRadius);
        var titleRect = new GameObject(titleName ?? name + " Title", card.transform).AddComponent<RectTransform>().StretchX(0f, TitleHeight, 80, 80, 50);
        var titleText = UiKit.Label(titleRect, title, TitleSize, Palette.Cream, bold: true);
        return new OverlayCard(root, card, titleText);
    }

    /// <summary>
    /// A fading overlay inside a scene's canvas (settings, the exit screen): hidden until
    /// <see cref="LerpUIAlpha.EnableUI"/>, which also lists it for the back key.
    /// </summary>
    public static (OverlayCard Card, LerpUIAlpha Fade) FadingCard(Transform parent, string name, float width, float height, string title,
        float fadeTime, float delay = 0, string? cardName = null, string? titleName = null)
    {
        var card = Card(parent, name, width, height, title, cardName, titleName);
        card.Root.gameObject.AddComponent<CanvasGroup>();
        var fade = card.Root.gameObject.AddComponent<LerpUIAlpha>();
        fade._hideOnAwake = true;
        fade._lerpTime = fadeTime;
        fade._delay = delay;
        card.Root.gameObject.SetActive(false);
        return (card, fade);
    }

    /// <summary>
    /// Rows stacked down the card under its title; the card grows with them. Rows are children of the
    /// returned element with their own heights (<see cref="StackLayout"/>).
    /// </summary>
    public static RectTransform Rows(OverlayCard card, float inset = 40, float spacing = 8)
    {
        var rows = new GameObject(card.Card.name + " Rows", card.Card.transform).AddComponent<RectTransform>();
        rows.StretchX(0f, 0, inset, inset, HeaderHeight);
        rows.pivot = new Vector2(0.5f, 0f);
        var stack = rows.gameObject.AddComponent<StackLayout>();
        stack.spacing = spacing;
        stack.resizeTarget = card.Card;
        stack.targetExtraHeight = HeaderHeight + FooterHeight;
        card.Card.GetComponent<FitInParent>()!.fitHeight = false;
        return rows;
    }

    /// <summary>A soft shadow under a card that follows the card's size (drawn first, so the card sits on it).</summary>
    public static RectTransform Shadow(RectTransform card, float width, float height)
    {
        var shadow = UiKit.Panel(card.transform, card.gameObject.name + " Shadow");
        shadow.Stretch(-ShadowBlur);
        shadow.anchoredPosition = new Vector2(0, 10);
        var image = UiKit.Image(shadow, Palette.Shadow, PaintOnShow.Placeholder);
        PaintOnShow.Soon(image, () => Art.SoftShadow((int)MathF.Min(width, 512), (int)MathF.Min(height, 512), CardRadius, (int)ShadowBlur));
        shadow.transform.SetAsFirstSibling();
        return shadow;
    }

    public const float ButtonWidth = 280, ButtonHeight = 68, ButtonFontSize = 28;

    /// <summary>
    /// The answer row every dialog and overlay shares: buttons of one size, side by side (stacked in
    /// a narrow window), the main action first, at the left.
    /// </summary>
    public static RectTransform ButtonRow(RectTransform rows, string name)
    {
        var row = Row(rows, name, ButtonHeight + 16);
        var flow = row.gameObject.AddComponent<FlowLayout>();
        flow.cellSize = new Vector2(ButtonWidth, ButtonHeight);
        flow.spacing = new Vector2(40, 12);
        return row;
    }

    /// <summary>A button of the answer row, with the press animation and sound of every other button.</summary>
    public static Button ActionButton(RectTransform row, string name, string label) =>
        UiKit.Animate(UiKit.Button(row.transform, name, label, 0.5f, 0f, ButtonWidth, ButtonHeight, Palette.Lavender, Palette.DeepIndigo,
            fontSize: ButtonFontSize));

    /// <summary>One row of a stack, <paramref name="height"/> tall; lay its controls out by anchors inside it.</summary>
    public static RectTransform Row(RectTransform rows, string name, float height) =>
        new GameObject(name, rows.transform).AddComponent<RectTransform>().StretchX(0f, height);
}

/// <summary>What <see cref="Overlays.Card"/> made: the shown-and-hidden root, the card and its title.</summary>
public sealed record OverlayCard(RectTransform Root, RectTransform Card, Text Title);

/// <summary>Remakes a rounded picture at its element's size when a layout changes it, so corners keep their shape.</summary>
public sealed class RoundedToSize : LayoutRule
{
    private Image? _image;
    private float _radius;
    private Vector2 _made;

    public RoundedToSize Bind(Image image, float radius)
    {
        _image = image;
        _radius = radius;
        _made = image.rectTransform?.sizeDelta ?? Vector2.Zero;
        return this;
    }

    protected override void Apply()
    {
        var rt = _image?.rectTransform;
        if (rt == null) return;
        var r = rt.CanvasRect;
        var size = new Vector2(MathF.Round(r.width), MathF.Round(r.height));
        if (size == _made || size.X < 8 || size.Y < 8) return;
        _made = size;
        _image!.sprite = Art.RoundedRect((int)size.X, (int)size.Y, MathF.Min(_radius, MathF.Min(size.X, size.Y) / 2));
    }
}
