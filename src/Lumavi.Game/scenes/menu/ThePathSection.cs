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

    /// <summary>Canvas units below its place where a closed panel waits, out of every window's sight.</summary>
    public const float ParkedDepth = 2200;
    public const float SlideSeconds = 0.45f;

    /// <summary>
    /// The sliding panel that brings a menu panel up from below the screen and takes it back down
    /// (on an object that stays shown, so its slide runs while the panel comes and goes).
    /// </summary>
    public static OpenPanels SlidingPanel(RectTransform panel, string name)
    {
        var slide = new GameObject(name).AddComponent<OpenPanels>();
        slide._objectToMove = panel.gameObject;
        slide._moveSpeed = SlideSeconds;
        slide._targetPos = Mark(panel, name + " Shown", 0);
        slide._startPos = Mark(panel, name + " Hidden", -ParkedDepth);
        panel.transform.localPosition = new System.Numerics.Vector3(0, -ParkedDepth, 0);
        return slide;
    }

    private static Transform Mark(RectTransform panel, string name, float y)
    {
        var mark = new GameObject(name, panel.transform.parent);
        mark.transform.localPosition = new System.Numerics.Vector3(0, y, 0);
        return mark.transform;
    }
}
