/*
 * Drives the customisation panel through the real main menu with taps and keys, then checks the
 * character, the saved look, the cloud copy and the panel's layout. A test usually starts a host
 * on the menu scene, opens the panel, switches to a tab and taps a choice, waiting a frame or more
 * after steps whose effect it reads. Tests that need the look to outlive a run share one data
 * folder between two hosts.
 */
using System.Numerics;
using Lumavi.Game.Character;
using Lumavi.Game.Progress;
using Lumavi.Game.Tests.Progress;
using Lumavi.Platform;

namespace Lumavi.Game.Tests.Character;

/// <summary>The customisation panel of the real main menu, by mouse and keyboard, and the look it keeps.</summary>
public class CustomisationSectionTests : PlayerFolderTest
{
    private HeadlessHost Menu(string? language = null)
    {
        var host = GameHarness.Game(dataDir: DataDir, returningPlayer: true);
        // The language is set before the scene loads, so the menu builds its texts in it.
        if (language != null) PlayerPrefs.SetString("Language", language);
        host.LoadScene(SceneIds.MainMenu);
        // The stored look is applied shortly after the start and not in the first frame, so the
        // menu needs this time before its character can be read.
        host.Seconds(0.1f);
        return host;
    }

    /// <summary>
    /// Read afresh at each use, so after a second host starts it gives that host's character and
    /// not the one from the first run.
    /// </summary>
    private static CarachterCustomisation Custom => CarachterCustomisation.instance;

    /// <summary>
    /// Waits 0.6 seconds after the tap before checking that the panel is up, and returns the host
    /// so that calls can be chained.
    /// </summary>
    private static HeadlessHost Open(HeadlessHost host)
    {
        host.Tap("Customise Button").Seconds(0.6f);
        Assert.True(host.FindAny("Customise Panel")!.activeInHierarchy);
        return host;
    }

    /// <summary>
    /// FindAny also finds objects that are switched off, so a ring can be read while its tab's page
    /// is hidden.
    /// </summary>
    private static bool Ringed(HeadlessHost host, string choice) => host.FindAny("Customise " + choice)!.transform.Find("Chosen")!.gameObject.activeSelf;

    [Fact]
    public void Picture_buttons_dress_the_menu_character_at_once_and_ring_the_choice()
    {
        using var host = Open(Menu());
        Assert.True(Ringed(host, "Skin 0"));
        host.Tap("Customise Skin 2").Frame();
        Assert.Equal(2, Custom._head.frame);
        Assert.True(Ringed(host, "Skin 2"));
        Assert.False(Ringed(host, "Skin 0"));

        host.Tap("Customise Tab Dress").Frame();
        Assert.False(host.FindAny("Customise Page Skin")!.activeSelf);
        host.Tap("Customise Dress 3").Frame();
        // Dress 3 in skin 2 reads body frame 9 + 2 = 11, so the dress keeps the skin chosen on the
        // other tab.
        Assert.Equal(11, Custom._body.frame);
        Assert.True(Custom._banner.activeSelf);

        host.Tap("Customise Tab Accessories").Frame();
        // The hat and accessory 1 don't exclude each other, so both keep their ring. Accessory 0
        // then pushes out 1, and the ring must follow although 1 itself wasn't touched.
        host.Tap("Customise Accessory 16").Tap("Customise Accessory 1").Frame();
        Assert.True(Ringed(host, "Accessory 16") && Ringed(host, "Accessory 1"));
        host.Tap("Customise Accessory 0").Frame();
        Assert.False(Ringed(host, "Accessory 1"));

        host.Tap("Customise Tab Hair").Frame();
        host.Tap("Customise Hair 3").Frame();
        Assert.True(Ringed(host, "Hair 3"));
        // Choosing hair on another page takes the hat off.
        Assert.False(Custom.Worn(16));

        host.Back().Seconds(0.6f);
        Assert.False(host.FindAny("Customise Panel")!.activeSelf);
    }

