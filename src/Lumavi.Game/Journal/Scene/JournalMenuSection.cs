/*
 * Adds a localised button to the main menu that loads the journal scene, using the scene's own
 * menu manager when one is found and otherwise one made on a new relay object.
 */
using Lumavi.Game.Frame;
using Lumavi.Game.Menu;
using Lumavi.Game.Menu.Scene;
using Lumavi.Platform;

namespace Lumavi.Game.Journal.Scene;

/// <summary>The main menu's "Journal" button: it opens the journal screen (build 10).</summary>
public static class JournalMenuSection
{
    public static void Add(MainMenuLayout menu)
    {
        var relay = Engine.FindFirst<MainMenuManager>() ?? new GameObject("Journal Relay").AddComponent<MainMenuManager>();
        var button = menu.AddMenuButton("Journal Button", "Journal");
        TextLocalize.Attach(button.GetComponentInChildren<Text>(includeInactive: true)!, "menu_journal");
        button.onClick.Add(relay, r => r.LoadScene(SceneIds.Journal));
    }
}
