using Lumavi.Game.UI;
using Lumavi.Platform;

namespace Lumavi.Game.Tests.UI;

/// <summary>A card in a <see cref="BesideViews"/> room steps aside from a marked view only when the view lies across its rows.</summary>
public class BesideViewsTests
{
    private const float Gap = 16;

    /// <summary>
    /// At 1280 × 720 (a unit a pixel): a marked picture 144 px square centred at (928, <paramref name="viewY"/>),
    /// a button in the top-left corner, and an 820 × 300 card centred at (640, 216) in its room.
    /// </summary>
    private static (HeadlessHost Host, RectTransform Card, RectTransform Corner) Build(float viewY)
    {
        RectTransform? card = null, corner = null;
        var host = GameHarness.ForScene(() =>
        {
            var cam = new GameObject("Main Camera") { tag = Camera.MainCameraTag }.AddComponent<Camera>();
            cam.orthographicSize = 5f;
            var view = new GameObject("Window");
            view.transform.position = new System.Numerics.Vector3(4, (360 - viewY) / 72f, 0);
            view.AddComponent<SpriteRenderer>().sprite = new Sprite(new Texture2D(144, 144, "Window"), pixelsPerUnit: 72);
            view.AddComponent<ViewToKeepClear>();
            var canvas = UiKit.Canvas("Canvas");
            corner = UiKit.Rect(canvas.transform, "Corner Button", 0f, 0f, 64, 64, 60, 50);
            var room = UiKit.Panel(canvas.transform, "Room");
            var rule = room.gameObject.AddComponent<BesideViews>();
            card = UiKit.Rect(room.transform, "Card", 0.5f, 0.3f, 820, 300);
            card.gameObject.AddComponent<FitInParent>().preferredSize = new System.Numerics.Vector2(820, 300);
            rule.content = card;
            rule.keepClearOf.Add(corner);
        });
        host.Frames(2);
        LayoutRule.ApplyAll();
        return (host, card!, corner!);
    }

    [Fact]
    public void A_view_across_the_cards_rows_moves_it_to_the_widest_stretch_beside_it_clear_of_the_corner_button()
    {
        var (host, card, corner) = Build(viewY: 300);
        using var _ = host;
        var r = card.ScreenRect;
        Assert.True(r.xMax <= 856 - Gap + 0.5f, $"the card {r} reaches the view (its left edge at 856)");
        Assert.True(r.x >= corner.ScreenRect.xMax + Gap - 0.5f, $"the card {r} reaches the corner button {corner.ScreenRect}");
        Assert.True(r.width > 600, $"the card {r} is narrower than the stretch allows");
        Assert.Equal(216, r.center.Y, 0.5f);
    }

    [Fact]
    public void A_view_below_the_cards_rows_leaves_it_centred_at_its_own_width()
    {
        var (host, card, _) = Build(viewY: 500);
        using var _h = host;
        var r = card.ScreenRect;
        Assert.Equal(640, r.center.X, 0.5f);
        Assert.Equal(820, r.width, 0.5f);
    }
}
