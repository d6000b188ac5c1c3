using Lumavi.Game.Frame;
using Lumavi.Game.Scenes.Path;
using Lumavi.Game.ThePath;
using Lumavi.Platform;

namespace Lumavi.Game.Scenes.Menu;

/// <summary>
/// The main menu's "The Path" button: it slides the map in. Coming back from a Path level, the
/// opener brings the map up again on its own.
/// </summary>
public static class ThePathSection
{
    public static void Add(MainMenuLayout menu)
    {
        var map = PathMapBuilder.Build(menu.Panels.transform);
        var slide = SlidingPanel(map.Root, "The Path Slide");
        var button = menu.AddMenuButton("The Path Button", "The Path");
        TextLocalize.Attach(button.GetComponentInChildren<Text>(includeInactive: true)!, "menu_the_path");
        button.onClick.Add(slide, s => s.Open());
        map.Close.onClick.Add(slide, s => s.Close());
        var opener = new GameObject("The Path Opener").AddComponent<ThePathOpener>();
        opener._onComingBackToThePath.Add(slide, s => s.Open());
    }

    /// <summary>The sliding panel that opens and closes a menu panel (on an object that stays shown).</summary>
    public static OpenPanels SlidingPanel(RectTransform panel, string name)
    {
        var slide = new GameObject(name).AddComponent<OpenPanels>();
        slide._objectToMove = panel.gameObject;
        return slide;
    }
}
