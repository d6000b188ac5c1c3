/*
 * Presses level buttons on the real map to check that a locked level refuses with a shake and a
 * notice, while the current level loads its battle. Each test sets the progress through PathMenu
 * before opening the map, then taps a button by its index and reads the "Locked Notice" text,
 * whose object stays in the scene and is only enabled while it has something to say.
 */
using Lumavi.Game.ThePath;
using Lumavi.Platform;

namespace Lumavi.Game.Tests.ThePath;

public class LockedLevelTests
{
    /// <summary>
    /// The notice names the current level, not the one just before the pressed one: with level 0
    /// current, pressing 5 still asks for "First Breath".
    /// </summary>
    [Theory]
    [InlineData("English", 0, 5, "Finish “First Breath” first")]
    [InlineData("Spanish", 0, 5, "Termina antes “Primer aliento”")]
    [InlineData("English", 1, 2, "Finish “Quiet Room” first")]
    public void A_press_on_a_locked_level_shakes_it_and_names_the_level_to_finish_first(string language, int current, int pressed, string notice)
    {
        using var menu = new PathMenu();
        Game.Services.LocalisationTable.Current.CurrentLanguage = language;
        menu.SetProgress(current, finished: false);
        menu.OpenMap();
        var button = menu.Host.Find("Level Button " + pressed)!.GetComponent<RectTransform>()!;
        // The resting place is read before the tap, because the shake moves the button away from
        // it.
        var home = button.anchoredPosition;
        menu.Host.Tap("Level Button " + pressed);
        var text = menu.Host.Find("Locked Notice")!.GetComponent<Text>()!;
        Assert.True(text.enabled);
        Assert.Equal(notice, text.text);
        // It shakes, settles back where it was, and the notice goes after a moment; nothing loads.
        menu.Host.Frames(3);
        Assert.NotEqual(home, button.anchoredPosition);
        menu.Host.Seconds(LockedLevelNotice.NoticeSeconds + 0.2f);
        Assert.Equal(home, button.anchoredPosition);
        Assert.False(text.enabled);
        Assert.Equal(SceneIds.MainMenu, menu.Host.Engine.ActiveSceneIndex);
    }

    [Fact]
    public void The_current_level_plays_as_before()
    {
        using var menu = new PathMenu();
        menu.SetProgress(0, finished: false);
        menu.OpenMap();
        menu.Host.Tap("Level Button 0");
        Assert.False(menu.Host.Find("Locked Notice")!.GetComponent<Text>()!.enabled);
        Assert.True(menu.Host.RunUntil(() => menu.Host.Engine.ActiveSceneIndex == SceneIds.PathBattle, 5f));
    }
}
