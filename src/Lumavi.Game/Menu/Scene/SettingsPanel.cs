using Lumavi.Game.Effects;
using Lumavi.Game.Meditation.Scene;
using Lumavi.Game.Playground;
using Lumavi.Game.Scenery.Scene;
using Lumavi.Game.ThePath.Scene;
using Lumavi.Game.Thoughts.Scene;
using Lumavi.Game.UI;
using Lumavi.Platform;

namespace Lumavi.Game.Menu.Scene;

/// <summary>
/// The main menu's settings panel: a card with a title, a close button and rows that features add
/// (sound levels, language, game service). Each feature builds its rows in its own file through
/// <see cref="AddRow"/>.
/// </summary>
public sealed class SettingsPanel
{
    public const float RowHeight = 76;
    public const float FadeTime = 0.35f;
    /// <summary>A breath before the panel appears, so the button's press is seen first.</summary>
    public const float FadeDelay = 0.08f;

    public SettingsPanel(MainMenuLayout menu)
    {
        var (card, fade) = Overlays.FadingCard(menu.Panels.transform, "Settings Panel", 860, 600, "Settings", FadeTime, FadeDelay,
            "Settings Card", "Settings Title");
        Root = card.Root;
        Fade = fade;
        Card = card.Card;
        Title = card.Title;
        Close = UiKit.Animate(UiKit.Button(Card.transform, "Settings Close", "×", 1f, 0f, 64, 64, Palette.Dusk, Palette.Cream, fontSize: 40, offsetX: -58, offsetY: 58));
        Content = Overlays.Rows(card);
        OpenButton = menu.AddMenuButton("Settings Button", "Settings");
        OpenButton.onClick.Add(Fade, f => f.EnableUI());
        Close.onClick.Add(Fade, f => f.DisableUI());
    }

    public RectTransform Root { get; }
    /// <summary>Fades the panel in and out; the back key closes it.</summary>
    public LerpUIAlpha Fade { get; }
    public RectTransform Card { get; }
    public RectTransform Content { get; }
    public Text Title { get; }
    public Button Close { get; }
    public Button OpenButton { get; }

    /// <summary>
    /// A new row across the card, below the previous ones; lay the row's controls out inside it by
    /// anchors (labels from the left edge, controls from the right), since the card narrows in a
    /// narrow window.
    /// </summary>
    public RectTransform AddRow(string name) => Overlays.Row(Content, name, RowHeight - 8);
}
