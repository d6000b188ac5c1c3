/*
 * Checks how canvases become draw commands: order between and inside canvases, scaling to the
 * screen, group alpha, button tints, image fills and text. Each test builds its tree with the
 * Canvas and Img helpers inside Host, which runs one frame, and then Render records a fresh
 * renderer's output. Some tests go on to change the live objects or send pointer input and render
 * again, so the host must outlive them. Screen positions are in pixels with y growing downwards.
 */
using System.Numerics;

namespace Lumavi.Platform.Tests.Rendering;

public class UiRenderingTests
{
    private static HeadlessHost Host(Action build, int width = 1280, int height = 720) =>
        HeadlessHost.ForScene(_ => build(), width: width, height: height).Frame();

    private static RecordingDrawBackend Render()
    {
        var backend = new RecordingDrawBackend();
        new SceneRenderer().Render(backend);
        return backend;
    }

    /// <summary>
    /// The default reference equals the default screen, so one canvas unit is one pixel unless a
    /// test passes another reference or screen size.
    /// </summary>
    private static Canvas Canvas(string name, int order, Vector2? reference = null)
    {
        var c = new GameObject(name).AddComponent<Canvas>();
        c.sortingOrder = order;
        c.referenceResolution = reference ?? new Vector2(1280, 720);
        return c;
    }

    /// <summary>
    /// The anchor fractions place the rectangle's centre, with ay counted from the top of the
    /// parent. The texture carries the object's name so that a drawn command can be traced back to
    /// it.
    /// </summary>
    private static Image Img(Transform parent, string name, Color? color = null, float ax = 0.5f, float ay = 0.5f, float w = 100, float h = 100)
    {
        var go = new GameObject(name, parent);
        go.AddComponent<RectTransform>().At(ax, ay, w, h);
        var img = go.AddComponent<Image>();
        img.color = color ?? Color.white;
        img.sprite = new Sprite(new Texture2D(4, 4, name));
        return img;
    }

    /// <summary>
    /// Commands without a texture, such as the clear, are left out, so an image without a sprite
    /// would not be listed.
    /// </summary>
    private static string[] Names(RecordingDrawBackend b) =>
        b.Commands.Where(c => c.Texture != null).Select(c => c.Texture!.Name).ToArray();

    [Fact]
    public void Canvases_draw_by_sorting_order_so_the_transition_covers_the_scene_and_dialogs_cover_both()
    {
        using var host = Host(() =>
        {
            // Canvases are created from highest order to lowest, so creation order alone would
            // fail. "scene" and "hud" share order 0 and keep the order in which they were created.
            Img(Canvas("dialog", 1000).transform, "dialog");
            Img(Canvas("transition", 500).transform, "transition");
            Img(Canvas("scene", 0).transform, "scene");
            Img(Canvas("hud", 0).transform, "hud");
        });
        Assert.Equal(["scene", "hud", "transition", "dialog"], Names(Render()));
    }

    [Fact]
    public void Inside_a_canvas_parents_draw_before_children_depth_first_and_a_nested_canvas_draws_in_its_own_turn()
    {
        using var host = Host(() =>
        {
            var root = Canvas("root", 0);
            var a = Img(root.transform, "a");
            Img(a.transform, "a1");
            // The nested canvas sits between "a1" and "a2" in the tree, yet "n1" has to be skipped
            // in that walk and drawn after "b", when the turn of order 10 comes.
            var nested = new GameObject("nested", a.transform).AddComponent<Canvas>();
            nested.sortingOrder = 10;
            Img(nested.transform, "n1");
            Img(a.transform, "a2");
            Img(root.transform, "b");
        });
        Assert.Equal(["a", "a1", "a2", "b", "n1"], Names(Render()));
    }

    [Theory]
    [InlineData(1280, 720, 1280, 720, 1f)]
    [InlineData(1920, 1080, 1280, 720, 1.5f)]
    [InlineData(720, 1280, 720, 1280, 1f)]
    [InlineData(1080, 1920, 720, 1280, 1.5f)]
    public void Canvas_units_scale_to_the_screen_and_the_drawn_rectangle_is_the_one_that_takes_taps(int sw, int sh, int rw, int rh, float k)
    {
        Image target = null!;
        using var host = Host(() =>
        {
            var c = Canvas("c", 0, new Vector2(rw, rh));
            target = Img(c.transform, "button", ax: 0.25f, ay: 0.75f, w: 200, h: 80);
            target.raycastTarget = true;
        }, sw, sh);
        var q = Render().Quads.Single().Quad;
        Assert.Equal(200 * k, q.Size.X, 3);
        Assert.Equal(80 * k, q.Size.Y, 3);
        // The anchor gives the centre and half the scaled size is taken off. At 1920 × 1080 with k
        // = 1.5 the button is 300 × 120 px, with its corner at (480 - 150, 810 - 60) = (330, 750).
        Assert.Equal(sw * 0.25f - 100 * k, q.Position.X, 2);
        Assert.Equal(sh * 0.75f - 40 * k, q.Position.Y, 2);

        var ui = host.Engine.GetSystem<UIEventSystem>()!;
        // Both probes lie 2 px from the drawn bottom-right corner, one on each side. If drawing
        // and hit testing scaled the rectangle differently, one of them would give the wrong
        // answer.
        var inside = q.Position + q.Size - new Vector2(2, 2);
        var outside = q.Position + q.Size + new Vector2(2, 2);
        Assert.Same(target, ui.Raycast(inside));
        Assert.Null(ui.Raycast(outside));
    }

