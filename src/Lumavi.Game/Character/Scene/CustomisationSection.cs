using System.Numerics;
using Lumavi.Game.ArtKit;
using Lumavi.Game.Character.Art;
using Lumavi.Game.Effects;
using Lumavi.Game.Frame;
using Lumavi.Game.Menu;
using Lumavi.Game.Menu.Scene;
using Lumavi.Game.Scenery;
using Lumavi.Game.ThePath.Scene;
using Lumavi.Game.Thoughts.Scene;
using Lumavi.Game.UI;
using Lumavi.Platform;

namespace Lumavi.Game.Character.Scene;

/// <summary>
/// The dressed character of the menu and its customisation panel. The character (built once, out of
/// the camera's sight) sits on the menu's hills and again, large, beside the panel's choices: both
/// are views of the same rig, so a choice shows in both at once. The panel has a row of tabs (skin,
/// dress, hair, facial hair, eyes, eyebrows, accessories) over pages of picture buttons; each button
/// applies and saves its choice at once, and the current choices carry a mint ring.
/// </summary>
public static class CustomisationSection
{
    public const float FadeTime = 0.35f;
    public const float FadeDelay = 0.08f;
    public const float CardWidth = 1200;
    public const float CardHeight = 680;
    public const float Tile = 100;
    /// <summary>Far below the camera: the rig is only ever seen through the menu's views of it.</summary>
    public static readonly Vector3 OffStage = new(0, -500, 0);

    public static void Add(MainMenuLayout menu)
    {
        var custom = CharacterBuilder.Dressed(null, OffStage, name: "Menu Character");
        var rig = custom.gameObject.GetComponent<CharacterRig>()!;
        Animate(rig);
        SceneryCharacter(menu, rig);
        var panel = new CustomisationPanel(menu, custom, rig);
        var open = menu.AddMenuButton("Customise Button", "Customise");
        open.onClick.Add(panel.Fade, f => f.EnableUI());
        TextLocalize.Attach(open.GetComponentInChildren<Text>(includeInactive: true)!, "customise_button");
    }

    /// <summary>The character breathes, waves hello a little after the menu opens, and looks about now and then.</summary>
    private static void Animate(CharacterRig rig)
    {
        rig.gameObject.AddComponent<Animator>().controller = CharacterAnimations.Controller(CharacterParts.FromRig(rig));
        var manager = rig.gameObject.AddComponent<AnimationManager>();
        manager._idleTriggers = [.. CharacterAnimations.IdleVariations];
        manager._animRanges = new Vector2(7, 14);
    }

    /// <summary>The character on the menu's near hill, bottom left, under the buttons' column.</summary>
    private static void SceneryCharacter(MainMenuLayout menu, CharacterRig rig)
    {
        var glow = UiKit.Rect(menu.Background.transform, "Menu Character Glow", 0.17f, 1f, 460, 300, 0, -190);
        UiKit.Image(glow, Palette.Peach.WithAlpha(0.12f), ArtKit.Art.Glow(256));
        var at = UiKit.Rect(menu.Background.transform, "Menu Character View", 0.17f, 1f, 300, 300, 0, -168);
        View(at, rig, 2.8f);
        menu.KeepClear(at, glow);
    }

    /// <summary>A UI picture of the rig with its seat at the bottom of the rectangle.</summary>
    internal static SpriteTreeView View(RectTransform rect, CharacterRig rig, float unitsHigh)
    {
        var view = rect.gameObject.AddComponent<SpriteTreeView>();
        view.root = rig.transform;
        view.unitsHigh = unitsHigh;
        view.rootPoint = new Vector2(0.5f, 0.97f);
        return view;
    }
}

/// <summary>One picture button of the panel: what it picks and how to tell whether it is the current choice.</summary>
public sealed record CustomisationChoice(string Name, Sprite Picture, Action<CarachterCustomisation> Pick, Func<CarachterCustomisation, bool> IsChosen, bool IsNone = false);

