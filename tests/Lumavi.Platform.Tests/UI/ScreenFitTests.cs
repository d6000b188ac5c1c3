/*
 * Checks layout and input focus by building small scenes in a headless host and reading back what
 * the platform computed. The layout tests compare canvas scale, canvas size and control rectangles
 * with numbers worked out from the window size. The focus tests share one screen of controls, send
 * keys or pointer moves to the host, and read the focused control's name from static focus state.
 * In both, objects are built first and a frame is run before the results that depend on layout or
 * focus are read.
 */
using System.Numerics;

namespace Lumavi.Platform.Tests.UI;

/// <summary>Canvases fit every window shape; layout rules keep cards, rows and button rows inside.</summary>
public class ScreenFitTests
{
    /// <summary>
    /// The expected scale is the window's short side over 720, and the canvas size is the window
    /// divided by that scale. For 800 by 600 that is 600 / 720 = 0.833, giving 960 by 720; the
    /// width ratio, 800 / 1280, plays no part.
    /// </summary>
    public static TheoryData<int, int, float, float, float> Shapes() => new()
    {
        // window, then the landscape canvas's scale and size in canvas units
        { 1280, 720, 1f, 1280, 720 },
        { 1920, 1080, 1.5f, 1280, 720 },
        { 3840, 2160, 3f, 1280, 720 },
        { 800, 600, 600 / 720f, 960, 720 },
        { 600, 1000, 600 / 720f, 720, 1200 },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void A_landscape_canvas_matches_the_windows_short_side(int w, int h, float scale, float cw, float ch)
    {
        using var host = HeadlessHost.ForScene(_ => { }, width: w, height: h);
        var canvas = new GameObject("C").AddComponent<Canvas>();
        Assert.Equal(scale, canvas.ScaleFactor, 4);
        // Scales such as 600 / 720 have no exact float value, so the sizes are compared with a
        // tolerance.
        Assert.Equal(new Vector2(cw, ch), canvas.CanvasSize, new Vec2Close());
        Assert.Equal(Vector2.Zero, canvas.Origin);
    }

    [Fact]
    public void A_portrait_canvas_letterboxes_in_a_landscape_window()
    {
        using var host = HeadlessHost.ForScene(_ => { }, width: 1920, height: 1080);
        var canvas = new GameObject("C").AddComponent<Canvas>();
        canvas.referenceResolution = new Vector2(720, 1280);
        Assert.Equal(CanvasFit.Letterbox, canvas.EffectiveFit);
        Assert.Equal(1080 / 1280f, canvas.ScaleFactor, 4);
        Assert.Equal(new Vector2(720, 1280), canvas.CanvasSize);
        var column = canvas.ToScreen(new Rect(0, 0, 720, 1280));
        // Height limits the scale: 1080 / 1280 = 0.84375, so the column is 720 * 0.84375 = 607.5
        // pixels wide and starts at 656.25. These values are exact in binary, so plain equality
        // holds.
        Assert.Equal(new Rect((1920 - 607.5f) / 2, 0, 607.5f, 1080), column);
        // A tap on the screen lands in the column's own units.
        Assert.Equal(new Vector2(0, 0), canvas.ScreenToCanvas(new Vector2(column.x, 0)), new Vec2Close());
    }

    [Fact]
    public void Rules_keep_a_card_inside_stack_its_rows_and_wrap_its_buttons_evenly()
    {
        using var host = HeadlessHost.ForScene(_ => { }, width: 600, height: 1000);
        var canvas = new GameObject("C").AddComponent<Canvas>();
        // The card asks for 860 units on a canvas only 720 wide, so the fitting rule has something
        // to shrink.
        var card = new GameObject("Card", canvas.transform).AddComponent<RectTransform>().At(0.5f, 0.5f, 860, 400);
        // Height is left out of the fitting because the stack below sets it through its resize
        // target.
        card.gameObject.AddComponent<FitInParent>().fitHeight = false;
        var rows = new GameObject("Rows", card.transform).AddComponent<RectTransform>().StretchX(0, 0, 20, 20, 100);
        rows.pivot = new Vector2(0.5f, 0);
        var stack = rows.gameObject.AddComponent<StackLayout>();
        stack.resizeTarget = card;
        stack.targetExtraHeight = 140;
        var first = new GameObject("Row 1", rows.transform).AddComponent<RectTransform>().StretchX(0, 60);
        var buttons = new GameObject("Buttons", rows.transform).AddComponent<RectTransform>().StretchX(0, 60);
        var flow = buttons.gameObject.AddComponent<FlowLayout>();
        flow.cellSize = new Vector2(188, 68);
        var cells = Enumerable.Range(0, 4).Select(i => new GameObject("B" + i, buttons.transform).AddComponent<RectTransform>()).ToList();
        host.Frame();

        var window = new Rect(0, 0, 600, 1000);
        var cardRect = card.ScreenRect;
        // The card ends 680 wide; the rows inset 20 on each side, leaving the 640 units the
        // buttons wrap in.
        Assert.Equal(720 - 2 * 20, card.sizeDelta.X); // the 720-unit-wide canvas less its margins
        Assert.True(cardRect.x >= 0 && cardRect.xMax <= window.xMax);
        // 640 units of row hold three 188-unit cells, so four go two and two.
        Assert.Equal(2, flow.Rows);
        // Cells in one row must share exactly the same top, since distinct float values are
        // counted.
        var tops = cells.Select(c => c.CanvasRect.y).Distinct().Count();
        Assert.Equal(2, tops);
        Assert.Equal(2 * 68 + 12, buttons.sizeDelta.Y);
        // Rows stack from the top and the card grows around them.
        Assert.True(buttons.CanvasRect.y >= first.CanvasRect.yMax);
        // First row 60, gap 8, button block 148 and the extra 140 make 356, replacing the 400 the
        // card started with.
        Assert.Equal(60 + 8 + 148 + 140, card.sizeDelta.Y, 1);
    }

    private sealed class Vec2Close : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) < 0.01f;
        /// <summary>
        /// Vectors within the tolerance count as equal, so they must share a hash code; a constant
        /// is the simple way to guarantee that.
        /// </summary>
        public int GetHashCode(Vector2 v) => 0;
    }
}

