/*
 * Adds a main menu button whose localized label reads "Knowledge" and whose click loads the
 * knowledge scene through a MainMenuManager.
 */
using Lumavi.Game.Frame;
using Lumavi.Game.Menu;
using Lumavi.Game.Menu.Scene;
using Lumavi.Game.ThePath.Scene;
using Lumavi.Game.Thoughts.Scene;
using Lumavi.Platform;

namespace Lumavi.Game.Knowledge.Scene;

/// <summary>The main menu's "Knowledge" button: it opens the knowledge screen (build 7).</summary>
public static class KnowledgeMenuSection
{
    public static void Add(MainMenuLayout menu)
    {
        // The click needs a live component to run on, so a scene without a manager gets one on a
        // new object.
        var relay = Engine.FindFirst<MainMenuManager>() ?? new GameObject("Knowledge Relay").AddComponent<MainMenuManager>();
        var button = menu.AddMenuButton("Knowledge Button", "Knowledge");
        TextLocalize.Attach(button.GetComponentInChildren<Text>(includeInactive: true)!, "menu_knowledge");
        button.onClick.Add(relay, r => r.LoadScene(SceneIds.Knowledge));
    }
}
