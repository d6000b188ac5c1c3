using System.Numerics;
using Lumavi.Desktop.Input;
using Lumavi.Platform;

namespace Lumavi.Desktop.Tests.Input;

/// <summary>The mouse as the game's single touch, through the same mapping the window uses.</summary>
public sealed class PointerInputTests : IDisposable
{
    private const float Dt = 1f / 60f;
    private readonly HeadlessHost _host;
    private readonly PointerFeed _feed = new();
    private Button _button = null!;
    private int _clicks;

    public PointerInputTests()
    {
        // Frames are run on the engine itself, so the pointer comes from the feed alone.
        _host = HeadlessHost.ForScene(_ =>
        {
            new GameObject("Camera") { tag = Camera.MainCameraTag }.AddComponent<Camera>();
            var canvas = new GameObject("C").AddComponent<Canvas>();
            var go = new GameObject("Button", canvas.transform);
            go.AddComponent<RectTransform>().At(0.25f, 0.5f, 200, 100); // canvas units on 1280 × 720
            go.AddComponent<Image>();
            _button = go.AddComponent<Button>();
            _button.onClick.Add(go, _ => _clicks++);
        });
    }

    private Engine Engine => _host.Engine;

    public void Dispose() => _host.Dispose();

    /// <summary>One frame with the mouse at a window point, the window being <paramref name="window"/> big.</summary>
    private void Frame(bool down, Vector2 at, Vector2 window)
    {
        _feed.Submit(down, focused: true, at, window, new Vector2(Screen.width, Screen.height));
        Engine.RunFrame(Dt);
    }

    [Theory]
    [InlineData(1280, 720, 1280, 720)]   // window and screen alike
    [InlineData(1280, 720, 2560, 1440)]  // a dense (high-DPI) surface: twice the pixels
    [InlineData(640, 360, 1280, 720)]    // the window just shrank, the surface not yet
    public void The_mouse_maps_to_screen_pixels(float ww, float wh, int sw, int sh)
    {
        Screen.SetSize(sw, sh);
        Frame(true, new Vector2(ww / 4, wh / 2), new Vector2(ww, wh));
        Assert.Equal(new Vector2(sw / 4f, sh / 2f), Platform.Input.touch.position);
        Assert.Equal(TouchPhase.Began, Platform.Input.touch.phase);
    }

    [Fact]
    public void A_drag_reports_its_velocity_in_screen_pixels_per_second()
    {
        var window = new Vector2(640, 360); // half the screen's pixels: each window pixel is two screen pixels
        Frame(true, new Vector2(100, 100), window);
        for (var i = 1; i <= 10; i++) Frame(true, new Vector2(100 + 5 * i, 100), window);
        // 5 window px a frame = 10 screen px a frame = 600 px/s.
        Assert.Equal(TouchPhase.Moved, Platform.Input.touch.phase);
        Assert.Equal(600, Platform.Input.touch.velocity.X, 0);
        Assert.Equal(0, Platform.Input.touch.velocity.Y, 3);
        Frame(false, new Vector2(150, 100), window);
        Assert.Equal(TouchPhase.Ended, Platform.Input.touch.phase);
    }

    [Fact]
    public void A_click_on_a_button_after_a_resize_hits_it_and_blocks_the_world()
    {
        // The button's centre is at (320, 360) screen pixels; the window is now half size.
        var window = new Vector2(640, 360);
        Frame(true, new Vector2(160, 180), window);
        Assert.True(UIEventSystem.PressStartedOverUI);
        Frame(false, new Vector2(160, 180), window);
        Assert.Equal(1, _clicks);

        Frame(true, new Vector2(500, 100), window); // empty sky: a world tap
        Assert.False(UIEventSystem.PressStartedOverUI);
        Frame(false, new Vector2(500, 100), window);
        Assert.Equal(1, _clicks);
    }

    [Fact]
    public void Losing_focus_lifts_the_finger()
    {
        var window = new Vector2(1280, 720);
        Frame(true, new Vector2(320, 360), window);
        _feed.Submit(true, focused: false, new Vector2(320, 360), window, window);
        Engine.RunFrame(Dt);
        Assert.Equal(TouchPhase.Ended, Platform.Input.touch.phase);
    }

    [Fact]
    public void The_pointing_hand_shows_only_over_a_button_that_can_be_used()
    {
        var ui = Engine.GetSystem<UIEventSystem>()!;
        Assert.True(PointerCursor.OverUsableControl(ui, new Vector2(320, 360)));
        Assert.False(PointerCursor.OverUsableControl(ui, new Vector2(900, 100)));
        _button.interactable = false;
        Assert.False(PointerCursor.OverUsableControl(ui, new Vector2(320, 360)));
    }

    [Fact]
    public void Hovering_a_button_with_the_mouse_marks_it_for_the_highlight()
    {
        Frame(false, new Vector2(320, 360), new Vector2(1280, 720));
        Assert.True(_button.IsHovered);
        Frame(false, new Vector2(900, 100), new Vector2(1280, 720));
        Assert.False(_button.IsHovered);
    }
}