/// <summary>The one focus of keys and pointer, in the topmost layer.</summary>
public class KeyboardFocusTests
{
    /// <summary>
    /// The caller owns the returned host and must dispose it.
    /// </summary>
    private static (HeadlessHost Host, List<Button> Buttons, Slider Slider, FocusLayer Layer, Button Behind) Screen()
    {
        var host = HeadlessHost.ForScene(_ => { });
        var canvas = new GameObject("C").AddComponent<Canvas>();
        var behind = Control<Button>(canvas.transform, "Behind", 100, 100);
        var layerRoot = new GameObject("Layer", canvas.transform).AddComponent<RectTransform>().Stretch();
        var layer = layerRoot.gameObject.AddComponent<FocusLayer>();
        // Two rows: a slider on top, then three buttons; the middle one a little higher still reads in its row.
        var slider = Control<Slider>(layerRoot.transform, "Slider", 640, 200);
        slider.minValue = -20;
        slider.maxValue = 0;
        // Creation order differs from reading order, so a walk in creation order would fail. Tests
        // index this list: 0 is Right, 1 is Left, 2 is Middle.
        var buttons = new List<Button>
        {
            Control<Button>(layerRoot.transform, "Right", 900, 400),
            Control<Button>(layerRoot.transform, "Left", 300, 400),
            Control<Button>(layerRoot.transform, "Middle", 600, 390),
        };
        host.Frame();
        return (host, buttons, slider, layer, behind);
    }

    private static T Control<T>(Transform parent, string name, float x, float y) where T : Selectable, new()
    {
        var rt = new GameObject(name, parent).AddComponent<RectTransform>().At(0, 0, 200, 60, x, y);
        var img = rt.gameObject.AddComponent<Image>();
        img.raycastTarget = true;
        var c = rt.gameObject.AddComponent<T>();
        c.targetGraphic = img;
        return c;
    }

    private static string? Focused => KeyboardFocus.Focused?.gameObject.name;

