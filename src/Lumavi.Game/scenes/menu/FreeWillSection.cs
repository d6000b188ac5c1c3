using Lumavi.Game.Frame;
using Lumavi.Platform;

namespace Lumavi.Game.Scenes.Menu;

/// <summary>The menu's Free Will button: for now it opens the free Thoughts battle.</summary>
public static class FreeWillSection
{
    public static Button Build(MainMenuLayout menu, MainMenuManager relay)
    {
        var button = menu.AddMenuButton("Free Will Button", "Free Will");
        TextLocalize.Attach(button.GetComponentInChildren<Text>(includeInactive: true)!, "menu_free_will");
        button.onClick.Add(relay, r => r.LoadScene(Battle.BattleScene.FreeBuildNumber));
        return button;
    }
}
