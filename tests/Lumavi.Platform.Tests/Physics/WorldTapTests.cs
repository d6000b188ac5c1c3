/*
 * Checks which object hears a press and its release when colliders overlap on screen or UI lies
 * above them. Scene builds a camera and two overlapping boxes, and the tests turn world points
 * into screen points through that camera.
 */
using System.Numerics;
using static Lumavi.Platform.Tests.Physics.PhysicsTestWorld;

namespace Lumavi.Platform.Tests.Physics;

public class WorldTapTests
{
    private sealed class TapLog : Component, IMouseDownHandler, IMouseUpHandler
    {
        public readonly List<string> Calls = new();
        public void OnMouseDown() => Calls.Add("down");
        public void OnMouseUp() => Calls.Add("up");
    }

    private static (HeadlessHost Host, TapLog Back, TapLog Front) Scene()
    {
        // Filled in by the build action, which runs inside Start; that is why they can be returned
        // as not null.
        TapLog? back = null, front = null;
        var host = Start(() =>
        {
            new GameObject("Cam") { tag = Camera.MainCameraTag }.AddComponent<Camera>().orthographicSize = 5;
            var b = Zone("Back", Vector2.Zero, new Vector2(4, 4), trigger: false);
            b.AddComponent<SpriteRenderer>().sortingOrder = 0;
            back = b.AddComponent<TapLog>();
            // Front covers x from 0.5 to 1.5 and lies wholly within Back, which covers -2 to 2. A
            // tap at x = 1 is over both, one at -1 over Back alone.
            var f = Zone("Front", new Vector2(1, 0), new Vector2(1, 1), trigger: false);
            f.AddComponent<SpriteRenderer>().sortingOrder = 3;
            front = f.AddComponent<TapLog>();
        });
        return (host, back!, front!);
    }

    [Fact]
    public void A_tap_presses_the_topmost_collider_and_its_release_goes_to_the_same_object()
    {
        var (host, back, front) = Scene();
        using var _ = host;
        host.PointerDown(Camera.main!.WorldToScreenPoint(new Vector3(1, 0, 0)));
        Assert.Equal(["down"], front.Calls);
        // The pointer moves before it is let go, yet the up must still reach the object that was
        // pressed.
        host.PointerMove(new Vector2(10, 10), 3).PointerUp();
        Assert.Equal(["down", "up"], front.Calls);
        Assert.Empty(back.Calls);

        host.Tap(Camera.main!.WorldToScreenPoint(new Vector3(-1, 0, 0)));
        Assert.Equal(["down", "up"], back.Calls);
    }

    [Fact]
    public void A_press_that_starts_over_UI_never_reaches_the_world()
    {
        var (host, back, front) = Scene();
        using var _ = host;
        var canvas = new GameObject("Canvas").AddComponent<Canvas>();
        var panel = new GameObject("Panel", canvas.transform).AddComponent<RectTransform>().Stretch();
        // The stretched panel fills the canvas and takes raycasts, so it catches a tap that would
        // otherwise press Front.
        panel.gameObject.AddComponent<Image>().raycastTarget = true;
        host.Tap(Camera.main!.WorldToScreenPoint(new Vector3(1, 0, 0)));
        Assert.Empty(front.Calls);
        Assert.Empty(back.Calls);
    }
}
