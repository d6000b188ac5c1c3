/*
 * Checks how SceneRenderer turns cameras, sprites and world text into backend commands: their
 * order, screen position, colour and texture region. Each test builds a scene through Host, which
 * also runs one frame, then renders into a RecordingDrawBackend and inspects what was recorded.
 * The renderer is handed no scene; it draws whatever the live host holds, so the host must stay
 * undisposed until the last render. Most expected numbers rest on a 1280 × 720 screen with its
 * centre at (640, 360).
 */
using System.Numerics;

namespace Lumavi.Platform.Tests.Rendering;

public class SceneRendererTests
{
    private static readonly Texture2D Tex = new(10, 10, "t");

    /// <summary>
    /// The frame runs before the host is returned, so a test sees a scene that has already been
    /// through one update.
    /// </summary>
    private static HeadlessHost Host(Action build, int width = 1280, int height = 720) =>
        HeadlessHost.ForScene(_ => build(), width: width, height: height).Frame();

    private static RecordingDrawBackend Render()
    {
        var backend = new RecordingDrawBackend();
        new SceneRenderer().Render(backend);
        return backend;
    }

    private static Camera MainCamera(float depth = 0, Color? bg = null)
    {
        var cam = new GameObject("Camera") { tag = Camera.MainCameraTag }.AddComponent<Camera>();
        cam.depth = depth;
        cam.backgroundColor = bg ?? Color.black;
        return cam;
    }

    /// <summary>
    /// The texture takes the object's name, which is how DrawnTextureNames can tell afterwards
    /// which sprite a quad came from.
    /// </summary>
    private static SpriteRenderer Sprite(string name, int layer, int order, Vector3? at = null)
    {
        var go = new GameObject(name);
        go.transform.localPosition = at ?? Vector3.Zero;
        var sr = go.AddComponent<SpriteRenderer>();
        sr.sprite = new Sprite(new Texture2D(10, 10, name));
        sr.sortingLayer = layer;
        sr.sortingOrder = order;
        return sr;
    }

    /// <summary>
    /// Quads come back in the order they were sent, so the array is the draw order. Each quad must
    /// have a texture; one without would throw here.
    /// </summary>
    private static string[] DrawnTextureNames(RecordingDrawBackend b) => b.Quads.Select(q => q.Texture!.Name).ToArray();

    [Fact]
    public void World_sprites_draw_by_layer_then_order_then_creation()
    {
        // Creation order is deliberately unlike the expected order. Layer 1 puts "front" last
        // despite its order of -5, and "b2" precedes "a2" because equal keys fall back to
        // creation, not to the name.
        using var host = Host(() =>
        {
            MainCamera();
            Sprite("front", layer: 1, order: -5);
            Sprite("b2", layer: 0, order: 2);
            Sprite("a2", layer: 0, order: 2);
            Sprite("back", layer: 0, order: -1);
        });
        Assert.Equal(["back", "b2", "a2", "front"], DrawnTextureNames(Render()));
    }

    [Fact]
    public void Order_changes_and_hidden_sprites_are_honoured_on_the_next_frame()
    {
        SpriteRenderer a = null!, b = null!, c = null!;
        using var host = Host(() =>
        {
            MainCamera();
            a = Sprite("a", 0, 0);
            b = Sprite("b", 0, 1);
            c = Sprite("c", 0, 2);
        });
        // One renderer serves all three renders, unlike the Render helper, so anything it kept
        // from an earlier frame would show up as a stale order or a sprite that should be gone.
        var renderer = new SceneRenderer();
        var backend = new RecordingDrawBackend();
        renderer.Render(backend);
        // No host frame runs between these changes and the next render, so the renderer itself has
        // to pick them up.
        a.sortingOrder = 5;
        b.gameObject.SetActive(false);
        backend.Reset();
        renderer.Render(backend);
        Assert.Equal(["c", "a"], DrawnTextureNames(backend));
        b.gameObject.SetActive(true);
        Engine.Destroy(c.gameObject);
        // Destroy is followed by a host frame before rendering, so the test asks only that "c" is
        // gone after that frame. What remains is "b" at order 1, then "a" at order 5.
        host.Frame();
        backend.Reset();
        renderer.Render(backend);
        Assert.Equal(["b", "a"], DrawnTextureNames(backend));
    }

    [Fact]
    public void Each_camera_clears_then_draws_in_depth_order_and_a_ui_only_camera_draws_no_world()
    {
        using var host = Host(() =>
        {
            // The camera with the higher depth is created first, so only sorting by depth can give
            // the expected order. With no clearing and an empty culling mask it must add no
            // command, leaving one clear and one quad from the other camera.
            var top = MainCamera(depth: 5, bg: Color.red);
            top.clearScreen = false;
            top.cullingMask = 0;
            MainCamera(depth: -1, bg: Color.blue);
            Sprite("s", 0, 0);
        });
        var kinds = Render().Commands.Select(c => c.Kind == RecordingDrawBackend.Kind.Clear ? "clear:" + (c.Color == Color.blue ? "blue" : "other") : c.Kind.ToString()).ToArray();
        Assert.Equal(["clear:blue", "Quad"], kinds);
    }