/// <summary>A tab of the panel and its choices.</summary>
public sealed record CustomisationTab(string Name, string Key, string English, CustomisationChoice[] Choices)
{
    /// <summary>The panel's tabs in their order, with the designer numbers each button passes.</summary>
    public static CustomisationTab[] All() =>
    [
        new("Skin", "customise_skin", "Skin", Range(3, i => new CustomisationChoice("Skin " + i, ChoicePictures.Skin(i), c => c.ChangeSkinColor(i), c => c._currentSkinColor == i))),
        new("Dress", "customise_dress", "Dress", Range(4, i => new CustomisationChoice("Dress " + i, ChoicePictures.Dress(i), c => c.SetCurrentDress(i), c => c._currentDress == i))),
        new("Hair", "customise_hair", "Hair",
        [
            .. Range(FaceArt.HairStyles, i => new CustomisationChoice("Hair " + i, ChoicePictures.Hair(i), c => c.EnableHair(i), c => c.ShownHairStyle == i)),
            new CustomisationChoice("Hair None", ChoicePictures.Hair(CarachterCustomisation.NoHair), c => c.EnableHair(CarachterCustomisation.NoHair),
                c => c.ShownHairStyle == CarachterCustomisation.NoHair, IsNone: true),
        ]),
        new("Facial Hair", "customise_facial_hair", "Facial hair",
        [
            .. Range(FaceArt.FacialHairStyles, i => new CustomisationChoice("Facial Hair " + i, ChoicePictures.FacialHair(i), c => c.SetFacialHair(i), c => c._currentFacialHair == i)),
            new CustomisationChoice("Facial Hair None", ChoicePictures.FacialHair(CarachterCustomisation.NoFacialHair), c => c.SetFacialHair(CarachterCustomisation.NoFacialHair),
                c => c._currentFacialHair == CarachterCustomisation.NoFacialHair || c._currentFacialHair == -1, IsNone: true),
        ]),
        new("Eyes", "customise_eyes", "Eyes", Range(FaceArt.EyeColours, i => new CustomisationChoice("Eyes " + i, ChoicePictures.Eyes(i), c => c.SetEyes(i), c => c._currentEyeColour == i))),
        new("Eyebrows", "customise_eyebrows", "Eyebrows", Range(FaceArt.EyebrowStyles, i => new CustomisationChoice("Eyebrows " + i, ChoicePictures.Eyebrows(i), c => c.SetEyeBrowns(i), c => c._currentEyebrows == i))),
        new("Accessories", "customise_accessories", "Accessories", Range(AccessoryArt.Count, i => new CustomisationChoice("Accessory " + i, ChoicePictures.Accessory(i), c => c.EnableAccesorie(i), c => c.Worn(i)))),
    ];

    private static CustomisationChoice[] Range(int n, Func<int, CustomisationChoice> make) => Enumerable.Range(0, n).Select(make).ToArray();
}

/// <summary>The customisation panel: a fading card on the back-key list, with the character large beside its choices.</summary>
public sealed class CustomisationPanel
{
    public CustomisationPanel(MainMenuLayout menu, CarachterCustomisation custom, CharacterRig rig)
    {
        var (card, fade) = Overlays.FadingCard(menu.Panels.transform, "Customise Panel", CustomisationSection.CardWidth, CustomisationSection.CardHeight,
            "Customise your character", CustomisationSection.FadeTime, CustomisationSection.FadeDelay, "Customise Card", "Customise Title");
        Root = card.Root;
        Fade = fade;
        Card = card.Card;
        TextLocalize.Attach(card.Title, "customise_title");
        Close = UiKit.Animate(UiKit.Button(Card.transform, "Customise Close", "×", 1f, 0f, 64, 64, Palette.Dusk, Palette.Cream, fontSize: 40, offsetX: -58, offsetY: 58));
        Close.onClick.Add(Fade, f => f.DisableUI());

        Stage = UiKit.Rect(Card.transform, "Customise Stage", 0f, 0f, 450, 480);
        UiKit.Image(UiKit.Rect(Stage.transform, "Customise Stage Glow", 0.5f, 0.55f, 460, 460), Palette.Lavender.WithAlpha(0.16f), ArtKit.Art.Glow(256));
        UiKit.Image(UiKit.Rect(Stage.transform, "Customise Stage Floor", 0.5f, 1f, 420, 70, 0, -26), Palette.DeepIndigo.WithAlpha(0.55f), ArtKit.Art.Ellipse(256, 64));
        var view = UiKit.Panel(Stage.transform, "Customise Character");
        View = CustomisationSection.View(view, rig, 2.85f);

        Tabs = CustomisationTab.All();
        TabRow = new GameObject("Customise Tabs", Card.transform).AddComponent<RectTransform>();
        var flow = TabRow.gameObject.AddComponent<FlowLayout>();
        flow.cellSize = new Vector2(150, 52);
        flow.spacing = new Vector2(10, 10); // 8 px or more between tabs in the smallest window
        var pages = new List<RectTransform>();
        var tabButtons = new List<Button>();
        foreach (var tab in Tabs)
        {
            var b = UiKit.Animate(UiKit.Button(TabRow.transform, "Customise Tab " + tab.Name, tab.English, 0.5f, 0f, 150, 52, Palette.Lavender, Palette.DeepIndigo, fontSize: 22));
            TextLocalize.Attach(b.GetComponentInChildren<Text>(includeInactive: true)!, tab.Key);
            tabButtons.Add(b);
            pages.Add(Page(tab, custom));
        }
        Pages = pages.ToArray();
        TabButtons = tabButtons.ToArray();
        new GameObject("Customise Layout", Card.transform).AddComponent<RectTransform>().gameObject.AddComponent<CustomisationLayout>().panel = this;
        var highlights = Root.gameObject.AddComponent<CustomisationHighlights>();
        highlights.Set(this, custom);
        for (var t = 0; t < TabButtons.Length; t++)
        {
            var index = t;
            TabButtons[t].onClick.Add(highlights, h => h.ShowTab(index));
        }
        highlights.ShowTab(0);
    }

