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

    private int _rows;

    public SettingsPanel(MainMenuLayout menu)
    {
        Root = UiKit.Panel(menu.Panels.transform, "Settings Panel");
        var shade = UiKit.Image(Root, Palette.Shadow, raycast: true);
        shade.name = "Settings Shade";
        Card = UiKit.Rect(Root.transform, "Settings Card", 0.5f, 0.5f, 860, 640);
        UiKit.Image(Card, Palette.Indigo, raycast: true);
        var title = UiKit.Rect(Card.transform, "Settings Title", 0.5f, 0f, 800, 80, 0, 50);
        Title = UiKit.Label(title, "Settings", 44, Palette.Cream);
        Close = UiKit.Button(Card.transform, "Settings Close", "×", 1f, 0f, 64, 64, Palette.Dusk, Palette.Cream, fontSize: 40, dx: -46, dy: 46);
        Content = UiKit.Rect(Card.transform, "Settings Rows", 0.5f, 0f, 800, 520, 0, 370);
        OpenButton = menu.AddMenuButton("Settings Button", "Settings");
        OpenButton.onClick.Add(Root.gameObject, p => p.SetActive(true));
        Close.onClick.Add(Root.gameObject, p => p.SetActive(false));
        Root.gameObject.SetActive(false);
    }

    public RectTransform Root { get; }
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
