using System.Numerics;
using Lumavi.Game.Effects;
using Lumavi.Game.Frame;
using Lumavi.Game.Frame.Scene;
using Lumavi.Game.Menu;
using Lumavi.Game.Scenery.Scene;
using Lumavi.Game.Services;
using Lumavi.Game.UI;
using Lumavi.Platform;

namespace Lumavi.Game.Knowledge.Scene;

/// <summary>The pieces of the knowledge card, laid out by anchors so they follow the window's shape.</summary>
public static class KnowledgeLayout
{
    public const float HeaderHeight = 96;
    /// <summary>In a tall window the header takes two rows: the buttons, then the screen's name.</summary>
    public const float TallHeaderHeight = 170;
    public const float ButtonHeight = 60;
    /// <summary>The least room between an article's text and the card's sides.</summary>
    public const float ArticleMargin = 40;

    public sealed record Main(LerpUIAlpha Fade, Text Title, LerpUIAlpha PageFade, Text Page, Text PageCount, Button Left, Button Right, Button[] ArticleButtons);

    public sealed record ArticlePage(LerpUIAlpha Fade, Text Title, Text Text, Button Back);

    public sealed record Info(LerpUIAlpha Fade, Button GotIt);

    /// <summary>
    /// An element spread between anchor points (0..1 of the parent, y from the top), kept
    /// <paramref name="left"/>, <paramref name="top"/>, <paramref name="right"/>, <paramref name="bottom"/> canvas units inside them.
    /// </summary>
    public static RectTransform Area(Transform parent, string name, float x0, float y0, float x1, float y1,
        float left = 0, float top = 0, float right = 0, float bottom = 0) => Anchors.Area(parent, name, x0, y0, x1, y1, left, top, right, bottom);

    /// <summary>Menu at the left, the screen's name in the middle, English / Español at the right.</summary>
    public static RectTransform Header(RectTransform card, ShapeSwitch shape, MainMenuManager relay, LocalisationControl control)
    {
        var header = Area(card.transform, "Header", 0, 0, 1, 0, 24, 18, 24, -HeaderHeight + 18);
        shape.Add(header, r => Inset(r, 0, 0, 1, 0, 24, 18, 24, -TallHeaderHeight + 18));
        var menu = Pill(header, "Menu Button", "knowledge_menu", 0f, 0.5f, 170, 96, Palette.Lavender);
        menu.onClick.Add(relay, r => r.LoadScene(SceneIds.MainMenu));
        var title = Area(header.transform, "Screen Title", 0, 0, 1, 1, 200, 0, 360, 0);
        shape.Add(title, r => Inset(r, 0, 0.5f, 1, 1, 0, 0, 0, 0));
        TextLocalize.Attach(UiKit.Label(title, "knowledge_title", 40, Palette.Cream, bold: true), "knowledge_title");
        var english = Pill(header, "English Button", "language_english", 1f, 0.5f, 160, -260, Palette.Lavender);
        var spanish = Pill(header, "Spanish Button", "language_spanish", 1f, 0.5f, 160, -85, Palette.Lavender);
        foreach (var b in new[] { menu, english, spanish })
        {
            var rt = b.GetComponent<RectTransform>()!;
            shape.Add(rt, r => r.anchorMin = r.anchorMax = new Vector2(r.anchorMin.X, 0.25f));
        }
        MenuScreenFrame.LanguageButtons(header, english, spanish, control);
        return header;
    }

