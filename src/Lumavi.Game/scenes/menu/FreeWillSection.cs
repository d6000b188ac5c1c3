using Lumavi.Game.Frame;
using Lumavi.Platform;

namespace Lumavi.Game.Scenes.Menu;

/// <summary>The main menu's "Free Will" button: for now it opens the free Thoughts battle (build 2).</summary>
public static class FreeWillSection
{
    public static void Add(MainMenuLayout menu)
    {
        var relay = Engine.FindFirst<MainMenuManager>() ?? new GameObject("Free Will Relay").AddComponent<MainMenuManager>();
        var button = menu.AddMenuButton("Free Will Button", "Free Will");
        TextLocalize.Attach(button.GetComponentInChildren<Text>(includeInactive: true)!, "menu_free_will");
        button.onClick.Add(relay, r => r.LoadScene(SceneIds.FreeBattle));
    }
}
