/*
 * Checks what UiKit's builders produce by building real elements on a canvas inside a headless
 * one-scene host. The picture tests go through Built, which hands back values once the host is
 * gone, while the button test keeps its host alive because it needs a live raycast.
 */
using Lumavi.Game.UI;
using Lumavi.Platform;

namespace Lumavi.Game.Tests.UI;

public class UiKitTests
{
    /// <summary>
    /// The build callback runs while the scene loads and fills `result`. The host is disposed on
    /// return, so callers should hand back things that can be read without it, such as sprites.
    /// </summary>
    private static T Built<T>(Func<Canvas, T> build)
    {
        T result = default!;
        using var host = GameHarness.ForScene(_ => result = build(UiKit.Canvas("C")));
        return result;
    }

    /// <summary>
    /// The last two numbers are the expected texture size. 300 × 80 keeps its size, while 2000 ×
    /// 1000 comes down to 512 on the long side and, at the same 2:1 shape, 256 on the other.
    /// </summary>
    [Theory]
    [InlineData(300, 80, 300, 80)]
    [InlineData(2000, 1000, 512, 256)] // a big element stretches a smaller picture of the same shape
    public void A_plain_picture_of_fixed_size_is_a_rounded_rectangle_of_its_shape(float w, float h, int tw, int th)
    {
        var sprite = Built(c => UiKit.Image(UiKit.Rect(c.transform, "I", 0.5f, 0.5f, w, h), Color.white).sprite);
        Assert.NotNull(sprite);
        Assert.Equal((tw, th), (sprite!.texture.Width, sprite.texture.Height));
        // A fully transparent corner pixel is what shows the rectangle to be rounded.
        Assert.Equal(0, sprite.texture.GetPixel(0, 0).a);
    }

    [Fact]
    public void A_picture_stretched_over_its_parent_stays_a_plain_rectangle_and_a_given_sprite_is_kept()
    {
        var (stretched, given, sprite) = Built(c =>
        {
            var own = Lumavi.Game.ArtKit.Art.Circle(32);
            return (UiKit.Image(UiKit.Panel(c.transform, "Shade"), Color.black).sprite,
                    UiKit.Image(UiKit.Rect(c.transform, "I", 0.5f, 0.5f, 100, 100), Color.white, own).sprite, own);
        });
        // No sprite at all means the graphic is drawn as a plain filled rectangle.
        Assert.Null(stretched);
        Assert.Same(sprite, given);
    }

    [Fact]
    public void A_button_lays_out_its_icon_at_the_left_and_its_label_over_the_face()
    {
        Button button = null!;
        using var host = GameHarness.ForScene(_ =>
            button = UiKit.Button(UiKit.Canvas("C").transform, "B", "Play", 0.5f, 0.5f, 400, 80, Palette.Lavender, Palette.DeepIndigo,
                icon: Lumavi.Game.ArtKit.Glyph.Play));
        var icon = button.transform.Find("Icon")!.gameObject.GetComponent<RectTransform>()!;
        var label = button.transform.Find("Label")!.gameObject.GetComponent<Text>()!;
        Assert.Equal("Play", label.text);
        Assert.True(label.fontSize >= 24);
        Assert.Same(button.targetGraphic, button.GetComponent<Image>());
        // The icon's centre must lie within 80 units of the button's left edge, which is the
        // button's own height.
        Assert.True(icon.CanvasRect.center.X < button.GetComponent<RectTransform>()!.CanvasRect.x + 80);
        // A tap on the middle of the icon must land on the button, so neither icon nor label may
        // catch the ray.
        Assert.Same(button.gameObject, host.Engine.GetSystem<UIEventSystem>()!.Raycast(HeadlessHost.ScreenPointOf(icon.gameObject))!.gameObject);
    }
}
