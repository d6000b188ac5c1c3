/*
 * Holds the renderer to zero managed allocations once it is warm. A headless scene mixes sprites,
 * world text, a radial fill, a button and a wrapped label under a canvas group, then one
 * SceneRenderer renders it repeatedly into a backend that only counts. The order matters: the
 * warm-up renders come before the first reading of the allocation counter, because growing lists
 * would otherwise be charged to the measured renders.
 */
using System.Numerics;

namespace Lumavi.Platform.Tests.Rendering;

public class RenderAllocationTests
{
    /// <summary>Counts commands and keeps nothing, so any allocation measured is the renderer's own.</summary>
    private sealed class CountingBackend : IDrawBackend
    {
        public int Commands;
        public void Clear(Color color) => Commands++;
        public void DrawQuad(in QuadDraw quad) => Commands++;
        public void DrawFan(Texture2D? texture, ReadOnlySpan<FanVertex> vertices, Color color) => Commands++;
        public float MeasureText(ReadOnlySpan<char> text, float size, bool bold) => text.Length * size * 0.5f;
        public void DrawText(ReadOnlySpan<char> text, Vector2 topLeft, float size, Color color, bool bold) => Commands++;
    }

    [Fact]
    public void A_steady_frame_of_sprites_texts_fills_and_buttons_allocates_nothing()
    {
        using var host = HeadlessHost.ForScene(_ =>
        {
            new GameObject("Camera") { tag = Camera.MainCameraTag }.AddComponent<Camera>();
            var tex = new Texture2D(8, 8);
            for (var i = 0; i < 200; i++)
            {
                var go = new GameObject("S" + i);
                // Integer division lays the sprites on a grid of 20 columns by 10 rows, x from -10
                // to 9 and y from -5 to 4; i = 47 lands at (-3, -3).
                go.transform.localPosition = new Vector3(i % 20 - 10, i / 20 - 5, 0);
                var sr = go.AddComponent<SpriteRenderer>();
                sr.sprite = new Sprite(tex);
                // Orders cycle through 0 to 6, so creation order is not draw order and the
                // renderer has real sorting to do.
                sr.sortingOrder = i % 7;
            }
            var wt = new GameObject("WT").AddComponent<WorldText>();
            wt.text = "+10";
            var canvas = new GameObject("C").AddComponent<Canvas>();
            var group = new GameObject("G", canvas.transform);
            group.AddComponent<RectTransform>().Stretch();
            group.AddComponent<CanvasGroup>().alpha = 0.8f;
            var bar = new GameObject("Bar", group.transform);
            bar.AddComponent<RectTransform>().At(0.5f, 0.2f, 300, 40);
            var fill = bar.AddComponent<Image>();
            fill.fillMethod = FillMethod.Radial360;
            fill.fillAmount = 0.6f;
            var button = new GameObject("B", group.transform);
            button.AddComponent<RectTransform>().At(0.5f, 0.5f, 300, 80);
            var img = button.AddComponent<Image>();
            button.AddComponent<Button>().targetGraphic = img;
            var label = new GameObject("L", button.transform);
            label.AddComponent<RectTransform>().Stretch();
            label.AddComponent<Text>().text = "A longer label that wraps onto lines";
        }).Frame();

        var renderer = new SceneRenderer();
        var backend = new CountingBackend();
        for (var i = 0; i < 3; i++) renderer.Render(backend); // warm up: lists reach their size
        // The counter covers the current thread alone, so tests running in parallel on other
        // threads do not disturb it.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 10; i++) renderer.Render(backend);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        // Guards against passing because nothing was drawn. The count includes the warm-up, so 13
        // renders must average more than 153 commands each.
        Assert.True(backend.Commands > 2000);
        Assert.Equal(0, allocated);
    }
}