    /// <summary>The main teaching (title, page, ← →) at the left, the other articles' buttons at the right.</summary>
    public static Main MainSection(RectTransform card, ShapeSwitch shape)
    {
        var root = SectionRoot(card, "Main Section", shape);
        var fade = Fading(root, SceneFade.Section, hidden: false);

        // Wide: the teaching at the left, the articles at the right. Tall: the teaching above them.
        var reading = Area(root.transform, "Main Teaching", 0, 0, 0.64f, 1, 40, 4, 20, 28);
        shape.Add(reading, r => Inset(r, 0, 0, 1, 0.64f, 30, 4, 30, 12));
        var title = TitleText(reading, "Main Title", shape);
        var pagePanel = Area(reading.transform, "Page Panel", 0, 0, 1, 1, 0, 64, 0, ButtonHeight + 20);
        var pageFade = Fading(pagePanel, SceneFade.Page, hidden: false);
        var page = Scrolling(pagePanel, "Page");
        var left = Arrow(reading, "Left Button", "knowledge_previous", 0f);
        var right = Arrow(reading, "Right Button", "knowledge_next", 1f);
        var countRect = UiKit.Rect(reading.transform, "Page Count", 0.5f, 1f, 160, ButtonHeight, 0, -ButtonHeight / 2);
        var count = UiKit.Label(countRect, "", 24, Palette.Lavender);

        var list = Area(root.transform, "Articles", 0.64f, 0, 1, 1, 20, 4, 40, 28);
        shape.Add(list, r => Inset(r, 0, 0.64f, 1, 1, 30, 0, 30, 16));
        var buttons = new List<Button>();
        foreach (var (heading, first, column) in new[] { ("knowledge_visualizations", 1, 0), ("knowledge_practices", 4, 1) })
        {
            // Wide: the two groups one above the other. Tall: side by side.
            var group = Area(list.transform, "Group " + heading, 0, column * 0.5f, 1, 0.5f + column * 0.5f, 0, column * 8, 0, 0);
            shape.Add(group, r => Inset(r, column * 0.5f, 0, 0.5f + column * 0.5f, 1, column * 10, 0, (1 - column) * 10, 0));
            var h = new GameObject("Heading " + heading, group.transform).AddComponent<RectTransform>().StretchX(0f, 44, 0, 0, 22);
            TextLocalize.Attach(UiKit.Label(h, heading, 28, Palette.Peach, TextAnchor.MiddleLeft, bold: true), heading);
            var y = 50f;
            for (var i = first; i < first + 3; i++)
            {
                var key = KnowledgeScene.ArticleButtonKeys[i];
                var b = UiKit.Animate(UiKit.Button(group.transform, "Article Button " + i, key, 0.5f, 0f, 360, ButtonHeight - 4,
                    Palette.Lavender, Palette.DeepIndigo, fontSize: 25, offsetY: y + ButtonHeight / 2));
                b.GetComponent<RectTransform>()!.StretchX(0f, ButtonHeight - 4, 0, 0, y + ButtonHeight / 2);
                TextLocalize.Attach(b.GetComponentInChildren<Text>(true)!, key);
                buttons.Add(b);
                y += ButtonHeight + 6;
            }
        }
        return new Main(fade, title, pageFade, page, count, left, right, [.. buttons]);
    }

    private static RectTransform SectionRoot(RectTransform card, string name, ShapeSwitch shape)
    {
        var root = Area(card.transform, name, 0, 0, 1, 1, 0, HeaderHeight, 0, 0);
        shape.Add(root, r => Inset(r, 0, 0, 1, 1, 0, TallHeaderHeight, 0, 0));
        return root;
    }

    /// <summary>Places an element as <see cref="Area"/> does.</summary>
    public static void Inset(RectTransform rt, float x0, float y0, float x1, float y1, float left, float top, float right, float bottom) =>
        Anchors.Place(rt, x0, y0, x1, y1, left, top, right, bottom);

    /// <summary>One article's own section: its title, its text (scrolling when long) and Back.</summary>
    public static ArticlePage ArticleSection(RectTransform card, string name, ShapeSwitch shape)
    {
        var root = SectionRoot(card, name, shape);
        var fade = Fading(root, SceneFade.Section, hidden: true);
        // As wide as reads well, and never closer than the margin to the card's edges.
        var body = Area(root.transform, name + " Body", 0.5f, 0, 0.5f, 1, -470, 4, -470, 28);
        var fit = body.gameObject.AddComponent<FitInParent>();
        fit.preferredSize = new Vector2(940, 0);
        fit.margin = ArticleMargin;
        fit.fitHeight = false;
        var title = TitleText(body, name + " Title", shape);
        var textPanel = Area(body.transform, name + " Text Panel", 0, 0, 1, 1, 0, 64, 0, ButtonHeight + 20);
        var text = Scrolling(textPanel, name + " Text");
        var back = Pill(body, name + " Back", "common_back", 0.5f, 1f, 220, 0, Palette.Peach, offsetY: -ButtonHeight / 2);
        root.gameObject.SetActive(false);
        return new ArticlePage(fade, title, text, back);
    }