    [Fact]
    public void Tab_walks_the_top_layer_in_reading_order_and_wraps_both_ways()
    {
        var (host, _, _, _, _) = Screen();
        // A deconstructed variable cannot be declared with using, so this second name disposes the
        // host when the test ends.
        using var _h = host;
        var seen = new List<string?>();
        // The layer has four controls, so the fifth Tab shows the wrap back to the slider.
        for (var i = 0; i < 5; i++) { host.Key(KeyCode.Tab); seen.Add(Focused); }
        Assert.Equal(["Slider", "Left", "Middle", "Right", "Slider"], seen);
        Lumavi.Platform.Input.SubmitKeyHeld(KeyCode.Shift, true);
        host.Key(KeyCode.Tab);
        // Shift stays held until released here; otherwise later Tabs would still walk backwards.
        Lumavi.Platform.Input.SubmitKeyHeld(KeyCode.Shift, false);
        Assert.Equal("Right", Focused);
        Assert.True(KeyboardFocus.ShowsRing);
    }

    [Fact]
    public void Arrows_move_a_focused_slider_and_Return_presses_a_button()
    {
        var (host, buttons, slider, _, _) = Screen();
        using var _h = host;
        var clicks = 0;
        buttons[1].onClick.Add(() => clicks++);
        host.Key(KeyCode.Tab);
        slider.SetValueWithoutNotify(-10);
        host.Key(KeyCode.Right).Key(KeyCode.Right);
        // Two presses raise the value from -10 to -6, 2 units each, and the focus stays on the
        // slider.
        Assert.Equal(-6, slider.value, 3);
        Assert.Equal("Slider", Focused);
        // Down goes to the control straight below on screen.
        host.Key(KeyCode.Down);
        // Middle is 40 units off the slider's x of 640, against 260 for Right and 340 for Left.
        Assert.Equal("Middle", Focused);
        host.Key(KeyCode.Left);
        Assert.Equal("Left", Focused);
        // Both keys press the focused button, hence two clicks.
        host.Key(KeyCode.Return).Key(KeyCode.Space);
        Assert.Equal(2, clicks);
    }

    [Fact]
    public void A_locked_control_keeps_the_focus_is_not_pressed_and_is_stepped_over()
    {
        var (host, buttons, _, _, _) = Screen();
        using var _h = host;
        var clicks = 0;
        buttons[1].onClick.Add(() => clicks++);
        host.Key(KeyCode.Tab).Key(KeyCode.Tab);
        Assert.Equal("Left", Focused);
        buttons[1].interactable = false;
        // A frame passes after the lock, so the focus has had a chance to react before Return is
        // sent.
        host.Frame().Key(KeyCode.Return);
        Assert.Equal("Left", Focused);
        Assert.Equal(0, clicks);
        buttons[2].interactable = false;
        host.Key(KeyCode.Tab);
        Assert.Equal("Right", Focused); // "Middle" is locked too
    }

    [Fact]
    public void Controls_under_the_top_layer_are_out_of_reach_and_the_pointer_moves_the_focus()
    {
        var (host, buttons, _, layer, behind) = Screen();
        using var _h = host;
        // Behind sits at 100, 100, above and left of the layer's controls, so reading order alone
        // would reach it first. Six Tabs take the walk past its wrap.
        for (var i = 0; i < 6; i++) host.Key(KeyCode.Tab);
        Assert.NotEqual("Behind", Focused);
        layer.gameObject.SetActive(false);
        host.Frame().Key(KeyCode.Tab);
        Assert.Equal("Behind", Focused);
        layer.gameObject.SetActive(true);
        host.Frame();
        // The layer came back after a key: its first control takes the focus.
        Assert.Equal("Slider", Focused);
        host.PointerMove(HeadlessHost.ScreenPointOf(buttons[0].gameObject)).Frame();
        Assert.Equal("Right", Focused);
        Assert.True(buttons[0].IsHighlighted);
        // Focus gained by pointer shows no ring, unlike focus gained by Tab.
        Assert.False(KeyboardFocus.ShowsRing);
    }
}
