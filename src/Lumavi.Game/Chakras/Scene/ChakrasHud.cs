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

namespace Lumavi.Game.Chakras.Scene;

/// <summary>
/// The Chakras HUD in a portrait canvas: the timer at the top left, the score at the top right and
/// the turn's colour between them (the centre the score pop-ups fly to), the hint button at the
/// bottom left, and the start, game-over and win panels.
/// </summary>
public sealed class ChakrasHud
{
    private const float ShareRowGap = 28;
    public const float TopRow = 70;
    /// <summary>
    /// The smallest text of the Chakras screens: 18 px in the smallest portrait window the game
    /// opens (9:16 at 90 % of a 720-pixel-high monitor, 364 px wide, about half a unit a pixel).
    /// </summary>
    public const float TextSize = 36;
    public const float DisplayInset = 120;
    public const float PanelFade = 0.35f;
    /// <summary>The hint button: its orb, the caption row above it, and its width.</summary>
    public const float HintOrb = 150, HintCaption = 56, HintWidth = 220;

    public ChakrasHud(bool isThePath)
    {
        Canvas = UiKit.Canvas("Chakras Canvas", portrait: true);
        // The HUD keeps to the world's 9:16 column in every window, so the hint line, the rings and
        // the HUD's rows keep their places against one another.
        Canvas.fit = CanvasFit.Letterbox;
        var top = UiKit.Panel(Canvas.transform, "HUD");

        Timer = Display(top, "Timer", 0f, DisplayInset, "chakras_time", out TimerText);
        Score = Display(top, "Score", 1f, -DisplayInset, "chakras_score", out ScoreText);
        Centre = UiKit.Rect(top.transform, "HUD Centre", 0.5f, 0f, 44, 44, 0, TopRow);
        var centreGlow = UiKit.Rect(Centre.transform, "Centre Glow", 0.5f, 0.5f, 110, 110);
        UiKit.Image(centreGlow, Palette.Lavender.WithAlpha(0.35f), Art.Glow(128)).gameObject.AddComponent<ColourChnage>()._isMainColor = true;
        UiKit.Image(Centre, Palette.Lavender, Art.Circle(64)).gameObject.AddComponent<ColourChnage>()._isMainColor = true;
        if (isThePath)
        {
            var goal = UiKit.Rect(top.transform, "Goal", 1f, 0f, 220, 44, -DisplayInset, TopRow + 84);
            GoalText = UiKit.Label(goal, "", TextSize, Palette.Cream.WithAlpha(0.85f));
        }

        // The hint button: the blank orb until the player asks; then the chakra and its symbol.
        // The button holds its caption above the orb, so the whole of it takes the press and the ring.
        var hint = UiKit.Rect(Canvas.transform, "Hint Panel", 0f, 1f, HintWidth, HintOrb + HintCaption, 124, -45 - (HintOrb + HintCaption) / 2);
        hint.gameObject.AddComponent<CanvasGroup>();
        HintPanel = hint.gameObject.AddComponent<LerpUIAlpha>();
        HintPanel._hideOnAwake = true;
        HintPanel._lerpTime = 0.3f;
        HintPanel._ignoreBakcButton = true;
        var orb = UiKit.Rect(hint.transform, "Hint Orb", 0.5f, 1f, HintOrb, HintOrb, 0, -HintOrb / 2);
        HintImage = UiKit.Image(orb, Color.white, ChakraArt.BlankOrb(), raycast: true);
        HintButton = hint.gameObject.AddComponent<Button>();
        HintButton.targetGraphic = HintImage;
        HintSymbol = UiKit.Image(UiKit.Rect(orb.transform, "Hint Symbol", 0.5f, 0.5f, HintOrb, HintOrb), Palette.Cream);
        HintSymbol.enabled = false;
        var caption = UiKit.Label(UiKit.Rect(hint.transform, "Hint Caption", 0.5f, 0f, HintWidth, 44, 0, 26), "Hint", TextSize, Palette.Cream, bold: true);
        TextLocalize.Attach(caption, "chakras_hint");
        hint.gameObject.SetActive(false);

        Panels = UiKit.Panel(Canvas.transform, "Panels");
        StartPanel = Card("Start Panel", out var startCard, 480);
        var title = Title(startCard, isThePath ? "chakras_path_title" : "chakras_title");
        _ = title;
        var info = UiKit.Label(UiKit.Rect(startCard.transform, "Start Info", 0.5f, 0f, 520, 120, 0, 170), "", TextSize, Palette.Cream);
        TextLocalize.Attach(info, "_key153");
        if (isThePath)
        {
            var goal = UiKit.Rect(startCard.transform, "Start Goal", 0.5f, 0f, 520, 44, 0, 250);
            StartGoalText = UiKit.Label(goal, "", TextSize, Palette.Peach, bold: true);
        }
        StartButton = PanelButton(startCard, "Start Button", "chakras_start", Palette.Peach, -130);
        StartMenuButton = PanelButton(startCard, "Start Menu Button", "chakras_menu", Palette.Lavender, 130);

        GameOverPanel = Card("Game Over Panel", out var overCard, 640);
        Title(overCard, "chakras_game_over");
        var yourScore = UiKit.Label(UiKit.Rect(overCard.transform, "Your Score", 0.5f, 0f, 520, 40, 0, 150), "", TextSize, Palette.Lavender);
        TextLocalize.Attach(yourScore, "chakras_your_score");
        FinalScoreText = UiKit.Label(UiKit.Rect(overCard.transform, "Final Score", 0.5f, 0f, 520, 110, 0, 230), "0", 96, Palette.Cream, bold: true);
        // A hint that changes from one lost game to the next.
        LossHintText = UiKit.Label(UiKit.Rect(overCard.transform, "Loss Hint", 0.5f, 0f, 540, 70, 0, 320), "", TextSize, Palette.Peach);
        // Share sits above the answer row with room for the focus ring between them.
        ShareButton = PanelButton(overCard, "Share Button", "chakras_share", Palette.Mint, 0, -70 - 76 - ShareRowGap);
        AgainButton = PanelButton(overCard, "Again Button", "try_again", Palette.Peach, -130);
        MenuButton = PanelButton(overCard, "Menu Button", "chakras_menu", Palette.Lavender, 130);

        WinPanel = Card("Win Panel", out var winCard, isThePath ? 600 : 520);
        Title(winCard, "chakras_win_title");
        var winText = UiKit.Label(UiKit.Rect(winCard.transform, "Win Text", 0.5f, 0f, 520, 110, 0, 165), "", TextSize, Palette.Cream);
        TextLocalize.Attach(winText, "chakras_win_text");
        WinScoreText = UiKit.Label(UiKit.Rect(winCard.transform, "Win Score", 0.5f, 0f, 520, 90, 0, 260), "0", 80, Palette.Peach, bold: true);
        if (isThePath)
        {
            // A won Path game: Again plays the level again, Next goes on to the map; Share sits above them.
            WinShareButton = PanelButton(winCard, "Win Share Button", "chakras_share", Palette.Mint, 0, -70 - 76 - ShareRowGap);
            WinAgainButton = PanelButton(winCard, "Win Again Button", "path_again", Palette.Lavender, -130);
            WinMenuButton = PanelButton(winCard, "Win Menu Button", "path_next", Palette.Peach, 130);
        }
        else
        {
            WinShareButton = PanelButton(winCard, "Win Share Button", "chakras_share", Palette.Mint, -130);
            WinMenuButton = PanelButton(winCard, "Win Menu Button", "chakras_menu", Palette.Lavender, 130);
        }
    }

