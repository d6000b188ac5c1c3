using Lumavi.Game.Frame;
using Lumavi.Game.Menu;
using Lumavi.Game.Menu.Scene;
using Lumavi.Game.ThePath;
using Lumavi.Game.Thoughts.Scene;
using Lumavi.Platform;

namespace Lumavi.Game.ThePath.Scene;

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
        // It rises from below the screen to where it was laid out, and sinks back out.
        var parent = panel.transform.parent!;
        slide._targetPos = Mark(parent, name + " Open", panel.transform.localPosition);
        slide._startPos = Mark(parent, name + " Closed", panel.transform.localPosition - new System.Numerics.Vector3(0, HiddenDrop, 0));
        panel.transform.localPosition = slide._startPos.localPosition;
        slide._moveSpeed = SlideSeconds;
        return slide;
    }

    /// <summary>How far below its place a closed panel waits, in canvas units (more than the tallest canvas).</summary>
    public const float HiddenDrop = 1600;
    public const float SlideSeconds = 0.45f;

    private static Transform Mark(Transform parent, string name, System.Numerics.Vector3 at)
    {
        var mark = new GameObject(name, parent);
        mark.transform.localPosition = at;
        return mark.transform;
    }
}
