/*
 * Builds scene objects in code and hands back the component that drives each, so a caller can wire
 * it further. Nothing looks for an earlier copy, so a second call makes a second object.
 */
using Lumavi.Game.Menu;
using Lumavi.Game.Scenery.Scene;
using Lumavi.Game.UI;
using Lumavi.Platform;

namespace Lumavi.Game.Frame.Scene;

/// <summary>The frame objects most scenes carry: button lock, lock screen, screen set-up, menu relay.</summary>
public static class FrameObjects
{
    public const int LockScreenOrder = 800;

    public static DisableButtons ButtonLock() => new GameObject("Disable Buttons").AddComponent<DisableButtons>();

    public static MainMenuManager MenuRelay() => new GameObject("Main Menu Manager").AddComponent<MainMenuManager>();

    public static ScreenResolution ScreenSetUp(bool portrait, params ScreenRes[] variants)
    {
        var sr = new GameObject("Screen Resolution").AddComponent<ScreenResolution>();
        // The two flags are always opposites: portrait true gives _changeToLeft false and
        // _changetoPort true.
        sr._changeToLeft = !portrait;
        sr._changetoPort = portrait;
        sr._setScreenNormal = true;
        sr._posibbleResolutions = variants;
        return sr;
    }

    /// <summary>The lock screen: a dim cover with a turning ring and a caption, above the scene.</summary>
    public static Preloader LockScreen(bool portrait = false)
    {
        var canvas = UiKit.Canvas("Lock Screen Canvas", LockScreenOrder, portrait);
        var cover = UiKit.Panel(canvas.transform, "Lock Screen");
        UiKit.Image(cover, new Color(0.06f, 0.04f, 0.14f, 0.82f), raycast: true);
        var ring = UiKit.Rect(cover.transform, "Loading Ring", 0.5f, 0.45f, 120, 120);
        var ringImage = UiKit.Image(ring, Palette.Lavender);
        ringImage.fillMethod = FillMethod.Radial360;
        var caption = UiKit.Rect(cover.transform, "Loading Text", 0.5f, 0.62f, 700, 70);
        var text = UiKit.Label(caption, "LOADING", 40, Palette.Cream);
        // Starts hidden; UnlockScreen re-enables the buttons only when it finds this cover active.
        cover.gameObject.SetActive(false);

        // Goes on the canvas, not the cover: Preloader.LockScreen starts its timeout coroutine
        // before showing the cover, and a component on a hidden object can run no coroutine.
        var p = canvas.gameObject.AddComponent<Preloader>();
        p._screen = cover.gameObject;
        p._loadingText = text;
        p._image = ringImage;
        return p;
    }
}
