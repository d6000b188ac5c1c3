using Lumavi.Game.Frame;
using Lumavi.Game.Menu;
using Lumavi.Game.Menu.Scene;
using Lumavi.Game.ThePath.Scene;
using Lumavi.Platform;

namespace Lumavi.Game.Thoughts.Scene;

/// <summary>The main menu's "Free Will" button: it slides in the browser of places; Play opens the free battle there.</summary>
public static class FreeWillSection
{
    public static void Add(MainMenuLayout menu)
    {
        var browser = FreeWillBuilder.Build(menu.Panels.transform);
        var slide = ThePathSection.SlidingPanel(browser.Root, "Free Will Slide");
        var button = menu.AddMenuButton("Free Will Button", "Free Will");
        TextLocalize.Attach(button.GetComponentInChildren<Text>(includeInactive: true)!, "menu_free_will");
        button.onClick.Add(slide, s => s.Open());
        browser.Close.onClick.Add(slide, s => s.Close());
    }
}
