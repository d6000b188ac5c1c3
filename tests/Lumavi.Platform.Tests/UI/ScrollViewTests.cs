/*
 * Checks a clipped, scrolling text window through what is drawn, how far it scrolls and what a
 * raycast hits. Build makes the scene, renders each frame into a recording backend and returns the
 * host, the parts the tests touch and that recorder. The tests then read the recorded commands, or
 * send wheel and drag input and compare the scroll offset. Each test disposes of the host it gets.
 */
using System.Numerics;
using Lumavi.Platform;

namespace Lumavi.Platform.Tests.UI;

/// <summary>The UI rect clip and the scrolling window built on it.</summary>
public class ScrollViewTests
{
    private sealed class Stage
    {
        public ScrollView Scroll = null!;
        public Text Text = null!;
        public Image Inside = null!;
    }

    // A 400 × 200 window at (100, 100) with a long text; the canvas is the screen (1280 × 720).
    private static (HeadlessHost Host, Stage Stage, RecordingDrawBackend Draw) Build(int lines = 40)
    {
        var stage = new Stage();
        var draw = new RecordingDrawBackend();
        var renderer = new SceneRenderer();
        var host = HeadlessHost.ForScene(_ =>
        {
            var canvas = new GameObject("Canvas").AddComponent<Canvas>();
            canvas.referenceResolution = new Vector2(1280, 720);
            var window = new GameObject("Window", canvas.transform).AddComponent<RectTransform>();
            // With anchors and pivot at zero, positions count from the canvas corner, so the
            // window covers x 100 to 500 and y 100 to 300.
            window.anchorMin = window.anchorMax = Vector2.Zero;
            window.pivot = Vector2.Zero;
            window.anchoredPosition = new Vector2(100, 100);
            window.sizeDelta = new Vector2(400, 200);
            window.gameObject.AddComponent<RectClip>();
            window.gameObject.AddComponent<Image>().raycastTarget = true;
            stage.Scroll = window.gameObject.AddComponent<ScrollView>();
            var content = new GameObject("Content", window.transform).AddComponent<RectTransform>().Stretch();
            stage.Text = content.gameObject.AddComponent<Text>();
            stage.Text.fontSize = 20;
            stage.Text.alignment = TextAnchor.UpperLeft;
            stage.Text.text = string.Join("\n", Enumerable.Range(1, lines).Select(i => "line " + i));
            stage.Scroll.content = content;
            stage.Scroll.measure = stage.Text;
            var button = new GameObject("Inside", content.transform).AddComponent<RectTransform>();
            button.anchorMin = button.anchorMax = Vector2.Zero;
            button.pivot = Vector2.Zero;
            button.anchoredPosition = new Vector2(0, 300); // below the window until scrolled
            button.sizeDelta = new Vector2(100, 40);
            stage.Inside = button.gameObject.AddComponent<Image>();
            stage.Inside.raycastTarget = true;
        });
        host.OnDraw = () =>
        {
            // Cleared before each render, so the recorder holds the last drawn frame only.
            draw.Reset();
            renderer.Render(draw);
        };
        host.Frames(2);
        return (host, stage, draw);
    }

    [Fact]
    public void Nothing_of_a_clipped_subtree_is_drawn_outside_and_the_clip_is_lifted_after_it()
    {
        var (host, stage, draw) = Build();
        using var _ = host;
        var clip = draw.Commands.First(c => c.Kind == RecordingDrawBackend.Kind.Clip && c.Text != null);
        Assert.Equal(new Vector2(100, 100), clip.Quad.Position);
        Assert.Equal(new Vector2(400, 200), clip.Quad.Size);
        // The last command is a clip change and no clip is left in force, which together show the
        // lift.
        Assert.Equal(RecordingDrawBackend.Kind.Clip, draw.Commands[^1].Kind);
        Assert.Null(draw.Clip);
        Assert.Equal(40 * 20 * TextLayout.LineSpacing, stage.Text.layoutHeight, 3);
    }

    [Fact]
    public void The_wheel_and_a_drag_scroll_within_the_text_and_stop_at_its_ends()
    {
        var (host, stage, _) = Build();
        using var __ = host;
        // 40 lines of 24 units (font size 20 times the line spacing) are 960 high; less the
        // 200-unit window, 760 can be scrolled.
        var max = 40 * 24f - 200;
        Assert.Equal(max, stage.Scroll.MaxOffset, 3);
        host.Wheel(new Vector2(200, 150), -2);
        Assert.Equal(2 * stage.Scroll.wheelStep, stage.Scroll.Offset, 3);
        host.Wheel(new Vector2(700, 150), -2); // not over the window
        Assert.Equal(2 * stage.Scroll.wheelStep, stage.Scroll.Offset, 3);
        // Only two steps were scrolled, so ten back would overshoot; the offset stops at 0, and
        // the 150-unit drag below starts from there.
        host.Wheel(new Vector2(200, 150), 10);
        Assert.Equal(0, stage.Scroll.Offset);
        host.Drag(new Vector2(200, 280), new Vector2(200, 130));
        Assert.Equal(150, stage.Scroll.Offset, 1);
        host.Wheel(new Vector2(200, 150), -100);
        Assert.Equal(max, stage.Scroll.Offset, 3);
        // One line fits the window, so the offset must fall back to 0 without any scroll input.
        stage.Text.text = "short";
        host.Frames(2);
        Assert.Equal(0, stage.Scroll.Offset);
    }

    [Fact]
    public void What_the_clip_hides_takes_no_tap()
    {
        var (host, stage, _) = Build();
        using var _h = host;
        var events = host.Engine.Systems.OfType<UIEventSystem>().First();
        // Inside starts at y 100 + 300 = 400, so this point lies on it but beyond the window's end
        // at 300.
        Assert.NotSame(stage.Inside, events.Raycast(new Vector2(150, 420)));
        // Scrolling by 250 brings it to y 150 to 190, where a raycast finds it.
        stage.Scroll.SetOffset(250);
        Assert.Same(stage.Inside, events.Raycast(new Vector2(150, 170)));
    }
}