    [Fact]
    public void The_keyboard_moves_through_the_panel_and_presses_a_choice()
    {
        using var host = Open(Menu());
        // The limit of 40 presses ends the loop if the button can't be reached, and the next line
        // then reports what had the focus instead.
        for (var i = 0; i < 40 && KeyboardFocus.Focused?.name != "Customise Skin 1"; i++) host.Key(KeyCode.Tab);
        Assert.Equal("Customise Skin 1", KeyboardFocus.Focused?.name);
        host.Key(KeyCode.Return).Frame();
        Assert.Equal(1, Custom._head.frame);
        // Only the panel's controls take the focus while it is open.
        for (var i = 0; i < 20; i++)
        {
            host.Key(KeyCode.Tab);
            Assert.True(KeyboardFocus.Focused!.transform.IsChildOf(host.FindAny("Customise Panel")!.transform));
        }
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(800, 600)]
    [InlineData(600, 1000)]
    public void Down_from_a_tab_goes_into_its_choices_and_up_comes_back(int width, int height)
    {
        using var host = Menu();
        // The size is changed before the panel opens, so the narrow shapes, where the tabs wrap
        // into more rows, are in place when it is laid out.
        Screen.SetSize(width, height);
        Open(host);
        foreach (var (tab, first) in new[] { ("Skin", "Skin 0"), ("Dress", "Dress 0"), ("Hair", "Hair 0") })
        {
            host.Tap("Customise Tab " + tab).Frame();
            KeyboardFocus.Focus(host.FindAny("Customise Tab " + tab)!.GetComponent<Button>()!);
            // Down goes straight down the screen: past the tabs wrapped under this one, into the choices.
            for (var i = 0; i < 4 && KeyboardFocus.Focused?.name.StartsWith("Customise Tab") == true; i++) host.Key(KeyCode.Down);
            // Cutting the last two characters turns "Skin 0" into "Skin", so any choice on the
            // page is accepted and not just the first. Which one lies straight below a tab depends
            // on the window's shape.
            Assert.StartsWith("Customise " + first[..^2], KeyboardFocus.Focused?.name);
            host.Key(KeyCode.Up);
            Assert.StartsWith("Customise Tab", KeyboardFocus.Focused?.name);
        }
    }

    [Fact]
    public void The_look_chosen_in_the_menu_is_there_after_a_restart()
    {
        // The first host quits and is disposed before the second starts on the same folder, so the
        // second can know the look only from what was saved.
        using (var host = Open(Menu()))
        {
            host.Tap("Customise Skin 1");
            host.Tap("Customise Tab Facial Hair").Frame().Tap("Customise Facial Hair 4");
            host.Tap("Customise Tab Eyes").Frame().Tap("Customise Eyes 3");
            host.Engine.Quit();
        }
        using var again = Menu();
        Assert.Equal(1, Custom._head.frame);
        Assert.True(Custom._bear[4].activeSelf);
        Assert.Same(Lumavi.Game.Character.Art.FaceArt.Eyes()[3], Custom._eyes[0].sprite);
    }

    [Fact]
    public void Tabs_and_title_speak_spanish()
    {
        using var host = Open(Menu("Spanish"));
        Assert.Equal("Personalizar", host.FindAny("Customise Button")!.GetComponentInChildren<Text>(true)!.text);
        // Objects keep their English names in each language, so lookups by name go on working and
        // only the text shown is translated.
        Assert.Equal("Vello facial", host.FindAny("Customise Tab Facial Hair")!.GetComponentInChildren<Text>(true)!.text);
        Assert.Equal("Personaliza tu personaje", host.FindAny("Customise Title")!.GetComponent<Text>()!.text);
    }

    [Fact]
    public void The_menu_character_is_drawn_in_the_scenery_and_large_in_the_panel()
    {
        using var host = Open(Menu());
        var backend = new RecordingDrawBackend();
        new SceneRenderer().Render(backend);
        var head = Custom._head.Renderer!.sprite!.texture;
        // The same head texture is drawn twice, first in the scenery and then in the panel, so the
        // order of the quads tells the two apart.
        var heads = backend.Quads.Where(q => q.Texture == head).ToList();
        Assert.Equal(2, heads.Count);
        Assert.True(heads[1].Quad.Size.Y > heads[0].Quad.Size.Y * 1.3f, "the panel's character is the larger one");
    }
}