    public RectTransform Root { get; }
    public LerpUIAlpha Fade { get; }
    public RectTransform Card { get; }
    public Button Close { get; }
    /// <summary>Where the character stands, large.</summary>
    public RectTransform Stage { get; }
    public SpriteTreeView View { get; }
    public RectTransform TabRow { get; }
    public CustomisationTab[] Tabs { get; }
    public Button[] TabButtons { get; }
    /// <summary>One page of picture buttons per tab; only the chosen tab's page is shown.</summary>
    public RectTransform[] Pages { get; }
    /// <summary>The "chosen" ring of every button, by tab and choice.</summary>
    public IReadOnlyList<GameObject[]> Rings => _rings;

    private readonly List<GameObject[]> _rings = new();

    private RectTransform Page(CustomisationTab tab, CarachterCustomisation custom)
    {
        var page = new GameObject("Customise Page " + tab.Name, Card.transform).AddComponent<RectTransform>();
        var rings = new List<GameObject>();
        var tile = CustomisationSection.Tile;
        foreach (var choice in tab.Choices)
        {
            var b = UiKit.Animate(UiKit.Button(page.transform, "Customise " + choice.Name, "", 0f, 0f, tile, tile, Palette.Dusk, Palette.Cream,
                sprite: ArtKit.Art.RoundedRect((int)tile, (int)tile, 22)));
            var picture = UiKit.Image(UiKit.Panel(b.transform, "Picture"), Color.white, choice.Picture);
            picture.rectTransform!.Stretch(7);
            picture.preserveAspect = true;
            if (choice.IsNone)
            {
                picture.color = Color.white.WithAlpha(0.45f);
                var none = UiKit.Image(UiKit.Panel(b.transform, "None"), Palette.Peach.WithAlpha(0.9f), ArtKit.Art.Icon(Glyph.Close, 96));
                none.rectTransform!.Stretch(tile * 0.19f);
                none.preserveAspect = true;
            }
            var ring = UiKit.Image(UiKit.Panel(b.transform, "Chosen"), Palette.Mint, ArtKit.Art.RoundedOutline((int)tile + 8, (int)tile + 8, 26, 5));
            ring.rectTransform!.Stretch(-4);
            ring.gameObject.SetActive(false);
            rings.Add(ring.gameObject);
            b.onClick.Add(custom, c => choice.Pick(c));
        }
        _rings.Add([.. rings]);
        return page;
    }
}

/// <summary>
/// Lays the panel out for the room its card has: in a wide card the character stands at the left
/// of the choices; in a narrow (tall) window it stands above them, and the card grows taller. The
/// tabs wrap into rows, and the picture buttons shrink a little when the rows would not fit.
/// </summary>
public sealed class CustomisationLayout : LayoutRule
{
    public const float Pad = 24, Gap = 10, TitleRoom = 100, WideFrom = 880, TallHeight = 1120;
    public CustomisationPanel panel;

    private Vector2 _laidFor = new(-1, -1);