    [Fact]
    public void A_sprite_lands_at_its_world_position_through_the_orthographic_camera_with_pivot_scale_and_rotation()
    {
        SpriteRenderer sr = null!;
        using var host = Host(() =>
        {
            var cam = MainCamera();
            // The size is half the visible height: 720 / (2 × 3.6) = 100 px per unit. The object
            // at (2, 1) therefore lands 200 px right of the centre and 100 px above it.
            cam.orthographicSize = 3.6f; // 100 px per unit at 720 px high
            var go = new GameObject("S");
            go.transform.localPosition = new Vector3(2, 1, 0);
            go.transform.localRotation = 30;
            go.transform.localScale = new Vector3(-2, 1, 1);
            sr = go.AddComponent<SpriteRenderer>();
            sr.sprite = new Sprite(new Texture2D(50, 20), pixelsPerUnit: 100, pivotX: 0, pivotY: 0);
        });
        var q = Render().Quads.Single().Quad;
        Assert.Equal(new Vector2(640 + 200, 360 - 100), q.Position);
        // 50 texture pixels at 100 per unit are half a unit, or 50 px on screen, doubled by the
        // scale of 2 to 100. The size stays positive; the sign of the scale shows only in FlipX
        // and the origin.
        Assert.Equal(new Vector2(100, 20), q.Size);
        Assert.True(q.FlipX); // a negative scale mirrors about the pivot
        Assert.Equal(new Vector2(100, 20), q.Origin); // pivot bottom-left, mirrored to the right
        Assert.Equal(-30, q.Rotation); // counter-clockwise in the world is clockwise on a y-down screen
    }

    [Theory]
    [InlineData(TextAnchor.MiddleCenter, 740 - 50, 260 - 30)]
    [InlineData(TextAnchor.UpperLeft, 740, 260)]
    [InlineData(TextAnchor.LowerRight, 740 - 100, 260 - 60)]
    public void World_text_is_sized_in_world_units_and_anchored_on_its_object(TextAnchor anchor, float x, float y)
    {
        using var host = Host(() =>
        {
            MainCamera().orthographicSize = 3.6f; // 100 px per unit
            var go = new GameObject("Score");
            go.transform.localPosition = new Vector3(1, 1, 0);
            var t = go.AddComponent<WorldText>();
            t.text = "+10!";
            t.fontSize = 0.5f;
            t.alignment = anchor;
        });
        // 50 px letters, 25 px wide in the recorder: "+10!" is 100 × 60 (one line of 1.2 × the size).
        var text = Render().Texts.Single();
        Assert.Equal(50, text.TextSize);
        // The object at (1, 1) is at pixel (740, 260), and the theory's x and y are the block's
        // top-left corner. The extra 5 px is half of the 10 px by which the 60 px line exceeds the
        // 50 px letters.
        Assert.Equal(new Vector2(x, y + 5), text.TextAt);
    }

    [Fact]
    public void Sprites_far_off_screen_are_not_sent_to_the_backend()
    {
        using var host = Host(() =>
        {
            MainCamera();
            Sprite("on", 0, 0, new Vector3(0, 0, 0));
            Sprite("off", 0, 0, new Vector3(500, 0, 0));
        });
        Assert.Equal(["on"], DrawnTextureNames(Render()));
    }

    [Fact]
    public void Material_scrolls_tints_and_shines_a_sprite()
    {
        using var host = Host(() =>
        {
            MainCamera();
            var sr = Sprite("m", 0, 0);
            sr.color = new Color(1, 0.5f, 1);
            // Colours multiply per channel: (1, 0.5, 1, 1) by (0.5, 1, 1, 0.5) gives (0.5, 0.5, 1,
            // 0.5). The offset is a fraction of the 10 px texture, so 0.25 and 0.5 become shifts
            // of 2.5 and 5 px.
            sr.material = new Material { color = new Color(0.5f, 1, 1, 0.5f), mainTextureOffset = new Vector2(0.25f, 0.5f) };
            sr.material.SetFloat(Material.ShineLocation, 0.4f);
        });
        var q = Render().Quads.Single().Quad;
        Assert.Equal(new Color(0.5f, 0.5f, 1, 0.5f), q.Color);
        Assert.Equal(new Rect(2.5f, -5f, 10, 10), q.Source); // y up in the material, y down in the texture
        Assert.Equal(0.4f, q.Shine);
    }

    [Fact]
    public void With_no_camera_the_screen_is_cleared_black_and_ui_still_draws()
    {
        using var host = Host(() =>
        {
            var canvas = new GameObject("C").AddComponent<Canvas>();
            var img = new GameObject("I", canvas.transform);
            img.AddComponent<RectTransform>();
            img.AddComponent<Image>();
        });
        var b = Render();
        // The clear has to be the first command; a later one would wipe the canvas image.
        Assert.Equal(RecordingDrawBackend.Kind.Clear, b.Commands[0].Kind);
        Assert.Equal(Color.black, b.Commands[0].Color);
        Assert.Single(b.Quads);
    }
}