    [Fact]
    public void Group_alpha_multiplies_down_the_tree_unless_a_group_ignores_its_parents()
    {
        using var host = Host(() =>
        {
            var c = Canvas("c", 0);
            // An image's own alpha stays with that image, while a group's alpha passes down. So
            // "outer" is 0.8 × 0.5 = 0.4, but "inner" is 0.5 × 0.5 = 0.25 without the 0.8. "free"
            // drops both groups above it and keeps 0.9.
            var outer = Img(c.transform, "outer", new Color(1, 1, 1, 0.8f));
            outer.gameObject.AddComponent<CanvasGroup>().alpha = 0.5f;
            var inner = Img(outer.transform, "inner");
            inner.gameObject.AddComponent<CanvasGroup>().alpha = 0.5f;
            var free = Img(inner.transform, "free");
            var g = free.gameObject.AddComponent<CanvasGroup>();
            g.alpha = 0.9f;
            g.ignoreParentGroups = true;
            var gone = Img(c.transform, "gone");
            gone.gameObject.AddComponent<CanvasGroup>().alpha = 0;
        });
        // Names must be unique here, since a duplicate key would throw.
        var alphas = Render().Quads.ToDictionary(q => q.Texture!.Name, q => q.Color.a);
        Assert.Equal(0.4f, alphas["outer"], 4);
        Assert.Equal(0.25f, alphas["inner"], 4);
        Assert.Equal(0.9f, alphas["free"], 4);
        // A group at zero alpha must send no quad at all, not an invisible one.
        Assert.False(alphas.ContainsKey("gone"));
    }

    [Fact]
    public void An_image_without_a_sprite_is_a_plain_rectangle_and_hidden_objects_are_not_drawn()
    {
        using var host = Host(() =>
        {
            var c = Canvas("c", 0);
            var plain = Img(c.transform, "plain", Color.red);
            // Without a sprite the quad has no texture, so this test counts quads directly; Names
            // would skip it.
            plain.sprite = null;
            Img(c.transform, "hidden").gameObject.SetActive(false);
            Img(c.transform, "disabled").enabled = false;
        });
        var quads = Render().Quads.ToArray();
        Assert.Single(quads);
        Assert.Null(quads[0].Texture);
        Assert.Equal(Color.red, quads[0].Color);
    }

    [Fact]
    public void Buttons_lighten_on_hover_darken_while_pressed_and_fade_when_not_interactable()
    {
        Button button = null!;
        // Mid grey leaves room on both sides, so lightening and darkening can each be seen in the
        // red channel.
        var grey = new Color(0.5f, 0.5f, 0.5f);
        using var host = Host(() =>
        {
            var c = Canvas("c", 0);
            var img = Img(c.transform, "b", grey, w: 200, h: 100);
            img.raycastTarget = true;
            button = img.gameObject.AddComponent<Button>();
            button.targetGraphic = img;
            var label = new GameObject("Label", img.transform);
            label.AddComponent<RectTransform>().Stretch();
            label.AddComponent<Text>().text = "Go";
        });
        // Each call renders anew, so it reads the button's look at that moment. Single also
        // asserts that the button sends exactly one quad, its label being text.
        Color Drawn() => Render().Quads.Single().Color;
        Color Label() => Render().Texts.Single().Color;
        Assert.Equal(grey, Drawn());
        host.PointerMove(new Vector2(640, 360));
        Assert.True(Drawn().r > grey.r);
        host.PointerDown(new Vector2(640, 360));
        Assert.True(Drawn().r < grey.r);
        Assert.Equal(Color.white, Label()); // only the face answers the pointer
        // The pointer is released before the button is locked, so the fade checked next does not
        // come from the pressed state.
        host.PointerUp();
        button.interactable = false;
        Assert.True(Drawn().a < 1);
        Assert.True(Label().a < 1); // a locked button fades whole
    }

