using Lumavi.Game.Effects;
using Lumavi.Game.UI;
using Lumavi.Platform;

namespace Lumavi.Game.Scenes.Menu;

/// <summary>
/// The main menu's settings panel: a card with a title, a close button and rows that features add
/// (sound levels, language, game service). Each feature builds its rows in its own file through
/// <see cref="AddRow"/>.
/// </summary>
public sealed class SettingsPanel
{
    public const float RowHeight = 84;
    public const float FadeTime = 0.35f;
    /// <summary>A breath before the panel appears, so the button's press is seen first.</summary>
    public const float FadeDelay = 0.08f;

    private int _rows;

    public SettingsPanel(MainMenuLayout menu)
    {
        Root = UiKit.Panel(menu.Panels.transform, "Settings Panel");
        Root.gameObject.AddComponent<CanvasGroup>();
        Fade = Root.gameObject.AddComponent<LerpUIAlpha>();
        Fade._hideOnAwake = true;
        Fade._lerpTime = FadeTime;
        Fade._delay = FadeDelay;
        UiKit.Image(UiKit.Panel(Root.transform, "Settings Shade"), Palette.Shadow, raycast: true);
        Card = UiKit.Rect(Root.transform, "Settings Card", 0.5f, 0.5f, 860, 640);
        UiKit.Image(Card, Palette.Indigo, raycast: true);
        var title = UiKit.Rect(Card.transform, "Settings Title", 0.5f, 0f, 800, 80, 0, 50);
        Title = UiKit.Label(title, "Settings", 44, Palette.Cream);
        Close = UiKit.Animate(UiKit.Button(Card.transform, "Settings Close", "×", 1f, 0f, 64, 64, Palette.Dusk, Palette.Cream, fontSize: 40, offsetX: -46, offsetY: 46));
        Content = UiKit.Rect(Card.transform, "Settings Rows", 0.5f, 0f, 800, 520, 0, 370);
        OpenButton = menu.AddMenuButton("Settings Button", "Settings");
        OpenButton.onClick.Add(Fade, f => f.EnableUI());
        Close.onClick.Add(Fade, f => f.DisableUI());
        Root.gameObject.SetActive(false);
    }

    public RectTransform Root { get; }
    /// <summary>Fades the panel in and out; the back key closes it.</summary>
    public LerpUIAlpha Fade { get; }
    public RectTransform Card { get; }
    public RectTransform Content { get; }
    public Text Title { get; }
    public Button Close { get; }
    public Button OpenButton { get; }

    /// <summary>A new row across the card, below the previous ones; lay the row's controls out inside it.</summary>
    public RectTransform AddRow(string name)
    {
        var row = UiKit.Rect(Content.transform, name, 0.5f, 0f, 780, RowHeight - 8, 0, RowHeight / 2 + _rows * RowHeight);
        _rows++;
        return row;
    }
}
