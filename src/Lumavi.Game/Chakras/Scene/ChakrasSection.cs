/*
 * Adds a localised button to the menu layout it is given and routes the click through a
 * MainMenuManager, which loads the free game's scene.
 */
using Lumavi.Game.Frame;
using Lumavi.Game.Menu;
using Lumavi.Game.Menu.Scene;
using Lumavi.Game.ThePath.Scene;
using Lumavi.Game.Thoughts.Scene;
using Lumavi.Platform;

namespace Lumavi.Game.Chakras.Scene;

/// <summary>The main menu's "Chakras" button: it opens the free Chakras game (build 3).</summary>
public static class ChakrasSection
{
    public static void Add(MainMenuLayout menu)
    {
        // Reuses a MainMenuManager already present and creates one only when none is found, so the
        // click handler has a target either way.
        var relay = Engine.FindFirst<MainMenuManager>() ?? new GameObject("Chakras Relay").AddComponent<MainMenuManager>();
        var button = menu.AddMenuButton("Chakras Button", "Chakras");
        TextLocalize.Attach(button.GetComponentInChildren<Text>(includeInactive: true)!, "menu_chakras");
        button.onClick.Add(relay, r => r.LoadScene(SceneIds.FreeChakras));
    }
}
