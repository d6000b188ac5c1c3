using Lumavi.Game.Assets.Art;
using Lumavi.Game.UI;
using Lumavi.Platform;

namespace Lumavi.Game.Scenes;

/// <summary>Build 0: the start-up splash — the title rising softly out of the twilight sky.</summary>
public static class SplashScene
{
    public static void Build(SceneContext ctx)
    {
        var cam = new GameObject("Main Camera") { tag = Camera.MainCameraTag }.AddComponent<Camera>();
        cam.backgroundColor = Palette.DeepIndigo;
        var canvas = UiKit.Canvas("Splash Canvas");
        UiKit.Sky(canvas.transform);

        var titleGroup = UiKit.Rect(canvas.transform, "Title Group", 0.5f, 0.45f, 900, 260);
        var glow = UiKit.Rect(titleGroup.transform, "Title Glow", 0.5f, 0.5f, 760, 300);
        UiKit.Image(glow, Palette.Lavender.WithAlpha(0.22f), Art.Glow(256));
        var title = UiKit.Rect(titleGroup.transform, "Title", 0.5f, 0.5f, 900, 160, 0, -14);
        UiKit.Label(title, "Lumavi", 128, Palette.Cream, bold: true);
        var line = UiKit.Rect(titleGroup.transform, "Title Line", 0.5f, 0.5f, 180, 4, 0, 70);
        UiKit.Image(line, Palette.Peach.WithAlpha(0.8f), Art.RoundedRect(180, 4, 2));

        var fade = titleGroup.gameObject.AddComponent<CanvasGroup>();
        fade.alpha = 0;
        titleGroup.gameObject.AddComponent<FadeIn>().group = fade;

        Frame.FrameObjects.ScreenSetUp(portrait: false);
        // Every scene has its sound desk, so the stored levels apply from the first frame.
        Assets.Audio.SceneSound.Create(Assets.Audio.SceneSound.Common);
        new GameObject("Splash").AddComponent<Lumavi.Game.Frame.SplahsLoad>()._timeToLoad = SplashSeconds;
    }

    /// <summary>Brings the title in over the first second and a half (real time, so it plays even when paused).</summary>
    private sealed class FadeIn : Component
    {
        public const float Duration = 1.5f;
        public CanvasGroup group;
        private float _elapsed;

        protected override void Update()
        {
            _elapsed += Time.unscaledDeltaTime;
            group.alpha = Mathf.SmoothStep(0, 1, _elapsed / Duration);
            if (_elapsed >= Duration) enabled = false;
        }
    }

    /// <summary>How long the splash stays before the menu opens.</summary>
    public const float SplashSeconds = 2.5f;
}
