/*
 * Runs the real main menu headlessly and checks that the rating prompt and the sign-in reach the
 * player through that scene's dialogs and screen lock. Each test builds its own host through Menu,
 * steps the frames by hand, and finds what it presses by a button's visible text or an object's
 * name.
 */
using Lumavi.Game.Frame;
using Lumavi.Game.Progress;
using Lumavi.Platform;

namespace Lumavi.Game.Tests.Integration;

/// <summary>The subsystems meeting in the real menu: the game service's prompts go through the scene's own dialogs and lock screen.</summary>
public class MenuBindingsTests
{
    private static HeadlessHost Menu(int playsBefore = 0)
    {
        // The play count is stored after the host is built and before the menu loads, so the menu
        // starts with it: 6 earlier plays make this launch the seventh.
        var host = GameHarness.Game(returningPlayer: true);
        if (playsBefore > 0) PlayerPrefs.SetInt("NumberOfPlays", playsBefore);
        host.LoadScene(SceneIds.MainMenu).Frames(3);
        return host;
    }

    private static GameObject? ButtonLabelled(string label) =>
        Engine.FindAll<Button>().FirstOrDefault(b => b.GetComponentInChildren<Text>()?.text == label)?.gameObject;

    [Fact]
    public void The_seventh_launch_asks_for_a_rating_and_remind_later_restarts_the_count()
    {
        using var host = Menu(playsBefore: 6);
        host.Frames(10);
        var remind = ButtonLabelled("Remind me later");
        Assert.NotNull(remind);
        host.Tap(HeadlessHost.ScreenPointOf(remind!)).Frames(3);
        Assert.Equal(0, PlayerPrefs.GetInt("NumberOfPlays"));
        Assert.Equal(0, PlayerPrefs.GetInt("NumberOfShows"));
        Assert.Null(ButtonLabelled("Remind me later"));
    }

    [Fact]
    public void Escape_closes_an_open_dialog_without_reaching_the_menu_panels()
    {
        using var host = Menu(playsBefore: 6);
        host.Frames(10);
        Assert.NotNull(ButtonLabelled("Remind me later"));
        host.Back().Frames(2);
        Assert.Null(ButtonLabelled("Remind me later"));
        // An exit panel that is absent counts as closed, just like a hidden one.
        Assert.False(host.FindAny("Exit Screen")?.activeInHierarchy ?? false);
    }

    [Fact]
    public void Signing_in_from_the_menu_locks_the_screen_until_the_account_dialog_answers()
    {
        using var host = Menu();
        var preloader = Preloader.Instance!;
        GameCentreManager.instance.LogIn();
        host.Frames(3);
        Assert.True(preloader.ScreenLocked);
        // The lock is checked before this wait, because it must already hold while the dialog is
        // still on its way.
        Assert.True(host.RunUntil(() => host.Find("GameService Account Accept") != null, 5));
        host.Tap("GameService Account Accept").Frames(20);
        Assert.False(preloader.ScreenLocked);
    }
}