    [Theory]
    [InlineData(FillMethod.Horizontal, 0, 0.25f, 0f, 0f, 25f, 100f)]
    [InlineData(FillMethod.Horizontal, 1, 0.25f, 75f, 0f, 25f, 100f)]
    [InlineData(FillMethod.Vertical, 0, 0.4f, 0f, 60f, 100f, 40f)]
    [InlineData(FillMethod.Vertical, 1, 0.4f, 0f, 0f, 100f, 40f)]
    public void Horizontal_and_vertical_fills_crop_the_picture_from_their_origin(FillMethod method, int origin, float amount, float x, float y, float w, float h)
    {
        using var host = Host(() =>
        {
            var c = Canvas("c", 0);
            var img = Img(c.transform, "f", ax: 0, ay: 0);
            // A zero pivot on the top-left anchor puts the rectangle's corner at the screen's
            // origin, so the quad's position is simply how far the crop moved it.
            img.GetComponent<RectTransform>()!.pivot = Vector2.Zero;
            img.fillMethod = method;
            img.fillOrigin = origin;
            img.fillAmount = amount;
        });
        var q = Render().Quads.Single().Quad;
        // Origin 0 keeps the left or bottom part, origin 1 the right or top. A vertical fill of
        // 0.4 from origin 0 keeps the lowest 40 of 100 px, so it starts at y = 60.
        Assert.Equal(new Vector2(x, y), q.Position);
        Assert.Equal(new Vector2(w, h), q.Size);
        // The texture region is cropped the same way (4 px texture).
        Assert.Equal(w / 100f * 4, q.Source.width, 3);
        Assert.Equal(h / 100f * 4, q.Source.height, 3);
    }

    [Fact]
    public void A_radial_fill_is_a_fan_from_the_centre_and_an_empty_fill_draws_nothing()
    {
        Image img = null!;
        using var host = Host(() =>
        {
            // The 200 × 100 image is centred on (640, 360), so its top edge is at y = 310 and its
            // bottom edge at y = 410.
            img = Img(Canvas("c", 0).transform, "r", w: 200, h: 100);
            img.fillMethod = FillMethod.Radial360;
            img.fillAmount = 0.5f;
        });
        var fan = Render().Commands.Single(c => c.Kind == RecordingDrawBackend.Kind.Fan).Fan!;
        Assert.Equal(new Vector2(640, 360), fan[0].Position);
        Assert.Equal(new Vector2(640, 310), fan[1].Position); // starts at the top
        Assert.Equal(new Vector2(640, 410), fan[^1].Position, new Vec2Near()); // half a turn: the bottom
        Assert.All(fan.Skip(1), v => Assert.True(v.Position.X >= 640 - 0.01f)); // clockwise: the right half
        // Set on the live image without a host frame, so the next render has to read the new
        // amount.
        img.fillAmount = 0;
        Assert.DoesNotContain(Render().Commands, c => c.Kind == RecordingDrawBackend.Kind.Fan);
    }

    [Fact]
    public void Text_size_is_in_canvas_units_scaled_to_the_screen_and_wraps_inside_its_rectangle()
    {
        using var host = Host(() =>
        {
            var c = Canvas("c", 0);
            var go = new GameObject("T", c.transform);
            go.AddComponent<RectTransform>().At(0.5f, 0.5f, 120, 300);
            var t = go.AddComponent<Text>();
            t.text = "one two three four";
            t.fontSize = 20;
            t.alignment = TextAnchor.UpperLeft;
        }, 1920, 1080);
        var texts = Render().Texts.ToArray();
        // 1.5 × 20 = 30 px letters, 15 px wide: the 180 px wide box holds "one two" but not "one two three".
        Assert.Equal(["one two", "three four"], texts.Select(t => t.Text!).ToArray());
        Assert.All(texts, t => Assert.Equal(30, t.TextSize));
        // The box is 120 × 1.5 = 180 px wide around the centre at 960, and left-aligned lines all
        // start at its left edge, 90 px further left.
        Assert.All(texts, t => Assert.Equal(960 - 90, t.TextAt.X));
        Assert.True(texts[1].TextAt.Y > texts[0].TextAt.Y);
    }

    /// <summary>
    /// Compares points to within a hundredth of a pixel, for a fan vertex whose computed position
    /// may carry a small rounding error.
    /// </summary>
    private sealed class Vec2Near : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) < 0.01f;
        /// <summary>
        /// Points that count as equal must share a hash code, and a constant is a simple way to
        /// keep that rule under a tolerance.
        /// </summary>
        public int GetHashCode(Vector2 v) => 0;
    }
}