    public Canvas Canvas { get; }
    public RectTransform Timer { get; }
    public RectTransform Score { get; }
    public RectTransform Centre { get; }
    public readonly Text TimerText;
    public readonly Text ScoreText;
    public Text? GoalText { get; }
    public Text? StartGoalText { get; }
    public LerpUIAlpha HintPanel { get; }
    public Image HintImage { get; }
    public Button HintButton { get; }
    public Image HintSymbol { get; }
    public RectTransform Panels { get; }
    public LerpUIAlpha StartPanel { get; }
    public Button StartButton { get; }
    public Button StartMenuButton { get; }
    public LerpUIAlpha GameOverPanel { get; }
    public Text FinalScoreText { get; }
    public Button ShareButton { get; }
    public Button AgainButton { get; }
    public Button MenuButton { get; }
    public LerpUIAlpha WinPanel { get; }
    public Text WinScoreText { get; }
    public Button WinShareButton { get; }
    public Button WinMenuButton { get; }
    /// <summary>The won Path game's Again (The Path only).</summary>
    public Button? WinAgainButton { get; }
    public Text LossHintText { get; }

    private static RectTransform Display(RectTransform top, string name, float anchorX, float offsetX, string captionKey, out Text value)
    {
        var pill = UiKit.Rect(top.transform, name, anchorX, 0f, 200, 116, offsetX, TopRow);
        UiKit.Image(pill, Palette.DeepIndigo.WithAlpha(0.55f), Art.SoftPill(200, 116));
        var caption = UiKit.Label(UiKit.Rect(pill.transform, name + " Caption", 0.5f, 0f, 190, 40, 0, 26), "", TextSize, Palette.Lavender);
        TextLocalize.Attach(caption, captionKey);
        value = UiKit.Label(UiKit.Rect(pill.transform, name + " Value", 0.5f, 0f, 190, 56, 0, 78), "0", 46, Palette.Cream, bold: true);
        return pill;
    }

    private LerpUIAlpha Card(string name, out RectTransform card, float height)
    {
        var root = UiKit.Panel(Panels.transform, name);
        root.gameObject.AddComponent<CanvasGroup>();
        // The keyboard stays on the panel's buttons while it is up.
        root.gameObject.AddComponent<FocusLayer>();
        var fade = root.gameObject.AddComponent<LerpUIAlpha>();
        fade._hideOnAwake = true;
        fade._lerpTime = PanelFade;
        UiKit.Image(UiKit.Panel(root.transform, name + " Shade"), Palette.Shadow.WithAlpha(0.4f), raycast: true);
        card = UiKit.Rect(root.transform, name + " Card", 0.5f, 0.5f, 600, height);
        UiKit.Card(card, Palette.Indigo);
        root.gameObject.SetActive(false);
        return fade;
    }

    private static Text Title(RectTransform card, string key)
    {
        var t = UiKit.Label(UiKit.Rect(card.transform, "Title", 0.5f, 0f, 540, 70, 0, 70), "", 48, Palette.Cream, bold: true);
        TextLocalize.Attach(t, key);
        return t;
    }

    private static Button PanelButton(RectTransform card, string name, string key, Color fill, float offsetX, float offsetY = -70)
    {
        var b = UiKit.Animate(UiKit.Button(card.transform, name, "", 0.5f, 1f, 230, 76, fill, Palette.DeepIndigo, fontSize: TextSize, offsetX: offsetX, offsetY: offsetY));
        TextLocalize.Attach(b.GetComponentInChildren<Text>(includeInactive: true)!, key);
        return b;
    }
}
