using Lumavi.Platform;

namespace Lumavi.Game.Scenes;

/// <summary>Build 0: the start-up splash.</summary>
public static class SplashScene
{
    public static void Build(SceneContext ctx)
    {
        var cam = new GameObject("Main Camera") { tag = Camera.MainCameraTag }.AddComponent<Camera>();
        cam.backgroundColor = Palette.DeepIndigo;
        var canvas = UiKit.Canvas("Splash Canvas");
        var title = UiKit.Rect(canvas.transform, "Title", 0.5f, 0.45f, 900, 160);
        UiKit.Label(title, "Lumavi", 120, Palette.Cream);
        Frame.FrameObjects.ScreenSetUp(portrait: false);
        new GameObject("Splash").AddComponent<Lumavi.Game.Frame.SplahsLoad>()._timeToLoad = SplashSeconds;
    }

    /// <summary>How long the splash stays before the menu opens.</summary>
    public const float SplashSeconds = 2.5f;
}
