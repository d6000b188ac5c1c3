/*
 * Checks what the back key does in the menu and in the other scenes, using a headless host that
 * taps objects by name. The table lists what to open, what one press must close and what must
 * stay; the theory plays the opening steps, confirms the starting state, presses back once and
 * compares. Two further tests cover a dialog on a first start and the way back to the menu. Waits
 * follow the taps because panels and sign-in need simulated time to finish.
 */
using Lumavi.Game.Services;
using Lumavi.Platform;

namespace Lumavi.Game.Tests.UI;

/// <summary>What is open → what the back key closes: always the topmost thing, and only it.</summary>
public class BackKeyTableTests
{
    private static HeadlessHost Menu()
    {
        // A returning player gets no privacy notice; on a first start that dialog would take the
        // back key before the things under test.
        var host = GameHarness.Game(returningPlayer: true);
        host.LoadScene(SceneIds.MainMenu);
        host.Frames(2);
        return host;
    }

    /// <summary>
    /// An object that is absent and one that exists but is inactive both count as not shown.
    /// </summary>
    private static bool Shown(HeadlessHost host, string name) => host.FindAny(name) is { } go && go.activeInHierarchy;

    private static void OpenSettings(HeadlessHost host) => host.Tap("Settings Button").Seconds(0.6f);

    private static void SignIn(HeadlessHost host)
    {
        // Signing in takes two stages, each given up to five seconds: the account dialog has to
        // appear before its accept button can be tapped, and the service reports the player as
        // signed in some time after.
        host.Tap("Game Service Sign In");
        Assert.True(host.RunUntil(() => host.Find("GameService Account") != null, 5));
        host.Tap("GameService Account Accept");
        Assert.True(host.RunUntil(() => GameServices.Current.IsAuthenticated, 5));
        host.Seconds(0.2f);
    }

    public static TheoryData<string, string[], string, string[]> Table() => new()
    {
        // (case, what to open, what must close, what must stay)
        { "nothing open", [], "", ["Exit Screen"] },
        { "exit screen", ["exit"], "Exit Screen", [] },
        { "settings", ["settings"], "Settings Panel", [] },
        { "achievements over settings", ["settings", "sign in", "Game Service Achievements"], "GameService Achievements", ["Settings Panel"] },
        { "leaderboards over settings", ["settings", "sign in", "Game Service Leaderboards"], "GameService Leaderboards", ["Settings Panel"] },
        { "saved games over settings", ["settings", "sign in", "Game Service Saved Games"], "GameService Saves", ["Settings Panel"] },
        { "sign-out question over settings", ["settings", "sign in", "sign out"], "Sign Out Confirm", ["Settings Panel"] },
        { "account dialog over settings", ["settings", "account"], "GameService Account", ["Settings Panel"] },
    };

    [Theory]
    [MemberData(nameof(Table))]
    public void The_back_key_closes_the_topmost_thing_only(string what, string[] open, string closes, string[] stays)
    {
        using var host = Menu();
        foreach (var step in open)
        {
            switch (step)
            {
                // The exit screen is opened with the back key itself, so this row presses it twice
                // in all: once to open and once to close.
                case "exit": host.Back().Seconds(0.5f); break;
                case "settings": OpenSettings(host); break;
                case "sign in": SignIn(host); break;
                // The same button serves both ways: once signed in, tapping it brings up the
                // sign-out question instead of the account dialog.
                case "sign out": host.Tap("Game Service Sign In").Seconds(0.5f); break;
                case "account":
                    host.Tap("Game Service Sign In");
                    Assert.True(host.RunUntil(() => host.Find("GameService Account") != null, 5));
                    break;
                default:
                    // Any other step is taken as the name of an object to tap, so a new row needs
                    // no new case here.
                    host.Tap(step).Frames(4);
                    break;
            }
        }
        var before = stays.Concat(closes.Length > 0 ? [closes] : Array.Empty<string>()).ToList();
        // The starting state is checked first, since a panel that never opened would pass as
        // closed. The exit screen is left out unless the row opened it, because in the "nothing
        // open" row it appears only after the press.
        Assert.All(before.Where(n => n != "Exit Screen" || open.Contains("exit")), n => Assert.True(Shown(host, n), what + ": " + n + " is not open"));

        host.Back().Seconds(0.6f);

        if (closes.Length > 0) Assert.False(Shown(host, closes), what + ": " + closes + " is still open");
        foreach (var n in stays) Assert.True(Shown(host, n), what + ": " + n + " closed too");
        if (!stays.Contains("Exit Screen")) Assert.False(Shown(host, "Exit Screen"), what + ": the exit screen opened");
        // Closing the account dialog must count as declining; this row never taps accept, so a
        // signed-in player would mean that back had accepted.
        Assert.False(GameServices.Current.IsAuthenticated && closes == "GameService Account", "the account dialog signed in");
    }

    [Fact]
    public void A_dialog_answers_the_back_key_before_anything_under_it()
    {
        using var host = GameHarness.Game();
        host.LoadScene(SceneIds.MainMenu);
        host.Seconds(0.5f);
        Assert.True(Shown(host, Lumavi.Game.Frame.Dialogs.DialogHost.ObjectName)); // the first start's privacy notice
        host.Back().Seconds(0.5f);
        Assert.False(Shown(host, Lumavi.Game.Frame.Dialogs.DialogHost.ObjectName));
        // One press is used up by the dialog and must not also reach the menu, where it would open
        // the exit screen.
        Assert.False(Shown(host, "Exit Screen"));
        Assert.True(host.LogContains("answered CLOSED"));
    }

    [Fact]
    public void Every_scene_but_the_menu_goes_back_to_the_menu_when_nothing_is_open()
    {
        // The menu is left out because back opens its exit screen, and the splash scene is skipped
        // too. The indices come from the game's own scene list, so a newly added scene is covered
        // without a change here.
        foreach (var scene in LumaviGame.CreateScenes().BuildIndices.Where(i => i is not SceneIds.MainMenu and not SceneIds.Splash))
        {
            using var host = GameHarness.Game(returningPlayer: true);
            // The knowledge screen's one-time panel would be open (the back key closes it first).
            PlayerPrefs.SetInt(Lumavi.Game.Knowledge.knowledgeSection.PanelSeenKey, 1);
            host.LoadScene(scene);
            host.Seconds(0.5f);
            host.Back();
            // The scene change is not immediate, so the host runs until the menu is active or five
            // seconds have passed.
            Assert.True(host.RunUntil(() => host.Engine.ActiveSceneIndex == SceneIds.MainMenu, 5), "scene " + scene + " did not go back to the menu");
        }
    }
}
