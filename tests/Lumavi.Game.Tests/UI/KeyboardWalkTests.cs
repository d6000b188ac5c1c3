/*
 * Uses the main menu with key presses alone, in a simulated host, from the first Tab to the quit
 * request. Each test starts from Menu, moves with TabTo and then presses Return, Space, arrows or
 * Back, letting time pass so that panels can open and close before the focus is read. The steps
 * within a test build on one another: each walk starts from the control and the open layer that
 * the step before left behind, so moving or removing a step changes what the later ones see.
 */
using Lumavi.Game.Services;
using Lumavi.Game.UI;
using Lumavi.Platform;
using Xunit.Abstractions;

namespace Lumavi.Game.Tests.UI;

/// <summary>The main menu used with the keyboard alone, as a player without a mouse would.</summary>
public class KeyboardWalkTests(ITestOutputHelper output)
{
    private static HeadlessHost Menu()
    {
        var host = GameHarness.Game();
        // The returning player's state is put in place before the menu loads, so the scene starts
        // with it.
        GameHarness.ReturningPlayer();
        host.LoadScene(SceneIds.MainMenu);
        host.Frames(2);
        return host;
    }

    private static string? FocusedName() => KeyboardFocus.Focused?.gameObject.name;

    /// <summary>Tabs until the named control has the focus (at most a lap of the layer).</summary>
    private static void TabTo(HeadlessHost host, string name)
    {
        // Thirty presses go more than twice round the thirteen stops of the settings, the longest
        // list checked here, so a missing name ends at the assertion and not in an endless loop.
        for (var i = 0; i < 30 && FocusedName() != name; i++) host.Key(KeyCode.Tab);
        Assert.Equal(name, FocusedName());
    }

    [Fact]
    public void Tab_shows_the_ring_on_the_first_button_and_Return_opens_settings_whose_first_control_takes_the_focus()
    {
        using var host = Menu();
        // The ring stays hidden until a key has been used.
        Assert.Null(FocusRing.ShownAt);
        host.Key(KeyCode.Tab).Frame();
        // The first menu button, top of the column.
        var first = KeyboardFocus.Focused!;
        var column = host.Find("Menu Buttons")!.transform;
        Assert.Same(column, first.transform.parent);
        // Screen y grows downwards, so no active button may have a smaller y than the focused one.
        Assert.All(column.Children.Where(c => c.gameObject.activeSelf), c =>
            Assert.True(c.gameObject.GetComponent<RectTransform>()!.ScreenRect.y >= first.GetComponent<RectTransform>()!.ScreenRect.y));
        Assert.NotNull(FocusRing.ShownAt);
        TabTo(host, "Settings Button");
        host.Key(KeyCode.Return).Seconds(0.6f);
        Assert.True(host.FindAny("Settings Panel")!.activeInHierarchy);
        Assert.Equal("Settings Close", FocusedName());
        // The ring hugs the focused control.
        var ring = FocusRing.ShownAt!.Value;
        var close = host.Find("Settings Close")!.GetComponent<RectTransform>()!.ScreenRect;
        // The comparisons are strict on all four sides: a ring exactly the size of the control, or
        // shifted off it, fails.
        Assert.True(ring.x < close.x && ring.xMax > close.xMax && ring.y < close.y && ring.yMax > close.yMax);
    }

