/*
 * Plays the game in a simulated host with key presses and checks which control holds the focus
 * after each step. The tests cover a panel opened and closed, arrow moves across the menu grid,
 * the steps of an introduction, a Tab lap in battle, and the fade into meditation. Menu builds the
 * loaded main menu and TabTo brings the focus to a named control; the tests then read
 * KeyboardFocus, FocusLayer and FocusRing, which are static, so the host has to exist and have run
 * its frames before they are read.
 */
using Lumavi.Game.Progress;
using Lumavi.Game.UI;
using Lumavi.Platform;
using Intros = Lumavi.Game.ThePath.Scene.IntroScreens;

namespace Lumavi.Game.Tests.UI;

/// <summary>Where the keys take the focus as a player walks the game without a mouse.</summary>
public class KeyboardPathsTests
{
    private static string? FocusedName() => KeyboardFocus.Focused?.gameObject.name;

    private static HeadlessHost Menu(int width = 1280, int height = 720)
    {
        var host = GameHarness.Game(width: width, height: height, returningPlayer: true);
        host.LoadScene(SceneIds.MainMenu).Frames(2);
        // The size is applied again once the scene is loaded, and two more frames run before a
        // test reads positions on screen.
        Screen.SetSize(width, height);
        host.Frames(2);
        return host;
    }

    private static void TabTo(HeadlessHost host, string name)
    {
        // Presses nothing if the control already has the focus. The limit of 30 makes a name that
        // is never reached fail at the assertion instead of looping for ever.
        for (var i = 0; i < 30 && FocusedName() != name; i++) host.Key(KeyCode.Tab);
        Assert.Equal(name, FocusedName());
    }

    [Fact]
    public void Free_Will_opens_on_Play_and_closing_it_gives_the_focus_back_to_its_button()
    {
        using var host = Menu();
        TabTo(host, "Free Will Button");
        host.Key(KeyCode.Return).Seconds(0.8f);
        Assert.True(host.Find("Free Will Panel")?.activeInHierarchy);
        Assert.True("Free Will Play" == FocusedName(), $"focus on '{FocusedName()}', top layer '{FocusLayer.Top?.gameObject.name}'");
        host.Back().Seconds(0.8f);
        // Passes whether the closed panel is only inactive or can no longer be found.
        Assert.False(host.Find("Free Will Panel")?.activeInHierarchy ?? false);
        Assert.Equal("Free Will Button", FocusedName());
        // And the same for a panel closed with its own button.
        host.Key(KeyCode.Return).Seconds(0.8f);
        // The Return above could open the panel again only because the focus had come back to its
        // button.
        TabTo(host, "Free Will Close");
        host.Key(KeyCode.Return).Seconds(0.8f);
        Assert.Equal("Free Will Button", FocusedName());
    }