    /// <summary>The one-time panel: the articles refresh online and stay readable offline.</summary>
    public static Info InfoPanel(Transform canvas)
    {
        var (card, fade) = Overlays.FadingCard(canvas, "Info Panel", 720, 360, "knowledge_info_title", 0.35f);
        fade._ignoreBakcButton = true; // the screen's own back key closes it
        TextLocalize.Attach(card.Title, "knowledge_info_title");
        var rows = Overlays.Rows(card, inset: 50);
        var textRow = Overlays.Row(rows, "Info Text Row", 130);
        var text = UiKit.Label(UiKit.Panel(textRow.transform, "Info Text"), "knowledge_info_text", 27, Palette.Cream);
        TextLocalize.Attach(text, "knowledge_info_text");
        var buttons = Overlays.ButtonRow(rows, "Info Buttons");
        var gotIt = Overlays.ActionButton(buttons, "Got It", "knowledge_got_it");
        TextLocalize.Attach(gotIt.GetComponentInChildren<Text>(true)!, "knowledge_got_it");
        return new Info(fade, gotIt);
    }

    private enum SceneFade { Section, Page }

    private static LerpUIAlpha Fading(RectTransform root, SceneFade kind, bool hidden)
    {
        root.gameObject.AddComponent<CanvasGroup>();
        var fade = root.gameObject.AddComponent<LerpUIAlpha>();
        fade._hideOnAwake = true;
        fade._fireOnBoth = false;
        // The screen's own back key decides what closes; the menu's panel stack must not fade a section alone.
        fade._ignoreBakcButton = true;
        fade._delay = kind == SceneFade.Page ? KnowledgeScene.PageDelay : KnowledgeScene.SectionDelay;
        fade._lerpTime = kind == SceneFade.Page ? KnowledgeScene.PageFade : KnowledgeScene.SectionFade;
        if (hidden) root.gameObject.SetActive(false);
        return fade;
    }

    private static Text TitleText(RectTransform parent, string name, ShapeSwitch shape)
    {
        var rect = new GameObject(name, parent.transform).AddComponent<RectTransform>().StretchX(0f, 56, 0, 0, 28);
        var title = UiKit.Label(rect, "", KnowledgeScene.TitleSize, Palette.Peach, TextAnchor.MiddleLeft, bold: true);
        shape.Add(title, KnowledgeScene.TallTitleSize);
        return title;
    }

    /// <summary>A text in a clipped window that scrolls (wheel, drag) when it is taller than the window.</summary>
    private static Text Scrolling(RectTransform parent, string name)
    {
        // The text leaves a gutter at its right for the cue that it scrolls.
        var window = UiKit.Panel(parent.transform, name + " Window");
        window.sizeDelta = new Vector2(-ScrollCue.Gutter, 0);
        window.anchoredPosition = new Vector2(-ScrollCue.Gutter / 2, 0);
        window.gameObject.AddComponent<RectClip>();
        UiKit.Image(window, Color.white.WithAlpha(0f), raycast: true); // takes the drag
        var scroll = window.gameObject.AddComponent<ScrollView>();
        var content = UiKit.Panel(window.transform, name);
        var text = UiKit.Label(content, "", KnowledgeScene.TextSize, Palette.Cream, TextAnchor.UpperLeft);
        scroll.content = content;
        scroll.measure = text;
        ScrollCue.Add(parent, scroll);
        return text;
    }

    private static Button Arrow(RectTransform parent, string name, string key, float anchorX)
    {
        var b = Pill(parent, name, key, anchorX, 1f, 200, anchorX == 0f ? 100 : -100, Palette.Mint, offsetY: -ButtonHeight / 2);
        return b;
    }

    private static Button Pill(RectTransform parent, string name, string key, float ax, float ay, float width, float offsetX, Color fill, float offsetY = 0)
    {
        var b = UiKit.Animate(UiKit.Button(parent.transform, name, key, ax, ay, width, ButtonHeight, fill, Palette.DeepIndigo,
            fontSize: 26, offsetX: offsetX, offsetY: offsetY));
        TextLocalize.Attach(b.GetComponentInChildren<Text>(true)!, key);
        return b;
    }
}
