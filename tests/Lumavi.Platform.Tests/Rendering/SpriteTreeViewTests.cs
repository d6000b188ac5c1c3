/*
 * Checks that a SpriteTreeView paints a tree of world sprites inside a canvas rectangle,
 * independent of where the tree's root stands in the world. The theory runs the same figure with
 * an untouched root and with one that is moved, scaled and turned, and expects identical quads.
 * The scene has no camera, so the recorded quads are the view's own.
 */
using System.Numerics;

namespace Lumavi.Platform.Tests.Rendering;

public class SpriteTreeViewTests
{
    /// <summary>
    /// A 100 × 50 texture at 100 pixels per unit makes a part 1 unit wide and half a unit high,
    /// with its pivot at the middle of the bottom edge.
    /// </summary>
    private static SpriteRenderer Part(Transform parent, string name, Vector2 at, int order, float turn = 0)
    {
        var go = new GameObject(name, parent);
        go.transform.localPosition = new Vector3(at, 0);
        go.transform.localRotation = turn;
        var sr = go.AddComponent<SpriteRenderer>();
        sr.sprite = new Sprite(new Texture2D(100, 50, name), 100f, 0.5f, 0f);
        sr.sortingOrder = order;
        return sr;
    }

    private static RecordingDrawBackend Render()
    {
        var backend = new RecordingDrawBackend();
        new SceneRenderer().Render(backend);
        return backend;
    }

    [Theory]
    [InlineData(0f, 0f, 1f, 0f)]
    [InlineData(300f, -40f, 2.5f, 30f)] // the root's place, scale and turn do not change the picture
    public void The_view_draws_the_trees_shown_sprites_by_order_inside_its_rectangle(float x, float y, float scale, float turn)
    {
        SpriteRenderer hidden = null!;
        Transform root = null!;
        using var host = new HeadlessHost(new SceneRegistry().Add(0, "Test", _ =>
        {
            root = new GameObject("Figure").transform;
            root.localPosition = new Vector3(x, y, 0);
            root.localScale = new Vector3(scale, scale, 1);
            root.localRotation = turn;
            var body = Part(root, "Body", Vector2.Zero, 2);
            // The arm hangs under the body, so its offset adds to the body's place: 1 unit right
            // and half a unit up, or 100 px and 50 px in the view.
            Part(body.transform, "Arm", new Vector2(1, 0.5f), 5, turn: 90);
            Part(root, "Seat", new Vector2(0, -0.5f), 1);
            hidden = Part(root, "Hat", new Vector2(0, 2), 9);
            hidden.gameObject.SetActive(false);
            var canvas = new GameObject("Canvas").AddComponent<Canvas>();
            var rect = new GameObject("View", canvas.transform).AddComponent<RectTransform>().At(0.5f, 0.5f, 400, 400);
            var view = rect.gameObject.AddComponent<SpriteTreeView>();
            view.root = root;
            view.unitsHigh = 4;
            // The point is a fraction of the rectangle measured from its top-left corner. The 400
            // px square starts at (440, 160), so the root lands at (440 + 200, 160 + 300).
            view.rootPoint = new Vector2(0.5f, 0.75f);
        })).LoadScene(0).Frame();

        var quads = Render().Quads.ToList();
        Assert.Equal(["Seat", "Body", "Arm"], quads.Select(q => q.Texture!.Name));
        // 400 px over 4 units: 100 px a unit; the root sits at (640, 160 + 300).
        var body = quads[1].Quad;
        Assert.Equal(640, body.Position.X, 2);
        Assert.Equal(460, body.Position.Y, 2);
        Assert.Equal(100, body.Size.X, 2);
        Assert.Equal(50, body.Size.Y, 2);
        var arm = quads[2].Quad;
        Assert.Equal(640 + 100, arm.Position.X, 2);
        Assert.Equal(460 - 50, arm.Position.Y, 2);
        Assert.Equal(-90, arm.Rotation, 2);

        // Shown again without a host frame, the hat must appear in the very next render, and last
        // because its order of 9 is the highest.
        hidden.gameObject.SetActive(true);
        Assert.Equal("Hat", Render().Quads.Last().Texture!.Name);
    }
}