/// <summary>The saved game and the achievement through the real menu and the local game service.</summary>
public class CustomisationCloudTests : PlayerFolderTest
{
    private ProgressWorld Launch()
    {
        var w = new ProgressWorld(DataDir);
        // The world records appearances by default; here the real customisation must receive them.
        w.Host.Services.Set<ICharacterAppearance>(new CustomisationAppearance());
        return w.Menu(8);
    }

    [Fact]
    public void Loading_the_saved_game_brings_back_the_saved_look_on_screen_and_in_the_store()
    {
        using var w = Launch();
        w.SignIn();
        var custom = CarachterCustomisation.instance;
        custom.ChangeSkinColor(1);
        custom.SetCurrentDress(2);
        custom.EnableHair(5);
        w.Settle(); // the cloud copy now holds skin 1, hair 5
        // The look chosen while signed out stays out of the cloud copy. It differs from the saved
        // one in skin, dress and hair, so each check at the end can only pass if the load replaced
        // it.
        w.Service.SignOut();
        custom.ChangeSkinColor(2);
        custom.SetCurrentDress(3);
        custom.EnableHair(9);
        w.SignIn();

        w.Host.Tap("Settings Button").Seconds(0.6f).Tap("Game Service Saved Games");
        w.Settle(2);
        w.Host.Tap("GameService Save 0");
        // The load takes several frames, so this waits for its log line, with a limit that makes a
        // load that never ends fail the test.
        Assert.True(w.Host.RunUntil(() => w.Host.LogContains("data loaded Correctly"), 2));
        w.Settle(2);

        Assert.Equal(1, custom._head.frame);
        // Dress 2 has body offset 3, and 3 + 1 = 4.
        Assert.Equal(4, custom._body.frame); // the maroon robe in skin 1
        Assert.False(custom._banner.activeSelf);
        Assert.True(custom._hair[5].activeSelf);
        Assert.Equal(1, w.Store.GetInt(CarachterCustomisation.SkinKey));
        Assert.Equal(5, w.Store.GetInt(CarachterCustomisation.HairKey));
        Assert.Equal(2, w.Store.GetInt(CarachterCustomisation.DressKey));
    }

    [Fact]
    public void Putting_on_the_masters_garment_unlocks_achievement_6_when_signed_in()
    {
        using var w = Launch();
        // Wearing the garment while signed out must not unlock the achievement. After signing in
        // it is put on again: a dress isn't a toggle, so choosing the same one counts as a new
        // choice.
        CarachterCustomisation.instance.SetCurrentDress(3);
        w.Settle();
        Assert.False(w.Service.IsUnlocked(w.Manager._achievements[6].AchievementID));
        w.SignIn();
        CarachterCustomisation.instance.SetCurrentDress(3);
        w.Settle();
        Assert.True(w.Service.IsUnlocked(w.Manager._achievements[6].AchievementID));
    }
}