    protected override void Apply()
    {
        var card = panel.Card;
        var fit = card.GetComponent<FitInParent>();
        var size = card.CanvasRect;
        var wide = size.width >= WideFrom;
        if (fit != null) fit.preferredSize = new Vector2(CustomisationSection.CardWidth, wide ? CustomisationSection.CardHeight : TallHeight);
        var tabsHeight = panel.TabRow.sizeDelta.Y;
        panel.TabRow.StretchX(0f, tabsHeight, 30, 30, TitleRoom + tabsHeight / 2);
        var key = new Vector2(size.width, size.height + tabsHeight * 10000);
        if (key == _laidFor) return;
        _laidFor = key;

        var top = TitleRoom + tabsHeight + 16;
        var bodyHeight = size.height - top - Pad;
        var most = panel.Tabs.Max(t => t.Choices.Length);
        int columns;
        float tile, stageW, stageH, gridX, gridY;
        if (wide)
        {
            columns = size.width >= 1120 ? 6 : 5;
            var rows = (most + columns - 1) / columns;
            tile = MathF.Min(CustomisationSection.Tile, (bodyHeight + Gap) / rows - Gap);
            var gridWidth = columns * (tile + Gap) - Gap;
            gridX = size.width - Pad - gridWidth;
            gridY = top;
            stageW = gridX - 2 * Pad;
            stageH = bodyHeight;
            Place(panel.Stage, Pad, top, stageW, stageH);
        }
        else
        {
            columns = Math.Clamp((int)((size.width - 2 * Pad + Gap) / (CustomisationSection.Tile + Gap)), 3, 6);
            var rows = (most + columns - 1) / columns;
            tile = CustomisationSection.Tile;
            var gridHeight = rows * (tile + Gap) - Gap;
            stageW = size.width - 2 * Pad;
            stageH = MathF.Max(200, MathF.Min(400, bodyHeight - gridHeight - Pad));
            Place(panel.Stage, Pad, top, stageW, stageH);
            gridX = (size.width - (columns * (tile + Gap) - Gap)) / 2;
            gridY = top + stageH + Pad;
        }
        // The character keeps its proportions: as many units high as its width needs.
        panel.View.unitsHigh = MathF.Max(2.95f, CharacterGeometry.Width * 1.04f * stageH / MathF.Max(1, stageW));
        foreach (var page in panel.Pages)
        {
            var n = page.transform.childCount;
            var rows = (n + columns - 1) / columns;
            Place(page, gridX, gridY, columns * (tile + Gap) - Gap, rows * (tile + Gap) - Gap);
            for (var i = 0; i < n; i++)
            {
                var b = page.transform.GetChild(i).gameObject.GetComponent<RectTransform>()!;
                b.At(0f, 0f, tile, tile, (i % columns) * (tile + Gap) + tile / 2, (i / columns) * (tile + Gap) + tile / 2);
            }
        }
    }

    /// <summary>Puts an element at a rectangle of the card (left, top, width, height in card units).</summary>
    private static void Place(RectTransform rect, float left, float top, float width, float height) =>
        rect.At(0f, 0f, width, height, left + width / 2, top + height / 2);
}

/// <summary>Keeps the panel's highlights true: the chosen tab, and a ring on every current choice and worn accessory.</summary>
public sealed class CustomisationHighlights : Component
{
    private CustomisationPanel _panel;
    private CarachterCustomisation _custom;
    private int _tab;

    public int CurrentTab => _tab;

    public void Set(CustomisationPanel panel, CarachterCustomisation custom)
    {
        _panel = panel;
        _custom = custom;
    }

    public void ShowTab(int index)
    {
        _tab = Math.Clamp(index, 0, _panel.Pages.Length - 1);
        for (var i = 0; i < _panel.Pages.Length; i++)
        {
            _panel.Pages[i].gameObject.SetActive(i == _tab);
            var colour = i == _tab ? Palette.Peach : Palette.Lavender;
            if (_panel.TabButtons[i].targetGraphic is Image img) img.color = colour;
            // The press animation brings back the colour it knows: teach it the tab's new one.
            var anim = _panel.TabButtons[i].GetComponent<ButtonAnim>();
            if (anim != null && anim._initialColorImage.Length > 0) anim._initialColorImage[0] = colour;
        }
        Refresh();
    }

    protected override void LateUpdate() => Refresh();

    /// <summary>Shows the ring of each current choice on the open page.</summary>
    public void Refresh()
    {
        if (!_custom.IsAlive()) return;
        var rings = _panel.Rings[_tab];
        var choices = _panel.Tabs[_tab].Choices;
        for (var i = 0; i < choices.Length; i++)
        {
            var chosen = choices[i].IsChosen(_custom);
            if (rings[i].activeSelf != chosen) rings[i].SetActive(chosen);
        }
    }
}
