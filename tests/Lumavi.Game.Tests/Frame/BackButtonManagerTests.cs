/*
 * Checks what one press of the back key does with the panels that are open. Run builds a
 * BackButtonManager with an exit screen, fading panels and sliding panels, all closed. Opened
 * panels enter the manager's lists, PanelOpen for fading and PanelOpens for sliding ones; each
 * press closes one, and the exit screen appears only once both lists are empty.
 */
using Lumavi.Game.Effects;
using Lumavi.Game.Frame;
using Lumavi.Platform;

namespace Lumavi.Game.Tests.Frame;

public class BackButtonManagerTests
{
    private sealed class Menu
    {
        public BackButtonManager Back = null!;
        public LerpUIAlpha Exit = null!;
        public readonly List<LerpUIAlpha> Fading = new();
        public readonly List<OpenPanels> Sliding = new();
    }

    /// <summary>
    /// Fades take 0.2 s, so the 0.3 s waits in the tests let one finish and leave the list.
    /// </summary>
    private static LerpUIAlpha Fading(string name, Transform? parent = null)
    {
        var go = new GameObject(name, parent);
        go.AddComponent<CanvasGroup>();
        var fade = go.AddComponent<LerpUIAlpha>();
        fade._lerpTime = 0.2f;
        fade._hideOnAwake = true;
        go.SetActive(false);
        return fade;
    }

    private static HeadlessHost Run(out Menu menu, int fading = 2, int sliding = 1)
    {
        // A lambda cannot capture an out parameter, so the scene is built into a local that is
        // handed over afterwards.
        var m = new Menu();
        var host = GameHarness.ForScene(_ =>
        {
            m.Back = new GameObject("Back Button Manager").AddComponent<BackButtonManager>();
            m.Exit = Fading("Exit Screen");
            m.Back._exitScreen = m.Exit;
            for (var i = 0; i < fading; i++) m.Fading.Add(Fading("Fading " + i));
            for (var i = 0; i < sliding; i++)
            {
                var go = new GameObject("Sliding " + i);
                var slide = go.AddComponent<OpenPanels>();
                // The part that moves is a child object, so its active flag, not that of the
                // component's own object, tells whether the panel is open.
                slide._objectToMove = new GameObject("Sliding Panel " + i, go.transform);
                slide._objectToMove.SetActive(false);
                m.Sliding.Add(slide);
            }
        });
        menu = m;
        return host;
    }

    [Fact]
    public void With_nothing_open_back_shows_the_exit_screen_and_back_again_hides_it()
    {
        using var host = Run(out var m);
        host.Back();
        Assert.True(m.Exit.gameObject.activeSelf);
        host.Seconds(0.3f);
        host.Back().Seconds(0.3f);
        Assert.False(m.Exit.gameObject.activeSelf);
        Assert.Empty(m.Back.PanelOpen);
        host.Back();
        Assert.True(m.Exit.gameObject.activeSelf);
    }

    [Fact]
    public void Fading_panels_close_before_sliding_ones_each_newest_first()
    {
        using var host = Run(out var m);
        m.Sliding[0].Open();
        m.Fading[0].EnableUI();
        m.Fading[1].EnableUI();
        host.Seconds(0.3f);

        host.Back().Seconds(0.3f);
        // Panel 1 was opened last, so it closes first although the sliding panel is open as well.
        Assert.Equal([true, false], m.Fading.Select(f => f.gameObject.activeSelf));
        host.Back().Seconds(0.3f);
        Assert.Equal([false, false], m.Fading.Select(f => f.gameObject.activeSelf));
        Assert.True(m.Sliding[0]._objectToMove!.activeSelf);
        host.Back();
        Assert.False(m.Sliding[0]._objectToMove!.activeSelf);
        Assert.Empty(m.Back.PanelOpens);
        // The press that closed the last panel must not bring up the exit screen too; that takes
        // another press.
        Assert.False(m.Exit.gameObject.activeSelf);
        host.Back();
        Assert.True(m.Exit.gameObject.activeSelf);
    }

    [Fact]
    public void A_registered_fading_panel_that_is_hidden_blocks_the_key_until_removed()
    {
        using var host = Run(out var m);
        var parent = new GameObject("Hidden Parent");
        m.Fading[0].transform.SetParent(parent.transform);
        m.Fading[0].EnableUI();
        parent.SetActive(false);
        // The panel is out of sight with its parent but still listed. Two presses therefore
        // neither close it nor reach the exit screen, and its entry stays.
        host.Back().Back().Seconds(0.5f);
        Assert.False(m.Exit.gameObject.activeSelf);
        Assert.Single(m.Back.PanelOpen);

        m.Back.RemoveAlpha(m.Fading[0]);
        host.Back();
        Assert.True(m.Exit.gameObject.activeSelf);
    }

    [Fact]
    public void A_destroyed_panel_does_not_hold_the_key_for_ever()
    {
        using var host = Run(out var m);
        m.Fading[0].EnableUI();
        Engine.Destroy(m.Fading[0].gameObject);
        // Lets the destruction complete while the panel's entry was never removed by a fade-out.
        host.Frame();
        host.Back();
        Assert.True(m.Exit.gameObject.activeSelf);
    }

    [Fact]
    public void Yes_on_the_exit_screen_quits()
    {
        using var host = Run(out var m);
        Assert.False(Application.QuitRequested);
        m.Back.QuitGame();
        // The request is only recorded as a flag, so the test run itself goes on.
        Assert.True(Application.QuitRequested);
    }
}