/// <summary>The panel keeps inside the window at every shape, with nothing over the character.</summary>
public class CustomisationLayoutTests
{
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(800, 600)]
    [InlineData(600, 1000)]
    [InlineData(3840, 2160)]
    public void Every_control_and_the_character_fit_the_window_without_overlapping(int width, int height)
    {
        using var host = GameHarness.Game(returningPlayer: true).LoadScene(SceneIds.MainMenu);
        host.Seconds(0.1f);
        Screen.SetSize(width, height); // the window's own shape, after the menu asked for landscape
        host.Tap("Customise Button").Seconds(0.6f);
        var window = new Rect(0, 0, width, height);
        var stage = host.FindAny("Customise Stage")!.GetComponent<RectTransform>()!.ScreenRect;
        Assert.True(Inside(window, stage), $"the stage {stage} leaves the window");
        // Measured in canvas units and not in screen pixels, so one minimum size serves for all
        // four windows.
        var stageUnits = host.FindAny("Customise Stage")!.GetComponent<RectTransform>()!.CanvasRect;
        Assert.True(stageUnits.width >= 240 && stageUnits.height >= 200, $"the character's stage {stageUnits} is too small to see it well");
        foreach (var tab in new[] { "Skin", "Dress", "Hair", "Facial Hair", "Eyes", "Eyebrows", "Accessories" })
        {
            host.Tap("Customise Tab " + tab).Frame();
            // Collected again for each tab, because the page of choices changes with it.
            var controls = host.FindAny("Customise Panel")!.GetComponentsInChildren<Button>()
                .Select(b => (b.name, Rect: b.GetComponent<RectTransform>()!.ScreenRect)).ToList();
            foreach (var (name, rect) in controls)
            {
                Assert.True(Inside(window, rect), $"{name} {rect} leaves the {width}x{height} window");
                Assert.False(Overlap(rect, stage), $"{name} covers the character");
            }
            // Starting j after i compares each pair once and never a control with itself.
            for (var i = 0; i < controls.Count; i++)
                for (var j = i + 1; j < controls.Count; j++)
                    Assert.False(Overlap(controls[i].Rect, controls[j].Rect), $"{controls[i].name} overlaps {controls[j].name}");
        }
    }

    /// <summary>
    /// Allows half a pixel on each side, so rounding in the layout doesn't count as leaving the
    /// window.
    /// </summary>
    private static bool Inside(Rect outer, Rect r) =>
        r.x >= outer.x - 0.5f && r.y >= outer.y - 0.5f && r.xMax <= outer.xMax + 0.5f && r.yMax <= outer.yMax + 0.5f;

    /// <summary>
    /// Rectangles must share more than half a pixel on both axes to count as overlapping. One that
    /// ends at x = 100 and one that starts there merely touch, since 100 &lt; 99.5 is false.
    /// </summary>
    private static bool Overlap(Rect a, Rect b) =>
        a.x < b.xMax - 0.5f && b.x < a.xMax - 0.5f && a.y < b.yMax - 0.5f && b.y < a.yMax - 0.5f;
}

public class CustomisationSteadyFrameTests
{
    /// <summary>
    /// Draws nothing and allocates nothing, so bytes counted in the test come from the game and the
    /// renderer. MeasureText still returns a width that grows with the text, 10 characters at size
    /// 20 giving 100, because text layout needs one.
    /// </summary>
    private sealed class NullBackend : IDrawBackend
    {
        public void Clear(Color color) { }
        public void DrawQuad(in QuadDraw quad) { }
        public void DrawFan(Texture2D? texture, ReadOnlySpan<FanVertex> vertices, Color color) { }
        public float MeasureText(ReadOnlySpan<char> text, float size, bool bold) => text.Length * size * 0.5f;
        public void DrawText(ReadOnlySpan<char> text, Vector2 topLeft, float size, Color color, bool bold) { }
    }

    [Fact]
    public void The_open_panel_and_the_drawn_character_allocate_nothing_frame_to_frame()
    {
        using var host = GameHarness.Game(returningPlayer: true).LoadScene(SceneIds.MainMenu);
        host.Seconds(0.1f);
        host.Tap("Customise Button").Seconds(0.6f);
        host.Tap("Customise Tab Accessories").Seconds(0.2f);
        var renderer = new SceneRenderer();
        var backend = new NullBackend();
        // Five frames run uncounted first, so buffers and caches filled on first use don't show up
        // in the measurement.
        for (var i = 0; i < 5; i++) { host.Frame(); renderer.Render(backend); }
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 20; i++) { host.Frame(); renderer.Render(backend); }
        // The counter covers this thread alone, on which the frames and the drawing run. The sum
        // over 20 frames must be exactly zero, so even one small object in one frame fails the
        // test.
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