    /// <summary>Each arrow goes to the nearest control that way on screen, in both menu layouts.</summary>
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(800, 600)]
    [InlineData(600, 1000)]
    public void The_arrows_go_to_the_nearest_control_that_way_on_screen(int width, int height)
    {
        using var host = Menu(width, height);
        var buttons = host.Find("Menu Buttons")!.transform.Children.Where(c => c.gameObject.activeSelf)
            .Select(c => c.gameObject.GetComponent<Button>()!).ToList();
        var moves = 0;
        foreach (var from in buttons)
            foreach (var (key, way) in new[] { (KeyCode.Right, (1, 0)), (KeyCode.Left, (-1, 0)), (KeyCode.Down, (0, 1)), (KeyCode.Up, (0, -1)) })
            {
                var expected = Nearest(from, buttons, way);
                if (expected == null) continue; // at the edge the arrow goes round the layer
                // The focus is set directly, so each arrow starts from this button wherever the
                // press before it ended.
                KeyboardFocus.Focus(from);
                host.Key(key);
                Assert.True(expected == KeyboardFocus.Focused, $"{key} from '{from.name}' went to '{FocusedName()}', not '{expected.name}'");
                moves++;
            }
        // Pairs without a neighbour are skipped, so this keeps the test from passing on skips
        // alone: six buttons give 24 pairs, of which at least six must have been tried.
        Assert.True(moves >= buttons.Count, "too few arrow moves were tried");
    }

    // The button straight that way (overlapping across the way) and nearest; the menu is a grid.
    private static Button? Nearest(Button from, List<Button> all, (int X, int Y) way)
    {
        var here = from.GetComponent<RectTransform>()!.ScreenRect;
        // Screen y grows downwards, hence (0, 1) for Down. For Right from a button at y 50 to 90,
        // one at y 60 to 100 to its right counts, since the rows overlap; one starting at y 90
        // does not. The nearest centre along the way wins, the earlier child on a tie, and null
        // means there is nothing that way.
        return all.Where(b => b != from).Select(b => (b, r: b.GetComponent<RectTransform>()!.ScreenRect))
            .Where(x => way.X != 0
                ? MathF.Sign(x.r.center.X - here.center.X) == way.X && x.r.y < here.yMax && x.r.yMax > here.y
                : MathF.Sign(x.r.center.Y - here.center.Y) == way.Y && x.r.x < here.xMax && x.r.xMax > here.x)
            .OrderBy(x => way.X != 0 ? MathF.Abs(x.r.center.X - here.center.X) : MathF.Abs(x.r.center.Y - here.center.Y))
            .Select(x => x.b).FirstOrDefault();
    }

    [Fact]
    public void After_Next_on_an_introduction_the_focus_is_on_the_next_steps_main_action()
    {
        using var host = GameHarness.Game(returningPlayer: true);
        host.LoadScene(SceneIds.MainMenu).Frames(1);
        // Set before the chakra scene loads, so that it starts with this level already chosen.
        LevelSelector.instance.CurrentGameData.ThePathCurrentLevel = 3;
        host.LoadScene(SceneIds.PathChakras).Frames(3);
        host.Seconds(1);
        host.Key(KeyCode.Tab);
        Assert.Equal(Intros.NextButton, FocusedName());
        host.Key(KeyCode.Return).Seconds(1.5f);
        Assert.True(host.Find("Intro 3.1")!.activeInHierarchy);
        Assert.Equal(Intros.NextButton, FocusedName());
        // Both steps name their button alike, so the name cannot show that the focus moved on; the
        // button's grandparent has to be the new step itself.
        Assert.Same(host.Find("Intro 3.1")!.transform, KeyboardFocus.Focused!.transform.parent!.parent);
        host.Key(KeyCode.Return).Seconds(1.5f);
        Assert.True(host.Find("Start Panel")!.activeInHierarchy);
        Assert.Equal("Start Button", FocusedName());
    }

    [Theory]
    [InlineData(SceneIds.FreeBattle)]
    [InlineData(SceneIds.PathBattle)]
    public void In_a_battle_every_Tab_stop_is_a_control_on_show(int scene)
    {
        using var host = GameHarness.Game(returningPlayer: true);
        host.LoadScene(SceneIds.MainMenu).Frames(1);
        LevelSelector.instance.CurrentGameData.ThePathCurrentLevel = 0;
        host.LoadScene(scene).Frames(3);
        host.Seconds(1);
        // FocusLap makes the checks on each stop itself; an empty list would mean that Tab found
        // nothing to check.
        Assert.NotEmpty(LayoutAudit.FocusLap(host, "battle " + scene));
    }

    [Fact]
    public void The_ring_goes_with_the_fade_into_the_meditation()
    {
        using var host = Menu();
        TabTo(host, "Meditate Button");
        host.Key(KeyCode.Return).Seconds(0.8f);
        // The panel opens on its main action, as Free Will does: Return, Return begins a sit.
        Assert.True("Meditate Begin" == FocusedName(), $"focus on '{FocusedName()}', top layer '{FocusLayer.Top?.gameObject.name}'");
        Assert.NotNull(FocusRing.ShownAt);
        host.Key(KeyCode.Return);
        // Every frame of the fade, until the next scene: the ring never floats over it.
        var covered = 0;
        for (var i = 0; i < 90 && host.Engine.ActiveSceneIndex == SceneIds.MainMenu; i++)
        {
            var blocker = host.FindAny("Blocker");
            // Read before the frame runs, so the frame in which the blocker first appears is not
            // judged; the ring must be gone from the next one on.
            var wasCovered = blocker is { activeInHierarchy: true };
            host.Frame();
            // This frame may have changed the scene, and the ring then no longer belongs to the
            // fade.
            if (host.Engine.ActiveSceneIndex != SceneIds.MainMenu) break;
            if (!wasCovered) continue;
            covered++;
            Assert.True(FocusRing.ShownAt == null, $"frame {i}: the ring shows at {FocusRing.ShownAt} over the fade (focus on '{FocusedName()}'')");
        }
        // Without enough covered frames the loop could end having checked nothing.
        Assert.True(covered > 10, "the fade was not seen");
    }
}