    [Fact]
    public void Every_setting_is_reached_and_used_with_keys_only()
    {
        using var host = Menu();
        TabTo(host, "Settings Button");
        host.Key(KeyCode.Return).Seconds(0.6f);

        // Reading order inside the settings: the close button, then row by row.
        var order = new List<string>();
        // Fourteen names are taken from thirteen controls, so the last one shows the step from the
        // end back to the close button. Each name is noted before its Tab, which leaves the focus
        // one stop further on, at the music slider.
        for (var i = 0; i < 14; i++)
        {
            order.Add(FocusedName() ?? "-");
            host.Key(KeyCode.Tab);
        }
        output.WriteLine(string.Join(", ", order));
        Assert.Equal(["Settings Close", "Music Slider", "Music Mute", "Effects Slider", "Effects Mute", "Voice Slider",
            "Game Service Sign In", "Game Service Achievements", "Game Service Leaderboards", "Game Service Saved Games",
            "English Button", "Spanish Button", "Privacy Button", "Settings Close"], order);
        // Shift+Tab walks back, round the end of the layer too.
        Assert.Equal("Music Slider", FocusedName());
        // Shift stays down for both Tabs: the first goes from the music slider to the close
        // button, the second round the end to the privacy button. It is released, and a frame run,
        // before the next keys, which would otherwise walk backwards.
        Input.SubmitKeyHeld(KeyCode.Shift, true);
        host.Key(KeyCode.Tab).Key(KeyCode.Tab);
        Input.SubmitKeyHeld(KeyCode.Shift, false);
        host.Frame();
        Assert.Equal("Privacy Button", FocusedName());

        // Each slider moves with the arrows.
        foreach (var name in new[] { "Music Slider", "Effects Slider", "Voice Slider" })
        {
            TabTo(host, name);
            var slider = host.Find(name)!.GetComponent<Slider>()!;
            var before = slider.value;
            host.Key(KeyCode.Left).Key(KeyCode.Left);
            // A step is a share of the slider's whole range, so two presses take off two shares.
            // With a step of 0.1 on a range of 0 to 1, for example, 0.8 would become 0.6. The last
            // argument compares to three decimals.
            Assert.Equal(before - 2 * (slider.maxValue - slider.minValue) * KeyboardFocus.SliderStep, slider.value, 3);
            host.Key(KeyCode.Right);
            Assert.Equal(name, FocusedName()); // ← and → stay on the slider
        }

        // Mute with Space.
        TabTo(host, "Music Mute");
        host.Key(KeyCode.Space);
        // A single press has to leave the toggle on, so the test relies on it starting off.
        Assert.True(host.Find("Music Mute")!.GetComponent<Toggle>()!.isOn);

        // Switch language with Return: the panel's texts follow at once.
        TabTo(host, "Spanish Button");
        host.Key(KeyCode.Return).Frame();
        Assert.Equal(LocalisationTable.Spanish, LocalisationTable.Current.CurrentLanguage);
        Assert.Equal("Ajustes", host.Find("Settings Title")!.GetComponent<Text>()!.text);
        TabTo(host, "English Button");
        host.Key(KeyCode.Return).Frame();
        Assert.Equal(LocalisationTable.English, LocalisationTable.Current.CurrentLanguage);
    }

    [Fact]
    public void Sign_in_and_out_open_each_service_screen_and_quit_with_keys_only()
    {
        using var host = Menu();
        TabTo(host, "Settings Button");
        host.Key(KeyCode.Return).Seconds(0.6f);
        TabTo(host, "Game Service Sign In");
        host.Key(KeyCode.Return);
        // The dialog need not be there on the frame of the key press, so the host runs until it is
        // found, up to the limit, and the test fails if it never comes.
        Assert.True(host.RunUntil(() => host.Find("GameService Account") != null, 5));
        host.Frames(2);
        Assert.Equal("GameService Account Accept", FocusedName());
        host.Key(KeyCode.Return);
        Assert.True(host.RunUntil(() => GameServices.Current.IsAuthenticated, 5));
        // The same button now signs out, which is why Return on it further down brings up a
        // question instead of the account dialog.
        Assert.Equal("SIGN OUT", host.Find("Game Service Sign In")!.GetComponentInChildren<Text>()!.text);

        foreach (var (button, screen) in new[] { ("Game Service Achievements", "GameService Achievements"),
                     ("Game Service Leaderboards", "GameService Leaderboards"), ("Game Service Saved Games", "GameService Saves") })
        {
            TabTo(host, button);
            host.Key(KeyCode.Return);
            Assert.True(host.RunUntil(() => host.Find(screen) != null, 5), screen);
            host.Frames(2);
            // Only the end of the name is compared, so one check serves the three screens.
            Assert.EndsWith("Close", FocusedName());
            host.Key(KeyCode.Return).Frames(2);
            // Return on the close button has to remove the service screen and leave the settings
            // open beneath it, where the next round starts.
            Assert.Null(host.Find(screen));
            Assert.True(host.Find("Settings Panel")!.activeInHierarchy);
        }

        TabTo(host, "Game Service Sign In");
        host.Key(KeyCode.Return).Seconds(0.5f);
        Assert.Equal("Sign Out Yes", FocusedName());
        host.Key(KeyCode.Return).Seconds(0.5f);
        Assert.False(GameServices.Current.IsAuthenticated);
        Assert.NotNull(host.Find("Toast"));

        // Back out of settings and quit.
        host.Back().Seconds(0.6f);
        // The first Back closes the settings; the second, on the bare menu, asks whether to quit.
        host.Back().Seconds(0.6f);
        Assert.True(host.Find("Exit Screen") != null);
        Assert.Equal("Exit No", FocusedName()); // the safe answer first
        host.Key(KeyCode.Return).Seconds(0.5f);
        Assert.False(Application.QuitRequested);
        Assert.False(host.Find("Exit Screen")?.activeInHierarchy ?? false);
        // The answer No closed the question, so Back has to bring it up again before Yes can be
        // reached.
        host.Back().Seconds(0.5f);
        TabTo(host, "Exit Yes");
        host.Key(KeyCode.Return);
        Assert.True(Application.QuitRequested);
    }
}
